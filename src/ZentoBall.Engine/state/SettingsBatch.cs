namespace ZentoBall.Engine.State;

/// <summary>
/// The nesting count behind <see cref="ISettingsStore.BeginBatch"/>: stores hold one and write when the
/// outermost scope ends with changes made in it.
/// </summary>
public sealed class SettingsBatch
{
    private readonly Action commit;
    private int depth;
    private bool dirty;

    public SettingsBatch(Action commit) => this.commit = commit;

    /// <summary>True while a scope is open: a change waits for its end.</summary>
    public bool IsOpen => depth > 0;

    public IDisposable Begin()
    {
        depth++;
        return new Scope(this);
    }

    /// <summary>Notes a change; false when it must be written now because no scope is open.</summary>
    public bool Defer()
    {
        if (depth == 0)
        {
            return false;
        }

        dirty = true;
        return true;
    }

    private void End()
    {
        if (--depth > 0 || !dirty)
        {
            return;
        }

        dirty = false;
        commit();
    }

    private sealed class Scope(SettingsBatch owner) : IDisposable
    {
        private bool ended;

        public void Dispose()
        {
            if (!ended)
            {
                ended = true;
                owner.End();
            }
        }
    }
}
