using ZentoBall.Engine.Analytics;
using ZentoBall.Game.Ads;
using ZentoBall.Game.Localization;
using ZentoBall.Game.Menu;
using ZentoBall.Game.Scenes;
using ZentoBall.Game.Share;
using ZentoBall.Game.State;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;
using ZentoBall.Tests.Share;

namespace ZentoBall.Tests.Menu;

/// <summary>
/// The menu screen as the game lays it out, on a headless stage in a fresh game context: the registry,
/// analytics over an in-memory client, the house ad network and a recording share sheet.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public MenuFixture(double adFillRate = 1, double adLoadDelay = 1)
    {
        host = new HeadlessHost();
        analytics = new MemoryAnalyticsClient();
        FirebaseAPI.Client = analytics;
        settings = new ServicesSettings
        {
            adFillRate = adFillRate,
            adLoadDelay = adLoadDelay,
            interstitialCountdown = 1,
            rewardedDuration = 2,
            appOpenCountdown = 1,
        };
        ServicesSettings.current = settings;
        ads = new HouseAdsClient(settings, new Random(7));
        MyAds.client = ads;
        SocialShare.shareSheet = sheet;
        SocialShare.files = files;
    }

    public HeadlessHost host { get; }

    public MemoryAnalyticsClient analytics { get; }

    public ServicesSettings settings { get; }

    public HouseAdsClient ads { get; }

    public RecordingShareSheet sheet { get; } = new();

    public FlakyFiles files { get; } = new(0);

    public MenuCtrl ctrl { get; private set; } = null!;

    public MetaGame meta => host.FindComponent<MetaGame>()!;

    public MainHelp help => host.FindComponent<MainHelp>()!;

    public IReadOnlyList<string> log => host.log.Lines;

    /// <summary>The "event_name" values of the analytics events logged so far.</summary>
    public IEnumerable<string> events => analytics.Events.Select(e => e.Value);

    /// <summary>Clips played so far, by name.</summary>
    public List<string> played => [.. host.audio.played];

    /// <summary>Builds the menu (as between two frames) and runs its first frame.</summary>
    public MenuCtrl Open()
    {
        host.Load(MenuScene.Name, MenuScene.Build);
        ctrl = host.FindComponent<MenuCtrl>()!;
        host.Step();
        return ctrl;
    }

    /// <summary>Lets every advert load started so far end.</summary>
    public void Settle() => host.RunFor((float)settings.adLoadDelay + 0.2f, 0.05f);

    public void Dispose() => host.Dispose();
}
