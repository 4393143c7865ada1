using ZentoBall.Engine.Services;
using ZentoBall.Platform.Storage;

namespace ZentoBall.Tests.Services;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("zb-settings-").FullName;
    private readonly MemoryLog log = new();

    public void Dispose() => Directory.Delete(folder, true);

    private string MainPath => Path.Combine(folder, FileSettingsStore.FileName);

    private FileSettingsStore Open() => FileSettingsStore.InFolder(folder, log);

    [Fact]
    public void EveryChangeIsOnDiskAtOnceAndThePreviousFileIsKeptAsBackup()
    {
        var store = Open();
        Assert.Equal(2000, store.GetInt("PCREDIT", 2000));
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
        Assert.Equal(-7, backup.GetInt("LETTER_TIME3"));
        Assert.False(backup.HasKey("PJACKPOT1"));
    }

    private sealed class Killed : Exception;

    [Fact]
    public void AKillBetweenTheWriteAndTheRenameLosesNothing()
    {
        var store = Open();
        store.SetInt("PCREDIT", 100);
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
        File.WriteAllText(store.TempPath, "{\n  \"PCREDIT\": 25");

        var next = Open();

        Assert.Equal(100, next.GetInt("PCREDIT"));
        Assert.False(File.Exists(next.TempPath));
        Assert.Null(next.SetAsidePath);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"PCREDIT\": 20")]
    [InlineData("[1, 2]")]
    [InlineData("{\"PCREDIT\": 1.5}")]
    [InlineData("{\"PCREDIT\": \"2000\"}")]
    [InlineData("{\"PCREDIT\": 4294967296}")]
    [InlineData("")]
    public void AnUnreadableFileIsMovedAsideNeverOverwrittenAndTheGameStartsFromDefaults(string content)
    {
        File.WriteAllText(MainPath, content);

        var store = Open();

        Assert.Equal(2000, store.GetInt("PCREDIT", 2000));
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath));
        Assert.False(File.Exists(MainPath));
        Assert.Contains(log.Lines, l => l.Contains("could not read", StringComparison.Ordinal)
            && l.Contains(store.SetAsidePath, StringComparison.Ordinal) && l.Contains("defaults", StringComparison.Ordinal));

        store.SetInt("PCREDIT", 1999);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath));
        Assert.Equal(1999, Open().GetInt("PCREDIT"));
    }

    [Fact]
    public void TwoUnreadableFilesInARowAreBothKept()
    {
        File.WriteAllText(MainPath, "first");
        var first = Open().SetAsidePath;
        File.WriteAllText(MainPath, "second");
        var second = Open().SetAsidePath;

        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first!));
        Assert.Equal("second", File.ReadAllText(second!));
    }
}
