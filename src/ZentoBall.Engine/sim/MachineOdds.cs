using System.Numerics;
using ZentoBall.Engine.Bingo;

namespace ZentoBall.Engine.Sim;

/// <summary>
/// Exact chances worked out from a machine's rules and its dealt cards (docs/odds.md): the jackpot per hand
/// at the open cards, and per prize the chance that the draw alone completes it on one card.
/// </summary>
public sealed class MachineOdds
{
    /// <summary>Prizes of more patterns than this get no exact draw figure: the sum runs over every subset of them.</summary>
    public const int MostPatterns = 6;

    // The chains the sums need, each once: the drum positions of the balls that must all be drawn, the draw,
    // and the chance. Kept in arrays of this type's own (a few dozen, searched in turn), so that the start of a
    // simulate runs code compiled ahead of time rather than waiting for the runtime's collections over them.
    private Chain[] chains = new Chain[64];
    private int chainCount;
    private readonly int drum;
    private readonly int[] positionOf = new int[256];

    // Whether chains KnownChains holds are taken from it rather than worked out.
    private readonly bool known;

    private MachineOdds(SlotMachine slot, bool known)
    {
        this.known = known;
        var config = slot.GetConfig();
        var cells = config.cardSize.X * config.cardSize.Y;

        // The drum before the shuffle, as the dealer fills it: 1 to 75 for 25-cell cards, else the cards'
        // numbers card after card.
        Array.Fill(positionOf, -1);
        drum = slot.data.balls.Length;
        if (cells == 25)
        {
            for (var p = 0; p < drum; p++)
            {
                positionOf[p + 1] = p;
            }
        }
        else
        {
            for (var p = 0; p < drum; p++)
            {
                var n = slot.data.card[p / cells].numbers[p % cells];
                if (positionOf[n] < 0)
                {
                    positionOf[n] = p;
                }
            }
        }

        // The sums need dozens of chains, each worked out alone: first list them, then work them out side by
        // side, then add up.
        Sum(slot, config);
        WorkOut();
        (JackpotPerHand, DrawPerCard) = Sum(slot, config);
    }

    private (double? Jackpot, double?[] DrawPerCard) Sum(SlotMachine slot, SlotConfig config)
    {
        var open = slot.data.cardOpen;
        var patterns = config.prizeMask;
        var draw = (int)config.DropBallCount;
        var perCard = new double?[config.prizeTable.Length];
        for (var id = 0; id < perCard.Length; id++)
        {
            var masks = PatternsOf(patterns, id);
            if (masks.Length > MostPatterns)
            {
                continue;
            }

            var sum = 0.0;
            for (var c = 0; c < open; c++)
            {
                sum += AnyComplete(slot.data.card[c].numbers, masks, draw);
            }

            perCard[id] = sum / open;
        }

        return (Jackpot(slot, config), perCard);
    }

    /// <summary>Odds worked out before, as a shard document carries them.</summary>
    public MachineOdds(double? jackpotPerHand, IReadOnlyList<double?> drawPerCard)
    {
        JackpotPerHand = jackpotPerHand;
        DrawPerCard = drawPerCard;
    }

    /// <summary>The jackpot's chance per hand; null where prize 0 has more than one pattern.</summary>
    public double? JackpotPerHand { get; }

    /// <summary>Per prize id, the chance that the draw completes one of its patterns on an open card (their mean); null where it has too many patterns.</summary>
    public IReadOnlyList<double?> DrawPerCard { get; }

    /// <summary>The odds of <paramref name="slot"/> as dealt, at its open cards.</summary>
    public static MachineOdds For(SlotMachine slot) => new(slot, true);

    /// <summary>The odds of <paramref name="slot"/> with every chain worked out, none taken from <see cref="KnownChains"/>.</summary>
    internal static MachineOdds Afresh(SlotMachine slot) => new(slot, false);

    /// <summary>The chains worked out for these odds, not taken from <see cref="KnownChains"/>.</summary>
    internal int ChainsWorkedOut { get; private set; }

    /// <summary>
    /// Every chain the odds of <paramref name="slot"/> need, worked out afresh: the positions 0 to 63 and 64 to
    /// 127 of the balls that must all be drawn, the draw and the chance. What scripts/known-chains writes.
    /// </summary>
    public static IEnumerable<(ulong Low, ulong High, int Draw, double Chance)> Chains(SlotMachine slot)
    {
        var odds = Afresh(slot);
        for (var k = 0; k < odds.chainCount; k++)
        {
            var chain = odds.chains[k];
            yield return (chain.Set.Low, chain.Set.High, chain.Draw, chain.Chance);
        }
    }

    // One drawing of the balls: the jackpot's full card within its ball count on some open card, kept if not
    // every card that completes it has it taken back; a hand that wins it is drawn again at the redraw chance.
    private double? Jackpot(SlotMachine slot, SlotConfig config)
    {
        var full = -1;
        for (var j = 0; j < config.prizeMask.GetLength(0); j++)
        {
            if (config.prizeMask[j, 1] == 0)
            {
                if (full >= 0)
                {
                    return null;
                }

                full = j;
            }
        }

        if (full < 0)
        {
            return null;
        }

        var mask = config.prizeMask[full, 0];
        var balls = (int)config.JackpotBallCount;

        // Cards of the same numbers complete together, and one taken back takes it back from all of them.
        var groupSets = new DrumSet[slot.data.cardOpen];
        var groupCards = new int[slot.data.cardOpen];
        var g = 0;
        for (var c = 0; c < slot.data.cardOpen; c++)
        {
            var set = Positions(slot.data.card[c].numbers, mask);
            var k = 0;
            while (k < g && !groupSets[k].Is(set))
            {
                k++;
            }

            groupSets[k] = set;
            groupCards[k]++;
            g = Math.Max(g, k + 1);
        }

        // Take-back at a credit of at most 50000 (above it the chance is raised by a fifth or two fifths).
        var back = Math.Min(100, config.removeFactorMask.Length > full ? config.removeFactorMask[full] : 0) / 100.0;

        // allOf[s]: every group of subset s complete; exactly[s] by inclusion and exclusion over the supersets.
        var allOf = new double[1 << g];
        for (var s = 1; s < allOf.Length; s++)
        {
            var set = default(DrumSet);
            for (var k = 0; k < g; k++)
            {
                set = ((s >> k) & 1) != 0 ? set.Or(groupSets[k]) : set;
            }

            allOf[s] = Within(set, balls);
        }

        var win = 0.0;
        for (var s = 1; s < allOf.Length; s++)
        {
            var exactly = 0.0;
            for (var t = s; t < allOf.Length; t = (t + 1) | s)
            {
                exactly += (BitOperations.PopCount((uint)(t ^ s)) % 2 == 0 ? 1 : -1) * allOf[t];
            }

            var allTakenBack = 1.0;
            for (var k = 0; k < g; k++)
            {
                if (((s >> k) & 1) != 0)
                {
                    allTakenBack *= 1 - Math.Pow(1 - back, groupCards[k]);
                }
            }

            win += exactly * (1 - allTakenBack);
        }

        var redraw = config.JackRemove / 100.0;
        return win * (1 - redraw) / (1 - (win * redraw));
    }

    // The chance that the first draw balls complete at least one of masks on a card: inclusion and exclusion
    // over the patterns.
    private double AnyComplete(byte[] numbers, ulong[] masks, int draw)
    {
        var total = 0.0;
        for (var s = 1; s < 1 << masks.Length; s++)
        {
            ulong union = 0;
            for (var k = 0; k < masks.Length; k++)
            {
                union |= ((s >> k) & 1) != 0 ? masks[k] : 0;
            }

            total += (BitOperations.PopCount((uint)s) % 2 == 1 ? 1 : -1) * Within(Positions(numbers, union), draw);
        }

        return total;
    }

    // The drum positions of a card's numbers in the cells of mask; a cell no ball marks (the free centre) makes the set impossible.
    private DrumSet Positions(byte[] numbers, ulong mask)
    {
        var set = default(DrumSet);
        for (var w = mask; w != 0; w &= w - 1)
        {
            var number = numbers[BitOperations.TrailingZeroCount(w)];
            var p = positionOf[number];
            if (p < 0 || number == 0)
            {
                return DrumSet.Impossible;
            }

            set = set.With(p);
        }

        return set;
    }

    private static ulong[] PatternsOf(ulong[,] patterns, int id)
    {
        var count = 0;
        for (var j = 0; j < patterns.GetLength(0); j++)
        {
            count += (int)patterns[j, 1] == id ? 1 : 0;
        }

        var masks = new ulong[count];
        for (int j = 0, k = 0; j < patterns.GetLength(0); j++)
        {
            if ((int)patterns[j, 1] == id)
            {
                masks[k++] = patterns[j, 0];
            }
        }

        return masks;
    }

    // The chance that every ball of set is among the first draw; NaN until WorkOut has worked it out, unless
    // the built-in machines' table holds it.
    private double Within(DrumSet set, int draw)
    {
        if (set.Is(DrumSet.Impossible) || set.Count > draw)
        {
            return 0;
        }

        for (var k = 0; k < chainCount; k++)
        {
            if (chains[k].Set.Is(set) && chains[k].Draw == draw)
            {
                return chains[k].Chance;
            }
        }

        if (chainCount == chains.Length)
        {
            Array.Resize(ref chains, chainCount * 2);
        }

        var chance = known ? KnownChains.Find(drum, set.Low, set.High, draw) : double.NaN;
        chains[chainCount++] = new Chain { Set = set, Draw = draw, Chance = chance };
        return chance;
    }

    // Works out every chain the sums asked for, the most balls first (the longest), on up to one thread per core.
    private void WorkOut()
    {
        var order = new Chain[chainCount];
        var count = 0;
        for (var k = 0; k < chainCount; k++)
        {
            if (!double.IsNaN(chains[k].Chance))
            {
                continue;
            }

            var at = count++;
            while (at > 0 && order[at - 1].Set.Count < chains[k].Set.Count)
            {
                order[at] = order[at - 1];
                at--;
            }

            order[at] = chains[k];
        }

        ChainsWorkedOut = count;
        SideBySide.For(count, () => new Worker(drum), (worker, k) =>
        {
            var chain = order[k];
            for (var p = 0; p < drum; p++)
            {
                worker.Start[p] = chain.Set.Has(p);
            }

            chain.Chance = worker.Odds.AllWithin(worker.Start, chain.Draw);
        });
    }

    private sealed class Chain
    {
        public DrumSet Set;
        public int Draw;
        public double Chance;
    }

    private sealed class Worker(int drum)
    {
        public readonly ShuffleOdds.Chain Odds = new();
        public readonly bool[] Start = new bool[drum];
    }

    /// <summary>Drum positions 0 to 127 as bits.</summary>
    private readonly struct DrumSet(ulong low, ulong high)
    {
        public ulong Low { get; } = low;

        public ulong High { get; } = high;

        public static DrumSet Impossible => new(ulong.MaxValue, ulong.MaxValue);

        public int Count => BitOperations.PopCount(Low) + BitOperations.PopCount(High);

        public DrumSet With(int p) => p < 64 ? new(Low | (1UL << p), High) : new(Low, High | (1UL << (p - 64)));

        public bool Has(int p) => ((p < 64 ? Low >> p : High >> (p - 64)) & 1) != 0;

        public bool Is(DrumSet other) => Low == other.Low && High == other.High;

        public DrumSet Or(DrumSet other) => new(Low | other.Low, High | other.High);
    }
}
