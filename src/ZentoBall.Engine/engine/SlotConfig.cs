namespace ZentoBall.Engine.Bingo;

/// <summary>One machine's configuration, built once by its <c>Init</c> and never changed afterwards.</summary>
public sealed class SlotConfig
{
    /// <summary>The extra phase ends as soon as the next extra ball would cost 0.</summary>
    public bool EndExtraOnZero;

    /// <summary>Balls drawn in every hand.</summary>
    public uint DropBallCount;

    /// <summary>The jackpot counts only when the full card (prize id 0) is complete within this many balls.</summary>
    public uint JackpotBallCount;

    /// <summary>Ball positions after the draw reserved for extra balls.</summary>
    public uint ExtraBallCount;

    /// <summary>Start and reset value of the jackpot counter.</summary>
    public uint JackpotMin;

    /// <summary>Upper limit applied when the counter is loaded.</summary>
    public uint JackpotMax;

    /// <summary>Percent chance that a drawn hand which wins the jackpot is thrown away and drawn again.</summary>
    public int JackRemove;

    /// <summary>Credits per open card per bet unit.</summary>
    public int pricePerCard = 1;

    /// <summary>Each hand draws a multiplier 1, 2 or 3 for every card.</summary>
    public bool useCardMulti;

    /// <summary>Payout factor per prize id.</summary>
    public uint[] prizeTable = [];

    /// <summary>Extra-ball price weights: row = prize id, column = extra balls already drawn (12 columns).</summary>
    public uint[,] extraPrice = new uint[0, 12];

    /// <summary>Extra-ball price reductions: row chosen by the hand counter, column by extra balls already drawn.</summary>
    public int[,] extraDown = new int[0, 12];

    /// <summary>The pattern list: column 0 a cell mask, column 1 the pattern's prize id; largest factor first.</summary>
    public ulong[,] prizeMask = new ulong[0, 2];

    /// <summary>Names of the prize ids (labels only).</summary>
    public string[] prizeName = [];

    /// <summary>Per pattern, percent chance that a paid pattern is taken back before the hand is shown.</summary>
    public uint[] removeFactorMask = [];

    /// <summary>Per extra ball, signed percent chance that the ball just bought is exchanged.</summary>
    public int[] removeFactorPrizeExtra = [];

    public CardSize cardSize = new(5, 3);

    /// <summary>Cards dealt per machine, the most that can be open.</summary>
    public uint cardCount = 4;

    public SlotSoundMode sndMode;
}
