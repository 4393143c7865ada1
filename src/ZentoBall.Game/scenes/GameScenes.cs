using ZentoBall.Game.GameScreen;
using ZentoBall.Platform;

namespace ZentoBall.Game.Scenes;

/// <summary>Registers the six machine screens by name; each is laid out and handed to its <see cref="GameCtrl"/>.</summary>
internal static class GameScenes
{
    public static IReadOnlyList<string> Names => MachineLayout.SceneNames;

    public static void Register()
    {
        for (var id = 1; id <= 6; id++)
        {
            var layout = MachineLayout.For(id);
            Screens.Register(layout.sceneName, screen => Build(screen, layout));
        }
    }

    /// <summary>
    /// Builds the layout, then adds the controller last and hands it the layout's parts; it sets itself up
    /// after this builder returns, when every view, label and panel of the layout is in place.
    /// </summary>
    internal static GameCtrl Build(Screen screen, MachineLayout layout)
    {
        GameCtrl? ctrl = null;
        var actions = new GameSceneActions
        {
            bet = () => ctrl?.OnClickBet(),
            cards = () => ctrl?.OnClickCards(),
            cardNumber = () => ctrl?.OnClickCardNumber(),
            extra = () => ctrl?.OnClickExtra(true),
            play = () => ctrl?.OnClickPlay(true),
            help = () => ctrl?.OnHelpOpenClick(),
            menu = () => ctrl?.OnClickGoBackMenu(),
            speed = () => ctrl?.OnClickSpeed(),
            auto = () => ctrl?.OnClickAuto(),
            fixScreen = () => ctrl?.OnClickFixScreen(),
            helpExit = () => ctrl?.OnHelpExitClick(),
            helpAutoBall = up => ctrl?.OnHelpAutoBall(up),
            intersRewarded = yes => ctrl?.OnClickIntersRewarded(yes),
        };

        var parts = GameSceneBuilder.Build(screen, layout, actions);
        ctrl = screen.root.AddComponent<GameCtrl>();
        ctrl.parts = parts;
        return ctrl;
    }
}
