namespace ZentoBall.Game.Ads;

/// <summary>A full-screen advert shown between hands; one object loads and shows once.</summary>
internal interface IInterstitialAd
{
    event Action? OnAdLoaded;

    event Action<AdError>? OnAdFailedToLoad;

    event Action? OnAdClosed;

    void LoadAd(AdRequest request);

    /// <summary>Loaded and not shown yet.</summary>
    bool IsLoaded();

    void Show();

    void Destroy();
}
