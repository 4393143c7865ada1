using System.Globalization;
using ZentoBall.Game.Kit;
using ZentoBall.Game.State;
using ZentoBall.Platform;

namespace ZentoBall.Game.Scenes.Menu;

/// <summary>
/// A help page's prize pictures: for every prize of the machine, the first figure that wins it drawn as a small
/// card (won cells lit) with what it pays at bet 1 beneath, largest first, in a grid that fills its box.
/// </summary>
internal static class HelpPrizes
{
    private static readonly Color On = new(0.25f, 0.55f, 1f, 1f);
    private static readonly Color Off = new(0.93f, 0.91f, 0.98f, 0.9f);
    private const float PayHeight = 34f;

    public static DisplayObject Build(DisplayObject parent, int gameId, Box box)
    {
        var page = UiKit.Node(parent, "prizes" + gameId.ToString(CultureInfo.InvariantCulture), box.x, box.y);
        var config = SlotSingleton.GetSlot(gameId)?.config;
        if (config == null)
        {
            return page;
        }

        var columns = config.cardSize.X;
        var rows = config.cardSize.Y;
        var count = config.prizeTable.Length;
        // The big card's pictures are wide: three to a row.
        var across = Math.Min(count, columns > 5 ? 3 : 4);
        var lines = (count + across - 1) / across;
        var tileW = box.w / across;
        var tileH = box.h / lines;
        var cell = MathF.Min((tileW - 24f) / columns, (tileH - PayHeight - 14f) / rows);
        for (var p = 0; p < count; p++)
        {
            var x = (-box.w * 0.5f) + (tileW * ((p % across) + 0.5f));
            var y = (box.h * 0.5f) - (tileH * ((p / across) + 0.5f));
            var tile = UiKit.Node(page, "prize" + p.ToString(CultureInfo.InvariantCulture), x, y);
            var mask = FirstMask(config.prizeMask, p);
            var gridTop = (tileH * 0.5f) - 6f;
            for (var i = 0; i < columns * rows; i++)
            {
                var cx = (((i % columns) - ((columns - 1) * 0.5f)) * cell);
                var cy = gridTop - (cell * ((i / columns) + 0.5f));
                var lit = ((mask >> i) & 1UL) != 0;
                UiKit.Picture(tile, "cell" + i.ToString(CultureInfo.InvariantCulture), LayoutSprites.MiniCell, cx, cy, cell - 2f, cell - 2f, lit ? On : Off);
            }

            var payY = gridTop - (cell * rows) - (PayHeight * 0.5f) - 2f;
            UiKit.Display(UiKit.Label(tile, "pay", config.prizeTable[p].ToString(CultureInfo.InvariantCulture), 0f, payY, tileW - 8f, PayHeight,
                32, UiKit.Digits, shadow: true));
        }

        return page;
    }

    // The machine's patterns are listed by prize id; the first of an id is the picture for the prize.
    private static ulong FirstMask(ulong[,] patterns, int prizeId)
    {
        for (var j = 0; j < patterns.GetLength(0); j++)
        {
            if ((int)patterns[j, 1] == prizeId)
            {
                return patterns[j, 0];
            }
        }

        return 0;
    }
}
