/*
 * Guards the table of chances worked out ahead for the shuffle: each entry must equal what a fresh
 * chain gives, and the odds of the built-in machines must not depend on whether the table was
 * used. Doubles are compared by their bits, so a difference in the last place fails as well.
 */
using ZentoBall.Cli;
using ZentoBall.Engine.Sim;

namespace ZentoBall.Tests.Sim;

public sealed class KnownChainsTests
{
    [Fact]
    public void EveryChainInTheTableIsWhatAFreshChainWorksOut()
    {
        var entries = KnownChains.Entries().ToArray();
        Assert.NotEmpty(entries);
        var chain = new ShuffleOdds.Chain();
        foreach (var (drum, low, high, draw, chance) in entries)
        {
            // Unpacks the start cells from two 64-bit masks: position 5 is bit 5 of low, position
            // 70 is bit 6 of high.
            var start = Enumerable.Range(0, drum).Select(p => (((p < 64 ? low >> p : high >> (p - 64)) & 1) != 0)).ToArray();
            Assert.Equal(BitConverter.DoubleToInt64Bits(chain.AllWithin(start, draw)), BitConverter.DoubleToInt64Bits(chance));
        }
    }

    // Machine 4 deals where its numbers start in the drum, so its chains are worked out for each deal.
    [Theory]
    [InlineData(1, 1, 4)]
    [InlineData(2, 17, 3)]
    [InlineData(3, 5, 4)]
    [InlineData(4, 1, 4)]
    [InlineData(5, 9, 9)]
    [InlineData(5, 2, 5)]
    [InlineData(6, 3, 1)]
    public void TheBuiltInMachinesTakeTheirChainsFromTheTableAndGetTheSameBits(int machine, int seed, int cards)
    {
        var slot = SimulateCommand.NewSlot(new MachineChoice(machine, null, null), seed, 1, cards);
        var known = MachineOdds.For(slot);
        var afresh = MachineOdds.Afresh(slot);
        Assert.Equal(machine == 4, known.ChainsWorkedOut > 0);
        Assert.Equal(Bits(afresh.JackpotPerHand), Bits(known.JackpotPerHand));
        Assert.Equal(afresh.DrawPerCard.Select(Bits), known.DrawPerCard.Select(Bits));
    }

    /// <summary>
    /// Null stays null, so a prize without odds must lack them in both results.
    /// </summary>
    private static long? Bits(double? value) => value is { } v ? BitConverter.DoubleToInt64Bits(v) : null;
}
