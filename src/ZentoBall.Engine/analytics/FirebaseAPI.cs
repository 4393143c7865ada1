namespace ZentoBall.Engine.Analytics;

/// <summary>
/// Starts the analytics service once for the process and holds the three groups of game events.
/// Nothing is logged until the service's start-up check has completed.
/// </summary>
public static class FirebaseAPI
{
    public delegate void OnFirebaseInitialized();

    // The groups exist from the start so that a caller that logs before any screen started the
    // service (the wallet in a headless run) has its event dropped instead of failing; Initialize
    // replaces them as before.
    public static FirebaseAPIMoreCredits MoreCredit { get; private set; } = new();

    public static FirebaseAPIGeneral General { get; private set; } = new();

    public static FirebaseAPIGames Games { get; private set; } = new();

    // Set by the completion of the start-up check, which may arrive on a worker thread.
    private static volatile bool ready;

    private static volatile IAnalyticsClient client = new NullAnalyticsClient();

    /// <summary>True once the service has reported that it is ready; every event method checks it.</summary>
    public static bool initialized => ready;

    /// <summary>The service client; the host sets it before the first screen starts the service.</summary>
    public static IAnalyticsClient Client
    {
        get => client;
        set => client = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// -1 when the service is already ready (nothing happens, <paramref name="onInit"/> is not called);
    /// 0 when start-up has begun. <paramref name="onInit"/> runs when the check completes, on the thread that completes it.
    /// </summary>
    public static int Initialize(OnFirebaseInitialized? onInit = null)
    {
        if (ready)
        {
            return -1;
        }

        MoreCredit = new FirebaseAPIMoreCredits();
        General = new FirebaseAPIGeneral();
        Games = new FirebaseAPIGames();

        var service = client;
        service.CheckAndFixDependencies(_ =>
        {
            // The outcome is not examined: the service counts as ready even when the check reports a problem.
            service.SetAnalyticsCollectionEnabled(true);
            service.OpenDefaultInstance();
            ready = true;
            onInit?.Invoke();
        });
        return 0;
    }

    internal static void LogEvent(string eventName, string parameterName, string value)
    {
        if (!ready)
        {
            return;
        }

        client.LogEvent(eventName, parameterName, value);
    }

    /// <summary>Back to not ready with a fresh client, for tests: the service is process-wide.</summary>
    internal static void Reset(IAnalyticsClient? newClient = null)
    {
        ready = false;
        client = newClient ?? new NullAnalyticsClient();
        MoreCredit = new FirebaseAPIMoreCredits();
        General = new FirebaseAPIGeneral();
        Games = new FirebaseAPIGames();
    }
}
