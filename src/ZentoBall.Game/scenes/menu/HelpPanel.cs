using ZentoBall.Game.Kit;
using ZentoBall.Game.Menu;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using static ZentoBall.Game.Scenes.Menu.MenuLayout;

namespace ZentoBall.Game.Scenes.Menu;

/// <summary>
/// The help panel: the title, a row of six machine buttons with a yellow rim that marks the page shown, the rules
/// with the machine's prize pictures beside them, and the way back.
/// </summary>
internal static class HelpPanel
{
    /// <summary>Button labels in the order of the help pages.</summary>
    public static readonly string[] Labels = ["Zento Ball 1", "Zento Ball 2", "Zento Ball 3", "Zento 5x5", "Zento Turbo", "Zento BIG"];

    /// <summary>What a game controller's buttons do (they stand for the keys).</summary>
    public const string PadHelp =
        "CONTROLLER: A PLAY · B BACK · X EXTRA BALL · Y AUTO · LB BET · RB CARDS · D-PAD CHOOSE"
        + "|CONTROLE: A JOGAR · B VOLTAR · X BOLA EXTRA · Y AUTO · LB APOSTA · RB CARTELAS · DIRECIONAL ESCOLHE"
        + "|MANDO: A JUGAR · B VOLVER · X BOLA EXTRA · Y AUTO · LB APUESTA · RB CARTONES · CRUCETA ELIGE";

    private static readonly Color Ink = new(0.1f, 0.03f, 0.25f, 0.85f);
    private static readonly Color Rules = new(0.95f, 0.94f, 1f, 1f);

    public static DisplayObject Build(DisplayObject parent, AudioCtrl audio, MenuCtrl ctrl)
    {
        var panelRoot = UiKit.Node(parent, "help");
        var panel = UiKit.Picture(panelRoot, "panel", LayoutSprites.Panel, Dialog.panel, blocks: true).gameObject;
        var help = panel.AddComponent<MainHelp>();
        help.audioCtrl = audio;
        help.txtTitle = UiKit.Label(panel, "title", "", Help.title, UiKit.Gold, outline: Ink, shadow: true);

        help.gameBtList = UiKit.Node(panel, "games", Help.games);
        for (var i = 0; i < Labels.Length; i++)
        {
            var pos = i;
            // The slot's own picture is the highlight: a yellow rim around the face of the page shown.
            var slot = UiKit.Picture(help.gameBtList, "game" + i, LayoutSprites.Button("yellow"), Help.gameSlot.Offset((i - 2.5f) * Help.GamePitch, 0f)).gameObject;
            ButtonKit.Wide(slot, "button", Labels[i], Help.gameButton, "purple", () => help.OnGameChangeClick(pos));
        }

        var sheet = UiKit.Picture(panel, "sheet", LayoutSprites.DisplayFrame, Help.sheet).gameObject;
        help.txtHelp = UiKit.Label(sheet, "rules", "", Help.rules, Rules, TextAnchor.UpperLeft, shadow: true, wrap: true);
        help.buildPrizes = gameId => HelpPrizes.Build(sheet, gameId, Help.prizes);
        help.txtHelp.lineSpacing = 1.2f;
        UiKit.Display(UiKit.Label(panel, "pad", PadHelp, Help.pad, UiKit.GoldLight));

        ButtonKit.Wide(panel, "back", "BACK|VOLTAR|VOLVER", Dialog.back, "green", ctrl.OnClickHelpNextPage);
        return panelRoot;
    }
}
