using System.Diagnostics;

namespace ZentoBall.Desktop;

/// <summary>
/// Hands an address or a file to the system's handler: xdg-open on Linux, open on macOS, the shell's
/// association on Windows. The target is always one argument of its own, never part of a command line.
/// </summary>
internal static class SystemOpener
{
    /// <summary>How <paramref name="target"/> is handed to this system.</summary>
    public static ProcessStartInfo StartInfo(string target)
    {
        if (OperatingSystem.IsWindows())
        {
            // The shell's handler for the address's scheme or the file's type; no command interpreter is involved.
            return new ProcessStartInfo(target) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(target);
        return info;
    }

    /// <summary>Starts the handler; true when it started (the shell does not always report a process).</summary>
    public static bool Launch(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null || info.UseShellExecute;
    }

    /// <summary>
    /// Starts the handler and waits up to <paramref name="wait"/> for its answer: false when it exits with an error
    /// (xdg-open without a browser), true when it succeeds or is still busy handing the target on.
    /// </summary>
    public static bool LaunchAndWait(ProcessStartInfo info, TimeSpan wait)
    {
        using var process = Process.Start(info);
        if (process == null)
        {
            return info.UseShellExecute;
        }

        return !process.WaitForExit(wait) || process.ExitCode == 0;
    }
}
