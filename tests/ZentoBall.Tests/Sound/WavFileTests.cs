/*
 * Writes clips to WAV bytes, reads them back and checks both the header fields and the samples.
 * Damaged and unusual files are made by editing the bytes of a good one at fixed offsets, which
 * relies on the 16-bit layout: a 12-byte RIFF header, a 24-byte format chunk, then the data chunk
 * at offset 36 with its samples at 44. The last test covers the limits of PcmSound itself and its
 * 16-bit conversion.
 */
using System.Buffers.Binary;
using System.Text;
using ZentoBall.Platform.Sound;

namespace ZentoBall.Tests.Sound;

public class WavFileTests
{
    /// <summary>
    /// A sine with a peak of 0.9, so nothing clips on the way to 16 bits. The index runs over all
    /// samples, which makes the two interleaved channels differ and would expose a swap.
    /// </summary>
    private static PcmSound Ramp(int channels, int frames = 300) =>
        new("ramp", [.. Enumerable.Range(0, frames * channels).Select(i => MathF.Sin(i * 0.05f) * 0.9f)], channels);

    /// <summary>
    /// The tag is the WAV format code: 1 for integer PCM, 3 for floating point.
    /// </summary>
    [Theory]
    [InlineData(1, WavSampleFormat.Pcm16, 16, 1)]
    [InlineData(2, WavSampleFormat.Pcm16, 16, 1)]
    [InlineData(1, WavSampleFormat.Float32, 32, 3)]
    [InlineData(2, WavSampleFormat.Float32, 32, 3)]
    public void HeaderDescribesTheSamplesAndReadsBack(int channels, WavSampleFormat format, int bits, int tag)
    {
        var sound = Ramp(channels);

        var bytes = WavFile.ToBytes(sound, format);

        var span = bytes.AsSpan();
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the first 8 bytes, the tag and the size field itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal("fmt ", Encoding.ASCII.GetString(bytes, 12, 4));
        Assert.Equal(tag, BinaryPrimitives.ReadUInt16LittleEndian(span[20..]));
        Assert.Equal(channels, BinaryPrimitives.ReadUInt16LittleEndian(span[22..]));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        // Bytes per second: stereo at 16 bits gives 44100 × 2 × 16 / 8 = 176400, and the block
        // size checked next is 4.
        Assert.Equal(44100 * channels * bits / 8, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));
        Assert.Equal(channels * bits / 8, BinaryPrimitives.ReadUInt16LittleEndian(span[32..]));
        Assert.Equal(bits, BinaryPrimitives.ReadUInt16LittleEndian(span[34..]));
        // Found by counting back from the end of the file, 8 bytes for the chunk header before the
        // samples, so it holds whatever length of header comes first.
        var dataAt = bytes.Length - (sound.samples.Length * bits / 8) - 8;
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, dataAt, 4));

        var back = WavFile.Read("back", bytes);
        Assert.Equal(channels, back.channels);
        Assert.Equal(sound.frameCount, back.frameCount);
        Assert.Equal(sound.length, back.length, 6);
        // Rounding to 16 bits may shift a sample by half a step, while 32-bit floats must come
        // back exactly.
        var tolerance = format == WavSampleFormat.Pcm16 ? 0.5f / 32768 : 0f;
        for (var i = 0; i < sound.samples.Length; i++)
        {
            Assert.InRange(back.samples[i] - sound.samples[i], -tolerance, tolerance);
        }
    }

    [Fact]
    public void ReadingSkipsUnknownChunksAndClipsLoudSamples()
    {
        var loud = new PcmSound("loud", [1.5f, -2f, 0.25f]);
        var bytes = WavFile.ToBytes(loud).ToList();
        // A "LIST" chunk of odd size (padded to even) between the format and the data.
        byte[] list = [.. "LIST"u8, 3, 0, 0, 0, 1, 2, 3, 0];
        // Offset 36 is the start of the data chunk. The RIFF size field is left as it was, so the
        // reader has to get along with a size 12 bytes too small.
        bytes.InsertRange(36, list);

        var back = WavFile.Read("loud", bytes.ToArray());

        // 1.5 is held at the largest 16-bit value, 32767, and -2 at -32768, which reads back as
        // exactly -1.
        Assert.Equal([32767 / 32768f, -1f, 0.25f], back.samples, (a, b) => Math.Abs(a - b) < 1e-4);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("not riff")]
    [InlineData("no data")]
    [InlineData("chunk too long")]
    [InlineData("eight channels")]
    public void BrokenFilesAreRefused(string fault)
    {
        var good = WavFile.ToBytes(Ramp(1, 4));
        // Each case breaks one thing: no bytes at all, a wrong first tag, a cut before the data
        // chunk, a data size of 65535 where only 8 bytes follow, or a channel count of 8 at offset
        // 22.
        byte[] bytes = fault switch
        {
            "empty" => [],
            "not riff" => [.. "RIFX"u8, .. good[4..]],
            "no data" => good[..36],
            "chunk too long" => [.. good[..40], 0xFF, 0xFF, 0, 0, .. good[44..]],
            _ => [.. good[..22], 8, 0, .. good[24..]],
        };

        Assert.Throws<InvalidDataException>(() => WavFile.Read("x", bytes));
    }

    [Fact]
    public void ClipsRejectShapesTheyCannotHold()
    {
        // Refused in turn: three channels, five samples that don't divide into stereo frames, and
        // a sample rate of zero.
        Assert.Throws<ArgumentOutOfRangeException>(() => new PcmSound("x", new float[6], 3));
        Assert.Throws<ArgumentException>(() => new PcmSound("x", new float[5], 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PcmSound("x", new float[4], 1, 0));

        // The extremes -32768 and 32767 must survive the trip to float and back unchanged.
        var pcm = PcmSound.FromPcm16("p", [0, 16384, -32768, 32767], 2);
        Assert.Equal(2, pcm.frameCount);
        Assert.Equal([0, 16384, -32768, 32767], pcm.ToPcm16());
    }
}
