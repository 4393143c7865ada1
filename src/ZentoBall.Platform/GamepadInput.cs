using System.Numerics;

namespace ZentoBall.Platform;

/// <summary>
/// A game controller through the screens' key bindings: A plays (Space), B goes back (Escape), X is turbo,
/// extra ball and scratch (Enter), Y automatic play (A), the shoulders bet (B) and cards (C), Start and Back as
/// A and B. The D-pad moves a visible focus between the screen's buttons (a gold frame); while a button has the
/// focus, A presses it. The focus is dropped when the screen changes.
/// </summary>
public sealed class GamepadInput
{
    public const string FrameName = "padFocus";
    public const float FrameWidth = 6f;
    public static readonly Color FrameColor = new(1f, 0.82f, 0.2f, 1f);

    private readonly Stage stage;
    private Screen? screen;
    private DisplayObject? frame;

    public GamepadInput(Stage stage) => this.stage = stage;

    /// <summary>The button the D-pad moved to, while it is still on screen and pressable.</summary>
    public Button? focused { get; private set; }

    /// <summary>The key a button stands for; null for the D-pad, which moves the focus.</summary>
    public static Key? KeyFor(PadButton button) => button switch
    {
        PadButton.A or PadButton.Start => Key.Space,
        PadButton.B or PadButton.Back => Key.Escape,
        PadButton.X => Key.Enter,
        PadButton.Y => Key.A,
        PadButton.LeftShoulder => Key.B,
        PadButton.RightShoulder => Key.C,
        _ => null,
    };

    /// <returns>True when the press did something.</returns>
    public bool Press(PadButton button)
    {
        Refresh();
        switch (button)
        {
            // An overlay over every screen (the options) may take the D-pad as arrow keys first.
            case PadButton.Up: return stage.OfferKeyToHandlers(Key.Up) || Move(new Vector2(0f, 1f));
            case PadButton.Down: return stage.OfferKeyToHandlers(Key.Down) || Move(new Vector2(0f, -1f));
            case PadButton.Left: return stage.OfferKeyToHandlers(Key.Left) || Move(new Vector2(-1f, 0f));
            case PadButton.Right: return stage.OfferKeyToHandlers(Key.Right) || Move(new Vector2(1f, 0f));
            case PadButton.A when focused != null:
                var clicked = focused.Click();
                Refresh();
                return clicked;
            default:
                return KeyFor(button) is { } key && stage.KeyPress(key);
        }
    }

    /// <summary>Keeps the frame on the focused button (it may move or go); once a frame, before drawing.</summary>
    public void Update() => Refresh();

    private bool Move(Vector2 direction)
    {
        var candidates = Pressable();
        Button? best = null;
        if (focused == null)
        {
            // The first press picks the button nearest the layout's top-left corner, where reading starts.
            var corner = new Vector2(-LayoutSpace.ReferenceWidth / 2f, LayoutSpace.ReferenceHeight / 2f);
            best = candidates.OrderBy(b => Vector2.DistanceSquared(Centre(b), corner)).FirstOrDefault();
        }
        else
        {
            var from = Centre(focused);
            var bestScore = float.MaxValue;
            foreach (var b in candidates)
            {
                var d = Centre(b) - from;
                var along = Vector2.Dot(d, direction);
                var across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
                // Ahead, and more ahead than aside; near and in line beats far.
                if (b == focused || along <= 1f || across > along * 2f)
                {
                    continue;
                }

                var score = along + (across * 2f);
                if (score < bestScore)
                {
                    (best, bestScore) = (b, score);
                }
            }
        }

        if (best == null)
        {
            return false;
        }

        focused = best;
        Refresh();
        return true;
    }

    // The buttons a press could reach now: active, interactable and not covered where their centre is.
    private List<Button> Pressable()
    {
        var found = new List<Button>();
        if (stage.currentScreen is { } s)
        {
            Collect(s.root, found);
        }

        return found;
    }

    private void Collect(DisplayObject o, List<Button> into)
    {
        if (!o.activeSelf || o.name == FrameName)
        {
            return;
        }

        if (o.GetComponent<Button>() is { } b && IsPressable(b))
        {
            into.Add(b);
        }

        foreach (var child in o.children)
        {
            Collect(child, into);
        }
    }

    private bool IsPressable(Button b) =>
        b is { interactable: true, enabled: true, destroyed: false } && b.gameObject.activeInHierarchy && b.gameObject.screen == stage.currentScreen
        && stage.HitTest(Centre(b)) == b;

    private static Vector2 Centre(Button b) => new(b.gameObject.worldPosition.X, b.gameObject.worldPosition.Y);

    private void Refresh()
    {
        if (stage.currentScreen != screen)
        {
            screen = stage.currentScreen;
            focused = null;
            frame = null;
        }

        if (focused != null && !IsPressable(focused))
        {
            focused = null;
        }

        if (focused == null)
        {
            frame?.SetActive(false);
            return;
        }

        frame ??= BuildFrame(screen!.root);
        frame.SetActive(true);
        frame.SetAsLastSibling();
        var corners = focused.gameObject.GetWorldCorners();
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        var (w, h) = (max.X - min.X + (FrameWidth * 2f), max.Y - min.Y + (FrameWidth * 2f));
        frame.localPosition = new Vector3((min + max) / 2f, 0f);
        Place(frame.GetChild(0)!, 0f, (h - FrameWidth) / 2f, w, FrameWidth);
        Place(frame.GetChild(1)!, 0f, -(h - FrameWidth) / 2f, w, FrameWidth);
        Place(frame.GetChild(2)!, -(w - FrameWidth) / 2f, 0f, FrameWidth, h);
        Place(frame.GetChild(3)!, (w - FrameWidth) / 2f, 0f, FrameWidth, h);
    }

    private static DisplayObject BuildFrame(DisplayObject root)
    {
        var frame = new DisplayObject(FrameName, root);
        foreach (var side in new[] { "top", "bottom", "left", "right" })
        {
            var image = new DisplayObject(side, frame).AddComponent<Image>();
            image.color = FrameColor;
            image.drawWhenEmpty = true;
            image.raycastTarget = false;
        }

        return frame;
    }

    private static void Place(DisplayObject side, float x, float y, float w, float h)
    {
        side.localPosition = new Vector3(x, y, 0f);
        side.size = new Vector2(w, h);
    }
}
