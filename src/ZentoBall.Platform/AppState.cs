using ZentoBall.Platform.Services;

namespace ZentoBall.Platform;

/// <summary>
/// Whether the game is in the foreground. The backend reports window focus and minimising with
/// <see cref="SetForeground"/> on the frame thread; listeners (the advertising client) hear each change once.
/// The game asks the backend to end with <see cref="Quit"/> (the menu's quit box).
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

    /// <summary>True once the game asked to end; the backend closes the window after the frame.</summary>
    public static bool quitRequested => PlatformState.current.quitRequested;

    public static void Quit() => PlatformState.current.quitRequested = true;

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
