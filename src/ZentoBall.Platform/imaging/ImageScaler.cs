namespace ZentoBall.Platform.Imaging;

/// <summary>
/// Shrinks pictures by area averaging: each new pixel is the mean of the source area it covers, partly covered
/// source pixels counting by the part covered. Colour is weighted by alpha, so the colour of transparent pixels
/// does not bleed into soft edges. Used for the window icon and the share sheet's preview.
/// </summary>
public static class ImageScaler
{
    /// <summary>
    /// <paramref name="src"/> shrunk, in proportion, to fit <paramref name="maxWidth"/> × <paramref name="maxHeight"/>;
    /// <paramref name="src"/> itself when it fits already (a picture is never enlarged).
    /// </summary>
    public static PixelImage Fit(PixelImage src, int maxWidth, int maxHeight)
    {
        ArgumentNullException.ThrowIfNull(src);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxHeight);
        var k = Math.Min((double)maxWidth / src.Width, (double)maxHeight / src.Height);
        if (k >= 1)
        {
            return src;
        }

        var w = Math.Clamp((int)Math.Round(src.Width * k), 1, maxWidth);
        var h = Math.Clamp((int)Math.Round(src.Height * k), 1, maxHeight);
        return Shrink(src, w, h);
    }

    /// <summary><paramref name="src"/> averaged down to exactly <paramref name="width"/> × <paramref name="height"/>, neither larger than the source's.</summary>
    public static PixelImage Shrink(PixelImage src, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(src);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, src.Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, src.Height);

        // Two passes, across then down, on alpha-premultiplied values; each axis's weights add up to 1.
        var across = Weights(src.Width, width);
        var down = Weights(src.Height, height);
        var s = src.Pixels;
        var rows = new float[width * src.Height * 4];
        for (var y = 0; y < src.Height; y++)
        {
            var row = y * src.Width * 4;
            var o = y * width * 4;
            foreach (var taps in across)
            {
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var (index, weight) in taps)
                {
                    var i = row + (index * 4);
                    var wa = weight * s[i + 3];
                    r += s[i] * wa;
                    g += s[i + 1] * wa;
                    b += s[i + 2] * wa;
                    a += wa;
                }

                rows[o] = r;
                rows[o + 1] = g;
                rows[o + 2] = b;
                rows[o + 3] = a;
                o += 4;
            }
        }

        var dst = new PixelImage(width, height);
        var d = dst.Pixels;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var (index, weight) in down[y])
                {
                    var i = ((index * width) + x) * 4;
                    r += rows[i] * weight;
                    g += rows[i + 1] * weight;
                    b += rows[i + 2] * weight;
                    a += rows[i + 3] * weight;
                }

                var o = ((y * width) + x) * 4;
                if (a > 0)
                {
                    d[o] = Rgba32.ToByte(r / a / 255f);
                    d[o + 1] = Rgba32.ToByte(g / a / 255f);
                    d[o + 2] = Rgba32.ToByte(b / a / 255f);
                    d[o + 3] = Rgba32.ToByte(a / 255f);
                }
            }
        }

        return dst;
    }

    // For each of the n new pixels along an axis of length from: the source pixels it covers and the share of each.
    private static (int Index, float Weight)[][] Weights(int from, int n)
    {
        var scale = (double)from / n;
        var taps = new (int, float)[n][];
        for (var j = 0; j < n; j++)
        {
            var start = j * scale;
            var end = (j + 1) * scale;
            var first = (int)start;
            var last = Math.Min(from - 1, (int)Math.Ceiling(end) - 1);
            var list = new List<(int, float)>(last - first + 1);
            for (var i = first; i <= last; i++)
            {
                var covered = Math.Min(i + 1, end) - Math.Max(i, start);
                if (covered > 1e-9)
                {
                    list.Add((i, (float)(covered / scale)));
                }
            }

            taps[j] = [.. list];
        }

        return taps;
    }
}
