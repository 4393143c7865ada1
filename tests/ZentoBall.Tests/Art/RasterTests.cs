/*
 * Draws simple shapes on small canvases and checks the coverage and blending that come out.
 * Coverage is tested by summing alpha, since an opaque pixel then counts as one unit of area.
 * Blending is tested by successive fills of one canvas, so each step depends on what the earlier
 * ones left.
 */
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Tests.Art;

public class RasterTests
{
    private static double Ink(Canvas c)
    {
        double sum = 0;
        for (var y = 0; y < c.Height; y++)
        {
            for (var x = 0; x < c.Width; x++)
            {
                sum += c.Get(x, y).A;
            }
        }

        return sum;
    }

    // Anti-aliased edges must add up to the true area, wherever the shape sits on the pixel grid.
    [Theory]
    [InlineData(20.0, 20.0, 10.0)]
    [InlineData(20.3, 19.7, 7.25)]
    public void CoverageMatchesArea(double cx, double cy, double r)
    {
        var c = new Canvas(48, 48);
        c.Fill(Shape.Circle((float)cx, (float)cy, (float)r), ColorF.White);
        // One percent of slack: for radius 10 the area is 314.16, give or take 3.14.
        Assert.Equal(Math.PI * r * r, Ink(c), Math.PI * r * r * 0.01);

        var rect = new Canvas(48, 48);
        rect.Fill(Shape.Rect(5.5f, 4.25f, 30, 20.5f), ColorF.White);
        Assert.Equal(30 * 20.5, Ink(rect), 0.5);
        // The left edge at 5.5 cuts pixel 5 in half.
        Assert.Equal(0.5f, rect.Get(5, 10).A, 0.02f);
    }

    [Fact]
    public void BlendModesKeepOrRemoveCoverage()
    {
        var c = new Canvas(20, 20);
        c.Fill(Shape.Rect(0, 0, 10, 20), ColorF.Hex(0x0000FF));
        // The red rectangle reaches to x = 20, but Atop paints only where blue already lies, so
        // column 15 stays empty.
        c.Fill(Shape.Rect(5, 0, 15, 20), ColorF.Hex(0xFF0000), mode: BlendMode.Atop);
        Assert.Equal(ColorF.Hex(0xFF0000).ToRgba32(), c.Get(7, 5).ToRgba32());
        Assert.Equal(0f, c.Get(15, 5).A);

        c.Fill(Shape.Rect(0, 0, 20, 20), ColorF.White, mode: BlendMode.Behind);
        Assert.Equal(ColorF.Hex(0x0000FF).ToRgba32(), c.Get(2, 5).ToRgba32());
        Assert.Equal(ColorF.White.ToRgba32(), c.Get(15, 5).ToRgba32());

        c.Fill(Shape.Rect(0, 0, 4, 20), ColorF.White, mode: BlendMode.Erase);
        Assert.Equal(0f, c.Get(2, 5).A);

        // Half-transparent paint over nothing keeps its own colour in the straight-alpha picture.
        var glass = new Canvas(4, 4);
        glass.Fill(Shape.Rect(0, 0, 4, 4), ColorF.Hex(0x336699, 0.4f));
        // Alpha is 0.4 x 255 = 102, and the colour bytes are not darkened by it.
        Assert.Equal(new Rgba32(0x33, 0x66, 0x99, 102), glass.ToImage().GetPixel(1, 1));
        Assert.Equal(new Rgba32(0x33, 0x66, 0x99, 102), glass.ToImage(9, 9).GetPixel(4, 4));
    }
}
