/*
 * Tests PagePixels, which holds an atlas page and its mipmaps as RGBA bytes in one buffer, the
 * largest level first. Put fills the full-size level and MakeMipmaps derives the smaller ones from
 * it, so it has to run after Put.
 */
using ZentoBall.Desktop;

namespace ZentoBall.Tests.Window;

/// <summary>The mipmap chain a new atlas page is handed to the GPU with.</summary>
public class PagePixelsTests
{
    /// <summary>
    /// The sizes are pairs of width and height, one for each level. Each side halves rounding down
    /// but not below 1: 6x2 gives 3x1, then 1x1.
    /// </summary>
    [Theory]
    [InlineData(4, 4, true, new[] { 4, 4, 2, 2, 1, 1 })]
    [InlineData(6, 2, true, new[] { 6, 2, 3, 1, 1, 1 })]
    [InlineData(1, 5, true, new[] { 1, 5, 1, 2, 1, 1 })]
    [InlineData(6, 2, false, new[] { 6, 2 })]
    public void TheChainRunsDownToOnePixelAndAPlainColourStaysPlain(int width, int height, bool mipmapped, int[] sizes)
    {
        using var page = new PagePixels(width, height, mipmapped);
        page.Put(0, 0, width, height, Enumerable.Repeat(new byte[] { 10, 20, 30, 40 }, width * height).SelectMany(p => p).ToArray());
        page.MakeMipmaps();

        Assert.Equal(sizes.Length / 2, page.levels);
        // For 6x2 with mipmaps this is (12 + 3 + 1) * 4 = 64 bytes.
        Assert.Equal(Enumerable.Range(0, page.levels).Sum(k => sizes[2 * k] * sizes[(2 * k) + 1] * 4), page.all.Length);
        for (var i = 0; i < page.all.Length; i++)
        {
            Assert.Equal(10 * ((i % 4) + 1), page.all[i]);
        }
    }

    [Fact]
    public void EachSmallerPixelMixesTheFourUnderItRoundedAsTheDriverDoes()
    {
        // Across, then down, each half rounded up: 0 and 1 over 255 and 255 give 128; 0 and 1 over 0 and 0 give 1.
        using var page = new PagePixels(2, 2, mipmapped: true);
        page.Put(0, 0, 2, 2, [0, 0, 0, 0, 1, 1, 1, 1, 255, 255, 255, 255, 255, 255, 255, 255]);
        page.MakeMipmaps();
        // The 2x2 level takes the first 16 bytes, so the rest is the single 1x1 pixel.
        Assert.Equal(new byte[] { 128, 128, 128, 128 }, page.all[16..].ToArray());

        // This page tells rounding in two steps from one average: 1 over four pixels is 0.25 and
        // would round to 0. The page above gives 128 either way, from 127.75.
        using var dark = new PagePixels(2, 2, mipmapped: true);
        dark.Put(0, 0, 2, 2, [0, 0, 0, 0, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0]);
        dark.MakeMipmaps();
        Assert.Equal(new byte[] { 1, 1, 1, 1 }, dark.all[16..].ToArray());
    }

    [Fact]
    public void APictureOutsideThePageIsRefused()
    {
        using var page = new PagePixels(4, 4, mipmapped: false);
        // From column 2 a width of 3 ends at 5, past the page's 4. The 36 bytes are right for 3x3,
        // so only the position can be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => page.Put(2, 2, 3, 3, new byte[36]));
    }
}
