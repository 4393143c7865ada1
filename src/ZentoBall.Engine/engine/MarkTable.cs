using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;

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

    private static readonly ConcurrentDictionary<string, Lazy<MarkTable>> Shared = new();

    private readonly Entry[] entries;

    private MarkTable(PatternTable table)
    {
        entries = new Entry[1 << MaxCells];
        for (var mark = 0; mark < entries.Length; mark++)
        {
            entries[mark] = Work(table, (ulong)mark);
        }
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

        var key = string.Join(",", table.Mask.Take(table.Count).Select(m => m.ToString("x", CultureInfo.InvariantCulture)));
        // Engines made side by side wait for one table instead of each working out its own.
        return Shared.GetOrAdd(key, _ => new Lazy<MarkTable>(() => new MarkTable(table))).Value;
    }

    public Entry this[ulong mark] => entries[mark];

    // The plain rule: complete patterns inside no earlier complete one are paid; patterns one cell short
    // inside no earlier pattern one cell short are near.
    private static Entry Work(PatternTable table, ulong mark)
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
