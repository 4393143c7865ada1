/*
 * Holds an already loaded advert for a single Show, which passes the fixed HouseReward to the
 * caller's callback once it is earned.
 */
namespace ZentoBall.Game.Ads;

/// <summary>A loaded house rewarded interstitial.</summary>
internal sealed class HouseRewardedInterstitial(HouseAdsClient client, string adUnitId, int machine) : IRewardedInterstitialAd
{
    private bool used;

    public string adUnitId { get; } = adUnitId;

    public void Show(Action<Reward?> userEarnedRewardCallback)
    {
        if (used)
        {
            return;
        }

        used = true;
        client.Present(new HouseAdShow(HouseAdKind.Rewarded, machine, client.settings.rewardedDuration)
        {
            onEarned = () => userEarnedRewardCallback(HouseAdsClient.HouseReward),
        });
    }

    /// <summary>
    /// Shares the flag with Show, so a destroyed advert silently ignores a later Show.
    /// </summary>
    public void Destroy() => used = true;
}
