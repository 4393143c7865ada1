/*
 * Checks how SocialShare turns the screen, a box on it or a given picture into a PNG file and a
 * request to the share sheet. Screen shares wait for the end of the frame, so those tests step the
 * host before looking at results; sharing a given picture needs no step. The fixture supplies the
 * capture log, a file layer that can fail, and a sheet that keeps its requests.
 */
using System.Numerics;
using ZentoBall.Game.Share;
using ZentoBall.Platform;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Tests.Share;

public class SocialShareTests
{
    /// <summary>
    /// Positions count from the screen centre in layout units. In the first row the centre is 960 -
    /// 460 = 500 and 540 - 240 = 300, and half the size comes off: 400 and 250. The 960-wide window
    /// halves everything, so the centre is 480 - 230 = 250 and 270 - 120 = 150, and the corner 200
    /// and 125.
    /// </summary>
    public static TheoryData<int, int, float, float, float, (int, int, int, int)> Boxes => new()
    {
        // A box centred at screen pixel (500, 300), 200 by 100, on a 1920 x 1080 window.
        { 1920, 1080, -460, -240, 1, (400, 250, 200, 100) },
        // Half the scale: half the rectangle, same centre.
        { 1920, 1080, -460, -240, 0.5f, (450, 275, 100, 50) },
        // A window half the size: half a pixel per layout unit.
        { 960, 540, -460, -240, 1, (200, 125, 100, 50) },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void ABoxIsCapturedAtTheEndOfTheFrameInScreenPixels(int width, int height, float x, float y, float scale,
        (int, int, int, int) expected)
    {
        using var f = new ShareFixture(width, height);
        var holder = new DisplayObject("holder", f.host.current.root) { localScale = new Vector3(scale, scale, 1) };
        // Dividing by the scale cancels the holder's: -460 / 0.5 is -920, which the holder brings
        // back to -460. The centre stays put and just the rectangle shrinks.
        var box = new DisplayObject("box", holder) { localPosition = new Vector3(x / scale, y / scale, 0), size = new Vector2(200, 100) };
        var results = new List<int>();

        SocialShare.ShareScreenBox(box, new SocialShareOptions { OnResult = results.Add });

        // Nothing may be read or reported before the frame ends, or the picture could miss what
        // the frame still has to draw.
        Assert.Empty(results);
        Assert.Empty(f.host.capture.reads);
        f.host.Step();
        Assert.Equal([expected], f.host.capture.reads);
        Assert.Equal([0], results);
        var picture = PngDecoder.Load(f.SharePath);
        Assert.Equal((expected.Item3, expected.Item4), (picture.Width, picture.Height));
        Assert.Equal(f.SharePath, Assert.Single(f.sheet.opened).filePath);
    }

    [Fact]
    public void TheWholeScreenIsCapturedWithoutABoxAndEveryShareReusesOneServiceAndOneFile()
    {
        using var f = new ShareFixture(1280, 720);

        SocialShare.ShareScreen(new SocialShareOptions());
        f.host.Step();
        var first = SocialShare.GetSocialShareInstance();
        SocialShare.ShareScreen(new SocialShareOptions());
        f.host.Step();

        Assert.Equal([(0, 0, 1280, 720), (0, 0, 1280, 720)], f.host.capture.reads);
        // The service object is made once and kept among the stage's survivors, so a second share
        // must not add another.
        Assert.Same(first, SocialShare.GetSocialShareInstance());
        Assert.Single(f.host.stage.survivors.children, o => o.name == SocialShare.InstanceName);
        // Both shares write to the same path, so the later picture replaces the earlier one.
        Assert.Equal([f.SharePath, f.SharePath], f.files.written);
        Assert.Equal((1280, 720), (PngDecoder.Load(f.SharePath).Width, PngDecoder.Load(f.SharePath).Height));
    }

    /// <summary>
    /// With one failed write the copy succeeds and the result is 0. With two, the copy fails as
    /// well: the result is -3, the sheet stays closed and no file is left.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(2, -3, false)]
    public void AFailedWriteIsRetriedOnceThroughACopy(int failingWrites, int result, bool sheetOpens)
    {
        using var f = new ShareFixture(failingWrites: failingWrites);
        var results = new List<int>();

        SocialShare.ShareScreen(new SocialShareOptions { link = "https://zentoball.example/app", OnResult = results.Add });
        f.host.Step();

        Assert.Equal([result], results);
        // Logged in both cases, because the copy is tried whether or not it then succeeds.
        Assert.Contains("Duplicated", f.log);
        Assert.Equal(sheetOpens, f.sheet.opened.Count == 1);
        Assert.Equal(sheetOpens, File.Exists(f.SharePath));
    }

    [Fact]
    public void OnlyTheOptionsThatAreSetGoToTheSheet()
    {
        using var f = new ShareFixture();
        var icon = new PixelImage(64, 64);
        icon.Fill(new Rgba32(10, 20, 30, 255));
        // A clone, so that a change made to the caller's picture in place would be noticed.
        var pixels = (byte[])icon.Pixels.Clone();

        SocialShare.ShareApp(icon, new SocialShareOptions { link = "https://zentoball.example/app" });
        SocialShare.ShareApp(icon, new SocialShareOptions { title = "Zento Ball", text = "Come and play", link = "https://x.example/" });

        var (linkOnly, all) = (f.sheet.opened[0], f.sheet.opened[1]);
        // Options left unset must arrive as null, not as empty text.
        Assert.Equal((null, null, "https://zentoball.example/app"), (linkOnly.subject, linkOnly.text, linkOnly.link));
        Assert.Equal(("Zento Ball", "Come and play", "https://x.example/"), (all.subject, all.text, all.link));
        // The caller's picture is shared as it is and stays the caller's, unchanged.
        Assert.Equal(pixels, icon.Pixels);
        Assert.Equal(pixels, PngDecoder.Load(f.SharePath).Pixels);
        // Sharing a given picture must not read the screen.
        Assert.Empty(f.host.capture.reads);
    }
}
