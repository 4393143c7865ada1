using ZentoBall.Platform.Imaging;
using ZentoBall.Platform.Services;

namespace ZentoBall.Platform.Headless;

/// <summary>
/// A capture of a screen that draws nothing: pictures of the asked size (clipped to the screen) filled
/// with <see cref="fill"/>. <see cref="reads"/> records each rectangle asked for, in screen pixels.
/// </summary>
public sealed class BlankCapture(IScreenInfo? screen = null) : IScreenCapture
{
    public List<(int x, int y, int width, int height)> reads { get; } = [];

    public (byte r, byte g, byte b, byte a) fill { get; set; } = (0, 0, 0, 255);

    public PixelImage? ReadPixels(int x, int y, int width, int height)
    {
        reads.Add((x, y, width, height));
        var s = screen ?? PlatformServices.Screen;
        var x0 = Math.Max(0, x);
        var y0 = Math.Max(0, y);
        var x1 = Math.Min(s.width, x + width);
        var y1 = Math.Min(s.height, y + height);
        if (x1 <= x0 || y1 <= y0)
        {
            return null;
        }

        var img = new PixelImage(x1 - x0, y1 - y0);
        var p = img.Pixels;
        for (var i = 0; i < p.Length; i += 4)
        {
            (p[i], p[i + 1], p[i + 2], p[i + 3]) = fill;
        }

        return img;
    }
}
