namespace ZentoBall.Tests.Cluster;

/// <summary>A test that starts a Slurm cluster of its own: skipped only where Slurm and munge are not installed.</summary>
public sealed class SlurmFactAttribute : FactAttribute
{
    public const string Category = "Slurm";

    public SlurmFactAttribute()
    {
        var missing = LocalSlurmCluster.Programs.Where(p => LocalSlurmCluster.Find(p) == null).ToArray();
        if (missing.Length > 0)
        {
            Skip = "needs " + string.Join(", ", missing) + ": apt-get install slurm-wlm munge (.ci/run and scripts/setup-system do)";
        }
    }
}
