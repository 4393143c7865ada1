using ZentoBall.Platform.Imaging;

namespace ZentoBall.Game.Art;

/// <summary>The colours the drawn art is made of, and the text colours that read best on it.</summary>
internal static class ArtPalette
{
    /// <summary>Body colours of the nine ball bands (numbers 1–10, 11–20, … on the track; by nines on the big display).</summary>
    public static readonly ColorF[] BallBands =
    [
        ColorF.Hex(0xFFCC00), // yellow
        ColorF.Hex(0xFF7A12), // orange
        ColorF.Hex(0xE8232E), // red
        ColorF.Hex(0x1F4FD6), // blue, white number
        ColorF.Hex(0x1DB344), // green
        ColorF.Hex(0x7B2FC8), // purple, white number
        ColorF.Hex(0x17B9E6), // sky
        ColorF.Hex(0x2B2F45), // slate, white number
        ColorF.Hex(0xFF4FA6), // pink
    ];

    /// <summary>
    /// Each machine's colour (machines 1 to 6), by the name of its button colour: the menu's ribbon for the
    /// machine, and on its own screen the background's light, the card frames and the accents of the buttons.
    /// </summary>
    public static readonly string[] MachineColors = ["blue", "green", "red", "orange", "purple", "yellow"];

    public static readonly ColorF BackgroundDeep = ColorF.Hex(0x120A33);
    public static readonly ColorF BackgroundMid = ColorF.Hex(0x26145E);
    public static readonly ColorF BackgroundGlow = ColorF.Hex(0x5A3AD6);

    public static readonly ColorF GoldLight = ColorF.Hex(0xFFF1A8);
    public static readonly ColorF Gold = ColorF.Hex(0xFFC83A);
    public static readonly ColorF GoldDark = ColorF.Hex(0x9A6200);
    public static readonly ColorF GoldDeep = ColorF.Hex(0x5A3400);

    public static readonly ColorF Cream = ColorF.Hex(0xFFF7DE);
    public static readonly ColorF CreamShade = ColorF.Hex(0xF1DFAE);

    /// <summary>Plain fill of a dialog panel where its framed art is missing, and the banner strip.</summary>
    public static readonly ColorF Panel = ColorF.Hex(0x24124E);

    /// <summary>Dark ink on gold and cream: advert badges, the share sheet's picture mat.</summary>
    public static readonly ColorF Ink = ColorF.Hex(0x1B1030);

    /// <summary>Body text on the violet panels.</summary>
    public static readonly ColorF PanelText = ColorF.Hex(0xF2EDFF);

    public static readonly ColorF ScreenDark = ColorF.Hex(0x0B0820);
    public static readonly ColorF ScreenMid = ColorF.Hex(0x1A1444);

    public static readonly ColorF Mark = ColorF.Hex(0xF0306A);
    public static readonly ColorF Prize = ColorF.Hex(0xFFB21E);
    /// <summary>One ball to go: the near-miss cells, overlays and outlines all share this colour.</summary>
    public static readonly ColorF Blink = ColorF.Hex(0x22E0FF);
    public static readonly ColorF MarkAlt = ColorF.Hex(0x3A6CFF);

    public static readonly ColorF WonOutline = ColorF.Hex(0xFF2E3C);
    public static readonly ColorF NearOutline = Blink;

    /// <summary>A card's cell fills by state: clear, drawn, won, one ball to go. They stay apart for every eye.</summary>
    public static readonly ColorF[] CellStates = [Cream, Mark, Prize, Blink];

    /// <summary>A turbo card's badge and ring by its multiplier, x1 to x3: steel, blue, violet, none a cell state's family.</summary>
    public static readonly uint[] MultiplierColors = [0x90A4AE, 0x2C78E8, 0x8B3FE0];

    /// <summary>The card's tint for bets 1 to 10 (RRGGBB), clear of every cell state and outline colour.</summary>
    public static readonly uint[] BetColors =
    [
        0xA8521C, 0x2E7D32, 0x7B3FBF, 0x336799, 0x8C1C5C,
        0x3D7A5A, 0x003399, 0x003334, 0x663200, 0x004E27,
    ];

    /// <summary>Suggested number colour on a clear cell (g01).</summary>
    public static readonly ColorF CardNumberClear = ColorF.Hex(0x1C1846);

    /// <summary>Suggested number colour on drawn cells (g02); give it a dark outline.</summary>
    public static readonly ColorF CardNumberMark = ColorF.White;

    /// <summary>Number colour on a won cell (g03): dark ink on the gold.</summary>
    public static readonly ColorF CardNumberPrize = ColorF.Hex(0x2A1200);

    /// <summary>Suggested number colour on a blinking cell (g04).</summary>
    public static readonly ColorF CardNumberBlink = ColorF.Hex(0x04303C);

    /// <summary>Suggested digits of the jackpot display.</summary>
    public static readonly ColorF JackpotDigits = ColorF.Hex(0xFF2A2A);

    /// <summary>Suggested digits of the other gold-framed displays.</summary>
    public static readonly ColorF DisplayDigits = ColorF.Hex(0xFFE36A);
}
