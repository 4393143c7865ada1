using ZentoBall.Platform;
using ZentoBall.Platform.Services;

namespace ZentoBall.Game.Kit;

/// <summary>
/// The screens' buttons: a coloured face (green, red, blue, orange, purple or yellow) with pressed and
/// disabled looks, and its label. Like the rest of the kit: parent, name, label, place, colour, what it does.
/// </summary>
internal static class ButtonKit
{
    private static readonly Color LabelOutline = new(0.08f, 0.03f, 0.2f, 0.75f);

    /// <summary>How much larger a wide button's label is set than its box's type size.</summary>
    public const float DisplayGrowth = 1.25f;

    /// <summary>
    /// A wide button over <paramref name="at"/>, its label in the display face at the box's type size. The label
    /// fits inside the face, or keeps to <paramref name="labelAt"/> (for example beside a picture on the face).
    /// </summary>
    public static KitButton Wide(DisplayObject parent, string name, string label, Box at, string color, Action onClick, Box? labelAt = null)
    {
        var o = UiKit.Node(parent, name, at);
        var button = Face(o, LayoutSprites.Button(color), LayoutSprites.ButtonPressed(color), LayoutSprites.ButtonDisabled, onClick);
        // The display face: the cabinet's lettering, and narrow enough for the longest Portuguese words.
        // Its letters are slimmer than the body face's, so they are set a quarter larger (and still shrink to fit).
        var text = UiKit.Display(UiKit.Label(o, "label", label, labelAt ?? new Box(0f, 4f, at.w - 28f, at.h - 22f), Color.white, outline: LabelOutline));
        text.fontSize = (int)MathF.Round(at.font * DisplayGrowth);
        text.lineSpacing = 0.95f;
        Follow(o, button, text);
        return new KitButton(button, text);
    }

    /// <summary>A round button with a picture (or a short label, at the box's type size or a third of the button) on it.</summary>
    public static KitButton Round(DisplayObject parent, string name, string? icon, string label, Box at, string color, Action onClick)
    {
        var size = at.w;
        var o = UiKit.Node(parent, name, at.x, at.y, size, size);
        var button = Face(o, LayoutSprites.Round(color), LayoutSprites.RoundPressed(color), LayoutSprites.RoundDisabled, onClick);
        Text text;
        if (icon != null)
        {
            UiKit.Picture(o, "icon", icon, 0f, 4f, size * 0.5f, size * 0.5f);
            text = UiKit.Label(o, "label", label, 0f, -size * 0.62f, size * 1.6f, 26f, 22, UiKit.GoldLight, outline: LabelOutline);
        }
        else
        {
            var font = at.font > 0 ? at.font : (int)(size * 0.3f);
            text = UiKit.Label(o, "label", label, 0f, 4f, size * 0.8f, size * 0.6f, font, Color.white, outline: LabelOutline);
        }

        Follow(o, button, text);
        return new KitButton(button, text);
    }

    /// <summary>The overlays' round close button ("ui/close").</summary>
    public static Button Close(DisplayObject parent, string name, Box at, Action onClick)
    {
        var image = UiKit.Picture(parent, name, LayoutSprites.Close, at, blocks: true);
        var button = image.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }

    private static Button Face(DisplayObject o, string sprite, string pressed, string disabled, Action onClick)
    {
        var image = o.AddComponent<Image>();
        image.SetSprite(sprite);
        var button = o.AddComponent<Button>();
        button.pressedSprite = image.sprite == null ? null : LoadSprite(pressed);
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

    private static Sprite? LoadSprite(string name) => PlatformServices.Sprites.Load(name);
}
