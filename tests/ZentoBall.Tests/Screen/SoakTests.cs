using System.Globalization;
using Xunit.Abstractions;
using ZentoBall.Engine.Analytics;
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Services;
using ZentoBall.Game.Ads;
using ZentoBall.Game.State;
using ZentoBall.Platform;
using ZentoBall.Platform.Services;

namespace ZentoBall.Tests.GameScreen;

/// <summary>Long runs of automatic play on every machine, with adverts on. Run alone with --filter Category=Soak.</summary>
[Trait("Category", "Soak")]
[Collection(HeapGroup.Name)]
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int Hands = 2000;
    private const int MeasureFrom = 200;
    private const int MeasureHalfway = 1100;
    private const int MeasureLate = 1550;

    /// <summary>Growth of the managed heap allowed from hand 200 to the last hand (start-up work of the process may still land in it).</summary>
    private const long MaxGrowthBytes = 512 * 1024;

    /// <summary>
    /// Growth allowed over 450 hands of the second half: a hand must leave nothing behind. What a hand leaves
    /// grows both stretches (1100 to 1550, 1550 to the end); the test host's own one-off work (its message
    /// serialisers, some 300 KB, a few seconds into the process) can land in one of them, so the smaller counts.
    /// </summary>
    private const long MaxSteadyGrowthBytes = 16 * 1024;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void AutomaticPlayRunsThousandsOfHandsWithoutFaultOrGrowth(int gameId)
    {
        using var m = new MachineScreen(gameId, credit: 50_000_000, fillRate: 1);
        m.host.frameTime = 0.25f;

        // Nothing may keep a record of the run: the log, the sounds and the events go nowhere.
        GameServices.Log = NullLog.Instance;
        PlatformServices.Audio = new SilentAudio();
        FirebaseAPI.Client = new NullAnalyticsClient();
        m.host.clips.defaultLength = 0.1f;

        // The classic machines buy a few extra balls; the others buy none.
        SlotSingleton.ChangeAutoBall(gameId, true);
        SlotSingleton.ChangeAutoBall(gameId, true);
        m.ctrl.SetSpeed(20);
        m.host.Press(Key.A);

        long atStart = 0;
        long halfway = 0;
        long late = 0;
        var interstitials = 0;
        var frames = 0L;
        while (m.slot.data.hands < Hands)
        {
            m.host.Step();
            frames++;

            if (m.slot.data.hands == MeasureFrom && atStart == 0 && m.Idle)
            {
                atStart = Heap();
            }

            if (m.slot.data.hands == MeasureHalfway && halfway == 0 && m.Idle)
            {
                halfway = Heap();
            }

            if (m.slot.data.hands == MeasureLate && late == 0 && m.Idle)
            {
                late = Heap();
            }

            PlayerHelps(m, ref interstitials);
        }

        m.host.Press(Key.A);
        m.RunUntil(() => m.Idle && !m.ctrl.IsOfferOpen && m.house!.showing == null && !m.ctrl.adInterWait, 600f);
        if (m.slot.data.state == SlotState.EXTRA)
        {
            m.host.Press(Key.Space);
            m.RunUntilIdle();
        }

        var atEnd = Heap();
        output.WriteLine($"machine {gameId}: {frames} frames, {interstitials} interstitials, heap {atStart} -> {halfway} -> {late} -> {atEnd} bytes");
        Assert.Equal(m.wallet.credit.ToString(CultureInfo.InvariantCulture), m.CreditText);
        Assert.True(interstitials > 50, $"only {interstitials} interstitials");
        Assert.True(atEnd - atStart < MaxGrowthBytes, $"heap grew by {atEnd - atStart} bytes from hand {MeasureFrom}");
        var steady = Math.Min(late - halfway, atEnd - late);
        Assert.True(steady < MaxSteadyGrowthBytes, $"heap grew by {late - halfway} bytes from hand {MeasureHalfway} and by {atEnd - late} from hand {MeasureLate}");
    }

    // What a player does beside automatic play: close adverts, scratch, switch automatic play back on.
    private static void PlayerHelps(MachineScreen m, ref int interstitials)
    {
        var ads = m.house!;
        if (ads.showing is { presented: true } s && s.canClose && (s.kind != HouseAdKind.Rewarded || s.earned))
        {
            interstitials += s.kind == HouseAdKind.Interstitial ? 1 : 0;
            ads.CloseShowing();
            return;
        }

        if (ads.showing != null || m.ctrl.adInterWait)
        {
            return;
        }

        if (m.ctrl.scretchBall >= 0)
        {
            m.host.Press(Key.E);
        }
        else if (!m.ctrl.autoGame && !m.ctrl.showMetaBall)
        {
            m.host.Press(Key.A);
        }
    }

    private static long Heap()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        return GC.GetTotalMemory(true);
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

        public bool IsPlaying(AudioSource source) => false;
    }
}
