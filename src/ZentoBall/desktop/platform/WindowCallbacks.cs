using System.Runtime.InteropServices;
using Raylib_cs;

namespace ZentoBall.Desktop;

/// <summary>
/// The window library inside raylib, reached through raylib's symbol table (raylib built for Linux keeps it), so
/// the game can wrap one of raylib's input callbacks and see every event as it comes instead of the frame's state.
/// </summary>
internal static unsafe class WindowCallbacks
{
    // raylib's file holds a few megabytes of symbols: read on a worker while the window opens (see Prefetch).
    private static (string[] Names, Task<(Dictionary<string, ulong> Symbols, nint Bias)?> Table)? prefetched;

    /// <summary>Starts reading the addresses of <paramref name="names"/> on a worker, before the window opens, so <see cref="Find"/> does not wait for it.</summary>
    public static void Prefetch(string[] names)
    {
        if (OperatingSystem.IsLinux())
        {
            prefetched = (names, Task.Run(() => Table(names)));
        }
    }

    /// <summary>
    /// The addresses of <paramref name="names"/> in the loaded raylib and its window; null with the reason in
    /// <paramref name="problem"/> where they cannot be found. Once the window is open.
    /// </summary>
    public static (Dictionary<string, nint> Address, nint Window)? Find(string[] names, out string problem)
    {
        if (!OperatingSystem.IsLinux())
        {
            problem = "no callback to wrap on this system";
            return null;
        }

        var table = prefetched is var (read, task) && names.All(read.Contains) ? task.GetAwaiter().GetResult() : Table(names);
        if (table is not var (symbols, bias))
        {
            problem = "raylib's file not found";
            return null;
        }

        if (!names.All(symbols.ContainsKey) || !symbols.ContainsKey("InitWindow") || !symbols.TryGetValue("platform", out var platform))
        {
            problem = "raylib's symbols are stripped";
            return null;
        }

        var window = *(nint*)(bias + (nint)platform);
        if (window == 0)
        {
            problem = "no window";
            return null;
        }

        problem = "";
        return (names.ToDictionary(n => n, n => bias + (nint)symbols[n]), window);
    }

    // The link-time addresses of the names (and raylib's window) in raylib's file, and how far it was moved when loaded.
    private static (Dictionary<string, ulong> Symbols, nint Bias)? Table(string[] names)
    {
        var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        var initWindow = NativeLibrary.GetExport(lib, "InitWindow");
        Dladdr.Info info;
        if (Dladdr.dladdr(initWindow, &info) == 0 || info.fname == 0)
        {
            return null;
        }

        var symbols = ElfSymbols.Read(Marshal.PtrToStringUTF8(info.fname)!, ["InitWindow", "platform", .. names]);
        return (symbols, symbols.TryGetValue("InitWindow", out var at) ? initWindow - (nint)at : 0);
    }

    private static class Dladdr
    {
        [StructLayout(LayoutKind.Sequential)]
        public struct Info
        {
            public nint fname;
            public nint fbase;
            public nint sname;
            public nint saddr;
        }

        [DllImport("libc", EntryPoint = "dladdr")]
        public static extern int dladdr(nint address, Info* info);
    }
}
