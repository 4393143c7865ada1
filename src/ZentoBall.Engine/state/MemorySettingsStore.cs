namespace ZentoBall.Engine.State;

/// <summary>A store that lives only in memory: the payout simulator and tests use it.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);

    public IReadOnlyDictionary<string, int> Values => values;
}
