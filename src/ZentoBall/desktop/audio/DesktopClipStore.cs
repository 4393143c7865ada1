using ZentoBall.Engine.Services;
using ZentoBall.Game.Sound;
using ZentoBall.Platform;
using ZentoBall.Platform.Services;
using ZentoBall.Platform.Sound;
using ZentoBall.Platform.Storage;

namespace ZentoBall.Desktop;

/// <summary>
/// Clips by name from the sound book; "assets/NAME.wav" replaces a synthesised clip. The clip's handle is its
/// <see cref="Pcm16Sound"/>, the 16-bit samples the audio device is given (half the floats the book makes, which are
/// not kept); the device makes its own sound from it when the clip is first played.
/// Override files are read only when they are regular files within <see cref="MaxOverrideBytes"/>, and all of them
/// together within a byte budget, so a huge file or a link to a device keeps the synthesised sound.
/// </summary>
/// <param name="overrideByteBudget">Bytes of override files read in all; a file past it keeps the synthesised sound.</param>
internal sealed class DesktopClipStore(string? overridesFolder, IDebugLog log, long overrideByteBudget = DesktopClipStore.DefaultOverrideByteBudget) : IAudioClipStore
{
    /// <summary>Largest override file read: over three minutes of 16-bit stereo at 44.1 kHz, longer than any sound the game plays.</summary>
    public const long MaxOverrideBytes = 32L << 20;

    public const long DefaultOverrideByteBudget = 128L << 20;

    private long overrideBytes;

    private readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    private static readonly HashSet<string> Synthesised = new(SoundBook.Names, StringComparer.Ordinal);

    /// <summary>
    /// Synthesises every clip on a few worker threads, in the background, the looped ones (the longest to make)
    /// first. Only a few: the window's opening and the first screen's build are what the first frame waits for.
    /// </summary>
    public Task PrefetchAll() => Prefetch(SoundBook.Names.OrderBy(n => SoundBook.LoopNames.Contains(n) ? 0 : 1));

    /// <summary>Synthesises the clips called <paramref name="names"/> on a few worker threads, in the background.</summary>
    public Task Prefetch(IEnumerable<string> names) => Task.Run(() => Parallel.ForEach(
        names,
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
            clip = new AudioClip(name, () => SoundBook.Synthesise(name) is { } made ? (made.length, Pcm16Sound.From(made)) : (0f, null));
        }
        else
        {
            var pcm = LoadOverride(name) ?? SoundBook.Synthesise(name);
            clip = pcm == null ? null : new AudioClip(name, pcm.length, Pcm16Sound.From(pcm));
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
            using var file = RegularFile.OpenRead(path);
            var length = file.Length;
            if (length > MaxOverrideBytes)
            {
                throw new IOException($"{length} bytes, more than the {MaxOverrideBytes} a sound may take");
            }

            if (Interlocked.Add(ref overrideBytes, length) > overrideByteBudget)
            {
                throw new IOException($"it would take the sound overrides past {overrideByteBudget} bytes");
            }

            return WavFile.Read(name, RegularFile.ReadAll(file, MaxOverrideBytes));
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
