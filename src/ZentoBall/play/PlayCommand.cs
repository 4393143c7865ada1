/*
 * Takes the play command from its arguments to an exit code. Run parses the options, answers help
 * and version at once, then sets up the GameContext, an optional machine file and the registered
 * screens, and hands over to DesktopApp, whose result becomes the exit code. A problem found
 * before that goes to stderr and gives exit code 2.
 */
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

        // Parse returns at --help before any option acts, so help wins when --version is given
        // too.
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
        var fileScreen = 0;
        if (options.MachineFile is { } machineFile)
        {
            var definition = Cli.SimulateOptions.Load(machineFile, out var fileError);
            // Screen numbers count from 1; 0 means there is no machine file or no screen fits its
            // cards.
            fileScreen = definition == null ? 0 : Game.State.SlotSingleton.ScreenFor(definition);
            if (definition == null || fileScreen == 0)
            {
                // The ?? takes the whole sentence about card shapes as its fallback, so that text,
                // which reads definition, is built only when Load gave no error.
                stderr.WriteLine("zentoball: " + (fileError ?? machineFile + ": the game shows 15-cell cards four or nine at a time, 25-cell cards four at a time and one 60-cell card, not "
                    + definition!.Config.cardCount + " of " + definition.CellCount + " cells"));
                return 2;
            }

            // A data folder of its own, so its credit and jackpot never mix with the player's.
            options.DataDir = Path.Combine(options.DataDir ?? Platform.Storage.AppFolders.Resolve().Data, "machine-files", FolderName(definition.Name));
            Game.State.SlotSingleton.UseMachineFile(definition, fileScreen);
        }

        SceneCatalog.RegisterAll();
        // An explicit --scene wins over the machine file's screen. SceneNames counts from 0, so
        // screen 1 is SceneNames[0].
        var first = options.Scene ?? (fileScreen != 0 ? Game.Scenes.MachineLayout.SceneNames[fileScreen - 1] : SceneCatalog.FirstScene);
        if (!Screens.IsRegistered(first))
        {
            stderr.WriteLine($"zentoball: no screen named '{CommandLineRules.OneLine(first)}' (screens: {string.Join(", ", Screens.names.Order(StringComparer.Ordinal))})");
            return 2;
        }

        return new DesktopApp(options, first, stdout, stderr) { crash = crash }.Run();
    }

    // A machine's name as a folder name: letters, digits, '-' and '_' kept, anything else '_'.
    private static string FolderName(string name) =>
        new([.. name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_')]);
}
