/*
 * Runs the game as a child process in automatic play, ends it while prizes are pending, and checks
 * the settings and log left in a data folder made for that test. WaitForPending polls the settings
 * through Read until a pending amount appears, and the credit seen then is the one expected at the
 * end.
 */
using System.Diagnostics;
using System.Text.Json;
using ZentoBall.Desktop;

namespace ZentoBall.Tests.Window;

/// <summary>
/// The game ended in the middle of a hand with prizes pending in the extra-ball phase: by the system (it
/// settles and saves first) or by a kill (the next start pays the prizes and says so).
/// </summary>
[Collection(WindowGroup.Name)]
public sealed class EndOfGameWindowTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("zb-end-").FullName;

    public void Dispose() => Directory.Delete(dataDir, true);

    private string SettingsPath => Path.Combine(dataDir, "config", "settings.json");

    private string LogPath => Path.Combine(dataDir, "data", FileDebugLog.FileName);

    [WindowFact]
    public void SigtermInTheExtraPhasePaysThePendingPrizesBeforeTheGameEnds()
    {
        using var game = Start("--scene", "GameCanScene", "--auto");
        var (credit, pending) = WaitForPending(game);

        Terminate(game);
        Assert.True(game.WaitForExit(30_000), "the game did not end on SIGTERM");

        Assert.Equal(0, game.ExitCode);
        // The credit must not grow: 120 stored with 20 pending ends as 120 with 0, not 140.
        Assert.Equal((credit, 0), Read());
        Assert.Contains("settled 1 extra-ball phase", File.ReadAllText(LogPath), StringComparison.Ordinal);
        Assert.True(pending > 0);
    }

    [WindowFact]
    public void AKillInTheExtraPhaseIsPaidAtTheNextStartWithANotice()
    {
        using (var game = Start("--scene", "GameCanScene", "--auto"))
        {
            var (credit, pending) = WaitForPending(game);
            // Kill gives the game no chance to settle, and the wait ensures it is gone before the
            // next start uses the same folder.
            game.Kill();
            game.WaitForExit();

            var shot = Path.Combine(dataDir, "next.png");
            using var next = Start("--scene", "GameCanScene", "--frames", "20", "--screenshot", shot);
            Assert.True(next.WaitForExit(120_000));
            Assert.Equal(0, next.ExitCode);

            var log = File.ReadAllLines(LogPath);
            // Matching the end of the line compares the whole amount, so +5 is not found in +50;
            // the space after the credit below does the same.
            Assert.Contains(log, l => l.EndsWith("wallet: the last hand was settled: +" + pending, StringComparison.Ordinal));
            Assert.Contains(log, l => l.Contains("shown: credit " + credit + " ", StringComparison.Ordinal));
            Assert.Equal((credit, 0), Read());
        }
    }

    private static void Terminate(Process game)
    {
        // Process.Kill would force the end, so the kill command is used to send a signal the game
        // can handle.
        using var kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    private Process Start(params string[] args)
    {
        var info = GameProcess.StartInfo([.. args, "--data-dir", dataDir, "--window", "960x540"]);
        var p = Process.Start(info)!;
        // The output is read and dropped, because a full pipe would block the game.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    // Automatic play until a hand is saved with prizes pending; the stored credit already counts them.
    private (int Credit, int Pending) WaitForPending(Process game)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromMinutes(4))
        {
            // Fails at once if the game has ended, instead of polling for four minutes.
            Assert.False(game.HasExited, "the game ended by itself");
            var (credit, pending) = Read();
            if (pending > 0)
            {
                return (credit, pending);
            }

            Thread.Sleep(50);
        }

        Assert.Fail("no hand left prizes pending within four minutes of automatic play");
        return default;
    }

    private (int Credit, int Pending) Read()
    {
        // The file may be missing, locked or half written while the game runs. That reads as (0,
        // 0), which WaitForPending takes as nothing pending yet; a missing PPENDING also counts as
        // 0.
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(SettingsPath));
            var root = doc.RootElement;
            return (root.GetProperty("PCREDIT").GetInt32(), root.TryGetProperty("PPENDING", out var p) ? p.GetInt32() : 0);
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return (0, 0);
        }
    }
}
