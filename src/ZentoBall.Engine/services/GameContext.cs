namespace ZentoBall.Engine.Services;

/// <summary>
/// Everything one running game holds beyond its screens: the services (the one random generator, the clock,
/// the settings store, the debug log) and each layer's part (analytics; the platform's services and stage;
/// the game's registry of engines and the state of its facades). The host (desktop, headless test host)
/// makes one and makes it current; the static facades forward to the current one. Current follows the
/// flow of control, and the tasks it starts, so tests running side by side each see their own.
/// </summary>
public sealed class GameContext
{
    // The context of the calling flow; tasks and threads started from it inherit it.
    private static readonly AsyncLocal<GameContext?> Flow = new();

    // Numbers the part types (the same numbers in every context), so a part is one array slot away.
    private static int partTypes;

    private readonly Lock gate = new();
    private volatile object?[] parts = new object?[8];

    /// <summary>The context of the calling flow: the one last made current in it.</summary>
    /// <exception cref="InvalidOperationException">No host made a context current in this flow.</exception>
    public static GameContext current => Flow.Value ?? throw NoContext();

    /// <summary>The context of the calling flow, or null where no host made one current.</summary>
    public static GameContext? currentOrNull => Flow.Value;

    /// <summary>
    /// The one generator; unseeded in play, a <see cref="SeededRandom"/> where a seed is given (the values of
    /// <c>new Random(seed)</c>, drawn by the engine without virtual calls).
    /// </summary>
    public Random Random { get; set; } = new();

    public IClock Clock { get; set; } = new SystemClock();

    public State.ISettingsStore Settings { get; set; } = new State.MemorySettingsStore();

    public IDebugLog Log { get; set; } = NullLog.Instance;

    /// <summary>Makes this the context of the calling flow and of everything it starts from now on.</summary>
    public GameContext MakeCurrent()
    {
        Flow.Value = this;
        return this;
    }

    /// <summary>Makes <paramref name="context"/> (null: none) the context of the calling flow again, as a host does when it ends.</summary>
    public static void Restore(GameContext? context) => Flow.Value = context;

    private static InvalidOperationException NoContext() =>
        new("no game context in this flow: the host makes one current first (PlayCommand for the window, "
            + "HeadlessHost in a test, `new GameContext().MakeCurrent()` for the engine alone)");

    /// <summary>A layer's part of this context (its facades' state), made on first request.</summary>
    public T Part<T>()
        where T : class, new()
    {
        var slots = parts;
        var i = PartSlot<T>.index;
        return (uint)i < (uint)slots.Length && slots[i] is T part ? part : AddPart<T>(i);
    }

    private T AddPart<T>(int i)
        where T : class, new()
    {
        lock (gate)
        {
            var slots = parts;
            if (i >= slots.Length)
            {
                Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
            }

            var part = slots[i] as T ?? new T();
            slots[i] = part;
            parts = slots;
            return part;
        }
    }

    private static class PartSlot<T>
    {
        public static readonly int index = Interlocked.Increment(ref partTypes) - 1;
    }
}
