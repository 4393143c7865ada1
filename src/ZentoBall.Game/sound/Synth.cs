using ZentoBall.Platform.Sound;

namespace ZentoBall.Game.Sound;

/// <summary>
/// The voices the game's clips are built from. Each returns one mono note as samples; the caller places notes
/// on a <see cref="SoundCanvas"/>. Every voice starts from silence and decays to silence by its own end.
/// </summary>
internal static class Synth
{
    public const int Rate = PcmSound.DefaultSampleRate;

    private const double TwoPi = Math.PI * 2;

    public static int Frames(double seconds) => Math.Max(1, (int)Math.Round(seconds * Rate));

    /// <summary>Frequency of a MIDI note number (69 = A 440 Hz).</summary>
    public static double Note(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>
    /// Two-operator FM note: a sine carrier whose phase is bent by a modulator at <paramref name="ratio"/> times
    /// the pitch; the modulation <paramref name="index"/> fades with <paramref name="indexDecay"/> seconds, so the
    /// note starts bright and mellows (electric piano at ratio 1, bells at ratios like 3.5).
    /// </summary>
    public static float[] Fm(double freq, double seconds, double ratio, double index, double indexDecay,
        double decay, double attack = 0.004)
    {
        var n = Frames(seconds);
        var buf = new float[n];
        // Exponentials run as per-sample products; the shapes are the same as exp(-t / tau).
        var indexStep = Math.Exp(-1.0 / (indexDecay * Rate));
        var ampStep = Math.Exp(-1.0 / (decay * Rate));
        double modIndex = index, amp = 1;
        var wc = TwoPi * freq / Rate;
        var wm = wc * ratio;
        // The modulator turns as a rotating unit vector, which costs no sine per sample.
        double ms = 0, mc = 1, rotSin = Math.Sin(wm), rotCos = Math.Cos(wm), phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            buf[i] = (float)(Math.Sin(phase + (modIndex * ms)) * amp * Shape(t, seconds, attack));
            (ms, mc) = ((ms * rotCos) + (mc * rotSin), (mc * rotCos) - (ms * rotSin));
            phase += wc;
            if (phase > TwoPi)
            {
                phase -= TwoPi;
            }
            modIndex *= indexStep;
            amp *= ampStep;
        }
        return buf;
    }

    /// <summary>
    /// A sum of harmonics, each (multiple of the pitch, level). Upper harmonics die away faster, as on struck and
    /// plucked things. <paramref name="vibrato"/> is a depth in semitones at 5.5 Hz, growing in after 0.15 s.
    /// </summary>
    public static float[] Additive(double freq, double seconds, (double mult, double level)[] partials,
        double decay, double attack = 0.004, double vibrato = 0)
    {
        var n = Frames(seconds);
        var buf = new float[n];
        var phases = new double[partials.Length];
        var levels = new double[partials.Length];
        var steps = new double[partials.Length];
        for (var k = 0; k < partials.Length; k++)
        {
            levels[k] = partials[k].level;
            steps[k] = Math.Exp(-(partials[k].mult - 1) / (decay * 4 * Rate));
        }
        var ampStep = Math.Exp(-1.0 / (decay * Rate));
        var amp = 1.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var bend = vibrato == 0 ? 1.0
                : Math.Pow(2, vibrato * Math.Min(1, t / 0.3) * Math.Sin(TwoPi * 5.5 * t) / 12.0);
            double sum = 0;
            for (var k = 0; k < partials.Length; k++)
            {
                phases[k] += TwoPi * freq * partials[k].mult * bend / Rate;
                sum += levels[k] * Math.Sin(phases[k]);
                levels[k] *= steps[k];
            }
            buf[i] = (float)(sum * amp * Shape(t, seconds, attack));
            amp *= ampStep;
        }
        return buf;
    }

    /// <summary>
    /// A brass-like swell: sawtooth harmonics that come in one after the other, so the note opens up as a horn
    /// does, then holds with a slight vibrato and releases at its end.
    /// </summary>
    public static float[] Brass(double freq, double seconds, int harmonics = 8)
    {
        var n = Frames(seconds);
        var buf = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            // 2^(x/12) is 1 + x ln2 / 12 to well within a cent for vibrato this shallow.
            var bend = 1 + (0.0578 * 0.12 * Math.Min(1, t / 0.4) * Math.Sin(TwoPi * 5 * t));
            phase += TwoPi * freq * bend / Rate;
            var opening = t < 0.015 + (0.012 * harmonics);
            // sin(k x) by the recurrence sin(k x) = 2 cos(x) sin((k-1) x) - sin((k-2) x).
            var s1 = Math.Sin(phase);
            var twoCos = 2 * Math.Cos(phase);
            double prev = 0, cur = s1, sum = 0;
            for (var k = 1; k <= harmonics; k++)
            {
                var open = opening ? Math.Min(1, t / (0.015 + (0.012 * k))) : 1;
                sum += open * cur / k;
                var next = (twoCos * cur) - prev;
                prev = cur;
                cur = next;
            }
            var hold = Hold(t, seconds, 0.01, 0.12);
            buf[i] = (float)(sum * hold);
        }
        return buf;
    }

    /// <summary>A sine whose pitch falls exponentially from <paramref name="from"/> to <paramref name="to"/> Hz: drums, thumps, the heart.</summary>
    public static float[] Thump(double from, double to, double seconds, double decay, double drop = 0.04,
        double overtone = 0.25)
    {
        var n = Frames(seconds);
        var buf = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var f = to + ((from - to) * Math.Exp(-t / drop));
            phase += TwoPi * f / Rate;
            var s = Math.Sin(phase) + (overtone * Math.Sin(2 * phase));
            buf[i] = (float)(s * Envelope(t, seconds, 0.002, decay));
        }
        return buf;
    }

    /// <summary>A sine gliding from one pitch to another (linear in octaves) with a held envelope.</summary>
    public static float[] Glide(double from, double to, double seconds, double level2 = 0.3)
    {
        var n = Frames(seconds);
        var buf = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var f = from * Math.Pow(to / from, t / seconds);
            phase += TwoPi * f / Rate;
            var s = Math.Sin(phase) + (level2 * Math.Sin(2 * phase));
            buf[i] = (float)(s * Hold(t, seconds, 0.01, seconds * 0.5));
        }
        return buf;
    }

    /// <summary>
    /// Noise through a band (one-pole high-pass at <paramref name="lowCut"/> then two one-pole low-passes at
    /// <paramref name="highCut"/>), shaped like a struck sound. The seed keeps each clip identical run to run.
    /// </summary>
    public static float[] Noise(double seconds, double lowCut, double highCut, double decay, int seed,
        double attack = 0.002)
    {
        var n = Frames(seconds);
        var buf = new float[n];
        var rnd = new Random(seed);
        var hp = OnePole(lowCut);
        var lp = OnePole(highCut);
        double lowState = 0, band1 = 0, band2 = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var white = (rnd.NextDouble() * 2) - 1;
            lowState += hp * (white - lowState);
            var high = white - lowState;
            band1 += lp * (high - band1);
            band2 += lp * (band1 - band2);
            buf[i] = (float)(band2 * Envelope(t, seconds, attack, decay));
        }
        Normalize(buf, 1f);
        return buf;
    }

    /// <summary>Noise swept from one band centre to another over its length, held then released: swooshes.</summary>
    public static float[] Swoosh(double seconds, double fromHz, double toHz, int seed)
    {
        var n = Frames(seconds);
        var buf = new float[n];
        var rnd = new Random(seed);
        double low = 0, band1 = 0, band2 = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Rate;
            var centre = fromHz * Math.Pow(toHz / fromHz, t / seconds);
            var hp = OnePole(centre * 0.5);
            var lp = OnePole(centre * 1.5);
            var white = (rnd.NextDouble() * 2) - 1;
            low += hp * (white - low);
            band1 += lp * (white - low - band1);
            band2 += lp * (band1 - band2);
            var shape = Math.Sin(Math.PI * Math.Pow(t / seconds, 0.7));
            buf[i] = (float)(band2 * shape);
        }
        Normalize(buf, 1f);
        return buf;
    }

    /// <summary>Scales the buffer so its largest magnitude is <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(float[] buf, float peak)
    {
        var max = 0f;
        foreach (var s in buf)
        {
            max = Math.Max(max, Math.Abs(s));
        }
        if (max <= 1e-9f)
        {
            return;
        }
        var k = peak / max;
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] *= k;
        }
    }

    /// <summary>Raised-cosine fades over the first and last frames, so a clip starts and stops without a click.</summary>
    public static void FadeEdges(float[] buf, int channels, double fadeIn, double fadeOut)
    {
        var frames = buf.Length / channels;
        var inFrames = Math.Min(frames, Frames(fadeIn));
        var outFrames = Math.Min(frames, Frames(fadeOut));
        for (var f = 0; f < frames; f++)
        {
            var g = 1.0;
            if (f < inFrames)
            {
                g *= 0.5 - (0.5 * Math.Cos(Math.PI * f / inFrames));
            }
            var fromEnd = frames - 1 - f;
            if (fromEnd < outFrames)
            {
                g *= 0.5 - (0.5 * Math.Cos(Math.PI * fromEnd / outFrames));
            }
            if (g < 1.0)
            {
                for (var c = 0; c < channels; c++)
                {
                    buf[(f * channels) + c] *= (float)g;
                }
            }
        }
    }

    /// <summary>Struck shape: a short rise, an exponential fall, and a release to zero over the last 8 ms.</summary>
    private static double Envelope(double t, double seconds, double attack, double decay) =>
        Math.Exp(-t / decay) * Shape(t, seconds, attack);

    /// <summary>The rise and the final release of a struck note, without its fall.</summary>
    private static double Shape(double t, double seconds, double attack)
    {
        var rise = attack <= 0 ? 1 : Math.Min(1, t / attack);
        return rise * Tail(t, seconds, 0.008);
    }

    /// <summary>Held shape: a rise, a level hold, and a release over the last <paramref name="release"/> seconds.</summary>
    private static double Hold(double t, double seconds, double attack, double release)
    {
        var rise = Math.Min(1, t / attack);
        return rise * Tail(t, seconds, release);
    }

    private static double Tail(double t, double seconds, double release)
    {
        var left = seconds - t;
        if (left >= release)
        {
            return 1;
        }
        var x = Math.Max(0, left / release);
        return 0.5 - (0.5 * Math.Cos(Math.PI * x));
    }

    private static double OnePole(double cutoffHz) => 1 - Math.Exp(-TwoPi * Math.Min(cutoffHz, Rate * 0.45) / Rate);
}
