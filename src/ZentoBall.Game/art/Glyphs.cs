using ZentoBall.Platform.Imaging;

namespace ZentoBall.Game.Art;

/// <summary>
/// The few bold letters and digits the art itself carries (letter tiles, icon, multiplier wheel),
/// built from bars and rings so no font is needed. Text the screens show is drawn by the views.
/// </summary>
internal static class Glyphs
{
    /// <summary>Width of a glyph of height <paramref name="h"/>.</summary>
    public static float Advance(char c, float h) => c switch
    {
        'x' => 0.62f * h,
        '1' => 0.5f * h,
        'I' => 0.3f * h,
        _ => 0.74f * h,
    };

    /// <summary>Glyph <paramref name="c"/> with its top-left corner at (x, y), <paramref name="h"/> tall.</summary>
    public static Shape Glyph(char c, float x, float y, float h, float weight = 0.2f)
    {
        var w = Advance(c, h);
        var t = weight * h;
        var ht = t / 2;
        float l = x + ht, r = x + w - ht, top = y + ht, bot = y + h - ht, mid = y + h / 2;
        return c switch
        {
            'Z' => Shape.Union(
                Shape.Bar(l - ht, top, r + ht, top, t),
                Shape.Bar(l - ht, bot, r + ht, bot, t),
                Shape.Polygon(r + ht, top + ht, r + ht - t * 1.25f, top + ht, l - ht, bot - ht, l - ht + t * 1.25f, bot - ht)),
            'E' => Shape.Union(
                Shape.Bar(l, top - ht, l, bot + ht, t),
                Shape.Bar(l, top, r + ht, top, t),
                Shape.Bar(l, mid, r - t * 0.4f, mid, t * 0.92f),
                Shape.Bar(l, bot, r + ht, bot, t)),
            'N' => Shape.Union(
                Shape.Bar(l, top - ht, l, bot + ht, t),
                Shape.Bar(r, top - ht, r, bot + ht, t),
                Shape.Polygon(l - ht, top - ht, l - ht + t * 1.2f, top - ht, r + ht, bot + ht, r + ht - t * 1.2f, bot + ht)),
            'T' => Shape.Union(
                Shape.Bar(x, top, x + w, top, t),
                Shape.Bar(x + w / 2, top, x + w / 2, bot + ht, t)),
            'O' => Shape.Ellipse(x + w / 2, y + h / 2, w / 2 - ht, h / 2 - ht).Stroke(t),
            'B' => Shape.Union(
                Shape.Bar(l, top - ht, l, bot + ht, t),
                Bowl(l, top, r - t * 0.25f, mid, t),
                Bowl(l, mid, r, bot, t)),
            'I' => Shape.Bar(x + w / 2, top - ht, x + w / 2, bot + ht, t),
            'x' => Shape.Union(
                Shape.Capsule(l, y + 0.38f * h, r, bot, t * 0.95f),
                Shape.Capsule(r, y + 0.38f * h, l, bot, t * 0.95f)),
            '1' => Shape.Union(
                Shape.Bar(x + w * 0.62f, top - ht, x + w * 0.62f, bot + ht, t),
                Shape.Capsule(x + w * 0.62f, top, l, top + h * 0.22f, t * 0.9f)),
            '2' => Shape.Union(
                Arc(x + w / 2, y + h * 0.3f, w / 2 - ht, h * 0.3f - ht, t, -200, 40),
                Shape.Capsule(r - t * 0.1f, y + h * 0.42f, l, bot - ht * 0.5f, t),
                Shape.Bar(l - ht, bot, r + ht, bot, t)),
            '3' => Shape.Union(
                Arc(x + w / 2, y + h * 0.27f, w / 2 - ht, h * 0.27f - ht, t, -200, 90),
                Arc(x + w / 2, y + h * 0.71f, w / 2 - ht, h * 0.29f - ht, t, -90, 200)),
            '?' => Shape.Union(
                Arc(x + w / 2, y + h * 0.3f, w / 2 - ht, h * 0.3f - ht, t, -200, 80),
                Shape.Capsule(x + w / 2, y + h * 0.58f, x + w / 2, y + h * 0.7f, t),
                Shape.Capsule(x + w / 2 + 0.5f, y + h * 0.6f, r - ht * 0.3f, y + h * 0.42f, t),
                Shape.Circle(x + w / 2, bot - ht * 0.2f, t * 0.62f)),
            _ => throw new ArgumentOutOfRangeException(nameof(c), c, "no drawn glyph for this character"),
        };
    }

    /// <summary>A word of glyphs centred on (cx, cy).</summary>
    public static Shape Word(string text, float cx, float cy, float h, float weight = 0.2f, float spacing = 0.1f)
    {
        var total = text.Sum(ch => Advance(ch, h)) + spacing * h * (text.Length - 1);
        var x = cx - total / 2;
        var parts = new List<Shape>();
        foreach (var ch in text)
        {
            parts.Add(Glyph(ch, x, cy - h / 2, h, weight));
            x += Advance(ch, h) + spacing * h;
        }

        return Shape.Union([.. parts]);
    }

    // Part of an elliptical ring between two angles (degrees, 0 = right, growing clockwise on the image).
    private static Shape Arc(float cx, float cy, float rx, float ry, float t, float fromDeg, float toDeg)
    {
        var ring = Shape.Ellipse(cx, cy, rx, ry).Stroke(t);
        var from = fromDeg * MathF.PI / 180;
        var to = toDeg * MathF.PI / 180;
        var mid = (from + to) / 2;
        var half = (to - from) / 2;
        var cosHalf = MathF.Cos(half);
        // Keep the part of the ring whose angle about the centre lies within the span, with round ends.
        var wedge = new Shape(cx - rx - t, cy - ry - t, cx + rx + t, cy + ry + t, (px, py) =>
        {
            var dx = (px - cx) / rx;
            var dy = (py - cy) / ry;
            var len = MathF.Sqrt(dx * dx + dy * dy);
            if (len < 1e-4f)
            {
                return 0;
            }

            var cosA = (dx * MathF.Cos(mid) + dy * MathF.Sin(mid)) / len;
            return (cosHalf - cosA) * MathF.Max(rx, ry);
        });
        var ends = Shape.Union(
            Shape.Circle(cx + MathF.Cos(from) * rx, cy + MathF.Sin(from) * ry, t / 2),
            Shape.Circle(cx + MathF.Cos(to) * rx, cy + MathF.Sin(to) * ry, t / 2));
        return Shape.Union(ring.Intersect(wedge), ends);
    }

    // The round right-hand part of a B between two heights.
    private static Shape Bowl(float l, float top, float r, float bot, float t)
    {
        var rr = (bot - top) / 2;
        var cx = r - rr;
        return Shape.Union(
            Shape.Bar(l, top, cx, top, t),
            Shape.Bar(l, bot, cx, bot, t),
            Arc(cx, top + rr, rr, rr, t, -90, 90));
    }
}
