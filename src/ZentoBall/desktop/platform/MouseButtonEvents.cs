using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ZentoBall.Desktop;

/// <summary>
/// Every press and release of the left button, in order, even two within one frame (a quick touchpad tap).
/// Raylib keeps the button's state once a frame, which loses a press released before the next frame; where
/// the window library's own button callback can be reached (raylib built for Linux keeps its symbol table),
/// it is wrapped so each event is queued as it comes, and raylib's callback still runs. Elsewhere the
/// frame's state is read as before.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    // The window library's button callback is native and process-wide (one window), and carries no game context.
    private static readonly List<bool> Queue = [];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private static bool hooked;

    /// <summary>The window library's names the wrapping needs (<see cref="WindowCallbacks.Prefetch"/>).</summary>
    public static readonly string[] Symbols = ["glfwSetMouseButtonCallback", "MouseButtonCallback"];

    /// <summary>Wraps the window's button callback; call once the window is open. Returns what was done, for the log.</summary>
    public static string Install()
    {
        try
        {
            return TryHook();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException or KeyNotFoundException)
        {
            return "mouse buttons read once a frame: " + e.Message;
        }
    }

    /// <summary>This frame's presses (true) and releases (false) of the left button, oldest first, into <paramref name="into"/>.</summary>
    public static void Take(List<bool> into)
    {
        into.Clear();
        if (hooked)
        {
            into.AddRange(Queue);
            Queue.Clear();
        }
        else if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            into.Add(true);
        }
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            into.Add(false);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == 0 && action is 0 or 1)
        {
            Queue.Add(action == 1);
        }

        previous(window, button, action, mods);
    }

    private static string TryHook()
    {
        if (WindowCallbacks.Find(Symbols, out var problem) is not var (address, window))
        {
            return "mouse buttons read once a frame (" + problem + ")";
        }

        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)address["glfwSetMouseButtonCallback"];
        var raylibs = set(window, &OnButton);
        if ((nint)raylibs != address["MouseButtonCallback"])
        {
            // Not the callback raylib is known to set: put back whatever it was and leave it alone.
            set(window, raylibs);
            return "mouse buttons read once a frame (unexpected button callback)";
        }

        previous = raylibs;
        hooked = true;
        return "mouse buttons: every press and release queued";
    }
}
