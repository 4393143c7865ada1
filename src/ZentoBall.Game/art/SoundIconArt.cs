using ZentoBall.Platform.Imaging;

namespace ZentoBall.Game.Art;

/// <summary>The sign that the sound is off: a white speaker crossed out in red on a round purple face.</summary>
internal static class SoundIconArt
{
    public const string Muted = "ui/sound_off";

    public static PixelImage SoundOff(int size)
    {
        // A square key, not a round one: among the menu's glossy balls a round purple face read as one more ball.
        using var c = Canvas.Take(UiArt.Button(UiArt.ButtonColors["purple"], false, size, size, round: false));
        var s = size / 100f;
        var cy = (size - 7) / 2f;
        // The speaker: a box and its cone, left of centre, leaving room for the cross.
        var speaker = Shape.Union(
            Shape.RoundedRect(22 * s, cy - (10 * s), 14 * s, 20 * s, 2 * s),
            Shape.Polygon(33 * s, cy - (10 * s), 52 * s, cy - (24 * s), 52 * s, cy + (24 * s), 33 * s, cy + (10 * s)));
        var k = 8 * s;
        var (x, w) = (68 * s, 4.5f * s);
        var cross = Shape.Union(Shape.Capsule(x - k, cy - k, x + k, cy + k, w), Shape.Capsule(x + k, cy - k, x - k, cy + k, w));
        c.Fill(speaker.Translate(0, 2 * s), ColorF.Black.WithAlpha(0.35f), softness: 1.5f);
        c.Fill(speaker, ColorF.White);
        c.Fill(cross.Translate(0, 2 * s), ColorF.Black.WithAlpha(0.35f), softness: 1.5f);
        c.Fill(cross, ColorF.Hex(0xFF3B4A));
        return c.ToImage();
    }
}
