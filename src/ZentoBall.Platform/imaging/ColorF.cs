namespace ZentoBall.Platform.Imaging;

/// <summary>A colour as four floats 0 to 1 with straight alpha, for drawing.</summary>
public readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    public static readonly ColorF Transparent = new(0, 0, 0, 0);
    public static readonly ColorF White = new(1, 1, 1);
    public static readonly ColorF Black = new(0, 0, 0);

    /// <summary>A colour from 0xRRGGBB and an alpha.</summary>
    public static ColorF Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, a);

    public ColorF WithAlpha(float a) => this with { A = a };

    /// <summary>Mixes towards <paramref name="o"/> by <paramref name="t"/> (0 keeps this colour).</summary>
    public ColorF Lerp(ColorF o, float t) =>
        new(R + (o.R - R) * t, G + (o.G - G) * t, B + (o.B - B) * t, A + (o.A - A) * t);

    /// <summary>Mixes the colour towards white by <paramref name="t"/>, alpha unchanged.</summary>
    public ColorF Lighten(float t) => new(R + (1 - R) * t, G + (1 - G) * t, B + (1 - B) * t, A);

    /// <summary>Mixes the colour towards black by <paramref name="t"/>, alpha unchanged.</summary>
    public ColorF Darken(float t) => new(R * (1 - t), G * (1 - t), B * (1 - t), A);

    public Rgba32 ToRgba32() => Rgba32.FromFloats(R, G, B, A);
}
