using ZentoBall.Desktop;

namespace ZentoBall.Tests.Window;

public class FontBitmapTests
{
    [Fact]
    public void RasterisesEveryCodepointIntoOneChannelOfCoverageCutToTheGlyphs()
    {
        if (FontLocator.Find() is not { } path)
        {
            return; // no system font: the game falls back to raylib's own
        }

        var bitmap = FontBitmap.Rasterize(File.ReadAllBytes(path), 32, FontSet.Codepoints)!;
        Assert.Equal(32, bitmap.baseSize);
        Assert.Equal(FontSet.Codepoints, bitmap.glyphs.Select(g => g.Value));
        Assert.Equal(bitmap.width * bitmap.height, bitmap.coverage.Length);

        // 'A' lies inside the atlas and is drawn there, some pixels fully covered.
        var a = Array.IndexOf(FontSet.Codepoints, 'A');
        var r = bitmap.recs[a];
        Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= bitmap.width && r.Y + r.Height <= bitmap.height && r.Height > 16);
        var solid = 0;
        for (var y = (int)r.Y; y < (int)(r.Y + r.Height); y++)
        {
            for (var x = (int)r.X; x < (int)(r.X + r.Width); x++)
            {
                solid += bitmap.coverage[(y * bitmap.width) + x] == 255 ? 1 : 0;
            }
        }

        Assert.True(solid > 40, $"only {solid} solid pixels in 'A'");

        // The atlas ends with the glyphs' padding: no row or column beyond the last glyph's.
        Assert.Equal(bitmap.width, bitmap.recs.Max(g => (int)(g.X + g.Width)) + FontBitmap.Padding);
        Assert.Equal(bitmap.height, bitmap.recs.Max(g => (int)(g.Y + g.Height)) + FontBitmap.Padding);

        // What the atlas takes is the coverage inside the same repeated-edge border, one byte a pixel.
        var slot = bitmap.Slot();
        Assert.True(slot.coverage);
        Assert.Equal(SpriteAtlas.Bordered(bitmap.coverage, bitmap.width, bitmap.height, 1), slot.bordered);
    }

    [Fact]
    public void HiddenTextsGetTheirFacesAheadExceptAtTheLargestSizes()
    {
        if (FontLocator.Find() is not { } path)
        {
            return;
        }

        var gpu = new FakeGpu();
        using var atlas = new SpriteAtlas(gpu);
        var fonts = new FontSet(path, atlas, ZentoBall.Engine.Services.NullLog.Instance);
        atlas.Commit();
        var pages = gpu.pages.Count;

        fonts.FaceAhead(130f);
        atlas.Commit();
        Assert.Equal(pages, gpu.pages.Count);

        fonts.FaceAhead(40f);
        atlas.Commit();
        Assert.Equal(pages + 1, gpu.pages.Count);

        // Drawn, a banner gets its face after all.
        Assert.Equal(128, fonts.Face(130f).baseSize);
    }
}
