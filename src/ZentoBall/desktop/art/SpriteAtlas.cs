using System.Runtime.InteropServices;
using Raylib_cs;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Desktop;

/// <summary>
/// Shared textures that sprites and font atlases are copied into, so a screen draws with very few texture changes
/// (each change costs a separate draw call). Pictures are stored premultiplied with their edge pixels repeated into a
/// border, so filtering behaves as at a texture's edge (or, for shapes, with a transparent border that their outline
/// fades into). Textures ask for their place (<see cref="SpriteTexture.Request"/>) and all asked since the last
/// <see cref="Commit"/> are placed together on pages made only as large as they need; only pictures drawn smaller
/// than their pixels (and the fonts) go on pages with mipmaps, filtered trilinearly. Fonts' glyphs, white with their
/// coverage as alpha, go on pages of one channel that the GPU reads as that value in all four (a quarter of RGBA).
/// Pages with mipmaps get their whole chain when they are made, so making the mipmaps does not move the page, and
/// the mipmaps are made on the CPU where the GL calls for it can be had (<see cref="GlTextures"/>). When a new screen is shown
/// (<see cref="ShowScreen"/>), pages none of whose pictures it uses are freed; their pictures are read again if
/// they are wanted later. Frame thread only.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    public const int PageSize = 4096;
    public const int Border = 4;

    /// <summary>How far into a transparent border a soft-edged picture is drawn: half of it, so the first two mipmap levels stay clear of the neighbours.</summary>
    public const int SoftMargin = 2;

    /// <summary>Page sides are rounded up to this many pixels, leaving a little room for pictures that come later.</summary>
    public const int PageStep = 64;

    /// <summary>
    /// The smallest side of a page for a screen's pictures without mipmaps. Pictures are placed when first drawn, and
    /// after a screen's first frame they come a few at a time (a ball's number when it is first drawn): a page made
    /// just large enough for those would leave the next ones a page, and a texture bind, of their own.
    /// </summary>
    public const int LatePageSide = 1024;

    private const int WhiteSize = 8;

    /// <summary>
    /// Pictures of one channel (fonts) take places in steps of this many pixels, so a glyph's smaller mipmap levels
    /// mix the same pixels wherever its font lands.
    /// </summary>
    private const int CoverageStep = 8;

    /// <summary>Page widths tried for a skyline, in steps of this many pixels.</summary>
    private const int TrialStep = 256;

    /// <summary>Pixels unpacked at once when pictures are placed.</summary>
    private const long UploadBatchBytes = 16L << 20;

    /// <summary>Pixels uploaded between collections of the garbage they leave, while a screen's art is placed.</summary>
    private const long CollectAfterBytes = 48L << 20;

    private readonly List<Page> pages = [];
    private readonly List<SpriteTexture> staged = [];
    private readonly IAtlasGpu gpu;
    private readonly SpriteTexture white;
    private bool releaseDue;

    /// <summary>Needs the window's graphics context.</summary>
    public SpriteAtlas()
        : this(new RaylibAtlasGpu())
    {
    }

    /// <summary>With stand-ins for the graphics calls (tests).</summary>
    internal SpriteAtlas(IAtlasGpu gpu)
    {
        this.gpu = gpu;
        var px = new byte[WhiteSize * WhiteSize * 4];
        Array.Fill(px, (byte)255);
        white = new SpriteTexture(new AtlasSlot(Bordered(px, WhiteSize, WhiteSize), WhiteSize, WhiteSize, opaque: true));
        Use(white);
    }

    /// <summary>A region of plain white, for boxes drawn without a sprite: the middle of a white block, white whatever the filtering.</summary>
    public AtlasRegion White
    {
        get
        {
            var r = white.region;
            var u = (r.u0 + r.u1) / 2f;
            var v = (r.v0 + r.v1) / 2f;
            return r with { u0 = u, u1 = u, v0 = v, v1 = v };
        }
    }

    public int pageCount => pages.Count;

    public int mipmappedPages => pages.Count(p => p.mipmapped);

    /// <summary>The pages' sizes, "m" after those with mipmaps and "c" after those of one channel (fonts' coverage).</summary>
    public string pageSizes => string.Join(" ", pages.Select(p => $"{p.packer.width}x{p.packer.height}{(p.mipmapped ? "m" : "")}{(p.kind.coverage ? "c" : "")}"));

    /// <summary>What the pages take on the GPU, mipmaps included.</summary>
    public long bytes => pages.Sum(p => p.bytes);

    /// <summary>Page space still taken by pictures that have since moved to a page with mipmaps.</summary>
    public long movedBytes => pages.Sum(p => p.textures.Where(t => t.page != p).Sum(t => (long)(t.width + (2 * Border)) * (t.height + (2 * Border)) * p.bytesPerPixel));

    /// <summary>The screen on show, whose name textures note when they are used.</summary>
    public string? screenName { get; private set; }

    internal int generation { get; private set; }

    /// <summary>A new screen is on show: pages it uses nothing from are freed at the next commit.</summary>
    public void ShowScreen(string name)
    {
        screenName = name;
        generation++;
        releaseDue = true;
    }

    /// <summary>Marks <paramref name="texture"/> used now, and queues it for a place if it has none.</summary>
    internal void Use(SpriteTexture texture)
    {
        texture.lastUse = generation;
        if (texture.page == null && !texture.staged && !texture.unreadable)
        {
            texture.staged = true;
            staged.Add(texture);
        }
    }

    /// <summary>Takes <paramref name="texture"/> off its page (its space stays unused); it is placed again when next used.</summary>
    internal static void Forget(SpriteTexture texture) => texture.Released();

    /// <summary>Frees the pages the screen on show does not use, places every texture asked for and remakes changed pages' mipmaps; call before drawing.</summary>
    public void Commit()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        CommitNow();
        commitTime += System.Diagnostics.Stopwatch.GetElapsedTime(started);
    }

    /// <summary>Time spent in <see cref="Commit"/>: uploading pictures and making mipmaps.</summary>
    public TimeSpan commitTime { get; private set; }

    private void CommitNow()
    {
        if (releaseDue)
        {
            releaseDue = false;
            ReleaseUnused();
            if (staged.Count > 0)
            {
                // Building a screen leaves a heap of garbage, which the collector keeps in memory for a while after
                // freeing it: handed back before the screen's pages are made, it is not held beside them.
                NativeHeap.CollectAndGiveBack();
            }
        }

        if (staged.Count > 0)
        {
            foreach (var group in staged.GroupBy(t => new Kind(t.mipmapped, t.permanent, t.coverage)).ToList())
            {
                Place(group.Key, group);
            }

            staged.Clear();
        }

        foreach (var page in pages)
        {
            if (page.dirty)
            {
                page.dirty = false;
                if (page.mipmapped)
                {
                    // Once a page has its levels, only those over what was put since are made again.
                    gpu.Mipmaps(page.id, page.packer.width, page.packer.height, page.leveled ? page.changed : null);
                    page.leveled = true;
                }

                page.changed = null;
            }
        }
    }

    public void Dispose()
    {
        foreach (var p in pages)
        {
            gpu.Free(p.id);
        }

        pages.Clear();
    }

    private void ReleaseUnused()
    {
        for (var i = pages.Count - 1; i >= 0; i--)
        {
            var page = pages[i];
            if (page.permanent || page.textures.Exists(t => t.page == page && t.lastUse == generation))
            {
                continue;
            }

            foreach (var t in page.textures)
            {
                if (t.page == page)
                {
                    t.Released();
                }
            }

            gpu.Free(page.id);
            pages.RemoveAt(i);
        }
    }

    private void Place(Kind kind, IEnumerable<SpriteTexture> textures)
    {
        // Tallest first, so shelves fill evenly.
        var wanted = textures.Where(t => t.page == null).OrderByDescending(t => t.height).ThenByDescending(t => t.width).ToArray();
        foreach (var t in textures)
        {
            t.staged = false;
        }

        // Places are found from the pictures' sizes alone; then the pixels are unpacked on all cores and uploaded a
        // batch at a time, so a screen's whole art is never held on the CPU at once beside its pages.
        var spots = new List<(SpriteTexture texture, Page page, (int x, int y) spot)>();
        var rest = new List<SpriteTexture>();
        foreach (var t in wanted)
        {
            var (fw, fh) = Footprint(t);
            var home = pages.Find(p => p.kind == kind && p.packer.Place(fw, fh) is { } spot && Spot(p, spot, t));
            if (home == null)
            {
                rest.Add(t);
            }
        }

        while (rest.Count > 0)
        {
            // Packs what is left on a trial page, then makes a page as large as that needed.
            var (fits, w, h) = Trial(rest, kind.mipmapped);
            if (fits.Count == 0)
            {
                // Too big for a page: a page of its own, just its size.
                fits = [rest[0]];
                (w, h) = Footprint(rest[0]);
            }

            if (!kind.mipmapped && !kind.permanent)
            {
                (w, h) = (Math.Max(w, LatePageSide), Math.Max(h, LatePageSide));
            }

            var id = gpu.Create(w, h, kind.mipmapped, kind.coverage);
            var fresh = new Page(id, Packer(w, h, kind.mipmapped), kind, kind.coverage ? gpu.coverageBytesPerPixel : 4);
            pages.Add(fresh);
            foreach (var t in fits)
            {
                var (fw, fh) = Footprint(t);
                Spot(fresh, fresh.packer.Place(fw, fh)!.Value, t);
                rest.Remove(t);
            }
        }

        long unpacked = 0;
        for (var first = 0; first < spots.Count;)
        {
            long bytes = 0;
            var end = first;
            while (end < spots.Count && (end == first || bytes < UploadBatchBytes))
            {
                bytes += (long)(spots[end].texture.width + (2 * Border)) * (spots[end].texture.height + (2 * Border)) * spots[end].texture.bytesPerPixel;
                end++;
            }

            PutBatch(spots, first, end);
            first = end;
            unpacked += bytes;
            if (unpacked >= CollectAfterBytes && first < spots.Count)
            {
                // What the uploaded batches read (packed pictures, and pictures held unpacked) is garbage on the
                // large-object heap, which is not collected until much more is allocated.
                unpacked = 0;
                NativeHeap.CollectAndGiveBack();
            }
        }

        bool Spot(Page page, (int x, int y) spot, SpriteTexture texture)
        {
            spots.Add((texture, page, spot));
            return true;
        }
    }

    // Reads the pixels of spots[first..end] on all cores and uploads them. Pictures read packed are unpacked side by
    // side into one block outside the managed heap, freed once they are uploaded: unpacked into arrays they would be
    // garbage on the large-object heap, which the collector keeps committed long after.
    private unsafe void PutBatch(List<(SpriteTexture texture, Page page, (int x, int y) spot)> spots, int first, int end)
    {
        var taken = new (AtlasSlot? slot, PackedArt? packed)[end - first];
        Parallel.For(first, end, k => taken[k - first] = spots[k].texture.Take());
        var offsets = new long[taken.Length + 1];
        for (var i = 0; i < taken.Length; i++)
        {
            offsets[i + 1] = offsets[i] + (taken[i].packed?.rawLength ?? 0);
        }

        var block = (nint)NativeMemory.Alloc((nuint)Math.Max(1, offsets[^1]));
        try
        {
            var unpacked = new bool[taken.Length];
            Parallel.For(0, taken.Length, i =>
            {
                if (taken[i].packed is { } packed)
                {
                    try
                    {
                        packed.UnpackInto(new Span<byte>((byte*)block + offsets[i], packed.rawLength));
                        unpacked[i] = true;
                    }
                    catch (InvalidDataException)
                    {
                    }
                }
            });

            for (var i = 0; i < taken.Length; i++)
            {
                var (texture, page, spot) = spots[first + i];
                var (slot, packed) = taken[i];
                var (width, height, coverage) = slot != null ? (slot.width, slot.height, slot.coverage)
                    : packed != null && unpacked[i] ? (packed.width, packed.height, false)
                    : (-1, -1, false);

                // A picture that cannot be read, or reads at another size than it said, stays off the atlas (its place unused).
                if (width != texture.width || height != texture.height || coverage != texture.coverage)
                {
                    texture.unreadable = true;
                    continue;
                }

                var pixels = slot != null ? slot.bordered : new ReadOnlySpan<byte>((byte*)block + offsets[i], packed!.rawLength);
                Put(page, spot, texture, width, height, pixels, coverage, slot?.margin ?? packed!.margin);
            }
        }
        finally
        {
            NativeMemory.Free((void*)block);
        }
    }

    // Pages with mipmaps keep their shelves: where a picture sits decides which pixels its smaller levels mix, so
    // moving it would change how it looks drawn small. Elsewhere a place changes nothing, and a skyline packs
    // tighter; it is tried at several page widths, keeping the one that fits the most in the least space.
    private static IRectPacker Packer(int w, int h, bool mipmapped) => mipmapped ? new AtlasPacker(w, h) : new SkylinePacker(w, h);

    private static (List<SpriteTexture> fits, int w, int h) Trial(List<SpriteTexture> rest, bool mipmapped)
    {
        (List<SpriteTexture> fits, int w, int h) best = ([], 0, 0);
        var widths = mipmapped ? [PageSize] : Enumerable.Range(1, PageSize / TrialStep).Select(k => k * TrialStep);
        foreach (var width in widths)
        {
            var trial = Packer(width, PageSize, mipmapped);
            var fits = rest.FindAll(t => Footprint(t) is var (fw, fh) && trial.Place(fw, fh) != null);
            var (w, h) = (RoundUp(trial.right), RoundUp(trial.bottom));
            if (fits.Count > best.fits.Count || (fits.Count == best.fits.Count && (long)w * h < (long)best.w * best.h))
            {
                best = (fits, w, h);
            }
        }

        return best;
    }

    // The space a picture takes on its page: itself and its border, in whole steps for pictures of one channel.
    private static (int w, int h) Footprint(SpriteTexture t)
    {
        var (w, h) = (t.width + (2 * Border), t.height + (2 * Border));
        return t.coverage ? (Step(w), Step(h)) : (w, h);

        static int Step(int n) => (n + CoverageStep - 1) / CoverageStep * CoverageStep;
    }

    private static int RoundUp(int n) => Math.Min(PageSize, Math.Max(PageStep, (n + PageStep - 1) / PageStep * PageStep));

    private void Put(Page page, (int x, int y) spot, SpriteTexture texture, int width, int height, ReadOnlySpan<byte> pixels, bool coverage, int margin)
    {
        gpu.Upload(page.id, spot.x, spot.y, width + (2 * Border), height + (2 * Border), pixels, coverage);
        page.dirty = true;
        var put = (spot.x, spot.y, spot.x + width + (2 * Border), spot.y + height + (2 * Border));
        page.changed = page.changed is { } c ? (Math.Min(c.x0, put.Item1), Math.Min(c.y0, put.Item2), Math.Max(c.x1, put.Item3), Math.Max(c.y1, put.Item4)) : put;
        page.textures.Add(texture);
        float pw = page.packer.width, ph = page.packer.height;
        texture.Placed(page, new AtlasRegion(
            page.id,
            (spot.x + Border) / pw,
            (spot.y + Border) / ph,
            (spot.x + Border + width) / pw,
            (spot.y + Border + height) / ph,
            1f / pw,
            1f / ph,
            margin));
    }

    /// <summary>The picture inside a border that repeats its edge pixels, or that is left transparent when <paramref name="clear"/>.</summary>
    internal static byte[] Bordered(byte[] rgba, int width, int height, bool clear = false) => Bordered(rgba, width, height, 4, clear);

    /// <summary>As <see cref="Bordered(byte[], int, int, bool)"/>, for pictures of <paramref name="bytesPerPixel"/> bytes a pixel.</summary>
    internal static byte[] Bordered(byte[] pixels, int width, int height, int bytesPerPixel, bool clear = false)
    {
        var n = bytesPerPixel;
        var w = width + (2 * Border);
        var h = height + (2 * Border);
        var slot = BufferPool.Shared.Rent<byte>(w * h * n);
        if (clear)
        {
            for (var y = 0; y < height; y++)
            {
                Array.Copy(pixels, y * width * n, slot, (((y + Border) * w) + Border) * n, width * n);
            }

            return slot;
        }

        for (var y = 0; y < h; y++)
        {
            var sy = Math.Clamp(y - Border, 0, height - 1);
            var src = sy * width * n;
            var dst = y * w * n;
            Array.Copy(pixels, src, slot, dst + (Border * n), width * n);
            for (var x = 0; x < Border; x++)
            {
                Array.Copy(pixels, src, slot, dst + (x * n), n);
                Array.Copy(pixels, src + ((width - 1) * n), slot, dst + ((Border + width + x) * n), n);
            }
        }

        return slot;
    }

    // Which pictures share a page.
    private readonly record struct Kind(bool mipmapped, bool permanent, bool coverage);

    private sealed class Page(uint id, IRectPacker packer, Kind kind, int bytesPerPixel)
    {
        public readonly uint id = id;
        public readonly IRectPacker packer = packer;
        public readonly Kind kind = kind;
        public readonly int bytesPerPixel = bytesPerPixel;
        public readonly List<SpriteTexture> textures = [];
        public bool dirty;

        /// <summary>Its smaller levels were made from its pixels once, so later only what changed needs making again.</summary>
        public bool leveled;

        /// <summary>The box of the pixels put since its levels were last made, far edges excluded.</summary>
        public (int x0, int y0, int x1, int y1)? changed;

        public bool mipmapped => kind.mipmapped;

        public bool permanent => kind.permanent;

        public long bytes => (long)packer.width * packer.height * bytesPerPixel * (mipmapped ? 4 : 3) / 3;
    }
}

/// <summary>The graphics calls the atlas makes, so tests can stand in for them.</summary>
internal interface IAtlasGpu
{
    /// <summary>
    /// A cleared texture, with its whole mipmap chain when <paramref name="mipmapped"/>; its id. RGBA, or for
    /// <paramref name="coverage"/> one channel read as white with that value as alpha.
    /// </summary>
    uint Create(int width, int height, bool mipmapped, bool coverage);

    /// <summary>What a pixel of a coverage page takes on the GPU: one byte, or two where the GPU cannot read one channel as four.</summary>
    int coverageBytesPerPixel { get; }

    /// <summary>Pixels into a page: RGBA, or one byte a pixel of coverage.</summary>
    void Upload(uint id, int x, int y, int width, int height, ReadOnlySpan<byte> pixels, bool coverage);

    /// <summary>Makes the texture's smaller levels from its largest: all of them, or only over <paramref name="changed"/> (far edges excluded).</summary>
    void Mipmaps(uint id, int width, int height, (int x0, int y0, int x1, int y1)? changed);

    void Free(uint id);
}

internal sealed class RaylibAtlasGpu : IAtlasGpu
{
    // Whether one channel can be read as four here: known when the first coverage page is made.
    private bool? swizzles;

    private readonly Dictionary<uint, PixelFormat> formats = [];

    public int coverageBytesPerPixel => swizzles == false ? 2 : 1;

    public unsafe uint Create(int width, int height, bool mipmapped, bool coverage)
    {
        var id = Make(width, height, mipmapped, Format(coverage));
        if (coverage && swizzles != false)
        {
            // raylib reads a one-channel texture as grey and opaque; a glyph page wants its value in alpha too.
            // Where that cannot be said, pages of grey and alpha carry the value twice, which raylib reads so.
            swizzles = GlTextures.ReadRedEverywhere(id);
            if (swizzles == false)
            {
                Rlgl.UnloadTexture(id);
                id = Make(width, height, mipmapped, Format(coverage));
            }
        }

        formats[id] = Format(coverage);
        return id;
    }

    public unsafe void Upload(uint id, int x, int y, int width, int height, ReadOnlySpan<byte> pixels, bool coverage)
    {
        ReadOnlySpan<byte> data = coverage && swizzles == false ? Twice(pixels) : pixels;
        fixed (byte* p = data)
        {
            Rlgl.UpdateTexture(id, x, y, width, height, Format(coverage), p);
        }
    }

    public void Mipmaps(uint id, int width, int height, (int x0, int y0, int x1, int y1)? changed)
    {
        var t = Texture(id, width, height);
        if (GlTextures.Mipmaps(id, width, height, formats[id], changed))
        {
            t.Mipmaps = GlTextures.Levels(width, height);
        }
        else
        {
            Raylib.GenTextureMipmaps(ref t);
        }

        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
    }

    public void Free(uint id)
    {
        formats.Remove(id);
        Rlgl.UnloadTexture(id);
    }

    private PixelFormat Format(bool coverage) =>
        !coverage ? PixelFormat.UncompressedR8G8B8A8 : swizzles == false ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedGrayscale;

    // A texture of zeros, every mipmap level made at once: made later, the chain would be a new allocation of the
    // whole page beside the old one, which the driver copies and frees.
    private static unsafe uint Make(int width, int height, bool mipmapped, PixelFormat format)
    {
        var levels = mipmapped ? GlTextures.Levels(width, height) : 1;
        nuint bytes = 0;
        for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            bytes += (nuint)Raylib.GetPixelDataSize(w, h, format);
        }

        var zero = NativeMemory.AllocZeroed(bytes);
        try
        {
            var id = Rlgl.LoadTexture(zero, width, height, format, levels);
            var texture = Texture(id, width, height);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return id;
        }
        finally
        {
            NativeMemory.Free(zero);
        }
    }

    private static byte[] Twice(ReadOnlySpan<byte> coverage)
    {
        var pairs = new byte[coverage.Length * 2];
        for (var i = 0; i < coverage.Length; i++)
        {
            pairs[2 * i] = coverage[i];
            pairs[(2 * i) + 1] = coverage[i];
        }

        return pairs;
    }

    // Filters and wrapping only: the format and levels raylib reads from this do not matter to them.
    private static Texture2D Texture(uint id, int width, int height) =>
        new() { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
}
