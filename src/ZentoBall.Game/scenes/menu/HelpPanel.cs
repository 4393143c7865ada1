using ZentoBall.Game.Menu;
using ZentoBall.Game.Views;
using ZentoBall.Platform;

namespace ZentoBall.Game.Scenes.Menu;

/// <summary>The help panel: the title, a row of six machine buttons with a yellow rim that marks the page shown, the rules and the way back.</summary>
internal static class HelpPanel
{
    /// <summary>Button labels in the order of the help pages.</summary>
    public static readonly string[] Labels = ["Zento Ball 3", "Zento Ball 2", "Zento Ball 1", "Zento 5x5", "Zento Turbo", "Zento BIG"];

    private static readonly Color Ink = new(0.1f, 0.03f, 0.25f, 0.85f);
    private static readonly Color Rules = new(0.95f, 0.94f, 1f, 1f);

    public static DisplayObject Build(DisplayObject parent, AudioCtrl audio, MenuCtrl ctrl)
    {
        var panelRoot = UiKit.Node(parent, "help");
        var panel = UiKit.Picture(panelRoot, "panel", LayoutSprites.Panel, 0f, 30f, 1560f, 840f, blocks: true).gameObject;
        var help = panel.AddComponent<MainHelp>();
        help.audioCtrl = audio;
        help.txtTitle = UiKit.Label(panel, "title", "", 0f, 345f, 1200f, 80f, 64, UiKit.Gold, outline: Ink, shadow: true);

        help.gameBtList = UiKit.Node(panel, "games", 0f, 225f);
        const float pitch = 240f;
        for (var i = 0; i < Labels.Length; i++)
        {
            var pos = i;
            // The slot's own picture is the highlight: a yellow rim around the face of the page shown.
            var slot = UiKit.Picture(help.gameBtList, "game" + i, LayoutSprites.Button("yellow"), (i - 2.5f) * pitch, -3f, 236f, 106f).gameObject;
            ButtonKit.Wide(slot, "button", 0f, 0f, 220f, 84f, "purple", Labels[i], 30, () => help.OnGameChangeClick(pos));
        }

        var sheet = UiKit.Picture(panel, "sheet", LayoutSprites.DisplayFrame, 0f, -55f, 1280f, 370f).gameObject;
        help.txtHelp = UiKit.Label(sheet, "rules", "", 0f, -8f, 1060f, 300f, 40, Rules, TextAnchor.UpperLeft, shadow: true);
        help.txtHelp.lineSpacing = 1.2f;

        ButtonKit.Wide(panel, "back", 0f, -335f, 340f, 96f, "green", "BACK|VOLTAR|VOLVER", 40, ctrl.OnClickHelpNextPage);
        return panelRoot;
    }
}
