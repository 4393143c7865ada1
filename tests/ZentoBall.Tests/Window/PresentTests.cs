using ZentoBall.Desktop;

namespace ZentoBall.Tests.Window;

/// <summary>Showing a frame in part: which frames are, and the window rectangles GL is given for their damage.</summary>
public class PresentTests
{
    [Theory]
    [InlineData(10, 20, 110, 70, 10, 30, 100, 50)]   // rows counted from the bottom
    [InlineData(0, 0, 200, 10, 0, 90, 200, 10)]      // the top rows
    [InlineData(5, 90, 6, 100, 5, 0, 1, 10)]         // the bottom rows
    public void BoxesBecomeGlRectangles(int x0, int y0, int x1, int y1, int x, int y, int width, int height)
    {
        Assert.Equal((x, y, width, height), SubBufferPresent.GlRect(new PixelBox(x0, y0, x1, y1), 100));
    }

    [Theory]
    [InlineData(false, new[] { 10, 10, 20, 20 }, true)]
    [InlineData(true, new[] { 10, 10, 20, 20 }, false)]   // a first frame, a screenshot, a window shown again
    [InlineData(false, new int[0], false)]                 // a forced frame that changed nothing shows the back buffer whole
    [InlineData(false, new[] { 0, 0, 200, 100 }, false)]  // the whole window is swapped in
    public void OnlyAPartlyChangedFrameIsShownInPart(bool whole, int[] box, bool inPart)
    {
        var damage = new Damage();
        damage.Clear(200, 100);
        if (box.Length == 4)
        {
            damage.Add(new PixelBox(box[0], box[1], box[2], box[3]));
        }

        Assert.Equal(inPart, Renderer.ShowsInPart(whole, damage));
    }
}
