using ZentoBall.Game.Kit;
using ZentoBall.Game.Localization;
using ZentoBall.Game.Scenes;
using ZentoBall.Platform;

namespace ZentoBall.Game.Notices;

/// <summary>
/// A strip across the top of every screen that shows the notices of a <see cref="NoticeBoard"/> one after
/// another, each for a few seconds, in the player's language. It lets presses through to the screen.
/// </summary>
internal sealed class NoticeStrip : Component
{
    public const string ObjectName = "NoticeStrip";
    public const float ShowSeconds = 6f;

    private static readonly Color Backing = new(0.03f, 0.01f, 0.1f, 0.88f);

    public NoticeBoard board = null!;

    public DisplayObject bar = null!;

    public Text label = null!;

    private float shown;

    // A bar across the top of the layout, its line of text inset within it.
    private static readonly Box Bar = new(0f, 490f, 1500f, 76f);
    private static readonly Box Line = new(0f, 0f, 1460f, 60f, 34);

    /// <summary>The strip, kept across screen changes, reading <paramref name="board"/>.</summary>
    public static NoticeStrip Create(NoticeBoard board)
    {
        var root = new DisplayObject(ObjectName);
        DisplayObject.DontDestroyOnLoad(root);
        var bar = UiKit.Node(root, "bar", Bar);
        var back = bar.AddComponent<Image>();
        back.color = Backing;
        back.drawWhenEmpty = true;
        back.raycastTarget = false;
        var label = UiKit.Label(bar, "text", "", Line, UiKit.GoldLight);
        label.raycastTarget = false;
        bar.SetActive(false);

        var strip = root.AddComponent<NoticeStrip>();
        strip.board = board;
        strip.bar = bar;
        strip.label = label;
        return strip;
    }

    /// <summary>The text on show, or null while the strip is hidden.</summary>
    public string? showing => bar.activeSelf ? label.text : null;

    public override void Update(float dt)
    {
        if (bar.activeSelf)
        {
            shown += dt;
            if (shown < ShowSeconds)
            {
                return;
            }

            bar.SetActive(false);
        }

        if (board.Take() is not { } next)
        {
            return;
        }

        label.text = TextLang.TranslateText(next, Language.GetLanguageId());
        shown = 0f;
        bar.SetActive(true);

        // Above whatever else survives screen changes (advert overlays, the share sheet).
        gameObject.SetAsLastSibling();
    }
}
