/*
 * Carries one payout run through JSON and back, so that runs played apart can be compared by their
 * settings and added up. Write puts out the settings, the run's index and every stored total, with
 * the risk tally nested inside the totals. Read goes the other way through small typed readers
 * that name the field at fault, rebuilds the settings first because later checks depend on them,
 * then the figures, and checks that they agree before it makes a shard. Rates and standard errors
 * are not stored, since PayoutFigures derives them from the totals. The property names are
 * literals on both sides, so a field must be changed in Write and Read together.
 */
using System.Reflection;
using System.Text.Json;

namespace ZentoBall.Engine.Sim;

/// <summary>What a shard was played with; shards merge only when all of it matches.</summary>
/// <param name="MachineFile">Digest of the machine file played, or null for a built-in machine.</param>
public sealed record ShardSettings(string Version, int Machine, string? MachineFile, int Bet, int Cards, int HandsPerRun, int Seed, int Runs)
{
    /// <summary>The program's version, written into every shard: a merge takes only shards of its own version.</summary>
    public static string ProgramVersion { get; } =
        typeof(ShardSettings).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>Seed of run <paramref name="index"/>, as <c>--runs</c> seeds it.</summary>
    public int SeedOf(int index) => unchecked(Seed + index);

    /// <summary>The first setting in which <paramref name="other"/> differs, as "name a vs b", or null.</summary>
    public string? Difference(ShardSettings other)
    {
        // The checks follow the record's parameter order and stop at the first mismatch, so two
        // shards differing in bet and seed report only the bet. A setting added to the record
        // needs a line here too, or shards that differ in it would come back as null, meaning
        // equal.
        if (Version != other.Version) return "version " + Version + " vs " + other.Version;
        if (Machine != other.Machine) return "machine " + Machine + " vs " + other.Machine;
        // Two built-in machines both hold null and compare equal; a built-in against a file reads
        // as "none" vs the digest.
        if (MachineFile != other.MachineFile) return "machine file " + (MachineFile ?? "none") + " vs " + (other.MachineFile ?? "none");
        if (Bet != other.Bet) return "bet " + Bet + " vs " + other.Bet;
        if (Cards != other.Cards) return "cards " + Cards + " vs " + other.Cards;
        if (HandsPerRun != other.HandsPerRun) return "hands " + HandsPerRun + " vs " + other.HandsPerRun;
        if (Seed != other.Seed) return "seed " + Seed + " vs " + other.Seed;
        if (Runs != other.Runs) return "runs " + Runs + " vs " + other.Runs;
        return null;
    }
}

/// <summary>
/// One run of a <c>--runs N</c> command played on its own, as a document: its settings, its place among the
/// runs and its totals, integers exactly and the per-hand sums as round-tripping doubles, so that merged
/// shards add up to what the one command would have printed.
/// </summary>
public sealed class PayoutShard
{
    /// <summary>
    /// Read compares a document's kind and format with these two constants, so changing either
    /// makes shards already written unreadable.
    /// </summary>
    public const string Kind = "zentoball simulate shard";
    public const int FormatVersion = 1;

    /// <summary>The exact odds of the job, worked out for the cards of its first run, as <c>--runs</c> reports them.</summary>
    public MachineOdds? Odds { get; init; }

    /// <summary>
    /// Stores the figures by reference, so totals added to them later would show up in what Write
    /// puts out.
    /// </summary>
    public PayoutShard(ShardSettings settings, int index, PayoutFigures figures, long startedMs, long endedMs, string? machineName = null, string? machinePath = null)
    {
        // Write emits the name and path whenever there is a digest, and Read insists that both are
        // texts. A null let through here would be written as a JSON null and the shard could not
        // be read back.
        if (settings.MachineFile != null && (machineName == null || machinePath == null))
        {
            throw new ArgumentException("a machine file's shard needs the machine's name and path", nameof(machineName));
        }

        MachineName = machineName;
        MachinePath = machinePath;
        Settings = settings;
        Index = index;
        Figures = figures;
        StartedMs = startedMs;
        EndedMs = endedMs;
    }

    public ShardSettings Settings { get; }

    /// <summary>A machine file's name and path as the shard's command gave it, for the report; null for a built-in.</summary>
    public string? MachineName { get; }

    public string? MachinePath { get; }

    /// <summary>
    /// Counts from 0. Read holds it to 0 up to Runs - 1, and it fixes the run's seed through
    /// SeedOf.
    /// </summary>
    public int Index { get; }

    public PayoutFigures Figures { get; }

    /// <summary>Unix milliseconds when the run started and ended, for the speed over a whole cluster.</summary>
    public long StartedMs { get; }

    public long EndedMs { get; }

    /// <summary>
    /// Writes an indented document and a closing newline, and leaves the stream open for the
    /// caller. The doubles must be finite, because the JSON writer throws on NaN or infinity.
    /// </summary>
    public void Write(Stream output)
    {
        using var j = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true });
        var s = Settings;
        var f = Figures;
        j.WriteStartObject();
        j.WriteString("kind", Kind);
        j.WriteNumber("format", FormatVersion);
        j.WriteString("version", s.Version);
        j.WriteNumber("machine", s.Machine);
        // The machineFile property is present in both cases, as Read treats a missing one as an
        // error and an explicit null as a built-in machine.
        if (s.MachineFile == null)
        {
            j.WriteNull("machineFile");
        }
        else
        {
            j.WriteString("machineFile", s.MachineFile);
            j.WriteString("machineName", MachineName);
            j.WriteString("machinePath", MachinePath);
        }

        j.WriteNumber("bet", s.Bet);
        j.WriteNumber("cards", s.Cards);
        j.WriteNumber("handsPerRun", s.HandsPerRun);
        j.WriteNumber("seed", s.Seed);
        j.WriteNumber("runs", s.Runs);
        j.WriteNumber("shard", Index);
        // Can be worked out from seed and shard, and is written as a cross-check: seed 100 and
        // shard 3 give 103, and Read refuses any other value. Past int.MaxValue the sum wraps to
        // negative numbers, which Read accepts as well.
        j.WriteNumber("runSeed", s.SeedOf(Index));
        j.WriteNumber("startedMs", StartedMs);
        j.WriteNumber("endedMs", EndedMs);
        j.WriteStartObject("totals");
        j.WriteNumber("hands", f.Hands);
        j.WriteNumber("creditIn", f.CreditIn);
        j.WriteNumber("creditOut", f.CreditOut);
        j.WriteNumber("handStake", f.HandStake);
        j.WriteNumber("extraBalls", f.ExtraBalls);
        j.WriteNumber("hitHands", f.HitHands);
        j.WriteNumber("drawHitHands", f.DrawHitHands);
        j.WriteNumber("jackpots", f.Jackpots);
        j.WriteNumber("jackpotCredits", f.JackpotCredits);
        j.WriteNumber("extraTopUps", f.ExtraTopUps);
        j.WriteNumber("seconds", f.Seconds);
        j.WriteNumber("sumOut2", f.SumOut2);
        j.WriteNumber("sumOutIn", f.SumOutIn);
        j.WriteNumber("sumIn2", f.SumIn2);
        j.WriteNumber("sumNetRatio", f.SumNetRatio);
        j.WriteNumber("sumNetRatio2", f.SumNetRatio2);
        j.WriteNumber("cardHands", f.CardHands);
        j.WriteNumber("batchOut2", f.BatchOut2);
        j.WriteNumber("batchOutIn", f.BatchOutIn);
        j.WriteNumber("batchIn2", f.BatchIn2);
        j.WriteNumber("batches", f.Batches);
        // Without odds, or without a jackpot chance in them, the property is left out, and Read
        // turns its absence back into null.
        if (Odds?.JackpotPerHand is { } jackpot)
        {
            j.WriteNumber("jackpotExactPerHand", jackpot);
        }

        j.WriteStartArray("prizes");
        // The factors set the length because PayoutFigures sizes its per-prize arrays by them. The
        // names may be fewer, in which case the rest are written as empty texts.
        for (var k = 0; k < f.PrizeFactors.Length; k++)
        {
            j.WriteStartObject();
            j.WriteString("name", k < f.PrizeNames.Length ? f.PrizeNames[k] : "");
            j.WriteNumber("factor", f.PrizeFactors[k]);
            j.WriteNumber("count", f.PrizeCounts[k]);
            j.WriteNumber("credits", f.PrizeCredits[k]);
            j.WriteNumber("drawComplete", f.DrawCompleteCards[k]);
            // When odds are given, their list needs an entry for each prize factor; a null entry
            // leaves the property out.
            if (Odds?.DrawPerCard[k] is { } draw)
            {
                j.WriteNumber("exactDrawPerCard", draw);
            }

            j.WriteEndObject();
        }

        j.WriteEndArray();
        WriteRisk(j, f.Risk);
        j.WriteEndObject();
        j.WriteEndObject();
        // The writer buffers, so it has to be flushed before the newline goes straight to the
        // stream; otherwise the newline would land ahead of the buffered JSON.
        j.Flush();
        output.WriteByte((byte)'\n');
    }

    /// <summary>
    /// Results go out as pairs of a hand's net result and its count, so [-5, 1200] stands for 1200
    /// hands that lost 5 credits. The reached and ahead lists carry no keys: an entry's position is
    /// its index, and ReadRisk relies on that order.
    /// </summary>
    private static void WriteRisk(Utf8JsonWriter j, RiskTally r)
    {
        j.WriteStartObject("risk");
        j.WriteNumber("largestWin", r.LargestWin);
        j.WriteNumber("largestWinPrice", r.LargestWinPrice);
        j.WriteNumber("wins100", r.Wins100);
        j.WriteNumber("wins1000", r.Wins1000);
        j.WriteNumber("price", r.Price);
        j.WriteStartArray("results");
        foreach (var (result, count) in r.Results)
        {
            j.WriteStartArray();
            j.WriteNumberValue(result);
            j.WriteNumberValue(count);
            j.WriteEndArray();
        }

        j.WriteEndArray();
        j.WriteStartArray("reached");
        foreach (var v in r.Reached)
        {
            j.WriteNumberValue(v);
        }

        j.WriteEndArray();
        j.WriteStartArray("ahead");
        foreach (var v in r.Ahead)
        {
            j.WriteNumberValue(v);
        }

        j.WriteEndArray();
        j.WriteStartArray("ruinHands");
        foreach (var v in r.RuinHands)
        {
            j.WriteNumberValue(v);
        }

        j.WriteEndArray();
        j.WriteEndObject();
    }

    /// <summary>
    /// Fills the empty tally that the new PayoutFigures created. Field and Long name what is wrong
    /// themselves, while the raw element calls can throw other exceptions on a wrong kind or a
    /// short pair, which Read converts.
    /// </summary>
    private static void ReadRisk(JsonElement totals, RiskTally r)
    {
        var risk = Field(totals, "risk");
        r.LargestWin = Long(risk, "largestWin");
        r.LargestWinPrice = Long(risk, "largestWinPrice");
        r.Wins100 = Long(risk, "wins100");
        r.Wins1000 = Long(risk, "wins1000");
        // The upper bound makes the cast to int lossless.
        r.Price = (int)Long(risk, "price", int.MaxValue);
        foreach (var pair in Field(risk, "results").EnumerateArray())
        {
            r.Results[pair[0].GetInt64()] = pair[1].GetInt64();
        }

        var k = 0;
        foreach (var v in Field(risk, "reached").EnumerateArray())
        {
            r.Reached[k++] = v.GetInt64();
        }

        // The index starts again because ahead is a list of its own, filled from position 0.
        k = 0;
        foreach (var v in Field(risk, "ahead").EnumerateArray())
        {
            r.Ahead[k++] = v.GetInt64();
        }

        foreach (var v in Field(risk, "ruinHands").EnumerateArray())
        {
            r.RuinHands.Add(v.GetInt32());
        }
    }

    /// <summary>Reads a shard document; anything missing, mistyped or inconsistent throws <see cref="FormatException"/> naming it.</summary>
    public static PayoutShard Read(ReadOnlyMemory<byte> json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            // Keeps only the parser's first sentence, dropping the line and byte position that
            // follow it.
            throw new FormatException("not JSON (" + e.Message.Split('.')[0] + ")");
        }

        // Elements are valid only while the document is open, so everything is copied into
        // strings, numbers and arrays before this block ends.
        using (document)
        {
            var root = document.RootElement;
            // The object test comes first so that a top-level list or number is reported as not a
            // shard rather than as lacking a kind.
            if (root.ValueKind != JsonValueKind.Object || Text(root, "kind") != Kind)
            {
                throw new FormatException("not a shard document");
            }

            // The bounds 1 to 1 stand apart from FormatVersion, so raising that constant means
            // changing them too.
            if (Int(root, "format", 1, 1) != FormatVersion)
            {
                throw new FormatException("unknown shard format");
            }

            var machineFile = Field(root, "machineFile");
            // The version is taken as found and not compared with ProgramVersion; Difference is
            // what tells versions apart.
            var settings = new ShardSettings(
                Text(root, "version"),
                Int(root, "machine", 0, int.MaxValue),
                machineFile.ValueKind == JsonValueKind.Null ? null : Text(root, "machineFile"),
                Int(root, "bet", 1, int.MaxValue),
                Int(root, "cards", 1, int.MaxValue),
                Int(root, "handsPerRun", 1, int.MaxValue),
                Int(root, "seed", int.MinValue, int.MaxValue),
                Int(root, "runs", 1, int.MaxValue));
            // Needs the run count read above: with 8 runs the index may be 0 to 7. As runs is at
            // least 1, the range is never empty.
            var index = Int(root, "shard", 0, settings.Runs - 1);
            if (Int(root, "runSeed", int.MinValue, int.MaxValue) != settings.SeedOf(index))
            {
                throw new FormatException("runSeed is not seed + shard");
            }

            var started = Long(root, "startedMs");
            var ended = Long(root, "endedMs");
            if (ended < started)
            {
                throw new FormatException("endedMs is before startedMs");
            }

            var t = Field(root, "totals");
            var prizes = Field(t, "prizes");
            // Checked before the length is asked for, which would throw InvalidOperationException
            // on anything but a list.
            if (prizes.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("prizes is not a list");
            }

            var count = prizes.GetArrayLength();
            var names = new string[count];
            var factors = new uint[count];
            // Names and factors are read in a pass of their own because the PayoutFigures
            // constructor sizes its count arrays from the factors; the counts can be filled in
            // only afterwards.
            for (var k = 0; k < count; k++)
            {
                names[k] = Text(prizes[k], "name");
                factors[k] = (uint)Long(prizes[k], "factor", uint.MaxValue);
            }

            // Only the sum of net ratios may be negative: a hand that stakes 10 and pays nothing
            // adds -1 to it. The other sums are built from squares or from products of amounts
            // that are not negative.
            var f = new PayoutFigures(settings.Machine, settings.Bet, settings.Cards, names, factors)
            {
                Hands = Long(t, "hands"),
                CreditIn = Long(t, "creditIn"),
                CreditOut = Long(t, "creditOut"),
                HandStake = Long(t, "handStake"),
                ExtraBalls = Long(t, "extraBalls"),
                HitHands = Long(t, "hitHands"),
                DrawHitHands = Long(t, "drawHitHands"),
                Jackpots = Long(t, "jackpots"),
                JackpotCredits = Long(t, "jackpotCredits"),
                ExtraTopUps = Long(t, "extraTopUps"),
                Seconds = Double(t, "seconds"),
                SumOut2 = Double(t, "sumOut2"),
                SumOutIn = Double(t, "sumOutIn"),
                SumIn2 = Double(t, "sumIn2"),
                SumNetRatio = Double(t, "sumNetRatio", allowNegative: true),
                SumNetRatio2 = Double(t, "sumNetRatio2"),
                CardHands = Long(t, "cardHands"),
                BatchOut2 = Double(t, "batchOut2"),
                BatchOutIn = Double(t, "batchOutIn"),
                BatchIn2 = Double(t, "batchIn2"),
                Batches = Long(t, "batches"),
            };
            var exactDraw = new double?[count];
            for (var k = 0; k < count; k++)
            {
                f.PrizeCounts[k] = Long(prizes[k], "count");
                f.PrizeCredits[k] = Long(prizes[k], "credits");
                f.DrawCompleteCards[k] = Long(prizes[k], "drawComplete");
                // The exact chance is optional: absent, null or not a number all become null
                // instead of an error, unlike the measured counts beside it.
                exactDraw[k] = prizes[k].TryGetProperty("exactDrawPerCard", out var d) && d.ValueKind == JsonValueKind.Number ? d.GetDouble() : null;
            }

            try
            {
                ReadRisk(t, f.Risk);
            }
            catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or KeyNotFoundException)
            {
                // Gives a wrong kind or a short pair inside the risk lists the one exception type
                // that callers of Read expect.
                throw new FormatException("risk is damaged");
            }
            // Odds are made even when the document holds none; their values are then null, and
            // writing the shard again leaves the same properties out.
            var odds = new MachineOdds(t.TryGetProperty("jackpotExactPerHand", out var jp) && jp.ValueKind == JsonValueKind.Number ? jp.GetDouble() : null, exactDraw);

            // A shard stands for one complete run, so a partial one is refused.
            if (f.Hands != settings.HandsPerRun)
            {
                throw new FormatException("hands is not handsPerRun");
            }

            // The stake on hands is part of the credits in, and a hand adds at most one to each of
            // the three hand counts, so equality is allowed and more is not. Credits out are not
            // compared with credits in, since a run may pay more than it took.
            if (f.HandStake > f.CreditIn || f.HitHands > f.Hands || f.DrawHitHands > f.Hands || f.Jackpots > f.Hands)
            {
                throw new FormatException("totals do not add up");
            }

            // The name and path are required only beside a digest; for a built-in machine they are
            // neither read nor demanded.
            return settings.MachineFile == null
                ? new PayoutShard(settings, index, f, started, ended) { Odds = odds }
                : new PayoutShard(settings, index, f, started, ended, Text(root, "machineName"), Text(root, "machinePath")) { Odds = odds };
        }
    }

    /// <summary>
    /// The kind is tested first because TryGetProperty throws InvalidOperationException on anything
    /// but an object. A property holding null counts as present, and the typed readers then refuse
    /// it.
    /// </summary>
    private static JsonElement Field(JsonElement parent, string name)
    {
        if (parent.ValueKind != JsonValueKind.Object || !parent.TryGetProperty(name, out var value))
        {
            throw new FormatException(name + " is missing");
        }

        return value;
    }

    private static string Text(JsonElement parent, string name)
    {
        var value = Field(parent, name);
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new FormatException(name + " is not a text");
    }

    /// <summary>
    /// Takes counts and credits, so negatives fail along with fractions such as 1.5 and values
    /// beyond 64 bits. A caller that casts to a narrower type passes that type's maximum.
    /// </summary>
    private static long Long(JsonElement parent, string name, long max = long.MaxValue)
    {
        var value = Field(parent, name);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out var n) || n < 0 || n > max)
        {
            throw new FormatException(name + " is not a whole number from 0 to " + max);
        }

        return n;
    }

    /// <summary>
    /// Unlike Long it takes a lower bound, because seeds may be negative.
    /// </summary>
    private static int Int(JsonElement parent, string name, int min, int max)
    {
        var value = Field(parent, name);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var n) || n < min || n > max)
        {
            throw new FormatException(name + " is not a whole number from " + min + " to " + max);
        }

        return n;
    }

    private static double Double(JsonElement parent, string name, bool allowNegative = false)
    {
        var value = Field(parent, name);
        // A literal such as 1e999 can parse as infinity, which would spoil every figure computed
        // from it, hence the finite test.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var x) || !double.IsFinite(x) || (x < 0 && !allowNegative))
        {
            throw new FormatException(name + " is not a number");
        }

        return x;
    }
}
