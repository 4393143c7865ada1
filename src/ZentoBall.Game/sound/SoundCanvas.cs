using ZentoBall.Platform.Sound;

namespace ZentoBall.Game.Sound;

/// <summary>
/// A mixing buffer of fixed length. Notes are added at a time with a gain and a pan. A looping canvas wraps
/// whatever runs past its end back onto its start, so the clip joins itself without a seam.
/// </summary>
internal sealed class SoundCanvas
{
    private readonly float[] buf;
    private readonly int frames;
    private readonly bool wrap;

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
        var start = (int)Math.Round(at * Synth.Rate);
        // Equal-power pan: -1 left, 0 centre, 1 right.
        var angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        var gl = (float)(gain * Math.Cos(angle) * Math.Sqrt(2));
        var gr = (float)(gain * Math.Sin(angle) * Math.Sqrt(2));
        var gm = (float)gain;
        for (var i = 0; i < voice.Length; i++)
        {
            var f = start + i;
            if (wrap)
            {
                f = ((f % frames) + frames) % frames;
            }
            else if (f < 0 || f >= frames)
            {
                continue;
            }
            if (channels == 1)
            {
                buf[f] += voice[i] * gm;
            }
            else
            {
                buf[2 * f] += voice[i] * gl;
                buf[(2 * f) + 1] += voice[i] * gr;
            }
        }
        return this;
    }

    /// <summary>
    /// The finished clip, scaled to <paramref name="peak"/>. One-shots get short edge fades; loops are left as they
    /// are, since a fade would put a dip at the join.
    /// </summary>
    public PcmSound ToSound(string name, float peak)
    {
        var samples = (float[])buf.Clone();
        if (!wrap)
        {
            Synth.FadeEdges(samples, channels, 0.002, 0.012);
        }
        Synth.Normalize(samples, peak);
        return new PcmSound(name, samples, channels);
    }
}
