using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Machines;
using ZentoBall.Engine.Sim;
using ZentoBall.Engine.State;

namespace ZentoBall.Cli;

/// <summary>
/// The machine a <c>simulate</c> command plays: built-in machine <see cref="Number"/>, or the definition read
/// from <see cref="Path"/>. A file that is a built-in field for field is reported as that machine.
/// </summary>
internal sealed record MachineChoice(int Number, MachineDefinition? Definition, string? Path)
{
    /// <summary>True for a file that is no built-in machine: the report names the file instead of a number.</summary>
    public bool IsOwnFile => Definition is { BuiltIn: null };

    /// <summary>The machine's number in figures and reports: the built-in's, or 0 for a file of its own.</summary>
    public int ReportNumber => Definition == null ? Number : Definition.BuiltIn ?? 0;

    /// <summary>SHA-256 of a file of its own as the loader reads it, so shards of different files never merge; null for a built-in.</summary>
    public string? Digest => IsOwnFile
        ? Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(MachineFile.Write(Definition!))))
        : null;

    public string Name => Definition?.Name ?? SimulatorMachines.Names[Number - 1];

    public int CardCount => Definition == null ? SimulatorMachines.CardCount(Number) : (int)Definition.Config.cardCount;

    public SlotMachine Create(SlotCredit slotCredit) =>
        Definition == null ? SimulatorMachines.Create(Number, slotCredit) : SimulatorMachines.Create(Definition, slotCredit);

    public PayoutRun NewRun(int seed, int bet, int cards) =>
        Definition == null ? new PayoutRun(Number, seed, bet, cards) : new PayoutRun(Definition, seed, bet, cards);
}
