namespace ZentoBall.Game.Ads;

/// <summary>The network's notice of whether the game is in front of the player.</summary>
internal enum AppStateNotice
{
    Background = 0,
    Foreground = 1,
}
