using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ZentoBall.Engine.Services;

namespace ZentoBall.Desktop;

/// <summary>
/// The ALSA library writes every step of a failed device search to stderr ("ALSA lib confmisc.c:855:(parse_card)
/// cannot find card '0'" and a dozen more), which on a machine without a sound card is only noise: whether sound works
/// is told once in the debug log ("no audio device: the game plays silently"). While the audio device is open, the
/// library's messages go to the debug log instead, unformatted (its arguments come as C varargs, which cannot be
/// read from here). Does nothing where the library is not installed.
/// </summary>
internal static class AlsaMessages
{
    // The library's message hook is native and process-wide, and carries no game context.
    private static IDebugLog target = NullLog.Instance;
    private static nint library;

    /// <summary>Sends the library's messages to <paramref name="log"/>. Call on the frame thread before opening the audio device.</summary>
    public static unsafe void Install(IDebugLog log)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The handle stays open: the device code loads the same library and shares its settings.
        if (library == 0 && !NativeLibrary.TryLoad("libasound.so.2", out library))
        {
            return;
        }

        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        target = log;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&OnMessage);
    }

    /// <summary>Stops logging (the log may be closed after this); the library stays quiet.</summary>
    public static void Detach() => target = NullLog.Instance;

    // Declared without the trailing varargs: the fixed arguments arrive where a plain call puts them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnMessage(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
        try
        {
            var text = Marshal.PtrToStringUTF8((nint)format)?.TrimEnd() ?? string.Empty;
            var where = $"{Marshal.PtrToStringUTF8((nint)file)}:{line} ({Marshal.PtrToStringUTF8((nint)function)})";
            target.Log(err != 0 ? $"alsa: {where} {text} (error {err})" : $"alsa: {where} {text}");
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }
}
