/*
 * Stands in for a real analytics service by recording what its caller does, with check callbacks
 * run synchronously on the calling thread.
 */
namespace ZentoBall.Engine.Analytics;

/// <summary>
/// Keeps logged events in memory, for tests. Its start-up check completes at once, or, with
/// <see cref="HoldChecks"/>, only when <see cref="CompletePendingChecks"/> is called.
/// </summary>
public sealed class MemoryAnalyticsClient : IAnalyticsClient
{
    private readonly List<AnalyticsEvent> events = [];
    private readonly List<Action<bool>> pending = [];

    /// <summary>
    /// Read when a check starts; turning it off later leaves callbacks already held waiting.
    /// </summary>
    public bool HoldChecks { get; set; }

    public bool CheckOutcome { get; set; } = true;

    public bool CollectionEnabled { get; private set; }

    public int InstancesOpened { get; private set; }

    public IReadOnlyList<AnalyticsEvent> Events => events;

    public void CheckAndFixDependencies(Action<bool> onComplete)
    {
        if (HoldChecks)
        {
            pending.Add(onComplete);
        }
        else
        {
            onComplete(CheckOutcome);
        }
    }

    public void CompletePendingChecks()
    {
        // Copied and cleared first, so a callback that starts another held check adds to the
        // emptied list instead of breaking the loop; that check waits for the next call.
        var waiting = pending.ToArray();
        pending.Clear();
        foreach (var complete in waiting)
        {
            // The outcome is read now, not when the check was queued.
            complete(CheckOutcome);
        }
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void OpenDefaultInstance() => InstancesOpened++;

    /// <summary>
    /// Records even while CollectionEnabled is false.
    /// </summary>
    public void LogEvent(string eventName, string parameterName, string value) =>
        events.Add(new AnalyticsEvent(eventName, parameterName, value));
}
