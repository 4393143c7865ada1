/*
 * Checks ShuffleOdds.AllWithin, the chance that all marked balls end within the first places
 * drawn, against a full count for drums of seven and fixed figures for sixty.
 */
using ZentoBall.Engine.Sim;

namespace ZentoBall.Tests.Sim;

public sealed class ShuffleOddsTests
{
    // Every sequence of partners of a small drum, played as the engine's shuffle plays them.
    private static double Enumerated(bool[] start, int draw)
    {
        var n = start.Length;
        var partners = new int[n];
        long hits = 0, total = 0;
        while (true)
        {
            var held = (bool[])start.Clone();
            // Each place swaps with any place, not just those still ahead, so there are n^n
            // equally likely sequences: 823543 for seven.
            for (var i = 0; i < n; i++)
            {
                (held[i], held[partners[i]]) = (held[partners[i]], held[i]);
            }

            total++;
            if (held.Skip(draw).All(h => !h))
            {
                hits++;
            }

            // Counts up like an odometer in base n: a partner reaching n returns to 0 and carries.
            // When all have wrapped, d is n and each sequence has been played once.
            var d = 0;
            while (d < n && ++partners[d] == n)
            {
                partners[d++] = 0;
            }

            if (d == n)
            {
                return hits / (double)total;
            }
        }
    }

    [Theory]
    [InlineData("XX.....", 3)]
    [InlineData(".....XX", 3)]
    [InlineData("X.X.X..", 4)]
    [InlineData("..XXX..", 5)]
    [InlineData("X......", 1)]
    [InlineData("XXXX...", 4)]
    public void MatchesEverySequenceOfPartnersOfASmallDrum(string start, int draw)
    {
        var marks = start.Select(c => c == 'X').ToArray();
        Assert.Equal(Enumerated(marks, draw), ShuffleOdds.AllWithin(marks, draw), 12);
    }

    [Fact]
    public void WhereTheBallsStartChangesTheirChanceAsTheShuffleIsNotUniform()
    {
        // Five balls of 60 within the first 33: a uniform order gives 0.04346 wherever they start.
        var first = Enumerable.Range(0, 60).Select(p => p < 5).ToArray();
        var late = Enumerable.Range(0, 60).Select(p => p is >= 45 and < 50).ToArray();
        // Compared at three decimals: 0.045 and 0.032, against 0.043 for a uniform order.
        Assert.Equal(0.04486, ShuffleOdds.AllWithin(first, 33), 3);
        Assert.Equal(0.03223, ShuffleOdds.AllWithin(late, 33), 3);
    }
}
