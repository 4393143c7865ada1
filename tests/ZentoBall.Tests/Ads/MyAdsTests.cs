/*
 * Exercises the MyAds facade against the house ad client: banner, interstitial, rewarded video,
 * rewarded interstitial and app-open advert. MyAds is reached through static members, so each test
 * builds an AdsFixture first, which installs the client and settings that the facade works with.
 * Loads take a simulated second, so a test calls Init, then Settle, before it expects an advert to
 * be held. The fixture's log lines show decisions that leave no other trace, such as a refused
 * app-open advert or a load that was started.
 */
using ZentoBall.Game.Ads;

namespace ZentoBall.Tests.Ads;

public class MyAdsTests
{
    [Fact]
    public void BannerShowsOnlyOnceLoadedAndOnlyOnceUntilHidden()
    {
        using var f = new AdsFixture();
        MyAds.ShowBanner(); // starts the facade itself

        Assert.True(MyAds.initied);
        Assert.False(MyAds.IsBannerShown());
        f.Settle();
        // The network shows a banner as it loads; the facade hides it until asked.
        Assert.Equal(AdNetworkUsing.Admob, MyAds.bannerUsing);
        Assert.False(f.client.banner!.visible);

        MyAds.ShowBanner();
        MyAds.ShowBanner();
        Assert.True(MyAds.IsBannerShown());
        Assert.True(f.client.banner.visible);

        MyAds.HideBanner();
        Assert.False(MyAds.IsBannerShown());
        Assert.False(f.client.banner.visible);
        Assert.Contains("Hide", f.log);

        MyAds.ShowBanner();
        f.host.Step();
        Assert.True(f.client.banner.visible);
        Assert.NotNull(f.host.stage.survivors.FindDeep("banner"));
    }

    [Fact]
    public void AFailedBannerIsNeverShownNorRequestedAgain()
    {
        // A fill rate of 0 makes the loads fail, so the facade never gets a banner to show or
        // hide.
        using var f = new AdsFixture(fillRate: 0);
        MyAds.Init();
        f.Settle();

        MyAds.ShowBanner();
        MyAds.HideBanner();

        Assert.Equal(AdNetworkUsing.None, MyAds.bannerUsing);
        Assert.False(MyAds.IsBannerShown());
        Assert.DoesNotContain("Hide", f.log);
        // Had ShowBanner asked for another banner, its load would still be waiting here, because
        // nothing has run since the call.
        Assert.Equal(0, f.client.pendingCount);
    }

    [Fact]
    public void InterstitialShowsWhenLoadedAndReloadsAfterItCloses()
    {
        using var f = new AdsFixture();
        MyAds.Init();
        // The value is elapsed seconds, not a point in time: near 0 after Init, about 40 once the
        // clock has moved 40 s, and near 0 again when an interstitial is shown.
        Assert.InRange(MyAds.LastInterstitialTime(), 0f, 0.5f);
        Assert.False(MyAds.HasInterstitial());
        Assert.False(MyAds.ShowInterstitial()); // still loading: asks again, shows nothing

        f.Settle();
        Assert.True(MyAds.HasInterstitial());
        f.host.clock.Advance(40);
        MyAds.handsPlayedSinceInterstitial = 31;
        Assert.InRange(MyAds.LastInterstitialTime(), 39.5f, 40.5f);

        Assert.True(MyAds.ShowInterstitial());
        Assert.Equal(0, MyAds.handsPlayedSinceInterstitial);
        Assert.InRange(MyAds.LastInterstitialTime(), 0f, 0.5f);
        // Showing uses up the held advert at once; the next is there only after this one has
        // closed and another load has settled.
        Assert.False(MyAds.HasInterstitial());
        f.host.Step();
        Assert.Equal(HouseAdKind.Interstitial, f.client.showing?.kind);
        Assert.True(MyAds.IsFullScreenAdShown());

        // The close button waits for the countdown.
        f.client.CloseShowing();
        Assert.NotNull(f.client.showing);
        f.WatchAndClose();
        Assert.Null(f.client.showing);
        Assert.False(MyAds.IsFullScreenAdShown());
        f.Settle();
        Assert.True(MyAds.HasInterstitial());
    }

    [Fact]
    public void AFailedInterstitialLoadsAgainOnlyWhenAsked()
    {
        using var f = new AdsFixture(fillRate: 0);
        MyAds.Init();
        f.Settle();
        Assert.False(MyAds.HasInterstitial());

        // The client holds this same settings object, so the new rate applies to later loads.
        // Settling again without asking shows that a failed load is not retried by itself.
        f.settings.adFillRate = 1;
        f.Settle();
        Assert.False(MyAds.HasInterstitial());

        // Returns false because nothing is held, yet starts the load that the next Settle
        // completes.
        Assert.False(MyAds.ShowInterstitial());
        f.Settle();
        Assert.True(MyAds.HasInterstitial());
    }

    [Fact]
    public void RewardedVideoPaysOnlyWhenWatchedToItsEnd()
    {
        using var f = new AdsFixture();
        var heard = new List<bool>();
        MyAds.Init();

        // This callback is dropped, not queued: once the video has loaded, nothing is showing and
        // heard is still empty.
        MyAds.ShowVideoReward(heard.Add); // nothing loaded yet
        f.Settle();
        Assert.Null(f.client.showing);
        Assert.Empty(heard);
        Assert.True(MyAds.HasVideoReward());

        // Closed early: the closed event only, then a new video loads.
        MyAds.ShowVideoReward(heard.Add);
        Assert.False(MyAds.HasVideoReward());
        // One second of the fixture's three-second rewarded duration, so the reward is not yet
        // earned when the video is closed.
        f.Run(1);
        f.client.CloseShowing();
        f.Settle();
        Assert.Empty(heard);
        Assert.True(MyAds.HasVideoReward());

        // Watched to the end: the reward, and the banner comes back.
        MyAds.ShowVideoReward(heard.Add);
        // Runs past the three seconds. The reward arrives while the video is still open, and the
        // check after closing proves that it is not paid a second time.
        f.Run(3.5f);
        Assert.Equal([true], heard);
        Assert.True(MyAds.IsBannerShown());
        f.client.CloseShowing();
        f.Settle();
        Assert.Equal([true], heard);
        Assert.True(MyAds.HasVideoReward());
    }

    /// <summary>
    /// The count becomes the smaller of itself and 14: 20 and 15 drop to 14, while 14 and 9 stay as
    /// they are. An ordinary interstitial resets it to 0 instead.
    /// </summary>
    [Theory]
    [InlineData(20, 14)]
    [InlineData(15, 14)]
    [InlineData(14, 14)]
    [InlineData(9, 9)]
    public void ShowingARewardedInterstitialCapsTheHandCount(int before, int after)
    {
        using var f = new AdsFixture();
        MyAds.Init();
        f.Settle();
        MyAds.handsPlayedSinceInterstitial = before;

        MyAds.ShowInterstitialRewarded(_ => { });

        Assert.Equal(after, MyAds.handsPlayedSinceInterstitial);
        Assert.False(MyAds.HasInterstitialRewarded());
    }

    [Fact]
    public void RewardedInterstitialEarnedReloadsButAnEarlyCloseLeavesNone()
    {
        using var f = new AdsFixture();
        var heard = new List<bool>();
        MyAds.Init();
        MyAds.ShowInterstitialRewarded(heard.Add); // none held: nothing, no callback
        f.Settle();
        Assert.True(MyAds.HasInterstitialRewarded());

        MyAds.ShowInterstitialRewarded(heard.Add);
        f.Run(3.5f);
        f.client.CloseShowing();
        f.Settle();
        Assert.Equal([true], heard);
        Assert.True(MyAds.HasInterstitialRewarded());

        MyAds.ShowInterstitialRewarded(heard.Add);
        f.Run(1);
        f.client.CloseShowing();
        f.Settle();
        // The second Settle leaves ample time for a replacement to load, so finding none means
        // that none was requested.
        f.Settle();
        Assert.Equal([true], heard);
        Assert.False(MyAds.HasInterstitialRewarded());
    }

    [Fact]
    public void AppOpenWaitsForTheSecondForegroundAndTenQuietSeconds()
    {
        using var f = new AdsFixture();
        MyAds.Init();
        f.Settle();
        Assert.True(MyAds.HasAppOpenAd());

        f.Foreground(false);
        f.Foreground(true); // the first return never shows an advert
        Assert.Null(f.client.showing);
        f.Foreground(false);
        f.host.clock.Advance(5);
        f.Foreground(true);
        Assert.Contains("Voltou No Time", f.log);
        Assert.Null(f.client.showing);

        // The refused return does not restart the wait: 5 s and then 6 s make 11, past the ten
        // needed, whereas 6 s alone would be refused again.
        f.Foreground(false);
        f.host.clock.Advance(6);
        f.Foreground(true);
        f.host.Step();
        Assert.Equal(HouseAdKind.AppOpen, f.client.showing?.kind);
        Assert.Contains("Displayed app open ad", f.log);

        f.WatchAndClose();
        f.host.Step();
        Assert.Contains("Closed app open ad", f.log);
        Assert.Null(MyAds.appOpenAd);
        // One load came from Init and the other from closing the advert, which drops the old one
        // and requests its replacement.
        Assert.Equal(2, f.log.Count(l => l == "Loading the app open ad."));
        f.Settle();
        Assert.True(MyAds.HasAppOpenAd());

        // Straight back again, 5 s after the one shown.
        f.Foreground(false);
        f.host.clock.Advance(5);
        f.Foreground(true);
        Assert.Equal(2, f.log.Count(l => l == "Voltou No Time"));
    }

    [Fact]
    public void AnAppOpenAdvertExpiresAfterFourHoursAndIsNotReplaced()
    {
        using var f = new AdsFixture();
        MyAds.Init();
        f.Settle();
        // This pair uses up the first return, which never shows an advert, so the return after the
        // clock moves does reach the expiry check.
        f.Foreground(false);
        f.Foreground(true);
        f.Foreground(false);
        var ad = MyAds.appOpenAd;
        Assert.NotNull(ad);

        // Four hours are 14,400 s. At 14,399 s the advert still counts as held; one more second
        // takes it past its life, and the next return discards it.
        f.host.clock.Advance((4 * 3600) - 1);
        Assert.True(MyAds.HasAppOpenAd());
        f.host.clock.Advance(1);
        f.Foreground(true);

        Assert.Null(MyAds.appOpenAd);
        Assert.Null(f.client.showing);
        Assert.Contains("Voltou No Has", f.log);
        f.Settle();
        f.Foreground(false);
        f.host.clock.Advance(60);
        f.Foreground(true);
        Assert.Equal(2, f.log.Count(l => l == "Voltou No Has"));
        // The single load line is the one from Init: neither the expiry nor the later return asked
        // for a new advert.
        Assert.Equal(1, f.log.Count(l => l == "Loading the app open ad."));
    }

    [Fact]
    public void FailedLoadsAreLoggedAsTheNetworkWordsThem()
    {
        using var f = new AdsFixture(fillRate: 0);
        MyAds.Init();
        // A second Init must do nothing; the app-open load is logged just once below.
        MyAds.Init();
        f.Settle();

        Assert.Contains("Failed to load the ad. (reason: No fill.)", f.log);
        Assert.False(MyAds.HasAppOpenAd());
        Assert.False(MyAds.HasInterstitialRewarded());
        Assert.Equal(1, f.log.Count(l => l == "Loading the app open ad."));
    }
}
