/*
 * Plays through the house adverts' buttons and close key on a host that moves only when a test
 * steps it. Each test opens the menu from a MenuFixture and settles it so the adverts have loaded,
 * shows one, then clicks or presses and steps again before looking at the advert and the current
 * screen. The tests that leave the menu first register the game's screens, because the advert's
 * machine must be there to open.
 */
using ZentoBall.Game.Ads;
using ZentoBall.Game.Menu;
using ZentoBall.Game.Scenes;
using ZentoBall.Game.State;
using ZentoBall.Platform;
using ZentoBall.Tests.Menu;

namespace ZentoBall.Tests.Ads;

/// <summary>The house adverts' play buttons open the machine they promote, and only once closing the advert loses nothing.</summary>
public sealed class HouseAdPlayTests
{
    [Fact]
    public void TheBannersPlayButtonOpensTheMachineItPromotes()
    {
        using var f = new MenuFixture(adLoadDelay: 0.1);
        GameScenes.Register();
        f.Open();
        f.Settle();
        var machine = f.ads.banner!.machine;

        // The machine was read above, while the banner still stood; the click takes the banner
        // down.
        Assert.True(PlayButton("banner").Click());
        f.host.Step(2);

        Assert.False(MyAds.IsBannerShown());
        Assert.Equal(MenuCtrl.SceneOf(machine), f.host.current.name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFullScreenAdvertsPlayButtonWaitsThenClosesItAndOpensTheMachine(bool rewarded)
    {
        var kind = rewarded ? HouseAdKind.Rewarded : HouseAdKind.Interstitial;
        using var f = new MenuFixture(adLoadDelay: 0.1);
        GameScenes.Register();
        // A known starting credit lets the last assertion tell a paid reward from none: 10 becomes
        // 2010 after a rewarded advert and stays 10 after an interstitial.
        f.host.settings.SetInt("PCREDIT", 10);
        var ctrl = f.Open();
        f.Settle();
        if (kind == HouseAdKind.Rewarded)
        {
            ctrl.OnClickMoreCredit();
            f.Settle();
            ctrl.OnVideoReward();
        }
        else
        {
            Assert.True(MyAds.ShowInterstitial());
        }

        f.host.Step(2);
        // Kept in a local because the client's own reference is null once the advert closes, while
        // its machine is still needed for the final check.
        var show = f.ads.showing!;
        Assert.Equal(kind, show.kind);

        // During the countdown, or before the reward is earned, the button looks and acts disabled.
        Assert.False(PlayButton("fullscreen").interactable);
        Assert.False(PlayButton("fullscreen").Click());
        Assert.True(f.host.RunUntil(() => show.canPlay, 10_000, 0.05f));
        f.host.Step();
        Assert.True(PlayButton("fullscreen").Click());
        f.host.Step(3);

        Assert.Null(f.ads.showing);
        Assert.Equal(MenuCtrl.SceneOf(show.machine), f.host.current.name);
        Assert.Equal(kind == HouseAdKind.Rewarded ? 2010 : 10, SlotSingleton.GetSlotCredit().credit);
    }

    [Fact]
    public void EscapeClosesAFullScreenAdvertOnlyOnceItsCloseButtonShows()
    {
        using var f = new MenuFixture(adLoadDelay: 0.1);
        f.Open();
        f.Settle();
        Assert.True(MyAds.ShowInterstitial());
        f.host.Step(2);
        var show = f.ads.showing!;

        // During the countdown the key is kept from the menu beneath and closes nothing.
        Assert.True(f.host.Press(Key.Escape));
        f.host.Step();
        Assert.Same(show, f.ads.showing);
        Assert.Equal(MenuScene.Name, f.host.current.name);

        Assert.True(f.host.RunUntil(() => show.canClose, 10_000, 0.05f));
        f.host.Step();
        Assert.True(f.host.Press(Key.Escape));
        f.host.Step();
        Assert.Null(f.ads.showing);
        Assert.Equal(MenuScene.Name, f.host.current.name);
    }

    /// <summary>
    /// A missing layer, advert or button ends the test with a null reference, not a quiet false.
    /// </summary>
    private static Button PlayButton(string advert) =>
        Screens.FindObject(HouseAdsClient.LayerName)!.FindDeep(advert)!.FindDeep("cta")!.GetComponent<Button>()!;
}
