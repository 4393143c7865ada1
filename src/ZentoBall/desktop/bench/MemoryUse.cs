/*
 * Turns memory counts gathered elsewhere into printable lines of text, adding the managed heap and
 * process figures itself while the lines are being read.
 */
using System.Diagnostics;
using System.Globalization;

namespace ZentoBall.Desktop;

/// <summary>The memory the game holds, by kind: textures (counted as the renderer stores them), the art's CPU copies, the managed heap and the process.</summary>
internal sealed record MemoryUse(long atlasBytes, long atlasMovedBytes, int atlasPages, int mipmappedPages, string pageSizes, long layerBytes, int layers, long pictureBytes, long artBytes, int artPictures, long fontBytes)
{
    /// <summary>
    /// Runs lazily: the process and heap are measured only as the caller enumerates, and
    /// enumerating again measures again.
    /// </summary>
    public IEnumerable<string> Lines(long peakManaged)
    {
        var c = CultureInfo.InvariantCulture;
        using var self = Process.GetCurrentProcess();
        yield return string.Create(c, $"atlas {Mb(atlasBytes)} in {atlasPages} pages ({mipmappedPages} with mipmaps: {pageSizes}; {Mb(atlasMovedBytes)} left by pictures moved to pages with mipmaps)");
        yield return string.Create(c, $"layer caches {Mb(layerBytes)} in {layers}");
        yield return string.Create(c, $"captured pictures {Mb(pictureBytes)}");
        yield return string.Create(c, $"art waiting for the atlas {Mb(artBytes)} in {artPictures}");
        yield return string.Create(c, $"font bitmaps {Mb(fontBytes)}");
        // Passing true forces a collection first, so this counts what survives it; the resident
        // figure below is therefore read after that collection.
        yield return string.Create(c, $"managed heap {Mb(GC.GetTotalMemory(true))} live (peak {Mb(peakManaged)} with garbage)");
        yield return string.Create(c, $"resident {Mb(self.WorkingSet64)} (peak {Mb(self.PeakWorkingSet64)})");
    }

    /// <summary>
    /// Counts 1024 * 1024 bytes as one MB, so 1572864 gives "1.5 MB" whatever the system's culture.
    /// </summary>
    private static string Mb(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024.0 * 1024.0):0.0} MB");
}
