using System.Runtime.InteropServices;

namespace ZentoBall.Desktop;

/// <summary>
/// Shows boxes of the back buffer in the window instead of swapping the whole of it in, where the window's GLX
/// context offers GLX_MESA_copy_sub_buffer (Mesa on X11): a software renderer then puts only a frame's damage on
/// the screen, not the whole window image. Nothing is swapped, so the back buffer keeps the whole frame. Found once
/// the window is open, on the frame thread with its context current; elsewhere (Windows, macOS, EGL) there is none.
/// </summary>
internal sealed unsafe class SubBufferPresent
{
    public const string Extension = "GLX_MESA_copy_sub_buffer";
    private const int GlxScreen = 0x800C;

    private readonly nint display;
    private readonly delegate* unmanaged<nint> currentDrawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> copy;

    private SubBufferPresent(nint display, nint currentDrawable, nint copy)
    {
        this.display = display;
        this.currentDrawable = (delegate* unmanaged<nint>)currentDrawable;
        this.copy = (delegate* unmanaged<nint, nint, int, int, int, int, void>)copy;
    }

    /// <summary>The copy for the current context; null, with the reason in <paramref name="why"/>, where there is none.</summary>
    public static SubBufferPresent? Find(out string why)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            why = "no GLX on this system";
            return null;
        }

        var getDisplay = SystemGl.Export("glXGetCurrentDisplay");
        var getDrawable = SystemGl.Export("glXGetCurrentDrawable");
        var getContext = SystemGl.Export("glXGetCurrentContext");
        var queryContext = SystemGl.Export("glXQueryContext");
        var queryExtensions = SystemGl.Export("glXQueryExtensionsString");
        var getProc = SystemGl.Export("glXGetProcAddressARB");
        if (getDisplay == 0 || getDrawable == 0 || getContext == 0 || queryContext == 0 || queryExtensions == 0 || getProc == 0)
        {
            why = "the OpenGL library has no GLX";
            return null;
        }

        var display = ((delegate* unmanaged<nint>)getDisplay)();
        var context = ((delegate* unmanaged<nint>)getContext)();
        if (display == 0 || context == 0 || ((delegate* unmanaged<nint>)getDrawable)() == 0)
        {
            why = "the window's context is not GLX";
            return null;
        }

        int screen;
        if (((delegate* unmanaged<nint, nint, int, int*, int>)queryContext)(display, context, GlxScreen, &screen) != 0)
        {
            why = "the context's screen is unknown";
            return null;
        }

        var extensions = Marshal.PtrToStringUTF8(((delegate* unmanaged<nint, int, nint>)queryExtensions)(display, screen)) ?? "";
        if (!extensions.Split(' ').Contains(Extension))
        {
            why = "the display has no " + Extension;
            return null;
        }

        nint copy;
        fixed (byte* name = "glXCopySubBufferMESA\0"u8)
        {
            copy = ((delegate* unmanaged<byte*, nint>)getProc)(name);
        }

        why = copy == 0 ? "glXCopySubBufferMESA is missing" : "";
        return copy == 0 ? null : new SubBufferPresent(display, getDrawable, copy);
    }

    /// <summary>Puts <paramref name="boxes"/> of the back buffer on the window, whose drawing height is <paramref name="height"/>.</summary>
    public void Show(IReadOnlyList<PixelBox> boxes, int height)
    {
        var drawable = currentDrawable();
        foreach (var box in boxes)
        {
            var (x, y, w, h) = GlRect(box, height);
            copy(display, drawable, x, y, w, h);
        }
    }

    /// <summary>A box of window pixels as GL's rectangle: its lower left corner (GL counts rows from the bottom) and size.</summary>
    public static (int x, int y, int width, int height) GlRect(PixelBox box, int height) => (box.x0, height - box.y1, box.width, box.height);
}
