namespace ZentoBall.Game.Ads;

/// <summary>A house rewarded video: the reward comes when its time has been watched; closing early earns nothing.</summary>
internal sealed class HouseRewarded(HouseAdsClient client, string adUnitId) : HouseAd(client, adUnitId), IRewardedAd
{
    public event Action? OnAdLoaded;

    public event Action<AdError>? OnAdFailedToLoad;

    public event Action<Reward>? OnUserEarnedReward;

    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request) => StartLoad(() => OnAdLoaded?.Invoke(), e => OnAdFailedToLoad?.Invoke(e));

    public void Show() => ShowOnce(() => new HouseAdShow(HouseAdKind.Rewarded, machine, client.settings.rewardedDuration)
    {
        onEarned = () => OnUserEarnedReward?.Invoke(HouseAdsClient.HouseReward),
        onClosed = () => OnAdClosed?.Invoke(),
    });
}
