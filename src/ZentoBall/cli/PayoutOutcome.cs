using ZentoBall.Engine.Sim;

namespace ZentoBall.Cli;

/// <summary>
/// The runs of one <c>simulate</c> command, their seeds, their combined totals and the wall time. The runs are
/// read in order each time a figure needs them, so they may be read from files one at a time (a merge).
/// </summary>
internal sealed class PayoutOutcome
{
    public PayoutOutcome(IReadOnlyList<PayoutFigures> runs, IReadOnlyList<int> seeds, double wallSeconds)
    {
        Runs = runs;
        Seeds = seeds;
        WallSeconds = wallSeconds;
        var first = runs[0];
        Total = new PayoutFigures(first.Machine, first.Bet, first.Cards, first.PrizeNames, first.PrizeFactors);
        foreach (var run in runs)
        {
            Total.Add(run);
        }
    }

    public IReadOnlyList<PayoutFigures> Runs { get; }

    /// <summary>What was played: a built-in machine or a machine file; null for shards merged.</summary>
    public MachineChoice? Machine { get; init; }

    /// <summary>The name and path of the machine file played, when it is no built-in; merged shards give it themselves.</summary>
    public (string Name, string Path)? OwnFile
    {
        get => ownFile ?? (Machine is { IsOwnFile: true } m ? (m.Name, m.Path!) : null);
        init => ownFile = value;
    }

    private readonly (string Name, string Path)? ownFile;

    /// <summary>The exact odds of what was played, for the first run's cards; null for shards merged.</summary>
    public MachineOdds? Odds { get; init; }

    public IReadOnlyList<int> Seeds { get; }

    public PayoutFigures Total { get; }

    public double WallSeconds { get; }

    /// <summary>Hands of all runs per second of wall time.</summary>
    public double HandsPerSecond => WallSeconds <= 0 ? 0 : Total.Hands / WallSeconds;

    public double LowestReturn => Runs.Min(r => r.ReturnToPlayer);

    public double HighestReturn => Runs.Max(r => r.ReturnToPlayer);

    /// <summary>Standard deviation of the runs' returns to player; 0 for a single run.</summary>
    public double ReturnSpread
    {
        get
        {
            if (Runs.Count < 2)
            {
                return 0;
            }

            var mean = Runs.Average(r => r.ReturnToPlayer);
            return Math.Sqrt(Runs.Sum(r => (r.ReturnToPlayer - mean) * (r.ReturnToPlayer - mean)) / (Runs.Count - 1));
        }
    }
}
