using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace ZentoBall.Engine.Bingo;

/// <summary>
/// The evaluator's per-card rows of per-prize-id values (<see cref="IdStride"/> entries a card): emptied
/// before a card is filled, and joined over the open cards into a result's sums in whole vectors.
/// </summary>
internal static class CardRows
{
    /// <summary>Entries a card's row holds: a machine has at most 16 prize ids.</summary>
    public const int IdStride = 16;

    /// <summary>Card c's row, emptied.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ref T Cleared<T>(T[] rows, int c)
        where T : unmanaged
    {
        // A block of constant size, which the compiler clears in a few vector stores.
        ref var row = ref rows.AsSpan(c * IdStride, IdStride)[0];
        Unsafe.InitBlockUnaligned(ref Unsafe.As<T, byte>(ref row), 0, (uint)(IdStride * Unsafe.SizeOf<T>()));
        return ref row;
    }

    /// <summary>
    /// The first ids entries of the open cards' rows joined into sums: whole vectors from the start, the
    /// last one moved back to end at the last id (it writes some entries twice, with the same values).
    /// </summary>
    [CompiledAhead]
    public static void Union(ulong[] rows, int open, ulong[] sums, int ids)
    {
        ref var row0 = ref MemoryMarshal.GetArrayDataReference(rows);
        ref var sum0 = ref MemoryMarshal.GetArrayDataReference(sums);
        if (ids < Vector256<ulong>.Count)
        {
            for (var id = 0; id < ids; id++)
            {
                var acc = 0UL;
                for (var c = 0; c < open; c++)
                {
                    acc |= Unsafe.Add(ref row0, (c * IdStride) + id);
                }

                Unsafe.Add(ref sum0, id) = acc;
            }

            return;
        }

        for (var g = 0; ; g += Vector256<ulong>.Count)
        {
            var at = (nuint)Math.Min(g, ids - Vector256<ulong>.Count);
            var acc = Vector256<ulong>.Zero;
            for (var c = 0; c < open; c++)
            {
                acc |= Vector256.LoadUnsafe(ref row0, (nuint)(c * IdStride) + at);
            }

            acc.StoreUnsafe(ref sum0, at);
            if ((int)at == ids - Vector256<ulong>.Count)
            {
                return;
            }
        }
    }

    /// <summary>The first ids entries of the open cards' rows added into sums.</summary>
    [CompiledAhead]
    public static void Sum(uint[] rows, int open, uint[] sums, int ids)
    {
        ref var row0 = ref MemoryMarshal.GetArrayDataReference(rows);
        ref var sum0 = ref MemoryMarshal.GetArrayDataReference(sums);
        if (ids < Vector128<uint>.Count)
        {
            // Four added over the cards, the first ids of them written.
            var small = Vector128<uint>.Zero;
            for (var c = 0; c < open; c++)
            {
                small += Vector128.LoadUnsafe(ref row0, (nuint)(c * IdStride));
            }

            for (var id = 0; id < ids; id++)
            {
                Unsafe.Add(ref sum0, id) = small.GetElement(id);
            }

            return;
        }

        if (ids == Vector256<uint>.Count + Vector128<uint>.Count)
        {
            // Eight and four, each sum written once: the price reads the near counts right away in these two
            // pieces, and a read that takes parts of two writes waits until both are done.
            Vector256<uint> eight = default;
            Vector128<uint> four = default;
            for (var c = 0; c < open; c++)
            {
                eight += Vector256.LoadUnsafe(ref row0, (nuint)(c * IdStride));
                four += Vector128.LoadUnsafe(ref row0, (nuint)((c * IdStride) + Vector256<uint>.Count));
            }

            eight.StoreUnsafe(ref sum0);
            four.StoreUnsafe(ref sum0, (nuint)Vector256<uint>.Count);
            return;
        }

        if (ids < Vector256<uint>.Count)
        {
            // Four and four, overlapping.
            var last = (nuint)(ids - Vector128<uint>.Count);
            Vector128<uint> a = default, b = default;
            for (var c = 0; c < open; c++)
            {
                a += Vector128.LoadUnsafe(ref row0, (nuint)(c * IdStride));
                b += Vector128.LoadUnsafe(ref row0, (nuint)(c * IdStride) + last);
            }

            a.StoreUnsafe(ref sum0);
            b.StoreUnsafe(ref sum0, last);
            return;
        }

        for (var g = 0; ; g += Vector256<uint>.Count)
        {
            var at = (nuint)Math.Min(g, ids - Vector256<uint>.Count);
            var acc = Vector256<uint>.Zero;
            for (var c = 0; c < open; c++)
            {
                acc += Vector256.LoadUnsafe(ref row0, (nuint)(c * IdStride) + at);
            }

            acc.StoreUnsafe(ref sum0, at);
            if ((int)at == ids - Vector256<uint>.Count)
            {
                return;
            }
        }
    }
}
