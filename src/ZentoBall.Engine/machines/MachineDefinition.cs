using ZentoBall.Engine.Bingo;

namespace ZentoBall.Engine.Machines;

/// <summary>A machine as data: its name and the configuration the engine plays.</summary>
public sealed class MachineDefinition(string name, SlotConfig config)
{
    public string Name { get; } = name;

    /// <summary>Never changed once made: one definition serves every run that plays it.</summary>
    public SlotConfig Config { get; } = config;

    /// <summary>The built-in machine (1 to 6) this definition is field for field, name included; null for any other.</summary>
    public int? BuiltIn { get; init; }

    public int CellCount => Config.cardSize.X * Config.cardSize.Y;
}
