/*
 * Prints the risk lines of a text report from the tallies in a set of payout figures: the spread
 * of single hands' results, the size and rarity of wins, and how a bankroll fares. Write does the
 * work and prints nothing when no hand was tallied. Numbers are formatted with the invariant
 * culture, so the text is the same on every system.
 */
using System.Globalization;
using ZentoBall.Engine.Sim;

namespace ZentoBall.Cli;

/// <summary>The report's risk lines: what a player of the machine can expect to live through.</summary>
internal static class RiskText
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The shares of hands whose result the report gives.</summary>
    public static readonly double[] Percentiles = [0.01, 0.05, 0.25, 0.5, 0.75, 0.95, 0.99, 0.999];

    public static void Write(TextWriter o, PayoutFigures t)
    {
        var r = t.Risk;
        if (r.Hands == 0)
        {
            return;
        }

        // Percentiles come in credits and are divided by this to read as bets: 15 credits at price
        // 10 prints 1.5. The floor of 1 keeps the division defined.
        var price = Math.Max(1, r.Price);
        o.WriteLine();
        o.WriteLine(F($"volatility index   {t.VolatilityIndex:0.00} (90 %)"));
        o.WriteLine(F($"largest win        {r.LargestWin} credits, {r.LargestWin / (double)Math.Max(1, r.LargestWinPrice):0.0} times its hand's price"));
        o.WriteLine(F($"big wins           100 bets or more: {OneIn(t.Hands, r.Wins100)}; 1000 bets or more: {OneIn(t.Hands, r.Wins1000)}"));
        // Arrays filled in loops, not LINQ's projections: a short simulate would wait for them to be compiled.
        var parts = new string[Percentiles.Length];
        for (var k = 0; k < parts.Length; k++)
        {
            parts[k] = F($"{Percentiles[k] * 100:0.#} % {r.Percentile(Percentiles[k]) / (double)price:0.##}");
        }

        o.WriteLine("a hand's result    in bets (price " + price.ToString(Inv) + "), share of hands at or below: " + string.Join(", ", parts));
        var ahead = new string[RiskTally.AheadAfter.Length];
        for (var k = 0; k < ahead.Length; k++)
        {
            // NaN marks a share that has no value, and prints as "-" rather than as a percentage.
            ahead[k] = RiskTally.AheadAfter[k].ToString("N0", Inv) + " hands " + (double.IsNaN(r.AheadShare(k)) ? "-" : (r.AheadShare(k) * 100).ToString("0.0", Inv) + " %");
        }

        var ruin = r.MedianRuin is { } m
            ? m.ToString(Inv)
            : "more than the paths lasted (" + RiskTally.RuinHorizon.ToString("N0", Inv) + " hands at most)";
        o.WriteLine(F($"bankroll           from {RiskTally.StartCredit} credits, ahead after {string.Join(", ", ahead)}; median hands until the credit runs out {ruin}"));
    }

    /// <summary>
    /// The zero case avoids a division by zero; otherwise 400 wins in 1000000 hands give "1 in
    /// 2500.0 hands".
    /// </summary>
    private static string OneIn(long hands, long count) => count == 0 ? "none" : "1 in " + (hands / (double)count).ToString("0.0", Inv) + " hands";

    private static string F(FormattableString s) => s.ToString(Inv);
}
