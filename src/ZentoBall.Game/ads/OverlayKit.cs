using System.Numerics;
using ZentoBall.Game.Localization;
using ZentoBall.Platform;
using ZentoBall.Platform.Services;

namespace ZentoBall.Game.Ads;

/// <summary>Small builders for the service overlays (adverts, share sheet, review dialog).</summary>
internal static class OverlayKit
{
    public static readonly Color Dim = new(0.02f, 0.01f, 0.07f, 0.88f);
    public static readonly Color Panel = Color.FromHex("24124E");
    public static readonly Color PanelLight = Color.FromHex("3A1F78");
    public static readonly Color Gold = Color.FromHex("FFC940");
    public static readonly Color GoldDark = Color.FromHex("A8700E");
    public static readonly Color Cream = Color.FromHex("FFF6DC");
    public static readonly Color Ink = Color.FromHex("1B1030");
    public static readonly Color Green = Color.FromHex("27B84A");
    public static readonly Color Red = Color.FromHex("E4303A");
    public static readonly Color Blue = Color.FromHex("2C78E8");
    public static readonly Color Grey = Color.FromHex("7C7A8C");

    /// <summary>Width of the visible layout, in units: the canvas is 1080 units tall and as wide as the window's aspect.</summary>
    public static float CanvasWidth()
    {
        var s = PlatformServices.Screen;
        return s.height > 0 ? 1080f * s.width / s.height : 1920f;
    }

    public static DisplayObject Node(DisplayObject parent, string name, float x = 0, float y = 0, float w = 0, float h = 0) =>
        new(name, parent) { localPosition = new Vector3(x, y, 0), size = new Vector2(w, h) };

    /// <summary>A plain box of <paramref name="color"/>; it takes presses (so nothing beneath it gets them) unless told not to.</summary>
    public static Image Box(DisplayObject parent, string name, float x, float y, float w, float h, Color color, bool blocks = true)
    {
        var img = Node(parent, name, x, y, w, h).AddComponent<Image>();
        img.color = color;
        img.drawWhenEmpty = true;
        img.raycastTarget = blocks;
        return img;
    }

    /// <summary>An image of a game sprite, kept in proportion; nothing shows when the sprite is missing.</summary>
    public static Image Picture(DisplayObject parent, string name, string sprite, float x, float y, float w, float h)
    {
        var img = Node(parent, name, x, y, w, h).AddComponent<Image>();
        img.SetSprite(sprite);
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }

    public static Text Label(DisplayObject parent, string name, float x, float y, float w, float h, string text, int size,
        Color color, TextAnchor align = TextAnchor.MiddleCenter, bool outline = false)
    {
        var obj = Node(parent, name, x, y, w, h);
        var t = obj.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.wrap = true;
        t.shrinkToFit = true;
        if (outline)
        {
            var o = obj.AddComponent<Outline>();
            o.effectColor = new Color(0, 0, 0, 0.75f);
            o.effectDistance = new Vector2(2, -2);
        }

        return t;
    }

    /// <summary>A pill button: a darker rim, the face, and a label; <paramref name="onClick"/> runs on a click.</summary>
    public static Button PillButton(DisplayObject parent, string name, float x, float y, float w, float h, string label,
        Color face, Action onClick, int fontSize = 40)
    {
        var rim = Box(parent, name, x, y, w, h, Shade(face, 0.62f));
        var inner = Box(rim.gameObject, "face", 0, 3, w - 10, h - 12, face, blocks: false);
        Box(inner.gameObject, "gloss", 0, (h - 12) * 0.22f, w - 22, (h - 12) * 0.38f, new Color(1, 1, 1, 0.16f), blocks: false);
        Label(rim.gameObject, "label", 0, 3, w - 24, h - 16, label, fontSize, Color.white, outline: true);
        var b = rim.gameObject.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A gold-framed panel: the frame, then the face; returns the face, the parent of the panel's content.</summary>
    public static DisplayObject FramedPanel(DisplayObject parent, string name, float x, float y, float w, float h)
    {
        var frame = Box(parent, name, x, y, w, h, GoldDark);
        Box(frame.gameObject, "rim", 0, 0, w - 8, h - 8, Gold);
        var face = Box(frame.gameObject, "face", 0, 0, w - 20, h - 20, Panel);
        Box(face.gameObject, "glow", 0, (h - 20) * 0.25f, w - 20, (h - 20) * 0.5f, new Color(0.42f, 0.25f, 0.85f, 0.22f), blocks: false);
        return face.gameObject;
    }

    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>A three-language text in the player's language.</summary>
    public static string Say(string threeLanguages) => TextLang.TranslateText(threeLanguages, Language.GetLanguageId());
}
