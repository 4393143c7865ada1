using ZentoBall.Desktop;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Tests.Window;

public class WindowIconTests
{
    [Fact]
    public void ShrinkingKeepsTheColourOfWhatShowsNotOfTransparentPixels()
    {
        // Each 2 x 2 block: one opaque pixel of the block's colour, three clear ones that carry red.
        var src = new PixelImage(4, 4);
        src.Fill(new Rgba32(255, 0, 0, 0));
        src.SetPixel(0, 0, new Rgba32(0, 0, 255, 255));
        src.SetPixel(3, 0, new Rgba32(0, 200, 0, 255));
        for (var y = 2; y < 4; y++)
        {
            for (var x = 0; x < 2; x++)
            {
                src.SetPixel(x, y, new Rgba32(10, 20, 30, 255));
            }
        }

        var icon = WindowIcon.Shrink(src, 2);
        Assert.Equal((2, 2), (icon.Width, icon.Height));
        Assert.Equal(new Rgba32(0, 0, 255, 64), icon.GetPixel(0, 0));
        Assert.Equal(new Rgba32(0, 200, 0, 64), icon.GetPixel(1, 0));
        Assert.Equal(new Rgba32(10, 20, 30, 255), icon.GetPixel(0, 1));
        Assert.Equal(0, icon.GetPixel(1, 1).A);
    }

    [Theory]
    [InlineData(512, 512, 128, 128)]
    [InlineData(512, 256, 128, 64)]
    [InlineData(100, 60, 100, 60)] // never enlarged
    public void FitsTheIconSize(int w, int h, int ew, int eh)
    {
        var icon = WindowIcon.Shrink(new PixelImage(w, h), WindowIcon.Size);
        Assert.Equal((ew, eh), (icon.Width, icon.Height));
    }
}
