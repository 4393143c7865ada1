namespace ZentoBall.Engine.Sim;

/// <summary>
/// The risk a player runs on a machine, from the hands of one or more runs: the largest wins, the
/// distribution of a hand's result, and bankroll paths from the starting credit at the simulator's
/// buying rule. Every figure is a count or a list, so runs and shards add up exactly.
/// </summary>
public sealed class RiskTally
{
    /// <summary>The credit a new player starts with; each bankroll path starts there.</summary>
    public const int StartCredit = 2000;

    /// <summary>Hands after which a path is asked whether it is ahead.</summary>
    public static readonly int[] AheadAfter = [100, 1000, 10000];

    /// <summary>A bankroll path starts every this many hands of a run.</summary>
    public const int PathEvery = 1000;

    /// <summary>Paths asked when the credit runs out start every this many hands and are followed this far.</summary>
    public const int RuinEvery = 10000;

    public const int RuinHorizon = 100000;

    /// <summary>z of a two-sided 90 % interval: the volatility index is z times the sd of a hand's return per credit staked.</summary>
    public const double Z90 = 1.6448536;

    /// <summary>The most credits one hand paid, and that hand's price.</summary>
    public long LargestWin { get; internal set; }

    public long LargestWinPrice { get; internal set; }

    /// <summary>Hands that paid at least 100 and at least 1000 times their price.</summary>
    public long Wins100 { get; internal set; }

    public long Wins1000 { get; internal set; }

    /// <summary>Hands by their result in credits: paid less everything staked, extra balls included.</summary>
    public SortedDictionary<long, long> Results { get; } = [];

    /// <summary>Per entry of <see cref="AheadAfter"/>, the paths that got that far and those of them ahead of their start.</summary>
    public long[] Reached { get; } = new long[AheadAfter.Length];

    public long[] Ahead { get; } = new long[AheadAfter.Length];

    /// <summary>Per ruin path, the hands until the credit could not buy the next hand; -1 for a path that lasted its horizon or its run.</summary>
    public List<int> RuinHands { get; } = [];

    /// <summary>Bankroll paths kept whole for a picture: at most this many, each <see cref="PlotHorizon"/> hands long.</summary>
    public const int PlotPaths = 200;

    public const int PlotHorizon = 10000;

    /// <summary>A kept path holds the credit every this many hands, from its start to <see cref="PlotHorizon"/>.</summary>
    public const int PlotStep = 20;

    /// <summary>
    /// The first <see cref="PlotPaths"/> paths that lasted <see cref="PlotHorizon"/> hands of their run, one starting
    /// every <see cref="PathEvery"/> hands: the credit after 0, <see cref="PlotStep"/>, ... hands, held at the last
    /// value once it could not buy a hand. Shards do not carry them.
    /// </summary>
    public List<int[]> PlotCredits { get; } = [];

    /// <summary>Whether <see cref="AddRun"/> keeps <see cref="PlotCredits"/>.</summary>
    public bool KeepPlotPaths { get; set; }

    /// <summary>The hand price the bankroll paths were played at.</summary>
    public int Price { get; internal set; }

    public long Hands => Results.Values.Sum();

    /// <summary>Folds the results of one run's hands, in the order played, at hand price <paramref name="price"/>.</summary>
    public void AddRun(ReadOnlySpan<int> results, int price)
    {
        Price = price;
        var sums = new long[results.Length + 1];
        for (var i = 0; i < results.Length; i++)
        {
            sums[i + 1] = sums[i] + results[i];
            Results[results[i]] = Results.GetValueOrDefault(results[i]) + 1;
        }

        for (var s = 0; s < results.Length; s += PathEvery)
        {
            for (var k = 0; k < AheadAfter.Length; k++)
            {
                if (s + AheadAfter[k] <= results.Length)
                {
                    Reached[k]++;
                    Ahead[k] += sums[s + AheadAfter[k]] - sums[s] > 0 ? 1 : 0;
                }
            }
        }

        for (var s = 0; KeepPlotPaths && s + PlotHorizon <= results.Length && PlotCredits.Count < PlotPaths; s += PathEvery)
        {
            var path = new int[(PlotHorizon / PlotStep) + 1];
            var credit = (long)StartCredit;
            var broke = false;
            for (var t = 0; t < PlotHorizon; t++)
            {
                if (t % PlotStep == 0)
                {
                    path[t / PlotStep] = (int)credit;
                }

                broke = broke || credit < price;
                credit = broke ? credit : credit + results[s + t];
            }

            path[^1] = (int)credit;
            PlotCredits.Add(path);
        }

        for (var s = 0; s < results.Length; s += RuinEvery)
        {
            var ruin = -1;
            var end = Math.Min(results.Length, s + RuinHorizon);
            for (var t = s; t < end; t++)
            {
                if (StartCredit + sums[t] - sums[s] < price)
                {
                    ruin = t - s;
                    break;
                }
            }

            RuinHands.Add(ruin);
        }
    }

    public void Add(RiskTally other)
    {
        checked
        {
            if (other.LargestWin > LargestWin)
            {
                LargestWin = other.LargestWin;
                LargestWinPrice = other.LargestWinPrice;
            }

            Wins100 += other.Wins100;
            Wins1000 += other.Wins1000;
            foreach (var (result, count) in other.Results)
            {
                Results[result] = Results.GetValueOrDefault(result) + count;
            }

            for (var k = 0; k < Reached.Length; k++)
            {
                Reached[k] += other.Reached[k];
                Ahead[k] += other.Ahead[k];
            }

            RuinHands.AddRange(other.RuinHands);
            PlotCredits.AddRange(other.PlotCredits.Take(PlotPaths - PlotCredits.Count));
            Price = Price == 0 ? other.Price : Price;
        }
    }

    /// <summary>The result in credits below which a share <paramref name="p"/> of the hands fall (the lowest value that reaches it).</summary>
    public long Percentile(double p)
    {
        var hands = Hands;
        if (hands == 0)
        {
            return 0;
        }

        var wanted = (long)Math.Ceiling(p * hands);
        var seen = 0L;
        foreach (var (result, count) in Results)
        {
            seen += count;
            if (seen >= Math.Max(1, wanted))
            {
                return result;
            }
        }

        return Results.Keys.Last();
    }

    /// <summary>The chance that a path is ahead after <see cref="AheadAfter"/>[k] hands; NaN when no path got that far.</summary>
    public double AheadShare(int k) => Reached[k] == 0 ? double.NaN : Ahead[k] / (double)Reached[k];

    /// <summary>The median of the hands until the credit ran out; null when at least half the paths never ran out.</summary>
    public int? MedianRuin
    {
        get
        {
            if (RuinHands.Count == 0)
            {
                return null;
            }

            // Paths that never ran out count as longer than any that did. (An array and its sort, not LINQ's:
            // a short simulate would wait for the runtime to compile LINQ's sorting over int.)
            var sorted = new int[RuinHands.Count];
            for (var k = 0; k < sorted.Length; k++)
            {
                sorted[k] = RuinHands[k] < 0 ? int.MaxValue : RuinHands[k];
            }

            Array.Sort(sorted);
            var median = sorted[(sorted.Length - 1) / 2];
            return median == int.MaxValue ? null : median;
        }
    }
}
