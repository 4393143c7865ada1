namespace ZentoBall.Platform.Sound;

/// <summary>How a WAV file stores its samples.</summary>
public enum WavSampleFormat
{
    Pcm16 = 0,
    Float32 = 1,
}
