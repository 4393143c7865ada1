using ZentoBall.Engine.Machines;
using ZentoBall.Engine.State;
using ZentoBall.Game.GameScreen;
using ZentoBall.Game.Views;

namespace ZentoBall.Game.State;

/// <summary>The registry's part of a game context: the wallet, the sprite tables, one engine per machine, the automatic-play limits, the once-per-run review request.</summary>
internal sealed class RegistryState
{
    public SlotCredit? slotCredit;
    public ResourcesCtrl? resources;
    public SlotGame1? slot1;
    public SlotGame2? slot2;
    public SlotGame3? slot3;
    public SlotGame4? slot4;
    public SlotGame5? slot5;
    public SlotGame6? slot6;

    // A machine file played in place of built-in machine machineFileScreen, and its engine.
    public MachineDefinition? machineFile;
    public int machineFileScreen;
    public DataMachine? fileSlot;
    public int[] autoBall = [0, 33, 33, 30];
    public ReviewOnce reviewOnce = new();
}
