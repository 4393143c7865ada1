/*
 * Reports the steps of the credit offers, from the screen to the reward, as values of one shared
 * event. Log passes them to FirebaseAPI.LogEvent, which drops them until the service is ready.
 */
namespace ZentoBall.Engine.Analytics;

/// <summary>Events of the credit offers: event "more_credits", parameter "event_name".</summary>
public sealed class FirebaseAPIMoreCredits
{
    private const string EventName = "more_credits";
    private const string ParameterName = "event_name";

    public void AddMoreCreditScreen() => Log("screen");

    public void AddDailyFree() => Log("daily_free");

    public void AddVideoRewaredClick() => Log("video_reward_click");

    public void AddVideoRewaredGot() => Log("video_reward_got");

    public void AddVideoRewaredFail() => Log("video_reward_fail");

    public void AddInterstitialRewardedAsk() => Log("inters_credit_ask");

    public void AddInterstitialRewardedAccepted(bool clicked) => Log(clicked ? "inters_credit_click" : "inters_credit_timer");

    /// <summary>
    /// Adds "_got" to the value sent on acceptance, so the flag must be the one given to
    /// AddInterstitialRewardedAccepted.
    /// </summary>
    public void AddInterstitialRewardedGot(bool clicked) => Log(clicked ? "inters_credit_click_got" : "inters_credit_timer_got");

    private static void Log(string value) => FirebaseAPI.LogEvent(EventName, ParameterName, value);
}
