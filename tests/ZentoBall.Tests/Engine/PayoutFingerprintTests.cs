using System.Globalization;
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;

namespace ZentoBall.Tests.Engine;

/// <summary>
/// Thousands of hands played by the payout simulator's buying rule on a seeded generator, folded step by step
/// into one fingerprint of every result field, ball, price and credit. The values were taken from a plain
/// implementation of the rules (every pattern against every earlier one, a new result for every marking), so
/// any change to what the engine decides, draws or reports shows here.
/// </summary>
public sealed class PayoutFingerprintTests
{
    public static TheoryData<int, int, int, int, int, ulong, string> Runs => new()
    {
        // machine, seed, bet, open cards (0 = all), starting credit, fingerprint, totals
        { 1, 99, 1, 0, 2000, 0x129DB2B3231EE92A, "in 42755 out 46908 noprize 1618 extra 3269 prizes 19,493,5766" },
        { 2, 99, 1, 0, 2000, 0x7D3D2E590C3EDC7E, "in 48024 out 50712 noprize 1645 extra 3173 prizes 13,62,445,5581" },
        { 3, 99, 1, 0, 2000, 0x47CB9D7A1C4F0ECD, "in 134651 out 133934 noprize 1677 extra 12622 prizes 44,99,139,390,1003,473,1078,652,2175,1935,6025,8450" },
        { 4, 99, 1, 0, 2000, 0xF6CBE4F030A09F68, "in 109740 out 106336 noprize 903 extra 23878 prizes 2,8,79,37,352,1444,564,4113,2863,12096,12233,30710" },
        { 5, 99, 1, 0, 2000, 0xAD57387F373DFFFF, "in 286907 out 257008 noprize 1637 extra 13280 prizes 37,109,331,949,2296,1409,2687,1756,5090,4277,14009,19937" },
        { 6, 99, 1, 0, 2000, 0xCFEEC1D74066ED92, "in 174287 out 159247 noprize 1579 extra 21660 prizes 0,1,269,1055,4816,12025,55437" },
        { 1, 98, 4, 2, 120000, 0x4ECC08CC6F714290, "in 86480 out 85808 noprize 2155 extra 2017 prizes 6,230,3072" },
        { 5, 98, 3, 6, 60000, 0xB6BE22A34DB22440, "in 625221 out 624507 noprize 1737 extra 12564 prizes 62,241,203,702,1574,872,1737,1196,3576,3222,8834,13037" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void SimulatorRunMatchesItsFingerprint(int machine, int seed, int bet, int open, int credit, ulong fingerprint, string totals)
    {
        foreach (var recycle in new[] { false, true })
        {
            var (hash, played) = Play(machine, seed, bet, open, credit, slot => slot.recycleResults = recycle, Fold);
            Assert.Equal(totals, played);
            Assert.Equal(fingerprint.ToString("X16", CultureInfo.InvariantCulture), hash.ToString("X16", CultureInfo.InvariantCulture));
        }
    }

    // A headless engine leaves out what only a screen shows, and a draw's near counts when no extra ball is
    // offered: everything that decides the hands stays as the full evaluation has it, step by step.
    [Theory]
    [MemberData(nameof(Runs))]
    public void HeadlessRunDecidesAsTheFullOne(int machine, int seed, int bet, int open, int credit, ulong fingerprint, string totals)
    {
        _ = fingerprint;
        var full = Play(machine, seed, bet, open, credit, slot => slot.recycleResults = true, FoldDecisions);
        var headless = Play(machine, seed, bet, open, credit, slot => slot.recycleResults = slot.headless = true, FoldDecisions);
        Assert.Equal(totals, headless.Totals);
        Assert.Equal(full.Hash, headless.Hash);
    }

    // 3000 hands played as the payout simulator buys extra balls, each step folded into a hash.
    private static (ulong Hash, string Totals) Play(int machine, int seed, int bet, int open, int credit, Action<SlotMachine> setUp, Func<ulong, SlotMachine, SlotCredit, ulong> fold)
    {
        var wallet = new SlotCredit(new MemorySettingsStore(), new ManualClock(), NullLog.Instance, new Random(seed));
        wallet.Init();
        wallet.SetSimulator(true);
        wallet.credit = credit;
        var slot = EngineKit.New(machine);
        slot.Init(wallet);
        setUp(slot);
        slot.data.bet = (byte)bet;
        if (open > 0)
        {
            slot.data.cardOpen = (byte)open;
        }

        var hash = 1469598103934665603UL;
        var drop = (int)slot.config.DropBallCount;
        while (slot.data.hands < 3000)
        {
            if (wallet.credit <= 9999)
            {
                wallet.credit += 10000;
            }

            if (slot.data.state == SlotState.EXTRA)
            {
                if (slot.data.ballCount < drop + 11)
                {
                    slot.BuyExtra();
                }
                else
                {
                    slot.StopExtra();
                }
            }
            else
            {
                slot.Play();
            }

            hash = fold(hash, slot, wallet);
        }

        var st = slot.stats;
        return (hash, $"in {st.creditIn} out {st.creditOut} noprize {st.noPrizeHand} extra {st.extraBought} prizes {string.Join(",", st.prizeCount)}");
    }

    // The result's paid side, the near counts while the extra-ball phase is on, and the hand's state.
    private static ulong FoldDecisions(ulong hash, SlotMachine s, SlotCredit w)
    {
        void H(ulong v) => hash = (hash ^ v) * 1099511628211UL;

        var r = s.result;
        H(r.prizeTotal);
        H(r.maskPrizeId);
        H(r.maskMaskId1l);
        H(r.maskMaskId2h);
        H(r.jackpot1);
        foreach (var g in r.prizeCount)
        {
            H(g);
        }

        if (s.data.state == SlotState.EXTRA)
        {
            foreach (var g in r.goodCount)
            {
                H(g);
            }
        }

        foreach (var c in r.cards)
        {
            H(c.maskMark);
            H(c.prize);
            H(c.maskPrizeId);
            H(c.maskMaskId1l);
            H(c.maskMaskId2h);
        }

        H((ulong)s.extraPrice);
        H((ulong)w.credit);
        H(s.data.ballCount);
        H((ulong)s.data.state);
        H(s.data.prize);
        H((ulong)s.creditBefore);
        foreach (var b in s.data.balls)
        {
            H(b);
        }

        return hash;
    }

    private static ulong Fold(ulong hash, SlotMachine s, SlotCredit w)
    {
        void H(ulong v)
        {
            // The multiplication makes the order of the H calls count, so moving, adding or
            // removing one changes the fingerprints. It carries bits only upwards; the shift by 29
            // on the next line brings high bits back down, so they reach the low half too.
            hash = (hash ^ v) * 1099511628211UL;
            hash ^= hash >> 29;
        }

        var r = s.result;
        H(r.prizeTotal);
        H(r.goodTotal);
        H(r.maskPrizeId);
        H(r.maskMaskId1l);
        H(r.maskMaskId2h);
        H(r.jackpot1);
        foreach (var g in r.goodCount)
        {
            H(g);
        }

        foreach (var g in r.prizeCount)
        {
            H(g);
        }

        foreach (var g in r.maskPrizeGood)
        {
            H(g);
        }

        foreach (var c in r.cards)
        {
            H(c.maskGood);
            H(c.maskPrize);
            H(c.maskMark);
            H(c.prize);
            H(c.maskGoodId);
            H(c.maskPrizeId);
            H(c.maskMaskId1l);
            H(c.maskMaskId2h);
            H(c.maskMaskGoodId);
            foreach (var e in c.extraWin)
            {
                H(e);
            }
        }

        H((ulong)s.extraPrice);
        H((ulong)w.credit);
        H(s.data.ballCount);
        H((ulong)s.data.state);
        H(s.data.prize);
        H(s.data.jackpot1);
        H((ulong)s.creditBefore);
        H(s.prizeChangedWithExtra ? 1UL : 0);
        // Covers the whole array, not just the first ballCount balls, so the order of undrawn
        // balls counts as well.
        foreach (var b in s.data.balls)
        {
            H(b);
        }

        foreach (var c in s.data.card)
        {
            H(c.cardMulti);
        }

        return hash;
    }
}
