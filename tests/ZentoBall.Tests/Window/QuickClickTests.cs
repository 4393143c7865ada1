/*
 * Checks that a mouse press and release arriving with no pause between them still open a machine
 * from the menu. One test starts the real game in a window, sends the click with xdotool and lets
 * a script inside the game decide the result through its exit code. The click position comes from
 * laying out the same menu headlessly at the same size. The other test checks that the shipped
 * native library still has the symbols the button hook looks up by name.
 */
using System.Diagnostics;
using ZentoBall.Desktop;
using ZentoBall.Game.Scenes;
using ZentoBall.Game.State;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;

namespace ZentoBall.Tests.Window;

/// <summary>A press and release that reach the window together (a touchpad tap) still click.</summary>
[Collection(WindowGroup.Name)]
[Trait("Category", WindowGroup.Category)]
public sealed class QuickClickTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "zb-click-" + Guid.NewGuid().ToString("N"));

    public QuickClickTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void RaylibForLinuxKeepsTheSymbolsTheButtonHookNeeds()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var names = new[] { "InitWindow", "platform", "glfwSetMouseButtonCallback", "MouseButtonCallback" };
        var found = ElfSymbols.Read(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so"), names);
        // Both sides are sorted, so the test asks for exactly these names and leaves their order
        // open.
        Assert.Equal(names.Order(), found.Keys.Order());
        // A managed assembly is a PE file and not ELF, so the reader has to reject it with this
        // exception instead of returning an empty result.
        Assert.Throws<InvalidDataException>(() => ElfSymbols.Read(typeof(ElfSymbols).Assembly.Location, names));
    }

    [WindowFact]
    public void APressAndReleaseSentTogetherOpensTheMachine()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        Assert.True(File.Exists("/usr/bin/xdotool"), "the test sends its clicks with xdotool (scripts/setup-system installs it)");
        var (x, y) = MachineButtonInWindow();
        var script = Path.Combine(dir, "wait.txt");
        // The game checks itself: if the click is lost, the scene is still the menu at
        // expect-scene and the run ends with a non-zero exit code.
        File.WriteAllLines(script, ["wait-button play 40", "expect-scene Game1Scene", "quit"]);
        var info = GameProcess.StartInfo(["--window", $"{Width}x{Height}", "--script", script, "--data-dir", Path.Combine(dir, "data")]);
        using var game = Process.Start(info)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            // The --sync flag makes xdotool wait until a matching window exists. It prints one
            // window id per line, and the first is taken.
            var window = Xdotool("search", "--sync", "--name", "^Zento Ball$").Split('\n')[0];
            Thread.Sleep(2000);                                       // the menu's first frames
            // Move, press and release are chained in one xdotool call; separate calls would put a
            // process start between press and release and no longer test a quick click.
            Xdotool("mousemove", "--window", window, $"{x}", $"{y}", "mousedown", "1", "mouseup", "1");
            Assert.True(game.WaitForExit(300_000), "the game did not finish its script");
        }
        finally
        {
            // Reached with the game still running when the wait or an xdotool call failed; without
            // the kill it would outlive the test.
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        Assert.True(game.ExitCode == 0, $"the quick click did not open the machine ({game.ExitCode}):\n{stdout.Result}{stderr.Result}");
    }

    // Where the menu puts machine 1's button, in window pixels.
    private static (int x, int y) MachineButtonInWindow()
    {
        // The host must have the size given to --window, or the computed point would miss the
        // button.
        using var host = new HeadlessHost(Width, Height);
        host.Load(MenuScene.Name, MenuScene.Build);
        host.Step();
        var p = LayoutSpace.LayoutToWindow(host.Find("content/menu/games/game1").worldPosition, Width, Height);
        return ((int)p.X, (int)p.Y);
    }

    private static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            Assert.Fail("xdotool " + args[0] + " did not finish");
        }

        return output.Result.Trim();
    }
}
