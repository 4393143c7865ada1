using ZentoBall.Game.Kit;

namespace ZentoBall.Game.Scenes;

/// <summary>
/// Where the overlay review screen's parts go, in layout units of the 1920 x 1080 screen (centre origin, y up):
/// a game-like backdrop (title, a row of cards, a row of balls), the buttons in rows of four and the status line.
/// </summary>
internal static class OverlaysSceneLayout
{
    public static readonly Box title = new(0f, 420f, 1200f, 130f, font: 110);

    /// <summary>The first card; the others follow <see cref="CardPitch"/> to the right.</summary>
    public static readonly Box card = new(-690f, 190f, 0f, 0f);
    public const float CardPitch = 460f;

    public static readonly Box ball = new(-760f, -40f, 150f, 150f);
    public const float BallPitch = 190f;

    /// <summary>The first button; button i goes (i mod 4) pitches across and (i / 4) rows down.</summary>
    public static readonly Box button = new(-690f, -220f, 420f, 100f, font: 34);
    public const float ButtonPitch = 460f;
    public const float ButtonRowPitch = 120f;
    public const int ButtonsPerRow = 4;

    public static readonly Box status = new(0f, -460f, 1800f, 50f, font: 30);
    public static readonly Box shareBox = new(0f, 300f, 0f, 0f);
}
