using System.Runtime.InteropServices;
using Raylib_cs;

namespace ZentoBall.Desktop;

/// <summary>
/// Tells the GPU to read a one-channel texture's value in all four channels (GL 3.3's texture swizzle), which raylib
/// has no call for: a font page then samples as white glyphs with their coverage as alpha, premultiplied, exactly as
/// the RGBA page did, at a quarter of its size. The GL calls are raylib's own loaded ones where its library shows them
/// (Linux, macOS), else the system GL library's (their GL 1.1 entry points: Windows' opengl32.dll has them).
/// Frame thread, with the window's context current.
/// </summary>
internal static unsafe class TextureSwizzle
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleRgba = 0x8E46;
    private const int Red = 0x1903;

    private static readonly Lazy<Calls?> calls = new(Find);

    /// <summary>Sets texture <paramref name="id"/> to read its red channel as red, green, blue and alpha; false where it did not take.</summary>
    public static bool ReadRedEverywhere(uint id)
    {
        if (calls.Value is not { } gl)
        {
            return false;
        }

        var wanted = stackalloc int[] { Red, Red, Red, Red };
        var now = stackalloc int[] { 0, 0, 0, 0 };
        gl.bind(Texture2D, id);
        gl.set(Texture2D, SwizzleRgba, wanted);
        gl.get(Texture2D, SwizzleRgba, now);
        gl.bind(Texture2D, 0);
        return now[0] == Red && now[1] == Red && now[2] == Red && now[3] == Red;
    }

    private static Calls? Find()
    {
        // raylib keeps the GL calls it loaded in pointers of its own.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && Pointer(raylib, "glad_glBindTexture") is { } bind
            && Pointer(raylib, "glad_glTexParameteriv") is { } set
            && Pointer(raylib, "glad_glGetTexParameteriv") is { } get)
        {
            return new Calls(bind, set, get);
        }

        var system = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(system, out var library)
            && NativeLibrary.TryGetExport(library, "glBindTexture", out var b)
            && NativeLibrary.TryGetExport(library, "glTexParameteriv", out var s)
            && NativeLibrary.TryGetExport(library, "glGetTexParameteriv", out var g))
        {
            return new Calls(b, s, g);
        }

        return null;

        static nint? Pointer(nint library, string name) =>
            NativeLibrary.TryGetExport(library, name, out var at) && *(nint*)at is var fn && fn != 0 ? fn : null;
    }

    private sealed class Calls(nint bind, nint set, nint get)
    {
        public readonly delegate* unmanaged<int, uint, void> bind = (delegate* unmanaged<int, uint, void>)bind;
        public readonly delegate* unmanaged<int, int, int*, void> set = (delegate* unmanaged<int, int, int*, void>)set;
        public readonly delegate* unmanaged<int, int, int*, void> get = (delegate* unmanaged<int, int, int*, void>)get;
    }
}
