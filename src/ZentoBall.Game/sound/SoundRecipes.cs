using ZentoBall.Platform.Sound;

namespace ZentoBall.Game.Sound;

/// <summary>How each of the game's clips is put together from the synth voices.</summary>
internal static class SoundRecipes
{
    private static readonly int[] MajorArpeggio = [0, 4, 7, 12, 16, 19, 24, 28];
    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    // Timbres shared by many clips.

    /// <summary>Glockenspiel-like: an inharmonic FM ratio gives the metallic shimmer.</summary>
    internal static float[] Bell(double midi, double seconds, double decay) =>
        Synth.Fm(Synth.Note(midi), seconds, 3.5, 1.1, 0.12, decay);

    /// <summary>Soft electric piano: bright at the strike, round after.</summary>
    internal static float[] Keys(double midi, double seconds, double decay) =>
        Synth.Fm(Synth.Note(midi), seconds, 1, 1.6, 0.25, decay, 0.006);

    /// <summary>Wooden mallet: the high modulator dies within a few milliseconds.</summary>
    internal static float[] Mallet(double midi, double seconds, double decay) =>
        Synth.Fm(Synth.Note(midi), seconds, 4, 1.4, 0.02, decay, 0.002);

    internal static float[] Pad(double midi, double seconds, double attack) =>
        Synth.Additive(Synth.Note(midi), seconds, [(1, 1), (2, 0.3), (3, 0.12)], seconds, attack, 0.08);

    // Buttons and small cues.

    public static PcmSound Click(string name, double midi, float peak)
    {
        var c = new SoundCanvas(0.1);
        c.Add(Synth.Fm(Synth.Note(midi), 0.09, 2, 2, 0.01, 0.022, 0.001), 0);
        c.Add(Synth.Noise(0.02, 2500, 9000, 0.004, 11), 0, 0.25);
        return c.ToSound(name, peak);
    }

    public static PcmSound BetBlip(string name)
    {
        var c = new SoundCanvas(0.2);
        c.Add(Mallet(76, 0.12, 0.035), 0);
        c.Add(Mallet(81, 0.15, 0.045), 0.045);
        return c.ToSound(name, 0.6f);
    }

    public static PcmSound BetMax(string name)
    {
        var c = new SoundCanvas(0.34);
        int[] notes = [76, 81, 88];
        for (var i = 0; i < notes.Length; i++)
        {
            c.Add(Mallet(notes[i], 0.2, 0.05), i * 0.05);
        }
        return c.ToSound(name, 0.65f);
    }

    /// <summary>A two-note coin: a short low note jumping a fourth up to a ringing one.</summary>
    public static PcmSound Coin(string name)
    {
        var c = new SoundCanvas(0.5);
        AddCoin(c, 83, 0, 1);
        return c.ToSound(name, 0.6f);
    }

    private static void AddCoin(SoundCanvas c, double midi, double at, double gain)
    {
        (double, double)[] tone = [(1, 1), (3, 0.18), (5, 0.07)];
        c.Add(Synth.Additive(Synth.Note(midi), 0.07, tone, 0.2, 0.002), at, gain * 0.7);
        c.Add(Synth.Additive(Synth.Note(midi + 5), 0.38, tone, 0.12, 0.002), at + 0.065, gain);
    }

    /// <summary>A soft low "uh-uh": two falling tones, rounded so it refuses without scolding.</summary>
    public static PcmSound NoCredit(string name)
    {
        var c = new SoundCanvas(0.46);
        (double, double)[] tone = [(1, 1), (2, 0.3), (3, 0.35), (5, 0.1)];
        c.Add(Synth.Additive(Synth.Note(62), 0.2, tone, 0.12, 0.01), 0);
        c.Add(Synth.Additive(Synth.Note(57), 0.26, tone, 0.14, 0.01), 0.17);
        return c.ToSound(name, 0.7f);
    }

    /// <summary>The count-up tick; it repeats every few hundredths of a second, so it is very short and soft.</summary>
    public static PcmSound PayTick(string name)
    {
        var c = new SoundCanvas(0.055);
        c.Add(Synth.Additive(Synth.Note(93), 0.05, [(1, 1), (2.01, 0.35)], 0.012, 0.001), 0);
        return c.ToSound(name, 0.45f);
    }

    public static PcmSound CardShuffle(string name)
    {
        var c = new SoundCanvas(0.42);
        int[] notes = [79, 74, 83, 77];
        for (var i = 0; i < notes.Length; i++)
        {
            c.Add(Mallet(notes[i], 0.14, 0.04), i * 0.05, 0.8);
        }
        c.Add(Synth.Swoosh(0.26, 1500, 5000, 21), 0, 0.25);
        return c.ToSound(name, 0.6f);
    }

    public static PcmSound OpenCard(string name)
    {
        var c = new SoundCanvas(0.36);
        c.Add(Mallet(72, 0.2, 0.06), 0);
        c.Add(Mallet(79, 0.28, 0.08), 0.07);
        return c.ToSound(name, 0.6f);
    }

    /// <summary>A ball dropping onto its track (a woody clack) and rolling away (a low, fluttering rumble).</summary>
    public static PcmSound BallRoll(string name, bool extra)
    {
        var c = new SoundCanvas(extra ? 0.9 : 0.8);
        c.Add(Synth.Fm(1150, 0.06, 2.7, 1.5, 0.01, 0.012, 0.001), 0, 0.5);
        c.Add(Synth.Noise(0.03, 1500, 7000, 0.006, 31), 0, 0.35);
        var rumble = Synth.Noise(0.75, 120, 900, 0.3, 32, 0.03);
        for (var i = 0; i < rumble.Length; i++)
        {
            var t = (double)i / Synth.Rate;
            rumble[i] *= (float)(0.65 + (0.35 * Math.Sin(2 * Math.PI * 13 * t)));
        }
        c.Add(rumble, 0.01, 0.55);
        if (extra)
        {
            c.Add(Bell(88, 0.5, 0.15), 0, 0.45);
            c.Add(Bell(95, 0.6, 0.18), 0.06, 0.4);
        }
        return c.ToSound(name, 0.7f);
    }

    public static PcmSound ExtraOpen(string name)
    {
        var c = new SoundCanvas(1.3);
        c.Add(Synth.Swoosh(0.6, 400, 5000, 41), 0, 0.35);
        int[] chord = [79, 84, 88, 91];
        for (var i = 0; i < chord.Length; i++)
        {
            c.Add(Bell(chord[i], 0.8, 0.3), 0.45 + (i * 0.03), 0.35);
            c.Add(Keys(chord[i] - 12, 0.8, 0.35), 0.45 + (i * 0.03), 0.3);
        }
        return c.ToSound(name, 0.8f);
    }

    /// <summary>One heartbeat, "lub-dub", at 75 beats a minute; it loops on itself.</summary>
    public static PcmSound Heart(string name)
    {
        var c = new SoundCanvas(0.8, loop: true);
        c.Add(Synth.Thump(85, 50, 0.3, 0.07, 0.03, 0.5), 0);
        c.Add(Synth.Noise(0.1, 30, 300, 0.03, 51), 0, 0.15);
        // The body an octave and more up, so the beat still carries on small speakers.
        c.Add(Synth.Thump(230, 140, 0.14, 0.035, 0.02, 0.3), 0, 0.4);
        c.Add(Synth.Thump(100, 58, 0.26, 0.06, 0.03, 0.5), 0.24, 0.75);
        c.Add(Synth.Thump(260, 160, 0.12, 0.03, 0.02, 0.3), 0.24, 0.3);
        c.Add(Synth.Noise(0.1, 30, 300, 0.025, 52), 0.24, 0.1);
        return c.ToSound(name, 0.9f);
    }

    /// <summary>Coins falling in a rising run: credits were added.</summary>
    public static PcmSound CoinShower(string name)
    {
        var c = new SoundCanvas(1.2);
        int[] bases = [81, 83, 86, 88, 91, 93, 95];
        for (var i = 0; i < bases.Length; i++)
        {
            AddCoin(c, bases[i], i * 0.11, 0.55 + (0.06 * i));
        }
        return c.ToSound(name, 0.75f);
    }

    /// <summary>The multiplier roulettes: ticks that slow down as the wheels settle, over a quiet whirr.</summary>
    public static PcmSound SpinTurbo(string name)
    {
        const double length = 2.8;
        var c = new SoundCanvas(length);
        var tick = Synth.Fm(1500, 0.03, 2.3, 1.2, 0.005, 0.006, 0.001);
        var t = 0.0;
        var interval = 0.035;
        var n = 0;
        while (t < length - 0.15)
        {
            c.Add(tick, t, n % 2 == 0 ? 0.6 : 0.5);
            c.Add(Mallet(n % 2 == 0 ? 84 : 79, 0.06, 0.015), t, 0.12);
            t += interval;
            interval *= 1.045;
            n++;
        }
        c.Add(Synth.Glide(320, 180, length - 0.05), 0, 0.06);
        return c.ToSound(name, 0.6f);
    }

    /// <summary>A card's prize multiplied: two rising chimes for x2, four and a chord for x3.</summary>
    public static PcmSound SpinWin(string name, int times)
    {
        var big = times >= 3;
        var c = new SoundCanvas(big ? 1.5 : 1.05);
        int[] notes = big ? [84, 88, 91, 96] : [84, 91];
        var step = big ? 0.08 : 0.11;
        for (var i = 0; i < notes.Length; i++)
        {
            c.Add(Bell(notes[i], 0.7, 0.25), i * step, 0.45);
            c.Add(Keys(notes[i] - 12, 0.7, 0.3), i * step, 0.4);
        }
        var end = (notes.Length - 1) * step;
        if (big)
        {
            foreach (var m in new[] { 72, 76, 79 })
            {
                c.Add(Pad(m, 1.1, 0.05), end, 0.14);
            }
        }
        AddSparkle(c, end + 0.05, big ? 8 : 5, 96, 0.07, 61, 0.12);
        return c.ToSound(name, 0.8f);
    }

    public static PcmSound Letter(string name)
    {
        var c = new SoundCanvas(1.25);
        for (var i = 0; i < 8; i++)
        {
            var midi = 84 + Pentatonic[i % 5] + (12 * (i / 5));
            c.Add(Bell(midi, 0.6, 0.2), i * 0.04, 0.35);
        }
        foreach (var m in new[] { 72, 76, 79 })
        {
            c.Add(Pad(m, 1.1, 0.12), 0.05, 0.16);
        }
        return c.ToSound(name, 0.75f);
    }

    /// <summary>The letters bonus won: the letter glissando opening onto a held horn chord with bells.</summary>
    public static PcmSound LetterPrize(string name)
    {
        var c = new SoundCanvas(2.7, stereo: true);
        for (var i = 0; i < 8; i++)
        {
            var midi = 84 + Pentatonic[i % 5] + (12 * (i / 5));
            c.Add(Bell(midi, 0.6, 0.2), i * 0.04, 0.3, -0.6 + (i * 0.17));
        }
        int[] chord = [60, 64, 67, 72];
        for (var i = 0; i < chord.Length; i++)
        {
            AddHorn(c, chord[i], 0.4, 1.8, 0.22, (i - 1.5) * 0.3);
        }
        c.Add(Synth.Thump(100, 66, 1.0, 0.35, 0.05, 0.4), 0.4, 0.5);
        AddSparkle(c, 0.6, 14, 91, 0.09, 71, 0.13);
        return c.ToSound(name, 0.85f);
    }

    /// <summary>Drum roll, a horn fanfare rising to a held chord, timpani and a shower of bells.</summary>
    public static PcmSound Jackpot(string name)
    {
        var c = new SoundCanvas(3.7, stereo: true);
        var hits = 0;
        for (var t = 0.0; t < 0.88; t += 0.045)
        {
            var snare = Synth.Noise(0.08, 700, 6000, 0.03, 100 + hits);
            c.Add(snare, t, 0.08 + (0.3 * t), hits % 2 == 0 ? -0.2 : 0.2);
            hits++;
        }
        c.Add(Synth.Thump(110, 70, 0.8, 0.3, 0.05, 0.4), 0.9, 0.6);
        (double at, int midi, double len)[] call =
        [
            (0.90, 67, 0.14), (1.05, 72, 0.14), (1.20, 76, 0.14), (1.35, 79, 0.30),
            (1.70, 76, 0.13), (1.85, 79, 0.13),
        ];
        foreach (var (at, midi, len) in call)
        {
            AddHorn(c, midi, at, len, 0.3, 0);
        }
        int[] chord = [72, 76, 79, 84];
        for (var i = 0; i < chord.Length; i++)
        {
            AddHorn(c, chord[i], 2.0, 1.55, 0.24, (i - 1.5) * 0.35);
        }
        c.Add(Synth.Thump(98, 62, 1.3, 0.45, 0.05, 0.4), 2.0, 0.75);
        c.Add(Synth.Noise(0.9, 3000, 12000, 0.35, 99), 2.0, 0.12);
        AddSparkle(c, 2.05, 16, 91, 0.075, 81, 0.14);
        return c.ToSound(name, 0.9f);
    }

    /// <summary>
    /// One sound per prize, index 0 the largest. Bigger prizes climb further, start higher, ring longer and gain a
    /// chord, a low hit and a bell shower, so the family rises with the prize.
    /// </summary>
    public static PcmSound Prize(string name, int index)
    {
        var s = (SoundBook.PrizeSoundCount - 1 - index) / (double)(SoundBook.PrizeSoundCount - 1);
        var notes = 2 + (int)Math.Round(6 * s);
        var root = 64 + (int)Math.Round(8 * s);
        const double step = 0.08;
        var tail = 0.35 + s;
        var end = (notes - 1) * step;
        var c = new SoundCanvas(end + tail);
        for (var i = 0; i < notes; i++)
        {
            var last = i == notes - 1;
            var midi = root + MajorArpeggio[i];
            var len = last ? tail : 0.35;
            var decay = last ? tail * 0.3 : 0.1;
            c.Add(Keys(midi, len, decay), i * step, 0.5);
            c.Add(Bell(midi + 12, len, decay * 0.7), i * step, 0.18 + (0.12 * s));
        }
        if (s >= 0.45)
        {
            foreach (var interval in new[] { 0, 4, 7 })
            {
                c.Add(Pad(root + interval, tail, 0.04), end, 0.1 + (0.08 * s));
            }
        }
        if (s >= 0.75)
        {
            c.Add(Synth.Thump(90, 55, Math.Min(0.8, tail), 0.25, 0.04, 0.4), end, 0.45);
            AddSparkle(c, end + 0.06, 4 + (int)Math.Round(8 * (s - 0.75) * 4), root + 24, 0.06, 200 + index, 0.1);
        }
        return c.ToSound(name, 0.55f + (0.3f * (float)s));
    }

    private static void AddHorn(SoundCanvas c, int midi, double at, double seconds, double gain, double pan)
    {
        // Two slightly detuned horns make a section rather than one thin voice.
        c.Add(Synth.Brass(Synth.Note(midi - 0.06), seconds), at, gain, pan - 0.15);
        c.Add(Synth.Brass(Synth.Note(midi + 0.06), seconds), at + 0.008, gain, pan + 0.15);
    }

    /// <summary>A run of short high bells on a pentatonic scale, at fixed spacing, placed by a seeded generator.</summary>
    private static void AddSparkle(SoundCanvas c, double at, int count, int baseMidi, double spacing, int seed,
        double gain)
    {
        var rnd = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var midi = baseMidi + Pentatonic[rnd.Next(Pentatonic.Length)] + (12 * rnd.Next(2));
            var pan = c.channels == 2 ? (rnd.NextDouble() * 1.4) - 0.7 : 0;
            c.Add(Bell(midi, 0.4, 0.12), at + (i * spacing), gain * (1 - (0.5 * i / count)), pan);
        }
    }
}
