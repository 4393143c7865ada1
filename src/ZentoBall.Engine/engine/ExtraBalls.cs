using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace ZentoBall.Engine.Bingo;

/// <summary>
/// The extra-ball phase of a hand: the price of the next ball from what the cards stand to win, the ball's
/// purchase and evaluation, and the exchange that may swap it for a later ball.
/// </summary>
internal sealed class ExtraBalls
{
    private const int PriceColumns = 12;
    private const int VectorRows = 12;

    private readonly SlotMachine slot;
    private readonly PrizeEvaluator evaluation;

    private readonly uint[] extraPriceFlat;
    private readonly int extraPriceRows;

    // With twelve prize ids, the weights by column (twelve a column, padded to 16) for the vector sum.
    private readonly uint[] weightsByColumn = [];

    // With four to eight prize ids, the weights by column for two sums of four: ids 0-3, then the last four
    // ids with 0 for those the first four already had.
    private readonly uint[] weightsByFour = [];
    private readonly int[] extraDownFlat;
    private readonly int extraDownRows;
    private readonly int extraDownColumns;

    // The reduction row of the hand counter last priced, kept to spare a division per price.
    private bool downRowValid;
    private uint downRowHands;
    private int downRowBase;

    public ExtraBalls(SlotMachine slot, PrizeEvaluator evaluation)
    {
        this.slot = slot;
        this.evaluation = evaluation;
        var conf = slot.config;
        extraPriceRows = conf.extraPrice.GetLength(0);
        extraPriceFlat = new uint[extraPriceRows * PriceColumns];
        for (var i = 0; i < extraPriceRows; i++)
        {
            for (var k = 0; k < PriceColumns; k++)
            {
                extraPriceFlat[i * PriceColumns + k] = conf.extraPrice[i, k];
            }
        }

        if (extraPriceRows == VectorRows)
        {
            weightsByColumn = new uint[PriceColumns * 16];
            for (var k = 0; k < PriceColumns; k++)
            {
                for (var i = 0; i < VectorRows; i++)
                {
                    weightsByColumn[(k * 16) + i] = conf.extraPrice[i, k];
                }
            }
        }

        if (extraPriceRows is >= 4 and <= 8)
        {
            weightsByFour = new uint[PriceColumns * 8];
            for (var k = 0; k < PriceColumns; k++)
            {
                for (var t = 0; t < 4; t++)
                {
                    var last = extraPriceRows - 4 + t;
                    weightsByFour[(k * 8) + t] = conf.extraPrice[t, k];
                    weightsByFour[(k * 8) + 4 + t] = last >= 4 ? conf.extraPrice[last, k] : 0;
                }
            }
        }

        extraDownRows = conf.extraDown.GetLength(0);
        extraDownColumns = conf.extraDown.GetLength(1);
        extraDownFlat = new int[extraDownRows * extraDownColumns];
        for (var i = 0; i < extraDownRows; i++)
        {
            for (var k = 0; k < extraDownColumns; k++)
            {
                extraDownFlat[i * extraDownColumns + k] = conf.extraDown[i, k];
            }
        }
    }

    /// <summary>
    /// The prize ids whose near misses alone open the phase after the draw: those of a weight in the price's
    /// first column, and the two near counts of the twelve-prize machines. Every id when the weights are so
    /// large that their sum could wrap to 0.
    /// </summary>
    internal uint OfferIds()
    {
        var ids = slot.prizeCount == 12 ? (1u << 8) | (1u << 9) : 0u;
        for (var i = 0; i < extraPriceRows; i++)
        {
            var weight = extraPriceFlat[i * PriceColumns];
            if (weight >= 1u << 18)
            {
                return uint.MaxValue;
            }

            ids |= weight != 0 ? 1u << i : 0u;
        }

        return ids;
    }

    /// <summary>Price of the next extra ball with <paramref name="ballPos"/> balls drawn; -1 when none is offered.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal int Price(int ballPos)
    {
        var goods = slot.result.goodCount;
        var d = ballPos - slot.dropBalls;
        var m = d > 0 ? d : 0;
        var column = Math.Min(m, PriceColumns - 1);
        uint weights, near;
        if (extraPriceRows == VectorRows && goods.Length >= VectorRows)
        {
            // Eight weights and four, as the near counts were written (see CardRows.Sum), and the two near
            // counts of the twelve-prize machines from the four: the sums wrap as the plain loop's do, in any order.
            ref var good = ref MemoryMarshal.GetArrayDataReference(goods);
            ref var weight = ref weightsByColumn[column * 16];
            var four = Vector128.LoadUnsafe(ref good, 8);
            weights = Vector256.Sum(Vector256.LoadUnsafe(ref good) * Vector256.LoadUnsafe(ref weight))
                + Vector128.Sum(four * Vector128.LoadUnsafe(ref weight, 8));
            near = slot.prizeCount == 12 ? four.GetElement(0) + four.GetElement(1) : 0u;
        }
        else if (weightsByFour.Length != 0 && goods.Length >= extraPriceRows)
        {
            ref var good = ref MemoryMarshal.GetArrayDataReference(goods);
            ref var weight = ref weightsByFour[column * 8];
            weights = Vector128.Sum(Vector128.LoadUnsafe(ref good) * Vector128.LoadUnsafe(ref weight))
                + Vector128.Sum(Vector128.LoadUnsafe(ref good, (nuint)(extraPriceRows - 4)) * Vector128.LoadUnsafe(ref weight, 4));
            near = slot.prizeCount == 12 ? goods[8] + goods[9] : 0u;
        }
        else
        {
            near = slot.prizeCount == 12 ? goods[8] + goods[9] : 0u;
            weights = 0u;
            ref var weight = ref extraPriceFlat[column];
            for (var i = 0; i < extraPriceRows; i++)
            {
                weights += goods[i] * Unsafe.Add(ref weight, i * PriceColumns);
            }
        }

        int value;
        if (d > 0 || weights != 0)
        {
            value = unchecked((int)weights) + (m > 2 && near > 2 ? 1 : 0);
        }
        else
        {
            if (near == 0)
            {
                return -1;
            }

            value = 0;
        }

        if (!downRowValid || downRowHands != slot.data.hands)
        {
            downRowHands = slot.data.hands;
            downRowBase = (int)(slot.data.hands % (uint)extraDownRows) * extraDownColumns;
            downRowValid = true;
        }

        value -= extraDownFlat[downRowBase + m % PriceColumns];
        return value > 0 ? value * slot.data.bet : 0;
    }

    /// <summary>
    /// Draws the next extra ball if the phase is on, fewer than <paramref name="limit"/> balls are out and the
    /// credit with the pending prize covers the price. 0 drawn, -1 refused.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal int Buy(int limit, bool forAds)
    {
        if (slot.data.state != SlotState.EXTRA)
        {
            return -1;
        }

        if (slot.data.ballCount >= limit)
        {
            slot.data.state = SlotState.BET;
            return -1;
        }

        if ((long)slot.slotCredit.credit + slot.data.prize < slot.extraPrice)
        {
            return -1;
        }

        slot.data.ballCount++;
        var count = (int)slot.data.ballCount;
        var previousTotal = slot.result.prizeTotal;
        slot.TakeResult();

        // Whether the ball changed the prize needs only the paid patterns; the rest of the evaluation
        // waits until it is known whether the ball stays.
        if (slot.recycleResults && evaluation.HoldsMarks(slot.result, count - 1))
        {
            evaluation.MarkNextAndStatus(slot.result, count);
        }
        else
        {
            evaluation.MarkAndStatus(slot.result, count);
        }

        var saved = slot.forAdsCompense;
        var drawnBall = slot.data.balls[count - 1];
        if (MoveExtra(evaluation.PaidTotal(slot.result) != previousTotal, 0))
        {
            evaluation.ReplaceLastBall(slot.result, count, drawnBall);
        }

        evaluation.Settle(slot.result, true, false);

        var dif = (long)slot.result.prizeTotal - previousTotal;
        if (slot.forAdsCompense != saved)
        {
            slot.compenseDifference += dif;
        }

        if (forAds)
        {
            slot.forAdsWinDiffrence += dif;
        }

        slot.prizeChangedWithExtra = dif != 0;
        slot.stats.extraBought++;

        slot.slotCredit.credit -= slot.extraPrice;
        slot.creditBefore = slot.slotCredit.credit;
        slot.stats.creditIn += slot.extraPrice;

        var n = slot.dropBalls + slot.extraBalls;
        if (count >= n - 1)
        {
            slot.data.state = SlotState.BET;
        }

        if (count >= n - 2 && slot.result.goodCount[0] == 0)
        {
            slot.data.state = SlotState.BET;
        }

        slot.AddPrizeCounts();
        slot.extraPrice = Price(count);
        if (slot.extraPrice == 0 && slot.config.EndExtraOnZero)
        {
            slot.data.state = SlotState.BET;
        }

        slot.data.prize = slot.result.prizeTotal;
        if (slot.data.state == SlotState.BET)
        {
            if (forAds)
            {
                slot.PayPrizesDifForAds(dif);
                slot.stats.extraForAdsCount++;
            }
            else
            {
                slot.PayPrizes();
            }
        }
        else if (forAds)
        {
            slot.stats.extraForAdsCount++;
        }

        slot.Save();
        return 0;
    }

    /// <summary>
    /// May exchange the extra ball just drawn: one that changed the prize for the ball five later (negative
    /// factors), one that changed nothing for the ball eleven later (positive factors). True when exchanged.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool MoveExtra(bool hasPrize, int difPrize)
    {
        if (slot.debugPrize)
        {
            return false;
        }

        var e = (int)slot.data.ballCount - slot.dropBalls - 1;
        var factors = slot.config.removeFactorPrizeExtra;
        if (e < 0 || e >= factors.Length)
        {
            return false;
        }

        var v = factors[e];
        var credit = slot.slotCredit.credit;
        if (credit < 1000)
        {
            v += 3;
        }

        if (credit > 50000)
        {
            v -= 2;
        }

        var last = (int)slot.data.ballCount - 1;
        var balls = slot.data.balls;
        if (v < 0 && hasPrize && slot.Draw(100) < -v)
        {
            (balls[last], balls[last + 5]) = (balls[last + 5], balls[last]);
            return true;
        }

        if (v > 0 && !hasPrize && slot.Draw(100) < v)
        {
            (balls[last], balls[last + 11]) = (balls[last + 11], balls[last]);
            return true;
        }

        return false;
    }
}
