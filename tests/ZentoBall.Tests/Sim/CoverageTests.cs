using Xunit.Abstractions;
using ZentoBall.Cli;

namespace ZentoBall.Tests.Sim;

/// <summary>Whether the 95% interval of batches holds the return to player in 95 of 100 runs.</summary>
public sealed class CoverageTests(ITestOutputHelper output)
{
    // The machine's return is taken from all the runs together, a thousand times the hands of one.
    [SlowFact]
    [Trait("Category", "Slow")]
    public void TheIntervalOfBatchesHoldsTheReturnAsOftenAsItClaims()
    {
        const int runs = 1000;
        const int hands = 20000;
        var failures = new List<string>();
        foreach (var machine in Enumerable.Range(1, 6))
        {
            foreach (var bet in new[] { 1, 10 })
            {
                var outcome = SimulateCommand.PlayRuns(machine, hands, 100_000 * machine + bet, bet, CardCount(machine), runs);
                var rtp = outcome.Total.ReturnToPlayer;
                var batches = outcome.Runs.Count(r => r.BatchLow95 <= rtp && rtp <= r.BatchHigh95) / (double)runs;
                var hand = outcome.Runs.Count(r => r.ReturnLow95 <= rtp && rtp <= r.ReturnHigh95) / (double)runs;
                output.WriteLine($"machine {machine} bet {bet}: batches {batches:P1}, hands {hand:P1}");
                if (batches is < 0.94 or > 0.96)
                {
                    failures.Add($"machine {machine} bet {bet}: {batches:P1}");
                }
            }
        }

        Assert.Empty(failures);
    }

    private static int CardCount(int machine) => (int)ZentoBall.Engine.Sim.SimulatorMachines.Definition(machine).Config.cardCount;
}
