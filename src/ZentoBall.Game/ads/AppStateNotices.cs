using ZentoBall.Platform;

namespace ZentoBall.Game.Ads;

/// <summary>
/// The window's word on whether the game is in front of the player: the desktop backend reports focus and
/// minimising here, from any thread; listeners hear each change once, on the frame thread.
/// </summary>
public static class AppStateNotices
{
    private static AppState? last;

    public static event Action<AppState>? changed;

    /// <summary>The game came to the front (<paramref name="foreground"/> true) or went behind or was minimised.</summary>
    public static void Report(bool foreground)
    {
        var state = foreground ? AppState.Foreground : AppState.Background;
        FrameThread.Post(() => Deliver(state));
    }

    internal static void Deliver(AppState state)
    {
        if (last == state)
        {
            return;
        }

        last = state;
        changed?.Invoke(state);
    }

    internal static void Reset()
    {
        last = null;
        changed = null;
    }
}
