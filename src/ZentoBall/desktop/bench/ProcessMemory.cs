using System.Globalization;
using System.Runtime.InteropServices;

namespace ZentoBall.Desktop;

/// <summary>
/// The process's resident memory by where it comes from, read from Linux's /proc/self/smaps: anonymous memory
/// (the C heap with the software renderer's textures and buffers, the managed heap, stacks), the renderer's
/// LLVM, the .NET runtime's files and its JIT code, Mesa's and X's libraries, X shared memory and other files;
/// beside it what the C heap and the managed heap say they hold. Empty elsewhere.
/// </summary>
internal sealed record ProcessMemory(long resident, long anonymous, long llvm, long dotnet, long jitCode, long mesaX, long shared, long otherFiles, long cHeap, long gcCommitted, long gcLive)
{
    /// <summary>What resident memory is now, cheaply: read every frame into the stack, so it adds nothing to the heap it measures; 0 where it cannot be read.</summary>
    public static long Resident()
    {
        try
        {
            // "size resident shared ...", in pages.
            Span<byte> text = stackalloc byte[128];
            using var file = File.OpenHandle("/proc/self/statm");
            var fields = text[..RandomAccess.Read(file, text, 0)];
            var from = fields.IndexOf((byte)' ') + 1;
            var to = from == 0 ? -1 : fields[from..].IndexOf((byte)' ');
            return to > 0 && System.Buffers.Text.Utf8Parser.TryParse(fields.Slice(from, to), out long pages, out _)
                ? pages * Environment.SystemPageSize
                : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>The breakdown now; null where /proc/self/smaps cannot be read.</summary>
    public static ProcessMemory? Read()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        // Line by line: the whole file is megabytes of text, which read at once would sit in the large-object heap it measures.
        IEnumerable<string> lines;
        try
        {
            lines = File.ReadLines("/proc/self/smaps");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var runtime = Path.GetDirectoryName(RuntimeEnvironment.GetRuntimeDirectory().TrimEnd('/')) ?? "/";
        var app = AppContext.BaseDirectory;
        long anonymous = 0, llvm = 0, dotnet = 0, jit = 0, mesaX = 0, shared = 0, other = 0;
        var kind = 0;
        foreach (var line in lines)
        {
            if (IsMappingLine(line))
            {
                kind = KindOf(MappingName(line), runtime, app);
                continue;
            }

            if (!line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                continue;
            }

            var kb = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
            switch (kind)
            {
                case 0: anonymous += kb; break;
                case 1: llvm += kb; break;
                case 2: dotnet += kb; break;
                case 3: jit += kb; break;
                case 4: mesaX += kb; break;
                case 5: shared += kb; break;
                default: other += kb; break;
            }
        }

        var gc = GC.GetGCMemoryInfo();
        return new ProcessMemory(
            anonymous + llvm + dotnet + jit + mesaX + shared + other,
            anonymous,
            llvm,
            dotnet,
            jit,
            mesaX,
            shared,
            other,
            NativeHeap.InUse(),
            gc.TotalCommittedBytes,
            GC.GetTotalMemory(false));
    }

    /// <summary>One line of figures in MB, after <paramref name="what"/>.</summary>
    public string Line(string what) => string.Create(
        CultureInfo.InvariantCulture,
        $"{what} {Mb(resident)}: anonymous {Mb(anonymous)} (C heap in use {Mb(cHeap)}, with the renderer's textures; managed heap committed {Mb(gcCommitted)}, {Mb(gcLive)} of it live or not yet collected), LLVM {Mb(llvm)}, .NET files {Mb(dotnet)}, JIT code {Mb(jitCode)}, Mesa and X libraries {Mb(mesaX)}, X shared memory {Mb(shared)}, other files {Mb(otherFiles)}");

    internal static string Mb(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024.0 * 1024.0):0.0} MB");

    // "start-end perms offset dev inode [name]", where the other lines start with a field's name.
    private static bool IsMappingLine(string line)
    {
        var dash = line.IndexOf('-', StringComparison.Ordinal);
        return dash > 0 && !line.AsSpan(0, dash).ContainsAnyExcept(HexDigits);
    }

    private static readonly System.Buffers.SearchValues<char> HexDigits = System.Buffers.SearchValues.Create("0123456789abcdef");

    private static string MappingName(string line)
    {
        // Five fields, then the name (which may hold spaces).
        var at = 0;
        for (var field = 0; field < 5; field++)
        {
            at = line.IndexOf(' ', at);
            if (at < 0)
            {
                return "";
            }

            while (at < line.Length && line[at] == ' ')
            {
                at++;
            }
        }

        return line[at..];
    }

    private static int KindOf(string name, string runtime, string app)
    {
        if (name.Length == 0 || name.StartsWith('['))
        {
            return name is "" or "[heap]" or "[stack]" || name.StartsWith("[anon", StringComparison.Ordinal) || name.StartsWith("[stack", StringComparison.Ordinal) ? 0 : 6;
        }

        var file = Path.GetFileName(name);
        if (file.Contains("LLVM", StringComparison.OrdinalIgnoreCase))
        {
            return 1;
        }

        if (name.Contains("doublemapper", StringComparison.Ordinal))
        {
            return 3;
        }

        if (name.StartsWith(runtime, StringComparison.Ordinal) || (name.StartsWith(app, StringComparison.Ordinal) && file.EndsWith(".dll", StringComparison.Ordinal)) || file.StartsWith("libcoreclr", StringComparison.Ordinal) || file.StartsWith("libclrjit", StringComparison.Ordinal) || file.StartsWith("libSystem.", StringComparison.Ordinal))
        {
            return 2;
        }

        if (name.StartsWith("SYSV", StringComparison.Ordinal) || name.StartsWith("/SYSV", StringComparison.Ordinal) || name.StartsWith("/dev/shm", StringComparison.Ordinal) || name.StartsWith("/memfd:", StringComparison.Ordinal))
        {
            return 5;
        }

        if (file.Contains("_dri", StringComparison.Ordinal) || file.Contains("gallium", StringComparison.Ordinal) || file.StartsWith("libGL", StringComparison.Ordinal) || file.StartsWith("libEGL", StringComparison.Ordinal) || file.StartsWith("libX", StringComparison.Ordinal) || file.StartsWith("libxcb", StringComparison.Ordinal) || file.StartsWith("libdrm", StringComparison.Ordinal) || file.StartsWith("libglapi", StringComparison.Ordinal) || file.StartsWith("libraylib", StringComparison.Ordinal))
        {
            return 4;
        }

        return 6;
    }
}
