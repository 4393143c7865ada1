/*
 * Exercises the art cache on disk: packed pictures are written under a key, read back, and refused
 * when the key, the file or its contents do not match. Most tests write a good cache, change its
 * bytes or what stands in its place, and then open it directly or through a sprite store. Slot
 * draws the picture anew from the shared book, which gives the pixels to compare with. Each test
 * has a folder of its own, made in the constructor and deleted in Dispose.
 */
using ZentoBall.Desktop;
using ZentoBall.Engine.Services;
using ZentoBall.Game.Art;

namespace ZentoBall.Tests.Window;

public sealed class ArtCacheTests : IDisposable
{
    private static readonly ArtBook Book = new(keepPictures: false);

    private static readonly string[] TwoPictures = ["ball01", "ui/coin"];

    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh name keeps one case's damaged
    /// files away from another's.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zb-art-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog log = new();

    public ArtCacheTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void CachedArtComesBackAsDrawnUnderItsKeyOnlyAndReplacesHalfWrittenFiles()
    {
        var drawn = Slot("ball01");
        var left = Path.Combine(dir, ArtCache.FileName + ".12345.tmp");
        // A leftover temporary file, named after the cache with a number and .tmp; the next Write
        // has to clear it away.
        File.WriteAllBytes(left, [1, 2, 3]);
        ArtCache.Write(dir, "key-a", [KeyValuePair.Create("ball01", PackedArt.Pack(drawn))]);
        Assert.False(File.Exists(left));

        using (var cache = ArtCache.Open(dir, "key-a", out _))
        {
            var back = cache!.Read("ball01")!.Unpack();
            Assert.Equal((drawn.width, drawn.height, drawn.opaque, drawn.margin), (back.width, back.height, back.opaque, back.margin));
            Assert.Equal(drawn.bordered, back.bordered);
            // A name that was not written reads as null and does not throw.
            Assert.Null(cache.Read("ball02"));
        }

        Assert.Null(ArtCache.Open(dir, "key-b", out var why));
        Assert.Contains("stale", why);
    }

    [Fact]
    public void TheKeyFollowsTheOverrideFiles()
    {
        var assets = Path.Combine(dir, "assets");
        Directory.CreateDirectory(assets);
        var book = new ArtBook(assets, keepPictures: false);
        var none = ArtCache.KeyOf(book);
        var file = Path.Combine(assets, "ball01.png");
        File.WriteAllBytes(file, [1, 2, 3]);
        var one = ArtCache.KeyOf(book);
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddMinutes(-5));
        // Three different keys: no override file, a file just written, and the same three bytes
        // with an older write time. The last pair shows that the time alone changes the key.
        Assert.Equal(3, new HashSet<string> { none, one, ArtCache.KeyOf(book) }.Count);
        Assert.Equal(ArtCache.KeyOf(book), ArtCache.KeyOf(book));
    }

    // A start finds the cache damaged: the sprites are drawn instead and look as drawn, and the cache is not trusted again.
    [Theory]
    [InlineData("header")]
    [InlineData("truncated")]
    [InlineData("pixels")]
    public void DamagedCachesAreDrawnAgain(string damage)
    {
        var key = ArtCache.KeyOf(Book);
        // The coin is written last, so the scrambled tail below falls in its data, and it is the
        // picture loaded afterwards.
        ArtCache.Write(dir, key, [KeyValuePair.Create("ball01", PackedArt.Pack(Slot("ball01"))), KeyValuePair.Create("ui/coin", PackedArt.Pack(Slot("ui/coin")))]);
        var path = Path.Combine(dir, ArtCache.FileName);
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "header":
                bytes[2] ^= 0xFF;
                break;
            case "truncated":
                Array.Resize(ref bytes, bytes.Length - 100);
                break;
            default:
                // The data of the pictures sits at the end; scramble the last one's.
                for (var i = bytes.Length - 200; i < bytes.Length; i++)
                {
                    bytes[i] = (byte)(i * 31);
                }

                break;
        }

        File.WriteAllBytes(path, bytes);
        using var store = new DesktopSpriteStore(Book, log, dir);
        // Damage to the header or the length is found on opening, so the store starts without a
        // cache. Scrambled pixels are found only when that picture is read, so the store still
        // starts from the cache.
        Assert.Equal(damage == "pixels", store.fromCache);
        var coin = store.Load("ui/coin")!;
        store.Settle();
        var texture = Assert.IsType<SpriteTexture>(coin.handle);
        Assert.Equal(Slot("ui/coin").bordered, texture.TakeSlot()!.bordered);
        if (damage == "pixels")
        {
            Assert.Contains(log.Lines, l => l.Contains("ui/coin unreadable", StringComparison.Ordinal));
        }

        // Whichever way it was damaged, the file ends up under the damaged name with its bytes
        // unchanged.
        Assert.False(File.Exists(path));
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(dir, ArtCache.DamagedName)));
    }

    // Every single flipped bit, in the table or in a picture, is found: the cache does not open, or that picture
    // does not read. A picture read back is always the one written.
    [Fact]
    public void OneFlippedBitAnywhereIsFound()
    {
        var key = ArtCache.KeyOf(Book);
        var pictures = TwoPictures.ToDictionary(n => n, n => PackedArt.Pack(Slot(n)));
        ArtCache.Write(dir, key, pictures);
        var path = Path.Combine(dir, ArtCache.FileName);
        var sound = File.ReadAllBytes(path);
        // Every byte of the head and the table, and bytes spread over the pictures.
        for (var at = 0; at < sound.Length; at += at < 400 ? 1 : 1 + (sound.Length / 300))
        {
            var bytes = (byte[])sound.Clone();
            // The bit moves along with the position, so byte 10 has bit 2 flipped (mask 4) and any
            // eight neighbouring bytes cover all eight bits.
            bytes[at] ^= (byte)(1 << (at % 8));
            File.WriteAllBytes(path, bytes);
            using var cache = ArtCache.Open(dir, key, out _);
            var damaged = cache == null ? 1 : 0;
            foreach (var (name, art) in pictures)
            {
                try
                {
                    // A cache that did not open falls back to the expected data and passes here,
                    // having been counted above. Only a picture that reads back with wrong bytes
                    // fails; a null read passes but is not counted as damage.
                    Assert.Equal(art.data, cache?.Read(name)?.data ?? art.data);
                }
                catch (InvalidDataException)
                {
                    damaged++;
                }
            }

            Assert.True(damaged > 0, $"a flipped bit at byte {at} of {sound.Length} went unnoticed");
        }
    }

    [Fact]
    public async Task AWidthOffByOneOrAFolderOrAFifoInTheCachesPlaceIsMovedAsideAndTheCacheWrittenAgain()
    {
        var key = ArtCache.KeyOf(Book);
        var pictures = new[] { KeyValuePair.Create("ball01", PackedArt.Pack(Slot("ball01"))) };
        ArtCache.Write(dir, key, pictures);
        var path = Path.Combine(dir, ArtCache.FileName);
        var bytes = File.ReadAllBytes(path);
        var width = BitConverter.GetBytes(Slot("ball01").width);
        // The first place where the width's four bytes stand is changed by one, which leaves a
        // believable number that only a check of the contents can catch.
        var at = bytes.AsSpan().IndexOf(width);
        bytes[at]++;
        File.WriteAllBytes(path, bytes);
        Assert.Null(ArtCache.Open(dir, key, out var why));
        Assert.Contains("damaged", why);
        Assert.True(File.Exists(Path.Combine(dir, ArtCache.DamagedName)));

        // This makes a folder at the cache's own path. The damaged name is already taken by the
        // file moved a moment ago, so Open has to replace that file with a folder that is not
        // empty.
        Directory.CreateDirectory(Path.Combine(path, "inside"));
        Assert.Null(ArtCache.Open(dir, key, out why));
        Assert.Contains(ArtCache.DamagedName, why);
        Assert.True(Directory.Exists(Path.Combine(dir, ArtCache.DamagedName, "inside")));
        ArtCache.Write(dir, key, pictures);
        using (var cache = ArtCache.Open(dir, key, out _))
        {
            Assert.NotNull(cache);
        }

        File.Delete(path);
        Services.FileSettingsStoreTests.MakeFifo(path);
        // Opening a fifo to read can block until something writes to it, so Open runs on another
        // thread and a hang becomes a timeout after ten seconds.
        Assert.Null(await Task.Run(() => ArtCache.Open(dir, key, out _)).WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.False(File.Exists(path));
    }

    private static AtlasSlot Slot(string name) => AtlasSlot.From(Book.Draw(name)!);
}
