using System.Runtime.CompilerServices;

namespace ZentoBall.Platform.Imaging;

/// <summary>The colour a fill lays down at each point: flat, a gradient or any function of the position.</summary>
public sealed class Paint
{
    private readonly Func<float, float, ColorF> colorAt;

    public Paint(Func<float, float, ColorF> colorAt)
    {
        this.colorAt = colorAt;
    }

    /// <summary>The one colour of a flat paint, which fills use without asking point by point; null for the others.</summary>
    public ColorF? SolidColor { get; private init; }

    public ColorF At(float x, float y) => colorAt(x, y);

    public static implicit operator Paint(ColorF c) => Solid(c);

    public static Paint Solid(ColorF c) => new((_, _) => c) { SolidColor = c };

    /// <summary>Colours along the line from (x0, y0) to (x1, y1), held beyond its ends.</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, params (float At, ColorF Color)[] stops)
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        var len2 = dx * dx + dy * dy;
        var ramp = new Ramp(stops);
        return new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => ramp.At(len2 <= 0 ? 0 : ((x - x0) * dx + (y - y0) * dy) / len2));
    }

    /// <summary>Colours from the centre (t = 0) out to the radii (t = 1); elliptical when rx ≠ ry.</summary>
    public static Paint Radial(float cx, float cy, float rx, float ry, params (float At, ColorF Color)[] stops)
    {
        var ramp = new Ramp(stops);
        var irx = 1 / rx;
        var iry = 1 / ry;
        return new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var px = (x - cx) * irx;
            var py = (y - cy) * iry;
            return ramp.At(MathF.Sqrt(px * px + py * py));
        });
    }

    public static Paint Radial(float cx, float cy, float r, params (float At, ColorF Color)[] stops) =>
        Radial(cx, cy, r, r, stops);

    /// <summary>Colours by angle around (cx, cy): t = 0 at the top, growing clockwise to 1.</summary>
    public static Paint Sweep(float cx, float cy, params (float At, ColorF Color)[] stops)
    {
        var ramp = new Ramp(stops);
        return new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var a = MathF.Atan2(x - cx, -(y - cy)) / (2 * MathF.PI);
            return ramp.At(a < 0 ? a + 1 : a);
        });
    }

    /// <summary>This paint with its alpha scaled by another paint's alpha (for fades over a gradient).</summary>
    public Paint Fade(Func<float, float, float> alpha) => new([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
    {
        var c = colorAt(x, y);
        return c with { A = c.A * alpha(x, y) };
    });

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static ColorF Sample((float At, ColorF Color)[] stops, float t)
    {
        if (t <= stops[0].At)
        {
            return stops[0].Color;
        }

        for (var i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].At)
            {
                var (a, ca) = stops[i - 1];
                var (b, cb) = stops[i];
                return ca.Lerp(cb, b - a <= 0 ? 1 : (t - a) / (b - a));
            }
        }

        return stops[^1].Color;
    }

    // A gradient's colours worked out in advance at fine steps between its first and last stop.
    private sealed class Ramp
    {
        private const int Steps = 1024;
        private readonly ColorF[] table = new ColorF[Steps + 1];
        private readonly float start;
        private readonly float scale;

        public Ramp((float At, ColorF Color)[] stops)
        {
            var s = Sorted(stops);
            start = s[0].At;
            var span = s[^1].At - start;
            scale = span > 0 ? Steps / span : 0;
            for (var i = 0; i <= Steps; i++)
            {
                table[i] = Sample(s, start + (span > 0 ? span * i / Steps : 0));
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public ColorF At(float t)
        {
            var k = (t - start) * scale;
            return table[!(k > 0) ? 0 : k >= Steps ? Steps : (int)(k + 0.5f)];
        }
    }

    private static (float At, ColorF Color)[] Sorted((float At, ColorF Color)[] stops)
    {
        if (stops.Length == 0)
        {
            throw new ArgumentException("a gradient needs at least one stop", nameof(stops));
        }

        var s = ((float At, ColorF Color)[])stops.Clone();
        Array.Sort(s, (p, q) => p.At.CompareTo(q.At));
        return s;
    }
}
