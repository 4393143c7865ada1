using Raylib_cs;
using ZentoBall.Platform.Imaging;
using ZentoBall.Platform.Services;

namespace ZentoBall.Desktop;

/// <summary>Reads the frame drawn so far from the window's back buffer (call before the frame is presented).</summary>
public sealed class RaylibCapture : IScreenCapture
{
    public PixelImage? ReadPixels(int x, int y, int width, int height)
    {
        var sw = Raylib.GetRenderWidth();
        var sh = Raylib.GetRenderHeight();
        var x0 = Math.Max(x, 0);
        var y0 = Math.Max(y, 0);
        var x1 = Math.Min(x + width, sw);
        var y1 = Math.Min(y + height, sh);
        if (x1 <= x0 || y1 <= y0)
        {
            return null;
        }

        var full = ReadScreen(sw, sh);
        var w = x1 - x0;
        var h = y1 - y0;
        if (w == sw && h == sh)
        {
            return full;
        }

        // The screen's rows run from the top; the rectangle's y counts from the bottom.
        var crop = new PixelImage(w, h);
        var topRow = sh - y1;
        for (var row = 0; row < h; row++)
        {
            Array.Copy(full.Pixels, (((topRow + row) * sw) + x0) * 4, crop.Pixels, row * w * 4, w * 4);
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
}
