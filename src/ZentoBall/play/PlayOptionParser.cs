/*
 * Turns the play command's arguments into a PlayOptions, or into one error line. Parse builds a
 * System.CommandLine command from the Options table, lets the library split and check the
 * arguments, then walks the tokens in order and runs the matching option's Apply. The handlers
 * below the table check a value before storing it and return null for success or the error text
 * that ends the walk. Options that need a running screen hand an action to OnFirstScreen instead
 * of acting during parsing.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using ZentoBall.Cli;
using ZentoBall.Platform.Services;

namespace ZentoBall.Play;

/// <summary>
/// Reads the play command's options. The table of <see cref="Options"/> is the one place an option is
/// declared: a screen that wants its own switch adds a <see cref="PlayOption"/> there, e.g.
/// <c>new("--auto", null, "start automatic play", (o, _) => { o.OnFirstScreen(() => ...); return null; })</c>.
/// Values may follow as the next argument or after '=' ("--scene=MenuScene"); options act in the order given.
/// </summary>
internal static class PlayOptionParser
{
    /// <summary>
    /// The three limits are inclusive and are applied by WindowSize; ParseSize itself accepts sizes
    /// outside them.
    /// </summary>
    public const int MaxWindowSide = 16384;
    public const int MinWindowWidth = 320;
    public const int MinWindowHeight = 180;

    private const string Description = "Zento Ball: video bingo. zentoball [play] [options] opens the game in a window; "
        + "zentoball simulate --help tells about the payout simulator.";

    /// <summary>
    /// Both the parser's command and Parse's lookup are rebuilt from this list on each call, so an
    /// option added before Parse takes effect. Names must be unique, or ToDictionary throws. The
    /// lambdas run during Parse, but whatever they pass to OnFirstScreen is kept for later.
    /// Patterns count from 1 for the player and from 0 in the game: "--win-pattern 3" calls
    /// ForceWinPattern(2).
    /// </summary>
    public static List<PlayOption> Options { get; } =
    [
        new("--scene", "NAME", "open this screen first", (o, v) => Set(() => o.Scene = v, v, "--scene needs a screen name")),
        new("--screenshot", "FILE", "save the picture of frame N (--frames, default 1) as PNG and exit", Screenshot),
        new("--frames", "N", "run N frames, then exit", (o, v) => PositiveInt("--frames", v, n => o.Frames = n)),
        new("--bench-frames", "N", "run N frames without vsync and print frame times (p50, p95, p99, max) and the start-up time", (o, v) => PositiveInt("--bench-frames", v, n => o.BenchFrames = n)),
        new("--data-dir", "DIR", "keep settings, logs and cache under DIR", DataDir),
        new("--machine-file", "FILE", "play a machine file (see 'zentoball machine export') on the screen of its card shape, with credits of its own", (o, v) => Set(() => o.MachineFile = v, v, "--machine-file needs a file")),
        new("--lang", "en|pt|es", "show the texts in this language instead of the system's", (o, v) => Language(o, v)),
        new("--verbose", null, "write the debug log to stderr as well as the log file", (o, _) => Flag(() => o.Verbose = true)),
        new("--window", "WxH", "window size in pixels (default: the last size, else the largest 16:9 window in 85 % of the screen)", (o, v) => WindowSize(o, v)),
        new("--fullscreen", null, "start full screen (F11 or Alt+Enter toggles it)", (o, _) => Flag(() => o.Fullscreen = true)),
        new("--msaa", null, "smooth polygon edges with 4x multisampling (slow on software renderers)", (o, _) => Flag(() => o.Msaa = true)),
        new("--no-layer-cache", null, "draw every object every frame instead of keeping still ones in cached layers (to compare)", (o, _) => Flag(() => o.NoLayerCache = true)),
        new("--no-msaa", null, "draw without multisampling (the default)", (o, _) => Flag(() => o.Msaa = false)),
        new("--auto", null, "start automatic play on the first screen (a machine, with --scene)", (o, _) => Flag(() => o.OnFirstScreen(() => { if (!ZentoBall.Game.GameScreen.GameCtrl.StartAutomaticPlay()) Console.Error.WriteLine("zentoball: --auto needs a machine screen first (--scene Game1Scene)"); }))),
        new("--win-pattern", "N", "every hand on the first machine screen pays its pattern N (to review the win presentation)", (o, v) => PositiveInt("--win-pattern", v, n => o.OnFirstScreen(() => { if (!ZentoBall.Game.GameScreen.GameCtrl.ForceWinPattern(n - 1)) Console.Error.WriteLine("zentoball: --win-pattern needs a machine screen first (--scene Game1Scene)"); }))),
        new("--seed", "N", "draw every card and ball of the run from generator seed N, so a run repeats exactly", Seed),
        new("--script", "FILE", "play the input script FILE in the window (wait, click, click-button, key, screenshot, quit, ...)", Script),
        new("--version", null, "show the game's version", (o, _) => Flag(() => o.Version = true)),
    ];

    /// <summary>Reads <paramref name="args"/>; on a bad argument returns null with one line for the player in <paramref name="error"/>.</summary>
    public static PlayOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Only a leading, lower-case "play" is dropped; a second one stays among the arguments to
        // be checked.
        var given = args.Count > 0 && args[0] == "play" ? args.Skip(1).ToArray() : [.. args];
        var table = Options.ToDictionary(o => o.Name, StringComparer.Ordinal);
        var (command, help) = BuildCommand();
        var result = command.Parse(given, CommandLineRules.Parser);
        var options = new PlayOptions();
        // Help is looked up before the errors, so "--bogus --help" still shows the help. The
        // returned options carry nothing but Help, since no Apply has run yet.
        if (result.GetResult(help) != null)
        {
            error = null;
            options.Help = true;
            return options;
        }

        // Faults in the whole line are reported before the first Apply runs, because some handlers
        // touch the disk: --script reads its file and --screenshot creates a probe file.
        error = CommandLineRules.FirstError(
            result,
            given,
            o => $"{o.Name} needs a value ({table[o.Name].ValueName})",
            arg => arg.StartsWith('-') ? $"unknown option '{arg}' (see --help)" : $"unexpected argument '{arg}' (see --help)");
        if (error != null)
        {
            return null;
        }

        // In the order given, so that of "--msaa --no-msaa" the last wins.
        var tokens = result.Tokens;
        for (var i = 0; i < tokens.Count; i++)
        {
            // Options arrive under their names, with a value as a separate Argument token, also
            // for "--frames=5". Tokens that name no table entry are passed over.
            if (tokens[i].Type != TokenType.Option || !table.TryGetValue(tokens[i].Value, out var option))
            {
                continue;
            }

            // An option given twice with its value only the first time ("--scene A --scene") needs it again.
            string? value = null;
            if (option.TakesValue)
            {
                // The type test keeps the next option from being taken as this one's value.
                if (i + 1 == tokens.Count || tokens[i + 1].Type != TokenType.Argument)
                {
                    error = $"{option.Name} needs a value ({option.ValueName})";
                    return null;
                }

                // Stepping i here consumes the value: in "--frames 5 --verbose" the option is
                // token 0, its value token 1, and the loop goes on at token 2.
                value = tokens[++i].Value;
            }

            // The first refusal ends the walk. Earlier options have already changed the
            // PlayOptions, but the caller gets null instead of that half-filled object.
            error = option.Apply(options, value);
            if (error != null)
            {
                return null;
            }
        }

        return options;
    }

    /// <summary>The generated help: every option of the table with its value and what it does.</summary>
    public static string HelpText() => CommandLineRules.HelpText(BuildCommand().Command, ["--help"]);

    /// <summary>
    /// The help option is returned beside the command because Parse must ask the result for this
    /// same instance. Values pass through as plain text here; their checks are left to each
    /// option's Apply, which also words the error.
    /// </summary>
    private static (Command Command, HelpOption Help) BuildCommand()
    {
        var command = new Command("zentoball", Description);
        foreach (var o in Options)
        {
            command.Options.Add(o.TakesValue
                ? CommandLineRules.Valued(o.Name, o.ValueName!, o.Help, (v, _) => v)
                : CommandLineRules.Switch(o.Name, o.Help));
        }

        var help = CommandLineRules.Help();
        command.Options.Add(help);
        return (command, help);
    }

    /// <summary>"1280x720" to (1280, 720); null for anything else.</summary>
    public static (int Width, int Height)? ParseSize(string text)
    {
        // Exactly two parts are needed, so "1280x720x" fails with three. NumberStyles.None allows
        // digits only: "-5x100", "1280 x 720", an empty side and a number too large for int all
        // give null.
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            return null;
        }

        return (w, h);
    }

    /// <summary>
    /// Runs the setter only for a value with text in it, so "--scene=" returns the missing message
    /// and leaves the options as they were.
    /// </summary>
    private static string? Set(Action set, string? value, string missing)
    {
        if (string.IsNullOrEmpty(value))
        {
            return missing;
        }

        set();
        return null;
    }

    // The picture is written after the whole run: a place it cannot go is refused before the window opens.
    private static string? Screenshot(PlayOptions o, string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return "--screenshot needs a file name";
        }

        string full;
        try
        {
            // Resolves a relative name against the current directory, so that the folder checks
            // below have a full path: "a.png" is checked in the folder the game was started from.
            full = Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot: '{value}' is not a file name";
        }

        // Must look at the full path itself before its parent: an existing folder would pass the
        // parent checks and then be taken for a file name.
        if (Directory.Exists(full))
        {
            return $"--screenshot: {value} is a folder, not a file name";
        }

        var folder = Path.GetDirectoryName(full);
        if (folder != null && !Directory.Exists(folder))
        {
            return $"--screenshot: the folder {folder} does not exist";
        }

        if (folder != null && !CanWriteIn(folder))
        {
            return $"--screenshot: cannot write in the folder {folder}";
        }

        // Stored as typed, not as the full path used for the checks, so a relative name still
        // depends on the current directory when the picture is written.
        o.ScreenshotPath = value;
        return null;
    }

    // Permissions alone do not tell (root writes anywhere, a read-only mount refuses everyone): try it.
    private static bool CanWriteIn(string folder)
    {
        try
        {
            // The fresh GUID and CreateNew keep the probe from overwriting a player's file, and
            // DeleteOnClose removes it when the using ends at the return.
            using var probe = new FileStream(
                Path.Combine(folder, $".zentoball-{Guid.NewGuid():N}.tmp"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// A folder that does not exist yet is accepted; only an existing file of that name is refused.
    /// </summary>
    private static string? DataDir(PlayOptions o, string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return "--data-dir needs a directory";
        }

        if (File.Exists(value))
        {
            return $"--data-dir: {value} is a file, not a folder";
        }

        o.DataDir = value;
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
            // Load's message already starts with "--script:" and names the file, so it is passed
            // on unchanged.
            return error;
        }

        o.ScriptPath = value;
        // The action holds the script already parsed, so later edits to the file do not reach this
        // run. It also holds o itself, and therefore sees options that come after --script on the
        // command line.
        o.OnFirstScreen(() => ScriptPlayer.Start(script, o, Console.Error));
        return null;
    }

    private static string? Seed(PlayOptions o, string? value)
    {
        // Digits only, so "-1" and "+5" are refused, as are a null value and 2147483648, which
        // overflows int. What remains is exactly the range the message states.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            return $"--seed must be a whole number from 0 to {int.MaxValue}, not '{value}'";
        }

        o.Seed = n;
        return null;
    }

    /// <summary>
    /// Fits a switch to Apply's contract: there is no value to check, so it cannot fail.
    /// </summary>
    private static string? Flag(Action set)
    {
        set();
        return null;
    }

    private static string? PositiveInt(string name, string? value, Action<int> set)
    {
        // Signs, spaces and overflow already fail in TryParse; the n < 1 test is there for "0".
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
        {
            return $"{name} must be a whole number of at least 1, not '{value}'";
        }

        set(n);
        return null;
    }

    private static string? Language(PlayOptions o, string? value)
    {
        // The match is exact and case-sensitive, so "EN" and "pt-BR" end up as null and are
        // refused.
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
        // A missing or malformed size becomes (0, 0), which lies below the minimum, so one test
        // and one message cover bad text as well as sizes out of range. "320x180" passes;
        // "319x180" does not.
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
