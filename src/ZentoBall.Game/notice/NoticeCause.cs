namespace ZentoBall.Game.Notices;

/// <summary>Why the player is told something about their saved progress; each is told once per game.</summary>
internal enum NoticeCause
{
    /// <summary>The settings file could not be read and had no readable backup: it was kept aside and play starts afresh.</summary>
    ProgressSetAside,

    /// <summary>The settings file could not be read; its backup was used.</summary>
    BackupUsed,

    /// <summary>Progress cannot be written: a read-only or full disk, or a data folder that cannot be made.</summary>
    CannotSave,

    /// <summary>The previous game ended during an extra-ball phase; its prizes were paid at this start.</summary>
    LastHandSettled,
}
