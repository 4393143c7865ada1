namespace ZentoBall.Platform.Services;

/// <summary>The size of the screen (the window on the desktop) in pixels.</summary>
public interface IScreenInfo
{
    int width { get; }

    int height { get; }

    ScreenOrientation orientation => width >= height ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;
}
