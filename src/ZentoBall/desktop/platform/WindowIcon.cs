using Raylib_cs;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Desktop;

/// <summary>The window's icon: the game's share icon, shrunk to a size window managers show well.</summary>
internal static class WindowIcon
{
    public const int Size = 128;

    /// <summary>The picture shrunk to fit <paramref name="size"/> x <paramref name="size"/> (never enlarged).</summary>
    public static PixelImage Shrink(PixelImage src, int size) => ImageScaler.Fit(src, size, size);

    /// <summary>Sets the window's icon (the picture is copied). Frame thread, with the window open.</summary>
    public static unsafe void Apply(PixelImage icon)
    {
        fixed (byte* p = icon.Pixels)
        {
            Raylib.SetWindowIcon(new Raylib_cs.Image { Data = p, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
