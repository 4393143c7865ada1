/*
 * Writes a simulation outcome as plain text, JSON or HTML. Write picks the form; HTML goes to
 * PayoutPage, which calls back into WriteText and cuts that text into tables, so the spacing of
 * the text is a contract between the two. WriteJson streams the total and then each run through
 * WriteFigures, which ends with WriteRisk. The text shows shares as percentages and the JSON as
 * fractions. The outcome must hold at least one run and a seed for each, since hands are divided
 * by the run count and seeds are read by run index.
 */
using System.Globalization;
using System.Text.Json;
using ZentoBall.Engine.Sim;

namespace ZentoBall.Cli;

/// <summary>Writes the figures of a <c>simulate</c> command for a designer (text) or for scripts (JSON).</summary>
internal static class PayoutReport
{
    /// <summary>
    /// Bytes of JSON that may wait in the writer before they are pushed out; tested between runs,
    /// so one run's figures can go over it.
    /// </summary>
    private const int FlushEvery = 64 * 1024;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The formats an outcome is written in, alike by <c>simulate</c> and by <c>simulate merge</c>.</summary>
    public static IReadOnlyList<string> Formats { get; } = ["report", "json", "html"];

    /// <summary>
    /// Writes <paramref name="outcome"/> in <paramref name="format"/>, one of <see cref="Formats"/>. <paramref name="partial"/>,
    /// when given, says first that the figures are of some shards only.
    /// </summary>
    public static void Write(TextWriter o, string format, PayoutOutcome outcome, bool seedPicked, string? partial = null)
    {
        // JSON and HTML place the partial notice themselves, while for text it is written here,
        // since WriteText knows nothing of it. A format other than these two falls through to
        // text.
        if (format == "json")
        {
            WriteJson(o, outcome, seedPicked, partial);
            return;
        }

        if (format == "html")
        {
            PayoutPage.Write(o, outcome, seedPicked, partial);
            return;
        }

        if (partial != null)
        {
            o.WriteLine(partial);
        }

        WriteText(o, outcome, seedPicked);
    }

    /// <summary>
    /// PayoutPage parses this output: empty lines part the blocks, the first block becomes
    /// paragraphs, and two or more spaces part a label or column from the next. Labels may be at
    /// most 18 characters long for the page to recognise them.
    /// </summary>
    public static void WriteText(TextWriter o, PayoutOutcome outcome, bool seedPicked)
    {
        var t = outcome.Total;
        var first = outcome.Seeds[0];
        var file = outcome.OwnFile;
        // A machine file shows its name and path, a numbered machine just its number.
        var machine = file is not { } f ? t.Machine.ToString(Inv) : Engine.Machines.MachineFile.Str(f.Name) + " (" + f.Path + ")";
        o.WriteLine(F($"machine {machine}  bet {t.Bet}  cards {t.Cards}  hands {t.Hands / outcome.Runs.Count} x {outcome.Runs.Count} run(s)"));
        o.WriteLine(F($"seed {first}{(seedPicked ? " (picked from the clock)" : "")}{(outcome.Runs.Count > 1 ? F($", runs use {first} to {outcome.Seeds[^1]}") : "")}"));
        // Without a file, machine is the bare number and so fits the option; with one, the path
        // alone is used. The page looks for the exact prefix "repeat with: " to set the command as
        // code.
        var repeat = file == null ? "--machine " + machine : "--machine-file " + file.Value.Path;
        o.WriteLine(F($"repeat with: zentoball simulate {repeat} --hands {t.Hands / outcome.Runs.Count} --seed {first} --bet {t.Bet} --cards {t.Cards}{(outcome.Runs.Count > 1 ? F($" --runs {outcome.Runs.Count}") : "")}"));
        o.WriteLine();
        o.WriteLine(F($"return to player   {Pct(t.ReturnToPlayer)}   95% CI {Pct(t.ReturnLow95)} to {Pct(t.ReturnHigh95)}"));
        // An interval drawn from the spread between batches needs at least two of them.
        if (t.Batches >= 2)
        {
            o.WriteLine(F($"95% CI of batches  {Pct(t.BatchLow95)} to {Pct(t.BatchHigh95)} (from {t.Batches} batches of {PayoutFigures.BatchHands} hands)"));
        }

        o.WriteLine(F($"house edge         {Pct(t.HouseEdge)}"));
        o.WriteLine(F($"hit frequency      {Pct(t.HitFrequency)} of hands pay (the draw alone: {Pct(t.DrawHitFrequency)})"));
        // With no jackpot won there is no rate to give, so the line names the hands played
        // instead.
        o.WriteLine(t.Jackpots == 0
            ? F($"jackpot            none won in {t.Hands} hands")
            : F($"jackpot            {Num(t.HandsPerJackpot, "0")} hands per jackpot ({t.Jackpots} won, {t.JackpotCredits} credits)"));
        // Left out when the outcome has no odds or the odds have no jackpot figure.
        if (outcome.Odds?.JackpotPerHand is { } jackpotExact)
        {
            o.WriteLine(OddsText.JackpotLine(jackpotExact, t.Hands));
        }
        o.WriteLine(F($"extra balls        {t.ExtraBallsPerHand:0.000} per hand, {Pct(t.ExtraStakeShare)} of the stakes"));
        o.WriteLine(F($"net result sd      {t.NetStandardDeviation:0.000} per credit staked, per hand"));
        o.WriteLine(F($"credits            {t.CreditIn} in ({t.HandStake} on hands, {t.ExtraStake} on extra balls), {t.CreditOut} out"));
        // Shown only when it happened, as it tells the reader that credits were added from outside
        // play.
        if (t.ExtraTopUps > 0)
        {
            o.WriteLine(F($"note               {t.ExtraTopUps} extra balls cost more than credit and pending prize; the wallet was topped up to buy them"));
        }

        o.WriteLine(F($"speed              {outcome.HandsPerSecond:0} hands/s over {outcome.WallSeconds:0.00} s"));
        o.WriteLine();
        // Wide enough for the longest name and at least 8, which also fits a made-up name such as
        // "prize 10". Appending "jackpot" keeps Max from failing on an empty list of names.
        var nameWidth = Math.Max(8, t.PrizeNames.Append("jackpot").Max(n => n.Length));
        // Columns are two spaces apart and headings use single spaces inside, so the page splits
        // each line into five cells. A row with another number of cells would make it drop the
        // table form for the whole block.
        o.WriteLine(F($"{"prize".PadRight(nameWidth)}  {"factor",7}  {"count",10}  {"1 in hands",12}  {"share of return",15}"));
        for (var k = 0; k < t.PrizeFactors.Length; k++)
        {
            // There may be fewer names than factors; the index then stands in for the name.
            var name = k < t.PrizeNames.Length ? t.PrizeNames[k] : "prize " + k.ToString(Inv);
            o.WriteLine(F($"{name.PadRight(nameWidth)}  {t.PrizeFactors[k],7}  {t.PrizeCounts[k],10}  {Num(t.HandsPerPrize(k), "0.0"),12}  {Pct(t.PrizeShareOfReturn(k)),15}"));
        }

        // The dash fills the factor column, so this row still splits into five cells like the
        // others.
        o.WriteLine(F($"{"jackpot".PadRight(nameWidth)}  {"-",7}  {t.Jackpots,10}  {Num(t.HandsPerJackpot, "0.0"),12}  {Pct(t.JackpotShareOfReturn),15}"));
        // The same name width is passed on so that the draw table can line up with this one.
        if (outcome.Odds != null)
        {
            OddsText.WriteDrawTable(o, t, outcome.Odds, nameWidth);
        }

        RiskText.Write(o, t);

        // A single run has no spread, so the section is left out; the empty line makes it a block
        // of its own on the page.
        if (outcome.Runs.Count > 1)
        {
            o.WriteLine();
            o.WriteLine(F($"spread between runs: return {Pct(outcome.LowestReturn)} to {Pct(outcome.HighestReturn)}, sd {outcome.ReturnSpread * 100:0.000} points"));
            for (var k = 0; k < outcome.Runs.Count; k++)
            {
                var run = outcome.Runs[k];
                o.WriteLine(F($"  seed {outcome.Seeds[k],11}  return {Pct(run.ReturnToPlayer)}  hit {Pct(run.HitFrequency)}  jackpots {run.Jackpots,3}  {run.HandsPerSecond:0} hands/s"));
            }
        }
    }

    /// <summary>
    /// Writes the JSON straight to <paramref name="o"/> as it goes, so that memory does not grow with the runs.
    /// <paramref name="partial"/>, when given, becomes the first member: the figures are of some shards only.
    /// </summary>
    public static void WriteJson(TextWriter o, PayoutOutcome outcome, bool seedPicked, string? partial = null)
    {
        // Utf8JsonWriter puts out bytes, so this stream stands between it and the text writer.
        using var stream = new TextWriterStream(o);
        // The inner using ends before the last newline is written, because disposing the writer
        // flushes what it still holds.
        using (var j = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            var t = outcome.Total;
            j.WriteStartObject();
            if (partial != null)
            {
                j.WriteString("partial", partial);
            }

            // The "machine" member is there in both cases; null tells a script to read the name
            // and file instead.
            if (outcome.OwnFile is { } file)
            {
                j.WriteNull("machine");
                j.WriteString("machineName", file.Name);
                j.WriteString("machineFile", file.Path);
            }
            else
            {
                j.WriteNumber("machine", t.Machine);
            }

            j.WriteNumber("bet", t.Bet);
            j.WriteNumber("cards", t.Cards);
            j.WriteNumber("handsPerRun", t.Hands / outcome.Runs.Count);
            j.WriteNumber("runs", outcome.Runs.Count);
            j.WriteNumber("seed", outcome.Seeds[0]);
            j.WriteBoolean("seedPicked", seedPicked);
            j.WritePropertyName("total");
            // Writes a whole object as the value, so the property name has to come just before it.
            // Only this call passes the odds.
            WriteFigures(j, t, outcome.Odds);
            j.WriteNumber("wallSeconds", outcome.WallSeconds);
            j.WriteNumber("handsPerSecond", outcome.HandsPerSecond);
            // Written for a single run as well, unlike in the text, so the JSON keeps the same
            // members.
            j.WritePropertyName("spread");
            j.WriteStartObject();
            j.WriteNumber("lowestReturn", outcome.LowestReturn);
            j.WriteNumber("highestReturn", outcome.HighestReturn);
            j.WriteNumber("returnSd", outcome.ReturnSpread);
            j.WriteEndObject();
            j.WriteStartArray("perRun");
            for (var k = 0; k < outcome.Runs.Count; k++)
            {
                j.WriteStartObject();
                j.WriteNumber("seed", outcome.Seeds[k]);
                j.WritePropertyName("figures");
                WriteFigures(j, outcome.Runs[k], null);
                j.WriteEndObject();
                // The writer buffers until it is flushed, so without this the whole list of runs
                // would pile up in memory.
                if (j.BytesPending > FlushEvery)
                {
                    j.Flush();
                }
            }

            j.WriteEndArray();
            j.WriteEndObject();
        }

        o.Write('\n');
    }

    // The exact odds, worked out once for the command, go with the total only.
    private static void WriteFigures(Utf8JsonWriter j, PayoutFigures f, MachineOdds? odds)
    {
        // Shares go out as fractions, so a return of 0.95 here is "95.00 %" in the text.
        j.WriteStartObject();
        j.WriteNumber("hands", f.Hands);
        j.WriteNumber("creditIn", f.CreditIn);
        j.WriteNumber("creditOut", f.CreditOut);
        j.WriteNumber("handStake", f.HandStake);
        j.WriteNumber("extraStake", f.ExtraStake);
        j.WriteNumber("returnToPlayer", f.ReturnToPlayer);
        j.WriteNumber("returnLow95", f.ReturnLow95);
        j.WriteNumber("returnHigh95", f.ReturnHigh95);
        j.WriteNumber("returnLow95Batches", f.BatchLow95);
        j.WriteNumber("returnHigh95Batches", f.BatchHigh95);
        j.WriteNumber("houseEdge", f.HouseEdge);
        j.WriteNumber("hitFrequency", f.HitFrequency);
        j.WriteNumber("drawHitFrequency", f.DrawHitFrequency);
        j.WriteNumber("jackpots", f.Jackpots);
        j.WriteNumber("jackpotCredits", f.JackpotCredits);
        // With no jackpot won the rate is not a finite number, which WriteNumber would refuse with
        // an exception.
        Finite(j, "handsPerJackpot", f.HandsPerJackpot);
        j.WriteNumber("jackpotShareOfReturn", f.JackpotShareOfReturn);
        // Runs have no such member at all, while the total has it with null when the exact value
        // is not known.
        if (odds != null)
        {
            Nullable(j, "jackpotExactPerHand", odds.JackpotPerHand);
        }
        j.WriteNumber("extraBalls", f.ExtraBalls);
        j.WriteNumber("extraBallsPerHand", f.ExtraBallsPerHand);
        j.WriteNumber("extraStakeShare", f.ExtraStakeShare);
        j.WriteNumber("netSdPerCredit", f.NetStandardDeviation);
        j.WriteNumber("extraTopUps", f.ExtraTopUps);
        j.WriteNumber("seconds", f.Seconds);
        j.WriteNumber("handsPerSecond", f.HandsPerSecond);
        j.WriteStartArray("prizes");
        for (var k = 0; k < f.PrizeFactors.Length; k++)
        {
            j.WriteStartObject();
            j.WriteNumber("id", k);
            // An unnamed prize gets an empty name here, not the text's "prize 3"; the id tells
            // prizes apart.
            j.WriteString("name", k < f.PrizeNames.Length ? f.PrizeNames[k] : "");
            j.WriteNumber("factor", f.PrizeFactors[k]);
            j.WriteNumber("count", f.PrizeCounts[k]);
            j.WriteNumber("credits", f.PrizeCredits[k]);
            Finite(j, "handsPerPrize", f.HandsPerPrize(k));
            j.WriteNumber("shareOfReturn", f.PrizeShareOfReturn(k));
            if (odds != null)
            {
                // The odds must have an entry for each prize factor, in the same order.
                Nullable(j, "exactDrawPerCard", odds.DrawPerCard[k]);
            }

            Finite(j, "drawPerCard", f.DrawPerCard(k));
            j.WriteEndObject();
        }

        j.WriteEndArray();
        WriteRisk(j, f);
        j.WriteEndObject();
    }

    /// <summary>
    /// Writes a member named "risk", so it may only be called while the figures object is still
    /// open.
    /// </summary>
    private static void WriteRisk(Utf8JsonWriter j, PayoutFigures f)
    {
        var r = f.Risk;
        j.WriteStartObject("risk");
        j.WriteNumber("volatilityIndex90", f.VolatilityIndex);
        j.WriteNumber("largestWin", r.LargestWin);
        j.WriteNumber("largestWinPrice", r.LargestWinPrice);
        j.WriteNumber("wins100Bets", r.Wins100);
        j.WriteNumber("wins1000Bets", r.Wins1000);
        j.WriteNumber("handPrice", r.Price);
        j.WriteStartObject("resultPercentilesInCredits");
        foreach (var p in RiskText.Percentiles)
        {
            // The member name is the percentile itself: 0.5 becomes "50" and 0.999 becomes "99.9".
            // The list is shared with the text report's class.
            j.WriteNumber((p * 100).ToString("0.#", Inv), r.Percentile(p));
        }

        j.WriteEndObject();
        j.WriteNumber("startCredit", RiskTally.StartCredit);
        j.WriteStartObject("aheadAfter");
        for (var k = 0; k < RiskTally.AheadAfter.Length; k++)
        {
            // Members are named by the number of hands, while the share is looked up by position
            // in the same array.
            Finite(j, RiskTally.AheadAfter[k].ToString(Inv), r.AheadShare(k));
        }

        j.WriteEndObject();
        // Null says there is no median to give, which a script could not tell from a 0.
        Nullable(j, "medianHandsUntilBroke", r.MedianRuin);
        j.WriteEndObject();
    }

    /// <summary>
    /// Keeps the member in place with null when there is no value. A value that is given must be
    /// finite, since it is not tested here.
    /// </summary>
    private static void Nullable(Utf8JsonWriter j, string name, double? value)
    {
        if (value is { } v)
        {
            j.WriteNumber(name, v);
        }
        else
        {
            j.WriteNull(name);
        }
    }

    // JSON has no infinity: a prize never won has null hands per prize.
    private static void Finite(Utf8JsonWriter j, string name, double value)
    {
        // Also turns NaN into null, not just infinity.
        if (double.IsFinite(value))
        {
            j.WriteNumber(name, value);
        }
        else
        {
            j.WriteNull(name);
        }
    }

    /// <summary>
    /// Takes a fraction: 0.9534 gives "95.34 %". The single space before the sign keeps the figure
    /// in one cell when the page splits at double spaces.
    /// </summary>
    private static string Pct(double share) => (share * 100).ToString("0.00", Inv) + " %";

    /// <summary>
    /// The text's counterpart to Finite: a rate that is infinite because nothing was won reads
    /// "never".
    /// </summary>
    private static string Num(double value, string format) => double.IsFinite(value) ? value.ToString(format, Inv) : "never";

    /// <summary>
    /// Formats the interpolated values with Inv, so a decimal comma cannot get into the report on
    /// some machines.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(Inv);
}
