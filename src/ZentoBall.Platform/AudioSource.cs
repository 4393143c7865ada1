using ZentoBall.Platform.Services;

namespace ZentoBall.Platform;

/// <summary>
/// A screen's sound player: one own clip (played once or looped, at <see cref="volume"/>) plus any number
/// of one-shot clips over it. Everything it plays stops when it ends with its screen.
/// </summary>
public sealed class AudioSource : Component
{
    private float vol = 1f;

    public AudioClip? clip { get; set; }

    public bool loop { get; set; }

    /// <summary>Volume of the own clip, 0 to 1. One-shots have their own volume: quiet music does not make the buttons quiet.</summary>
    public float volume
    {
        get => vol;
        set
        {
            vol = Math.Clamp(value, 0f, 1f);
            if (attached && !destroyed)
            {
                PlatformServices.Audio.SetVolume(this, vol);
            }
        }
    }

    public bool isPlaying => !destroyed && PlatformServices.Audio.IsPlaying(this);

    /// <summary>Starts <see cref="clip"/> from the beginning (looping when <see cref="loop"/>), replacing the own clip playing before.</summary>
    public void Play()
    {
        if (clip != null && !destroyed)
        {
            PlatformServices.Audio.Play(this, clip, vol, loop);
        }
    }

    /// <summary>Plays <paramref name="oneShot"/> once at <paramref name="oneShotVolume"/> over whatever plays; a null clip is ignored.</summary>
    public void PlayOneShot(AudioClip? oneShot, float oneShotVolume = 1f)
    {
        if (oneShot != null && !destroyed)
        {
            PlatformServices.Audio.PlayOneShot(this, oneShot, Math.Clamp(oneShotVolume, 0f, 1f));
        }
    }

    /// <summary>Stops everything this source plays: the own clip and the one-shots.</summary>
    public void Stop()
    {
        if (!destroyed)
        {
            PlatformServices.Audio.Stop(this);
        }
    }

    public override void OnDestroy() => PlatformServices.Audio.Stop(this);
}
