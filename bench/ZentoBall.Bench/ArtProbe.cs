using System.Diagnostics;
using ZentoBall.Game.Art;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Bench;

/// <summary>
/// <c>art [pooled]</c>: draws every sprite once on one thread and prints what each allocated against its picture's own
/// bytes, the largest first. With <c>pooled</c> the drawing runs in a <see cref="BufferPool"/> burst, as a first start
/// draws it, and the art is drawn twice: the second round shows what the pool cannot save.
/// </summary>
internal static class ArtProbe
{
    public static int Run(string[] args)
    {
        var pooled = args is [_, "pooled"];
        using var burst = pooled ? BufferPool.Shared.Keep() : null;
        var book = new ArtBook(keepPictures: false);
        var rows = new List<(string Name, long Allocated, long Bytes, double Ms)>();
        for (var round = pooled ? 2 : 1; round > 0; round--)
        {
            rows.Clear();
            foreach (var name in ArtBook.AllNames)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var started = Stopwatch.GetTimestamp();
                var image = book.Draw(name)!;
                var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                rows.Add(($"{name} {image.Width}x{image.Height}", GC.GetAllocatedBytesForCurrentThread() - before, image.Pixels.LongLength, ms));
                BufferPool.Shared.Return(image.Pixels);
            }
        }

        foreach (var r in rows.OrderByDescending(r => r.Allocated).Take(20))
        {
            Console.WriteLine($"{r.Name,-36} allocated {r.Allocated / 1e6,6:F1} MB, picture {r.Bytes / 1e6,5:F1} MB, {r.Ms,6:F1} ms");
        }

        Console.WriteLine($"{rows.Count} sprites: allocated {rows.Sum(r => r.Allocated) / 1e6:F1} MB for {rows.Sum(r => r.Bytes) / 1e6:F1} MB of pictures in {rows.Sum(r => r.Ms):F0} ms");
        return 0;
    }
}
