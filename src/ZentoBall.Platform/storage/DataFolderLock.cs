namespace ZentoBall.Platform.Storage;

/// <summary>
/// One game per data folder: an exclusive lock on "zentoball.lock" beside the settings, held for the life of
/// the process. The system drops it when the process ends, however it ends, so a crash leaves no stale lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "zentoball.lock";

    // What the system reports when another process holds the lock: a sharing violation on Windows, the
    // error number of a lock that would block elsewhere (EWOULDBLOCK: 11 on Linux, 35 on macOS).
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;

    private readonly FileStream? stream;

    private DataFolderLock(string path, FileStream? stream, DataFolderLockState state, string? problem)
    {
        Path = path;
        this.stream = stream;
        State = state;
        Problem = problem;
    }

    public string Path { get; }

    public DataFolderLockState State { get; }

    /// <summary>Why the lock could not be taken, when it was not.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, making the folder when it is missing. Never throws: a
    /// folder that cannot be written gives <see cref="DataFolderLockState.Unavailable"/>.
    /// </summary>
    public static DataFolderLock Acquire(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);

            // FileShare.None is an exclusive lock on the open file, which another game on the folder
            // cannot take while this process lives.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            return new DataFolderLock(path, stream, DataFolderLockState.Held, null);
        }
        catch (IOException e) when (e.HResult is SharingViolation or WouldBlockLinux or WouldBlockMac)
        {
            return new DataFolderLock(path, null, DataFolderLockState.HeldElsewhere, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new DataFolderLock(path, null, DataFolderLockState.Unavailable, e.Message);
        }
    }

    public void Dispose() => stream?.Dispose();
}
