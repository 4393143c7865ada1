using System.Diagnostics;
using System.Text.Json;
using Raylib_cs;
using ZentoBall.Desktop;
using ZentoBall.Game.Options;
using ZentoBall.Platform;

namespace ZentoBall.Tests.Window;

/// <summary>Keys as the window library reports them become the game's keys: letters by the character typed, the rest by key.</summary>
public sealed class KeyQueueTests
{
    private const int Release = 0;
    private const int Press = 1;
    private const int Repeat = 2;

    [Fact]
    public void LettersFollowTheCharacterTypedAndTheOtherKeysTheirPlace()
    {
        var queue = new KeyEvents.KeyQueue();

        // A French keyboard: the key printed M sits where others have ';', and the one where others have M types ','.
        queue.OnKey((int)KeyboardKey.Semicolon, Press);
        queue.OnChar('m');
        queue.OnKey((int)KeyboardKey.M, Press);
        queue.OnChar(',');

        // The same frame: a tap of A pressed and released at once, then Space, Enter, F1, a digit and plus.
        queue.OnKey((int)KeyboardKey.Q, Press);
        queue.OnChar('a');
        queue.OnKey((int)KeyboardKey.Q, Release);
        queue.OnKey((int)KeyboardKey.Space, Press);
        queue.OnChar(' ');
        queue.OnKey((int)KeyboardKey.Enter, Press);
        queue.OnKey((int)KeyboardKey.F1, Press);
        queue.OnKey((int)KeyboardKey.One, Press);
        queue.OnChar('&');
        queue.OnKey((int)KeyboardKey.KpAdd, Press);
        queue.OnChar('+');

        // A held key's repeats press nothing more.
        queue.OnKey((int)KeyboardKey.Down, Press);
        queue.OnKey((int)KeyboardKey.Down, Repeat);
        queue.OnKey((int)KeyboardKey.B, Press);
        queue.OnChar('B');
        queue.OnKey((int)KeyboardKey.B, Repeat);
        queue.OnChar('B');

        var keys = new List<Key>();
        queue.Take(keys);
        Assert.Equal([Key.M, Key.A, Key.Space, Key.Enter, Key.F1, Key.Digit1, Key.Plus, Key.Down, Key.B], keys);
        keys.Clear();
        queue.Take(keys);
        Assert.Empty(keys);
    }
}

/// <summary>On the real window under a French keyboard layout, M mutes and A's place does nothing; taps of 0 ms all count.</summary>
[Collection(WindowGroup.Name)]
[Trait("Category", WindowGroup.Category)]
public sealed class KeyboardLayoutTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zb-keys-" + Guid.NewGuid().ToString("N"));

    public KeyboardLayoutTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void RaylibForLinuxKeepsTheSymbolsTheKeyHookNeeds()
    {
        var names = new[] { "InitWindow", "platform", "glfwSetKeyCallback", "KeyCallback", "glfwSetCharCallback", "CharCallback" };
        var found = ElfSymbols.Read(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so"), names);
        Assert.Equal(names.Order(), found.Keys.Order());
    }

    [WindowFact]
    public void OnAFrenchLayoutTheKeyPrintedMMutesAndEveryQuickTapCounts()
    {
        Assert.True(File.Exists("/usr/bin/setxkbmap"), "the test switches the layout with setxkbmap (scripts/setup-system installs it)");
        Assert.True(File.Exists("/usr/bin/xdotool"), "the test types with xdotool (scripts/setup-system installs it)");
        var script = Path.Combine(dir, "wait.txt");
        File.WriteAllLines(script, ["wait 120", "quit"]);
        var data = Path.Combine(dir, "data");
        Run("setxkbmap", "fr");
        Process? game = null;
        try
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "zentoball.dll"), "--window", "1280x720", "--script", script, "--data-dir", data })
            {
                info.ArgumentList.Add(a);
            }

            game = Process.Start(info)!;
            _ = game.StandardOutput.ReadToEndAsync();
            _ = game.StandardError.ReadToEndAsync();
            var window = Run("xdotool", "search", "--sync", "--name", "^Zento Ball$").Split('\n')[0];
            Thread.Sleep(3000); // the menu's first frames
            Run("xdotool", "windowfocus", "--sync", window);

            // Where other layouts have M, this one types ','; the key printed M mutes.
            Run("xdotool", "key", "comma");
            Thread.Sleep(1500);
            Assert.Equal(0, Setting(data, "OPT_MUTE", 0));
            Run("xdotool", "key", "m");
            WaitFor(() => Setting(data, "OPT_MUTE", 0) == 1, "M did not mute");

            // In the options panel, each tap of Left (read by its place) has its press and release reach the window together.
            Run("xdotool", "key", "o");
            Thread.Sleep(1000);
            for (var tap = 1; tap <= 5; tap++)
            {
                Run("xdotool", "keydown", "Left", "keyup", "Left");
                WaitFor(() => Setting(data, "OPT_MUSIC", 100) == 100 - (tap * OptionsCtrl.VolumeStep), $"tap {tap} of Left was lost");
            }
        }
        finally
        {
            Run("setxkbmap", "us");
            if (game is { HasExited: false })
            {
                game.Kill(entireProcessTree: true);
            }

            game?.Dispose();
        }
    }

    private static int Setting(string data, string key, int absent)
    {
        var path = Path.Combine(data, "config", "settings.json");
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(path));
            return json.RootElement.TryGetProperty(key, out var value) ? value.GetInt32() : absent;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return absent;
        }
    }

    private static void WaitFor(Func<bool> done, string failure)
    {
        var waited = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(10), failure);
            Thread.Sleep(50);
        }
    }

    private static string Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill();
            Assert.Fail(program + " " + args[0] + " did not finish");
        }

        return output.Result.Trim();
    }
}
