namespace ZentoBall.Engine.State;

/// <summary>The persistent integer key-value store the game keeps its credits and options in.</summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    bool HasKey(string key);
}
