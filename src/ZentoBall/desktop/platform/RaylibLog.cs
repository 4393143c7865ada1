using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using ZentoBall.Engine.Services;

namespace ZentoBall.Desktop;

/// <summary>Sends raylib's own messages to the game's debug log instead of stdout, and notes which renderer draws.</summary>
internal static class RaylibLog
{
    private const string RendererPrefix = "> Renderer:";

    // raylib's log callback is native and process-wide (one window per process), and carries no game context.
    private static IDebugLog target = NullLog.Instance;

    /// <summary>The graphics renderer raylib reported for the process's one window ("llvmpipe (LLVM 15.0.6, 256 bits)"), once it is open.</summary>
    public static string? renderer { get; private set; }

    /// <summary>True when the renderer draws on the CPU, where multisampling is very costly.</summary>
    public static bool isSoftwareRenderer =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase));

    /// <summary>Called, while the window opens, with raylib's message when its start failed (see <see cref="StartWatch"/>); it must not return.</summary>
    public static Action<string>? startFailed { get; set; }

    private static readonly StartWatch start = new();

    public static unsafe void Install(IDebugLog log, TraceLogLevel level)
    {
        target = log;
        Raylib.SetTraceLogLevel(level);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args).Trim();
            var at = message.IndexOf(RendererPrefix, StringComparison.Ordinal);
            if (at >= 0)
            {
                renderer = message[(at + RendererPrefix.Length)..].Trim();
            }

            target.Log("raylib " + ((TraceLogLevel)level).ToString().ToLowerInvariant() + ": " + message);
            if (start.Failure(message) is { } why && startFailed is { } failed)
            {
                failed(why);
            }
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }
}

/// <summary>
/// Reads raylib's messages while its window opens for the sign that it could not: raylib's own "failed to
/// initialize", or any GLFW error before the window and its context are made (raylib 5.5 goes on from a window it
/// could not make without a word of its own, and crashes). Errors after that are left to the game.
/// </summary>
internal sealed class StartWatch
{
    private const string FailedStartPrefix = "GLFW: Failed to initialize";
    private const string GlfwErrorPrefix = "GLFW: Error:";
    private const string WindowMadePrefix = "DISPLAY: Device initialized";

    // GLFW's own words for the last error, which say more than raylib's "failed to initialize".
    private string? lastGlfwError;
    private bool windowMade;

    /// <summary>The words for a failed start when <paramref name="message"/> says the start failed; null otherwise.</summary>
    public string? Failure(string message)
    {
        if (message.StartsWith(WindowMadePrefix, StringComparison.Ordinal))
        {
            windowMade = true;
        }

        var glfwError = message.StartsWith(GlfwErrorPrefix, StringComparison.Ordinal);
        if (glfwError)
        {
            lastGlfwError = message;
        }

        return (glfwError && !windowMade) || message.StartsWith(FailedStartPrefix, StringComparison.Ordinal) ? lastGlfwError ?? message : null;
    }
}
