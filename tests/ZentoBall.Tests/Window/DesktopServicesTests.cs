/*
 * Covers the desktop services around the game: opening web addresses, launching helper processes,
 * frame time percentiles and the log file. SystemUrlOpener gets its launcher as a delegate, so its
 * tests record or fake the launch and no browser starts. SystemOpener is run against real
 * short-lived processes, and FileDebugLog against a temporary folder.
 */
using System.Diagnostics;
using ZentoBall.Desktop;
using ZentoBall.Engine.Services;

namespace ZentoBall.Tests.Window;

public class DesktopServicesTests
{
    [Theory]
    [InlineData("https://example.com/a?b=c&d=e;f", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("-https://example.com", false)]
    [InlineData("", false)]
    public void HandsOnlyWebAddressesToTheSystemAsOneArgument(string url, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        var log = new MemoryLog();
        var opener = new SystemUrlOpener(log, info =>
        {
            started.Add(info);
            return true;
        });

        Assert.Equal(opened, opener.Open(url));
        // A refusal must happen before the launcher is reached, and it leaves a line in the log.
        if (!opened)
        {
            Assert.Empty(started);
            Assert.Contains(log.Lines, l => l.StartsWith("open address refused", StringComparison.Ordinal));
            return;
        }

        var info = Assert.Single(started);
        // On Windows the address itself is the file to open. Elsewhere it is a single entry in the
        // argument list of the platform's opener, started without a shell, so characters such as &
        // and ; reach it as plain text.
        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(url, info.FileName);
            Assert.Empty(info.ArgumentList);
        }
        else
        {
            Assert.False(info.UseShellExecute);
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
            Assert.Equal([url], info.ArgumentList);
            Assert.Equal(string.Empty, info.Arguments);
        }
    }

    [Fact]
    public void LauncherFailureIsLoggedNotThrown()
    {
        var log = new MemoryLog();
        // An exception from the launcher turns into a false result, with its message kept in the
        // log.
        var opener = new SystemUrlOpener(log, _ => throw new System.ComponentModel.Win32Exception("no handler"));
        Assert.False(opener.Open("https://example.com"));
        Assert.Contains(log.Lines, l => l.Contains("no handler", StringComparison.Ordinal));
    }

    [Fact]
    public void AHandlerThatFailsReportsFailureAndOneStillRunningCountsAsOpened()
    {
        // The processes used below, sh and sleep, are Unix commands.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Assert.False(SystemOpener.LaunchAndWait(new ProcessStartInfo("sh", ["-c", "exit 3"]), TimeSpan.FromSeconds(5)));
        Assert.True(SystemOpener.LaunchAndWait(new ProcessStartInfo("sh", ["-c", "exit 0"]), TimeSpan.FromSeconds(5)));
        // The process outlives the 100 ms wait, and running out of time counts as success: an
        // opener that stays alive has not failed.
        Assert.True(SystemOpener.LaunchAndWait(new ProcessStartInfo("sleep", ["3"]), TimeSpan.FromMilliseconds(100)));

        var log = new MemoryLog();
        // A launcher that returns false is logged as "failed", unlike an address that was
        // "refused" and never launched.
        Assert.False(new SystemUrlOpener(log, _ => false).Open("https://example.com"));
        Assert.Contains(log.Lines, l => l.StartsWith("open address failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Nearest rank takes the sample at position p * n / 100, rounded up, in sorted order. With ten
    /// samples p50 is position 5 and p99 is 9.9, so position 10. The descending row shows that the
    /// order of adding does not matter.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 5, 5, 5)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 5, 10, 10)]
    [InlineData(new double[] { 10, 9, 8, 7, 6, 5, 4, 3, 2, 1 }, 5, 10, 10)]
    public void FramePercentilesAreNearestRank(double[] samples, double p50, double p99, double max)
    {
        var times = new FrameTimes();
        foreach (var s in samples)
        {
            times.Add(s);
        }

        Assert.Equal(p50, times.Percentile(50));
        Assert.Equal(p99, times.Percentile(99));
        Assert.Equal(max, times.max);
    }

    [Fact]
    public void LogKeepsThePreviousRun()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zb-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            var echo = new StringWriter();
            // The first log is closed before the second opens on the same folder; that opening
            // moves the first run's text to the previous file.
            using (var first = new FileDebugLog(dir, null))
            {
                first.Log("first run");
            }

            using (var second = new FileDebugLog(dir, echo))
            {
                second.Log("second run");
            }

            // Only the end is compared, which leaves room for whatever precedes the message on its
            // line.
            Assert.EndsWith("first run" + Environment.NewLine, File.ReadAllText(Path.Combine(dir, FileDebugLog.PreviousFileName)));
            Assert.EndsWith("second run" + Environment.NewLine, File.ReadAllText(Path.Combine(dir, FileDebugLog.FileName)));
            Assert.EndsWith("second run" + Environment.NewLine, echo.ToString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
