/*
 * Checks the desktop way of sharing: the sheet with the picture and its copy, open and done
 * buttons, and the viewer that opens the picture's file. The first test goes the whole way from
 * SocialShare.ShareScreen to the sheet, with a Recorder in place of the clipboard and the viewer.
 * The second hands SystemFileViewer a delegate in place of the process start, so nothing is
 * launched.
 */
using System.Diagnostics;
using ZentoBall.Desktop;
using ZentoBall.Engine.Services;
using ZentoBall.Game.Share;

namespace ZentoBall.Tests.Share;

public class DesktopShareSheetTests
{
    /// <summary>
    /// Plays both roles, so one object can be given to the sheet twice and asked afterwards what
    /// was copied and opened.
    /// </summary>
    private sealed class Recorder : IClipboard, IFileViewer
    {
        public List<string> copied { get; } = [];

        public List<string> opened { get; } = [];

        public void SetText(string text) => copied.Add(text);

        public bool Open(string path)
        {
            opened.Add(path);
            return true;
        }
    }

    [Fact]
    public void TheSheetShowsThePictureAndCopiesOpensAndCloses()
    {
        using var f = new ShareFixture();
        var rec = new Recorder();
        var sheet = new DesktopShareSheet(rec, rec);
        SocialShare.shareSheet = sheet;

        SocialShare.ShareScreen(new SocialShareOptions { link = "https://zentoball.example/app" });
        // The share is carried on by the frame loop, so a frame must pass before the view is read.
        f.host.Step();
        var view = sheet.currentView!;
        Assert.NotNull(view.gameObject.FindDeep("picture")!.GetComponent<ZentoBall.Platform.Image>()!.sprite);

        Assert.True(view.gameObject.FindDeep("copy")!.GetComponent<ZentoBall.Platform.Button>()!.Click());
        Assert.Equal(["https://zentoball.example/app"], rec.copied);
        Assert.Equal("Link copied!", view.statusText);
        Assert.True(view.gameObject.FindDeep("open")!.GetComponent<ZentoBall.Platform.Button>()!.Click());
        Assert.Equal([f.SharePath], rec.opened);

        Assert.True(view.gameObject.FindDeep("done")!.GetComponent<ZentoBall.Platform.Button>()!.Click());
        Assert.Null(sheet.open);
    }

    [Fact]
    public void TheViewerGetsThePathAsOneArgumentAndOnlyForAnExistingFile()
    {
        new GameContext().MakeCurrent(); // the viewer logs what it refuses
        // A legal file name with spaces, a semicolon and $(x), which a shell would split or
        // expand.
        var path = Path.Combine(Path.GetTempPath(), "zb share; rm -rf ~ $(x).png");
        File.WriteAllBytes(path, [1]);
        try
        {
            var started = new List<ProcessStartInfo>();
            var viewer = new SystemFileViewer(i =>
            {
                started.Add(i);
                return true;
            });

            // A relative path and a missing file are refused before the start delegate is reached,
            // which Assert.Single confirms below.
            Assert.False(viewer.Open("relative.png"));
            Assert.False(viewer.Open(path + ".missing"));
            Assert.True(viewer.Open(path));

            var info = Assert.Single(started);
            // The shell may be used on Windows only, where the argument list stays empty;
            // elsewhere the path must be exactly one argument, unsplit.
            Assert.False(info.UseShellExecute && !OperatingSystem.IsWindows());
            Assert.Equal(OperatingSystem.IsWindows() ? [] : [path], info.ArgumentList);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
