using System.Globalization;
using ZentoBall.Engine.Sim;

namespace ZentoBall.Cli;

/// <summary>The options of <c>zentoball simulate</c>, checked before anything is played.</summary>
public sealed class SimulateOptions
{
    public const int DefaultHands = SimulatorRun.DefaultTargetHands;

    public int Machine { get; private set; }

    public int Hands { get; private set; } = DefaultHands;

    /// <summary>The seed of the first run; null when the clock should pick one.</summary>
    public int? Seed { get; private set; }

    public int Bet { get; private set; } = 1;

    /// <summary>Open cards; null for all the machine's cards.</summary>
    public int? Cards { get; private set; }

    public int Runs { get; private set; } = 1;

    public string Format { get; private set; } = "report";

    public bool Help { get; private set; }

    /// <summary>Reads <paramref name="args"/>; on a bad argument returns null with one line for the player in <paramref name="error"/>.</summary>
    public static SimulateOptions? Parse(IReadOnlyList<string> args, Func<int, int> cardCountOf, out string? error)
    {
        var options = new SimulateOptions();
        error = null;
        var machineGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h")
            {
                options.Help = true;
                return options;
            }

            string name;
            string? value = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }
            else
            {
                name = arg;
            }

            if (name is not ("--machine" or "--hands" or "--seed" or "--bet" or "--cards" or "--runs" or "--format"))
            {
                error = "unknown option '" + arg + "' (see --help)";
                return null;
            }

            if (value == null)
            {
                if (i + 1 >= args.Count)
                {
                    error = name + " needs a value";
                    return null;
                }

                value = args[++i];
            }

            if (name == "--format")
            {
                if (value is not ("report" or "json" or "panel"))
                {
                    error = "--format must be report, json or panel, not '" + value + "'";
                    return null;
                }

                options.Format = value;
                continue;
            }

            if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
            {
                error = name + " needs a whole number, not '" + value + "'";
                return null;
            }

            switch (name)
            {
                case "--machine":
                    options.Machine = number;
                    machineGiven = true;
                    break;
                case "--hands":
                    options.Hands = number;
                    break;
                case "--seed":
                    options.Seed = number;
                    break;
                case "--bet":
                    options.Bet = number;
                    break;
                case "--cards":
                    options.Cards = number;
                    break;
                default:
                    options.Runs = number;
                    break;
            }
        }

        error = Check(options, machineGiven, cardCountOf);
        return error == null ? options : null;
    }

    private static string? Check(SimulateOptions o, bool machineGiven, Func<int, int> cardCountOf)
    {
        if (!machineGiven)
        {
            return "--machine is required (1 to 6)";
        }

        if (o.Machine is < SimulatorMachines.First or > SimulatorMachines.Last)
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

        var cardCount = cardCountOf(o.Machine);
        if (o.Cards is { } cards && (cards < 1 || cards > cardCount))
        {
            return "--cards must be 1 to " + Text(cardCount) + " on machine " + Text(o.Machine) + ", not " + Text(cards);
        }

        if (o.Format == "panel" && o.Runs > 1)
        {
            return "--format panel shows one run; leave out --runs";
        }

        return null;
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
