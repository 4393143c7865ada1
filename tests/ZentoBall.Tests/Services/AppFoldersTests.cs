/*
 * Checks how the game picks its configuration, data and cache folders: from the XDG variables,
 * from fallbacks under the home folder, or from a --data-dir option that overrides both. Variables
 * are passed in as a lookup function, so no test changes the real environment.
 */
using ZentoBall.Platform.Storage;

namespace ZentoBall.Tests.Services;

public sealed class AppFoldersTests
{
    /// <summary>
    /// The rows cover unset variables, absolute paths, and an empty or relative value, which counts
    /// as unset. Each variable falls back by itself: in the last row only the cache path is used.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "/home/p/.config/zentoball", "/home/p/.local/share/zentoball", "/home/p/.cache/zentoball")]
    [InlineData("/x/cfg", "/x/data", "/x/cache", "/x/cfg/zentoball", "/x/data/zentoball", "/x/cache/zentoball")]
    [InlineData("", "relative/data", "/x/cache", "/home/p/.config/zentoball", "/home/p/.local/share/zentoball", "/x/cache/zentoball")]
    public void XdgFoldersFollowTheVariablesAndFallBackUnderHome(
        string? config, string? data, string? cache, string wantConfig, string wantData, string wantCache)
    {
        // Elsewhere the test returns early and is reported as passed, not skipped.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config, ["XDG_DATA_HOME"] = data, ["XDG_CACHE_HOME"] = cache };
        var folders = AppFolders.ResolveXdg("/home/p", name => env.GetValueOrDefault(name));

        Assert.Equal((wantConfig, wantData, wantCache), (folders.Config, folders.Data, folders.Cache));
    }

    [Theory]
    [InlineData(new[] { "--data-dir", "d", "--verbose" }, "d", new[] { "--verbose" })]
    [InlineData(new[] { "simulate", "--data-dir=d" }, "d", new[] { "simulate" })]
    [InlineData(new[] { "--verbose" }, null, new[] { "--verbose" })]
    public void TheDataDirOptionIsTakenOutOfTheArguments(string[] args, string? dir, string[] rest)
    {
        var list = args.ToList();
        Assert.True(AppFolders.TryTakeDataDir(list, out var found, out _));
        Assert.Equal(dir, found);
        Assert.Equal(rest, list);
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir=")]
    public void TheDataDirOptionWithoutADirectoryIsAnError(string arg)
    {
        Assert.False(AppFolders.TryTakeDataDir([arg], out _, out var error));
        Assert.Equal("--data-dir needs a directory", error);
    }

    [Fact]
    public void ADataDirMovesAllThreeFoldersUnderIt()
    {
        var root = Path.GetFullPath("portable");
        // Every variable answers "/ignored", so the test passes only if the given folder wins over
        // them.
        var folders = AppFolders.Resolve("portable", _ => "/ignored");

        // The separator at the end keeps a sibling such as "portable2" from matching.
        Assert.All([folders.Config, folders.Data, folders.Cache], f => Assert.StartsWith(root + Path.DirectorySeparatorChar, f));
        Assert.Equal(3, new[] { folders.Config, folders.Data, folders.Cache }.Distinct().Count());
    }
}
