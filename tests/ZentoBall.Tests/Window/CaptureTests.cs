using ZentoBall.Desktop;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Tests.Window;

public class CaptureTests
{
    // A 4 x 3 screen whose pixel at column c, row r from the top holds (c, r) in red and green.
    private static PixelImage Screen()
    {
        var s = new PixelImage(4, 3);
        for (var r = 0; r < 3; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                s.SetPixel(c, r, new Rgba32((byte)c, (byte)r, 0, 255));
            }
        }

        return s;
    }

    [Theory]
    [InlineData(0, 0, 4, 3, 0, 0, 4, 3)] // the whole screen
    [InlineData(0, 0, 2, 1, 0, 2, 2, 1)] // bottom-left corner: the last row from the top
    [InlineData(1, 2, 2, 1, 1, 0, 2, 1)] // top row
    [InlineData(3, 1, 5, 5, 3, 0, 1, 2)] // clipped at the right and the top
    [InlineData(-2, -2, 3, 3, 0, 2, 1, 1)] // clipped at the left and the bottom
    public void CropsARectangleCountedFromTheBottomLeft(int x, int y, int w, int h, int firstColumn, int firstRow, int width, int height)
    {
        var crop = RaylibCapture.Crop(Screen(), x, y, w, h)!;
        Assert.Equal((width, height), (crop.Width, crop.Height));
        for (var r = 0; r < height; r++)
        {
            for (var c = 0; c < width; c++)
            {
                var p = crop.GetPixel(c, r);
                Assert.Equal((firstColumn + c, firstRow + r), (p.R, p.G));
            }
        }
    }

    [Theory]
    [InlineData(4, 0, 2, 2)]
    [InlineData(0, 3, 2, 2)]
    [InlineData(-5, 0, 5, 2)]
    [InlineData(1, 1, 0, 2)]
    public void NothingOnScreenGivesNothing(int x, int y, int w, int h) => Assert.Null(RaylibCapture.Crop(Screen(), x, y, w, h));
}
