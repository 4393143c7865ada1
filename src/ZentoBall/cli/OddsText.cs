using System.Globalization;
using ZentoBall.Engine.Sim;

namespace ZentoBall.Cli;

/// <summary>The report's lines of exact odds, beside what the run measured.</summary>
internal static class OddsText
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>"jackpot exact: 1 in 2.4e14 hands (this run expected 0.0000008)".</summary>
    public static string JackpotLine(double perHand, long hands) =>
        perHand <= 0
            ? "jackpot exact: never (this run expected 0)"
            : "jackpot exact: 1 in " + OneIn(1 / perHand) + " hands (this run expected " + Plain(perHand * hands) + ")";

    public static void WriteDrawTable(TextWriter o, PayoutFigures t, MachineOdds odds, int nameWidth)
    {
        o.WriteLine();
        o.WriteLine("the draw alone completes, per card".PadRight(nameWidth + 30) + "exact".PadLeft(11) + "measured".PadLeft(12));
        for (var k = 0; k < t.PrizeFactors.Length; k++)
        {
            var name = k < t.PrizeNames.Length ? t.PrizeNames[k] : "prize " + k.ToString(Inv);
            var exact = odds.DrawPerCard[k] is { } e ? Scientific(e) : "-";
            var measured = double.IsNaN(t.DrawPerCard(k)) ? "-" : Scientific(t.DrawPerCard(k));
            o.WriteLine(name.PadRight(nameWidth + 30) + exact.PadLeft(11) + measured.PadLeft(12));
        }
    }

    // "1 in 183 hands" reads better than 1.8e2; rare ones as a power of ten.
    private static string OneIn(double hands) => hands < 1e6 ? hands.ToString("0", Inv) : hands.ToString("0.0e0", Inv);

    /// <summary>Three significant digits and a power of ten: 2.41e14, 3.10e-5; 0 as 0.</summary>
    public static string Scientific(double value) => value == 0 ? "0" : value.ToString("0.00e0", Inv);

    // An expected count: whole tenths when it is large, else its first two significant digits.
    private static string Plain(double value)
    {
        if (value >= 10 || value == 0)
        {
            return value.ToString("0.0", Inv);
        }

        if (value < 1e-7)
        {
            return value.ToString("0.0e0", Inv);
        }

        var digits = Math.Max(1, 1 - (int)Math.Floor(Math.Log10(value)));
        return Math.Round(value, Math.Min(digits, 15)).ToString("0." + new string('#', Math.Min(digits, 15)), Inv);
    }
}
