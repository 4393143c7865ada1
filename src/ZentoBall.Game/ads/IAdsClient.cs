using ZentoBall.Platform.Services;

namespace ZentoBall.Game.Ads;

/// <summary>
/// The advertising network as the game sees it: it makes advert objects that load, show and report back.
/// Every event and callback reaches the game on the frame thread, and never from inside the call that caused
/// it (a load, a show), so a handler may safely call back into the network.
/// </summary>
internal interface IAdsClient
{
    /// <summary>Starts the network; <paramref name="onComplete"/> runs once it is ready.</summary>
    void Initialize(Action onComplete);

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewarded(string adUnitId);

    /// <summary>Loads a rewarded interstitial; the callback gets the advert, or null and the error.</summary>
    void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded);

    /// <summary>Loads an app-open advert for the orientation; the callback gets the advert, or null and the error.</summary>
    void LoadAppOpen(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> onLoaded);

    /// <summary>A full-screen advert (interstitial, rewarded, app-open) is covering the game.</summary>
    bool fullScreenAdShown { get; }

    /// <summary>The app went to the background or came back to the foreground.</summary>
    event Action<AppStateNotice>? AppStateChanged;
}
