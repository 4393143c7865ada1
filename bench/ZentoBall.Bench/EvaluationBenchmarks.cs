using BenchmarkDotNet.Attributes;
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.Sim;
using ZentoBall.Engine.State;

namespace ZentoBall.Bench;

/// <summary>
/// One evaluation of a machine's cards after its draw: the engine's full evaluation in place, and the
/// screen's evaluation of a fresh marking while balls roll.
/// </summary>
[MemoryDiagnoser]
public class EvaluationBenchmarks
{
    private SlotMachine slot = null!;
    private int drawn;

    [Params(1, 4, 5, 6)]
    public int Machine { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        var slotCredit = new SlotCredit(new MemorySettingsStore(), new ManualClock(), NullLog.Instance, new Random(12345));
        slotCredit.Init();
        slotCredit.isSimulator = true;
        slot = SimulatorMachines.Create(Machine, slotCredit);
        slot.Play();
        drawn = (int)slot.GetConfig().DropBallCount;
        slot.result = slot.MarkBalls(drawn);
    }

    [Benchmark]
    public uint FullInPlace() => slot.CheckPrizesFull(true).prizeTotal;

    [Benchmark]
    public uint ScreenMarkAndEvaluate() => slot.CheckPrizesTemp(slot.MarkBalls(drawn)).prizeTotal;
}
