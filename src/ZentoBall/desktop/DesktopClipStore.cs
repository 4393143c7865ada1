using ZentoBall.Engine.Services;
using ZentoBall.Game.Sound;
using ZentoBall.Platform;
using ZentoBall.Platform.Services;
using ZentoBall.Platform.Sound;

namespace ZentoBall.Desktop;

/// <summary>
/// Clips by name from the sound book; "assets/NAME.wav" replaces a synthesised clip. The clip's handle is
/// its <see cref="PcmSound"/>; the audio device makes its own sound from it when the clip is first played.
/// </summary>
internal sealed class DesktopClipStore(SoundBook book, string? overridesFolder, IDebugLog log) : IAudioClipStore
{
    private readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    /// <summary>Synthesises every clip on worker threads, in the background: the first screen waits for its own.</summary>
    public Task PrefetchAll() => Task.Run(() => Parallel.ForEach(SoundBook.Names, name => Load(name)));

    public AudioClip? Load(string name)
    {
        lock (gate)
        {
            if (clips.TryGetValue(name, out var known))
            {
                return known;
            }
        }

        var pcm = LoadOverride(name) ?? book.Make(name);
        var clip = pcm == null ? null : new AudioClip(name, pcm.length, pcm);
        if (clip == null)
        {
            log.Log("no clip named " + name);
        }

        lock (gate)
        {
            if (clips.TryGetValue(name, out var first))
            {
                return first;
            }

            clips[name] = clip;
            return clip;
        }
    }

    private PcmSound? LoadOverride(string name)
    {
        if (overridesFolder == null || name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name))
        {
            return null;
        }

        var path = Path.Combine(overridesFolder, name + ".wav");
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return WavFile.Read(name, File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Log($"sound override {name}.wav not used: {e.Message}");
            return null;
        }
    }
}
