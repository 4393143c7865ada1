using Raylib_cs;

namespace ZentoBall.Desktop;

/// <summary>
/// The font drawn at one size into a glyph atlas in memory (each pixel's coverage of white glyphs, one byte a pixel, as
/// the sprite atlas's pages of one channel take it), with each glyph's metrics and place; the atlas is cut to the
/// glyphs' box. Made on any thread: rasterising a large size takes a noticeable time,
/// which is spent on a worker instead of in the frame that first shows a text of that size.
/// </summary>
internal sealed class FontBitmap(int baseSize, int padding, GlyphInfo[] glyphs, Rectangle[] recs, byte[] coverage, int width, int height)
{
    /// <summary>Space kept around each glyph in the atlas, as raylib keeps for its own fonts.</summary>
    public const int Padding = 4;

    public int baseSize { get; } = baseSize;

    public int padding { get; } = padding;

    /// <summary>Metrics by glyph; their images are not kept.</summary>
    public GlyphInfo[] glyphs { get; } = glyphs;

    /// <summary>Each glyph's rectangle in the atlas, in pixels.</summary>
    public Rectangle[] recs { get; } = recs;

    /// <summary>Alpha by pixel (the glyphs are white), rows of <see cref="width"/>.</summary>
    public byte[] coverage { get; } = coverage;

    public int width { get; } = width;

    public int height { get; } = height;

    /// <summary>The glyphs as the sprite atlas takes them: the coverage inside the atlas's border.</summary>
    public AtlasSlot Slot() => new(SpriteAtlas.Bordered(coverage, width, height, 1), width, height, coverage: true);

    /// <summary>The font in <paramref name="ttf"/> at <paramref name="size"/> pixels a line; null when it cannot be read.</summary>
    public static unsafe FontBitmap? Rasterize(byte[] ttf, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, ttf.Length, size, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = default(Raylib_cs.Image);
        try
        {
            atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            if (atlas.Data == null || recs == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
            {
                return null;
            }

            var count = codepoints.Length;
            var info = new GlyphInfo[count];
            var rects = new Rectangle[count];
            for (var i = 0; i < count; i++)
            {
                info[i] = glyphs[i] with { Image = default };
                rects[i] = recs[i];
            }

            // raylib's atlas is a power of two a side, often with rows to spare: only the glyphs' box and their
            // padding are kept, which the glyphs' places do not change.
            int width = 1, height = 1;
            foreach (var r in rects)
            {
                width = Math.Max(width, (int)MathF.Ceiling(r.X + r.Width) + Padding);
                height = Math.Max(height, (int)MathF.Ceiling(r.Y + r.Height) + Padding);
            }

            width = Math.Min(width, atlas.Width);
            height = Math.Min(height, atlas.Height);

            // Grey and alpha pairs; raylib draws the glyphs white, so the alpha is all there is to keep.
            var src = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
            var coverage = new byte[width * height];
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    coverage[(y * width) + x] = src[(((y * atlas.Width) + x) * 2) + 1];
                }
            }

            return new FontBitmap(size, Padding, info, rects, coverage, width, height);
        }
        finally
        {
            if (atlas.Data != null)
            {
                Raylib.UnloadImage(atlas);
            }

            if (recs != null)
            {
                Raylib.MemFree(recs);
            }

            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }
}
