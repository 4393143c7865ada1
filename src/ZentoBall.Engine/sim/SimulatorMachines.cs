using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Machines;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;

namespace ZentoBall.Engine.Sim;

/// <summary>Builds a machine's engine on a wallet, outside the registry: one per simulator run.</summary>
public static class SimulatorMachines
{
    /// <summary>
    /// The switch in Create repeats this range as literals, so a new machine needs both an arm
    /// there and a new Last.
    /// </summary>
    public const int First = 1;
    public const int Last = 6;

    /// <summary>The built-in machines' names, machine 1 first.</summary>
    public static IReadOnlyList<string> Names { get; } = ["Zento Ball 1", "Zento Ball 2", "Zento Ball 3", "Zento 5x5", "Zento Turbo", "Zento BIG"];

    public static SlotMachine Create(int machine, SlotCredit slotCredit)
    {
        SlotMachine slot = machine switch
        {
            1 => new SlotGame1(),
            2 => new SlotGame2(),
            3 => new SlotGame3(),
            4 => new SlotGame4(),
            5 => new SlotGame5(),
            6 => new SlotGame6(),
            _ => throw new ArgumentOutOfRangeException(nameof(machine), machine, "machines are 1 to 6"),
        };
        slot.Init(slotCredit);
        return slot;
    }

    /// <summary>The cards built-in machine <paramref name="machine"/> deals, without building it.</summary>
    public static int CardCount(int machine) => machine switch
    {
        1 => SlotGame1.Cards,
        2 => SlotGame2.Cards,
        3 => SlotGame3.Cards,
        4 => SlotGame4.Cards,
        5 => SlotGame5.Cards,
        6 => SlotGame6.Cards,
        _ => throw new ArgumentOutOfRangeException(nameof(machine), machine, "machines are 1 to 6"),
    };

    /// <summary>A machine played from its definition.</summary>
    public static SlotMachine Create(MachineDefinition definition, SlotCredit slotCredit)
    {
        var slot = new DataMachine(definition);
        slot.Init(slotCredit);
        return slot;
    }

    /// <summary>Built-in machine <paramref name="machine"/> as data: what <c>machine export</c> writes.</summary>
    public static MachineDefinition Definition(int machine)
    {
        var wallet = new SlotCredit(new MemorySettingsStore(), new SystemClock(), NullLog.Instance, new SeededRandom(0));
        wallet.Init();
        wallet.isSimulator = true;
        return new MachineDefinition(Names[machine - 1], Create(machine, wallet).GetConfig()) { BuiltIn = machine };
    }
}
