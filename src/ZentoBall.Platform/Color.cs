using System.Globalization;

namespace ZentoBall.Platform;

/// <summary>A colour as four floats from 0 to 1. Tints multiply component by component.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1f, 1f, 1f, 1f);
    public static readonly Color black = new(0f, 0f, 0f, 1f);
    public static readonly Color clear = new(0f, 0f, 0f, 0f);
    public static readonly Color red = new(1f, 0f, 0f, 1f);
    public static readonly Color green = new(0f, 1f, 0f, 1f);
    public static readonly Color blue = new(0f, 0f, 1f, 1f);
    public static readonly Color yellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>"RRGGBB" or "RRGGBBAA", with or without a leading '#'; each byte divided by 255.</summary>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            throw new FormatException($"not a colour: \"{hex}\"");
        }

        return s.Length == 6 ? FromRgb24(v) : FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>Red in bits 16 to 23, green in 8 to 15, blue in 0 to 7; alpha 1.</summary>
    public static Color FromRgb24(uint rgb) => FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + ((y.r - x.r) * t), x.g + ((y.g - x.g) * t), x.b + ((y.b - x.b) * t), x.a + ((y.a - x.a) * t));
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>Each component clamped to 0..1 and rounded to a byte.</summary>
    public (byte r, byte g, byte b, byte a) ToBytes() => (ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    private static byte ToByte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)((v * 255f) + 0.5f));

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
