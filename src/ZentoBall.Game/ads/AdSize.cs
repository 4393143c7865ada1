namespace ZentoBall.Game.Ads;

internal enum AdSize
{
    /// <summary>The full width of the screen, at the network's height for it.</summary>
    SmartBanner = 0,
}
