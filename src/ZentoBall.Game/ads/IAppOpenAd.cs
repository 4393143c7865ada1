namespace ZentoBall.Game.Ads;

/// <summary>A loaded advert shown when the player comes back to the game.</summary>
internal interface IAppOpenAd
{
    event Action? OnAdDidPresentFullScreenContent;

    event Action? OnAdDidDismissFullScreenContent;

    event Action<AdError>? OnAdFailedToPresentFullScreenContent;

    void Show();

    void Destroy();
}
