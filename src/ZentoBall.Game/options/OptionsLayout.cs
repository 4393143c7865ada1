using ZentoBall.Game.Kit;
using ZentoBall.Game.Scenes;

namespace ZentoBall.Game.Options;

/// <summary>
/// Where the options panel's parts go, in layout units from the panel's centre (y up); a label's box carries
/// its type size. Row i is centred at <see cref="FirstRow"/> minus i pitches.
/// </summary>
internal static class OptionsLayout
{
    public static readonly Box panel = new(0f, 10f, 1180f, 900f);
    public static readonly Box title = new(0f, 385f, 800f, 76f, font: 62);

    public const float FirstRow = 265f;
    public const float RowPitch = 92f;

    /// <summary>The band behind the row the keys or a controller have reached.</summary>
    public static readonly Box focus = new(0f, 0f, 1080f, 86f);
    public static readonly Box caption = new(-285f, 0f, 440f, 60f, font: 40);

    /// <summary>A volume row: minus, ten segments (segment i centred at (i - 4.5) pitches from the bar's centre), plus and the figure.</summary>
    public static readonly Box minus = new(0f, 0f, 72f, 72f);
    public const float BarX = 205f;
    public const float SegmentPitch = 32f;
    public static readonly Box segment = new(0f, 0f, 26f, 52f);
    public static readonly Box plus = new(410f, 0f, 72f, 72f);
    public static readonly Box figure = new(492f, 0f, 80f, 56f, font: 40);

    /// <summary>The switch of a row that is on or off, and the language's choice.</summary>
    public static readonly Box toggle = new(235f, 0f, 300f, 80f, font: 38);
    public static readonly Box choice = new(235f, 0f, 440f, 80f, font: 36);

    // The close button keeps clear of the panel's gold rim, which runs some 30 units inside its bottom edge.
    public static readonly Box hint = new(0f, -275f, 1040f, 42f, font: 30);
    public static readonly Box close = new(0f, -350f, 320f, 90f, font: 40);

    /// <summary>The muted-sound sign: its size, and its place on the menu and, from the middle of their layout, on the machine screens.</summary>
    public const float MutedIconSize = 68f;
    public static readonly Box mutedOnMenu = new(770f, 362f, 0f, 0f);
    public static readonly Box mutedOnMachine = new(445f, 150f, 0f, 0f);
}
