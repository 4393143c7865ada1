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

    // The drum positions in a key of within; the draw count sits above them.
    private static readonly UInt128 DrumPart = (UInt128.One << 120) - 1;

    // Chances memoised by the drum positions of the balls that must all be drawn, and the draw.
    private readonly Dictionary<UInt128, double> within = [];
    private readonly int drum;
    private readonly int[] positionOf = new int[256];

    private MachineOdds(SlotMachine slot)
    {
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
            var masks = Enumerable.Range(0, patterns.GetLength(0)).Where(j => (int)patterns[j, 1] == id).Select(j => patterns[j, 0]).ToArray();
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
    public static MachineOdds For(SlotMachine slot) => new(slot);

    // One drawing of the balls: the jackpot's full card within its ball count on some open card, kept if not
    // every card that completes it has it taken back; a hand that wins it is drawn again at the redraw chance.
    private double? Jackpot(SlotMachine slot, SlotConfig config)
    {
        var full = Enumerable.Range(0, config.prizeMask.GetLength(0)).Where(j => config.prizeMask[j, 1] == 0).ToArray();
        if (full.Length != 1)
        {
            return null;
        }

        var mask = config.prizeMask[full[0], 0];
        var balls = (int)config.JackpotBallCount;

        // Cards of the same numbers complete together, and one taken back takes it back from all of them.
        var groups = new List<(UInt128 Set, int Cards)>();
        for (var c = 0; c < slot.data.cardOpen; c++)
        {
            var set = Positions(slot.data.card[c].numbers, mask);
            var k = groups.FindIndex(g => g.Set == set);
            if (k < 0)
            {
                groups.Add((set, 1));
            }
            else
            {
                groups[k] = (set, groups[k].Cards + 1);
            }
        }

        // Take-back at a credit of at most 50000 (above it the chance is raised by a fifth or two fifths).
        var back = Math.Min(100, config.removeFactorMask.Length > full[0] ? config.removeFactorMask[full[0]] : 0) / 100.0;
        var g = groups.Count;

        // allOf[s]: every group of subset s complete; exactly[s] by inclusion and exclusion over the supersets.
        var allOf = new double[1 << g];
        for (var s = 1; s < allOf.Length; s++)
        {
            UInt128 set = 0;
            for (var k = 0; k < g; k++)
            {
                set |= ((s >> k) & 1) != 0 ? groups[k].Set : 0;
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
                    allTakenBack *= 1 - Math.Pow(1 - back, groups[k].Cards);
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
    private UInt128 Positions(byte[] numbers, ulong mask)
    {
        UInt128 set = 0;
        for (var w = mask; w != 0; w &= w - 1)
        {
            var p = positionOf[numbers[BitOperations.TrailingZeroCount(w)]];
            if (p < 0 || numbers[BitOperations.TrailingZeroCount(w)] == 0)
            {
                return UInt128.MaxValue;
            }

            set |= UInt128.One << p;
        }

        return set;
    }

    private double Within(UInt128 set, int draw)
    {
        if (set == UInt128.MaxValue || Balls(set) > draw)
        {
            return 0;
        }

        var key = set ^ ((UInt128)(uint)draw << 120);
        if (!within.TryGetValue(key, out var chance))
        {
            within[key] = double.NaN;
        }

        return chance;
    }

    private static int Balls(UInt128 set) => BitOperations.PopCount((ulong)set) + BitOperations.PopCount((ulong)(set >> 64));

    // Works out every chain the sums asked for, the longest first, on up to one thread per core.
    private void WorkOut()
    {
        var keys = within.Keys.OrderByDescending(k => Balls(k & DrumPart)).ToArray();
        var chances = new double[keys.Length];
        SideBySide.For(keys.Length, () => (Chain: new ShuffleOdds.Chain(), Start: new bool[drum]), (own, k) =>
        {
            var set = keys[k] & DrumPart;
            for (var p = 0; p < drum; p++)
            {
                own.Start[p] = ((set >> p) & 1) != 0;
            }

            chances[k] = own.Chain.AllWithin(own.Start, (int)(keys[k] >> 120));
        });

        for (var k = 0; k < keys.Length; k++)
        {
            within[keys[k]] = chances[k];
        }
    }
}
