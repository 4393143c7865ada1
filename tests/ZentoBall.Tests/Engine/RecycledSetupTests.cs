/*
 * Two engines on equal seeds play one script of steps, one with result recycling switched on, and
 * are compared after each step, so a value left over from an earlier bet or card count shows where
 * it first matters. The script comes from a third generator, apart from those of the engines. A
 * separate theory checks the mask of open cards up to the full 32 bits.
 */
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Services;
using static ZentoBall.Tests.Engine.EngineKit;

namespace ZentoBall.Tests.Engine;

/// <summary>A recycled result must follow a bet or card change made in the middle of a hand.</summary>
public sealed class RecycledSetupTests
{
    // Plays the same hands on two engines, one recycling its results, changing the bet and the open cards
    // during the extra-ball phase and between hands before an advert ball; both must agree at every step.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    public void BetAndCardChangesMidHandPlayAsOnFreshResults(int machine)
    {
        var fresh = Start(machine, new SeededRandom(1));
        var recycled = Start(machine, new SeededRandom(1));
        recycled.recycleResults = true;
        var changes = new Random(machine);
        var cardCount = (int)fresh.GetConfig().cardCount;
        var raisedInPhase = 0;
        for (var step = 0; step < 1500; step++)
        {
            // The three draws are made before the inner loop, so both engines get the same move.
            // Picks 0 to 2 set the bet and 3 to 4 the open cards, followed by a play or an extra
            // ball. An advert ball (8) or a stop (9) changes no setup itself and meets what
            // earlier steps left.
            var pick = changes.Next(10);
            var bet = (byte)(1 + changes.Next(10));
            var open = (byte)(1 + changes.Next(cardCount));
            foreach (var slot in new[] { fresh, recycled })
            {
                slot.slotCredit.credit = 1_000_000;
                if (pick < 3)
                {
                    slot.data.bet = bet;
                }
                else if (pick < 5)
                {
                    slot.data.cardOpen = open;
                }

                if (slot.data.state == SlotState.EXTRA)
                {
                    if (pick == 9)
                    {
                        slot.StopExtra();
                    }
                    else
                    {
                        slot.BuyExtra();
                    }
                }
                else if (pick == 8)
                {
                    slot.BuyExtraForAds();
                }
                else
                {
                    slot.Play();
                }
            }

            // Counts a new bet after which the phase is still open and the extra ball changed the
            // prize. Without this count the run could pass with no such case in it.
            if (pick < 3 && fresh.data.state == SlotState.EXTRA && fresh.prizeChangedWithExtra)
            {
                raisedInPhase++;
            }

            Same(fresh, recycled, step);
        }

        Assert.True(raisedInPhase > 0, "no bet change met a paying extra ball");
    }

    /// <summary>
    /// At 32 the mask fills the whole uint. A C# shift of a 32-bit value takes its count modulo 32,
    /// so (1u &lt;&lt; 32) - 1 would give 0 there.
    /// </summary>
    [Theory]
    [InlineData(1, 1u)]
    [InlineData(4, 0xfu)]
    [InlineData(31, 0x7fffffffu)]
    [InlineData(32, 0xffffffffu)]
    public void OpenCardBitsCoverEveryOpenCard(int open, uint bits) => Assert.Equal(bits, PrizeEvaluator.OpenCardBits(open));

    private static void Same(SlotMachine a, SlotMachine b, int step)
    {
        var where = "step " + step;
        Assert.True(a.data.prize == b.data.prize, where + ": prize " + a.data.prize + " against " + b.data.prize);
        Assert.True(a.extraPrice == b.extraPrice, where + ": extra price");
        Assert.True(a.slotCredit.credit == b.slotCredit.credit, where + ": credit");
        Assert.True(a.data.state == b.data.state, where + ": state");
        Assert.True(a.result.prizeTotal == b.result.prizeTotal && a.result.goodTotal == b.result.goodTotal, where + ": totals");
        Assert.True(a.result.goodCount.SequenceEqual(b.result.goodCount), where + ": near counts");
        Assert.True(a.result.prizeCount.SequenceEqual(b.result.prizeCount), where + ": prize counts");
        for (var c = 0; c < a.result.cards.Length; c++)
        {
            var x = a.result.cards[c];
            var y = b.result.cards[c];
            Assert.True(x.prize == y.prize && x.maskPrize == y.maskPrize && x.maskGood == y.maskGood, where + ": card " + c);
            Assert.True(x.extraWin.SequenceEqual(y.extraWin), where + ": extra wins of card " + c);
        }
    }
}
