using System.Diagnostics;
using System.Runtime.CompilerServices;
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;

namespace ZentoBall.Engine.Sim;

/// <summary>
/// Plays exactly a given number of hands of one machine, with the screen simulator's buying rule and
/// credit top-ups, on an engine, wallet, in-memory store and generator of its own, so that runs can
/// play side by side on separate threads.
/// </summary>
public sealed class PayoutRun
{
    private const int ProgressEvery = 10000;

    private readonly SlotMachine slot;
    private readonly SlotCredit slotCredit;
    private readonly uint dropBallCount;

    // The results of the hands being played, in order, for the bankroll paths.
    private int[] results = [];
    private int played;

    // The credits in and out at the start of the batch being played.
    private long batchIn;
    private long batchOut;

    // The patterns' cells, for counting what the draw alone completes.
    private readonly ulong[] patternCells;

    public PayoutRun(int machine, int seed, int bet, int cards)
        : this(machine, w => SimulatorMachines.Create(machine, w), seed, bet, cards)
    {
    }

    /// <summary>A run of a machine file; its figures carry the built-in's number when the file is one, else 0.</summary>
    public PayoutRun(Machines.MachineDefinition definition, int seed, int bet, int cards)
        : this(definition.BuiltIn ?? 0, w => SimulatorMachines.Create(definition, w), seed, bet, cards)
    {
    }

    private PayoutRun(int machine, Func<SlotCredit, SlotMachine> create, int seed, int bet, int cards)
    {
        Seed = seed;
        slotCredit = new SlotCredit(new MemorySettingsStore(), new SystemClock(), NullLog.Instance, new SeededRandom(seed));
        slotCredit.Init();
        slotCredit.isSimulator = true;
        slot = create(slotCredit);
        slot.data.bet = (byte)bet;
        slot.data.cardOpen = (byte)cards;
        dropBallCount = slot.GetConfig().DropBallCount;
        var config = slot.GetConfig();
        Figures = new PayoutFigures(machine, bet, cards, [.. config.prizeName], [.. config.prizeTable]);
        patternCells = new ulong[config.prizeMask.GetLength(0)];
        for (var j = 0; j < patternCells.Length; j++)
        {
            patternCells[j] = config.prizeMask[j, 0];
        }
    }

    public int Seed { get; }

    public SlotMachine Slot => slot;

    public PayoutFigures Figures { get; }

    /// <summary>Plays <paramref name="hands"/> hands; <paramref name="progress"/> hears of every 10000 hands played.</summary>
    public PayoutFigures Play(int hands, Action<int>? progress = null)
    {
        var figures = Figures;
        var stats = slot.stats;
        var config = slot.GetConfig();
        var prizeIdOfPattern = new int[config.prizeMask.GetLength(0)];
        for (var j = 0; j < prizeIdOfPattern.Length; j++)
        {
            prizeIdOfPattern[j] = (int)config.prizeMask[j, 1];
        }

        results = new int[hands];
        played = 0;
        batchIn = stats.creditIn;
        batchOut = stats.creditOut;
        var clock = Stopwatch.StartNew();
        var sinceProgress = 0;
        for (var h = 0; h < hands; h++)
        {
            PlayHand(figures, prizeIdOfPattern, config.prizeTable);
            if (++sinceProgress == ProgressEvery)
            {
                progress?.Invoke(sinceProgress);
                sinceProgress = 0;
            }
        }

        clock.Stop();
        if (sinceProgress > 0)
        {
            progress?.Invoke(sinceProgress);
        }

        if (played % PayoutFigures.BatchHands != 0)
        {
            figures.AddBatch(stats.creditOut - batchOut, stats.creditIn - batchIn);
        }

        figures.Risk.AddRun(results.AsSpan(0, played), slot.GetPrice());
        results = [];
        figures.Hands += hands;
        figures.CreditIn = stats.creditIn;
        figures.CreditOut = stats.creditOut;
        figures.ExtraBalls = stats.extraBought;
        figures.JackpotCredits = stats.creditOutJackpot;
        figures.Seconds += clock.Elapsed.TotalSeconds;
        return figures;
    }

    // One hand and its extra balls, folded into the figures. A method of its own, compiled in full from the
    // start: inside the run's one long loop it would stay in the loop's first, less optimised form.
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private void PlayHand(PayoutFigures figures, int[] prizeIdOfPattern, uint[] prizeTable)
    {
        var stats = slot.stats;
        var data = slot.data;
        var in0 = stats.creditIn;
        var out0 = stats.creditOut;
        var jackpot0 = stats.creditOutJackpot;
        var noPrize0 = stats.noPrizeHand;

        TopUpWhenLow();
        if (slot.Play() != 0)
        {
            throw new InvalidOperationException("the engine refused a hand with " + slotCredit.credit + " credits");
        }

        var handStake = stats.creditIn - in0;
        TallyDraw(figures, prizeIdOfPattern);
        while (data.state == SlotState.EXTRA)
        {
            if (data.ballCount < dropBallCount + SimulatorRun.ExtraAllowance)
            {
                TopUpWhenLow();
                if (slot.BuyExtra() != 0)
                {
                    BuyDespiteThePrice(figures);
                }
            }
            else
            {
                slot.StopExtra();
            }
        }

        var stake = stats.creditIn - in0;
        var paid = stats.creditOut - out0;
        figures.HandStake += handStake;
        if (paid > 0)
        {
            figures.HitHands++;
        }

        if (stats.noPrizeHand == noPrize0)
        {
            figures.DrawHitHands++;
        }

        figures.SumOut2 += (double)paid * paid;
        figures.SumOutIn += (double)paid * stake;
        figures.SumIn2 += (double)stake * stake;
        if (stake > 0)
        {
            var ratio = (paid - stake) / (double)stake;
            figures.SumNetRatio += ratio;
            figures.SumNetRatio2 += ratio * ratio;
        }

        TallyRisk(figures.Risk, paid, stake, handStake);
        if (stats.creditOutJackpot != jackpot0)
        {
            figures.Jackpots++;
        }

        TallyPrizes(figures, prizeIdOfPattern, prizeTable);
    }

    // Per open card, the prizes one of whose patterns the draw completed, paid or inside a larger one.
    [CompiledAhead]
    private void TallyDraw(PayoutFigures figures, int[] prizeIdOfPattern)
    {
        var cards = slot.result.cards;
        var open = slot.data.cardOpen;
        var counts = figures.DrawCompleteCards;
        for (var c = 0; c < open; c++)
        {
            var mark = cards[c].maskMark;
            var seen = 0u;
            for (var j = 0; j < patternCells.Length; j++)
            {
                if ((patternCells[j] & ~mark) == 0)
                {
                    seen |= 1u << prizeIdOfPattern[j];
                }
            }

            for (; seen != 0; seen &= seen - 1)
            {
                counts[System.Numerics.BitOperations.TrailingZeroCount(seen)]++;
            }
        }

        figures.CardHands += open;
    }

    [CompiledAhead]
    private void TallyRisk(RiskTally risk, long paid, long stake, long handStake)
    {
        results[played++] = (int)Math.Clamp(paid - stake, int.MinValue, int.MaxValue);
        if (played % PayoutFigures.BatchHands == 0)
        {
            var stats = slot.stats;
            Figures.AddBatch(stats.creditOut - batchOut, stats.creditIn - batchIn);
            batchIn = stats.creditIn;
            batchOut = stats.creditOut;
        }

        if (paid > risk.LargestWin)
        {
            risk.LargestWin = paid;
            risk.LargestWinPrice = handStake;
        }

        if (handStake > 0 && paid >= 100 * handStake)
        {
            risk.Wins100++;
            if (paid >= 1000 * handStake)
            {
                risk.Wins1000++;
            }
        }
    }

    [CompiledAhead]
    private void TopUpWhenLow()
    {
        if (slotCredit.credit <= SimulatorRun.TopUpBelow)
        {
            slotCredit.credit += SimulatorRun.TopUp;
        }
    }

    // The screen's rule would stall on a price above credit and pending prize; here the wallet is
    // topped up until the ball can be bought, so that every hand ends.
    [CompiledAhead]
    private void BuyDespiteThePrice(PayoutFigures figures)
    {
        if (slot.data.state != SlotState.EXTRA)
        {
            return;
        }

        figures.ExtraTopUps++;
        while ((long)slotCredit.credit + slot.data.prize < slot.extraPrice)
        {
            slotCredit.credit += SimulatorRun.TopUp;
        }

        if (slot.BuyExtra() != 0 && slot.data.state == SlotState.EXTRA)
        {
            slot.StopExtra();
        }
    }

    // The final evaluation of the hand holds the patterns paid on each open card.
    [CompiledAhead]
    private void TallyPrizes(PayoutFigures figures, int[] prizeIdOfPattern, uint[] prizeTable)
    {
        var result = slot.result;
        var bet = (long)slot.data.bet;
        var open = slot.data.cardOpen;
        for (var c = 0; c < open; c++)
        {
            var card = result.cards[c];
            if (card.prize == 0)
            {
                continue;
            }

            var multi = slot.data.card[c].cardMulti;
            Tally(figures, card.maskMaskId1l, 0, prizeIdOfPattern, prizeTable, bet * multi);
            Tally(figures, card.maskMaskId2h, 64, prizeIdOfPattern, prizeTable, bet * multi);
        }
    }

    [CompiledAhead]
    private static void Tally(PayoutFigures figures, ulong patterns, int first, int[] prizeIdOfPattern, uint[] prizeTable, long scale)
    {
        while (patterns != 0)
        {
            var j = first + System.Numerics.BitOperations.TrailingZeroCount(patterns);
            patterns &= patterns - 1;
            var id = prizeIdOfPattern[j];
            figures.PrizeCounts[id]++;
            figures.PrizeCredits[id] += prizeTable[id] * scale;
        }
    }
}
