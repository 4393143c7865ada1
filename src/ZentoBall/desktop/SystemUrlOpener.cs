using System.Diagnostics;
using ZentoBall.Engine.Services;
using ZentoBall.Platform.Services;

namespace ZentoBall.Desktop;

/// <summary>
/// Opens http and https addresses with the system's handler: xdg-open on Linux, open on macOS, the shell's
/// URL handler on Windows. The address is always one argument of its own, never part of a command line.
/// </summary>
public sealed class SystemUrlOpener(IDebugLog log, Func<ProcessStartInfo, bool>? start = null) : IUrlOpener
{
    private readonly Func<ProcessStartInfo, bool> launch = start ?? Launch;

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            log.Log("open address refused: " + url);
            return false;
        }

        try
        {
            return launch(StartInfo(url));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Log("open address failed: " + e.Message);
            return false;
        }
    }

    /// <summary>How the address is handed to this system.</summary>
    public static ProcessStartInfo StartInfo(string url)
    {
        if (OperatingSystem.IsWindows())
        {
            // The shell's handler for the address's scheme; no command interpreter is involved.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    private static bool Launch(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null || info.UseShellExecute;
    }
}
