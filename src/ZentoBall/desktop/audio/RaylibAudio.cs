/*
 * Plays clips for audio sources through raylib while keeping its own clock for whether they are
 * still sounding. Play and PlayOneShot look up the source's voices, and Start makes a Voice
 * stamped with the clock, giving it a LoopStream when looped or a shared ClipSounds entry
 * otherwise. Update must run once a frame: it advances the clock that IsPlaying compares with clip
 * lengths, and refills the loops. Without a device the voices hold no native sound but are timed
 * alike. Dispose stops the sources before it unloads what they played.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using ZentoBall.Engine.Services;
using ZentoBall.Platform;
using ZentoBall.Platform.Services;
using ZentoBall.Platform.Sound;

namespace ZentoBall.Desktop;

/// <summary>
/// The sound device behind the screens' audio sources. Each source has one own sound (looped clips stream
/// so that they loop without a gap) and any number of one-shots over it. Whether a source is playing
/// follows the clips' lengths on the frame clock, so the game times the same with or without a device
/// (without one it is silent). Made on any thread (the device opens beside the window), then frame thread only.
/// </summary>
internal sealed class RaylibAudio : IAudioOutput, IDisposable
{
    private const int MaxVoicesPerClip = 8;

    private readonly Dictionary<AudioSource, SourceVoices> sources = [];
    /// <summary>
    /// Keyed by the sample object itself, so sources playing clips with the same Pcm16Sound share
    /// one device sound and its aliases.
    /// </summary>
    private readonly Dictionary<Pcm16Sound, ClipSounds> sounds = [];
    private readonly IDebugLog log;
    /// <summary>
    /// Sum of the frame times given to Update, in the unit of the clips' lengths; it stands still
    /// between updates.
    /// </summary>
    private double now;

    public RaylibAudio(bool useDevice, IDebugLog log)
    {
        this.log = log;
        if (useDevice)
        {
            // Comes before the device is opened, so that what ALSA reports during the device
            // search already reaches the log.
            AlsaMessages.Install(log);
            Raylib.InitAudioDevice();
            hasDevice = Raylib.IsAudioDeviceReady();
            if (!hasDevice)
            {
                log.Log("no audio device: the game plays silently");
            }
        }
    }

    /// <summary>
    /// False both when no device was asked for and when opening failed; Start and Dispose then skip
    /// the device's calls.
    /// </summary>
    public bool hasDevice { get; }

    /// <summary>
    /// Replaces only the source's own sound; one-shots already started go on over it.
    /// </summary>
    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        var voices = VoicesOf(source);
        voices.own?.Stop();
        voices.own = Start(clip, volume, loop);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        var voices = VoicesOf(source);
        // Finished one-shots are dropped here, when the next one starts, which keeps the list from
        // growing with each effect played.
        voices.oneShots.RemoveAll(v => !v.IsPlaying(now));
        voices.oneShots.Add(Start(clip, volume, loop: false));
    }

    public void Stop(AudioSource source)
    {
        if (!sources.Remove(source, out var voices))
        {
            return;
        }

        voices.own?.Stop();
        foreach (var v in voices.oneShots)
        {
            v.Stop();
        }
    }

    /// <summary>
    /// Reaches the own sound alone: one-shots keep the volume they started with, and a source with
    /// nothing of its own is left as it is.
    /// </summary>
    public void SetVolume(AudioSource source, float volume)
    {
        if (sources.TryGetValue(source, out var voices) && voices.own != null)
        {
            voices.own.SetVolume(volume);
        }
    }

    public bool IsPlaying(AudioSource source) =>
        sources.TryGetValue(source, out var voices)
        && ((voices.own?.IsPlaying(now) ?? false) || voices.oneShots.Exists(v => v.IsPlaying(now)));

    /// <summary>Moves the clips' clock on and feeds the streaming loops; once a frame.</summary>
    public void Update(float dt)
    {
        now += dt;
        foreach (var voices in sources.Values)
        {
            // Only own voices can hold a stream, since PlayOneShot starts its voices with loop
            // false.
            voices.own?.Feed();
        }
    }

    public void Dispose()
    {
        // Stop removes the source from the dictionary, so the loop walks a copy of the keys.
        foreach (var source in sources.Keys.ToArray())
        {
            Stop(source);
        }

        foreach (var s in sounds.Values)
        {
            s.Unload();
        }

        sounds.Clear();
        if (hasDevice)
        {
            Raylib.CloseAudioDevice();
        }

        AlsaMessages.Detach();
    }

    private SourceVoices VoicesOf(AudioSource source)
    {
        if (!sources.TryGetValue(source, out var voices))
        {
            voices = new SourceVoices();
            sources[source] = voices;
        }

        return voices;
    }

    private Voice Start(AudioClip clip, float volume, bool loop)
    {
        // The voice is made first and returned even if the device refuses the clip, so IsPlaying
        // still runs for the clip's length.
        var voice = new Voice(clip.length, now, loop);
        if (hasDevice && clip.handle is Pcm16Sound pcm && pcm.frameCount > 0)
        {
            try
            {
                if (loop)
                {
                    voice.music = LoopStream.Open(pcm);
                }
                else
                {
                    voice.sound = SoundsOf(pcm).Free();
                }

                // Set before the voice begins, so its first samples are not heard at another
                // volume.
                voice.SetVolume(volume);
                voice.Begin();
            }
            catch (InvalidOperationException e)
            {
                log.Log($"sound {clip.name} not played: {e.Message}");
            }
        }

        return voice;
    }

    private ClipSounds SoundsOf(Pcm16Sound pcm)
    {
        if (!sounds.TryGetValue(pcm, out var s))
        {
            // A refused sound throws from the constructor, before it is stored, so the next play
            // of the clip tries again.
            s = new ClipSounds(pcm);
            sounds[pcm] = s;
        }

        return s;
    }

    private sealed class SourceVoices
    {
        public Voice? own;
        public readonly List<Voice> oneShots = [];
    }

    private sealed class Voice(float length, double started, bool loop)
    {
        public Sound? sound;
        public LoopStream? music;
        private bool stopped;

        /// <summary>
        /// A clip of length 1.5 started at 10 plays while the clock is below 11.5; a loop plays
        /// until stopped.
        /// </summary>
        public bool IsPlaying(double now) => !stopped && (loop || now - started < length);

        public void SetVolume(float volume)
        {
            if (sound is { } s)
            {
                Raylib.SetSoundVolume(s, volume);
            }

            music?.SetVolume(volume);
        }

        public void Begin()
        {
            if (sound is { } s)
            {
                Raylib.PlaySound(s);
            }

            music?.Play();
        }

        public void Feed() => music?.Feed();

        public void Stop()
        {
            stopped = true;
            if (sound is { } s)
            {
                Raylib.StopSound(s);
            }

            // The stream belongs to this voice and is freed with it, whereas the sound stays
            // loaded in ClipSounds for the next play.
            music?.Dispose();
            music = null;
        }
    }

    /// <summary>One clip's sound on the device and the aliases that let it overlap itself.</summary>
    private sealed class ClipSounds
    {
        private readonly Sound main;
        private readonly List<Sound> aliases = [];
        private int next;

        public unsafe ClipSounds(Pcm16Sound pcm)
        {
            // Pinning for the load alone is enough, because raylib converts the samples into a
            // buffer of its own.
            fixed (short* p = pcm.samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.frameCount,
                    SampleRate = (uint)pcm.sampleRate,
                    SampleSize = 16,
                    Channels = (uint)pcm.channels,
                    Data = p,
                };
                main = Raylib.LoadSoundFromWave(wave);
            }

            if (!Raylib.IsSoundValid(main))
            {
                throw new InvalidOperationException("the device refused the sound");
            }

            // The main sound is entry 0, so it counts towards MaxVoicesPerClip and Unload skips it
            // among the aliases.
            aliases.Add(main);
        }

        /// <summary>A voice of the clip that is not playing, or the oldest when all are.</summary>
        public Sound Free()
        {
            foreach (var s in aliases)
            {
                if (!Raylib.IsSoundPlaying(s))
                {
                    return s;
                }
            }

            if (aliases.Count < MaxVoicesPerClip)
            {
                var alias = Raylib.LoadSoundAlias(main);
                aliases.Add(alias);
                return alias;
            }

            // With all eight busy the choice rotates through entries 1, 2 and so on to 7, then 0;
            // playing the returned sound restarts it.
            next = (next + 1) % aliases.Count;
            return aliases[next];
        }

        public void Unload()
        {
            // Aliases share the main sound's samples, so they go before it.
            foreach (var s in aliases.Skip(1))
            {
                Raylib.UnloadSoundAlias(s);
            }

            Raylib.UnloadSound(main);
        }
    }

    /// <summary>A looped clip streamed from WAV bytes in native memory, which must outlive the stream.</summary>
    private sealed unsafe class LoopStream : IDisposable
    {
        private readonly byte* data;
        private Music music;
        private bool open;

        private LoopStream(byte* data, Music music)
        {
            this.data = data;
            this.music = music;
            open = true;
        }

        public static LoopStream Open(Pcm16Sound pcm)
        {
            var bytes = pcm.ToWav();
            var data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(data, bytes.Length));
            Music m;
            // A u8 literal is followed by a zero byte, which ends the string for the C call.
            fixed (byte* type = ".wav"u8)
            {
                m = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, bytes.Length);
            }

            if (!Raylib.IsMusicValid(m))
            {
                // No LoopStream exists yet to own the memory, so it is freed here before throwing.
                NativeMemory.Free(data);
                throw new InvalidOperationException("the device refused the looped sound");
            }

            m.Looping = true;
            return new LoopStream(data, m);
        }

        public void Play() => Raylib.PlayMusicStream(music);

        public void Feed()
        {
            if (open)
            {
                Raylib.UpdateMusicStream(music);
            }
        }

        public void SetVolume(float volume) => Raylib.SetMusicVolume(music, volume);

        public void Dispose()
        {
            if (!open)
            {
                return;
            }

            // Cleared first, so a second Dispose returns early and Feed no longer touches the
            // stream; the bytes are freed last because the stream reads from them.
            open = false;
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
            NativeMemory.Free(data);
        }
    }
}
