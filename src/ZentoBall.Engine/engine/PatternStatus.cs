using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace ZentoBall.Engine.Bingo;

/// <summary>
/// Which patterns of a card are complete and which lack exactly one cell, one bit per pattern: four
/// patterns a step where the hardware has vectors, one at a time elsewhere.
/// </summary>
internal static class PatternStatus
{
    // Off only to exercise the scalar path on machines with vector hardware.
    internal static bool Vectors = true;

    /// <summary>
    /// Writes full lo, full hi, near lo, near hi into <paramref name="status"/> and the three words after it.
    /// <paramref name="masks"/> is padded to whole groups of four with masks that are never complete nor one cell short.
    /// </summary>
    [CompiledAhead]
    public static void Compute(ulong[] masks, int count, ulong mark, ref ulong status)
    {
        ulong fullLo, fullHi = 0, nearLo, nearHi = 0;
        ref var mask0 = ref MemoryMarshal.GetArrayDataReference(masks);
        if (Vector256.IsHardwareAccelerated && Vectors)
        {
            var marked = Vector256.Create(mark);
            var groups = masks.Length >> 2;
            (fullLo, nearLo) = StatusWord(ref mask0, marked, Math.Min(groups, 16));
            if (groups > 16)
            {
                (fullHi, nearHi) = StatusWord(ref Unsafe.Add(ref mask0, 64), marked, groups - 16);
            }
        }
        else
        {
            fullLo = nearLo = 0;
            for (var j = 0; j < count; j++)
            {
                var miss = Unsafe.Add(ref mask0, j) & ~mark;
                var full = miss == 0 ? 1UL : 0UL;
                var near = BitOperations.IsPow2(miss) ? 1UL : 0UL;
                if (j < 64)
                {
                    fullLo |= full << j;
                    nearLo |= near << j;
                }
                else
                {
                    fullHi |= full << (j - 64);
                    nearHi |= near << (j - 64);
                }
            }
        }

        status = fullLo;
        Unsafe.Add(ref status, 1) = fullHi;
        Unsafe.Add(ref status, 2) = nearLo;
        Unsafe.Add(ref status, 3) = nearHi;
    }

    // The complete and one-short bits of up to 16 groups of four patterns from masks on.
    [CompiledAhead]
    private static (ulong Full, ulong Near) StatusWord(ref ulong masks, Vector256<ulong> marked, int groups)
    {
        ulong full = 0, atMostOne = 0;
        for (var g = 0; g < groups; g++)
        {
            var miss = Vector256.AndNot(Vector256.LoadUnsafe(ref masks, (nuint)(g << 2)), marked);
            full |= (ulong)Vector256.Equals(miss, Vector256<ulong>.Zero).ExtractMostSignificantBits() << (g << 2);
            atMostOne |= (ulong)Vector256.Equals(miss & (miss - Vector256<ulong>.One), Vector256<ulong>.Zero)
                .ExtractMostSignificantBits() << (g << 2);
        }

        return (full, atMostOne & ~full);
    }
}
