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
            return mallopt(MmapThreshold, MappedFrom) == 1
                ? $"C heap: blocks from {MappedFrom / 1024} KB mapped on their own"
                : "C heap: the mapping threshold was not taken";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Hands the C heap's free pages back to the system (after a screen's textures are made); false where there is no glibc.</summary>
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

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
