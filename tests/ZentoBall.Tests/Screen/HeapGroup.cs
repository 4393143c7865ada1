namespace ZentoBall.Tests.GameScreen;

/// <summary>The managed heap is the process's: tests that weigh it run alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeapGroup
{
    public const string Name = "Managed heap";
}
