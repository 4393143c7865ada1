/*
 * One-shot welcome-back advert: the first Show hands a HouseAdShow to the client, whose callbacks
 * raise the presented and dismissed events, and a Show after that or after Destroy raises the
 * failure event instead.
 */
namespace ZentoBall.Game.Ads;

/// <summary>A loaded house app-open advert: a welcome-back screen.</summary>
internal sealed class HouseAppOpen(HouseAdsClient client, string adUnitId, int machine) : IAppOpenAd
{
    private bool used;
    private bool destroyed;

    public string adUnitId { get; } = adUnitId;

    public event Action? OnAdDidPresentFullScreenContent;

    public event Action? OnAdDidDismissFullScreenContent;

    public event Action<AdError>? OnAdFailedToPresentFullScreenContent;

    public void Show()
    {
        if (destroyed || used)
        {
            var why = new AdError(3, destroyed ? "The advert was destroyed." : "The advert was already shown.");
            // The failure goes through the client's schedule rather than being raised inside Show,
            // so the caller's own code finishes first.
            client.Schedule(0, () => OnAdFailedToPresentFullScreenContent?.Invoke(why));
            return;
        }

        used = true;
        client.Present(new HouseAdShow(HouseAdKind.AppOpen, machine, client.settings.appOpenCountdown)
        {
            onPresented = () => OnAdDidPresentFullScreenContent?.Invoke(),
            onClosed = () => OnAdDidDismissFullScreenContent?.Invoke(),
        });
    }

    public void Destroy() => destroyed = true;
}
