using System.Diagnostics;
using ZentoBall.Game.Menu;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Tests.Window;

/// <summary>
/// Builds the Linux download with scripts/package (one publish), unpacks it into a folder with a space in its
/// name and runs it as a player without .NET would: no dotnet on the PATH, an empty home folder.
/// </summary>
[Collection(WindowGroup.Name)]
public sealed class PackageTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zb-package-" + Guid.NewGuid().ToString("N"));

    public PackageTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void TheLinuxDownloadRunsWithoutDotnetToTheMenu()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;                                                  // the Linux download is built and tried on Linux
        }

        var repo = RepoRoot();
        var dist = Path.Combine(dir, "dist");
        var (code, output) = Run(Path.Combine(repo, "scripts", "package"), ["linux-x64"], repo, new() { ["ZB_DIST"] = dist }, 1_800_000);
        Assert.True(code == 0, $"scripts/package exited with {code}:\n{output}");

        var name = $"zentoball-{GameVersion.text}-linux-x64";
        var archive = Path.Combine(dist, name + ".tar.gz");
        Assert.True(File.Exists(archive), $"no {archive}:\n{output}");
        var unpacked = Path.Combine(dir, "my games");
        Directory.CreateDirectory(unpacked);
        Assert.Equal(0, Run("tar", ["-xzf", archive, "-C", unpacked], dir, null, 60_000).code);
        var game = Path.Combine(unpacked, name);
        foreach (var file in new[]
        {
            "zentoball", "libraylib.so", "README.txt", "zentoball.desktop", "zentoball.png", "install.sh", "fonts/DejaVuSans-Bold.ttf", "fonts/BebasNeue-Bold.otf",
            "licenses/raylib.txt", "licenses/dotnet-LICENSE.txt", "licenses/dotnet-ThirdPartyNotices.txt", "licenses/DejaVu-fonts.txt",
            "licenses/BebasNeue-font.txt",
        })
        {
            Assert.True(File.Exists(Path.Combine(game, file)), $"the download has no {file}");
        }

        Assert.Contains("Raylib-cs", File.ReadAllText(Path.Combine(game, "licenses", "nuget-packages.txt")), StringComparison.Ordinal);
        Assert.True(File.GetUnixFileMode(Path.Combine(game, "zentoball")).HasFlag(UnixFileMode.UserExecute));

        // A player's machine: nothing on the PATH (so no dotnet), a home folder of its own, the display.
        var home = Path.Combine(dir, "home");
        var emptyPath = Path.Combine(dir, "no-tools");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(emptyPath);
        var player = new Dictionary<string, string?> { ["PATH"] = emptyPath, ["HOME"] = home };
        foreach (var keep in new[] { "DISPLAY", "XAUTHORITY" })
        {
            player[keep] = Environment.GetEnvironmentVariable(keep);
        }

        var exe = Path.Combine(game, "zentoball");
        var version = Run(exe, ["--version"], game, player, 60_000, clean: true);
        Assert.Equal((0, $"zentoball {GameVersion.text}"), (version.code, version.output.Trim()));

        var png = Path.Combine(dir, "menu.png");
        var shot = Run(exe, ["--screenshot", png, "--frames", "30", "--window", "1280x720"], game, player, 120_000, clean: true);
        Assert.True(shot.code == 0, $"the unpacked game exited with {shot.code}:\n{shot.output}");
        var menu = PngDecoder.Load(png);
        Assert.Equal((1280, 720), (menu.Width, menu.Height));
        var corner = menu.GetPixel(4, 4);
        Assert.True(corner.B > corner.R && corner.B > corner.G, $"the corner is {corner}, not the menu's background");
        Assert.True(GoldShare(menu, 440, 40, 840, 120) > 0.15, "no gold title at the top of the menu");
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "zentoball", "zentoball.log")), "the game kept nothing in the player's home");

        // The download needs no ICU: in each language its menu is the very picture the development build (with ICU) draws.
        foreach (var lang in new[] { "en", "pt", "es" })
        {
            var shipped = Path.Combine(dir, $"menu-{lang}.png");
            var developed = Path.Combine(dir, $"menu-{lang}-dev.png");
            var args = new[] { "--lang", lang, "--frames", "30", "--window", "960x540", "--data-dir" };
            Assert.Equal(0, Run(exe, [.. args, Path.Combine(dir, "lang-" + lang), "--screenshot", shipped], game, player, 120_000, clean: true).code);
            var dev = Run("dotnet", [Path.Combine(AppContext.BaseDirectory, "zentoball.dll"), .. args, Path.Combine(dir, "dev-" + lang), "--screenshot", developed], game, null, 120_000);
            Assert.True(dev.code == 0, dev.output);
            Assert.True(File.ReadAllBytes(shipped).AsSpan().SequenceEqual(File.ReadAllBytes(developed)), $"the download's menu in '{lang}' differs from the development build's");
        }

        // The desktop entry's StartupWMClass is the window's class, so the dock puts the running game under its entry.
        var wmClass = File.ReadAllLines(Path.Combine(game, "zentoball.desktop")).Single(l => l.StartsWith("StartupWMClass=", StringComparison.Ordinal))["StartupWMClass=".Length..];
        var info = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = game };
        foreach (var a in new[] { "--frames", "600", "--window", "640x360", "--data-dir", Path.Combine(dir, "wmclass") })
        {
            info.ArgumentList.Add(a);
        }

        using (var running = Process.Start(info)!)
        {
            try
            {
                var found = Run("xdotool", ["search", "--sync", "--class", "^" + wmClass + "$"], dir, null, 60_000);
                Assert.True(found.code == 0 && found.output.Trim().Length > 0, $"no window of class '{wmClass}': {found.output}");
            }
            finally
            {
                running.Kill();
                running.WaitForExit();
            }
        }

        // The install script puts a valid entry and the icon under the player's ~/.local/share.
        var install = Run("/bin/sh", [Path.Combine(game, "install.sh")], game, new() { ["PATH"] = "/usr/bin:/bin", ["HOME"] = home }, 60_000, clean: true);
        Assert.True(install.code == 0, install.output);
        var entry = Path.Combine(home, ".local", "share", "applications", "zentoball.desktop");
        Assert.Contains($"Exec=\"{exe}\"", File.ReadAllText(entry), StringComparison.Ordinal);
        foreach (var size in new[] { 16, 22, 24, 32, 48, 64, 128, 256, 512 })
        {
            var themed = Path.Combine(home, ".local", "share", "icons", "hicolor", $"{size}x{size}", "apps", "zentoball.png");
            Assert.True(File.Exists(themed), $"install.sh put no {size} px icon");
            Assert.Equal((size, size), (PngDecoder.Load(themed).Width, PngDecoder.Load(themed).Height));
        }

        if (File.Exists("/usr/bin/desktop-file-validate"))
        {
            var valid = Run("/usr/bin/desktop-file-validate", [entry], dir, null, 60_000);
            Assert.True(valid.code == 0 && valid.output.Trim().Length == 0, valid.output);
        }

        var uninstall = Run("/bin/sh", [Path.Combine(game, "install.sh"), "--uninstall"], game, new() { ["PATH"] = "/usr/bin:/bin", ["HOME"] = home }, 60_000, clean: true);
        Assert.True(uninstall.code == 0, uninstall.output);
        Assert.Empty(Directory.GetFiles(Path.Combine(home, ".local", "share", "icons"), "zentoball.png", SearchOption.AllDirectories));
        Assert.False(File.Exists(entry));

        // The AppImage's image: unpacked (as an AppImage's runtime mounts it), its AppRun starts the game.
        var image = Path.Combine(dist, "work", "appimage", "zentoball.squashfs");
        if (File.Exists("/usr/bin/unsquashfs"))
        {
            var appDir = Path.Combine(dir, "app image");
            Assert.Equal(0, Run("/usr/bin/unsquashfs", ["-q", "-d", appDir, image], dir, null, 120_000).code);
            Assert.Equal("zentoball.png", new FileInfo(Path.Combine(appDir, ".DirIcon")).LinkTarget);
            Assert.Contains("StartupWMClass=" + wmClass, File.ReadAllText(Path.Combine(appDir, "zentoball.desktop")), StringComparison.Ordinal);
            var fromImage = Run(Path.Combine(appDir, "AppRun"), ["--version"], appDir, player, 60_000, clean: true);
            Assert.Equal((0, $"zentoball {GameVersion.text}"), (fromImage.code, fromImage.output.Trim()));
        }

        // The Debian package holds the same game under /opt, its command, menu entry and icons.
        var deb = Path.Combine(dist, $"zentoball_{GameVersion.text}_amd64.deb");
        if (File.Exists("/usr/bin/dpkg-deb"))
        {
            var listing = Run("/usr/bin/dpkg-deb", ["-c", deb], dir, null, 60_000);
            Assert.True(listing.code == 0, listing.output);
            foreach (var path in new[] { "./opt/zentoball/zentoball", "./opt/zentoball/libraylib.so", "./opt/zentoball/fonts/DejaVuSans-Bold.ttf", "./usr/bin/zentoball -> ../../opt/zentoball/zentoball", "./usr/share/applications/zentoball.desktop", "./usr/share/icons/hicolor/512x512/apps/zentoball.png" })
            {
                Assert.Contains(path, listing.output, StringComparison.Ordinal);
            }
        }
    }

    private static double GoldShare(PixelImage shot, int x0, int y0, int x1, int y1)
    {
        var gold = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = shot.GetPixel(x, y);
                gold += p.R > 200 && p.G > 150 && p.B < 110 ? 1 : 0;
            }
        }

        return (double)gold / ((x1 - x0) * (y1 - y0));
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "ZentoBall.sln")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("the tests do not run inside the repository");
    }

    private static (int code, string output) Run(string file, string[] args, string workDir, Dictionary<string, string?>? env, int timeoutMs, bool clean = false)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workDir };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        if (clean)
        {
            info.Environment.Clear();
        }

        foreach (var (key, value) in env ?? [])
        {
            info.Environment[key] = value;
        }

        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{Path.GetFileName(file)} did not finish within {timeoutMs / 1000} s");
        }

        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
