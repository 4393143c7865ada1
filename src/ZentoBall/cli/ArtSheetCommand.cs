/*
 * Takes a single folder argument, has ContactSheet.Write fill that folder and prints each file
 * name it yields; wrong arguments end with SimulateCommand's usage code, a failed write with 1.
 */
using ZentoBall.Game.Art;

namespace ZentoBall.Cli;

/// <summary><c>zentoball art-sheet FOLDER</c>: every sprite on contact sheets in FOLDER, for looking the art over.</summary>
internal static class ArtSheetCommand
{
    public const string Usage = """
        usage: zentoball art-sheet FOLDER

        Draws every sprite onto contact sheets (art-sheet-1.png, ...) and the two backgrounds
        (art-bg-game.png, art-bg-menu.png) in FOLDER, which is made when missing.
        """;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args is ["--help" or "-h"])
        {
            stdout.WriteLine(Usage);
            return SimulateCommand.ExitOk;
        }

        // Exactly one argument passes. A leading '-' is taken for a mistyped option, so a folder
        // named "-x" has to be given as "./-x".
        if (args is not [var folder] || folder.StartsWith('-'))
        {
            stderr.WriteLine("zentoball art-sheet: give one folder to write the sheets into");
            return SimulateCommand.ExitUsage;
        }

        try
        {
            // The loop stands inside the try so that an error raised part way through the sequence
            // is caught too; names already printed stay printed.
            foreach (var file in ContactSheet.Write(folder))
            {
                stdout.WriteLine(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine(CommandLineRules.OneLine("zentoball art-sheet: cannot write to " + folder + ": " + e.Message));
            return 1;
        }

        return SimulateCommand.ExitOk;
    }
}
