using ZentoBall.Platform.Services;

namespace ZentoBall.Play;

/// <summary>What the play command was asked to do; filled by <see cref="PlayOptionParser"/>.</summary>
internal sealed class PlayOptions
{
    public const int DefaultWindowWidth = 1280;
    public const int DefaultWindowHeight = 720;

    private readonly List<Action> firstScreenActions = [];
    private int windowWidth = DefaultWindowWidth;
    private int windowHeight = DefaultWindowHeight;

    public bool Help { get; set; }

    public bool Version { get; set; }

    /// <summary>The screen to open first; null for the game's usual first screen.</summary>
    public string? Scene { get; set; }

    /// <summary>Where to save the picture of frame <see cref="Frames"/>; null for none.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Frames to run before exiting (the screenshot is of the last); null to run until the window closes.</summary>
    public int? Frames { get; set; }

    /// <summary>Frames to run and time; null when not benchmarking.</summary>
    public int? BenchFrames { get; set; }

    public string? DataDir { get; set; }

    /// <summary>A machine file to play in place of the built-in machine of its card shape.</summary>
    public string? MachineFile { get; set; }

    /// <summary>The language forced by --lang; null to follow the system's.</summary>
    public SystemLanguage? Language { get; set; }

    public bool Verbose { get; set; }

    /// <summary>The seed of the game's one generator given with --seed; null for an unseeded one.</summary>
    public int? Seed { get; set; }

    public int WindowWidth { get => windowWidth; set => (windowWidth, WindowChosen) = (value, true); }

    public int WindowHeight { get => windowHeight; set => (windowHeight, WindowChosen) = (value, true); }

    /// <summary>True once a window size was given; otherwise the game picks one for the screen.</summary>
    public bool WindowChosen { get; private set; }

    public bool Fullscreen { get; set; }

    /// <summary>
    /// Multisampled polygon edges. Off by default: sprites and glyphs carry soft alpha edges and are filtered,
    /// so it adds little on screen, and on software renderers it costs several milliseconds a frame.
    /// </summary>
    public bool Msaa { get; set; }

    /// <summary>The input script given with --script; null for none.</summary>
    public string? ScriptPath { get; set; }

    /// <summary>Set by the input script's end: the run stops after the current frame with <see cref="QuitCode"/>.</summary>
    /// <summary>Draw every object every frame, without cached layers (to compare looks and times).</summary>
    public bool NoLayerCache { get; set; }

    public bool QuitRequested { get; set; }

    public int QuitCode { get; set; }

    /// <summary>A run that ends by itself (screenshot, fixed frame count, benchmark or input script): no vsync, fixed frame time.</summary>
    public bool IsScripted => ScreenshotPath != null || Frames != null || BenchFrames != null || ScriptPath != null;

    /// <summary>The frame after which the run ends, or null to run until the window closes.</summary>
    public int? LastFrame => (Frames, BenchFrames) switch
    {
        (null, null) => ScreenshotPath != null ? 1 : null,
        (int f, null) => f,
        (null, int b) => b,
        (int f, int b) => Math.Max(f, b),
    };

    /// <summary>The frame whose picture is saved to <see cref="ScreenshotPath"/>.</summary>
    public int ScreenshotFrame => Frames ?? 1;

    /// <summary>Actions that options added for the game, run once the first screen is loaded (e.g. starting automatic play).</summary>
    public IReadOnlyList<Action> FirstScreenActions => firstScreenActions;

    public void OnFirstScreen(Action action) => firstScreenActions.Add(action);
}
