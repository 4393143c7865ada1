namespace ZentoBall.Platform;

/// <summary>
/// A pressable box (the object's box). A press that starts and ends on the button while it is interactable
/// runs <see cref="onClick"/>. Its image (the <see cref="Image"/> on the same object, or
/// <see cref="targetImage"/>) shows the look of its state: a tint and optionally a sprite per state.
/// </summary>
public sealed class Button : Component
{
    private Image? target;

    /// <summary>When false the button shows its disabled look and ignores presses.</summary>
    public bool interactable { get; set; } = true;

    public UiEvent onClick { get; private set; } = new();

    /// <summary>The image whose look follows the state; defaults to the image on the same object.</summary>
    public Image? targetImage
    {
        get => target ?? (attached ? gameObject.GetComponent<Image>() : null);
        set => target = value;
    }

    public Color normalColor { get; set; } = Color.white;

    public Color highlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);

    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Color disabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    public Sprite? highlightedSprite { get; set; }

    public Sprite? pressedSprite { get; set; }

    public Sprite? disabledSprite { get; set; }

    /// <summary>The pointer is over the button (set by the stage's pointer handling).</summary>
    public bool hovered { get; internal set; }

    /// <summary>A press began on the button and has not ended yet.</summary>
    public bool held { get; internal set; }

    public ButtonState state =>
        !interactable ? ButtonState.Disabled
        : held && hovered ? ButtonState.Pressed
        : hovered ? ButtonState.Highlighted
        : ButtonState.Normal;

    public Color currentTint => state switch
    {
        ButtonState.Disabled => disabledColor,
        ButtonState.Pressed => pressedColor,
        ButtonState.Highlighted => highlightedColor,
        _ => normalColor,
    };

    /// <summary>The sprite of the current look, or null to keep the image's own sprite.</summary>
    public Sprite? currentSprite => state switch
    {
        ButtonState.Disabled => disabledSprite,
        ButtonState.Pressed => pressedSprite,
        ButtonState.Highlighted => highlightedSprite,
        _ => null,
    };

    /// <summary>Runs the click handlers when the button is interactable, alive and active in the hierarchy.</summary>
    /// <returns>True when the handlers ran.</returns>
    public bool Click()
    {
        if (!interactable || destroyed || !enabled || !attached || !gameObject.activeInHierarchy)
        {
            return false;
        }

        onClick.Invoke();
        return true;
    }

    protected internal override void OnCloned(Component original, CloneContext context)
    {
        // The copy keeps the template's handlers but gets its own list, so adding to one leaves the other alone.
        onClick = ((Button)original).onClick.Copy();
        hovered = false;
        held = false;
    }
}
