namespace ZentoBall.Platform;

/// <summary>
/// Whether the game is in the foreground. The backend reports window focus and minimising with
/// <see cref="SetForeground"/> on the frame thread; listeners (the advertising client) hear each change once.
/// </summary>
public static class AppState
{
    public static bool inForeground { get; private set; } = true;

    /// <summary>Raised with true when the game comes to the foreground, false when it goes to the background.</summary>
    public static event Action<bool>? changed;

    public static void SetForeground(bool foreground)
    {
        if (foreground == inForeground)
        {
            return;
        }

        inForeground = foreground;
        changed?.Invoke(foreground);
    }
}
