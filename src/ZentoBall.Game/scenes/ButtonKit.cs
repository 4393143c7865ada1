/*
 * Makes wide and round buttons from the same steps: a node of the asked size, Face for the image,
 * the click and the state looks, then a label, and last Follow, which gives a ButtonLook both the
 * button and its label. Follow therefore needs the other two done first.
 */
using ZentoBall.Platform;

namespace ZentoBall.Game.Scenes;

/// <summary>The screens' buttons: a coloured face with pressed and disabled looks and its label as first child.</summary>
internal static class ButtonKit
{
    private static readonly Color LabelOutline = new(0.08f, 0.03f, 0.2f, 0.75f);

    /// <summary>A wide button; its label (child 0) fits inside the face.</summary>
    public static Button Wide(DisplayObject parent, string name, float x, float y, float w, float h, string color, string label, int fontSize, Action onClick)
    {
        var o = UiKit.Node(parent, name, x, y, w, h);
        var button = Face(o, LayoutSprites.Button(color), LayoutSprites.ButtonPressed(color), LayoutSprites.ButtonDisabled, onClick);
        // Smaller than the face and raised 4 units: on a 300 by 80 button the box is 272 by 58,
        // leaving 7 units above and 15 below.
        var text = UiKit.Label(o, "label", label, 0f, 4f, w - 28f, h - 22f, fontSize, Color.white, outline: LabelOutline);
        text.lineSpacing = 0.95f;
        Follow(o, button, text);
        return button;
    }

    /// <summary>A round button with a picture (or a short label) on it.</summary>
    public static Button Round(DisplayObject parent, string name, float x, float y, float size, string color, string? icon, string label, Action onClick)
    {
        var o = UiKit.Node(parent, name, x, y, size, size);
        var button = Face(o, LayoutSprites.Round(color), LayoutSprites.RoundPressed(color), LayoutSprites.RoundDisabled, onClick);
        Text text;
        // With an icon, the picture is child 0 and the label child 1, centred below the face's
        // lower edge (at -0.62 of the size, the edge being at -0.5). Without one, the label is
        // child 0 and sits on the face.
        if (icon != null)
        {
            UiKit.Picture(o, "icon", icon, 0f, 4f, size * 0.5f, size * 0.5f);
            text = UiKit.Label(o, "label", label, 0f, -size * 0.62f, size * 1.6f, 26f, 22, UiKit.GoldLight, outline: LabelOutline);
        }
        else
        {
            // The type grows with the button: size 72 gives 21, the fraction dropped.
            text = UiKit.Label(o, "label", label, 0f, 4f, size * 0.8f, size * 0.6f, (int)(size * 0.3f), Color.white, outline: LabelOutline);
        }

        Follow(o, button, text);
        return button;
    }

    private static Button Face(DisplayObject o, string sprite, string pressed, string disabled, Action onClick)
    {
        var image = o.AddComponent<Image>();
        image.SetSprite(sprite);
        var button = o.AddComponent<Button>();
        // Depends on SetSprite above: when the face has no sprite, the pressed look is left out as
        // well.
        button.pressedSprite = image.sprite == null ? null : LoadSprite(pressed);
        // The disabled sprite is one per shape, whatever the button's colour.
        button.disabledSprite = LoadSprite(disabled);
        button.disabledColor = new Color(1f, 1f, 1f, 0.9f);
        button.pressedColor = Color.white;
        button.highlightedColor = new Color(1.0f, 1.0f, 1.0f, 1f);
        button.onClick.AddListener(() => onClick());
        return button;
    }

    private static void Follow(DisplayObject o, Button button, Text label)
    {
        var look = o.AddComponent<ButtonLook>();
        look.button = button;
        look.label = label;
    }

    /// <summary>
    /// May return null, which Face passes on to the button as it is.
    /// </summary>
    private static Sprite? LoadSprite(string name) => ZentoBall.Platform.Services.PlatformServices.Sprites.Load(name);
}
