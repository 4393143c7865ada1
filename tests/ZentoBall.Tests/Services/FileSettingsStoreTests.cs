/*
 * Pins down how FileSettingsStore keeps integer settings in a JSON file through kills, full disks
 * and damaged files. A save writes a temporary file and renames it into place, keeping the
 * previous content as a backup; a start reads what is usable and moves unreadable entries aside.
 * Most tests change values through one store and then call Open again, since a fresh store shows
 * what really reached the disk. The BeforeRename hook and links to devices stand in for kills and
 * failing disks.
 */
using ZentoBall.Engine.Services;
using ZentoBall.Platform.Storage;

namespace ZentoBall.Tests.Services;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("zb-settings-").FullName;
    private readonly MemoryLog log = new();

    public void Dispose() => Directory.Delete(folder, true);

    private string MainPath => Path.Combine(folder, FileSettingsStore.FileName);

    /// <summary>
    /// Builds a new store that reads the folder afresh. The stores of one test share its log, so
    /// log checks cover each of its opens.
    /// </summary>
    private FileSettingsStore Open() => FileSettingsStore.InFolder(folder, log);

    [Fact]
    public void EveryChangeIsOnDiskAtOnceAndThePreviousFileIsKeptAsBackup()
    {
        var store = Open();
        Assert.Equal(2000, store.GetInt("PCREDIT", 2000));
        // Asking with a default must not create the key.
        Assert.False(store.HasKey("PCREDIT"));

        store.SetInt("PCREDIT", 1500);
        store.SetInt("LETTER_TIME3", -7);
        store.SetInt("PJACKPOT1", int.MaxValue);

        var reopened = Open();
        Assert.Equal(1500, reopened.GetInt("PCREDIT", 2000));
        Assert.Equal(-7, reopened.GetInt("LETTER_TIME3"));
        Assert.Equal(int.MaxValue, reopened.GetInt("PJACKPOT1"));
        Assert.True(reopened.HasKey("PJACKPOT1"));
        Assert.False(File.Exists(store.TempPath));

        // The backup is the file as it was before the last change.
        var backup = new FileSettingsStore(store.BackupPath, log);
        // The second save left PCREDIT and LETTER_TIME3 in the file; the third, which added
        // PJACKPOT1, turned that state into the backup.
        Assert.Equal(-7, backup.GetInt("LETTER_TIME3"));
        Assert.False(backup.HasKey("PJACKPOT1"));
    }

    /// <summary>
    /// A type of its own, so that Assert.Throws cannot be satisfied by some other failure of the
    /// save.
    /// </summary>
    private sealed class Killed : Exception;

    [Fact]
    public void AKillBetweenTheWriteAndTheRenameLosesNothing()
    {
        var store = Open();
        store.SetInt("PCREDIT", 100);
        // Throwing from the hook stops the save at the point where the temporary file is whole but
        // the main file still says 100.
        store.BeforeRename = () => throw new Killed();

        Assert.Throws<Killed>(() => store.SetInt("PCREDIT", 250));
        Assert.True(File.Exists(store.TempPath));

        // The temporary file was complete on disk: the next start finishes the save.
        var next = Open();
        Assert.Equal(250, next.GetInt("PCREDIT"));
        Assert.False(File.Exists(next.TempPath));
        Assert.Equal(250, Open().GetInt("PCREDIT"));
    }

    [Fact]
    public void AKillWhileWritingTheTemporaryFileKeepsTheLastCompleteSave()
    {
        var store = Open();
        store.SetInt("PCREDIT", 100);
        // The JSON is cut off before its closing brace. A temporary file counts only if it reads
        // whole, so 25 must not win over the saved 100.
        File.WriteAllText(store.TempPath, "{\n  \"PCREDIT\": 25");

        var next = Open();

        Assert.Equal(100, next.GetInt("PCREDIT"));
        Assert.False(File.Exists(next.TempPath));
        // The main file was good, so dropping the torn temporary file does not count as setting
        // damage aside.
        Assert.Null(next.SetAsidePath);
    }

    /// <summary>
    /// Being valid JSON is not enough: [1, 2] and "9000" parse, but their root is not an object, so
    /// they are handled like broken text.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"PCREDIT\": 20")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("\"9000\"")]
    public void AnUnreadableFileIsMovedAsideNeverOverwrittenAndTheGameStartsFromDefaults(string content)
    {
        File.WriteAllText(MainPath, content);

        var store = Open();

        Assert.Equal(2000, store.GetInt("PCREDIT", 2000));
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath));
        Assert.False(File.Exists(MainPath));
        Assert.Contains(log.Lines, l => l.Contains("could not read", StringComparison.Ordinal)
            && l.Contains(store.SetAsidePath, StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("defaults", StringComparison.Ordinal));
        // No backup exists here, so there is nothing to restore and the defaults apply.
        Assert.Null(store.RestoredFrom);

        store.SetInt("PCREDIT", 1999);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath));
        Assert.Equal(1999, Open().GetInt("PCREDIT"));
    }

    /// <summary>
    /// Values must be JSON integers that fit an int. 4294967296 is 2 to the 32nd and -2147483649
    /// lies one below int.MinValue, so both are dropped, not wrapped; a quoted "50" is a string and
    /// is not converted.
    /// </summary>
    [Theory]
    [InlineData("0.5")]
    [InlineData("\"50\"")]
    [InlineData("4294967296")]
    [InlineData("-2147483649")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("{\"a\": 1}")]
    [InlineData("[50]")]
    public void AValueTheStoreCannotHoldCostsOnlyItsOwnKey(string music)
    {
        File.WriteAllText(MainPath, "{\"PCREDIT\": 9000, \"OPT_MUSIC\": " + music + ", \"PJACKPOT1\": 61234}");

        var store = Open();

        Assert.Equal((9000, 61234), (store.GetInt("PCREDIT"), store.GetInt("PJACKPOT1")));
        Assert.False(store.HasKey("OPT_MUSIC"));
        Assert.Equal(100, store.GetInt("OPT_MUSIC", 100));
        Assert.Null(store.SetAsidePath);
        // The loss is told in one log line that names the key, so it can be traced to the setting
        // concerned.
        Assert.Single(log.Lines, l => l.Contains("\"OPT_MUSIC\"", StringComparison.Ordinal) && l.Contains("default", StringComparison.Ordinal));

        // The next save writes the good values; the file as it was stays in the backup.
        store.SetInt("PCREDIT", 8990);
        Assert.Equal((8990, 61234), (Open().GetInt("PCREDIT"), Open().GetInt("PJACKPOT1")));
        Assert.Contains(music, File.ReadAllText(store.BackupPath), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(".tmp")]
    [InlineData(".bak")]
    public void AFolderWhereTheTemporaryFileOrTheBackupGoesIsMovedAside(string suffix)
    {
        File.WriteAllText(MainPath, "{\"PCREDIT\": 9000}");
        // The folder has content, so neither a plain delete nor a rename of a file over it would
        // clear the name; it has to be moved away whole.
        Directory.CreateDirectory(Path.Combine(MainPath + suffix, "inside"));

        var store = Open();
        store.SetInt("PCREDIT", 8000);
        store.SetInt("PCREDIT", 7000);

        Assert.False(store.IsFailing);
        Assert.Equal(7000, Open().GetInt("PCREDIT"));
        var aside = Assert.Single(Directory.GetDirectories(folder));
        Assert.StartsWith(MainPath + suffix + ".unreadable-", aside, StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
    }

    [Fact]
    public async Task AFifoOrADeviceInTheFilesPlaceNeverHoldsTheStart()
    {
        // Opening a named pipe for reading waits until a writer comes, and /dev/zero has no end,
        // so a store that simply read these paths would hang or read forever.
        MakeFifo(MainPath);
        MakeFifo(MainPath + ".tmp");
        File.CreateSymbolicLink(MainPath + ".bak", "/dev/zero");

        // The open runs on another thread with a limit, so that a hang shows as a timeout after
        // ten seconds and does not stall the test run.
        var store = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(2000, store.GetInt("PCREDIT", 2000));
        store.SetInt("PCREDIT", 1990);
        Assert.Equal(1990, Open().GetInt("PCREDIT"));
    }

    /// <summary>
    /// Makes a named pipe with the system's mkfifo tool and fails the calling test at once if the
    /// tool reports an error.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Fact]
    public void TwoUnreadableFilesInARowAreBothKept()
    {
        File.WriteAllText(MainPath, "first");
        // The two files are set aside moments apart, so the names given to them must differ even
        // in quick succession.
        var first = Open().SetAsidePath;
        File.WriteAllText(MainPath, "second");
        var second = Open().SetAsidePath;

        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first!));
        Assert.Equal("second", File.ReadAllText(second!));
    }

    [Fact]
    public void ADamagedFileIsReplacedByItsBackupWhichNoLaterSaveLoses()
    {
        File.WriteAllText(MainPath + ".bak", "{\"PCREDIT\": 7777, \"PJACKPOT1\": 90000}");
        // Cut off in the middle of the number: a lenient reader would take 77 credits where the
        // backup has 7777.
        File.WriteAllText(MainPath, "{\"PCREDIT\": 77");

        var store = Open();
        Assert.Equal(7777, store.GetInt("PCREDIT"));
        Assert.Equal(store.BackupPath, store.RestoredFrom);
        Assert.NotNull(store.SetAsidePath);

        // A hand's saves: each later start reads what the last one wrote, never the defaults.
        store.SetInt("PCREDIT", 7770);
        Assert.Equal(7770, Open().GetInt("PCREDIT"));
        store.SetInt("PJACKPOT1", 90010);
        store.SetInt("PCREDIT", 7790);
        var next = Open();
        Assert.Equal(7790, next.GetInt("PCREDIT"));
        Assert.Equal(90010, next.GetInt("PJACKPOT1"));
        // Null shows that the main file was read by itself; a start that fell back on the backup
        // would name it here.
        Assert.Null(next.RestoredFrom);
    }

    [Fact]
    public void AByteOrderMarkIsReadAndAFolderInTheFilesPlaceIsMovedAside()
    {
        // EF BB BF is the UTF-8 byte order mark, which some editors put first. It must not count
        // as damage.
        File.WriteAllBytes(MainPath, [0xEF, 0xBB, 0xBF, .. "{\"PCREDIT\": 4321}"u8]);
        var store = Open();
        Assert.Equal(4321, store.GetInt("PCREDIT"));
        Assert.Null(store.SetAsidePath);

        File.Delete(MainPath);
        Directory.CreateDirectory(Path.Combine(MainPath, "inside"));
        store = Open();
        Assert.NotNull(store.SetAsidePath);
        Assert.True(Directory.Exists(Path.Combine(store.SetAsidePath, "inside")));
        store.SetInt("PCREDIT", 12);
        Assert.Equal(12, Open().GetInt("PCREDIT"));
    }

    [Fact]
    public void ABatchIsOneWriteAndAKillInsideItChangesNothingOnDisk()
    {
        var store = Open();
        store.SetInt("PCREDIT", 100);
        var renames = 0;
        // Counts the saves that get as far as the rename, which tells one write from several.
        store.BeforeRename = () => renames++;

        using (store.BeginBatch())
        {
            store.SetInt("PJACKPOT1", 5000);
            // Batches nest: the end of the inner one writes nothing, and the save comes when the
            // outermost ends.
            using (store.BeginBatch())
            {
                store.SetInt("PCREDIT", 90);
            }

            Assert.Equal(0, renames);
            // A second store reads the disk, not the first store's memory, so the pending jackpot
            // must be missing from it.
            Assert.False(Open().HasKey("PJACKPOT1"));
        }

        Assert.Equal(1, renames);
        var next = Open();
        Assert.Equal((90, 5000), (next.GetInt("PCREDIT"), next.GetInt("PJACKPOT1")));

        // The process dies inside a batch: its scope never ends and the file keeps the last whole hand.
        _ = store.BeginBatch();
        // With the batch left open, both changes stay in memory, and the fresh store below still
        // finds 90 and 5000.
        store.SetInt("PJACKPOT1", 5010);
        store.SetInt("PCREDIT", 80);
        next = Open();
        Assert.Equal((90, 5000), (next.GetInt("PCREDIT"), next.GetInt("PJACKPOT1")));
    }

    [Fact]
    public void AFullDiskNeverStopsTheGameAndTheNextChangeSavesEverything()
    {
        var store = Open();
        store.SetInt("PCREDIT", 100);
        var failures = new List<string>();
        store.SaveFailed += failures.Add;

        // Every write of the temporary file meets a full disk.
        for (var i = 0; i < 3; i++)
        {
            // The store writes through this link into /dev/full and fails. The link is made anew
            // each round because the failed save removes it; were it still there, creating it
            // again would throw.
            File.CreateSymbolicLink(store.TempPath, "/dev/full");
            store.SetInt("PCREDIT", 200 + i);
            Assert.False(File.Exists(store.TempPath));
        }

        Assert.True(store.IsFailing);
        // Three failed saves raise the event once and log once, so a lasting fault does not repeat
        // itself at each change.
        Assert.Single(failures);
        Assert.Single(log.Lines, l => l.Contains("could not save", StringComparison.Ordinal));
        Assert.Equal(100, Open().GetInt("PCREDIT"));
        // Memory has moved on to 202 while the disk still holds 100, the last save that succeeded.
        Assert.Equal(202, store.GetInt("PCREDIT"));

        // Space again: the next change, even one to the same value, writes all that is in memory.
        store.SetInt("PCREDIT", 202);
        Assert.False(store.IsFailing);
        Assert.Equal(202, Open().GetInt("PCREDIT"));
    }
}
