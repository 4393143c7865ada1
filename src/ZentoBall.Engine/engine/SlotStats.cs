namespace ZentoBall.Engine.Bingo;

/// <summary>Running totals since the engine was created; the payout simulator prints them.</summary>
public sealed class SlotStats
{
    public uint jackpot1Count;

    /// <summary>Hands whose draw paid nothing.</summary>
    public uint noPrizeHand;

    /// <summary>Credits charged for hands and extra balls.</summary>
    public long creditIn;

    /// <summary>Credits paid: prizes, jackpots, advert-ball differences.</summary>
    public long creditOut;

    public long creditOutBonus;
    public long creditOutJackpot;

    /// <summary>Extra balls drawn, advert balls included.</summary>
    public long extraBought;

    public long extraForAdsCount;
    public long forAdsCompensedCount;

    /// <summary>Paid patterns per prize id.</summary>
    public long[] prizeCount;

    public SlotStats(int _prizeCount) => prizeCount = new long[_prizeCount];
}
