namespace ZentoBall.Engine.Bingo;

/// <summary>The state of a machine's hand: cards, ball sequence, bet and jackpot counter.</summary>
public sealed class SlotData
{
    /// <summary>Prize total of the current hand, pending until paid.</summary>
    public uint prize;

    /// <summary>The draw first, then the extra balls in the order they will come.</summary>
    public byte[] balls = [];

    public BingoCardData[] card = [];

    /// <summary>Jackpot counter; a won jackpot pays the counter divided by 2500.</summary>
    public uint jackpot1;

    /// <summary>Hands played since the engine was created.</summary>
    public uint hands;

    public SlotState state;

    /// <summary>Bet units per card, 1 to the highest bet.</summary>
    public byte bet;

    /// <summary>Cards in play, 1 to the machine's card count.</summary>
    public byte cardOpen;

    /// <summary>Balls drawn so far in this hand.</summary>
    public uint ballCount;
}
