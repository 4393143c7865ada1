namespace ZentoBall.Game.Ads;

/// <summary>A banner strip; once loaded it shows itself until hidden.</summary>
internal interface IBannerView
{
    event Action? OnAdLoaded;

    event Action<AdError>? OnAdFailedToLoad;

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}
