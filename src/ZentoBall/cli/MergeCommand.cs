/*
 * Adds up shard files in two passes. Run parses the arguments, then ShardSet.Scan reads the shards
 * and gives either a set or an error. A set with shards missing goes on only with --partial.
 * PayoutReport.Write then prints the set's outcome, for which the shards are read again. Refusals
 * go through Refuse, which writes one line to stderr and returns the usage code.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using ZentoBall.Engine.Sim;

namespace ZentoBall.Cli;

/// <summary>
/// <c>zentoball simulate merge</c>: adds up the shard documents of one job and prints what <c>--runs N</c>
/// would have printed on one machine, the speed and times aside.
/// </summary>
internal static class MergeCommand
{
    private const string Description = "Merges the shard documents that 'simulate --runs N --shard I' wrote (files, or folders of *.json files) "
        + "and prints what 'simulate --runs N' prints. Refuses a missing shard, a shard given twice, shards of other settings "
        + "or another version, and a damaged file.";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var files = new Argument<string[]>("FILE") { Arity = ArgumentArity.ZeroOrMore, Description = "shard files, or folders of them" };
        var format = CommandLineRules.Valued("--format", "F", FormatList + ", as 'simulate' writes them (default report)", FormatName);
        var partial = CommandLineRules.Switch("--partial", "merge the shards there are, saying so on the first line, instead of refusing a missing one");
        var help = CommandLineRules.Help();
        var merge = new Command("merge", Description) { files, format, partial, help };
        // The command is nested under "zentoball simulate", and the same two words are put before
        // the arguments when parsing, so the generated help shows the command as the player types
        // it.
        var root = new Command("zentoball") { new Command("simulate") { merge } };
        var result = root.Parse(["simulate", "merge", .. args], CommandLineRules.Parser);
        // Help is looked for before errors, so "--help --format nope" prints the help instead of a
        // refusal. HelpText parses afresh with --help alone, which keeps the other arguments out
        // of it.
        if (result.GetResult(help) != null)
        {
            stdout.Write(CommandLineRules.HelpText(root, ["simulate", "merge", "--help"]));
            return SimulateCommand.ExitOk;
        }

        var error = CommandLineRules.FirstError(result, args, option => option.Name + " needs a value", arg => "unknown option '" + ShardSet.Show(arg) + "' (see --help)");
        var paths = result.GetValue(files) ?? [];
        if (error == null && paths.Length == 0)
        {
            error = "give the shard files to merge (see --help)";
        }

        if (error != null)
        {
            return Refuse(stderr, error);
        }

        long hands = 0;
        // This count only feeds the progress bar: a folder counts its *.json files, and any other
        // path counts as 1, even if nothing is there. Scan is what reports a bad path.
        var fileCount = paths.Sum(p => Directory.Exists(p) ? Directory.EnumerateFiles(p, "*.json").LongCount() : 1);
        ShardSet? set;
        // The block ends the bar before a refusal or the report is written. The hands counter is
        // shared between the bar's text and Scan's callback, hence the Interlocked calls on both
        // sides.
        using (var bar = ProgressBar.For(stderr, fileCount, done => done + " of " + fileCount + " shards read, " + Interlocked.Read(ref hands) + " hands"))
        {
            set = ShardSet.Scan(ShardSet.FilesOf(paths), shard =>
            {
                Interlocked.Add(ref hands, shard.Figures.Hands);
                bar.Add(1);
            }, out error);
        }

        if (set == null)
        {
            return Refuse(stderr, error!);
        }

        string? partialNote = null;
        // Settings.Runs is also the number of shards expected, one for each run: with 10 runs and
        // 8 shards present, the merge is refused unless --partial is given, and then the note says
        // 8 of 10.
        if (set.PresentCount < set.Settings.Runs)
        {
            if (!result.GetValue(partial))
            {
                return Refuse(stderr, set.MissingText() + " of " + Num(set.Settings.Runs) + " missing (--partial merges the others)");
            }

            partialNote = "partial: " + Num(set.PresentCount) + " of " + Num(set.Settings.Runs) + " shards merged, " + set.MissingText() + " missing";
        }

        try
        {
            // The outcome is built as an argument, before Write is entered, so totals that
            // overflow leave stdout empty.
            PayoutReport.Write(stdout, result.GetValue(format) ?? "report", set.Outcome(), false, partialNote);
        }
        catch (OverflowException)
        {
            // Thrown while the totals are added, before anything is written.
            return Refuse(stderr, "the shards' totals pass what a 64-bit count holds");
        }
        catch (InvalidDataException e)
        {
            // A shard read well in the first pass and no longer does: it changed during the merge.
            return Refuse(stderr, e.Message + " (it changed during the merge)");
        }

        return SimulateCommand.ExitOk;
    }

    private static int Refuse(TextWriter stderr, string error)
    {
        stderr.WriteLine("zentoball simulate merge: " + CommandLineRules.OneLine(error));
        return SimulateCommand.ExitUsage;
    }

    /// <summary>
    /// Runs as the option's parser. The text is returned even after AddError, but the recorded
    /// error makes Run refuse before the value is used. "panel" is tested first to get a message of
    /// its own.
    /// </summary>
    private static string FormatName(string text, ArgumentResult r)
    {
        if (text == "panel")
        {
            r.AddError("--format panel is the text of one run on the screen's panel, played there; shards cannot give it");
        }
        else if (!PayoutReport.Formats.Contains(text))
        {
            r.AddError("--format must be " + FormatList + ", not '" + ShardSet.Show(text) + "'");
        }

        return text;
    }

    /// <summary>
    /// Joins all but the last name with commas and the last with "or": names a, b and c would give
    /// "a, b or c".
    /// </summary>
    private static string FormatList => string.Join(", ", PayoutReport.Formats.SkipLast(1)) + " or " + PayoutReport.Formats[^1];

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
