using System.Runtime.InteropServices;
using Raylib_cs;

namespace ZentoBall.Desktop;

/// <summary>
/// The window library inside raylib, reached through raylib's symbol table (raylib built for Linux keeps it), so
/// the game can wrap one of raylib's input callbacks and see every event as it comes instead of the frame's state.
/// </summary>
internal static unsafe class WindowCallbacks
{
    /// <summary>
    /// The addresses of <paramref name="names"/> in the loaded raylib and its window; null with the reason in
    /// <paramref name="problem"/> where they cannot be found.
    /// </summary>
    public static (Dictionary<string, nint> Address, nint Window)? Find(string[] names, out string problem)
    {
        if (!OperatingSystem.IsLinux())
        {
            problem = "no callback to wrap on this system";
            return null;
        }

        var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        var initWindow = NativeLibrary.GetExport(lib, "InitWindow");
        Dladdr.Info info;
        if (Dladdr.dladdr(initWindow, &info) == 0 || info.fname == 0)
        {
            problem = "raylib's file not found";
            return null;
        }

        var file = Marshal.PtrToStringUTF8(info.fname)!;
        var symbols = ElfSymbols.Read(file, ["InitWindow", "platform", .. names]);
        if (symbols.Count < names.Length + 2)
        {
            problem = "raylib's symbols are stripped";
            return null;
        }

        var bias = initWindow - (nint)symbols["InitWindow"];
        var window = *(nint*)(bias + (nint)symbols["platform"]);
        if (window == 0)
        {
            problem = "no window";
            return null;
        }

        problem = "";
        return (names.ToDictionary(n => n, n => bias + (nint)symbols[n]), window);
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
