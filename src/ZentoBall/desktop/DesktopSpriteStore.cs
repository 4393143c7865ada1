using System.Collections.Concurrent;
using ZentoBall.Engine.Services;
using ZentoBall.Game.Art;
using ZentoBall.Platform;
using ZentoBall.Platform.Services;

namespace ZentoBall.Desktop;

/// <summary>
/// Sprites by resource name from the art book (an "assets" PNG of the same name overrides the drawn art).
/// Pictures can be drawn (and premultiplied for the atlas) ahead on worker threads (<see cref="PrefetchAll"/>); a load waits for the picture
/// it needs, and it goes into the texture atlas on the frame thread when it is first drawn, or with the other
/// sprites loaded since the last frame (<see cref="UploadPending"/>), whichever comes first.
/// </summary>
public sealed class DesktopSpriteStore : ISpriteStore
{
    private static readonly Lazy<AtlasSlot?> Taken = new((AtlasSlot?)null);

    private readonly ArtBook book;
    private readonly IDebugLog log;
    private readonly ConcurrentDictionary<string, Lazy<AtlasSlot?>> pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);
    private readonly List<SpriteTexture> pending = [];
    private int reportedProblems;

    public DesktopSpriteStore(ArtBook book, IDebugLog log)
    {
        this.book = book;
        this.log = log;
    }

    /// <summary>Draws every known sprite on worker threads, in the background.</summary>
    public Task PrefetchAll() =>
        Task.Run(() => Parallel.ForEach(ArtBook.AllNames, name => _ = Picture(name).Value));

    public Sprite? Load(string name)
    {
        if (sprites.TryGetValue(name, out var known))
        {
            return known;
        }

        var slot = Picture(name).Value;
        var texture = slot == null ? null : new SpriteTexture(slot);
        var sprite = texture == null ? null : new Sprite(name, slot!.width, slot.height, texture);
        sprites[name] = sprite;
        if (texture != null)
        {
            pending.Add(texture);
        }

        // From now on the sprite holds the picture, and lets it go once it is in the atlas.
        pictures[name] = Taken;
        ReportOverrideProblems();
        if (sprite == null)
        {
            log.Log("no sprite named " + name);
        }

        return sprite;
    }

    /// <summary>Copies every sprite loaded since the last call into <paramref name="atlas"/>. Frame thread.</summary>
    public void UploadPending(SpriteAtlas atlas)
    {
        foreach (var texture in pending)
        {
            texture.Get(atlas);
        }

        pending.Clear();
    }

    // Drawn and made ready for the atlas on whichever thread asks first.
    private Lazy<AtlasSlot?> Picture(string name) =>
        pictures.GetOrAdd(name, n => new Lazy<AtlasSlot?>(() => book.Draw(n) is { } image ? AtlasSlot.From(image) : null, LazyThreadSafetyMode.ExecutionAndPublication));

    private void ReportOverrideProblems()
    {
        var problems = book.OverrideProblems;
        for (; reportedProblems < problems.Count; reportedProblems++)
        {
            log.Log(problems[reportedProblems]);
        }
    }
}
