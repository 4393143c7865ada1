/*
 * Tests the analytics client that appends each event to a file as one JSON object on a line. Tests
 * that use the client directly enable collection before logging; the first goes through
 * FirebaseAPI instead, whose Initialize reports back on another thread. The constructor makes a
 * fresh GameContext current before a test sets its log or client. The longest test follows one
 * file through a disk that fills in mid-line and a line torn by a kill, with FillingDisk wrapped
 * around the real file.
 */
using System.Text.Json;
using ZentoBall.Engine.Analytics;
using ZentoBall.Engine.Services;

namespace ZentoBall.Tests.Services;

public sealed class JsonlAnalyticsClientTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("zb-analytics-").FullName;

    public JsonlAnalyticsClientTests() => new GameContext().MakeCurrent();

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void EventsAreAppendedOneJsonObjectALineOnceTheWorkerThreadCheckCompletes()
    {
        // The data subfolder does not exist yet, so the client has to make it before it can write.
        var path = Path.Combine(folder, "data", JsonlAnalyticsClient.FileName);
        using var client = new JsonlAnalyticsClient(path, () => new DateTime(2024, 5, 6, 7, 8, 9, 10, DateTimeKind.Utc));
        FirebaseAPI.Client = client;

        var frameThread = Environment.CurrentManagedThreadId;
        var completedOn = 0;
        // The callback arrives on another thread, so the test waits for this signal before it
        // reads completedOn or sends events.
        using var done = new ManualResetEventSlim();
        FirebaseAPI.Initialize(() =>
        {
            completedOn = Environment.CurrentManagedThreadId;
            done.Set();
        });
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        Assert.NotEqual(frameThread, completedOn);

        FirebaseAPI.Games.AddSpinCount("ZentoBall1");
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
        // The quotation marks have to be escaped in the file to keep the line valid JSON; parsing
        // gives them back as they were.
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
        // The failure may be logged here or at the event below: the check looks only for the
        // shared start of the message.
        client.SetAnalyticsCollectionEnabled(true);

        client.LogEvent("spin_count", "game_name", "ZentoBall1");

        Assert.Contains(log.Lines, l => l.StartsWith("analytics: could not", StringComparison.Ordinal));
    }

    [Fact]
    public void AFullDiskDropsTheLinesAndClosingStillSucceeds()
    {
        var log = new MemoryLog();
        GameServices.Log = log;
        var client = new JsonlAnalyticsClient("/dev/full");
        client.SetAnalyticsCollectionEnabled(true);

        client.LogEvent("spin_count", "game_name", "ZentoBall1");
        client.LogEvent("spin_count", "game_name", "ZentoBall2");
        client.Dispose();

        // Two events give two messages, so each lost line is logged, and closing adds no third.
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("analytics: could not write", StringComparison.Ordinal)));
    }

    [Fact]
    public void ALineIsOnDiskWholeOrNotAtAllAndATornOneIsCutOffAtTheNextStart()
    {
        GameServices.Log = new MemoryLog();
        var path = Path.Combine(folder, JsonlAnalyticsClient.FileName);
        // The bytes left on the pretend disk. Both lambdas capture this variable, so the test can
        // fill or free the disk while the client is in use.
        var room = long.MaxValue;
        var client = new JsonlAnalyticsClient(path) { WrapFile = file => new FillingDisk(file, () => room, r => room = r) };
        client.SetAnalyticsCollectionEnabled(true);
        client.LogEvent("spin_count", "game_name", "ZentoBall1");

        // The disk fills in the middle of the next line; once there is room the lines go on whole.
        room = 20;
        // Twenty bytes are too few even for the time field, so the start of the line reaches the
        // file before the write fails.
        client.LogEvent("spin_count", "game_name", "ZentoBall2");
        // Ending in a line break shows that the twenty stray bytes were cut off again; otherwise
        // the next event would be glued to them.
        Assert.EndsWith("\n", File.ReadAllText(path), StringComparison.Ordinal);
        room = long.MaxValue;
        client.LogEvent("metawin", "minutes", "12");
        client.Dispose();
        // The event that met the full disk is dropped, not written later: ZentoBall2 is missing
        // although there was room again.
        Assert.Equal(["ZentoBall1", "12"], Values(JsonlAnalyticsClient.ReadLines(path)));

        // A kill in the middle of a line: a reader skips it and the next game starts a whole line after the last.
        File.AppendAllText(path, "{\"time\":\"2024-05-06T07:08:09.010Z\",\"event\":\"spin_c");
        // The torn tail is still in the file at this point; only the two whole lines are returned.
        Assert.Equal(2, JsonlAnalyticsClient.ReadLines(path).Count);
        using (var next = new JsonlAnalyticsClient(path))
        {
            next.SetAnalyticsCollectionEnabled(true);
            next.LogEvent("spin_count", "game_name", "ZentoBall3");
        }

        Assert.Equal(["ZentoBall1", "12", "ZentoBall3"], Values(JsonlAnalyticsClient.ReadLines(path)));
        Assert.EndsWith("\n", File.ReadAllText(path), StringComparison.Ordinal);
    }

    /// <summary>
    /// Parses each line in full, so a torn line let through by ReadLines would throw here and fail
    /// the test.
    /// </summary>
    private static IEnumerable<string?> Values(List<string> lines) =>
        lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("value").GetString());

    // Writes what fits in the room left and fails as a full disk does, with part of the line on disk.
    private sealed class FillingDisk(FileStream file, Func<long> room, Action<long> setRoom) : Stream
    {
        public override bool CanRead => false;

        /// <summary>
        /// Position, Seek and SetLength all reach the real file, so a partly written line can be
        /// cut off through this wrapper.
        /// </summary>
        public override bool CanSeek => true;

        public override bool CanWrite => true;

        public override long Length => file.Length;

        public override long Position { get => file.Position; set => file.Position = value; }

        public override void Write(byte[] buffer, int offset, int count)
        {
            // With 20 bytes of room and a line of 100, 20 are written, the room drops to 0 and the
            // write throws. The cast cannot overflow, since the smaller value is at most count.
            var fits = (int)Math.Min(count, room());
            file.Write(buffer, offset, fits);
            // Lowered before the throw, so a further write with no room left puts nothing on disk
            // and fails too.
            setRoom(room() - fits);
            if (fits < count)
            {
                throw new IOException("No space left on device");
            }
        }

        /// <summary>
        /// Shortening the file gives no room back; only the test raises it again.
        /// </summary>
        public override void SetLength(long value) => file.SetLength(value);

        public override void Flush() => file.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => file.Seek(offset, origin);

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // The wrapper owns the file, so disposing the wrapper also closes the handle.
                file.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
