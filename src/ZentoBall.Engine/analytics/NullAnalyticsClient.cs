namespace ZentoBall.Engine.Analytics;

/// <summary>Drops every event; the client until the host supplies one. Its check completes at once.</summary>
public sealed class NullAnalyticsClient : IAnalyticsClient
{
    public void CheckAndFixDependencies(Action<bool> onComplete) => onComplete(true);

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
    }

    public void OpenDefaultInstance()
    {
    }

    public void LogEvent(string eventName, string parameterName, string value)
    {
    }
}
