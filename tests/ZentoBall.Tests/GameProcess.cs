using System.Diagnostics;

namespace ZentoBall.Tests;

/// <summary>The built game (zentoball.dll beside the tests) started as a process of its own, as the player starts it.</summary>
internal static class GameProcess
{
    /// <summary>How long a run may take unless the test says otherwise: a start, some frames and an exit, on a busy machine.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromMinutes(2);

    public static string Dll { get; } = Path.Combine(AppContext.BaseDirectory, "zentoball.dll");

    /// <summary>How to start the game with <paramref name="args"/>; a null value in <paramref name="env"/> removes that variable.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null)
    {
        Assert.True(File.Exists(Dll), $"the game is not built beside the tests ({Dll})");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Dll);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        foreach (var (key, value) in env ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                info.Environment.Remove(key);
            }
            else
            {
                info.Environment[key] = value;
            }
        }

        return info;
    }

    /// <summary>Runs the game to its end; past <paramref name="timeout"/> it is ended and the test fails.</summary>
    public static GameRun Run(IEnumerable<string> args, TimeSpan? timeout = null, IReadOnlyDictionary<string, string?>? env = null)
    {
        var limit = timeout ?? DefaultTimeout;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(StartInfo(args, env))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail(FormattableString.Invariant($"the game did not end within {limit.TotalSeconds:0} s"));
        }

        return new GameRun(p.ExitCode, stdout.Result, stderr.Result, clock.Elapsed.TotalSeconds);
    }
}

/// <summary>How a run of the game ended: its exit code, what it wrote and how long it took.</summary>
internal readonly record struct GameRun(int Code, string Stdout, string Stderr, double Seconds)
{
    public string Output => Stdout + Stderr;
}
