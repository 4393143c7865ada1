using System.Globalization;
using System.Text;
using ZentoBall.Platform.Services;

namespace ZentoBall.Play;

/// <summary>
/// Reads the play command's options. The table of <see cref="Options"/> is the one place an option is
/// declared: a screen that wants its own switch adds a <see cref="PlayOption"/> there, e.g.
/// <c>new("--auto", null, "start automatic play", (o, _) => { o.OnFirstScreen(() => ...); return null; })</c>.
/// Values may follow as the next argument or after '=' ("--scene=MenuScene").
/// </summary>
public static class PlayOptionParser
{
    public const int MaxWindowSide = 16384;
    public const int MinWindowWidth = 320;
    public const int MinWindowHeight = 180;

    public static List<PlayOption> Options { get; } =
    [
        new("--scene", "NAME", "open this screen first", (o, v) => Set(() => o.Scene = v, v, "--scene needs a screen name")),
        new("--screenshot", "FILE", "save the picture of frame N (--frames, default 1) as PNG and exit", (o, v) => Set(() => o.ScreenshotPath = v, v, "--screenshot needs a file name")),
        new("--frames", "N", "run N frames, then exit", (o, v) => PositiveInt("--frames", v, n => o.Frames = n)),
        new("--bench-frames", "N", "run N frames without vsync and print frame times (p50, p95, p99, max) and the start-up time", (o, v) => PositiveInt("--bench-frames", v, n => o.BenchFrames = n)),
        new("--data-dir", "DIR", "keep settings, logs and cache under DIR", (o, v) => Set(() => o.DataDir = v, v, "--data-dir needs a directory")),
        new("--lang", "en|pt|es", "show the texts in this language instead of the system's", (o, v) => Language(o, v)),
        new("--verbose", null, "write the debug log to stderr as well as the log file", (o, _) => Flag(() => o.Verbose = true)),
        new("--window", "WxH", "window size in pixels (default: the last size, else the largest 16:9 window in 85 % of the screen)", (o, v) => WindowSize(o, v)),
        new("--fullscreen", null, "start full screen (F11 or Alt+Enter toggles it)", (o, _) => Flag(() => o.Fullscreen = true)),
        new("--msaa", null, "smooth polygon edges with 4x multisampling (slow on software renderers)", (o, _) => Flag(() => o.Msaa = true)),
        new("--no-msaa", null, "draw without multisampling (the default)", (o, _) => Flag(() => o.Msaa = false)),
        new("--auto", null, "start automatic play on the first screen (a machine, with --scene)", (o, _) => Flag(() => o.OnFirstScreen(() => { if (!ZentoBall.Game.GameScreen.GameCtrl.StartAutomaticPlay()) Console.Error.WriteLine("zentoball: --auto needs a machine screen first (--scene Game1Scene)"); }))),
        new("--script", "FILE", "play the input script FILE in the window (wait, click, click-button, key, screenshot, quit, ...)", Script),
        new("--help", null, "show this help", (o, _) => Flag(() => o.Help = true)),
    ];

    /// <summary>Reads <paramref name="args"/>; on a bad argument returns null with one line for the player in <paramref name="error"/>.</summary>
    public static PlayOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new PlayOptions();
        error = null;
        var start = args.Count > 0 && args[0] == "play" ? 1 : 0;
        for (var i = start; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == "-h")
            {
                arg = "--help";
            }

            string name = arg;
            string? value = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }

            var option = Options.Find(o => o.Name == name);
            if (option == null)
            {
                error = arg.StartsWith('-') ? $"unknown option '{arg}' (see --help)" : $"unexpected argument '{arg}' (see --help)";
                return null;
            }

            if (option.TakesValue && value == null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"{option.Name} needs a value ({option.ValueName})";
                    return null;
                }

                value = args[++i];
            }
            else if (!option.TakesValue && value != null)
            {
                error = $"{option.Name} takes no value";
                return null;
            }

            error = option.Apply(options, value);
            if (error != null)
            {
                return null;
            }

            if (options.Help)
            {
                return options;
            }
        }

        return options;
    }

    public static string HelpText()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Zento Ball: video bingo.");
        sb.AppendLine();
        sb.AppendLine("usage: zentoball [play] [options]");
        sb.AppendLine("       zentoball simulate --help");
        sb.AppendLine();
        sb.AppendLine("options:");
        var width = Options.Max(o => o.Usage.Length) + 2;
        foreach (var o in Options)
        {
            sb.Append("  ").Append(o.Usage.PadRight(width)).AppendLine(o.Help);
        }

        return sb.ToString();
    }

    /// <summary>"1280x720" to (1280, 720); null for anything else.</summary>
    public static (int Width, int Height)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            return null;
        }

        return (w, h);
    }

    private static string? Set(Action set, string? value, string missing)
    {
        if (string.IsNullOrEmpty(value))
        {
            return missing;
        }

        set();
        return null;
    }

    // Checked now, so that a bad script fails before the window opens; it starts on the first screen.
    private static string? Script(PlayOptions o, string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return "--script needs a file name";
        }

        var script = InputScript.Load(value, out var error);
        if (script == null)
        {
            return error;
        }

        o.ScriptPath = value;
        o.OnFirstScreen(() => ScriptPlayer.Start(script, o, Console.Error));
        return null;
    }

    private static string? Flag(Action set)
    {
        set();
        return null;
    }

    private static string? PositiveInt(string name, string? value, Action<int> set)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
        {
            return $"{name} must be a whole number of at least 1, not '{value}'";
        }

        set(n);
        return null;
    }

    private static string? Language(PlayOptions o, string? value)
    {
        SystemLanguage? lang = value switch
        {
            "en" => SystemLanguage.English,
            "pt" => SystemLanguage.Portuguese,
            "es" => SystemLanguage.Spanish,
            _ => null,
        };
        if (lang == null)
        {
            return $"--lang must be en, pt or es, not '{value}'";
        }

        o.Language = lang;
        return null;
    }

    private static string? WindowSize(PlayOptions o, string? value)
    {
        var size = value == null ? null : ParseSize(value);
        var (w, h) = size ?? (0, 0);
        if (w < MinWindowWidth || h < MinWindowHeight || w > MaxWindowSide || h > MaxWindowSide)
        {
            return $"--window must be WIDTHxHEIGHT between {MinWindowWidth}x{MinWindowHeight} and {MaxWindowSide}x{MaxWindowSide}, not '{value}'";
        }

        o.WindowWidth = w;
        o.WindowHeight = h;
        return null;
    }
}
