using ZentoBall.Engine.Sim;

namespace ZentoBall.Tests.Sim;

public sealed class RiskTallyTests
{
    [Fact]
    public void PathsFromTheStartingCreditCountWhoIsAheadAndWhenTheCreditRunsOut()
    {
        // 20000 hands losing 1 credit each, but every 1000th hand wins 500: a path is ahead after 1000
        // hands only from the start of a winning hand; each thousand hands cost 499, so the credit of 2000
        // at price 4 runs out after four of them and 502 hands more.
        var results = Enumerable.Range(0, 20000).Select(i => i % 1000 == 0 ? 500 : -1).ToArray();
        var risk = new RiskTally();
        risk.AddRun(results, 4);

        Assert.Equal(20000, risk.Hands);
        Assert.Equal(20, risk.Reached[0]);
        Assert.Equal(1.0, risk.AheadShare(0));
        Assert.Equal(0.0, risk.AheadShare(2));
        Assert.Equal(-1, risk.Percentile(0.5));
        Assert.Equal(500, risk.Percentile(0.9995));
        Assert.Equal([4502, 4502], risk.RuinHands);
        Assert.Equal(4502, risk.MedianRuin);

        var winning = new RiskTally();
        winning.AddRun(Enumerable.Repeat(1, 20000).ToArray(), 4);
        Assert.Equal([-1, -1], winning.RuinHands);
        Assert.Null(winning.MedianRuin);

        var losing = new RiskTally();
        losing.AddRun(Enumerable.Repeat(-4, 30000).ToArray(), 4);
        Assert.Equal([500, 500, 500], losing.RuinHands);
        risk.Add(losing);
        Assert.Equal(50000, risk.Hands);
        Assert.Equal(500, risk.MedianRuin);
    }
}
