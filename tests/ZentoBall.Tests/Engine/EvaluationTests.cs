/*
 * Checks which patterns pay, which are one cell short and what both are worth. Most tests take the
 * result of MarkBalls, store it in slot.result, overwrite maskMark on its cards and then call
 * CheckPrizesFull or CheckPrizesTemp, in that order, because the evaluation works on the marks
 * already in the result. The expected numbers are written out by hand at first; the last tests
 * compare random marks with ReferenceEvaluation and whole mark tables with MarkTable.Work.
 * PatternStatus.Vectors is static state, so the test that switches it must put it back.
 */
using ZentoBall.Engine.Bingo;
using static ZentoBall.Tests.Engine.EngineKit;

namespace ZentoBall.Tests.Engine;

/// <summary>Paid patterns, near misses and their values, from marks set by hand.</summary>
public sealed class EvaluationTests
{
    // Card 0 of machine 1 marked as drawn, the other cards empty; bet 1, multiplier 1.
    private static SlotResult Classic(string drawing, bool extra = true, bool canJack = true)
    {
        var slot = Start(1);
        // With 0 balls the result has cards without marks, so only the mask set next can complete
        // or near a pattern.
        slot.result = slot.MarkBalls(0);
        slot.result.cards[0].maskMark = Mask(drawing);
        // CheckPrizesFull is given no result, so slot.result must hold the marks before the call.
        // canJack has no effect when extra is false.
        return extra ? slot.CheckPrizesFull(canJack) : slot.CheckPrizesTemp(slot.result);
    }

    /// <summary>
    /// Counts are in prize id order: full card, double line, line. The last value is a bit per
    /// pattern: bit 0 is the full card, bit 3 rows 0+1, bit 2 rows 0+2, bit 4 row 2 and bit 6 row
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("XXXXX / XXXXX / .....", 100u, "0,1,0", 1UL << 3)] // double line 0+1, its lines silent
    [InlineData("XXXXX / ..... / XXXXX", 100u, "0,1,0", 1UL << 2)] // double line 0+2
    [InlineData("XXXXX / XXXXX / XXXXX", 1000u, "1,0,0", 1UL << 0)] // only the full card
    [InlineData("..... / ..... / XXXXX", 4u, "0,0,1", 1UL << 4)]
    [InlineData("XXXXX / X.X.X / X.X.X", 4u, "0,0,1", 1UL << 6)]
    public void LargerCompletePatternsSilenceThoseInside(string marks, uint prize, string counts, ulong paid)
    {
        var r = Classic(marks);
        Assert.Equal(prize, r.cards[0].prize);
        Assert.Equal(prize, r.prizeTotal);
        Assert.Equal(counts, string.Join(",", r.prizeCount));
        Assert.Equal(paid, r.cards[0].maskMaskId1l);
        // The result's mask combines those of its cards; with only card 0 marked, the two must be
        // equal.
        Assert.Equal(paid, r.maskMaskId1l);
    }

    [Fact]
    public void FullCardWinsTheJackpotOnlyWhenAllowed()
    {
        // The jackpot needs three things together: a full card, canJack and the full evaluation.
        // Each line below takes one of them away.
        Assert.Equal(1u, Classic("XXXXX / XXXXX / XXXXX").jackpot1);
        Assert.Equal(0u, Classic("XXXXX / XXXXX / XXXXX", canJack: false).jackpot1);
        Assert.Equal(0u, Classic("XXXXX / XXXXX / XXXXX", extra: false).jackpot1);
        Assert.Equal(0u, Classic("XXXXX / XXXXX / XXXX.").jackpot1);
    }

    [Fact]
    public void NearMissInsideALargerNearMissCountsOnce()
    {
        // Row 0 complete, row 1 one cell short: the line pays, the double line 0+1 is near on that cell,
        // and the line of row 1 inside it is not near on its own.
        var r = Classic("XXXXX / XXXX. / .....");
        var card = r.cards[0];
        Assert.Equal(4u, card.prize);
        // maskGood has a bit per missing cell, counted row by row: row 1, column 4 is 1 x 5 + 4 =
        // 9.
        Assert.Equal(1UL << 9, card.maskGood);
        // This mask has a bit per pattern, here 3 for rows 0+1, while maskGoodId below has a bit
        // per prize id, here 1 for a double line.
        Assert.Equal(1UL << 3, card.maskMaskGoodId);
        Assert.Equal(1u << 1, card.maskGoodId);
        Assert.Equal(100u, card.extraWin[9]);
        // The sum over the cells shows that the silent line added nothing; counted on its own, it
        // would make 104.
        Assert.Equal(100u, card.extraWin.Sum(v => v));
        Assert.Equal(100u, r.goodTotal);
        Assert.Equal([0u, 1u, 0u], r.goodCount);
        // maskPrizeGood is indexed by prize id and holds the cells that would complete such a
        // prize.
        Assert.Equal(1UL << 9, r.maskPrizeGood[1]);
    }

    [Fact]
    public void LineOneShortWithTheRestEmpty()
    {
        var r = Classic("XX.XX / ..... / .....");
        Assert.Equal(1UL << 6, r.cards[0].maskMaskGoodId);
        // Cell 2 is the gap in row 0, and its value is what the completed line would pay.
        Assert.Equal(4u, r.cards[0].extraWin[2]);
        Assert.Equal([0u, 0u, 1u], r.goodCount);
        Assert.Equal(4u, r.goodTotal);
    }

    [Fact]
    public void TemporaryEvaluationLeavesTheExtraValuesAtZero()
    {
        var r = Classic("XXXXX / XXXX. / .....", extra: false);
        Assert.Equal(1UL << 9, r.cards[0].maskGood);
        Assert.Equal(1u << 1, r.cards[0].maskGoodId);
        Assert.Equal(1UL << 9, r.maskPrizeGood[1]);
        // Only the near values and counts stay at zero; the near masks above and the prize below
        // are still worked out.
        Assert.Equal(0u, r.goodTotal);
        Assert.All(r.goodCount, v => Assert.Equal(0u, v));
        Assert.All(r.cards[0].extraWin, v => Assert.Equal(0u, v));
        Assert.Equal(4u, r.prizeTotal);
    }

    [Fact]
    public void NearMissesOnOneCellWithoutContainmentBothCount()
    {
        // Machine 3, rows 0 and 1 complete: "tri" (pattern 11) and "mais" (13) both miss only the middle of
        // row 2; the "v" (14) inside "tri" is silent.
        var slot = Start(3);
        slot.result = slot.MarkBalls(0);
        slot.result.cards[0].maskMark = Mask("XXXXX / XXXXX / .....");
        var r = slot.CheckPrizesFull(true);
        Assert.Equal(100u, r.prizeTotal);
        Assert.Equal((1UL << 11) | (1UL << 13), r.cards[0].maskMaskGoodId);
        // Cell 12 is row 2, column 2. One ball there would complete both patterns, so their values
        // add up to 18 on that cell.
        Assert.Equal(18u, r.cards[0].extraWin[12]);
        Assert.Equal(1u, r.goodCount[8]);
        Assert.Equal(1u, r.goodCount[9]);
        Assert.Equal(18u, r.goodTotal);
    }

    /// <summary>
    /// A pattern is silent only when it lies wholly inside a paid one; overlapping is not enough.
    /// So the block and the row sharing five cells pay 500 + 100, and the frame case pays 5000 +
    /// 100 + 6 x 50 = 5400.
    /// </summary>
    public static TheoryData<int, string, uint, int[]> OwnShapes => new()
    {
        // machine, marks, prize, paid pattern indices
        { 2, "XXXXX / X...X / XXXXX", 500u, [1] },
        { 3, "X.X.X / XX.XX / X.X.X", 200u, [3] },
        { 6, "XXXXXXXXXX / X........X / X........X / X........X / X........X / XXXXXXXXXX", 5000u, [0] },
        { 6, ".......... / .......... / XXXXXXXXXX / .......... / .......... / ..........", 100u, [33] },
        { 6, "XXXXX..... / XXXXX..... / XXXXX..... / .......... / .......... / ..........", 500u, [7] },
        { 6, "XXXXXXXXXX / XXXXX..... / XXXXX..... / .......... / .......... / ..........", 600u, [7, 31] },
        // Frame and row 1: the row pays too, and so do the six 5 x 2 blocks of rows 0-1, which overlap the
        // frame without lying inside it.
        { 6, "XXXXXXXXXX / XXXXXXXXXX / X........X / X........X / X........X / XXXXXXXXXX", 5400u, [0, 32, 37, 42, 47, 52, 57, 62] },
        { 6, ".......... / .......... / .......... / .......... / .......... / .....XXXXX", 1u, [112] },
    };

    [Theory]
    [MemberData(nameof(OwnShapes))]
    public void MachineShapesPayAloneOverWhatTheyContain(int machine, string marks, uint prize, int[] paid)
    {
        var slot = Start(machine);
        // With one open card the result's masks and total are those of card 0 alone.
        slot.data.cardOpen = 1;
        slot.result = slot.MarkBalls(0);
        slot.result.cards[0].maskMark = Mask(marks);
        var r = slot.CheckPrizesFull(true);
        Assert.Equal(prize, r.prizeTotal);
        // Pattern indices run past 63, so they are split over two masks: index 112 is bit 112 - 64
        // = 48 of maskMaskId2h.
        Assert.Equal(paid, Enumerable.Range(0, 128).Where(j => j < 64 ? ((r.maskMaskId1l >> j) & 1) != 0 : ((r.maskMaskId2h >> (j - 64)) & 1) != 0));
    }

    [Fact]
    public void FiveByFiveCentreIsNeverMarkedAndTheFullCardNeedsOnly24Cells()
    {
        var slot = Start(4);
        var all = slot.MarkBalls(75);
        // 0x1ffefff is 25 bits with bit 12, the centre, clear. It stays clear even after all 75
        // balls.
        Assert.All(all.cards, c => Assert.Equal(0x1ffefffUL, c.maskMark));
        slot.result = all;
        var r = slot.CheckPrizesFull(true);
        Assert.All(r.cards, c => Assert.Equal(3000u, c.prize));
        Assert.Equal(1u, r.jackpot1);
    }

    [Fact]
    public void TurboCardsShareNumbersAndPayByTheirOwnMultiplier()
    {
        var slot = Start(5);
        Assert.Equal(slot.data.card[0].numbers, slot.data.card[4].numbers);
        Assert.Equal(slot.data.card[0].numbers, slot.data.card[8].numbers);
        slot.data.card[0].cardMulti = 3;
        slot.data.card[4].cardMulti = 1;
        slot.data.card[8].cardMulti = 2;
        // The five numbers of card 0's top row go to the front of the sequence, so MarkBalls(5)
        // marks just that row, also on cards 4 and 8.
        Lead(slot, Numbers(slot, 0, Mask("XXXXX / ..... / .....")));
        slot.result = slot.MarkBalls(5);
        Assert.Equal(0x1fUL, slot.result.cards[4].maskMark);
        var r = slot.CheckPrizesFull(true);
        Assert.Equal([3u, 0u, 0u, 0u, 1u, 0u, 0u, 0u, 2u], r.cards.Select(c => c.prize));
        Assert.Equal(6u, r.prizeTotal);
        // The count is of paid lines, so three cards give 3, whereas the total above is 3 + 1 + 2
        // = 6.
        Assert.Equal(3u, r.prizeCount[11]);
    }

    [Fact]
    public void BetScalesPrizesAndNearValuesButNotTheCounts()
    {
        var slot = Start(1);
        slot.data.bet = 7;
        slot.result = slot.MarkBalls(0);
        slot.result.cards[2].maskMark = Mask("XXXXX / XXXX. / .....");
        var r = slot.CheckPrizesFull(true);
        // The line's 4 becomes 4 x 7 = 28 and the near double line's 100 becomes 700.
        Assert.Equal(28u, r.cards[2].prize);
        Assert.Equal(700u, r.cards[2].extraWin[9]);
        Assert.Equal(700u, r.goodTotal);
        Assert.Equal([0u, 1u, 0u], r.goodCount);
        Assert.Equal([0u, 0u, 1u], r.prizeCount);
    }

    [Fact]
    public void ClosedCardsAreNotEvaluated()
    {
        var slot = Start(1);
        slot.data.cardOpen = 2;
        slot.result = slot.MarkBalls(60);
        var r = slot.CheckPrizesFull(true);
        Assert.Equal(2000u, r.prizeTotal);
        Assert.Equal(0u, r.cards[3].prize);
        // Marking covers closed cards too; only the evaluation stops at cardOpen, so 2 x 1000 is
        // paid although card 3 is full.
        Assert.Equal(0x7fffUL, r.cards[3].maskMark);
        Assert.Equal(1u, r.prizeCount[0] / 2);
    }

    public static TheoryData<int> Machines => new() { 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Machines))]
    public void MatchesThePlainRuleOnRandomMarks(int machine)
    {
        var slot = Start(machine);
        // The seed depends only on the machine, so a failing trial comes back on the next run.
        var rnd = new Random(machine * 77);
        var cells = slot.cellCount;
        // A 25-cell card never has its centre marked, so random marks must leave bit 12 clear as
        // well. The shift for the other sizes needs fewer than 64 cells.
        var cardMask = cells == 25 ? 0x1ffefffUL : (1UL << cells) - 1;
        var failures = new List<string>();
        foreach (var vectors in new[] { true, false })
        {
            PatternStatus.Vectors = vectors;
            try
            {
                for (var trial = 0; trial < 400; trial++)
                {
                    slot.data.bet = (byte)rnd.Next(1, 11);
                    // The upper bound of Next is exclusive, hence the + 1 to let all cards be
                    // open.
                    slot.data.cardOpen = (byte)rnd.Next(1, slot.data.card.Length + 1);
                    foreach (var card in slot.data.card)
                    {
                        card.cardMulti = (uint)rnd.Next(1, 4);
                    }

                    // Dense marks, so that complete patterns and near misses are common.
                    var density = 0.5 + rnd.NextDouble() * 0.5;
                    // ToArray is needed: a lazy sequence would draw new random marks each time it
                    // is read, and the reference and the slot would then judge different cards.
                    var marks = slot.data.card.Select(_ =>
                        Enumerable.Range(0, cells).Aggregate(0UL, (m, i) => rnd.NextDouble() < density ? m | (1UL << i) : m) & cardMask).ToArray();
                    // Full evaluation with and without the jackpot, and the temporary one of the ball animation.
                    var mode = trial % 3;
                    var extra = mode != 2;
                    var canJack = mode == 0;
                    var expected = ReferenceEvaluation.Describe(ReferenceEvaluation.Evaluate(slot, marks, extra, canJack));
                    var r = slot.MarkBalls(0);
                    for (var c = 0; c < marks.Length; c++)
                    {
                        r.cards[c].maskMark = marks[c];
                    }

                    slot.result = r;
                    var actual = ReferenceEvaluation.Describe(extra ? slot.CheckPrizesFull(canJack) : slot.CheckPrizesTemp(r));
                    // Mismatches are collected, not thrown, so one run shows all failing trials in
                    // both vector modes.
                    if (expected != actual)
                    {
                        failures.Add($"vectors {vectors} trial {trial}\n{expected}\n{actual}");
                    }
                }
            }
            finally
            {
                // Restored even after an exception, since the flag is static and would otherwise
                // carry over into other tests.
                PatternStatus.Vectors = true;
            }
        }

        Assert.Empty(failures);
    }

    // The mark tables of the small cards are built pattern by pattern; every entry must be what the plain
    // rule gives for its marks.
    [Fact]
    public void MarkTablesHoldThePlainRuleForEveryMark()
    {
        var tables = 0;
        for (var machine = 1; machine <= 6; machine++)
        {
            var slot = Start(machine);
            var patterns = new PatternTable(slot.GetConfig(), slot.cellCount);
            // Machines for which no table is built are skipped here and not counted.
            if (MarkTable.For(patterns, slot.cellCount) is not { } table)
            {
                continue;
            }

            tables++;
            for (var mark = 0UL; mark < 1UL << MarkTable.MaxCells; mark++)
            {
                if (table[mark] != MarkTable.Work(patterns, mark))
                {
                    Assert.Fail($"machine {machine}, marks {mark:x}: {table[mark]} against {MarkTable.Work(patterns, mark)}");
                }
            }
        }

        // Without this check the test would pass with nothing compared if no machine had a table.
        Assert.True(tables >= 2, $"only {tables} machines have a mark table");
    }
}
