namespace ZentoBall.Platform.Imaging;

/// <summary>
/// Large buffers lent to drawing while a burst of it runs (the first start draws all the art at once): a picture
/// borrows the buffers an earlier one gave back instead of leaving them to the collector, which lets hundreds of
/// megabytes of garbage pile up before it runs. Only buffers of the large-object heap's sizes are kept, the longest
/// idle given up past the pool's size. Outside a burst nothing is kept, and the end of the last burst lets every kept
/// buffer go. Any thread.
/// </summary>
public sealed class BufferPool(long maxKeptBytes)
{
    /// <summary>Smaller buffers live in the collector's young generation, where garbage is cheap.</summary>
    public const int MinBytes = 85_000;

    /// <summary>The pool the art's canvases and pictures use: a few pictures' worth (a background's canvas is 8 MB).</summary>
    public static BufferPool Shared { get; } = new(16L << 20);

    private readonly Lock gate = new();

    // Idle buffers, the longest idle first.
    private readonly List<(Array Buffer, long Bytes)> idle = [];
    private long keptBytes;
    private int bursts;

    /// <summary>Bytes held by idle buffers now.</summary>
    public long kept
    {
        get
        {
            lock (gate)
            {
                return keptBytes;
            }
        }
    }

    /// <summary>Keeps given-back buffers until the returned burst is disposed (bursts may overlap).</summary>
    public Burst Keep()
    {
        lock (gate)
        {
            bursts++;
        }

        return new Burst(this);
    }

    /// <summary>A zeroed array of exactly <paramref name="length"/> items: a kept one when there is one.</summary>
    public T[] Rent<T>(int length)
        where T : unmanaged => Take<T>(length, length) ?? new T[length];

    /// <summary>
    /// An array of at least <paramref name="length"/> items, zeroed up to there: a kept one of up to twice the length
    /// when there is one, for a user that keeps its own size (a canvas).
    /// </summary>
    public T[] RentAtLeast<T>(int length)
        where T : unmanaged => Take<T>(length, 2L * length) ?? new T[length];

    /// <summary>Gives back an array the caller no longer uses (from this pool or not); kept only during a burst.</summary>
    public void Return<T>(T[]? array)
        where T : unmanaged
    {
        if (array == null || Bytes<T>(array.Length) < MinBytes)
        {
            return;
        }

        lock (gate)
        {
            if (bursts == 0)
            {
                return;
            }

            idle.Add((array, Bytes<T>(array.Length)));
            keptBytes += Bytes<T>(array.Length);
            while (keptBytes > maxKeptBytes)
            {
                keptBytes -= idle[0].Bytes;
                idle.RemoveAt(0);
            }
        }
    }

    // The shortest kept array of length..longest items, or null.
    private T[]? Take<T>(int length, long longest)
        where T : unmanaged
    {
        if (Bytes<T>(length) < MinBytes)
        {
            return null;
        }

        lock (gate)
        {
            var best = -1;
            for (var i = 0; i < idle.Count; i++)
            {
                if (idle[i].Buffer is T[] a && a.Length >= length && a.Length <= longest && (best < 0 || a.Length < idle[best].Buffer.Length))
                {
                    best = i;
                }
            }

            if (best < 0)
            {
                return null;
            }

            var found = (T[])idle[best].Buffer;
            keptBytes -= idle[best].Bytes;
            idle.RemoveAt(best);
            Array.Clear(found, 0, length);
            return found;
        }
    }

    private static long Bytes<T>(int length)
        where T : unmanaged => (long)length * System.Runtime.CompilerServices.Unsafe.SizeOf<T>();

    private void End()
    {
        lock (gate)
        {
            if (--bursts == 0)
            {
                idle.Clear();
                keptBytes = 0;
            }
        }
    }

    /// <summary>A burst of drawing: disposing it ends it.</summary>
    public sealed class Burst : IDisposable
    {
        private readonly BufferPool pool;
        private int ended;

        internal Burst(BufferPool pool) => this.pool = pool;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref ended, 1) == 0)
            {
                pool.End();
            }
        }
    }
}
