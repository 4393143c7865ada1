namespace ZentoBall.Engine.State;

/// <summary>A store that lives only in memory: the payout simulator and tests use it.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly SettingsBatch batch;

    public MemorySettingsStore() => batch = new SettingsBatch(() => Commits++);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        values[key] = value;
        if (!batch.Defer())
        {
            Commits++;
        }
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public IDisposable BeginBatch() => batch.Begin();

    public IReadOnlyDictionary<string, int> Values => values;

    /// <summary>How many writes a file store would have made: one per change outside a batch, one per batch.</summary>
    public int Commits { get; private set; }
}
