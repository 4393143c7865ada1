/*
 * Checks that SeededRandom gives the same values as Random built from the same seed, and stays at
 * the same place in the sequence. The tests run both generators side by side: bounded draws, span
 * fills, a random mix of members through Step, refused arguments, and whole games on two engines.
 * A generator's state carries over from draw to draw, so a call that consumes too much or too
 * little shows up in later comparisons even if its own value agreed. Tests that switch the static
 * VectorRound put it back to true when they end.
 */
using System.Globalization;
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;

namespace ZentoBall.Tests.Engine;

/// <summary>The sealed generator against <c>new Random(seed)</c> itself, draw for draw.</summary>
public sealed class SeededRandomTests
{
    // Zero, both signs, the constant the seeding subtracts from and its neighbours, the extremes.
    private static readonly int[] EdgeSeeds =
    [
        0, 1, -1, 2, 21, 55, 99, 12345, -12345, 161803397, 161803398, 161803399, -161803398, 1 << 30,
        int.MaxValue, int.MaxValue - 1, int.MinValue, int.MinValue + 1,
    ];

    /// <summary>
    /// The 0 at the end is a legal bound whose only answer is 0; the others are large, among them
    /// the power of two 1 &lt;&lt; 30 and the greatest int.
    /// </summary>
    private static readonly int[] LargeBounds = [int.MaxValue, int.MaxValue - 1, 1 << 30, 1_000_000_007, 65536, 0];

    /// <summary>
    /// The picker has a fixed seed, so each call gives the same 318 seeds: the 18 edge seeds first,
    /// then 300 picks. A failure can therefore be repeated from its message.
    /// </summary>
    private static IEnumerable<int> Seeds()
    {
        var pick = new Random(7);
        return EdgeSeeds.Concat(Enumerable.Range(0, 300).Select(_ => pick.Next(int.MinValue, int.MaxValue)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BoundedDrawsMatchTheSeededGenerator(bool vectors)
    {
        // VectorRound is static and outlives the test, so the finally block restores it even when
        // an assertion throws.
        try
        {
            SeededRandom.VectorRound = vectors;
            foreach (var seed in Seeds())
            {
                var expected = new Random(seed);
                var actual = new SeededRandom(seed);
                for (var i = 0; i < 20000; i++)
                {
                    // Every seventh draw takes a large bound: i = 6 uses entry 0, i = 13 entry 1,
                    // and i = 41 reaches the bound 0. The others run through 1 to 100.
                    var bound = i % 7 == 6 ? LargeBounds[i / 7 % LargeBounds.Length] : i % 100 + 1;
                    var (e, a) = (expected.Next(bound), actual.Next(bound));
                    // The message is built only on a mismatch, because this comparison runs over
                    // six million times for each value of vectors.
                    if (e != a)
                    {
                        Assert.Fail($"seed {seed}, draw {i}, bound {bound}: {e} expected, {a} drawn");
                    }
                }
            }
        }
        finally
        {
            SeededRandom.VectorRound = true;
        }
    }

    /// <summary>
    /// One call that fills a span must equal that many single calls with the same bound, in the
    /// same order.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFillMatchesAsManyBoundedDraws(bool vectors)
    {
        try
        {
            SeededRandom.VectorRound = vectors;
            var lengths = new Random(5);
            Span<int> fill = stackalloc int[130];
            // The first 60 seeds are the 18 edge seeds and 42 of the picks.
            foreach (var seed in Seeds().Take(60))
            {
                var expected = new Random(seed);
                var actual = new SeededRandom(seed);
                for (var i = 0; i < 400; i++)
                {
                    var bound = i % 5 == 4 ? LargeBounds[i / 5 % LargeBounds.Length] : i % 90 + 1;
                    // Lengths run from 0 to 130, both included, so empty and very short fills are
                    // covered as well as long ones.
                    var part = fill[..lengths.Next(fill.Length + 1)];
                    actual.Next(part, bound);
                    for (var k = 0; k < part.Length; k++)
                    {
                        var e = expected.Next(bound);
                        if (e != part[k])
                        {
                            Assert.Fail($"seed {seed}, fill {i}, value {k} of {part.Length}, bound {bound}: {e} expected, {part[k]} filled");
                        }
                    }

                    // One unbounded draw after each fill shows that both generators have moved
                    // equally far. With bound 1 all the values are 0 and would not reveal a fill
                    // that consumed the wrong number of draws.
                    Assert.Equal(expected.Next(), actual.Next());
                }
            }
        }
        finally
        {
            SeededRandom.VectorRound = true;
        }
    }

    [Fact]
    public void EveryMemberMatchesTheSeededGeneratorInAnyMix()
    {
        // The chooser is not restarted between seeds, so each seed meets a different mix of
        // members.
        var choose = new Random(3);
        foreach (var seed in EdgeSeeds.Concat([7, 8, 1_000_000]))
        {
            var expected = new Random(seed);
            var actual = new SeededRandom(seed);
            for (var step = 0; step < 4000; step++)
            {
                var kind = choose.Next(14);
                var arg = choose.Next(1000);
                // The kind and argument are drawn once and given to both generators, so the two
                // calls are the same.
                var (e, a) = (Step(expected, kind, arg), Step(actual, kind, arg));
                if (e != a)
                {
                    Assert.Fail($"seed {seed}, step {step}, member {kind}/{arg}: {e} expected, {a} drawn");
                }
            }
        }
    }

    /// <summary>
    /// The widths lie on both sides of what an int can hold: (0, int.MaxValue) just fits, while
    /// (-1, int.MaxValue) is one wider. (0, 0) is the empty range, which is allowed and returns its
    /// minimum.
    /// </summary>
    private static readonly (int Min, int Max)[] IntRanges =
    [
        (0, 0), (10, 20), (-5, 5), (int.MinValue, int.MaxValue), (int.MinValue, 0), (-1, int.MaxValue), (0, int.MaxValue), (int.MinValue, int.MinValue + 3),
    ];

    private static readonly long[] LongBounds = [0, 1, 2, 3, 100, 1L << 40, (1L << 40) + 1, long.MaxValue];

    private static readonly (long Min, long Max)[] LongRanges =
    [
        (5, 5), (-3, 3), (long.MinValue, long.MaxValue), (long.MinValue, 0), (0, long.MaxValue), (-1L << 33, 1L << 33), (7, 8),
    ];

    /// <summary>
    /// Makes one call on the generator and returns the outcome as text, so that numbers, arrays and
    /// strings share a single comparison. Each table is indexed by arg modulo its length, so any
    /// non-negative arg is valid.
    /// </summary>
    private static string Step(Random r, int kind, int arg)
    {
        // Comparing the bits makes doubles match exactly, with no rounding from a printed form.
        string Bits(double d) => BitConverter.DoubleToInt64Bits(d).ToString(CultureInfo.InvariantCulture);
        switch (kind)
        {
            case 0:
                return r.Next().ToString(CultureInfo.InvariantCulture);
            case 1:
                // An even arg is the bound itself, from 0 to 998. An odd one picks entry 1, 3 or 5
                // of LargeBounds, since the table has six entries.
                return r.Next(arg % 2 == 0 ? arg : LargeBounds[arg % LargeBounds.Length]).ToString(CultureInfo.InvariantCulture);
            case 2:
                var (min, max) = IntRanges[arg % IntRanges.Length];
                return r.Next(min, max).ToString(CultureInfo.InvariantCulture);
            case 3:
                return Bits(r.NextDouble());
            case 4:
                return BitConverter.SingleToInt32Bits(r.NextSingle()).ToString(CultureInfo.InvariantCulture);
            case 5:
                return r.NextInt64().ToString(CultureInfo.InvariantCulture);
            case 6:
                return r.NextInt64(LongBounds[arg % LongBounds.Length]).ToString(CultureInfo.InvariantCulture);
            case 7:
                var (lmin, lmax) = LongRanges[arg % LongRanges.Length];
                return r.NextInt64(lmin, lmax).ToString(CultureInfo.InvariantCulture);
            case 8:
                var bytes = new byte[arg % 18];
                r.NextBytes(bytes);
                return Convert.ToHexString(bytes);
            case 9:
                Span<byte> span = stackalloc byte[arg % 18];
                r.NextBytes(span);
                return Convert.ToHexString(span);
            case 10:
                var deck = Enumerable.Range(0, arg % 70).ToArray();
                r.Shuffle(deck);
                return string.Join(",", deck);
            case 11:
                return string.Join(",", r.GetItems([1, 2, 3, 4, 5, 6, 7], arg % 20));
            case 12:
                return r.GetString("abcdefghijklmnopqrstuvwxyz0123456789", arg % 25);
            default:
                return r.GetHexString(arg % 33, arg % 2 == 0);
        }
    }

    /// <summary>
    /// Each text is both the test's label and the key of the switch below. A new entry needs its
    /// own arm there, or it falls to the last one, which calls NextBytes with null.
    /// </summary>
    public static TheoryData<string> BadArguments => ["Next(-1)", "Next(5, 4)", "NextInt64(-1)", "NextInt64(5, 4)", "NextBytes(null)"];

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void BadArgumentsAreRefusedAsTheSeededGeneratorRefusesThem(string call)
    {
        Action<Random> act = call switch
        {
            "Next(-1)" => r => r.Next(-1),
            "Next(5, 4)" => r => r.Next(5, 4),
            "NextInt64(-1)" => r => r.NextInt64(-1),
            "NextInt64(5, 4)" => r => r.NextInt64(5, 4),
            _ => r => r.NextBytes(null!),
        };

        // The seeded generator supplies the expectation, so the exception type and parameter name
        // are not written out here; the message text is not compared.
        var expected = Assert.ThrowsAny<ArgumentException>(() => act(new Random(1)));
        var actual = Assert.ThrowsAny<ArgumentException>(() => act(new SeededRandom(1)));
        Assert.Equal((expected.GetType(), expected.ParamName), (actual.GetType(), actual.ParamName));
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 6)]
    [InlineData(3, -4)]
    [InlineData(4, int.MaxValue)]
    [InlineData(5, 77)]
    [InlineData(6, int.MinValue)]
    public void AnEngineOnTheSealedGeneratorPlaysAsOnTheSeededOne(int machine, int seed)
    {
        var (plain, plainWallet) = Start(machine, new Random(seed));
        var (sealedSlot, sealedWallet) = Start(machine, new SeededRandom(seed));
        var extraLimit = (int)plain.config.DropBallCount + 11;
        for (var step = 0; plain.data.hands < 1500; step++)
        {
            // The same decisions are taken for both engines from their own state, so the first
            // difference in state can also split their moves; the comparison after each step stops
            // the test there.
            foreach (var (slot, wallet) in new[] { (plain, plainWallet), (sealedSlot, sealedWallet) })
            {
                if (wallet.credit <= 9999)
                {
                    wallet.credit += 10000;
                }

                // At the ball limit BuyExtra is not called at all; below it, a nonzero answer also
                // leads to StopExtra, so the machine does not wait on a purchase that was not
                // made.
                if (slot.data.state != SlotState.EXTRA)
                {
                    slot.Play();
                }
                else if (slot.data.ballCount >= extraLimit || slot.BuyExtra() != 0)
                {
                    slot.StopExtra();
                }
            }

            Assert.True(plain.data.balls.AsSpan().SequenceEqual(sealedSlot.data.balls), $"balls differ at step {step}");
            Assert.Equal(
                (plain.result.prizeTotal, plain.result.goodTotal, plain.extraPrice, plainWallet.credit, plain.data.card[0].cardMulti, plain.data.card[0].numbers[0]),
                (sealedSlot.result.prizeTotal, sealedSlot.result.goodTotal, sealedSlot.extraPrice, sealedWallet.credit, sealedSlot.data.card[0].cardMulti, sealedSlot.data.card[0].numbers[0]));
        }

        // One last raw draw shows that the whole game consumed equally many values on both sides.
        Assert.Equal(plain.Generator.Next(), sealedSlot.Generator.Next());
    }

    /// <summary>
    /// The random generator is handed to the wallet alone; the slot gets the wallet in Init. Each
    /// call makes a new pair, so the two engines share neither.
    /// </summary>
    private static (SlotMachine, SlotCredit) Start(int machine, Random random)
    {
        var wallet = EngineKit.Wallet(random);
        wallet.SetSimulator(true);
        var slot = EngineKit.New(machine);
        slot.Init(wallet);
        return (slot, wallet);
    }
}
