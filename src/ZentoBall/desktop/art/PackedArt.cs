using System.IO.Compression;

namespace ZentoBall.Desktop;

/// <summary>
/// A sprite's prepared picture (<see cref="AtlasSlot"/>) compressed, as the art cache stores it: art is mostly
/// flat colour and clear space, so it shrinks several times over and is quick to unpack.
/// </summary>
internal sealed record PackedArt(int width, int height, bool opaque, int margin, byte[] data)
{
    /// <summary>Largest side the cache accepts; anything larger is taken for damage.</summary>
    public const int MaxSide = 16384;

    public int rawLength => (width + (2 * SpriteAtlas.Border)) * (height + (2 * SpriteAtlas.Border)) * 4;

    public static PackedArt Pack(AtlasSlot slot)
    {
        using var output = new MemoryStream(slot.bordered.Length / 8);
        using (var deflate = new DeflateStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(slot.bordered);
        }

        return new PackedArt(slot.width, slot.height, slot.opaque, slot.margin, output.ToArray());
    }

    /// <exception cref="InvalidDataException">The data does not unpack to exactly the picture's bytes.</exception>
    public AtlasSlot Unpack()
    {
        Check();
        var pixels = new byte[rawLength];
        UnpackInto(pixels);
        return new AtlasSlot(pixels, width, height, opaque, margin);
    }

    /// <summary>The picture's bordered pixels into <paramref name="pixels"/>, which holds exactly <see cref="rawLength"/> bytes.</summary>
    /// <exception cref="InvalidDataException">The data does not unpack to exactly the picture's bytes.</exception>
    public void UnpackInto(Span<byte> pixels)
    {
        Check();
        if (pixels.Length != rawLength)
        {
            throw new ArgumentException($"{pixels.Length} bytes for a picture of {rawLength}", nameof(pixels));
        }

        using var deflate = new DeflateStream(new MemoryStream(data), CompressionMode.Decompress);
        var read = 0;
        while (read < pixels.Length)
        {
            var n = deflate.Read(pixels[read..]);
            if (n == 0)
            {
                throw new InvalidDataException("the picture's data ends early");
            }

            read += n;
        }

        if (deflate.ReadByte() >= 0)
        {
            throw new InvalidDataException("the picture's data runs on");
        }
    }

    private void Check()
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || margin < 0 || margin > SpriteAtlas.Border)
        {
            throw new InvalidDataException($"a {width}x{height} picture is not art");
        }
    }
}
