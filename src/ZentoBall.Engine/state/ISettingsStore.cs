namespace ZentoBall.Engine.State;

/// <summary>The persistent integer key-value store the game keeps its credits and options in.</summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    bool HasKey(string key);

    /// <summary>
    /// Holds the writes made until the returned scope is disposed and then writes them together, so that
    /// keys which belong together (a hand's credit and jackpot) are never on disk one without the other.
    /// Scopes nest: only the outermost one writes.
    /// </summary>
    IDisposable BeginBatch();
}
