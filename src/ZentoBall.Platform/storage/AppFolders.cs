using System.Runtime.InteropServices;

namespace ZentoBall.Platform.Storage;

/// <summary>
/// Where the game keeps its files: settings in the config folder, logs and analytics in the data
/// folder, the share picture in the cache folder. <c>--data-dir DIR</c> moves all three under DIR.
/// </summary>
public sealed class AppFolders
{
    public const string DataDirOption = "--data-dir";

    private const string LinuxName = "zentoball";
    private const string DesktopName = "ZentoBall";

    public AppFolders(string config, string data, string cache)
    {
        Config = config;
        Data = data;
        Cache = cache;
    }

    public string Config { get; }

    public string Data { get; }

    public string Cache { get; }

    /// <summary>All three folders under one directory (tests, portable use).</summary>
    public static AppFolders Under(string directory)
    {
        var root = Path.GetFullPath(directory);
        return new AppFolders(Path.Combine(root, "config"), Path.Combine(root, "data"), Path.Combine(root, "cache"));
    }

    /// <summary>
    /// The folders of this user on this system; <paramref name="dataDir"/> (the <c>--data-dir</c> value)
    /// overrides them all. <paramref name="environment"/> reads environment variables (injectable for tests).
    /// </summary>
    public static AppFolders Resolve(string? dataDir = null, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrEmpty(dataDir))
        {
            return Under(dataDir);
        }

        environment ??= Environment.GetEnvironmentVariable;
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
        {
            var roaming = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return new AppFolders(
                Path.Combine(roaming, DesktopName),
                Path.Combine(local, DesktopName),
                Path.Combine(local, DesktopName, "Cache"));
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
        {
            var support = Path.Combine(home, "Library", "Application Support", DesktopName);
            return new AppFolders(support, support, Path.Combine(home, "Library", "Caches", DesktopName));
        }

        return ResolveXdg(home, environment);
    }

    internal static AppFolders ResolveXdg(string home, Func<string, string?> environment) =>
        new(
            Path.Combine(XdgBase(environment, "XDG_CONFIG_HOME", home, ".config"), LinuxName),
            Path.Combine(XdgBase(environment, "XDG_DATA_HOME", home, ".local", "share"), LinuxName),
            Path.Combine(XdgBase(environment, "XDG_CACHE_HOME", home, ".cache"), LinuxName));

    /// <summary>
    /// Takes <c>--data-dir DIR</c> (or <c>--data-dir=DIR</c>) out of <paramref name="args"/>.
    /// Returns false with an error line when the option has no value.
    /// </summary>
    public static bool TryTakeDataDir(List<string> args, out string? dataDir, out string? error)
    {
        dataDir = null;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == DataDirOption)
            {
                if (i + 1 >= args.Count || args[i + 1].Length == 0)
                {
                    error = DataDirOption + " needs a directory";
                    return false;
                }

                dataDir = args[i + 1];
                args.RemoveRange(i, 2);
                i--;
            }
            else if (args[i].StartsWith(DataDirOption + "=", StringComparison.Ordinal))
            {
                dataDir = args[i][(DataDirOption.Length + 1)..];
                if (dataDir.Length == 0)
                {
                    error = DataDirOption + " needs a directory";
                    return false;
                }

                args.RemoveAt(i);
                i--;
            }
        }

        return true;
    }

    /// <summary>Creates the three folders when they are missing.</summary>
    public void EnsureCreated()
    {
        Directory.CreateDirectory(Config);
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Cache);
    }

    // An unset, empty or relative variable is ignored, as the XDG rules ask.
    private static string XdgBase(Func<string, string?> environment, string variable, string home, params string[] fallback)
    {
        var value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value))
        {
            return value;
        }

        return Path.Combine([home, .. fallback]);
    }
}
