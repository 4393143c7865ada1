using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace ZentoBall.Engine.Bingo;

/// <summary>
/// For machines of at most 32 patterns: what a set of them adds up to per prize id, sixteen ids side by side
/// in two vectors. A headless evaluation fills a card's paid and near counts with these in a fixed number of
/// steps, once the set is down to its outermost patterns, where the pattern-by-pattern loops would branch on
/// every bit of the set.
/// </summary>
internal sealed class PatternSums
{
    public const int MaxPatterns = 32;

    // Per prize id (a lane each, 0 past the machine's ids), its patterns and its pay.
    private readonly uint[] idPatterns = new uint[CardRows.IdStride];
    private readonly uint[] idValues = new uint[CardRows.IdStride];

    private PatternSums(PatternTable table, uint[] prizeTable)
    {
        for (var j = 0; j < table.Count; j++)
        {
            idPatterns[table.Id[j]] |= 1u << j;
        }

        prizeTable.AsSpan().CopyTo(idValues);
    }

    /// <summary>The sums for <paramref name="table"/>, or null where it has too many patterns or ids, or the hardware no vectors.</summary>
    public static PatternSums? For(PatternTable table, uint[] prizeTable) =>
        Vector256.IsHardwareAccelerated && table.Count <= MaxPatterns && prizeTable.Length <= CardRows.IdStride
            ? new PatternSums(table, prizeTable)
            : null;

    /// <summary>Writes into <paramref name="row"/> (16 entries) how many patterns of <paramref name="set"/> each prize id has, times <paramref name="times"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Counts(uint set, uint times, ref uint row)
    {
        ref var ids = ref MemoryMarshal.GetArrayDataReference(idPatterns);
        var all = Vector256.Create(set);
        var factor = Vector256.Create(times);
        (PopCount(Vector256.LoadUnsafe(ref ids) & all) * factor).StoreUnsafe(ref row);
        (PopCount(Vector256.LoadUnsafe(ref ids, 8) & all) * factor).StoreUnsafe(ref row, 8);
    }

    /// <summary>
    /// Writes into <paramref name="row"/> how many patterns of <paramref name="set"/> each prize id has, and
    /// returns the ids it has and the pay of the set, each pattern once (wrapping as a sum of the pays does).
    /// </summary>
    public (uint Ids, uint Pay) Paid(uint set, ref uint row)
    {
        if (set == 0)
        {
            // Most cards of a draw complete nothing.
            Vector256<uint>.Zero.StoreUnsafe(ref row);
            Vector256<uint>.Zero.StoreUnsafe(ref row, 8);
            return (0, 0);
        }

        ref var ids = ref MemoryMarshal.GetArrayDataReference(idPatterns);
        ref var values = ref MemoryMarshal.GetArrayDataReference(idValues);
        var all = Vector256.Create(set);
        var low = PopCount(Vector256.LoadUnsafe(ref ids) & all);
        var high = PopCount(Vector256.LoadUnsafe(ref ids, 8) & all);
        low.StoreUnsafe(ref row);
        high.StoreUnsafe(ref row, 8);
        var some = ~(Vector256.Equals(low, Vector256<uint>.Zero).ExtractMostSignificantBits()
            | (Vector256.Equals(high, Vector256<uint>.Zero).ExtractMostSignificantBits() << 8)) & 0xffff;
        var pay = Vector256.Sum((low * Vector256.LoadUnsafe(ref values)) + (high * Vector256.LoadUnsafe(ref values, 8)));
        return (some, pay);
    }

    // The set bits of each lane.
    private static Vector256<uint> PopCount(Vector256<uint> v)
    {
        v -= (v >> 1) & Vector256.Create(0x55555555u);
        v = (v & Vector256.Create(0x33333333u)) + ((v >> 2) & Vector256.Create(0x33333333u));
        v = (v + (v >> 4)) & Vector256.Create(0x0F0F0F0Fu);
        v += v >> 8;
        v += v >> 16;
        return v & Vector256.Create(0x3Fu);
    }
}
