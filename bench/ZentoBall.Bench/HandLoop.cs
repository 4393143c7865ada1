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

    /// <summary>
    /// <c>chunks MACHINE CHUNK ROUNDS [plain]</c>: after 200000 hands of warm-up, times ROUNDS runs of CHUNK
    /// hands each and prints the fastest and the median in microseconds a hand. On a shared machine the
    /// fastest chunks are the ones no other process interrupted.
    /// </summary>
    public static int Chunks(string[] args)
    {
        if (args.Length < 4 || !int.TryParse(args[1], out var machine) || !int.TryParse(args[2], out var chunk) || !int.TryParse(args[3], out var rounds))
        {
            Console.Error.WriteLine("usage: chunks MACHINE CHUNK ROUNDS [plain]");
            return 2;
        }

        var usePlain = args.Length > 4 && args[4] == "plain";
        var slot = SimulatorBenchmarks.NewSlot(machine, !usePlain);
        var plain = usePlain ? new PlainEngine(slot) : null;
        void Play(int hands)
        {
            if (plain != null)
            {
                plain.PlayHands(hands);
            }
            else
            {
                SimulatorBenchmarks.PlayHands(slot, hands);
            }
        }

        Play(200000);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        var times = new double[rounds];
        for (var k = 0; k < rounds; k++)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            Play(chunk);
            times[k] = clock.Elapsed.TotalMicroseconds / chunk;
        }

        var perHand = (GC.GetAllocatedBytesForCurrentThread() - allocated) / ((double)chunk * rounds);
        collections = GC.CollectionCount(0) - collections;
        Array.Sort(times);
        Console.WriteLine(FormattableString.Invariant(
            $"machine {machine}{(usePlain ? " plain" : "")}: fastest {times[0]:F3} us a hand, median {times[rounds / 2]:F3}, {perHand:F1} bytes allocated a hand, {collections} collections"));
        return 0;
    }
}
