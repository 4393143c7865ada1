using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace ZentoBall.Engine.Bingo;

/// <summary>
/// For cards with many patterns: per card, how many cells each pattern lacks (a row of 128 bytes a card,
/// padding 255), for the marks last counted. An extra ball, its exchange or a moved ball then moves the
/// counts of the patterns through the changed cells instead of a new status pass over every pattern.
/// </summary>
internal sealed class MissCounts
{
    // A machine holds at most 128 patterns: a row is four vectors of 32.
    private const int Stride = 128;

    // Below this the counts cost more than they save: each card sees only a few extra balls after the
    // counts are made (measured on the four 25-cell cards of 35 patterns).
    private const int CountedPatterns = 64;

    // The card's cells, and counts with every cell marked: 0, and 255 for the padding.
    private readonly ulong cells;
    private readonly byte[] padding = new byte[Stride];

    // cellPatterns[cell * Stride + j] is 1 when pattern j holds the cell.
    private readonly byte[] cellPatterns;
    private readonly byte[] counts;

    // The marks each card's counts are for, valid for the cards of counted (bit c = card c).
    private readonly ulong[] marks;
    private uint counted;

    private MissCounts(ulong[] patMask, int patCount, int cellCount, int cardCount)
    {
        cells = cellCount == 64 ? ulong.MaxValue : (1UL << cellCount) - 1;
        padding.AsSpan(patCount).Fill(byte.MaxValue);
        cellPatterns = new byte[cellCount * Stride];
        for (var j = 0; j < patCount; j++)
        {
            for (var w = patMask[j]; w != 0; w &= w - 1)
            {
                cellPatterns[(BitOperations.TrailingZeroCount(w) * Stride) + j] = 1;
            }
        }

        counts = new byte[cardCount * Stride];
        marks = new ulong[cardCount];
    }

    /// <summary>The counts for cards of <paramref name="patCount"/> patterns; null where they would not pay.</summary>
    public static MissCounts? For(ulong[] patMask, int patCount, int cellCount, int cardCount) =>
        patCount > CountedPatterns && patCount <= Stride ? new MissCounts(patMask, patCount, cellCount, cardCount) : null;

    /// <summary>
    /// Brings card c's counts to <paramref name="mark"/>, by the cells that changed when they are fewer than
    /// the unmarked cells, else afresh from those, and writes its status off them into
    /// <paramref name="status"/> and the three words after it: full lo, full hi, near lo, near hi.
    /// </summary>
    [CompiledAhead]
    public void Status(ulong mark, int c, ref ulong status)
    {
        ref var row = ref counts[c * Stride];
        ref var through0 = ref MemoryMarshal.GetArrayDataReference(cellPatterns);
        var bit = 1u << c;
        var was = marks[c];
        var unmarked = cells & ~mark;
        Vector256<byte> a, b, d, e;
        if ((counted & bit) != 0 && BitOperations.PopCount(mark ^ was) <= BitOperations.PopCount(unmarked))
        {
            (a, b, d, e) = Load(ref row);
            for (var w = mark & ~was; w != 0; w &= w - 1)
            {
                ref var through = ref Unsafe.Add(ref through0, BitOperations.TrailingZeroCount(w) * Stride);
                var (ta, tb, td, te) = Load(ref through);
                (a, b, d, e) = (a - ta, b - tb, d - td, e - te);
            }

            for (var w = was & ~mark; w != 0; w &= w - 1)
            {
                ref var through = ref Unsafe.Add(ref through0, BitOperations.TrailingZeroCount(w) * Stride);
                var (ta, tb, td, te) = Load(ref through);
                (a, b, d, e) = (a + ta, b + tb, d + td, e + te);
            }
        }
        else
        {
            // Afresh: a pattern lacks one cell for each unmarked cell it holds.
            (a, b, d, e) = Load(ref MemoryMarshal.GetArrayDataReference(padding));
            for (var w = unmarked; w != 0; w &= w - 1)
            {
                ref var through = ref Unsafe.Add(ref through0, BitOperations.TrailingZeroCount(w) * Stride);
                var (ta, tb, td, te) = Load(ref through);
                (a, b, d, e) = (a + ta, b + tb, d + td, e + te);
            }

            counted |= bit;
        }

        marks[c] = mark;
        a.StoreUnsafe(ref row);
        b.StoreUnsafe(ref row, 32);
        d.StoreUnsafe(ref row, 64);
        e.StoreUnsafe(ref row, 96);
        status = Bits(a, b, 0);
        Unsafe.Add(ref status, 1) = Bits(d, e, 0);
        Unsafe.Add(ref status, 2) = Bits(a, b, 1);
        Unsafe.Add(ref status, 3) = Bits(d, e, 1);
    }

    private static (Vector256<byte>, Vector256<byte>, Vector256<byte>, Vector256<byte>) Load(ref byte row) =>
        (Vector256.LoadUnsafe(ref row), Vector256.LoadUnsafe(ref row, 32), Vector256.LoadUnsafe(ref row, 64), Vector256.LoadUnsafe(ref row, 96));

    // The 64 patterns of two vectors whose count is missing.
    private static ulong Bits(Vector256<byte> first, Vector256<byte> second, byte missing)
    {
        var m = Vector256.Create(missing);
        return Vector256.Equals(first, m).ExtractMostSignificantBits() | ((ulong)Vector256.Equals(second, m).ExtractMostSignificantBits() << 32);
    }
}
