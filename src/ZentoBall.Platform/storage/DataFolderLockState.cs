namespace ZentoBall.Platform.Storage;

public enum DataFolderLockState
{
    /// <summary>This process holds the folder.</summary>
    Held,

    /// <summary>Another game holds the folder.</summary>
    HeldElsewhere,

    /// <summary>The lock file cannot be made (a read-only folder, or one that cannot be created): nothing can be saved there either.</summary>
    Unavailable,
}
