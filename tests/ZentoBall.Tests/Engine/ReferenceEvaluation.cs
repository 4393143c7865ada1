/*
 * Works out what a set of marked cells wins by direct comparison, which gives the tests a result
 * to hold against the engine's own. Evaluate copies the marks into a new SlotResult, sorts each
 * pattern of each open card into complete, one cell short or neither, and then adds up the card
 * totals. InsideEarlier drops a pattern already covered by one earlier in the table, so the order
 * of prizeMask decides what is paid. Describe turns a result into text, so two results can be
 * compared as strings and a difference read field by field.
 */
using System.Globalization;
using System.Numerics;
using ZentoBall.Engine.Bingo;

namespace ZentoBall.Tests.Engine;

/// <summary>
/// The evaluation rule written the plain way, every pattern against every earlier one, as the yardstick
/// for the engine's own evaluation (the benchmarks' plain engine uses it too).
/// </summary>
internal static class ReferenceEvaluation
{
    public static SlotResult Evaluate(SlotMachine slot, ulong[] marks, bool extra, bool canJack)
    {
        var conf = slot.config;
        var pm = conf.prizeMask;
        var count = pm.GetLength(0);
        var r = new SlotResult((int)conf.cardCount, conf.prizeTable.Length, slot.cellCount);
        for (var c = 0; c < marks.Length; c++)
        {
            r.cards[c].maskMark = marks[c];
        }

        uint bet = slot.data.bet;
        // Marks are stored for all cards passed in, but only the first cardOpen cards are scored;
        // the rest keep a prize of zero.
        for (var c = 0; c < slot.data.cardOpen; c++)
        {
            var cr = r.cards[c];
            var mark = cr.maskMark;
            var multi = slot.data.card[c].cardMulti;
            for (var j = 0; j < count; j++)
            {
                var mask = pm[j, 0];
                var id = (int)pm[j, 1];
                var missing = mask & ~mark;
                var value = conf.prizeTable[id] * bet;
                // With mask 0b0111 and mark 0b0101, missing is 0b0010, one bit, so the pattern is
                // a near win; mark 0b1111 leaves 0 and the pattern pays.
                if (missing == 0)
                {
                    if (InsideEarlier(pm, j, mark, 0))
                    {
                        continue;
                    }

                    cr.maskPrize |= mask;
                    cr.maskPrizeId |= 1u << id;
                    if (j < 64)
                    {
                        cr.maskMaskId1l |= 1UL << j;
                    }
                    else
                    {
                        cr.maskMaskId2h |= 1UL << (j - 64);
                    }

                    cr.prize += value;
                    r.prizeCount[id]++;
                }
                else if (BitOperations.PopCount(missing) == 1)
                {
                    if (InsideEarlier(pm, j, mark, 1))
                    {
                        continue;
                    }

                    cr.maskGood |= missing;
                    r.maskPrizeGood[id] |= missing;
                    cr.maskGoodId |= 1u << id;
                    // The index wraps at 64, so patterns 3 and 67 share a bit here, while paid
                    // patterns are split over two words.
                    cr.maskMaskGoodId |= 1UL << (j % 64);
                    if (extra)
                    {
                        r.goodCount[id] += multi;
                        // The win per missing cell is kept without the card's multiplier;
                        // goodCount and goodTotal include it.
                        cr.extraWin[BitOperations.TrailingZeroCount(missing)] += value;
                        r.goodTotal += multi * value;
                    }
                }
            }

            // Pattern values were summed plain, so the multiplier is applied once, after the last
            // pattern.
            cr.prize *= multi;
            r.prizeTotal += cr.prize;
            r.maskMaskId1l |= cr.maskMaskId1l;
            r.maskMaskId2h |= cr.maskMaskId2h;
        }

        foreach (var cr in r.cards)
        {
            r.maskPrizeId |= cr.maskPrizeId;
        }

        // Bit 0 is prize id 0, and one card that pays it is enough.
        if ((r.maskPrizeId & 1) != 0 && canJack)
        {
            r.jackpot1 = 1;
        }

        return r;
    }

    // Whether an earlier pattern holding every cell of pattern j misses as many cells of the mark.
    private static bool InsideEarlier(ulong[,] pm, int j, ulong mark, int missing)
    {
        for (var i = 0; i < j; i++)
        {
            // When j lies inside i, the cells j misses are among those i misses, so equal counts
            // mean the same cells. With j = 0b0011, i = 0b0111 and mark 0b0011, i still lacks a
            // cell and j is paid; mark 0b0111 completes both and j is dropped.
            if ((pm[j, 0] & ~pm[i, 0]) == 0 && BitOperations.PopCount(pm[i, 0] & ~mark) == missing)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every field of two results, as one comparable text.</summary>
    public static string Describe(SlotResult r) =>
        $"total {r.prizeTotal} good {r.goodTotal} ids {r.maskPrizeId} pat {r.maskMaskId1l:x}/{r.maskMaskId2h:x} jack {r.jackpot1} " +
        $"goodCount [{string.Join(",", r.goodCount)}] prizeCount [{string.Join(",", r.prizeCount)}] " +
        $"prizeGood [{string.Join(",", r.maskPrizeGood.Select(m => m.ToString("x", CultureInfo.InvariantCulture)))}]\n" +
        string.Join("\n", r.cards.Select(c =>
            $"  mark {c.maskMark:x} prize {c.maskPrize:x} good {c.maskGood:x} {c.prize} ids {c.maskPrizeId}/{c.maskGoodId} " +
            $"pat {c.maskMaskId1l:x}/{c.maskMaskId2h:x}/{c.maskMaskGoodId:x} win [{string.Join(",", c.extraWin)}]"));
}
