namespace ZentoBall.Engine.Services;

/// <summary>
/// The process-wide services the engine and everything above it reach: the one random generator,
/// the clock, the settings store and the debug log. The host (desktop, headless test, simulator) fills them at start.
/// </summary>
public static class GameServices
{
    /// <summary>
    /// The one process-wide generator; unseeded in play, a <see cref="SeededRandom"/> where a seed is given (the
    /// values of <c>new Random(seed)</c>, drawn by the engine without virtual calls).
    /// </summary>
    public static Random Random { get; set; } = new();

    public static IClock Clock { get; set; } = new SystemClock();

    public static State.ISettingsStore Settings { get; set; } = new State.MemorySettingsStore();

    public static IDebugLog Log { get; set; } = NullLog.Instance;
}
