using System.Collections.Concurrent;
using ZentoBall.Platform.Services;

namespace ZentoBall.Platform;

/// <summary>
/// Hands work from other threads (service callbacks) to the frame thread: posted actions run at the start
/// of the next frame, before the components' updates, in the order posted.
/// </summary>
public static class FrameThread
{
    /// <summary>Queues <paramref name="action"/> for the current context's stage.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(action);
    }

    public static int pending => Queue.Count;

    private static ConcurrentQueue<Action> Queue => PlatformState.current.posted;

    internal static void Drain(Stage stage, ConcurrentQueue<Action> queue)
    {
        // Only what was queued before this frame began; actions posted meanwhile wait for the next frame.
        var n = queue.Count;
        for (var i = 0; i < n && queue.TryDequeue(out var a); i++)
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                stage.ReportError(e);
            }
        }
    }
}
