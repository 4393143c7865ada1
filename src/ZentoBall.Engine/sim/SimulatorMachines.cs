/*
 * Maps a machine number to a newly constructed engine and initialises it on the caller's wallet,
 * so engines from separate calls share only what their wallets share.
 */
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Machines;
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
}
