/*
 * Runs parameterless handlers from a list that may hold duplicates; Copy shares the handlers but
 * not the list.
 */
namespace ZentoBall.Platform;

/// <summary>A list of handlers run in the order they were added (a button's click).</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = [];

    public int listenerCount => listeners.Count;

    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        listeners.Add(action);
    }

    public void RemoveListener(Action action) => listeners.Remove(action);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // Loops over a snapshot, so a handler may add or remove listeners while running; such
        // changes count from the next Invoke.
        foreach (var a in listeners.ToArray())
        {
            a();
        }
    }

    internal UiEvent Copy()
    {
        var e = new UiEvent();
        e.listeners.AddRange(listeners);
        return e;
    }
}
