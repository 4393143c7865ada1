/*
 * Checks the box that offers to share a prize: how long it stays, how its light blinks, and what
 * pressing it shares and logs. AskSharePrize starts timed work that moves on only when the
 * fixture's host steps its frames, so the tests run time by hand. The prize is chosen by the
 * static ShareBox.currentSharePrizeId, which each test sets before it asks.
 */
using ZentoBall.Game.Share;
using ZentoBall.Platform;
using ZentoBall.Platform.Services;

namespace ZentoBall.Tests.Share;

public class ShareBoxTests
{
    /// <summary>
    /// Builds the box by hand on the scene's root. The base and the light are set before Hide, so
    /// that each test starts with a complete box off screen; the machine's number ends up in the
    /// event names, as in share_ZentoBall2_jackpot.
    /// </summary>
    private static ShareBox MakeBox(ShareFixture f, int machine = 2)
    {
        var root = f.host.current.root;
        var box = root.AddComponent<ShareBox>();
        box.objBase = new DisplayObject("shareBox", root);
        box.lightBlink = new DisplayObject("light", box.objBase);
        box.gameName = "ZentoBall" + machine;
        box.Hide();
        return box;
    }

    /// <summary>
    /// Steps in twentieths of a second and counts the changes of the light's own flag, so one full
    /// blink counts as two. Hiding the box around the light is not a change of that flag.
    /// </summary>
    private static int Toggles(ShareFixture f, DisplayObject light, float seconds)
    {
        var toggles = 0;
        var was = light.activeSelf;
        for (var t = 0f; t < seconds; t += 0.05f)
        {
            f.host.Step(1, 0.05f);
            if (light.activeSelf != was)
            {
                toggles++;
                was = light.activeSelf;
            }
        }

        return toggles;
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 5)]
    public void TheOfferStaysItsTimeWithTheLightBlinking(int prizeId, int seconds)
    {
        using var f = new ShareFixture();
        var box = MakeBox(f);
        ShareBox.currentSharePrizeId = prizeId;

        box.AskSharePrize();
        // Stops 0.2 s short of the end, while the box must still show; the 0.3 s run below then
        // carries it past the end.
        var toggles = Toggles(f, box.lightBlink!, seconds - 0.2f);

        Assert.True(box.objBase!.activeSelf);
        // The bounds leave room for frame steps: 10 to 15 changes for 5 seconds, 23 to 30 for 10.
        Assert.InRange(toggles, (int)(2.6 * (seconds - 1)), 3 * seconds);
        f.host.RunFor(0.3f, 0.05f);
        Assert.False(box.objBase.activeSelf);
        Assert.Equal(0, Toggles(f, box.lightBlink!, 2));
    }

    [Fact]
    public void ASecondOfferRunsBesideTheFirstWhichHidesTheBoxAtItsOwnEnd()
    {
        using var f = new ShareFixture();
        var box = MakeBox(f);
        ShareBox.currentSharePrizeId = 1;

        box.AskSharePrize();
        f.host.RunFor(3, 0.05f);
        box.AskSharePrize();
        // Now 5.2 s after the first offer, past its 5 s, but only 2.2 s into the second, which
        // would have kept the box until 8 s.
        f.host.RunFor(2.2f, 0.05f);

        Assert.False(box.objBase!.activeSelf);
    }

    /// <summary>A capture that notes whether the share box was on screen when the picture was taken.</summary>
    private sealed class WatchingCapture(DisplayObject box, IScreenCapture inner) : IScreenCapture
    {
        public List<bool> boxShown { get; } = [];

        public ZentoBall.Platform.Imaging.PixelImage? ReadPixels(int x, int y, int width, int height)
        {
            // Noted at the moment of the capture, and through the hierarchy, so a box hidden by
            // its parent counts as hidden too.
            boxShown.Add(box.activeInHierarchy);
            return inner.ReadPixels(x, y, width, height);
        }
    }

    [Theory]
    [InlineData(0, 0, "share_ZentoBall2_jackpot")]
    [InlineData(1, 0, "share_ZentoBall2_bigPrize")]
    [InlineData(0, 2, "share_prize_fail")]
    public void PressingSharesTheScreenWithoutTheBoxAndLogsTheOutcome(int prizeId, int failingWrites, string eventName)
    {
        using var f = new ShareFixture(failingWrites: failingWrites);
        var box = MakeBox(f);
        var capture = new WatchingCapture(box.objBase!, f.host.capture);
        // Wraps the host's own capture and must be in place before the click that leads to the
        // picture.
        PlatformServices.Capture = capture;
        ShareBox.currentSharePrizeId = prizeId;
        box.AskSharePrize();
        f.host.Step();

        box.OnSharePrizeClick();

        Assert.False(box.objBase!.activeSelf);
        Assert.Contains("OnSharePrizeClick", f.log);
        // The box goes at the click itself, the picture follows in these frames; the single false
        // shows one capture, taken without the box.
        f.host.RunFor(0.1f, 0.02f);
        Assert.Equal([false], capture.boxShown);
        var e = Assert.Single(f.analytics.Events);
        Assert.Equal(("app_event", "event_name", eventName), (e.Event, e.Parameter, e.Value));
        // Only a share that succeeds reaches the sheet, and it carries no link; with two failing
        // writes the one event is the failure.
        if (failingWrites == 0)
        {
            Assert.True(string.IsNullOrEmpty(Assert.Single(f.sheet.opened).link));
        }
    }
}
