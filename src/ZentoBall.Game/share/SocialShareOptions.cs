namespace ZentoBall.Game.Share;

/// <summary>What goes with a shared picture, and who hears the result.</summary>
internal sealed class SocialShareOptions
{
    /// <summary>Hears the result: 0 the share sheet opened, -2 no share service, -3 the picture could not be written.</summary>
    public delegate void OnSharedResult(int errorCode);

    /// <summary>Subject of the share; passed only when not empty.</summary>
    public string title = string.Empty;

    /// <summary>Message text; passed only when not empty.</summary>
    public string text = string.Empty;

    /// <summary>Link added to the share; passed only when not empty.</summary>
    public string link = string.Empty;

    public OnSharedResult? OnResult;
}
