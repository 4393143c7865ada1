namespace ZentoBall.Platform.Imaging;

/// <summary>One pixel: red, green, blue and alpha bytes, straight (not premultiplied) alpha.</summary>
public readonly record struct Rgba32(byte R, byte G, byte B, byte A)
{
    public static readonly Rgba32 Transparent = new(0, 0, 0, 0);
    public static readonly Rgba32 White = new(255, 255, 255, 255);
    public static readonly Rgba32 Black = new(0, 0, 0, 255);

    /// <summary>An opaque colour from 0xRRGGBB.</summary>
    public static Rgba32 FromRgb(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);

    /// <summary>A colour from four floats 0 to 1, clamped.</summary>
    public static Rgba32 FromFloats(float r, float g, float b, float a) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public static byte ToByte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));

    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
