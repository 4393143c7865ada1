using Raylib_cs;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Desktop;

/// <summary>The window's icon: the game's share icon, shrunk to a size window managers show well.</summary>
public static class WindowIcon
{
    public const int Size = 128;

    /// <summary>
    /// The picture shrunk to fit <paramref name="size"/> x <paramref name="size"/> (not enlarged) by averaging, weighted by
    /// alpha so the colour of transparent pixels does not bleed into the soft corners.
    /// </summary>
    public static PixelImage Shrink(PixelImage src, int size)
    {
        var k = Math.Min(1.0, Math.Min((double)size / src.Width, (double)size / src.Height));
        var w = Math.Max(1, (int)Math.Round(src.Width * k));
        var h = Math.Max(1, (int)Math.Round(src.Height * k));
        if (w == src.Width && h == src.Height)
        {
            return src;
        }

        var dst = new PixelImage(w, h);
        var s = src.Pixels;
        var d = dst.Pixels;
        for (var y = 0; y < h; y++)
        {
            var y0 = y * src.Height / h;
            var y1 = Math.Max(y0 + 1, (y + 1) * src.Height / h);
            for (var x = 0; x < w; x++)
            {
                var x0 = x * src.Width / w;
                var x1 = Math.Max(x0 + 1, (x + 1) * src.Width / w);
                long r = 0, g = 0, b = 0, a = 0, n = 0;
                for (var sy = y0; sy < y1; sy++)
                {
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var i = ((sy * src.Width) + sx) * 4;
                        var pa = s[i + 3];
                        r += s[i] * pa;
                        g += s[i + 1] * pa;
                        b += s[i + 2] * pa;
                        a += pa;
                        n++;
                    }
                }

                var o = ((y * w) + x) * 4;
                if (a > 0)
                {
                    d[o] = (byte)((r + (a / 2)) / a);
                    d[o + 1] = (byte)((g + (a / 2)) / a);
                    d[o + 2] = (byte)((b + (a / 2)) / a);
                    d[o + 3] = (byte)((a + (n / 2)) / n);
                }
            }
        }

        return dst;
    }

    /// <summary>Sets the window's icon (the picture is copied). Frame thread, with the window open.</summary>
    public static unsafe void Apply(PixelImage icon)
    {
        fixed (byte* p = icon.Pixels)
        {
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = p, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
