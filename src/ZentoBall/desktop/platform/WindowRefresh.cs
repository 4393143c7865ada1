using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ZentoBall.Desktop;

/// <summary>
/// Whether the window's pixels on the screen were lost since last asked (the window uncovered or restored on a
/// desktop without a compositor): the window library's refresh callback, set where it can be reached (see
/// <see cref="WindowCallbacks"/>). Where it cannot, the still screen's periodic present shows the frame again.
/// </summary>
internal static unsafe class WindowRefresh
{
    /// <summary>The window library's names the callback needs (<see cref="WindowCallbacks.Prefetch"/>).</summary>
    public static readonly string[] Symbols = ["glfwSetWindowRefreshCallback"];

    // Native and process-wide (one window), called from the window library's event polling on the frame thread.
    private static delegate* unmanaged[Cdecl]<nint, void> previous;
    private static bool asked;

    /// <summary>Sets the callback; call once the window is open. Returns what was done, for the log.</summary>
    public static string Install()
    {
        try
        {
            if (WindowCallbacks.Find(Symbols, out var problem) is not var (address, window))
            {
                return "window refreshes not seen (" + problem + ")";
            }

            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, void>, delegate* unmanaged[Cdecl]<nint, void>>)address[Symbols[0]];
            previous = set(window, &OnRefresh);
            return "window refreshes seen";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException or KeyNotFoundException)
        {
            return "window refreshes not seen: " + e.Message;
        }
    }

    /// <summary>Whether the window asked to be shown again since the last call.</summary>
    public static bool Take()
    {
        var was = asked;
        asked = false;
        return was;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint window)
    {
        asked = true;
        if (previous != null)
        {
            previous(window);
        }
    }
}
