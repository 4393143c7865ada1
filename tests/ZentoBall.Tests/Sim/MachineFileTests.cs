/*
 * Takes machine files through the same commands a user would run, but within the test's process
 * and with string writers for the console. Export writes a built-in machine to the test's folder;
 * a test then plays it as it is, or changes its JSON, saves it with Save and hands it to Simulate.
 * The results checked are the exit code, standard output and standard error: a refused file or
 * argument gives code 2 and one line on standard error.
 */
using System.Text.Json.Nodes;
using ZentoBall.Cli;
using ZentoBall.Engine.Machines;
using ZentoBall.Engine.Sim;

namespace ZentoBall.Tests.Sim;

/// <summary>Machines as data: the exports of the built-ins play as the built-ins, and bad files are refused by field.</summary>
public sealed class MachineFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes an instance for each test case, so each case has a folder of its own, which
    /// Dispose removes with its files.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("zentoball-machines-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private static (int Code, string Out, string Err) Simulate(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = SimulateCommand.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Gives the path of a newly written export. With --out the command must print nothing on
    /// either stream, so stray output fails here rather than in the test that called it.
    /// </summary>
    private string Export(int machine)
    {
        var path = Path.Combine(folder, "m" + machine + ".json");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, MachineCommand.Run(["export", machine.ToString(System.Globalization.CultureInfo.InvariantCulture), "--out", path], stdout, stderr));
        Assert.Equal("", stdout + stderr.ToString());
        return path;
    }

    /// <summary>
    /// The default name differs from those Export uses, so a changed machine does not overwrite the
    /// export it came from.
    /// </summary>
    private string Save(JsonNode json, string name = "bad.json")
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, json.ToJsonString());
        return path;
    }

    /// <summary>
    /// Plays each set-up twice, once by number and once from the exported file, with the same seed,
    /// and compares the whole output. A field lost or altered by the export that affects play or
    /// report would show as a difference.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void AnExportedBuiltInPlaysByteForByteAsTheBuiltIn(int machine)
    {
        var file = Export(machine);
        var n = machine.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Covers three output formats besides several runs, higher bets and a single open card,
        // since each could treat a file differently from a number.
        string[][] setUps =
        [
            ["--hands", "3000", "--seed", "7"],
            ["--hands", "3000", "--seed", "7", "--format", "json"],
            ["--hands", "3000", "--seed", "7", "--format", "panel"],
            ["--hands", "1500", "--seed", "3", "--runs", "3", "--bet", "4", "--cards", "1"],
            ["--hands", "1500", "--seed", "3", "--runs", "2", "--bet", "10", "--format", "json"],
        ];
        foreach (var setUp in setUps)
        {
            var builtIn = Simulate(["--machine", n, .. setUp]);
            var fromFile = Simulate(["--machine-file", file, .. setUp]);
            Assert.Equal((0, ""), (fromFile.Code, fromFile.Err));
            // Running times differ from one run to the next, so they are taken out of both outputs
            // before the comparison.
            Assert.Equal(RunTiming.Untimed(builtIn.Out), RunTiming.Untimed(fromFile.Out));
        }

        // An unchanged export is still recognised as its built-in machine when it is read back.
        Assert.Equal(machine, MachineFile.Read(File.ReadAllText(file), out _)!.BuiltIn);
    }

    [Fact]
    public void AChangedMachineIsReportedByItsFileAndPlaysItsChange()
    {
        var json = JsonNode.Parse(File.ReadAllText(Export(1)))!;
        json["name"] = "My Line Machine";
        // The third prize now pays 40, which must show both in the text report's line row and as
        // prizes[2] in the JSON.
        json["prizeTable"]![2] = 40;
        var file = Save(json, "mine.json");

        var report = Simulate("--machine-file", file, "--hands", "2000", "--seed", "7");
        var builtIn = Simulate("--machine", "1", "--hands", "2000", "--seed", "7");
        var asJson = JsonNode.Parse(Simulate("--machine-file", file, "--hands", "2000", "--seed", "7", "--format", "json").Out)!;

        Assert.Equal(0, report.Code);
        // A changed machine has no number, so the heading gives its name and file.
        Assert.StartsWith("machine \"My Line Machine\" (" + file + ")  bet 1  cards 4", report.Out);
        // The command for a repeat must name the file too, or it would play another machine.
        Assert.Contains("repeat with: zentoball simulate --machine-file " + file + " --hands 2000", report.Out);
        Assert.Matches(@"line\s+40\s", report.Out);
        Assert.NotEqual(RunTiming.Untimed(builtIn.Out), RunTiming.Untimed(report.Out));
        // Null because the changed machine is no longer one of the built-ins; its name stands in
        // machineName instead.
        Assert.Null(asJson["machine"]);
        Assert.Equal("My Line Machine", (string?)asJson["machineName"]);
        Assert.Equal(40, (int)asJson["total"]!["prizes"]![2]!["factor"]!);
    }

    // Each case breaks one field of machine 1 (or 4, 6) and names the line it must give.
    public static TheoryData<int, Action<JsonObject>, string> BadFields => new()
    {
        { 1, j => j.Remove("JackRemove"), "$.JackRemove: is missing" },
        { 1, j => j["prizeTable"]![1] = -5, "$.prizeTable[1]: must be 0 to 1000000, not -5" },
        { 1, j => j["prizeTable"]![1] = 2.5, "$.prizeTable[1]: must be a whole number" },
        { 1, j => j["removeFactorMask"]![0] = -1, "$.removeFactorMask[0]: must be 0 to 100, not -1" },
        { 1, j => j["prizeMask"]![3]!["cells"]![0] = "XXXXXX", "$.prizeMask[3].cells[0]: must be 5 characters, X or '.', not \"XXXXXX\"" },
        { 1, j => j["prizeMask"]![3]!["cells"]!.AsArray().Add("XXXXX"), "$.prizeMask[3].cells: must hold 3 entries (one row per row of the card (3)), not 4" },
        { 1, j => j["prizeMask"]![2]!["cells"]![0] = "XX-XX", "$.prizeMask[2].cells[0]: must be 5 characters, X or '.', not \"XX-XX\"" },
        { 1, j => j["prizeMask"]![5]!["id"] = 3, "$.prizeMask[5].id: must be 0 to 2, not 3" },
        { 1, j => j["JackpotBallCount"] = 14, "$.JackpotBallCount: 14 balls cannot complete a jackpot pattern of 15 cells" },
        { 1, j => j["JackpotBallCount"] = 34, "$.JackpotBallCount: must be 1 to 33, not 34" },
        { 1, j => j["removeFactorMask"]!.AsArray().RemoveAt(0), "$.removeFactorMask: must hold 7 entries (one take-back chance per pattern of prizeMask), not 6" },
        { 1, j => j["extraPrice"]![1]!.AsArray().RemoveAt(0), "$.extraPrice[1]: must hold 12 entries (one per extra ball already drawn), not 11" },
        { 1, j => j["extraPrice"]!.AsArray().RemoveAt(0), "$.extraPrice: must hold 3 entries (one row of weights per prize), not 2" },
        { 1, j => j["cardSize"]!["Y"] = 4, "$.cardSize: the engine deals cards of 5 x 3, 5 x 5 or 10 x 6 cells, not 5 x 4" },
        { 1, j => j["cardCount"] = 13, "$.cardCount: must be 1 to 12, not 13" },
        { 1, j => j["DropBallCount"] = 41, "$.ExtraBallCount: 41 balls drawn and 9 extra balls leave fewer than 11 of the 60 balls for an exchanged extra ball" },
        { 1, j => j["sndMode"] = "loud", "$.sndMode: must be one of ByMASK_MASK, ByPRIZE_MASK, ByPRIZE_COUNT, not \"loud\"" },
        { 1, j => j["speed"] = 3, "$.speed: is not a field of a machine (see docs/machine.schema.json)" },
        { 1, j => j["JackpotMax"] = 100, "$.JackpotMax: must be 40000000 to 2147483647, not 100" },
        { 1, j => j["prizeName"]!.AsArray().RemoveAt(0), "$.prizeName: must hold 3 to 16 entries (a name for each prize of prizeTable), not 2" },
        { 4, j => j["prizeMask"]![0]!["cells"]![2] = "XXXXX", "$.prizeMask[0].cells[2]: the free centre is never drawn: leave it '.'" },
        { 6, j => j["deal"] = "columns of 18, three ascending", "$.deal: a 10 x 6 card is dealt in \"columns of 6, shuffled\", not \"columns of 18, three ascending\"" },
    };

    /// <summary>
    /// Starts from a valid export and breaks one thing, so the message can only come from that
    /// change. Some limits join several fields: 41 balls drawn and 9 extra ones make 50, which
    /// leaves 10 of the 60 where 11 are needed. The empty standard output shows that no hand was
    /// reported.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFields))]
    public void AnImpossibleFileIsRefusedBeforeAnyHandWithOneLineNamingTheField(int machine, Action<JsonObject> change, string message)
    {
        var json = JsonNode.Parse(File.ReadAllText(Export(machine)))!.AsObject();
        change(json);
        var file = Save(json);

        var (code, stdout, stderr) = Simulate("--machine-file", file, "--hands", "10", "--seed", "1");

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // The whole text is compared, so a second message would fail; carriage returns go because
        // the writer ends lines as the platform does.
        Assert.Equal("zentoball simulate: " + file + ": " + message + "\n", stderr.Replace("\r", ""));
    }

    /// <summary>
    /// The first text breaks off inside an object, the second is valid JSON of the wrong kind.
    /// Neither gets as far as a field, so both messages point at the root, $.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": ", "$: not a JSON document")]
    [InlineData("[1, 2]", "$: must be an object with the machine's fields")]
    public void AFileThatIsNoMachineIsRefused(string text, string message)
    {
        var file = Path.Combine(folder, "odd.json");
        File.WriteAllText(file, text);

        var (code, _, stderr) = Simulate("--machine-file", file);

        Assert.Equal(2, code);
        Assert.StartsWith("zentoball simulate: " + file + ": " + message, stderr);
        // The last line break is trimmed first, as Split would otherwise count an empty second
        // line.
        Assert.Single(stderr.TrimEnd('\n').Split('\n'));
    }

    /// <summary>
    /// The arguments are split at each space, so the paths in these rows must not hold any. In the
    /// first row m.json need not exist: the clash of the two options is what gets reported.
    /// </summary>
    [Theory]
    [InlineData("--machine 1 --machine-file m.json", "give --machine or --machine-file, not both")]
    [InlineData("--machine-file /no/such/machine.json", "cannot read /no/such/machine.json")]
    public void MachineFileArgumentsAreChecked(string args, string message)
    {
        var (code, _, stderr) = Simulate(args.Split(' '));
        Assert.Equal(2, code);
        Assert.StartsWith("zentoball simulate: " + message, stderr);
    }

    [Theory]
    [InlineData("", "say what to do")]
    [InlineData("import 1", "unknown command 'import'")]
    [InlineData("export", "export needs the machine's number, 1 to 6")]
    [InlineData("export 7", "the machine must be 1 to 6, not '7'")]
    [InlineData("export 1 2", "unknown option '2'")]
    [InlineData("export 1 --out", "--out needs a value")]
    public void BadExportArgumentsGiveOneLineAndExitCodeTwo(string args, string message)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Dropping empty entries turns the empty row into no arguments at all, where a plain Split
        // would pass one empty argument.
        var code = MachineCommand.Run(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), stdout, stderr);
        Assert.Equal((2, ""), (code, stdout.ToString()));
        Assert.StartsWith("zentoball machine: " + message, stderr.ToString());
        Assert.Single(stderr.ToString().TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void ExportWithoutOutWritesTheSameDocumentToStdout()
    {
        var stdout = new StringWriter();
        Assert.Equal(0, MachineCommand.Run(["export", "6"], stdout, new StringWriter()));
        // Compared with a file written by --out, so the two ways of exporting cannot drift apart.
        Assert.Equal(File.ReadAllText(Export(6)), stdout.ToString());
    }

    /// <summary>
    /// Compares three sorted lists of top-level field names: those the schema describes, those it
    /// requires and those an export holds. A field added to the export must therefore be added to
    /// both parts of the schema; nested fields are not compared.
    /// </summary>
    [Fact]
    public void TheSchemaDocumentsEveryFieldTheExportWrites()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test's output folder to the one with the solution, so the tests must run
        // from within the source tree.
        while (!File.Exists(Path.Combine(dir.FullName, "ZentoBall.sln")))
        {
            dir = dir.Parent!;
        }

        var schema = JsonNode.Parse(File.ReadAllText(Path.Combine(dir.FullName, "docs", "machine.schema.json")))!;
        var properties = schema["properties"]!.AsObject().Select(p => p.Key).Order().ToArray();
        var required = schema["required"]!.AsArray().Select(n => (string)n!).Order().ToArray();
        var written = JsonNode.Parse(MachineFile.Write(SimulatorMachines.Definition(4)))!.AsObject().Select(p => p.Key).Order().ToArray();
        Assert.Equal(written, properties);
        Assert.Equal(written, required);
        // With this false the schema refuses unknown fields, just as the reader refuses "speed"
        // above.
        Assert.False((bool)schema["additionalProperties"]!);
    }
}
