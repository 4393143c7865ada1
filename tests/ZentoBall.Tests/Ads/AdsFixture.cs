using ZentoBall.Game.Ads;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;

namespace ZentoBall.Tests.Ads;

/// <summary>A headless stage in a fresh game context, with the house ad network behind the facade.</summary>
internal sealed class AdsFixture : IDisposable
{
    public AdsFixture(double fillRate = 1, double loadDelay = 1)
    {
        host = new HeadlessHost();
        host.Load("AdsTestScene", _ => { });
        settings = new ServicesSettings
        {
            adFillRate = fillRate,
            adLoadDelay = loadDelay,
            interstitialCountdown = 2,
            rewardedDuration = 3,
            appOpenCountdown = 1,
        };
        ServicesSettings.current = settings;
        client = new HouseAdsClient(settings, new Random(7));
        MyAds.client = client;
    }

    public HeadlessHost host { get; }

    public ServicesSettings settings { get; }

    public HouseAdsClient client { get; }

    public IReadOnlyList<string> log => host.log.Lines;

    /// <summary>Lets every load started so far end.</summary>
    public void Settle() => host.RunFor((float)settings.adLoadDelay + 0.2f, 0.05f);

    public void Run(float seconds) => host.RunFor(seconds, 0.05f);

    /// <summary>Watches the advert on screen until it can be closed, then closes it.</summary>
    public void WatchAndClose()
    {
        Assert.True(host.RunUntil(() => client.showing is { canClose: true, presented: true } && client.showing.kind != HouseAdKind.Rewarded
            || client.showing is { earned: true }, 10_000, 0.05f));
        client.CloseShowing();
        host.Step();
    }

    /// <summary>The window gains or loses focus.</summary>
    public void Foreground(bool foreground)
    {
        AppState.SetForeground(foreground);
        host.Step();
    }

    public void Dispose() => host.Dispose();
}
