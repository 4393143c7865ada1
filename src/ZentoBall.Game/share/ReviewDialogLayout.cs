using ZentoBall.Game.Kit;
using ZentoBall.Game.Scenes;

namespace ZentoBall.Game.Share;

/// <summary>
/// Where the rating dialog's parts go, in layout units from the panel's centre (y up); a label's box carries
/// its type size. Star i of five is centred (i - 2) pitches from the middle of their row.
/// </summary>
internal static class ReviewDialogLayout
{
    public static readonly Box panel = new(0f, 0f, 980f, 680f);
    public static readonly Box glow = new(0f, 195f, 420f, 300f);
    public static readonly Box icon = new(0f, 195f, 170f, 170f);
    public static readonly Box title = new(0f, 65f, 820f, 64f, font: 52);
    public static readonly Box prompt = new(0f, 5f, 820f, 44f, font: 32);

    public static readonly Box star = new(0f, -95f, 104f, 104f);
    public const float StarPitch = 120f;

    public static readonly Box notNow = new(-190f, -240f, 320f, 100f, font: 34);
    public static readonly Box submit = new(190f, -240f, 320f, 100f, font: 34);
}
