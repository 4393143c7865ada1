using ZentoBall.Platform.Imaging;

namespace ZentoBall.Platform.Services;

/// <summary>Reads back what was drawn this frame; valid only at the end of the frame (a routine after <see cref="WaitForEndOfFrame"/>).</summary>
public interface IScreenCapture
{
    /// <summary>
    /// The pixels of the rectangle (screen pixels, origin at the bottom-left corner, y up), clipped to the
    /// screen; the picture's first row is the rectangle's top. Null when nothing can be read (empty rectangle).
    /// </summary>
    PixelImage? ReadPixels(int x, int y, int width, int height);
}
