using System.Globalization;
using System.Text;
using ZentoBall.Engine.Bingo;

namespace ZentoBall.Engine.Sim;

/// <summary>The payout simulator's statistics line: two text lines on the engine's running totals.</summary>
public static class SimulatorLine
{
    public static string Build(SlotMachine slot, int extraMin, int extraMax)
    {
        var inv = CultureInfo.InvariantCulture;
        var stats = slot.stats;
        var hands = slot.data.hands;

        // r: share of the stakes kept by the machine; 0 before anything was staked.
        var r = stats.creditIn == 0 ? 0.0 : (stats.creditIn - stats.creditOut) / (double)stats.creditIn * 100.0;
        // P: share of hands whose draw paid a prize.
        var p = hands == stats.noPrizeHand ? 0.0 : ((double)hands - stats.noPrizeHand) / hands * 100.0;
        var a = stats.extraForAdsCount == 0 ? 0 : hands / stats.extraForAdsCount;

        var line = new StringBuilder(160);
        line.Append(hands.ToString("0000000", inv))
            .Append(" E ").Append(stats.creditIn.ToString(inv))
            .Append(" S ").Append(stats.creditOut.ToString(inv))
            .Append(" r ").Append(Percent(r))
            .Append("     P ").Append(Percent(p))
            .Append(" [").Append(stats.extraForAdsCount.ToString(inv))
            .Append(' ').Append(a.ToString(inv))
            .Append(' ').Append(stats.forAdsCompensedCount.ToString(inv))
            .Append('(').Append(slot.forAdsWinDiffrence.ToString(inv))
            .Append(' ').Append(slot.compenseDifference.ToString(inv))
            .Append(")]")
            .Append("\n E ").Append(stats.extraBought.ToString(inv))
            .Append('(');
        foreach (var count in stats.prizeCount)
        {
            line.Append(count.ToString(inv)).Append(',');
        }

        line.Append(')')
            .Append(" JACK ").Append(stats.jackpot1Count.ToString(inv))
            .Append(' ').Append(stats.creditOutJackpot.ToString(inv))
            .Append('[').Append(extraMin.ToString(inv))
            .Append(',').Append(extraMax.ToString(inv))
            .Append(']');
        return line.ToString();
    }

    /// <summary>Computed in double, shown in single precision with two decimals.</summary>
    public static string Percent(double value) => ((float)value).ToString("0.00", CultureInfo.InvariantCulture);
}
