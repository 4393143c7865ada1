namespace ZentoBall.Game.Share;

/// <summary>The file system as the share service needs it.</summary>
internal interface IShareFiles
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>, replacing the file; creates the folder when missing.</summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    void WriteAllBytes(string path, byte[] bytes);
}
