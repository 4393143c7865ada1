using ZentoBall.Platform;
using ZentoBall.Platform.Services;

namespace ZentoBall.Desktop;

/// <summary>
/// Takes the sound calls of a screen built before the sound device is open (the first screen is built while the
/// window opens) and makes them, in order, on the device once it is there. One thread at a time.
/// </summary>
internal sealed class HeldAudio : IAudioOutput
{
    private readonly List<Action<IAudioOutput>> calls = [];
    private readonly HashSet<AudioSource> playing = [];

    public int count => calls.Count;

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        calls.Add(a => a.Play(source, clip, volume, loop));
        playing.Add(source);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        calls.Add(a => a.PlayOneShot(source, clip, volume));
        playing.Add(source);
    }

    public void Stop(AudioSource source)
    {
        calls.Add(a => a.Stop(source));
        playing.Remove(source);
    }

    public void SetVolume(AudioSource source, float volume) => calls.Add(a => a.SetVolume(source, volume));

    public bool IsPlaying(AudioSource source) => playing.Contains(source);

    /// <summary>Makes the held calls on <paramref name="output"/>, oldest first, and forgets them.</summary>
    public void HandTo(IAudioOutput output)
    {
        foreach (var call in calls)
        {
            call(output);
        }

        calls.Clear();
        playing.Clear();
    }
}
