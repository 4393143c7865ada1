/*
 * Checks when the screen interrupts play with a credit offer, a free extra ball offer or an
 * interstitial, and how play goes on afterwards. Each test makes an offer due by choosing the
 * starting credit, writing the static hand counter in MyAds or altering the engine's result. It
 * then answers the panel, closes the advert and checks the wallet, the hand count and the
 * analytics events. The house adverts are simulated, and their fill rate decides whether one
 * loads.
 */
using System.Globalization;
using ZentoBall.Engine.Bingo;
using ZentoBall.Game.Ads;
using ZentoBall.Game.Sound;

namespace ZentoBall.Tests.GameScreen;

public sealed class OfferPacerTests
{
    private static bool OfferShown(MachineScreen m) => m.ctrl.adsIntersRewarded.activeSelf;

    /// <summary>
    /// Follows child positions in the panel, counted from zero, so reordering the panel's children
    /// breaks this lookup.
    /// </summary>
    private static string OfferCountdown(MachineScreen m) => m.ctrl.adsIntersRewarded.GetChild(0)!.GetChild(3)!.GetChild(1)!.GetComponent<ZentoBall.Platform.Text>()!.text;

    /// <summary>
    /// Analytics events are counted by value over the life of the MachineScreen, and reopening the
    /// machine does not reset them.
    /// </summary>
    private static int Count(MachineScreen m, string value) => m.analytics.Events.Count(e => e.Value == value);

    private static void Answer(MachineScreen m, bool yes)
    {
        // The panel looks at the answer every 0.1 s once its first 0.4 s have passed.
        m.ctrl.OnClickIntersRewarded(yes);
        // Half a second covers the 0.4 s start and one 0.1 s look, even when the panel has only
        // just opened.
        m.Run(0.5f);
    }

    /// <summary>
    /// The presses alternate: the first offers credits, the second just plays the refusal sound,
    /// and the third offers again. That gives two ask events and no hand played.
    /// </summary>
    [Fact]
    public void WithoutCreditForAHandEverySecondPressOffersCredits()
    {
        using var m = new MachineScreen(1, credit: 2, fillRate: 1);
        m.Run(0.3f);
        Assert.True(m.Play());
        Assert.True(OfferShown(m));
        Assert.Contains("GET 2000 FREE CREDITS", m.ctrl.adsIntersRewarded.GetChild(0)!.GetChild(1)!.GetComponent<ZentoBall.Platform.Text>()!.text);
        Answer(m, yes: false);
        Assert.False(OfferShown(m));

        // A declined credit offer only closes: the screen stays idle.
        Assert.Equal(0, m.ctrl.bigDisplay.state);
        Assert.False(m.ctrl.ballDropping);

        // Taken as a base because the sound may have been played before; the next press must add
        // exactly one.
        var refused = m.host.audio.played.Count(n => n == SoundBook.NoCredit);
        Assert.True(m.Play());
        Assert.False(OfferShown(m));
        Assert.Equal(refused + 1, m.host.audio.played.Count(n => n == SoundBook.NoCredit));
        Assert.Equal(0u, m.slot.data.hands);

        Assert.True(m.Play());
        Assert.True(OfferShown(m));
        Assert.Equal(2, Count(m, "inters_credit_ask"));
    }

    [Fact]
    public void AnUnansweredCreditOfferClosesAfter3_5SecondsWithoutAVideoAndYesPaysTheReward()
    {
        using var m = new MachineScreen(1, credit: 500, fillRate: 1);
        // Finer frames make the countdown measurable to 0.01 s. The RunUntil helpers still turn
        // seconds into frames with the fixed 0.02 s, so their limits last half as long in frame
        // time here.
        m.host.frameTime = 0.01f;
        m.Run(0.3f);
        Assert.True(m.Play());
        var seen = new List<(int frame, string text)>();
        // Steps before reading, so the first text is noted at frame 1. Later entries are added
        // when the text changes, and the loop ends when the panel closes.
        for (var frame = 1; OfferShown(m); frame++)
        {
            m.host.Step();
            if (seen.Count == 0 || seen[^1].text != OfferCountdown(m))
            {
                seen.Add((frame, OfferCountdown(m)));
            }
        }

        string[] expected = ["CLOSES IN 4", "CLOSES IN 3", "CLOSES IN 2", "CLOSES IN 1", "CLOSES IN 0"];
        Assert.Equal(expected, seen.Select(s => s.text));
        // At 0.01 s a frame, the text changes after 0.5, 1.5, 2.5 and 3.4 s.
        Assert.Equal([1, 50, 150, 250, 340], seen.Select(s => s.frame));
        m.Run(0.5f);
        Assert.False(MyAds.IsFullScreenAdShown());
        Assert.False(m.ctrl.IsOfferOpen);
        Assert.Equal(0, Count(m, "inters_credit_timer"));
        Assert.Equal(0u, m.slot.data.hands);
        Assert.Equal(500, m.wallet.credit);

        // The offer comes again after a reward only; the machine opened again makes it once more.
        m.Reopen();
        m.Run(0.3f);
        Assert.True(m.Play());
        Answer(m, yes: true);
        m.CloseAdvert(toTheEnd: true);
        // The 500 credits left untouched by the unanswered offer plus the 2000 of the reward.
        Assert.Equal(2500, m.wallet.credit);
        Assert.Equal("2500", m.CreditText);
        Assert.Contains(SoundBook.CreditsGranted, m.host.audio.played);
        Assert.Equal(1, Count(m, "inters_credit_click_got"));
    }

    [Fact]
    public void TheAutomaticPlayKeyStartsAHandAtOnceEvenWithAnOfferOrAdvertDue()
    {
        using var m = new MachineScreen(1, credit: 500, fillRate: 1);
        m.Run(0.3f);
        // Makes an interstitial due while the credit of 500 makes an offer due, so both could hold
        // up the hand. The counter is static and is set after the screen is built.
        MyAds.handsPlayedSinceInterstitial = MyAds.handsNeedToInterstitial;
        m.host.Press(ZentoBall.Platform.Key.A);
        m.RunUntil(() => m.slot.data.hands > 0, 3f);
        Assert.False(OfferShown(m));
        Assert.False(m.ctrl.adInterWait);
        Assert.True(m.ctrl.autoGame);
    }

    [Fact]
    public void TheLowBalanceOfferIsMadeOnceUntilACreditRewardArrives()
    {
        using var m = new MachineScreen(1, credit: 500, fillRate: 1);
        m.Run(0.3f);
        Assert.True(m.Play());
        Assert.True(OfferShown(m));
        Answer(m, yes: false);
        // PlayHand returns true only if a hand was bought, so these three hands show that the
        // declined offer neither returns nor blocks play.
        for (var hand = 0; hand < 3; hand++)
        {
            Assert.True(m.PlayHand());
            Assert.False(m.ctrl.IsOfferOpen);
            if (m.slot.data.state == SlotState.EXTRA)
            {
                Assert.True(m.Play());
            }

            m.RunUntilIdle();
        }

        Assert.Equal(1, Count(m, "inters_credit_ask"));

        // The offers' memory is the screen's: the machine opened again makes the offer once more.
        m.Reopen();
        // The reopened machine has a new controller but the same analytics, so the count goes on
        // from 1 to 2.
        m.Run(0.3f);
        Assert.True(m.Play());
        Assert.True(OfferShown(m));
        Assert.Equal(2, Count(m, "inters_credit_ask"));
    }

    [Fact]
    public void AutomaticPlayWaitsWhileAnOfferIsOpen()
    {
        using var m = new MachineScreen(1, credit: 500, fillRate: 1);
        m.Run(0.3f);
        m.ctrl.OnClickAuto();
        m.RunUntil(() => OfferShown(m), 30f);
        m.Run(2f);
        Assert.Equal(1, Count(m, "inters_credit_ask"));
        // The first automatic hand ran before the offer came up. Two more seconds with the panel
        // open must add neither a hand nor a second ask, and declining must let the next hand
        // start.
        var hands = m.slot.data.hands;
        Assert.Equal(1u, hands);
        Answer(m, yes: false);
        m.RunUntil(() => m.slot.data.hands > hands, 5f);
    }

    /// <summary>The hand ends one ball from the top prize after the last ball that can be bought: the advert offer of a free ball.</summary>
    private static void EndHandOneBallShort(MachineScreen m)
    {
        Assert.True(m.PlayHand(turbo: true));
        if (m.slot.data.state == SlotState.EXTRA)
        {
            Assert.True(m.Play());
        }

        m.RunUntilIdle();
        // The state is forced once the played hand is idle: 41 balls drawn and one card a ball
        // short of the top prize, which is what CanExtraForAds must accept.
        m.slot.data.ballCount = 41;
        m.slot.result.goodCount[0] = 1;
        Assert.True(m.slot.CanExtraForAds());
        // OnDropEnd is called directly with no ball rolling, so the flags of an extra ball drop
        // are set by hand first. ballDropping must stay set while the offer is open, since the
        // hand is not over yet.
        m.ctrl.ballDropping = true;
        m.ctrl.ballDroppingExtra = true;
        m.ctrl.OnDropEnd();
        Assert.True(OfferShown(m));
        Assert.True(m.ctrl.ballDropping);
        Assert.Equal(1, Count(m, "ZentoBall1_ExtraBall_ask"));
    }

    /// <summary>
    /// Shared ending for the extra ball offers: whichever way the offer went, play must be possible
    /// again and the credit text must match the wallet.
    /// </summary>
    private static void AssertHandOver(MachineScreen m)
    {
        m.RunUntilIdle();
        Assert.False(m.ctrl.ballDropping);
        Assert.True(m.Button(4).interactable);
        Assert.Equal("PLAY", m.Label(4));
        Assert.Equal(m.wallet.credit.ToString(CultureInfo.InvariantCulture), m.CreditText);
    }

    [Fact]
    public void AWatchedExtraBallAdvertDropsOneMoreBall()
    {
        using var m = new MachineScreen(1, fillRate: 1);
        m.Run(0.3f);
        EndHandOneBallShort(m);
        Answer(m, yes: true);
        Assert.Equal(1, Count(m, "ZentoBall1_ExtraBall_click"));
        m.CloseAdvert(toTheEnd: true);
        Assert.Equal(1, Count(m, "ZentoBall1_ExtraBall_click_got"));
        // The reward adds one ball to the forced 41, and the purchase then goes through the
        // scratch covers like a bought one.
        Assert.Equal(42u, m.slot.data.ballCount);

        // The machine's last possible ball always comes under the scratch covers.
        Assert.Equal(0, m.ctrl.scretchBall);
        while (m.ctrl.scretchBall >= 0)
        {
            Assert.True(m.Extra());
        }

        AssertHandOver(m);
        Assert.Equal("42", m.BallCountText);
        // Still one ask after ball 42, so the offer is not repeated when the free ball has
        // dropped.
        Assert.Equal(1, Count(m, "ZentoBall1_ExtraBall_ask"));
    }

    /// <summary>
    /// The three cases are an advert closed early, an offer declined, and an offer accepted with no
    /// advert loaded. None may add a ball or report a reward.
    /// </summary>
    [Theory]
    [InlineData(1.0, true)]
    [InlineData(1.0, false)]
    [InlineData(0.0, true)]
    public void AnExtraBallOfferThatBringsNoRewardEndsTheHand(double fillRate, bool accept)
    {
        using var m = new MachineScreen(1, fillRate: fillRate);
        m.Run(0.3f);
        EndHandOneBallShort(m);
        if (accept)
        {
            // Accepted, but the player closes the advert early, or none was loaded.
            Answer(m, yes: true);
            // With a fill rate of 0 no advert comes up, and CloseAdvert would time out waiting for
            // one.
            if (fillRate > 0)
            {
                m.CloseAdvert(toTheEnd: false);
            }
        }
        else
        {
            Answer(m, yes: false);
        }

        AssertHandOver(m);
        Assert.Equal(41u, m.slot.data.ballCount);
        Assert.Equal(0, Count(m, "ZentoBall1_ExtraBall_click_got"));
    }

    [Fact]
    public void AnInterstitialIsAnnouncedByACountdownThatShortensAfterTheFirst()
    {
        using var m = new MachineScreen(1, fillRate: 1);
        m.host.frameTime = 0.01f;
        m.Run(0.3f);
        // One short of due, so the hand played next must itself bring the counter to the limit.
        MyAds.handsPlayedSinceInterstitial = MyAds.handsNeedToInterstitial - 1;
        Assert.True(m.PlayHand());
        if (m.slot.data.state == SlotState.EXTRA)
        {
            Assert.True(m.Play());
        }

        m.RunUntilIdle();
        Assert.Equal(MyAds.handsNeedToInterstitial, MyAds.handsPlayedSinceInterstitial);

        // Frames for each number at 0.01 s. The first countdown changes at 60, 120 and 180 and
        // shows the advert at 240, which is 2.4 s; the second takes 50 a step and ends at 200, or
        // 2 s.
        foreach (var step in new[] { 60, 50 })
        {
            m.ctrl.ChangeAuto(true);
            var hands = m.slot.data.hands;
            m.ctrl.OnClickPlay(false);
            Assert.True(m.ctrl.adInterWait);
            Assert.False(m.ctrl.autoGame);
            Assert.Equal(hands, m.slot.data.hands);
            var bet = m.slot.data.bet;
            // A bet press during the countdown must change nothing, just as the play press above
            // started no hand and switched automatic play off.
            m.ctrl.OnClickBet();
            Assert.Equal(bet, m.slot.data.bet);

            // The number 3 is there as soon as play is pressed, so it is entered as frame 0 before
            // any step.
            var seen = new List<(int frame, string text)> { (0, m.ctrl.adInterText.text) };
            for (var frame = 1; m.ctrl.adInterWait; frame++)
            {
                m.host.Step();
                if (m.ctrl.adInterText.text != seen[^1].text)
                {
                    seen.Add((frame, m.ctrl.adInterText.text));
                }

                if (!m.ctrl.adInterWait)
                {
                    seen.Add((frame, "shown"));
                }
            }

            Assert.Equal(["3", "2", "1", "0", "shown"], seen.Select(s => s.text));
            Assert.Equal([0, step, 2 * step, 3 * step, 4 * step], seen.Select(s => s.frame));
            Assert.Equal(0, MyAds.handsPlayedSinceInterstitial);
            m.CloseAdvert(toTheEnd: true);
            m.Run(0.3f);
            // Showing the advert reset the counter to 0, so it is made due again for the second,
            // shorter countdown.
            MyAds.handsPlayedSinceInterstitial = MyAds.handsNeedToInterstitial;
        }
    }

    [Fact]
    public void AnInterstitialIsLoadedFourHandsBeforeItIsDue()
    {
        using var m = new MachineScreen(1, fillRate: 0);
        m.Run(0.3f);
        // The object's identity is compared, not whether it loaded: with a fill rate of 0 nothing
        // loads, but a new request still replaces the object.
        var before = MyAds.interstitial;
        // Starting five short, the first hand must leave the advert alone and the second must
        // replace it.
        MyAds.handsPlayedSinceInterstitial = MyAds.handsNeedToInterstitial - 5;
        Assert.True(m.PlayHand());
        Assert.Same(before, MyAds.interstitial);
        if (m.slot.data.state == SlotState.EXTRA)
        {
            Assert.True(m.Play());
        }

        m.RunUntilIdle();
        Assert.True(m.PlayHand());
        Assert.NotSame(before, MyAds.interstitial);
    }

    [Fact]
    public void TheFourthBoughtExtraBallCountsAsAHandForTheInterstitial()
    {
        using var m = new MachineScreen(3);
        for (var hand = 0; hand < 100; hand++)
        {
            CycleTests.PlayUntilExtraPhase(m);
            // Read after the main draw, so the hand's own count cannot be mistaken for that of the
            // fourth ball.
            var counted = MyAds.handsPlayedSinceInterstitial;
            for (var bought = 1; bought <= 4 && m.slot.data.state == SlotState.EXTRA; bought++)
            {
                m.BuyExtraBall();
                // Purchases one to three leave the counter alone and the fourth adds 1. A hand
                // whose extra phase ends sooner is finished and another is tried.
                Assert.Equal(counted + (bought == 4 ? 1 : 0), MyAds.handsPlayedSinceInterstitial);
                if (bought == 4)
                {
                    return;
                }
            }

            if (m.slot.data.state == SlotState.EXTRA)
            {
                Assert.True(m.Play());
            }
        }

        Assert.Fail("no hand sold four extra balls");
    }
}
