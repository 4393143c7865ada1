using ZentoBall.Engine.Analytics;
using ZentoBall.Game.Ads;
using ZentoBall.Game.Share;
using ZentoBall.Platform.Headless;

namespace ZentoBall.Tests.Share;

/// <summary>A share sheet that keeps what it was asked to show.</summary>
internal sealed class RecordingShareSheet : IShareSheet
{
    public List<ShareRequest> opened { get; } = [];

    public void Open(ShareRequest request) => opened.Add(request);
}

/// <summary>A file system whose first <see cref="failures"/> writes fail.</summary>
internal sealed class FlakyFiles(int failures) : IShareFiles
{
    private readonly ShareFiles real = new();

    public int failures { get; set; } = failures;

    public List<string> written { get; } = [];

    public void WriteAllBytes(string path, byte[] bytes)
    {
        // The count drops with each call, so with 2 the first two writes throw and the third goes
        // through to disk.
        if (failures-- > 0)
        {
            throw new IOException("disk full");
        }

        real.WriteAllBytes(path, bytes);
        // Reached after a successful write, so failed attempts are not listed.
        written.Add(path);
    }
}

/// <summary>A headless stage in a fresh game context, with the share and review services over test stand-ins.</summary>
internal sealed class ShareFixture : IDisposable
{
    public ShareFixture(int width = 640, int height = 360, int failingWrites = 0)
    {
        host = new HeadlessHost(width, height);
        host.Load("ShareTestScene", _ => { });
        files = new FlakyFiles(failingWrites);
        SocialShare.shareSheet = sheet;
        SocialShare.files = files;
        ServicesSettings.current = settings;
        // The client goes in before Initialize, whose check completes at once here; events logged
        // by a test are then recorded from its first line.
        analytics = new MemoryAnalyticsClient();
        FirebaseAPI.Client = analytics;
        FirebaseAPI.Initialize();
        // Hands over the fixture's own settings object, so a test can change errors between
        // requests.
        InAppReview.createClient = () => new DesktopReviewClient(settings);
    }

    public HeadlessHost host { get; }

    public RecordingShareSheet sheet { get; } = new();

    public FlakyFiles files { get; }

    /// <summary>
    /// The delay is long enough for tests to step through the prepare stage before the dialog
    /// opens.
    /// </summary>
    public ServicesSettings settings { get; } = new() { reviewPrepareDelay = 0.3 };

    public MemoryAnalyticsClient analytics { get; }

    public IReadOnlyList<string> log => host.log.Lines;

    public string SharePath => Path.Combine(host.folders.Cache, SocialShare.ShareFileName);

    public void Dispose() => host.Dispose();
}
