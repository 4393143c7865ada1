namespace ZentoBall.Tests.Services;

/// <summary>The engine registry is process-wide: its tests run alone, after the parallel ones.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RegistryCollection
{
    public const string Name = "Process-wide registry";
}
