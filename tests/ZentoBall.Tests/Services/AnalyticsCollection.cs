namespace ZentoBall.Tests.Services;

/// <summary>The analytics facade is process-wide: its tests run alone, after the parallel ones.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AnalyticsCollection
{
    public const string Name = "Process-wide analytics";
}
