using System.Numerics;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;
using ZentoBall.Platform.Services;
using ZentoBall.Platform.Storage;

namespace ZentoBall.Platform.Headless;

/// <summary>
/// Runs screens without a window, for tests: makes a fresh <see cref="GameContext"/> current (so tests side by
/// side share nothing) with its <see cref="Stage"/>, fills the engine's and the platform's services with deterministic stand-ins (in-memory settings, manual clock, seeded random,
/// recording log and audio, named sprites and clips without content, fixed screen size and language,
/// recorded addresses, blank captures, folders under a fresh temporary directory), and steps frames with a
/// fixed frame time. Dispose ends the screen, deletes the folders and restores the flow's previous context.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string tempRoot;

    // The flow's context before this host, current again once it ends.
    private readonly GameContext? previous;

    public HeadlessHost(int screenWidth = 1920, int screenHeight = 1080, SystemLanguage language = SystemLanguage.English, int seed = 12345)
    {
        previous = GameContext.currentOrNull;
        context = new GameContext().MakeCurrent();
        settings = new MemorySettingsStore();
        clock = new ManualClock();
        log = new MemoryLog();
        random = new Random(seed);
        GameServices.Settings = settings;
        GameServices.Clock = clock;
        GameServices.Log = log;
        GameServices.Random = random;

        screen = new FixedScreen(screenWidth, screenHeight);
        sprites = new NamedSpriteStore();
        clips = new NamedClipStore();
        audio = new RecordingAudio();
        this.language = new FixedLanguage(language);
        browser = new RecordingUrlOpener();
        capture = new BlankCapture(screen);
        tempRoot = Path.Combine(Path.GetTempPath(), "zentoball-test-" + Guid.NewGuid().ToString("N"));
        folders = AppFolders.Under(tempRoot);
        PlatformServices.Screen = screen;
        PlatformServices.Sprites = sprites;
        PlatformServices.Clips = clips;
        PlatformServices.Audio = audio;
        PlatformServices.Language = this.language;
        PlatformServices.Browser = browser;
        PlatformServices.Capture = capture;
        PlatformServices.Folders = folders;

        stage = new Stage();
        stage.MakeCurrent();
    }

    /// <summary>The game this host runs; current in the flow that made the host.</summary>
    public GameContext context { get; }

    public Stage stage { get; }

    public MemorySettingsStore settings { get; }

    public ManualClock clock { get; }

    public MemoryLog log { get; }

    public Random random { get; }

    public FixedScreen screen { get; }

    public NamedSpriteStore sprites { get; }

    public NamedClipStore clips { get; }

    public RecordingAudio audio { get; }

    public FixedLanguage language { get; }

    public RecordingUrlOpener browser { get; }

    public BlankCapture capture { get; }

    public AppFolders folders { get; }

    /// <summary>Frame time used by <see cref="Step"/> when none is given: 1/60 s.</summary>
    public float frameTime { get; set; } = 1f / 60f;

    /// <summary>The screen on display.</summary>
    public Screen current => stage.currentScreen ?? throw new InvalidOperationException("no screen is loaded");

    /// <summary>Loads the screen at once (as between two frames) and returns it; its components have had Awake, not Start.</summary>
    public Screen Load(string name)
    {
        Screens.Load(name);
        stage.ApplyPendingLoad();
        return current;
    }

    /// <summary>Registers <paramref name="builder"/> under <paramref name="name"/> and loads it.</summary>
    public Screen Load(string name, ScreenBuilder builder)
    {
        Screens.Register(name, builder);
        return Load(name);
    }

    /// <summary>Runs <paramref name="frames"/> whole frames (updates, routines, end of frame) of <paramref name="dt"/> seconds each.</summary>
    public void Step(int frames = 1, float? dt = null)
    {
        var t = dt ?? frameTime;
        for (var i = 0; i < frames; i++)
        {
            stage.BeginFrame(t);
            stage.EndFrame();
            audio.Advance(t);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunFor(float seconds, float? dt = null)
    {
        var t = dt ?? frameTime;
        var frames = (int)Math.Ceiling((seconds / t) - 1e-6);
        Step(Math.Max(frames, 0), t);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>.</summary>
    /// <returns>True when the condition came true.</returns>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000, float? dt = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(1, dt);
        }

        return condition();
    }

    /// <summary>The object at <paramref name="path"/> ("holder/child", or "#3" for child index 3) under the screen's root.</summary>
    /// <exception cref="InvalidOperationException">No such object.</exception>
    public DisplayObject Find(string path)
    {
        var o = current.root;
        foreach (var part in path.Split('/'))
        {
            var next = part.StartsWith('#') && int.TryParse(part.AsSpan(1), out var i) ? o.GetChild(i) : o.Find(part);
            o = next ?? throw new InvalidOperationException($"no object \"{part}\" under \"{o.name}\" (path \"{path}\")");
        }

        return o;
    }

    /// <summary>The component of type <typeparamref name="T"/> on the object at <paramref name="path"/>.</summary>
    public T Get<T>(string path)
        where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"\"{path}\" has no {typeof(T).Name}");

    /// <summary>The first component of type <typeparamref name="T"/> anywhere on the screen or among the survivors.</summary>
    public T? FindComponent<T>()
        where T : class => current.root.GetComponentInChildren<T>() ?? stage.survivors.GetComponentInChildren<T>();

    /// <summary>Clicks the button at <paramref name="path"/> as the player would (nothing when disabled or hidden).</summary>
    /// <returns>True when its handlers ran.</returns>
    public bool Click(string path) => Get<Button>(path).Click();

    /// <summary>A pointer press and release at a layout point: reaches only the topmost button there.</summary>
    public bool ClickAt(float x, float y) => stage.pointer.Click(new Vector2(x, y));

    public bool Press(Key key) => stage.KeyPress(key);

    /// <summary>The string shown by the text at <paramref name="path"/>.</summary>
    public string TextOf(string path) => Get<Text>(path).text;

    /// <summary>Ends the screen, deletes the folders and makes the flow's previous context current again.</summary>
    public void Dispose()
    {
        stage.Shutdown();
        GameContext.Restore(previous);
        try
        {
            if (Directory.Exists(tempRoot))
            {
                Directory.Delete(tempRoot, recursive: true);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
