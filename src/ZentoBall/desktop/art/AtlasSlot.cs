using ZentoBall.Platform.Imaging;

namespace ZentoBall.Desktop;

/// <summary>
/// A picture made ready for the atlas: premultiplied, inside a border of <see cref="SpriteAtlas.Border"/>
/// pixels; <paramref name="width"/> and <paramref name="height"/> are the picture's own. A shape that only grazes the
/// edges of its picture (a ball, a coin) gets a transparent border and a <paramref name="margin"/> to draw, so a
/// rotated one keeps a soft outline without multisampling. A <paramref name="coverage"/> picture (a font's glyphs) is
/// white with one byte a pixel, its coverage, and goes on pages of one channel. Any thread can prepare one.
/// </summary>
internal sealed record AtlasSlot(byte[] bordered, int width, int height, bool opaque = false, int margin = 0, bool coverage = false)
{
    /// <summary>Bytes a pixel of <see cref="bordered"/>: one for coverage, else four (premultiplied RGBA).</summary>
    public int bytesPerPixel => coverage ? 1 : 4;

    public static AtlasSlot From(PixelImage image)
    {
        var pixels = SpriteTexture.Premultiplied(image.Pixels);
        var slot = Border(image, pixels);
        BufferPool.Shared.Return(pixels);
        return slot;
    }

    /// <summary>As <see cref="From"/>, for a picture no one else holds: its pixels are premultiplied in place and given back to the pool.</summary>
    public static AtlasSlot Take(PixelImage image)
    {
        SpriteTexture.Premultiply(image.Pixels, image.Pixels);
        var slot = Border(image, image.Pixels);
        BufferPool.Shared.Return(image.Pixels);
        return slot;
    }

    // Only the alpha of the image is read, which premultiplying leaves alone.
    private static AtlasSlot Border(PixelImage image, byte[] premultiplied) => GrazesEdges(image)
        ? new AtlasSlot(SpriteAtlas.Bordered(premultiplied, image.Width, image.Height, clear: true), image.Width, image.Height, margin: SpriteAtlas.SoftMargin)
        : new AtlasSlot(SpriteAtlas.Bordered(premultiplied, image.Width, image.Height), image.Width, image.Height, IsOpaque(image.Pixels));

    /// <summary>
    /// Something shows on the picture's edge, but on no side along more than half of it: the edge cuts through a
    /// shape's outline. Tiles, panels and bars that run along a side are left alone, as they meet their neighbours there.
    /// </summary>
    internal static bool GrazesEdges(PixelImage image)
    {
        int w = image.Width, h = image.Height;
        var px = image.Pixels;
        int top = 0, bottom = 0, left = 0, right = 0;
        for (var x = 0; x < w; x++)
        {
            top += px[(x * 4) + 3] != 0 ? 1 : 0;
            bottom += px[((((h - 1) * w) + x) * 4) + 3] != 0 ? 1 : 0;
        }

        for (var y = 0; y < h; y++)
        {
            left += px[(y * w * 4) + 3] != 0 ? 1 : 0;
            right += px[((((y + 1) * w) - 1) * 4) + 3] != 0 ? 1 : 0;
        }

        return top + bottom + left + right > 0 && 2 * Math.Max(top, bottom) <= w && 2 * Math.Max(left, right) <= h;
    }

    private static bool IsOpaque(byte[] rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }

        return true;
    }
}
