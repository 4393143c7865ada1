/*
 * Checks when BufferPool keeps returned arrays and which one it lends next. Arrays are kept only
 * while a burst opened with Keep is running, and identity checks tell a recycled array from a new
 * one.
 */
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Tests.Art;

public class BufferPoolTests
{
    // 160 KB: a buffer of the large-object heap.
    private const int Floats = 40_000;

    [Fact]
    public void KeepsBuffersOnlyDuringABurstAndLendsThemZeroedByLength()
    {
        var pool = new BufferPool(1 << 20);
        var early = new float[Floats];
        pool.Return(early);
        Assert.NotSame(early, pool.Rent<float>(Floats));

        var outer = pool.Keep();
        var a = new float[Floats];
        a.AsSpan().Fill(7);
        pool.Return(a);
        pool.Return(new float[100]);
        pool.Return(new byte[Floats * 4]);
        // The count is in bytes: two arrays of 160,000. The 100 floats are too small to be kept.
        Assert.Equal((Floats * 4L) + (Floats * 4L), pool.kept);
        Assert.NotSame(a, pool.Rent<float>(Floats + 1));
        // Asks for 19,999, whose double is 39,998, so the kept 40,000 is just too long to lend.
        Assert.NotSame(a, pool.RentAtLeast<float>((Floats / 2) - 1));
        var again = pool.Rent<float>(Floats);
        Assert.Same(a, again);
        Assert.All(again, v => Assert.Equal(0, v));

        // At least: the shortest kept array up to twice the length, zeroed as far as asked.
        again.AsSpan().Fill(7);
        pool.Return(again);
        var longer = new float[Floats * 3 / 2];
        pool.Return(longer);
        // Asks for 30,000, so both 40,000 and 60,000 qualify and the shorter is lent.
        var some = pool.RentAtLeast<float>(Floats * 3 / 4);
        Assert.Same(a, some);
        Assert.All(some.AsSpan(0, Floats * 3 / 4).ToArray(), v => Assert.Equal(0, v));
        Assert.Same(longer, pool.RentAtLeast<float>(Floats * 3 / 4));

        // Bursts overlap: the pool lets its buffers go when the last one ends.
        using (pool.Keep())
        {
            pool.Return(a);
        }

        Assert.Equal(Floats * 4L * 2, pool.kept);
        outer.Dispose();
        // Ending the same burst twice must do no harm.
        outer.Dispose();
        Assert.Equal(0, pool.kept);
        pool.Return(a);
        Assert.Equal(0, pool.kept);
    }

    [Fact]
    public void PastItsSizeThePoolGivesUpTheLongestIdleFirst()
    {
        var pool = new BufferPool(4 * Floats * 4);
        using var burst = pool.Keep();
        // Each length differs by one, so an exact rent can only match its own buffer.
        var buffers = Enumerable.Range(0, 6).Select(i => new float[Floats + i]).ToArray();
        foreach (var b in buffers)
        {
            pool.Return(b);
        }

        Assert.True(pool.kept <= 4 * Floats * 4);
        Assert.NotSame(buffers[0], pool.Rent<float>(Floats));
        Assert.Same(buffers[5], pool.Rent<float>(Floats + 5));
    }
}
