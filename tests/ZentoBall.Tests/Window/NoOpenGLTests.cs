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

/// <summary>Which of raylib's messages while its window opens end the start, and in whose words.</summary>
public sealed class StartWatchTests
{
    public static TheoryData<string[], string?> Starts => new()
    {
        // A healthy start: no error at all.
        { ["Initializing raylib 5.5", "DISPLAY: Device initialized successfully", "PLATFORM: DESKTOP (GLFW - X11): Initialized successfully"], null },

        // The window could not be made: raylib says nothing itself and would crash next.
        { ["Initializing raylib 5.5", "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig"], "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig" },

        // raylib's own word comes after GLFW's, whose words say more.
        { ["GLFW: Error: 65544 Description: X11: Failed to open display :9", "GLFW: Failed to initialize GLFW"], "GLFW: Error: 65544 Description: X11: Failed to open display :9" },
        { ["GLFW: Failed to initialize Window"], "GLFW: Failed to initialize Window" },

        // Once the window and its context are there, a GLFW error is the game's to live with.
        { ["DISPLAY: Device initialized successfully", "GLFW: Error: 65544 Description: X11: Failed to get window position"], null },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void AStartFailsOnRaylibsWordOrOnAGlfwErrorBeforeTheWindowIsMade(string[] messages, string? failure)
    {
        var watch = new StartWatch();
        var said = messages.Select(watch.Failure).Where(f => f != null).ToList();
        Assert.Equal(failure, said.FirstOrDefault());
    }
}
