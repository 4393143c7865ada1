using ZentoBall.Platform.Imaging;

namespace ZentoBall.Game.Art;

/// <summary>
/// The big display's idle loop: a gold star ball bobbing over a carousel of the nine ball colours,
/// with turning light rays and a sweep of light across the gold. Every motion repeats once per
/// loop, so frame 30 runs smoothly into frame 0.
/// </summary>
internal static class IdleArt
{
    public const int FrameCount = 31;

    private const float StarRadius = 58;
    private const int StarPad = 24;

    // The star ball looks the same in every frame apart from where it is and the light sweep, so it is drawn once.
    private static readonly Lazy<Canvas> StarBallPicture = new(() =>
    {
        var size = (int)(2 * (StarRadius + StarPad));
        var c = new Canvas(size, size);
        StarBall(c, size / 2f, size / 2f, StarRadius);
        return c;
    });

    public static PixelImage Frame(int frame)
    {
        var size = BallArt.BigSize;
        using var c = new Canvas(size, size);
        var p = (frame % FrameCount) / (float)FrameCount;
        var cx = size / 2f;

        // Glow and eight rays; the rays turn one ray-spacing per loop.
        c.Fill(Shape.Circle(cx, cx, cx - 2), Paint.Radial(cx, cx * 0.95f, cx,
            (0f, ColorF.Hex(0x8A66FF, 0.85f)), (0.55f, ColorF.Hex(0x4A26B8, 0.5f)), (1f, ColorF.Hex(0x1A0D50, 0))));
        var turn = p * MathF.Tau / 8;
        for (var i = 0; i < 8; i++)
        {
            var a = turn + i * MathF.Tau / 8;
            var spread = 0.12f;
            var ray = Shape.Polygon(cx, cx,
                cx + MathF.Cos(a - spread) * cx, cx + MathF.Sin(a - spread) * cx,
                cx + MathF.Cos(a + spread) * cx, cx + MathF.Sin(a + spread) * cx);
            c.Fill(ray, Paint.Radial(cx, cx * 0.85f, cx, (0f, ColorF.Hex(0xFFF2C0, 0.4f)), (1f, ColorF.White.WithAlpha(0))), softness: 3);
        }

        // The carousel: balls behind the star ball first, in front of it after.
        const float orbitY = 158f, rx = 96f, ry = 34f;
        var balls = Enumerable.Range(0, 9)
            .Select(k =>
            {
                var a = MathF.Tau * (k / 9f + p);
                return (Band: k, X: cx + MathF.Cos(a) * rx, Y: orbitY + MathF.Sin(a) * ry, Depth: MathF.Sin(a));
            })
            .OrderBy(b => b.Depth)
            .ToList();
        foreach (var b in balls.Where(b => b.Depth < 0))
        {
            SmallBall(c, b.X, b.Y, b.Depth, b.Band);
        }

        var bob = MathF.Round(MathF.Sin(MathF.Tau * p) * 5);
        var star = StarBallPicture.Value;
        c.Draw(star, (int)(cx - star.Width / 2f), (int)(100 + bob - star.Height / 2f));
        Sweep(c, cx, 100 + bob, StarRadius, p);
        foreach (var b in balls.Where(b => b.Depth >= 0))
        {
            SmallBall(c, b.X, b.Y, b.Depth, b.Band);
        }

        // A twinkle that flares at the start of each loop.
        var flare = MathF.Max(0, MathF.Cos(MathF.Tau * p * 2.5f)) * (p < 0.4f ? 1 : 0);
        if (flare > 0.02f)
        {
            ArtKit.Twinkle(c, cx + 44, 100 + bob - 42, 10 + 16 * flare, flare);
        }

        // Three sparkles chase round the star ball, one lap per loop.
        for (var i = 0; i < 3; i++)
        {
            var a = MathF.Tau * (p + i / 3f);
            var sx = cx + MathF.Cos(a) * (StarRadius + 18);
            var sy = 100 + bob + MathF.Sin(a) * (StarRadius + 18) * 0.9f;
            ArtKit.Twinkle(c, sx, sy, 7 + 3 * MathF.Sin(a * 2 + i), 0.85f);
        }

        return c.ToImage();
    }

    private static void SmallBall(Canvas c, float x, float y, float depth, int band)
    {
        var r = 17 + 6 * depth;
        var body = ArtPalette.BallBands[band];
        c.Fill(Shape.Ellipse(x, y + r * 0.9f, r * 0.8f, r * 0.25f), ColorF.Black.WithAlpha(0.25f), softness: 3);
        var shade = depth < 0 ? 0.35f * -depth : 0;
        ArtKit.Sphere(c, x, y, r, body.Darken(shade));
        c.Fill(Shape.Circle(x, y, r * 0.5f), ColorF.White.WithAlpha(0.9f - shade), softness: 0.6f, mode: BlendMode.Atop);
        ArtKit.Gloss(c, x, y, r, 1 - shade);
    }

    private static void StarBall(Canvas c, float x, float y, float r)
    {
        c.Fill(Shape.Circle(x, y, r + 10), ColorF.Hex(0xFFD54A, 0.45f), softness: 10);
        ArtKit.Sphere(c, x, y, r, ArtPalette.Gold);
        var star = Shape.Star(x, y + r * 0.04f, r * 0.6f, r * 0.26f, 5);
        c.Fill(star, Paint.Linear(0, y - r * 0.6f, 0, y + r * 0.6f, (0f, ColorF.White), (1f, ColorF.Hex(0xFFE9A6))), softness: 0.6f);
        c.Fill(star.Stroke(2.2f), ArtPalette.GoldDark);

        ArtKit.Gloss(c, x, y, r);
        ArtKit.Rim(c, x, y, r, ArtPalette.Gold);
    }

    // The light sweep crosses the ball in the first half of the loop and rests in the second.
    private static void Sweep(Canvas c, float x, float y, float r, float p)
    {
        var t = p * 2 - 0.25f;
        if (t is > -0.3f and < 1.3f)
        {
            var sx = x - r * 1.6f + t * r * 3.2f;
            var sweep = Shape.Bar(sx - r, y + r * 1.2f, sx + r, y - r * 1.2f, r * 0.36f);
            c.Fill(sweep.Intersect(Shape.Circle(x, y, r - 1)), ColorF.White.WithAlpha(0.65f), softness: 6, mode: BlendMode.Atop);
        }
    }
}
