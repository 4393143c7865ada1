namespace ZentoBall.Platform.Imaging;

/// <summary>
/// A picture in memory: rows from the top, four bytes a pixel in the order R, G, B, A,
/// with straight (not premultiplied) alpha, which is what PNG files and the renderer's
/// textures use, so no conversion is needed on either side.
/// </summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new byte[checked(width * height * 4)];
    }

    /// <summary>Wraps existing RGBA bytes (not copied); their length must be width × height × 4.</summary>
    public PixelImage(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != checked(width * height * 4))
        {
            throw new ArgumentException($"expected {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        }

        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The raw RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    public bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    public Rgba32 GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return new Rgba32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Rgba32 c)
    {
        var i = Index(x, y);
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    /// <summary>Draws <paramref name="c"/> over the pixel ("source over"), its alpha scaled by <paramref name="coverage"/> (0 to 1).</summary>
    public void BlendPixel(int x, int y, Rgba32 c, float coverage = 1f)
    {
        if (!Contains(x, y))
        {
            return;
        }

        var sa = c.A / 255f * Math.Clamp(coverage, 0f, 1f);
        if (sa <= 0f)
        {
            return;
        }

        var i = Index(x, y);
        var da = Pixels[i + 3] / 255f;
        var oa = sa + da * (1f - sa);
        var dw = da * (1f - sa);
        Pixels[i] = Rgba32.ToByte((c.R / 255f * sa + Pixels[i] / 255f * dw) / oa);
        Pixels[i + 1] = Rgba32.ToByte((c.G / 255f * sa + Pixels[i + 1] / 255f * dw) / oa);
        Pixels[i + 2] = Rgba32.ToByte((c.B / 255f * sa + Pixels[i + 2] / 255f * dw) / oa);
        Pixels[i + 3] = Rgba32.ToByte(oa);
    }

    public void Fill(Rgba32 c)
    {
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R;
            Pixels[i + 1] = c.G;
            Pixels[i + 2] = c.B;
            Pixels[i + 3] = c.A;
        }
    }

    /// <summary>Draws another image over this one with its top-left corner at (x, y), clipped.</summary>
    public void DrawImage(PixelImage src, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(src);
        for (var sy = 0; sy < src.Height; sy++)
        {
            for (var sx = 0; sx < src.Width; sx++)
            {
                BlendPixel(x + sx, y + sy, src.GetPixel(sx, sy));
            }
        }
    }

    public PixelImage Clone() => new(Width, Height, (byte[])Pixels.Clone());

    /// <summary>Turns the rows upside down in place (screen read-backs arrive bottom row first).</summary>
    public void FlipVertical()
    {
        var stride = Width * 4;
        var tmp = new byte[stride];
        for (int top = 0, bottom = Height - 1; top < bottom; top++, bottom--)
        {
            var a = Pixels.AsSpan(top * stride, stride);
            var b = Pixels.AsSpan(bottom * stride, stride);
            a.CopyTo(tmp);
            b.CopyTo(a);
            tmp.CopyTo(b);
        }
    }

    private int Index(int x, int y)
    {
        if (!Contains(x, y))
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}×{Height}");
        }

        return (y * Width + x) * 4;
    }
}
