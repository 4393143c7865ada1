using System.Diagnostics;
using ZentoBall.Engine.Services;

namespace ZentoBall.Game.Share;

/// <summary>
/// Opens an existing file with the system's handler: xdg-open on Linux, open on macOS, the shell's file
/// association on Windows. The path is one argument of its own, never part of a command line.
/// </summary>
public sealed class SystemFileViewer(Func<ProcessStartInfo, bool>? start = null) : IFileViewer
{
    private readonly Func<ProcessStartInfo, bool> launch = start ?? Launch;

    public bool Open(string path)
    {
        if (string.IsNullOrEmpty(path) || !Path.IsPathFullyQualified(path) || !File.Exists(path))
        {
            GameServices.Log.Log("open picture refused: " + path);
            return false;
        }

        try
        {
            return launch(StartInfo(path));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            GameServices.Log.Log("open picture failed: " + e.Message);
            return false;
        }
    }

    /// <summary>How the file is handed to this system. A fully qualified path never starts with '-', so no program reads it as an option.</summary>
    public static ProcessStartInfo StartInfo(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return new ProcessStartInfo(path) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(path);
        return info;
    }

    private static bool Launch(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null || info.UseShellExecute;
    }
}
