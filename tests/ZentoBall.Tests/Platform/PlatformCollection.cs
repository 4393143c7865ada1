namespace ZentoBall.Tests.Platform;

/// <summary>The stage and the platform's services are process-wide: tests that use them run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlatformCollection
{
    public const string Name = "Process-wide stage";
}
