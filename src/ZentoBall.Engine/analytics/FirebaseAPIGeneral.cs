/*
 * Reports app-wide actions through one private Log method, so they share an event and differ only
 * in the value. FirebaseAPI.LogEvent drops them until the service is ready.
 */
namespace ZentoBall.Engine.Analytics;

/// <summary>App-wide events: event "app_event", parameter "event_name".</summary>
public sealed class FirebaseAPIGeneral
{
    private const string EventName = "app_event";
    private const string ParameterName = "event_name";

    public void AddMoreGamesClick() => Log("more_games");

    public void AddSocialNetworkClick(string socialNetwork) => Log("social_" + socialNetwork);

    public void AddShareAppTried() => Log("share_app");

    public void AddShareAppFail() => Log("share_app_fail");

    /// <summary>
    /// The parts are joined as given: game "Can" and prize "Line" send "share_Can_Line".
    /// </summary>
    public void AddSharePrizeTried(string gameName, string prizeName) => Log("share_" + gameName + "_" + prizeName);

    public void AddSharePrizeFail() => Log("share_prize_fail");

    public void AddInAppRatingTried() => Log("rating_try");

    public void AddInAppRatingTriedError() => Log("rating_error");

    private static void Log(string value) => FirebaseAPI.LogEvent(EventName, ParameterName, value);
}
