/*
 * Runs single view components, the sprite tables and the sound control against a headless host.
 * Each test opens its own HeadlessHost, and the component tests load a small screen whose builder
 * hands the components out through captured locals, so these can be read only after Load. The
 * tests then step frames, press toggles or change the host's screen size, and read the result from
 * the components or from what the host recorded: stored settings, requested sprite names and audio
 * events.
 */
using System.Numerics;
using ZentoBall.Game.State;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;

namespace ZentoBall.Tests.Platform;

public class ScreenViewsTests
{
    /// <summary>
    /// A screen narrower than 16:9 shrinks both axes whatever the option: (1024 / 768) / (1920 /
    /// 1080) = 0.75. A wider one is stretched in x only, by 1.15 and only with option 1, although
    /// 2400 x 1080 would have room for 1.25.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 1, 1.15f, 1f)]
    [InlineData(2400, 1080, 0, 1f, 1f)]
    [InlineData(1024, 768, 0, 0.75f, 0.75f)]
    [InlineData(1024, 768, 1, 0.75f, 0.75f)]
    [InlineData(1920, 1080, 1, 1f, 1f)]
    public void ScreenRatioFitsTheAspectWithTheStoredOption(int width, int height, int option, float scaleX, float scaleY)
    {
        using var host = new HeadlessHost(width, height);
        // Has to be stored before Load, because the component has taken the option over by the
        // time Load returns.
        host.settings.SetInt("qx_ratio", option);
        ScreenRatio? ratio = null;
        host.Load("RatioTest", s => ratio = s.Add("layout").AddComponent<ScreenRatio>());
        Assert.Equal(option, ratio!.usingRatio);
        Assert.Equal(scaleX, ratio.gameObject.localScale.X, 4);
        Assert.Equal(scaleY, ratio.gameObject.localScale.Y, 4);
    }

    [Fact]
    public void ScreenRatioToggleStoresEachTimeAndAResizeFitsAgain()
    {
        using var host = new HeadlessHost(2400, 1080);
        ScreenRatio? ratio = null;
        host.Load("RatioToggle", s => ratio = s.Add("layout").AddComponent<ScreenRatio>());
        Assert.Equal(Vector3.One, ratio!.gameObject.localScale);
        ratio.ChangeRatioFix();
        // The default of -1 tells a stored 0 from a setting that was never written.
        Assert.Equal(1, host.settings.GetInt("qx_ratio", -1));
        Assert.Equal(1.15f, ratio.gameObject.localScale.X, 4);
        ratio.ChangeRatioFix();
        Assert.Equal(0, host.settings.GetInt("qx_ratio", -1));
        Assert.Equal(1f, ratio.gameObject.localScale.X);

        host.screen.width = 1024;
        host.screen.height = 768;
        // The new size is picked up by the next frame, with no call to the component.
        host.Step();
        Assert.Equal(0.75f, ratio.gameObject.localScale.X, 4);
    }

    [Fact]
    public void AnyObjBlinkHidesFirstAfterHalfASecondThenAlternates()
    {
        using var host = new HeadlessHost();
        DisplayObject? a = null, b = null;
        host.Load("BlinkTest", s =>
        {
            a = s.Add("a");
            b = s.Add("b");
            // The empty entry in the middle must be passed over, so that b still blinks.
            s.root.AddComponent<AnyObjBlink>().objList = [a, null, b];
            s.root.AddComponent<AnyObjBlink>();                       // no list: does nothing
        });
        host.Step(5, 0.1f);
        Assert.True(a!.activeSelf);
        host.Step(1, 0.1f);                                           // just past 0.5 s
        Assert.False(a.activeSelf);
        Assert.False(b!.activeSelf);
        // The wait starts again at each change: five more steps leave the objects hidden and the
        // sixth shows them.
        host.Step(5, 0.1f);
        Assert.False(a.activeSelf);
        host.Step(1, 0.1f);
        Assert.True(a.activeSelf);
    }

    [Fact]
    public void ResourcesLoadEveryTableByNameOnceAndLeaveUnknownNamesEmpty()
    {
        using var host = new HeadlessHost();
        // A missing sprite leaves its slot null without shifting the later ones: linesG[3] is
        // empty while linesG[4] is filled.
        host.sprites.missing.Add("li_03");
        var res = new ResourcesCtrl();
        res.LoadAll();
        Assert.True(res.loaded);
        Assert.Equal(138, host.sprites.requested.Count);
        Assert.Equal("big01", host.sprites.requested[0]);
        Assert.Equal("can/line34", host.sprites.requested[^1]);
        Assert.Equal("x0010", res.bolin[10]!.name);
        Assert.Equal("x0030", res.bolin[30]!.name);
        Assert.Equal("bola_esp01", res.scretch[0]!.name);
        Assert.Equal("bola_extra2", res.extraPrice[1]!.name);
        Assert.Equal("good1", res.cellGood[0]!.name);
        Assert.Equal("g05", res.cardCell[4]!.name);
        Assert.Equal("ball09", res.ballColor[8]!.name);
        Assert.Equal("line_18", res.linesP[18]!.name);
        Assert.Equal("can/line00", res.lines5x5[0]!.name);
        Assert.Null(res.linesG[3]);
        Assert.NotNull(res.linesG[4]);

        // A second call finds the tables loaded and asks for nothing, so the count stays at 138.
        res.LoadAll();
        Assert.Equal(138, host.sprites.requested.Count);
    }

    /// <summary>
    /// The list of names stops growing at the limit while the counter goes on, and loads past the
    /// limit still return a sprite.
    /// </summary>
    [Fact]
    public void TheTestSpriteStoreKeepsOnlyTheStartOfALongRun()
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < NamedSpriteStore.HistoryLimit + 10; i++)
        {
            Assert.NotNull(host.sprites.Load("n" + (i % 50)));
        }

        Assert.Equal(NamedSpriteStore.HistoryLimit, host.sprites.requested.Count);
        Assert.Equal(NamedSpriteStore.HistoryLimit + 10, host.sprites.requestCount);
        Assert.Equal("n0", host.sprites.requested[0]);
        // Comes after the count checks, because these two loads are requests as well. A repeated
        // name gives the same sprite object.
        Assert.Same(host.sprites.Load("n7"), host.sprites.Load("n7"));
    }

    /// <summary>
    /// Each machine asks for one set of outlines: "can/line" for 4, "line_" for 5 and "li_" for 1.
    /// The prefixes do not overlap, as "line_" has an n where "li_" has its underscore.
    /// </summary>
    [Theory]
    [InlineData(4, "can/line", "line_")]
    [InlineData(5, "line_", "can/line")]
    [InlineData(1, "li_", "can/line")]
    public void TheRegistryKeepsOneSetOfTablesAndAsksOnlyForTheOutlinesOfTheMachinesCard(int gameId, string asked, string notAsked)
    {
        using var host = new HeadlessHost();
        var first = SlotSingleton.GetResources(gameId);
        Assert.Same(first, SlotSingleton.GetResources(gameId));
        Assert.Contains(host.sprites.requested, n => n.StartsWith(asked, StringComparison.Ordinal));
        Assert.DoesNotContain(host.sprites.requested, n => n.StartsWith(notAsked, StringComparison.Ordinal));
        Assert.Contains(host.sprites.requested, n => n.StartsWith("bola_esp", StringComparison.Ordinal));
        Assert.NotNull(first.ballBig[0]);
    }

    [Fact]
    public void AudioCtrlPlaysOnItsSourceSkipsEmptyClipsAndStopsWithTheScreen()
    {
        using var host = new HeadlessHost();
        AudioCtrl? audio = null;
        host.Load("AudioTest", s =>
        {
            audio = s.root.AddComponent<AudioCtrl>();
            audio.audioSource = s.root.AddComponent<AudioSource>();
            audio.sndMenuButton = host.clips.Load("menu_button");
            audio.sndHeart = host.clips.Load("heart");
            audio.sndPay = host.clips.Load("pay");
        });
        var source = audio!.audioSource!;
        audio.PlayClip(null);
        audio.PlayButton(null);
        audio.PlayButton(audio.sndPay);
        audio.PlayLoop(audio.sndHeart);
        audio.PlayLoop(audio.sndHeart, 0.4f);
        // PlayClip(null) leaves no entry, while PlayButton(null) falls back to the menu button
        // sound. Starting the same loop again counts as a second play, with the new volume.
        Assert.Equal(["menu_button", "pay", "heart", "heart"], host.audio.played);
        Assert.Equal(0.4f, host.audio.events.Last(e => e.kind == AudioEvent.Play).volume);
        Assert.Same(audio.sndHeart, host.audio.LoopOf(source));

        audio.Stop();
        Assert.False(source.isPlaying);
        // The loop is started again so that the change of screen has something to stop.
        audio.PlayLoop(audio.sndHeart);
        host.Load("AudioTestNext", s => { });
        Assert.Equal(AudioEvent.Stop, host.audio.events[^1].kind);
        Assert.Null(host.audio.LoopOf(source));
    }
}
