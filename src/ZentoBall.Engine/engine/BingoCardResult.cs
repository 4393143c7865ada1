namespace ZentoBall.Engine.Bingo;

/// <summary>One card's evaluation for a number of balls. Masks are cell masks (bit i = cell i) unless named otherwise.</summary>
public sealed class BingoCardResult
{
    /// <summary>Missing cells of the card's near-miss patterns.</summary>
    public ulong maskGood;

    /// <summary>Cells of the card's paid patterns.</summary>
    public ulong maskPrize;

    /// <summary>Cells marked by the balls counted.</summary>
    public ulong maskMark;

    /// <summary>The card's payout in credits, multiplier included.</summary>
    public uint prize;

    /// <summary>Prize ids near on this card (bit k = prize id k).</summary>
    public uint maskGoodId;

    /// <summary>Prize ids paid on this card.</summary>
    public uint maskPrizeId;

    /// <summary>Paid pattern indices 0-63.</summary>
    public ulong maskMaskId1l;

    /// <summary>Paid pattern indices 64-127 (bit j-64).</summary>
    public ulong maskMaskId2h;

    /// <summary>Near pattern indices, bit j mod 64.</summary>
    public ulong maskMaskGoodId;

    /// <summary>Per cell, the credits its missing ball would add before the card multiplier (full evaluation only).</summary>
    public uint[] extraWin;

    public BingoCardResult(int cellCount) => extraWin = new uint[cellCount];

    internal void ClearEvaluation()
    {
        maskGood = 0;
        maskPrize = 0;
        prize = 0;
        maskGoodId = 0;
        maskPrizeId = 0;
        maskMaskId1l = 0;
        maskMaskId2h = 0;
        maskMaskGoodId = 0;
    }
}
