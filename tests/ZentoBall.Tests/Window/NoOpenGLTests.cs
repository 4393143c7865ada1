using ZentoBall.Desktop;
using ZentoBall.Tests.Services;

namespace ZentoBall.Tests.Window;

/// <summary>A display that opens but cannot give an OpenGL 3.3 context: the start says it is the driver.</summary>
[Collection(WindowGroup.Name)]
public sealed class NoOpenGLTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("zb-nogl-").FullName;

    public void Dispose() => Directory.Delete(root, true);

    [WindowFact]
    public void ADisplayWhoseOpenGLDriverIsMissingIsToldApartFromAMissingDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;                                   // Mesa's driver folder is a Linux setting
        }

        // Mesa finds no driver in an empty folder, as on a system without libgl1-mesa-dri.
        var drivers = Path.Combine(root, "no-drivers");
        Directory.CreateDirectory(drivers);
        var (code, _, stderr) = NoWindowTests.RunGame(new() { ["LIBGL_DRIVERS_PATH"] = drivers, ["GALLIUM_DRIVER"] = null }, "--data-dir", Path.Combine(root, "data"), "--frames", "3");

        Assert.Equal(CrashHandler.NoWindowCode, code);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("zentoball:", StringComparison.Ordinal));
        Assert.StartsWith("zentoball: cannot open a window: OpenGL 3.3 is not available", line, StringComparison.Ordinal);
    }
}
