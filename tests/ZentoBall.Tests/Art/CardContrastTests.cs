/*
 * Renders card cell looks with CardArt and measures how far a number colour stands out from them.
 * WorstContrast draws a cell, turns its pixels and the ink into luminance, and returns the lowest
 * ratio it meets. The three facts demand at least 4.5, each for its own pair of look index and
 * palette colour.
 */
using ZentoBall.Game.Art;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Tests.Art;

/// <summary>Numbers on the drawn cell looks read at the WCAG AA contrast of body text.</summary>
public sealed class CardContrastTests
{
    private static double Luminance(float r, float g, float b)
    {
        // Undoes the sRGB curve first, because the channel weights below apply to linear light.
        static double Lin(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        return (0.2126 * Lin(r)) + (0.7152 * Lin(g)) + (0.0722 * Lin(b));
    }

    /// <summary>
    /// Lighter over darker whatever the argument order; black against white gives 1.05 / 0.05 = 21.
    /// </summary>
    private static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    /// <summary>The worst contrast between <paramref name="ink"/> and the opaque pixels of the cell's middle band, where the number sits.</summary>
    private static double WorstContrast(int look, ColorF ink)
    {
        var m = CardMetrics.Card5x3;
        var cell = CardArt.Cell(look, m);
        var inkL = Luminance(ink.R, ink.G, ink.B);
        var worst = double.MaxValue;
        for (var y = m.CellHeight / 4; y < m.CellHeight * 3 / 4; y++)
        {
            for (var x = m.CellWidth / 4; x < m.CellWidth * 3 / 4; x++)
            {
                var i = ((y * cell.Width) + x) * 4;
                var px = cell.Pixels;
                // Nearly clear pixels would be judged by a colour that hardly shows, so they are
                // left out.
                if (px[i + 3] < 250)
                {
                    continue;
                }

                var l = Luminance(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f);
                worst = Math.Min(worst, Contrast(l, inkL));
            }
        }

        return worst;
    }

    [Fact]
    public void WonCellsCarryDarkInkOnGold() => Assert.True(WorstContrast(2, ArtPalette.CardNumberPrize) >= 4.5);

    [Fact]
    public void NearMissCellsReadInTheExtraPhase() => Assert.True(WorstContrast(3, ArtPalette.CardNumberBlink) >= 4.5);

    [Fact]
    public void ClearCellsCarryDarkInkOnCream() => Assert.True(WorstContrast(0, ArtPalette.CardNumberClear) >= 4.5);
}
