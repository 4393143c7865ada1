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

    /// <summary>
    /// A button of the game's art ("ui/button_green" and its pressed look; grey while it cannot be pressed) with
    /// its label; <paramref name="color"/> is one of green, red, blue, orange, purple, yellow. <paramref name="onClick"/> runs on a click.
    /// </summary>
    public static Button PillButton(DisplayObject parent, string name, float x, float y, float w, float h, string label,
        string color, Action onClick, int fontSize = 40)
    {
        var face = Node(parent, name, x, y, w, h).AddComponent<Image>();
        face.SetSprite("ui/button_" + color);
        face.drawWhenEmpty = face.sprite == null;
        if (face.sprite == null)
        {
            face.color = ButtonColor(color);
        }

        var b = face.gameObject.AddComponent<Button>();
        b.pressedSprite = PlatformServices.Sprites.Load("ui/button_" + color + "_pressed");
        b.disabledSprite = PlatformServices.Sprites.Load("ui/button_disabled");
        b.disabledColor = Color.white;
        Label(face.gameObject, "label", 0, 4, w - 30, h - 26, label, fontSize, Color.white, outline: true);
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>The round close button ("ui/close").</summary>
    public static Button CloseButton(DisplayObject parent, string name, float x, float y, float size, Action onClick)
    {
        var img = Node(parent, name, x, y, size, size).AddComponent<Image>();
        img.SetSprite("ui/close");
        img.drawWhenEmpty = img.sprite == null;
        if (img.sprite == null)
        {
            img.color = Red;
            Label(img.gameObject, "x", 0, 0, size, size, "✕", (int)(size * 0.5f), Color.white);
        }

        var b = img.gameObject.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>
    /// A dialog panel ("ui/panel": violet glass in a gold frame) that takes every press on it; returns it,
    /// the parent of the panel's content, positioned from the panel's centre.
    /// </summary>
    public static DisplayObject FramedPanel(DisplayObject parent, string name, float x, float y, float w, float h)
    {
        var panel = Node(parent, name, x, y, w, h).AddComponent<Image>();
        panel.SetSprite("ui/panel");
        if (panel.sprite == null)
        {
            panel.drawWhenEmpty = true;
            panel.color = Panel;
        }

        return panel.gameObject;
    }

    /// <summary>A soft round glow ("ui/glow") that lets presses through.</summary>
    public static Image Glow(DisplayObject parent, string name, float x, float y, float w, float h, Color tint)
    {
        var img = Picture(parent, name, "ui/glow", x, y, w, h);
        img.preserveAspect = false;
        img.color = tint;
        return img;
    }

    private static Color ButtonColor(string color) => color switch
    {
        "green" => Green,
        "red" => Red,
        "blue" => Blue,
        "orange" => Color.FromHex("FF861A"),
        "purple" => Color.FromHex("8B3FE0"),
        "yellow" => Color.FromHex("FFC01A"),
        _ => Grey,
    };

    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>A three-language text in the player's language.</summary>
    public static string Say(string threeLanguages) => TextLang.TranslateText(threeLanguages, Language.GetLanguageId());
}
