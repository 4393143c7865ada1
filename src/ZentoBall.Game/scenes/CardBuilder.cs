using System.Numerics;
using ZentoBall.Game.Art;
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
    private static readonly Color ExtraWinInk = new(1f, 1f, 1f, 1f);
    private static readonly Color FreePlate = new(1f, 0.88f, 0.6f, 1f);

    public static BingoCard Build(DisplayObject cardHolder, int index, CardMetrics m, Vector2 at, float scale, bool spinner)
    {
        var o = UiKit.Node(cardHolder, "card" + index, at.X, at.Y, m.CardWidth, m.CardHeight);
        o.localScale = new Vector3(scale, scale, 1f);
        var card = o.AddComponent<BingoCard>();
        card.cardImage = o.AddComponent<Image>();
        card.cardImage.SetSprite(LayoutSprites.Card(m.Columns, m.Rows));
        UiKit.Picture(o, "rim", LayoutSprites.CardFrame(m.Columns, m.Rows), 0f, 0f, m.CardWidth, m.CardHeight);

        card.colorClear = UiKit.From(ArtPalette.CardNumberClear);
        card.colorMark = UiKit.From(ArtPalette.CardNumberMark);
        card.colorPrize = UiKit.From(ArtPalette.CardNumberMark);
        card.colorBlink = UiKit.From(ArtPalette.CardNumberBlink);
        card.cellClearId = 0;
        card.cellMarkId = 1;
        card.cellPrizeId = 2;
        card.cellBlinkId = 3;

        card.numberHolder = UiKit.Node(o, "cells");
        BuildCellTemplate(card.numberHolder, m);
        if (m.Columns == 5 && m.Rows == 5)
        {
            BuildFreeCentre(o, m);
        }

        card.linesHolder = UiKit.Node(o, "lines");
        var line = UiKit.Picture(card.linesHolder, "line", null, 0f, m.GridOffsetY, m.OutlineWidth, m.OutlineHeight);
        line.gameObject.SetActive(false);

        BuildHeader(o, card, m);
        if (spinner)
        {
            BuildSpinner(o, card, m);
        }

        return card;
    }

    private static void BuildCellTemplate(DisplayObject holder, CardMetrics m)
    {
        var cell = UiKit.Picture(holder, "cell", "g01", 0f, 0f, m.CellWidth, m.CellHeight).gameObject;
        var numberSize = (int)MathF.Round(m.CellHeight * 0.62f);
        var number = UiKit.Label(cell, "number", "0", 0f, 1f, m.CellWidth - 8f, m.CellHeight - 8f, numberSize, UiKit.Ink);
        var shadow = number.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color(0f, 0f, 0f, 0.3f);
        shadow.effectDistance = new Vector2(1f, -2f);

        // White numbers on drawn and won cells need a dark edge to read on the bright gold of a prize.
        var edge = number.gameObject.AddComponent<Outline>();
        edge.effectColor = new Color(0.3f, 0.02f, 0.1f, 0.6f);
        edge.effectDistance = new Vector2(1f, 1f);
        UiKit.Picture(cell, "near", "good1", 0f, 0f, m.CellWidth, m.CellHeight).gameObject.SetActive(false);
        // What the cell would pay in the extra-ball phase: a small figure in the cell's lower right corner.
        UiKit.Label(cell, "extraWin", "", (m.CellWidth * 0.18f) - 2f, (-m.CellHeight * 0.5f) + 10f, (m.CellWidth * 0.64f) - 4f, 18f,
            Math.Max(15, (int)(m.CellHeight * 0.3f)), UiKit.GoldLight, TextAnchor.LowerRight, outline: new Color(0.35f, 0f, 0.12f, 1f));
    }

    /// <summary>The 5x5 card's centre carries no number and is always free: a plate with the game's star where its cell would be.</summary>
    private static void BuildFreeCentre(DisplayObject o, CardMetrics m)
    {
        var (x, y) = m.CellCenter((m.CellCount - 1) / 2);
        var plate = UiKit.Picture(o, "free", "g01", x, y + m.GridOffsetY, m.CellWidth, m.CellHeight, FreePlate).gameObject;
        var star = m.CellHeight * 0.82f;
        UiKit.Picture(plate, "star", LayoutSprites.Star, 0f, 0f, star, star);
    }

    /// <summary>The header's two slots: stake on the left, prize on the right, each with its caption.</summary>
    private static void BuildHeader(DisplayObject o, BingoCard card, CardMetrics m)
    {
        var slotW = m.CardWidth * 0.34f;
        var slotH = m.CardMargin + (-2f * m.GridOffsetY) - 18f;
        var y = (m.CardHeight * 0.5f) - 9f - (slotH * 0.5f);
        var leftX = (-m.CardWidth * 0.5f) + m.CardMargin + (slotW * 0.5f);
        var rightX = -leftX;
        var fontSize = (int)(slotH * 0.92f);
        UiKit.Label(o, "betCaption", "BET|APOSTA|APUESTA", leftX - (slotW * 0.25f), y, (slotW * 0.5f) - 8f, slotH, (int)(slotH * 0.62f), Caption, TextAnchor.MiddleLeft);
        card.txtBetValue = UiKit.Label(o, "betValue", "", leftX + (slotW * 0.2f), y, (slotW * 0.55f) - 8f, slotH, fontSize, SlotInk, TextAnchor.MiddleRight);
        card.txtPrizeLabel = UiKit.Label(o, "prizeCaption", "WIN|PRÊMIO|PREMIO", rightX - (slotW * 0.25f), y, (slotW * 0.5f) - 8f, slotH, (int)(slotH * 0.62f), Caption, TextAnchor.MiddleLeft);
        card.txtPrizeValue = UiKit.Label(o, "prizeValue", "", rightX + (slotW * 0.2f), y, (slotW * 0.55f) - 8f, slotH, fontSize, Color.white, TextAnchor.MiddleRight,
            outline: new Color(0.45f, 0.2f, 0f, 0.8f));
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
