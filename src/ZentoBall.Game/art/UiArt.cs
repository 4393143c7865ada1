using ZentoBall.Platform.Imaging;

namespace ZentoBall.Game.Art;

/// <summary>Backgrounds, buttons, frames, panels and small pictures of the screens.</summary>
internal static class UiArt
{
    public const int ButtonWidth = 280;
    public const int ButtonHeight = 96;
    public const int RoundButtonSize = 110;

    public static readonly IReadOnlyDictionary<string, ColorF> ButtonColors = new Dictionary<string, ColorF>
    {
        ["green"] = ColorF.Hex(0x27B84A),
        ["red"] = ColorF.Hex(0xE4303A),
        ["blue"] = ColorF.Hex(0x2C78E8),
        ["orange"] = ColorF.Hex(0xFF861A),
        ["purple"] = ColorF.Hex(0x8B3FE0),
        ["yellow"] = ColorF.Hex(0xFFC01A),
    };

    public static readonly ColorF DisabledColor = ColorF.Hex(0x7C7A8C);

    /// <summary>
    /// The game screens' background: deep blue-violet, a soft glow behind the play area and faint bokeh lights.
    /// A machine's own background takes its light from the machine's colour <paramref name="hue"/>.
    /// </summary>
    public static PixelImage Background(bool menu, ColorF? hue = null)
    {
        // Drawn at half size and scaled up: it is all soft light, and this keeps it quick.
        const int w = 960, h = 540;
        using var c = new Canvas(w, h);
        var (gx, gy) = menu ? (480f, 165f) : (480f, 235f);
        var glow = ArtPalette.BackgroundGlow;
        var mid = ArtPalette.BackgroundMid;
        var deep = ArtPalette.BackgroundDeep;
        if (hue is { } k)
        {
            // Dark enough for the gold displays and white labels to keep their contrast.
            glow = k.Darken(0.2f).Lerp(glow, 0.3f);
            mid = k.Darken(0.7f).Lerp(mid, 0.3f);
            deep = k.Darken(0.88f).Lerp(deep, 0.4f);
        }

        c.FillAll(Paint.Radial(gx, gy, 680, 440,
            (0f, glow.Lerp(mid, 0.3f)),
            (0.5f, mid),
            (0.95f, deep),
            (1.3f, ColorF.Hex(0x08041C))));
        // Broad soft beams of light across the room.
        foreach (var (x, tilt, width) in new[] { (180f, 0.35f, 70f), (470f, 0.35f, 110f), (760f, 0.35f, 60f) })
        {
            c.Fill(Shape.Bar(x - tilt * 300, -40, x + tilt * 300, h + 40, width), ColorF.White.WithAlpha(0.035f), softness: width * 0.45f);
        }

        if (menu)
        {
            // Rays fanning out from behind the title.
            for (var i = 0; i < 14; i++)
            {
                var a = i * MathF.Tau / 14;
                var ray = Shape.Polygon(gx, gy,
                    gx + MathF.Cos(a - 0.07f) * 900, gy + MathF.Sin(a - 0.07f) * 900,
                    gx + MathF.Cos(a + 0.07f) * 900, gy + MathF.Sin(a + 0.07f) * 900);
                c.Fill(ray, Paint.Radial(gx, gy, 500, (0f, ColorF.White.WithAlpha(0.09f)), (1f, ColorF.White.WithAlpha(0))), softness: 4);
            }
        }

        var rng = new Lcg(menu ? 0xB0C3u : 0xB0C4u);
        for (var i = 0; i < 26; i++)
        {
            var x = rng.Next() * w;
            var y = rng.Next() * h;
            var r = 15 + rng.Next() * 55;
            var tint = rng.Next() < 0.5f ? ColorF.Hex(0x9C7BFF) : ColorF.Hex(0x4FC3FF);
            c.Fill(Shape.Circle(x, y, r), tint.WithAlpha(0.05f + 0.06f * rng.Next()), softness: r * 0.5f);
        }

        for (var i = 0; i < 70; i++)
        {
            var x = rng.Next() * w;
            var y = rng.Next() * h;
            c.Fill(Shape.Circle(x, y, 0.6f + rng.Next() * 0.9f), ColorF.White.WithAlpha(0.2f + 0.4f * rng.Next()), softness: 0.8f);
        }

        return c.ToImage(w * 2, h * 2);
    }

    /// <summary>A big rounded button with depth; pressed sinks the face onto its base.</summary>
    public static PixelImage Button(ColorF color, bool pressed, int w = ButtonWidth, int h = ButtonHeight, bool round = false)
    {
        using var c = new Canvas(w, h);
        const float depth = 7;
        var drop = pressed ? 2f : depth;
        float fw = w - 4, fh = h - depth - 4;
        var radius = round ? fw / 2 : fh * 0.42f;
        Shape Body(float dy) => round
            ? Shape.Ellipse(w / 2f, 2 + fh / 2 + dy, fw / 2, fh / 2)
            : Shape.RoundedRect(2, 2 + dy, fw, fh, radius);

        var baseShape = Body(depth);
        c.Fill(baseShape.Offset(1.5f), ColorF.Hex(0x05021A, 0.45f), softness: 2.5f);
        c.Fill(baseShape, color.Darken(0.5f));
        var face = Body(depth - drop);
        var top = 2 + depth - drop;
        var light = pressed ? color.Darken(0.12f) : color.Lighten(0.3f);
        var dark = pressed ? color.Darken(0.3f) : color.Darken(0.22f);
        c.Fill(face, Paint.Linear(0, top, 0, top + fh, (0f, light), (0.5f, pressed ? color.Darken(0.18f) : color), (1f, dark)));
        if (!pressed)
        {
            ArtKit.Sheen(c, face.Offset(-4), top + 3, top + fh - 4, 0.5f);
        }

        c.Fill(face.Offset(-1.2f).Stroke(2), ColorF.White.WithAlpha(pressed ? 0.15f : 0.4f), mode: BlendMode.Atop);
        c.Fill(face.Stroke(1.6f), color.Darken(0.6f));
        return c.ToImage();
    }

    /// <summary>A gold-framed dark display for a number; <paramref name="jackpot"/> adds a ring of marquee lights.</summary>
    public static PixelImage Display(int w, int h, bool jackpot = false)
    {
        using var c = new Canvas(w, h);
        var frame = jackpot ? 16f : 8f;
        var outer = Shape.RoundedRect(2, 2, w - 4, h - 4, h * 0.28f);
        var inner = Shape.RoundedRect(2 + frame, 2 + frame, w - 4 - 2 * frame, h - 4 - 2 * frame, h * 0.28f - frame * 0.6f);
        c.Fill(outer, ColorF.Black);
        ArtKit.GoldFrame(c, outer, inner, 2, h - 2);
        var dark = jackpot ? ColorF.Hex(0x1A0410) : ArtPalette.ScreenDark;
        var mid = jackpot ? ColorF.Hex(0x3A0A22) : ArtPalette.ScreenMid;
        ArtKit.Screen(c, inner, 2 + frame, h - 2 - frame, dark, mid);
        // A soft curved reflection on the glass.
        c.Fill(inner.Intersect(Shape.Ellipse(w / 2f, 2 + frame - h * 0.55f, w * 0.75f, h * 0.85f)),
            ColorF.White.WithAlpha(0.07f), softness: 3, mode: BlendMode.Atop);
        if (jackpot)
        {
            // Marquee bulbs along the straight runs of the frame, alternating warm white and red.
            var inset = frame / 2 + 2;
            var corner = h * 0.28f;
            var runs = new (float X0, float Y0, float X1, float Y1)[]
            {
                (corner, inset, w - corner, inset),
                (corner, h - inset, w - corner, h - inset),
                (inset, corner, inset, h - corner),
                (w - inset, corner, w - inset, h - corner),
            };
            foreach (var (x0, y0, x1, y1) in runs)
            {
                var len = MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
                var n = Math.Max(1, (int)(len / 26));
                for (var i = 0; i <= n; i++)
                {
                    var x = x0 + (x1 - x0) * i / n;
                    var y = y0 + (y1 - y0) * i / n;
                    var bulb = i % 2 == 0 ? ColorF.Hex(0xFFF3B0) : ColorF.Hex(0xFF3040);
                    c.Fill(Shape.Circle(x, y, 4.2f), bulb, softness: 0.8f);
                    c.Fill(Shape.Circle(x, y, 8), bulb.WithAlpha(0.35f), softness: 4, mode: BlendMode.Add);
                }
            }
        }

        return c.ToImage();
    }

    /// <summary>A square gold-framed screen for the big display (ball, idle loop, price).</summary>
    public static PixelImage BigDisplay(int size)
    {
        using var c = new Canvas(size, size);
        var outer = Shape.RoundedRect(2, 2, size - 4, size - 4, 40);
        var inner = Shape.RoundedRect(16, 16, size - 32, size - 32, 28);
        ArtKit.GoldFrame(c, outer, inner, 2, size - 2);
        c.Fill(inner, Paint.Radial(size / 2f, size * 0.45f, size * 0.6f,
            (0f, ColorF.Hex(0x2A1A70)), (0.7f, ArtPalette.ScreenDark), (1f, ColorF.Hex(0x05030F))));
        c.Fill(inner.Offset(-3).Stroke(6), ColorF.Black.WithAlpha(0.5f), softness: 4, mode: BlendMode.Atop);
        ArtKit.ShadowBehind(c, outer, 6, 8, 0.5f);
        return c.ToImage();
    }

    /// <summary>A dialog panel of violet glass in a thin gold frame.</summary>
    public static PixelImage Panel(int w, int h)
    {
        using var c = new Canvas(w, h);
        const float m = 14;
        var outer = Shape.RoundedRect(m, m, w - 2 * m, h - 2 * m, 36);
        var inner = outer.Offset(-12);
        ArtKit.GoldFrame(c, outer, inner, m, h - m);
        c.Fill(inner, Paint.Linear(0, m, 0, h - m, (0f, ColorF.Hex(0x4B2DB8)), (0.45f, ColorF.Hex(0x2B1780)), (1f, ColorF.Hex(0x170C4A))));
        // A soft curved reflection over the top of the glass, and a shade along its inner edge.
        c.Fill(inner.Intersect(Shape.Ellipse(w / 2f, m - h * 0.25f, w * 0.7f, h * 0.42f)), ColorF.White.WithAlpha(0.09f), softness: 6, mode: BlendMode.Atop);
        c.Fill(inner.Offset(-3).Stroke(6), ColorF.Black.WithAlpha(0.35f), softness: 4, mode: BlendMode.Atop);
        for (var i = 0; i < 4; i++)
        {
            var (x, y) = (i % 2 == 0 ? m + 15f : w - m - 15f, i < 2 ? m + 15f : h - m - 15f);
            c.Fill(Shape.Circle(x, y, 5), Paint.Radial(x - 1.5f, y - 1.5f, 6, (0f, ArtPalette.GoldLight), (1f, ArtPalette.GoldDark)));
        }

        ArtKit.ShadowBehind(c, outer, 6, 10, 0.6f);
        return c.ToImage();
    }

    public static PixelImage Heart(int size)
    {
        using var c = new Canvas(size, size);
        var s = size / 100f;
        // Two lobes and a square turned on its corner make the heart.
        var heart = Shape.Union(
            Shape.Circle(34 * s, 38 * s, 22 * s),
            Shape.Circle(66 * s, 38 * s, 22 * s),
            Shape.Rect(34.5f * s, 29 * s, 31 * s, 31 * s).Rotate(MathF.PI / 4, 50 * s, 44.5f * s).Translate(0, 8 * s)).Offset(-1);
        var red = ColorF.Hex(0xF0203C);
        c.Fill(heart, Paint.Radial(38 * s, 30 * s, 62 * s, (0f, red.Lighten(0.45f)), (0.45f, red), (1f, red.Darken(0.55f))));
        c.Fill(Shape.Ellipse(33 * s, 32 * s, 10 * s, 6 * s).Rotate(-0.6f, 33 * s, 32 * s), ColorF.White.WithAlpha(0.8f), softness: 2.5f * s, mode: BlendMode.Atop);
        c.Fill(heart.Stroke(1.6f * s), red.Darken(0.7f));
        ArtKit.DropShadow(c, 3 * s, 0, (int)(3 * s));
        return c.ToImage();
    }

    public static PixelImage Star(int size)
    {
        using var c = new Canvas(size, size);
        var cx = size / 2f;
        var star = Shape.Star(cx, cx * 1.06f, cx * 0.92f, cx * 0.42f, 5).Offset(-1);
        c.Fill(star, Paint.Linear(0, 0, 0, size, (0f, ArtPalette.GoldLight), (0.5f, ArtPalette.Gold), (1f, ArtPalette.GoldDark)));
        // Bevel: the inner star catches the light.
        c.Fill(Shape.Star(cx, cx * 1.06f, cx * 0.5f, cx * 0.22f, 5), ColorF.White.WithAlpha(0.35f), softness: 1.5f, mode: BlendMode.Atop);
        c.Fill(star.Stroke(1.5f), ArtPalette.GoldDeep);
        return c.ToImage();
    }

    public static PixelImage Sparkle(int size)
    {
        using var c = new Canvas(size, size);
        var cx = size / 2f;
        ArtKit.Twinkle(c, cx, cx, cx * 0.95f);
        c.Fill(Shape.Star(cx, cx, cx * 0.45f, cx * 0.1f, 4, MathF.PI / 4), ColorF.White.WithAlpha(0.7f), softness: 0.7f);
        return c.ToImage();
    }

    public static PixelImage Coin(int size)
    {
        using var c = new Canvas(size, size);
        var cx = size / 2f;
        var r = cx - 2;
        c.Fill(Shape.Circle(cx, cx + 2, r), ArtPalette.GoldDeep);
        var face = Shape.Circle(cx, cx - 1, r - 1);
        c.Fill(face, Paint.Linear(0, 0, size, size, (0f, ArtPalette.GoldLight), (0.45f, ArtPalette.Gold), (1f, ArtPalette.GoldDark)));
        for (var i = 0; i < 36; i++)
        {
            var a = i * MathF.Tau / 36;
            c.Fill(Shape.Bar(cx + MathF.Cos(a) * (r - 5), cx - 1 + MathF.Sin(a) * (r - 5), cx + MathF.Cos(a) * (r - 1), cx - 1 + MathF.Sin(a) * (r - 1), 1.6f),
                ArtPalette.GoldDark.WithAlpha(0.6f), mode: BlendMode.Atop);
        }

        var inner = Shape.Circle(cx, cx - 1, r * 0.72f);
        c.Fill(inner, Paint.Linear(0, size, size, 0, (0f, ArtPalette.GoldLight), (0.5f, ArtPalette.Gold), (1f, ArtPalette.GoldDark)));
        c.Fill(inner.Stroke(1.5f), ArtPalette.GoldDeep.WithAlpha(0.7f));
        var star = Shape.Star(cx, cx + r * 0.02f, r * 0.48f, r * 0.2f, 5);
        c.Fill(star.Translate(1, 1.5f), ArtPalette.GoldDeep.WithAlpha(0.7f), softness: 1);
        c.Fill(star, Paint.Linear(0, cx - r * 0.5f, 0, cx + r * 0.5f, (0f, ColorF.White), (1f, ArtPalette.GoldLight)));
        ArtKit.Gloss(c, cx, cx - 1, r, 0.6f);
        return c.ToImage();
    }

    /// <summary>Tile of letter <paramref name="index"/> of the letters bonus; unlit tiles are grey.</summary>
    public static PixelImage LetterTile(int index, bool lit, int size)
    {
        var letters = "ZENTO";
        ColorF[] colors = [ColorF.Hex(0xE8283A), ColorF.Hex(0xFF8A12), ColorF.Hex(0x22B84C), ColorF.Hex(0x2B7AF0), ColorF.Hex(0x9A3FE6)];
        var color = lit ? colors[index] : ColorF.Hex(0x5C5A6E);
        using var c = new Canvas(size, size);
        var tile = Shape.RoundedRect(4, 4, size - 8, size - 12, size * 0.2f);
        c.Fill(tile.Translate(0, 6), color.Darken(0.55f));
        c.Fill(tile, Paint.Linear(0, 4, 0, size - 8, (0f, color.Lighten(0.35f)), (0.55f, color), (1f, color.Darken(0.3f))));
        ArtKit.Sheen(c, tile.Offset(-4), 8, size - 14, lit ? 0.45f : 0.2f);
        var gh = size * 0.56f;
        var glyph = Glyphs.Glyph(letters[index], size / 2f - Glyphs.Advance(letters[index], gh) / 2, (size - 8) / 2f - gh / 2 + 2, gh, 0.21f);
        c.Fill(glyph.Translate(0, 3), color.Darken(0.6f).WithAlpha(0.8f), softness: 2);
        c.Fill(glyph, lit ? ColorF.White : ColorF.Hex(0xA8A6B8));
        c.Fill(tile.Stroke(2), color.Darken(0.65f));
        if (lit)
        {
            ArtKit.Twinkle(c, size * 0.8f, size * 0.2f, size * 0.12f, 0.9f);
        }

        return c.ToImage();
    }

    /// <summary>The app icon: a red ball carrying the game's letter on a violet glow.</summary>
    public static PixelImage Icon(int size)
    {
        using var c = new Canvas(size, size);
        var s = size / 512f;
        var plate = Shape.RoundedRect(8 * s, 8 * s, size - 16 * s, size - 16 * s, 104 * s);
        c.Fill(plate, Paint.Radial(size / 2f, size * 0.42f, size * 0.7f,
            (0f, ColorF.Hex(0x7E5BFF)), (0.5f, ColorF.Hex(0x3A1FA8)), (1f, ColorF.Hex(0x140A40))));
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12;
            var ray = Shape.Polygon(size / 2f, size * 0.45f,
                size / 2f + MathF.Cos(a - 0.13f) * size, size * 0.45f + MathF.Sin(a - 0.13f) * size,
                size / 2f + MathF.Cos(a + 0.13f) * size, size * 0.45f + MathF.Sin(a + 0.13f) * size).Intersect(plate);
            c.Fill(ray, ColorF.White.WithAlpha(0.07f));
        }

        float bx = size / 2f, by = 236 * s, br = 168 * s;
        c.Fill(Shape.Ellipse(bx, by + br * 1.02f, br * 0.8f, br * 0.16f), ColorF.Black.WithAlpha(0.4f), softness: 14 * s);
        var red = ArtPalette.BallBands[2];
        ArtKit.Sphere(c, bx, by, br, red);
        var dr = br * 0.6f;
        c.Fill(Shape.Circle(bx, by, dr + 8 * s), red.Darken(0.5f).WithAlpha(0.6f), softness: 6 * s);
        c.Fill(Shape.Circle(bx, by, dr), Paint.Radial(bx - 20 * s, by - 35 * s, dr * 1.5f, (0f, ColorF.White), (1f, ColorF.Hex(0xD8D4E6))));
        var gh = dr * 1.1f;
        var z = Glyphs.Glyph('Z', bx - Glyphs.Advance('Z', gh) / 2, by - gh / 2, gh, 0.22f);
        c.Fill(z, ColorF.Hex(0x1C1846));
        ArtKit.Gloss(c, bx, by, br);
        ArtKit.Rim(c, bx, by, br, red);
        int[] bands = [0, 3, 4, 6];
        for (var i = 0; i < bands.Length; i++)
        {
            var x = size * (0.2f + i * 0.2f);
            var y = 452 * s - (i is 1 or 2 ? 8 * s : 0);
            var r = 36 * s;
            var body = ArtPalette.BallBands[bands[i]];
            ArtKit.Sphere(c, x, y, r, body);
            c.Fill(Shape.Circle(x, y, r * 0.5f), ColorF.White.WithAlpha(0.92f), mode: BlendMode.Atop);
            ArtKit.Gloss(c, x, y, r);
        }

        var frameOuter = plate;
        ArtKit.GoldFrame(c, frameOuter, plate.Offset(-10 * s), 8 * s, size - 8 * s);
        return c.ToImage();
    }

    /// <summary>A straight channel the balls roll in, running across; its look does not change along its length, so it stretches.</summary>
    public static PixelImage Track(bool vertical)
    {
        const int len = 256, th = 100;
        using var c = new Canvas(len, th);
        var groove = Shape.Rect(-10, 10, len + 20, th - 20);
        c.Fill(groove, Paint.Linear(0, 10, 0, th - 10, (0f, ColorF.Hex(0x07041A)), (0.5f, ColorF.Hex(0x1E1650)), (1f, ColorF.Hex(0x0C0828))));
        foreach (var y in new[] { 6f, th - 6f })
        {
            var rail = Shape.Bar(-10, y, len + 10, y, 10);
            c.Fill(rail, Paint.Linear(0, y - 5, 0, y + 5, (0f, ColorF.Hex(0xF4F6FF)), (0.45f, ColorF.Hex(0x9AA0BC)), (1f, ColorF.Hex(0x474C66))));
        }

        var img = c.ToImage();
        if (!vertical)
        {
            return img;
        }

        var turned = Rotate90(img);
        BufferPool.Shared.Return(img.Pixels);
        return turned;
    }

    /// <summary>A quarter turn of the channel, entering at the right edge and leaving at the bottom edge.</summary>
    public static PixelImage TrackCorner()
    {
        const int size = 100;
        using var c = new Canvas(size, size);
        Shape Ring(float r0, float r1) => Shape.Circle(size, size, r1).Subtract(Shape.Circle(size, size, r0)).Intersect(Shape.Rect(0, 0, size, size));
        c.Fill(Ring(10, 90), Paint.Radial(size, size, 90, (0.1f, ColorF.Hex(0x07041A)), (0.55f, ColorF.Hex(0x1E1650)), (1f, ColorF.Hex(0x0C0828))));
        foreach (var r in new[] { 6f, 94f })
        {
            c.Fill(Ring(r - 5, r + 5), Paint.Radial(size, size, r + 5, (0f, ColorF.Hex(0x474C66)), ((r - 5) / (r + 5), ColorF.Hex(0x9AA0BC)), (1f, ColorF.Hex(0xF4F6FF))));
        }

        return c.ToImage();
    }

    /// <summary>A white ring along a card's edge, tinted on screen with the machine's colour.</summary>
    public static PixelImage CardRing(CardMetrics m)
    {
        const int pad = 8;
        using var c = new Canvas(m.CardWidth + (2 * pad), m.CardHeight + (2 * pad));
        var edge = Shape.RoundedRect(pad + 1, pad + 1, m.CardWidth - 2, m.CardHeight - 2, 20);
        c.Fill(edge.Offset(3).Stroke(8), ColorF.White.WithAlpha(0.45f), softness: 5);
        c.Fill(edge.Offset(1.5f).Stroke(3.5f), ColorF.White);
        return c.ToImage();
    }

    /// <summary>Size of the four-row ball board, in the board's units (one pixel each).</summary>
    public const int BoardRowsWidth = 948, BoardRowsHeight = 498;

    /// <summary>Size of the 5x5 machine's six-column ball board.</summary>
    public const int BoardColumnsWidth = 560, BoardColumnsHeight = 880;

    /// <summary>
    /// The four-row ball board as one piece: the glass panel and one channel along the balls' whole path (in along
    /// the top, down the left side, out along each row), each row only as long as the balls that rest in it, with a
    /// shallow seat at every resting place. <paramref name="places"/> are the resting places in the board's units
    /// (centre of the panel at (-71, 297), y up).
    /// </summary>
    public static PixelImage BallBoardRows(IReadOnlyList<(float x, float y)> places)
    {
        const float left = -545f, top = 546f, channel = 88f;
        (float, float) P(float x, float y) => (x - left, top - y);
        using var c = Canvas.Take(Panel(BoardRowsWidth, BoardRowsHeight));
        var (cornerX, topY) = P(-471f, 480f);
        var parts = new List<Shape> { Shape.Capsule(cornerX, topY, P(40f, 0f).Item1, topY, channel) };
        foreach (var row in new[] { 110f, 205f, 298f, 391f })
        {
            // A row ends with its last resting place: its rounded end closes round that ball.
            var end = places.Where(p => MathF.Abs(p.y - row) < 1f).Select(p => p.x).DefaultIfEmpty(343f).Max() + 2f;
            var (_, y) = P(0f, row);
            parts.Add(Shape.Capsule(cornerX, y, P(end, 0f).Item1, y, channel));
        }

        parts.Add(Shape.Capsule(cornerX, topY, cornerX, P(0f, 110f).Item2, channel));
        Channels(c, Shape.Union([.. parts]));
        foreach (var (x, y) in places)
        {
            Seat(c, P(x, y));
        }

        return c.ToImage();
    }

    /// <summary>The 5x5 machine's ball board as one piece: the glass panel and six columns the balls stack in.</summary>
    public static PixelImage BallBoardColumns(IReadOnlyList<(float x, float y)> places)
    {
        const float left = -370f, top = 320f, channel = 76f;
        (float, float) P(float x, float y) => (x - left, top - y);
        using var c = Canvas.Take(Panel(BoardColumnsWidth, BoardColumnsHeight));
        var columns = places.Select(p => p.x).Distinct().Select(x =>
        {
            var (cx, y0) = P(x, 290f);
            // The rounded foot closes round the lowest ball, inside the rim.
            return Shape.Capsule(cx, y0, cx, P(0f, places.Min(p => p.y)).Item2, channel);
        });
        Channels(c, Shape.Union([.. columns]));
        foreach (var (x, y) in places)
        {
            Seat(c, P(x, y));
        }

        return c.ToImage();
    }

    // A dark groove with polished rails along its edges, drawn in one go so nothing shows where pieces meet.
    private static void Channels(Canvas c, Shape channels)
    {
        c.Fill(channels, Paint.Linear(0, 0, 0, c.Height, (0f, ColorF.Hex(0x0C0828)), (0.5f, ColorF.Hex(0x1E1650)), (1f, ColorF.Hex(0x07041A))));
        c.Fill(channels.Offset(-4).Stroke(8), ColorF.Black.WithAlpha(0.45f), softness: 5, mode: BlendMode.Atop);
        c.Fill(channels.Stroke(9), Paint.Linear(0, 0, 0, c.Height, (0f, ColorF.Hex(0xF4F6FF)), (0.5f, ColorF.Hex(0x9AA0BC)), (1f, ColorF.Hex(0x5A607A))));
        c.Fill(channels.Offset(3.5f).Stroke(1.5f), ColorF.White.WithAlpha(0.55f));
    }

    // A shallow seat in the groove where a ball comes to rest: darker in the middle, lit along its lower lip.
    private static void Seat(Canvas c, (float x, float y) at)
    {
        var (x, y) = at;
        c.Fill(Shape.Circle(x, y, 34), Paint.Radial(x, y - 6, 40, (0f, ColorF.Hex(0x2A2070, 0.9f)), (1f, ColorF.Hex(0x06031A, 0.2f))), softness: 4, mode: BlendMode.Atop);
        c.Fill(Shape.Circle(x, y + 2, 33).Stroke(2), Paint.Linear(0, y - 34, 0, y + 34, (0f, ColorF.Black.WithAlpha(0.3f)), (1f, ColorF.Hex(0xB0A8E8, 0.35f))), softness: 1.5f, mode: BlendMode.Atop);
    }

    /// <summary>The recessed socket a ball rests in.</summary>
    public static PixelImage BallSlot(int size)
    {
        using var c = new Canvas(size, size);
        var cx = size / 2f;
        var r = cx - 3;
        c.Fill(Shape.Circle(cx, cx, r), Paint.Radial(cx, cx + r * 0.3f, r * 1.2f, (0f, ColorF.Hex(0x2A2070)), (1f, ColorF.Hex(0x06031A))));
        c.Fill(Shape.Circle(cx, cx, r).Stroke(3), Paint.Linear(0, 0, 0, size, (0f, ColorF.Hex(0x1A1240)), (1f, ColorF.Hex(0xB0A8E8))));
        c.Fill(Shape.Circle(cx, cx, r - 2).Stroke(4), ColorF.Black.WithAlpha(0.45f), softness: 3, mode: BlendMode.Atop);
        return c.ToImage();
    }

    /// <summary>
    /// The multiplier wheel of the turbo cards: eight sectors with x1, x2 and x3. With the pointer at the top
    /// and the turn counted counter-clockwise (y upward), rotation 22° shows x2, 292° x3, and 69° or 159° x1.
    /// </summary>
    public static PixelImage Spinner(int size)
    {
        using var c = new Canvas(size, size);
        var cx = size / 2f;
        var r = cx - 4;
        // Sector k spans 45k to 45k + 45 degrees, counter-clockwise from the right, y upward.
        int[] multiplier = [1, 2, 1, 3, 1, 2, 1, 3];
        ColorF[] colors = [ColorF.Hex(0x3158D8), ColorF.Hex(0x1FB04A), ColorF.Hex(0xFF8A12)];
        c.Fill(Shape.Circle(cx, cx, r), ColorF.Hex(0x1A1040));
        for (var k = 0; k < 8; k++)
        {
            var a0 = -(45 * k) * MathF.PI / 180;
            var a1 = -(45 * k + 45) * MathF.PI / 180;
            var sector = Shape.Polygon(cx, cx,
                cx + MathF.Cos(a0) * r * 1.2f, cx + MathF.Sin(a0) * r * 1.2f,
                cx + MathF.Cos((a0 + a1) / 2) * r * 1.2f, cx + MathF.Sin((a0 + a1) / 2) * r * 1.2f,
                cx + MathF.Cos(a1) * r * 1.2f, cx + MathF.Sin(a1) * r * 1.2f).Intersect(Shape.Circle(cx, cx, r - 1)).Offset(-1.2f);
            var color = colors[multiplier[k] - 1];
            c.Fill(sector, Paint.Radial(cx, cx, r, (0f, color.Darken(0.25f)), (0.7f, color), (1f, color.Lighten(0.25f))));
            var phi = (45 * k + 22.5f) * MathF.PI / 180;
            var lx = cx + MathF.Cos(phi) * r * 0.66f;
            var ly = cx - MathF.Sin(phi) * r * 0.66f;
            var gh = r * 0.3f;
            var label = Glyphs.Word("x" + multiplier[k], lx, ly, gh, 0.2f, 0.04f).Rotate(MathF.PI / 2 - phi, lx, ly);
            c.Fill(label, ColorF.White);
        }

        ArtKit.GoldFrame(c, Shape.Circle(cx, cx, r), Shape.Circle(cx, cx, r - 7), 0, size);
        ArtKit.Sphere(c, cx, cx, r * 0.18f, ArtPalette.Gold);
        ArtKit.Gloss(c, cx, cx, r * 0.18f);
        ArtKit.Gloss(c, cx, cx, r, 0.35f);
        return c.ToImage();
    }

    /// <summary>The wheel's pointer, its tip at the bottom centre.</summary>
    public static PixelImage SpinnerPointer()
    {
        const int w = 44, h = 56;
        using var c = new Canvas(w, h);
        var p = Shape.Union(Shape.Circle(w / 2f, 18, 16), Shape.Polygon(w / 2f - 14, 26, w / 2f + 14, 26, w / 2f, h - 3));
        var red = ColorF.Hex(0xE8202E);
        c.Fill(p, Paint.Linear(0, 0, w, 0, (0f, red.Lighten(0.3f)), (0.5f, red), (1f, red.Darken(0.4f))));
        c.Fill(Shape.Circle(w / 2f, 18, 6), ArtPalette.Gold);
        c.Fill(p.Stroke(1.5f), red.Darken(0.7f));
        return c.ToImage();
    }

    /// <summary>A round red close button with a white cross.</summary>
    public static PixelImage Close(int size)
    {
        var img = Button(ButtonColors["red"], false, size, size, round: true);
        using var c = Canvas.Take(img);
        var cx = size / 2f;
        var cy = (size - 7) / 2f;
        var k = size * 0.17f;
        var cross = Shape.Union(Shape.Capsule(cx - k, cy - k, cx + k, cy + k, size * 0.12f), Shape.Capsule(cx + k, cy - k, cx - k, cy + k, size * 0.12f));
        c.Fill(cross.Translate(0, 2), ColorF.Black.WithAlpha(0.35f), softness: 1.5f);
        c.Fill(cross, ColorF.White);
        return c.ToImage();
    }

    /// <summary>White symbols for the views to tint: plus, minus, left and right arrows.</summary>
    public static PixelImage Symbol(char symbol, int size)
    {
        using var c = new Canvas(size, size);
        var cx = size / 2f;
        var t = size * 0.2f;
        var k = size * 0.34f;
        var shape = symbol switch
        {
            '+' => Shape.Union(Shape.Bar(cx - k, cx, cx + k, cx, t), Shape.Bar(cx, cx - k, cx, cx + k, t)),
            '-' => Shape.Bar(cx - k, cx, cx + k, cx, t),
            '<' => Shape.Polygon(cx + k * 0.7f, cx - k, cx + k * 0.7f, cx + k, cx - k * 0.9f, cx),
            _ => Shape.Polygon(cx - k * 0.7f, cx - k, cx - k * 0.7f, cx + k, cx + k * 0.9f, cx),
        };
        c.Fill(shape, ColorF.White);
        return c.ToImage();
    }

    /// <summary>A soft white glow for the views to tint and lay behind things.</summary>
    public static PixelImage Glow(int size)
    {
        using var c = new Canvas(size, size);
        var cx = size / 2f;
        c.Fill(Shape.Circle(cx, cx, cx), Paint.Radial(cx, cx, cx,
            (0f, ColorF.White.WithAlpha(0.9f)), (0.35f, ColorF.White.WithAlpha(0.45f)), (1f, ColorF.White.WithAlpha(0))));
        return c.ToImage();
    }

    public static PixelImage Solid(int size, float radius)
    {
        using var c = new Canvas(size, size);
        c.Fill(Shape.RoundedRect(0, 0, size, size, radius), ColorF.White);
        return c.ToImage();
    }

    /// <summary>A small red glowing dot marking a near-miss cell of the prize table.</summary>
    public static PixelImage Marker(int size)
    {
        using var c = new Canvas(size, size);
        var cx = size / 2f;
        c.Fill(Shape.Circle(cx, cx, cx - 0.5f), ColorF.Hex(0xFF3040, 0.5f), softness: cx * 0.4f);
        c.Fill(Shape.RoundedRect(3, 3, size - 6, size - 6, 2.5f), ColorF.Hex(0xFF2A3A));
        c.Fill(Shape.RoundedRect(4, 4, size - 8, (size - 8) / 2f, 2), ColorF.White.WithAlpha(0.45f), mode: BlendMode.Atop);
        return c.ToImage();
    }

    private static PixelImage Rotate90(PixelImage src)
    {
        var dst = new PixelImage(src.Height, src.Width, BufferPool.Shared.Rent<byte>(src.Pixels.Length));
        for (var y = 0; y < src.Height; y++)
        {
            for (var x = 0; x < src.Width; x++)
            {
                dst.SetPixel(src.Height - 1 - y, x, src.GetPixel(x, y));
            }
        }

        return dst;
    }
}
