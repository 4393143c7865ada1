/*
 * Tests how the game reports that it cannot open a window: by exit code, one line on stderr, a
 * report file, the log and a desktop message box. The first two tests start the real game through
 * RunGame with a changed environment and inspect what it leaves behind. The last two call ErrorBox
 * directly, with dictionaries and sets in place of the environment and the file system: Wanted
 * decides whether a box is called for, and Command picks the tool that shows it.
 */
using System.Diagnostics;
using ZentoBall.Desktop;

namespace ZentoBall.Tests.Services;

/// <summary>A start where no window can open ends with one line, a report and exit code 1, not a crash inside raylib.</summary>
public sealed class NoWindowTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("zb-nowindow-").FullName;

    public void Dispose() => Directory.Delete(root, true);

    /// <summary>
    /// The cases tell a display that is not named at all from one that is named but does not
    /// answer; the player is given a different reason for each.
    /// </summary>
    [Theory]
    [InlineData(null, "no display (DISPLAY is not set")]
    [InlineData(":97.0", "cannot connect to the display :97.0")]
    public void WithoutADisplayTheGameSaysSoInOneLineAndLeavesAReport(string? display, string reason)
    {
        var data = Path.Combine(root, "data");
        // WAYLAND_DISPLAY is passed as null so that a Wayland session on the machine running the
        // tests does not offer the game a display.
        var (code, stdout, stderr) = RunGame(new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--data-dir", data, "--scene", "Game1Scene");

        Assert.Equal(CrashHandler.NoWindowCode, code);
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("zentoball: cannot open a window: " + reason, line, StringComparison.Ordinal);
        var report = Assert.Single(Directory.GetFiles(Path.Combine(data, "data"), CrashHandler.FilePrefix + "*"));
        // The one line on stderr must carry the path of the report, so that the player can find
        // it.
        Assert.Contains(report, line, StringComparison.Ordinal);
        Assert.Contains(reason, File.ReadAllText(report), StringComparison.Ordinal);
        Assert.Contains("cannot open a window: " + reason, File.ReadAllText(Path.Combine(data, "data", "zentoball.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void AStartWithoutATerminalShowsTheReasonInTheDesktopsBoxWithEachArgumentWhole()
    {
        if (OperatingSystem.IsWindows())
        {
            return;                                   // the box is the Unix desktops' zenity or kdialog
        }

        // A stand-in zenity that writes the arguments it was given, one a line.
        var tools = Path.Combine(root, "bin");
        Directory.CreateDirectory(tools);
        var got = Path.Combine(root, "zenity-args");
        var zenity = Path.Combine(tools, "zenity");
        // The script fills a .tmp file and then moves it to its final name, so the loop below,
        // which waits for that name, cannot read a half-written list.
        File.WriteAllText(zenity, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > '{got}.tmp' && mv '{got}.tmp' '{got}'\n");
        File.SetUnixFileMode(zenity, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        // stderr goes to a pipe here, as from the applications menu; the display named is one that does not answer.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = ":97.0", ["PATH"] = tools + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH") };
        Assert.Equal(CrashHandler.NoWindowCode, RunGame(env, "--data-dir", Path.Combine(root, "data")).Code);

        var waited = Stopwatch.StartNew();
        // The script may still be running after the game has ended, hence the polling. If the file
        // does not appear within 20 seconds, reading it below fails the test.
        while (!File.Exists(got) && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(50);
        }

        // The script writes one argument a line, so a text split at its spaces would show up as
        // extra lines.
        Assert.Equal(
            ["--error", "--no-markup", "--title", "Zento Ball", "--text", "Zento Ball cannot open its window: cannot connect to the display :97.0."],
            File.ReadAllLines(got));
    }

    /// <summary>
    /// KDE gets kdialog when it is there and zenity otherwise; GNOME gets zenity even with kdialog
    /// present. With neither tool there is no command.
    /// </summary>
    [Theory]
    [InlineData("GNOME", true, true, "zenity")]
    [InlineData("KDE", true, true, "kdialog")]
    [InlineData("KDE", false, true, "zenity")]
    [InlineData("XFCE", false, false, null)]
    public void TheBoxIsTheDesktopsOwnToolOrNone(string desktop, bool hasKdialog, bool hasZenity, string? tool)
    {
        var present = new HashSet<string>();
        if (hasKdialog)
        {
            // This folder is the second in the PATH below, so finding kdialog takes a search
            // beyond the first entry.
            present.Add(Path.Combine("/opt/kde/bin", "kdialog"));
        }

        if (hasZenity)
        {
            present.Add(Path.Combine("/usr/bin", "zenity"));
        }

        var env = new Dictionary<string, string?> { ["XDG_CURRENT_DESKTOP"] = desktop, ["PATH"] = "/usr/bin:/opt/kde/bin" };
        var command = ErrorBox.Command("Zento Ball", "it's <b>\"broken\"</b>; rm -rf ~", k => env.GetValueOrDefault(k), present.Contains);

        Assert.Equal(tool, command == null ? null : Path.GetFileName(command.FileName));
        if (command != null)
        {
            // The message holds quotes, markup and shell characters and must arrive as one
            // unchanged argument. With a list of arguments and no shell to start the program,
            // nothing in it is interpreted on the way.
            Assert.Contains("it's <b>\"broken\"</b>; rm -rf ~", command.ArgumentList);
            Assert.False(command.UseShellExecute);
        }
    }

    /// <summary>
    /// A terminal rules the box out even with a display at hand. Without one, either kind of
    /// display is enough, and with no display there is nowhere to show a box.
    /// </summary>
    [Theory]
    [InlineData(true, ":0", null, false)]
    [InlineData(false, ":0", null, true)]
    [InlineData(false, null, "wayland-0", true)]
    [InlineData(false, null, null, false)]
    public void OnlyAStartWithoutATerminalOnADesktopWantsABox(bool terminal, string? display, string? wayland, bool wanted)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(wanted, ErrorBox.Wanted(terminal, k => env.GetValueOrDefault(k)));
    }

    /// <summary>
    /// Runs the game to its end and leaves out the elapsed seconds, which these tests do not check.
    /// </summary>
    internal static (int Code, string Stdout, string Stderr) RunGame(Dictionary<string, string?> env, params string[] args)
    {
        var run = GameProcess.Run(args, env: env);
        return (run.Code, run.Stdout, run.Stderr);
    }
}
