namespace ZentoBall.Engine.Services;

/// <summary>
/// The services of the current <see cref="GameContext"/>, which the engine and everything above it reach:
/// the one random generator, the clock, the settings store and the debug log. The host fills them at start.
/// </summary>
public static class GameServices
{
    /// <inheritdoc cref="GameContext.Random"/>
    public static Random Random { get => GameContext.current.Random; set => GameContext.current.Random = value; }

    public static IClock Clock { get => GameContext.current.Clock; set => GameContext.current.Clock = value; }

    public static State.ISettingsStore Settings { get => GameContext.current.Settings; set => GameContext.current.Settings = value; }

    public static IDebugLog Log { get => GameContext.current.Log; set => GameContext.current.Log = value; }
}
