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

    private static readonly HashSet<string> Synthesised = new(SoundBook.Names, StringComparer.Ordinal);

    /// <summary>
    /// Synthesises every clip on a few worker threads, in the background, the looped ones (the longest to make)
    /// first. Only a few: the window's opening and the first screen's build are what the first frame waits for.
    /// </summary>
    public Task PrefetchAll() => Task.Run(() => Parallel.ForEach(
        SoundBook.Names.OrderBy(n => SoundBook.LoopNames.Contains(n) ? 0 : 1),
        new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 4) },
        name => _ = Load(name)?.length));

    public AudioClip? Load(string name)
    {
        lock (gate)
        {
            if (clips.TryGetValue(name, out var known))
            {
                return known;
            }
        }

        AudioClip? clip;
        if (Synthesised.Contains(name) && !(OverridePath(name) is { } file && File.Exists(file)))
        {
            // Handed out at once and made on first use (or by the prefetch), so a screen is not built at the pace
            // of its sounds' synthesis.
            clip = new AudioClip(name, () => book.Make(name) is { } made ? (made.length, made) : (0f, null));
        }
        else
        {
            var pcm = LoadOverride(name) ?? book.Make(name);
            clip = pcm == null ? null : new AudioClip(name, pcm.length, pcm);
        }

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
        if (OverridePath(name) is not { } path || !File.Exists(path))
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

    // Where "assets/NAME.wav" would be; none for a name that would lead out of the folder.
    private string? OverridePath(string name) =>
        overridesFolder == null || name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name)
            ? null
            : Path.Combine(overridesFolder, name + ".wav");
}
