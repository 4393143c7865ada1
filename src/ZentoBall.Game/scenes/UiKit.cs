using System.Numerics;
using ZentoBall.Game.Art;
using ZentoBall.Game.Localization;
using ZentoBall.Platform;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Game.Scenes;

/// <summary>Small makers of layout objects: plain nodes, pictures, labels and the screen-wide dimmer.</summary>
internal static class UiKit
{
    public static readonly Color Gold = From(ArtPalette.Gold);
    public static readonly Color GoldLight = From(ArtPalette.GoldLight);
    public static readonly Color Digits = From(ArtPalette.DisplayDigits);
    public static readonly Color JackpotDigits = new(1f, 0f, 0f, 1f);
    public static readonly Color Ink = From(ArtPalette.CardNumberClear);
    public static readonly Color Shade = new(0.03f, 0.01f, 0.1f, 0.85f);

    public static Color From(ColorF c) => new(c.R, c.G, c.B, c.A);

    public static DisplayObject Node(DisplayObject parent, string name, float x = 0f, float y = 0f, float w = 0f, float h = 0f) =>
        parent.AddChild(new DisplayObject(name) { localPosition = new Vector3(x, y, 0f), size = new Vector2(w, h) });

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

    /// <summary>A dark veil over the whole window that also stops presses reaching what lies beneath.</summary>
    public static Image Veil(DisplayObject parent, string name, float alpha)
    {
        var image = Picture(parent, name, LayoutSprites.White, 0f, 0f, 4000f, 1400f, new Color(0.02f, 0.01f, 0.08f, alpha), blocks: true);
        return image;
    }
}
