using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;
using static ZentoBall.Tests.Engine.EngineKit;

namespace ZentoBall.Tests.Engine;

/// <summary>Buying a hand: the charge, the attempts of the draw, the jackpot and what is saved.</summary>
public sealed class HandCycleTests
{
    // Draws of 100 answer 99 unless scripted: nothing is taken back and a jackpot hand is kept.
    private static ScriptedRandom Keeping() => new(n => n == 100 ? 99 : 0);

    // Machine 1 balls with card 0 leading, so its full card comes within the first 15 balls, and the
    // other cards dealt round after it, so none of them is complete.
    private static int[] JackpotDraws(SlotMachine slot)
    {
        var start = UnshuffledBalls(slot);
        return ShuffleDraws(start, [.. start.Take(15), .. Enumerable.Range(0, 45).Select(i => start[15 + i % 3 * 15 + i / 3])]);
    }

    // Machine 1 balls dealt round the cards: no card is complete within the draw.
    private static int[] SpreadDraws(SlotMachine slot)
    {
        var start = UnshuffledBalls(slot);
        return ShuffleDraws(start, [.. Enumerable.Range(0, 60).Select(i => start[i % 4 * 15 + i / 4])]);
    }

    [Fact]
    public void CreditEqualToTheChargeIsEnoughAndOneLessIsRefusedWithNothingChanged()
    {
        var rng = Keeping();
        var store = new MemorySettingsStore();
        var slot = Start(1, rng, store);
        slot.data.bet = 3;
        slot.slotCredit.credit = 11;
        rng.Bounds.Clear();
        var balls = (byte[])slot.data.balls.Clone();
        Assert.Equal(-1, slot.Play());
        Assert.Equal(11, slot.slotCredit.credit);
        Assert.Empty(rng.Bounds);
        Assert.Equal(balls, slot.data.balls);
        Assert.Equal(0u, slot.data.hands);
        Assert.Equal(0L, slot.stats.creditIn);
        Assert.Empty(store.Values);

        slot.slotCredit.credit = 12;
        rng.Then(SpreadDraws(slot));
        Assert.Equal(0, slot.Play());
        Assert.Equal(0, slot.creditBefore);
        Assert.Equal(12L, slot.stats.creditIn);
        Assert.Equal(1u, slot.data.hands);
        Assert.Equal(40000012, store.GetInt("PJACKPOT1"));
    }

    [Fact]
    public void NoHandIsBoughtDuringTheExtraPhase()
    {
        var slot = Start(1);
        slot.data.state = SlotState.EXTRA;
        var credit = slot.slotCredit.credit;
        Assert.Equal(-1, slot.Play());
        Assert.Equal(credit, slot.slotCredit.credit);
    }

    [Theory]
    [InlineData(1, 10, 0)] // bonus running: a bet-1 hand is free
    [InlineData(2, 10, 8)] // any other bet is charged
    [InlineData(1, 0, 4)] // bonus started this second: charged
    [InlineData(1, 86401, 4)] // bonus over: charged
    public void LettersBonusMakesBetOneHandsFreeButTheJackpotGrowsByTheFullPrice(int bet, int elapsed, int charge)
    {
        var clock = new ManualClock();
        var slot = Start(1, new Random(9), clock: clock);
        slot.slotCredit.letterBonusTime = (uint)(clock.UnixSeconds - elapsed);
        slot.data.bet = (byte)bet;
        var credit = slot.slotCredit.credit;
        Assert.Equal(0, slot.Play());
        Assert.Equal(credit - charge, slot.creditBefore);
        Assert.Equal(charge, slot.stats.creditIn);
        Assert.Equal(40000000u + (uint)(4 * bet), slot.data.jackpot1);
    }

    [Fact]
    public void JackpotPaysTheCounterOver2500AtOnceAndResetsIt()
    {
        var rng = Keeping();
        var slot = Start(1, rng);
        rng.Then(JackpotDraws(slot));
        rng.Bounds.Clear();
        var credit = slot.slotCredit.credit;
        Assert.Equal(0, slot.Play());

        // Shuffle, card 0's full card kept (99 is not below 12), the jackpot hand kept (99 is not below 80).
        Assert.Equal(Enumerable.Repeat(60, 60).Concat([100, 100]), rng.Bounds);
        Assert.Equal(16000u, slot.result.jackpot1);
        Assert.Equal(40000000u, slot.data.jackpot1);
        Assert.Equal(1u, slot.stats.jackpot1Count);
        Assert.Equal(16000L, slot.stats.creditOutJackpot);

        // The jackpot is credited at once; the full card's own prize is not part of it.
        var prize = slot.data.state == SlotState.BET ? (int)slot.data.prize : 0;
        Assert.Equal(credit - 4 + 16000 + prize, slot.slotCredit.credit);
        Assert.True(slot.data.prize >= 1000);
    }

    [Fact]
    public void RejectedJackpotHandIsDrawnAgain()
    {
        var rng = Keeping();
        var slot = Start(1, rng);
        var spread = SpreadDraws(slot);
        rng.Then(JackpotDraws(slot)).Then(99, 0).Then(spread);
        rng.Bounds.Clear();
        Assert.Equal(0, slot.Play());
        Assert.Equal(0u, slot.result.jackpot1);
        Assert.Equal(0u, slot.stats.jackpot1Count);
        Assert.Equal(40000004u, slot.data.jackpot1);
        Assert.Equal(0, rng.Pending);
        Assert.Equal(Enumerable.Repeat(60, 60).Concat([100, 100]).Concat(Enumerable.Repeat(60, 60)), rng.Bounds);
    }

    [Fact]
    public void AfterTheLastAttemptTheDrawIsKeptWhateverItIs()
    {
        // Every draw 0 leaves cards 0 and 1 complete within the draw and card 0 within the jackpot balls;
        // draws of 100 answer 50: neither full card is taken back, and every jackpot hand is thrown away.
        var rng = new ScriptedRandom(n => n == 100 ? 50 : 0);
        var log = new MemoryLog();
        var slot = Start(1, rng, log: log);
        rng.Bounds.Clear();
        Assert.Equal(0, slot.Play());
        Assert.Equal(["***SCAPING****"], log.Lines.Where(l => l.StartsWith('*')));

        // Each of the 20001 attempts takes its shuffle and its three draws of 100, the last one included.
        Assert.Equal(20001 * 60, rng.Bounds.Count(b => b == 60));
        Assert.Equal(20001 * 3, rng.Bounds.Count(b => b == 100));
        Assert.Equal(1u, slot.stats.jackpot1Count);
    }

    [Fact]
    public void HandWithoutAnyPricedNearMissPaysAtOnce()
    {
        var rng = Keeping();
        var slot = Start(1, rng);
        var start = UnshuffledBalls(slot);

        // Card 0: row 0 and three cells of each other row; cards 1-3: at most three cells a row.
        int[][] cells = [[0, 1, 2, 3, 4, 5, 6, 7, 10, 11, 12], [0, 1, 2, 5, 6, 7, 10, 11], [0, 1, 2, 5, 6, 7, 10], [0, 1, 2, 5, 6, 7, 10]];
        var lead = cells.SelectMany((list, card) => list.Select(cell => start[card * 15 + cell])).ToArray();
        var target = lead.Concat(start.Where(b => !lead.Contains(b))).ToArray();
        rng.Then(ShuffleDraws(start, target));
        var credit = slot.slotCredit.credit;
        Assert.Equal(0, slot.Play());
        Assert.Equal(SlotState.BET, slot.data.state);
        Assert.Equal(0, slot.extraPrice);
        Assert.Equal(4u, slot.data.prize);
        Assert.Equal(credit, slot.slotCredit.credit);
        Assert.Equal(4L, slot.stats.creditOut);
        Assert.Equal([0L, 0L, 1L], slot.stats.prizeCount);
        Assert.Equal(0u, slot.stats.noPrizeHand);
    }

    [Theory]
    [InlineData(null, 40000000u)]
    [InlineData(5, 40000000u)]
    [InlineData(123456789, 123456789u)]
    [InlineData(999999999, 400000000u)]
    [InlineData(-5, 400000000u)] // the bits of 4294967291: above the limit
    public void JackpotCounterIsLoadedWithinItsLimits(int? stored, uint loaded)
    {
        var store = new MemorySettingsStore();
        if (stored is { } value)
        {
            store.SetInt("PJACKPOT1", value);
        }

        Assert.Equal(loaded, Start(1, store: store).data.jackpot1);
    }

    [Fact]
    public void JackpotCounterIsSavedAsTheBitsOfTheUnsignedValue()
    {
        var store = new MemorySettingsStore();
        var slot = Start(1, new Random(9), store);
        slot.data.jackpot1 = 3000000000;
        slot.Play();
        Assert.Equal(unchecked((int)3000000004u), store.GetInt("PJACKPOT1"));
    }

    [Fact]
    public void TheMachineSavedLastSetsTheCounterOfTheNextLaunch()
    {
        var store = new MemorySettingsStore();
        var wallet = Wallet(new Random(5), store);
        var one = New(1);
        one.Init(wallet);
        var three = New(3);
        three.Init(wallet);
        one.data.jackpot1 = 50000000;
        one.Play();
        three.Play();
        Assert.Equal(40000004, store.GetInt("PJACKPOT1"));
        Assert.Equal(2000 - 8 + (int)(one.stats.creditOut + three.stats.creditOut), store.GetInt("PCREDIT"));
        var next = New(1);
        next.Init(Wallet(new Random(6), store));
        Assert.Equal(40000004u, next.data.jackpot1);
    }

    [Fact]
    public void SimulatorModeWritesNothing()
    {
        var store = new MemorySettingsStore();
        var clock = new ManualClock();
        var slot = Start(1, new Random(3), store, clock);
        var wallet = slot.slotCredit;
        wallet.SetSimulator(true);
        wallet.letterBonusTime = (uint)clock.UnixSeconds - 100000;
        for (var i = 0; i < 200; i++)
        {
            if (slot.data.state == SlotState.EXTRA)
            {
                slot.BuyExtra();
            }
            else
            {
                slot.Play();
            }
        }

        slot.StopExtra();
        wallet.AddFreeCredit();
        wallet.AddRewardCredit();
        Assert.Equal(0u, wallet.getMetaPrizeTimer());
        Assert.Empty(store.Values);
    }

    [Fact]
    public void ResultsAreReplacedByEachHandUnlessRecycled()
    {
        var slot = Start(1);
        slot.Play();
        var first = slot.result;
        var total = first.prizeTotal;
        slot.StopExtra();
        slot.Play();
        Assert.NotSame(first, slot.result);
        Assert.Equal(total, first.prizeTotal);

        slot.StopExtra();
        slot.recycleResults = true;
        var kept = slot.result;
        slot.Play();
        Assert.Same(kept, slot.result);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void AForcedPatternIsPaidEveryHandHoweverRare(int machine)
    {
        // The review switch: the machine's first pattern (its richest, a whole card or frame) and its last.
        var slot = Start(machine);
        slot.slotCredit.credit = 1_000_000;
        foreach (var maskId in new[] { 0, slot.config.prizeMask.GetLength(0) - 1 })
        {
            slot.debugMaskId = maskId;
            for (var hand = 0; hand < 5; hand++)
            {
                if (slot.data.state == SlotState.EXTRA)
                {
                    slot.StopExtra();
                }

                Assert.Equal(0, slot.Play());
                Assert.True(slot.checkDebug(), $"machine {machine} pattern {maskId + 1} hand {hand}");
            }
        }
    }
}
