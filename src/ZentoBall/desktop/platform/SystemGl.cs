using System.Runtime.InteropServices;

namespace ZentoBall.Desktop;

/// <summary>
/// The system's OpenGL library, the one the window library opens for the window's context (Windows' opengl32.dll,
/// macOS's framework, libGL elsewhere), opened once, for the few calls the game makes past raylib.
/// </summary>
internal static class SystemGl
{
    private static readonly Lazy<nint> library = new(Open);

    /// <summary>The library's export <paramref name="name"/>; 0 where the library or the name is missing.</summary>
    public static nint Export(string name) =>
        library.Value != 0 && NativeLibrary.TryGetExport(library.Value, name, out var at) ? at : 0;

    private static nint Open()
    {
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(name, out var at) ? at : 0;
    }
}
