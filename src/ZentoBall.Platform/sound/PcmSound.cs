namespace ZentoBall.Platform.Sound;

/// <summary>
/// A sound clip held as samples in memory: interleaved frames of one or two channels, each sample a float in
/// [-1, 1]. The desktop backend hands it to the audio device directly or as WAV bytes.
/// </summary>
public sealed class PcmSound
{
    public const int DefaultSampleRate = 44100;

    public PcmSound(string name, float[] samples, int channels = 1, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has one or two channels");
        }
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the sample rate must be positive");
        }
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("the samples do not fill whole frames", nameof(samples));
        }
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.sampleRate = sampleRate;
    }

    public string name { get; }

    /// <summary>Interleaved samples (left, right, left, ... for stereo).</summary>
    public float[] samples { get; }

    public int channels { get; }

    public int sampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int frameCount => samples.Length / channels;

    /// <summary>Duration in seconds.</summary>
    public float length => (float)frameCount / sampleRate;

    /// <summary>The sample of one channel at one frame.</summary>
    public float Sample(int frame, int channel = 0) => samples[(frame * channels) + channel];

    /// <summary>Signed 16-bit samples, interleaved as stored; values beyond full scale are clipped.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = FloatToPcm16(samples[i]);
        }
        return pcm;
    }

    public static PcmSound FromPcm16(string name, short[] pcm, int channels = 1, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(pcm);
        var samples = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            samples[i] = pcm[i] / 32768f;
        }
        return new PcmSound(name, samples, channels, sampleRate);
    }

    // The same scale both ways (1.0 = 32768), so 16-bit samples survive a trip through floats unchanged.
    internal static short FloatToPcm16(float value)
    {
        var scaled = MathF.Round(value * 32768f);
        return (short)Math.Clamp(scaled, short.MinValue, short.MaxValue);
    }
}
