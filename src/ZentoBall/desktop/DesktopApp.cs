using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime;
using Raylib_cs;
using ZentoBall.Engine.Analytics;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;
using ZentoBall.Game.Ads;
using ZentoBall.Game.Art;
using ZentoBall.Game.Kit;
using ZentoBall.Game.Notices;
using ZentoBall.Game.Options;
using ZentoBall.Game.Scenes;
using ZentoBall.Game.Sound;
using ZentoBall.Game.State;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;
using ZentoBall.Platform.Imaging;
using ZentoBall.Platform.Services;
using ZentoBall.Platform.Storage;
using ZentoBall.Play;

namespace ZentoBall.Desktop;

/// <summary>
/// The game in a window: fills the services with their desktop versions, opens the first screen and runs the
/// frame loop (input, the stage's frame, drawing, end of frame, present) until the window closes or a
/// scripted run (screenshot, frame count, benchmark) is done. All raylib calls stay on this thread.
/// </summary>
internal sealed class DesktopApp
{
    public const string Title = "Zento Ball";
    public const float ScriptedFrameTime = 1f / 60f;
    public const float MaxFrameTime = 0.1f;

    // A still screen is shown again this often, though nothing changed: a window uncovered on a desktop without a
    // compositor shows the front buffer's garbage until the next present (where the window library does not say
    // so), and a frame shown in part shows only its damage. The back buffer still holds the frame, so this is a
    // present of the whole window, not a redraw.
    private static readonly TimeSpan ShowStillEvery = TimeSpan.FromSeconds(0.5);

    private static readonly TimeSpan ArtCacheWait = TimeSpan.FromSeconds(5);
    private static readonly Raylib_cs.Color ClearColor = new(18, 10, 51, 255);
    private static readonly Vector2 OffScreen = new(1e6f, 1e6f);

    private readonly PlayOptions options;
    private readonly string firstScene;
    private readonly TextWriter stdout;
    private readonly TextWriter stderr;
    private readonly WindowScreenInfo screenInfo = new();
    private Stage? stage;
    private bool foreground = true;
    private Task<PixelImage?>? icon;
    private (int Width, int Height) windowedSize;
    private bool shownFullscreen;
    private readonly List<bool> buttonEvents = [];
    private readonly List<Key> keyEvents = [];
    private double windowOpen;
    private Task? artPrefetch;

    /// <summary>Reports a start that raylib's window could not survive, from inside its log callback.</summary>
    public CrashHandler? crash { get; init; }

    public DesktopApp(PlayOptions options, string firstScene, TextWriter stdout, TextWriter stderr)
    {
        this.options = options;
        this.firstScene = firstScene;
        this.stdout = stdout;
        this.stderr = stderr;
    }

    /// <returns>The process's exit code.</returns>
    public int Run()
    {
        var folders = AppFolders.Resolve(options.DataDir);
        using var session = DataSession.Open(folders, options.Verbose ? stderr : null);
        if (session == null)
        {
            stderr.WriteLine(DataSession.AlreadyRunning);
            return DataSession.AlreadyRunningCode;
        }

        var log = session.Log;
        GameServices.Log = log;
        GameServices.Clock = new SystemClock();
        GameServices.Settings = session.Settings;
        FirebaseAPI.Client = session.Analytics;
        PlatformServices.Folders = folders;
        using var signals = new ExitSignals();
        var kept = KeptPlacement();

        // Opening the window is the longest step of the start and needs this thread: everything the first frame
        // needs besides is made on a thread of its own meanwhile (the pool's threads are busy with the art, sounds
        // and fonts), and waited for once the window is open.
        var built = Task.Factory.StartNew(() => PrepareFirstScreen(session, folders, log, kept), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        try
        {
            return RunWindow(log, signals, kept, built);
        }
        finally
        {
            // A window that did not open leaves the build to end before the stage is shut down.
            ((IAsyncResult)built).AsyncWaitHandle.WaitOne();
            stage?.Shutdown();

            // The window is closed: a first start that ends early still leaves the art cache for the next one.
            (artPrefetch as IAsyncResult)?.AsyncWaitHandle.WaitOne(ArtCacheWait);
            (built.IsCompletedSuccessfully ? built.Result.sprites : null)?.Dispose();
        }
    }

    // What the first frame needs and no window: the art, sounds and fonts are started on the pool, the services are
    // filled and the first screen is built, for the size the window is expected to have (its Update fits a
    // different one), with its sounds held until the device is open.
    private FirstScreen PrepareFirstScreen(DataSession session, AppFolders folders, FileDebugLog log, MemorySettingsStore kept)
    {
        var started = Stopwatch.GetTimestamp();
        if (NativeHeap.KeepLargeBlocksMapped() is { } heap)
        {
            log.Log(heap);
        }

        var assets = AssetsFolder();

        // Of the sounds only the loops, the longest to make, are made from the start: a screen plays its music
        // from its first frame. The others are made as they are asked for until the first frame is out.
        var clips = new DesktopClipStore(assets, log);
        _ = clips.Prefetch(SoundBook.LoopNames);

        // The first screen's art is drawn on the pool when it is not in the cache; the rest of the art is drawn
        // (and the cache written) after the first frame.
        var book = new ArtBook(assets, keepPictures: false);
        var fontPath = Task.Run(FontLocator.Find);
        var fontSizes = FontSet.Prefetch(fontPath);
        var displayPath = Task.Run(() => FontLocator.FindDisplay() ?? fontPath.Result);
        var displaySizes = FontSet.Prefetch(displayPath);
        var sprites = new DesktopSpriteStore(book, log, folders.Cache);

        void Later()
        {
            _ = clips.PrefetchAll();
            icon = Task.Run(() => book.Draw(LayoutSprites.ShareIcon) is { } picture ? WindowIcon.Shrink(picture, WindowIcon.Size) : null);
        }

        if (!options.IsScripted)
        {
            GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        }

        var (expectedWidth, expectedHeight) = ExpectedSize(kept);
        screenInfo.Set(expectedWidth, expectedHeight);
        var held = new HeldAudio();
        PlatformServices.Screen = screenInfo;
        PlatformServices.Sprites = sprites;
        PlatformServices.Clips = clips;
        PlatformServices.Audio = held;
        PlatformServices.Language = options.Language is { } lang ? new FixedLanguage(lang) : new LocaleLanguage();
        PlatformServices.Browser = new SystemUrlOpener(log);
        PlatformServices.Capture = new RaylibCapture();
        stage = new Stage();
        stage.MakeCurrent();
        stage.errorHandler = e => log.Log("error: " + e);
        DesktopServices.Install(folders, new RaylibClipboard(), random: options.Seed is int seed ? new Random(seed) : null);

        var art = sprites.loadTime;
        NoticeStrip.Create(session.Notices);
        OptionsCtrl.Ensure();
        ShownLog.Create(log);
        session.TellSettled(SlotSingleton.GetSlotCredit());
        Screens.Load(firstScene);
        stage.ApplyPendingLoad();
        log.Log(Since("screen " + firstScene + " built"));
        var times = new BuildTimes(Stopwatch.GetElapsedTime(started), sprites.loadTime - art, TimeSpan.Zero);
        return new FirstScreen(times, held, sprites, new FontSources(fontPath, fontSizes), new FontSources(displayPath, displaySizes), Later);
    }

    private int RunWindow(FileDebugLog log, ExitSignals signals, MemorySettingsStore kept, Task<FirstScreen> built)
    {
        RaylibLog.Install(log, TraceLogLevel.Info);
        var flags = ConfigFlags.ResizableWindow | (options.Msaa ? ConfigFlags.Msaa4xHint : 0);
        if (!options.IsScripted)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (!options.WindowChosen)
        {
            flags |= ConfigFlags.HiddenWindow;    // shown once sized for its screen
        }

        // raylib goes on after a failed start and crashes, so the game ends first, saying what is missing: the
        // display, its OpenGL or the libraries (asked only now, as making a GL context to ask takes a while on a
        // software renderer), else in GLFW's words.
        RaylibLog.startFailed = message =>
        {
            var why = DisplayProbe.WhyNoWindow(Environment.GetEnvironmentVariable) ?? message;
            log.Log("cannot open a window: " + why);
            Environment.Exit(crash?.ReportNoWindow(why, !Console.IsErrorRedirected) ?? CrashHandler.NoWindowCode);
        };
        Raylib.SetConfigFlags(flags);

        // The sound device and the window library's callbacks need no window: found on workers while it opens.
        var opening = Task.Run(() => new RaylibAudio(useDevice: options.ScreenshotPath == null && options.Frames == null, log));
        WindowCallbacks.Prefetch([.. MouseButtonEvents.Symbols, .. KeyEvents.Symbols, .. WindowRefresh.Symbols]);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, Title);
        RaylibLog.startFailed = null;
        if (!Raylib.IsWindowReady())
        {
            opening.GetAwaiter().GetResult().Dispose();
            stderr.WriteLine("zentoball: cannot open a window (is there a display?)");
            return 1;
        }

        windowOpen = MsSinceStart();
        log.Log(Since("window open"));
        if (options.Msaa && RaylibLog.isSoftwareRenderer)
        {
            log.Log("software renderer: multisampling (--msaa) makes every frame much slower");
        }

        log.Log(MouseButtonEvents.Install());
        log.Log(KeyEvents.Install());
        log.Log(WindowRefresh.Install());
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(PlayOptionParser.MinWindowWidth, PlayOptionParser.MinWindowHeight);
        if (!options.IsScripted)
        {
            var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
        }

        var fullscreen = options.Fullscreen;
        if (!options.WindowChosen)
        {
            fullscreen |= PlaceWindow(kept);
        }

        if (fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        var audio = opening.GetAwaiter().GetResult();
        var atlas = new SpriteAtlas();
        var pictures = new PictureTextures(log);
        try
        {
            var waitFrom = Stopwatch.GetTimestamp();
            var first = built.GetAwaiter().GetResult();
            var build = first.times with { waited = Stopwatch.GetElapsedTime(waitFrom) };
            var fonts = new FontSet(first.text.path.Result, atlas, log, first.text.sizes);
            var displayFonts = new FontSet(first.display.path.Result, atlas, log, first.display.sizes);
            var sprites = first.sprites;
            first.held.HandTo(audio);
            PlatformServices.Audio = audio;
            var (w, h) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (screenInfo.Set(w, h))
            {
                log.Log($"the first screen was built for {screenInfo.width}x{screenInfo.height}; the window is {w}x{h}");
            }

            foreach (var action in options.FirstScreenActions)
            {
                action();
            }

            // Only a renderer on the CPU pays for putting the whole window image on the screen; a GPU's swap costs
            // next to nothing and keeps in step with the screen, which a copy does not.
            var noSubBuffer = "the GPU swaps the whole window";
            var subBuffer = RaylibLog.isSoftwareRenderer ? SubBufferPresent.Find(out noSubBuffer) : null;
            log.Log(subBuffer != null ? "frames show only their damage (" + SubBufferPresent.Extension + ")" : "frames are shown whole: " + noSubBuffer);
            var renderer = new Renderer(fonts, atlas, pictures, sprites, displayFonts) { layerCache = !options.NoLayerCache, multisampled = options.Msaa, subBuffer = subBuffer };
            var code = Loop(stage!, renderer, audio, log, signals, new BenchSources(atlas, sprites, [fonts, displayFonts], pictures, renderer), build, first.later);

            // A normal end (the window closed, a signal, a scripted end) pays what an extra-ball phase still owes.
            var settled = SlotSingleton.SettleAll();
            log.Log(signals.Requested ? "ending: asked by the system" : "ending");
            if (settled > 0)
            {
                log.Log("settled " + settled.ToString(CultureInfo.InvariantCulture) + " extra-ball phase(s) on the way out");
            }

            return code;
        }
        finally
        {
            audio.Dispose();
            pictures.Dispose();
            atlas.Dispose();
            Raylib.CloseWindow();
        }
    }

    private int Loop(Stage stage, Renderer renderer, RaylibAudio audio, FileDebugLog log, ExitSignals signals, BenchSources sources, BuildTimes build, Action later)
    {
        var lastFrame = options.LastFrame;
        var bench = options.BenchFrames != null ? new BenchReport() : null;
        var clock = Stopwatch.StartNew();
        var previous = clock.Elapsed;
        var exitCode = 0;
        var pad = new GamepadInput(stage);
        var pads = new GamepadPoller(log);
        shownFullscreen = GameOptions.fullscreen;
        // A frame where nothing changed waits out its time: a frame of the screen's rate in play, and in an input
        // script too, whose waits stand for a player's; runs that only count frames do not wait.
        var period = options.ScriptPath != null ? TimeSpan.FromSeconds(ScriptedFrameTime)
            : options.IsScripted ? TimeSpan.Zero
            : TimeSpan.FromSeconds(1.0 / (Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) is > 0 and var hz ? hz : 60));
        var tick = clock.Elapsed;
        var lastShown = tick;
        for (var frame = 1; !Raylib.WindowShouldClose() && !signals.Requested; frame++)
        {
            var top = clock.Elapsed;
            var dt = options.IsScripted ? ScriptedFrameTime : Math.Clamp((float)(top - tick).TotalSeconds, 0f, MaxFrameTime);
            tick = top;
            screenInfo.Set(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

            WindowKeys(out var altEnter);
            FollowFullscreenOption();
            if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }

            // A window uncovered or brought back is shown whole again.
            var exposed = WatchAppState(log) | WindowRefresh.Take();
            Input(stage, altEnter);

            var updateStart = clock.Elapsed;
            stage.BeginFrame(dt);
            pads.Poll(pad);
            audio.Update(dt);

            var drawStart = clock.Elapsed;
            var shot = options.ScreenshotPath != null && frame == options.ScreenshotFrame;
            TimeSpan presentStart;
            var showStill = !options.IsScripted && top - lastShown >= ShowStillEvery;
            var whole = shot || frame == 1 || showStill || exposed;
            if (renderer.Prepare(stage, screenInfo.width, screenInfo.height, force: whole))
            {
                lastShown = top;
                Raylib.BeginDrawing();
                renderer.Draw(ClearColor);
                stage.EndFrame();
                presentStart = clock.Elapsed;
                if (shot && !SaveScreenshot(options.ScreenshotPath!, log))
                {
                    exitCode = 1;
                }

                // Shown in part, the frame skipped raylib's frame timing (the swap's wait and the target rate, set
                // outside scripted runs): it waits out its time as a still frame does.
                if (renderer.Present(whole) && !options.IsScripted)
                {
                    WaitUntil(clock, top + period);
                }
            }
            else
            {
                // Nothing changed: nothing drawn, nothing shown; the input is read and the frame waits its turn.
                stage.EndFrame();
                presentStart = clock.Elapsed;
                Raylib.PollInputEvents();
                WaitUntil(clock, top + period);
            }

            SetIconWhenReady(log);
            if (frame == 1)
            {
                // What the first frame does not need starts once it is out, not to slow the window and the first
                // screen: the other screens' art (and the cache), the sounds, the window's icon.
                artPrefetch = sources.sprites.PrefetchAll();
                later();
            }

            var now = clock.Elapsed;
            if (frame == 1)
            {
                var first = Since("first frame");
                log.Log(first);
                if (bench != null)
                {
                    stdout.WriteLine($"renderer: {RaylibLog.renderer ?? "unknown"}, multisampling {(options.Msaa ? "on" : "off")}");
                    stdout.WriteLine("start-up: " + first);
                    bench.StartUp(windowOpen, MsSinceStart(), sources.sprites.loadTime - build.art + sources.atlas.commitTime, sources.fontTime, build);
                }
            }
            else
            {
                bench?.Frame((now - previous).TotalMilliseconds, renderer, drawStart - updateStart, presentStart - drawStart, now - presentStart);
            }

            if (bench != null)
            {
                // The report's own reading (now and then a breakdown of the process's memory, several milliseconds)
                // is no part of the next frame.
                now = clock.Elapsed;
            }

            if (renderer.screenShownLastFrame)
            {
                // Building a screen leaves its art's pixels behind once they are on the GPU: give the memory back now,
                // once, instead of carrying it through play.
                NativeHeap.CollectAndGiveBack();
                now = clock.Elapsed;
            }
            else
            {
                // Through play, what the collector keeps committed past the heap's objects is given back now and then
                // (its time is the next frame's).
                NativeHeap.GiveBackSlack();
            }

            previous = now;
            if (exitCode != 0 || options.QuitRequested || AppState.quitRequested || (lastFrame != null && frame >= lastFrame))
            {
                break;
            }
        }

        if (!options.IsScripted && windowedSize.Width > 0)
        {
            WindowPlacement.Remember(GameServices.Settings, windowedSize.Width, windowedSize.Height, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
        }

        if (bench != null)
        {
            foreach (var line in bench.Lines(screenInfo.width, screenInfo.height, sources.Memory()))
            {
                stdout.WriteLine(line);
                log.Log(line);
            }
        }

        return exitCode != 0 ? exitCode : options.QuitCode;
    }

    private static void WaitUntil(Stopwatch clock, TimeSpan until)
    {
        var wait = until - clock.Elapsed;
        if (wait > TimeSpan.Zero)
        {
            Thread.Sleep(wait);
        }
    }

    // What placing the window reads of the settings, read before the first screen's build may write them.
    private MemorySettingsStore KeptPlacement()
    {
        var kept = new MemorySettingsStore();
        if (!options.IsScripted)
        {
            var store = GameServices.Settings;
            kept.SetInt(WindowPlacement.WidthKey, store.GetInt(WindowPlacement.WidthKey, 0));
            kept.SetInt(WindowPlacement.HeightKey, store.GetInt(WindowPlacement.HeightKey, 0));
            kept.SetInt(WindowPlacement.FullscreenKey, GameOptions.ReadFullscreen(store) ? 1 : 0);
        }

        return kept;
    }

    // The drawing size the window will most likely have, before it is open: the one asked for or kept, else the
    // first window on the most common screen.
    private (int Width, int Height) ExpectedSize(MemorySettingsStore kept)
    {
        if (options.WindowChosen)
        {
            return (options.WindowWidth, options.WindowHeight);
        }

        var (w, h, fullscreen) = WindowPlacement.Restore(kept, 0, 0);
        if (fullscreen)
        {
            return (1920, 1080);
        }

        return kept.GetInt(WindowPlacement.WidthKey, 0) > 0 ? (w, h) : WindowPlacement.DefaultSize(1920, 1080);
    }

    // Without --window the size suits the screen the window opened on, or is the player's last one (not in scripted runs).
    // Returns whether the player left the game in full screen.
    private bool PlaceWindow(MemorySettingsStore kept)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (sw, sh) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var (w, h, fullscreen) = WindowPlacement.Restore(options.IsScripted ? null : kept, sw, sh);
        Raylib.SetWindowSize(w, h);
        if (sw > 0 && sh > 0)
        {
            var at = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)at.X + ((sw - w) / 2), (int)at.Y + ((sh - h) / 2));
        }

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        return fullscreen;
    }

    // The icon is drawn on a worker thread; the window takes it as soon as it is there, without waiting for it.
    private void SetIconWhenReady(FileDebugLog log)
    {
        if (icon is not { IsCompleted: true } done)
        {
            return;
        }

        icon = null;
        if (done.IsCompletedSuccessfully && done.Result is { } picture)
        {
            WindowIcon.Apply(picture);
        }
        else
        {
            log.Log("no window icon: " + (done.Exception?.GetBaseException().Message ?? "no picture named " + LayoutSprites.ShareIcon));
        }
    }

    /// <summary>How long building the first screen took on its worker, what loading its art took of that, and how long the frame thread waited for it after the window opened.</summary>
    internal readonly record struct BuildTimes(TimeSpan took, TimeSpan art, TimeSpan waited);

    /// <summary>A font file being found and its atlas sizes being drawn on the pool.</summary>
    private sealed record FontSources(Task<string?> path, Task<FontBitmap?>[] sizes);

    /// <summary>The first screen built beside the window: its build's times, its held sounds, its art, the fonts on their way, and what it leaves for after the first frame.</summary>
    private sealed record FirstScreen(BuildTimes times, HeldAudio held, DesktopSpriteStore sprites, FontSources text, FontSources display, Action later);

    private static string Since(string what) => string.Create(CultureInfo.InvariantCulture, $"{what} {MsSinceStart():0} ms after the process started");

    private static double MsSinceStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    private bool SaveScreenshot(string path, FileDebugLog log)
    {
        try
        {
            PngEncoder.Save(RaylibCapture.ReadScreen(screenInfo.width, screenInfo.height), path);
            log.Log("screenshot " + path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"zentoball: cannot write the screenshot {path}: {e.Message}");
            return false;
        }
    }

    // F11 and Alt+Enter switch between the window and the whole screen, and the full-screen option follows.
    private void WindowKeys(out bool altEnter)
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        altEnter = alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter));
        if (altEnter || Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
            shownFullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            if (!options.IsScripted)
            {
                GameOptions.fullscreen = shownFullscreen;
            }
        }
    }

    // The options panel's full-screen switch: the window follows a change of the option.
    private void FollowFullscreenOption()
    {
        var wanted = GameOptions.fullscreen;
        if (wanted == shownFullscreen)
        {
            return;
        }

        shownFullscreen = wanted;
        if (wanted != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    // Losing focus or being minimised sends the game to the background; the advert client listens. Returns whether
    // that changed.
    private bool WatchAppState(FileDebugLog log)
    {
        var now = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (now == foreground)
        {
            return false;
        }

        foreground = now;
        log.Log(now ? "app foreground" : "app background");
        if (!now)
        {
            stage?.pointer.Reset();
        }

        AppState.SetForeground(now);
        return true;
    }

    private void Input(Stage stage, bool altEnter)
    {
        // The hover is found again every frame: the screen may have changed under a still pointer.
        // The mouse counts in window points, which on high-density screens are not drawing pixels.
        var layout = LayoutSpace.WindowToLayout(Raylib.GetMousePosition(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        stage.pointer.Move(Raylib.IsCursorOnScreen() || stage.pointer.isDown ? layout : OffScreen);

        MouseButtonEvents.Take(buttonEvents);
        foreach (var down in buttonEvents)
        {
            if (down)
            {
                stage.pointer.Down(layout);
            }
            else
            {
                stage.pointer.Up(layout);
            }
        }

        KeyEvents.Take(keyEvents);
        foreach (var key in keyEvents)
        {
            if (!(altEnter && key == Key.Enter))
            {
                stage.KeyPress(key);
            }
        }
    }

    // Replacement art and sounds: "assets" in the working folder, else beside the program.
    private static string? AssetsFolder()
    {
        foreach (var root in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            var dir = Path.Combine(root, "assets");
            if (Directory.Exists(dir))
            {
                return dir;
            }
        }

        return null;
    }
}
