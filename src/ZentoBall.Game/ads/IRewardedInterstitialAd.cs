namespace ZentoBall.Game.Ads;

/// <summary>A loaded rewarded interstitial; it is shown once.</summary>
internal interface IRewardedInterstitialAd
{
    /// <summary>Shows the advert; <paramref name="userEarnedRewardCallback"/> runs when the reward is earned, not on an early close.</summary>
    void Show(Action<Reward?> userEarnedRewardCallback);

    void Destroy();
}
