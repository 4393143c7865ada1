/*
 * Checks the line positions, wrapping and shrinking that TextLayout.Lay works out, without a real
 * font. Measure gives a width per unit of font size, so the expected numbers can be worked out by
 * hand. Positions are relative to the centre of the box, with y pointing up.
 */
using System.Numerics;
using ZentoBall.Desktop;
using ZentoBall.Platform;

namespace ZentoBall.Tests.Window;

public class TextLayoutTests
{
    // Every character is half as wide as the font size.
    private static float Measure(string s) => s.Length * 0.5f;

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100f, 50f)]
    [InlineData(TextAnchor.MiddleCenter, -20f, 10f)]
    [InlineData(TextAnchor.LowerRight, 60f, -30f)]
    public void AlignsInTheBox(TextAnchor anchor, float x, float top)
    {
        // "abcd" at 20 is 40 wide and 20 tall in a 200 x 100 box centred on the origin.
        var line = Assert.Single(TextLayout.Lay("abcd", 20f, new Vector2(200f, 100f), anchor, false, false, 1f, Measure).lines);
        // Right-aligned text starts at 100 - 40 = 60, and a bottom line has its top at -50 + 20 =
        // -30.
        Assert.Equal(x, line.x, 3);
        Assert.Equal(top, line.top, 3);
        Assert.Equal(40f, line.width, 3);
    }

    [Fact]
    public void SplitsLinesAndStacksThemByTheSpacing()
    {
        var layout = TextLayout.Lay("ab\ncdef", 10f, new Vector2(100f, 100f), TextAnchor.UpperCenter, false, false, 1.5f, Measure);
        Assert.Equal(["ab", "cdef"], layout.lines.Select(l => l.text));
        Assert.Equal(50f, layout.lines[0].top, 3);
        // Lines are 10 x 1.5 = 15 apart, so the second top is 50 - 15 = 35.
        Assert.Equal(35f, layout.lines[1].top, 3);
        Assert.Equal(-10f, layout.lines[1].x, 3);
    }

    [Fact]
    public void WrapsAtSpacesAndKeepsALongWordWhole()
    {
        // A character is 5 wide here: "aa bb" takes 25 of 30, adding " cc" would take 40, and the
        // long word needs 60 but is not cut.
        var layout = TextLayout.Lay("aa bb cc verylongword", 10f, new Vector2(30f, 0f), TextAnchor.MiddleLeft, true, false, 1f, Measure);
        Assert.Equal(["aa bb", "cc", "verylongword"], layout.lines.Select(l => l.text));
    }

    [Fact]
    public void ShrinksToFitButNeverBelowHalf()
    {
        var fits = TextLayout.Lay("abcdefgh", 20f, new Vector2(60f, 40f), TextAnchor.MiddleCenter, false, true, 1f, Measure);
        // At 20 the text is 80 wide; 15 is the largest size that fits 60.
        Assert.InRange(fits.fontSize, 10f, 15f);
        Assert.True(fits.lines[0].width <= 60.01f);

        var floor = TextLayout.Lay("abcdefghijklmnopqrstuvwxyz", 20f, new Vector2(60f, 40f), TextAnchor.MiddleCenter, false, true, 1f, Measure);
        // Even at 10 the text is 130 wide, yet shrinking stops at half.
        Assert.Equal(10f, floor.fontSize, 3);

        var untouched = TextLayout.Lay("ab", 20f, new Vector2(60f, 40f), TextAnchor.MiddleCenter, false, true, 1f, Measure);
        Assert.Equal(20f, untouched.fontSize);
    }
}
