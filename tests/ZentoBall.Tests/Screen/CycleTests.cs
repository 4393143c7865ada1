/*
 * Drives one hand of the machine at a time through a headless MachineScreen and checks what the
 * controller shows at each stage: pause and resume, scratch covers, letter ball, heart and
 * prizeless end. Tests press buttons or call the controller, step frames with the Run helpers,
 * then compare screen objects with engine state. Stages that depend on the draw are reached by
 * playing hands up to a limit, and PlayUntilExtraPhase does this for the extra phase. The letter
 * test also swaps the process-wide generator for LetterRandom, so its draws can be forced.
 */
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Services;

namespace ZentoBall.Tests.GameScreen;

public sealed class CycleTests
{
    /// <summary>
    /// Reads the number from the text on screen, not from the engine, so a counter that lags behind
    /// the draw is seen as the player sees it. Text that is not an integer throws and fails the
    /// test.
    /// </summary>
    private static int Counter(MachineScreen m) => int.Parse(m.BallCountText, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void PressesDuringTheMainDrawPauseReleaseOneBallAndResume()
    {
        using var m = new MachineScreen(1);
        m.ctrl.SetSpeed(0);
        Assert.True(m.Play());
        m.RunUntil(() => Counter(m) == 3);
        Assert.True(m.Play());
        Assert.Equal("NEXT\nBALL", m.Label(4));
        var display = m.ctrl.bigDisplay;
        Assert.True(display.msgPaused!.activeSelf);
        Assert.False(display.msgDroping!.activeSelf);

        // The ball on its way finishes; no further ball starts.
        m.Run(4f);
        var paused = Counter(m);
        // Whether a ball was still rolling when the counter reached 3 decides between 3 and 4, so
        // the value found here is the base for the later checks.
        Assert.InRange(paused, 3, 4);
        m.Run(4f);
        Assert.Equal(paused, Counter(m));

        // A single press releases one ball and stays paused.
        Assert.True(m.Play());
        m.Run(4f);
        Assert.Equal(paused + 1, Counter(m));
        Assert.Equal("NEXT\nBALL", m.Label(4));

        // A press within half a second of the previous one resumes the draw.
        m.Run(1f);
        Assert.True(m.Play());
        m.Run(0.2f);
        // This press comes 0.2 s after the last one, inside the half second. The press before it
        // came 5 s after its predecessor and so counted as a single one.
        Assert.True(m.Play());
        Assert.Equal("PAUSE", m.Label(4));
        Assert.False(display.msgPaused.activeSelf);
        Assert.True(display.msgDroping.activeSelf);
        m.RunDropToEnd();
        Assert.Equal(m.config.DropBallCount.ToString(System.Globalization.CultureInfo.InvariantCulture), m.BallCountText);
    }

    [Fact]
    public void AScratchCoverNeedsOnePressPerCoverBeforeTheBallRolls()
    {
        using var m = new MachineScreen(3);
        PlayUntilExtraPhase(m);

        // One ball from the top prize before the purchase: the ball comes under the scratch covers.
        m.slot.result.goodCount[0] = 1;
        // The near miss must be written before this press, because the purchase decides whether
        // the ball is covered. The press also raises ballCount, so the new ball is the last one,
        // at ballCount - 1.
        Assert.True(m.Extra());
        var index = (int)m.slot.data.ballCount - 1;
        var view = m.ctrl.ball[index]!;
        var covers = m.ctrl.resources.scretch;
        var scratch = m.ctrl.bigDisplay.scratch!;
        Assert.Equal(0, m.ctrl.scretchBall);
        Assert.Equal("SCRATCH", m.Label(3));
        Assert.False(m.Button(4).interactable);

        // Each pass checks the current cover, waits a second to show that the ball does not roll
        // by itself, and presses once. The press in the last pass removes the last cover, which
        // sets scretchBall from 0 or above to -1.
        for (var cover = 0; cover < covers.Length; cover++)
        {
            Assert.True(scratch.gameObject.activeSelf);
            Assert.Same(covers[cover], scratch.sprite);
            m.Run(1f);
            Assert.Equal(m.ctrl.ballRestPos, view.gameObject.localPosition);
            Assert.True(m.Extra());
        }

        Assert.Equal(-1, m.ctrl.scretchBall);
        Assert.False(scratch.gameObject.activeSelf);
        Assert.Equal(m.slot.data.balls[index].ToString(System.Globalization.CultureInfo.InvariantCulture), m.ctrl.bigDisplay.bigBalNum!.text);
        m.RunDropToEnd();
        Assert.NotEqual(m.ctrl.ballRestPos, view.gameObject.localPosition);
        HandTests.AssertCardsShow(m, m.slot.result);
    }

    [Fact]
    public void ALetterBallComesFromTheSecondExtraBallOnAndStopsAutomaticPlay()
    {
        using var m = new MachineScreen(2);
        // The wrapper takes over the generator in place once the screen is built, so draws that
        // are not forced continue the same sequence.
        var random = new LetterRandom(GameServices.Random);
        GameServices.Random = random;
        var letter = (int)m.ctrl.GetMetaBallId();
        for (var hand = 0; hand < 60 && m.wallet.letterTime[letter] == 0; hand++)
        {
            PlayUntilExtraPhase(m);
            // Set after the main draw and cleared before the hand is collected, so letter draws
            // are forced during the purchases alone.
            random.grant = true;
            for (var bought = 0; m.slot.data.state == SlotState.EXTRA && bought < 4; bought++)
            {
                // Switched on again before each purchase, so that the autoGame check in
                // AssertLetterSequence proves the letter ball turned it off.
                m.ctrl.ChangeAuto(true);
                var before = m.slot.data.ballCount;
                m.ctrl.OnClickExtra(false);
                // An unchanged ball count means nothing was bought, so there is no drop to wait
                // for.
                if (m.slot.data.ballCount == before)
                {
                    break;
                }

                // The first extra ball must bring no letter although the generator would grant
                // one.
                if (m.slot.data.ballCount == m.config.DropBallCount + 1)
                {
                    Assert.False(m.ctrl.showMetaBall);
                }

                if (m.ctrl.showMetaBall)
                {
                    AssertLetterSequence(m);
                    Assert.NotEqual(0u, m.wallet.letterTime[letter]);
                    break;
                }

                m.RunDropToEnd();
            }

            random.grant = false;
            if (m.slot.data.state == SlotState.EXTRA)
            {
                Assert.True(m.Play());
            }

            m.RunUntilIdle();
        }

        Assert.NotEqual(0u, m.wallet.letterTime[letter]);
    }

    /// <summary>
    /// Must be called right after the purchase, while showMetaBall is still set. The letter image
    /// hangs under the first child of the bought ball during the sequence and must be back under
    /// meta.ball afterwards.
    /// </summary>
    private static void AssertLetterSequence(MachineScreen m)
    {
        var meta = m.ctrl.metaGameCtrl;
        var index = (int)m.slot.data.ballCount - 1;
        Assert.False(m.ctrl.autoGame);
        Assert.True(meta.bigBall!.activeSelf);
        Assert.Same(m.ctrl.ball[index]!.gameObject.GetChild(0), meta.metaBallImage!.parent);

        // While the letter box is shown the phase cannot be ended or a ball bought.
        m.Run(1f);
        Assert.True(meta.boxFather!.activeSelf);
        var count = m.slot.data.ballCount;
        m.ctrl.OnClickExtra(true);
        m.ctrl.OnClickPlay(true);
        Assert.Equal(count, m.slot.data.ballCount);
        Assert.Equal(SlotState.EXTRA, m.slot.data.state);

        m.RunUntil(() => !m.ctrl.showMetaBall, 10f);
        Assert.Same(meta.ball, meta.metaBallImage.parent);
        Assert.False(meta.bigBall.activeSelf);
        Assert.True(m.ctrl.extraBlue.activeSelf);
        m.RunDropToEnd();
    }

    [Fact]
    public void TheHeartBeatsInTheExtraPhaseOnlyWhileACardIsOneBallFromTheTopPrize()
    {
        using var m = new MachineScreen(1);
        for (var hand = 0; hand < 200; hand++)
        {
            PlayUntilExtraPhase(m);
            // Bit 0 of maskGoodId stands for the top prize, so one card with that bit set is
            // enough for the heart.
            var near = Array.Exists(m.slot.result.cards, c => (c.maskGoodId & 1) != 0);
            Assert.Equal(near, m.ctrl.objHeart.activeSelf);
            // Hands that are not near check the silent side and are collected. The first near hand
            // checks the sound as well, then that both heart and loop stop on the press itself,
            // with no frame stepped.
            if (near)
            {
                Assert.Same(m.ctrl.audioCtrl.sndHeart, m.host.audio.LoopOf(m.ctrl.audioCtrl.audioSource!));
                Assert.True(m.Play());
                Assert.False(m.ctrl.objHeart.activeSelf);
                Assert.Null(m.host.audio.LoopOf(m.ctrl.audioCtrl.audioSource!));
                return;
            }

            Assert.True(m.Play());
            m.RunUntilIdle();
        }

        Assert.Fail("no hand came one ball from the top prize");
    }

    [Fact]
    public void AHandWithoutPrizeEndsWithoutCountUpAndTheDisplayGoesIdle()
    {
        using var m = new MachineScreen(6);
        for (var hand = 0; hand < 100; hand++)
        {
            m.PlayHand(turbo: true);
            if (m.slot.data.state == SlotState.BET && m.slot.result.prizeTotal == 0)
            {
                // Checked before any further frame runs, so a count-up that had started would
                // still be visible here.
                Assert.False(m.ctrl.prizePaying);
                Assert.Equal(0, m.ctrl.bigDisplay.state);
                Assert.Equal(m.wallet.credit.ToString(System.Globalization.CultureInfo.InvariantCulture), m.CreditText);
                return;
            }

            if (m.slot.data.state == SlotState.EXTRA)
            {
                Assert.True(m.Play());
            }

            m.RunUntilIdle();
        }

        Assert.Fail("every hand paid");
    }

    /// <summary>Plays hands (paying any prize) until one ends its main draw in the extra phase.</summary>
    internal static void PlayUntilExtraPhase(MachineScreen m)
    {
        // Returns with the drop finished and the extra phase open. The caller must have left any
        // earlier extra phase, because the turbo press uses the button that buys a ball there.
        for (var hand = 0; hand < 200; hand++)
        {
            m.RunUntilIdle();
            Assert.True(m.PlayHand(turbo: true));
            if (m.slot.data.state == SlotState.EXTRA)
            {
                return;
            }
        }

        Assert.Fail("no hand reached the extra phase");
    }

    /// <summary>The process-wide generator, except that every letter draw wins while <see cref="grant"/> is set.</summary>
    private sealed class LetterRandom(Random inner) : Random
    {
        public bool grant;

        public override int Next() => inner.Next();

        /// <summary>
        /// The pattern covers all five limits and is joined with grant before the choice. With
        /// grant set, Next(630) gives 0 and leaves the inner generator where it was, while
        /// Next(100) is passed on. With grant clear, both are passed on.
        /// </summary>
        public override int Next(int maxValue) => grant && maxValue is 260 or 380 or 630 or 850 or 1050 ? 0 : inner.Next(maxValue);

        public override int Next(int minValue, int maxValue) => inner.Next(minValue, maxValue);

        public override double NextDouble() => inner.NextDouble();

        public override void NextBytes(byte[] buffer) => inner.NextBytes(buffer);
    }
}
