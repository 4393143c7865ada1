/*
 * Checks how the services settings are read from a JSON file in a folder, and what is logged on
 * the way. The test class is constructed anew for each test, so each has its own temporary folder
 * and an empty log, and the folder goes when the test ends. Bad input must never throw: the loader
 * falls back to the defaults and says so in the log.
 */
using ZentoBall.Engine.Services;
using ZentoBall.Game.Ads;

namespace ZentoBall.Tests.Ads;

public sealed class ServicesSettingsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zb-services-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog log = new();

    public ServicesSettingsTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private ServicesSettings LoadFrom(string json)
    {
        File.WriteAllText(Path.Combine(folder, ServicesSettings.FileName), json);
        return ServicesSettings.Load(folder, log);
    }

    [Fact]
    public void WithoutAFileEveryDefaultHolds()
    {
        // The folder is empty here. A missing file is a normal case, so it must leave no line in
        // the log.
        var s = ServicesSettings.Load(folder, log);

        Assert.Equal(1.0, s.adFillRate);
        Assert.Equal(1.5, s.adLoadDelay);
        Assert.Equal(string.Empty, s.storeLink);
        Assert.Equal(0, s.reviewPrepareError);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void KnownKeysAreTakenAndTheRestKeepTheirDefaults()
    {
        // The text holds a comment and a trailing comma, which strict JSON forbids, so the loader
        // has to accept both without logging.
        var s = LoadFrom("""
            {
              // the stand-ins fail half their loads, slowly
              "adFillRate": 0.5, "adLoadDelay": 3,
              "bannerAdUnitId": "ca-app-pub-1/2",
              "storeLink": "https://store.example/zento",
              "reviewLaunchError": -101,
            }
            """);

        Assert.Equal((0.5, 3.0, "ca-app-pub-1/2", "https://store.example/zento", -101),
            (s.adFillRate, s.adLoadDelay, s.bannerAdUnitId, s.storeLink, s.reviewLaunchError));
        Assert.Equal(new ServicesSettings().developerPage, s.developerPage);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("""{ "adFillRate": 1.5 }""", "adFillRate")]
    [InlineData("""{ "adFillRate": "most" }""", "adFillRate")]
    [InlineData("""{ "adLoadDelay": -1 }""", "adLoadDelay")]
    [InlineData("""{ "storeLink": "javascript:alert(1)" }""", "storeLink")]
    [InlineData("""{ "socialPage": "file:///etc/passwd" }""", "socialPage")]
    [InlineData("""{ "developerPage": "-o https://x.example" }""", "developerPage")]
    [InlineData("""{ "bannerAdUnitId": "" }""", "bannerAdUnitId")]
    [InlineData("""{ "reviewPrepareError": 1.5 }""", "reviewPrepareError")]
    [InlineData("""{ "adfillrate": 0 }""", "adfillrate")]
    public void UnusableEntriesAreLoggedAndKeepTheirDefaults(string json, string key)
    {
        var s = LoadFrom(json);

        // Compared with a new instance and not with literals, so changing a default does not break
        // these cases.
        var defaults = new ServicesSettings();
        Assert.Equal((defaults.adFillRate, defaults.adLoadDelay, defaults.storeLink, defaults.socialPage, defaults.developerPage, defaults.bannerAdUnitId),
            (s.adFillRate, s.adLoadDelay, s.storeLink, s.socialPage, s.developerPage, s.bannerAdUnitId));
        // The message must quote the key as the file spells it. The miscased "adfillrate" is
        // reported too, so keys match by exact case.
        Assert.Contains(log.Lines, l => l.Contains('"' + key + '"'));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void AnUnreadableFileGivesTheDefaults(string json)
    {
        var s = LoadFrom(json);

        Assert.Equal(new ServicesSettings().adFillRate, s.adFillRate);
        Assert.Single(log.Lines);
    }

    [Fact]
    public async Task AFifoInTheFilesPlaceGivesTheDefaultsWithoutWaiting()
    {
        Services.FileSettingsStoreTests.MakeFifo(Path.Combine(folder, ServicesSettings.FileName));
        // Opening a pipe to read can block until a writer comes. The load runs on a pool thread so
        // that a blocked one fails the test with a timeout after ten seconds and does not hang the
        // run.
        var s = await Task.Run(() => ServicesSettings.Load(folder, log)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(new ServicesSettings().adFillRate, s.adFillRate);
        Assert.Single(log.Lines);
    }
}
