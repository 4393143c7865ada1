/*
 * Times a hand on one machine and wallet, which SetUp builds for each Machine value. Both
 * benchmarks then play on that shared state, so credit and the hand count carry over from one
 * invocation to the next. TopUp runs before each hand and each extra ball, so a low wallet is
 * refilled outside the engine.
 */
using BenchmarkDotNet.Attributes;
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.Sim;
using ZentoBall.Engine.State;

namespace ZentoBall.Bench;

/// <summary>
/// One hand of each machine as the payout simulator plays it: <c>Play</c>, then extra balls bought up to
/// the simulator's allowance, or the phase stopped at once.
/// </summary>
[MemoryDiagnoser]
public class PlayBenchmarks
{
    private const int HandsPerInvoke = 1000;

    private SlotMachine slot = null!;
    private SlotCredit slotCredit = null!;
    private uint extraLimit;

    [Params(1, 2, 3, 4, 5, 6)]
    public int Machine { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        slotCredit = new SlotCredit(new MemorySettingsStore(), new ManualClock(), NullLog.Instance, new SeededRandom(12345));
        slotCredit.Init();
        slotCredit.isSimulator = true;
        slot = SimulatorMachines.Create(Machine, slotCredit);
        slot.recycleResults = true;
        slot.headless = true;
        // A limit on the total balls drawn, dropped ones included, because it is compared with
        // ballCount.
        extraLimit = slot.GetConfig().DropBallCount + SimulatorRun.ExtraAllowance;
    }

    /// <summary>
    /// BenchmarkDotNet divides by OperationsPerInvoke, so results read per hand, not per 1000.
    /// </summary>
    [Benchmark(OperationsPerInvoke = HandsPerInvoke)]
    public uint HandWithExtraBalls()
    {
        for (var h = 0; h < HandsPerInvoke; h++)
        {
            TopUp();
            slot.Play();
            while (slot.data.state == SlotState.EXTRA)
            {
                TopUp();
                // A non-zero result counts as a refusal; StopExtra then closes the phase, which
                // the loop waits for.
                if (slot.data.ballCount >= extraLimit || slot.BuyExtra() != 0)
                {
                    slot.StopExtra();
                }
            }
        }

        return slot.data.hands;
    }

    [Benchmark(OperationsPerInvoke = HandsPerInvoke)]
    public uint HandStoppedAtOnce()
    {
        for (var h = 0; h < HandsPerInvoke; h++)
        {
            TopUp();
            slot.Play();
            slot.StopExtra();
        }

        return slot.data.hands;
    }

    private void TopUp()
    {
        if (slotCredit.credit <= SimulatorRun.TopUpBelow)
        {
            slotCredit.credit += SimulatorRun.TopUp;
        }
    }
}
