using ZentoBall.Platform.Imaging;

namespace ZentoBall.Desktop;

/// <summary>
/// A picture made ready for the atlas: premultiplied, inside a border of <see cref="SpriteAtlas.Border"/>
/// pixels; <paramref name="width"/> and <paramref name="height"/> are the picture's own. Any thread can prepare one.
/// </summary>
public sealed record AtlasSlot(byte[] bordered, int width, int height, bool opaque = false)
{
    public static AtlasSlot From(PixelImage image) =>
        new(SpriteAtlas.Bordered(SpriteTexture.Premultiplied(image.Pixels), image.Width, image.Height), image.Width, image.Height, IsOpaque(image.Pixels));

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
