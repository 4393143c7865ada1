using System.Runtime.InteropServices;
using Raylib_cs;

namespace ZentoBall.Desktop;

/// <summary>
/// Big shared textures that the sprites and the font atlases are copied into as they are first drawn, so a
/// screen draws with very few texture changes (each change costs a separate draw call). Pictures are stored
/// premultiplied with their edge pixels repeated into a border, so filtering behaves as at a texture's edge (or,
/// for shapes, with a transparent border that their outline fades into); pages are mipmapped and filtered trilinearly. A picture too big for a page gets a texture of its own.
/// Frame thread only.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    public const int PageSize = 4096;
    public const int Border = 4;

    /// <summary>How far into a transparent border a soft-edged picture is drawn: half of it, so the first two mipmap levels stay clear of the neighbours.</summary>
    public const int SoftMargin = 2;
    private const int WhiteSize = 8;

    private readonly List<Page> pages = [];
    private readonly List<Texture2D> singles = [];

    /// <summary>Needs the window's graphics context.</summary>
    public SpriteAtlas() => White = AddWhite();

    /// <summary>A region of plain white, for boxes drawn without a sprite.</summary>
    public AtlasRegion White { get; }

    public int pageCount => pages.Count;

    /// <summary>Copies a premultiplied picture (<paramref name="rgba"/>, <paramref name="width"/> x <paramref name="height"/>) into a page.</summary>
    public AtlasRegion Add(byte[] rgba, int width, int height) => Add(new AtlasSlot(Bordered(rgba, width, height), width, height));

    /// <summary>Copies a prepared picture into a page.</summary>
    public AtlasRegion Add(AtlasSlot slot)
    {
        var w = slot.width + (2 * Border);
        var h = slot.height + (2 * Border);
        foreach (var page in pages)
        {
            if (page.packer.Place(w, h) is { } spot)
            {
                return Put(page, spot, slot);
            }
        }

        if (w > PageSize || h > PageSize)
        {
            return Single(slot);
        }

        var fresh = NewPage();
        return Put(fresh, fresh.packer.Place(w, h)!.Value, slot);
    }

    /// <summary>Remakes the mipmaps of pages that changed; call before drawing with them.</summary>
    public void Commit()
    {
        foreach (var page in pages)
        {
            if (page.dirty)
            {
                var t = page.texture;
                Raylib.GenTextureMipmaps(ref t);
                Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
                page.texture = t;
                page.dirty = false;
            }
        }
    }

    public void Dispose()
    {
        foreach (var p in pages)
        {
            Raylib.UnloadTexture(p.texture);
        }

        foreach (var t in singles)
        {
            Raylib.UnloadTexture(t);
        }

        pages.Clear();
        singles.Clear();
    }

    private AtlasRegion AddWhite()
    {
        var px = new byte[WhiteSize * WhiteSize * 4];
        Array.Fill(px, (byte)255);
        var r = Add(px, WhiteSize, WhiteSize);

        // The middle of the block: white whatever the filtering.
        var u = (r.u0 + r.u1) / 2f;
        var v = (r.v0 + r.v1) / 2f;
        return r with { u0 = u, u1 = u, v0 = v, v1 = v };
    }

    private unsafe Page NewPage()
    {
        var zero = NativeMemory.AllocZeroed((nuint)PageSize * PageSize * 4);
        try
        {
            var id = Rlgl.LoadTexture(zero, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
            var texture = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            var page = new Page(texture, new AtlasPacker(PageSize));
            pages.Add(page);
            return page;
        }
        finally
        {
            NativeMemory.Free(zero);
        }
    }

    private unsafe AtlasRegion Put(Page page, (int x, int y) spot, AtlasSlot slot)
    {
        var width = slot.width;
        var height = slot.height;
        var w = width + (2 * Border);
        var h = height + (2 * Border);
        fixed (byte* p = slot.bordered)
        {
            Raylib.UpdateTextureRec(page.texture, new Rectangle(spot.x, spot.y, w, h), p);
        }

        page.dirty = true;
        const float s = PageSize;
        return new AtlasRegion(
            page.texture.Id,
            (spot.x + Border) / s,
            (spot.y + Border) / s,
            (spot.x + Border + width) / s,
            (spot.y + Border + height) / s,
            1f / s,
            1f / s,
            slot.margin);
    }

    private unsafe AtlasRegion Single(AtlasSlot slot)
    {
        var w = slot.width + (2 * Border);
        var h = slot.height + (2 * Border);
        Texture2D texture;
        fixed (byte* p = slot.bordered)
        {
            var img = new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(img);
        }

        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        singles.Add(texture);
        return new AtlasRegion(texture.Id, (float)Border / w, (float)Border / h, (float)(Border + slot.width) / w, (float)(Border + slot.height) / h, 1f / w, 1f / h, slot.margin);
    }

    /// <summary>The picture inside a border that repeats its edge pixels, or that is left transparent when <paramref name="clear"/>.</summary>
    internal static byte[] Bordered(byte[] rgba, int width, int height, bool clear = false)
    {
        var w = width + (2 * Border);
        var h = height + (2 * Border);
        var slot = new byte[w * h * 4];
        if (clear)
        {
            for (var y = 0; y < height; y++)
            {
                Array.Copy(rgba, y * width * 4, slot, (((y + Border) * w) + Border) * 4, width * 4);
            }

            return slot;
        }

        for (var y = 0; y < h; y++)
        {
            var sy = Math.Clamp(y - Border, 0, height - 1);
            var src = sy * width * 4;
            var dst = y * w * 4;
            Array.Copy(rgba, src, slot, dst + (Border * 4), width * 4);
            for (var x = 0; x < Border; x++)
            {
                Array.Copy(rgba, src, slot, dst + (x * 4), 4);
                Array.Copy(rgba, src + ((width - 1) * 4), slot, dst + ((Border + width + x) * 4), 4);
            }
        }

        return slot;
    }

    private sealed class Page(Texture2D texture, AtlasPacker packer)
    {
        public Texture2D texture = texture;
        public readonly AtlasPacker packer = packer;
        public bool dirty;
    }
}
