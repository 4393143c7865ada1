using Raylib_cs;
using ZentoBall.Engine.Services;

namespace ZentoBall.Desktop;

/// <summary>
/// The game's font at a few atlas sizes; a text is drawn from the smallest atlas at least as tall as the text is on
/// screen (or the largest), so it stays smooth at every size. Every size is rasterised ahead on worker threads
/// (<see cref="Prefetch"/>); a size goes into the sprite atlas when a text first needs it.
/// Without a font file raylib's own font is used. Frame thread only, apart from the rasterising.
/// </summary>
internal sealed class FontSet
{
    public static readonly int[] AtlasSizes = [16, 24, 32, 48, 64, 96, 128];

    private readonly FontFace?[] faces = new FontFace?[AtlasSizes.Length];
    private readonly Task<FontBitmap?>?[] bitmaps;
    private readonly string? path;
    private readonly IDebugLog log;
    private readonly SpriteAtlas atlas;
    private FontFace? builtIn;

    /// <summary>
    /// Needs the window's graphics context for the atlas. <paramref name="prefetched"/> are the sizes started by
    /// <see cref="Prefetch"/>; without them each size is rasterised when first needed.
    /// </summary>
    public FontSet(string? path, SpriteAtlas atlas, IDebugLog log, Task<FontBitmap?>?[]? prefetched = null)
    {
        this.path = path;
        this.atlas = atlas;
        this.log = log;
        // The prefetched array itself, not a copy: a size made into a face lets go of its bitmap (megabytes each).
        bitmaps = prefetched?.Length == AtlasSizes.Length ? prefetched : new Task<FontBitmap?>?[AtlasSizes.Length];

        log.Log(path == null ? "no system font found: using the built-in font" : "font " + path);
    }

    /// <summary>Latin-1 and the punctuation and symbols the texts use.</summary>
    public static int[] Codepoints { get; } =
    [
        .. Enumerable.Range(32, 95),
        .. Enumerable.Range(160, 96),
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
        0x2605, 0x2665, 0x25B6, 0x25C0, 0x2713, 0x2715,
    ];

    /// <summary>Starts rasterising every size of the font at <paramref name="fontPath"/> on worker threads.</summary>
    public static Task<FontBitmap?>[] Prefetch(Task<string?> fontPath) =>
    [
        .. AtlasSizes.Select(size => fontPath.ContinueWith(
            p => p.Result is { } file ? FontBitmap.Rasterize(File.ReadAllBytes(file), size, Codepoints) : null,
            TaskScheduler.Default)),
    ];

    /// <summary>The face to draw a text whose lines are <paramref name="pixelHeight"/> window pixels tall.</summary>
    public FontFace Face(float pixelHeight)
    {
        if (path == null)
        {
            return BuiltIn();
        }

        var slot = SlotFor(pixelHeight);
        return faces[slot] ??= Make(slot) ?? BuiltIn();
    }

    private static int SlotFor(float pixelHeight)
    {
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            if (AtlasSizes[i] >= pixelHeight)
            {
                return i;
            }
        }

        return AtlasSizes.Length - 1;
    }

    /// <summary>
    /// Makes the face for a text not shown yet, so showing it later does not change the atlas, unless that face is
    /// one of the largest sizes: their atlases take 8-16 MB each (and a third more for mipmaps), and the texts that
    /// large are banners seldom shown; they are made when first drawn.
    /// </summary>
    public void FaceAhead(float pixelHeight)
    {
        if (path == null || AtlasSizes[SlotFor(pixelHeight)] <= AheadLimit)
        {
            _ = Face(pixelHeight);
        }
    }

    /// <summary>The largest atlas size made ahead for a hidden text.</summary>
    public const int AheadLimit = 96;

    /// <summary>Time spent on the frame thread making faces: waiting for their rasterising, or doing it.</summary>
    public TimeSpan makeTime { get; private set; }

    /// <summary>Bytes of rasterised sizes not yet made into faces.</summary>
    public long heldBytes => bitmaps.Sum(b => b is { IsCompletedSuccessfully: true, Result: { } bitmap } ? bitmap.coverage.LongLength : 0);

    private FontFace? Make(int slot)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            return MakeNow(slot);
        }
        finally
        {
            makeTime += System.Diagnostics.Stopwatch.GetElapsedTime(started);
        }
    }

    private FontFace? MakeNow(int slot)
    {
        var size = AtlasSizes[slot];
        FontBitmap? bitmap;
        try
        {
            bitmap = bitmaps[slot]?.Result ?? FontBitmap.Rasterize(File.ReadAllBytes(path!), size, Codepoints);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or AggregateException)
        {
            log.Log($"font {path} could not be read: {e.GetBaseException().Message}");
            bitmap = null;
        }

        bitmaps[slot] = null;
        if (bitmap == null || bitmap.glyphs.Length == 0)
        {
            log.Log($"font {path} could not be loaded at {size} px");
            return null;
        }

        return new FontFace(bitmap, atlas);
    }

    private FontFace BuiltIn() => builtIn ??= FontFace.FromLoaded(Raylib.GetFontDefault(), atlas);
}
