using System.Numerics;
using ZentoBall.Game.Kit;
using ZentoBall.Game.Views;
using ZentoBall.Platform;

namespace ZentoBall.Game.Scenes;

/// <summary>
/// The mini prize table in its miniature layout: a glass plate with a title, the value-label template,
/// the marker template (unused while miniatures are drawn) and the miniature cell template, sized to the
/// machine's cell spacing.
/// </summary>
internal static class MiniTableBuilder
{
    private const float MarkerSize = 14f;

    public static MiniCtrl Build(DisplayObject parent, int gameId, Vector2 at, float scale, Box plate)
    {
        var (cellX, cellY, spacingX) = gameId switch
        {
            4 => (10f, 8f, 68f),
            5 => (14f, 14f, 78f),
            6 => (9f, 8f, 115f),
            _ => (16f, 16f, 88f),
        };

        var o = UiKit.Node(parent, "miniTable", at.X, at.Y);
        o.localScale = new Vector3(scale, scale, 1f);
        UiKit.Picture(o, "plate", LayoutSprites.PanelSmall, plate.x, plate.y, plate.w, plate.h);
        // On the plate's gold rim, which runs a few units inside its box.
        var titleSize = UiKit.LegibleDisplay(scale);
        var tab = UiKit.Picture(o, "titleTab", LayoutSprites.Button("yellow"), plate.x, plate.y + (plate.h * 0.5f) - 8f, MathF.Min(plate.w * 0.7f, 120f), titleSize + 4f);
        UiKit.Display(UiKit.Label(tab.gameObject, "title", "PRIZES|PRÊMIOS|PREMIOS", 0f, 0.5f, tab.gameObject.size.X - 8f, titleSize, titleSize, new Color(0.16f, 0.07f, 0.02f, 1f)));

        var view = o.AddComponent<MiniCtrl>();
        ApplyLayoutValues(view, gameId);
        view.colorOn = new Color(0.25f, 0.55f, 1f, 1f);
        view.colorOff = new Color(0.93f, 0.91f, 0.98f, 1f);
        view.colorGood = new Color(1f, 0.12f, 0.2f, 1f);
        view.valuesHolder = UiKit.Node(o, "values");
        // A size above the floor: the narrow tables of the 5x5 and turbo machines draw these figures a pixel short.
        var valueSize = UiKit.LegibleDisplay(scale) + 3;
        UiKit.Display(UiKit.Label(view.valuesHolder, "value", "0", 0f, 0f, spacingX - 2f, valueSize, valueSize, UiKit.Digits));
        view.goodsHolder = UiKit.Node(o, "markers");
        UiKit.Picture(view.goodsHolder, "marker", LayoutSprites.Marker, new Box(MiniCtrl.OffScreen.X, MiniCtrl.OffScreen.Y, MarkerSize, MarkerSize));
        view.prizeHolder = UiKit.Node(o, "minis");
        UiKit.Picture(view.prizeHolder, "cell", LayoutSprites.MiniCell, 0f, 0f, cellX - 1.5f, cellY - 1.5f);
        return view;
    }

    /// <summary>
    /// This layout's own placement for the classic machines, which the table leaves to the layout:
    /// the twelve prizes of machine 3 run three to a row instead of two, so they fill the table's plate.
    /// </summary>
    public static void ApplyLayoutValues(MiniCtrl view, int gameId)
    {
        if (gameId == 3)
        {
            view.perLine = 3;
        }
    }
}
