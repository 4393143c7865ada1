namespace ZentoBall.Engine.Analytics;

/// <summary>
/// Starts the analytics service once per game (its <see cref="Services.GameContext"/>) and holds the three groups of game events.
/// Nothing is logged until the service's start-up check has completed.
/// </summary>
public static class FirebaseAPI
{
    public delegate void OnFirebaseInitialized();

    public static FirebaseAPIMoreCredits MoreCredit => State.moreCredit;

    public static FirebaseAPIGeneral General => State.general;

    public static FirebaseAPIGames Games => State.games;

    private static AnalyticsState State => Services.GameContext.current.Part<AnalyticsState>();

    /// <summary>True once the service has reported that it is ready; every event method checks it.</summary>
    public static bool initialized => State.ready;

    /// <summary>The service client; the host sets it before the first screen starts the service.</summary>
    public static IAnalyticsClient Client
    {
        get => State.client;
        set => State.client = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// -1 when the service is already ready (nothing happens, <paramref name="onInit"/> is not called);
    /// 0 when start-up has begun. <paramref name="onInit"/> runs when the check completes, on the thread that completes it.
    /// </summary>
    public static int Initialize(OnFirebaseInitialized? onInit = null)
    {
        var state = State;
        if (state.ready)
        {
            return -1;
        }

        state.moreCredit = new FirebaseAPIMoreCredits();
        state.general = new FirebaseAPIGeneral();
        state.games = new FirebaseAPIGames();

        var service = state.client;
        service.CheckAndFixDependencies(_ =>
        {
            // The outcome is not examined: the service counts as ready even when the check reports a problem.
            service.SetAnalyticsCollectionEnabled(true);
            service.OpenDefaultInstance();
            state.ready = true;
            onInit?.Invoke();
        });
        return 0;
    }

    internal static void LogEvent(string eventName, string parameterName, string value)
    {
        var state = State;
        if (!state.ready)
        {
            return;
        }

        state.client.LogEvent(eventName, parameterName, value);
    }
}
