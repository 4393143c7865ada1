using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Sim;
using ZentoBall.Engine.State;
using ZentoBall.Tests.Engine;

namespace ZentoBall.Bench;

/// <summary>
/// The yardstick for the engine's speed: the hand and the extra balls of the payout simulator played the
/// plain way from the rules on a machine's own records. Every marking reads each ball's row of the
/// number-to-cells table into a new result, every evaluation judges every pattern against every earlier one, and a price reads
/// the machine's tables as they stand. Dealing, drawing and the exchanges are the machine's own, so both
/// play the same hands from the same seed.
/// </summary>
internal sealed class PlainEngine(SlotMachine slot)
{
    private readonly SlotConfig config = slot.config;

    private int DropBalls => (int)config.DropBallCount;

    public uint Hands => slot.data.hands;

    /// <summary>One hand as <c>Play</c> decides it, for a wallet in simulator mode and no debug hook.</summary>
    public void Play()
    {
        var data = slot.data;
        var stats = slot.stats;
        var price = slot.GetPrice();
        var charge = data.bet == 1 && slot.slotCredit.getMetaPrizeTimer() != 0 ? 0 : price;
        slot.slotCredit.credit -= charge;
        stats.creditIn += charge;

        slot.dealer.ShuffleCardMulti();
        for (var attempt = 1; ; attempt++)
        {
            slot.dealer.ShuffleBalls();
            slot.result = Evaluate(DropBalls, true);
            if (slot.result.prizeTotal > 0 && slot.dealer.PrizeMove())
            {
                slot.result = Evaluate(DropBalls, true);
            }

            if (config.JackpotBallCount < config.DropBallCount)
            {
                slot.result.jackpot1 = Evaluate((int)config.JackpotBallCount, true).jackpot1;
            }

            if (slot.result.jackpot1 == 0 || config.JackRemove == 0 || slot.Draw(100) >= config.JackRemove || attempt == 20001)
            {
                break;
            }
        }

        var result = slot.result;
        data.ballCount = config.DropBallCount;
        data.prize = result.prizeTotal;
        slot.extraPrice = Price(DropBalls);
        data.jackpot1 = unchecked(data.jackpot1 + (uint)price);
        data.hands++;
        AddPrizeCounts();
        if (result.jackpot1 != 0)
        {
            var amount = data.jackpot1 / 2500;
            data.jackpot1 = config.JackpotMin;
            slot.slotCredit.credit = unchecked(slot.slotCredit.credit + (int)amount);
            stats.creditOut += amount;
            stats.creditOutJackpot += amount;
            stats.jackpot1Count++;
        }

        data.state = SlotState.EXTRA;
        if (slot.extraPrice < 0)
        {
            slot.extraPrice = 0;
            StopExtra();
        }

        if (result.prizeTotal == 0)
        {
            stats.noPrizeHand++;
        }
    }

    /// <summary>One extra ball as <c>BuyExtra</c> draws it; false when refused.</summary>
    public bool BuyExtra()
    {
        var data = slot.data;
        var limit = DropBalls + (int)config.ExtraBallCount;
        if (data.ballCount >= limit - 1)
        {
            data.state = SlotState.BET;
            return false;
        }

        if ((long)slot.slotCredit.credit + data.prize < slot.extraPrice)
        {
            return false;
        }

        var count = (int)++data.ballCount;
        var previousTotal = slot.result.prizeTotal;
        slot.result = Evaluate(count, false);
        if (slot.MoveExtra(slot.result.prizeTotal != previousTotal, 0))
        {
            slot.result = Evaluate(count, false);
        }

        slot.stats.extraBought++;
        slot.slotCredit.credit -= slot.extraPrice;
        slot.stats.creditIn += slot.extraPrice;
        if (count >= limit - 1 || (count >= limit - 2 && slot.result.goodCount[0] == 0))
        {
            data.state = SlotState.BET;
        }

        AddPrizeCounts();
        slot.extraPrice = Price(count);
        if (slot.extraPrice == 0 && config.EndExtraOnZero)
        {
            data.state = SlotState.BET;
        }

        data.prize = slot.result.prizeTotal;
        if (data.state == SlotState.BET)
        {
            Pay();
        }

        return true;
    }

    public void StopExtra()
    {
        if (slot.data.state == SlotState.EXTRA)
        {
            Pay();
        }
    }

    /// <summary>Plays <paramref name="hands"/> hands with the simulator's loop, as the benchmark plays the engine.</summary>
    public void PlayHands(int hands)
    {
        var data = slot.data;
        var limit = config.DropBallCount + SimulatorRun.ExtraAllowance;
        for (var h = 0; h < hands; h++)
        {
            SimulatorBenchmarks.TopUp(slot.slotCredit);
            Play();
            while (data.state == SlotState.EXTRA)
            {
                SimulatorBenchmarks.TopUp(slot.slotCredit);
                if (data.ballCount >= limit || !BuyExtra())
                {
                    StopExtra();
                }
            }
        }
    }

    private void Pay()
    {
        slot.slotCredit.credit = unchecked(slot.slotCredit.credit + (int)slot.data.prize);
        slot.stats.creditOut += slot.data.prize;
        slot.data.state = SlotState.BET;
    }

    // The first count balls marked through the number-to-cells table and judged by the plain rule.
    private SlotResult Evaluate(int count, bool canJack)
    {
        var marks = new ulong[slot.data.card.Length];
        var reference = slot.cardReference;
        for (var b = 0; b < count; b++)
        {
            int n = slot.data.balls[b];
            for (var k = 0; k < 6; k += 2)
            {
                if (reference[n, k] >= 0)
                {
                    marks[reference[n, k]] |= 1UL << reference[n, k + 1];
                }
            }
        }

        return ReferenceEvaluation.Evaluate(slot, marks, true, canJack);
    }

    private int Price(int ballPos)
    {
        var goods = slot.result.goodCount;
        var near = slot.prizeCount == 12 ? goods[8] + goods[9] : 0u;
        var extra = Math.Max(ballPos - DropBalls, 0);
        var weights = 0u;
        for (var i = 0; i < config.extraPrice.GetLength(0); i++)
        {
            weights += goods[i] * config.extraPrice[i, Math.Min(extra, 11)];
        }

        if (ballPos <= DropBalls && weights == 0 && near == 0)
        {
            return -1;
        }

        var value = unchecked((int)weights) + (extra > 2 && near > 2 ? 1 : 0);
        value -= config.extraDown[slot.data.hands % config.extraDown.GetLength(0), extra % 12];
        return value > 0 ? value * slot.data.bet : 0;
    }

    private void AddPrizeCounts()
    {
        for (var k = 0; k < slot.result.prizeCount.Length; k++)
        {
            slot.stats.prizeCount[k] += slot.result.prizeCount[k];
        }
    }
}
