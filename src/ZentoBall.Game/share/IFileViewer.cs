namespace ZentoBall.Game.Share;

/// <summary>Opens a file with the system's viewer for its kind.</summary>
internal interface IFileViewer
{
    /// <returns>True when the file was handed to the system.</returns>
    bool Open(string path);
}
