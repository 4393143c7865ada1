namespace ZentoBall.Engine.Analytics;

/// <summary>
/// The analytics service as the game sees it. The desktop writes events to a local file; a network
/// client can take its place without the game noticing.
/// </summary>
public interface IAnalyticsClient
{
    /// <summary>
    /// Starts the service's dependency check. <paramref name="onComplete"/> is called once, possibly on
    /// another thread, with whether the check found everything in order.
    /// </summary>
    void CheckAndFixDependencies(Action<bool> onComplete);

    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>Opens the service's default app instance; called once the check has completed.</summary>
    void OpenDefaultInstance();

    void LogEvent(string eventName, string parameterName, string value);
}
