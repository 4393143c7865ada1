using ZentoBall.Platform.Services;
using ZentoBall.Play;
using ZentoBall.Tests.Platform;

namespace ZentoBall.Tests.Window;

public class PlayOptionsTests
{
    [Fact]
    public void ReadsEveryOptionInBothForms()
    {
        var o = PlayOptionParser.Parse(
            ["play", "--scene", "MenuScene", "--screenshot=shot.png", "--frames", "60", "--bench-frames=300", "--data-dir", "d",
             "--lang", "pt", "--verbose", "--window", "1920x1080", "--fullscreen", "--msaa"],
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
        Assert.Equal(300, o.LastFrame);
        Assert.Equal(60, o.ScreenshotFrame);
    }

    [Fact]
    public void PlainRunPlaysUntilClosedInTheDefaultWindow()
    {
        var o = PlayOptionParser.Parse([], out _)!;
        Assert.False(o.IsScripted);
        Assert.Null(o.LastFrame);
        Assert.Equal((1280, 720), (o.WindowWidth, o.WindowHeight));
        Assert.False(o.Msaa);

        // Older command lines switched multisampling off; the last word wins.
        Assert.False(PlayOptionParser.Parse(["--msaa", "--no-msaa"], out _)!.Msaa);
        Assert.True(PlayOptionParser.Parse(["--no-msaa", "--msaa"], out _)!.Msaa);

        var shot = PlayOptionParser.Parse(["--screenshot", "a.png"], out _)!;
        Assert.Equal(1, shot.LastFrame);
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--frames 0", "--frames must be a whole number of at least 1, not '0'")]
    [InlineData("--frames -3", "--frames must be a whole number")]
    [InlineData("--bench-frames ten", "--bench-frames must be a whole number")]
    [InlineData("--lang fr", "--lang must be en, pt or es, not 'fr'")]
    [InlineData("--window 1280", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window 100x100", "--window must be WIDTHxHEIGHT")]
    [InlineData("--window 99999x720", "--window must be WIDTHxHEIGHT")]
    [InlineData("--verbose=yes", "--verbose takes no value")]
    [InlineData("--screenshot=", "--screenshot needs a file name")]
    public void BadArgumentsGiveOneLine(string args, string expected)
    {
        Assert.Null(PlayOptionParser.Parse(args.Split(' '), out var error));
        Assert.NotNull(error);
        Assert.StartsWith(expected, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        var help = PlayOptionParser.HelpText();
        foreach (var option in PlayOptionParser.Options)
        {
            Assert.Contains(option.Usage, help);
        }
    }

    [Fact]
    public void AddedOptionRunsOnceTheFirstScreenIsUp()
    {
        var ran = 0;
        var auto = new PlayOption("--auto-test", null, "test switch", (o, _) =>
        {
            o.OnFirstScreen(() => ran++);
            return null;
        });
        PlayOptionParser.Options.Add(auto);
        try
        {
            var o = PlayOptionParser.Parse(["--auto-test"], out var error)!;
            Assert.Null(error);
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

[Collection(PlatformCollection.Name)]
public class PlayCommandTests
{
    [Theory]
    [InlineData(new[] { "--frames", "x" }, "zentoball: --frames must be")]
    [InlineData(new[] { "--scene", "NoSuchScene" }, "zentoball: no screen named 'NoSuchScene' (screens: ")]
    [InlineData(new[] { "--screenshot", "no-such-folder/a.png" }, "zentoball: --screenshot: the folder")]
    public void RefusesBeforeOpeningAWindow(string[] args, string expected)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(2, PlayCommand.Run(args, stdout, stderr));
        Assert.StartsWith(expected, stderr.ToString());
        Assert.Single(stderr.ToString().TrimEnd().Split('\n'));
        Assert.Empty(stdout.ToString());
    }

    [Fact]
    public void HelpPrintsUsageAndSucceeds()
    {
        var stdout = new StringWriter();
        Assert.Equal(0, PlayCommand.Run(["--help"], stdout, TextWriter.Null));
        Assert.Contains("usage: zentoball", stdout.ToString());
    }
}
