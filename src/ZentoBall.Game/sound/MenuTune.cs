using ZentoBall.Platform.Sound;

namespace ZentoBall.Game.Sound;

/// <summary>
/// The menu's music: eight bars in C major at 144 beats a minute (13.3 s), bass, off-beat keys, a mallet melody,
/// a soft kit and a high arpeggio in the second half. It is rendered on a looping canvas, so the tails of the
/// last bar ring on into the first and the loop has no seam.
/// </summary>
internal static class MenuTune
{
    private const double Beat = 60.0 / 144;
    private const double Bar = 4 * Beat;
    private const int Bars = 8;

    // Chords as MIDI notes (keys voicing) with the bass root, one a bar: C Am F G | C Am Dm G.
    private static readonly (int[] chord, int bass)[] Progression =
    [
        ([60, 64, 67], 48), ([57, 60, 64], 45), ([57, 60, 65], 41), ([55, 59, 62], 43),
        ([60, 64, 67], 48), ([57, 60, 64], 45), ([57, 62, 65], 50), ([55, 59, 62], 43),
    ];

    // Melody: (bar, beat in bar, MIDI note, length in beats).
    private static readonly (int bar, double beat, int midi, double len)[] Melody =
    [
        (0, 0, 76, 1), (0, 1, 79, 1), (0, 2, 81, 0.5), (0, 2.5, 79, 0.5), (0, 3, 76, 1),
        (1, 0, 69, 0.5), (1, 0.5, 72, 0.5), (1, 1, 76, 1), (1, 2, 74, 0.5), (1, 2.5, 72, 0.5), (1, 3, 69, 1),
        (2, 0, 69, 0.5), (2, 0.5, 72, 0.5), (2, 1, 77, 1), (2, 2, 76, 0.5), (2, 2.5, 77, 0.5), (2, 3, 81, 1),
        (3, 0, 79, 1.5), (3, 1.5, 77, 0.5), (3, 2, 74, 1), (3, 3, 71, 1),
        (4, 0, 76, 0.5), (4, 0.5, 79, 0.5), (4, 1, 84, 1), (4, 2, 83, 0.5), (4, 2.5, 79, 0.5), (4, 3, 76, 1),
        (5, 0, 81, 1), (5, 1, 79, 0.5), (5, 1.5, 76, 0.5), (5, 2, 72, 1), (5, 3, 76, 1),
        (6, 0, 77, 1), (6, 1, 76, 0.5), (6, 1.5, 74, 0.5), (6, 2, 69, 1), (6, 3, 74, 1),
        (7, 0, 74, 0.5), (7, 0.5, 79, 0.5), (7, 1, 83, 1), (7, 2, 81, 0.5), (7, 2.5, 79, 0.5), (7, 3, 74, 1),
    ];

    public static double Length => Bars * Bar;

    public static PcmSound Render(string name)
    {
        var c = new SoundCanvas(Length, stereo: true, loop: true);
        for (var bar = 0; bar < Bars; bar++)
        {
            var at = bar * Bar;
            var (chord, bass) = Progression[bar];
            AddBass(c, bass, at, 1.4);
            AddBass(c, bass + 7, at + (2 * Beat), 0.9);
            AddBass(c, bass + 12, at + (3.5 * Beat), 0.4);
            for (var k = 0; k < 4; k++)
            {
                var stab = at + ((k + 0.5) * Beat);
                for (var v = 0; v < chord.Length; v++)
                {
                    var note = chord[v];
                    c.Add(() => SoundRecipes.Keys(note, Beat * 0.9, 0.14), stab, 0.1, -0.35 + (0.1 * v));
                }
            }
            AddKit(c, at, bar);
            if (bar >= 4)
            {
                // The second half lifts with a quiet sixteenth-note arpeggio of the chord, an octave up.
                for (var k = 0; k < 16; k++)
                {
                    var midi = chord[k % 3] + 24 + (k % 6 < 3 ? 0 : 12);
                    c.Add(() => SoundRecipes.Bell(midi, 0.25, 0.06), at + (k * Beat / 4), 0.045, 0.5);
                }
            }
        }
        foreach (var (bar, beat, midi, len) in Melody)
        {
            var at = (bar * Bar) + (beat * Beat);
            var seconds = (len * Beat) + 0.25;
            c.Add(() => SoundRecipes.Mallet(midi, seconds, 0.12 + (0.12 * len)), at, 0.32, 0.1);
            c.Add(() => SoundRecipes.Keys(midi, seconds, 0.1 + (0.15 * len)), at, 0.16, 0.1);
        }
        return c.ToSound(name, 0.8f);
    }

    private static void AddBass(SoundCanvas c, int midi, double at, double beats)
    {
        c.Add(() => Synth.Additive(Synth.Note(midi), beats * Beat, [(1, 1), (2, 0.45), (3, 0.15)], 0.35, 0.008), at, 0.42);
    }

    private static void AddKit(SoundCanvas c, double at, int bar)
    {
        c.Add(() => Synth.Thump(120, 52, 0.3, 0.09, 0.025, 0.2), at, 0.35);
        c.Add(() => Synth.Thump(120, 52, 0.3, 0.09, 0.025, 0.2), at + (2 * Beat), 0.3);
        for (var k = 0; k < 8; k++)
        {
            var (decay, seed) = (k % 2 == 0 ? 0.012 : 0.02, 300 + (bar * 8) + k);
            c.Add(() => Synth.Noise(0.06, 5000, 12000, decay, seed), at + (k * Beat / 2), k % 2 == 0 ? 0.035 : 0.05, 0.3);
        }
        foreach (var b in new[] { 1, 3 })
        {
            c.Add(() => Synth.Noise(0.12, 900, 5000, 0.035, 400 + (bar * 2) + b), at + (b * Beat), 0.09, -0.1);
        }
    }
}
