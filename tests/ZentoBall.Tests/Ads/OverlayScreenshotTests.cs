using System.Diagnostics;
using ZentoBall.Platform.Imaging;
using ZentoBall.Tests.Window;

namespace ZentoBall.Tests.Ads;

/// <summary>
/// Opens each service overlay in a real window through the overlays screen and checks the saved picture.
/// Set ZB_OVERLAY_SHOTS to a folder to keep the pictures for a look.
/// </summary>
[Collection(WindowGroup.Name)]
public sealed class OverlayScreenshotTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "zb-overlays-" + Guid.NewGuid().ToString("N"));

    public OverlayScreenshotTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static bool Gold(Rgba32 p) => p.R > 160 && p.G > 100 && p.B < 110 && p.R - p.B > 90;

    private static bool Dark(Rgba32 p) => p.R + p.G + p.B < 120;

    [WindowFact]
    public void EveryOverlayShowsOverTheScreen()
    {
        foreach (var overlay in new[] { "interstitial", "rewarded", "intersRewarded", "appOpen", "share", "review" })
        {
            var shot = Shoot(overlay);
            // The screen beneath is dimmed to near black: here the screen's bright purple first button shows
            // left of every panel...
            var (bx, by) = (80, (Height / 2) + (int)(220 * Height / 1080f));
            Assert.True(Dark(shot.GetPixel(bx, by)), $"{overlay}: the screen at ({bx}, {by}) is {shot.GetPixel(bx, by)}, not dimmed");

            // ...and a gold-framed panel sits in the middle: gold on the middle row left of centre, violet inside.
            var frame = Enumerable.Range(0, Width / 2).Any(x => Gold(shot.GetPixel(x, Height / 2)));
            Assert.True(frame, $"{overlay}: no gold frame on the middle row");
            var violet = 0;
            var all = 0;
            for (var y = Height / 4; y < Height * 3 / 4; y += 4)
            {
                for (var x = Width / 4; x < Width * 3 / 4; x += 4, all++)
                {
                    var p = shot.GetPixel(x, y);
                    violet += p.B > 80 && p.B > p.R && p.B > p.G + 20 ? 1 : 0;
                }
            }

            Assert.True(violet > all / 5, $"{overlay}: only {violet} of {all} pixels in the middle are the panel's violet");
        }
    }

    [WindowFact]
    public void TheBannerRunsAlongTheBottomAndTheShareBoxLights()
    {
        var banner = Shoot("banner");
        var ppu = Height / 1080f;
        // A dark violet strip the width of the window, under a gold edge.
        var strip = banner.GetPixel(Width / 2, Height - 4);
        Assert.True(strip.B > strip.R && strip.R + strip.G + strip.B < 200, $"banner strip is {strip}");
        var edgeY = Height - (int)(94 * ppu);
        Assert.True(Enumerable.Range(edgeY - 3, 6).Any(y => Gold(banner.GetPixel(Width / 3, y))), "no gold edge on the banner");

        var box = Shoot("shareBox");
        var at = (x: Width / 2, y: (Height / 2) - (int)(300 * ppu));
        // Below the label, across the face of the button.
        var yellow = Enumerable.Range(-60, 120).Count(dx => Gold(box.GetPixel(at.x + dx, at.y + (int)(30 * ppu))));
        Assert.True(yellow > 20, $"share box: {yellow} yellow pixels on its row");
    }

    private PixelImage Shoot(string overlay)
    {
        var keep = Environment.GetEnvironmentVariable("ZB_OVERLAY_SHOTS");
        var png = Path.Combine(string.IsNullOrEmpty(keep) ? dir : keep, overlay + ".png");
        var (code, output) = RunGame("--scene", "OverlaysScene:" + overlay, "--screenshot", png, "--frames", "150",
            "--data-dir", Path.Combine(dir, "data"), "--window", $"{Width}x{Height}");
        Assert.True(code == 0, $"{overlay}: the game exited with {code}:\n{output}");
        var shot = PngDecoder.Load(png);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        return shot;
    }

    private static (int code, string output) RunGame(params string[] args)
    {
        var run = GameProcess.Run(args);
        return (run.Code, run.Output);
    }
}
