using Raylib_cs;
using ZentoBall.Engine.Services;

namespace ZentoBall.Desktop;

/// <summary>
/// The game's font at a few atlas sizes, each loaded when first needed; a text is drawn from the smallest
/// atlas at least as tall as the text is on screen (or the largest), so it stays smooth at every size.
/// Without a font file raylib's own font is used. Frame thread only.
/// </summary>
public sealed class FontSet : IDisposable
{
    public static readonly int[] AtlasSizes = [16, 24, 32, 48, 64, 96, 128];

    private readonly FontFace?[] faces = new FontFace?[AtlasSizes.Length];
    private readonly string? path;
    private readonly IDebugLog log;
    private readonly SpriteAtlas atlas;
    private FontFace? builtIn;

    public FontSet(string? path, SpriteAtlas atlas, IDebugLog log)
    {
        this.path = path;
        this.atlas = atlas;
        this.log = log;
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

    /// <summary>The face to draw a text whose lines are <paramref name="pixelHeight"/> window pixels tall.</summary>
    public FontFace Face(float pixelHeight)
    {
        if (path == null)
        {
            return BuiltIn();
        }

        var slot = AtlasSizes.Length - 1;
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            if (AtlasSizes[i] >= pixelHeight)
            {
                slot = i;
                break;
            }
        }

        return faces[slot] ??= Load(AtlasSizes[slot]) ?? BuiltIn();
    }

    public void Dispose()
    {
        foreach (var f in faces)
        {
            f?.Unload();
        }
    }

    private FontFace? Load(int size)
    {
        var font = Raylib.LoadFontEx(path!, size, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            log.Log($"font {path} could not be loaded at {size} px");
            return null;
        }

        return new FontFace(font, owned: true, atlas);
    }

    private FontFace BuiltIn() => builtIn ??= new FontFace(Raylib.GetFontDefault(), owned: false, atlas);
}
