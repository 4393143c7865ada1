using System.Numerics;
using ZentoBall.Game.Art;
using ZentoBall.Game.Localization;
using ZentoBall.Platform;
using ZentoBall.Platform.Imaging;
using ZentoBall.Platform.Services;

namespace ZentoBall.Game.Kit;

/// <summary>
/// Small makers of layout objects for every screen and overlay: plain nodes, pictures, filled boxes, labels
/// and the screen-wide veil. Each takes the parent, the name, what it shows, then its place.
/// </summary>
internal static class UiKit
{
    public static readonly Color Gold = From(ArtPalette.Gold);
    public static readonly Color GoldLight = From(ArtPalette.GoldLight);
    public static readonly Color GoldDark = From(ArtPalette.GoldDark);
    public static readonly Color Cream = From(ArtPalette.Cream);
    public static readonly Color Panel = From(ArtPalette.Panel);
    public static readonly Color PanelText = From(ArtPalette.PanelText);
    public static readonly Color Digits = From(ArtPalette.DisplayDigits);
    public static readonly Color JackpotDigits = new(1f, 0f, 0f, 1f);
    public static readonly Color Ink = From(ArtPalette.CardNumberClear);
    public static readonly Color BadgeInk = From(ArtPalette.Ink);

    /// <summary>
    /// The smallest type sizes, in layout units at world scale 1, that keep a text's capitals 12 pixels tall in a
    /// 1280 x 720 window (the body face draws its capitals at 0.63 of the line, the display face at 0.70).
    /// </summary>
    public const int SmallestBody = 29;

    public const int SmallestDisplay = 26;

    /// <summary>The smallest legible display-face size for a text drawn at world scale <paramref name="scale"/>.</summary>
    public static int LegibleDisplay(float scale) => (int)MathF.Ceiling(SmallestDisplay / scale);

    /// <summary>The smallest legible body-face size for a text drawn at world scale <paramref name="scale"/>.</summary>
    public static int LegibleBody(float scale) => (int)MathF.Ceiling(SmallestBody / scale);

    /// <summary>Sets <paramref name="t"/> in the display face (titles, displays, ball numbers); returns it.</summary>
    public static Text Display(Text t)
    {
        t.face = TextFace.Display;
        return t;
    }

    /// <summary>The dark outline of white text on coloured art.</summary>
    public static readonly Color Outline = new(0f, 0f, 0f, 0.75f);

    public static Color From(ColorF c) => new(c.R, c.G, c.B, c.A);

    /// <summary><paramref name="c"/> darkened by the factor <paramref name="k"/>, alpha kept.</summary>
    public static Color Darker(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>A three-language text in the player's language, for labels made after their screen.</summary>
    public static string Say(string threeLanguages) => TextLang.TranslateText(threeLanguages, Language.GetLanguageId());

    /// <summary>Width of the visible layout, in units: the canvas is 1080 units tall and as wide as the window's aspect.</summary>
    public static float CanvasWidth()
    {
        var s = PlatformServices.Screen;
        return s.height > 0 ? 1080f * s.width / s.height : LayoutSpace.ReferenceWidth;
    }

    public static DisplayObject Node(DisplayObject parent, string name, float x = 0f, float y = 0f, float w = 0f, float h = 0f) =>
        parent.AddChild(new DisplayObject(name) { localPosition = new Vector3(x, y, 0f), size = new Vector2(w, h) });

    public static DisplayObject Node(DisplayObject parent, string name, Box at) => Node(parent, name, at.x, at.y, at.w, at.h);

    /// <summary>An image of <paramref name="sprite"/> over a box; pictures let presses through unless asked.</summary>
    public static Image Picture(DisplayObject parent, string name, string? sprite, float x, float y, float w, float h, Color? tint = null, bool blocks = false)
    {
        var o = Node(parent, name, x, y, w, h);
        var image = o.AddComponent<Image>();
        if (sprite != null)
        {
            image.SetSprite(sprite);
        }

        image.color = tint ?? Color.white;
        image.raycastTarget = blocks;
        return image;
    }

    public static Image Picture(DisplayObject parent, string name, string? sprite, Box at, Color? tint = null, bool blocks = false) =>
        Picture(parent, name, sprite, at.x, at.y, at.w, at.h, tint, blocks);

    /// <summary>A plain box of <paramref name="color"/>; it takes presses (so nothing beneath it gets them) unless told not to.</summary>
    public static Image Solid(DisplayObject parent, string name, Box at, Color color, bool blocks = true)
    {
        var image = Node(parent, name, at).AddComponent<Image>();
        image.color = color;
        image.drawWhenEmpty = true;
        image.raycastTarget = blocks;
        return image;
    }

    /// <summary>
    /// A label. A three-language text ("English|Português|Español") is translated once when the screen is made;
    /// the controller's own labels are written without separators and left alone.
    /// </summary>
    public static Text Label(DisplayObject parent, string name, string text, float x, float y, float w, float h, int fontSize, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, Color? outline = null, bool shadow = false)
    {
        var o = Node(parent, name, x, y, w, h);
        return Dress(o, text, fontSize, color, align, outline, shadow);
    }

    /// <summary>A label in the box <paramref name="at"/>, at the box's type size.</summary>
    public static Text Label(DisplayObject parent, string name, string text, Box at, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, Color? outline = null, bool shadow = false, bool wrap = false)
    {
        var label = Label(parent, name, text, at.x, at.y, at.w, at.h, at.font, color, align, outline, shadow);
        label.wrap = wrap;
        return label;
    }

    /// <summary>Puts a label on an existing object (for example one that also carries a frame image).</summary>
    public static Text Dress(DisplayObject o, string text, int fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter,
        Color? outline = null, bool shadow = false)
    {
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = align;
        t.shrinkToFit = true;
        if (shadow)
        {
            var s = o.AddComponent<Shadow>();
            s.effectColor = new Color(0f, 0f, 0f, 0.6f);
            s.effectDistance = new Vector2(2f, -3f);
        }

        if (outline is { } oc)
        {
            var ol = o.AddComponent<Outline>();
            ol.effectColor = oc;
            ol.effectDistance = new Vector2(2f, 2f);
        }

        if (text.Contains('|', StringComparison.Ordinal))
        {
            o.AddComponent<TextLang>();
        }

        return t;
    }

    /// <summary>
    /// An indicator: a word on a flat dark readout with a gold rim, like the displays, so that it never passes
    /// for a button. The text fits the box at its type size; returns the tag.
    /// </summary>
    public static DisplayObject Tag(DisplayObject parent, string name, string text, Box at)
    {
        var o = Picture(parent, name, LayoutSprites.DisplaySmall, at).gameObject;
        Label(o, "label", text, new Box(0f, 0f, at.w - 24f, at.h - 14f, at.font), GoldLight, shadow: true);
        return o;
    }

    /// <summary>A dark veil over any window shape that also stops presses reaching what lies beneath.</summary>
    public static Image Veil(DisplayObject parent, string name, float alpha) =>
        Solid(parent, name, new Box(0f, 0f, 8000f, 4000f), new Color(0.02f, 0.01f, 0.08f, alpha));
}
