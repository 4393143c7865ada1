/*
 * Drives whole machine screens through buttons, keys and direct GameCtrl calls, and checks what
 * the controls accept, refuse and show. Apart from the jackpot texts, each test opens a
 * MachineScreen, which ties together the host, the slot's data, the wallet and the controller; a
 * press changes the slot's data, and the tests compare that data with the texts on screen. Draws
 * run over stepped frames, so a test has to run the drop to its end, and leave the extra phase,
 * before the hand controls work again. Whether a hand opens the extra phase depends on the draw,
 * so tests that need it play hands until one does.
 */
using System.Globalization;
using System.Numerics;
using ZentoBall.Engine.Bingo;
using ZentoBall.Game.GameScreen;
using ZentoBall.Game.Sound;
using ZentoBall.Game.State;
using ZentoBall.Platform;
using ZentoBall.Platform.Services;

namespace ZentoBall.Tests.GameScreen;

public sealed class ControlTests
{
    /// <summary>
    /// The value is in hundredths. Language 0 writes a decimal point, 1 and 2 a decimal comma, with
    /// the other sign between thousands. Only one thousands separator is set, so 123456789 gives
    /// "1234,567.89", and small values are padded, so 5 gives "0.05".
    /// </summary>
    [Theory]
    [InlineData(5, 0, "0.05")]
    [InlineData(99999, 0, "999.99")]
    [InlineData(12345, 1, "123,45")]
    [InlineData(100000, 0, "1,000.00")]
    [InlineData(100000, 1, "1.000,00")]
    [InlineData(400000, 2, "4.000,00")]
    [InlineData(1234567, 0, "12,345.67")]
    [InlineData(1234567, 2, "12.345,67")]
    [InlineData(123456789, 0, "1234,567.89")]
    [InlineData(123456789, 1, "1234.567,89")]
    public void JackpotTexts(int value, int language, string expected) =>
        Assert.Equal(expected, GameCtrl.JackpotString(value, language));

    /// <summary>
    /// The bet starts at 1, so nine presses reach 10 and the tenth wraps round. The hand price on
    /// this machine is twice the bet: 20 at bet 10 and 2 at bet 1. The prize list is multiplied by
    /// the bet in the same way.
    /// </summary>
    [Fact]
    public void TheBetCyclesFrom10To1AndThePricesFollow()
    {
        using var m = new MachineScreen(6);
        for (var press = 0; press < 9; press++)
        {
            Assert.True(m.Click(0));
        }

        Assert.Equal(10, m.slot.data.bet);
        Assert.Equal((m.config.prizeTable[0] * 10).ToString(CultureInfo.InvariantCulture), m.ctrl.miniCtrl!.valueList[0]!.text);
        Assert.Equal("20", m.ctrl.bingoCards[0]!.txtBetValue!.text);
        Assert.Equal("20", m.ctrl.bet_x!.text);

        Assert.True(m.Click(0));
        Assert.Equal(1, m.slot.data.bet);
        Assert.Equal(m.config.prizeTable[0].ToString(CultureInfo.InvariantCulture), m.ctrl.miniCtrl.valueList[0]!.text);
        Assert.Equal("2", m.ctrl.bet_x.text);
        Assert.Equal("-", m.ctrl.goodTotal!.text);

        // The one-card machine has no open-cards button to speak of.
        Assert.False(m.Button(1).interactable);
    }

    [Fact]
    public void DuringTheLettersPrizeTimeBet1ShowsFree()
    {
        using var m = new MachineScreen(1);
        // The time is in Unix seconds, and a start one minute ago still lies inside the prize
        // time.
        m.wallet.letterBonusTime = (uint)m.host.clock.UnixSeconds - 60;
        m.ctrl.UpdateDisplay_x();
        Assert.Equal("FREE", m.ctrl.bet_x!.text);
        m.host.language.current = SystemLanguage.Portuguese;
        // A change of language does not redraw the text by itself, so the display is updated
        // again; the button labels have an update of their own.
        m.ctrl.UpdateDisplay_x();
        Assert.Equal("GRÁTIS", m.ctrl.bet_x.text);
        m.ctrl.UpdateButtons();
        Assert.Equal("JOGAR", m.Label(4));
        Assert.True(m.Click(0));
        // Only bet 1 is free. At bet 2 the four open cards cost 2 * 4 = 8, even though the prize
        // time is still running.
        Assert.Equal("8", m.ctrl.bet_x.text);
    }

    /// <summary>
    /// The number of open cards goes from 4 round to 1 and then to 2. At bet 1 each open card costs
    /// 1, so the hand price equals the number of open cards.
    /// </summary>
    [Fact]
    public void OpenCardsCyclesAndTheHandPriceFollows()
    {
        using var m = new MachineScreen(1);
        Assert.Equal(4, m.slot.data.cardOpen);
        Assert.True(m.Click(1));
        Assert.Equal(1, m.slot.data.cardOpen);
        Assert.Equal("1", m.ctrl.bet_x!.text);
        // A closed card stays in its place, dimmed under its veil.
        Assert.True(m.ctrl.bingoCards[0]!.isOpen);
        Assert.False(m.ctrl.bingoCards[1]!.isOpen);
        Assert.True(m.ctrl.bingoCards[1]!.gameObject.activeSelf);
        Assert.True(m.ctrl.bingoCards[1]!.closedVeil!.activeSelf);
        Assert.False(m.ctrl.bingoCards[0]!.closedVeil!.activeSelf);

        // The draw marks the open card only.
        Assert.True(m.PlayHand(turbo: true));
        m.RunDropToEnd();
        var closed = m.ctrl.bingoCards[1]!;
        // Comparing each cell with the first is enough here: a mark on some of the cells would
        // give them a different picture.
        Assert.All(closed.cellImage, c => Assert.Equal(closed.cellImage[0]!.sprite, c!.sprite));
        // Shows that the draw did mark something on the open card, so the check of the closed one
        // is not passed by an empty draw.
        Assert.NotEqual(0UL, m.slot.result.cards[0].maskMark);
        // If the hand opened the extra phase, Play ends it; otherwise the click on the cards
        // button below would be refused.
        if (m.slot.data.state == SlotState.EXTRA)
        {
            Assert.True(m.Play());
        }

        m.RunUntilIdle();
        Assert.True(m.Click(1));
        Assert.Equal("2", m.ctrl.bet_x.text);
    }

    /// <summary>
    /// The knob moves 7 units per step, from -140 at step 0 to 0 at step 20, so step 10 stands at
    /// -140 + 70 = -70. There are 21 steps, counted from 0.
    /// </summary>
    [Fact]
    public void TheSpeedStepWrapsFrom20To0()
    {
        using var m = new MachineScreen(1);
        Assert.Equal(10, m.ctrl.speedValue);
        Assert.Equal(-70f, m.ctrl.speed.localPosition.Y, 3);
        m.ctrl.SetSpeed(20);
        Assert.Equal(0f, m.ctrl.speed.localPosition.Y, 3);
        m.ctrl.OnClickSpeed();
        Assert.Equal(0, m.ctrl.speedValue);
        Assert.Equal(-140f, m.ctrl.speed.localPosition.Y, 3);
    }

    [Fact]
    public void HandControlsAreRefusedDuringADropAndTheExtraPhase()
    {
        using var m = new MachineScreen(2);
        Assert.True(m.Play());
        AssertRefused(m);
        Assert.Equal("PAUSE", m.Label(4));
        Assert.Equal("TURBO", m.Label(3));
        m.RunDropToEnd();
        // Not every hand leads to the extra phase, so turbo hands are played until one does.
        while (m.slot.data.state != SlotState.EXTRA)
        {
            m.RunUntilIdle();
            Assert.True(m.PlayHand(turbo: true));
        }

        AssertRefused(m);
        Assert.Equal("BUY\nEXTRA", m.Label(3));
        // Button 4 changes its meaning with the phase: it starts a hand, pauses a running draw and
        // collects in the extra phase.
        Assert.Equal("COLLECT", m.Label(4));
        Assert.Equal(System.Numerics.Vector3.One, m.ctrl.buttonText[4]!.gameObject.localScale);

        // An extra ball cannot be paused.
        Assert.True(m.Extra());
        Assert.False(m.Button(4).interactable);
    }

    /// <summary>
    /// Checks the refusal twice: the buttons are disabled, and the handlers change nothing even
    /// when called directly, past the buttons. The numbers are copied with ToArray first, because a
    /// change made in place would otherwise show on both sides of the comparison.
    /// </summary>
    private static void AssertRefused(MachineScreen m)
    {
        var (bet, open, numbers) = (m.slot.data.bet, m.slot.data.cardOpen, m.slot.data.card[0].numbers.ToArray());
        for (var b = 0; b < 3; b++)
        {
            Assert.False(m.Button(b).interactable);
        }

        m.ctrl.OnClickBet();
        m.ctrl.OnClickCards();
        m.ctrl.OnClickCardNumber();
        Assert.Equal(bet, m.slot.data.bet);
        Assert.Equal(open, m.slot.data.cardOpen);
        Assert.Equal(numbers, m.slot.data.card[0].numbers);
    }

    [Fact]
    public void TheHelpBoxChangesTheAutomaticPlayLimitWithinItsBounds()
    {
        using var m = new MachineScreen(1);
        m.ctrl.OnHelpOpenClick();
        Assert.True(m.ctrl.helpHoder.activeSelf);
        Assert.Equal("33", m.ctrl.helpAutoBallText.text);
        // Counts the button sounds played so far. The test compares differences, because sounds
        // from earlier presses are in the same list.
        int Clicks() => m.host.audio.played.Count(n => n == SoundBook.MenuButton);
        var clicks = Clicks();
        // 33 is the lowest limit, so a press down changes nothing and makes no sound.
        m.ctrl.OnHelpAutoBall(false);
        Assert.Equal(clicks, Clicks());
        Assert.Equal("33", m.ctrl.helpAutoBallText.text);
        m.ctrl.OnHelpAutoBall(true);
        Assert.Equal("34", m.ctrl.helpAutoBallText.text);
        // The limit is kept per machine in SlotSingleton and not only in the text of the help box.
        Assert.Equal(34, SlotSingleton.GetAutoBall(1));
        Assert.Equal(clicks + 1, Clicks());
        m.ctrl.OnHelpExitClick();
        Assert.False(m.ctrl.helpHoder.activeSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    public void TheHelpBoxShowsTheAutomaticPlayLimitOnlyWhereThereIsOne(int gameId, bool shown)
    {
        using var m = new MachineScreen(gameId);
        m.ctrl.OnHelpOpenClick();
        var limit = m.ctrl.helpHoder.Find("panel/autoLimit")!;
        Assert.Equal(shown, limit.activeInHierarchy);
        // A hidden button still has a position in the tree, so the click goes to the place where
        // it would be and must find nothing that reacts.
        Assert.Equal(shown, m.host.ClickAt(limit.Find("autoUp")!.worldPosition.X, limit.Find("autoUp")!.worldPosition.Y));
    }

    [Theory]
    [InlineData(1, SystemLanguage.English, "PLAY draws a hand", "CONTROLLER: A PLAY", null)]
    [InlineData(4, SystemLanguage.Spanish, "JUGAR sortea una mano", "MANDO: A JUGAR", null)]
    [InlineData(5, SystemLanguage.English, "PLAY draws a hand", "CONTROLLER: A PLAY", "Cards with the same tag letter (A to D)")]
    [InlineData(5, SystemLanguage.Portuguese, "JOGAR sorteia uma mão", "CONTROLE: A JOGAR", "Cartelas com a mesma letra (A a D)")]
    [InlineData(5, SystemLanguage.Spanish, "JUGAR sortea una mano", "MANDO: A JUGAR", "Los cartones con la misma letra (A a D)")]
    public void TheHelpBoxNamesTheControllerButtonsAndOnTheTurboHowItsCardsPairAndMultiply(
        int gameId, SystemLanguage language, string rulesStart, string padStart, string? wheels)
    {
        using var m = new MachineScreen(gameId);
        m.host.language.current = language;
        // The screen is opened again after the language is set, so that the reopened controls come
        // up in that language.
        m.Reopen();
        m.ctrl.OnHelpOpenClick();
        var rules = m.ctrl.helpHoder.Find("panel/rules")!.GetComponent<Text>()!.text;
        Assert.StartsWith(rulesStart, rules, StringComparison.Ordinal);
        Assert.DoesNotContain("|", rules, StringComparison.Ordinal);
        Assert.StartsWith(padStart, m.ctrl.helpHoder.Find("panel/pad")!.GetComponent<Text>()!.text, StringComparison.Ordinal);
        if (wheels == null)
        {
            // The wheel multipliers belong to machine 5 alone, so the rules of the other machines
            // must not mention them.
            Assert.DoesNotContain("x1, x2", rules, StringComparison.Ordinal);
        }
        else
        {
            // The machine's own rules stay first; the pairing and the wheels follow on a line of their own.
            Assert.Contains("\n" + wheels, rules, StringComparison.Ordinal);
            Assert.EndsWith("x3.", rules, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheSpeedRailTakesPressesAlongItsWholeLengthAndReadsTheStep(int gameId)
    {
        using var m = new MachineScreen(gameId);
        m.host.Step();
        var rail = m.host.Find("content/speedRail");
        var readout = rail.Find("readout")!.GetComponent<Text>()!;
        Assert.Equal("10/20", readout.text);

        // Just inside both ends of the plate, past the knob's travel, and on the knob itself.
        var corners = rail.Find("plate")!.GetWorldCorners();
        var knob = rail.Find("speed")!.worldPosition;
        // Corners 0 and 2 are opposite ones, so 0.04 and 0.96 of the way between them lie just
        // inside either end. The knob's place is read before the clicks and does not follow it as
        // it moves.
        Vector2[] points = [Vector2.Lerp(corners[0], corners[2], 0.04f), Vector2.Lerp(corners[0], corners[2], 0.96f), new(knob.X, knob.Y)];
        foreach (var p in points)
        {
            Assert.True(m.host.ClickAt(p.X, p.Y));
        }

        // Each of the three presses adds one step wherever it lands, 10 + 3 = 13; the place on the
        // rail does not choose the speed.
        Assert.Equal(13, m.ctrl.speedValue);
        Assert.Equal("13/20", readout.text);
        // A step above 20 wraps to 0 in SetSpeed as well, not just through the button.
        m.ctrl.SetSpeed(21);
        Assert.Equal("0/20", readout.text);
    }

    /// <summary>
    /// Four cards at bet 1 cost 4, one more than the credit of 3. Automatic play then starts no
    /// hand and plays no refusal sound, but stays switched on.
    /// </summary>
    [Fact]
    public void AutomaticPlayWaitsForCreditAndStaysOn()
    {
        using var m = new MachineScreen(1, credit: 3);
        m.ctrl.OnClickAuto();
        Assert.Equal("AUTO ON", m.ctrl.txtAutoGame.text);
        Assert.True(m.ctrl.txtAutoGame.gameObject.parent!.Find("lit")!.activeSelf);
        m.Run(3f);
        Assert.Equal(0u, m.slot.data.hands);
        Assert.True(m.ctrl.autoGame);
        Assert.DoesNotContain(SoundBook.NoCredit, m.host.audio.played);
    }

    [Fact]
    public void AutomaticPlayBuysExtraBallsUpToItsLimitThenEndsThePhase()
    {
        using var m = new MachineScreen(1);
        // Two raises from 33 give the limit of 35 that the range check and the end of the loop
        // rely on.
        SlotSingleton.ChangeAutoBall(1, true);
        SlotSingleton.ChangeAutoBall(1, true);
        m.ctrl.OnClickAuto();
        var reachedLimit = 0;
        // The cap on frames ends the test with a failed count if the limit is never reached,
        // instead of letting it run for ever.
        for (var frames = 0; frames < 200_000 && reachedLimit < 2; frames++)
        {
            // Count and phase are read before the step, because the end of the phase shows only as
            // a difference between two frames.
            var count = m.slot.data.ballCount;
            var phase = m.slot.data.state;
            m.host.Step();
            Assert.InRange(m.slot.data.ballCount, 0u, 35u);

            // Automatic play waits for the player at a scratch cover, and a letter ball switches it off.
            if (m.ctrl.scretchBall >= 0)
            {
                m.ctrl.OnClickExtra(false);
            }

            // Automatic play is switched on again only once showMetaBall has gone back to false,
            // so the letter ball is finished first.
            if (!m.ctrl.autoGame && !m.ctrl.showMetaBall)
            {
                m.ctrl.ChangeAuto(true);
            }

            // At the limit the phase ends 2 s after the last action.
            if (phase == SlotState.EXTRA && m.slot.data.state == SlotState.BET && count == 35 && m.slot.data.ballCount == 35)
            {
                reachedLimit++;
            }
        }

        // The second time shows that automatic play goes on to new hands after the limit has ended
        // a phase.
        Assert.Equal(2, reachedLimit);
    }

    [Fact]
    public void AutomaticPlayWaitsInTheExtraPhaseWhenTheNextBallIsTooDear()
    {
        using var m = new MachineScreen(1);
        SlotSingleton.ChangeAutoBall(1, true);
        for (var hand = 0; hand < 200; hand++)
        {
            CycleTests.PlayUntilExtraPhase(m);
            // Looks for a phase whose next ball costs more than the pending prize. Other phases
            // are ended with Play and another hand is tried, up to 200 times.
            if (m.slot.extraPrice > (int)m.slot.data.prize)
            {
                // With no credit left, the pending prize is all there is to pay with, and it is
                // too small.
                m.wallet.credit = 0;
                m.ctrl.OnClickAuto();
                // Five seconds is longer than the 2 s after which automatic play ends a phase at
                // its limit, so staying in EXTRA means that it really waits.
                m.Run(5f);
                Assert.Equal(SlotState.EXTRA, m.slot.data.state);
                Assert.Equal(m.config.DropBallCount, m.slot.data.ballCount);
                return;
            }

            Assert.True(m.Play());
        }

        Assert.Fail("no extra ball cost more than the pending prize");
    }

    [Fact]
    public void KeysActOnlyWhereAClickWould()
    {
        using var m = new MachineScreen(1);
        Assert.True(m.host.Press(Key.B));
        Assert.Equal(2, m.slot.data.bet);

        // The help box covers the controls: only H (its close) acts.
        Assert.True(m.host.Press(Key.H));
        Assert.True(m.ctrl.helpHoder.activeSelf);
        m.host.Press(Key.Space);
        m.host.Press(Key.B);
        // The results of the two presses are not looked at; that no hand was drawn and the bet is
        // still 2 shows that the keys had no effect.
        Assert.Equal(0u, m.slot.data.hands);
        Assert.Equal(2, m.slot.data.bet);
        m.host.Press(Key.H);
        Assert.False(m.ctrl.helpHoder.activeSelf);

        m.host.Press(Key.S);
        Assert.Equal(11, m.ctrl.speedValue);

        // Enter is turbo: the whole draw in a couple of seconds.
        m.host.Press(Key.Enter);
        Assert.Equal(1u, m.slot.data.hands);
        m.RunUntil(() => !m.ctrl.ballDropping, 3f);
        while (m.slot.data.state != SlotState.EXTRA)
        {
            m.RunUntilIdle();
            m.host.Press(Key.Space);
            m.RunDropToEnd();
        }

        // While an extra ball rolls, Space is refused like its disabled button.
        m.host.Press(Key.E);
        Assert.True(m.ctrl.ballDroppingExtra);
        var count = m.slot.data.ballCount;
        // An extra ball may come under a scratch cover, and E also takes the cover off. It has to
        // be gone before Space is tried, so that the rolling ball is what refuses the key.
        while (m.ctrl.scretchBall >= 0)
        {
            m.host.Press(Key.E);
        }

        m.host.Press(Key.Space);
        Assert.Equal(count, m.slot.data.ballCount);
        Assert.True(m.ctrl.ballDropping);

        m.host.Press(Key.Escape);
        // Escape only asks for the menu; the screen changes with a later step, so the request can
        // still be read here.
        Assert.Equal("MenuScene", m.host.stage.pendingScreen);
    }

    /// <summary>
    /// The slot's data outlives the screen: leaving and coming back gives a new GameCtrl, which has
    /// to rebuild labels, price, ball count and marks from that data alone.
    /// </summary>
    [Fact]
    public void AMachineLeftInItsExtraPhaseIsShownSoWhenOpenedAgain()
    {
        using var m = new MachineScreen(4);
        CycleTests.PlayUntilExtraPhase(m);
        var price = m.slot.extraPrice;
        m.host.Press(Key.Escape);
        // Carries out the change to the menu, so the machine's screen is really left before it is
        // loaded again.
        m.host.Step();
        Screens.Load(MachineScreen.SceneName(4));
        m.host.Step();
        var ctrl = m.host.FindComponent<GameCtrl>()!;
        Assert.NotSame(m.ctrl, ctrl);
        Assert.Equal("COLLECT", ctrl.buttonText[4]!.text);
        Assert.Equal(price.ToString(CultureInfo.InvariantCulture), ctrl.bigDisplay.extraValue!.text);
        Assert.True(ctrl.extraBlue.activeSelf);
        Assert.Equal(m.config.DropBallCount.ToString(CultureInfo.InvariantCulture), ctrl.ballCount!.text);
        var res = ctrl.resources;
        var card = ctrl.bingoCards[0]!;
        var marks = m.slot.result.cards[0].maskMark;
        for (var i = 0; i < card.cellCount; i++)
        {
            // Bit i of the mask stands for cell i. Cell 12, the middle of the 5 x 5 card (2 * 5 +
            // 2), is left out. Only marked cells are checked: they must not show the picture of a
            // clear cell.
            if (i != 12 && (marks & (1UL << i)) != 0)
            {
                Assert.NotSame(res.cardCell[card.cellClearId], card.cellImage[i]!.sprite);
            }
        }
    }
}
