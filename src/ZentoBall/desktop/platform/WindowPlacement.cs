using ZentoBall.Engine.State;
using ZentoBall.Game.Options;

namespace ZentoBall.Desktop;

/// <summary>
/// The window's size when no --window is given: the player's last size and full-screen choice when they were
/// kept, else the largest 16:9 window inside about 85 % of the screen, never under 1280 x 720 while the screen
/// has room for that.
/// </summary>
internal static class WindowPlacement
{
    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";
    /// <summary>The full-screen choice is the player's option, the same one the options panel sets.</summary>
    public const string FullscreenKey = GameOptions.FullscreenKey;

    public const int MinWidth = 1280;
    public const int MinHeight = 720;
    public const double ScreenShare = 0.85;

    /// <summary>The first window on a screen of <paramref name="screenWidth"/> x <paramref name="screenHeight"/>.</summary>
    public static (int Width, int Height) DefaultSize(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return (MinWidth, MinHeight);
        }

        var w = Widest((int)(screenWidth * ScreenShare), (int)(screenHeight * ScreenShare));
        if (w < MinWidth)
        {
            // A screen too small for the smallest window gets a window as large as itself.
            w = Math.Min(MinWidth, Widest(screenWidth, screenHeight));
        }

        return (w, w * 9 / 16);
    }

    /// <summary>
    /// The size and full-screen choice kept from the last run (none without a <paramref name="store"/>); a kept size
    /// the screen cannot hold is dropped.
    /// </summary>
    public static (int Width, int Height, bool Fullscreen) Restore(ISettingsStore? store, int screenWidth, int screenHeight)
    {
        var (w, h) = DefaultSize(screenWidth, screenHeight);
        if (store == null)
        {
            return (w, h, false);
        }

        var kw = store.GetInt(WidthKey, 0);
        var kh = store.GetInt(HeightKey, 0);
        var fits = screenWidth <= 0 || screenHeight <= 0 || (kw <= screenWidth && kh <= screenHeight);
        if (kw >= Play.PlayOptionParser.MinWindowWidth && kh >= Play.PlayOptionParser.MinWindowHeight && fits)
        {
            (w, h) = (kw, kh);
        }

        return (w, h, GameOptions.ReadFullscreen(store));
    }

    /// <summary>Keeps the window's size (as it is outside full screen) and whether it was full screen.</summary>
    public static void Remember(ISettingsStore store, int width, int height, bool fullscreen)
    {
        SetIfChanged(store, WidthKey, width);
        SetIfChanged(store, HeightKey, height);
        SetIfChanged(store, FullscreenKey, fullscreen ? 1 : 0);
    }

    // The widest 16:9 width inside w x h.
    private static int Widest(int w, int h) => Math.Min(w, h * 16 / 9);

    private static void SetIfChanged(ISettingsStore store, string key, int value)
    {
        if (!store.HasKey(key) || store.GetInt(key) != value)
        {
            store.SetInt(key, value);
        }
    }
}
