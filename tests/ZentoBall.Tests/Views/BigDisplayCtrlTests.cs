/*
 * Exercises the big display: the drawn ball, the idle animation, the extra-ball price and the pay
 * message, of which one message shows at a time. Each test builds the view inside a headless host,
 * calls Init with its resources and then one of the Set methods. Animation moves only when the
 * test steps the host with a chosen frame time, so the expected frames and colours can be worked
 * out exactly. The host belongs to the test object and is disposed after it.
 */
using System.Globalization;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;

namespace ZentoBall.Tests.Views;

public sealed class BigDisplayCtrlTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The view has to be built inside Load, where the scene root exists, and Init must come before
    /// any Set method. The game id goes to both calls, as it picks the layout as well as the
    /// behaviour.
    /// </summary>
    private BigDisplayCtrl Make(int gameId)
    {
        BigDisplayCtrl? view = null;
        host.Load("BigTest", s => view = ViewFixtures.BigDisplay(s.root, gameId));
        view!.Init(ViewFixtures.Resources(host), gameId);
        return view;
    }

    private static bool On(Component? c) => c!.gameObject.activeSelf;

    /// <summary>
    /// Names the messages that are switched on, so one comparison proves both that the right one
    /// shows and that the others are hidden.
    /// </summary>
    private static string[] Messages(BigDisplayCtrl v) =>
        new[] { ("droping", v.msgDroping!), ("play", v.msgPlay!.gameObject), ("extra", v.msgExtra!), ("pay", v.msgPay!) }
            .Where(m => m.Item2.activeSelf).Select(m => m.Item1).ToArray();

    /// <summary>
    /// Machine 1 changes sprite between 9 and 10. Strict groups of nine would put 90 in a tenth
    /// group, since (90 - 1) / 9 = 9 counting from zero, but it is expected on big09. Machine 4
    /// also accepts ball 0, shown on big01.
    /// </summary>
    [Theory]
    [InlineData(1, 9, "big01", false)]
    [InlineData(1, 10, "big02", false)]
    [InlineData(1, 30, "big04", true)]
    [InlineData(1, 90, "big09", false)]
    [InlineData(4, 0, "big01", false)]
    [InlineData(4, 50, "big06", true)]
    public void BallsAreGroupedByNinesWithTheirNumberInBlackOrWhite(int gameId, int num, string sprite, bool white)
    {
        var view = Make(gameId);
        view.SetDroping();
        // A cover of -1 means no scratch cover, so the scratch part must stay hidden.
        view.SetBigBall(num, -1);
        Assert.Equal(sprite, view.bigBall!.sprite!.name);
        Assert.Equal(num.ToString(CultureInfo.InvariantCulture), view.bigBalNum!.text);
        Assert.Equal(white ? Color.white : Color.black, view.bigBalNum.color);
        Assert.True(On(view.bigBall));
        Assert.False(On(view.bolin) || On(view.extra) || On(view.scratch));
        Assert.Equal(["droping"], Messages(view));
        Assert.Equal(1, view.state);
    }

    /// <summary>
    /// Covers count from 0 and sprites from 1, so cover 6 uses bola_esp07. The values just outside,
    /// 7 and -1, hide the part instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0, "bola_esp01")]
    [InlineData(6, "bola_esp07")]
    [InlineData(7, null)]
    [InlineData(-1, null)]
    public void ScratchCoverShowsOnlyForTheSevenCovers(int cover, string? sprite)
    {
        var view = Make(1);
        view.SetBigBall(12, cover);
        Assert.Equal(sprite != null, On(view.scratch));
        if (sprite != null)
        {
            Assert.Equal(sprite, view.scratch!.sprite!.name);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void InitFindsThePartsOfEitherLayoutAndHidesThem(int gameId)
    {
        var view = Make(gameId);
        Assert.Equal("bolin", view.bolin!.name);
        Assert.Equal("letter", view.bigBallLetter!.name);
        Assert.Equal("price", view.extraValue!.name);
        Assert.Equal("value", view.msgPayValue!.name);
        Assert.NotNull(view.msgPlayOutline);
        Assert.False(On(view.bolin) || On(view.bigBall) || On(view.extra) || On(view.scratch));
        Assert.Empty(Messages(view));
    }

    [Fact]
    public void IdleLoopsTenFramesASecondAndBlinksThePromptEveryThreeFrames()
    {
        var view = Make(1);
        // Starting at 40 puts the counter past one full loop of 31 frames, so the wrap-around is
        // tested as well.
        view.ctrlPos = 40;
        // Switched on first, so the check below proves that SetBolin hides it.
        view.bigBallLetter!.SetActive(true);
        view.SetBolin();
        Assert.False(view.bigBallLetter.activeSelf);
        Assert.Equal(["play"], Messages(view));
        host.Step(1, 0.01f);
        Assert.Equal("x0010", view.bolin!.sprite!.name);    // 41 mod 31
        Assert.Equal(Color.black, view.msgPlay!.color);      // 41 / 3 = 13, odd
        Assert.Equal(0f, view.msgPlayOutline!.effectColor.a);
        // Only 0.05 s have passed since the last frame, less than the tenth of a second needed, so
        // the picture must stay. The 0.06 s that follow bring the total to 0.11 s and move the
        // counter to 42.
        host.Step(1, 0.05f);
        Assert.Equal("x0010", view.bolin.sprite!.name);
        host.Step(1, 0.06f);
        Assert.Equal("x0011", view.bolin.sprite!.name);
        Assert.Equal(new Color(1f, 234f / 255f, 0f, 1f), view.msgPlay.color);   // 42 / 3 = 14, even
        Assert.Equal(67f / 255f, view.msgPlayOutline.effectColor.a, 4);
    }

    [Fact]
    public void ExtraPriceBlinksRedAndBlackEveryPointFourSecondsAndPayShowsOnlyItsMessage()
    {
        var view = Make(1);
        view.bigBallLetter!.SetActive(true);
        view.SetExtraPrice(37);
        Assert.Equal("37", view.extraValue!.text);
        Assert.Equal("37", view.msgExtraValue!.text);
        Assert.Equal(["extra"], Messages(view));
        Assert.True(On(view.extra));
        Assert.False(On(view.bigBall) || view.bigBallLetter.activeSelf);

        var colours = new List<Color>();
        for (var i = 0; i < 4; i++)
        {
            // Slightly more than the 0.4 s period, so each step makes one change and the first and
            // third colours must match.
            host.Step(1, 0.41f);
            colours.Add(view.extraValue.color);
        }

        Assert.Equal(colours[0], colours[2]);
        Assert.NotEqual(colours[0], colours[1]);
        Assert.Contains(Color.red, colours);
        Assert.Contains(Color.black, colours);
        // The ball's sprite changes together with the text colour, so the pair is checked in
        // whichever phase the loop ended.
        Assert.Equal(view.extraValue.color == Color.red ? "bola_extra2" : "bola_extra1", view.extra!.sprite!.name);

        // A pay of zero is still shown as "0" and takes the place of the extra message.
        view.SetPay(0);
        Assert.Equal("0", view.msgPayValue!.text);
        Assert.Equal(["pay"], Messages(view));
        Assert.Equal(2, view.state);
    }
}
