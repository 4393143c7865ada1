using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.Sim;
using ZentoBall.Engine.State;

namespace ZentoBall.Bench;

/// <summary>
/// <c>hands MACHINE COUNT [plain]</c>: plays COUNT hands with the simulator's loop on the engine, or on the
/// plain engine, and prints the totals. Without BenchmarkDotNet's machinery around it, so that an
/// instruction counter run over two counts gives the cost of a hand whatever else the machine is doing.
/// </summary>
internal static class HandLoop
{
    public static int Run(string[] args)
    {
        if (args.Length < 3 || !int.TryParse(args[1], out var machine) || !int.TryParse(args[2], out var hands))
        {
            Console.Error.WriteLine("usage: hands MACHINE COUNT [plain]");
            return 2;
        }

        var usePlain = args.Length > 3 && args[3] == "plain";
        var slot = SimulatorBenchmarks.NewSlot(machine, !usePlain);
        if (usePlain)
        {
            new PlainEngine(slot).PlayHands(hands);
        }
        else
        {
            SimulatorBenchmarks.PlayHands(slot, hands);
        }

        Console.WriteLine(SimulatorBenchmarks.Totals(slot));
        return 0;
    }
}
