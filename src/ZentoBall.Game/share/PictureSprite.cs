using ZentoBall.Platform;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Game.Share;

/// <summary>Sprites of pictures made while the game runs (a shared capture): the picture itself is the handle the backend draws.</summary>
internal static class PictureSprite
{
    public static Sprite Make(string name, PixelImage picture) => new(name, picture.Width, picture.Height, picture);
}
