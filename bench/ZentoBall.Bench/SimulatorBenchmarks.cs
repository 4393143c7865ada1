using BenchmarkDotNet.Attributes;
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.Sim;
using ZentoBall.Engine.State;

namespace ZentoBall.Bench;

/// <summary>
/// Hands of the payout simulator on each machine: the engine as <c>simulate</c> runs it against the plain
/// engine written from the rules. Both play the same hands from the same seed; the set-up checks that
/// they agree before anything is timed.
/// </summary>
[MemoryDiagnoser]
public class SimulatorBenchmarks
{
    private const int HandsPerInvoke = 1000;
    private const int Seed = 12345;

    private SlotMachine slot = null!;
    private PlainEngine plain = null!;

    [Params(1, 2, 3, 4, 5, 6)]
    public int Machine { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        var engine = NewSlot(Machine, true);
        PlayHands(engine, 3000);
        var yardstick = NewSlot(Machine, false);
        new PlainEngine(yardstick).PlayHands(3000);
        if (Totals(engine) != Totals(yardstick))
        {
            throw new InvalidOperationException($"machine {Machine}: the plain engine played other hands:\n{Totals(engine)}\n{Totals(yardstick)}");
        }

        slot = NewSlot(Machine, true);
        plain = new PlainEngine(NewSlot(Machine, false));
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = HandsPerInvoke)]
    public uint PlainHand()
    {
        plain.PlayHands(HandsPerInvoke);
        return plain.Hands;
    }

    [Benchmark(OperationsPerInvoke = HandsPerInvoke)]
    public uint EngineHand() => PlayHands(slot, HandsPerInvoke);

    /// <summary>The simulator's hand loop: top-ups, extra balls up to the allowance, the phase stopped on a refusal.</summary>
    internal static uint PlayHands(SlotMachine slot, int hands)
    {
        var data = slot.data;
        var wallet = slot.slotCredit;
        var limit = slot.config.DropBallCount + SimulatorRun.ExtraAllowance;
        for (var h = 0; h < hands; h++)
        {
            TopUp(wallet);
            slot.Play();
            while (data.state == SlotState.EXTRA)
            {
                TopUp(wallet);
                if (data.ballCount >= limit || slot.BuyExtra() != 0)
                {
                    slot.StopExtra();
                }
            }
        }

        return data.hands;
    }

    internal static void TopUp(SlotCredit wallet)
    {
        if (wallet.credit <= SimulatorRun.TopUpBelow)
        {
            wallet.credit += SimulatorRun.TopUp;
        }
    }

    internal static SlotMachine NewSlot(int machine, bool recycle)
    {
        var wallet = new SlotCredit(new MemorySettingsStore(), new ManualClock(), NullLog.Instance, new SeededRandom(Seed));
        wallet.Init();
        wallet.isSimulator = true;
        var slot = SimulatorMachines.Create(machine, wallet);
        slot.recycleResults = recycle;
        slot.headless = recycle;
        return slot;
    }

    internal static string Totals(SlotMachine slot)
    {
        var st = slot.stats;
        return $"hands {slot.data.hands} in {st.creditIn} out {st.creditOut} jackpot {st.creditOutJackpot} noprize {st.noPrizeHand} " +
            $"extra {st.extraBought} credit {slot.slotCredit.credit} prizes {string.Join(",", st.prizeCount)}";
    }
}
