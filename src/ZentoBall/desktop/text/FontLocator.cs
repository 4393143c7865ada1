using System.Diagnostics;

namespace ZentoBall.Desktop;

/// <summary>
/// Finds the game's two font files the way each system usually does: a bold sans-serif for labels and rules,
/// and the display face (Bebas Neue Bold, from Debian's fonts-bebas-neue) for titles, displays and ball numbers.
/// </summary>
internal static class FontLocator
{
    public const string ShippedFont = "DejaVuSans-Bold.ttf";
    public const string ShippedDisplayFont = "BebasNeue-Bold.otf";

    public const string DisplayFamily = "Bebas Neue";

    private static readonly string[] DisplayPaths =
    [
        "/usr/share/fonts/opentype/bebas-neue/BebasNeue-Bold.otf",
        "/usr/share/fonts/OTF/BebasNeue-Bold.otf",
        "/usr/local/share/fonts/BebasNeue-Bold.otf",
    ];

    private static readonly string[] LinuxPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
    ];

    private static readonly string[] MacPaths =
    [
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Verdana Bold.ttf",
    ];

    private static readonly string[] WindowsFiles = ["segoeuib.ttf", "arialbd.ttf", "verdanab.ttf", "tahomabd.ttf"];

    /// <summary>The font file to use, or null when none is found (the caller falls back to the built-in font).</summary>
    public static string? Find()
    {
        if (Shipped(ShippedFont) is { } shipped)
        {
            return shipped;
        }

        if (OperatingSystem.IsWindows())
        {
            var folder = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return FirstExisting(WindowsFiles.Select(f => Path.Combine(folder, f)));
        }

        if (OperatingSystem.IsMacOS())
        {
            return FirstExisting(MacPaths);
        }

        var matched = FontConfigMatch("DejaVu Sans:bold");
        return matched != null && IsLoadable(matched) ? matched : FirstExisting(LinuxPaths);
    }

    /// <summary>
    /// The display face's file, or null when it is not installed (the caller then sets those texts in the body font).
    /// fontconfig always answers with some font, so its answer counts only when it is of the display family.
    /// </summary>
    public static string? FindDisplay()
    {
        if (Shipped(ShippedDisplayFont) is { } shipped)
        {
            return shipped;
        }

        if (FontConfigMatch(DisplayFamily + ":bold", "%{family}\n%{file}") is { } answer
            && answer.Split('\n') is [var family, var file]
            && family.Split(',').Any(f => f.Trim() == DisplayFamily)
            && IsLoadable(file))
        {
            return file;
        }

        return FirstExisting(DisplayPaths);
    }

    // A download carries its fonts, so the game looks the same on every system: in "fonts" beside the program, or in
    // the macOS bundle's Resources (the program is in Contents/MacOS).
    private static string? Shipped(string file) => FirstLoadable(
        Path.Combine(AppContext.BaseDirectory, "fonts", file),
        Path.Combine(AppContext.BaseDirectory, "..", "Resources", "fonts", file));

    private static string? FirstLoadable(params string[] paths) => paths.FirstOrDefault(IsLoadable);

    /// <summary>The file fontconfig picks for <paramref name="pattern"/>, or null when it cannot be asked.</summary>
    public static string? FontConfigMatch(string pattern, string format = "%{file}")
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add(format);
            info.ArgumentList.Add(pattern);
            using var p = Process.Start(info);
            if (p == null)
            {
                return null;
            }

            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }

            return p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    // The font loader reads TrueType and OpenType files, not collections.
    private static bool IsLoadable(string path) =>
        File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static string? FirstExisting(IEnumerable<string> paths) => paths.FirstOrDefault(IsLoadable);
}
