namespace ZentoBall.Tests.Window;

/// <summary>A test that opens a real window: skipped on Linux without a display (scripts/test runs everything under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "needs a display: run under xvfb-run (scripts/test does)";
        }
    }
}
