using System.Globalization;
using ZentoBall.Engine.Sim;

namespace ZentoBall.Cli;

/// <summary>
/// The shard files of one job, checked once through: every file a shard of the same settings, no shard twice.
/// Only each shard's path is kept; its figures are read again, one file at a time, when a report needs them,
/// so that memory stays flat however many shards there are.
/// </summary>
internal sealed class ShardSet
{
    // A shard document is a few kilobytes; anything far larger is not one, and is not read whole.
    private const long LargestShard = 1 << 20;

    private readonly string?[] pathOfShard;
    private readonly (string Name, string Path)? ownFile;
    private readonly MachineOdds? odds;

    private ShardSet(ShardSettings settings, string?[] pathOfShard, PayoutShard first, long startedMs, long endedMs)
    {
        Settings = settings;
        this.pathOfShard = pathOfShard;
        First = first.Figures;
        ownFile = first.MachineName != null && first.MachinePath != null ? (first.MachineName, first.MachinePath) : null;
        odds = first.Odds;
        StartedMs = startedMs;
        EndedMs = endedMs;
    }

    public ShardSettings Settings { get; }

    /// <summary>The figures of the first file read, whose prize table every other shard must share.</summary>
    public PayoutFigures First { get; }

    public long StartedMs { get; }

    public long EndedMs { get; }

    /// <summary>Shard numbers no file gave, in order.</summary>
    public IEnumerable<int> Missing => Enumerable.Range(0, pathOfShard.Length).Where(i => pathOfShard[i] == null);

    public int PresentCount => pathOfShard.Count(p => p != null);

    /// <summary>
    /// Reads every file (a folder stands for the <c>*.json</c> files in it); on the first problem returns null
    /// with one line naming the files or shard numbers in <paramref name="error"/>. <paramref name="read"/> hears
    /// of each shard as it is read.
    /// </summary>
    public static ShardSet? Scan(IEnumerable<string> files, Action<PayoutShard>? read, out string? error)
    {
        ShardSettings? settings = null;
        PayoutShard? first = null;
        string? firstPath = null;
        string?[] pathOfShard = [];
        long started = long.MaxValue, ended = long.MinValue;
        foreach (var path in files)
        {
            var shard = Read(path, out error);
            if (shard == null)
            {
                return null;
            }

            if (settings == null || first == null || firstPath == null)
            {
                settings = shard.Settings;
                first = shard;
                firstPath = path;
                pathOfShard = new string?[settings.Runs];
            }
            else if ((settings.Difference(shard.Settings) ?? PrizeTableDifference(first.Figures, shard.Figures)) is { } difference)
            {
                error = Show(path) + " is a shard of other settings than " + Show(firstPath) + " (" + difference + ")";
                return null;
            }

            if (pathOfShard[shard.Index] is { } earlier)
            {
                error = "shard " + Num(shard.Index) + " is given twice: " + Show(earlier) + " and " + Show(path);
                return null;
            }

            pathOfShard[shard.Index] = path;
            started = Math.Min(started, shard.StartedMs);
            ended = Math.Max(ended, shard.EndedMs);
            read?.Invoke(shard);
        }

        if (settings == null || first == null)
        {
            error = "no shard files to merge";
            return null;
        }

        error = null;
        return new ShardSet(settings, pathOfShard, first, started, ended);
    }

    /// <summary>The files and folders given, folders opened to their <c>*.json</c> files in name order.</summary>
    public static IEnumerable<string> FilesOf(IEnumerable<string> paths)
    {
        foreach (var path in paths)
        {
            if (Directory.Exists(path))
            {
                foreach (var file in Directory.EnumerateFiles(path, "*.json").Order(StringComparer.Ordinal))
                {
                    yield return file;
                }
            }
            else
            {
                yield return path;
            }
        }
    }

    /// <summary>The outcome the present shards give, their runs in shard order as <c>--runs</c> lists them.</summary>
    public PayoutOutcome Outcome()
    {
        var present = Enumerable.Range(0, pathOfShard.Length).Where(i => pathOfShard[i] != null).ToArray();
        var runs = new ShardRuns(present.Select(i => pathOfShard[i]!).ToArray());
        var seeds = new SeedList(Settings, present);
        return new PayoutOutcome(runs, seeds, Math.Max(0, EndedMs - StartedMs) / 1000.0) { OwnFile = ownFile, Odds = odds };
    }

    /// <summary>"shards 2, 5 to 7": the missing shard numbers, runs of them shortened.</summary>
    public string MissingText()
    {
        var parts = new List<string>();
        var missing = Missing.ToArray();
        for (var k = 0; k < missing.Length;)
        {
            var end = k;
            while (end + 1 < missing.Length && missing[end + 1] == missing[end] + 1)
            {
                end++;
            }

            parts.Add(end == k ? Num(missing[k]) : Num(missing[k]) + " to " + Num(missing[end]));
            k = end + 1;
        }

        return (missing.Length == 1 ? "shard " : "shards ") + string.Join(", ", parts);
    }

    private static PayoutShard? Read(string path, out string? error)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > LargestShard)
            {
                error = Show(path) + " is damaged: too large for a shard";
                return null;
            }

            var bytes = new byte[file.Length];
            file.ReadExactly(bytes);
            error = null;
            return PayoutShard.Read(bytes);
        }
        catch (FormatException e)
        {
            error = Show(path) + " is damaged: " + e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = Show(path) + " cannot be read: " + e.Message;
        }

        return null;
    }

    private static string? PrizeTableDifference(PayoutFigures a, PayoutFigures b) =>
        a.PrizeNames.SequenceEqual(b.PrizeNames) && a.PrizeFactors.SequenceEqual(b.PrizeFactors) ? null : "prize table";

    /// <summary>A file name as one printable line: a name is outside input, and may hold anything.</summary>
    public static string Show(string path) => CommandLineRules.OneLine(path);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The shards' figures, each read from its file when asked for; the last one read is kept.</summary>
    private sealed class ShardRuns(string[] paths) : IReadOnlyList<PayoutFigures>
    {
        private int cachedIndex = -1;
        private PayoutFigures? cached;

        public int Count => paths.Length;

        public PayoutFigures this[int index]
        {
            get
            {
                if (index != cachedIndex || cached == null)
                {
                    // Checked once already: a file that no longer reads changed under the merge.
                    cached = (Read(paths[index], out var error) ?? throw new InvalidDataException(error)).Figures;
                    cachedIndex = index;
                }

                return cached;
            }
        }

        public IEnumerator<PayoutFigures> GetEnumerator()
        {
            for (var k = 0; k < paths.Length; k++)
            {
                yield return this[k];
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    private sealed class SeedList(ShardSettings settings, int[] shards) : IReadOnlyList<int>
    {
        public int Count => shards.Length;

        public int this[int index] => settings.SeedOf(shards[index]);

        public IEnumerator<int> GetEnumerator() => shards.Select(settings.SeedOf).GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
