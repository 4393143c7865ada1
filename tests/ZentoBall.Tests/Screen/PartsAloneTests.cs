/*
 * Builds the ball drop, the prize count-up and the advert offers by hand around a real
 * MachineScreen, and checks them through their events and public state. Bench supplies what they
 * share: the machine, a second ScreenViews filled from the same parts, slot and wallet, and a
 * component on which their coroutines run. A test subscribes to a part's events, starts a hand, a
 * payment or an offer, then advances the machine's frames until the expected state is reached.
 * Several tests go on running after that, so that a report made twice would show.
 */
using System.Collections;
using ZentoBall.Engine.Bingo;
using ZentoBall.Game.Ads;
using ZentoBall.Game.GameScreen;
using ZentoBall.Game.Scenes;
using ZentoBall.Platform;

namespace ZentoBall.Tests.GameScreen;

/// <summary>
/// The screen's parts built on their own from a machine's layout, with no controller: each runs on what it
/// is given and says what happened only through its events.
/// </summary>
public sealed class PartsAloneTests
{
    private sealed class Runner : Component
    {
    }

    /// <summary>A machine's layout and engine, and a runner for the parts' routines; the screen's own controller stays idle.</summary>
    private sealed class Bench : IDisposable
    {
        public Bench(int gameId, int credit = 100000, double? fillRate = null)
        {
            // The machine comes first: parts, slot, wallet and resources are all read through it.
            // The views must be filled before any part is built, because each part is handed them
            // in its constructor.
            m = new MachineScreen(gameId, credit, fillRate: fillRate);
            views = new ScreenViews(parts, slot, m.wallet);
            views.GetDisplay();
            views.GetButtons();
            views.GetCards(m.ctrl.resources);
            // Hangs below the current scene's root, so its coroutines advance with the frames the
            // machine runs.
            runner = new DisplayObject("runner", m.host.current.root).AddComponent<Runner>();
        }

        public readonly MachineScreen m;
        public readonly ScreenViews views;
        private readonly Runner runner;

        public GameSceneParts parts => m.ctrl.parts;

        public SlotMachine slot => m.slot;

        /// <summary>
        /// Also passed as a delegate to PrizeCounter and OfferPacer, which start their own routines
        /// through it.
        /// </summary>
        public Coroutine Run(IEnumerator routine) => runner.StartCoroutine(routine);

        public BallDrop Drop(Func<int> speed, Func<bool>? paying = null)
        {
            var drop = new BallDrop(parts, views, slot, m.wallet, m.ctrl.resources, speed, paying ?? (() => false));
            drop.GetBalls();
            drop.CreateTrack();
            return drop;
        }

        public void Dispose() => m.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    public void TheDropRollsAtTheSpeedItIsGivenAndReportsEachBallAndItsEndOnce(int gameId)
    {
        using var b = new Bench(gameId);
        var drop = b.Drop(() => 20);
        var ends = 0;
        var shown = new List<bool>();
        drop.dropEnded += () => ends++;
        drop.ballShown += shown.Add;
        var count = (int)b.slot.config.DropBallCount;

        // The hand is played before the drop begins, so there is a result to roll out.
        Assert.Equal(0, b.slot.Play());
        drop.BeginHand();
        drop.Rolling(extra: false);
        b.Run(drop.animeBallDropping(0, count, turbo: false));
        var speeds = new List<float>();
        // Only the true reports are counted here; each ball also makes a false one.
        b.m.RunUntil(() => shown.Count(s => s) == count, what: "the draw did not show every ball");
        b.m.RunUntil(() => ends > 0, what: "the drop did not end");
        for (var i = 0; i < count; i++)
        {
            speeds.Add(drop.ball[i]!.moveSpeed);
        }

        // A further second in which a repeated dropEnded or ballShown would spoil the two checks
        // below.
        b.m.Run(1f);
        Assert.Equal(1, ends);
        // Each ball reports false, then true, before the next one starts: with two balls the list
        // is false, true, false, true.
        Assert.Equal(Enumerable.Range(0, 2 * count).Select(k => k % 2 == 1), shown);

        // Every ball of the board's first three rows rolls at the step's pace, or at 0.7 of it once a near
        // miss slowed the draw (a ball board's last row has a pace of its own).
        var pace = drop.speedList[20, 1];
        Assert.All(speeds.Take(30), s => Assert.True(Math.Abs(s - pace) < 0.01f || Math.Abs(s - (pace * 0.7f)) < 0.01f, $"{s} at step 20"));
    }

    [Fact]
    public void TheCountUpWaitsForTheLastBallsSoundThenCountsThePrizeIntoTheCreditDisplay()
    {
        using var b = new Bench(1);
        var sounding = true;
        // The lambda reads the local afresh at each call, so the test silences the ball later by
        // changing the variable.
        var pay = new PrizeCounter(b.parts, b.views, b.slot, b.m.wallet, new ReviewOnce(), b.Run, () => sounding);
        b.slot.debugMaskId = 0;
        Assert.Equal(0, b.slot.Play());
        // Settles the hand into the wallet, whose credit is the number the display has to reach.
        while (b.slot.data.state == SlotState.EXTRA)
        {
            b.slot.StopExtra();
        }

        var prize = b.slot.result.prizeTotal;
        Assert.True(prize > 0);
        // The display starts from the credit before the hand, so a prize above 0 leaves it a
        // distance to count.
        b.views.UpdateDisplay_x(b.slot.creditBefore, 0);
        var before = b.views.credit_x!.text;

        pay.BeginHand();
        pay.StartAnimePay();
        b.m.Run(2f);
        Assert.True(pay.prizePaying);
        Assert.Equal(before, b.views.credit_x.text);

        sounding = false;
        b.m.RunUntil(() => !pay.prizePaying, what: "the count-up did not end");
        Assert.Equal(b.m.wallet.credit.ToString(System.Globalization.CultureInfo.InvariantCulture), b.views.credit_x.text);
    }

    [Fact]
    public void ADueInterstitialReportsThatItTookThePressAndHoldsTheControlsThroughItsCountdown()
    {
        using var b = new Bench(1, credit: 500, fillRate: 1);
        var offers = new OfferPacer(b.parts, b.views, b.slot, b.m.wallet, b.Run);
        var started = 0;
        offers.interstitialStarted += () => started++;
        b.m.RunUntil(() => MyAds.HasInterstitial(), 5f, "no interstitial loaded");
        // Raising the counter to its threshold makes an interstitial due without playing hands;
        // the advert has to be loaded already.
        MyAds.handsPlayedSinceInterstitial = MyAds.handsNeedToInterstitial;

        Assert.True(offers.CheckInterstitial());

        Assert.Equal(1, started);
        Assert.True(offers.adInterWait);
        b.m.RunUntil(() => !offers.adInterWait, 10f, "the countdown did not end");
        Assert.Equal(1, started);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnExtraBallOfferEndsInOneReportEitherWay(bool accept)
    {
        // Only the accepted offer needs an advert, so the declined case runs with none available.
        using var b = new Bench(1, fillRate: accept ? 1 : 0);
        var offers = new OfferPacer(b.parts, b.views, b.slot, b.m.wallet, b.Run);
        var reports = new List<string>();
        offers.extraOfferSettled += () => reports.Add("settled");
        offers.extraBallGranted += () => reports.Add("granted");
        if (accept)
        {
            b.m.RunUntil(() => MyAds.HasInterstitialRewarded(), 5f, "no rewarded advert loaded");
        }

        Assert.Equal(0, b.slot.Play());
        Assert.True(offers.OfferExtraBall());
        // A second offer is turned down while the first is still open.
        Assert.False(offers.OfferExtraBall());
        b.m.Run(0.5f);
        offers.OnClickIntersRewarded(accept);
        b.m.RunUntil(() => !offers.IsOfferOpen, 30f, "the offer stayed open");
        b.m.Run(0.5f);

        // What is pinned is one report in total, after half a second more in which another could
        // have come.
        Assert.Single(reports);
    }
}
