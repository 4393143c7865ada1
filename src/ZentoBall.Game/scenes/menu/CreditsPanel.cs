using ZentoBall.Game.Menu;
using ZentoBall.Platform;

namespace ZentoBall.Game.Scenes.Menu;

/// <summary>The more-credits panel: the credit display, the free-credits and video buttons, the five buy buttons and the way back.</summary>
internal static class CreditsPanel
{
    private static readonly Color Ink = new(0.1f, 0.03f, 0.25f, 0.85f);
    private static readonly Color Note = new(0.85f, 0.82f, 1f, 1f);

    public static DisplayObject Build(DisplayObject parent, MenuCtrl ctrl)
    {
        var panelRoot = UiKit.Node(parent, "moreCredit");
        var panel = UiKit.Picture(panelRoot, "panel", LayoutSprites.Panel, 0f, 30f, 1560f, 840f, blocks: true).gameObject;
        UiKit.Label(panel, "title", "MORE CREDITS|MAIS CRÉDITOS|MÁS CRÉDITOS", 0f, 345f, 1000f, 80f, 64, UiKit.Gold, outline: Ink, shadow: true);

        var displays = UiKit.Node(panel, "displays", 0f, 215f);
        ctrl.txtCred = DisplayKit.Make(displays, "credit", "CREDITS|CRÉDITOS|CRÉDITOS", new Box(0f, 0f, 420f, 110f), LayoutSprites.DisplayFrame, UiKit.Digits, 64);

        ctrl.btFreeObj = ButtonKit.Wide(panel, "free", -330f, 40f, 600f, 170f, "green", "", 40, ctrl.OnFreeCredits);
        ctrl.btFreeText = Label(ctrl.btFreeObj, 600f, 170f);
        UiKit.Picture(ctrl.btFreeObj.gameObject, "coin", LayoutSprites.Coin, -235f, 6f, 80f, 80f);
        ctrl.btVideoObj = ButtonKit.Wide(panel, "video", 330f, 40f, 600f, 170f, "orange", "", 40, ctrl.OnVideoReward);
        ctrl.btVideoText = Label(ctrl.btVideoObj, 600f, 170f);
        UiKit.Picture(ctrl.btVideoObj.gameObject, "star", LayoutSprites.Star, -235f, 6f, 72f, 72f);

        UiKit.Label(panel, "shopNote", "CREDIT PACKS|PACOTES DE CRÉDITOS|PAQUETES DE CRÉDITOS", 0f, -95f, 800f, 40f, 30, Note);
        for (var i = 0; i < ctrl.btBuyText.Length; i++)
        {
            var id = i;
            var buy = ButtonKit.Wide(panel, "buy" + i, (i - 2) * 285f, -185f, 265f, 120f, "blue", "", 30, () => ctrl.OnBuyCredit(id));
            ctrl.btBuyText[i] = Label(buy);
        }

        ButtonKit.Wide(panel, "back", 0f, -335f, 340f, 96f, "purple", "BACK|VOLTAR|VOLVER", 40, ctrl.OnClickMainMenuFromCredit);
        return panelRoot;
    }

    private static Text Label(Button button) => button.gameObject.GetChild(0)!.GetComponent<Text>()!;

    // The caption of a button with a picture on its left: it keeps to the room beside the picture.
    private static Text Label(Button button, float w, float h)
    {
        var label = Label(button);
        label.gameObject.localPosition = new System.Numerics.Vector3(45f, 4f, 0f);
        label.gameObject.size = new System.Numerics.Vector2(w - 150f, h - 30f);
        return label;
    }
}
