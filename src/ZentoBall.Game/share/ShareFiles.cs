/*
 * Writes the bytes to disk, creating the parent folder first when the path names one; failures
 * reach the caller.
 */
namespace ZentoBall.Game.Share;

/// <summary>The real file system.</summary>
internal sealed class ShareFiles : IShareFiles
{
    public void WriteAllBytes(string path, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllBytes(path, bytes);
    }
}
