using System.Diagnostics;

namespace ZentoBall.Desktop;

/// <summary>
/// A start from the applications menu has no terminal to read: an error that ends the game before its window
/// opens is shown in the desktop's own message box, through zenity or kdialog when one is installed.
/// </summary>
internal static class ErrorBox
{
    /// <summary>Whether the player would see nothing of stderr (no terminal) while a desktop could show a box.</summary>
    public static bool Wanted(bool stderrIsTerminal, Func<string, string?> env) =>
        !stderrIsTerminal && (!string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY")));

    /// <summary>The command that shows <paramref name="message"/>, each argument whole (no shell); null when no tool is found.</summary>
    public static ProcessStartInfo? Command(string title, string message, Func<string, string?> env, Func<string, bool> exists)
    {
        var kde = (env("XDG_CURRENT_DESKTOP") ?? "").Contains("KDE", StringComparison.OrdinalIgnoreCase);
        string[] order = kde ? ["kdialog", "zenity"] : ["zenity", "kdialog"];
        foreach (var tool in order)
        {
            if (Find(tool, env("PATH"), exists) is not { } path)
            {
                continue;
            }

            var info = new ProcessStartInfo(path) { UseShellExecute = false };
            string[] args = tool == "zenity"
                ? ["--error", "--no-markup", "--title", title, "--text", message]
                : ["--title", title, "--error", message];
            foreach (var a in args)
            {
                info.ArgumentList.Add(a);
            }

            return info;
        }

        return null;
    }

    /// <summary>Shows the box and leaves it to the player (the game ends meanwhile); false when there is none to show.</summary>
    public static bool Show(string title, string message)
    {
        if (Command(title, message, Environment.GetEnvironmentVariable, File.Exists) is not { } info)
        {
            return false;
        }

        try
        {
            using var box = Process.Start(info);
            return box != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return false;
        }
    }

    private static string? Find(string tool, string? path, Func<string, bool> exists)
    {
        foreach (var dir in (path ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, tool);
            if (Path.IsPathRooted(candidate) && exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
