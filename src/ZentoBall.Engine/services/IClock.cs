namespace ZentoBall.Engine.Services;

/// <summary>The wall clock in whole seconds of Unix time.</summary>
public interface IClock
{
    long UnixSeconds { get; }
}

public sealed class SystemClock : IClock
{
    public long UnixSeconds => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
}

/// <summary>A clock that only moves when told to, for tests.</summary>
public sealed class ManualClock(long start = 1_700_000_000) : IClock
{
    public long UnixSeconds { get; set; } = start;

    public void Advance(long seconds) => UnixSeconds += seconds;
}
