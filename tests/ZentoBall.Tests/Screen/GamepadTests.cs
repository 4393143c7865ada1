/*
 * Sends controller buttons through GamepadInput to an open screen and checks the effect on the
 * game or on the focus. On a machine the buttons act like its keys; in the menu the pad moves a
 * focus frame between the machines, and A presses the focused one. The steps within each test
 * build on the state left by the ones before.
 */
using ZentoBall.Game.Scenes;
using ZentoBall.Platform;
using ZentoBall.Tests.Menu;

namespace ZentoBall.Tests.GameScreen;

/// <summary>A game controller plays through the screens' key bindings and moves a focus between the menu's buttons.</summary>
public sealed class GamepadTests
{
    [Fact]
    public void TheControllersButtonsActAsTheMachinesKeys()
    {
        using var m = new MachineScreen(1);
        var pad = new GamepadInput(m.host.stage);
        Assert.True(pad.Press(PadButton.LeftShoulder));
        Assert.Equal(2, m.slot.data.bet);
        var open = m.slot.data.cardOpen;
        Assert.True(pad.Press(PadButton.RightShoulder));
        Assert.NotEqual(open, m.slot.data.cardOpen);
        // Y toggles, so the second press must switch automatic play off again before A starts a
        // hand by itself.
        Assert.True(pad.Press(PadButton.Y));
        Assert.True(m.ctrl.autoGame);
        Assert.True(pad.Press(PadButton.Y));
        Assert.False(m.ctrl.autoGame);

        Assert.True(pad.Press(PadButton.A));
        Assert.Equal(1u, m.slot.data.hands);
        m.RunDropToEnd();
        m.RunUntilIdle();
        Assert.True(pad.Press(PadButton.B));
        Assert.Equal("MenuScene", m.host.stage.pendingScreen);
    }

    [Fact]
    public void TheDpadMovesAVisibleFocusOverTheMenuAndAPressesIt()
    {
        using var f = new MenuFixture();
        GameScenes.Register();
        f.Open();
        var pad = new GamepadInput(f.host.stage);
        Assert.Null(pad.focused);
        Assert.False(pad.Press(PadButton.A));                          // no focus yet: A is Space, which the menu leaves alone

        Assert.True(pad.Press(PadButton.Right));                       // the first press lands on the top-left machine
        Assert.Equal("game1", pad.focused!.gameObject.name);
        var frame = f.host.Find(GamepadInput.FrameName);
        Assert.True(frame.activeInHierarchy);
        // The frame must be the last child of the root, because later siblings are drawn over
        // earlier ones.
        Assert.Equal(f.host.stage.currentScreen!.root.childCount - 1, frame.siblingIndex);
        // The frame's first part has to reach the button's top edge, half its height above the
        // centre, with one unit of tolerance.
        Assert.True(frame.GetChild(0)!.worldPosition.Y > pad.focused.gameObject.worldPosition.Y + (pad.focused.gameObject.size.Y / 2f) - 1f);

        Assert.True(pad.Press(PadButton.Right));
        Assert.Equal("game2", pad.focused!.gameObject.name);
        // The machines stand three to a row, so down from game2 is game5.
        Assert.True(pad.Press(PadButton.Down));
        Assert.Equal("game5", pad.focused!.gameObject.name);
        Assert.True(pad.Press(PadButton.Left));
        Assert.Equal("game4", pad.focused!.gameObject.name);
        Assert.False(pad.Press(PadButton.Left));                       // nothing further left
        Assert.Equal("game4", pad.focused!.gameObject.name);

        Assert.True(pad.Press(PadButton.A));
        Assert.Equal("GameCanScene", f.host.stage.pendingScreen);
    }
}
