using Raylib_cs;
using ZentoBall.Engine.Services;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Desktop;

/// <summary>
/// Textures of pictures made while the game runs (a sprite whose handle is a <see cref="PixelImage"/>, such as the
/// share sheet's copy of a captured screen): each picture is uploaded, premultiplied, the first time it is drawn,
/// kept while it is drawn, and freed once it has not been drawn for <see cref="FramesKeptUnused"/> frames (its screen
/// closed, or a new capture replaced it), so repeated shares do not pile up on the GPU. A picture's pixels are read
/// once: change them and make a new picture to show the change. Frame thread only.
/// </summary>
internal sealed class PictureTextures : IDisposable
{
    /// <summary>About two seconds at 60 frames a second: a picture that blinks or comes back soon is not uploaded again.</summary>
    public const int FramesKeptUnused = 120;

    private readonly Dictionary<PixelImage, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Func<PixelImage, uint> upload;
    private readonly Action<uint> free;
    private readonly IDebugLog log;
    private readonly List<PixelImage> stale = [];
    private long frame;

    /// <summary>Needs the window's graphics context.</summary>
    public PictureTextures(IDebugLog log)
        : this(Upload, Unload, log)
    {
    }

    /// <summary>With stand-ins for the graphics calls (tests).</summary>
    internal PictureTextures(Func<PixelImage, uint> upload, Action<uint> free, IDebugLog log)
    {
        this.upload = upload;
        this.free = free;
        this.log = log;
    }

    public int count => entries.Count;

    /// <summary>What the textures take on the GPU.</summary>
    public long bytes { get; private set; }

    /// <summary>The whole texture of <paramref name="picture"/>, uploaded on the first call; null when the GPU refused it.</summary>
    public AtlasRegion? Get(PixelImage picture)
    {
        if (!entries.TryGetValue(picture, out var entry))
        {
            var id = upload(picture);
            if (id == 0)
            {
                log.Log($"picture of {picture.Width}x{picture.Height} could not be made a texture");
            }

            entry = new Entry(id, id == 0 ? 0 : (long)picture.Width * picture.Height * 4);
            entries[picture] = entry;
            bytes += entry.bytes;
        }

        entry.lastFrame = frame;
        return entry.texture == 0 ? null : new AtlasRegion(entry.texture, 0f, 0f, 1f, 1f, 1f / picture.Width, 1f / picture.Height);
    }

    /// <summary>Ends a frame: frees the textures of pictures not drawn for a while. Call after drawing.</summary>
    public void EndFrame()
    {
        foreach (var (picture, entry) in entries)
        {
            if (frame - entry.lastFrame >= FramesKeptUnused)
            {
                stale.Add(picture);
            }
        }

        foreach (var picture in stale)
        {
            Release(picture);
        }

        stale.Clear();
        frame++;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            if (entry.texture != 0)
            {
                free(entry.texture);
            }
        }

        entries.Clear();
        bytes = 0;
    }

    private void Release(PixelImage picture)
    {
        if (entries.Remove(picture, out var entry) && entry.texture != 0)
        {
            bytes -= entry.bytes;
            free(entry.texture);
        }
    }

    private static unsafe uint Upload(PixelImage picture)
    {
        var pixels = SpriteTexture.Premultiplied(picture.Pixels);
        fixed (byte* p = pixels)
        {
            var id = Rlgl.LoadTexture(p, picture.Width, picture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0)
            {
                return 0;
            }

            // No mipmaps: making them stalls a software renderer for tens of milliseconds, and the pictures are
            // shrunk to about the size they are drawn at.
            var texture = new Texture2D { Id = id, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return id;
        }
    }

    private static void Unload(uint id) => Raylib.UnloadTexture(new Texture2D { Id = id });

    private sealed class Entry(uint texture, long bytes)
    {
        public readonly uint texture = texture;
        public readonly long bytes = bytes;
        public long lastFrame;
    }
}
