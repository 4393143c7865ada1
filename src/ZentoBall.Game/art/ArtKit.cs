using ZentoBall.Platform.Imaging;

namespace ZentoBall.Game.Art;

/// <summary>Drawing recipes the sprites share: glossy spheres, gold frames, glass sheen.</summary>
internal static class ArtKit
{
    /// <summary>A glossy sphere lit from the upper left, without its specular highlight (see <see cref="Gloss"/>).</summary>
    public static void Sphere(Canvas c, float cx, float cy, float r, ColorF body)
    {
        var ball = Shape.Circle(cx, cy, r);
        c.Fill(ball, Paint.Radial(cx - 0.35f * r, cy - 0.4f * r, 1.45f * r,
            (0f, body.Lighten(0.55f)),
            (0.3f, body.Lighten(0.12f)),
            (0.62f, body),
            (0.9f, body.Darken(0.38f)),
            (1.1f, body.Darken(0.6f))));
        // Light bounced back from below gives the sphere its round lower edge.
        c.Fill(ball.Subtract(Shape.Circle(cx - 0.06f * r, cy - 0.1f * r, 0.97f * r)),
            body.Lighten(0.45f).WithAlpha(0.55f), softness: 0.05f * r + 1, mode: BlendMode.Atop);
    }

    /// <summary>The specular highlight of a sphere: a soft window reflection and a bright point.</summary>
    public static void Gloss(Canvas c, float cx, float cy, float r, float strength = 1f)
    {
        var hx = cx - 0.3f * r;
        var hy = cy - 0.45f * r;
        var window = Shape.Ellipse(hx, hy, 0.46f * r, 0.27f * r).Rotate(-0.45f, hx, hy);
        c.Fill(window, Paint.Radial(hx, hy - 0.08f * r, 0.5f * r, 0.32f * r,
            (0f, ColorF.White.WithAlpha(0.85f * strength)),
            (1f, ColorF.White.WithAlpha(0.05f * strength))), softness: 0.06f * r, mode: BlendMode.Atop);
        c.Fill(Shape.Circle(cx - 0.42f * r, cy - 0.5f * r, 0.09f * r), ColorF.White.WithAlpha(0.9f * strength),
            softness: 0.06f * r, mode: BlendMode.Atop);
    }

    /// <summary>A thin dark edge so a round sprite reads on any background.</summary>
    public static void Rim(Canvas c, float cx, float cy, float r, ColorF body)
    {
        c.Fill(Shape.Circle(cx, cy, r - 0.6f).Stroke(1.4f), body.Darken(0.7f).WithAlpha(0.6f), mode: BlendMode.Atop);
    }

    /// <summary>A gold bevelled frame: <paramref name="outer"/> minus <paramref name="inner"/>, lit from the top.</summary>
    public static void GoldFrame(Canvas c, Shape outer, Shape inner, float top, float bottom)
    {
        var frame = outer.Subtract(inner);
        c.Fill(frame, Paint.Linear(0, top, 0, bottom,
            (0f, ArtPalette.GoldLight),
            (0.18f, ArtPalette.Gold),
            (0.5f, ArtPalette.GoldDark),
            (0.55f, ArtPalette.Gold),
            (0.85f, ArtPalette.GoldLight.Lerp(ArtPalette.Gold, 0.5f)),
            (1f, ArtPalette.GoldDark)));
        // Bevel: light on the outer edge, shade on the inner one.
        c.Fill(outer.Offset(-0.8f).Stroke(1.6f), ColorF.White.WithAlpha(0.55f), mode: BlendMode.Atop);
        c.Fill(inner.Offset(1.2f).Stroke(2.4f), ArtPalette.GoldDeep.WithAlpha(0.8f), mode: BlendMode.Atop);
        c.Fill(outer.Stroke(1.5f), ArtPalette.GoldDeep.WithAlpha(0.7f));
    }

    /// <summary>A dark display screen with a faint top reflection, inside a frame.</summary>
    public static void Screen(Canvas c, Shape inner, float top, float bottom, ColorF dark, ColorF mid)
    {
        c.Fill(inner, Paint.Linear(0, top, 0, bottom, (0f, mid), (0.55f, dark), (1f, dark.Lerp(mid, 0.4f))));
        c.Fill(inner.Offset(-2).Stroke(3), ColorF.Black.WithAlpha(0.45f), softness: 2, mode: BlendMode.Atop);
    }

    /// <summary>The curved glass sheen across the upper half of a rounded shape.</summary>
    public static void Sheen(Canvas c, Shape shape, float top, float bottom, float strength = 0.45f)
    {
        var h = bottom - top;
        c.Fill(shape.Intersect(Shape.Rect(shape.Left - 2, top - 2, shape.Right - shape.Left + 4, h * 0.5f + 2)),
            Paint.Linear(0, top, 0, top + h * 0.5f, (0f, ColorF.White.WithAlpha(strength)), (1f, ColorF.White.WithAlpha(strength * 0.1f))),
            softness: 1, mode: BlendMode.Atop);
    }

    /// <summary>A soft shadow of everything drawn so far, put behind it.</summary>
    public static void DropShadow(Canvas c, float radius, int dx, int dy, float alpha = 0.5f)
    {
        using var shadow = c.Shadow(radius, ColorF.Hex(0x05021A, alpha), dx, dy);
        c.Draw(shadow, 0, 0, BlendMode.Behind);
    }

    /// <summary>A soft shadow of an opaque <paramref name="shape"/>, dropped by <paramref name="dy"/> and put behind it.
    /// Only the rim where it can show is painted.</summary>
    public static void ShadowBehind(Canvas c, Shape shape, float dy, float softness, float alpha)
    {
        var hidden = shape.Offset(-softness - dy - 2);
        c.Fill(shape.Translate(0, dy).Subtract(hidden), ColorF.Hex(0x05021A, alpha), softness: softness, mode: BlendMode.Behind);
    }

    /// <summary>A four-pointed twinkle centred on (cx, cy), added as light.</summary>
    public static void Twinkle(Canvas c, float cx, float cy, float r, float alpha = 1f)
    {
        var star = Shape.Star(cx, cy, r, r * 0.16f, 4);
        c.Fill(Shape.Circle(cx, cy, r * 0.55f), Paint.Radial(cx, cy, r * 0.55f, (0f, ColorF.White.WithAlpha(0.6f * alpha)), (1f, ColorF.White.WithAlpha(0))), mode: BlendMode.Add);
        c.Fill(star, ColorF.White.WithAlpha(alpha), softness: 0.7f, mode: BlendMode.Over);
    }
}
