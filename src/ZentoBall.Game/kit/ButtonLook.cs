/*
 * Polls the button on each Update and touches the label only when the pressed state or the alpha
 * has changed.
 */
using System.Numerics;
using ZentoBall.Platform;

namespace ZentoBall.Game.Kit;

/// <summary>Makes a button's label follow its look: it sinks with the pressed face and fades when disabled.</summary>
internal sealed class ButtonLook : Component
{
    public Button? button;
    public Text? label;
    public float pressDepth = 5f;

    private Vector3 restPosition;
    private bool sunk;

    public override void Awake()
    {
        if (label != null)
        {
            restPosition = label.gameObject.localPosition;
        }
    }

    public override void Update(float dt)
    {
        if (button == null || label == null)
        {
            return;
        }

        var pressed = button.state == ButtonState.Pressed;
        if (pressed != sunk)
        {
            sunk = pressed;
            // Measured from the rest position, so presses never add up: with rest y 4 and depth 5
            // the label goes to -1, then back to 4.
            label.gameObject.localPosition = restPosition - new Vector3(0f, pressed ? pressDepth : 0f, 0f);
        }

        var c = label.color;
        var alpha = button.interactable ? 1f : 0.45f;
        if (c.a != alpha)
        {
            // Replaces the alpha alone, so the label keeps its own colour.
            label.color = c.WithAlpha(alpha);
        }
    }
}
