/*
 * Builds the Linux packages once and then uses them as a player would. One long test goes through
 * the tar.gz, its install script, the AppImage and the Debian package in that order, because later
 * steps reuse what earlier ones left: the unpacked game, the home folder, the window class and the
 * cache. Run starts the outside programs with a time limit and hands back exit code and output,
 * except for the one game that must stay open while its window is looked up. GoldShare recognises
 * the menu in a picture. Checks that depend on certain optional system tools are passed over where
 * the tool is absent.
 */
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
    /// <summary>
    /// The random name keeps runs apart, so files left by one cannot satisfy the existence checks
    /// of another.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zb-package-" + Guid.NewGuid().ToString("N"));

    public PackageTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// xUnit calls this after a failed test too, so a failure's pictures and packages are gone
    /// unless they are copied out before.
    /// </summary>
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
        // The environment is inherited here, unlike in the player's runs below, because building
        // needs the developer's tools. ZB_DIST sends the results into the temporary folder, and
        // the limit is 30 minutes.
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
        // The bit has to survive both packing and unpacking, or none of the starts below could
        // work.
        Assert.True(File.GetUnixFileMode(Path.Combine(game, "zentoball")).HasFlag(UnixFileMode.UserExecute));

        // A player's machine: nothing on the PATH (so no dotnet), a home folder of its own, the display.
        var home = Path.Combine(dir, "home");
        var emptyPath = Path.Combine(dir, "no-tools");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(emptyPath);
        var player = new Dictionary<string, string?> { ["PATH"] = emptyPath, ["HOME"] = home };
        foreach (var keep in new[] { "DISPLAY", "XAUTHORITY" })
        {
            // The player's runs begin from an emptied environment, so the display's variables have
            // to be carried over by hand. One that is not set goes in as null.
            player[keep] = Environment.GetEnvironmentVariable(keep);
        }

        var exe = Path.Combine(game, "zentoball");
        var version = Run(exe, ["--version"], game, player, 60_000, clean: true);
        // Run joins standard error to standard output, so a warning printed beside the version
        // fails this as well.
        Assert.Equal((0, $"zentoball {GameVersion.text}"), (version.code, version.output.Trim()));

        var png = Path.Combine(dir, "menu.png");
        var shot = Run(exe, ["--screenshot", png, "--frames", "30", "--window", "1280x720"], game, player, 120_000, clean: true);
        Assert.True(shot.code == 0, $"the unpacked game exited with {shot.code}:\n{shot.output}");
        var menu = PngDecoder.Load(png);
        Assert.Equal((1280, 720), (menu.Width, menu.Height));
        // One pixel near the top left corner, clear of the title, stands for the background: blue
        // must be its strongest channel.
        var corner = menu.GetPixel(4, 4);
        Assert.True(corner.B > corner.R && corner.B > corner.G, $"the corner is {corner}, not the menu's background");
        // The rectangle is 400 by 80 pixels in the middle of a 1280 wide picture, so more than
        // 4,800 of its 32,000 pixels must be gold.
        Assert.True(GoldShare(menu, 440, 40, 840, 120) > 0.15, "no gold title at the top of the menu");
        // The run above was given no --data-dir, so its log has to land under the HOME it was
        // handed.
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "zentoball", "zentoball.log")), "the game kept nothing in the player's home");

        // The download needs no ICU: in each language its menu is the very picture the development build (with ICU) draws.
        foreach (var lang in new[] { "en", "pt", "es" })
        {
            var shipped = Path.Combine(dir, $"menu-{lang}.png");
            var developed = Path.Combine(dir, $"menu-{lang}-dev.png");
            // The list ends with --data-dir on purpose: each call below must add its folder as the
            // very next argument. Separate folders keep the two builds from sharing settings.
            var args = new[] { "--lang", lang, "--frames", "30", "--window", "960x540", "--data-dir" };
            Assert.Equal(0, Run(exe, [.. args, Path.Combine(dir, "lang-" + lang), "--screenshot", shipped], game, player, 120_000, clean: true).code);
            var dev = Run("dotnet", [Path.Combine(AppContext.BaseDirectory, "zentoball.dll"), .. args, Path.Combine(dir, "dev-" + lang), "--screenshot", developed], game, null, 120_000);
            Assert.True(dev.code == 0, dev.output);
            // The files are compared byte for byte, so a single different pixel fails, and so
            // would a change in how only one build writes its PNG.
            Assert.True(File.ReadAllBytes(shipped).AsSpan().SequenceEqual(File.ReadAllBytes(developed)), $"the download's menu in '{lang}' differs from the development build's");
        }

        // The desktop entry's StartupWMClass is the window's class, so the dock puts the running game under its entry.
        var wmClass = File.ReadAllLines(Path.Combine(game, "zentoball.desktop")).Single(l => l.StartsWith("StartupWMClass=", StringComparison.Ordinal))["StartupWMClass=".Length..];
        // Started directly and not through Run, which returns only after the program has ended:
        // the window must be open while xdotool searches for it.
        var info = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = game };
        foreach (var a in new[] { "--frames", "600", "--window", "640x360", "--data-dir", Path.Combine(dir, "wmclass") })
        {
            info.ArgumentList.Add(a);
        }

        using (var running = Process.Start(info)!)
        {
            try
            {
                // With --sync xdotool waits until a match appears, so a wrong class shows up as
                // Run's 60 s limit and not as an empty answer. The anchors keep a longer class
                // name from matching.
                var found = Run("xdotool", ["search", "--sync", "--class", "^" + wmClass + "$"], dir, null, 60_000);
                Assert.True(found.code == 0 && found.output.Trim().Length > 0, $"no window of class '{wmClass}': {found.output}");
            }
            finally
            {
                // Done in finally so that a failed search leaves no game running, and waited for
                // so that it has ended before the next steps use its folder.
                running.Kill();
                running.WaitForExit();
            }
        }

        // The install script puts a valid entry and the icon under the player's ~/.local/share.
        var install = Run("/bin/sh", [Path.Combine(game, "install.sh")], game, new() { ["PATH"] = "/usr/bin:/bin", ["HOME"] = home }, 60_000, clean: true);
        Assert.True(install.code == 0, install.output);
        var entry = Path.Combine(home, ".local", "share", "applications", "zentoball.desktop");
        // The entry holds the full path of the unpacked game, and that path contains the space of
        // "my games", so the quotes are part of the check.
        Assert.Contains($"Exec=\"{exe}\"", File.ReadAllText(entry), StringComparison.Ordinal);
        foreach (var size in new[] { 16, 22, 24, 32, 48, 64, 128, 256, 512 })
        {
            var themed = Path.Combine(home, ".local", "share", "icons", "hicolor", $"{size}x{size}", "apps", "zentoball.png");
            Assert.True(File.Exists(themed), $"install.sh put no {size} px icon");
            // Each picture is decoded, so an icon of the wrong size filed under this folder's name
            // is noticed.
            Assert.Equal((size, size), (PngDecoder.Load(themed).Width, PngDecoder.Load(themed).Height));
        }

        if (File.Exists("/usr/bin/desktop-file-validate"))
        {
            var valid = Run("/usr/bin/desktop-file-validate", [entry], dir, null, 60_000);
            // Anything the validator prints fails the test, even when it exits with 0.
            Assert.True(valid.code == 0 && valid.output.Trim().Length == 0, valid.output);
        }

        // It gets the same HOME as the installation, so it has to find and remove those very
        // files.
        var uninstall = Run("/bin/sh", [Path.Combine(game, "install.sh"), "--uninstall"], game, new() { ["PATH"] = "/usr/bin:/bin", ["HOME"] = home }, 60_000, clean: true);
        Assert.True(uninstall.code == 0, uninstall.output);
        // GetFiles throws when its folder is missing, so the icons folder itself must still be
        // there, only without the game's icon in any size.
        Assert.Empty(Directory.GetFiles(Path.Combine(home, ".local", "share", "icons"), "zentoball.png", SearchOption.AllDirectories));
        Assert.False(File.Exists(entry));

        // The AppImage's image: unpacked (as an AppImage's runtime mounts it), its AppRun starts the game.
        var image = Path.Combine(dist, "work", "appimage", "zentoball.squashfs");
        if (File.Exists("/usr/bin/unsquashfs"))
        {
            var appDir = Path.Combine(dir, "app image");
            Assert.Equal(0, Run("/usr/bin/unsquashfs", ["-q", "-d", appDir, image], dir, null, 120_000).code);
            // The link is relative, so it holds wherever the image is mounted or unpacked.
            Assert.Equal("zentoball.png", new FileInfo(Path.Combine(appDir, ".DirIcon")).LinkTarget);
            Assert.Contains("StartupWMClass=" + wmClass, File.ReadAllText(Path.Combine(appDir, "zentoball.desktop")), StringComparison.Ordinal);
            // AppRun gets the player's PATH, which leads to an empty folder, so it has to reach
            // the game without any tool found there.
            var fromImage = Run(Path.Combine(appDir, "AppRun"), ["--version"], appDir, player, 60_000, clean: true);
            Assert.Equal((0, $"zentoball {GameVersion.text}"), (fromImage.code, fromImage.output.Trim()));
        }

        // The AppImage: a player starts it with no FUSE; the first start extracts it into the cache folder, once.
        var appImage = Path.Combine(dist, $"zentoball-{GameVersion.text}-linux-x64.AppImage");
        Assert.True(File.Exists(appImage), $"no {appImage}:\n{output}");
        Assert.True(File.GetUnixFileMode(appImage).HasFlag(UnixFileMode.UserExecute));
        var header = new byte[16];
        using (var f = File.OpenRead(appImage))
        {
            f.ReadExactly(header);
        }

        // Bytes 0 to 3 are the ELF magic, and bytes 8 to 10 are 'A', 'I' and 2, the mark of a type
        // 2 AppImage. The ranges exclude their end, so [8..11] is three bytes and seven are
        // compared in all.
        Assert.Equal("\u007fELF"u8.ToArray().Concat("AI\u0002"u8.ToArray()), header[..4].Concat(header[8..11]));
        var cache = Path.Combine(dir, "cache");
        // A copy, so that the cache folder is set for the AppImage's runs and the player's own
        // environment stays as it was.
        var appPlayer = new Dictionary<string, string?>(player) { ["XDG_CACHE_HOME"] = cache };
        foreach (var start in new[] { "first", "second" })
        {
            var started = Run(appImage, ["--version"], dir, appPlayer, 120_000, clean: true);
            Assert.True((0, $"zentoball {GameVersion.text}") == (started.code, started.output.Trim()), $"the {start} start: {started.code} {started.output}");
            // Looked at after both starts: a second start that extracted into a folder of its own
            // would make the count 2.
            var extracted = Directory.GetDirectories(Path.Combine(cache, "zentoball"));
            Assert.True(extracted.Length == 1 && Path.GetFileName(extracted[0]).StartsWith("appimage-", StringComparison.Ordinal), string.Join(", ", extracted));
        }

        // A first start killed mid-way left its half-extracted folder: the next first start clears it away, once it is old.
        var cached = Directory.GetDirectories(Path.Combine(cache, "zentoball")).Single();
        // Both leftovers carry the finished folder's name plus a .tmp- ending and differ only in
        // age, so age alone decides which of them goes.
        var stale = cached + ".tmp-killed";
        var fresh = cached + ".tmp-running";
        foreach (var half in new[] { stale, fresh })
        {
            Directory.CreateDirectory(Path.Combine(half, "usr"));
        }

        // Set after the usr folder is made inside, because adding an entry renews a folder's time.
        // The other one keeps the present time: it could belong to a start that is still
        // extracting.
        Directory.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-2));
        // With the finished folder gone, the next start has to extract again, and that is when old
        // leftovers are cleared.
        Directory.Delete(cached, recursive: true);
        Assert.Equal(0, Run(appImage, ["--version"], dir, appPlayer, 120_000, clean: true).code);
        // The finished folder is back, the old leftover is gone and the recent one is untouched.
        // In ordinal order the shorter name comes first, as it is the beginning of the other.
        Assert.Equal([cached, fresh], Directory.GetDirectories(Path.Combine(cache, "zentoball")).Order(StringComparer.Ordinal));

        var offset = Run(appImage, ["--appimage-offset"], dir, null, 60_000);
        // The AppImage is the runtime with the image straight behind it, so the offset is the
        // difference of the two lengths: a file of 5,000 bytes with an image of 4,200 would give
        // 800.
        Assert.Equal((0, new FileInfo(appImage).Length - new FileInfo(image).Length), (offset.code, long.Parse(offset.output.Trim(), System.Globalization.CultureInfo.InvariantCulture)));
        var extractHere = Path.Combine(dir, "extract here");
        Directory.CreateDirectory(extractHere);
        // The extraction goes to squashfs-root in the working folder, hence a folder of its own.
        var extract = Run(appImage, ["--appimage-extract"], extractHere, null, 120_000);
        Assert.True(extract.code == 0, extract.output);
        var root = Path.Combine(extractHere, "squashfs-root");
        Assert.True(File.GetUnixFileMode(Path.Combine(root, "AppRun")).HasFlag(UnixFileMode.UserExecute), "squashfs-root has no runnable AppRun");
        Assert.True(File.GetUnixFileMode(Path.Combine(root, "usr", "lib", "zentoball", "zentoball")).HasFlag(UnixFileMode.UserExecute), "the game lost its executable bit");
        // A relative target keeps the command working after the extracted tree is moved.
        Assert.Equal("../lib/zentoball/zentoball", new FileInfo(Path.Combine(root, "usr", "bin", "zentoball")).LinkTarget);
        foreach (var licence in new[] { "squashfuse", "zstd", "xz", "zlib" })
        {
            Assert.True(File.Exists(Path.Combine(root, "usr", "lib", "zentoball", "licenses", licence + ".txt")), $"the AppImage carries no licence of {licence}");
        }

        var again = Run(appImage, ["--appimage-extract"], extractHere, null, 60_000);
        // squashfs-root is still there from the extraction above, and this time the command has to
        // refuse.
        Assert.True(again.code != 0, "a second extraction wrote over squashfs-root");

        // The runtime links no squashfs or compression library at run time: only the C library and its loader. (ldd's
        // loader refuses the AppImage magic in the header's padding, so it reads a copy without it.)
        var runtime = Path.Combine(dist, "work", "appimage", "runtime");
        var plain = Path.Combine(dir, "runtime-without-magic");
        var runtimeBytes = File.ReadAllBytes(runtime);
        // Only bytes 8 to 10 are zeroed. The length stays the same, so every offset inside the ELF
        // file still holds.
        File.WriteAllBytes(plain, [.. runtimeBytes[..8], 0, 0, 0, .. runtimeBytes[11..]]);
        // A newly written file has no execute bit, so it is set here by hand.
        File.SetUnixFileMode(plain, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var libraries = Run("/usr/bin/ldd", [plain], dir, null, 60_000);
        Assert.True(libraries.code == 0, libraries.output);
        // Trimming takes off the indent ldd puts before each line, without which the anchored
        // pattern could not match. One library outside the three names fails the test.
        Assert.All(libraries.output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), l => Assert.Matches(@"^(linux-vdso\.so|libc\.so\.6|/lib64/ld-linux)", l));

        // The game's menu from the AppImage, started from another folder.
        var fromAppImage = Path.Combine(dir, "menu-appimage.png");
        var appShot = Run(appImage, ["--screenshot", fromAppImage, "--frames", "30", "--window", "1280x720", "--data-dir", Path.Combine(dir, "appimage-data")], home, appPlayer, 120_000, clean: true);
        Assert.True(appShot.code == 0, $"the AppImage exited with {appShot.code}:\n{appShot.output}");
        Assert.True(GoldShare(PngDecoder.Load(fromAppImage), 440, 40, 840, 120) > 0.15, "no gold title at the top of the AppImage's menu");

        // A crafted image is refused where its names or links would reach outside the extraction folder.
        if (File.Exists("/usr/bin/mksquashfs"))
        {
            // Each case has a name for the failure message and an action that plants one bad link
            // in the folder it is given.
            foreach (var (craft, make) in new (string, Action<string>)[]
            {
                ("a link out of the tree", d => File.CreateSymbolicLink(Path.Combine(d, "out"), "../../outside")),
                ("an absolute link", d => File.CreateSymbolicLink(Path.Combine(d, "etc"), "/etc")),
            })
            {
                var tree = Path.Combine(dir, "crafted", "tree");
                Directory.CreateDirectory(Path.Combine(tree, "sub"));
                // The tree has an AppRun like a proper image, so the planted link is what sets it
                // apart.
                File.WriteAllText(Path.Combine(tree, "AppRun"), "#!/bin/sh\n");
                // The link is put one level down, in sub: from there "../../outside" climbs to
                // tree and then to crafted, so it ends just outside the tree.
                make(Path.Combine(tree, "sub"));
                var squash = Path.Combine(dir, "crafted", "image");
                Assert.Equal(0, Run("/usr/bin/mksquashfs", [tree, squash, "-noappend", "-quiet", "-comp", "zstd"], dir, null, 60_000).code);
                var crafted = Path.Combine(dir, "crafted", "crafted.AppImage");
                // Joined in the same order as the real AppImage, runtime first, so the runtime
                // finds this image where it expects its own.
                File.WriteAllBytes(crafted, [.. runtimeBytes, .. File.ReadAllBytes(squash)]);
                File.SetUnixFileMode(crafted, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                var craftedCache = Path.Combine(dir, "crafted", "cache");
                // Without arguments this is a plain start, which extracts into the cache. The
                // cache is a separate one, so the good copy from above cannot be used instead.
                var refused = Run(crafted, [], dir, new() { ["XDG_CACHE_HOME"] = craftedCache }, 60_000);
                Assert.True(refused.code != 0 && refused.output.Contains("refused", StringComparison.Ordinal), $"{craft}: {refused.code} {refused.output}");
                // The refusal must leave no half-extracted folder behind. The zentoball folder
                // itself has to exist, since listing a missing one throws.
                Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(craftedCache, "zentoball")));
                // Both cases use the same paths, so the first one's link would otherwise still be
                // in the second one's tree.
                Directory.Delete(Path.Combine(dir, "crafted"), recursive: true);
            }
        }

        // The Debian package holds the same game under /opt, its command, menu entry and icons.
        var deb = Path.Combine(dist, $"zentoball_{GameVersion.text}_amd64.deb");
        if (File.Exists("/usr/bin/dpkg-deb"))
        {
            // The package is only listed, not installed, so the test needs no root rights.
            var listing = Run("/usr/bin/dpkg-deb", ["-c", deb], dir, null, 60_000);
            Assert.True(listing.code == 0, listing.output);
            foreach (var path in new[] { "./opt/zentoball/zentoball", "./opt/zentoball/libraylib.so", "./opt/zentoball/fonts/DejaVuSans-Bold.ttf", "./usr/bin/zentoball -> ../../opt/zentoball/zentoball", "./usr/share/applications/zentoball.desktop", "./usr/share/icons/hicolor/512x512/apps/zentoball.png" })
            {
                // Looked for as part of the listing, so modes, owners and dates do not matter. A
                // link is listed as "name -> target", which checks where the command leads as
                // well.
                Assert.Contains(path, listing.output, StringComparison.Ordinal);
            }
        }
    }

    /// <summary>
    /// Gives the share, from 0 to 1, of gold pixels in a rectangle whose right and bottom edges are
    /// excluded. The rectangle must lie inside the picture and must not be empty, as an empty one
    /// would divide 0 by 0.
    /// </summary>
    private static double GoldShare(PixelImage shot, int x0, int y0, int x1, int y1)
    {
        var gold = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = shot.GetPixel(x, y);
                // Strong red and green with little blue: (230, 180, 60) counts, while white fails
                // on its blue and a pure red on its green.
                gold += p.R > 200 && p.G > 150 && p.B < 110 ? 1 : 0;
            }
        }

        return (double)gold / ((x1 - x0) * (y1 - y0));
    }

    /// <summary>
    /// Climbs from the folder of the built tests until one holds the solution file, so it does not
    /// depend on how deep the build output lies.
    /// </summary>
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

    /// <summary>
    /// Runs a program to its end and returns its exit code with standard output followed by
    /// standard error, not mixed in the order they were written. A null env changes nothing, and
    /// clean starts from an empty environment in place of the inherited one. Exceeding the limit
    /// fails the test, while a non-zero exit code is left for the caller to judge.
    /// </summary>
    private static (int code, string output) Run(string file, string[] args, string workDir, Dictionary<string, string?>? env, int timeoutMs, bool clean = false)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workDir };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        if (clean)
        {
            // Must come before the loop below, or it would wipe the caller's variables too.
            info.Environment.Clear();
        }

        foreach (var (key, value) in env ?? [])
        {
            info.Environment[key] = value;
        }

        using var p = Process.Start(info)!;
        // Both streams are read while the program runs. If they were read only after the wait, a
        // program that filled a pipe would block on writing and never end.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            // The whole tree is ended, because a script such as scripts/package starts further
            // programs that would otherwise go on running.
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{Path.GetFileName(file)} did not finish within {timeoutMs / 1000} s");
        }

        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
