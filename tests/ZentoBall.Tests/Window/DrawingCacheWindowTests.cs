using System.Globalization;
using System.Text.RegularExpressions;
using ZentoBall.Desktop;
using ZentoBall.Game.Scenes;
using ZentoBall.Platform.Imaging;
using ZentoBall.Tests.Services;

namespace ZentoBall.Tests.Window;

/// <summary>The game's caches in a window: the art kept between starts and the layers kept between frames change nothing on screen.</summary>
[Collection(WindowGroup.Name)]
public sealed partial class DrawingCacheWindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zb-caches-" + Guid.NewGuid().ToString("N"));

    public DrawingCacheWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void ASecondStartTakesTheArtFromTheCacheAndLooksTheSame()
    {
        var data = Path.Combine(dir, "data");
        // The folder is new, so this start has no art cache to read and must leave one for the
        // second; the order of the two shots matters.
        var cold = Shot("cold", "--data-dir", data);
        Assert.True(File.Exists(Path.Combine(data, "cache", ArtCache.FileName)), "no art cache after the first start");
        var warm = Shot("warm", "--data-dir", data);
        // Equal pictures would not prove that the cache was used, so the log must say so too.
        Assert.Contains("art cache of", File.ReadAllText(Path.Combine(data, "data", "zentoball.log")));
        Assert.Equal(0, MaxDifference(cold, warm));
    }

    [WindowFact]
    public void CachedLayersLookAsEverythingDrawnEveryFrame()
    {
        var data = Path.Combine(dir, "data");
        var (cached, output) = ShotWithOutput("cached", "--data-dir", data, "--bench-frames", "200");
        // Without this check the comparison below would also pass with no layer in use. If the
        // report line is missing, the group is empty and int.Parse throws.
        Assert.True(int.Parse(CachedObjects().Match(output).Groups[1].Value, CultureInfo.InvariantCulture) > 50, output);
        var live = Shot("live", "--data-dir", data, "--no-layer-cache");

        // Compositing a layer rounds once more than drawing straight to the window.
        Assert.InRange(MaxDifference(cached, live), 0, 3);
    }

    [WindowFact]
    public void CachedLayersFollowPlay()
    {
        // Nine cards in quick play: cells are marked and come back into the base layer, cards change between
        // hands, runs of cells are cached and split; frame 420 is past several of each. Each run starts from a data
        // folder of its own, as play changes the credit kept there.
        string[] play = ["--scene", "GameTurboScene", "--auto", "--seed", "3", "--frames", "420"];
        var cached = Shot("play-cached", [.. play, "--data-dir", Path.Combine(dir, "cached")]);
        var live = Shot("play-live", [.. play, "--data-dir", Path.Combine(dir, "live"), "--no-layer-cache"]);
        Assert.InRange(MaxDifference(cached, live), 0, 3);
    }

    private PixelImage Shot(string name, params string[] args) => ShotWithOutput(name, args).shot;

    // The menu's frame 200 (unless the arguments say otherwise): long enough for its still parts to be drawn from layers.
    private (PixelImage shot, string output) ShotWithOutput(string name, params string[] args)
    {
        var png = Path.Combine(dir, name + ".png");
        var (code, stdout, stderr, _) = GameProcess.Run(["--scene", MenuScene.Name, "--screenshot", png, "--frames", "200", "--window", "960x540", .. args]);
        Assert.True(code == 0, $"the game exited with {code}:\n{stdout}{stderr}");
        return (PngDecoder.Load(png), stdout);
    }

    private static int MaxDifference(PixelImage a, PixelImage b)
    {
        // Checked first because the loop runs over the length of a and indexes b with it.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var worst = 0;
        for (var i = 0; i < a.Pixels.Length; i++)
        {
            // Keeps the largest single difference, not a sum: differences of 1, 3 and 2 give 3.
            worst = Math.Max(worst, Math.Abs(a.Pixels[i] - b.Pixels[i]));
        }

        return worst;
    }

    [GeneratedRegex(@"objects from cached layers p50 (\d+)")]
    private static partial Regex CachedObjects();
}
