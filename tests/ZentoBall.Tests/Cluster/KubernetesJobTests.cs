/*
 * Checks that the simulate and merge manifests agree with each other and with the command line
 * they run. Documents parses a file into its YAML documents, Job picks one by kind and name, and
 * At and Text walk down to single values that the test compares. Nothing is executed, so the shell
 * script inside the job is checked only as text.
 */
using YamlDotNet.RepresentationModel;

namespace ZentoBall.Tests.Cluster;

/// <summary>The Kubernetes manifests are not run here (no cluster): these read them for what ties them to the shards.</summary>
public sealed class KubernetesJobTests
{
    private static readonly string Folder = Path.Combine(RepoRoot(), "packaging", "cluster", "kubernetes");

    /// <summary>
    /// Climbs from the test output folder to the first folder holding the solution file, so the
    /// manifests are read from the source tree and need not be copied to the output.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ZentoBall.sln")))
        {
            dir = dir.Parent;
        }

        return dir!.FullName;
    }

    /// <summary>
    /// One file may hold several documents, such as a claim beside its job. The cast requires a
    /// mapping at the root of each.
    /// </summary>
    private static List<YamlMappingNode> Documents(string file)
    {
        var stream = new YamlStream();
        using (var reader = new StreamReader(Path.Combine(Folder, file)))
        {
            stream.Load(reader);
        }

        return [.. stream.Documents.Select(d => (YamlMappingNode)d.RootNode)];
    }

    /// <summary>
    /// A key that parses as an integer indexes a sequence and any other looks up a mapping, so
    /// "containers", "0" reaches the first container. A mapping key made of digits cannot be
    /// reached this way.
    /// </summary>
    private static YamlNode At(YamlNode node, params string[] path)
    {
        foreach (var key in path)
        {
            node = int.TryParse(key, out var i) ? ((YamlSequenceNode)node)[i] : ((YamlMappingNode)node)[key];
        }

        return node;
    }

    private static int Num(string text) => int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    private static string Text(YamlNode node, params string[] path) => ((YamlScalarNode)At(node, path)).Value!;

    /// <summary>
    /// Single makes a missing job fail the test, and a duplicated one as well.
    /// </summary>
    private static YamlMappingNode Job(List<YamlMappingNode> documents, string name) =>
        documents.Single(d => Text(d, "kind") == "Job" && Text(d, "metadata", "name") == name);

    [Fact]
    public void TheIndexedJobPlaysOneShardAPodAndKeepsItOnTheVolumeTheMergeReads()
    {
        var documents = Documents("simulate-job.yaml");
        var job = Job(documents, "zentoball-simulate");
        var pod = At(job, "spec", "template", "spec");
        var container = At(pod, "containers", "0");
        var args = ((YamlSequenceNode)At(container, "args")).Select(n => ((YamlScalarNode)n).Value!).ToList();
        var script = string.Join("\n", ((YamlSequenceNode)At(container, "command")).Select(n => ((YamlScalarNode)n).Value));

        Assert.Equal("Indexed", Text(job, "spec", "completionMode"));
        // Arguments are a flat list, so the value of --runs is the item after it. It must equal
        // the number of completions, one pod for each shard.
        Assert.Equal(args[args.IndexOf("--runs") + 1], Text(job, "spec", "completions"));
        Assert.True(Num(Text(job, "spec", "parallelism")) <= Num(Text(job, "spec", "completions")));
        // With restartPolicy Never a failed pod is not restarted in place, so a retry depends on
        // this limit being above zero.
        Assert.True(Num(Text(job, "spec", "backoffLimit")) > 0);
        Assert.Equal("Never", Text(pod, "restartPolicy"));
        Assert.Contains("--seed", args);
        // The shard differs from pod to pod, so it cannot stand in the shared arguments; the
        // script adds it from the completion index and passes the rest on through "$@".
        Assert.DoesNotContain("--shard", args);
        Assert.Contains("--shard \"$JOB_COMPLETION_INDEX\"", script);
        Assert.Contains("\"$@\"", script);
        Assert.Equal("1", Text(container, "resources", "limits", "cpu"));

        // Written where the volume is mounted, on the claim this file makes and the merge reads.
        var mount = Text(container, "volumeMounts", "0", "mountPath");
        // This matches the script's literal text: $name is left for the shell to expand, and only
        // the mount path comes from the manifest.
        Assert.Contains("> \"" + mount + "/.$name.part\"", script);
        var claim = Text(pod, "volumes", "0", "persistentVolumeClaim", "claimName");
        Assert.Equal(Text(container, "volumeMounts", "0", "name"), Text(pod, "volumes", "0", "name"));
        Assert.Contains(documents, d => Text(d, "kind") == "PersistentVolumeClaim" && Text(d, "metadata", "name") == claim);

        var merge = Job(Documents("merge-job.yaml"), "zentoball-merge");
        var mergePod = At(merge, "spec", "template", "spec");
        var mergeContainer = At(mergePod, "containers", "0");
        Assert.Equal(claim, Text(mergePod, "volumes", "0", "persistentVolumeClaim", "claimName"));
        Assert.Equal(["simulate", "merge", Text(mergeContainer, "volumeMounts", "0", "mountPath")],
            ((YamlSequenceNode)At(mergeContainer, "args")).Select(n => ((YamlScalarNode)n).Value!));
        // Both jobs must run the same build, as the merge reads what the simulation wrote.
        Assert.Equal(Text(container, "image"), Text(mergeContainer, "image"));
    }
}
