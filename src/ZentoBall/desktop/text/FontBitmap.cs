using Raylib_cs;

namespace ZentoBall.Desktop;

/// <summary>
/// The font drawn at one size into a glyph atlas in memory (each pixel's coverage of white glyphs, one byte a pixel
/// until the sprite atlas takes it as premultiplied RGBA), with each glyph's metrics and place. Made on any thread: rasterising a large size takes a noticeable time,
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

    /// <summary>Alpha by pixel; a size waits for its face in this form, a quarter of its RGBA.</summary>
    public byte[] coverage { get; } = coverage;

    public int width { get; } = width;

    public int height { get; } = height;

    /// <summary>The glyphs as premultiplied RGBA: white, so every channel is the coverage.</summary>
    public byte[] Rgba() => Rgba(coverage);

    /// <summary>The glyphs as premultiplied RGBA inside the atlas's border, made in one go from the coverage.</summary>
    public byte[] BorderedRgba() => Rgba(SpriteAtlas.Bordered(coverage, width, height, 1));

    private static byte[] Rgba(byte[] coverage)
    {
        var rgba = new byte[coverage.Length * 4];
        for (var p = 0; p < coverage.Length; p++)
        {
            var a = coverage[p];
            rgba[p * 4] = a;
            rgba[(p * 4) + 1] = a;
            rgba[(p * 4) + 2] = a;
            rgba[(p * 4) + 3] = a;
        }

        return rgba;
    }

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

            // Grey and alpha pairs; raylib draws the glyphs white, so the alpha is all there is to keep.
            var pixels = atlas.Width * atlas.Height;
            var src = new ReadOnlySpan<byte>(atlas.Data, pixels * 2);
            var coverage = new byte[pixels];
            for (var p = 0; p < pixels; p++)
            {
                coverage[p] = src[(p * 2) + 1];
            }

            return new FontBitmap(size, Padding, info, rects, coverage, atlas.Width, atlas.Height);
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
