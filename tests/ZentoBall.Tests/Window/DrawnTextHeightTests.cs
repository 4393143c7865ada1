using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;
using ZentoBall.Game.Scenes;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Tests.Window;

/// <summary>
/// The 12 px floor as the player sees it: each screen is shot in a 1280 x 720 window, and for a sample of its
/// labels (capitals and figures, one line, on a face of their own) the rows their colour covers are counted in
/// the picture. The places come from the same screen built headless at the same size.
/// </summary>
[Collection(WindowGroup.Name)]
public sealed partial class DrawnTextHeightTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int FloorPixels = 12;

    // A pixel is the label's own when no channel is further than this from its colour (edges are blended).
    private const int Near = 70;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "zb-caps-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void SampledLabelsOfEveryScreenDrawAtLeast12PixelsTall()
    {
        Directory.CreateDirectory(dir);
        var failures = new List<string>();
        var measured = 0;
        foreach (var scene in new[] { MenuScene.Name, "Game1Scene", "Game2Scene", "Game3Scene", "GameCanScene", "GameTurboScene", "GameBigScene" })
        {
            var png = Path.Combine(dir, scene + ".png");
            var (code, log) = RunGame("--scene", scene, "--screenshot", png, "--frames", "40", "--seed", "1", "--lang", "en",
                "--data-dir", Path.Combine(dir, "data-" + scene), "--window", $"{Width}x{Height}");
            Assert.True(code == 0, $"{scene}: the game exited with {code}:\n{log}");
            var shot = PngDecoder.Load(png);
            foreach (var (path, text, rect, colour) in Samples(scene))
            {
                var rows = InkRows(shot, rect, colour);
                if (rows == 0 || rows > rect.h)
                {
                    continue;
                }

                measured++;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scene} {path} \"{text}\": {rows} px"));
                if (rows < FloorPixels)
                {
                    failures.Add(string.Create(CultureInfo.InvariantCulture, $"{scene} {path} \"{text}\": {rows} px"));
                }
            }
        }

        Assert.True(measured > 40, $"only {measured} labels could be measured");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // Capitals and figures only, so the rows they cover are their cap height (no descenders, no accents).
    [GeneratedRegex("^[A-Z0-9 ]{2,}$")]
    private static partial Regex Capitals();

    private static List<(string path, string text, (int x, int y, int w, int h) rect, Color colour)> Samples(string scene)
    {
        using var host = new HeadlessHost(Width, Height);
        ZentoBall.Play.SceneCatalog.RegisterAll();
        host.Load(scene);
        host.Step(5);
        var drawn = new List<DisplayObject>();
        host.stage.CollectDrawList(drawn);
        var samples = new List<(string, string, (int, int, int, int), Color)>();
        foreach (var o in drawn)
        {
            if (o.GetComponent<Text>() is not { enabled: true } t || t.color.a < 1f || !Capitals().IsMatch(t.text) || t.text.Contains('Q') || t.text.Contains('J'))
            {
                continue;
            }

            // A card cell's number sits on a cell of its own colour's family, whose edges the count would take in.
            var m = o.worldMatrix;
            if (MathF.Abs(m.M12) > 0.001f || PathOf(o).Contains("/cells/", StringComparison.Ordinal))
            {
                continue;
            }

            var (x, y, w, h) = LayoutSpace.ScreenPixelRect(o, Width, Height);
            var top = Height - y - h;
            if (x < 0 || top < 0 || x + w > Width || top + h > Height || w < 4 || h < 4)
            {
                continue;
            }

            samples.Add((PathOf(o), t.text, (x, top, w, h), t.color));
        }

        return samples;
    }

    // The rows of the box holding at least two pixels of the label's colour, from the first to the last.
    private static int InkRows(PixelImage shot, (int x, int y, int w, int h) r, Color colour)
    {
        var (cr, cg, cb) = ((int)(colour.r * 255), (int)(colour.g * 255), (int)(colour.b * 255));
        int first = -1, last = -1;
        for (var y = r.y; y < r.y + r.h; y++)
        {
            var hits = 0;
            for (var x = r.x; x < r.x + r.w && hits < 2; x++)
            {
                var p = shot.GetPixel(x, y);
                hits += Math.Abs(p.R - cr) <= Near && Math.Abs(p.G - cg) <= Near && Math.Abs(p.B - cb) <= Near ? 1 : 0;
            }

            if (hits >= 2)
            {
                first = first < 0 ? y : first;
                last = y;
            }
        }

        return first < 0 ? 0 : last - first + 1;
    }

    private static string PathOf(DisplayObject o) => o.parent == null ? o.name : PathOf(o.parent) + "/" + o.name;

    private static (int code, string output) RunGame(params string[] args)
    {
        var dll = System.IO.Path.Combine(AppContext.BaseDirectory, "zentoball.dll");
        Assert.True(File.Exists(dll), $"the game is not built beside the tests ({dll})");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit within two minutes");
        }

        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
