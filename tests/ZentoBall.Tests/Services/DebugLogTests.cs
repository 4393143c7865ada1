/*
 * Checks that a log whose disk is full swallows the write errors, using Linux's /dev/full, which
 * opens normally but refuses written data.
 */
using ZentoBall.Desktop;

namespace ZentoBall.Tests.Services;

public sealed class DebugLogTests
{
    [Fact]
    public void AFullDiskNeverThrowsOutOfTheLogNorOutOfItsClosing()
    {
        var echo = new StringWriter();
        var log = new FileDebugLog(new FileStream("/dev/full", FileMode.Open, FileAccess.Write), echo);

        log.Log("first");
        log.Log("second");
        log.Dispose();
        log.Log("after closing");
        log.Dispose();

        // The echo still gets each line, even the one logged after closing.
        Assert.Equal(3, echo.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }
}
