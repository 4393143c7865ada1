namespace ZentoBall.Tests.Sim;

/// <summary>
/// A check that needs minutes of play, marked Category=Slow as well: skipped unless ZENTOBALL_SLOW=1
/// (<c>ZENTOBALL_SLOW=1 scripts/test --fast --filter Category=Slow</c>).
/// </summary>
public sealed class SlowFactAttribute : FactAttribute
{
    public SlowFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("ZENTOBALL_SLOW") != "1")
        {
            Skip = "a slow check: set ZENTOBALL_SLOW=1 to run it";
        }
    }
}
