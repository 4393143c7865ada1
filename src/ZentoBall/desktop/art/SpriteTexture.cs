using ZentoBall.Platform.Imaging;

namespace ZentoBall.Desktop;

/// <summary>
/// A picture's place in the <see cref="SpriteAtlas"/>: its prepared pixels until the atlas takes them, then its
/// region. It asks to be placed with <see cref="Request"/> and is drawable after the atlas's next commit. A texture
/// with a way to read its pixels again may be let go by the atlas (its screen closed) and placed again later.
/// Frame thread only.
/// </summary>
internal sealed class SpriteTexture
{
    private readonly Func<AtlasSlot?>? reload;
    private readonly Func<PackedArt?>? read;
    private readonly HashSet<string> screens = new(StringComparer.Ordinal);
    private AtlasSlot? slot;

    /// <param name="reload">Reads the pixels again after the atlas let them go; without it the texture stays placed.</param>
    public SpriteTexture(AtlasSlot slot, Func<AtlasSlot?>? reload = null, bool mipmapped = false)
    {
        this.slot = slot;
        this.reload = reload;
        opaque = slot.opaque;
        margin = slot.margin;
        coverage = slot.coverage;
        width = slot.width;
        height = slot.height;
        this.mipmapped = mipmapped;
    }

    /// <summary>
    /// A picture read packed (from the art cache, on a worker thread) only when the atlas places it, which unpacks it
    /// where it wants the pixels.
    /// </summary>
    public SpriteTexture(int width, int height, bool opaque, int margin, Func<PackedArt?> read)
    {
        this.read = read;
        this.width = width;
        this.height = height;
        this.opaque = opaque;
        this.margin = margin;
    }

    /// <summary>Every pixel fully opaque: drawn untinted it may skip blending.</summary>
    public bool opaque { get; }

    public int width { get; }

    /// <summary>White glyphs with one byte a pixel (<see cref="AtlasSlot.coverage"/>): it lives on a page of one channel.</summary>
    public bool coverage { get; }

    /// <summary>Bytes a pixel of its pictures on the CPU and in a page (before a page of one channel falls back to two).</summary>
    public int bytesPerPixel => coverage ? 1 : 4;

    /// <summary>Texels of transparent border drawn around the picture (soft-edged shapes).</summary>
    public int margin { get; }

    public int height { get; }

    /// <summary>Drawn smaller than its pixels somewhere, so it lives on a page with mipmaps.</summary>
    public bool mipmapped { get; private set; }

    /// <summary>In the atlas now: <see cref="region"/> can be drawn.</summary>
    public bool isUploaded => page != null;

    /// <summary>Kept however long its screen is gone (font faces, the white box).</summary>
    public bool permanent => reload == null && read == null;

    /// <summary>Bytes of pixels held on the CPU, waiting for the atlas.</summary>
    public long heldBytes => slot?.bordered.LongLength ?? 0;

    public AtlasRegion region { get; private set; }

    internal object? page { get; private set; }

    internal bool staged { get; set; }

    /// <summary>Its pixels could not be had when the atlas wanted them: it is not asked for again.</summary>
    internal bool unreadable { get; set; }

    internal int lastUse { get; set; } = -1;

    /// <summary>
    /// Asks for the texture's place in the atlas (it is put there at the next commit) and marks it used by the
    /// screen on show; <paramref name="scaledDown"/> when it is drawn smaller than its pixels.
    /// </summary>
    public void Request(SpriteAtlas atlas, bool scaledDown = false)
    {
        if (scaledDown && !mipmapped && !permanent)
        {
            // Moves to a page with mipmaps: without them a shrunk picture shimmers.
            mipmapped = true;
            if (page != null)
            {
                SpriteAtlas.Forget(this);
            }
        }

        atlas.Use(this);
        if (atlas.screenName is { } name)
        {
            screens.Add(name);
        }
    }

    /// <summary>Whether the screen called <paramref name="screen"/> has drawn or loaded it.</summary>
    public bool UsedOn(string screen) => screens.Contains(screen);

    /// <summary>The pixels to put in the atlas: the held ones, else read again; null when they cannot be had. Any thread, one texture at a time.</summary>
    internal AtlasSlot? TakeSlot()
    {
        var (s, packed) = Take();
        try
        {
            return s ?? packed?.Unpack();
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>
    /// The pixels to put in the atlas as <see cref="TakeSlot"/> has them, or still packed when they are read so; both
    /// null when they cannot be had. Any thread, one texture at a time.
    /// </summary>
    internal (AtlasSlot? slot, PackedArt? packed) Take()
    {
        if (read != null)
        {
            return (null, read());
        }

        var s = slot ?? reload?.Invoke();
        slot = null;
        return (s, null);
    }

    internal void Placed(object where, AtlasRegion at)
    {
        page = where;
        region = at;
    }

    internal void Released() => page = null;

    /// <summary>RGBA with each colour multiplied by its alpha.</summary>
    public static byte[] Premultiplied(byte[] rgba)
    {
        var result = BufferPool.Shared.Rent<byte>(rgba.Length);
        Premultiply(rgba, result);
        return result;
    }

    /// <summary>Writes <paramref name="rgba"/> premultiplied into <paramref name="into"/>, which may be the same pixels.</summary>
    public static void Premultiply(ReadOnlySpan<byte> rgba, Span<byte> into)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255)
            {
                into[i] = rgba[i];
                into[i + 1] = rgba[i + 1];
                into[i + 2] = rgba[i + 2];
            }
            else
            {
                into[i] = (byte)(((rgba[i] * a) + 127) / 255);
                into[i + 1] = (byte)(((rgba[i + 1] * a) + 127) / 255);
                into[i + 2] = (byte)(((rgba[i + 2] * a) + 127) / 255);
            }

            into[i + 3] = a;
        }
    }
}
