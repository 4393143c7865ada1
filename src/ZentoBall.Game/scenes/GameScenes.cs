using ZentoBall.Game.GameScreen;
using ZentoBall.Platform;

namespace ZentoBall.Game.Scenes;

/// <summary>Registers the six machine screens by name; each is laid out and handed to its <see cref="GameCtrl"/>.</summary>
public static class GameScenes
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
    /// Builds the layout, then adds the controller last, so that when it sets itself up every view, label
    /// and panel of the layout is in place.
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
        ctrl.gameId = parts.gameId;
        ctrl.audioCtrl = parts.audioCtrl;
        ctrl.ballHolder = parts.ballHolder;
        ctrl.cardHolder = parts.cardHolder;
        ctrl.displayHolder = parts.displayHolder;
        ctrl.buttonsHolder = parts.buttonsHolder;
        ctrl.jackpotWin = parts.jackpotWin;
        ctrl.speed = parts.speed;
        ctrl.bigDisplay = parts.bigDisplay;
        ctrl.miniCtrl = parts.miniCtrl;
        ctrl.simulator = parts.simulator;
        ctrl.txtAutoGame = parts.txtAutoGame;
        ctrl.freeExtra = parts.freeExtra;
        ctrl.extraBlue = parts.extraBlue;
        ctrl.objHeart = parts.objHeart;
        ctrl.adInter = parts.adInter;
        ctrl.adInterText = parts.adInterText;
        ctrl.strRatio = parts.strRatio;
        ctrl.adsIntersRewarded = parts.adsIntersRewarded;
        ctrl.prizeDisplay = parts.prizeDisplay;
        ctrl.helpHoder = parts.helpHoder;
        ctrl.helpAutoBallText = parts.helpAutoBallText;
        ctrl.shareBox = parts.shareBox;
        ctrl.metaGameCtrl = parts.metaGameCtrl;
        return ctrl;
    }
}
