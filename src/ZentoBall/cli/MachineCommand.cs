/*
 * Turns the number of a built-in machine into the text of a machine file. Run answers a request
 * for help first, then has Parse check the arguments, and only then builds the text and sends it
 * to stdout or to the file named by --out. Wrong arguments end with the usage code, a file that
 * cannot be written with 1.
 */
using System.Globalization;
using ZentoBall.Engine.Machines;
using ZentoBall.Engine.Sim;

namespace ZentoBall.Cli;

/// <summary><c>zentoball machine export N [--out FILE]</c>: writes a built-in machine as a machine file.</summary>
internal static class MachineCommand
{
    private const string Usage = "usage: zentoball machine export N [--out FILE]  (N is 1 to 6; without --out the JSON goes to stdout)";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args is ["--help" or "-h", ..] or ["export", "--help" or "-h"])
        {
            stdout.WriteLine(Usage);
            return SimulateCommand.ExitOk;
        }

        var error = Parse(args, out var machine, out var outPath);
        if (error != null)
        {
            stderr.WriteLine("zentoball machine: " + CommandLineRules.OneLine(error));
            return SimulateCommand.ExitUsage;
        }

        // Parse has already held the number to First through Last, so the lookup gets only numbers
        // in that range.
        var text = MachineFile.Write(SimulatorMachines.Definition(machine));
        if (outPath == null)
        {
            stdout.Write(text);
            return SimulateCommand.ExitOk;
        }

        try
        {
            // An existing file at this path is overwritten without asking.
            File.WriteAllText(outPath, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine(CommandLineRules.OneLine("zentoball machine: cannot write " + outPath + ": " + e.Message));
            return 1;
        }

        return SimulateCommand.ExitOk;
    }

    /// <summary>
    /// Returns null when the arguments are good, else the error text; the out values count only
    /// after null.
    /// </summary>
    private static string? Parse(string[] args, out int machine, out string? outPath)
    {
        machine = 0;
        outPath = null;
        if (args.Length == 0 || args[0] != "export")
        {
            return args.Length == 0 ? "say what to do: " + Usage : "unknown command '" + args[0] + "' (" + Usage + ")";
        }

        var rest = args[1..].ToList();
        for (var i = 0; i < rest.Count; i++)
        {
            if (rest[i] == "--out" || rest[i].StartsWith("--out=", StringComparison.Ordinal))
            {
                // A last "--out" with nothing after it gives the same empty value as "--out=", so
                // one check refuses both.
                var value = rest[i] == "--out" ? (i + 1 < rest.Count ? rest[i + 1] : "") : rest[i]["--out=".Length..];
                if (value.Length == 0)
                {
                    return "--out needs a value";
                }

                outPath = value;
                // Removing the option moves the next argument into place i, so i steps back to
                // read it. With "3 --out a.json", two entries go at i = 1 and "3" is left. A
                // repeated --out overwrites the earlier value.
                rest.RemoveRange(i, rest[i] == "--out" ? 2 : 1);
                i--;
            }
        }

        if (rest.Count != 1)
        {
            return rest.Count == 0 ? "export needs the machine's number, 1 to 6" : "unknown option '" + rest[1] + "' (" + Usage + ")";
        }

        // NumberStyles.None takes digits alone: "+3" and " 3" are refused, while "03" reads as 3.
        if (!int.TryParse(rest[0], NumberStyles.None, CultureInfo.InvariantCulture, out machine)
            || machine is < SimulatorMachines.First or > SimulatorMachines.Last)
        {
            return "the machine must be 1 to 6, not '" + rest[0] + "'";
        }

        return null;
    }
}
