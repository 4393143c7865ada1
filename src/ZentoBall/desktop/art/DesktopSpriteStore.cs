using System.Collections.Concurrent;
using System.Diagnostics;
using ZentoBall.Engine.Services;
using ZentoBall.Game.Art;
using ZentoBall.Platform;
using ZentoBall.Platform.Imaging;
using ZentoBall.Platform.Services;

namespace ZentoBall.Desktop;

/// <summary>
/// Sprites by resource name from the art book (an "assets" PNG of the same name overrides the drawn art). With a
/// cache folder the prepared art comes from the <see cref="ArtCache"/> there; without a usable cache every sprite
/// is drawn (a screen's on a few worker threads, the rest one at a time by <see cref="PrefetchAll"/>, reusing their
/// buffers through the <see cref="BufferPool"/>) and the cache is written for the next start. A sprite's
/// pixels are held only until they are in the texture atlas (a cached one is not even unpacked before): it goes there
/// when it is first drawn, not when its screen loads it, as a screen loads many pictures that a run may never show
/// (its boxes, banners and panels), and is read again from the cache if the atlas lets it go. Reading a picture again
/// is safe from any thread.
/// </summary>
internal sealed class DesktopSpriteStore : ISpriteStore, IDisposable
{
    /// <summary>While the art is drawn, the garbage it leaves is collected after every so many bytes allocated.</summary>
    public const long CollectEvery = 16L << 20;

    // Pictures drawn at once for the screens (the rest of the art is drawn one at a time): a screen waits for its art.
    private static readonly int MaxDrawers = Environment.ProcessorCount;

    private readonly ArtBook book;
    private readonly IDebugLog log;
    private readonly string? cacheFolder;
    private readonly string key;
    private readonly ConcurrentDictionary<string, Lazy<PackedArt?>> drawn = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);
    private readonly List<(Sprite sprite, Lazy<PackedArt?> art)> drawing = [];
    private readonly ConcurrentQueue<Lazy<PackedArt?>> wanted = new();
    private volatile ArtCache? cache;
    private BufferPool.Burst? burst;
    private long collectedAt;
    private int drawers;
    private int reportedProblems;

    /// <param name="book">A book that does not keep its pictures: each is prepared for the atlas in its own pixels.</param>
    /// <param name="cacheFolder">Where the art cache is read and written; none when null.</param>
    public DesktopSpriteStore(ArtBook book, IDebugLog log, string? cacheFolder = null)
    {
        this.book = book;
        this.log = log;
        this.cacheFolder = cacheFolder;
        key = cacheFolder == null ? "" : ArtCache.KeyOf(book);
        if (cacheFolder != null)
        {
            cache = ArtCache.Open(cacheFolder, key, out var why);
            log.Log(why);
        }

        if (cache == null)
        {
            // All the art is about to be drawn: its pictures pass their buffers on instead of leaving them as garbage.
            burst = BufferPool.Shared.Keep();
            collectedAt = GC.GetTotalAllocatedBytes();
        }
    }

    /// <summary>True when the art comes from the cache instead of being drawn.</summary>
    public bool fromCache => cache != null;

    /// <summary>The textures handed out, for the memory report.</summary>
    public IEnumerable<SpriteTexture> textures => sprites.Values.Select(s => s?.handle).OfType<SpriteTexture>();

    /// <summary>
    /// Without a cache, draws every known sprite on a worker thread, one at a time, and then writes the cache; with one, nothing.
    /// Pictures asked for meanwhile are drawn before the others.
    /// </summary>
    public Task PrefetchAll() => cache != null ? Task.CompletedTask : Task.Run(() =>
    {
        // One picture at a time, after the first screen's: each reuses the buffers of the one before, and the frames
        // keep the other cores.
        foreach (var name in ArtBook.AllNames)
        {
            DrawWanted();
            _ = Drawn(name).Value;
        }

        EndBurst();
        if (cacheFolder != null)
        {
            WriteCache(cacheFolder);

            // Drawing the art left garbage, which would otherwise stay for the whole run.
            NativeHeap.CollectAndGiveBack();
        }
    });

    /// <summary>Time spent loading sprites: waiting for their drawing (<see cref="Settle"/>), or reading their size from the cache.</summary>
    public TimeSpan loadTime { get; private set; }

    public Sprite? Load(string name)
    {
        if (sprites.TryGetValue(name, out var known))
        {
            return known;
        }

        var started = Stopwatch.GetTimestamp();
        SpriteTexture? texture;
        if (!drawn.ContainsKey(name) && cache?.Describe(name) is { } cached)
        {
            // From the cache: unpacked when the atlas takes it, together with the screen's other sprites.
            texture = new SpriteTexture(cached.width, cached.height, cached.opaque, cached.margin, () => Packed(name));
        }
        else if (ArtBook.Knows(name) && (!drawn.TryGetValue(name, out var art) || !art.IsValueCreated))
        {
            // Not drawn yet: drawn on a worker thread, so a screen's pictures are drawn side by side. Reading the
            // sprite's size waits for its picture; the frame thread gives it its texture before it is drawn.
            art = Drawn(name);
            wanted.Enqueue(art);
            StartDrawer();
            var late = new Sprite(name, () => art.Value is { } p ? (p.width, p.height) : (0, 0));
            sprites[name] = late;
            drawing.Add((late, art));
            loadTime += Stopwatch.GetElapsedTime(started);
            return late;
        }
        else
        {
            var packed = Packed(name);
            texture = packed == null ? null : new SpriteTexture(packed.width, packed.height, packed.opaque, packed.margin, () => Packed(name));
        }

        var sprite = texture == null ? null : new Sprite(name, texture.width, texture.height, texture);
        sprites[name] = sprite;

        loadTime += Stopwatch.GetElapsedTime(started);
        ReportOverrideProblems();
        if (sprite == null)
        {
            log.Log("no sprite named " + name);
        }

        return sprite;
    }

    /// <summary>
    /// Waits for the pictures of sprites loaded while they were still being drawn and gives the sprites their
    /// textures. Frame thread, before the frame is drawn.
    /// </summary>
    public void Settle()
    {
        if (drawing.Count == 0)
        {
            return;
        }

        var started = Stopwatch.GetTimestamp();
        foreach (var (sprite, art) in drawing)
        {
            if (art.Value is not { } packed)
            {
                log.Log("no sprite named " + sprite.name);
                continue;
            }

            var name = sprite.name;
            var texture = new SpriteTexture(packed.width, packed.height, packed.opaque, packed.margin, () => Packed(name));
            sprite.handle = texture;
        }

        drawing.Clear();
        loadTime += Stopwatch.GetElapsedTime(started);
        ReportOverrideProblems();
    }

    public void Dispose()
    {
        EndBurst();
        cache?.Dispose();
    }

    private void EndBurst() => Interlocked.Exchange(ref burst, null)?.Dispose();

    // The prepared picture, packed: drawn this run, else from the cache, else drawn now. A damaged cache entry is
    // drawn again, and the cache is dropped so the next start writes a sound one.
    private PackedArt? Packed(string name)
    {
        if (drawn.TryGetValue(name, out var fresh))
        {
            return fresh.Value;
        }

        if (cache is { } c && c.Contains(name))
        {
            try
            {
                return c.Read(name);
            }
            catch (Exception e) when (e is IOException or InvalidDataException)
            {
                log.Log($"art cache: {name} unreadable ({e.Message}); drawing it");
                DropCache();
            }
        }

        return Drawn(name).Value;
    }

    // Draws the pictures of sprites handed out before they were drawn, on whichever worker comes first.
    private void DrawWanted()
    {
        while (wanted.TryDequeue(out var art))
        {
            _ = art.Value;
        }
    }

    // Starts a worker for the pictures asked for, unless one draws on every core already.
    private void StartDrawer()
    {
        if (Interlocked.Increment(ref drawers) > MaxDrawers)
        {
            Interlocked.Decrement(ref drawers);
            return;
        }

        _ = Task.Run(() =>
        {
            while (true)
            {
                DrawWanted();
                Interlocked.Decrement(ref drawers);

                // A picture asked for while this worker was leaving found it still counted, so it looks once more.
                if (wanted.IsEmpty)
                {
                    return;
                }

                if (Interlocked.Increment(ref drawers) > MaxDrawers)
                {
                    Interlocked.Decrement(ref drawers);
                    return;
                }
            }
        });
    }

    // Drawn, prepared for the atlas and packed on whichever thread asks first.
    private Lazy<PackedArt?> Drawn(string name) =>
        drawn.GetOrAdd(name, n => new Lazy<PackedArt?>(() => book.Draw(n) is { } image ? Pack(image) : null, LazyThreadSafetyMode.ExecutionAndPublication));

    // Only the packed picture stays: the drawing's buffers go back to the pool for the next picture.
    private PackedArt Pack(PixelImage image)
    {
        var slot = AtlasSlot.Take(image);
        var packed = PackedArt.Pack(slot);
        BufferPool.Shared.Return(slot.bordered);
        CollectWhenDue();
        return packed;
    }

    // The drawing leaves large buffers behind faster than the collector expects of large objects, so without this they
    // pile up by the hundred megabytes before it runs. A blocking collection takes a couple of milliseconds here: the
    // heap is mostly a few large buffers. Not compacting: that kept the peak lower but put the first frame off by
    // 70-90 ms.
    private void CollectWhenDue()
    {
        var now = GC.GetTotalAllocatedBytes();
        var last = Interlocked.Read(ref collectedAt);
        if (burst != null && now - last > CollectEvery && Interlocked.CompareExchange(ref collectedAt, now, last) == last)
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
        }
    }

    private void WriteCache(string folder)
    {
        try
        {
            var art = ArtBook.AllNames
                .Select(n => (n, drawn.TryGetValue(n, out var d) ? d.Value : null))
                .Where(p => p.Item2 != null)
                .Select(p => KeyValuePair.Create(p.n, p.Item2!));
            ArtCache.Write(folder, key, art);
            if (ArtCache.Open(folder, key, out var why) is not { } written)
            {
                log.Log("art cache written but not readable: " + why);
                return;
            }

            // From now on the packed art is read from the file instead of being held here.
            cache = written;
            foreach (var name in ArtBook.AllNames)
            {
                drawn.TryRemove(name, out _);
            }

            log.Log($"art cache written: {written.count} pictures");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Log("art cache not written: " + e.Message);
        }
    }

    private void DropCache()
    {
        if (cacheFolder != null)
        {
            log.Log("art cache: damaged" + ArtCache.SetAside(cacheFolder));
        }
    }

    private void ReportOverrideProblems()
    {
        var problems = book.OverrideProblems;
        for (; reportedProblems < problems.Count; reportedProblems++)
        {
            log.Log(problems[reportedProblems]);
        }
    }
}
