using ZentoBall.Game.Localization;

namespace ZentoBall.Game.Notices;

/// <summary>
/// The notices waiting for the strip, each cause at most once per game. The host owns it; anything may post
/// (the settings store from the frame thread, the log from any thread), the strip takes them on the frame thread.
/// </summary>
internal sealed class NoticeBoard
{
    private readonly Lock gate = new();
    private readonly HashSet<NoticeCause> told = [];
    private readonly Queue<string> waiting = new();

    /// <summary>Queues the notice of <paramref name="cause"/> unless it was posted before; false when it was.</summary>
    public bool Post(NoticeCause cause, int amount = 0)
    {
        lock (gate)
        {
            if (!told.Add(cause))
            {
                return false;
            }

            waiting.Enqueue(NoticeTexts.For(cause, amount));
            return true;
        }
    }

    /// <summary>The next three-language text to show, or null when none waits.</summary>
    public string? Take()
    {
        lock (gate)
        {
            return waiting.TryDequeue(out var text) ? text : null;
        }
    }
}
