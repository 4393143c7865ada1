/*
 * Checks the way from a pointer position to a button's click. AddButton places buttons that log
 * their names, and the tests press through HeadlessHost.ClickAt, or drive the stage's pointer step
 * by step to see the states between press and release. The last test covers the conversion between
 * window pixels and the centred layout units that those positions use.
 */
using System.Numerics;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;

namespace ZentoBall.Tests.Platform;

public class PointerTests
{
    /// <summary>
    /// The position is the centre, so a button covers x - 100 to x + 100 and y - 50 to y + 50. The
    /// shared list records the order of clicks across buttons.
    /// </summary>
    private static Button AddButton(DisplayObject parent, string name, float x, float y, List<string> clicks)
    {
        var o = new DisplayObject(name, parent) { localPosition = new(x, y, 0), size = new(200, 100) };
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    [Fact]
    public void APressReachesOnlyTheTopmostActiveButtonAndIsBlockedByImagesAbove()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Button? under = null, over = null, off = null;
        DisplayObject? panel = null;
        host.Load("PointerA", s =>
        {
            // This one spans x from -100 to 100 and the next from -50 to 150, so -60 hits this one
            // alone and 0 hits both.
            under = AddButton(s.root, "under", 0, 0, clicks);
            over = AddButton(s.root, "over", 50, 0, clicks);          // drawn later: on top where they overlap
            // The label covers its whole button, yet the clicks below still reach the button: text
            // does not block a press.
            var label = new DisplayObject("label", over.gameObject) { size = new(200, 100) };
            label.AddComponent<Text>().text = "PLAY";
            off = AddButton(s.root, "off", -400, 0, clicks);
            var hidden = AddButton(s.root, "hidden", -400, 0, clicks);
            hidden.gameObject.SetActive(false);
            // Covers x from 0 to 300 once shown, so it lies over the point 120 used below.
            panel = s.Add("panel", 150, 0, 300, 300);
            panel.AddComponent<Image>();
            panel.SetActive(false);
        });
        off!.interactable = false;

        Assert.True(host.ClickAt(-60, 0));
        Assert.True(host.ClickAt(0, 0));          // overlap: the later button
        Assert.False(host.ClickAt(-400, 0));      // disabled: takes the press and ignores it; the hidden one above it is not hit
        Assert.False(host.ClickAt(1000, 0));
        Assert.Equal(["under", "over"], clicks);

        // A panel shown over a button takes presses away from it.
        Assert.True(host.ClickAt(120, 0));
        panel!.SetActive(true);
        Assert.False(host.ClickAt(120, 0));
        Assert.Equal(["under", "over", "over"], clicks);
    }

    [Fact]
    public void AClickNeedsPressAndReleaseOnTheSameButtonAndLooksFollowTheState()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Button? a = null, b = null;
        host.Load("PointerB", s =>
        {
            a = AddButton(s.root, "a", -300, 0, clicks);
            b = AddButton(s.root, "b", 300, 0, clicks);
        });
        var pointer = host.stage.pointer;
        pointer.Move(new(-300, 0));
        Assert.Equal(ButtonState.Highlighted, a!.state);
        pointer.Down(new(-300, 0));
        Assert.Equal(ButtonState.Pressed, a.state);
        Assert.Equal(a.pressedColor, a.targetImage!.displayColor);
        // Leaving the button while the press is held already drops the pressed look, before any
        // release.
        pointer.Move(new(300, 0));
        Assert.Equal(ButtonState.Normal, a.state);
        Assert.False(pointer.Up(new(300, 0)));     // released on another button: no click
        Assert.Empty(clicks);

        // The button's state reaches texts below it too: white at first, then the alpha of the
        // disabled colour.
        var label = new DisplayObject("label", b!.gameObject).AddComponent<Text>();
        Assert.Equal(Color.white, label.displayColor);
        b.interactable = false;
        Assert.Equal(ButtonState.Disabled, b.state);
        Assert.False(b.Click());
        Assert.Equal(b.disabledColor, b.targetImage!.displayColor);
        Assert.Equal(b.disabledColor.a, label.displayColor.a);
    }

    /// <summary>
    /// The layout is 1080 units tall with its origin in the centre and y up, while window y runs
    /// down. At 1024 x 768 a pixel is 1080 / 768 = 1.40625 units, so the left edge is -512 *
    /// 1.40625 = -720.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 960, 540, 0, 0)]
    [InlineData(1920, 1080, 0, 0, -960, 540)]
    [InlineData(1280, 720, 1280, 720, 960, -540)]
    [InlineData(1024, 768, 0, 384, -720, 0)]
    [InlineData(2400, 1080, 2400, 540, 1200, 0)]
    public void WindowPixelsMapToACanvas1080UnitsTallCentred(float w, float h, float px, float py, float lx, float ly)
    {
        var layout = LayoutSpace.WindowToLayout(new(px, py), w, h);
        Assert.Equal(lx, layout.X, 2);
        Assert.Equal(ly, layout.Y, 2);
        var back = LayoutSpace.LayoutToWindow(layout, w, h);
        // The way back is compared without a tolerance, unlike the way there.
        Assert.Equal(new Vector2(px, py), back);
    }
}
