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
    private readonly Func<ProcessStartInfo, bool> launch = start ?? SystemOpener.Launch;

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            log.Log("open address refused: " + url);
            return false;
        }

        try
        {
            return launch(SystemOpener.StartInfo(url));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Log("open address failed: " + e.Message);
            return false;
        }
    }
}
