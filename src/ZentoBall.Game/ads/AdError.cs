namespace ZentoBall.Game.Ads;

/// <summary>Why a load or a presentation failed, as the network words it.</summary>
internal sealed class AdError(int code, string message)
{
    public int code { get; } = code;

    public string GetMessage() => message;

    public override string ToString() => $"{message} (code {code})";
}
