using ZentoBall.Platform.Services;

namespace ZentoBall.Platform;

/// <summary>
/// Whether the game is in the foreground. The backend reports window focus and minimising with
/// <see cref="SetForeground"/> on the frame thread; listeners (the advertising client) hear each change once.
/// </summary>
public static class AppState
{
    public static bool inForeground => PlatformState.current.inForeground;

    /// <summary>Raised with true when the game comes to the foreground, false when it goes to the background.</summary>
    public static event Action<bool>? changed
    {
        add => PlatformState.current.foregroundChanged += value;
        remove => PlatformState.current.foregroundChanged -= value;
    }

    public static void SetForeground(bool foreground)
    {
        var state = PlatformState.current;
        if (foreground == state.inForeground)
        {
            return;
        }

        state.inForeground = foreground;
        state.foregroundChanged?.Invoke(foreground);
    }
}
