namespace ZentoBall.Game.Share;

/// <summary>The system clipboard.</summary>
internal interface IClipboard
{
    void SetText(string text);
}
