namespace ZentoBall.Game.Ads;

/// <summary>A rewarded video: it earns its reward only when watched to its end.</summary>
internal interface IRewardedAd
{
    event Action? OnAdLoaded;

    event Action<AdError>? OnAdFailedToLoad;

    event Action<Reward>? OnUserEarnedReward;

    event Action? OnAdClosed;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();

    void Destroy();
}
