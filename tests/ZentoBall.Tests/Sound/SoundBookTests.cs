/*
 * Checks the game's synthesised sounds as sample data, without playing them. SoundBookTests asks a
 * SoundBook for clips by name and measures their length, peak, silent ends and loop joins;
 * SoundCanvasTests places hand-made notes on very short canvases and compares the mix sample by
 * sample.
 */
using ZentoBall.Game.Sound;
using ZentoBall.Platform.Sound;

namespace ZentoBall.Tests.Sound;

public class SoundBookTests
{
    // One book for the class: the clips are deterministic, so sharing them only saves synthesis time.
    private static readonly SoundBook Book = new();

    /// <summary>
    /// Feeds the theories below with one case per name, so a clip added to SoundBook.Names is
    /// tested without a change here.
    /// </summary>
    public static TheoryData<string> AllNames => [.. SoundBook.Names];

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EveryClipIsMadeAtFullRateAndPeakNormalised(string name)
    {
        var sound = Book.Make(name);

        Assert.NotNull(sound);
        Assert.Equal(name, sound.name);
        Assert.Equal(PcmSound.DefaultSampleRate, sound.sampleRate);
        Assert.InRange(sound.length, 0.04f, 16f);
        // The greatest distance from zero on either side. The upper bound of 0.95 keeps the clip
        // below full scale, where it would be cut off.
        var peak = sound.samples.Max(Math.Abs);
        Assert.InRange(peak, 0.4f, 0.95f);
        Assert.DoesNotContain(sound.samples, s => float.IsNaN(s) || float.IsInfinity(s));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void OneShotsStartAndEndInSilence(string name)
    {
        // A loop runs on from its end to its start and need not be silent there; its join has a
        // test of its own.
        if (SoundBook.LoopNames.Contains(name))
        {
            return;
        }
        var sound = Book.Make(name)!;

        for (var c = 0; c < sound.channels; c++)
        {
            Assert.Equal(0f, sound.Sample(0, c));
            Assert.InRange(Math.Abs(sound.Sample(sound.frameCount - 1, c)), 0f, 1e-4f);
            // The clip eases in over its first quarter millisecond and out over its last millisecond: no click.
            var quarterMs = sound.sampleRate / 4000;
            // A quarter of a millisecond is sampleRate / 4000 frames, 12 at 48000 Hz; the next
            // loop checks four times as many for the last millisecond.
            for (var f = 0; f < quarterMs; f++)
            {
                Assert.InRange(Math.Abs(sound.Sample(f, c)), 0f, 0.05f);
            }
            for (var f = 0; f < 4 * quarterMs; f++)
            {
                Assert.InRange(Math.Abs(sound.Sample(sound.frameCount - 1 - f, c)), 0f, 0.05f);
            }
        }
    }

    [Theory]
    [InlineData(SoundBook.Heart)]
    [InlineData(SoundBook.MenuMusic)]
    public void LoopsJoinWithoutAStep(string name)
    {
        var sound = Book.Make(name)!;

        for (var c = 0; c < sound.channels; c++)
        {
            var steps = new List<float>();
            for (var f = 1; f < sound.frameCount; f++)
            {
                steps.Add(Math.Abs(sound.Sample(f, c) - sound.Sample(f - 1, c)));
            }
            steps.Sort();
            // With 1000 steps this is entry 990 of the sorted list. Using the 99th percentile and
            // not the largest step keeps one rare jump in the clip from excusing an equal jump at
            // the join.
            var typical = steps[(int)(steps.Count * 0.99)];
            // The step heard when playback goes from the last frame back to the first.
            var join = Math.Abs(sound.Sample(0, c) - sound.Sample(sound.frameCount - 1, c));
            Assert.True(join <= typical, $"{name} channel {c}: join step {join} above the 99th percentile {typical}");
        }
    }

    [Fact]
    public void MenuMusicIsAPleasantLengthAndTheCountUpTickIsShort()
    {
        Assert.InRange(Book.Make(SoundBook.MenuMusic)!.length, 8f, 16f);
        // The tick repeats every 0.03 s during the count-up.
        Assert.InRange(Book.Make(SoundBook.Pay)!.length, 0.02f, 0.08f);
    }

    [Fact]
    public void BiggerPrizesSoundLongerAndLouder()
    {
        for (var p = 0; p + 1 < SoundBook.PrizeSoundCount; p++)
        {
            // Prizes are numbered from the biggest down, so the lower index must give the longer
            // clip. Peaks may be equal, lengths may not.
            var bigger = Book.Make(SoundBook.PrizeName(p))!;
            var smaller = Book.Make(SoundBook.PrizeName(p + 1))!;
            Assert.True(bigger.length > smaller.length, $"prize {p} is not longer than prize {p + 1}");
            Assert.True(bigger.samples.Max(Math.Abs) >= smaller.samples.Max(Math.Abs));
        }
    }

    /// <summary>
    /// Names match exactly: case counts, and prize numbers have two digits, so prize_5 is unknown
    /// where prize_07 is a name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("prize_19")]
    [InlineData("prize_5")]
    [InlineData("prize_-1")]
    [InlineData("MENU_BUTTON")]
    [InlineData("sndMenuButton")]
    public void UnknownNamesGiveNoClip(string name) => Assert.Null(Book.Make(name));

    [Fact]
    public void ClipsAreMadeOnceAndKept()
    {
        var book = new SoundBook();

        // Same compares references: the second call must return the very object kept from the
        // first.
        Assert.Same(book.Make(SoundBook.MenuButton), book.Make(SoundBook.MenuButton));
        Assert.Equal(SoundBook.SpinWin2, SoundBook.SpinWinName(0));
        Assert.Equal(SoundBook.SpinWin3, SoundBook.SpinWinName(1));
        Assert.Equal("prize_07", SoundBook.PrizeName(7));
    }
}

public class SoundCanvasTests
{
    /// <summary>
    /// The canvas takes its times in seconds, so this turns a frame count into seconds at the
    /// synth's rate.
    /// </summary>
    private static double Frames(int n) => n / (double)Synth.Rate;

    [Fact]
    public void ALoopWrapsWhatRunsPastItsEndOntoItsStart()
    {
        // Four frames; a six-sample note from frame 2 lands on frames 2, 3, 0, 1, 2, 3.
        var c = new SoundCanvas(Frames(4), loop: true);
        c.Add([1, 2, 3, 4, 5, 6], Frames(2));

        // Frames 0 and 1 get 3 and 4, frame 2 gets 1 + 5 = 6 and frame 3 gets 2 + 6 = 8. The peak
        // of 8 is then scaled to the requested 1, hence the eighths.
        Assert.Equal([3f / 8, 4f / 8, 6f / 8, 8f / 8], c.ToSound("t", 1f).samples);
    }

    [Fact]
    public void QueuedNotesAreMixedInTheOrderAddedAsIfMadeAtOnce()
    {
        // Sums of floats this far apart depend on their order: (a - a) + b is b, (b + a) - a is 0.
        float[][] notes = [[1e8f, 1e8f], [-1e8f, -1e8f], [1f, 1f], [0.5f, 0.25f]];
        // The loop is two frames long and the notes start at frames 0 to 3, so they all wrap onto
        // the same two frames and their order of adding matters.
        var made = new SoundCanvas(Frames(2), stereo: true, loop: true);
        var queued = new SoundCanvas(Frames(2), stereo: true, loop: true);
        for (var i = 0; i < notes.Length; i++)
        {
            // A fresh variable for each pass, because the queued function may run after the loop.
            // Reading notes[i] inside it would use the final i, which is past the end.
            var note = notes[i];
            made.Add(note, Frames(i), 0.5, -0.2);
            if (i == 2)
            {
                queued.Add(note, Frames(i), 0.5, -0.2);    // a made note behind a queued one waits its turn
            }
            else
            {
                queued.Add(() => (float[])note.Clone(), Frames(i), 0.5, -0.2);
            }
        }

        // Compared without tolerance: the same order of adding must give the same floats.
        Assert.Equal(made.ToSound("t", 0.9f).samples, queued.ToSound("t", 0.9f).samples);
    }
}
