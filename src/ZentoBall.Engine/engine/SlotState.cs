namespace ZentoBall.Engine.Bingo;

/// <summary>Where a machine stands between hands.</summary>
public enum SlotState
{
    /// <summary>Between hands: bet and cards may change, play may be pressed.</summary>
    BET = 0,

    /// <summary>Extra balls are on offer and the hand's prizes are still pending.</summary>
    EXTRA = 1,
}
