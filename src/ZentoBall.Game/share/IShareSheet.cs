namespace ZentoBall.Game.Share;

/// <summary>The system's share sheet: it offers one file with its subject, text and link to the player.</summary>
internal interface IShareSheet
{
    /// <summary>Opens the sheet; what the player then does with it is not reported.</summary>
    void Open(ShareRequest request);
}
