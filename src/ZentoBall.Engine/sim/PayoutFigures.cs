namespace ZentoBall.Engine.Sim;

/// <summary>
/// Totals of one or more payout runs of a machine, and the figures a designer reads from them.
/// Runs are combined by adding their totals; the per-hand sums give the confidence interval and the spread.
/// </summary>
public sealed class PayoutFigures
{
    public PayoutFigures(int machine, int bet, int cards, string[] prizeNames, uint[] prizeFactors)
    {
        Machine = machine;
        Bet = bet;
        Cards = cards;
        PrizeNames = prizeNames;
        PrizeFactors = prizeFactors;
        PrizeCounts = new long[prizeFactors.Length];
        PrizeCredits = new long[prizeFactors.Length];
        DrawCompleteCards = new long[prizeFactors.Length];
    }

    public int Machine { get; }

    public int Bet { get; }

    public int Cards { get; }

    public string[] PrizeNames { get; }

    public uint[] PrizeFactors { get; }

    public long Hands { get; internal set; }

    public long CreditIn { get; internal set; }

    public long CreditOut { get; internal set; }

    /// <summary>Credits staked on the hands themselves; the rest of <see cref="CreditIn"/> bought extra balls.</summary>
    public long HandStake { get; internal set; }

    public long ExtraStake => CreditIn - HandStake;

    public long ExtraBalls { get; internal set; }

    /// <summary>Hands that paid anything: a prize after the extra balls, or the jackpot.</summary>
    public long HitHands { get; internal set; }

    /// <summary>Hands whose draw alone paid a prize.</summary>
    public long DrawHitHands { get; internal set; }

    public long Jackpots { get; internal set; }

    public long JackpotCredits { get; internal set; }

    /// <summary>Per prize id, the patterns paid at the end of the hands.</summary>
    public long[] PrizeCounts { get; }

    /// <summary>Per prize id, the credits those patterns paid, card multipliers included.</summary>
    public long[] PrizeCredits { get; }

    /// <summary>The largest wins, a hand's result and the bankroll paths.</summary>
    public RiskTally Risk { get; } = new();

    /// <summary>The volatility index of a slot's payout sheet: 1.645 times the sd of a hand's result per credit staked.</summary>
    public double VolatilityIndex => RiskTally.Z90 * NetStandardDeviation;

    /// <summary>Open cards over all hands: what <see cref="DrawCompleteCards"/> counts among.</summary>
    public long CardHands { get; internal set; }

    /// <summary>Per prize id, the open cards whose draw (before the extra balls) completed one of its patterns.</summary>
    public long[] DrawCompleteCards { get; }

    /// <summary>The measured chance that the draw completes prize <paramref name="id"/> on one card; NaN when not counted.</summary>
    public double DrawPerCard(int id) => CardHands == 0 ? double.NaN : DrawCompleteCards[id] / (double)CardHands;

    /// <summary>Times a purchase needed more than the usual top-up, because the price exceeded credit and pending prize.</summary>
    public long ExtraTopUps { get; internal set; }

    /// <summary>Wall-clock seconds spent playing.</summary>
    public double Seconds { get; internal set; }

    // Per-hand sums: out², out×in and in² for the ratio estimator's variance; net/stake and its square.
    internal double SumOut2 { get; set; }

    internal double SumOutIn { get; set; }

    internal double SumIn2 { get; set; }

    internal double SumNetRatio { get; set; }

    internal double SumNetRatio2 { get; set; }

    public double ReturnToPlayer => CreditIn == 0 ? 0 : CreditOut / (double)CreditIn;

    public double HouseEdge => 1 - ReturnToPlayer;

    /// <summary>Standard error of the return to player, by the delta method over independent hands.</summary>
    public double ReturnStandardError
    {
        get
        {
            if (Hands < 2 || CreditIn == 0)
            {
                return 0;
            }

            var r = ReturnToPlayer;
            var meanIn = CreditIn / (double)Hands;
            var residual = SumOut2 - 2 * r * SumOutIn + r * r * SumIn2;
            var variance = Math.Max(0, residual) / (Hands - 1);
            return Math.Sqrt(variance / Hands) / meanIn;
        }
    }

    /// <summary>Hands per batch of the batch-means interval.</summary>
    public const int BatchHands = 1000;

    // Per batch of BatchHands hands: out², out×in and in² of its totals, and the batches.
    internal double BatchOut2 { get; set; }

    internal double BatchOutIn { get; set; }

    internal double BatchIn2 { get; set; }

    public long Batches { get; internal set; }

    /// <summary>
    /// Standard error of the return to player from batches of hands: hands follow one another's credit (take-back
    /// chances depend on it), so batch totals are closer to independent than single hands. 0 with fewer than 2 batches.
    /// </summary>
    public double BatchStandardError
    {
        get
        {
            return BatchStandardErrorOf(Batches, CreditIn, CreditOut, BatchOut2, BatchOutIn, BatchIn2);
        }
    }

    internal static double BatchStandardErrorOf(long batches, long creditIn, long creditOut, double out2, double outIn, double in2)
    {
        if (batches < 2 || creditIn == 0)
        {
            return 0;
        }

        var r = creditOut / (double)creditIn;
        var meanIn = creditIn / (double)batches;
        var residual = out2 - 2 * r * outIn + r * r * in2;
        return Math.Sqrt(Math.Max(0, residual) / (batches - 1) / batches) / meanIn;
    }

    // A run of 20000 hands has only 20 batches: the interval takes Student's t for their count, not 1.96.
    public double BatchLow95 => ReturnToPlayer - StudentT95(Batches - 1) * BatchStandardError;

    public double BatchHigh95 => ReturnToPlayer + StudentT95(Batches - 1) * BatchStandardError;

    /// <summary>The two-sided 95% quantile of Student's t with <paramref name="df"/> degrees of freedom (Cornish-Fisher, within 0.001 from 5 on).</summary>
    public static double StudentT95(long df)
    {
        const double z = 1.959964;
        if (df < 1)
        {
            return z;
        }

        var v = (double)df;
        return z + ((z * z * z) + z) / (4 * v) + ((5 * Math.Pow(z, 5)) + (16 * z * z * z) + (3 * z)) / (96 * v * v);
    }

    internal void AddBatch(long paid, long staked)
    {
        BatchOut2 += (double)paid * paid;
        BatchOutIn += (double)paid * staked;
        BatchIn2 += (double)staked * staked;
        Batches++;
        traceOut += paid;
        traceIn += staked;
        if (KeepPlotData && Batches % traceStride == 0)
        {
            if (trace.Count == TracePoints)
            {
                // Full: keep every other point and take them half as often, so the trace stays this size.
                for (var k = 0; k < TracePoints / 2; k++)
                {
                    trace[k] = trace[(2 * k) + 1];
                }

                trace.RemoveRange(TracePoints / 2, TracePoints / 2);
                traceStride *= 2;
                if (Batches % traceStride != 0)
                {
                    return;
                }
            }

            trace.Add(new ReturnPoint(Batches, traceIn, traceOut, BatchOut2, BatchOutIn, BatchIn2));
        }
    }

    /// <summary>Whether the run keeps <see cref="Trace"/> and its risk tally the paths for a picture (some hundred kilobytes a run).</summary>
    public bool KeepPlotData
    {
        get => Risk.KeepPlotPaths;
        set => Risk.KeepPlotPaths = value;
    }

    /// <summary>The most points <see cref="Trace"/> holds, whatever the hands.</summary>
    public const int TracePoints = 512;

    private readonly List<ReturnPoint> trace = [];
    private long traceStride = 1;
    private long traceIn;
    private long traceOut;

    /// <summary>
    /// The run's totals after some of its batches, evenly spaced, at most <see cref="TracePoints"/>: the return to
    /// player as the hands went by. Kept by one run as it plays; runs added together and shards read have none.
    /// </summary>
    public IReadOnlyList<ReturnPoint> Trace => trace;

    public double ReturnLow95 => ReturnToPlayer - 1.959964 * ReturnStandardError;

    public double ReturnHigh95 => ReturnToPlayer + 1.959964 * ReturnStandardError;

    public double HitFrequency => Hands == 0 ? 0 : HitHands / (double)Hands;

    public double DrawHitFrequency => Hands == 0 ? 0 : DrawHitHands / (double)Hands;

    /// <summary>Hands per jackpot; infinity when none was won.</summary>
    public double HandsPerJackpot => Jackpots == 0 ? double.PositiveInfinity : Hands / (double)Jackpots;

    public double ExtraBallsPerHand => Hands == 0 ? 0 : ExtraBalls / (double)Hands;

    public double ExtraStakeShare => CreditIn == 0 ? 0 : ExtraStake / (double)CreditIn;

    /// <summary>Standard deviation of a hand's net result (paid minus staked) per credit staked in it.</summary>
    public double NetStandardDeviation
    {
        get
        {
            if (Hands < 2)
            {
                return 0;
            }

            var mean = SumNetRatio / Hands;
            return Math.Sqrt(Math.Max(0, (SumNetRatio2 - Hands * mean * mean) / (Hands - 1)));
        }
    }

    public double HandsPerSecond => Seconds <= 0 ? 0 : Hands / Seconds;

    /// <summary>Share of the credits paid out that prize id <paramref name="id"/> paid.</summary>
    public double PrizeShareOfReturn(int id) => CreditOut == 0 ? 0 : PrizeCredits[id] / (double)CreditOut;

    public double JackpotShareOfReturn => CreditOut == 0 ? 0 : JackpotCredits / (double)CreditOut;

    /// <summary>One in how many hands pays prize id <paramref name="id"/>; infinity when none did.</summary>
    public double HandsPerPrize(int id) => PrizeCounts[id] == 0 ? double.PositiveInfinity : Hands / (double)PrizeCounts[id];

    /// <summary>
    /// Adds <paramref name="other"/>'s totals to these (runs of the same machine and stake). The counts are
    /// checked: a sum past what 64 bits hold throws rather than wrapping.
    /// </summary>
    public void Add(PayoutFigures other)
    {
        checked
        {
            Hands += other.Hands;
            CreditIn += other.CreditIn;
            CreditOut += other.CreditOut;
            HandStake += other.HandStake;
            ExtraBalls += other.ExtraBalls;
            HitHands += other.HitHands;
            DrawHitHands += other.DrawHitHands;
            Jackpots += other.Jackpots;
            JackpotCredits += other.JackpotCredits;
            ExtraTopUps += other.ExtraTopUps;
            Seconds += other.Seconds;
            SumOut2 += other.SumOut2;
            SumOutIn += other.SumOutIn;
            SumIn2 += other.SumIn2;
            SumNetRatio += other.SumNetRatio;
            SumNetRatio2 += other.SumNetRatio2;
            for (var k = 0; k < PrizeCounts.Length; k++)
            {
                PrizeCounts[k] += other.PrizeCounts[k];
                PrizeCredits[k] += other.PrizeCredits[k];
                DrawCompleteCards[k] += other.DrawCompleteCards[k];
            }

            CardHands += other.CardHands;
            BatchOut2 += other.BatchOut2;
            BatchOutIn += other.BatchOutIn;
            BatchIn2 += other.BatchIn2;
            Batches += other.Batches;
            Risk.Add(other.Risk);
        }
    }
}

/// <summary>A run's totals after <see cref="Batches"/> batches of <see cref="PayoutFigures.BatchHands"/> hands.</summary>
public readonly record struct ReturnPoint(long Batches, long CreditIn, long CreditOut, double BatchOut2, double BatchOutIn, double BatchIn2)
{
    public double ReturnToPlayer => CreditIn == 0 ? 0 : CreditOut / (double)CreditIn;

    /// <summary>The half width of the batch-means 95% interval at this point, as <see cref="PayoutFigures.BatchStandardError"/>.</summary>
    public double HalfWidth95 =>
        PayoutFigures.StudentT95(Batches - 1) * PayoutFigures.BatchStandardErrorOf(Batches, CreditIn, CreditOut, BatchOut2, BatchOutIn, BatchIn2);

    /// <summary>Adds another run's point at the same batch.</summary>
    public ReturnPoint Plus(ReturnPoint o) =>
        new(Batches + o.Batches, CreditIn + o.CreditIn, CreditOut + o.CreditOut, BatchOut2 + o.BatchOut2, BatchOutIn + o.BatchOutIn, BatchIn2 + o.BatchIn2);
}
