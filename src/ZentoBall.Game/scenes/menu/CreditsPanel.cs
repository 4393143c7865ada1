/*
 * Assembles the credits dialog as one tree of layout objects and ties it to the menu controller in
 * both directions: texts and buttons to be updated later are stored in the controller's fields,
 * and the controller's methods become the click handlers. Build keeps no state of its own. The
 * controller's btBuyText array must exist beforehand, since its length sets how many buy buttons
 * are made.
 */
using ZentoBall.Game.Menu;
using ZentoBall.Platform;
using static ZentoBall.Game.Scenes.Menu.MenuLayout;

namespace ZentoBall.Game.Scenes.Menu;

/// <summary>The more-credits panel: the credit display, the free-credits and video buttons, the five buy buttons and the way back.</summary>
internal static class CreditsPanel
{
    private static readonly Color Ink = new(0.1f, 0.03f, 0.25f, 0.85f);
    private static readonly Color Note = new(0.85f, 0.82f, 1f, 1f);

    public static DisplayObject Build(DisplayObject parent, MenuCtrl ctrl)
    {
        var panelRoot = UiKit.Node(parent, "moreCredit");
        var panel = UiKit.Picture(panelRoot, "panel", LayoutSprites.Panel, Dialog.panel, blocks: true).gameObject;
        UiKit.Label(panel, "title", "MORE CREDITS|MAIS CRÉDITOS|MÁS CRÉDITOS", Dialog.title, UiKit.Gold, outline: Ink, shadow: true);

        var displays = UiKit.Node(panel, "displays", Credits.displays);
        ctrl.txtCred = DisplayKit.Make(displays, "credit", "CREDITS|CRÉDITOS|CRÉDITOS", Credits.credit, LayoutSprites.DisplayFrame, UiKit.Digits, Credits.credit.font);

        // The caption starts empty and its label is handed to the controller. Its box spans x -180
        // to 270, clear of the coin, which ends at -195.
        var free = ButtonKit.Wide(panel, "free", "", Credits.free, "green", ctrl.OnFreeCredits, Credits.caption);
        (ctrl.btFreeObj, ctrl.btFreeText) = (free.button, free.label);
        UiKit.Picture(free.gameObject, "coin", LayoutSprites.Coin, Credits.coin);
        var video = ButtonKit.Wide(panel, "video", "", Credits.video, "orange", ctrl.OnVideoReward, Credits.caption);
        (ctrl.btVideoObj, ctrl.btVideoText) = (video.button, video.label);
        UiKit.Picture(video.gameObject, "star", LayoutSprites.Star, Credits.star);

        UiKit.Label(panel, "shopNote", "CREDIT PACKS|PACOTES DE CRÉDITOS|PAQUETES DE CRÉDITOS", Credits.shopNote, Note);
        for (var i = 0; i < ctrl.btBuyText.Length; i++)
        {
            // The lambda needs its own copy: it would otherwise capture the loop variable and pass
            // its final value on every click. With five buttons the centres run from -570 to 570.
            var id = i;
            ctrl.btBuyText[i] = ButtonKit.Wide(panel, "buy" + i, "", Credits.buy.Offset((i - 2) * Credits.BuyPitch, 0f), "blue", () => ctrl.OnBuyCredit(id)).label;
        }

        ButtonKit.Wide(panel, "back", "BACK|VOLTAR|VOLVER", Dialog.back, "purple", ctrl.OnClickMainMenuFromCredit);
        return panelRoot;
    }
}
