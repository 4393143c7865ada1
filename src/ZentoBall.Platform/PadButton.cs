namespace ZentoBall.Platform;

/// <summary>The buttons of a game controller the game uses, by their place on an Xbox-style pad.</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Up,
    Down,
    Left,
    Right,
    Start,
    Back,
}
