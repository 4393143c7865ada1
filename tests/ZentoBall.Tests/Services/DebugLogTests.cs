/*
 * Checks FileDebugLog on a full disk, under a size cap and with a folder that cannot be made. One
 * test hands the log an open stream, the others a folder in which it names its own files. Where
 * writing fails, Log must still return normally, and the tests read the outcome from the echo or
 * problems writer.
 */
using System.Text.RegularExpressions;
using ZentoBall.Desktop;

namespace ZentoBall.Tests.Services;

public sealed class DebugLogTests
{
    [Fact]
    public void AFullDiskNeverThrowsOutOfTheLogNorOutOfItsClosing()
    {
        var echo = new StringWriter();
        // Opening /dev/full succeeds and writing to it fails for lack of space, so the trouble
        // starts only after construction.
        var log = new FileDebugLog(new FileStream("/dev/full", FileMode.Open, FileAccess.Write), echo);

        log.Log("first");
        log.Log("second");
        log.Dispose();
        log.Log("after closing");
        log.Dispose();

        // Three calls to Log give three echoed lines: neither the failed writes nor the closing
        // stops the echo.
        Assert.Equal(3, echo.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void EachLineCarriesItsDateAndTheLogKeepsItsLastTwoFilesUnderTheCap()
    {
        var folder = Directory.CreateTempSubdirectory("zb-log-").FullName;
        try
        {
            // An undated leftover. It has to be pushed out of both files by the end, or the
            // pattern check below fails on it.
            File.WriteAllText(Path.Combine(folder, FileDebugLog.FileName), "the last run\n");
            using (var log = new FileDebugLog(folder, echo: null, maxBytes: 1000))
            {
                for (var i = 0; i < 100; i++)
                {
                    log.Log("line " + i);
                }
            }

            var current = File.ReadAllLines(Path.Combine(folder, FileDebugLog.FileName));
            var previous = File.ReadAllLines(Path.Combine(folder, FileDebugLog.PreviousFileName));
            Assert.Equal(2, Directory.GetFiles(folder).Length);
            Assert.All(current.Concat(previous), l => Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} line \d+$", l));
            Assert.EndsWith(" line 99", current[^1], StringComparison.Ordinal);
            Assert.Equal(Number(previous[^1]) + 1, Number(current[0]));
            Assert.True(new FileInfo(Path.Combine(folder, FileDebugLog.FileName)).Length <= 1000);
            Assert.True(new FileInfo(Path.Combine(folder, FileDebugLog.PreviousFileName)).Length <= 1000);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static int Number(string line) => int.Parse(Regex.Match(line, @"\d+$").Value, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void ADataFolderThatCannotBeWrittenIsSaidOnceAndTheLinesGoNowhere()
    {
        var blocker = Path.GetTempFileName(); // a file where the folder should be
        try
        {
            var problems = new StringWriter();
            using var log = new FileDebugLog(Path.Combine(blocker, "data"), echo: null, problems: problems);
            for (var i = 0; i < 350; i++)
            {
                log.Log("frame " + i);
            }

            Assert.Single(problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("cannot write the log", problems.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
