/*
 * Pins how ImageScaler reduces pictures, using sources small enough to average by hand and one
 * large generated one. Shrink gets an exact target size and must weight colour by alpha and by
 * covered area. Fit gets a box, keeps the proportions and hands the source itself back when it
 * already fits.
 */
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Tests.Art;

public class ImageScalerTests
{
    [Fact]
    public void KeepsTheColourOfWhatShowsNotOfTransparentPixels()
    {
        // Each 2 x 2 block: one opaque pixel of the block's colour, three clear ones that carry red.
        var src = new PixelImage(4, 4);
        // Averaging colours without their alpha would let this red leak into the result.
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

        var small = ImageScaler.Shrink(src, 2, 2);
        // One opaque pixel in four gives alpha 255 / 4 = 63.75, rounded to 64, while the colour
        // stays pure blue.
        Assert.Equal(new Rgba32(0, 0, 255, 64), small.GetPixel(0, 0));
        Assert.Equal(new Rgba32(0, 200, 0, 64), small.GetPixel(1, 0));
        Assert.Equal(new Rgba32(10, 20, 30, 255), small.GetPixel(0, 1));
        Assert.Equal(0, small.GetPixel(1, 1).A);
    }

    // Three pixels into two: each new pixel takes one whole source pixel and half of the middle one.
    [Fact]
    public void PartlyCoveredPixelsCountByTheirShare()
    {
        var src = new PixelImage(3, 1);
        src.SetPixel(0, 0, new Rgba32(0, 0, 0, 255));
        src.SetPixel(1, 0, new Rgba32(90, 90, 90, 255));
        src.SetPixel(2, 0, new Rgba32(180, 180, 180, 255));

        var small = ImageScaler.Shrink(src, 2, 1);
        // Each target pixel spans 1.5 source pixels: (0 + 90 / 2) / 1.5 = 30, and (90 / 2 + 180) /
        // 1.5 = 150.
        Assert.Equal(new Rgba32(30, 30, 30, 255), small.GetPixel(0, 0));
        Assert.Equal(new Rgba32(150, 150, 150, 255), small.GetPixel(1, 0));
    }

    // A full-screen capture into the share sheet's frame: the picture's mean colour and its edges survive.
    [Fact]
    public void KeepsTheMeanOfALargePictureAndItsBorder()
    {
        var src = new PixelImage(1280, 720);
        for (var y = 0; y < 720; y++)
        {
            for (var x = 0; x < 1280; x++)
            {
                src.SetPixel(x, y, new Rgba32((byte)(x % 256), (byte)(y % 200), (byte)((x + y) % 7 * 30), 255));
            }
        }

        var small = ImageScaler.Fit(src, 800, 450);
        Assert.Equal((800, 450), (small.Width, small.Height));
        for (var c = 0; c < 3; c++)
        {
            // Half a level of tolerance leaves room for rounding but not for a steady drift to
            // darker or lighter.
            Assert.Equal(Mean(src, c), Mean(small, c), 0.5);
        }

        Assert.All(Enumerable.Range(0, 800), x => Assert.Equal(255, small.GetPixel(x, 449).A));

        static double Mean(PixelImage img, int channel)
        {
            long sum = 0;
            for (var i = channel; i < img.Pixels.Length; i += 4)
            {
                sum += img.Pixels[i];
            }

            return sum / (double)(img.Width * img.Height);
        }
    }

    [Theory]
    [InlineData(1920, 1080, 800, 450, 800, 450)]
    [InlineData(1000, 1000, 800, 450, 450, 450)]
    [InlineData(3000, 2, 800, 450, 800, 1)] // a sliver keeps at least one row
    [InlineData(640, 360, 800, 450, 640, 360)] // never enlarged
    public void FitsInsideTheBoxInProportion(int w, int h, int maxW, int maxH, int ew, int eh)
    {
        var src = new PixelImage(w, h);
        // The tighter side sets the scale: 1000 x 1000 takes min(0.8, 0.45) = 0.45 and becomes 450
        // x 450. 3000 x 2 would come to about 0.53 rows, hence the floor of one.
        var fitted = ImageScaler.Fit(src, maxW, maxH);
        Assert.Equal((ew, eh), (fitted.Width, fitted.Height));
        Assert.Equal(w <= maxW && h <= maxH, ReferenceEquals(src, fitted));
    }
}
