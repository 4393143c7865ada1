using System.Runtime.InteropServices;
using Raylib_cs;

namespace ZentoBall.Desktop;

/// <summary>
/// The few texture calls the atlas makes past raylib. A one-channel texture read as its value in all four channels
/// (GL 3.3's texture swizzle): a font page then samples as white glyphs with their coverage as alpha, premultiplied,
/// exactly as an RGBA page did, at a quarter of its size. And a page's mipmaps made on the CPU, each level the mean
/// of four texels of the one above, rounded as Mesa's software renderer rounds it: that renderer makes them by drawing each level
/// with a shader it first compiles for the page's format, which took 80-110 ms a format at the start. The calls are
/// raylib's own loaded ones where its library shows them (Linux, macOS), else the system GL library's (Windows'
/// opengl32.dll has these GL 1.1 entry points). Frame thread, with the window's context current.
/// </summary>
internal static unsafe class GlTextures
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleRgba = 0x8E46;
    private const int Red = 0x1903;
    private const int Rg = 0x8227;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;
    private const int PackAlignment = 0x0D05;
    private const int UnpackAlignment = 0x0CF5;

    /// <summary>Above this many texels a level is halved on all cores.</summary>
    private const int ParallelTexels = 1 << 16;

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

    /// <summary>
    /// Remakes every smaller level of texture <paramref name="id"/> (whose levels were all made with it) from its
    /// largest, or, given <paramref name="changed"/> (a box of the largest level, its far edges excluded), only the
    /// texels over that box: each level's pixels under it are read back, not the whole level, so in play a picture
    /// put on a page costs about its own pixels, not the page's (reading back a large page took 16-23 ms on llvmpipe).
    /// False where the calls are missing or the format is not one of bytes.
    /// </summary>
    public static bool Mipmaps(uint id, int width, int height, PixelFormat format, (int x0, int y0, int x1, int y1)? changed = null)
    {
        var (glFormat, n) = format switch
        {
            PixelFormat.UncompressedR8G8B8A8 => (Rgba, 4),
            PixelFormat.UncompressedGrayAlpha => (Rg, 2),
            PixelFormat.UncompressedGrayscale => (Red, 1),
            _ => (0, 0),
        };
        if (n == 0 || calls.Value is not { } gl)
        {
            return false;
        }

        if (changed is { } box && InPart(gl, id, width, height, glFormat, n, box))
        {
            return true;
        }

        var levels = Levels(width, height);
        var above = (byte*)NativeMemory.Alloc((nuint)width * (nuint)height * (nuint)n);
        var below = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, width / 2) * (nuint)Math.Max(1, height / 2) * (nuint)n);
        try
        {
            gl.bind(Texture2D, id);
            gl.pixelStore(PackAlignment, 1);
            gl.pixelStore(UnpackAlignment, 1);
            gl.read(Texture2D, 0, glFormat, UnsignedByte, above);
            int w = width, h = height;
            for (var level = 1; level < levels; level++)
            {
                int hw = Math.Max(1, w / 2), hh = Math.Max(1, h / 2);
                Halve(above, w, h, below, hw, hh, n);
                gl.write(Texture2D, level, 0, 0, hw, hh, glFormat, UnsignedByte, below);
                var next = below;
                below = above;
                above = next;
                (w, h) = (hw, hh);
            }

            gl.bind(Texture2D, 0);
            return true;
        }
        finally
        {
            NativeMemory.Free(above);
            NativeMemory.Free(below);
        }
    }

    // Each level's texels over the box, from the pixels of the level above under them, read through a framebuffer
    // (a box of a level cannot be read otherwise). False, having changed nothing, where the framebuffer will not do.
    private static bool InPart(Calls gl, uint id, int width, int height, int glFormat, int n, (int x0, int y0, int x1, int y1) box)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            return false;
        }

        var (x0, y0, x1, y1) = box;
        var most = (nuint)(x1 - x0 + 2) * (nuint)(y1 - y0 + 2) * (nuint)n;
        var above = (byte*)NativeMemory.Alloc(most);
        var below = (byte*)NativeMemory.Alloc(most);
        try
        {
            int w = width, h = height;
            for (var level = 1; level < Levels(width, height); level++)
            {
                int hw = Math.Max(1, w / 2), hh = Math.Max(1, h / 2);
                (x0, y0, x1, y1) = (Math.Min(hw, x0 / 2), Math.Min(hh, y0 / 2), Math.Min(hw, (x1 + 1) / 2), Math.Min(hh, (y1 + 1) / 2));
                if (x1 <= x0 || y1 <= y0)
                {
                    break;
                }

                // The pixels of the level above that the box's texels mix.
                int rx = 2 * x0, ry = 2 * y0, rw = Math.Min(w, 2 * x1) - rx, rh = Math.Min(h, 2 * y1) - ry;
                Rlgl.FramebufferAttach(fbo, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, level - 1);
                if (level == 1 && !Rlgl.FramebufferComplete(fbo))
                {
                    return false;
                }

                Rlgl.EnableFramebuffer(fbo);
                gl.pixelStore(PackAlignment, 1);
                gl.readPixels(rx, ry, rw, rh, glFormat, UnsignedByte, above);
                Rlgl.DisableFramebuffer();
                Halve(above, rw, rh, below, x1 - x0, y1 - y0, n);
                gl.bind(Texture2D, id);
                gl.pixelStore(UnpackAlignment, 1);
                gl.write(Texture2D, level, x0, y0, x1 - x0, y1 - y0, glFormat, UnsignedByte, below);
                gl.bind(Texture2D, 0);
                (w, h) = (hw, hh);
            }

            return true;
        }
        finally
        {
            Rlgl.UnloadFramebuffer(fbo);
            NativeMemory.Free(above);
            NativeMemory.Free(below);
        }
    }

    /// <summary>Levels of a full mipmap chain, down to one texel.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    // Each texel the mean of the two by two above it; an odd side's last row or column is taken once more.
    private static void Halve(byte* src, int w, int h, byte* dst, int hw, int hh, int n)
    {
        var s = (nint)src;
        var d = (nint)dst;
        if (hw * hh >= ParallelTexels)
        {
            Parallel.For(0, hh, y => Row((byte*)s, w, h, (byte*)d, hw, n, y));
        }
        else
        {
            for (var y = 0; y < hh; y++)
            {
                Row(src, w, h, dst, hw, n, y);
            }
        }

        static void Row(byte* src, int w, int h, byte* dst, int hw, int n, int y)
        {
            var top = src + ((nint)Math.Min(2 * y, h - 1) * w * n);
            var bottom = src + ((nint)Math.Min((2 * y) + 1, h - 1) * w * n);
            var to = dst + ((nint)y * hw * n);
            for (var x = 0; x < hw; x++)
            {
                var left = Math.Min(2 * x, w - 1) * n;
                var right = Math.Min((2 * x) + 1, w - 1) * n;
                for (var c = 0; c < n; c++)
                {
                    // Rounded means of the pairs across, then of those two: as Mesa's software renderer filters.
                    var upper = (top[left + c] + top[right + c] + 1) >> 1;
                    var lower = (bottom[left + c] + bottom[right + c] + 1) >> 1;
                    to[(x * n) + c] = (byte)((upper + lower + 1) >> 1);
                }
            }
        }
    }

    private static Calls? Find()
    {
        string[] names = ["BindTexture", "TexParameteriv", "GetTexParameteriv", "GetTexImage", "TexSubImage2D", "PixelStorei", "ReadPixels"];

        // raylib keeps the GL calls it loaded in pointers of its own.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && names.Select(n => Pointer(raylib, "glad_gl" + n)).ToArray() is var loaded && loaded.All(p => p != 0))
        {
            return new Calls(loaded);
        }

        if (names.Select(n => SystemGl.Export("gl" + n)).ToArray() is var exported && exported.All(p => p != 0))
        {
            return new Calls(exported);
        }

        return null;

        static nint Pointer(nint library, string name) => NativeLibrary.TryGetExport(library, name, out var at) ? *(nint*)at : 0;
    }

    private sealed class Calls(nint[] at)
    {
        public readonly delegate* unmanaged<int, uint, void> bind = (delegate* unmanaged<int, uint, void>)at[0];
        public readonly delegate* unmanaged<int, int, int*, void> set = (delegate* unmanaged<int, int, int*, void>)at[1];
        public readonly delegate* unmanaged<int, int, int*, void> get = (delegate* unmanaged<int, int, int*, void>)at[2];
        public readonly delegate* unmanaged<int, int, int, int, byte*, void> read = (delegate* unmanaged<int, int, int, int, byte*, void>)at[3];
        public readonly delegate* unmanaged<int, int, int, int, int, int, int, int, byte*, void> write = (delegate* unmanaged<int, int, int, int, int, int, int, int, byte*, void>)at[4];
        public readonly delegate* unmanaged<int, int, void> pixelStore = (delegate* unmanaged<int, int, void>)at[5];
        public readonly delegate* unmanaged<int, int, int, int, int, int, byte*, void> readPixels = (delegate* unmanaged<int, int, int, int, int, int, byte*, void>)at[6];
    }
}
