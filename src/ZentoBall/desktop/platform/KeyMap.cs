using Raylib_cs;
using ZentoBall.Platform;

namespace ZentoBall.Desktop;

/// <summary>The keyboard keys the screens can bind, with the window's key for each (keypad keys count too).</summary>
internal static class KeyMap
{
    public static IReadOnlyList<(KeyboardKey Raylib, Key Game)> Keys { get; } = Build();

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
            (KeyboardKey.Equal, Key.Plus),
            (KeyboardKey.KpAdd, Key.Plus),
            (KeyboardKey.Minus, Key.Minus),
            (KeyboardKey.KpSubtract, Key.Minus),
        };
        for (var i = 0; i < 26; i++)
        {
            keys.Add((KeyboardKey.A + i, Key.A + i));
        }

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
