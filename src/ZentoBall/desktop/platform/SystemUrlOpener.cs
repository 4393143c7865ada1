using System.Diagnostics;
using ZentoBall.Engine.Services;
using ZentoBall.Platform.Services;

namespace ZentoBall.Desktop;

/// <summary>
/// Opens http and https addresses with the system's handler: xdg-open on Linux, open on macOS, the shell's
/// URL handler on Windows. The address is always one argument of its own, never part of a command line.
/// A handler that fails within a moment of starting counts as not opened, so the player is told.
/// </summary>
internal sealed class SystemUrlOpener(IDebugLog log, Func<ProcessStartInfo, bool>? start = null) : IUrlOpener
{
    private static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(2);

    private readonly Func<ProcessStartInfo, bool> launch = start ?? (info => SystemOpener.LaunchAndWait(info, AnswerWait));

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            log.Log("open address refused: " + url);
            return false;
        }

        try
        {
            if (launch(SystemOpener.StartInfo(url)))
            {
                return true;
            }

            log.Log("open address failed: the handler reported an error for " + url);
            return false;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Log("open address failed: " + e.Message);
            return false;
        }
    }
}
