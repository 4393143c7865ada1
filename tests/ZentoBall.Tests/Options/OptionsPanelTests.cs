/*
 * Drives the options panel by clicks, keys and gamepad, and checks both what it writes and what
 * the screen shows for it. The panel is found on the menu or obtained through OptionsCtrl.Ensure,
 * and its rows are addressed by index: music, effects, mute, fullscreen, language, reduced motion,
 * with the closing button last. Results are read from the store or GameOptions and from texts,
 * colours and active flags. The last test needs no panel and sets the option directly on a small
 * scene.
 */
using System.Numerics;
using ZentoBall.Engine.Bingo;
using ZentoBall.Game.Options;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;
using ZentoBall.Platform.Services;
using ZentoBall.Tests.GameScreen;
using ZentoBall.Tests.Menu;

namespace ZentoBall.Tests.Options;

public sealed class OptionsPanelTests
{
    private static DisplayObject Row(OptionsCtrl o, int i) => o.rows[i];

    /// <summary>
    /// Reaches a control by its child name within the row; a wrong name throws rather than
    /// returning false.
    /// </summary>
    private static bool Click(DisplayObject row, string child) => row.Find(child)!.GetComponent<Button>()!.Click();

    [Fact]
    public void TheMenuButtonOpensThePanelAndItsControlsWriteTheStore()
    {
        using var f = new MenuFixture();
        f.Open();
        Assert.True(f.host.Click("content/menu/bar/options"));
        var o = f.host.FindComponent<OptionsCtrl>()!;
        Assert.True(o.isOpen);

        Assert.True(Click(Row(o, 0), "segment2"));          // the third tenth of the bar
        // One press takes 10 off the default 100, which gives the 90 below.
        Assert.True(Click(Row(o, 1), "minus"));
        Assert.True(Click(Row(o, 2), "switch"));
        Assert.True(Click(Row(o, 3), "switch"));
        Assert.True(Click(Row(o, 4), "switch"));            // system, then English
        Assert.True(Click(Row(o, 5), "switch"));
        var store = f.host.settings;
        Assert.Equal(
            (30, 90, 1, 1, 0, 1),
            (store.GetInt(GameOptions.MusicKey), store.GetInt(GameOptions.EffectsKey), store.GetInt(GameOptions.MuteKey),
                store.GetInt(GameOptions.FullscreenKey), store.GetInt(GameOptions.LanguageKey), store.GetInt(GameOptions.ReducedMotionKey)));
        Assert.Equal("30", o.musicFigure.text);
        // At 30 the first three segments are full, so index 3 is the first that must be unlit.
        Assert.Equal(o.unlit, o.musicBar[3].color);
        Assert.Equal("ON", o.muteSwitch.text);

        Assert.True(o.rows[^1].GetComponent<Button>()!.Click());
        Assert.False(o.isOpen);
    }

    [Fact]
    public void OnAMachineTheOKeyOpensThePanelWhichKeepsEveryKeyFromTheScreenUntilEscape()
    {
        using var m = new MachineScreen(1);
        var o = OptionsCtrl.Ensure();
        m.host.Step();
        Assert.True(m.host.Press(Key.O));
        Assert.True(o.isOpen);

        // Press reports true here although the machine must not react, so the proof is in the
        // machine's state after half a second.
        Assert.True(m.host.Press(Key.Space));               // would play a hand
        m.Run(0.5f);
        Assert.False(m.ctrl.ballDropping);
        Assert.Equal(SlotState.BET, m.slot.data.state);

        // Down to the effects row, two steps left; down to reduced motion and switch it with Enter.
        m.host.Press(Key.Down);
        m.host.Press(Key.Left);
        m.host.Press(Key.Left);
        // Focus stands on row 1, so four steps down reach row 5.
        foreach (var _ in Enumerable.Range(0, 4))
        {
            m.host.Press(Key.Down);
        }

        m.host.Press(Key.Enter);
        Assert.Equal((80, true), (GameOptions.effectsVolume, GameOptions.reducedMotion));
        Assert.Equal(Row(o, 5).localPosition.Y, o.focusBand.localPosition.Y);

        // A controller works the panel too: the D-pad as arrows, A as Space, B as Escape.
        var pad = new GamepadInput(m.host.stage);
        // Up moves from row 5 to row 4, where A switches the language from system (-1) to English
        // (0).
        Assert.True(pad.Press(PadButton.Up));
        Assert.True(pad.Press(PadButton.A));
        Assert.Equal(4, o.focus);
        Assert.Equal(0, GameOptions.language);
        Assert.True(pad.Press(PadButton.B));
        Assert.False(o.isOpen);
        // B has closed the panel, so it is opened again to try Escape. The Space afterwards starts
        // a ball, which shows that the keys are back with the machine.
        m.host.Press(Key.O);

        Assert.True(m.host.Press(Key.Escape));
        Assert.False(o.isOpen);
        Assert.True(m.host.Press(Key.Space));
        Assert.True(m.ctrl.ballDropping);
    }

    [Fact]
    public void MMutesOnEveryScreenShowsTheSignThereAndItsPressUnmutes()
    {
        using var m = new MachineScreen(2);
        var o = OptionsCtrl.Ensure();
        m.host.Step();
        Assert.False(o.mutedIcon.activeSelf);

        Assert.True(m.host.Press(Key.M));
        m.host.Step();
        Assert.True(GameOptions.muted);
        Assert.True(o.mutedIcon.activeSelf);
        var at = o.mutedIcon.worldPosition;
        Assert.Same(o.mutedIcon.GetComponent<Button>(), m.host.stage.HitTest(at));     // nothing of the screen above it

        m.host.audio.events.Clear();
        // A hand is played while muted: its sounds may still be issued, but each must carry volume
        // 0.
        m.Play();
        m.Run(1f);
        Assert.All(m.host.audio.events.Where(e => e.kind is AudioEvent.OneShot or AudioEvent.Play), e => Assert.Equal(0f, e.volume));

        Assert.True(m.host.ClickAt(at.X, at.Y));
        m.host.Step();
        Assert.False(GameOptions.muted);
        Assert.False(o.mutedIcon.activeSelf);
    }

    [Fact]
    public void ChoosingALanguageRetranslatesTheLabelsOnShowAtOnce()
    {
        using var f = new MenuFixture();
        f.host.language.current = SystemLanguage.Portuguese;
        f.Open();
        var o = OptionsCtrl.Ensure();
        Assert.Equal("AJUDA", f.host.TextOf("content/menu/bar/help/label"));
        Assert.Equal("SISTEMA", o.languageChoice.text);

        // The choices form a ring of system (-1), English (0), Portuguese (1) and Spanish (2). No
        // frame is stepped between a choice and its check, so the labels must change within the
        // call itself.
        o.OnClickLanguage(1);                                // English
        Assert.Equal("HELP", f.host.TextOf("content/menu/bar/help/label"));
        Assert.Equal("MUSIC", Row(o, 0).Find("caption")!.GetComponent<Text>()!.text);
        o.OnClickLanguage(-1);                               // back to the system's
        Assert.Equal("AJUDA", f.host.TextOf("content/menu/bar/help/label"));
        o.OnClickLanguage(-1);                               // round to Spanish
        Assert.Equal(("ESPAÑOL", "AYUDA"), (o.languageChoice.text, f.host.TextOf("content/menu/bar/help/label")));
    }

    [Fact]
    public void ReducedMotionSlowsTheBlinkingAndDropsTheScreenFlash()
    {
        using var host = new HeadlessHost();
        DisplayObject lamp = null!;
        WinShow show = null!;
        host.Load("Motion", s =>
        {
            lamp = s.Add("lamp");
            s.root.AddComponent<AnyObjBlink>().objList = [lamp];
            show = s.root.AddComponent<WinShow>();
            show.flash = s.Add("flash").AddComponent<Image>();
        });
        host.Step();
        GameOptions.reducedMotion = true;
        // The option was set after the first frame, so the running blink has to pick it up. The
        // lamp stays on for 0.6 s and is off by 1.4 s in total.
        host.RunFor(0.6f, 0.1f);
        Assert.True(lamp.activeSelf);                        // a normal blink would have hidden it by now
        host.RunFor(0.8f, 0.1f);
        Assert.False(lamp.activeSelf);

        // The same call is made twice with only the option changed, which ties the missing flash
        // to the option and not to the arguments.
        show.Play(4, Vector2.Zero);
        Assert.False(show.flash!.gameObject.activeSelf);
        GameOptions.reducedMotion = false;
        show.Play(4, Vector2.Zero);
        Assert.True(show.flash.gameObject.activeSelf);
    }
}
