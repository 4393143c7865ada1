using ZentoBall.Platform.Imaging;

namespace ZentoBall.Game.Art;

/// <summary>Card cells, near-miss overlays and card backgrounds.</summary>
internal static class CardArt
{
    /// <summary>Cell looks g01 to g05, in table order: clear, drawn, prize, blinking, drawn (blue).</summary>
    public static PixelImage Cell(int look, CardMetrics m)
    {
        using var c = new Canvas(m.CellWidth, m.CellHeight);
        var i = CardMetrics.CellInset;
        float w = m.CellWidth - 2 * i, h = m.CellHeight - 2 * i;
        var radius = MathF.Min(w, h) * 0.18f;
        var cell = Shape.RoundedRect(i, i, w, h, radius);
        if (look == 0)
        {
            c.Fill(cell, Paint.Linear(0, i, 0, i + h, (0f, ColorF.White), (0.45f, ArtPalette.Cream), (1f, ArtPalette.CreamShade)));
            c.Fill(cell.Offset(-1).Stroke(2), ColorF.White.WithAlpha(0.7f), mode: BlendMode.Atop);
            c.Fill(cell.Stroke(1.4f), ColorF.Hex(0xB59A5A, 0.9f));
            return c.ToImage();
        }

        var body = look switch
        {
            1 => ArtPalette.Mark,
            2 => ArtPalette.Prize,
            3 => ArtPalette.Blink,
            _ => ArtPalette.MarkAlt,
        };
        c.Fill(cell, Paint.Linear(0, i, 0, i + h, (0f, body.Lighten(0.25f)), (0.5f, body), (1f, body.Darken(0.28f))));
        c.Fill(Shape.Ellipse(i + w / 2, i + h * 0.62f, w * 0.5f, h * 0.45f), body.Lighten(0.2f).WithAlpha(0.35f), softness: h * 0.2f, mode: BlendMode.Atop);
        ArtKit.Sheen(c, cell.Offset(-2), i + 2, i + h - 2, 0.42f);
        if (look == 2)
        {
            ArtKit.Twinkle(c, i + w * 0.86f, i + h * 0.22f, h * 0.2f, 0.9f);
            ArtKit.Twinkle(c, i + w * 0.12f, i + h * 0.8f, h * 0.13f, 0.7f);
        }

        c.Fill(cell.Stroke(1.4f), body.Darken(0.55f).WithAlpha(0.9f));
        return c.ToImage();
    }

    /// <summary>
    /// Near-miss overlays, the two steps of a pulse in the one-ball-to-go colour: 0 a softer tile, 1 a
    /// brighter one. Each is a tile with its rim well inside the cell, so neighbouring near cells read as
    /// separate tiles and not as a grid of lines.
    /// </summary>
    public static PixelImage Good(int frame, CardMetrics m)
    {
        using var c = new Canvas(m.CellWidth, m.CellHeight);
        var i = CardMetrics.CellInset;
        float w = m.CellWidth - 2 * i, h = m.CellHeight - 2 * i;
        var cell = Shape.RoundedRect(i, i, w, h, MathF.Min(w, h) * 0.18f);
        var near = ArtPalette.Blink;
        var fill = frame == 0 ? near.WithAlpha(0.42f) : near.Lighten(0.2f).WithAlpha(0.62f);
        c.Fill(cell, fill);
        c.Fill(cell.Offset(-4).Stroke(frame == 0 ? 2.4f : 3.4f), near.Lighten(0.55f));
        c.Fill(cell.Stroke(1.2f), near.Darken(0.6f));
        return c.ToImage();
    }

    /// <summary>
    /// A card's background, drawn light grey so the card view's bet tint gives it its colour: a rounded
    /// plate, a recessed well behind the cells and two slots in the header for the stake and prize.
    /// </summary>
    public static PixelImage Card(CardMetrics m)
    {
        using var c = new Canvas(m.CardWidth, m.CardHeight);
        float w = m.CardWidth, h = m.CardHeight;
        var plate = Shape.RoundedRect(1, 1, w - 2, h - 2, 20);
        c.Fill(plate, Paint.Linear(0, 0, 0, h, (0f, ColorF.White), (0.5f, ColorF.Hex(0xE4E4EA)), (1f, ColorF.Hex(0xB8B8C4))));
        ArtKit.Sheen(c, plate.Offset(-3), 4, h * 0.55f, 0.5f);
        var header = CardMetrics.CardMargin + (int)(-2 * CardMetrics.GridOffsetY);
        var well = Shape.RoundedRect(CardMetrics.CardMargin - 5, header - 5, m.GridWidth + 10, m.GridHeight + 10, 12);
        c.Fill(well, Paint.Linear(0, header, 0, header + m.GridHeight, (0f, ColorF.Hex(0x50505E)), (1f, ColorF.Hex(0x7A7A88))));
        c.Fill(well.Offset(-2).Stroke(5), ColorF.Black.WithAlpha(0.35f), softness: 3, mode: BlendMode.Atop);
        c.Fill(well.Offset(1).Stroke(1.6f), ColorF.White.WithAlpha(0.6f));
        var slotH = header - 18f;
        var slotW = m.HeaderSlotWidth;
        foreach (var sx in new[] { CardMetrics.CardMargin, w - CardMetrics.CardMargin - slotW })
        {
            var slot = Shape.RoundedRect(sx, 9, slotW, slotH, slotH / 2);
            c.Fill(slot, ColorF.Hex(0x3A3A48, 0.75f));
            c.Fill(slot.Offset(-1).Stroke(2.5f), ColorF.Black.WithAlpha(0.35f), softness: 1.5f, mode: BlendMode.Atop);
            c.Fill(slot.Offset(0.8f).Stroke(1.2f), ColorF.White.WithAlpha(0.5f));
        }

        c.Fill(plate.Stroke(2), ColorF.Hex(0x606070));
        return c.ToImage();
    }

    /// <summary>An untinted bright rim to lay over a tinted card background.</summary>
    public static PixelImage CardFrame(CardMetrics m)
    {
        using var c = new Canvas(m.CardWidth, m.CardHeight);
        float w = m.CardWidth, h = m.CardHeight;
        var plate = Shape.RoundedRect(1, 1, w - 2, h - 2, 20);
        ArtKit.GoldFrame(c, plate, plate.Offset(-5), 0, h);
        return c.ToImage();
    }
}
