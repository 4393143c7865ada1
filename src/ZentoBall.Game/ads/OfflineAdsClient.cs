/*
 * Stands in for a network out of reach, so the game's normal failure paths run without special
 * cases. The client hands out Dead objects for banners, interstitials and rewarded videos, and
 * answers the two callback-style loads with null and an error. Results are posted to FrameThread
 * instead of being delivered inside the call, which keeps the promise made by IAdsClient.
 */
using ZentoBall.Platform;
using ZentoBall.Platform.Services;

namespace ZentoBall.Game.Ads;

/// <summary>A network that cannot be reached: every load fails, nothing is ever shown.</summary>
internal sealed class OfflineAdsClient : IAdsClient
{
    private static AdError Offline => new(2, "The advertising network cannot be reached.");

    /// <summary>
    /// Empty accessors accept subscribers without storing them, since this client never raises the
    /// event.
    /// </summary>
    public event Action<AppStateNotice>? AppStateChanged
    {
        add { }
        remove { }
    }

    public bool fullScreenAdShown => false;

    /// <summary>
    /// Initialization still completes, so a caller waiting for onComplete goes on; only the loads
    /// fail.
    /// </summary>
    public void Initialize(Action onComplete) => FrameThread.Post(onComplete);

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new Dead();

    public IInterstitialAd CreateInterstitial(string adUnitId) => new Dead();

    public IRewardedAd CreateRewarded(string adUnitId) => new Dead();

    public void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded) =>
        FrameThread.Post(() => onLoaded(null, Offline));

    public void LoadAppOpen(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> onLoaded) =>
        FrameThread.Post(() => onLoaded(null, Offline));

    /// <summary>
    /// One class serves all three interfaces because their behaviour here is the same: LoadAd
    /// reports failure, IsLoaded is false and the rest do nothing.
    /// </summary>
    private sealed class Dead : IBannerView, IInterstitialAd, IRewardedAd
    {
        public event Action? OnAdLoaded
        {
            add { }
            remove { }
        }

        public event Action<AdError>? OnAdFailedToLoad;

        public event Action? OnAdClosed
        {
            add { }
            remove { }
        }

        public event Action<Reward>? OnUserEarnedReward
        {
            add { }
            remove { }
        }

        public void LoadAd(AdRequest request) => FrameThread.Post(() => OnAdFailedToLoad?.Invoke(Offline));

        public bool IsLoaded() => false;

        public void Show()
        {
        }

        public void Hide()
        {
        }

        public void Destroy()
        {
        }
    }
}
