using ZentoBall.Platform.Imaging;

namespace ZentoBall.Game.Art;

/// <summary>The numbered balls: the ones that roll along the tracks and the big one on the display.</summary>
internal static class BallArt
{
    /// <summary>Rolling ball size, layout units: balls rest 85 units apart along a row.</summary>
    public const int SmallSize = 80;

    /// <summary>Big display ball, idle frames, scratch covers and price ball share this size.</summary>
    public const int BigSize = 240;

    /// <summary>Bands whose number the views write in white (odd and not 1) get a dark disc instead of a white one.</summary>
    public static bool WhiteNumber(int band) => band % 2 == 1 && band != 1;

    public static PixelImage Ball(int band, int size)
    {
        using var c = new Canvas(size, size);
        var r = size / 2f - 1;
        var cx = size / 2f;
        var body = ArtPalette.BallBands[band];
        ArtKit.Sphere(c, cx, cx, r, body);
        NumberDisc(c, cx, cx, r, body, WhiteNumber(band));
        ArtKit.Gloss(c, cx, cx, r);
        ArtKit.Rim(c, cx, cx, r, body);
        return c.ToImage();
    }

    // The disc that carries the number, slightly domed.
    private static void NumberDisc(Canvas c, float cx, float cy, float r, ColorF body, bool dark)
    {
        var dr = 0.58f * r;
        var disc = Shape.Circle(cx, cy, dr);
        c.Fill(Shape.Circle(cx, cy, dr + 0.07f * r), body.Darken(0.45f).WithAlpha(0.55f), softness: 0.06f * r);
        if (dark)
        {
            var deep = body.Darken(0.45f);
            c.Fill(disc, Paint.Radial(cx, cy - 0.3f * dr, 1.2f * dr, (0f, deep.Lighten(0.12f)), (1f, deep.Darken(0.25f))));
            c.Fill(disc.Stroke(0.05f * r), ColorF.White.WithAlpha(0.7f));
        }
        else
        {
            c.Fill(disc, Paint.Radial(cx - 0.2f * dr, cy - 0.35f * dr, 1.5f * dr,
                (0f, ColorF.White), (0.6f, ColorF.Hex(0xF6F4FA)), (1f, ColorF.Hex(0xCFCCDC))));
            c.Fill(disc.Stroke(0.03f * r), body.Darken(0.25f).WithAlpha(0.8f));
        }
    }

    /// <summary>
    /// Scratch cover <paramref name="step"/> (0 to 6): a silver coating over the big ball, each step with
    /// more of it scratched away; the number in the middle shows last.
    /// </summary>
    public static PixelImage ScratchCover(int step)
    {
        var size = BigSize;
        using var c = new Canvas(size, size);
        var cx = size / 2f;
        var r = size / 2f - 1;
        var coat = Shape.Circle(cx, cx, r);
        c.Fill(coat, Paint.Linear(0, 0, size, size,
            (0f, ColorF.Hex(0xF4F6FA)), (0.3f, ColorF.Hex(0xB9BFCC)), (0.5f, ColorF.Hex(0xE8EBF2)),
            (0.75f, ColorF.Hex(0x9CA3B4)), (1f, ColorF.Hex(0xD5D9E3))));
        // Brushed-metal streaks and a ring of stars pressed into the coating.
        for (var i = 0; i < 14; i++)
        {
            var y = size * (0.08f + i * 0.063f);
            c.Fill(Shape.Bar(0, y, size, y - size * 0.35f, 1.4f), ColorF.White.WithAlpha(0.22f), mode: BlendMode.Atop);
        }

        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            var sx = cx + MathF.Cos(a) * r * 0.78f;
            var sy = cx + MathF.Sin(a) * r * 0.78f;
            c.Fill(Shape.Star(sx, sy, 9, 4, 5), ColorF.Hex(0x8890A4, 0.6f), mode: BlendMode.Atop);
        }

        var mark = Glyphs.Glyph('?', cx - 0.74f * 92 / 2, cx - 46, 92, 0.2f);
        c.Fill(mark.Translate(2, 3), ColorF.White.WithAlpha(0.7f), softness: 1.5f, mode: BlendMode.Atop);
        c.Fill(mark, ColorF.Hex(0x6B7388), mode: BlendMode.Atop);
        c.Fill(coat.Stroke(3), ColorF.Hex(0x5E6577, 0.8f));
        ArtKit.Gloss(c, cx, cx, r, 0.5f);

        // Each step rubs one more patch away, back and forth like a finger on a scratch card: round the
        // edge first, the middle, where the number is, last.
        (float X, float Y)[] patches = [(-0.45f, 0.38f), (0.5f, -0.32f), (0.3f, 0.55f), (-0.42f, -0.48f), (0.62f, 0.12f), (0f, 0f)];
        var rng = new Lcg(0x5C7A7C4u);
        for (var k = 1; k <= step && k <= patches.Length; k++)
        {
            var px = cx + patches[k - 1].X * r;
            var py = cx + patches[k - 1].Y * r;
            var dir = 0.7f + (rng.Next() - 0.5f) * 0.5f;
            float ux = MathF.Cos(dir), uy = MathF.Sin(dir);
            float vx = -uy, vy = ux;
            for (var j = -2; j <= 2; j++)
            {
                var off = j * 13 + (rng.Next() - 0.5f) * 5;
                var half = 32 + 12 * rng.Next() - MathF.Abs(j) * 5;
                var mx = px + vx * off;
                var my = py + vy * off;
                Scratch(c, mx - ux * half, my - uy * half, mx + ux * half, my + uy * half, 17 + 5 * rng.Next(), ref rng);
            }
        }

        return c.ToImage();
    }

    private static void Scratch(Canvas c, float x0, float y0, float x1, float y1, float width, ref Lcg rng)
    {
        c.Fill(Shape.Capsule(x0, y0, x1, y1, width), ColorF.White, mode: BlendMode.Erase);
        // Nicks torn out along the edges of the stroke.
        var len = MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
        float nx = -(y1 - y0) / len, ny = (x1 - x0) / len;
        var nicks = (int)(len / 9);
        for (var i = 0; i <= nicks; i++)
        {
            var t = i / (float)nicks;
            var side = rng.Next() < 0.5f ? -1 : 1;
            var x = x0 + (x1 - x0) * t + nx * side * width * 0.5f;
            var y = y0 + (y1 - y0) * t + ny * side * width * 0.5f;
            c.Fill(Shape.Circle(x, y, 2 + 4 * rng.Next()), ColorF.White, mode: BlendMode.Erase);
        }
    }

    /// <summary>The price ball of the extra-ball offer: frame 0 plain, frame 1 lit with a glowing ring.</summary>
    public static PixelImage PriceBall(int frame)
    {
        var size = BigSize;
        using var c = new Canvas(size, size);
        var cx = size / 2f;
        var r = size / 2f - 10;
        var lit = frame == 1;
        if (lit)
        {
            c.Fill(Shape.Circle(cx, cx, r + 6), ArtPalette.Gold.Lighten(0.4f).WithAlpha(0.9f), softness: 8);
        }

        var body = lit ? ColorF.Hex(0xFF9A1A) : ColorF.Hex(0xF07A10);
        ArtKit.Sphere(c, cx, cx, r, body);
        // A band of small lights around the ball, alternating with the frame.
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.Tau / 16;
            var on = (i % 2 == 0) == lit;
            var lx = cx + MathF.Cos(a) * r * 0.86f;
            var ly = cx + MathF.Sin(a) * r * 0.86f;
            c.Fill(Shape.Circle(lx, ly, 6), on ? ColorF.Hex(0xFFF6B0) : ColorF.Hex(0xA04A00), softness: on ? 1.5f : 0);
            if (on)
            {
                c.Fill(Shape.Circle(lx, ly, 10), ColorF.Hex(0xFFE680, 0.5f), softness: 5, mode: BlendMode.Add);
            }
        }

        var dr = r * 0.64f;
        c.Fill(Shape.Circle(cx, cx, dr + 5), ColorF.Hex(0x7A3300, 0.6f), softness: 4);
        c.Fill(Shape.Circle(cx, cx, dr), Paint.Radial(cx - 10, cx - 25, dr * 1.5f,
            (0f, ColorF.White), (0.7f, ColorF.Hex(0xFFF6E0)), (1f, ColorF.Hex(0xE9D3A0))));
        c.Fill(Shape.Circle(cx, cx, dr).Stroke(3), ArtPalette.GoldDark);
        ArtKit.Gloss(c, cx, cx, r, 0.8f);
        ArtKit.Rim(c, cx, cx, r, body);
        return c.ToImage();
    }

    /// <summary>The face of the letter ball: gold with a star, for a drawn ball that carries a letter.</summary>
    public static PixelImage LetterBall(int size)
    {
        using var c = new Canvas(size, size);
        var cx = size / 2f;
        var r = size / 2f - 1;
        ArtKit.Sphere(c, cx, cx, r, ArtPalette.Gold);
        c.Fill(Shape.Star(cx, cx + r * 0.04f, r * 0.62f, r * 0.27f, 5), Paint.Linear(0, cx - r * 0.6f, 0, cx + r * 0.6f,
            (0f, ColorF.White), (1f, ColorF.Hex(0xFFE7A0))), softness: 0.6f);
        c.Fill(Shape.Star(cx, cx + r * 0.04f, r * 0.62f, r * 0.27f, 5).Stroke(r * 0.05f), ArtPalette.GoldDark);
        ArtKit.Gloss(c, cx, cx, r);
        ArtKit.Rim(c, cx, cx, r, ArtPalette.Gold);
        return c.ToImage();
    }

    /// <summary>A shading overlay for a turning ball: gloss and dark edge that do not turn with it.</summary>
    public static PixelImage BallShade(int size)
    {
        using var c = new Canvas(size, size);
        var cx = size / 2f;
        var r = size / 2f - 1;
        var ball = Shape.Circle(cx, cx, r);
        c.Fill(ball, Paint.Radial(cx - 0.35f * r, cx - 0.4f * r, 1.45f * r,
            (0f, ColorF.Black.WithAlpha(0)), (0.6f, ColorF.Black.WithAlpha(0.05f)), (1.1f, ColorF.Black.WithAlpha(0.6f))));
        ArtKit.Gloss(c, cx, cx, r);
        return c.ToImage();
    }

    /// <summary>A soft round shadow to lay under a resting ball.</summary>
    public static PixelImage BallShadow(int size)
    {
        using var c = new Canvas(size, size);
        var cx = size / 2f;
        c.Fill(Shape.Ellipse(cx, cx + size * 0.08f, size * 0.36f, size * 0.3f), ColorF.Hex(0x05021A, 0.55f), softness: size * 0.1f);
        return c.ToImage();
    }
}
