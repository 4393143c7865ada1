using ZentoBall.Engine.Analytics;
using ZentoBall.Engine.State;
using ZentoBall.Game.Notices;
using ZentoBall.Platform.Storage;

namespace ZentoBall.Desktop;

/// <summary>
/// The game's hold on its folders for the life of the process: the folder lock (taken first, so a second
/// game on the same folder touches nothing), the debug log, the settings store and the analytics file, and
/// the notices that tell the player when progress could not be read or cannot be saved. Nothing here throws
/// for a folder that cannot be written: the game plays on and says so.
/// </summary>
internal sealed class DataSession : IDisposable
{
    public const string AlreadyRunning = "Zento Ball is already running with this data folder";

    /// <summary>The exit code of a game refused because another one holds its data folder.</summary>
    public const int AlreadyRunningCode = 3;

    private readonly DataFolderLock folderLock;

    private DataSession(AppFolders folders, DataFolderLock folderLock, FileDebugLog log, FileSettingsStore settings, NoticeBoard notices)
    {
        Folders = folders;
        this.folderLock = folderLock;
        Log = log;
        Settings = settings;
        Notices = notices;
        Analytics = new JsonlAnalyticsClient(Path.Combine(folders.Data, JsonlAnalyticsClient.FileName));
    }

    public AppFolders Folders { get; }

    public FileDebugLog Log { get; }

    public FileSettingsStore Settings { get; }

    public NoticeBoard Notices { get; }

    public JsonlAnalyticsClient Analytics { get; }

    /// <summary>
    /// Takes the folders of one game. Null, with nothing written anywhere, when another game holds them.
    /// <paramref name="echo"/> gets the log lines as well (<c>--verbose</c>).
    /// </summary>
    public static DataSession? Open(AppFolders folders, TextWriter? echo)
    {
        ArgumentNullException.ThrowIfNull(folders);
        var held = DataFolderLock.Acquire(folders.Config);
        if (held.State == DataFolderLockState.HeldElsewhere)
        {
            return null;
        }

        var log = new FileDebugLog(folders.Data, echo);
        var notices = new NoticeBoard();
        if (held.State == DataFolderLockState.Unavailable)
        {
            log.Log("data folder: cannot make the lock " + held.Path + " (" + held.Problem + "); progress will not be saved");
            notices.Post(NoticeCause.CannotSave);
        }

        try
        {
            Directory.CreateDirectory(folders.Cache);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Log("data folder: cannot make the cache folder " + folders.Cache + ": " + e.Message);
        }

        var settings = FileSettingsStore.InFolder(folders.Config, log);
        if (settings.RestoredFrom != null)
        {
            notices.Post(NoticeCause.BackupUsed);
        }
        else if (settings.SetAsidePath != null || !settings.CanSave)
        {
            notices.Post(NoticeCause.ProgressSetAside);
        }

        if (!settings.CanSave)
        {
            notices.Post(NoticeCause.CannotSave);
        }

        settings.SaveFailed += _ => notices.Post(NoticeCause.CannotSave);
        return new DataSession(folders, held, log, settings, notices);
    }

    /// <summary>Tells the player what the wallet's start paid from a hand the previous game left unfinished.</summary>
    public void TellSettled(SlotCredit wallet)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        if (wallet.settledOnStart > 0)
        {
            Notices.Post(NoticeCause.LastHandSettled, wallet.settledOnStart);
        }
    }

    public void Dispose()
    {
        Analytics.Dispose();
        Log.Dispose();
        folderLock.Dispose();
    }
}
