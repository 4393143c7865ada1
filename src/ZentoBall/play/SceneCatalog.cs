using ZentoBall.Game.Scenes;
using ZentoBall.Platform;

namespace ZentoBall.Play;

/// <summary>Registers the game's screens with <see cref="Screens"/> and names the one the game opens on.</summary>
internal static class SceneCatalog
{
    public const string MenuScene = "MenuScene";

    public static void RegisterAll()
    {
        SpritesScene.Register();
        GameScenes.Register();
        Game.Scenes.MenuScene.Register();
        OverlaysScene.Register();
        BareScene.Register();
    }

    /// <summary>The game opens on the menu; --scene opens any other screen directly.</summary>
    public static string FirstScene => MenuScene;
}
