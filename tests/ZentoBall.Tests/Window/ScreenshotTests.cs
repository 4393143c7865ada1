/*
 * Starts the game as a separate process, in a window, and judges it by the files and text it
 * leaves: a screenshot of the sprites scene, the benchmark's printed timings, and a screenshot of
 * the share sheet taken by a script. To know where to look in the sprites picture, the test lays
 * out the same scene headlessly at the same window size and turns each tile's corners into pixel
 * boxes. Share then gives the part of a box that passes a colour test, so the checks allow for
 * smoothing and scaling. Every test has its own folder for pictures, scripts and game data.
 */
using System.Diagnostics;
using System.Numerics;
using ZentoBall.Game.Kit;
using ZentoBall.Game.Scenes;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Tests.Window;

/// <summary>Runs the game as the player would, in a window, and checks the picture it saves.</summary>
[Collection(WindowGroup.Name)]
public sealed class ScreenshotTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "zb-window-" + Guid.NewGuid().ToString("N"));

    public ScreenshotTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void SpritesSceneScreenshotShowsTheArtOnTheBackground()
    {
        var png = Path.Combine(dir, "shot.png");
        var (code, output) = RunGame("--scene", SpritesScene.Name, "--screenshot", png, "--frames", "60", "--data-dir", Path.Combine(dir, "data"), "--window", $"{Width}x{Height}");
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        var shot = PngDecoder.Load(png);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));

        // Not a blank or flat frame.
        var colours = new HashSet<uint>();
        // Every third pixel both ways is enough: 427 columns by 240 rows give 102,480 samples, of
        // which more than 2000 must differ in colour.
        for (var y = 0; y < Height; y += 3)
        {
            for (var x = 0; x < Width; x += 3)
            {
                var p = shot.GetPixel(x, y);
                colours.Add((uint)((p.R << 16) | (p.G << 8) | p.B));
            }
        }

        Assert.True(colours.Count > 2000, $"only {colours.Count} colours");

        // The game background, deep blue-violet, fills the corners of the window.
        foreach (var (x, y) in new[] { (2, 2), (Width - 3, 2), (2, Height - 3), (Width - 3, Height - 3) })
        {
            var p = shot.GetPixel(x, y);
            // Blue must be the strongest channel and the three must average below 120, so white,
            // grey and black corners all fail.
            Assert.True(p.B > p.R && p.B > p.G && p.R + p.G + p.B < 360, $"background at ({x}, {y}) is {p}");
        }

        // Balls of the right colour at their tiles, and the tiles' labels.
        var tiles = TilesInWindow();
        // The shares are taken over the tile's whole art box, of which a round ball fills only a
        // part, so a fifth in the right colour is enough.
        Assert.True(Share(shot, tiles["ball01"], p => p.R > 190 && p.G > 140 && p.B < 110) > 0.2, "ball01 is not yellow");
        Assert.True(Share(shot, tiles["ball04"], p => p.B > 120 && p.R < 90) > 0.2, "ball04 is not blue");
        Assert.True(Share(shot, tiles["ball03"], p => p.R > 170 && p.G < 90 && p.B < 90) > 0.2, "ball03 is not red");
        // An outline glows outward only, so at a tile's size its thin line reads reddish rather than pure red.
        Assert.True(Share(shot, tiles["line_00"], p => p.R > 150 && p.G < 130 && p.B < 150) > 0.003, "line_00 shows no red outline");
        Assert.True(Share(shot, tiles["li_00"], p => p.G > 150 && p.B > 150 && p.R < 170) > 0.003, $"li_00 shows no one-to-go outline ({Share(shot, tiles["li_00"], p => p.G > 150 && p.B > 150 && p.R < 170):P2})");
        // Label text is light on a dark ground: a pixel counts when its channels sum to more than
        // 330, and 8% of the label's box must do so.
        var label = Share(shot, tiles["can/line00:label"], p => p.R + p.G + p.B > 330);
        Assert.True(label > 0.08, $"no label under can/line00 ({label:P1} light pixels)");
    }

    [WindowFact]
    public void BenchmarkPrintsFrameTimesAndStartUp()
    {
        var (code, output) = RunGame("--scene", SpritesScene.Name, "--bench-frames", "20", "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.Matches(@"start-up: first frame \d+ ms after the process started", output);
        // Twenty frames are asked for and 19 are timed, since the first is left out of the
        // figures. Times vary by machine, so only their form is checked.
        Assert.Matches(@"frames: 19 timed at \d+x\d+ \(after the first\): p50 [\d.]+ ms, p95 [\d.]+ ms, p99 [\d.]+ ms, max [\d.]+ ms", output);
    }

    [WindowFact]
    public void ShareSheetShowsTheCapturedScreen()
    {
        var png = Path.Combine(dir, "sheet.png");
        var script = Path.Combine(dir, "share.txt");
        // The order matters: the button is clicked after a first wait, and the second wait gives
        // the sheet time to appear before the picture is saved.
        File.WriteAllLines(script, ["wait 0.5", "click-button share", "wait 1", "screenshot " + png, "quit"]);
        var (code, output) = RunGame("--scene", OverlaysScene.Name, "--script", script, "--data-dir", Path.Combine(dir, "data"), "--window", $"{Width}x{Height}");
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");

        // The middle of the sheet's picture frame (800 x 450 units, centred 95 units above the middle) holds the
        // shrunk screen: many colours, among them the gold of the screen's title, not the frame's plain backing.
        var shot = PngDecoder.Load(png);
        var k = Height / 1080.0;
        var (cx, cy) = (Width / 2.0, (Height / 2.0) - (95 * k));
        // At 720 pixels high a unit is 2/3 of a pixel, so the centre is (640, 296.7) and the box
        // runs from (440, 183) to (840, 410). Half sizes of 300 and 170 units stay inside the
        // frame's 400 and 225, which keeps its border out of the count.
        var box = ((int)(cx - (300 * k)), (int)(cy - (170 * k)), (int)(cx + (300 * k)), (int)(cy + (170 * k)));
        var colours = new HashSet<uint>();
        for (var y = box.Item2; y < box.Item4; y += 2)
        {
            for (var x = box.Item1; x < box.Item3; x += 2)
            {
                var p = shot.GetPixel(x, y);
                colours.Add((uint)((p.R << 16) | (p.G << 8) | p.B));
            }
        }

        Assert.True(colours.Count > 500, $"only {colours.Count} colours where the picture should be");
        // The box has 400 x 227 = 90,800 pixels, so at least 182 of them must be gold.
        Assert.True(Share(shot, box, p => p.R > 200 && p.G > 150 && p.B < 100) > 0.002, "no gold title in the picture");
    }

    // Where the headless layout puts each tile's art box and label, in window pixels.
    private static Dictionary<string, (int x0, int y0, int x1, int y1)> TilesInWindow()
    {
        using var host = new HeadlessHost(Width, Height);
        var screen = host.Load(SpritesScene.Name, SpritesScene.Build);
        host.Step();
        // Only the first page is measured, so a tile looked up by the screenshot test has to be on
        // that page or the dictionary lookup throws.
        var page = screen.root.GetComponent<SpritesScene>()!.pages[0];
        var boxes = new Dictionary<string, (int, int, int, int)>();
        foreach (var tile in page.children)
        {
            boxes[tile.name] = Box(tile.Find("art")!);
            // The label shares the tile's name with a suffix, which keeps both boxes in one
            // dictionary: "can/line00" is the art, "can/line00:label" the text under it.
            boxes[tile.name + ":label"] = Box(tile.Find("label")!);
        }

        return boxes;
    }

    private static (int, int, int, int) Box(DisplayObject o)
    {
        var corners = o.GetWorldCorners().Select(c => LayoutSpace.LayoutToWindow(c, Width, Height)).ToArray();
        // Taking the smallest and largest coordinates of the converted corners gives an upright
        // box whatever order the corners come in, even if the conversion flips an axis.
        var min = corners.Aggregate(Vector2.Min);
        var max = corners.Aggregate(Vector2.Max);
        return ((int)min.X, (int)min.Y, (int)max.X, (int)max.Y);
    }

    /// <summary>
    /// The right and bottom edges are exclusive. An empty box gives 0 instead of dividing by zero,
    /// so a tile without any area fails its "greater than" check.
    /// </summary>
    private static double Share(PixelImage shot, (int x0, int y0, int x1, int y1) box, Func<Rgba32, bool> test)
    {
        var hits = 0;
        var all = 0;
        for (var y = box.y0; y < box.y1; y++)
        {
            for (var x = box.x0; x < box.x1; x++)
            {
                all++;
                if (test(shot.GetPixel(x, y)))
                {
                    hits++;
                }
            }
        }

        return all == 0 ? 0 : (double)hits / all;
    }

    private static (int code, string output) RunGame(params string[] args)
    {
        var run = GameProcess.Run(args);
        return (run.Code, run.Output);
    }
}
