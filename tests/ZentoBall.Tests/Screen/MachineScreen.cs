using ZentoBall.Engine.Analytics;
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.State;
using ZentoBall.Game.Ads;
using ZentoBall.Game.GameScreen;
using ZentoBall.Game.Scenes;
using ZentoBall.Game.Share;
using ZentoBall.Game.State;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;

namespace ZentoBall.Tests.GameScreen;

/// <summary>
/// One machine's screen running headless with a seeded generator and a fixed frame time, in a fresh
/// game context (registry, adverts, analytics), with the player's buttons and keys.
/// </summary>
internal sealed class MachineScreen : IDisposable
{
    public const float Frame = 0.02f;

    /// <param name="fillRate">With a value, the house adverts load in 0.1 s with this chance; without, no advert ever loads.</param>
    public MachineScreen(int gameId, int credit = 100000, int seed = 1234, double? fillRate = null)
    {
        host = new HeadlessHost(seed: seed);
        host.frameTime = Frame;
        host.settings.SetInt(SlotCredit.KeyCredit, credit);
        ServicesSettings.current = new ServicesSettings
        {
            adFillRate = fillRate ?? 0,
            adLoadDelay = 0.1,
            interstitialCountdown = 1,
            rewardedDuration = 1,
        };
        house = fillRate == null ? null : new HouseAdsClient(ServicesSettings.current, new Random(7));
        MyAds.client = house ?? (IAdsClient)new OfflineAdsClient();
        analytics = new MemoryAnalyticsClient();
        FirebaseAPI.Client = analytics;
        Screens.Register("MenuScene", _ => { });
        this.gameId = gameId;
        GameScenes.Register();
        host.Load(SceneName(gameId));
        ctrl = host.FindComponent<GameCtrl>() ?? throw new InvalidOperationException("no controller");
        host.Step();
    }

    public HeadlessHost host { get; }

    /// <summary>The advert network, when adverts are on.</summary>
    public HouseAdsClient? house { get; }

    public MemoryAnalyticsClient analytics { get; }

    public int gameId { get; }

    /// <summary>The controller of the screen on show.</summary>
    public GameCtrl ctrl { get; private set; }

    public SlotMachine slot => ctrl.slot;

    public SlotConfig config => ctrl.config;

    public SlotCredit wallet => ctrl.slotCredit;

    /// <summary>Leaves for the menu and opens the machine again: a new screen and controller on the same engine.</summary>
    public void Reopen()
    {
        Screens.Load("MenuScene");
        host.Step();
        Screens.Load(SceneName(gameId));
        host.Step();
        ctrl = host.FindComponent<GameCtrl>() ?? throw new InvalidOperationException("no controller");
    }

    public static string SceneName(int gameId) => gameId switch
    {
        1 => "Game1Scene",
        2 => "Game2Scene",
        3 => "Game3Scene",
        4 => "GameCanScene",
        5 => "GameTurboScene",
        _ => "GameBigScene",
    };

    public Button Button(int index) => ctrl.buttonList[index]!;

    public string Label(int index) => ctrl.buttonText[index]!.text;

    /// <summary>The player clicks managed button <paramref name="index"/>; false when it is disabled.</summary>
    public bool Click(int index) => Button(index).Click();

    public bool Play() => Click(4);

    public bool Extra() => Click(3);

    public string CreditText => ctrl.credit_x!.text;

    public string BallCountText => ctrl.ballCount!.text;

    public bool Idle => !ctrl.ballDropping && !ctrl.prizePaying && !ctrl.jackpotPaying && !ctrl.soundPlaying && !ctrl.end_wait;

    public void Run(float seconds) => host.RunFor(seconds);

    /// <summary>Steps until <paramref name="condition"/> holds; fails the test after <paramref name="seconds"/> of frame time.</summary>
    public void RunUntil(Func<bool> condition, float seconds = 120f, string? what = null)
    {
        var frames = (int)(seconds / Frame);
        Assert.True(host.RunUntil(condition, frames), what ?? "timed out");
    }

    /// <summary>Steps until the drop in progress has ended (its last ball stopped and marked).</summary>
    public void RunDropToEnd() => RunUntil(() => !ctrl.ballDropping && !ctrl.end_wait && !ctrl.soundPlaying, what: "drop did not end");

    /// <summary>Steps until the hand is over and every count-up and sequence has ended.</summary>
    public void RunUntilIdle() => RunUntil(() => Idle && !ctrl.IsOfferOpen, what: "screen did not become idle");

    /// <summary>Presses play and runs the main draw to its end; false when no hand was bought.</summary>
    public bool PlayHand(bool turbo = false)
    {
        var hands = slot.data.hands;
        Assert.True(turbo ? Extra() : Play());
        if (slot.data.hands == hands)
        {
            return false;
        }

        RunDropToEnd();
        return true;
    }

    /// <summary>Presses the extra button through a scratch reveal until the ball rolls, then runs that drop to its end.</summary>
    public void BuyExtraBall()
    {
        var count = slot.data.ballCount;
        Assert.True(Extra());
        Assert.Equal(count + 1, slot.data.ballCount);
        while (ctrl.scretchBall >= 0)
        {
            Assert.True(Extra());
        }

        RunDropToEnd();
    }

    /// <summary>Watches the advert on screen (to its reward when <paramref name="toTheEnd"/>) and closes it.</summary>
    public void CloseAdvert(bool toTheEnd)
    {
        var ads = house!;
        RunUntil(() => ads.showing is { presented: true } s && (!toTheEnd || s.earned || (s.kind != HouseAdKind.Rewarded && s.canClose)), 30f, "no advert on screen");
        ads.CloseShowing();
        host.Step();
    }

    public void Dispose() => host.Dispose();
}
