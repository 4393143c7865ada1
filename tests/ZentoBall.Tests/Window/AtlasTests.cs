/*
 * Checks how pictures are prepared for a shared texture page: a packer places rectangles, a slot
 * wraps a picture in a border, and colour is multiplied by alpha. The tests share no state and
 * need no order; each builds its own input and reads back plain coordinates or bytes. Pixels are
 * four bytes (red, green, blue, alpha), row after row, so a pixel starts at ((y * width) + x) * 4.
 */
using ZentoBall.Desktop;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Tests.Window;

public class AtlasTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PackedRectanglesStayOnThePageWithoutOverlapping(bool skyline)
    {
        IRectPacker packer = skyline ? new SkylinePacker(256, 256) : new AtlasPacker(256);
        // The fixed seed gives both packers the same 200 requests on each run, with sides from 4
        // to 69.
        var rng = new Random(7);
        var placed = new List<(int x, int y, int w, int h)>();
        for (var i = 0; i < 200; i++)
        {
            var w = rng.Next(4, 70);
            var h = rng.Next(4, 70);
            // Null means no room was found. The sides average about 36, so 200 rectangles ask for
            // roughly four times the page's 65,536 pixels and refusals are expected.
            if (packer.Place(w, h) is { } p)
            {
                placed.Add((p.x, p.y, w, h));
            }
        }

        // Without a minimum, a packer that refused nearly everything would pass the checks below.
        Assert.True(placed.Count > 20);
        foreach (var a in placed)
        {
            Assert.True(a.x >= 0 && a.y >= 0 && a.x + a.w <= 256 && a.y + a.h <= 256);
            foreach (var b in placed)
            {
                // The comparisons are strict, so neighbours may share an edge: one ending at x =
                // 10 and one starting there do not overlap.
                var overlap = a != b && a.x < b.x + b.w && b.x < a.x + a.w && a.y < b.y + b.h && b.y < a.y + a.h;
                Assert.False(overlap, $"{a} overlaps {b}");
            }
        }

        Assert.Null(packer.Place(257, 1));
    }

    [Fact]
    public void BorderRepeatsTheEdgePixels()
    {
        // A 2 x 1 picture: red, blue.
        byte[] rgba = [255, 0, 0, 255, 0, 0, 255, 255];
        var slot = SpriteAtlas.Bordered(rgba, 2, 1);
        var w = 2 + (2 * SpriteAtlas.Border);
        var h = 1 + (2 * SpriteAtlas.Border);
        Assert.Equal(w * h * 4, slot.Length);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = ((y * w) + x) * 4;
                // The red pixel lies at x = Border, so it and the columns left of it are red and
                // the rest blue. The row plays no part, as the picture is one pixel high.
                var red = x < SpriteAtlas.Border + 1;
                Assert.Equal(red ? 255 : 0, slot[i]);
                Assert.Equal(red ? 0 : 255, slot[i + 2]);
            }
        }
    }

    // 6 x 6 pictures, '#' opaque, '.' transparent, rows from the top.
    [Theory]
    [InlineData(true, "..##..", ".####.", "######", "######", ".####.", "..##..")] // a disc touching each side
    [InlineData(true, "......", "..##..", ".####.", ".####.", "..##..", "..#...")] // touching one side only
    [InlineData(false, "......", "######", "######", "######", "######", "......")] // a bar that runs out at both ends
    [InlineData(false, "......", ".####.", ".####.", ".####.", ".####.", "......")] // clear of every edge
    [InlineData(false, "######", "######", "######", "######", "######", "######")]
    public void ShapesGrazingTheirEdgesGetATransparentBorderToFadeInto(bool soft, params string[] rows)
    {
        var image = new PixelImage(6, 6);
        for (var y = 0; y < 6; y++)
        {
            for (var x = 0; x < 6; x++)
            {
                image.SetPixel(x, y, rows[y][x] == '#' ? new Rgba32(200, 40, 40, 255) : default);
            }
        }

        var slot = AtlasSlot.From(image);
        Assert.Equal(soft ? SpriteAtlas.SoftMargin : 0, slot.margin);

        // Beside a piece of the picture on its edge, the border is clear for a soft shape and repeats it otherwise.
        var w = 6 + (2 * SpriteAtlas.Border);
        // The first opaque column of the top row, 2 for the disc; -1 skips the border check when
        // that row is clear.
        var edge = Enumerable.Range(0, 6).FirstOrDefault(x => rows[0][x] == '#', -1);
        if (edge >= 0)
        {
            // Alpha of the border pixel directly above that column, in the last border row before
            // the picture.
            var alpha = slot.bordered[((((SpriteAtlas.Border - 1) * w) + SpriteAtlas.Border + edge) * 4) + 3];
            Assert.Equal(soft ? 0 : 255, alpha);
        }

        // Picture pixel (2, 2) is shifted by the border on both axes and keeps its own alpha, soft
        // or not.
        var inside = slot.bordered[((((SpriteAtlas.Border + 2) * w) + SpriteAtlas.Border + 2) * 4) + 3];
        Assert.Equal(rows[2][2] == '#' ? 255 : 0, inside);
    }

    /// <summary>
    /// Each channel becomes channel * alpha / 255 and alpha stays: 200 * 51 / 255 = 40 and 100 * 51
    /// / 255 = 20.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 50, 255, 200, 100, 50)]
    [InlineData(200, 100, 50, 0, 0, 0, 0)]
    [InlineData(255, 255, 255, 128, 128, 128, 128)]
    [InlineData(200, 100, 0, 51, 40, 20, 0)]
    public void PremultipliesColourByAlpha(byte r, byte g, byte b, byte a, byte er, byte eg, byte eb)
    {
        var p = SpriteTexture.Premultiplied([r, g, b, a]);
        Assert.Equal([er, eg, eb, a], p);

        // In place, as a freshly drawn picture is prepared: a clear pixel loses the colour it had.
        byte[] q = [r, g, b, a];
        SpriteTexture.Premultiply(q, q);
        Assert.Equal(p, q);
    }
}
