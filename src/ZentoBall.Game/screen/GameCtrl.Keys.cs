using ZentoBall.Platform;

namespace ZentoBall.Game.GameScreen;

// The keyboard beside the mouse. A key acts only where a click on its button would: the button must be
// enabled and not covered by a panel (help box, offer, advert), so every refusal of a press holds for keys.
public sealed partial class GameCtrl
{
    private const int BetButton = 0;
    private const int CardsButton = 1;
    private const int NumbersButton = 2;
    private const int ExtraButton = 3;
    private const int PlayButton = 4;

    private void BindKeys()
    {
        var s = screen;
        if (s == null)
        {
            return;
        }

        s.BindKey(Key.Space, () => PressButton(PlayButton));
        s.BindKey(Key.Enter, () => PressButton(ExtraButton));
        s.BindKey(Key.E, () => PressButton(ExtraButton));
        s.BindKey(Key.B, () => PressButton(BetButton));
        s.BindKey(Key.C, () => PressButton(CardsButton));
        s.BindKey(Key.N, () => PressButton(NumbersButton));
        s.BindKey(Key.S, () => WhenControlsReachable(OnClickSpeed));
        s.BindKey(Key.A, () => WhenControlsReachable(OnClickAuto));
        s.BindKey(Key.H, ToggleHelp);
        s.BindKey(Key.Escape, () => WhenControlsReachable(OnClickGoBackMenu));
        s.BindKey(Key.F9, ToggleSimulator);
    }

    /// <summary>Presses managed button <paramref name="index"/> as a click would; false when the click would not reach it.</summary>
    internal bool PressButton(int index)
    {
        var b = buttonList[index];
        return b != null && !helpHoder.activeSelf && Reaches(b) && b.Click();
    }

    private void WhenControlsReachable(Action action)
    {
        var play = buttonList[PlayButton];
        if (helpHoder.activeSelf || (play != null && !Reaches(play)))
        {
            return;
        }

        action();
    }

    private void ToggleHelp()
    {
        if (helpHoder.activeSelf)
        {
            OnHelpExitClick();
        }
        else
        {
            WhenControlsReachable(OnHelpOpenClick);
        }
    }

    // Nothing drawn above the button takes the press at its centre.
    private static bool Reaches(Button b)
    {
        var stage = Stage.current;
        return stage == null || !b.gameObject.activeInHierarchy || stage.HitTest(b.gameObject.worldPosition) == b;
    }
}
