using ZentoBall.Platform.Sound;

namespace ZentoBall.Desktop;

/// <summary>A clip as the audio device is given it: interleaved signed 16-bit samples of one or two channels.</summary>
internal sealed class Pcm16Sound(short[] samples, int channels, int sampleRate)
{
    public short[] samples { get; } = samples;

    public int channels { get; } = channels;

    public int sampleRate { get; } = sampleRate;

    /// <summary>Samples per channel.</summary>
    public int frameCount => samples.Length / channels;

    public static Pcm16Sound From(PcmSound sound) => new(sound.ToPcm16(), sound.channels, sound.sampleRate);

    /// <summary>The clip as the bytes of a 16-bit WAV file.</summary>
    public byte[] ToWav() => WavFile.ToBytes(PcmSound.FromPcm16("", samples, channels, sampleRate));
}
