/*
 * Checks the analytics client that appends events to a file as lines of JSON, and how it copes
 * when that file cannot be opened or written. The first test goes through FirebaseAPI and must
 * wait for a start-up check that completes on another thread. The other two call the client
 * directly and read the game log for its complaints.
 */
using System.Text.Json;
using ZentoBall.Engine.Analytics;
using ZentoBall.Engine.Services;

namespace ZentoBall.Tests.Services;

public sealed class JsonlAnalyticsClientTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("zb-analytics-").FullName;

    public JsonlAnalyticsClientTests() => new GameContext().MakeCurrent();

    /// <summary>
    /// Runs after the test method, when clients held by a using declaration are already closed and
    /// no longer keep a file open in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void EventsAreAppendedOneJsonObjectALineOnceTheWorkerThreadCheckCompletes()
    {
        // The "data" folder does not exist yet, so the client has to create it before it can open
        // the file.
        var path = Path.Combine(folder, "data", JsonlAnalyticsClient.FileName);
        // A fixed UTC clock makes the time text exact; its 10 milliseconds must be padded to
        // ".010Z".
        using var client = new JsonlAnalyticsClient(path, () => new DateTime(2024, 5, 6, 7, 8, 9, 10, DateTimeKind.Utc));
        FirebaseAPI.Client = client;

        var frameThread = Environment.CurrentManagedThreadId;
        var completedOn = 0;
        // The callback stores its thread id before setting this event, so the id is ready once the
        // wait ends. Logging before that point would lose the events.
        using var done = new ManualResetEventSlim();
        FirebaseAPI.Initialize(() =>
        {
            completedOn = Environment.CurrentManagedThreadId;
            done.Set();
        });
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        Assert.NotEqual(frameThread, completedOn);

        FirebaseAPI.Games.AddSpinCount("ZentoBall1");
        // The quotes must be escaped in the file; parsing the line has to give the same name back.
        FirebaseAPI.General.AddSharePrizeTried("Zento \"Ball\"", "jackpot");

        // Flushed per event: readable while the client still holds the file open.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("2024-05-06T07:08:09.010Z", first.GetProperty("time").GetString());
        Assert.Equal("spin_count", first.GetProperty("event").GetString());
        Assert.Equal("game_name", first.GetProperty("parameter").GetString());
        Assert.Equal("ZentoBall1", first.GetProperty("value").GetString());
        Assert.Equal("share_Zento \"Ball\"_jackpot", JsonDocument.Parse(lines[1]).RootElement.GetProperty("value").GetString());
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsLoggedAndTheGameGoesOn()
    {
        var log = new MemoryLog();
        GameServices.Log = log;
        // The path is a folder, so opening it as a file fails.
        var path = Directory.CreateDirectory(Path.Combine(folder, JsonlAnalyticsClient.FileName)).FullName;
        using var client = new JsonlAnalyticsClient(path);
        // Switched on by hand because the test bypasses FirebaseAPI, whose start-up otherwise does
        // it.
        client.SetAnalyticsCollectionEnabled(true);

        client.LogEvent("spin_count", "game_name", "ZentoBall1");

        Assert.Contains(log.Lines, l => l.StartsWith("analytics: could not", StringComparison.Ordinal));
    }

    [Fact]
    public void AFullDiskDropsTheLinesAndClosingStillSucceeds()
    {
        var log = new MemoryLog();
        GameServices.Log = log;
        // On Linux this device opens normally but fails writes with "no space left", so the
        // failure comes at the write, unlike the test above where opening fails.
        var client = new JsonlAnalyticsClient("/dev/full");
        client.SetAnalyticsCollectionEnabled(true);

        client.LogEvent("spin_count", "game_name", "ZentoBall1");
        client.LogEvent("spin_count", "game_name", "ZentoBall2");
        // Closed before the log is counted: closing must not throw, nor add a third write message
        // to the two from the events.
        client.Dispose();

        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("analytics: could not write", StringComparison.Ordinal)));
    }
}
