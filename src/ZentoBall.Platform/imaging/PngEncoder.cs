using System.Buffers.Binary;
using System.IO.Compression;

namespace ZentoBall.Platform.Imaging;

/// <summary>Writes a <see cref="PixelImage"/> as an 8-bit RGBA, non-interlaced PNG file.</summary>
public static class PngEncoder
{
    internal static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(PixelImage image, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var ms = new MemoryStream();
        Write(image, ms, level);
        return ms.ToArray();
    }

    public static void Save(PixelImage image, string path, CompressionLevel level = CompressionLevel.Optimal)
    {
        using var fs = File.Create(path);
        Write(image, fs, level);
    }

    public static void Write(PixelImage image, Stream output, CompressionLevel level = CompressionLevel.Optimal)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(output);
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // not interlaced
        WriteChunk(output, "IHDR"u8, header);

        WriteChunk(output, "IDAT"u8, Compress(image, level));
        WriteChunk(output, "IEND"u8, []);
    }

    private static byte[] Compress(PixelImage image, CompressionLevel level)
    {
        var stride = image.Width * 4;
        var px = image.Pixels;
        var prev = new byte[stride];
        var candidates = new byte[5][];
        for (var f = 0; f < 5; f++)
        {
            candidates[f] = new byte[stride + 1];
            candidates[f][0] = (byte)f;
        }

        using var ms = new MemoryStream();
        using (var z = new ZLibStream(ms, level, leaveOpen: true))
        {
            for (var y = 0; y < image.Height; y++)
            {
                var row = px.AsSpan(y * stride, stride);
                var best = 0;
                var bestScore = long.MaxValue;
                for (var f = 0; f < 5; f++)
                {
                    var score = Filter(f, row, prev, candidates[f].AsSpan(1));
                    if (score < bestScore)
                    {
                        bestScore = score;
                        best = f;
                    }
                }

                z.Write(candidates[best]);
                row.CopyTo(prev);
            }
        }

        return ms.ToArray();
    }

    // Filters one row and returns the usual "sum of absolute signed bytes" score used to choose a filter.
    private static long Filter(int type, ReadOnlySpan<byte> row, ReadOnlySpan<byte> prev, Span<byte> dst)
    {
        long score = 0;
        for (var i = 0; i < row.Length; i++)
        {
            int a = i >= 4 ? row[i - 4] : 0;
            int b = prev[i];
            int c = i >= 4 ? prev[i - 4] : 0;
            var predictor = type switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                _ => Paeth(a, b, c),
            };
            var v = (byte)(row[i] - predictor);
            dst[i] = v;
            score += v < 128 ? v : 256 - v;
        }

        return score;
    }

    internal static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        var crc = Crc32.Update(Crc32.Update(0, type), data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}
