/*
 * Checks that shrinking an icon keeps its proportions while bringing it within the size limit.
 */
using ZentoBall.Desktop;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Tests.Window;

public class WindowIconTests
{
    /// <summary>
    /// For 512x256 the longer side sets the factor, 128/512, so 256 becomes 64.
    /// </summary>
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
