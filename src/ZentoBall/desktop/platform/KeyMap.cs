using Raylib_cs;
using ZentoBall.Platform;

namespace ZentoBall.Desktop;

/// <summary>
/// The keyboard keys the screens can bind. Letters, plus and minus come from the character typed, so they follow
/// the key's printed letter on every layout (M mutes on a French keyboard too, where M sits where others have
/// ';'); Space, Enter, Escape, Backspace, Tab, the arrows, the digits and the F-keys are read by key, wherever the
/// layout puts their characters (keypad keys count too).
/// </summary>
internal static class KeyMap
{
    /// <summary>The keys read by their place on the keyboard.</summary>
    public static IReadOnlyList<(KeyboardKey Raylib, Key Game)> Keys { get; } = Build();

    private static readonly Dictionary<int, Key> ByKey = Keys.ToDictionary(k => (int)k.Raylib, k => k.Game);

    /// <summary>The game's key for a key pressed (by its raylib code); null for one read from its character.</summary>
    public static Key? FromKey(int raylibKey) => ByKey.TryGetValue(raylibKey, out var key) ? key : null;

    /// <summary>The game's key for a character typed; null for characters no key stands for.</summary>
    public static Key? FromChar(int codepoint) => codepoint switch
    {
        >= 'a' and <= 'z' => Key.A + (codepoint - 'a'),
        >= 'A' and <= 'Z' => Key.A + (codepoint - 'A'),
        '+' or '=' => Key.Plus,
        '-' => Key.Minus,
        _ => null,
    };

    private static (KeyboardKey, Key)[] Build()
    {
        var keys = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Right, Key.Right),
        };
        for (var i = 0; i < 10; i++)
        {
            keys.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
            keys.Add((KeyboardKey.Kp0 + i, Key.Digit0 + i));
        }

        // F11 belongs to the window (full screen).
        for (var i = 0; i < 12; i++)
        {
            if (i != 10)
            {
                keys.Add((KeyboardKey.F1 + i, Key.F1 + i));
            }
        }

        return [.. keys];
    }
}
