using System.Collections.Concurrent;

namespace ZentoBall.Platform;

/// <summary>
/// Hands work from other threads (service callbacks) to the frame thread: posted actions run at the start
/// of the next frame, before the components' updates, in the order posted.
/// </summary>
public static class FrameThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(action);
    }

    public static int pending => Queue.Count;

    internal static void Drain(Stage stage)
    {
        // Only what was queued before this frame began; actions posted meanwhile wait for the next frame.
        var n = Queue.Count;
        for (var i = 0; i < n && Queue.TryDequeue(out var a); i++)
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

    internal static void Clear() => Queue.Clear();
}
