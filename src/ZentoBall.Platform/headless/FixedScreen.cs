using ZentoBall.Platform.Services;

namespace ZentoBall.Platform.Headless;

/// <summary>A screen size that changes only when a test says so.</summary>
public sealed class FixedScreen(int width, int height) : IScreenInfo
{
    public int width { get; set; } = width;

    public int height { get; set; } = height;
}
