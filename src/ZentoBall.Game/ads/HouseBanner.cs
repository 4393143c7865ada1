namespace ZentoBall.Game.Ads;

/// <summary>The house banner: a strip along the bottom of the screen. Like a network banner it shows itself once loaded.</summary>
internal sealed class HouseBanner(HouseAdsClient client, string adUnitId) : HouseAd(client, adUnitId), IBannerView
{
    public event Action? OnAdLoaded;

    public event Action<AdError>? OnAdFailedToLoad;

    /// <summary>On screen (loaded and not hidden).</summary>
    public bool visible { get; private set; }

    public void LoadAd(AdRequest request) => StartLoad(
        () =>
        {
            visible = true;
            OnAdLoaded?.Invoke();
        },
        e => OnAdFailedToLoad?.Invoke(e));

    public void Show()
    {
        if (state == LoadState.Loaded)
        {
            visible = true;
            client.Layer()?.Refresh();
        }
    }

    public void Hide()
    {
        visible = false;
        client.Layer()?.Refresh();
    }

    void IBannerView.Destroy()
    {
        Destroy();
        visible = false;
    }
}
