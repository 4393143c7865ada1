using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.State;

namespace ZentoBall.Engine.Machines;

/// <summary>A machine played from its definition, as a built-in one plays from its own.</summary>
public sealed class DataMachine(MachineDefinition definition, Random? random = null) : SlotMachine(random)
{
    public MachineDefinition Definition { get; } = definition;

    protected override SlotResult CheckPrizes(bool canJackpot) => CheckPrizesDefault(result, true, canJackpot);

    public override SlotResult CheckPrizesTemp(SlotResult result) => CheckPrizesDefault(result, false, false);

    public override int Init(SlotCredit slotCredit) => InitDefault(slotCredit, Definition.Config);
}
