namespace ZentoBall.Game.Ads;

/// <summary>Whether the game is in front of the player.</summary>
public enum AppState
{
    Background = 0,
    Foreground = 1,
}
