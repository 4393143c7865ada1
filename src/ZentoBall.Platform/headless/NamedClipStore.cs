/*
 * Builds a clip on the first request for its name and caches it, so repeated loads return the same
 * object unless the name is put in missing.
 */
using ZentoBall.Platform.Services;

namespace ZentoBall.Platform.Headless;

/// <summary>Test clips: every name resolves (except those in <see cref="missing"/>) to a silent clip of <see cref="defaultLength"/> seconds.</summary>
public sealed class NamedClipStore : IAudioClipStore
{
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> lengths = new(StringComparer.Ordinal);

    public float defaultLength { get; set; } = 1f;

    public HashSet<string> missing { get; } = new(StringComparer.Ordinal);

    public void SetLength(string name, float seconds) => lengths[name] = seconds;

    public AudioClip? Load(string name)
    {
        if (string.IsNullOrEmpty(name) || missing.Contains(name))
        {
            return null;
        }

        if (!clips.TryGetValue(name, out var c))
        {
            // The length is chosen only here, so SetLength and defaultLength have no effect on a
            // name that is already cached.
            c = new AudioClip(name, lengths.TryGetValue(name, out var l) ? l : defaultLength);
            clips[name] = c;
        }

        return c;
    }
}
