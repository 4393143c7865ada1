using ZentoBall.Game.Scenes;
using ZentoBall.Platform;

namespace ZentoBall.Play;

/// <summary>Registers the game's screens with <see cref="Screens"/> and names the one the game opens on.</summary>
public static class SceneCatalog
{
    public const string MenuScene = "MenuScene";

    public static void RegisterAll()
    {
        SpritesScene.Register();
    }

    /// <summary>The menu once it exists; until then the sprite review screen.</summary>
    public static string FirstScene => Screens.IsRegistered(MenuScene) ? MenuScene : SpritesScene.Name;
}
