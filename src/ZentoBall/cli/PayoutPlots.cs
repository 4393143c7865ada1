/*
 * Turns a simulation outcome into four ScottPlot charts, each held in a Figure with either a plot
 * or the reason it is missing. Draw builds the set-up line once and hands it to the four builders,
 * which check their data first and then start from the shared NewPlot. WriteFiles calls Draw and
 * saves what was drawn to disk, while the HTML page calls Draw itself and embeds the SVG. Nothing
 * is kept between calls; the outcome is only read, and it must hold at least one run and one seed.
 */
using System.Globalization;
using ScottPlot;
using ZentoBall.Engine.Sim;

namespace ZentoBall.Cli;

/// <summary>
/// The pictures of a <c>simulate</c> outcome: return to player against hands, a hand's result, each prize's share
/// of the return and bankroll paths. A plot whose data the outcome lacks (merged shards keep neither the return's
/// trace nor whole paths) is left out, with the reason.
/// </summary>
internal static class PayoutPlots
{
    /// <summary>
    /// The HTML page searches the SVG text for these exact numbers as width and height and swaps
    /// them for a view box, so each SVG must be rendered with these two constants or the page
    /// cannot scale it.
    /// </summary>
    public const int Width = 1000;
    public const int Height = 560;

    /// <summary>
    /// Labels keep the same separators whatever the locale of the machine that runs the command.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>One picture, or why it could not be drawn.</summary>
    public sealed record Figure(string FileName, string Title, Plot? Plot, string? Missing);

    /// <summary>
    /// The list order is the order of the plots on the HTML page. A chart without data still takes
    /// its place in the list, with a null Plot.
    /// </summary>
    public static IReadOnlyList<Figure> Draw(PayoutOutcome outcome)
    {
        var setup = SetupLine(outcome);
        return
        [
            Return(outcome, setup),
            Results(outcome, setup),
            Shares(outcome, setup),
            Bankroll(outcome, setup),
        ];
    }

    /// <summary>Writes each plot that could be drawn as DIR/NAME.png and DIR/NAME.svg.</summary>
    public static IReadOnlyList<Figure> WriteFiles(string dir, PayoutOutcome outcome)
    {
        // Does nothing when the directory is already there; files of the same names in it are
        // overwritten.
        Directory.CreateDirectory(dir);
        var figures = Draw(outcome);
        foreach (var f in figures)
        {
            // A figure without a plot writes no file but is still returned, so the caller can
            // report its Missing text.
            if (f.Plot is { } plot)
            {
                plot.SavePng(Path.Combine(dir, f.FileName + ".png"), Width, Height);
                File.WriteAllText(Path.Combine(dir, f.FileName + ".svg"), plot.GetSvgXml(Width, Height));
            }
        }

        return figures;
    }

    /// <summary>"machine 1, bet 1, 4 cards, 1200000 hands, seed 7": what every title names.</summary>
    public static string SetupLine(PayoutOutcome outcome)
    {
        // Total covers all runs together, so hands are divided by the run count: 4,800,000 hands
        // in 4 runs read "1,200,000 hands x 4 runs". Only the first seed is named.
        var t = outcome.Total;
        var machine = outcome.OwnFile is { } f ? "machine file " + Engine.Machines.MachineFile.Str(f.Name) : "machine " + t.Machine.ToString(Inv);
        var runs = outcome.Runs.Count;
        var hands = runs > 1 ? F($"{t.Hands / runs:N0} hands x {runs} runs") : F($"{t.Hands:N0} hands");
        return F($"{machine}, bet {t.Bet}, {t.Cards} card(s), {hands}, seed {outcome.Seeds[0]}");
    }

    /// <summary>
    /// Draws the running return with its interval as a band, and the final return as a dashed line.
    /// </summary>
    private static Figure Return(PayoutOutcome outcome, string setup)
    {
        const string title = "Return to player against hands";
        // An empty trace also comes back when the runs' traces differ in length, so the count test
        // below covers that case too.
        var trace = CombinedTrace(outcome);
        if (trace.Count < 2)
        {
            return new Figure("return", title, null, outcome.Machine == null
                ? "merged shards keep no trace of the return as the hands went by"
                : F($"the run is shorter than two batches of {PayoutFigures.BatchHands} hands"));
        }

        // The first point is left out, which is why two are needed above: at least one then
        // remains for the Min, Max and last-x lookups below.
        var points = trace.Skip(1).ToArray();
        var xs = points.Select(p => (double)p.Batches * PayoutFigures.BatchHands).ToArray();
        var rtp = points.Select(p => p.ReturnToPlayer * 100).ToArray();
        var plot = NewPlot(title, setup, outcome.Runs.Count > 1 ? "hands played, all runs together" : "hands played", "return to player (%)");
        // The band is the return plus and minus its half width, in percent: 0.95 with a half width
        // of 0.02 fills from 93 to 97.
        var band = plot.Add.FillY(xs, points.Select(p => (p.ReturnToPlayer - p.HalfWidth95) * 100).ToArray(), points.Select(p => (p.ReturnToPlayer + p.HalfWidth95) * 100).ToArray());
        band.FillColor = Colors.SteelBlue.WithAlpha(0.25);
        band.LineColor = Colors.Transparent;
        band.LegendText = "95% interval of batches";
        var line = plot.Add.ScatterLine(xs, rtp);
        line.Color = Colors.SteelBlue;
        line.LineWidth = 2;
        line.LegendText = "return to player so far";
        // Taken from the total's own figure rather than from the last point of the trace.
        var final = plot.Add.HorizontalLine(outcome.Total.ReturnToPlayer * 100);
        final.Color = Colors.DimGray;
        final.LinePattern = LinePattern.Dashed;
        final.LegendText = F($"final {outcome.Total.ReturnToPlayer * 100:0.00}%");
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { LabelFormatter = v => v.ToString("N0", Inv) };

        // The first batches' band is wide; show the last three quarters' spread, the start clipped.
        var tail = points.Skip(points.Length / 4).ToArray();
        // Of 40 points the first 10 do not count towards the vertical range; with fewer than 4
        // points none are dropped.
        var low = tail.Min(p => p.ReturnToPlayer - p.HalfWidth95) * 100;
        var high = tail.Max(p => p.ReturnToPlayer + p.HalfWidth95) * 100;
        // Half the spread is added above and below, so 94 to 96 shows as 93 to 97. The minimum of
        // 0.5 points keeps the axis from collapsing when the spread is zero.
        var pad = Math.Max(0.5, (high - low) * 0.5);
        // A little room on the right, so the last tick's label is not cut.
        plot.Axes.SetLimits(0, xs[^1] * 1.02, low - pad, high + pad);
        plot.ShowLegend(Alignment.UpperRight);
        return new Figure("return", title, plot, null);
    }

    // A single run's trace, or the runs' traces added point by point (runs of equal hands keep the same points).
    private static List<ReturnPoint> CombinedTrace(PayoutOutcome outcome)
    {
        // ToList makes a new list, so replacing its elements below leaves the first run's own
        // trace list as it was.
        var first = outcome.Runs[0].Trace;
        var sum = first.ToList();
        for (var k = 1; k < outcome.Runs.Count; k++)
        {
            var other = outcome.Runs[k].Trace;
            // Points can only be added when they stand at the same number of hands; unequal
            // lengths give an empty trace and so no chart.
            if (other.Count != sum.Count)
            {
                return [];
            }

            for (var i = 0; i < sum.Count; i++)
            {
                sum[i] = sum[i].Plus(other[i]);
            }
        }

        return sum;
    }

    // Bins of a hand's result in bets, on a scale logarithmic both ways from 0.
    private const double BinWidth = 0.04;

    /// <summary>
    /// Works for zero and losses, where a plain logarithm has no value: 0 gives 0, 9 gives 1, 99
    /// gives 2 and -9 gives -1.
    /// </summary>
    private static double SymLog(double v) => Math.Sign(v) * Math.Log10(1 + Math.Abs(v));

    /// <summary>
    /// Draws a histogram of net results per hand, with both the result and the count on logarithmic
    /// scales.
    /// </summary>
    private static Figure Results(PayoutOutcome outcome, string setup)
    {
        const string title = "A hand's result";
        var risk = outcome.Total.Risk;
        // Without results there would be no bins, and First, Last and Max below would throw.
        if (risk.Hands == 0)
        {
            return new Figure("results", title, null, "the figures hold no hand's result");
        }

        // At least 1, so that the division into bets cannot be by zero.
        var price = Math.Max(1, risk.Price);
        var bins = new SortedDictionary<long, long>();
        foreach (var (result, count) in risk.Results)
        {
            // At a price of 10, a win of 90 is 9 bets, SymLog 1 and bin 25, drawn at 25 x 0.04 =
            // 1. Different results can share a bin, so counts are added up.
            var bin = (long)Math.Round(SymLog(result / (double)price) / BinWidth);
            bins[bin] = bins.GetValueOrDefault(bin) + count;
        }

        var plot = NewPlot(title, setup, F($"result of a hand in bets (paid less staked, price {price} credits)"), "hands (log scale)");
        // The bars start below 0 because a bin with one hand has log10(1) = 0 and would otherwise
        // have no height.
        const double floor = -0.3;
        var bars = bins.Select(b => new Bar
        {
            Position = b.Key * BinWidth,
            Value = Math.Log10(b.Value),
            ValueBase = floor,
            Size = BinWidth * 0.9,
            FillColor = b.Key < 0 ? Colors.IndianRed : b.Key == 0 ? Colors.Gray : Colors.SeaGreen,
            LineWidth = 0,
        }).ToList();
        plot.Add.Bars(bars);

        // The dictionary is sorted by key, so the first and last keys are the lowest and highest
        // bins.
        var minX = bins.Keys.First() * BinWidth;
        var maxX = bins.Keys.Last() * BinWidth;
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        foreach (var v in new double[] { -1000, -100, -10, -1, 0, 1, 10, 100, 1000, 10000, 100000 })
        {
            var x = SymLog(v);
            // Only round bet values near the drawn range get a tick, placed by the same SymLog as
            // the bars so that the two agree.
            if (x >= minX - 0.3 && x <= maxX + 0.3)
            {
                ticks.AddMajor(x, v.ToString("N0", Inv));
            }
        }

        plot.Axes.Bottom.TickGenerator = ticks;
        // The 0.2 leaves room above the tallest bar before rounding up to a whole power: a highest
        // count of 1,000 gives 3.2 and so a top of 4.
        var top = Math.Ceiling(Math.Log10(bins.Values.Max()) + 0.2);
        var yTicks = new ScottPlot.TickGenerators.NumericManual();
        for (var e = 0; e <= top; e++)
        {
            // The axis holds exponents, so the label turns them back into counts: 6 reads
            // "1,000,000" and 7 reads "1e7".
            yTicks.AddMajor(e, e <= 6 ? Math.Pow(10, e).ToString("N0", Inv) : "1e" + e.ToString(Inv));
        }

        plot.Axes.Left.TickGenerator = yTicks;
        plot.Axes.SetLimits(minX - 0.2, maxX + 0.2, floor, top);
        var key = plot.Add.Annotation("red: lost   grey: even   green: won", Alignment.UpperRight);
        key.LabelBackgroundColor = Colors.White;
        key.LabelShadowColor = Colors.Transparent;
        key.LabelFontSize = 13;
        return new Figure("results", title, plot, null);
    }

    /// <summary>
    /// Draws one horizontal bar per prize and a last one for the jackpot.
    /// </summary>
    private static Figure Shares(PayoutOutcome outcome, string setup)
    {
        const string title = "Each prize's share of the return";
        var t = outcome.Total;
        // Names and shares are built in the same order with the jackpot appended to both, so one
        // index serves both. A prize beyond the end of the names list is called by its index, as
        // in "prize 3 (x50)".
        var names = Enumerable.Range(0, t.PrizeFactors.Length)
            .Select(k => (k < t.PrizeNames.Length ? t.PrizeNames[k] : "prize " + k.ToString(Inv)) + " (x" + t.PrizeFactors[k].ToString(Inv) + ")")
            .Append("jackpot").ToArray();
        var shares = Enumerable.Range(0, t.PrizeFactors.Length).Select(k => t.PrizeShareOfReturn(k) * 100).Append(t.JackpotShareOfReturn * 100).ToArray();
        var plot = NewPlot(title, setup, "share of the credits paid out (%)", "");
        var bars = new List<Bar>();
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        for (var k = 0; k < names.Length; k++)
        {
            // The first prize at the top, as in the report's table.
            var position = names.Length - 1 - k;
            // The last index is the jackpot, which gets its own colour.
            bars.Add(new Bar { Position = position, Value = shares[k], FillColor = k == names.Length - 1 ? Colors.Orange : Colors.SteelBlue, Label = F($"{shares[k]:0.0}%"), LineWidth = 0 });
            ticks.AddMajor(position, names[k]);
        }

        var barPlot = plot.Add.Bars(bars);
        barPlot.Horizontal = true;
        barPlot.ValueLabelStyle.FontSize = 13;
        plot.Axes.Left.TickGenerator = ticks;
        plot.Axes.Left.MajorTickStyle.Length = 0;
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { TickDensity = 0.4 };
        // The extra 15% leaves room for the value labels, and the minimum of 1 keeps a usable
        // width when nothing was paid. Five bars at 0 to 4 get a vertical range of -0.7 to 4.7.
        plot.Axes.SetLimits(0, Math.Max(1, shares.Max()) * 1.15, -0.7, names.Length - 0.3);
        return new Figure("shares", title, plot, null);
    }

    /// <summary>
    /// Draws the median, the 10% to 90% band and up to five sample paths of credit against hands.
    /// </summary>
    private static Figure Bankroll(PayoutOutcome outcome, string setup)
    {
        const string title = "Bankroll paths from the starting credit";
        // Paths are taken in run order up to the limit, so the early runs may fill it alone.
        var paths = outcome.Runs.SelectMany(r => r.Risk.PlotCredits).Take(RiskTally.PlotPaths).ToList();
        if (paths.Count == 0)
        {
            return new Figure("bankroll", title, null, outcome.Machine == null
                ? "merged shards keep no whole bankroll paths"
                : F($"a path is {RiskTally.PlotHorizon:N0} hands long; the run is shorter"));
        }

        // The first path's length is used for all of them; a shorter path would fail on p[i]
        // below.
        var n = paths[0].Length;
        var xs = Enumerable.Range(0, n).Select(i => (double)i * RiskTally.PlotStep).ToArray();
        // Takes the nearest rank at each step separately, so the curve need not follow any single
        // path. With 11 paths, 0.9 picks index 9 of the sorted credits.
        double[] Quantile(double q) => Enumerable.Range(0, n).Select(i =>
        {
            // A last hand's extra balls can take the credit below 0; the picture stops it at 0, where it ran out.
            var sorted = paths.Select(p => (double)Math.Max(0, p[i])).Order().ToArray();
            return sorted[(int)Math.Round(q * (sorted.Length - 1))];
        }).ToArray();

        var plot = NewPlot(title, setup, F($"hands from the start of each of {paths.Count} paths"), "credit (a path stops when it cannot buy a hand)");
        // Kept in a variable because it also decides below where the picture ends and how high it
        // reaches.
        var high = Quantile(0.9);
        var band = plot.Add.FillY(xs, Quantile(0.1), high);
        band.FillColor = Colors.SteelBlue.WithAlpha(0.22);
        band.LineColor = Colors.Transparent;
        band.LegendText = "10% to 90% of paths";
        Color[] sampleColors = [Colors.DarkOrange, Colors.MediumPurple, Colors.SeaGreen, Colors.Brown, Colors.HotPink];
        // With 100 paths the five samples are 0, 20, 40, 60 and 80; with three paths each is drawn
        // once.
        for (var k = 0; k < Math.Min(sampleColors.Length, paths.Count); k++)
        {
            // Samples spread over the run rather than its first few hands.
            var path = paths[k * paths.Count / Math.Min(sampleColors.Length, paths.Count)];
            var sample = plot.Add.ScatterLine(xs, path.Select(v => (double)Math.Max(0, v)).ToArray());
            sample.Color = sampleColors[k].WithAlpha(0.8);
            sample.LineWidth = 1;
            // One legend entry stands for all the samples.
            sample.LegendText = k == 0 ? "sample paths" : "";
        }

        // Added after the samples so that it lies on top of them.
        var median = plot.Add.ScatterLine(xs, Quantile(0.5));
        median.Color = Colors.Navy;
        median.LineWidth = 3;
        median.LegendText = "median";
        var start = plot.Add.HorizontalLine(RiskTally.StartCredit);
        start.Color = Colors.DimGray;
        start.LinePattern = LinePattern.Dashed;
        start.LegendText = F($"starting credit {RiskTally.StartCredit}");
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { LabelFormatter = v => v.ToString("N0", Inv) };
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { LabelFormatter = v => v.ToString("N0", Inv) };
        // Where nine paths in ten have run out the picture has nothing more to say: it ends a little after.
        var price = Math.Max(1, outcome.Total.Risk.Price);
        // The first step where even the 90% line cannot pay for a hand, or -1 when that does not
        // happen.
        var gone = Array.FindIndex(high, v => v < price);
        // Ends a quarter later, rounded up to 500 hands: 3,000 gives 3,750 and then 4,000. It is
        // at least 1,000 but not past the last step.
        var end = gone < 0 ? xs[^1] : Math.Min(xs[^1], Math.Max(1000, Math.Ceiling(xs[gone] * 1.25 / 500) * 500));
        plot.Axes.SetLimitsX(0, end * 1.02);
        plot.Axes.SetLimitsY(0, Math.Max(RiskTally.StartCredit * 1.5, high.Max() * 1.15));
        plot.ShowLegend(Alignment.UpperRight);
        return new Figure("bankroll", title, plot, null);
    }

    /// <summary>
    /// The set-up goes under the title, so a saved picture still tells which run it shows.
    /// </summary>
    private static Plot NewPlot(string title, string setup, string xLabel, string yLabel)
    {
        var plot = new Plot();
        plot.Font.Set("DejaVu Sans");
        plot.Title(title + "\n" + setup, 18);
        plot.XLabel(xLabel, 15);
        plot.YLabel(yLabel, 15);
        plot.Axes.Bottom.TickLabelStyle.FontSize = 13;
        plot.Axes.Left.TickLabelStyle.FontSize = 13;
        return plot;
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting, so the numbers inside are written with Inv
    /// and not the current culture.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(Inv);
}
