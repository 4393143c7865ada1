using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;

namespace ZentoBall.Desktop;

/// <summary>
/// The C heap that raylib and the GL driver allocate from. glibc raises its threshold for giving large blocks
/// their own mappings each time such a block is freed, after which the driver's texture and buffer storage lands
/// in the main heap, where freed space is rarely handed back: on a software renderer that held a hundred
/// megabytes after a screen's textures were made. A fixed threshold keeps large blocks in mappings of their own.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Blocks of at least this many bytes get a mapping of their own (glibc's starting threshold).</summary>
    public const int MappedFrom = 128 * 1024;

    /// <summary>
    /// Free space at the top of the heap kept for the next frame. Fixing the mapping threshold also fixes glibc's trim
    /// threshold at 128 KB, and the GL driver's per-frame scratch then shrinks and regrows the heap over a hundred times
    /// a frame, each time faulting pages in again and stopping every renderer thread to flush its address mappings.
    /// </summary>
    public const int KeptAtTop = 16 * 1024 * 1024;

    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    /// <summary>Fixes glibc's threshold at <see cref="MappedFrom"/>; a note for the log, or null where there is no glibc.</summary>
    public static string? KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            return mallopt(MmapThreshold, MappedFrom) == 1 && mallopt(TrimThreshold, KeptAtTop) == 1
                ? $"C heap: blocks from {MappedFrom / 1024} KB mapped on their own, {KeptAtTop / (1024 * 1024)} MB kept free at the top"
                : "C heap: the mapping threshold was not taken";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Collects the managed heap in full, compacting its large objects too, and hands the free memory of both heaps
    /// back to the system: after work that left much garbage, which the collector would otherwise keep committed.
    /// </summary>
    public static void CollectAndGiveBack()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GiveBackFree();
    }

    /// <summary>
    /// Committed managed memory beyond what the last collection kept that is given back. After a collection the
    /// collector keeps its young generation's allocation budget committed (on a large-cache processor tens of
    /// megabytes, which the game's few kilobytes a frame take minutes to use) and, even conserving memory, the holes a
    /// burst of large garbage (a screen's or a hand's pictures and texts) leaves between the objects it keeps.
    /// </summary>
    public const long MaxSlack = 12L << 20;

    /// <summary>The least time between two collections made to give the slack back, so a burst of collections costs one.</summary>
    public static readonly TimeSpan SlackGap = TimeSpan.FromSeconds(1);

    private static long lookedAt = -1;
    private static long gaveBackAt = long.MinValue / 2;

    /// <summary>
    /// <see cref="CollectAndGiveBack"/> when the last collection left more than <see cref="MaxSlack"/> committed past the
    /// objects it kept; looks once a collection, at most once a <see cref="SlackGap"/>.
    /// </summary>
    public static void GiveBackSlack()
    {
        // Every collection counts as one of the youngest generation.
        var collections = GC.CollectionCount(0);
        if (collections == lookedAt || Stopwatch.GetElapsedTime(gaveBackAt) < SlackGap)
        {
            return;
        }

        lookedAt = collections;
        var last = GC.GetGCMemoryInfo();
        if (last.TotalCommittedBytes - (last.HeapSizeBytes - last.FragmentedBytes) <= MaxSlack)
        {
            return;
        }

        CollectAndGiveBack();
        lookedAt = GC.CollectionCount(0);
        gaveBackAt = Stopwatch.GetTimestamp();
    }

    /// <summary>Hands the C heap's free pages back to the system; false where there is no glibc.</summary>
    public static bool GiveBackFree()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            _ = malloc_trim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Bytes the C heap has handed out and not had back, its own mappings included; 0 where there is no glibc.</summary>
    public static long InUse()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }

        try
        {
            var info = mallinfo2();
            return (long)(info.uordblks + info.hblkhd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 mallinfo2();

    // glibc's struct mallinfo2, every field a size_t.
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena;
        public nuint ordblks;
        public nuint smblks;
        public nuint hblks;
        public nuint hblkhd;
        public nuint usmblks;
        public nuint fsmblks;
        public nuint uordblks;
        public nuint fordblks;
        public nuint keepcost;
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
