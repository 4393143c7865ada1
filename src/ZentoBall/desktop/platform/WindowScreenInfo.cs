using ZentoBall.Platform.Services;

namespace ZentoBall.Desktop;

/// <summary>The window's drawing size in pixels, refreshed by the frame loop.</summary>
internal sealed class WindowScreenInfo : IScreenInfo
{
    public int width { get; private set; }

    public int height { get; private set; }

    /// <returns>True when the size changed.</returns>
    public bool Set(int w, int h)
    {
        if (w == width && h == height)
        {
            return false;
        }

        width = w;
        height = h;
        return true;
    }
}
