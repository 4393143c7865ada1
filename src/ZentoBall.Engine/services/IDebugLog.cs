namespace ZentoBall.Engine.Services;

/// <summary>Developer log lines; never shown to the player.</summary>
public interface IDebugLog
{
    void Log(string line);
}

public sealed class NullLog : IDebugLog
{
    public static readonly NullLog Instance = new();

    public void Log(string line)
    {
    }
}

/// <summary>Keeps every line, for tests that check what was logged.</summary>
public sealed class MemoryLog : IDebugLog
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines => lines;

    public void Log(string line) => lines.Add(line);
}
