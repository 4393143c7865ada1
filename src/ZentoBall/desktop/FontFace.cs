using Raylib_cs;

namespace ZentoBall.Desktop;

/// <summary>One loaded font size: its glyph metrics, its atlas's place in the <see cref="SpriteAtlas"/> and a quick glyph lookup.</summary>
public sealed unsafe class FontFace
{
    private readonly Dictionary<int, int> glyphIndex = [];
    private readonly int fallback;
    private readonly bool owned;

    public FontFace(Font font, bool owned, SpriteAtlas atlas)
    {
        this.font = font;
        this.owned = owned;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            glyphIndex.TryAdd(font.Glyphs[i].Value, i);
        }

        fallback = glyphIndex.TryGetValue('?', out var q) ? q : 0;
        region = CopyAtlas(font.Texture, atlas);
    }

    public Font font { get; }

    /// <summary>Where the font's glyph atlas sits in the sprite atlas.</summary>
    public AtlasRegion region { get; }

    /// <summary>The pixel height of a line at which the atlas was made.</summary>
    public int baseSize => font.BaseSize;

    public int Glyph(int codepoint) => glyphIndex.TryGetValue(codepoint, out var i) ? i : fallback;

    /// <summary>How far the pen moves after the glyph, in atlas pixels.</summary>
    public float Advance(int glyph)
    {
        var info = font.Glyphs[glyph];
        return info.AdvanceX != 0 ? info.AdvanceX : font.Recs[glyph].Width;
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

    public void Unload()
    {
        if (owned)
        {
            Raylib.UnloadFont(font);
        }
    }

    // The glyphs are white with their coverage in alpha; the atlas keeps them premultiplied like the sprites.
    private static AtlasRegion CopyAtlas(Texture2D texture, SpriteAtlas atlas)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return atlas.Add(SpriteTexture.Premultiplied(bytes), image.Width, image.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
