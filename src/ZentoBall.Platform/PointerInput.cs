using System.Numerics;

namespace ZentoBall.Platform;

/// <summary>
/// The mouse or touch pointer, in layout units (the backend converts window pixels with <see cref="LayoutSpace"/>).
/// A click is a press and a release on the same interactable button; the button under the pointer shows
/// its highlighted look, the one held down its pressed look while the pointer stays on it.
/// </summary>
public sealed class PointerInput
{
    private readonly Stage stage;

    internal PointerInput(Stage stage) => this.stage = stage;

    public Vector2 position { get; private set; }

    public bool isDown { get; private set; }

    /// <summary>The button under the pointer (interactable or not).</summary>
    public Button? hovered { get; private set; }

    /// <summary>The button the current press began on.</summary>
    public Button? pressed { get; private set; }

    public void Move(Vector2 layoutPoint)
    {
        position = layoutPoint;
        SetHovered(stage.HitTest(layoutPoint));
    }

    public void Down(Vector2 layoutPoint)
    {
        Move(layoutPoint);
        isDown = true;
        SetPressed(hovered is { interactable: true } ? hovered : null);
    }

    /// <summary>Ends the press; clicks the button when the press began and ended on it.</summary>
    /// <returns>True when a button's click handlers ran.</returns>
    public bool Up(Vector2 layoutPoint)
    {
        Move(layoutPoint);
        var target = pressed;
        isDown = false;
        SetPressed(null);
        if (target == null || target != hovered)
        {
            return false;
        }

        var clicked = false;
        try
        {
            clicked = target.Click();
        }
        catch (Exception e)
        {
            stage.ReportError(e);
        }

        return clicked;
    }

    /// <summary>A press and release at the same point.</summary>
    public bool Click(Vector2 layoutPoint)
    {
        Down(layoutPoint);
        return Up(layoutPoint);
    }

    /// <summary>Forgets the press and the hover (screen change, window lost focus).</summary>
    public void Reset()
    {
        isDown = false;
        SetPressed(null);
        SetHovered(null);
    }

    private void SetHovered(Button? b)
    {
        if (hovered == b)
        {
            return;
        }

        if (hovered != null)
        {
            hovered.hovered = false;
        }

        hovered = b;
        if (b != null)
        {
            b.hovered = true;
        }
    }

    private void SetPressed(Button? b)
    {
        if (pressed != null)
        {
            pressed.held = false;
        }

        pressed = b;
        if (b != null)
        {
            b.held = true;
        }
    }
}
