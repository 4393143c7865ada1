using ZentoBall.Desktop;
using ZentoBall.Engine.State;

namespace ZentoBall.Tests.Window;

public class WindowPlacementTests
{
    [Theory]
    [InlineData(1920, 1080, 1632, 918)]
    [InlineData(2560, 1440, 2176, 1224)]
    [InlineData(3440, 1440, 2176, 1224)]     // ultra-wide: the height decides
    [InlineData(1080, 1920, 1080, 607)]      // portrait, too narrow for 1280: as wide as the screen
    [InlineData(1366, 768, 1280, 720)]       // 85 % would be smaller than the smallest window
    [InlineData(1024, 768, 1024, 576)]       // a screen smaller than that: the largest 16:9 it holds
    [InlineData(0, 0, 1280, 720)]            // no monitor reported
    public void TheFirstWindowIsTheLargest16By9InsideMostOfTheScreen(int sw, int sh, int w, int h)
    {
        Assert.Equal((w, h), WindowPlacement.DefaultSize(sw, sh));
    }

    [Fact]
    public void TheLastSizeAndFullScreenAreKeptWhileTheScreenHoldsThem()
    {
        var store = new MemorySettingsStore();
        Assert.Equal((1632, 918, false), WindowPlacement.Restore(store, 1920, 1080));

        WindowPlacement.Remember(store, 1500, 700, fullscreen: true);
        Assert.Equal((1500, 700, true), WindowPlacement.Restore(store, 1920, 1080));
        Assert.Equal((1632, 918, false), WindowPlacement.Restore(null, 1920, 1080));    // scripted runs ignore it
        Assert.Equal((1280, 720, true), WindowPlacement.Restore(store, 1366, 768));      // a smaller screen now

        WindowPlacement.Remember(store, 100, 50, fullscreen: false);                       // nonsense from an old file
        Assert.Equal((1632, 918, false), WindowPlacement.Restore(store, 1920, 1080));
    }
}
