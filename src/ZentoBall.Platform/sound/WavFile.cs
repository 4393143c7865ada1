/*
 * Converts clips between the float samples of PcmSound and the bytes of a WAV file. Write works
 * out the chunk sizes first, then emits headers and samples in one forward pass, so the output
 * stream need not seek; ToBytes runs it over a memory stream. Read walks the chunks until it meets
 * the sample data, which Decode turns into floats by the format chunk seen before it. Both
 * directions scale 16-bit samples by 32768, so these come back unchanged.
 */
using System.Buffers.Binary;
using System.Text;

namespace ZentoBall.Platform.Sound;

/// <summary>Writes clips as RIFF/WAVE bytes (16-bit PCM or 32-bit float) and reads such files back.</summary>
public static class WavFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    /// <summary>
    /// Marks a format chunk whose real code sits in its extension; Read accepts it, Write never
    /// produces it.
    /// </summary>
    private const ushort FormatExtensible = 0xFFFE;

    public static byte[] ToBytes(PcmSound sound, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        using var stream = new MemoryStream();
        Write(sound, stream, format);
        return stream.ToArray();
    }

    public static void Write(PcmSound sound, Stream output, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        ArgumentNullException.ThrowIfNull(sound);
        ArgumentNullException.ThrowIfNull(output);
        var isFloat = format == WavSampleFormat.Float32;
        var bytesPerSample = isFloat ? 4 : 2;
        var dataSize = sound.samples.Length * bytesPerSample;
        // Float files carry the extension size field and a fact chunk, as the format asks of non-PCM data.
        var fmtSize = isFloat ? 18 : 16;
        var factSize = isFloat ? 12 : 0;
        // Counts the bytes after this field: 100 mono 16-bit samples give 4 + 24 + 0 + 208 = 236.
        // A chunk added below must be added here too.
        var riffSize = 4 + (8 + fmtSize) + factSize + (8 + dataSize);

        // Disposing the writer flushes it but leaves the caller's stream open.
        using var w = new BinaryWriter(output, Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        w.Write(riffSize);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(fmtSize);
        w.Write(isFloat ? FormatFloat : FormatPcm);
        w.Write((ushort)sound.channels);
        w.Write(sound.sampleRate);
        // Bytes per second, then bytes per frame: 16-bit stereo at 44100 gives 176400 and 4.
        w.Write(sound.sampleRate * sound.channels * bytesPerSample);
        w.Write((ushort)(sound.channels * bytesPerSample));
        w.Write((ushort)(bytesPerSample * 8));
        if (isFloat)
        {
            // An empty extension; these two bytes bring the format chunk to its 18.
            w.Write((ushort)0);
            w.Write("fact"u8);
            w.Write(4);
            w.Write(sound.frameCount);
        }
        w.Write("data"u8);
        w.Write(dataSize);
        foreach (var s in sound.samples)
        {
            if (isFloat)
            {
                w.Write(s);
            }
            else
            {
                w.Write(PcmSound.FloatToPcm16(s));
            }
        }
    }

    /// <summary>Reads 8/16/24/32-bit PCM or 32-bit float WAV bytes of one or two channels.</summary>
    /// <exception cref="InvalidDataException">The bytes are not such a WAV file.</exception>
    public static PcmSound Read(string name, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF/WAVE file");
        }
        ushort format = 0, channels = 0, bits = 0;
        var rate = 0;
        var fmtSeen = false;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(pos + 4, 4));
            var body = pos + 8;
            if (size < 0 || body + size > bytes.Length)
            {
                throw new InvalidDataException("a chunk runs past the end of the file");
            }
            var chunk = bytes.Slice(body, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    throw new InvalidDataException("the format chunk is too short");
                }
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                if (format == FormatExtensible && size >= 26)
                {
                    // The real code is the first two bytes of the subformat at offset 24, hence
                    // the 26-byte minimum. With a shorter chunk the code stays 0xFFFE, which
                    // Decode refuses.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }
                fmtSeen = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!fmtSeen)
                {
                    throw new InvalidDataException("the data chunk comes before the format chunk");
                }
                return new PcmSound(name, Decode(chunk, format, bits, channels), channels, rate);
            }
            // Chunks start at even offsets, so an odd size is followed by a pad byte: size 5 moves
            // on by 6.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    private static float[] Decode(ReadOnlySpan<byte> data, ushort format, ushort bits, ushort channels)
    {
        if (channels is not (1 or 2))
        {
            throw new InvalidDataException($"{channels} channels are not supported");
        }
        var width = bits / 8;
        // Must be checked before the division below, since fewer than 8 bits would make the width
        // zero.
        var valid = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        if (!valid)
        {
            throw new InvalidDataException($"sample format {format} with {bits} bits is not supported");
        }
        var count = data.Length / width;
        // Drops a trailing partial frame, which the PcmSound constructor would reject: 7 stereo
        // samples become 6.
        count -= count % channels;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var s = data.Slice(i * width, width);
            // 8-bit samples are unsigned around 128, so 0 gives -1 and 128 gives 0. For 24 bits
            // the signed cast of the top byte carries the sign: bytes 00 00 80 give -8388608,
            // which scales to -1.
            samples[i] = (format, bits) switch
            {
                (FormatFloat, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return samples;
    }
}
