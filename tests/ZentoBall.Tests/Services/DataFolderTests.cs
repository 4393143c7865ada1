/*
 * Exercises what the desktop game does with its data folder: a lock that admits one holder, play
 * that goes on when nothing can be saved, the crash report, and the notices shown to the player.
 * The lock test works both inside this process and through a real child game started by
 * GameProcess.Run; the others drive the session, crash handler and notice board directly. Tests
 * that need files work under a temporary root that belongs to the test's own instance and goes
 * with Dispose.
 */
using System.Diagnostics;
using ZentoBall.Desktop;
using ZentoBall.Game.Localization;
using ZentoBall.Game.Notices;
using ZentoBall.Platform.Storage;

namespace ZentoBall.Tests.Services;

/// <summary>The game's hold on its data folder: one game per folder, folders that cannot be written, the last-resort crash report.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("zb-folder-").FullName;

    public void Dispose() => Directory.Delete(root, true);

    [Fact]
    public void ASecondGameOnTheSameFolderSaysSoExitsAndTouchesNothing()
    {
        var folders = AppFolders.Under(root);
        using (var held = DataFolderLock.Acquire(folders.Config))
        {
            Assert.Equal(DataFolderLockState.Held, held.State);
            Assert.Equal(DataFolderLockState.HeldElsewhere, DataFolderLock.Acquire(folders.Config).State);
            // Listed after the lock is taken, so whatever acquiring it creates is already included
            // and a difference later can only come from the child game.
            var before = Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories);

            // Another process: the game itself, refused before any window opens.
            var (code, stdout, stderr, seconds) = GameProcess.Run(["--data-dir", root, "--scene", "Game1Scene"]);

            Assert.Equal(DataSession.AlreadyRunningCode, code);
            Assert.Equal(DataSession.AlreadyRunning + "\n", stderr);
            Assert.Equal("", stdout);
            // A child that waited for the lock would still be waiting here, because this test lets
            // go only after the child has ended.
            Assert.True(seconds < 10, $"took {seconds:0.0} s");
            Assert.Equal(before, Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories));
        }

        // The lock goes with its holder.
        using var next = DataFolderLock.Acquire(folders.Config);
        Assert.Equal(DataFolderLockState.Held, next.State);
    }

    [Fact]
    public void AFolderThatCannotBeMadeStillPlaysSavesNothingAndTellsThePlayerOnce()
    {
        // Beneath a regular file no folder can be made, whoever runs the game.
        var file = Path.Combine(root, "a-file");
        File.WriteAllText(file, "");
        var err = new StringWriter();
        using var session = DataSession.Open(AppFolders.Under(Path.Combine(file, "zb")), err)!;

        Assert.NotNull(session);
        session.Settings.SetInt("PCREDIT", 1500);
        session.Settings.SetInt("PCREDIT", 1400);
        // Neither change reached the disk, so the 1400 comes from memory, where the later value
        // wins.
        Assert.Equal(1400, session.Settings.GetInt("PCREDIT"));
        session.Log.Log("still logging");
        Assert.Equal(NoticeTexts.CannotSave, session.Notices.Take());
        Assert.Null(session.Notices.Take());
        Assert.Contains("cannot write the log", err.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ACrashLeavesOneLineAndAReport()
    {
        var err = new StringWriter();
        // The data folder does not exist yet, so a report can be written only if the handler makes
        // it.
        var handler = new CrashHandler(Path.Combine(root, "data"), err, () => new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));

        Assert.Equal(CrashHandler.ExitCode, handler.Report(new InvalidOperationException("the frame loop broke")));
        // The second failure gets the same exit code but adds neither a file nor a line, which the
        // two Single checks below confirm.
        Assert.Equal(CrashHandler.ExitCode, handler.Report(new InvalidOperationException("a second thread")));

        var report = Assert.Single(Directory.GetFiles(Path.Combine(root, "data"), CrashHandler.FilePrefix + "*"));
        Assert.Contains("the frame loop broke", File.ReadAllText(report), StringComparison.Ordinal);
        var line = Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("zentoball: internal error: InvalidOperationException: the frame loop broke", line, StringComparison.Ordinal);
        Assert.Contains(report, line, StringComparison.Ordinal);
    }

    [Fact]
    public void NoticesComeOncePerCauseInThePlayersLanguage()
    {
        var board = new NoticeBoard();
        Assert.True(board.Post(NoticeCause.LastHandSettled, 8));
        // The cause alone makes a post a repeat: the amount 9 is new, yet it is refused and the
        // text taken below still says +8.
        Assert.False(board.Post(NoticeCause.LastHandSettled, 9));
        Assert.True(board.Post(NoticeCause.CannotSave));
        var settled = board.Take()!;
        Assert.Equal(
            ["Your last hand was settled: +8", "Sua última mão foi acertada: +8", "Tu última mano se liquidó: +8"],
            [TextLang.TranslateText(settled, 0), TextLang.TranslateText(settled, 1), TextLang.TranslateText(settled, 2)]);
        Assert.Equal(NoticeTexts.CannotSave, board.Take());
        Assert.Null(board.Take());
    }
}
