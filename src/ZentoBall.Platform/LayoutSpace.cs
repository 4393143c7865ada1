using System.Numerics;

namespace ZentoBall.Platform;

/// <summary>
/// How the layout meets the window: the screens are laid out for 1920 x 1080 units, y up, (0, 0) at the
/// centre. The canvas is always 1080 units tall and as wide as the window's aspect (1920 at 16:9), centred,
/// at <see cref="PixelsPerUnit"/> window pixels a unit. (Screen fitting then scales the layout horizontally.)
/// </summary>
public static class LayoutSpace
{
    public const float ReferenceWidth = 1920f;

    public const float ReferenceHeight = 1080f;

    public static float PixelsPerUnit(float windowHeight) => windowHeight / ReferenceHeight;

    /// <summary>Width of the canvas in layout units for a window of this size.</summary>
    public static float CanvasWidth(float windowWidth, float windowHeight) =>
        windowHeight <= 0 ? ReferenceWidth : ReferenceHeight * windowWidth / windowHeight;

    /// <summary>Window pixels (origin top-left, y down) to layout units.</summary>
    public static Vector2 WindowToLayout(Vector2 pixel, float windowWidth, float windowHeight)
    {
        var k = PixelsPerUnit(windowHeight);
        return new Vector2((pixel.X - (windowWidth / 2f)) / k, ((windowHeight / 2f) - pixel.Y) / k);
    }

    /// <summary>Layout units to window pixels (origin top-left, y down).</summary>
    public static Vector2 LayoutToWindow(Vector2 layout, float windowWidth, float windowHeight)
    {
        var k = PixelsPerUnit(windowHeight);
        return new Vector2((windowWidth / 2f) + (layout.X * k), (windowHeight / 2f) - (layout.Y * k));
    }

    /// <summary>Layout units to screen pixels with the origin at the bottom-left, y up (what screen captures use).</summary>
    public static Vector2 LayoutToScreenPixels(Vector2 layout, float windowWidth, float windowHeight)
    {
        var k = PixelsPerUnit(windowHeight);
        return new Vector2((windowWidth / 2f) + (layout.X * k), (windowHeight / 2f) + (layout.Y * k));
    }

    /// <summary>
    /// The screen-pixel rectangle (origin bottom-left, y up) an object's box covers: its centre at the
    /// object's world position, its width and height times its world scale; edges and sizes truncated to
    /// whole pixels. This is what a capture of the box reads.
    /// </summary>
    public static (int x, int y, int width, int height) ScreenPixelRect(DisplayObject box, float windowWidth, float windowHeight)
    {
        ArgumentNullException.ThrowIfNull(box);
        var k = PixelsPerUnit(windowHeight);
        var centre = LayoutToScreenPixels(box.worldPosition, windowWidth, windowHeight);
        var scale = box.worldScale;
        var w = MathF.Abs(box.size.X * scale.X) * k;
        var h = MathF.Abs(box.size.Y * scale.Y) * k;
        return ((int)(centre.X - (w / 2f)), (int)(centre.Y - (h / 2f)), (int)w, (int)h);
    }
}
