/*
 * Checks that the program's real entry point handles --help and returns 0.
 */
namespace ZentoBall.Tests;

public class SmokeTests
{
    [Fact]
    public void ExecutableEntryPointRuns() => Assert.Equal(0, ZentoBall.Program.Main(["--help"]));
}
