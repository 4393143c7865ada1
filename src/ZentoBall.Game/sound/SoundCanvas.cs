using ZentoBall.Platform.Sound;

namespace ZentoBall.Game.Sound;

/// <summary>
/// A mixing buffer of fixed length. Notes are added at a time with a gain and a pan. A looping canvas wraps
/// whatever runs past its end back onto its start, so the clip joins itself without a seam. Notes may be queued
/// to be made later, side by side on the pool (a piece of music is hundreds of them); they are mixed in the order
/// added, so the sum is the very same as if each were made as it was added.
/// </summary>
internal sealed class SoundCanvas
{
    // Notes made at once before they are mixed: enough to keep the cores busy, few enough not to hold many.
    private const int MakeAtOnce = 64;

    private readonly float[] buf;
    private readonly int frames;
    private readonly bool wrap;
    private readonly List<(Func<float[]> make, double at, double gain, double pan)> queued = [];

    public SoundCanvas(double seconds, bool stereo = false, bool loop = false)
    {
        frames = Synth.Frames(seconds);
        channels = stereo ? 2 : 1;
        wrap = loop;
        buf = new float[frames * channels];
    }

    public int channels { get; }

    public SoundCanvas Add(float[] voice, double at, double gain = 1, double pan = 0)
    {
        if (queued.Count > 0)
        {
            // Behind the queued notes, to keep the order of the sum.
            return Add(() => voice, at, gain, pan);
        }

        Mix(voice, at, gain, pan);
        return this;
    }

    /// <summary>Queues the note <paramref name="make"/> makes, to be made on the pool (so it must stand alone) and mixed in its turn.</summary>
    public SoundCanvas Add(Func<float[]> make, double at, double gain = 1, double pan = 0)
    {
        queued.Add((make, at, gain, pan));
        return this;
    }

    private void MixQueued()
    {
        var made = new float[MakeAtOnce][];
        for (var first = 0; first < queued.Count; first += MakeAtOnce)
        {
            var n = Math.Min(MakeAtOnce, queued.Count - first);
            Parallel.For(0, n, k => made[k] = queued[first + k].make());
            for (var k = 0; k < n; k++)
            {
                var (_, at, gain, pan) = queued[first + k];
                Mix(made[k], at, gain, pan);
                made[k] = null!;
            }
        }

        queued.Clear();
    }

    private void Mix(float[] voice, double at, double gain, double pan)
    {
        var start = (int)Math.Round(at * Synth.Rate);
        // Equal-power pan: -1 left, 0 centre, 1 right.
        var angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        var gl = (float)(gain * Math.Cos(angle) * Math.Sqrt(2));
        var gr = (float)(gain * Math.Sin(angle) * Math.Sqrt(2));
        var gm = (float)gain;

        // In runs of samples that land on consecutive frames: on a looping canvas a run ends where it wraps.
        for (var i = 0; i < voice.Length;)
        {
            var f = start + i;
            if (wrap)
            {
                f = ((f % frames) + frames) % frames;
            }
            else if (f < 0)
            {
                i = -start;
                continue;
            }
            else if (f >= frames)
            {
                break;
            }

            var run = Math.Min(voice.Length - i, frames - f);
            if (channels == 1)
            {
                for (var k = 0; k < run; k++)
                {
                    buf[f + k] += voice[i + k] * gm;
                }
            }
            else
            {
                for (var k = 0; k < run; k++)
                {
                    buf[2 * (f + k)] += voice[i + k] * gl;
                    buf[(2 * (f + k)) + 1] += voice[i + k] * gr;
                }
            }

            i += run;
        }
    }

    /// <summary>
    /// The finished clip, scaled to <paramref name="peak"/>. One-shots get short edge fades; loops are left as they
    /// are, since a fade would put a dip at the join.
    /// </summary>
    public PcmSound ToSound(string name, float peak)
    {
        MixQueued();
        var samples = (float[])buf.Clone();
        if (!wrap)
        {
            Synth.FadeEdges(samples, channels, 0.002, 0.012);
        }
        Synth.Normalize(samples, peak);
        return new PcmSound(name, samples, channels);
    }
}
