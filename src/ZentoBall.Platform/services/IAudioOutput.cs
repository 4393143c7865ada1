namespace ZentoBall.Platform.Services;

/// <summary>The sound device, driven by <see cref="AudioSource"/> components (the source is the key of its sounds).</summary>
public interface IAudioOutput
{
    /// <summary>Makes <paramref name="clip"/> the source's own sound and starts it, replacing its previous own sound.</summary>
    void Play(AudioSource source, AudioClip clip, float volume, bool loop);

    /// <summary>Plays <paramref name="clip"/> once on the source, over whatever it plays.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);

    /// <summary>Stops every sound of the source.</summary>
    void Stop(AudioSource source);

    /// <summary>Changes the volume of the source's own sound.</summary>
    void SetVolume(AudioSource source, float volume);

    /// <summary>True while any sound of the source plays.</summary>
    bool IsPlaying(AudioSource source);
}
