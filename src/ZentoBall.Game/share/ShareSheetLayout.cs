using ZentoBall.Game.Kit;
using ZentoBall.Game.Scenes;

namespace ZentoBall.Game.Share;

/// <summary>
/// Where the share sheet's parts go, in layout units from the panel's centre (y up); a label's box carries its
/// type size. The link and the status line move down by <see cref="TextDrop"/> when the share has a text.
/// </summary>
internal static class ShareSheetLayout
{
    public static readonly Box panel = new(0f, 0f, 1200f, 900f);
    public static readonly Box title = new(0f, 360f, 860f, 70f, font: 54);
    public static readonly Box close = new((panel.w / 2) - 90f, 360f, 80f, 80f);

    /// <summary>The picture, shrunk to fit and kept in proportion, inside a gold frame over a dark mat.</summary>
    public static readonly Box picture = new(0f, 95f, 800f, 450f);
    public static readonly Box frame = picture with { w = picture.w + 16f, h = picture.h + 16f };
    public static readonly Box mat = picture with { w = picture.w + 6f, h = picture.h + 6f };

    public static readonly Box text = new(0f, -170f, 1000f, 44f, font: 32);
    public const float TextDrop = 60f;
    public static readonly Box link = new(0f, -170f, 980f, 58f);
    public static readonly Box linkText = new(0f, 0f, 950f, 48f, font: 30);
    public static readonly Box status = new(0f, -222f, 900f, 38f, font: 28);

    public static readonly Box copy = new(-330f, -340f, 300f, 100f, font: 34);
    public static readonly Box open = new(0f, -340f, 300f, 100f, font: 34);
    public static readonly Box done = new(330f, -340f, 300f, 100f, font: 34);
}
