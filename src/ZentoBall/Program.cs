namespace ZentoBall;

internal static class Program
{
    public static int Main(string[] args)
    {
        Desktop.WindowsConsole.AttachToParent();
        var crash = Desktop.CrashHandler.ForArgs(args, Console.Error);
        crash.Install();
        try
        {
            if (args.Length > 0 && args[0] == "simulate") return Cli.SimulateCommand.Run(args[1..], Console.Out, Console.Error);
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
