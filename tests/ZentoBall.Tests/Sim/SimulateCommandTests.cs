/*
 * Runs the simulate command in process and checks what a user sees: exit codes, the single error
 * line for bad arguments, the help, and the panel, report and JSON output. Most tests go through
 * Run, which captures both streams. One test calls SimulateOptions.Parse directly to hold its two
 * ways of reading arguments to the same answers, and another also covers the art sheet command's
 * error line. Output is compared by fixed seeds, since equal seeds must give equal hands.
 */
using System.Text.Json;
using ZentoBall.Cli;
using ZentoBall.Engine.Sim;

namespace ZentoBall.Tests.Sim;

public sealed class SimulateCommandTests
{
    /// <summary>
    /// Gives back the exit code with both streams, so a test can also assert that the stream it
    /// does not expect stayed empty.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = SimulateCommand.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// The card limit depends on the machine, so the rows try 5 on machine 1, 10 on machine 5 and 2
    /// on machine 6. A value may follow a space or an equals sign, and an empty one after the sign
    /// counts as missing. The -h after --machine-file is read as that option's value, not as a call
    /// for help.
    /// </summary>
    [Theory]
    [InlineData("--hands 10", "--machine is required")]
    [InlineData("--machine 0", "--machine must be 1 to 6, not 0")]
    [InlineData("--machine 7", "--machine must be 1 to 6, not 7")]
    [InlineData("--machine 1 --hands 0", "--hands must be at least 1, not 0")]
    [InlineData("--machine 1 --runs 0", "--runs must be at least 1, not 0")]
    [InlineData("--machine 1 --bet 0", "--bet must be 1 to 10, not 0")]
    [InlineData("--machine 1 --bet 11", "--bet must be 1 to 10, not 11")]
    [InlineData("--machine 1 --cards 5", "--cards must be 1 to 4 on machine 1, not 5")]
    [InlineData("--machine 5 --cards 10", "--cards must be 1 to 9 on machine 5, not 10")]
    [InlineData("--machine 6 --cards 2", "--cards must be 1 to 1 on machine 6, not 2")]
    [InlineData("--machine 1 --cards 0", "--cards must be 1 to 4 on machine 1, not 0")]
    [InlineData("--machine 1 --speed 3", "unknown option '--speed'")]
    [InlineData("--machine 1 extra", "unknown option 'extra'")]
    [InlineData("--machine one", "--machine needs a whole number, not 'one'")]
    [InlineData("--machine 1 --hands 1e6", "--hands needs a whole number, not '1e6'")]
    [InlineData("--machine 1 --seed 99999999999", "--seed needs a whole number")]
    [InlineData("--machine 1 --hands", "--hands needs a value")]
    [InlineData("--machine 1 --format xml", "--format must be report, json, html or panel")]
    [InlineData("--machine 1 --format panel --runs 2", "--format panel shows one run")]
    [InlineData("--machine", "--machine needs a value")]
    [InlineData("--machine=", "--machine needs a value")]
    [InlineData("--machine 1 --seed", "--seed needs a value")]
    [InlineData("--machine 1 --seed 1.5", "--seed needs a whole number, not '1.5'")]
    [InlineData("--machine 1 --bet x", "--bet needs a whole number, not 'x'")]
    [InlineData("--machine 1 --cards", "--cards needs a value")]
    [InlineData("--machine 1 --runs two", "--runs needs a whole number, not 'two'")]
    [InlineData("--machine=1 --hands=-5", "--hands must be at least 1, not -5")]
    [InlineData("--machine 1 --format", "--format needs a value")]
    [InlineData("--machine 1 --format=", "--format needs a value")]
    [InlineData("--machine 1 --format Panel", "--format must be report, json, html or panel, not 'Panel'")]
    [InlineData("--machine 1 --format panel --plots out", "--plots draws a report's runs: leave out --format panel")]
    [InlineData("--machine 1 --plots", "--plots needs a value")]
    [InlineData("--machine 1 -x", "unknown option '-x'")]
    [InlineData("--machine 1 2", "unknown option '2'")]
    [InlineData("[diagram] --machine 1", "unknown option '[diagram]'")]
    [InlineData("--machine 1 @more.txt", "unknown option '@more.txt'")]
    [InlineData("--machine 1 --", "unknown option '--'")]
    [InlineData("--machine 1 --hands 2147483647 --runs 2147483647", "--runs 2147483647 keeps more figures than this machine's memory holds")]
    [InlineData("--machine 1 --x\ty", "unknown option '--x\\ty'")]
    [InlineData("--machine-file -h", "cannot read -h")]
    [InlineData("--machine 1 -hx", "unknown option '-hx'")]
    public void BadArgumentsGiveOneLineAndExitCodeTwoWithNothingRun(string args, string message)
    {
        // Splits at spaces only, so the tab in one row stays inside its argument and must come
        // back as the escape \t.
        var (code, stdout, stderr) = Run(args.Split(' '));

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // Only the start is compared, because some rows leave out the end of the message, such as
        // the rejected value.
        Assert.StartsWith("zentoball simulate: " + message, stderr);
        Assert.Single(stderr.TrimEnd('\n').Split('\n'));
    }

    // Option-value pairs are read without the command-line parser: every line must read as the parser reads it.
    [Theory]
    [InlineData("--machine 3 --hands 500 --seed 9 --bet 2 --cards 3 --runs 4 --format json")]
    [InlineData("--format panel --hands 7 --machine 6")]
    [InlineData("--machine 1 --runs 3 --shard 2 --seed 4")]
    [InlineData("--machine 1 --shard 0 --runs 2")]
    [InlineData("--machine 2 --plots some/dir --format html --hands +5")]
    [InlineData("--machine 9 --hands 0")]
    [InlineData("--machine 1 --machine 2")]
    [InlineData("--machine 1 --hands -5")]
    [InlineData("--machine 1 --hands 5 --seed 2147483648")]
    [InlineData("--machine 1 --format Json")]
    [InlineData("--machine-file simulate --hands 5")]
    [InlineData("--machine-file no/such/file.json --hands 5")]
    [InlineData("--hands 5")]
    [InlineData("")]
    public void PairsReadAsTheParserReadsThem(string line)
    {
        // Splitting an empty string gives one empty argument, not none, so the row without
        // arguments needs its own empty array.
        var args = line.Length == 0 ? [] : line.Split(' ');
        // Stands for the card limit lookup that Parse calls. It answers 0 for numbers outside 1 to
        // 6, so the row with machine 9 can be parsed too.
        static int Cards(int machine) => machine is >= 1 and <= 6 ? SimulatorMachines.CardCount(machine) : 0;
        // Turns a result into one comparable value: the error text when there are no options, else
        // a tuple of the options, which compares member by member. An option added to
        // SimulateOptions has to be added here, or a difference in it goes unnoticed.
        static object Read(SimulateOptions? o, string? error) => o == null
            ? error!
            : (o.Machine, o.MachineFilePath, o.Hands, o.Seed, o.Bet, o.Cards, o.Runs, o.Format, o.Shard, o.PlotsDir, o.Help);

        // The third argument selects the reading: true lets Parse read plain option-value pairs
        // itself, false leaves the line to the command-line parser, whose answer is the expected
        // one below.
        var pairs = SimulateOptions.Parse(args, Cards, true, out var pairsError);
        var parser = SimulateOptions.Parse(args, Cards, false, out var parserError);

        Assert.Equal(Read(parser, parserError), Read(pairs, pairsError));
    }

    // A path with a line break still gives one line, the break written as an escape.
    [Fact]
    public void AnArgumentWithALineBreakStaysOnOneLine()
    {
        // The file does not exist, so the error has to quote its name, line break included.
        var (code, _, err) = Run("merge", "no\nsuch.json");
        Assert.Equal(2, code);
        Assert.Contains("no\\nsuch.json", err, StringComparison.Ordinal);
        Assert.Single(err.TrimEnd('\n').Split('\n'));

        var blocker = Path.GetTempFileName(); // no folder can be made beneath a file
        try
        {
            var stderr = new StringWriter();
            // The target lies beneath a file, so creating the folder fails whatever the user's
            // rights. That is a failure while working and gives exit code 1, where bad arguments
            // give 2.
            Assert.Equal(1, ArtSheetCommand.Run([Path.Combine(blocker, "art\nsheets")], new StringWriter(), stderr));
            Assert.Single(stderr.ToString().TrimEnd('\n').Split('\n'));
        }
        finally
        {
            // In a finally block so that the temporary file goes even when an assertion fails.
            File.Delete(blocker);
        }
    }

    [Fact]
    public void HelpPrintsTheUsage()
    {
        var (code, stdout, _) = Run("--help");
        Assert.Equal(0, code);
        Assert.Contains("zentoball simulate [options]", stdout);
        Assert.Contains("--machine <N>", stdout);
        Assert.Contains("--format <F>", stdout);
    }

    [Fact]
    public void ThePanelTextIsTheSameForTheSameSeedAndNothingElseIsPrinted()
    {
        var first = Run("--machine", "2", "--hands", "20000", "--seed", "42", "--bet", "2", "--cards", "3", "--format", "panel");
        // The same options written with equals signs, so this also shows that both spellings are
        // read alike.
        var second = Run("--machine=2", "--hands=20000", "--seed=42", "--bet=2", "--cards=3", "--format=panel");
        // Only the seed differs. Without this run, a panel that ignored its seed would pass the
        // comparison above.
        var other = Run("--machine", "2", "--hands", "20000", "--seed", "43", "--bet", "2", "--cards", "3", "--format", "panel");

        Assert.Equal((0, ""), (first.Code, first.Err));
        Assert.Equal(first.Out, second.Out);
        Assert.NotEqual(first.Out, other.Out);
        var lines = first.Out.Split('\n');
        // C 3 and B 2 repeat the --cards and --bet given.
        Assert.Equal("WAIT 20000 HANDS. C 3 B 2 E 11", lines[0]);
        Assert.Equal("0000000 E 0 S 0 r 0.00     P 0.00 [0 0 0(0 0)]", lines[1]);
        Assert.StartsWith("0020000 E ", lines[5]);
        // The text ends with a line break, so the split leaves an empty last entry.
        Assert.Equal("", lines[^1]);
    }

    [Fact]
    public void ASmallReportAndItsJsonGiveTheSameFigures()
    {
        var report = Run("--machine", "3", "--hands", "3000", "--seed", "9", "--runs", "2");
        var json = Run("--machine", "3", "--hands", "3000", "--seed", "9", "--runs", "2", "--format", "json");

        Assert.Equal(0, report.Code);
        // Run i plays with seed + i, so two runs from seed 9 use 9 and 10.
        Assert.Contains("seed 9, runs use 9 to 10", report.Out);
        // The repeat line spells out the bet and cards though neither was given, so it does not
        // depend on the defaults staying as they are.
        Assert.Contains("repeat with: zentoball simulate --machine 3 --hands 3000 --seed 9 --bet 1 --cards 4 --runs 2", report.Out);
        Assert.Contains("return to player ", report.Out);
        Assert.Contains("spread between runs", report.Out);

        var root = JsonDocument.Parse(json.Out).RootElement;
        var total = root.GetProperty("total");
        // Two runs of 3000 hands.
        Assert.Equal(6000, total.GetProperty("hands").GetInt64());
        Assert.Equal(2, root.GetProperty("perRun").GetArrayLength());
        var rtp = total.GetProperty("returnToPlayer").GetDouble();
        // One side is cast to double first, as dividing two longs would drop the fraction.
        Assert.Equal(total.GetProperty("creditOut").GetInt64() / (double)total.GetProperty("creditIn").GetInt64(), rtp, 12);
        // The report shows the JSON's fraction as a percentage with two decimals: 0.9512 would
        // read 95.12 %.
        Assert.Contains("return to player   " + (rtp * 100).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " %", report.Out);
        Assert.Equal(12, total.GetProperty("prizes").GetArrayLength());
    }

    [Fact]
    public void WithoutASeedTheReportSaysWhichOneTheClockPicked()
    {
        var (code, stdout, _) = Run("--machine", "1", "--hands", "10");

        Assert.Equal(0, code);
        // The seed changes from call to call, so only the form of the line is checked. It may be
        // negative, hence the optional minus.
        Assert.Matches(@"seed -?\d+ \(picked from the clock\)", stdout);
    }
}
