/*
 * Checks the play command's arguments at two levels. The first class calls the parser directly,
 * for the values it reads, its defaults, its one-line errors and its list of options. The second
 * runs the whole command with bad arguments or a request for help, cases that end before a window
 * is needed, and compares the exit code and what went to each stream. The parser's option list is
 * static and shared, so a test that adds to it has to take its entry out again.
 */
using ZentoBall.Platform.Services;
using ZentoBall.Play;

namespace ZentoBall.Tests.Window;

public class PlayOptionsTests
{
    [Fact]
    public void ReadsEveryOptionInBothForms()
    {
        // The leading command word is accepted once; a second one is refused as a stray argument
        // in the table of bad arguments below.
        var o = PlayOptionParser.Parse(
            ["play", "--scene", "MenuScene", "--screenshot=shot.png", "--frames", "60", "--bench-frames=300", "--data-dir", "d",
             "--lang", "pt", "--verbose", "--window", "1920x1080", "--fullscreen", "--msaa", "--seed=0"],
            out var error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("MenuScene", o.Scene);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal(60, o.Frames);
        Assert.Equal(300, o.BenchFrames);
        Assert.Equal("d", o.DataDir);
        Assert.Equal(SystemLanguage.Portuguese, o.Language);
        Assert.True(o.Verbose && o.Fullscreen && o.Msaa);
        Assert.Equal((1920, 1080), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.IsScripted);
        // The two counts differ on purpose here: the run goes on to frame 300 for the benchmark,
        // while the picture is still taken at frame 60 from --frames.
        Assert.Equal(300, o.LastFrame);
        Assert.Equal(60, o.ScreenshotFrame);
        // Zero is a valid seed, unlike the frame counts, which start at 1. The value has to come
        // through as 0 and not be taken for an absent option.
        Assert.Equal(0, o.Seed);
    }

    [Fact]
    public void PlainRunPlaysUntilClosedInTheDefaultWindow()
    {
        var o = PlayOptionParser.Parse([], out _)!;
        Assert.False(o.IsScripted);
        // Null means no frame limit: the run has no last frame of its own.
        Assert.Null(o.LastFrame);
        Assert.Equal((1280, 720), (o.WindowWidth, o.WindowHeight));
        Assert.False(o.Msaa);

        // Older command lines switched multisampling off; the last word wins.
        Assert.False(PlayOptionParser.Parse(["--msaa", "--no-msaa"], out _)!.Msaa);
        Assert.True(PlayOptionParser.Parse(["--no-msaa", "--msaa"], out _)!.Msaa);
        // A repeated option is not an error, and the later value replaces the earlier one even
        // when the two are written in different forms.
        Assert.Equal(7, PlayOptionParser.Parse(["--frames", "5", "--frames=7"], out _)!.Frames);

        // A screenshot without --frames still ends the run: the last frame becomes 1 instead of
        // null.
        var shot = PlayOptionParser.Parse(["--screenshot", "a.png"], out _)!;
        Assert.Equal(1, shot.LastFrame);
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene MenuScene --scene", "--scene needs a value (NAME)")]
    [InlineData("--lang en --data-dir x --lang", "--lang needs a value (en|pt|es)")]
    [InlineData("--frames 0", "--frames must be a whole number of at least 1, not '0'")]
    [InlineData("--frames -3", "--frames must be a whole number")]
    [InlineData("--bench-frames ten", "--bench-frames must be a whole number")]
    [InlineData("--lang fr", "--lang must be en, pt or es, not 'fr'")]
    [InlineData("--window 1280", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window 100x100", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window 99999x720", "--window must be WIDTHxHEIGHT")]
    [InlineData("--verbose=yes", "--verbose takes no value")]
    [InlineData("--screenshot=", "--screenshot needs a value (FILE)")]
    [InlineData("--scene=", "--scene needs a value (NAME)")]
    [InlineData("--frames", "--frames needs a value (N)")]
    [InlineData("--frames 1.5", "--frames must be a whole number of at least 1, not '1.5'")]
    [InlineData("--frames 99999999999", "--frames must be a whole number")]
    [InlineData("--win-pattern 0", "--win-pattern must be a whole number of at least 1, not '0'")]
    [InlineData("--seed -1", "--seed must be a whole number from 0 to 2147483647, not '-1'")]
    [InlineData("--seed x", "--seed must be a whole number from 0")]
    [InlineData("--bench-frames", "--bench-frames needs a value (N)")]
    [InlineData("--data-dir", "--data-dir needs a value (DIR)")]
    [InlineData("--lang", "--lang needs a value (en|pt|es)")]
    [InlineData("--lang EN", "--lang must be en, pt or es, not 'EN'")]
    [InlineData("--window", "--window needs a value (WxH)")]
    [InlineData("--window 1280x", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window -1280x720", "--window must be WIDTHxHEIGHT")]
    [InlineData("--script", "--script needs a value (FILE)")]
    [InlineData("--fullscreen=1", "--fullscreen takes no value")]
    [InlineData("--msaa=no", "--msaa takes no value")]
    [InlineData("--no-msaa=yes", "--no-msaa takes no value")]
    [InlineData("--auto=on", "--auto takes no value")]
    [InlineData("--verbose yes", "unexpected argument 'yes'")]
    [InlineData("-x", "unknown option '-x'")]
    [InlineData("--Scene MenuScene", "unknown option '--Scene'")]
    [InlineData("play play", "unexpected argument 'play'")]
    [InlineData("--scene MenuScene Game1Scene", "unexpected argument 'Game1Scene'")]
    [InlineData("[diagram] --verbose", "unexpected argument '[diagram]'")] // not a directive
    [InlineData("@options.txt", "unexpected argument '@options.txt'")] // not a response file
    [InlineData("--", "unknown option '--'")]
    [InlineData("-- --verbose", "unknown option '--'")]
    public void BadArgumentsGiveOneLine(string args, string expected)
    {
        // Each row is cut at single spaces, so "--scene MenuScene --scene" becomes three arguments
        // and the last has no value, while "--screenshot=" stays one argument with an empty value.
        // A row cannot hold an argument that itself contains a space.
        Assert.Null(PlayOptionParser.Parse(args.Split(' '), out var error));
        Assert.NotNull(error);
        // Only the start is compared, so a row may give just enough of the message to tell its
        // error from the others.
        Assert.StartsWith(expected, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        var help = PlayOptionParser.HelpText();
        // The loop reads the live list, so an option added to the parser is covered here without a
        // change to this test.
        foreach (var option in PlayOptionParser.Options)
        {
            Assert.Contains(option.Usage, help);
        }
    }

    [Fact]
    public void AddedOptionRunsOnceTheFirstScreenIsUp()
    {
        var ran = 0;
        // The handler runs during parsing and only queues the counter's increment; its null result
        // means the argument was accepted, which the null error below confirms.
        var auto = new PlayOption("--auto-test", null, "test switch", (o, _) =>
        {
            o.OnFirstScreen(() => ran++);
            return null;
        });
        // The list is static, so the entry would show up in later parses and in the help text if
        // the finally block did not remove this same instance.
        PlayOptionParser.Options.Add(auto);
        try
        {
            var o = PlayOptionParser.Parse(["--auto-test"], out var error)!;
            Assert.Null(error);
            // Parsing must not run the action. It waits in FirstScreenActions until someone
            // invokes it, as the test does on the next line.
            Assert.Equal(0, ran);
            Assert.Single(o.FirstScreenActions).Invoke();
            Assert.Equal(1, ran);
        }
        finally
        {
            PlayOptionParser.Options.Remove(auto);
        }
    }
}

public class PlayCommandTests
{
    [Theory]
    [InlineData(new[] { "--frames", "x" }, "zentoball: --frames must be")]
    [InlineData(new[] { "--scene", "NoSuchScene" }, "zentoball: no screen named 'NoSuchScene' (screens: ")]
    [InlineData(new[] { "--screenshot", "no-such-folder/a.png" }, "zentoball: --screenshot: the folder")]
    [InlineData(new[] { "--scene", "Menu\nScene" }, "zentoball: no screen named 'Menu\\nScene'")]
    [InlineData(new[] { "--bogus\nline" }, "zentoball: unknown option '--bogus\\nline'")]
    public void RefusesBeforeOpeningAWindow(string[] args, string expected)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Exit code 2 stands for refused arguments, whether the parser rejects them or a later
        // check does, such as the one for an unknown screen name.
        Assert.Equal(2, PlayCommand.Run(args, stdout, stderr));
        Assert.StartsWith(expected, stderr.ToString());
        // The message must stay on one line even when the argument contains a line break: the
        // break in "Menu\nScene" is printed as a backslash and an n, which is what the doubled
        // backslash in the expected text matches.
        Assert.Single(stderr.ToString().TrimEnd().Split('\n'));
        Assert.Empty(stdout.ToString());
    }

    // Places a screenshot cannot be written to, and a data folder that is a file, are refused as bad arguments.
    [Fact]
    public void RefusesPlacesThatCannotBeUsedBeforeOpeningAWindow()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // folder modes and /proc are Unix's
        }

        var dir = Directory.CreateTempSubdirectory("zb-args-");
        var file = Path.Combine(dir.FullName, "settings.txt");
        File.WriteAllText(file, "");

        // Root writes into any folder whatever its mode, so there the read-only case is a folder no one can write in.
        var readOnly = Path.Combine(dir.FullName, "read-only");
        if (Environment.UserName == "root")
        {
            readOnly = "/proc";
        }
        else
        {
            // Read and execute without write lets the test list the folder while a file cannot be
            // created in it.
            Directory.CreateDirectory(readOnly, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }

        // Full paths are sorted because the file system gives no fixed order, and the two lists
        // are compared element by element.
        string[] Entries() => [.. dir.EnumerateFileSystemInfos("*", SearchOption.AllDirectories).Select(i => i.FullName).Order()];
        var before = Entries();
        try
        {
            (string[] Args, string Expected)[] cases =
            [
                (["--data-dir", file], $"zentoball: --data-dir: {file} is a file, not a folder"),
                (["--screenshot", dir.FullName], $"zentoball: --screenshot: {dir.FullName} is a folder, not a file name"),
                (["--screenshot", Path.Combine(readOnly, "shot.png")], $"zentoball: --screenshot: cannot write in the folder {readOnly}"),
            ];
            foreach (var (args, expected) in cases)
            {
                var stdout = new StringWriter();
                var stderr = new StringWriter();
                Assert.Equal(2, PlayCommand.Run(args, stdout, stderr));
                // The whole message is compared here, apart from trailing white space, since each
                // case knows the exact path it must name.
                Assert.Equal(expected, stderr.ToString().TrimEnd());
                Assert.Empty(stdout.ToString());
            }

            // A refusal must leave nothing behind: a trial file or a newly made folder under the
            // temporary folder would appear in the second listing.
            Assert.Equal(before, Entries());
        }
        finally
        {
            // The test's own folder gets its write permission back so that the recursive delete
            // can clear anything inside it. The system's folder is not the test's to change.
            if (readOnly != "/proc")
            {
                File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }

            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void HelpPrintsUsageAndSucceeds()
    {
        var stdout = new StringWriter();
        Assert.Equal(0, PlayCommand.Run(["--help"], stdout, TextWriter.Null));
        // Line endings are made uniform first, so the two-line match holds on Windows too.
        Assert.Contains("Usage:\n  zentoball [options]", stdout.ToString().ReplaceLineEndings("\n"));
        Assert.Contains("-h, --help", stdout.ToString());
    }
}
