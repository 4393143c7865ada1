/*
 * Builds the menu's credits panel and hands its changeable parts to MenuCtrl. Build creates the
 * nodes from the root down, stores the credit display, the two reward buttons and the buy labels
 * in the controller's fields, and binds presses to the controller's methods. The caller gets the
 * root node back, which holds the whole panel.
 */
using ZentoBall.Game.Kit;
using ZentoBall.Game.Menu;
using ZentoBall.Platform;
using static ZentoBall.Game.Scenes.Menu.MenuLayout;

namespace ZentoBall.Game.Scenes.Menu;

/// <summary>The more-credits panel: the credit display, the free-credits and video buttons, the five buy buttons (switched off: nothing is sold) and the way back.</summary>
internal static class CreditsPanel
{
    private static readonly Color Ink = new(0.1f, 0.03f, 0.25f, 0.85f);
    private static readonly Color Note = new(0.85f, 0.82f, 1f, 1f);

    public static DisplayObject Build(DisplayObject parent, MenuCtrl ctrl)
    {
        var panelRoot = UiKit.Node(parent, "moreCredit");
        // Blocks presses, so a tap between the buttons does not reach what lies under the panel.
        var panel = UiKit.Picture(panelRoot, "panel", LayoutSprites.Panel, Dialog.panel, blocks: true).gameObject;
        UiKit.Label(panel, "title", "MORE CREDITS|MAIS CRÉDITOS|MÁS CRÉDITOS", Dialog.title, UiKit.Gold, outline: Ink, shadow: true);

        var displays = UiKit.Node(panel, "displays", Credits.displays);
        ctrl.txtCred = DisplayKit.Make(displays, "credit", "CREDITS|CRÉDITOS|CRÉDITOS", Credits.credit, LayoutSprites.DisplayFrame, UiKit.Digits, Credits.credit.font);

        // The caption starts empty; the controller receives both the button and its label, so it
        // can set the text and state later. The video button below works the same way.
        var free = ButtonKit.Wide(panel, "free", "", Credits.free, "green", ctrl.OnFreeCredits, Credits.caption);
        (ctrl.btFreeObj, ctrl.btFreeText) = (free.button, free.label);
        UiKit.Picture(free.gameObject, "coin", LayoutSprites.Coin, Credits.coin);
        var video = ButtonKit.Wide(panel, "video", "", Credits.video, "orange", ctrl.OnVideoReward, Credits.caption);
        (ctrl.btVideoObj, ctrl.btVideoText) = (video.button, video.label);
        UiKit.Picture(video.gameObject, "star", LayoutSprites.Star, Credits.star);

        // Nothing is sold in this game: the packs are shown switched off, under a line that says so.
        UiKit.Label(panel, "shopNote", "CREDIT PACKS: NOT ON SALE|PACOTES DE CRÉDITOS: FORA DE VENDA|PAQUETES DE CRÉDITOS: NO ESTÁN A LA VENTA", Credits.shopNote, Note);
        // The controller's array sets how many buy buttons are made, so it must exist before Build
        // runs.
        for (var i = 0; i < ctrl.btBuyText.Length; i++)
        {
            // A for loop's variable is shared by all its lambdas; without this copy each button
            // would pass the final value of i.
            var id = i;
            // Subtracting 2 centres a row of five: i = 0 sits two pitches left, i = 2 in the
            // middle and i = 4 two pitches right.
            var buy = ButtonKit.Wide(panel, "buy" + i, "", Credits.buy.Offset((i - 2) * Credits.BuyPitch, 0f), "blue", () => ctrl.OnBuyCredit(id));
            buy.button.interactable = false;
            ctrl.btBuyText[i] = buy.label;
        }

        ButtonKit.Wide(panel, "back", "BACK|VOLTAR|VOLVER", Dialog.back, "purple", ctrl.OnClickMainMenuFromCredit);
        return panelRoot;
    }
}
