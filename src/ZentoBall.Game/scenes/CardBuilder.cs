using System.Numerics;
using ZentoBall.Game.Art;
using ZentoBall.Game.Kit;
using ZentoBall.Game.Views;
using ZentoBall.Platform;

namespace ZentoBall.Game.Scenes;

/// <summary>
/// Builds one card view: the bet-tinted plate with its rim, the cell template (number, near-miss overlay,
/// extra-win amount), the outline template over the grid, the stake and prize slots of the header and,
/// on the turbo machine, the multiplier wheel.
/// </summary>
internal static class CardBuilder
{
    private static readonly Color SlotInk = new(1f, 0.95f, 0.8f, 1f);
    private static readonly Color Caption = new(1f, 0.86f, 0.45f, 1f);
    private static readonly Color ExtraWinInk = UiKit.From(ArtPalette.Ink);
    private static readonly Color BannerGold = new(1f, 0.86f, 0.2f, 1f);

    // The turbo machine's cards 0, 4 and 8, 1 and 5, 2 and 6, 3 and 7 are dealt the same numbers.
    private static readonly string[] PairLetters = ["A", "B", "C", "D"];
    private static readonly Color[] PairColors =
    [
        new(1f, 0.55f, 0.1f, 1f), new(0.2f, 0.8f, 1f, 1f), new(0.75f, 0.4f, 1f, 1f), new(0.3f, 0.9f, 0.4f, 1f),
    ];
    private static readonly Color FreePlate = new(1f, 0.88f, 0.6f, 1f);
    private static readonly Color ClosedVeil = new(0.06f, 0.04f, 0.14f, 0.62f);

    // The display face draws its capitals at this share of the type size, their middle this share of it above
    // the middle of the line.
    public const float DisplayCapRatio = 0.70f;
    public const float DisplayCapRise = 0.18f;

    // The banner's name keeps this many band heights, both ends together, clear of the band's ends.
    public const float BannerEndMargin = 1.1f;

    // The multiplier badge, wider than tall so it stays out of the top row's numbers.
    private const float MultiplierBadgeWidth = 112f;
    private const float MultiplierBadgeHeight = 58f;

    // The turbo cards' pair tag sits at the start of the header's left slot.
    private const float PairTagSize = 44f;

    public static BingoCard Build(DisplayObject cardHolder, int index, CardMetrics m, Vector2 at, float scale, bool spinner, Color frame)
    {
        var o = UiKit.Node(cardHolder, "card" + index, at.X, at.Y, m.CardWidth, m.CardHeight);
        o.localScale = new Vector3(scale, scale, 1f);
        var card = o.AddComponent<BingoCard>();
        card.cardImage = o.AddComponent<Image>();
        card.cardImage.SetSprite(LayoutSprites.Card(m.Columns, m.Rows));
        UiKit.Picture(o, "rim", LayoutSprites.CardFrame(m.Columns, m.Rows), 0f, 0f, m.CardWidth, m.CardHeight);
        card.ring = UiKit.Picture(o, "ring", LayoutSprites.CardRing(m.Columns, m.Rows), 0f, 0f, m.CardWidth + 16f, m.CardHeight + 16f, frame);

        card.colorClear = UiKit.From(ArtPalette.CardNumberClear);
        card.colorMark = UiKit.From(ArtPalette.CardNumberMark);
        card.colorPrize = UiKit.From(ArtPalette.CardNumberPrize);
        card.colorBlink = UiKit.From(ArtPalette.CardNumberBlink);
        card.cellClearId = 0;
        card.cellMarkId = 1;
        card.cellPrizeId = 2;
        card.cellBlinkId = 3;

        card.numberHolder = UiKit.Node(o, "cells");
        BuildCellTemplate(card.numberHolder, m, scale);
        if (m.Columns == 5 && m.Rows == 5)
        {
            BuildFreeCentre(o, m);
        }

        card.linesHolder = UiKit.Node(o, "lines");
        var line = UiKit.Picture(card.linesHolder, "line", null, 0f, CardMetrics.GridOffsetY, m.OutlineWidth, m.OutlineHeight);
        line.gameObject.SetActive(false);
        card.chipHolder = UiKit.Node(o, "chips");

        BuildHeader(o, card, m, scale, spinner);
        if (spinner)
        {
            BuildSpinner(o, card, m);
            BuildMultiplierBadge(o, card, m);
            BuildPairTag(o, index, m);
        }

        BuildWinBanner(o, card, m);

        // A card the player has not opened stays in its place, dimmed, rather than leaving a hole.
        card.closedVeil = UiKit.Picture(o, "closed", LayoutSprites.Card(m.Columns, m.Rows), 0f, 0f, m.CardWidth, m.CardHeight, ClosedVeil).gameObject;
        card.closedVeil.SetActive(false);
        return card;
    }

    private static void BuildCellTemplate(DisplayObject holder, CardMetrics m, float scale)
    {
        var cell = UiKit.Picture(holder, "cell", "g01", 0f, 0f, m.CellWidth, m.CellHeight).gameObject;

        // What a cell would pay in the extra-ball phase goes on a gold chip across the cell's foot, in the band
        // between its number and the number below (the card lifts the chips above every cell). The chip's
        // figure is as small as can be read; the numbers keep one size, as large as leaves the chip its band.
        var chipSize = UiKit.LegibleDisplay(scale);
        var chipCap = chipSize * DisplayCapRatio;
        var fit = (int)MathF.Floor((m.CellHeight - chipCap - 8f) / DisplayCapRatio);
        var numberSize = Math.Max(UiKit.LegibleDisplay(scale), Math.Min((int)MathF.Round(m.CellHeight * 0.62f), fit));

        // The numbers are in the display face, their capitals in the middle of the cell.
        var number = UiKit.Display(UiKit.Label(cell, "number", "0", 0f, -DisplayCapRise * numberSize, m.CellWidth - 8f, m.CellHeight - 4f, numberSize, UiKit.Ink));
        var shadow = number.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(0f, 0f, 0f, 0.3f);
        shadow.effectDistance = new Vector2(1f, -2f);

        // White numbers on drawn and won cells need a dark edge to read on the bright gold of a prize.
        var edge = number.gameObject.AddComponent<Outline>();
        edge.effectColor = new Color(0.3f, 0.02f, 0.1f, 0.6f);
        edge.effectDistance = new Vector2(1f, 1f);
        UiKit.Picture(cell, "near", "good1", 0f, 0f, m.CellWidth, m.CellHeight).gameObject.SetActive(false);

        // The band between two rows' capitals is centred on the cells' common edge; the chip keeps 2 units off each.
        var chipH = MathF.Max(chipCap + 3f, MathF.Min(chipCap + 8f, m.CellHeight - (numberSize * DisplayCapRatio) - 4f));
        var chip = UiKit.Picture(cell, "extraWin", LayoutSprites.Button("yellow"), 0f, -m.CellHeight * 0.5f, m.CellWidth - 6f, chipH).gameObject;
        // The figure's line is laid in a box as tall as its type, so it is centred rather than hung from the chip's top.
        var figure = UiKit.Display(UiKit.Label(chip, "figure", "", 0f, -DisplayCapRise * chipSize, m.CellWidth - 10f, chipSize, chipSize, ExtraWinInk));
        figure.shrinkToFit = false;
        chip.SetActive(false);
    }

    /// <summary>The 5x5 card's centre carries no number and is always free: a plate with the game's star where its cell would be.</summary>
    private static void BuildFreeCentre(DisplayObject o, CardMetrics m)
    {
        var (x, y) = m.CellCenter((m.CellCount - 1) / 2);
        var plate = UiKit.Picture(o, "free", "g01", x, y + CardMetrics.GridOffsetY, m.CellWidth, m.CellHeight, FreePlate).gameObject;
        var star = m.CellHeight * 0.82f;
        UiKit.Picture(plate, "star", LayoutSprites.Star, 0f, 0f, star, star);
    }

    /// <summary>
    /// The header's two slots, stake on the left and prize on the right, in the display face. Each has its caption,
    /// except on the turbo machine's small cards, where a caption could not be read beside its figure: a coin marks
    /// the stake and a star the prize there. The type may stand taller than the slot: its capitals still sit inside.
    /// </summary>
    private static void BuildHeader(DisplayObject o, BingoCard card, CardMetrics m, float scale, bool spinner)
    {
        var slotW = m.HeaderSlotWidth;
        var slotH = CardMetrics.CardMargin + (-2f * CardMetrics.GridOffsetY) - 18f;
        var y = (m.CardHeight * 0.5f) - 9f - (slotH * 0.5f);
        // Text keeps off the slots' rounded ends.
        var inset = slotH * 0.3f;
        var left = (-m.CardWidth * 0.5f) + CardMetrics.CardMargin + inset;
        var right = (m.CardWidth * 0.5f) - CardMetrics.CardMargin - slotW + inset;
        slotW -= 2f * inset;
        var fontSize = Math.Max((int)(slotH * 1.1f), UiKit.LegibleDisplay(scale));
        var captionSize = Math.Max((int)(slotH * 0.8f), UiKit.LegibleDisplay(scale));
        Text Label(string name, string text, float x, float w, int size, Color ink, TextAnchor align, Color? outline = null) =>
            UiKit.Display(UiKit.Label(o, name, text, x + (w * 0.5f), y, w, Math.Max(slotH, size), size, ink, align, outline));

        var valueW = slotW * 0.44f;
        var betW = valueW;
        var prizeOutline = new Color(0.45f, 0.2f, 0f, 0.8f);
        if (spinner)
        {
            // The multiplier badge between the slots is wider than the gap they leave: the stake ends and the
            // star starts clear of it.
            var clear = MathF.Max(0f, (MultiplierBadgeWidth * 0.5f) + 4f + (left + slotW));
            var icon = slotH * 0.9f;
            var after = PairTagSize - inset + 4f;
            UiKit.Picture(o, "betIcon", LayoutSprites.Coin, left + after + (icon * 0.5f), y, icon, icon);
            UiKit.Picture(o, "prizeIcon", LayoutSprites.Star, right + clear + (icon * 0.5f), y, icon, icon);
            valueW = slotW - icon - 6f - after - clear;
            betW = valueW;
            card.txtBetValue = Label("betValue", "", left + slotW - clear - betW, betW, fontSize, SlotInk, TextAnchor.MiddleRight);
        }
        else
        {
            var captionW = slotW - valueW - 4f;
            Label("betCaption", "BET|APOSTA|APUESTA", left, captionW, captionSize, Caption, TextAnchor.MiddleLeft);
            card.txtPrizeLabel = Label("prizeCaption", "WIN|PRÊMIO|PREMIO", right, captionW, captionSize, Caption, TextAnchor.MiddleLeft);
        }

        card.txtBetValue ??= Label("betValue", "", left + slotW - valueW, valueW, fontSize, SlotInk, TextAnchor.MiddleRight);
        card.txtPrizeValue = Label("prizeValue", "", right + slotW - valueW, valueW, fontSize, Color.white, TextAnchor.MiddleRight, prizeOutline);
    }

    /// <summary>
    /// The won prize's name over the card's grid, large, gold on a dark band. The name keeps clear of the band's
    /// rounded ends (longer names shrink), so the longest of them still has a margin in every language.
    /// </summary>
    private static void BuildWinBanner(DisplayObject o, BingoCard card, CardMetrics m)
    {
        var h = MathF.Min(m.GridHeight * 0.55f, 110f);
        var w = m.CardWidth * 0.96f;
        var band = UiKit.Picture(o, "winBanner", LayoutSprites.DisplayFrame, 0f, CardMetrics.GridOffsetY, w, h).gameObject;
        UiKit.Picture(band, "glow", LayoutSprites.Glow, 0f, 0f, m.CardWidth * 1.3f, h * 2.2f, new Color(1f, 0.8f, 0.3f, 0.75f)).gameObject.SetSiblingIndex(0);
        // The display face is narrow enough that the longest names keep their capitals 12 pixels tall on the turbo cards.
        card.winText = UiKit.Display(UiKit.Label(band, "name", "", 0f, -DisplayCapRise * h * 0.62f, w - (h * BannerEndMargin), h * 0.8f, (int)(h * 0.62f), BannerGold,
            outline: new Color(0.35f, 0.1f, 0f, 1f), shadow: true));
        card.winBanner = band;
        band.SetActive(false);
    }

    /// <summary>
    /// The multiplier the wheel stopped at (x1 too), over the wheel for the rest of the hand: a wide badge between
    /// the header's slots, clear of the numbers below, in the multiplier's colour.
    /// </summary>
    private static void BuildMultiplierBadge(DisplayObject o, BingoCard card, CardMetrics m)
    {
        const float h = MultiplierBadgeHeight;
        var badge = UiKit.Picture(o, "multiBadge", LayoutSprites.MiniCell, 0f, (m.CardHeight * 0.5f) - 24f, MultiplierBadgeWidth, h).gameObject;
        card.multiText = UiKit.Display(UiKit.Label(badge, "value", "x2", 0f, -CardBuilder.DisplayCapRise * 54f, MultiplierBadgeWidth - 10f, 54f, 54, Color.white, outline: new Color(0.1f, 0f, 0.2f, 1f)));
        card.multiBadge = badge;
        badge.SetActive(false);
    }

    /// <summary>A letter in the card's corner that it shares with the cards dealt the same numbers.</summary>
    private static void BuildPairTag(DisplayObject o, int index, CardMetrics m)
    {
        const float size = PairTagSize;
        var pair = index % PairLetters.Length;
        var x = (-m.CardWidth * 0.5f) + CardMetrics.CardMargin + (size * 0.5f);
        var y = (m.CardHeight * 0.5f) - 9f - ((CardMetrics.CardMargin + (-2f * CardMetrics.GridOffsetY) - 18f) * 0.5f);
        var tag = UiKit.Picture(o, "pairTag", LayoutSprites.MiniCell, x, y, size, size, PairColors[pair]).gameObject;
        UiKit.Display(UiKit.Label(tag, "letter", PairLetters[pair], 0f, 0f, size, size, 40, UiKit.BadgeInk));
    }

    /// <summary>The multiplier wheel in the middle of the header, its pointer fixed above it.</summary>
    private static void BuildSpinner(DisplayObject o, BingoCard card, CardMetrics m)
    {
        // In the middle of the header, between the stake and prize slots, its pointer just above the plate.
        var y = (m.CardHeight * 0.5f) - 24f;
        var wheel = UiKit.Picture(o, "spinner", LayoutSprites.Spinner, 0f, y, 62f, 62f);
        card.spinner = wheel.gameObject;
        UiKit.Picture(o, "pointer", LayoutSprites.SpinnerPointer, 0f, y + 36f, 18f, 23f);
    }
}
