using System.Numerics;
using System.Runtime.InteropServices;

namespace ZentoBall.Engine.Bingo;

/// <summary>
/// For cards of at most 15 cells and 9 to 32 patterns: the paid and the near patterns of every possible set
/// of marks, worked out once, so that a card's evaluation starts from one look-up instead of a status pass
/// and the containment checks. Shared by every engine with the same patterns (256 KB a table: small enough
/// to stay in a core's cache).
/// </summary>
internal sealed class MarkTable
{
    public const int MaxCells = 15;
    public const int MaxPatterns = 32;

    // With two groups of four patterns or fewer, the status pass costs less than the look-up.
    public const int MinPatterns = 9;

    // Keyed by the pattern masks' bits as characters. Engines made side by side wait for one table instead
    // of each working out its own.
    private static readonly Dictionary<string, MarkTable> Shared = [];

    private readonly Entry[] entries;

    private MarkTable(PatternTable table)
    {
        // Built on the way to a machine's first hand, so pattern by pattern: each sets its bit in the sets
        // of marks that hold it (or all of it but one cell), instead of every set of marks trying every pattern.
        const ulong allCells = (1UL << MaxCells) - 1;
        var full = new uint[1 << MaxCells];
        var oneShort = new uint[1 << MaxCells];
        for (var j = 0; j < table.Count; j++)
        {
            var bit = 1u << j;
            var cells = table.Mask[j];
            var others = allCells & ~cells;
            SetOver(full, cells, others, bit);
            for (var w = cells; w != 0; w &= w - 1)
            {
                SetOver(oneShort, cells & ~(w & (~w + 1)), others, bit);
            }
        }

        entries = new Entry[1 << MaxCells];
        for (var mark = 0; mark < entries.Length; mark++)
        {
            entries[mark] = new Entry(Outermost(table, full[mark]), Outermost(table, oneShort[mark]));
        }
    }

    // Sets bit in sets[held | s] for every subset s of others.
    private static void SetOver(uint[] sets, ulong held, ulong others, uint bit)
    {
        for (var s = others; ; s = (s - 1) & others)
        {
            sets[held | s] |= bit;
            if (s == 0)
            {
                return;
            }
        }
    }

    // The patterns of set inside no earlier pattern of set.
    private static uint Outermost(PatternTable table, uint set)
    {
        var kept = 0u;
        for (var w = set; w != 0; w &= w - 1)
        {
            var j = BitOperations.TrailingZeroCount(w);
            kept |= ((uint)table.ContLo[j] & set) == 0 ? 1u << j : 0u;
        }

        return kept;
    }

    /// <summary>The paid and the near patterns of one set of marks (bit j = pattern j).</summary>
    public readonly record struct Entry(uint Paid, uint Near);

    /// <summary>The table for <paramref name="table"/>'s patterns, or null when its cards or patterns do not fit one or gain nothing by it.</summary>
    public static MarkTable? For(PatternTable table, int cellCount)
    {
        if (cellCount > MaxCells || table.Count is < MinPatterns or > MaxPatterns)
        {
            return null;
        }

        var key = new string(MemoryMarshal.Cast<ulong, char>(table.Mask.AsSpan(0, table.Count)));
        lock (Shared)
        {
            if (!Shared.TryGetValue(key, out var shared))
            {
                shared = new MarkTable(table);
                Shared.Add(key, shared);
            }

            return shared;
        }
    }

    public Entry this[ulong mark] => entries[mark];

    // The plain rule: complete patterns inside no earlier complete one are paid; patterns one cell short
    // inside no earlier pattern one cell short are near.
    internal static Entry Work(PatternTable table, ulong mark)
    {
        uint full = 0, oneShort = 0;
        for (var j = 0; j < table.Count; j++)
        {
            var miss = table.Mask[j] & ~mark;
            full |= (miss == 0 ? 1u : 0u) << j;
            oneShort |= (BitOperations.IsPow2(miss) ? 1u : 0u) << j;
        }

        uint paid = 0, near = 0;
        for (var j = 0; j < table.Count; j++)
        {
            var bit = 1u << j;
            if ((full & bit) != 0 && ((uint)table.ContLo[j] & full) == 0)
            {
                paid |= bit;
            }

            if ((oneShort & bit) != 0 && ((uint)table.ContLo[j] & oneShort) == 0)
            {
                near |= bit;
            }
        }

        return new Entry(paid, near);
    }
}
