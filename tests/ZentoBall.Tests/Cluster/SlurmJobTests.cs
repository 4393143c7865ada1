/*
 * Runs the cluster-simulate script on a real one-node Slurm cluster and compares its merged result
 * with the same simulation run in this process. A wrapper around the zentoball program makes one
 * array task fail once, so the resubmission is exercised too. The shard files left by that job
 * then serve the last part, where one is deleted and the merge must refuse.
 */
using ZentoBall.Cli;
using ZentoBall.Tests.Sim;

namespace ZentoBall.Tests.Cluster;

[Trait("Category", SlurmFactAttribute.Category)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SlurmJobTests
{
    /// <summary>
    /// Climbs from the test output folder to the solution file, because the script under test is
    /// run from the source tree.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ZentoBall.sln")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("no ZentoBall.sln above " + AppContext.BaseDirectory);
    }

    [SlurmFact]
    public void AJobArrayThroughClusterSimulateMergesToWhatRunsPrintsAndALostShardIsRefused()
    {
        using var cluster = new LocalSlurmCluster();
        var zentoball = Path.Combine(AppContext.BaseDirectory, "zentoball");
        var job = Path.Combine(cluster.Folder, "job");
        // Shard 1's first task fails, as on a node lost mid-run: cluster-simulate must submit it once more.
        var flaky = Path.Combine(cluster.Folder, "flaky-zentoball");
        // mkdir succeeds only for the first caller, so it serves as a one-time marker: shard 1
        // exits with 3 on its first attempt, and the second finds the folder and goes on to the
        // real program.
        File.WriteAllText(flaky, "#!/bin/sh\n"
            + "if [ \"${SLURM_ARRAY_TASK_ID:-}\" = 1 ] && mkdir \"$0.failed\" 2>/dev/null; then exit 3; fi\n"
            + "exec \"" + zentoball + "\" \"$@\"\n");
        File.SetUnixFileMode(flaky, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var info = cluster.StartInfo(Path.Combine(RepoRoot(), "scripts", "cluster-simulate"),
            "--machine", "2", "--hands", "20000", "--seed", "5", "--shards", "4", "--out", job);
        // Points the script at the wrapper instead of the real program.
        info.Environment["ZENTOBALL"] = flaky;
        var (code, stdout, stderr) = LocalSlurmCluster.Run(info);

        Assert.True(code == 0, "cluster-simulate failed: " + stderr + "\n" + cluster.Logs);
        Assert.Contains("shards 1 failed", stderr);
        // 4 shards of 20000 hands make the 80000 expected here; the resubmitted shard is not
        // counted twice.
        Assert.Matches(@"slurm: 4 shards, 80000 hands in [0-9.]+ s from submission to merge: \d+ hands/s", stderr);
        var one = new StringWriter();
        var oneJson = new StringWriter();
        SimulateCommand.Run(["--machine", "2", "--hands", "20000", "--seed", "5", "--runs", "4"], one, TextWriter.Null);
        SimulateCommand.Run(["--machine", "2", "--hands", "20000", "--seed", "5", "--runs", "4", "--format", "json"], oneJson, TextWriter.Null);
        // Timings differ between any two runs, so Untimed is applied to both sides before
        // comparing.
        Assert.Equal(RunTiming.Untimed(one.ToString()), RunTiming.Untimed(File.ReadAllText(Path.Combine(job, "report.txt"))));
        // No Untimed here: the script's output must be the very report it saved, timings included.
        Assert.Equal(File.ReadAllText(Path.Combine(job, "report.txt")), stdout);
        Assert.Equal(
            RunTiming.Untimed(oneJson.ToString()),
            RunTiming.Untimed(File.ReadAllText(Path.Combine(job, "merged.json"))));

        // Removes a shard from the finished job to imitate a lost result. The merge must exit with
        // 2 and name the missing shard instead of reporting on the other three.
        File.Delete(Path.Combine(job, "shards", "shard-000002.json"));
        var lost = new StringWriter();
        var refused = SimulateCommand.Run(["merge", Path.Combine(job, "shards")], new StringWriter(), lost);
        Assert.Equal(2, refused);
        Assert.Equal("zentoball simulate merge: shard 2 of 4 missing (--partial merges the others)\n", lost.ToString());
    }
}
