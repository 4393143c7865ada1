using Raylib_cs;

namespace ZentoBall.Desktop;

/// <summary>One font size: its glyph metrics, its glyph atlas's place in the <see cref="SpriteAtlas"/> and a quick glyph lookup.</summary>
internal sealed class FontFace
{
    private readonly Dictionary<int, int> glyphIndex = [];
    private readonly int fallback;

    /// <summary>A face from a font rasterised in memory; its atlas is copied into <paramref name="atlas"/>.</summary>
    public FontFace(FontBitmap bitmap, SpriteAtlas atlas)
        : this(bitmap.baseSize, bitmap.padding, bitmap.glyphs, bitmap.recs, Stage(bitmap.Slot(), atlas))
    {
    }

    private FontFace(int baseSize, int padding, GlyphInfo[] glyphs, Rectangle[] recs, SpriteTexture texture)
    {
        this.baseSize = baseSize;
        this.padding = padding;
        this.glyphs = glyphs;
        this.recs = recs;
        this.texture = texture;
        for (var i = 0; i < glyphs.Length; i++)
        {
            glyphIndex.TryAdd(glyphs[i].Value, i);
        }

        fallback = glyphIndex.TryGetValue('?', out var q) ? q : 0;
    }

    /// <summary>The pixel height of a line at which the atlas was made.</summary>
    public int baseSize { get; }

    /// <summary>Pixels of space around each glyph in the atlas.</summary>
    public int padding { get; }

    public GlyphInfo[] glyphs { get; }

    /// <summary>Each glyph's rectangle in its atlas, in pixels.</summary>
    public Rectangle[] recs { get; }

    /// <summary>Where the font's glyph atlas sits in the sprite atlas, once the atlas has committed it.</summary>
    public AtlasRegion region => texture.region;

    public SpriteTexture texture { get; }

    /// <summary>A face of a font raylib has loaded on the GPU (its built-in font); the font stays raylib's.</summary>
    public static unsafe FontFace FromLoaded(Font font, SpriteAtlas atlas)
    {
        var glyphs = new GlyphInfo[font.GlyphCount];
        var recs = new Rectangle[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            glyphs[i] = font.Glyphs[i] with { Image = default };
            recs[i] = font.Recs[i];
        }

        return new FontFace(font.BaseSize, font.GlyphPadding, glyphs, recs, CopyAtlas(font.Texture, atlas));
    }

    // Text is drawn a little smaller than its atlas's size as often as not, so fonts always have mipmaps; they stay for good.
    private static SpriteTexture Stage(AtlasSlot slot, SpriteAtlas atlas)
    {
        var texture = new SpriteTexture(slot, mipmapped: true);
        texture.Request(atlas);
        return texture;
    }

    public int Glyph(int codepoint) => glyphIndex.TryGetValue(codepoint, out var i) ? i : fallback;

    /// <summary>How far the pen moves after the glyph, in atlas pixels.</summary>
    public float Advance(int glyph)
    {
        var info = glyphs[glyph];
        return info.AdvanceX != 0 ? info.AdvanceX : recs[glyph].Width;
    }

    /// <summary>Width of <paramref name="text"/> at font size 1 (a line one unit tall).</summary>
    public float Measure(string text)
    {
        var w = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            w += Advance(Glyph(cp));
        }

        return w / baseSize;
    }

    // The glyphs are white with their coverage in alpha, all the atlas keeps of them.
    private static unsafe SpriteTexture CopyAtlas(Texture2D texture, SpriteAtlas atlas)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var coverage = new byte[image.Width * image.Height];
            for (var p = 0; p < coverage.Length; p++)
            {
                coverage[p] = rgba[(p * 4) + 3];
            }

            return Stage(new AtlasSlot(SpriteAtlas.Bordered(coverage, image.Width, image.Height, 1), image.Width, image.Height, coverage: true), atlas);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
