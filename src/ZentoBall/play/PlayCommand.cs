using ZentoBall.Cli;
using ZentoBall.Desktop;
using ZentoBall.Engine.Services;
using ZentoBall.Platform;

namespace ZentoBall.Play;

/// <summary><c>zentoball [play] [options]</c>: the game in a window.</summary>
internal static class PlayCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, CrashHandler? crash = null)
    {
        var options = PlayOptionParser.Parse(args, out var error);
        if (options == null)
        {
            stderr.WriteLine("zentoball: " + CommandLineRules.OneLine(error!));
            return 2;
        }

        if (options.Help)
        {
            stdout.Write(PlayOptionParser.HelpText());
            return 0;
        }

        if (options.Version)
        {
            stdout.WriteLine("zentoball " + Game.Menu.GameVersion.text);
            return 0;
        }

        // The one game of this process: its screens, then (in the window) its services.
        var context = new GameContext();
        if (options.Seed is int seed)
        {
            context.Random = new SeededRandom(seed);
        }

        context.MakeCurrent();
        SceneCatalog.RegisterAll();
        var first = options.Scene ?? SceneCatalog.FirstScene;
        if (!Screens.IsRegistered(first))
        {
            stderr.WriteLine($"zentoball: no screen named '{CommandLineRules.OneLine(first)}' (screens: {string.Join(", ", Screens.names.Order(StringComparer.Ordinal))})");
            return 2;
        }

        return new DesktopApp(options, first, stdout, stderr) { crash = crash }.Run();
    }
}
