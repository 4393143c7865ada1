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

    // A hand-built RGB file with every filter type, as other tools write them.
    [Fact]
    public void DecodesRgbRowsWithEveryFilter()
    {
        const int w = 3, h = 5;
        var rgb = new byte[w * 3 * h];
        for (var i = 0; i < rgb.Length; i++)
        {
            rgb[i] = (byte)(i * 29 + 7);
        }

        var raw = new List<byte>();
        for (var y = 0; y < h; y++)
        {
            var filter = (byte)y;
            raw.Add(filter);
            for (var i = 0; i < w * 3; i++)
            {
                int a = i >= 3 ? rgb[y * 9 + i - 3] : 0;
                int b = y > 0 ? rgb[(y - 1) * 9 + i] : 0;
                int c = i >= 3 && y > 0 ? rgb[(y - 1) * 9 + i - 3] : 0;
                var p = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => PngEncoder.Paeth(a, b, c) };
                raw.Add((byte)(rgb[y * 9 + i] - p));
            }
        }

        var img = PngDecoder.Decode(BuildPng(w, h, colorType: 2, [.. raw]));
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var o = (y * w + x) * 3;
                Assert.Equal(new Rgba32(rgb[o], rgb[o + 1], rgb[o + 2], 255), img.GetPixel(x, y));
            }
        }
    }

    [Fact]
    public void RejectsWhatItCannotRead()
    {
        var good = PngEncoder.Encode(Sample(4, 4));

        Assert.Throws<InvalidDataException>(() => PngDecoder.Decode("not a png"u8));
        Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(good.AsSpan(0, good.Length - 20)));

        var corrupt = (byte[])good.Clone();
        corrupt[20] ^= 0xff; // inside the header: its checksum no longer matches
        Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(corrupt));

        var interlaced = BuildPng(1, 1, colorType: 6, [0, 1, 2, 3, 4], interlace: 1);
        Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(interlaced));

        var sixteenBit = BuildPng(1, 1, colorType: 6, new byte[9], depth: 16);
        Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(sixteenBit));

        var shortData = BuildPng(4, 4, colorType: 6, [0, 1, 2, 3, 4]);
        Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(shortData));
    }

    private static byte[] BuildPng(int w, int h, byte colorType, byte[] raw, byte depth = 8, byte interlace = 0)
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var hdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(hdr, w);
        BinaryPrimitives.WriteInt32BigEndian(hdr.AsSpan(4), h);
        hdr[8] = depth;
        hdr[9] = colorType;
        hdr[12] = interlace;
        Chunk(ms, "IHDR", hdr);
        using var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true))
        {
            zs.Write(raw);
        }

        Chunk(ms, "IDAT", z.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var t = System.Text.Encoding.ASCII.GetBytes(type);
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(t);
        s.Write(data);
        var crc = Crc32.Update(Crc32.Update(0, t), data);
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }
}
