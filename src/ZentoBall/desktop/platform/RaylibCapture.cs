using Raylib_cs;
using ZentoBall.Platform.Imaging;
using ZentoBall.Platform.Services;

namespace ZentoBall.Desktop;

/// <summary>Reads the frame drawn so far from the window's back buffer (call before the frame is presented).</summary>
internal sealed class RaylibCapture : IScreenCapture
{
    public PixelImage? ReadPixels(int x, int y, int width, int height)
    {
        var sw = Raylib.GetRenderWidth();
        var sh = Raylib.GetRenderHeight();
        return Clip(x, y, width, height, sw, sh) == null ? null : Crop(ReadScreen(sw, sh), x, y, width, height);
    }

    /// <summary>
    /// The part of <paramref name="screen"/> (first row at the top) inside the rectangle given in screen
    /// pixels with the origin at the bottom-left, clipped to the screen; null when nothing is left.
    /// </summary>
    public static PixelImage? Crop(PixelImage screen, int x, int y, int width, int height)
    {
        if (Clip(x, y, width, height, screen.Width, screen.Height) is not var (x0, y0, x1, y1))
        {
            return null;
        }

        var w = x1 - x0;
        var h = y1 - y0;
        if (w == screen.Width && h == screen.Height)
        {
            return screen;
        }

        var crop = new PixelImage(w, h);
        var topRow = screen.Height - y1;
        for (var row = 0; row < h; row++)
        {
            Array.Copy(screen.Pixels, (((topRow + row) * screen.Width) + x0) * 4, crop.Pixels, row * w * 4, w * 4);
        }

        return crop;
    }

    /// <summary>The whole window, first row at the top, opaque.</summary>
    public static unsafe PixelImage ReadScreen(int width, int height)
    {
        // Everything queued must reach the buffer before it is read.
        Rlgl.DrawRenderBatchActive();
        var data = Rlgl.ReadScreenPixels(width, height);
        try
        {
            var image = new PixelImage(width, height);
            new ReadOnlySpan<byte>(data, width * height * 4).CopyTo(image.Pixels);
            return image;
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    private static (int x0, int y0, int x1, int y1)? Clip(int x, int y, int width, int height, int screenWidth, int screenHeight)
    {
        var x0 = Math.Max(x, 0);
        var y0 = Math.Max(y, 0);
        var x1 = (int)Math.Min((long)x + width, screenWidth);
        var y1 = (int)Math.Min((long)y + height, screenHeight);
        return x1 <= x0 || y1 <= y0 ? null : (x0, y0, x1, y1);
    }
}
