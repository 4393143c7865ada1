/*
 * Measures how far apart the card palette's colours look and fails when a pair comes too close.
 * Each of the three facts walks pairs from ArtPalette and hands them to Check, which passes both
 * colours through Seen (linear light, then a vision matrix), Lab and Ciede2000. Check only records
 * a shortfall in the caller's list, so one run reports all the pairs that fail, and the assertion
 * comes after the loops. The theory tests Ciede2000 alone, since the facts mean nothing if the
 * formula is wrong.
 */
using ZentoBall.Game.Art;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Tests.Art;

/// <summary>
/// A card's states and colours stay apart for every player: checked in normal vision and through the
/// deuteranopia, protanopia and tritanopia simulations of Machado, Oliveira and Fernandes (2009, full
/// severity, on linear RGB), by the CIEDE2000 difference of the colours as seen.
/// </summary>
public sealed class CardColoursTests
{
    // Two states of a cell must differ by this much for every eye.
    private const double StateApart = 20;

    // A card's tint against a state: as far as any two states in normal vision, and never alike for colour-blind eyes.
    private const double TintApartInColourBlindEyes = 10;

    /// <summary>
    /// The index is the vision number used throughout and must keep step with VisionNames. Entry 0
    /// is the identity, normal vision, which the tests single out for the stricter limit. Each row
    /// sums to 1 within rounding, so greys stay grey.
    /// </summary>
    private static readonly double[][,] Vision =
    [
        new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        new double[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        new double[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        new double[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    ];

    private static readonly string[] VisionNames = ["normal", "deuteranopia", "protanopia", "tritanopia"];

    /// <summary>
    /// Runs parallel to ArtPalette.CellStates. A state added there without a name here ends in an
    /// index error, not a silent gap.
    /// </summary>
    private static readonly string[] StateNames = ["clear", "drawn", "won", "one to go"];

    [Fact]
    public void EveryPairOfCellStatesAndTheTwoOutlinesStayApartForEveryEye()
    {
        var failures = new List<string>();
        var states = ArtPalette.CellStates;
        for (var v = 0; v < Vision.Length; v++)
        {
            for (var a = 0; a < states.Length; a++)
            {
                // Starting after a visits each unordered pair once and never compares a state with
                // itself, which would give 0 and fail.
                for (var b = a + 1; b < states.Length; b++)
                {
                    Check(failures, states[a], states[b], v, StateApart, $"{StateNames[a]} / {StateNames[b]}");
                }
            }

            Check(failures, ArtPalette.WonOutline, ArtPalette.NearOutline, v, StateApart, "won outline / one-to-go outline");
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void NoBetTintsACardInTheColourOfAStateOrAnOutline()
    {
        var failures = new List<string>();
        // Pins the count, because an empty or shortened palette would otherwise pass with little
        // or nothing compared.
        Assert.Equal(10, ArtPalette.BetColors.Length);
        for (var bet = 0; bet < ArtPalette.BetColors.Length; bet++)
        {
            var tint = ColorF.Hex(ArtPalette.BetColors[bet]);
            var name = $"bet {bet + 1}";
            for (var s = 0; s < ArtPalette.CellStates.Length; s++)
            {
                Check(failures, tint, ArtPalette.CellStates[s], 0, StateApart, $"{name} / {StateNames[s]}");
                // Starts at 1 because normal vision was just held to the stricter limit of 20; the
                // simulated eyes need only 10.
                for (var v = 1; v < Vision.Length; v++)
                {
                    Check(failures, tint, ArtPalette.CellStates[s], v, TintApartInColourBlindEyes, $"{name} / {StateNames[s]}");
                }
            }

            // The outlines are compared with the tints in normal vision only, unlike the cell
            // states above.
            Check(failures, tint, ArtPalette.WonOutline, 0, StateApart, $"{name} / won outline");
            Check(failures, tint, ArtPalette.NearOutline, 0, StateApart, $"{name} / one-to-go outline");
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void TheMultiplierTintsStayApartFromEachOtherAndFromTheCellStates()
    {
        var failures = new List<string>();
        var tints = ArtPalette.MultiplierColors.Select(c => ColorF.Hex(c)).ToArray();
        for (var x = 0; x < tints.Length; x++)
        {
            // Tints are held apart from each other in normal vision only; the comparison with the
            // states below covers all the visions.
            for (var y = x + 1; y < tints.Length; y++)
            {
                Check(failures, tints[x], tints[y], 0, StateApart, $"x{x + 1} / x{y + 1}");
            }

            for (var s = 0; s < ArtPalette.CellStates.Length; s++)
            {
                for (var v = 0; v < Vision.Length; v++)
                {
                    Check(failures, tints[x], ArtPalette.CellStates[s], v, v == 0 ? StateApart : TintApartInColourBlindEyes, $"x{x + 1} / {StateNames[s]}");
                }
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // The formula itself, against pairs from Sharma, Wu and Dalal's published test data.
    [Theory]
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, -1.3802, -84.2814, 50.0, 0.0, -82.7485, 1.0)]
    [InlineData(50.0, 2.5, 0.0, 73.0, 25.0, -18.0, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(90.8027, -2.0831, 1.441, 91.1528, -1.6435, 0.0447, 1.4441)]
    public void Ciede2000MatchesItsReferencePairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected) =>
        Assert.Equal(expected, Ciede2000((l1, a1, b1), (l2, a2, b2)), 3);

    /// <summary>
    /// A difference exactly equal to least passes. The vision index selects both the matrix and the
    /// name shown in the message.
    /// </summary>
    private static void Check(List<string> failures, ColorF x, ColorF y, int vision, double least, string what)
    {
        var difference = Ciede2000(Lab(Seen(x, vision)), Lab(Seen(y, vision)));
        if (difference < least)
        {
            failures.Add($"{what} in {VisionNames[vision]}: {difference:0.0} < {least}");
        }
    }

    private static (double r, double g, double b) Seen(ColorF c, int vision)
    {
        var m = Vision[vision];
        var (r, g, b) = (Linear(c.R), Linear(c.G), Linear(c.B));
        // Negative coefficients and sums above 1 can push a channel out of range, so it is
        // clamped. Pure blue under deuteranopia gives red -0.228, which becomes 0.
        double Row(int i) => Math.Clamp((m[i, 0] * r) + (m[i, 1] * g) + (m[i, 2] * b), 0, 1);
        return (Row(0), Row(1), Row(2));
    }

    /// <summary>
    /// Undoes the sRGB transfer curve for a channel in 0 to 1, since the matrices and Lab need
    /// linear light: 0.5 becomes about 0.214.
    /// </summary>
    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    // CIE L*a*b* of a linear sRGB colour, D65 white.
    private static (double l, double a, double b) Lab((double r, double g, double b) c)
    {
        var x = ((0.4124 * c.r) + (0.3576 * c.g) + (0.1805 * c.b)) / 0.95047;
        var y = (0.2126 * c.r) + (0.7152 * c.g) + (0.0722 * c.b);
        var z = ((0.0193 * c.r) + (0.1192 * c.g) + (0.9505 * c.b)) / 1.08883;
        // The straight segment replaces the cube root near black, where its slope would grow
        // without bound. F(0) is 16/116, which makes the lightness of black exactly 0.
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : ((24389.0 / 27 * t) + 16) / 116;
        return ((116 * F(y)) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    private static double Ciede2000((double l, double a, double b) p, (double l, double a, double b) q)
    {
        static double Rad(double deg) => deg * Math.PI / 180;
        var cBar = (Math.Sqrt((p.a * p.a) + (p.b * p.b)) + Math.Sqrt((q.a * q.a) + (q.b * q.b))) / 2;
        // Stretches the a axis for dull colours: g is 0.5 at zero chroma and falls towards 0 as
        // chroma grows well past 25.
        var g = 0.5 * (1 - Math.Sqrt(Math.Pow(cBar, 7) / (Math.Pow(cBar, 7) + Math.Pow(25, 7))));
        var a1 = (1 + g) * p.a;
        var a2 = (1 + g) * q.a;
        var c1 = Math.Sqrt((a1 * a1) + (p.b * p.b));
        var c2 = Math.Sqrt((a2 * a2) + (q.b * q.b));
        // Degrees from 0 up to 360, so Atan2's -90 becomes 270. A pure grey has no hue and gets 0,
        // which the mean hue below relies on.
        static double Hue(double b, double a) => a == 0 && b == 0 ? 0 : ((Math.Atan2(b, a) * 180 / Math.PI) + 360) % 360;
        var h1 = Hue(p.b, a1);
        var h2 = Hue(q.b, a2);
        var dL = q.l - p.l;
        var dC = c2 - c1;
        // Takes the short way round the circle: from 350 to 10 the raw -340 becomes 20. With a
        // grey on either side there is no hue difference.
        var dh = c1 * c2 == 0 ? 0 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        var dH = 2 * Math.Sqrt(c1 * c2) * Math.Sin(Rad(dh / 2));
        var lBar = (p.l + q.l) / 2;
        var cBarP = (c1 + c2) / 2;
        // The mean must lie on the short arc too: 340 and 10 give (350 + 360) / 2 = 355, not 175.
        // When one colour is grey its hue is 0, so the sum is simply the other's hue.
        var hBar = c1 * c2 == 0 ? h1 + h2 : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2 : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        var t = 1 - (0.17 * Math.Cos(Rad(hBar - 30))) + (0.24 * Math.Cos(Rad(2 * hBar))) + (0.32 * Math.Cos(Rad((3 * hBar) + 6))) - (0.20 * Math.Cos(Rad((4 * hBar) - 63)));
        var dTheta = 30 * Math.Exp(-Math.Pow((hBar - 275) / 25, 2));
        var rC = 2 * Math.Sqrt(Math.Pow(cBarP, 7) / (Math.Pow(cBarP, 7) + Math.Pow(25, 7)));
        // Equals 1 at mid lightness 50 and grows towards both ends, about 1.75 at 100, so the same
        // lightness step counts for less there.
        var sL = 1 + (0.015 * Math.Pow(lBar - 50, 2) / Math.Sqrt(20 + Math.Pow(lBar - 50, 2)));
        var sC = 1 + (0.045 * cBarP);
        var sH = 1 + (0.015 * cBarP * t);
        // Ties chroma and hue differences together around hue 275, where dTheta peaks at 30; far
        // from it the term fades to almost nothing.
        var rT = -Math.Sin(Rad(2 * dTheta)) * rC;
        return Math.Sqrt(Math.Pow(dL / sL, 2) + Math.Pow(dC / sC, 2) + Math.Pow(dH / sH, 2) + (rT * (dC / sC) * (dH / sH)));
    }
}
