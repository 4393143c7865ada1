using System.Numerics;
using ZentoBall.Game.Art;
using ZentoBall.Game.Kit;
using ZentoBall.Platform;

namespace ZentoBall.Game.Scenes.Menu;

/// <summary>
/// The picture of a machine's card on its menu button: the card plate in the machine's colour with a marked
/// figure that hints at the machine's prizes. It is decoration only and shows no game state, so its cells carry
/// no numbers (at a miniature's size they would be too small to read).
/// </summary>
internal static class MiniCard
{
    private const string CellClear = "g01";
    private const string CellMarked = "g02";

    /// <summary>Builds the miniature of machine <paramref name="gameId"/> so that it fits <paramref name="w"/> x <paramref name="h"/>.</summary>
    public static DisplayObject Build(DisplayObject parent, int gameId, Color tint, float x, float y, float w, float h)
    {
        var holder = UiKit.Node(parent, "miniature", x, y, w, h);
        if (gameId == 5)
        {
            // The turbo machine plays nine small cards: three rows of three.
            var m = CardMetrics.Card5x3;
            const float gap = 10f;
            var scale = MathF.Min((w - (2 * gap)) / (3 * m.CardWidth), (h - (2 * gap)) / (3 * m.CardHeight));
            var pitchX = (m.CardWidth * scale) + gap;
            var pitchY = (m.CardHeight * scale) + gap;
            for (var i = 0; i < 9; i++)
            {
                var at = new Vector2((i % 3 - 1) * pitchX, (1 - (i / 3)) * pitchY);
                Card(holder, "card" + i, m, tint, at, scale, TurboMarks(i));
            }

            return holder;
        }

        var metrics = gameId switch
        {
            4 => CardMetrics.Card5x5,
            6 => CardMetrics.Card10x6,
            _ => CardMetrics.Card5x3,
        };
        var fit = MathF.Min(w / metrics.CardWidth, h / metrics.CardHeight);
        Card(holder, "card", metrics, tint, Vector2.Zero, fit, Marks(gameId, metrics));
        return holder;
    }

    private static void Card(DisplayObject holder, string name, CardMetrics m, Color tint, Vector2 at, float scale, HashSet<int> marked)
    {
        var card = UiKit.Picture(holder, name, LayoutSprites.Card(m.Columns, m.Rows), at.X, at.Y, m.CardWidth, m.CardHeight, tint).gameObject;
        card.localScale = new Vector3(scale, scale, 1f);
        UiKit.Picture(card, "rim", LayoutSprites.CardFrame(m.Columns, m.Rows), 0f, 0f, m.CardWidth, m.CardHeight);
        var cells = UiKit.Node(card, "cells", 0f, CardMetrics.GridOffsetY);
        var free = m.Columns == 5 && m.Rows == 5 ? 12 : -1;
        for (var i = 0; i < m.CellCount; i++)
        {
            var (cx, cy) = m.CellCenter(i);
            var on = marked.Contains(i);
            var cell = UiKit.Picture(cells, "cell" + i, on ? CellMarked : CellClear, cx, cy, m.CellWidth, m.CellHeight).gameObject;
            if (i == free)
            {
                UiKit.Picture(cell, "free", LayoutSprites.Star, 0f, 0f, m.CellHeight * 0.8f, m.CellHeight * 0.8f);
            }
        }
    }

    // Each machine shows a figure it pays: a line, the perimeter, an M, the two diagonals, a big block.
    private static HashSet<int> Marks(int gameId, CardMetrics m) => gameId switch
    {
        1 => [5, 6, 7, 8, 9],
        2 => [0, 1, 2, 3, 4, 5, 9, 10, 11, 12, 13, 14],
        3 => [0, 4, 5, 6, 8, 9, 10, 12, 14],
        4 => [.. Enumerable.Range(0, m.CellCount).Where(i => i / 5 == i % 5 || (i / 5) + (i % 5) == 4)],
        _ => [.. Enumerable.Range(0, m.CellCount).Where(i => (i / m.Columns) is >= 1 and <= 4 && (i % m.Columns) is >= 2 and <= 5)],
    };

    private static HashSet<int> TurboMarks(int card) => (card % 3) switch
    {
        0 => [5, 6, 7, 8, 9],
        1 => [0, 2, 4, 6, 8, 10, 12, 14],
        _ => [0, 1, 2, 3, 4],
    };
}
