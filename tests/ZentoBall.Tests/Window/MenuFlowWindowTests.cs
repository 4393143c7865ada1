using System.Diagnostics;
using System.Globalization;
using System.Text;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Tests.Window;

/// <summary>
/// Launches the game as a player would and, through its input script, opens every machine from the menu by
/// clicking its button, plays one hand with the mouse and goes back to the menu. The pictures of every step
/// are kept in "menu-flow" beside the tests for a developer to look at.
/// </summary>
[Collection(WindowGroup.Name)]
public sealed class MenuFlowWindowTests
{
    private const int Width = 960;
    private const int Height = 540;

    private static readonly (int id, string scene, string press)[] Machines =
    [
        (1, "Game1Scene", "play"),
        (2, "Game2Scene", "extra"),
        (3, "Game3Scene", "extra"),
        (4, "GameCanScene", "extra"),
        (5, "GameTurboScene", "extra"),
        (6, "GameBigScene", "extra"),
    ];

    [WindowFact]
    public void EveryMachineOpensFromTheMenuPlaysAHandAndComesBack()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "menu-flow");
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }

        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "flow.txt");
        File.WriteAllText(script, Script(dir));

        var (code, output) = RunGame(Path.Combine(dir, "data"), "--script", script, "--window", $"{Width}x{Height}");
        Assert.True(code == 0, $"the game exited with {code}:\n{output}");

        var menu = Shot(dir, "menu");
        foreach (var (id, _, _) in Machines)
        {
            var open = Shot(dir, $"{id}-open");
            var drawn = Shot(dir, $"{id}-drawn");
            var back = Shot(dir, $"{id}-menu");
            Assert.True(Difference(menu, open) > 0.3, $"machine {id} does not look different from the menu");
            Assert.True(Difference(open, drawn) > 0.03, $"the hand on machine {id} changed nothing on screen");
            // Back on the menu: the title and the machine buttons are where they were.
            Assert.True(Difference(menu, back, top: 0, bottom: Height * 4 / 5) < 0.05, $"the menu after machine {id} does not look like the menu");
        }
    }

    // The flow in the script's own words; every step is checked by the game itself (expect-scene, click-button).
    private static string Script(string dir)
    {
        var s = new StringBuilder();
        void Line(string line) => s.Append(line).Append('\n');
        string PathOf(string name) => Path.Combine(dir, name + ".png");

        Line("wait 1");
        Line("expect-scene MenuScene");
        Line("screenshot " + PathOf("menu"));
        foreach (var (id, scene, press) in Machines)
        {
            Line($"click-button games/game{id}");
            Line("wait 1");
            Line("expect-scene " + scene);
            Line("screenshot " + PathOf($"{id}-open"));
            Line("click-button " + press);
            Line("wait 0.5");
            // The drop ends in the extra-ball phase (the play button cancels it) or straight after the payment.
            Line("wait-text play PLAY|COLLECT 120");
            Line("wait-button play 60");
            Line("screenshot " + PathOf($"{id}-drawn"));
            Line("click-if play COLLECT");
            Line("wait-button menu 60");
            Line("wait 0.5");
            Line("click-button menu");
            Line("wait 1");
            Line("expect-scene MenuScene");
            Line("screenshot " + PathOf($"{id}-menu"));
        }

        Line("quit");
        return s.ToString();
    }

    private static PixelImage Shot(string dir, string name)
    {
        var path = Path.Combine(dir, name + ".png");
        Assert.True(File.Exists(path), $"no screenshot {name}");
        var shot = PngDecoder.Load(path);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        return shot;
    }

    // The share of sampled pixels whose colour differs clearly between two pictures, within rows top to bottom.
    private static double Difference(PixelImage a, PixelImage b, int top = 0, int bottom = Height)
    {
        var differ = 0;
        var all = 0;
        for (var y = top; y < bottom; y += 2)
        {
            for (var x = 0; x < Width; x += 2)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                all++;
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                {
                    differ++;
                }
            }
        }

        return (double)differ / all;
    }

    private static (int code, string output) RunGame(string dataDir, params string[] args)
    {
        var run = GameProcess.Run([.. args, "--data-dir", dataDir], TimeSpan.FromMinutes(15));
        var log = Path.Combine(dataDir, "data", "zentoball.log");
        var tail = File.Exists(log) ? string.Join('\n', File.ReadLines(log).TakeLast(30)) : "(no log)";
        return (run.Code, string.Create(CultureInfo.InvariantCulture, $"{run.Output}\nlog:\n{tail}"));
    }
}
