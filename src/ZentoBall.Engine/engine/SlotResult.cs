namespace ZentoBall.Engine.Bingo;

/// <summary>One evaluation of all cards for a number of balls.</summary>
public sealed class SlotResult
{
    public BingoCardResult[] cards;

    /// <summary>Per prize id, the missing cells of its near misses over all cards.</summary>
    public ulong[] maskPrizeGood;

    /// <summary>Per prize id, the card multipliers of its near misses summed (full evaluation only).</summary>
    public uint[] goodCount;

    /// <summary>Per prize id, the number of paid patterns.</summary>
    public uint[] prizeCount;

    /// <summary>Sum of the open cards' prizes.</summary>
    public uint prizeTotal;

    public ulong maskMaskId1l;
    public ulong maskMaskId2h;
    public uint maskPrizeId;

    /// <summary>The win still within reach one ball away (full evaluation only).</summary>
    public uint goodTotal;

    /// <summary>1 when the evaluation wins the jackpot; after <c>Play</c>, the credits paid for it.</summary>
    public uint jackpot1;

    public SlotResult(int _cardCount, int _prizeCount, int cellCount)
    {
        cards = new BingoCardResult[_cardCount];
        for (var i = 0; i < _cardCount; i++)
        {
            cards[i] = new BingoCardResult(cellCount);
        }

        maskPrizeGood = new ulong[_prizeCount];
        goodCount = new uint[_prizeCount];
        prizeCount = new uint[_prizeCount];
    }
}
