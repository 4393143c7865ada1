namespace ZentoBall.Platform.Headless;

/// <summary>One call recorded by <see cref="RecordingAudio"/>; <see cref="clip"/> is null for stops and volume changes.</summary>
public sealed record AudioEvent(string kind, AudioSource source, AudioClip? clip, float volume, bool loop)
{
    public const string Play = "play";
    public const string OneShot = "oneshot";
    public const string Stop = "stop";
    public const string SetVolume = "volume";
}
