namespace ZentoBall.Game.Ads;

/// <summary>What goes with a load; the game always sends the default request.</summary>
internal sealed class AdRequest
{
    public static AdRequest Default => new();
}
