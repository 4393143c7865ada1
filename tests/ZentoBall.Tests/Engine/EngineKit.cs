using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Machines;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;

namespace ZentoBall.Tests.Engine;

/// <summary>Machines on services of their own, and helpers to build cards, draws and cell masks by hand.</summary>
internal static class EngineKit
{
    public static SlotMachine New(int machine, Random? random = null) => machine switch
    {
        1 => new SlotGame1(random),
        2 => new SlotGame2(random),
        3 => new SlotGame3(random),
        4 => new SlotGame4(random),
        5 => new SlotGame5(random),
        6 => new SlotGame6(random),
        _ => throw new ArgumentOutOfRangeException(nameof(machine)),
    };

    public static SlotCredit Wallet(Random random, MemorySettingsStore? store = null, ManualClock? clock = null, IDebugLog? log = null)
    {
        var wallet = new SlotCredit(store ?? new MemorySettingsStore(), clock ?? new ManualClock(), log ?? NullLog.Instance, random);
        wallet.Init();
        return wallet;
    }

    /// <summary>A machine set up on its own wallet, store and generator (seeded unless one is given).</summary>
    public static SlotMachine Start(int machine, Random? random = null, MemorySettingsStore? store = null, ManualClock? clock = null, IDebugLog? log = null)
    {
        random ??= new Random(1234);
        var slot = New(machine);
        slot.Init(Wallet(random, store, clock, log));
        return slot;
    }

    /// <summary>A cell mask from a drawing: rows separated by " / ", X for a cell of the pattern.</summary>
    public static ulong Mask(string drawing)
    {
        var mask = 0UL;
        var cell = 0;
        foreach (var ch in drawing)
        {
            if (ch == 'X')
            {
                mask |= 1UL << cell;
            }

            if (ch is 'X' or '.')
            {
                cell++;
            }
        }

        return mask;
    }

    /// <summary>The numbers standing in the cells of <paramref name="mask"/> on card <paramref name="card"/>.</summary>
    public static byte[] Numbers(SlotMachine slot, int card, ulong mask)
    {
        var numbers = slot.data.card[card].numbers;
        return [.. Enumerable.Range(0, numbers.Length).Where(i => ((mask >> i) & 1) != 0).Select(i => numbers[i])];
    }

    /// <summary>
    /// Puts <paramref name="first"/> at the head of the ball sequence, the remaining balls after it in their
    /// current order, and returns the sequence.
    /// </summary>
    public static byte[] Lead(SlotMachine slot, params byte[] first)
    {
        var rest = slot.data.balls.Where(b => !first.Contains(b)).ToArray();
        var balls = first.Concat(rest).ToArray();
        Assert.Equal(slot.data.balls.Length, balls.Length);
        balls.CopyTo(slot.data.balls, 0);
        return balls;
    }

    /// <summary>
    /// The draws with which the ball shuffle (draw r, exchange balls r and i, for every i) turns
    /// <paramref name="start"/> into <paramref name="target"/>.
    /// </summary>
    public static int[] ShuffleDraws(byte[] start, byte[] target)
    {
        var work = (byte[])start.Clone();
        var draws = new int[work.Length];
        for (var i = 0; i < work.Length; i++)
        {
            var r = Array.IndexOf(work, target[i], i);
            Assert.True(r >= i, "the target is not a permutation of the start");
            draws[i] = r;
            (work[r], work[i]) = (work[i], work[r]);
        }

        return draws;
    }

    /// <summary>The sequence the ball shuffle starts from on a 15- or 60-cell machine: the cards' numbers in order.</summary>
    public static byte[] UnshuffledBalls(SlotMachine slot)
    {
        if (slot.cellCount == 25)
        {
            return [.. Enumerable.Range(1, 75).Select(i => (byte)i)];
        }

        return [.. Enumerable.Range(0, 60).Select(i => slot.data.card[i / slot.cellCount].numbers[i % slot.cellCount])];
    }

    /// <summary>Marks and evaluates the first <paramref name="count"/> balls in the engine's own result, as a hand does.</summary>
    public static SlotResult Evaluate(SlotMachine slot, int count, bool canJackpot = true)
    {
        slot.result = slot.MarkBalls(count);
        return slot.CheckPrizesFull(canJackpot);
    }
}
