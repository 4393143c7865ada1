using System.Collections.Concurrent;
using ZentoBall.Engine.Services;
using ZentoBall.Game.Art;
using ZentoBall.Platform;
using ZentoBall.Platform.Services;

namespace ZentoBall.Desktop;

/// <summary>
/// Sprites by resource name from the art book (an "assets" PNG of the same name overrides the drawn art).
/// Pictures can be drawn ahead on worker threads (<see cref="PrefetchAll"/>); a load waits for the picture
/// it needs, and it goes into the texture atlas on the frame thread when it is first drawn.
/// </summary>
public sealed class DesktopSpriteStore : ISpriteStore
{
    private readonly ArtBook book;
    private readonly IDebugLog log;
    private readonly ConcurrentDictionary<string, Lazy<Platform.Imaging.PixelImage?>> pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);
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

        var image = Picture(name).Value;
        var sprite = image == null ? null : new Sprite(name, image.Width, image.Height, new SpriteTexture(image));
        sprites[name] = sprite;
        ReportOverrideProblems();
        if (sprite == null)
        {
            log.Log("no sprite named " + name);
        }

        return sprite;
    }

    private Lazy<Platform.Imaging.PixelImage?> Picture(string name) =>
        pictures.GetOrAdd(name, n => new Lazy<Platform.Imaging.PixelImage?>(() => book.Draw(n), LazyThreadSafetyMode.ExecutionAndPublication));

    private void ReportOverrideProblems()
    {
        var problems = book.OverrideProblems;
        for (; reportedProblems < problems.Count; reportedProblems++)
        {
            log.Log(problems[reportedProblems]);
        }
    }
}
