using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace ZentoBall.Engine.Bingo;

/// <summary>
/// For the extra balls of cards with many patterns: per card, how many cells each pattern lacks (a stride
/// of bytes a card, padding 255), for the marks last counted. An extra ball then moves the counts of the
/// patterns through its cell instead of a new status pass over every pattern.
/// </summary>
internal sealed class MissCounts
{
    // The counts are compared a vector of 32 patterns at a time.
    private const int Group = 32;

    // Below this the counts cost more than they save: each card sees only a few extra balls after the
    // counts are made (measured on the four 25-cell cards of 35 patterns).
    private const int CountedPatterns = 64;

    private readonly ulong[] patMask;
    private readonly int patCount;
    private readonly int stride;

    // cellPatterns[cell * stride + j] is 1 when pattern j holds the cell.
    private readonly byte[] cellPatterns;
    private readonly byte[] counts;

    // The marks each card's counts are for, valid for the cards of counted (bit c = card c).
    private readonly ulong[] marks;
    private uint counted;

    private MissCounts(ulong[] patMask, int patCount, int cellCount, int cardCount)
    {
        this.patMask = patMask;
        this.patCount = patCount;
        stride = (patCount + Group - 1) & ~(Group - 1);
        cellPatterns = new byte[cellCount * stride];
        for (var j = 0; j < patCount; j++)
        {
            for (var w = patMask[j]; w != 0; w &= w - 1)
            {
                cellPatterns[(BitOperations.TrailingZeroCount(w) * stride) + j] = 1;
            }
        }

        counts = new byte[cardCount * stride];
        marks = new ulong[cardCount];
    }

    /// <summary>The counts for cards of <paramref name="patCount"/> patterns; null where they would not pay.</summary>
    public static MissCounts? For(ulong[] patMask, int patCount, int cellCount, int cardCount) =>
        patCount > CountedPatterns ? new MissCounts(patMask, patCount, cellCount, cardCount) : null;

    /// <summary>
    /// Brings card c's counts to <paramref name="mark"/>, by the cells that changed when there are few, else
    /// afresh, and writes its status off them into <paramref name="status"/> and the three words after it:
    /// full lo, full hi, near lo, near hi.
    /// </summary>
    public void Status(ulong mark, int c, ref ulong status)
    {
        ref var counts = ref this.counts[c * stride];
        var bit = 1u << c;
        var was = marks[c];
        if ((counted & bit) != 0 && BitOperations.PopCount(mark ^ was) <= 2)
        {
            for (var w = mark & ~was; w != 0; w &= w - 1)
            {
                Move(ref counts, BitOperations.TrailingZeroCount(w), true);
            }

            for (var w = was & ~mark; w != 0; w &= w - 1)
            {
                Move(ref counts, BitOperations.TrailingZeroCount(w), false);
            }
        }
        else
        {
            for (var j = 0; j < stride; j++)
            {
                Unsafe.Add(ref counts, j) = j < patCount ? (byte)BitOperations.PopCount(patMask[j] & ~mark) : byte.MaxValue;
            }

            counted |= bit;
        }

        marks[c] = mark;
        ulong fullLo = 0, fullHi = 0, nearLo = 0, nearHi = 0;
        for (var g = 0; g < stride; g += Group)
        {
            var v = Vector256.LoadUnsafe(ref counts, (nuint)g);
            var full = (ulong)Vector256.Equals(v, Vector256<byte>.Zero).ExtractMostSignificantBits();
            var near = (ulong)Vector256.Equals(v, Vector256<byte>.One).ExtractMostSignificantBits();
            var shift = g & 63;
            if (g < 64)
            {
                fullLo |= full << shift;
                nearLo |= near << shift;
            }
            else
            {
                fullHi |= full << shift;
                nearHi |= near << shift;
            }
        }

        status = fullLo;
        Unsafe.Add(ref status, 1) = fullHi;
        Unsafe.Add(ref status, 2) = nearLo;
        Unsafe.Add(ref status, 3) = nearHi;
    }

    // One cell marked (or unmarked): each pattern holding it lacks one cell less (more).
    private void Move(ref byte counts, int cell, bool marked)
    {
        ref var through = ref cellPatterns[cell * stride];
        for (var g = 0; g < stride; g += Group)
        {
            var v = Vector256.LoadUnsafe(ref counts, (nuint)g);
            var d = Vector256.LoadUnsafe(ref through, (nuint)g);
            (marked ? v - d : v + d).StoreUnsafe(ref counts, (nuint)g);
        }
    }
}
