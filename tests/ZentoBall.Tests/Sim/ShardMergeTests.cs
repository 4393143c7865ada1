/*
 * Plays payout jobs split into shards and checks that merging them gives what the undivided job
 * gives. WriteShards runs the command once per shard and saves each JSON document in a temporary
 * folder; the tests then pass those paths, or the folder itself, to merge. Results are compared
 * with the same settings run whole through --runs, after RunTiming.Untimed has masked the speeds
 * and times. Damaged, missing, foreign or oversized shards must be refused with exit code 2 and
 * one line on stderr.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using ZentoBall.Cli;
using ZentoBall.Engine.Sim;

namespace ZentoBall.Tests.Sim;

public sealed class ShardMergeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row starts with an empty
    /// folder. Merging by folder relies on this: shards left by another row would belong to another
    /// job.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("zb-shards-").FullName;

    /// <summary>
    /// The recursive flag is needed because the tests leave files in the folder, and a plain delete
    /// throws when a folder is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The command runs in this process and writes to the writers it is handed, so a test reads
        // its output without touching the shared console.
        var code = SimulateCommand.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The speed and times are the only things a merge may print differently.
    private string[] WriteShards(string settings, int runs)
    {
        // Index i holds the path of shard i. The tests count on this when they leave out, repeat
        // or replace a shard by its index.
        var paths = new string[runs];
        for (var i = 0; i < runs; i++)
        {
            // The settings are split at single spaces, so no value in them may contain a space.
            var (code, stdout, stderr) = Run([.. settings.Split(' '), "--runs", Num(runs), "--shard", Num(i)]);
            // Checked here so that a shard which fails to play stops the test at its cause, not
            // later as a puzzling merge error.
            Assert.Equal((0, ""), (code, stderr));
            paths[i] = Path.Combine(folder, "shard-" + i + ".json");
            File.WriteAllText(paths[i], stdout);
        }

        return paths;
    }

    /// <summary>
    /// The rows cover negative seeds (-7 to -4 over four runs) and the top of the int range: from
    /// 2147483646 the third run's seed + shard is 2147483648, one past int.MaxValue. Both ways of
    /// playing must treat that alike.
    /// </summary>
    [Theory]
    [InlineData("--machine 1 --hands 3000 --seed 5", 3)]
    [InlineData("--machine 5 --hands 2000 --seed -7 --bet 3 --cards 6", 4)]
    [InlineData("--machine 6 --hands 2000 --seed 2147483646", 3)]
    public void ShardsMergedPrintWhatRunsPrintsOnOneMachine(string settings, int runs)
    {
        var paths = WriteShards(settings, runs);
        foreach (var format in new[] { "report", "json" })
        {
            var one = Run([.. settings.Split(' '), "--runs", Num(runs), "--format", format]);
            // Given out of order, and once as their folder.
            var merged = Run(["merge", "--format", format, .. paths.Reverse()]);
            // The folder holds just the shard files at this point, so naming it must select the
            // same set as naming each path.
            var byFolder = Run("merge", "--format", format, folder);

            Assert.Equal((0, ""), (merged.Code, merged.Err));
            Assert.Equal(RunTiming.Untimed(one.Out), RunTiming.Untimed(merged.Out));
            // No masking here: both merges read their times from the same files, so even the
            // timing text must agree.
            Assert.Equal(merged.Out, byFolder.Out);
        }
    }

    [Fact]
    public void ShardsOfAMachineFileMergeAsItsRunsAndNeverWithAnotherFile()
    {
        // Writes built-in machine 1 as a machine file with a new name and one changed prize. The
        // files made below thus differ in their name and in paying 40 or 41 at that place.
        string Machine(string name, int linePays)
        {
            var json = System.Text.Json.Nodes.JsonNode.Parse(ZentoBall.Engine.Machines.MachineFile.Write(SimulatorMachines.Definition(1)))!;
            json["name"] = name;
            json["prizeTable"]![2] = linePays;
            var path = Path.Combine(folder, name + ".machine");
            File.WriteAllText(path, json.ToJsonString());
            return path;
        }

        var mine = Machine("Mine", 40);
        var paths = WriteShards("--machine-file " + mine + " --hands 1000 --seed 2", 2);
        var one = Run("--machine-file", mine, "--hands", "1000", "--seed", "2", "--runs", "2");
        var merged = Run(["merge", .. paths]);
        Assert.Equal(RunTiming.Untimed(one.Out), RunTiming.Untimed(merged.Out));
        // The merged report must still name the machine file by the path given when the shards
        // were played.
        Assert.StartsWith("machine \"Mine\" (" + mine + ")", merged.Out);

        // Hands, seed, runs and shard number all match the shard it replaces, so the machine file
        // is the one setting left that can make the merge refuse.
        var other = Run("--machine-file", Machine("Other", 41), "--hands", "1000", "--seed", "2", "--runs", "2", "--shard", "1").Out;
        File.WriteAllText(paths[1], other);
        var refused = Run(["merge", .. paths]);
        Assert.Equal(2, refused.Code);
        Assert.Contains("is a shard of other settings than " + paths[0] + " (machine file ", refused.Err);
    }

    [Fact]
    public void AMergeRefusesWhatIsNotOneWholeJobWithOneLine()
    {
        var paths = WriteShards("--machine 2 --hands 500 --seed 3", 4);
        // Shard 3 of a job that differs only in its seed, 4 instead of 3.
        var other = Run("--machine", "2", "--hands", "500", "--seed", "4", "--runs", "4", "--shard", "3").Out;
        var otherPath = Path.Combine(folder, "other.json");
        File.WriteAllText(otherPath, other);
        var version = Path.Combine(folder, "version.json");
        // Puts "9." in front of whatever version the shard carries, so the two differ without the
        // test knowing the current version.
        File.WriteAllText(version, File.ReadAllText(paths[3]).Replace("\"version\": \"", "\"version\": \"9."));
        var truncated = Path.Combine(folder, "truncated.json");
        // The first 200 characters end inside the document, which leaves its JSON unclosed.
        File.WriteAllText(truncated, File.ReadAllText(paths[3])[..200]);
        var negative = Path.Combine(folder, "negative.json");
        File.WriteAllText(negative, Regex.Replace(File.ReadAllText(paths[3]), @"""creditOut"": \d+", "\"creditOut\": -5"));
        var wrongSeed = Path.Combine(folder, "seed.json");
        // Shard 3 of seed 3 has run seed 3 + 3 = 6, so a 1 here breaks the rule that ties the run
        // seed to the shard number.
        File.WriteAllText(wrongSeed, Regex.Replace(File.ReadAllText(paths[3]), @"""runSeed"": \d+", "\"runSeed\": 1"));
        // A line break in a file name must come out as an escape, or the message would take two
        // lines. The content is valid JSON, so the refusal comes from the missing kind.
        var odd = Path.Combine(folder, "odd\nname.json");
        File.WriteAllText(odd, "{}");

        (string[] Files, string Message)[] cases =
        [
            ([paths[0], paths[1], paths[3]], "shard 2 of 4 missing (--partial merges the others)"),
            ([paths[0]], "shards 1 to 3 of 4 missing"),
            ([paths[0], paths[1], paths[2], paths[3], paths[1]], "shard 1 is given twice: " + paths[1] + " and " + paths[1]),
            ([paths[0], paths[1], paths[2], otherPath], otherPath + " is a shard of other settings than " + paths[0] + " (seed 3 vs 4)"),
            ([paths[0], paths[1], paths[2], version], version + " is a shard of other settings than " + paths[0] + " (version "),
            ([paths[0], paths[1], paths[2], truncated], truncated + " is damaged: not JSON"),
            ([paths[0], paths[1], paths[2], negative], negative + " is damaged: creditOut is not a whole number"),
            ([paths[0], paths[1], paths[2], wrongSeed], wrongSeed + " is damaged: runSeed is not seed + shard"),
            ([paths[0], odd], Path.Combine(folder, "odd\\nname.json") + " is damaged: kind is missing"),
            ([paths[0], Path.Combine(folder, "gone.json")], Path.Combine(folder, "gone.json") + " cannot be read"),
            ([], "give the shard files to merge"),
        ];
        foreach (var (files, message) in cases)
        {
            var (code, stdout, stderr) = Run(["merge", .. files]);

            Assert.Equal((2, ""), (code, stdout));
            // Each message is only the start of the line, as some refusals go on with details such
            // as the version. Passing stderr as the assertion's message shows the real text on
            // failure.
            Assert.True(stderr.StartsWith("zentoball simulate merge: " + message, StringComparison.Ordinal), stderr);
            // The closing line break is trimmed first, since splitting would otherwise count an
            // empty second line.
            Assert.Single(stderr.TrimEnd('\n').Split('\n'));
        }
    }

    [Fact]
    public void APartialMergeSaysSoFirstAndAddsWhatIsThere()
    {
        var paths = WriteShards("--machine 4 --hands 500 --seed 8", 3);
        var report = Run("merge", "--partial", paths[0], paths[2]);
        // Given in reverse, so the ascending seeds expected below show that the merge sorts the
        // runs itself.
        var json = Run("merge", "--partial", "--format", "json", paths[2], paths[0]);
        var whole = Run(["merge", "--partial", .. paths]);

        Assert.Equal(0, report.Code);
        // The heading counts the runs merged, 2, and not the 3 of the job.
        Assert.StartsWith("partial: 2 of 3 shards merged, shard 1 missing\nmachine 4  bet 1  cards 4  hands 500 x 2 run(s)\n", report.Out);
        var root = JsonDocument.Parse(json.Out).RootElement;
        Assert.Equal("partial", root.EnumerateObject().First().Name);
        Assert.Equal(1000, root.GetProperty("total").GetProperty("hands").GetInt64());
        // Run seeds are seed + shard: 8 + 0 and 8 + 2. The missing shard 1 would have been 9.
        Assert.Equal([8, 10], root.GetProperty("perRun").EnumerateArray().Select(r => r.GetProperty("seed").GetInt32()));
        // With all the shards present, --partial changes nothing: the report opens with the
        // machine and has no partial line.
        Assert.StartsWith("machine 4 ", whole.Out);
    }

    [Fact]
    public void TwoThousandShardsAddUpExactlyPastWhatADoubleHolds()
    {
        const int runs = 2000;
        const long creditIn = (1L << 52) + 3; // 2000 of them pass 2^63 / 1000, far past 2^53
        var settings = new ShardSettings(ShardSettings.ProgramVersion, 1, null, 1, 4, 1000, 0, runs);
        for (var i = 0; i < runs; i++)
        {
            var figures = new PayoutFigures(1, 1, 4, ["bingo", "line"], [1000, 4])
            {
                Hands = 1000,
                CreditIn = creditIn,
                CreditOut = creditIn - i,
                HandStake = 4000,
                HitHands = 10,
                SumOut2 = 1e30,
                SumOutIn = 1e30,
                SumIn2 = 1e30,
            };
            figures.PrizeCounts[1] = 3;
            figures.PrizeCredits[1] = creditIn - i;
            // Disposed at the end of each pass, which closes the file before the merge opens it.
            using var file = File.Create(Path.Combine(folder, "s" + i + ".json"));
            new PayoutShard(settings, i, figures, 1000 + i, 2000 + i).Write(file);
        }

        var (code, stdout, stderr) = Run("merge", "--format", "json", folder);

        Assert.Equal((0, ""), (code, stderr));
        var total = JsonDocument.Parse(stdout).RootElement.GetProperty("total");
        Assert.Equal(runs * creditIn, total.GetProperty("creditIn").GetInt64());
        // The shortfalls 0 to 1999 add up to 2000 * 1999 / 2 = 1999000. Near 9e18 neighbouring
        // doubles lie 1024 apart, so a total kept in a double could not be relied on to match to
        // the credit.
        Assert.Equal(runs * creditIn - runs * (runs - 1) / 2, total.GetProperty("creditOut").GetInt64());
        Assert.Equal(runs * 1000L, total.GetProperty("hands").GetInt64());
        Assert.Equal(runs, JsonDocument.Parse(stdout).RootElement.GetProperty("perRun").GetArrayLength());

        // One more shard's worth of credits would not fit in 64 bits: refused, never wrapped.
        var huge = new PayoutFigures(1, 1, 4, ["bingo", "line"], [1000, 4]) { Hands = 1000, CreditIn = long.MaxValue / 2 + 1 };
        // long.MaxValue / 2 + 1 is 2^62, so two such shards make 2^63, just one more than a long
        // can hold.
        var two = new ShardSettings(ShardSettings.ProgramVersion, 1, null, 1, 4, 1000, 0, 2);
        var hugePaths = Enumerable.Range(0, 2).Select(n => Path.Combine(folder, "h" + n + ".json")).ToArray();
        for (var i = 0; i < 2; i++)
        {
            using var file = File.Create(hugePaths[i]);
            new PayoutShard(two, i, huge, 0, 0).Write(file);
        }

        // Merged by path, because the folder still holds the 2000 shards of the first part.
        var overflow = Run(["merge", .. hugePaths]);
        Assert.Equal(2, overflow.Code);
        Assert.Equal("zentoball simulate merge: the shards' totals pass what a 64-bit count holds\n", overflow.Err);
    }

    /// <summary>
    /// Without --runs there is one run, so the only shard allowed is 0 and the range reads 0 to 0.
    /// The file a.json is not created: a wrong format has to be reported before a missing file.
    /// </summary>
    [Theory]
    [InlineData("--machine 1 --seed 1 --runs 4 --shard 4", "--shard must be 0 to 3 (one of the --runs 4 runs), not 4")]
    [InlineData("--machine 1 --seed 1 --shard -1", "--shard must be 0 to 0")]
    [InlineData("--machine 1 --runs 2 --shard 1", "--shard needs --seed")]
    [InlineData("--machine 1 --seed 1 --runs 2 --shard 1 --format report", "--shard writes a shard document")]
    [InlineData("merge --format panel a.json", "merge: --format panel is the text of one run")]
    [InlineData("merge --format xml a.json", "merge: --format must be report, json or html, not 'xml'")]
    public void BadShardAndMergeArgumentsGiveOneLine(string args, string message)
    {
        var (code, stdout, stderr) = Run(args.Split(' '));

        Assert.Equal((2, ""), (code, stdout));
        // Merge errors begin "zentoball simulate merge:" and the others "zentoball simulate:", so
        // the separator depends on whether the expected text brings its own "merge".
        Assert.StartsWith("zentoball simulate" + (message.StartsWith("merge", StringComparison.Ordinal) ? " " : ": ") + message, stderr);
        Assert.Single(stderr.TrimEnd('\n').Split('\n'));
    }
}
