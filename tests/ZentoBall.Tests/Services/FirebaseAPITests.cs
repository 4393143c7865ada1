/*
 * Checks that the FirebaseAPI facade lets events through once its start-up check has completed,
 * and that a logging call becomes one event with a fixed name, parameter and value. The
 * constructor makes a new game context current and installs an in-memory client; the tests then
 * call the facade and read what arrived in client.Events. By default the check finishes inside
 * Initialize, so events can be logged straight after it. Setting HoldChecks leaves the check
 * pending until CompletePendingChecks is called.
 */
using ZentoBall.Engine.Analytics;
using ZentoBall.Engine.Services;

namespace ZentoBall.Tests.Services;

public sealed class FirebaseAPITests
{
    /// <summary>
    /// Used from both ends: the facade sends to it, while the tests hold or fail its check and read
    /// its events. The test framework builds a new instance of the class per test, so the event
    /// list starts empty.
    /// </summary>
    private readonly MemoryAnalyticsClient client = new();

    public FirebaseAPITests()
    {
        // A test needs a facade that has not started yet; if readiness carried over from an
        // earlier test, Initialize would answer -1 instead of 0.
        new GameContext().MakeCurrent();
        FirebaseAPI.Client = client;
    }

    [Fact]
    public void EventsWaitForTheStartUpCheckAndASecondStartIsRefusedOnceReady()
    {
        // Has to be set before Initialize, or the check would complete inside that call and the
        // waiting phase could not be observed.
        client.HoldChecks = true;
        var calls = 0;

        // One event is logged before the start and another while the check is pending. Both are
        // dropped rather than queued, which the final list of a single event confirms.
        FirebaseAPI.Games.AddSpinCount("ZentoBall1");
        Assert.Equal(0, FirebaseAPI.Initialize(() => calls++));
        FirebaseAPI.Games.AddSpinCount("ZentoBall1");
        Assert.False(FirebaseAPI.initialized);
        Assert.Empty(client.Events);

        // A second start before the check completes starts again.
        Assert.Equal(0, FirebaseAPI.Initialize());
        // Two starts are pending here, but just the first brought a callback. A count of 1 shows
        // that the second start neither cancelled that callback nor made it run twice.
        client.CompletePendingChecks();
        Assert.True(FirebaseAPI.initialized);
        Assert.True(client.CollectionEnabled);
        Assert.Equal(1, calls);

        // Once ready, a start is refused with -1 and its callback is not run, so the count stays
        // at 1.
        Assert.Equal(-1, FirebaseAPI.Initialize(() => calls++));
        Assert.Equal(1, calls);

        FirebaseAPI.Games.AddSpinCount("ZentoBall1");
        Assert.Equal([new AnalyticsEvent("spin_count", "game_name", "ZentoBall1")], client.Events);
    }

    [Fact]
    public void AFailedCheckStillMakesTheServiceReady()
    {
        // The check completes with a negative outcome, yet the event below is still recorded:
        // readiness depends on the check finishing, not on its answer.
        client.CheckOutcome = false;
        FirebaseAPI.Initialize();
        FirebaseAPI.General.AddMoreGamesClick();
        Assert.Single(client.Events);
    }

    [Fact]
    public void EveryEventHasItsNameParameterAndValue()
    {
        FirebaseAPI.Initialize();
        // Row order matters because the events are compared as a sequence. Where a call takes a
        // flag, true gives "click" and false gives "timer", so AddGameRewardedGot("ZentoBall4",
        // "ExtraBall", false) yields "ZentoBall4_ExtraBall_timer_got". Jackpots share the
        // "bonus_count" event and add "J" and their number. 4294967295 is the largest 32-bit
        // unsigned value and must come out as plain digits, without a sign.
        var table = new (Action Log, string Event, string Parameter, string Value)[]
        {
            (() => FirebaseAPI.MoreCredit.AddMoreCreditScreen(), "more_credits", "event_name", "screen"),
            (() => FirebaseAPI.MoreCredit.AddDailyFree(), "more_credits", "event_name", "daily_free"),
            (() => FirebaseAPI.MoreCredit.AddVideoRewaredClick(), "more_credits", "event_name", "video_reward_click"),
            (() => FirebaseAPI.MoreCredit.AddVideoRewaredGot(), "more_credits", "event_name", "video_reward_got"),
            (() => FirebaseAPI.MoreCredit.AddVideoRewaredFail(), "more_credits", "event_name", "video_reward_fail"),
            (() => FirebaseAPI.MoreCredit.AddInterstitialRewardedAsk(), "more_credits", "event_name", "inters_credit_ask"),
            (() => FirebaseAPI.MoreCredit.AddInterstitialRewardedAccepted(true), "more_credits", "event_name", "inters_credit_click"),
            (() => FirebaseAPI.MoreCredit.AddInterstitialRewardedAccepted(false), "more_credits", "event_name", "inters_credit_timer"),
            (() => FirebaseAPI.MoreCredit.AddInterstitialRewardedGot(true), "more_credits", "event_name", "inters_credit_click_got"),
            (() => FirebaseAPI.MoreCredit.AddInterstitialRewardedGot(false), "more_credits", "event_name", "inters_credit_timer_got"),
            (() => FirebaseAPI.General.AddMoreGamesClick(), "app_event", "event_name", "more_games"),
            (() => FirebaseAPI.General.AddSocialNetworkClick("facebook"), "app_event", "event_name", "social_facebook"),
            (() => FirebaseAPI.General.AddShareAppTried(), "app_event", "event_name", "share_app"),
            (() => FirebaseAPI.General.AddShareAppFail(), "app_event", "event_name", "share_app_fail"),
            (() => FirebaseAPI.General.AddSharePrizeTried("ZentoBall2", "jackpot"), "app_event", "event_name", "share_ZentoBall2_jackpot"),
            (() => FirebaseAPI.General.AddSharePrizeFail(), "app_event", "event_name", "share_prize_fail"),
            (() => FirebaseAPI.General.AddInAppRatingTried(), "app_event", "event_name", "rating_try"),
            (() => FirebaseAPI.General.AddInAppRatingTriedError(), "app_event", "event_name", "rating_error"),
            (() => FirebaseAPI.Games.AddSpinCount("ZentoBall4"), "spin_count", "game_name", "ZentoBall4"),
            (() => FirebaseAPI.Games.AddMetaWin(0), "metawin", "timer", "0"),
            (() => FirebaseAPI.Games.AddMetaWin(4294967295), "metawin", "timer", "4294967295"),
            (() => FirebaseAPI.Games.AddBonusCount("ZentoBall3", "X"), "bonus_count", "bonus_name", "ZentoBall3_X"),
            (() => FirebaseAPI.Games.AddJackpotCount("ZentoBall6", 1), "bonus_count", "bonus_name", "ZentoBall6_J1"),
            (() => FirebaseAPI.Games.AddGameRewardedAsk("ZentoBall4", "ExtraBall"), "game_rewarded", "reward_event", "ZentoBall4_ExtraBall_ask"),
            (() => FirebaseAPI.Games.AddGameRewardedAccepted("ZentoBall4", "ExtraBall", true), "game_rewarded", "reward_event", "ZentoBall4_ExtraBall_click"),
            (() => FirebaseAPI.Games.AddGameRewardedAccepted("ZentoBall4", "ExtraBall", false), "game_rewarded", "reward_event", "ZentoBall4_ExtraBall_timer"),
            (() => FirebaseAPI.Games.AddGameRewardedGot("ZentoBall4", "ExtraBall", true), "game_rewarded", "reward_event", "ZentoBall4_ExtraBall_click_got"),
            (() => FirebaseAPI.Games.AddGameRewardedGot("ZentoBall4", "ExtraBall", false), "game_rewarded", "reward_event", "ZentoBall4_ExtraBall_timer_got"),
        };

        // Building the table logs nothing, since its rows hold delegates; the events are produced
        // here, in table order.
        foreach (var row in table)
        {
            row.Log();
        }

        // Comparing whole sequences also catches a method that logs twice or not at all, because
        // the lengths would differ.
        Assert.Equal(table.Select(r => new AnalyticsEvent(r.Event, r.Parameter, r.Value)), client.Events);
    }
}
