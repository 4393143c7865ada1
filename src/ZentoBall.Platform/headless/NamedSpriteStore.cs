using ZentoBall.Platform.Services;

namespace ZentoBall.Platform.Headless;

/// <summary>
/// Test sprites: every name resolves (except those in <see cref="missing"/>) to a sprite without pixels,
/// 64 x 64 unless <see cref="SetSize"/> says otherwise; the same name gives the same object.
/// </summary>
public sealed class NamedSpriteStore : ISpriteStore
{
    /// <summary>How many requests <see cref="requested"/> keeps: far more than a screen's layout asks for.</summary>
    public const int HistoryLimit = 1024;

    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int w, int h)> sizes = new(StringComparer.Ordinal);
    private readonly List<string> history = [];

    public HashSet<string> missing { get; } = new(StringComparer.Ordinal);

    /// <summary>The names asked for, in order, up to <see cref="HistoryLimit"/>; a long run keeps only its start.</summary>
    public IReadOnlyList<string> requested => history;

    /// <summary>Every request, also those past the history's end.</summary>
    public long requestCount { get; private set; }

    public void SetSize(string name, int width, int height) => sizes[name] = (width, height);

    public Sprite? Load(string name)
    {
        requestCount++;
        if (history.Count < HistoryLimit)
        {
            history.Add(name);
        }

        if (string.IsNullOrEmpty(name) || missing.Contains(name))
        {
            return null;
        }

        if (!sprites.TryGetValue(name, out var s))
        {
            var (w, h) = sizes.TryGetValue(name, out var size) ? size : (64, 64);
            s = new Sprite(name, w, h);
            sprites[name] = s;
        }

        return s;
    }
}
