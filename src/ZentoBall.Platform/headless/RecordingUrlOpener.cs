using ZentoBall.Platform.Services;

namespace ZentoBall.Platform.Headless;

/// <summary>Records the addresses the game asked to open; refuses what <see cref="UrlPolicy"/> refuses.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> opened { get; } = [];

    public List<string> refused { get; } = [];

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            refused.Add(url);
            return false;
        }

        opened.Add(url);
        return true;
    }
}
