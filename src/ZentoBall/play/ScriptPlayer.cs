/*
 * Plays a loaded InputScript against the running game as a coroutine. Start puts the player on an
 * object that outlives screen changes; Run then steps through Do for one command at a time and
 * hands its waits on to the engine, so a command finishes before the next begins. Do finds its
 * targets by name in the live object tree and acts through the stage's pointer and keys. A failure
 * or "quit" sets QuitCode and QuitRequested on the shared PlayOptions; a script that merely runs
 * out of commands asks for no exit.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using ZentoBall.Desktop;
using ZentoBall.Engine.Services;
using ZentoBall.Platform;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Play;

/// <summary>
/// Plays an <see cref="InputScript"/> in the running game: a survivor object whose routine works through the
/// commands on the frame clock, pressing with the same pointer and keys the player's mouse and keyboard use.
/// </summary>
internal sealed class ScriptPlayer : Component
{
    public const string ObjectName = "InputScript";

    public InputScript? script;
    public PlayOptions? options;
    public TextWriter? stderr;

    /// <summary>Starts <paramref name="script"/> on the current stage; it ends the run through <paramref name="options"/>.</summary>
    public static ScriptPlayer Start(InputScript script, PlayOptions options, TextWriter stderr)
    {
        var o = new DisplayObject(ObjectName);
        // Without this the script would end with the screen it started on.
        DisplayObject.DontDestroyOnLoad(o);
        var player = o.AddComponent<ScriptPlayer>();
        // The fields are filled before the coroutine starts, because Run reads them without null
        // checks.
        player.script = script;
        player.options = options;
        player.stderr = stderr;
        player.StartCoroutine(player.Run());
        return player;
    }

    private static Stage Stage => Stage.current ?? throw new InvalidOperationException("no stage");

    private IEnumerator Run()
    {
        // The first command acts on the first frame the player could see.
        yield return null;
        foreach (var c in script!.commands)
        {
            GameServices.Log.Log("script: " + c);
            string? failure = null;
            // An iterator cannot have out parameters, so Do reports a failure through this
            // callback. Nothing in Do runs until MoveNext, and failure is final only once the loop
            // below ends.
            var step = Do(c, f => failure = f);
            while (step.MoveNext())
            {
                yield return step.Current;
            }

            if (failure != null)
            {
                stderr?.WriteLine($"zentoball: --script {script.path} line {c.Line} ({c}): {failure}");
                Quit(1);
                yield break;
            }

            if (options!.QuitRequested)
            {
                yield break;
            }
        }
    }

    private IEnumerator Do(ScriptCommand c, Action<string> fail)
    {
        var a = c.Args;
        switch (c.Verb)
        {
            case "wait":
                yield return new WaitForSeconds(Number(a[0]));
                break;
            case "click":
                yield return Press(new Vector2(Number(a[0]), Number(a[1])), null);
                break;
            case "click-button":
            case "click-if":
                // Looks once and does not wait, so a script should put wait-button before a click
                // on something that appears later.
                var target = Find(a[0]);
                if (target == null)
                {
                    fail($"no shown object '{a[0]}'");
                    break;
                }

                // Another label is no failure: the command is skipped. A missing object has
                // already failed above.
                if (c.Verb == "click-if" && LabelOf(target) != InputScript.Unescape(a[1]))
                {
                    break;
                }

                var button = target.GetComponent<Button>();
                var clicked = false;
                // The press goes to a point, not to the object, so whatever lies on top there
                // receives it. The engine must run this nested routine to its end before Do
                // resumes, or clicked would still be false.
                yield return Press(new Vector2(target.worldPosition.X, target.worldPosition.Y), ok => clicked = ok);
                if (!clicked)
                {
                    fail(button == null ? "it is not a button" : button.interactable ? "something covers it" : "the button is disabled");
                }

                break;
            case "wait-button":
            case "wait-text":
                // The time is the optional last argument: "wait-button NAME 5" has 2 arguments,
                // more than 1, so 5 s; "wait-text NAME TEXT" has 2, not more than 2, so the
                // default.
                var limit = a.Count > (c.Verb == "wait-button" ? 1 : 2) ? Number(a[^1]) : InputScript.DefaultTimeout;
                var texts = c.Verb == "wait-text" ? InputScript.Unescape(a[1]).Split('|') : null;
                var waited = 0f;
                // Searches afresh on each call, so an object shown or replaced during the wait is
                // noticed. A text must equal one alternative in full.
                bool Ready() => Find(a[0]) is { } o && (texts == null
                    ? o.GetComponent<Button>() is { interactable: true }
                    : Array.IndexOf(texts, LabelOf(o)) >= 0);
                // A condition already true costs no frame. With a limit of 0 the first test (0 >
                // 0) is false, so one more frame passes before it fails.
                while (!Ready())
                {
                    if (waited > limit)
                    {
                        var now = Find(a[0]);
                        fail($"still not {(texts == null ? "enabled" : "showing the text")} after {limit.ToString(CultureInfo.InvariantCulture)} s"
                            + (now == null ? " (not shown)" : texts == null ? "" : $" (it reads '{LabelOf(now)?.Replace("\n", "\\n", StringComparison.Ordinal)}')"));
                        break;
                    }

                    yield return null;
                    waited += Time.deltaTime;
                }

                break;
            case "key":
                // The result can be ignored: InputScript.Check refused unknown keys on loading.
                InputScript.TryKey(a[0], out var key);
                Stage.KeyPress(key);
                yield return null;
                break;
            case "expect-scene":
                var current = Screens.current?.name;
                if (current != a[0])
                {
                    fail($"the screen is {current ?? "none"}");
                }

                break;
            case "screenshot":
                yield return WaitForEndOfFrame.instance;
                // The line was split at white space, so a run of spaces in the file name comes
                // back as a single space.
                var error = Save(string.Join(' ', a));
                if (error != null)
                {
                    fail(error);
                }

                break;
            case "quit":
                Quit(0);
                break;
        }
    }

    // Down on this frame, up on the next, as a quick click of the mouse.
    private static IEnumerator Press(Vector2 at, Action<bool>? done)
    {
        // Press and release go to the same pointer a frame apart; the last yield leaves a frame
        // for the click to take effect before the next command.
        var pointer = Stage.pointer;
        pointer.Move(at);
        pointer.Down(at);
        yield return null;
        var clicked = pointer.Up(at);
        done?.Invoke(clicked);
        yield return null;
    }

    private void Quit(int code)
    {
        options!.QuitCode = code;
        options.QuitRequested = true;
    }

    /// <summary>
    /// Creates missing folders, unlike --screenshot, and turns the listed file errors into a
    /// message so that the script fails with its line number.
    /// </summary>
    private static string? Save(string file)
    {
        try
        {
            var full = Path.GetFullPath(file);
            var folder = Path.GetDirectoryName(full);
            if (folder != null)
            {
                Directory.CreateDirectory(folder);
            }

            PngEncoder.Save(RaylibCapture.ReadScreen(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), full);
            GameServices.Log.Log("screenshot " + full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write {file}: {e.Message}";
        }
    }

    /// <summary>
    /// Relies on InputScript.Check having refused anything that is not a finite number.
    /// </summary>
    private static float Number(string text)
    {
        InputScript.TryNumber(text, out var value);
        return value;
    }

    /// <summary>The first shown object, in drawing order, whose name (and the names above it) end the path <paramref name="name"/>.</summary>
    public static DisplayObject? Find(string name)
    {
        var parts = name.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return null;
        }

        var stage = Stage;
        // The current screen comes first; survivors are searched only when it holds no match.
        return (stage.currentScreen is { } s ? Search(s.root, parts) : null) ?? Search(stage.survivors, parts);
    }

    private static DisplayObject? Search(DisplayObject o, string[] parts)
    {
        // An inactive object hides its whole subtree from the search.
        if (!o.activeSelf)
        {
            return null;
        }

        if (Matches(o, parts))
        {
            return o;
        }

        foreach (var child in o.children)
        {
            if (Search(child, parts) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static bool Matches(DisplayObject o, string[] parts)
    {
        // Compares from the last part upwards: "games/game1" needs an object game1 whose direct
        // parent is games. Ancestors above the first part are not looked at.
        DisplayObject? at = o;
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            if (at == null || at.name != parts[i])
            {
                return false;
            }

            at = at.parent;
        }

        return true;
    }

    // A button's caption: its own text, else the first text inside it.
    private static string? LabelOf(DisplayObject o) => (o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>())?.text;
}
