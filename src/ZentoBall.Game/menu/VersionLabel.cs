using ZentoBall.Game.Kit;
using ZentoBall.Game.Scenes;
using ZentoBall.Platform;

namespace ZentoBall.Game.Menu;

/// <summary>The game's version in small print in the menu's bottom-right corner.</summary>
internal static class VersionLabel
{
    // Right-aligned under the credit, clear of the banner.
    private static readonly Box Place = new(805f, 362f, 250f, 34f, UiKit.SmallestBody);

    public static Text Build(DisplayObject parent) =>
        UiKit.Label(parent, "version", "v" + GameVersion.text, Place, new Color(1f, 1f, 1f, 0.55f), TextAnchor.MiddleRight);
}
