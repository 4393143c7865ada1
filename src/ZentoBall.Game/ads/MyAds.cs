/*
 * Init starts the client, requests one advert of each kind and subscribes to app state notices.
 * From then on each kind follows a cycle: a Request method starts a load, a callback records the
 * result, a Has method reads it and a Show method spends it. Interstitials and rewarded videos
 * count as ready by their AdNetworkUsing flag, while the rewarded interstitial and app-open advert
 * count as ready while their field is not null. Handlers for a closed advert or an earned reward
 * start the next load. The changing state lives in AdsState, reached through the forwarding
 * properties.
 */
using ZentoBall.Engine.Services;
using ZentoBall.Platform.Services;

namespace ZentoBall.Game.Ads;

/// <summary>
/// The game's one door to the advertising network: banner, interstitial, rewarded video, rewarded
/// interstitial and app-open adverts. It knows per kind whether one is ready, reloads a kind after it has
/// been shown, keeps the interstitial pacing counters, and shows an app-open advert when the player comes back.
/// All of it runs on the frame thread; the network's notices arrive there too. The state is the current game context's.
/// </summary>
internal static class MyAds
{
    private const int IntersRewardedHandsCap = 14;
    private const int ForegroundQuietSeconds = 10;
    private static readonly TimeSpan AppOpenLifetime = TimeSpan.FromHours(4);

    public static int handsPlayedSinceInterstitial { get => S.handsPlayedSinceInterstitial; set => S.handsPlayedSinceInterstitial = value; }
    public static int handsNeedToInterstitial { get => S.handsNeedToInterstitial; set => S.handsNeedToInterstitial = value; }
    public static IBannerView? bannerView { get => S.bannerView; set => S.bannerView = value; }
    public static IInterstitialAd? interstitial { get => S.interstitial; set => S.interstitial = value; }
    public static IRewardedAd? rewardedAd { get => S.rewardedAd; set => S.rewardedAd = value; }
    public static IRewardedInterstitialAd? interstitialRewarded { get => S.interstitialRewarded; set => S.interstitialRewarded = value; }
    public static IAppOpenAd? appOpenAd { get => S.appOpenAd; set => S.appOpenAd = value; }
    public static DateTime lastInterstitiaTime { get => S.lastInterstitiaTime; set => S.lastInterstitiaTime = value; }
    public static DateTime appOpenAdExpires { get => S.appOpenAdExpires; set => S.appOpenAdExpires = value; }
    public static bool initied { get => S.initied; set => S.initied = value; }
    public static AdNetworkUsing bannerUsing { get => S.bannerUsing; set => S.bannerUsing = value; }
    public static AdNetworkUsing interstitialUsing { get => S.interstitialUsing; set => S.interstitialUsing = value; }
    public static AdNetworkUsing rewardedUsing { get => S.rewardedUsing; set => S.rewardedUsing = value; }
    public static string admobIntersRewardedId { get => S.admobIntersRewardedId; set => S.admobIntersRewardedId = value; }
    public static string admobAppOpenId { get => S.admobAppOpenId; set => S.admobAppOpenId = value; }
    public static RewardCallBack? onIntersRewarded { get => S.onIntersRewarded; set => S.onIntersRewarded = value; }
    public static RewardCallBack? onVideoRewarded { get => S.onVideoRewarded; set => S.onVideoRewarded = value; }
    public static bool bannerAdShown { get => S.bannerAdShown; set => S.bannerAdShown = value; }
    public static bool firstForeground { get => S.firstForeground; set => S.firstForeground = value; }
    public static long waitForegroundTime { get => S.waitForegroundTime; set => S.waitForegroundTime = value; }

    /// <summary>The network client; the host sets it before the first screen starts the facade.</summary>
    public static IAdsClient client
    {
        get => S.client;
        set => S.client = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Looked up again on each access, so the properties above follow a change of AdsState.current.
    /// </summary>
    private static AdsState S => AdsState.current;

    // Local date and time. With the system clock it has sub-second precision; a test clock moves it in whole seconds.
    internal static DateTime Now() =>
        GameServices.Clock is SystemClock
            ? DateTime.Now
            : DateTimeOffset.FromUnixTimeSeconds(GameServices.Clock.UnixSeconds).LocalDateTime;

    private static void Log(string line) => GameServices.Log.Log(line);

    public static void Init()
    {
        // ShowBanner can also call Init, so this guard keeps the loads and the AppStateChanged
        // subscription from being doubled.
        if (initied)
        {
            return;
        }

        initied = true;
        // Both ids must be set before RequestIntersRewarded and RequestAppOpenAd run below,
        // because those pass them to the client.
        admobIntersRewardedId = ServicesSettings.current.rewardedInterstitialAdUnitId;
        admobAppOpenId = ServicesSettings.current.appOpenAdUnitId;
        client.Initialize(() => { });
        lastInterstitiaTime = Now();
        RequestBanner();
        RequestInterstitial();
        RequestRewarded();
        RequestIntersRewarded();
        RequestAppOpenAd();
        client.AppStateChanged += OnAppStateChanged;
    }

    // Banner.

    public static void RequestBanner() => RequestBannerAdmob();

    public static void RequestBannerAdmob()
    {
        bannerView = client.CreateBanner(ServicesSettings.current.bannerAdUnitId, AdSize.SmartBanner, AdPosition.Bottom);
        bannerView.OnAdLoaded += OnAdmobBannerLoaded;
        bannerView.OnAdFailedToLoad += OnAdmobBannerLoadFail;
        // Loading starts only after both handlers are attached, so neither outcome can be missed.
        bannerView.LoadAd(AdRequest.Default);
    }

    public static void OnAdmobBannerLoaded()
    {
        // A banner shows itself once loaded, so it is hidden here until ShowBanner asks for it.
        // Setting bannerUsing is what lets ShowBanner and HideBanner take effect.
        bannerView?.Hide();
        bannerUsing = AdNetworkUsing.Admob;
    }

    public static void OnAdmobBannerLoadFail(AdError error) => bannerView?.Hide();

    public static void ShowBanner()
    {
        if (!initied)
        {
            Init();
        }

        // Before a load has succeeded the call ends here and the wish is not remembered, so a
        // banner that loads later stays hidden until ShowBanner is called again.
        if (bannerAdShown || bannerUsing != AdNetworkUsing.Admob)
        {
            return;
        }

        bannerView?.Show();
        bannerAdShown = true;
    }

    public static void HideBanner()
    {
        if (bannerUsing != AdNetworkUsing.Admob)
        {
            return;
        }

        bannerView?.Hide();
        // Without this reset the next ShowBanner would take the banner as still shown and return
        // early.
        bannerAdShown = false;
        Log("Hide");
    }

    public static bool IsBannerShown() => bannerAdShown;

    /// <summary>A full-screen advert of the network is covering the game.</summary>
    public static bool IsFullScreenAdShown() => client.fullScreenAdShown;

    // Interstitial.

    public static int GetHandsNeedToInterstitial() => handsNeedToInterstitial;

    public static void RequestInterstitial() => RequestInterstitialAdmob();

    public static void PrepareInterstitial() => RequestInterstitialAdmob();

    public static void RequestInterstitialAdmob()
    {
        // A loaded, unshown interstitial is kept. Otherwise a new object takes its place, because
        // one object loads and shows only once, and the flag stays None until the new load
        // succeeds.
        if (interstitial != null && interstitial.IsLoaded())
        {
            return;
        }

        interstitialUsing = AdNetworkUsing.None;
        interstitial = client.CreateInterstitial(ServicesSettings.current.interstitialAdUnitId);
        interstitial.OnAdClosed += OnAdmobInterstitialClosed;
        interstitial.OnAdLoaded += OnAdmobInterstitialLoaded;
        interstitial.OnAdFailedToLoad += OnAdmobInterstitialLoadFail;
        interstitial.LoadAd(AdRequest.Default);
    }

    public static void OnAdmobInterstitialLoaded() => interstitialUsing = AdNetworkUsing.Admob;

    public static void OnAdmobInterstitialLoadFail(AdError error) => interstitialUsing = AdNetworkUsing.None;

    /// <summary>
    /// The closed advert no longer counts as loaded, so the request passes its guard and creates
    /// the next one.
    /// </summary>
    public static void OnAdmobInterstitialClosed() => RequestInterstitial();

    public static bool HasInterstitial() => interstitialUsing != AdNetworkUsing.None;

    /// <summary>Seconds, with fraction, since the last interstitial was shown (or the facade started).</summary>
    public static float LastInterstitialTime() => (float)(Now() - lastInterstitiaTime).TotalSeconds;

    /// <summary>Shows the loaded interstitial and returns true; with none loaded, starts a load and returns false.</summary>
    public static bool ShowInterstitial()
    {
        if (interstitialUsing == AdNetworkUsing.Admob)
        {
            // The pacing time and hand counter restart with the show. The flag is cleared before
            // Show, so HasInterstitial answers false until the replacement, requested when this
            // advert closes, has loaded.
            lastInterstitiaTime = Now();
            handsPlayedSinceInterstitial = 0;
            interstitialUsing = AdNetworkUsing.None;
            interstitial?.Show();
            return true;
        }

        if (interstitialUsing == AdNetworkUsing.None)
        {
            // A failed load does not retry by itself, so this call is what tries again. The result
            // arrives later and can only serve a later ShowInterstitial.
            RequestInterstitial();
        }

        return false;
    }

    // Rewarded video.

    public static void RequestRewarded() => RequestRewardedAdmob();

    public static void RequestRewardedAdmob()
    {
        // Any value but None means a loaded video is waiting, so it is kept. ShowVideoReward has
        // to clear the flag before a new video can be requested.
        if (rewardedUsing != AdNetworkUsing.None)
        {
            return;
        }

        rewardedAd = client.CreateRewarded(ServicesSettings.current.rewardedAdUnitId);
        rewardedAd.OnAdFailedToLoad += OnAdmobRewardedLoadFail;
        rewardedAd.OnAdLoaded += OnAdmobRewardedLoaded;
        rewardedAd.OnUserEarnedReward += OnAdmobEarnedReward;
        rewardedAd.OnAdClosed += OnAdmobRewardedClosed;
        rewardedAd.LoadAd(AdRequest.Default);
    }

    public static void OnAdmobRewardedLoaded() => rewardedUsing = AdNetworkUsing.Admob;

    public static void OnAdmobRewardedLoadFail(AdError error) => rewardedUsing = AdNetworkUsing.None;

    public static void OnAdmobEarnedReward(Reward reward)
    {
        // The banner is asked for before the caller's callback runs, so a callback that hides it
        // has the last word.
        ShowBanner();
        onVideoRewarded?.Invoke(true);
    }

    public static void OnAdmobRewardedClosed() => RequestRewarded();

    public static bool HasVideoReward() => rewardedUsing != AdNetworkUsing.None;

    /// <summary>Shows the loaded video; <paramref name="onRawared"/> hears true when it was watched to its end.</summary>
    public static void ShowVideoReward(RewardCallBack? onRawared)
    {
        onVideoRewarded = onRawared;
        if (rewardedUsing != AdNetworkUsing.Admob)
        {
            return;
        }

        // Cleared before Show so that the request made on closing passes the guard in
        // RequestRewardedAdmob. Closing early only triggers that reload; the callback is not
        // called with false.
        rewardedUsing = AdNetworkUsing.None;
        rewardedAd?.Show();
    }

    // Rewarded interstitial.

    public static void RequestIntersRewarded() =>
        client.LoadRewardedInterstitial(admobIntersRewardedId, AdRequest.Default, adLoadCallback);

    /// <summary>
    /// Receives the result of RequestIntersRewarded. An error counts as failure even if an advert
    /// comes with it, and a failure leaves the held advert untouched.
    /// </summary>
    public static void adLoadCallback(IRewardedInterstitialAd? ad, AdError? error)
    {
        if (error != null || ad == null)
        {
            Log(error?.ToString() ?? "no advert");
            return;
        }

        interstitialRewarded = ad;
    }

    public static bool HasInterstitialRewarded() => interstitialRewarded != null;

    /// <summary>Shows the held rewarded interstitial; <paramref name="callBack"/> hears true when the reward was earned.</summary>
    public static void ShowInterstitialRewarded(RewardCallBack? callBack)
    {
        var ad = interstitialRewarded;
        if (ad == null)
        {
            return;
        }

        // The counter is only capped here, not set to zero as in ShowInterstitial: 20 hands become
        // 14, while 9 stay 9.
        if (handsPlayedSinceInterstitial > IntersRewardedHandsCap)
        {
            handsPlayedSinceInterstitial = IntersRewardedHandsCap;
        }

        onIntersRewarded = callBack;
        // The client runs the reward callback later, never inside Show, so clearing the field on
        // the next line cannot throw away the replacement which that callback requests.
        ad.Show(userEarnedRewardCallback);
        interstitialRewarded = null;
    }

    public static void userEarnedRewardCallback(Reward? reward)
    {
        // The next advert is requested before the caller hears the result. A null reward is passed
        // on as false.
        RequestIntersRewarded();
        onIntersRewarded?.Invoke(reward != null);
    }

    // App-open advert.

    public static void RequestAppOpenAd()
    {
        // Only one advert is held at a time, so code that wants a fresh one must set appOpenAd to
        // null first.
        if (appOpenAd != null)
        {
            return;
        }

        Log("Loading the app open ad.");
        client.LoadAppOpen(admobAppOpenId, PlatformServices.Screen.orientation, AdRequest.Default, (ad, error) =>
        {
            if (error != null || ad == null)
            {
                Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Failed to load the ad. (reason: {0})", error?.GetMessage()));
                return;
            }

            appOpenAd = ad;
            // The lifetime counts from the moment the load succeeds, not from the request.
            appOpenAdExpires = Now() + AppOpenLifetime;
        });
    }

    /// <summary>
    /// More than a check: an expired advert is destroyed and dropped here. One loaded at 10:00 is
    /// offered until just before 14:00, and at 14:00 exactly the answer is false.
    /// </summary>
    public static bool HasAppOpenAd()
    {
        if (appOpenAd == null)
        {
            return false;
        }

        if (Now() < appOpenAdExpires)
        {
            return true;
        }

        appOpenAd.Destroy();
        appOpenAd = null;
        return false;
    }

    public static void ShowAppOpenAd()
    {
        if (!HasAppOpenAd())
        {
            return;
        }

        // HasAppOpenAd has just returned true, so the field is not null. The handlers are attached
        // before Show so that they hear its outcome.
        var ad = appOpenAd!;
        ad.OnAdDidDismissFullScreenContent += OnDismissFullScreenContent;
        ad.OnAdFailedToPresentFullScreenContent += OnFailPresentFullScreenContent;
        ad.OnAdDidPresentFullScreenContent += OnPresentFullScreenContent;
        ad.Show();
    }

    public static void OnPresentFullScreenContent() => Log("Displayed app open ad");

    public static void OnDismissFullScreenContent()
    {
        Log("Closed app open ad");
        // The field must be null before the request, since RequestAppOpenAd returns at once while
        // an advert is held.
        appOpenAd = null;
        RequestAppOpenAd();
    }

    public static void OnFailPresentFullScreenContent(AdError error)
    {
        Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Failed to present the ad (reason: {0})", error.GetMessage()));
        // A failed show uses up the advert just as a dismissed one does: drop it, then load
        // another.
        appOpenAd = null;
        RequestAppOpenAd();
    }

    public static void OnAppStateChanged(AppStateNotice state)
    {
        if (state != AppStateNotice.Foreground)
        {
            return;
        }

        var now = GameServices.Clock.UnixSeconds;
        // While firstForeground is set, a return only starts the quiet time. If it comes at second
        // 1000, waitForegroundTime becomes 1010: a return at 1009 is just logged, and one at 1010
        // may show an advert.
        if (firstForeground)
        {
            waitForegroundTime = now + ForegroundQuietSeconds;
            firstForeground = false;
            return;
        }

        if (now < waitForegroundTime)
        {
            Log("Voltou No Time");
            return;
        }

        if (HasAppOpenAd())
        {
            ShowAppOpenAd();
            // Starts the quiet time again from this return, so another foreground notice within
            // ten seconds does not bring up a second advert.
            waitForegroundTime = now + ForegroundQuietSeconds;
        }
        else
        {
            Log("Voltou No Has");
        }
    }

    // A second network was planned for; nothing calls these and they do nothing.

    public static void RequestBannerOther()
    {
    }

    public static void RequestInterstitialOther()
    {
    }

    public static void RequestRewardedOther()
    {
    }

    public static void OnOtherBannerLoaded()
    {
    }
}
