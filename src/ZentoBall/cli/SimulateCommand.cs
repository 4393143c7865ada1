/*
 * Carries out the simulate command, from its arguments to an exit code. Run hands a merge to its
 * own command, then parses the options and takes one of three paths: the panel's text, one shard
 * document, or all runs followed by a report and optional plots. Each machine is built on a fresh
 * in-memory wallet seeded for its run, so runs share no credit or random state and can be played
 * side by side. Results go to stdout, while errors and progress go to stderr.
 */
using System.Diagnostics;
using System.Globalization;
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.Sim;
using ZentoBall.Engine.State;

namespace ZentoBall.Cli;

/// <summary><c>zentoball simulate</c>: plays a machine headless and reports its return.</summary>
internal static class SimulateCommand
{
    public const int ExitOk = 0;
    /// <summary>
    /// Returned for bad arguments and also when the plots cannot be written.
    /// </summary>
    public const int ExitUsage = 2;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // The word counts only as the first argument, and is cut off before the rest is passed on.
        if (args.Length > 0 && args[0] == "merge")
        {
            return MergeCommand.Run(args[1..], stdout, stderr);
        }

        HandCompiler.Start();
        var options = SimulateOptions.Parse(args, CardCountOf, out var error);
        if (options == null)
        {
            stderr.WriteLine("zentoball simulate: " + CommandLineRules.OneLine(error!));
            return ExitUsage;
        }

        if (options.Help)
        {
            stdout.Write(SimulateOptions.HelpText());
            return ExitOk;
        }

        // Remembered before the default is filled in, so that the output can tell the player a
        // seed they did not choose; without it the run could not be repeated.
        var seedPicked = options.Seed == null;
        var seed = options.Seed ?? PickSeed();
        var machine = new MachineChoice(options.Machine, options.Definition, options.MachineFilePath);
        var cards = options.Cards ?? machine.CardCount;
        if (options.Format == "panel")
        {
            // The seed goes to stderr so that stdout holds the panel's text and nothing else.
            if (seedPicked)
            {
                stderr.WriteLine("seed " + seed.ToString(CultureInfo.InvariantCulture));
            }

            stdout.Write(PanelText(machine, options.Hands, seed, options.Bet, cards));
            stdout.Write('\n');
            return ExitOk;
        }

        // Parsing has already made sure that a shard comes with a given seed, the json format and
        // an index below the run count, so a clock seed never reaches this branch.
        if (options.Shard is { } shard)
        {
            WriteShard(stdout, PlayShard(machine, options.Hands, seed, options.Bet, cards, options.Runs, shard, stderr));
            return ExitOk;
        }

        // Decided before playing, because the runs must be told to keep plot data; the html page
        // needs it even when no plot folder is given.
        var plots = options.PlotsDir != null || options.Format == "html";
        var outcome = PlayRuns(machine, options.Hands, seed, options.Bet, cards, options.Runs, stderr, plots);
        PayoutReport.Write(stdout, options.Format, outcome, seedPicked);
        if (options.PlotsDir is { } dir)
        {
            // The report is already on stdout here, so a failure loses only plots, though the exit
            // code still reports it.
            try
            {
                PayoutPlots.WriteFiles(dir, outcome);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine("zentoball simulate: cannot write the plots to " + dir + ": " + CommandLineRules.OneLine(e.Message));
                return ExitUsage;
            }
        }

        return ExitOk;
    }

    /// <summary>The text the machine screen's simulator panel would hold after one run of <paramref name="hands"/> hands.</summary>
    public static string PanelText(int machine, int hands, int seed, int bet, int cards) =>
        PanelText(new MachineChoice(machine, null, null), hands, seed, bet, cards);

    public static string PanelText(MachineChoice machine, int hands, int seed, int bet, int cards)
    {
        // The machine and the simulator run must be given this same wallet.
        var slotCredit = NewWallet(seed);
        var slot = machine.Create(slotCredit);
        slot.recycleResults = true;
        slot.headless = true;
        slot.data.bet = (byte)bet;
        slot.data.cardOpen = (byte)cards;
        var panel = new SimulatorPanelText();
        new SimulatorRun(slot, slotCredit, panel, hands).RunToEnd();
        return panel.Text;
    }

    /// <summary>Plays <paramref name="runs"/> runs side by side, run k with seed <paramref name="seed"/> + k.</summary>
    public static PayoutOutcome PlayRuns(int machine, int hands, int seed, int bet, int cards, int runs, TextWriter? progressTo = null) =>
        PlayRuns(new MachineChoice(machine, null, null), hands, seed, bet, cards, runs, progressTo);

    public static PayoutOutcome PlayRuns(MachineChoice machine, int hands, int seed, int bet, int cards, int runs, TextWriter? progressTo = null, bool plots = false)
    {
        // Each parallel run writes only its own index of these arrays, so they need no lock and
        // stay in run order whichever run ends first.
        var figures = new PayoutFigures[runs];
        var seeds = new int[runs];

        // The exact odds are worked out beside the runs: only a run shorter than they are waits for them.
        var odds = SideBySide.Beside(() => OddsOf(machine, seed, bet, cards));
        // Widened before multiplying: 1200000 hands times 2000 runs is 2.4 billion, more than an
        // int holds.
        using var bar = progressTo == null ? null : ProgressBar.For(progressTo, (long)hands * runs);
        var wall = Stopwatch.StartNew();

        SideBySide.For(runs, k =>
        {
            // Wraps past the largest int instead of throwing: after seed 2147483647 comes
            // -2147483648.
            seeds[k] = unchecked(seed + k);
            var run = machine.NewRun(seeds[k], bet, cards);
            run.Slot.recycleResults = true;
            run.Slot.headless = true;
            run.Figures.KeepPlotData = plots;
            figures[k] = run.Play(hands, bar == null ? null : bar.Add);
        });

        // Stopped before the odds are collected, so that waiting for them does not count as
        // playing time.
        wall.Stop();
        return new PayoutOutcome(figures, seeds, wall.Elapsed.TotalSeconds) { Machine = machine, Odds = odds() };
    }

    /// <summary>Plays run <paramref name="shard"/> of the <paramref name="runs"/> that <see cref="PlayRuns"/> would play.</summary>
    public static PayoutShard PlayShard(int machine, int hands, int seed, int bet, int cards, int runs, int shard, TextWriter? progressTo = null) =>
        PlayShard(new MachineChoice(machine, null, null), hands, seed, bet, cards, runs, shard, progressTo);

    public static PayoutShard PlayShard(MachineChoice machine, int hands, int seed, int bet, int cards, int runs, int shard, TextWriter? progressTo = null)
    {
        // Stored with the shard; a merge compares these settings to refuse shards of different
        // jobs.
        var settings = new ShardSettings(ShardSettings.ProgramVersion, machine.ReportNumber, machine.Digest, bet, cards, hands, seed, runs);
        using var bar = progressTo == null ? null : ProgressBar.For(progressTo, hands);
        // Clock time rather than a stopwatch, since a merge spans shards by earliest start and
        // latest end: 1000 to 5000 and 3000 to 9000 give 8 seconds.
        var started = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // Uses the seed of run 0, not this shard's own, so every shard of a job carries the odds
        // that the whole job would report.
        var odds = SideBySide.Beside(() => OddsOf(machine, settings.SeedOf(0), bet, cards));
        var run = machine.NewRun(settings.SeedOf(shard), bet, cards);
        run.Slot.recycleResults = true;
        run.Slot.headless = true;
        var figures = run.Play(hands, bar == null ? null : bar.Add);
        var file = machine.IsOwnFile ? machine : null;
        // The end time is taken as a constructor argument, before the initializer waits for the
        // odds.
        return new PayoutShard(settings, shard, figures, started, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), file?.Name, file?.Path)
        {
            Odds = odds(),
        };
    }

    private static void WriteShard(TextWriter stdout, PayoutShard shard)
    {
        using var stream = new TextWriterStream(stdout);
        shard.Write(stream);
        stdout.Flush();
    }

    /// <summary>The exact odds of <paramref name="machine"/> as the run of <paramref name="seed"/> deals its cards.</summary>
    public static MachineOdds OddsOf(MachineChoice machine, int seed, int bet, int cards) => MachineOdds.For(NewSlot(machine, seed, bet, cards));

    /// <summary>The machine as the run of <paramref name="seed"/> deals it, before its first hand.</summary>
    internal static SlotMachine NewSlot(MachineChoice machine, int seed, int bet, int cards)
    {
        // A new wallet each time, so working out odds draws nothing from the random sequence of a
        // run being played.
        var slot = machine.Create(NewWallet(seed));
        slot.data.bet = (byte)bet;
        slot.data.cardOpen = (byte)cards;
        return slot;
    }

    internal static SlotCredit NewWallet(int seed)
    {
        // Settings live in memory, so nothing carries over between runs, and the seed alone fixes
        // the random source.
        var slotCredit = new SlotCredit(new MemorySettingsStore(), new SystemClock(), NullLog.Instance, new SeededRandom(seed));
        slotCredit.Init();
        return slotCredit;
    }

    /// <summary>
    /// Gives 0 for a number outside the built-in range instead of looking it up; option checking
    /// rejects such a number before asking for its cards.
    /// </summary>
    private static int CardCountOf(int machine) =>
        machine is < SimulatorMachines.First or > SimulatorMachines.Last
            ? 0
            : SimulatorMachines.CardCount(machine);

    /// <summary>
    /// The remainder brings the clock's milliseconds within an int: 1700000123456 gives 123456.
    /// </summary>
    private static int PickSeed() => (int)(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() % 1_000_000_000);
}
