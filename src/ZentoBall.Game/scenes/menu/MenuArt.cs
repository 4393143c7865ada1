using ZentoBall.Game.Art;
using ZentoBall.Game.Kit;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Game.Scenes.Menu;

/// <summary>The menu's own resource names and the picture the share-app button hands to the share sheet.</summary>
internal static class MenuArt
{
    public const string Background = "bg/menu";

    private static readonly Lazy<PixelImage?> Icon = new(() => new ArtBook().Draw(LayoutSprites.ShareIcon));

    /// <summary>The app icon as a picture, drawn once for the process.</summary>
    public static PixelImage? ShareIcon() => Icon.Value;
}
