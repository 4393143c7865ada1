/*
 * Tests how the bingo engine deals cards, orders the balls, picks multipliers and takes back paid
 * patterns. Start sets up a machine by number with a given random source. Several tests pass a
 * ScriptedRandom: Then queues the answers of coming draws and Bounds lists the limit asked for in
 * each, which fixes the order of draws as well as the outcome. Bounds is cleared after setup so
 * that only the step under test is recorded. Reordering draws in the engine therefore breaks these
 * tests even if the deals stay valid.
 */
using ZentoBall.Engine.Bingo;
using static ZentoBall.Tests.Engine.EngineKit;

namespace ZentoBall.Tests.Engine;

/// <summary>Card deals, the ball sequence, card multipliers and the taking back of paid patterns.</summary>
public sealed class DealAndDrawTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void FifteenCellCardsHoldSortedColumnsAndCardsBeyondFourRepeat(int machine)
    {
        for (var seed = 0; seed < 50; seed++)
        {
            var slot = Start(machine, new Random(seed));
            var cards = slot.data.card;
            for (var n = 0; n < cards.Length; n++)
            {
                var numbers = cards[n].numbers;
                for (var c = 0; c < 5; c++)
                {
                    int[] column = [numbers[c], numbers[c + 5], numbers[c + 10]];
                    // Cells run row by row, five to a row, and column c owns 18 numbers: column 2
                    // holds 37 to 54.
                    Assert.All(column, v => Assert.InRange(v, c * 18 + 1, c * 18 + 18));
                    Assert.True(column[0] < column[1] && column[1] < column[2]);
                }

                Assert.Equal(cards[n % 4].numbers, numbers);
            }

            var first4 = cards.Take(4).SelectMany(c => c.numbers).ToArray();
            // Four cards of 15 cells: 60 different values mean that no number is shared among
            // them.
            Assert.Equal(60, first4.Distinct().Count());

            // The balls are exactly the numbers of cards 0-3.
            Assert.Equal(first4.Order(), slot.data.balls.Order());
        }
    }

    [Fact]
    public void FiveByFiveDealHasAFreeCentreAndNoNumberOnMoreThanTwoCards()
    {
        for (var seed = 0; seed < 200; seed++)
        {
            var slot = Start(4, new Random(seed));
            var cards = slot.data.card;
            foreach (var card in cards)
            {
                Assert.Equal(0, card.numbers[12]);
                for (var c = 0; c < 5; c++)
                {
                    // The index test drops only the centre, since c x 5 + row is 12 just for c = 2
                    // and row = 2. Zeros elsewhere are dropped as well, so an unfilled hole shows
                    // up below as a short column.
                    var column = Enumerable.Range(0, 5).Where(row => c * 5 + row != 12 || c != 2)
                        .Select(row => (int)card.numbers[c + 5 * row]).Where(v => v != 0).ToArray();
                    Assert.Equal(c == 2 ? 4 : 5, column.Length);
                    Assert.Equal(column.Length, column.Distinct().Count());
                    Assert.All(column, v => Assert.InRange(v, c * 15 + 1, c * 15 + 15));
                }
            }

            var counts = cards.SelectMany(c => c.numbers).Where(v => v != 0).CountBy(v => v);
            Assert.All(counts, kv => Assert.InRange(kv.Value, 1, 2));
            Assert.Equal(Enumerable.Range(1, 75).Select(i => (byte)i), slot.data.balls.Order());
        }
    }

    [Fact]
    public void BigCardHoldsOneToSixtyByColumn()
    {
        var slot = Start(6);
        var numbers = slot.data.card[0].numbers;
        Assert.Equal(Enumerable.Range(1, 60).Select(i => (byte)i), numbers.Order());
        for (var cell = 0; cell < 60; cell++)
        {
            // Ten cells to a row and six numbers to a column: column 3 has 19 to 24.
            Assert.InRange(numbers[cell], cell % 10 * 6 + 1, cell % 10 * 6 + 6);
        }

        Assert.Equal(numbers.Order(), slot.data.balls.Order());
    }

    [Fact]
    public void DealsDrawInTheirOrder()
    {
        var rng = new ScriptedRandom();
        var common = Start(1, rng);
        var big = Start(6, rng);
        var five = Start(4, rng);

        rng.Bounds.Clear();
        common.ShuffleCards();
        // 90 draws are 18 for each of the five columns, matching the 18 numbers a column can hold.
        Assert.Equal(Enumerable.Repeat(18, 90), rng.Bounds);

        rng.Bounds.Clear();
        big.ShuffleCards();
        Assert.Equal(Enumerable.Repeat(6, 60), rng.Bounds);

        // Per column: two passes over the column pool (16 entries in the middle column), then two over the refill pool.
        rng.Bounds.Clear();
        five.ShuffleCards();
        // Four columns take 40 + 30 draws and the middle one 32 + 30, 342 in total.
        var expected = Enumerable.Range(0, 5).SelectMany(c =>
            Enumerable.Repeat(c == 2 ? 16 : 20, c == 2 ? 32 : 40).Concat(Enumerable.Repeat(15, 30)));
        Assert.Equal(expected, rng.Bounds);
    }

    [Fact]
    public void FiveByFiveHolesAreRefilledFromTheRefillPoolInOrder()
    {
        // Deal step 7 is card 1: the first pool entry that is non-zero and not yet in that card's column 1
        // leaves the pool.
        var slot = Start(4, new ScriptedRandom());
        var pool = new[] { 0, 7, 3, 3, 9, 1 };
        slot.data.card[1].numbers[1] = 7;
        slot.data.card[1].numbers[6] = 9;
        // The 0 is no number and 7 already stands in cell 1, so the first 3 is returned and
        // zeroed; the second 3 remains.
        Assert.Equal(3, slot.repeatCell5x5(pool, 1, 7));
        Assert.Equal([0, 7, 0, 3, 9, 1], pool);

        var log = new ZentoBall.Engine.Services.MemoryLog();
        var logged = Start(4, new ScriptedRandom(), log: log);
        var numbers = logged.data.card[0].numbers;
        // Both pool entries already stand in card 0's first column, so none can be placed: the
        // result is 0 and a line is logged.
        Assert.Equal(0, logged.repeatCell5x5([numbers[0], numbers[5]], 0, 0));
        Assert.Contains("Cannot happens 1", log.Lines);
    }

    [Fact]
    public void CardReferenceFillsThreePairsAndOverwritesTheThird()
    {
        var turbo = Start(5);
        var n = turbo.data.card[0].numbers[7];
        // The pairs are card and cell. Cards 0, 4 and 8 repeat each other, so a number of card 0
        // fills three; card 3 is repeated only by card 7, which leaves the last pair at -1.
        Assert.Equal([0, 7, 4, 7, 8, 7], Row(turbo, n));
        var lone = turbo.data.card[3].numbers[0];
        Assert.Equal([3, 0, 7, 0, -1, -1], Row(turbo, lone));
        Assert.Equal([-1, -1, -1, -1, -1, -1], Row(turbo, 0));

        // The free centre stands on all four 5 x 5 cards: the fourth overwrites the third pair.
        var five = Start(4);
        Assert.Equal([0, 12, 1, 12, 3, 12], Row(five, 0));
    }

    [Fact]
    public void BallsShuffleWithOneDrawPerBall()
    {
        // Draws of 100 answer 99: no paid pattern is taken back and no jackpot hand is thrown away.
        var rng = new ScriptedRandom(n => n == 100 ? 99 : 0);
        foreach (var (machine, count) in new[] { (1, 60), (4, 75), (6, 60) })
        {
            var slot = Start(machine, rng);
            var start = UnshuffledBalls(slot);
            // The reversed order is the scripted goal, so a shuffle that left the balls alone
            // would not pass.
            var target = start.Reverse().ToArray();
            rng.Bounds.Clear();
            rng.Then(ShuffleDraws(start, target));
            Assert.Equal(0, slot.Play());
            Assert.Equal(Enumerable.Repeat(count, count), rng.Bounds.Take(count));
            Assert.Equal(target.Take((int)slot.config.DropBallCount), slot.data.balls.Take((int)slot.config.DropBallCount));
        }
    }

    [Fact]
    public void TurboMultipliersComeFromOneDrawPerCard()
    {
        var rng = new ScriptedRandom(n => n == 100 ? 99 : 0);
        var slot = Start(5, rng);
        rng.Bounds.Clear();
        // The answers sit on the limits: 0 to 24 gives multiplier 3, 25 to 61 gives 2, and 62 to
        // 99 gives 1.
        rng.Then(0, 24, 25, 61, 62, 99, 30, 70, 10);
        slot.Play();
        // The nine multiplier draws must come ahead of the 60 ball draws.
        Assert.Equal(Enumerable.Repeat(100, 9).Concat(Enumerable.Repeat(60, 60)), rng.Bounds.Take(69));
        Assert.Equal([3u, 3u, 2u, 2u, 1u, 1u, 2u, 1u, 3u], slot.data.card.Select(c => c.cardMulti));

        // The other machines draw none and keep multiplier 1.
        var classic = Start(1, rng);
        rng.Bounds.Clear();
        classic.Play();
        Assert.Equal(60, rng.Bounds[0]);
        Assert.All(classic.data.card, c => Assert.Equal(1u, c.cardMulti));
    }

    [Theory]
    [InlineData(0x10UL, 0, 4)]
    [InlineData(0x10UL, 14, 4)]
    [InlineData(0x10UL, 4, 4)]
    [InlineData(0x4102UL, 2, 8)]
    [InlineData(0x4102UL, 9, 14)]
    [InlineData(0x4102UL, 8, 8)]
    [InlineData(0x0102UL, 9, 1)]
    public void RandBitTakesTheFirstCellAtOrAfterTheStartWrapping(ulong mask, int start, int cell)
    {
        var rng = new ScriptedRandom();
        var slot = Start(1, rng);
        rng.Bounds.Clear();
        rng.Then(start);
        // 0x4102 has bits 1, 8 and 14, so a start of 9 finds 14; 0x0102 has nothing from 9 up and
        // wraps to 1.
        Assert.Equal(cell, slot.RandBit(mask, 15));
        Assert.Equal([15], rng.Bounds);
    }

    // Machine 5 with card 0 complete in the draw and only the given cards open; its full card is taken
    // back with factor 80, scaled by the credit.
    private static (SlotMachine Slot, ScriptedRandom Rng, byte[] Balls) FullCardTurbo(int credit, int open)
    {
        var rng = new ScriptedRandom();
        var slot = Start(5, rng);
        slot.data.cardOpen = (byte)open;
        var balls = Lead(slot, slot.data.card[0].numbers);
        Evaluate(slot, 30);
        Assert.Equal(1UL, slot.result.cards[0].maskMaskId1l);
        slot.slotCredit.credit = credit;
        // From here on Bounds records just the draws of PrizeMove.
        rng.Bounds.Clear();
        return (slot, rng, balls);
    }

    [Theory]
    [InlineData(100001, 99, true)] // 80 x 1.4 = 112: always taken back
    [InlineData(100000, 96, false)] // 80 x 1.2 = 96
    [InlineData(100000, 95, true)]
    [InlineData(50001, 95, true)]
    [InlineData(50000, 80, false)] // unscaled
    [InlineData(50000, 79, true)]
    public void TakingBackScalesWithTheCredit(int credit, int draw, bool taken)
    {
        var (slot, rng, balls) = FullCardTurbo(credit, 1);
        // In order: the percentage draw, the cell to start from and the extra position. The
        // pattern is taken back when the first is below the scaled factor, so against 96 a draw of
        // 95 takes it and 96 does not.
        rng.Then(draw, 4, 2);
        Assert.Equal(taken, slot.PrizeMove());
        if (!taken)
        {
            Assert.Equal([100], rng.Bounds);
            Assert.Equal(balls, slot.data.balls);
            return;
        }

        // Cell 4's number leaves the draw for extra position 2; the ball there takes its place.
        Assert.Equal([100, 15, 9], rng.Bounds);
        var number = slot.data.card[0].numbers[4];
        var j = Array.IndexOf(balls, number);
        // Extra positions follow the 30 evaluated balls, so position 2 is index 32. The two balls
        // trade places, which keeps the set of balls unchanged.
        Assert.Equal(number, slot.data.balls[32]);
        Assert.Equal(balls[32], slot.data.balls[j]);
    }

    [Fact]
    public void ALaterCardFindsItsBallAlreadyMovedAndDrawsNoPosition()
    {
        // Cards 0 and 4 hold the same numbers: the second finds the number of its cell gone from the draw.
        var (slot, rng, _) = FullCardTurbo(2000, 5);
        Assert.Equal(1UL, slot.result.cards[4].maskMaskId1l);
        // Credit 2000 leaves the factor at 80, so a draw of 0 takes back either card. Card 4 then
        // picks the same cell 4, whose number has already left the first 30 balls, so its two
        // draws are not followed by a third.
        rng.Then(0, 4, 2, 0, 4);
        Assert.True(slot.PrizeMove());
        Assert.Equal([100, 15, 9, 100, 15], rng.Bounds);
    }

    /// <summary>
    /// Six entries per number: three pairs of card and cell, with -1 in an unused pair.
    /// </summary>
    private static int[] Row(SlotMachine slot, int number) => [.. Enumerable.Range(0, 6).Select(k => slot.cardReference[number, k])];
}
