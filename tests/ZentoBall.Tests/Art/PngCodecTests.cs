/*
 * Tests the PNG encoder and decoder, by a round trip and against files assembled by hand.
 * PngFixture writes those files: Build lays out signature, header, optional palette, compressed
 * scanlines and end chunk. Samples and Expected derive from the same pixel coordinates what is
 * stored and what must be decoded, so a change to one needs the matching change in the other.
 * Build also accepts raw pixel data, which the tests use for files whose image data is missing or
 * short.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Tests.Art;

public class PngCodecTests
{
    private static PixelImage Sample(int w, int h)
    {
        var img = new PixelImage(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // The byte casts wrap to give varied values; alpha runs from 255 down to 66 at
                // width 64.
                img.SetPixel(x, y, new Rgba32((byte)(x * 37), (byte)(y * 11), (byte)(x ^ y), (byte)(255 - x * 3)));
            }
        }

        return img;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 5)]
    [InlineData(64, 33)]
    public void EncodeThenDecodeGivesTheSamePixels(int w, int h)
    {
        var img = Sample(w, h);
        var back = PngDecoder.Decode(PngEncoder.Encode(img));
        Assert.Equal(w, back.Width);
        Assert.Equal(h, back.Height);
        Assert.Equal(img.Pixels, back.Pixels);
    }

    // Files as other tools write them: every colour type, sub-byte and 16-bit samples, Adam7 interlacing.
    // Pixel (x, y) of each holds a value the format can carry exactly, so the decoded RGBA is known.
    [Theory]
    [InlineData(6, 8, false)] // RGBA
    [InlineData(6, 16, true)]
    [InlineData(2, 8, true)] // RGB
    [InlineData(2, 16, false)]
    [InlineData(0, 1, false)] // grey
    [InlineData(0, 4, true)]
    [InlineData(0, 16, true)]
    [InlineData(4, 8, true)] // grey and alpha
    [InlineData(3, 8, false)] // palette with transparency
    [InlineData(3, 2, true)]
    public void DecodesEveryKindOfPng(byte colorType, byte depth, bool interlaced)
    {
        const int w = 11, h = 9; // not a multiple of the interlace blocks, so some passes are short or empty
        var png = PngFixture.Build(w, h, colorType, depth, interlaced);
        var img = PngDecoder.Decode(png);
        Assert.Equal((w, h), (img.Width, img.Height));
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                Assert.Equal(PngFixture.Expected(colorType, depth, x, y), img.GetPixel(x, y));
            }
        }
    }

    [Fact]
    public void ReadsTheSizeFromTheHeaderAlone()
    {
        // A header that promises a huge picture, with no pixel data behind it.
        var png = PngFixture.Build(20000, 30000, colorType: 6, depth: 8, interlaced: false, pixelData: []);
        using var stream = new MemoryStream(png);
        Assert.Equal((20000, 30000), PngDecoder.ReadSize(stream));
        Assert.Throws<InvalidDataException>(() => PngDecoder.ReadSize(new MemoryStream("GIF89a..."u8.ToArray())));
    }

    [Fact]
    public void RejectsWhatItCannotRead()
    {
        var good = PngEncoder.Encode(Sample(16, 16));

        var notPng = Assert.Throws<InvalidDataException>(() => PngDecoder.Decode("not a png"u8.ToArray()));
        Assert.Equal("not a PNG file", notPng.Message);
        // The first cut removes 40 bytes, more than the 12-byte end chunk; the second keeps 40,
        // only 7 past the signature and header chunk (8 + 25).
        Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(good[..^40]));
        Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(good[..40]));
        // A 4 x 4 RGBA picture needs 4 x (1 + 16) = 68 raw bytes; five are given.
        Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(PngFixture.Build(4, 4, 6, 8, false, pixelData: [0, 1, 2, 3, 4])));

        // Other formats the underlying decoder knows are not taken for a PNG.
        var bmp = new byte[64];
        "BM"u8.CopyTo(bmp);
        Assert.Equal("not a PNG file", Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(bmp)).Message);
    }
}

/// <summary>Writes small PNG files of any colour type, bit depth and interlacing, for decoder tests.</summary>
internal static class PngFixture
{
    /// <summary>
    /// Start and step of each interlace pass, in file order. The third, for instance, holds the
    /// pixels with x = 0, 4, 8 and y = 4, 12.
    /// </summary>
    private static readonly (int X0, int Y0, int Dx, int Dy)[] Adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>The RGBA the decoder must give for pixel (x, y) of a file made by <see cref="Build"/>.</summary>
    public static Rgba32 Expected(byte colorType, byte depth, int x, int y)
    {
        // Capped at 8 bits because decoded channels are bytes, so 16-bit files use levels 0 to 255
        // too.
        var max = (1 << Math.Min((int)depth, 8)) - 1;
        // Stretches a raw sample to the full byte range. At depth 4, pixel (1, 0) has sample 7 of
        // 15, giving 7 x 255 / 15 = 119.
        var level = (byte)(((x * 7) + (y * 3)) % (max + 1) * 255 / max);
        return colorType switch
        {
            0 => new Rgba32(level, level, level, 255),
            4 => new Rgba32(level, level, level, (byte)(255 - level)),
            2 => new Rgba32((byte)(x * 20), (byte)(y * 25), level, 255),
            3 => Palette(PaletteIndex(depth, x, y)),
            _ => new Rgba32((byte)(x * 20), (byte)(y * 25), level, (byte)(x * y * 3)),
        };
    }

    /// <summary>
    /// Null pixel data means generate the scanlines; an empty array is used as it is, which lets a
    /// test declare a huge size without building its rows.
    /// </summary>
    public static byte[] Build(int w, int h, byte colorType, byte depth, bool interlaced, byte[]? pixelData = null)
    {
        using var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 and 11 stay zero, the only compression and filter methods PNG defines.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = depth;
        header[9] = colorType;
        header[12] = (byte)(interlaced ? 1 : 0);
        Chunk(file, "IHDR", header);
        if (colorType == 3)
        {
            // One entry per value the depth can hold, so 4 at depth 2. PNG wants PLTE ahead of
            // tRNS and both ahead of IDAT.
            var count = 1 << depth;
            Chunk(file, "PLTE", [.. Enumerable.Range(0, count).SelectMany(i => new[] { Palette(i).R, Palette(i).G, Palette(i).B })]);
            Chunk(file, "tRNS", [.. Enumerable.Range(0, count).Select(i => Palette(i).A)]);
        }

        Chunk(file, "IDAT", Deflate(pixelData ?? Scanlines(w, h, colorType, depth, interlaced)));
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static int PaletteIndex(byte depth, int x, int y) => ((x * 5) + y) % (1 << depth);

    /// <summary>
    /// Indices divisible by three are fully clear. For the others alpha wraps past 200: entry 202
    /// gets 200 - 202 = -2, stored as 254.
    /// </summary>
    private static Rgba32 Palette(int i) => new((byte)(i * 13), (byte)(255 - i), (byte)(i * 7), (byte)(i % 3 == 0 ? 0 : 200 - i));

    // Every row with filter 0; interlaced files hold the seven Adam7 passes one after another.
    private static byte[] Scanlines(int w, int h, byte colorType, byte depth, bool interlaced)
    {
        var raw = new List<byte>();
        foreach (var (x0, y0, dx, dy) in interlaced ? Adam7 : [(0, 0, 1, 1)])
        {
            // A pass without columns contributes no rows, not even their filter bytes; a pass
            // without rows needs no test because the loop below does not run.
            if (x0 >= w)
            {
                continue;
            }

            for (var y = y0; y < h; y += dy)
            {
                raw.Add(0);
                var bits = new List<int>();
                for (var x = x0; x < w; x += dx)
                {
                    bits.AddRange(Samples(colorType, depth, x, y));
                }

                raw.AddRange(Pack(bits, depth));
            }
        }

        return [.. raw];
    }

    // The samples of one pixel, chosen so that Expected() is what they decode to.
    private static IEnumerable<int> Samples(byte colorType, byte depth, int x, int y)
    {
        if (colorType == 3)
        {
            // Palette pixels store the index; colour and alpha come from the PLTE and tRNS chunks.
            return [PaletteIndex(depth, x, y)];
        }

        var max = (1 << Math.Min((int)depth, 8)) - 1;
        var level = ((x * 7) + (y * 3)) % (max + 1);
        var e = Expected(colorType, depth, x, y);

        // 16-bit samples carry the 8-bit value in their high byte and noise in the low byte.
        int Wide(int v) => depth == 16 ? (v << 8) | ((x + y) & 0xff) : v;
        // Grey stores the unscaled level, such as 7 at depth 4, which the decoder has to stretch
        // to 119. The other types store the expected bytes themselves, so they suit depths 8 and
        // 16 only.
        return colorType switch
        {
            0 => [Wide(level)],
            4 => [Wide(e.R), Wide(e.A)],
            2 => [Wide(e.R), Wide(e.G), Wide(e.B)],
            _ => [Wide(e.R), Wide(e.G), Wide(e.B), Wide(e.A)],
        };
    }

    private static IEnumerable<byte> Pack(List<int> samples, byte depth)
    {
        if (depth == 16)
        {
            return samples.SelectMany(s => new[] { (byte)(s >> 8), (byte)s });
        }

        var bytes = new byte[((samples.Count * depth) + 7) / 8];
        for (var i = 0; i < samples.Count; i++)
        {
            var bit = i * depth;
            // High bits are filled first. Depth 2 with samples 1, 2, 3 gives 0x40 | 0x20 | 0x0C =
            // 0x6C, and the unused low bits stay zero.
            bytes[bit / 8] |= (byte)(samples[i] << (8 - depth - (bit % 8)));
        }

        return bytes;
    }

    private static byte[] Deflate(byte[] raw)
    {
        using var z = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so it has to end before
        // ToArray; leaveOpen keeps the memory stream usable.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true))
        {
            zs.Write(raw);
        }

        return z.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        s.Write(typeBytes);
        s.Write(data);
        // The length counts the data alone, but the checksum covers the type name as well.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc([.. typeBytes, .. data]));
        s.Write(word);
    }

    private static uint Crc(byte[] bytes)
    {
        // Bitwise CRC-32 with the reflected polynomial: it starts from all ones, takes the low bit
        // first and is inverted at the end, as PNG requires.
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
        }

        return ~c;
    }
}
