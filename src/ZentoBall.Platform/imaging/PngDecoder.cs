using System.Buffers.Binary;
using StbImageSharp;

namespace ZentoBall.Platform.Imaging;

/// <summary>
/// Reads PNG files of every kind the format allows (grey, RGB, palette, with or without alpha, 1 to 16 bits
/// per sample, interlaced or not) as 8-bit RGBA; 16-bit samples keep their high byte. A file that is not a PNG,
/// or a damaged one, raises <see cref="InvalidDataException"/> with a line saying why.
/// </summary>
public static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static PixelImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PixelImage Decode(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        CheckSignature(png);
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder is a port of C code: its failures come as assorted exceptions with terse reasons.
            throw new InvalidDataException(Damaged(e), e);
        }

        return new PixelImage(result.Width, result.Height, result.Data);
    }

    /// <summary>
    /// The picture's size from its header, read from the start of <paramref name="png"/> without decoding any
    /// pixels, so a caller can refuse a picture too large for it before paying for it.
    /// </summary>
    public static (int Width, int Height) ReadSize(Stream png)
    {
        ArgumentNullException.ThrowIfNull(png);

        // The signature, then the header chunk's length and type, then width and height: both come first in every PNG.
        Span<byte> head = stackalloc byte[24];
        var read = png.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        CheckSignature(head[..read]);
        if (read < head.Length || !head[12..16].SequenceEqual("IHDR"u8))
        {
            throw new InvalidDataException("PNG header cannot be read");
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        var height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        return width > 0 && height > 0 ? (width, height) : throw new InvalidDataException($"PNG size {width}×{height} is not valid");
    }

    private static void CheckSignature(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }
    }

    // The decoder's reasons are short C strings ("bad dist", "outofdata"), sometimes padded with junk.
    private static string Damaged(Exception e)
    {
        var reason = new string([.. e.Message.Where(c => c is >= ' ' and <= '~')]).Trim();
        return reason.Length >= 3 ? $"PNG file is damaged or cut short ({reason})" : "PNG file is damaged or cut short";
    }
}
