/*
 * Runs the command named by the first argument, matched in exact case, or hands all the arguments
 * to PlayCommand when none matches, and turns an exception that escapes into the exit code
 * crash.Report returns.
 */
namespace ZentoBall;

internal static class Program
{
    public static int Main(string[] args)
    {
        Desktop.WindowsConsole.AttachToParent();
        // simulate only prints: it skips the console's set-up and the runtime's shutdown (Cli.StandardStreams).
        var simulate = args.Length > 0 && args[0] == "simulate";
        // Console.Error is named only in the branch for the other commands, because reading it
        // would do the console set-up that simulate skips.
        var crash = Desktop.CrashHandler.ForArgs(args, simulate ? Cli.StandardStreams.Error : Console.Error);
        crash.Install();
        try
        {
            if (simulate)
            {
                return Cli.StandardStreams.Exit(Cli.SimulateCommand.Run(args[1..], Cli.StandardStreams.Out, Cli.StandardStreams.Error));
            }

            if (args.Length > 0 && args[0] == "machine") return Cli.MachineCommand.Run(args[1..], Console.Out, Console.Error);
            if (args.Length > 0 && args[0] == "art-sheet") return Cli.ArtSheetCommand.Run(args[1..], Console.Out, Console.Error);
            if (args.Length > 0 && args[0] == "icon") return Cli.IconCommand.Run(args[1..], Console.Out, Console.Error);
            return Play.PlayCommand.Run(args, Console.Out, Console.Error, crash);
        }
        catch (Exception e)
        {
            return crash.Report(e);
        }
    }
}
