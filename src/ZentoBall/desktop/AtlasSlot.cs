using ZentoBall.Platform.Imaging;

namespace ZentoBall.Desktop;

/// <summary>A picture made ready for the atlas (premultiplied, inside its border); any thread can prepare one.</summary>
public sealed record AtlasSlot(byte[] bordered, int width, int height, byte[] plain)
{
    public static AtlasSlot From(PixelImage image)
    {
        var premultiplied = SpriteTexture.Premultiplied(image.Pixels);
        return new AtlasSlot(SpriteAtlas.Bordered(premultiplied, image.Width, image.Height), image.Width, image.Height, premultiplied);
    }
}
