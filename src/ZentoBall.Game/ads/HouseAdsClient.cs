using ZentoBall.Platform;
using ZentoBall.Platform.Services;

namespace ZentoBall.Game.Ads;

/// <summary>
/// The desktop's stand-in for the advertising network: house adverts that promote the game's own machines.
/// Loads end after <see cref="ServicesSettings.adLoadDelay"/> seconds of game time, filled with the chance
/// <see cref="ServicesSettings.adFillRate"/>; full-screen adverts and the banner are drawn by
/// <see cref="HouseAdsLayer"/>, an object kept across screens. Everything runs on the frame thread and every
/// event is raised from the layer's frame update, never inside the call that caused it.
/// </summary>
internal sealed class HouseAdsClient : IAdsClient
{
    internal const string LayerName = "HouseAds";

    internal static readonly AdError NoFill = new(3, "No fill.");
    internal static readonly Reward HouseReward = new("credits", 1);

    private readonly List<(double left, Action action)> timers = [];
    private readonly Queue<HouseAdShow> waiting = new();
    private readonly List<Action> due = [];
    private readonly Random fill;
    private HouseAdsLayer? layer;
    private Stage? layerStage;
    private int nextMachine;

    public HouseAdsClient(ServicesSettings settings, Random? random = null)
    {
        this.settings = settings;
        fill = random ?? new Random();
        AppState.changed += foreground =>
            AppStateChanged?.Invoke(foreground ? AppStateNotice.Foreground : AppStateNotice.Background);
        nextMachine = fill.Next(MachineCount);
    }

    public const int MachineCount = 6;

    public ServicesSettings settings { get; }

    /// <summary>The banner made last (the facade makes one).</summary>
    public HouseBanner? banner { get; private set; }

    /// <summary>The full-screen advert on screen, or null.</summary>
    public HouseAdShow? showing { get; private set; }

    public bool fullScreenAdShown => showing != null;

    /// <summary>Loads and deliveries still waiting for their time.</summary>
    public int pendingCount => timers.Count;

    /// <summary>The window's focus and minimising, as the platform reports them on the frame thread.</summary>
    public event Action<AppStateNotice>? AppStateChanged;

    public void Initialize(Action onComplete) => Schedule(0, onComplete);

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        banner = new HouseBanner(this, adUnitId);
        Layer();
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        Layer();
        return new HouseInterstitial(this, adUnitId);
    }

    public IRewardedAd CreateRewarded(string adUnitId)
    {
        Layer();
        return new HouseRewarded(this, adUnitId);
    }

    public void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, AdError?> onLoaded)
    {
        var filled = DrawFill();
        Schedule(settings.adLoadDelay, () =>
        {
            if (filled)
            {
                onLoaded(new HouseRewardedInterstitial(this, adUnitId, NextMachine()), null);
            }
            else
            {
                onLoaded(null, NoFill);
            }
        });
    }

    public void LoadAppOpen(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IAppOpenAd?, AdError?> onLoaded)
    {
        var filled = DrawFill();
        Schedule(settings.adLoadDelay, () =>
        {
            if (filled)
            {
                onLoaded(new HouseAppOpen(this, adUnitId, NextMachine()), null);
            }
            else
            {
                onLoaded(null, NoFill);
            }
        });
    }

    /// <summary>The player presses the close button of the advert on screen; an early close of a rewarded advert earns nothing.</summary>
    public void CloseShowing()
    {
        var s = showing;
        if (s == null || !s.canClose || s.closed)
        {
            return;
        }

        s.closed = true;
        showing = null;
        Schedule(0, () => s.onClosed?.Invoke());
        layer?.Refresh();
    }

    /// <summary>
    /// The player presses the play button of the advert on screen: it closes, its callbacks run, then the
    /// machine it promotes opens. Nothing happens while <see cref="HouseAdShow.canPlay"/> is false.
    /// </summary>
    public void PlayShowing()
    {
        var s = showing;
        if (s == null || !s.canPlay)
        {
            return;
        }

        CloseShowing();
        Schedule(0, () => OpenMachine(s.machine));
    }

    /// <summary>The player presses the banner's play button: the banner goes and the machine it promotes opens.</summary>
    public void PlayBanner()
    {
        if (banner is not { visible: true } b)
        {
            return;
        }

        MyAds.HideBanner();
        b.Hide();
        OpenMachine(b.machine);
    }

    /// <summary>Opens machine <paramref name="machine"/>'s screen unless it is the one on display.</summary>
    private static void OpenMachine(int machine)
    {
        if (Menu.MenuCtrl.SceneOf(machine) is { } scene && Screens.current?.name != scene)
        {
            Screens.Load(scene);
        }
    }

    internal bool DrawFill() => settings.adFillRate >= 1 || (settings.adFillRate > 0 && fill.NextDouble() < settings.adFillRate);

    internal int NextMachine()
    {
        var m = nextMachine;
        nextMachine = (nextMachine + 1) % MachineCount;
        return m + 1;
    }

    /// <summary>Runs <paramref name="action"/> on the frame update at least <paramref name="seconds"/> of game time from now (0: the next update).</summary>
    internal void Schedule(double seconds, Action action)
    {
        timers.Add((seconds, action));
        Layer();
    }

    /// <summary>Puts a full-screen advert on screen now, or after the one showing closes.</summary>
    internal void Present(HouseAdShow show)
    {
        waiting.Enqueue(show);
        Layer();
    }

    /// <summary>The layer on the running stage, made when missing (the first use, or a new stage in tests).</summary>
    internal HouseAdsLayer? Layer()
    {
        var stage = Stage.current;
        if (stage == null)
        {
            return null;
        }

        if (layer == null || layerStage != stage || layer.destroyed)
        {
            var obj = new DisplayObject(LayerName);
            DisplayObject.DontDestroyOnLoad(obj);
            layer = obj.AddComponent<HouseAdsLayer>();
            layer.client = this;
            layerStage = stage;
            layer.Build();
        }

        return layer;
    }

    /// <summary>The frame's work: timers that are due fire in the order they were set, then the screen's advert advances.</summary>
    internal void Tick(float dt)
    {
        due.Clear();
        for (var i = 0; i < timers.Count; i++)
        {
            var (left, action) = timers[i];
            left -= dt;
            if (left <= 1e-9)
            {
                due.Add(action);
                timers.RemoveAt(i);
                i--;
            }
            else
            {
                timers[i] = (left, action);
            }
        }

        for (var i = 0; i < due.Count; i++)
        {
            due[i]();
        }

        due.Clear();

        if (showing == null && waiting.Count > 0)
        {
            showing = waiting.Dequeue();
            layer?.Refresh();
        }

        var s = showing;
        if (s == null)
        {
            return;
        }

        if (!s.presented)
        {
            s.presented = true;
            s.onPresented?.Invoke();
            return;
        }

        s.elapsed += dt;
        if (s.kind == HouseAdKind.Rewarded && !s.earned && s.elapsed >= s.duration)
        {
            s.earned = true;
            s.onEarned?.Invoke();
        }
    }
}
