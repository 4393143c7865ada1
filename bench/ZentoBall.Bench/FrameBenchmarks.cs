/*
 * Steps a headless host through three machine screens to time the work of a frame. SetUp replaces
 * the log, sound, analytics and advert services before it loads the scene, then gets play running.
 * Frame goes on with that same game, so the state left by one call is where the next one starts,
 * and Dispose releases the host at the end.
 */
using BenchmarkDotNet.Attributes;
using ZentoBall.Engine.Analytics;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;
using ZentoBall.Game.Ads;
using ZentoBall.Game.GameScreen;
using ZentoBall.Game.Scenes;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;
using ZentoBall.Platform.Services;

namespace ZentoBall.Bench;

/// <summary>
/// Frames of a machine screen in automatic play, headless at 60 frames a second: the screen's updates and
/// routines without drawing. Adverts are off and sounds go nowhere.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks : IDisposable
{
    private const int FramesPerInvoke = 600;

    private HeadlessHost host = null!;

    [Params("Game1Scene", "GameCanScene", "GameBigScene")]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void SetUp()
    {
        host = new HeadlessHost(seed: 1234);
        // Stored before the scene loads so that the wallet can start from it. The amount still
        // fits an int, whose maximum is 2,147,483,647.
        host.settings.SetInt(SlotCredit.KeyCredit, 2_000_000_000);
        GameServices.Log = NullLog.Instance;
        PlatformServices.Audio = new SilentAudio();
        FirebaseAPI.Client = new NullAnalyticsClient();
        ServicesSettings.current = new ServicesSettings { adFillRate = 0 };
        MyAds.client = new OfflineAdsClient();
        Screens.Register("MenuScene", _ => { });
        GameScenes.Register();
        host.Load(Scene);
        host.Step();
        host.FindComponent<GameCtrl>()!.SetSpeed(20);
        host.Press(Key.A);
        // Ten seconds of game time pass here untimed, which keeps start-up work out of the
        // measurement.
        host.Step(600);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The measured time is divided by the 600 steps, so the report shows the cost of one frame.
    /// </summary>
    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public long Frame()
    {
        host.Step(FramesPerInvoke);
        return host.stage.frameCount;
    }

    private sealed class SilentAudio : IAudioOutput
    {
        public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
        {
        }

        public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
        {
        }

        public void Stop(AudioSource source)
        {
        }

        public void SetVolume(AudioSource source, float volume)
        {
        }

        /// <summary>
        /// Code that waits for a sound to end finds it over at once.
        /// </summary>
        public bool IsPlaying(AudioSource source) => false;
    }
}
