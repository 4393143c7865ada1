using System.Buffers.Binary;
using System.IO.Compression;

namespace ZentoBall.Platform.Imaging;

/// <summary>
/// Reads the PNG files an artist drops into the assets folder: 8 bits per channel, not interlaced,
/// in grey, grey with alpha, RGB, RGBA or palette form. Anything else, or a damaged file, raises
/// <see cref="InvalidDataException"/> with a line saying why.
/// </summary>
public static class PngDecoder
{
    /// <summary>Largest width or height accepted, so a corrupt header cannot ask for gigabytes.</summary>
    public const int MaxSide = 16384;

    public static PixelImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PixelImage Decode(ReadOnlySpan<byte> png)
    {
        if (png.Length < 8 || !png[..8].SequenceEqual(PngEncoder.Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        using var idat = new MemoryStream();
        var pos = 8;
        var ended = false;
        while (!ended)
        {
            if (pos + 12 > png.Length)
            {
                throw new InvalidDataException("PNG file is cut short");
            }

            var length = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
            if (length < 0 || pos + 12 + (long)length > png.Length)
            {
                throw new InvalidDataException("PNG chunk runs past the end of the file");
            }

            var type = png.Slice(pos + 4, 4);
            var data = png.Slice(pos + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + length)..]);
            if (Crc32.Update(Crc32.Update(0, type), data) != crc)
            {
                throw new InvalidDataException($"PNG chunk {System.Text.Encoding.ASCII.GetString(type)} fails its checksum");
            }

            pos += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length != 13)
                {
                    throw new InvalidDataException("PNG header has the wrong length");
                }

                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                int depth = data[8];
                colorType = data[9];
                if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
                {
                    throw new InvalidDataException($"PNG size {width}×{height} is not supported");
                }

                if (depth != 8 || colorType is not (0 or 2 or 3 or 4 or 6))
                {
                    throw new InvalidDataException($"PNG with {depth}-bit samples of colour type {colorType} is not supported (8-bit only)");
                }

                if (data[10] != 0 || data[11] != 0)
                {
                    throw new InvalidDataException("PNG uses an unknown compression or filter method");
                }

                if (data[12] != 0)
                {
                    throw new InvalidDataException("interlaced PNG files are not supported");
                }
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                palette = data.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                paletteAlpha = data.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                idat.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
            }
        }

        if (colorType < 0)
        {
            throw new InvalidDataException("PNG has no header");
        }

        if (colorType == 3 && palette is null)
        {
            throw new InvalidDataException("palette PNG without a palette");
        }

        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = width * channels;
        var raw = Inflate(idat, (long)(stride + 1) * height);
        var image = new PixelImage(width, height);
        var prev = new byte[stride];
        var cur = new byte[stride];
        var px = image.Pixels;
        for (var y = 0; y < height; y++)
        {
            var src = raw.AsSpan(y * (stride + 1), stride + 1);
            Unfilter(src[0], src[1..], prev, cur, channels);
            var o = y * width * 4;
            for (var x = 0; x < width; x++, o += 4)
            {
                switch (colorType)
                {
                    case 0:
                        px[o] = px[o + 1] = px[o + 2] = cur[x];
                        px[o + 3] = 255;
                        break;
                    case 2:
                        px[o] = cur[x * 3];
                        px[o + 1] = cur[x * 3 + 1];
                        px[o + 2] = cur[x * 3 + 2];
                        px[o + 3] = 255;
                        break;
                    case 3:
                        int idx = cur[x];
                        if (idx * 3 + 2 >= palette!.Length)
                        {
                            throw new InvalidDataException("PNG pixel refers past the end of its palette");
                        }

                        px[o] = palette[idx * 3];
                        px[o + 1] = palette[idx * 3 + 1];
                        px[o + 2] = palette[idx * 3 + 2];
                        px[o + 3] = paletteAlpha is not null && idx < paletteAlpha.Length ? paletteAlpha[idx] : (byte)255;
                        break;
                    case 4:
                        px[o] = px[o + 1] = px[o + 2] = cur[x * 2];
                        px[o + 3] = cur[x * 2 + 1];
                        break;
                    default:
                        Buffer.BlockCopy(cur, x * 4, px, o, 4);
                        break;
                }
            }

            (prev, cur) = (cur, prev);
        }

        return image;
    }

    private static byte[] Inflate(MemoryStream compressed, long expected)
    {
        compressed.Position = 0;
        var raw = new byte[expected];
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            var read = 0;
            while (read < raw.Length)
            {
                var n = z.Read(raw, read, raw.Length - read);
                if (n == 0)
                {
                    throw new InvalidDataException("PNG image data is shorter than its size says");
                }

                read += n;
            }
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (IOException e)
        {
            throw new InvalidDataException("PNG image data is damaged", e);
        }

        return raw;
    }

    private static void Unfilter(byte filter, ReadOnlySpan<byte> src, ReadOnlySpan<byte> prev, Span<byte> cur, int bpp)
    {
        for (var i = 0; i < src.Length; i++)
        {
            int a = i >= bpp ? cur[i - bpp] : 0;
            int b = prev[i];
            int c = i >= bpp ? prev[i - bpp] : 0;
            var predictor = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => PngEncoder.Paeth(a, b, c),
                _ => throw new InvalidDataException($"PNG row uses unknown filter {filter}"),
            };
            cur[i] = (byte)(src[i] + predictor);
        }
    }
}
