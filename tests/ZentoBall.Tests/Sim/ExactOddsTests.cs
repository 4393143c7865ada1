using System.Text.Json.Nodes;
using ZentoBall.Cli;
using ZentoBall.Engine.Machines;
using ZentoBall.Engine.Sim;

namespace ZentoBall.Tests.Sim;

/// <summary>The exact odds against runs long enough to tell them apart from a wrong model by 4 standard errors.</summary>
public sealed class ExactOddsTests
{
    private static MachineChoice BuiltIn(int machine) => new(machine, null, null);

    // Per card a hand's draw completes the prize or not; the cards of one hand share a draw, so the standard
    // error is taken over hands, as if the cards always agreed (the widest it can be).
    private static void WithinFourErrors(double exact, double measured, long hands, string what)
    {
        var error = Math.Sqrt(exact * (1 - exact) / hands);
        Assert.True(Math.Abs(measured - exact) <= 4 * error, $"{what}: exact {exact}, measured {measured}, 4 standard errors {4 * error}");
    }

    [Fact]
    public void TheDrawCompletesLinesAndDoubleLinesOfMachineOneAsWorkedOut()
    {
        // Only the full card can be taken back on machine 1, too seldom to move these two.
        const int hands = 150_000;
        var outcome = SimulateCommand.PlayRuns(1, hands / 3, 21, 1, 4, 3);
        var odds = outcome.Odds!;
        foreach (var id in new[] { 1, 2 })
        {
            WithinFourErrors(odds.DrawPerCard[id]!.Value, outcome.Total.DrawPerCard(id), hands, "prize " + id);
        }
    }

    [Fact]
    public void AFrequentJackpotWithTakeBackAndRedrawComesAsOftenAsWorkedOut()
    {
        // Machine 1 with its top row as the jackpot pattern, complete within 20 balls, taken back at 40 %
        // and redrawn at 30 %: several cards often complete it together.
        var json = JsonNode.Parse(MachineFile.Write(SimulatorMachines.Definition(1)))!;
        json["name"] = "Row jackpot";
        json["prizeMask"]![0]!["cells"] = new JsonArray("XXXXX", ".....", ".....");
        json["prizeTable"]![0] = 1;
        json["JackpotBallCount"] = 20;
        json["JackpotMin"] = 2500;
        json["JackpotMax"] = 2500;
        json["JackRemove"] = 30;
        json["removeFactorMask"]![0] = 40;
        var definition = MachineFile.Read(json.ToJsonString(), out var error) ?? throw new InvalidOperationException(error);
        const int hands = 200_000;
        var outcome = SimulateCommand.PlayRuns(new MachineChoice(0, definition, "row.json"), hands / 4, 5, 1, 4, 4);

        var exact = outcome.Odds!.JackpotPerHand!.Value;
        Assert.InRange(exact, 0.003, 0.01);
        WithinFourErrors(exact, outcome.Total.Jackpots / (double)hands, hands, "jackpots per hand");
    }

    [Fact]
    public void FewerOpenCardsLowerTheJackpotAndBetsDoNotChangeIt()
    {
        var four = SimulateCommand.OddsOf(BuiltIn(1), 1, 1, 4).JackpotPerHand!.Value;
        var one = SimulateCommand.OddsOf(BuiltIn(1), 1, 10, 1).JackpotPerHand!.Value;
        Assert.Equal(four, SimulateCommand.OddsOf(BuiltIn(1), 1, 10, 4).JackpotPerHand!.Value, 15);
        Assert.InRange(one, four / 6, four / 2);
        Assert.Null(SimulateCommand.OddsOf(BuiltIn(6), 1, 1, 1).DrawPerCard[6]);
    }

    [SlowFact]
    [Trait("Category", "Slow")]
    public void MachineOneWithFourCardsWinsTheJackpotAsOftenAsWorkedOut()
    {
        // A few dozen jackpots in 16 million hands.
        const int hands = 16_000_000;
        var outcome = SimulateCommand.PlayRuns(1, hands / 16, 1000, 1, 4, 16);
        var exact = outcome.Odds!.JackpotPerHand!.Value;
        WithinFourErrors(exact, outcome.Total.Jackpots / (double)hands, hands, "jackpots per hand");
    }
}
