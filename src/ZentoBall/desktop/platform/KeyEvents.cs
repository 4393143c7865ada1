using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using ZentoBall.Platform;

namespace ZentoBall.Desktop;

/// <summary>
/// Every key press and character typed, in order, even a press released within one frame (a quick tap). Raylib keeps
/// a key's state once a frame, which loses such a tap; where the window library's key and character callbacks can
/// be reached (as for the mouse buttons, <see cref="MouseButtonEvents"/>), they are wrapped so each event is queued
/// as it comes, and raylib's callbacks still run. Elsewhere the frame's presses and raylib's character queue are read.
/// </summary>
internal static unsafe class KeyEvents
{
    private const int Press = 1;
    private const int Repeat = 2;

    // The window library's callbacks are native and process-wide (one window), and carry no game context.
    private static readonly KeyQueue Queue = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> previousKey;
    private static delegate* unmanaged[Cdecl]<nint, uint, void> previousChar;
    private static bool hooked;

    /// <summary>The window library's names the wrapping needs (<see cref="WindowCallbacks.Prefetch"/>).</summary>
    public static readonly string[] Symbols = ["glfwSetKeyCallback", "KeyCallback", "glfwSetCharCallback", "CharCallback"];

    /// <summary>Wraps the window's key and character callbacks; call once the window is open. Returns what was done, for the log.</summary>
    public static string Install()
    {
        try
        {
            return TryHook();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException or KeyNotFoundException)
        {
            return "keys read once a frame: " + e.Message;
        }
    }

    /// <summary>This frame's keys for the game, oldest first, into <paramref name="into"/>.</summary>
    public static void Take(List<Key> into)
    {
        into.Clear();
        if (hooked)
        {
            Queue.Take(into);
            return;
        }

        foreach (var (key, game) in KeyMap.Keys)
        {
            if (Raylib.IsKeyPressed(key))
            {
                into.Add(game);
            }
        }

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (KeyMap.FromChar(c) is { } game)
            {
                into.Add(game);
            }
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        Queue.OnKey(key, action);
        previousKey(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codepoint)
    {
        Queue.OnChar((int)codepoint);
        previousChar(window, codepoint);
    }

    private static string TryHook()
    {
        if (WindowCallbacks.Find(Symbols, out var problem) is not var (address, window))
        {
            return "keys read once a frame (" + problem + ")";
        }

        var setKey = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)address["glfwSetKeyCallback"];
        var setChar = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, uint, void>, delegate* unmanaged[Cdecl]<nint, uint, void>>)address["glfwSetCharCallback"];
        var raylibKey = setKey(window, &OnKey);
        if ((nint)raylibKey != address["KeyCallback"])
        {
            // Not the callback raylib is known to set: put back whatever it was and leave it alone.
            setKey(window, raylibKey);
            return "keys read once a frame (unexpected key callback)";
        }

        previousKey = raylibKey;
        var raylibChar = setChar(window, &OnChar);
        if ((nint)raylibChar != address["CharCallback"])
        {
            setChar(window, raylibChar);
            setKey(window, raylibKey);
            return "keys read once a frame (unexpected character callback)";
        }

        previousChar = raylibChar;
        hooked = true;
        return "keys: every press and character queued";
    }

    /// <summary>
    /// Key presses and characters as the window library reports them, turned into the game's keys in order. A
    /// held key's repeats count for neither its key nor its character, as a key read once a frame did not.
    /// </summary>
    internal sealed class KeyQueue
    {
        private readonly List<Key> keys = [];
        private bool repeating;

        public void OnKey(int key, int action)
        {
            repeating = action == Repeat;
            if (action == Press && KeyMap.FromKey(key) is { } game)
            {
                keys.Add(game);
            }
        }

        public void OnChar(int codepoint)
        {
            if (!repeating && KeyMap.FromChar(codepoint) is { } game)
            {
                keys.Add(game);
            }
        }

        public void Take(List<Key> into)
        {
            into.AddRange(keys);
            keys.Clear();
        }
    }
}
