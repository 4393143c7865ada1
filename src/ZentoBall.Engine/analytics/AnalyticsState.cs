namespace ZentoBall.Engine.Analytics;

/// <summary>The analytics service of one <see cref="Services.GameContext"/>: its client, whether it is ready, the three groups of events.</summary>
internal sealed class AnalyticsState
{
    // Set by the completion of the start-up check, which may arrive on a worker thread.
    public volatile bool ready;

    public volatile IAnalyticsClient client = new NullAnalyticsClient();

    // The groups exist from the start so that a caller that logs before any screen started the
    // service (the wallet in a headless run) has its event dropped instead of failing; Initialize
    // replaces them as before.
    public FirebaseAPIMoreCredits moreCredit = new();

    public FirebaseAPIGeneral general = new();

    public FirebaseAPIGames games = new();
}
