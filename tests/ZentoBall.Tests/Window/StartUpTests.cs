/*
 * Covers what lets the first screen be built early: sound calls, sprites and clips can all be used
 * before the device, the pixels or the samples are there. HeldAudio keeps the calls and replays
 * them to a device, the sprite store gives sizes at once and pixels after Settle, and the clip
 * store gives out clips whose samples are compared later. The last tests put override files in a
 * temporary folder, and tell an override from the synthesised sound by its length.
 */
using ZentoBall.Desktop;
using ZentoBall.Engine.Services;
using ZentoBall.Game.Art;
using ZentoBall.Game.Sound;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;
using ZentoBall.Platform.Services;
using ZentoBall.Platform.Sound;

namespace ZentoBall.Tests.Window;

// The first screen is built before the window and the sound device are open.
public sealed class StartUpTests
{
    [Fact]
    public void SoundsOfAScreenBuiltBeforeTheDeviceArePlayedOnItInOrder()
    {
        using var host = new HeadlessHost();
        AudioSource a = null!, b = null!;
        // The sources are created inside the build callback, so a and b are set only once Load has
        // run it.
        host.Load("Sounds", s =>
        {
            a = s.Add("a").AddComponent<AudioSource>();
            b = s.Add("b").AddComponent<AudioSource>();
        });
        var clip = new AudioClip("c", 1f);
        var held = new HeldAudio();
        held.Play(a, clip, 0.5f, loop: true);
        held.PlayOneShot(b, clip, 1f);
        held.Stop(b);
        held.SetVolume(a, 0.25f);
        // Before there is a device, the answer comes from the calls held so far: the looping clip
        // counts as playing, and the source that was stopped does not.
        Assert.True(held.IsPlaying(a));
        Assert.False(held.IsPlaying(b));

        var device = new RecordingAudio();
        held.HandTo(device);
        // The stopped one-shot is still replayed, followed by its stop: calls are handed on as
        // they were made and not reduced to their final state.
        Assert.Equal(["play a 0.5 True", "once b 1", "stop b", "volume a 0.25"], device.calls);
        // A second handover must add nothing, or every early sound would start twice.
        held.HandTo(device);
        Assert.Equal(4, device.calls.Count);
        Assert.False(held.IsPlaying(a));
    }

    [Fact]
    public void ASpriteLoadedBeforeItsPictureIsDrawnHasItsSizeAtOnceAndItsPixelsWhenSettled()
    {
        var book = new ArtBook(keepPictures: false);
        using var store = new DesktopSpriteStore(book, new MemoryLog());
        var ball = store.Load("ball01")!;
        var coin = store.Load("ui/coin")!;
        Assert.Null(store.Load("no/such/picture"));
        Assert.Same(ball, store.Load("ball01"));
        // The picture is drawn here separately to learn the true size, which the store must
        // already report while the sprite's handle is still null.
        var drawn = AtlasSlot.From(book.Draw("ball01")!);
        Assert.Equal((drawn.width, drawn.height), (ball.width, ball.height));
        Assert.Null(ball.handle);

        store.Settle();
        Assert.IsType<SpriteTexture>(coin.handle);
        var texture = Assert.IsType<SpriteTexture>(ball.handle);
        // The pixels in the slot must equal those drawn directly, borders included, so settling
        // may not alter or swap pictures.
        Assert.Equal(drawn.bordered, texture.TakeSlot()!.bordered);
    }

    [Fact]
    public void ClipsAreHandedOutBeforeTheyAreMadeUnlessAnOverrideReplacesThem()
    {
        var assets = Path.Combine(Path.GetTempPath(), "zb-clips-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(assets);
        try
        {
            var book = new SoundBook();
            var tick = book.Make(SoundBook.Pay)!;
            // The pay sound is saved under the ball's name, so the length that comes back shows
            // which of the two was used.
            File.WriteAllBytes(Path.Combine(assets, SoundBook.Ball + ".wav"), WavFile.ToBytes(tick));
            var store = new DesktopClipStore(assets, new MemoryLog());

            var music = store.Load(SoundBook.MenuMusic)!;
            Assert.Same(music, store.Load(SoundBook.MenuMusic));
            var made = book.Make(SoundBook.MenuMusic)!;
            Assert.Equal(made.length, music.length);
            Assert.Equal(made.ToPcm16(), Assert.IsType<Pcm16Sound>(music.handle).samples);
            // The length is compared to three decimals because this clip has gone through a wav
            // file, where it is a whole number of samples.
            Assert.Equal(tick.length, store.Load(SoundBook.Ball)!.length, 3);
            Assert.Null(store.Load("no_such_sound"));
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    // A link to a device, a FIFO, a file past the size of any sound and files past the budget all keep the
    // synthesised sound, each with its log line, and none of them holds the start.
    [Fact]
    public async Task SoundOverridesAreBoundedAndNeverWaitOnAFile()
    {
        var assets = Path.Combine(Path.GetTempPath(), "zb-clips-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(assets);
        try
        {
            var book = new SoundBook();
            var small = WavFile.ToBytes(book.Make(SoundBook.Pay)!);
            string Wav(string name) => Path.Combine(assets, name + ".wav");
            // Reading this link to its end would never finish, and opening the FIFO below for
            // reading would wait for a writer that never comes.
            File.CreateSymbolicLink(Wav(SoundBook.Ball), "/dev/zero");
            Services.FileSettingsStoreTests.MakeFifo(Wav(SoundBook.Pay));
            using (var huge = File.Create(Wav(SoundBook.MenuButton)))
            {
                huge.SetLength(DesktopClipStore.MaxOverrideBytes + 1); // sparse: takes no room on disk
            }

            File.WriteAllBytes(Wav(SoundBook.NoCredit), small);
            File.WriteAllBytes(Wav(SoundBook.BtnBet), small);
            var log = new MemoryLog();
            // The budget holds one small file and leaves 10 bytes over, so the second file of the
            // same size cannot fit.
            var store = new DesktopClipStore(assets, log, overrideByteBudget: small.Length + 10);

            string[] names = [SoundBook.Ball, SoundBook.Pay, SoundBook.MenuButton, SoundBook.NoCredit, SoundBook.BtnBet];
            // Loading runs on another thread with a ten-second limit, so a load that blocks on a
            // file fails the test instead of hanging it.
            var lengths = await Task.Run(() => names.Select(n => store.Load(n)!.length).ToArray()).WaitAsync(TimeSpan.FromSeconds(10));

            // A clip counts as overridden when its length is more than a millisecond away from the
            // synthesised one; the two small files hold the pay sound, whose length differs from
            // theirs.
            var overridden = lengths.Select((l, i) => Math.Abs(l - book.Make(names[i])!.length) > 0.001f).ToArray();
            Assert.Equal(1, overridden.Count(o => o)); // one of the two small files fits the budget
            Assert.True(overridden[3] || overridden[4]);
            // Five names less the one that was overridden leave four refusals: the link, the FIFO,
            // the oversized file and the small file past the budget.
            Assert.Equal(4, log.Lines.Count(l => l.StartsWith("sound override", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    /// <summary>
    /// Writes each call down as one line of text, so a test can compare order and arguments
    /// together. The invariant culture keeps 0.25 from becoming "0,25" on some machines.
    /// </summary>
    private sealed class RecordingAudio : IAudioOutput
    {
        public readonly List<string> calls = [];

        public void Play(AudioSource source, AudioClip clip, float volume, bool loop) => calls.Add(FormattableString.Invariant($"play {source.gameObject.name} {volume} {loop}"));

        public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => calls.Add(FormattableString.Invariant($"once {source.gameObject.name} {volume}"));

        public void Stop(AudioSource source) => calls.Add(FormattableString.Invariant($"stop {source.gameObject.name}"));

        public void SetVolume(AudioSource source, float volume) => calls.Add(FormattableString.Invariant($"volume {source.gameObject.name} {volume}"));

        /// <summary>
        /// Always false, so the check after the handover cannot get a true from the device.
        /// </summary>
        public bool IsPlaying(AudioSource source) => false;
    }
}
