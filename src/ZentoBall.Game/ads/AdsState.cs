namespace ZentoBall.Game.Ads;

/// <summary>
/// The advertising part of a game context: the outside services' settings in force, the network client and
/// every piece of <see cref="MyAds"/>' state (what is loaded, the pacing counters, the pending callbacks).
/// </summary>
internal sealed class AdsState
{
    public ServicesSettings settings = new();
    public IAdsClient client = new OfflineAdsClient();

    public int handsPlayedSinceInterstitial = 10;
    public int handsNeedToInterstitial = 28;
    public IBannerView? bannerView;
    public IInterstitialAd? interstitial;
    public IRewardedAd? rewardedAd;
    public IRewardedInterstitialAd? interstitialRewarded;
    public IAppOpenAd? appOpenAd;
    public DateTime lastInterstitiaTime;
    public DateTime appOpenAdExpires;
    public bool initied;
    public AdNetworkUsing bannerUsing = AdNetworkUsing.None;
    public AdNetworkUsing interstitialUsing = AdNetworkUsing.None;
    public AdNetworkUsing rewardedUsing = AdNetworkUsing.None;
    public string admobIntersRewardedId;
    public string admobAppOpenId;
    public RewardCallBack? onIntersRewarded;
    public RewardCallBack? onVideoRewarded;
    public bool bannerAdShown;
    public bool firstForeground = true;
    public long waitForegroundTime;

    public AdsState()
    {
        admobIntersRewardedId = settings.rewardedInterstitialAdUnitId;
        admobAppOpenId = settings.appOpenAdUnitId;
    }

    public static AdsState current => Engine.Services.GameContext.current.Part<AdsState>();
}
