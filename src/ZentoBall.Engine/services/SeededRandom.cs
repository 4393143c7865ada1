using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace ZentoBall.Engine.Services;

/// <summary>
/// The generator of <c>new Random(seed)</c>, value for value in every member, as a sealed type: code that
/// holds it as a <see cref="SeededRandom"/> calls it without virtual dispatch. It is the subtractive
/// generator of 55 values behind the seeded <see cref="Random"/>, whose lag of 21 means that a whole round
/// of 55 values can be worked out at once; a draw then only reads the next value of the round.
/// </summary>
public sealed class SeededRandom : Random
{
    private const int Size = 55;
    private const int Lag = 21;
    private const int Modulus = int.MaxValue;
    private const int SeedBase = 161803398;

    // Off only to exercise the scalar round on machines with vector hardware.
    internal static bool VectorRound = true;

    // Positions 1 .. 55 hold the round; position 0 is unused.
    private readonly int[] state = new int[Size + 1];

    // The position read last; at 55 the next read starts a new round.
    private int position;

    public SeededRandom(int seed)
        : base(seed)
    {
        var s = state;
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = SeedBase - subtraction;
        s[Size] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < Size; i++)
        {
            ii += Lag;
            if (ii >= Size)
            {
                ii -= Size;
            }

            s[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
            {
                mk += Modulus;
            }

            mj = s[ii];
        }

        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i <= Size; i++)
            {
                var n = i + 30;
                if (n >= Size)
                {
                    n -= Size;
                }

                s[i] = unchecked(s[i] - s[1 + n]);
                if (s[i] < 0)
                {
                    s[i] += Modulus;
                }
            }
        }

        position = Size;
    }

    /// <summary>A value in [0, <see cref="int.MaxValue"/>).</summary>
    public override int Next() => NextValue();

    /// <summary>A value in [0, <paramref name="maxValue"/>); 0 when it is 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public override int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return (int)(NextValue() * (1.0 / Modulus) * maxValue);
    }

    public override int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        var range = (long)maxValue - minValue;
        return range <= int.MaxValue
            ? (int)(Sample() * range) + minValue
            : (int)((long)(LargeRangeSample() * range) + minValue);
    }

    /// <summary>
    /// Fills <paramref name="destination"/> with what as many calls of <see cref="Next(int)"/> would give, with
    /// the same arithmetic done four values at a time.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Next(Span<int> destination, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        ref var s = ref MemoryMarshal.GetArrayDataReference(state);
        var done = 0;
        while (done < destination.Length)
        {
            if (position == Size)
            {
                NewRound();
                position = 0;
            }

            var take = Math.Min(Size - position, destination.Length - done);
            Scale(ref Unsafe.Add(ref s, position + 1), destination.Slice(done, take), maxValue);
            position += take;
            done += take;
        }
    }

    public override long NextInt64()
    {
        while (true)
        {
            var result = NextUInt64() >> 1;
            if (result != long.MaxValue)
            {
                return (long)result;
            }
        }
    }

    public override long NextInt64(long maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return NextInt64(0, maxValue);
    }

    public override long NextInt64(long minValue, long maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        var range = (ulong)(maxValue - minValue);
        if (range > 1)
        {
            var bits = BitOperations.Log2(range - 1) + 1;
            while (true)
            {
                var result = NextUInt64() >> (64 - bits);
                if (result < range)
                {
                    return (long)result + minValue;
                }
            }
        }

        return minValue;
    }

    public override double NextDouble() => Sample();

    public override float NextSingle() => (float)Sample();

    public override void NextBytes(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        NextBytes(buffer.AsSpan());
    }

    public override void NextBytes(Span<byte> buffer)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = (byte)NextValue();
        }
    }

    protected override double Sample() => NextValue() * (1.0 / Modulus);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int NextValue()
    {
        var p = position + 1;
        if (p > Size)
        {
            NewRound();
            p = 1;
        }

        position = p;
        return Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(state), p);
    }

    // The generator's own spread of a range wider than int: two values, the second only for the sign.
    private double LargeRangeSample()
    {
        var result = NextValue();
        if (NextValue() % 2 == 0)
        {
            result = -result;
        }

        double d = result;
        d += int.MaxValue - 1;
        d /= 2.0 * int.MaxValue - 1;
        return d;
    }

    // 64 bits from three values: 22, 22 and 20 bits, the first value lowest.
    private ulong NextUInt64()
    {
        var low = (ulong)(int)(Sample() * (1 << 22));
        var middle = (ulong)(int)(Sample() * (1 << 22));
        var high = (ulong)(int)(Sample() * (1 << 20));
        return low | (middle << 22) | (high << 44);
    }

    // Position p takes its value less that of position p + 21, counted round 1 .. 55: positions 1 .. 34 use
    // values of the last round, 35 .. 55 values this round has just made.
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private void NewRound()
    {
        ref var s = ref MemoryMarshal.GetArrayDataReference(state);
        var p = 1;
        if (Vector256.IsHardwareAccelerated && VectorRound)
        {
            // 1 .. 32 and 33, 34 from the last round; 35 .. 50, 51 .. 54 and 55 from this one.
            for (; p + 7 <= Size - Lag; p += 8)
            {
                Store(ref s, p, Vector256.LoadUnsafe(ref s, (nuint)(p + Lag)));
            }

            for (; p <= Size - Lag; p++)
            {
                Unsafe.Add(ref s, p) = Subtract(Unsafe.Add(ref s, p), Unsafe.Add(ref s, p + Lag));
            }

            for (; p + 7 <= Size; p += 8)
            {
                Store(ref s, p, Vector256.LoadUnsafe(ref s, (nuint)(p + Lag - Size)));
            }

            Store(ref s, p, Vector128.LoadUnsafe(ref s, (nuint)(p + Lag - Size)));
            p += 4;
        }

        for (; p <= Size; p++)
        {
            var q = p <= Size - Lag ? p + Lag : p + Lag - Size;
            Unsafe.Add(ref s, p) = Subtract(Unsafe.Add(ref s, p), Unsafe.Add(ref s, q));
        }
    }

    // What Next(maxValue) makes of each value: value * (1 / modulus) * maxValue, truncated.
    [CompiledAhead]
    private static void Scale(ref int values, Span<int> destination, int maxValue)
    {
        var i = 0;
        ref var d = ref MemoryMarshal.GetReference(destination);
        var length = destination.Length;
        if (Avx.IsSupported && VectorRound && length >= 4)
        {
            var scale = Vector256.Create(1.0 / Modulus);
            var bound = Vector256.Create((double)maxValue);
            while (true)
            {
                var v = Avx.ConvertToVector256Double(Vector128.LoadUnsafe(ref values, (nuint)i));
                Avx.ConvertToVector128Int32WithTruncation(v * scale * bound).StoreUnsafe(ref d, (nuint)i);
                if (i == length - 4)
                {
                    return;
                }

                // The last four again, some of them a second time, rather than one by one.
                i = Math.Min(i + 4, length - 4);
            }
        }

        for (; i < length; i++)
        {
            Unsafe.Add(ref d, i) = (int)(Unsafe.Add(ref values, i) * (1.0 / Modulus) * maxValue);
        }
    }

    // Subtract's arithmetic, lane by lane.
    private static void Store(ref int s, int p, Vector256<int> b)
    {
        var r = Vector256.LoadUnsafe(ref s, (nuint)p) - b;
        var top = Vector256.Create(Modulus);
        r += Vector256.Equals(r, top);
        r += Vector256.ShiftRightArithmetic(r, 31) & top;
        r.StoreUnsafe(ref s, (nuint)p);
    }

    private static void Store(ref int s, int p, Vector128<int> b)
    {
        var r = Vector128.LoadUnsafe(ref s, (nuint)p) - b;
        var top = Vector128.Create(Modulus);
        r += Vector128.Equals(r, top);
        r += Vector128.ShiftRightArithmetic(r, 31) & top;
        r.StoreUnsafe(ref s, (nuint)p);
    }

    private static int Subtract(int a, int b)
    {
        var r = unchecked(a - b);
        if (r == Modulus)
        {
            r--;
        }

        if (r < 0)
        {
            r += Modulus;
        }

        return r;
    }
}
