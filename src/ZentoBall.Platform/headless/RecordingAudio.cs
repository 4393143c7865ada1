using ZentoBall.Platform.Services;

namespace ZentoBall.Platform.Headless;

/// <summary>
/// Silent audio that records every call, for tests. A looped sound plays until stopped; others also end
/// once <see cref="Advance"/> (the headless host calls it every frame) has passed their length.
/// </summary>
public sealed class RecordingAudio : IAudioOutput
{
    private readonly Dictionary<AudioSource, (AudioClip clip, bool loop, double left)> own = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, List<double>> shots = new(ReferenceEqualityComparer.Instance);

    public List<AudioEvent> events { get; } = [];

    /// <summary>Names of the clips started (own and one-shot), in order.</summary>
    public IEnumerable<string> played => events.Where(e => e.clip != null).Select(e => e.clip!.name);

    /// <summary>The looping clip a source plays now, if any.</summary>
    public AudioClip? LoopOf(AudioSource source) => own.TryGetValue(source, out var o) && o.loop ? o.clip : null;

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        events.Add(new AudioEvent(AudioEvent.Play, source, clip, volume, loop));
        own[source] = (clip, loop, clip.length);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        events.Add(new AudioEvent(AudioEvent.OneShot, source, clip, volume, false));
        if (!shots.TryGetValue(source, out var list))
        {
            shots[source] = list = [];
        }

        list.Add(clip.length);
    }

    public void Stop(AudioSource source)
    {
        events.Add(new AudioEvent(AudioEvent.Stop, source, null, 0f, false));
        own.Remove(source);
        shots.Remove(source);
    }

    public void SetVolume(AudioSource source, float volume) => events.Add(new AudioEvent(AudioEvent.SetVolume, source, null, volume, false));

    public bool IsPlaying(AudioSource source) => own.ContainsKey(source) || (shots.TryGetValue(source, out var l) && l.Count > 0);

    /// <summary>Lets <paramref name="seconds"/> of sound time pass: unlooped sounds that reach their end stop.</summary>
    public void Advance(double seconds)
    {
        foreach (var s in own.Keys.ToArray())
        {
            var o = own[s];
            if (!o.loop)
            {
                o.left -= seconds;
                if (o.left <= 0)
                {
                    own.Remove(s);
                    continue;
                }

                own[s] = o;
            }
        }

        foreach (var list in shots.Values)
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                list[i] -= seconds;
                if (list[i] <= 0)
                {
                    list.RemoveAt(i);
                }
            }
        }
    }
}
