using System.Diagnostics;
using ZentoBall.Engine.Services;
using ZentoBall.Game.Share;

namespace ZentoBall.Desktop;

/// <summary>
/// Opens an existing file with the system's handler: xdg-open on Linux, open on macOS, the shell's file
/// association on Windows. The path is one argument of its own, never part of a command line.
/// </summary>
internal sealed class SystemFileViewer(Func<ProcessStartInfo, bool>? start = null) : IFileViewer
{
    private readonly Func<ProcessStartInfo, bool> launch = start ?? SystemOpener.Launch;

    public bool Open(string path)
    {
        // A fully qualified path never starts with '-', so no handler reads it as an option.
        if (string.IsNullOrEmpty(path) || !Path.IsPathFullyQualified(path) || !File.Exists(path))
        {
            GameServices.Log.Log("open picture refused: " + path);
            return false;
        }

        try
        {
            return launch(SystemOpener.StartInfo(path));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            GameServices.Log.Log("open picture failed: " + e.Message);
            return false;
        }
    }
}
