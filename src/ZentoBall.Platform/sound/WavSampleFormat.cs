using System.Diagnostics.CodeAnalysis;

namespace ZentoBall.Platform.Sound;

/// <summary>How a WAV file stores its samples.</summary>
public enum WavSampleFormat
{
    Pcm16 = 0,
    [SuppressMessage("Naming", "CA1720", Justification = "The WAV format's own name for 32-bit float samples.")]
    Float32 = 1,
}
