using System.Collections.Frozen;
using System.Globalization;
using ZentoBall.Platform;

namespace ZentoBall.Play;

/// <summary>
/// A developer's input script for <c>--script FILE</c>: the game plays it in its real window, as a player
/// would, one command a line (blank lines and lines starting with '#' are skipped). Times are seconds of
/// game time; points are layout units (1920 x 1080, x right, y up, (0, 0) at the centre).
/// <list type="bullet">
/// <item><c>wait SECONDS</c></item>
/// <item><c>click X Y</c>: a press and a release at a point, reaching whatever is on top there.</item>
/// <item><c>click-button NAME</c>: clicks at the centre of the shown button NAME; fails when nothing is clicked.</item>
/// <item><c>click-if NAME TEXT</c>: the same, only while the button's label reads TEXT.</item>
/// <item><c>wait-button NAME [SECONDS]</c>: waits (30 s at most by default) until the button is shown and enabled.</item>
/// <item><c>wait-text NAME TEXT [SECONDS]</c>: waits until the label of NAME reads TEXT; alternatives are separated by '|'.</item>
/// <item><c>key KEY</c>: presses a key (Space, Enter, Escape, A..Z, Digit0..Digit9, F1..F12, ...).</item>
/// <item><c>expect-scene NAME</c>: fails unless the screen NAME is on display.</item>
/// <item><c>screenshot FILE</c>: saves the window's picture at the end of the frame as PNG (the rest of the line is the file name).</item>
/// <item><c>quit</c>: ends the game with exit code 0.</item>
/// </list>
/// NAME is an object's name, or the end of its path ("games/game1"); the first shown match in drawing order
/// counts. In TEXT, "\n" stands for a line break. A failing command ends the game with exit code 1 and one
/// line on stderr.
/// </summary>
internal sealed class InputScript
{
    public const float DefaultTimeout = 30f;

    private static readonly FrozenDictionary<string, (int min, int max)> Arity = new Dictionary<string, (int min, int max)>(StringComparer.Ordinal)
    {
        ["wait"] = (1, 1),
        ["click"] = (2, 2),
        ["click-button"] = (1, 1),
        ["click-if"] = (2, 2),
        ["wait-button"] = (1, 2),
        ["wait-text"] = (2, 3),
        ["key"] = (1, 1),
        ["expect-scene"] = (1, 1),
        ["screenshot"] = (1, int.MaxValue),
        ["quit"] = (0, 0),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    private InputScript(string path, IReadOnlyList<ScriptCommand> commands)
    {
        this.path = path;
        this.commands = commands;
    }

    public string path { get; }

    public IReadOnlyList<ScriptCommand> commands { get; }

    /// <summary>Reads and checks the script at <paramref name="file"/>; on a fault returns null with one line in <paramref name="error"/>.</summary>
    public static InputScript? Load(string file, out string? error)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"--script: cannot read {file}: {e.Message}";
            return null;
        }

        return Parse(file, lines, out error);
    }

    public static InputScript? Parse(string name, IReadOnlyList<string> lines, out string? error)
    {
        var commands = new List<ScriptCommand>();
        for (var i = 0; i < lines.Count; i++)
        {
            var text = lines[i].Trim();
            if (text.Length == 0 || text.StartsWith('#'))
            {
                continue;
            }

            var words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var command = new ScriptCommand(i + 1, words[0], words[1..]);
            error = Check(command);
            if (error != null)
            {
                error = $"--script: {name} line {i + 1}: {error}";
                return null;
            }

            commands.Add(command);
        }

        error = null;
        return new InputScript(name, commands);
    }

    /// <summary>A number of seconds or of layout units, as written in a script.</summary>
    public static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static bool TryKey(string text, out Key key) =>
        Enum.TryParse(text, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);

    /// <summary>A script's TEXT argument as the label shows it.</summary>
    public static string Unescape(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);

    private static string? Check(ScriptCommand c)
    {
        if (!Arity.TryGetValue(c.Verb, out var arity))
        {
            return $"unknown command '{c.Verb}'";
        }

        if (c.Args.Count < arity.min || c.Args.Count > arity.max)
        {
            return arity.min == arity.max
                ? $"{c.Verb} takes {arity.min} argument{(arity.min == 1 ? "" : "s")}"
                : arity.max == int.MaxValue ? $"{c.Verb} needs an argument" : $"{c.Verb} takes {arity.min} to {arity.max} arguments";
        }

        switch (c.Verb)
        {
            case "wait":
                return Seconds(c.Args[0]);
            case "click":
                return TryNumber(c.Args[0], out _) && TryNumber(c.Args[1], out _) ? null : $"click needs two numbers, not '{c.Args[0]} {c.Args[1]}'";
            case "wait-button" when c.Args.Count == 2:
                return Seconds(c.Args[1]);
            case "wait-text" when c.Args.Count == 3:
                return Seconds(c.Args[2]);
            case "key":
                return TryKey(c.Args[0], out _) ? null : $"unknown key '{c.Args[0]}'";
            default:
                return null;
        }
    }

    private static string? Seconds(string text) =>
        TryNumber(text, out var s) && s >= 0 ? null : $"'{text}' is not a number of seconds";
}
