using ZentoBall.Platform;

namespace ZentoBall.Game.Kit;

/// <summary>The gold-framed number displays: the value is the frame object's own text, its caption sits on the frame's top edge.</summary>
internal static class DisplayKit
{
    private static readonly Color CaptionInk = new(0.16f, 0.07f, 0.02f, 1f);

    public static Text Make(DisplayObject holder, string name, string caption, Box box, string frame, Color digits, int fontSize)
    {
        var o = UiKit.Picture(holder, name, frame, box.x, box.y, box.w, box.h).gameObject;
        var value = UiKit.Display(UiKit.Dress(o, "0", fontSize, digits, shadow: true));
        value.shrinkToFit = true;
        var tab = UiKit.Picture(o, "captionTab", LayoutSprites.Button("yellow"), 0f, (box.h * 0.5f) - 2f, Math.Min(box.w * 0.6f, 220f), 36f);
        UiKit.Display(UiKit.Label(tab.gameObject, "caption", caption, 0f, 1f, tab.gameObject.size.X - 16f, 30f, 28, CaptionInk));
        return value;
    }

    /// <summary>A display whose caption stands inside its frame on the left, for a place with no room above it.</summary>
    public static Text MakeInline(DisplayObject holder, string name, string caption, Box box, string frame, Color digits, int fontSize)
    {
        var o = UiKit.Picture(holder, name, frame, box.x, box.y, box.w, box.h).gameObject;
        var value = UiKit.Display(UiKit.Dress(o, "0", fontSize, digits, shadow: true));
        var captionW = box.w * 0.36f;
        UiKit.Display(UiKit.Label(o, "caption", caption, (-box.w * 0.5f) + 22f + (captionW * 0.5f), 0f, captionW, box.h - 20f, 30, UiKit.GoldLight, TextAnchor.MiddleLeft));
        return value;
    }
}
