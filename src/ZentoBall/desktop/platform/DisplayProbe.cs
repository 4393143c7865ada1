using System.Runtime.InteropServices;

namespace ZentoBall.Desktop;

/// <summary>
/// Finds why raylib's window could not open, in words for the player: on Linux and the BSDs the X display must
/// open and give an OpenGL 3.3 core context, so a machine without a display, libX11 or working OpenGL drivers is
/// told which. Asked only once a start failed: making a GL context to ask takes a while on a software renderer.
/// </summary>
internal static unsafe class DisplayProbe
{
    private const int GlxRenderType = 0x8011, GlxRgbaBit = 1, GlxDrawableType = 0x8010, GlxWindowBit = 1, GlxDoubleBuffer = 5, GlxXRenderable = 0x8012;
    private const int GlxContextMajor = 0x2091, GlxContextMinor = 0x2092, GlxProfileMask = 0x9126, GlxCoreProfileBit = 1;

    private static int xErrors;

    /// <summary>Why no window can open here, in a few words for the player; null when one can (or this system is not probed).</summary>
    public static string? WhyNoWindow(Func<string, string?> env)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
                ? "no display (DISPLAY is not set; start the game from a desktop session)"
                : "no X display (DISPLAY is not set; the game needs X11 or XWayland)";
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "libX11 is missing (on Debian or Ubuntu: apt install libx11-6)";
        }

        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            return "OpenGL is missing (on Debian or Ubuntu: apt install libgl1 libgl1-mesa-dri)";
        }

        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var dpy = open(null);
        if (dpy == 0)
        {
            return $"cannot connect to the display {display}";
        }

        try
        {
            return WhyNoContext(x11, gl, dpy, display);
        }
        finally
        {
            close(dpy);
        }
    }

    private static string? WhyNoContext(nint x11, nint gl, nint dpy, string display)
    {
        var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var setHandler = (delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var queryExtension)
            || !NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseConfig)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)
            || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroyContext))
        {
            return "the OpenGL library has no GLX (on Debian or Ubuntu: apt install libgl1)";
        }

        int errorBase, eventBase;
        if (((delegate* unmanaged<nint, int*, int*, int>)queryExtension)(dpy, &errorBase, &eventBase) == 0)
        {
            return $"the display {display} has no OpenGL (GLX)";
        }

        var screen = defaultScreen(dpy);
        int* wanted = stackalloc int[] { GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0 };
        int count;
        var configs = ((delegate* unmanaged<nint, int, int*, int*, nint*>)chooseConfig)(dpy, screen, wanted, &count);
        if (configs == null || count == 0)
        {
            return $"the display {display} offers no OpenGL window format";
        }

        var createName = "glXCreateContextAttribsARB\0"u8;
        nint create;
        fixed (byte* name = createName)
        {
            create = ((delegate* unmanaged<byte*, nint>)getProc)(name);
        }

        if (create == 0)
        {
            free(configs);
            return "OpenGL 3.3 is not available (the driver cannot make a modern context)";
        }

        // A context the driver refuses comes back as an X error, whose default handler would end the process.
        int* attributes = stackalloc int[] { GlxContextMajor, 3, GlxContextMinor, 3, GlxProfileMask, GlxCoreProfileBit, 0 };
        xErrors = 0;
        var previous = setHandler(&OnXError);
        var context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)create)(dpy, configs[0], 0, 1, attributes);
        sync(dpy, 0);
        setHandler((delegate* unmanaged<nint, nint, int>)previous);
        free(configs);
        if (context == 0 || xErrors > 0)
        {
            return "OpenGL 3.3 is not available (check the graphics drivers: on Debian or Ubuntu, apt install libgl1-mesa-dri)";
        }

        ((delegate* unmanaged<nint, nint, void>)destroyContext)(dpy, context);
        return null;
    }

    [UnmanagedCallersOnly]
    private static int OnXError(nint display, nint error)
    {
        xErrors++;
        return 0;
    }
}
