/*
 * Connects the interstitial's events to the load and show steps inherited from HouseAd.
 */
namespace ZentoBall.Game.Ads;

/// <summary>A house interstitial: full screen, closable after its countdown.</summary>
internal sealed class HouseInterstitial(HouseAdsClient client, string adUnitId) : HouseAd(client, adUnitId), IInterstitialAd
{
    public event Action? OnAdLoaded;

    public event Action<AdError>? OnAdFailedToLoad;

    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request) => StartLoad(() => OnAdLoaded?.Invoke(), e => OnAdFailedToLoad?.Invoke(e));

    /// <summary>
    /// The countdown length is read from the settings when the show is created; OnAdClosed follows
    /// on a later client tick, not inside the close.
    /// </summary>
    public void Show() => ShowOnce(() => new HouseAdShow(HouseAdKind.Interstitial, machine, client.settings.interstitialCountdown)
    {
        onClosed = () => OnAdClosed?.Invoke(),
    });
}
