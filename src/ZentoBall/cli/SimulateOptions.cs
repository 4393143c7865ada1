using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using ZentoBall.Engine.Machines;
using ZentoBall.Engine.Sim;

namespace ZentoBall.Cli;

/// <summary>The options of <c>zentoball simulate</c>, checked before anything is played.</summary>
internal sealed class SimulateOptions
{
    /// <summary>
    /// The help text in BuildCommand writes this number out by hand, so the two must be changed
    /// together.
    /// </summary>
    public const int DefaultHands = SimulatorRun.DefaultTargetHands;

    public int Machine { get; private set; }

    /// <summary>The file given with --machine-file, and the machine read from it; null with --machine.</summary>
    public string? MachineFilePath { get; private set; }

    public MachineDefinition? Definition { get; private set; }

    public int Hands { get; private set; } = DefaultHands;

    /// <summary>The seed of the first run; null when the clock should pick one.</summary>
    public int? Seed { get; private set; }

    public int Bet { get; private set; } = 1;

    /// <summary>Open cards; null for all the machine's cards.</summary>
    public int? Cards { get; private set; }

    public int Runs { get; private set; } = 1;

    public string Format { get; private set; } = "report";

    /// <summary>The one run of the <see cref="Runs"/> to play and write as a shard document; null for all of them.</summary>
    public int? Shard { get; private set; }

    /// <summary>
    /// When true, Parse has checked nothing else: Machine is 0 and the rest hold their defaults, so
    /// look at this first.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary>The folder to write the plots to; null for none.</summary>
    public string? PlotsDir { get; private set; }

    private const string Description = "Plays machine N (1 to 6), or a machine file, headless, buying extra balls as the screens' payout simulator does "
        + "(up to 11 per hand, 10000 credits added whenever the credit is 9999 or less), and reports its return to player "
        + "with its 95% confidence interval, hit frequency, each prize's share of the return and the speed.";

    /// <summary>Reads <paramref name="args"/>; on a bad argument returns null with one line for the player in <paramref name="error"/>.</summary>
    public static SimulateOptions? Parse(IReadOnlyList<string> args, Func<int, int> cardCountOf, out string? error) =>
        Parse(args, cardCountOf, true, out error);

    /// <summary><paramref name="pairs"/> false reads every command line with the command-line parser (for tests of the two ways alike).</summary>
    internal static SimulateOptions? Parse(IReadOnlyList<string> args, Func<int, int> cardCountOf, bool pairs, out string? error)
    {
        var options = pairs ? ReadPairs(args) : null;
        if (options == null)
        {
            options = ReadWithParser(args, out error);
            if (options == null || options.Help)
            {
                return options;
            }
        }

        error = Check(options, options.machineGiven, cardCountOf);
        if (error == null && options.MachineFilePath is { } path)
        {
            options.Definition = Load(path, out error);
            error ??= CheckCards(options, (int)options.Definition!.Config.cardCount, "in " + path);
        }

        return error == null ? options : null;
    }

    private bool machineGiven;

    private static SimulateOptions? ReadWithParser(IReadOnlyList<string> args, out string? error)
    {
        var (root, o) = BuildCommand(CommandLineRules.HelpIfAsked(args));
        var result = root.Parse(["simulate", .. args], CommandLineRules.Parser);
        if (o.Help != null && result.GetResult(o.Help) != null)
        {
            error = null;
            return new SimulateOptions { Help = true };
        }

        error = CommandLineRules.FirstError(result, args, option => option.Name + " needs a value", arg => "unknown option '" + arg + "' (see --help)");
        if (error != null)
        {
            return null;
        }

        return new SimulateOptions
        {
            Machine = result.GetValue(o.Machine),
            machineGiven = result.GetResult(o.Machine) != null,
            MachineFilePath = result.GetValue(o.MachineFile),
            Hands = result.GetResult(o.Hands) == null ? DefaultHands : result.GetValue(o.Hands),
            Seed = result.GetResult(o.Seed) == null ? null : result.GetValue(o.Seed),
            Bet = result.GetResult(o.Bet) == null ? 1 : result.GetValue(o.Bet),
            Cards = result.GetResult(o.Cards) == null ? null : result.GetValue(o.Cards),
            Runs = result.GetResult(o.Runs) == null ? 1 : result.GetValue(o.Runs),
            Format = result.GetValue(o.Format) ?? (result.GetResult(o.Shard) == null ? "report" : "json"),
            Shard = result.GetResult(o.Shard) == null ? null : result.GetValue(o.Shard),
            PlotsDir = result.GetValue(o.Plots),
        };
    }

    /// <summary>
    /// The options of a command line that is nothing but option-value pairs, each option given once with a plain
    /// value (a well-formed number where one is wanted, a known format); null for any other. The command-line
    /// parser reads those alike, but building it took a good part of a short run's start, so it reads only the
    /// rest: help, '=', repeats, a value like an option, and every mistake, whose messages are its own.
    /// </summary>
    private static SimulateOptions? ReadPairs(IReadOnlyList<string> args)
    {
        if (args.Count % 2 != 0)
        {
            return null;
        }

        var o = new SimulateOptions();
        string? format = null;
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (var k = 0; k < args.Count; k += 2)
        {
            var value = args[k + 1];
            if (!given.Add(args[k]) || !IsPlainValue(value))
            {
                return null;
            }

            var number = int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : (int?)null;
            switch (args[k])
            {
                case "--machine-file":
                    o.MachineFilePath = value;
                    continue;
                case "--plots":
                    o.PlotsDir = value;
                    continue;
                case "--format" when value is "report" or "json" or "html" or "panel":
                    format = value;
                    continue;
                case "--format":
                    return null;
            }

            if (number is not { } v)
            {
                return null;
            }

            switch (args[k])
            {
                case "--machine":
                    (o.Machine, o.machineGiven) = (v, true);
                    break;
                case "--hands":
                    o.Hands = v;
                    break;
                case "--seed":
                    o.Seed = v;
                    break;
                case "--bet":
                    o.Bet = v;
                    break;
                case "--cards":
                    o.Cards = v;
                    break;
                case "--runs":
                    o.Runs = v;
                    break;
                case "--shard":
                    o.Shard = v;
                    break;
                default:
                    return null;
            }
        }

        o.Format = format ?? (o.Shard == null ? "report" : "json");
        return o;
    }

    // A value the parser could take for something else (an option, a directive, a response file, a command) is not plain.
    private static bool IsPlainValue(string value) =>
        value.Length > 0 && value[0] is not ('-' or '[' or '@')
        && !value.StartsWith("simulate", StringComparison.Ordinal) && !value.StartsWith("zentoball", StringComparison.Ordinal);

    /// <summary>The generated help of <c>zentoball simulate</c>.</summary>
    public static string HelpText() => CommandLineRules.HelpText(BuildCommand(CommandLineRules.Help()).Root, ["simulate", "--help"]);

    // "zentoball" holds "simulate" only so that the help's usage line reads "zentoball simulate [options]".
    private static (Command Root, Symbols Options) BuildCommand(HelpOption? help)
    {
        var o = new Symbols(
            Number("--machine", "N", "the machine, 1 to 6 (this or --machine-file is required)"),
            CommandLineRules.Valued("--machine-file", "FILE", "a machine's definition in JSON (see `zentoball machine export`)", (text, _) => text),
            Number("--hands", "H", "hands per run (default 1200000)"),
            Number("--seed", "S", "seed of the first run; run k uses S+k (default: picked from the clock and printed)"),
            Number("--bet", "B", "bet per card, 1 to 10 (default 1)"),
            Number("--cards", "C", "open cards, 1 to the machine's card count (default all)"),
            Number("--runs", "K", "independent runs played in parallel and reported together (default 1)"),
            Number("--shard", "I", "play only run I (0 to K-1) of the K runs of --runs and write it as a shard document for 'simulate merge'; needs --seed"),
            CommandLineRules.Valued("--format", "F", "report (default): figures for a designer; json: the same for scripts; html: the report and its plots as one page; panel: the text of the screen's simulator panel, with H in place of 1200000", FormatName),
            CommandLineRules.Valued("--plots", "DIR", "also write the run's plots to folder DIR, each as PNG and SVG: return against hands, a hand's result, the prizes' shares, bankroll paths", (text, _) => text),
            help);
        var simulate = new Command("simulate", Description) { o.Machine, o.MachineFile, o.Hands, o.Seed, o.Bet, o.Cards, o.Runs, o.Shard, o.Format, o.Plots };
        if (help != null)
        {
            simulate.Options.Add(help);
        }

        return (new Command("zentoball") { simulate }, o);
    }

    /// <summary>
    /// Takes digits with an optional leading sign, so "-5" parses and is left to Check, while
    /// "1,000", "1e6" and anything above 2147483647 get the whole-number error.
    /// </summary>
    private static Option<int> Number(string name, string valueName, string description) =>
        CommandLineRules.Valued(name, valueName, description, (text, r) =>
        {
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            {
                return n;
            }

            r.AddError(name + " needs a whole number, not '" + text + "'");
            return 0;
        });

    private static string FormatName(string text, ArgumentResult r)
    {
        if (text is not ("report" or "json" or "html" or "panel"))
        {
            r.AddError("--format must be report, json, html or panel, not '" + text + "'");
        }

        return text;
    }

    private static string? Check(SimulateOptions o, bool machineGiven, Func<int, int> cardCountOf)
    {
        if (machineGiven && o.MachineFilePath != null)
        {
            return "give --machine or --machine-file, not both";
        }

        if (!machineGiven && o.MachineFilePath == null)
        {
            return "--machine is required (1 to 6), or --machine-file";
        }

        if (machineGiven && o.Machine is < SimulatorMachines.First or > SimulatorMachines.Last)
        {
            return "--machine must be 1 to 6, not " + Text(o.Machine);
        }

        if (o.Hands < 1)
        {
            return "--hands must be at least 1, not " + Text(o.Hands);
        }

        if (o.Runs < 1)
        {
            return "--runs must be at least 1, not " + Text(o.Runs);
        }

        if (o.Bet is < 1 or > 10)
        {
            return "--bet must be 1 to 10, not " + Text(o.Bet);
        }

        if (o.Format == "panel" && o.Runs > 1)
        {
            return "--format panel shows one run; leave out --runs";
        }

        if (o.PlotsDir != null && (o.Format == "panel" || o.Shard != null))
        {
            return "--plots draws a report's runs: leave out " + (o.Shard != null ? "--shard" : "--format panel");
        }

        if (o.Shard is { } shard)
        {
            if (shard < 0 || shard >= o.Runs)
            {
                return "--shard must be 0 to " + Text(o.Runs - 1) + " (one of the --runs " + Text(o.Runs) + " runs), not " + Text(shard);
            }

            if (o.Seed == null)
            {
                return "--shard needs --seed: the shards of one job play the runs of one seed";
            }

            if (o.Format != "json")
            {
                return "--shard writes a shard document: leave out --format or give --format json";
            }
        }
        else if (o.Runs > MostRunsHeld())
        {
            return "--runs " + Text(o.Runs) + " keeps more figures than this machine's memory holds; play them as shards with --shard";
        }

        return machineGiven ? CheckCards(o, cardCountOf(o.Machine), "on machine " + Text(o.Machine)) : null;
    }

    private static string? CheckCards(SimulateOptions o, int cardCount, string where) =>
        o.Cards is { } cards && (cards < 1 || cards > cardCount)
            ? "--cards must be 1 to " + Text(cardCount) + " " + where + ", not " + Text(cards)
            : null;

    /// <summary>The machine in file <paramref name="path"/>; null with one line in <paramref name="error"/> when it cannot be played.</summary>
    public static MachineDefinition? Load(string path, out string? error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "cannot read " + path + ": " + e.Message;
            return null;
        }

        var definition = MachineFile.Read(text, out error);
        if (error != null)
        {
            error = path + ": " + error;
        }

        return definition;
    }

    // The runs of one command keep their figures (a prize table's counts and credits each) until all are reported.
    private const long BytesPerRun = 1024;

    private static long MostRunsHeld() =>
        Math.Min(Array.MaxLength, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / 2 / BytesPerRun);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private sealed record Symbols(
        Option<int> Machine, Option<string> MachineFile, Option<int> Hands, Option<int> Seed, Option<int> Bet, Option<int> Cards, Option<int> Runs, Option<int> Shard, Option<string> Format, Option<string> Plots, HelpOption? Help);
}
