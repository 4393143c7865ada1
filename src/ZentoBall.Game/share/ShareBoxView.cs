using ZentoBall.Game.Ads;
using ZentoBall.Platform;

namespace ZentoBall.Game.Share;

/// <summary>A ready-made look for the share box: a yellow button with the share icon and a glow that blinks behind it.</summary>
public static class ShareBoxView
{
    public static ShareBox Build(DisplayObject parent, float x, float y)
    {
        var holder = OverlayKit.Node(parent, "shareBox", x, y);
        var box = holder.AddComponent<ShareBox>();
        box.objBase = OverlayKit.Node(holder, "box");
        var light = OverlayKit.Picture(box.objBase, "light", "ui/glow", 0, 0, 460, 220);
        light.preserveAspect = false;
        light.color = new Color(1f, 0.85f, 0.3f, 0.9f);
        box.lightBlink = light.gameObject;
        var button = OverlayKit.PillButton(box.objBase, "button", 0, 0, 320, 100,
            OverlayKit.Say("SHARE|COMPARTILHAR|COMPARTIR"), "yellow", box.OnSharePrizeClick, 38);
        OverlayKit.Picture(button.gameObject, "icon", "shareIcon", -124, 4, 56, 56);
        button.gameObject.Find("label")!.localPosition = new System.Numerics.Vector3(26, 3, 0);
        box.objBase.SetActive(false);
        return box;
    }
}
