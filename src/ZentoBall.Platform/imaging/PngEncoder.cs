/*
 * Encodes a picture as PNG through StbImageWriteSharp: Encode and Save each open a stream and pass
 * it to Write, which checks its arguments and does the encoding.
 */
using StbImageWriteSharp;

namespace ZentoBall.Platform.Imaging;

/// <summary>Writes a <see cref="PixelImage"/> as an 8-bit RGBA PNG file.</summary>
public static class PngEncoder
{
    public static byte[] Encode(PixelImage image)
    {
        using var ms = new MemoryStream();
        Write(image, ms);
        return ms.ToArray();
    }

    public static void Save(PixelImage image, string path)
    {
        // Empties any file already at this path before encoding starts.
        using var fs = File.Create(path);
        Write(image, fs);
    }

    /// <summary>
    /// Does not dispose the output; whoever opened the stream does, as Encode and Save do.
    /// </summary>
    public static void Write(PixelImage image, Stream output)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(output);
        new ImageWriter().WritePng(image.Pixels, image.Width, image.Height, ColorComponents.RedGreenBlueAlpha, output);
    }
}
