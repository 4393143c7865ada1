/*
 * Checks how the sprite atlas packs pictures into pages, when it builds mipmaps and when it frees
 * or reloads a page. Tests request textures, call Commit to have them placed and uploaded, and
 * then compare each texture's region with what FakeGpu recorded. A region's texture is the page id
 * that FakeGpu handed out, which ties the two together. The Texture helper also counts how often a
 * picture's pixels were supplied, so a reload can be told from a picture that stayed.
 */
using ZentoBall.Desktop;

namespace ZentoBall.Tests.Window;

/// <summary>The atlas's pages, through stand-in graphics calls: their sizes, their mipmaps and when they are freed.</summary>
public class AtlasPagesTests
{
    private readonly FakeGpu gpu = new();

    [Fact]
    public void PagesAreAsLargeAsTheirPicturesNeedAndOnlyShrunkOnesGetMipmaps()
    {
        using var atlas = new SpriteAtlas(gpu);
        var big = Texture(1000, 300);
        var small = Texture(50, 50);
        var shrunk = Texture(200, 100);
        big.Request(atlas);
        small.Request(atlas);
        shrunk.Request(atlas, scaledDown: true);
        atlas.Commit();

        Assert.All([big, small, shrunk], t => Assert.True(t.isUploaded));
        Assert.All([big, small, shrunk], t => Assert.Equal(0, t.heldBytes));
        // The limits are the 1000 x 300 picture with some room to spare, or the late page's side
        // where that is larger.
        Assert.All(gpu.pages.Values, p => Assert.True(p.width <= Math.Max(1100, SpriteAtlas.LatePageSide) && p.height <= Math.Max(400, SpriteAtlas.LatePageSide), $"a {p.width}x{p.height} page"));
        Assert.Equal([shrunk.region.texture], gpu.pages.Where(p => p.Value.mipmaps > 0).Select(p => p.Key));
        Assert.NotEqual(big.region.texture, shrunk.region.texture);

        // Drawn shrunk later, a picture moves to a page with mipmaps, its pixels read again.
        big.Request(atlas, scaledDown: true);
        atlas.Commit();
        Assert.True(big.mipmapped);
        Assert.True(gpu.pages[big.region.texture].mipmaps > 0);
    }

    [Fact]
    public void PicturesFirstDrawnOneAtATimeShareAPage()
    {
        using var atlas = new SpriteAtlas(gpu);
        var balls = Enumerable.Range(0, 20).Select(_ => Texture(180, 180)).ToList();
        // Committing after each ball means the atlas cannot plan for all twenty at once; the first
        // page must have room left for those that follow.
        foreach (var ball in balls)
        {
            ball.Request(atlas);
            atlas.Commit();
        }

        Assert.Single(balls.Select(b => b.region.texture).Distinct());
    }

    [Fact]
    public void AScreensPagesAreFreedWhenAnotherIsShownAndComeBackWithIt()
    {
        using var atlas = new SpriteAtlas(gpu);
        atlas.ShowScreen("MenuScene");
        var menu = Texture(300, 200);
        menu.Request(atlas);
        atlas.Commit();
        var menuPage = menu.region.texture;

        atlas.ShowScreen("Game1Scene");
        var game = Texture(300, 200);
        game.Request(atlas);
        // Only the new screen's picture was requested since the switch, so by the end of this
        // commit the menu's page must be gone.
        atlas.Commit();
        Assert.False(menu.isUploaded);
        Assert.Contains(menuPage, gpu.freed);
        Assert.True(menu.UsedOn("MenuScene") && !menu.UsedOn("Game1Scene"));

        // The white box and the fonts stay whatever is shown.
        Assert.DoesNotContain(atlas.White.texture, gpu.freed);

        atlas.ShowScreen("MenuScene");
        menu.Request(atlas);
        atlas.Commit();
        Assert.True(menu.isUploaded);
        // One for the pixels given at creation and one for reading them again after the page was
        // freed.
        Assert.Equal(2, reads[menu]);
        Assert.False(game.isUploaded);
    }

    [Fact]
    public void MoreArtThanOneUploadBatchIsAllPlacedAndAPictureThatCannotBeReadIsNotAskedForAgain()
    {
        using var atlas = new SpriteAtlas(gpu);
        var many = Enumerable.Range(0, 40).Select(_ => Texture(400, 400)).ToList();
        var lostReads = 0;
        var lost = new SpriteTexture(300, 300, opaque: false, margin: 0, () =>
        {
            lostReads++;
            return null;
        });
        foreach (var t in many.Append(lost))
        {
            t.Request(atlas);
        }

        atlas.Commit();
        Assert.All(many, t => Assert.True(t.isUploaded));
        // Page and top left corner together identify a place, so forty different ones mean that no
        // two pictures were put on the same spot.
        Assert.Equal(40, many.Select(t => (t.region.texture, t.region.u0, t.region.v0)).Distinct().Count());
        Assert.False(lost.isUploaded);

        var pages = gpu.pages.Count;
        // The lost picture is requested again on three more frames; its reader must not run a
        // second time, nor may a page be made for it.
        for (var frame = 0; frame < 3; frame++)
        {
            lost.Request(atlas);
            atlas.Commit();
        }

        Assert.Equal(1, lostReads);
        Assert.Equal(pages, gpu.pages.Count);
    }

    [Fact]
    public void PicturesDrawnAtTheirSizeArePackedTightly()
    {
        // A machine screen's mix: a full-window background, rows of pattern outlines, ball counters and balls.
        using var atlas = new SpriteAtlas(gpu);
        // Width, height and how many of each: 134 pictures, about 10.7 million pixels before their
        // borders.
        var sizes = new[] { (1920, 1080, 1), (350, 260, 35), (440, 200, 38), (180, 300, 31), (200, 200, 9), (64, 64, 20) };
        var textures = sizes.SelectMany(s => Enumerable.Range(0, s.Item3).Select(_ => Texture(s.Item1, s.Item2))).ToList();
        foreach (var t in textures)
        {
            t.Request(atlas);
        }

        atlas.Commit();
        Assert.All(textures, t => Assert.True(t.isUploaded));
        var used = textures.Sum(t => (long)(t.width + (2 * SpriteAtlas.Border)) * (t.height + (2 * SpriteAtlas.Border)));
        // Each page counts once, at its full size, and only if it holds one of these pictures.
        // Empty space may add less than 15 percent to the bordered area.
        var pages = textures.Select(t => t.region.texture).Distinct().Sum(id => (long)gpu.pages[id].width * gpu.pages[id].height);
        Assert.True(pages < used * 1.15, $"{pages} page pixels for {used} of pictures");
    }

    [Fact]
    public void FontsGoOnPagesOfOneChannelWithMipmapsAtPlacesInWholeSteps()
    {
        using var atlas = new SpriteAtlas(gpu);
        var sprite = Texture(100, 60);
        // Coverage slots hold one byte a pixel, so the arrays are not multiplied by four. Sizes
        // such as 301 x 77 are not multiples of 8, so tight packing alone would not give the steps
        // checked below.
        var faces = new[] { (301, 77), (97, 33), (64, 64) }.Select(s => new SpriteTexture(new AtlasSlot(new byte[(s.Item1 + (2 * SpriteAtlas.Border)) * (s.Item2 + (2 * SpriteAtlas.Border))], s.Item1, s.Item2, coverage: true), mipmapped: true)).ToList();
        sprite.Request(atlas, scaledDown: true);
        faces.ForEach(f => f.Request(atlas));
        atlas.Commit();

        var page = faces[0].region.texture;
        Assert.All(faces, f => Assert.Equal(page, f.region.texture));
        Assert.NotEqual(page, sprite.region.texture);
        Assert.True(gpu.pages[page].coverage && gpu.pages[page].mipmaps > 0);
        Assert.False(gpu.pages[sprite.region.texture].coverage);
        Assert.All(faces, f =>
        {
            // A region starts inside the border, so the border is taken off to get the slot's own
            // corner. Rounding removes the float error of turning a fraction of the page back into
            // pixels.
            var x = (f.region.u0 * gpu.pages[page].width) - SpriteAtlas.Border;
            var y = (f.region.v0 * gpu.pages[page].height) - SpriteAtlas.Border;
            Assert.True(MathF.Round(x) % 8 == 0 && MathF.Round(y) % 8 == 0, $"a font at {x}, {y}");
        });
        // A byte a pixel on the GPU, and a third more for the mipmaps.
        Assert.Equal(gpu.pages.Values.Sum(p => (long)p.width * p.height * (p.coverage ? 1 : 4) * (p.mipmaps > 0 ? 4 : 3) / 3), atlas.bytes);
    }

    [Fact]
    public void PackedPicturesAreUnpackedIntoTheirPlacesAndOneThatDoesNotUnpackStaysOff()
    {
        using var atlas = new SpriteAtlas(gpu);
        var slots = new[] { (40, 30), (300, 200), (1000, 600) }.Select(s =>
        {
            var px = new byte[(s.Item1 + (2 * SpriteAtlas.Border)) * (s.Item2 + (2 * SpriteAtlas.Border)) * 4];
            // Noise seeded by the width gives each picture different but repeatable pixels, so a
            // swapped or shifted upload shows up in the comparison.
            new Random(s.Item1).NextBytes(px);
            return new AtlasSlot(px, s.Item1, s.Item2);
        }).ToList();
        var packed = slots.Select(PackedArt.Pack).ToList();
        var textures = packed.Select(p => new SpriteTexture(p.width, p.height, p.opaque, p.margin, () => p)).ToList();
        // Claims 64 x 64 while carrying the data of the 40 x 30 picture, so its size and its data
        // disagree when it is unpacked.
        var broken = new SpriteTexture(64, 64, opaque: false, margin: 0, () => packed[0] with { width = 64, height = 64 });
        foreach (var t in textures.Append(broken))
        {
            t.Request(atlas);
        }

        atlas.Commit();
        for (var i = 0; i < slots.Count; i++)
        {
            var page = gpu.pages[textures[i].region.texture];
            // Uploads are recorded at the slot's corner, border included, so the region's start is
            // turned into pixels and moved back by the border to find the right entry.
            var at = ((int)MathF.Round(textures[i].region.u0 * page.width) - SpriteAtlas.Border, (int)MathF.Round(textures[i].region.v0 * page.height) - SpriteAtlas.Border);
            Assert.Equal(slots[i].bordered, gpu.uploads[(textures[i].region.texture, at.Item1, at.Item2)]);
        }

        Assert.False(broken.isUploaded);
        Assert.Equal(slots.Count + 1, gpu.uploads.Count);

        // Read again, it moves to a page with mipmaps when drawn shrunk, as any picture that can be read again.
        textures[0].Request(atlas, scaledDown: true);
        atlas.Commit();
        Assert.True(textures[0].mipmapped && gpu.pages[textures[0].region.texture].mipmaps > 0);
    }

    private readonly Dictionary<SpriteTexture, int> reads = [];

    private SpriteTexture Texture(int w, int h)
    {
        var slot = new AtlasSlot(new byte[(w + (2 * SpriteAtlas.Border)) * (h + (2 * SpriteAtlas.Border)) * 4], w, h);
        // Declared before it is made because the reader refers to the texture it belongs to. The
        // reader may run only after the count below is set, or the lookup would throw.
        SpriteTexture? texture = null;
        texture = new SpriteTexture(slot, () =>
        {
            reads[texture!]++;
            return slot;
        });
        reads[texture] = 1;
        return texture;
    }
}

/// <summary>Records the atlas's pages instead of making textures.</summary>
internal sealed class FakeGpu : IAtlasGpu
{
    /// <summary>
    /// Live pages only, since Free removes them. The mipmaps figure counts calls to Mipmaps, not
    /// levels.
    /// </summary>
    public readonly Dictionary<uint, (int width, int height, int mipmaps, bool coverage)> pages = [];
    public readonly List<uint> freed = [];

    /// <summary>The pixels put at each place of each page.</summary>
    public readonly Dictionary<(uint id, int x, int y), byte[]> uploads = [];
    private uint next;

    public int coverageBytesPerPixel => 1;

    public uint Create(int width, int height, bool mipmapped, bool coverage)
    {
        // Ids start at 1 and are not used twice, so an id in the freed list cannot mean a later
        // page. The count starts at 0 even for a page created as mipmapped, so a test sees whether
        // the mipmaps were really built.
        pages[++next] = (width, height, 0, coverage);
        return next;
    }

    public void Upload(uint id, int x, int y, int width, int height, ReadOnlySpan<byte> pixels, bool coverage)
    {
        // Throws for a page that was freed or never created, which fails the test that uploaded to
        // it.
        var p = pages[id];
        Assert.True(x >= 0 && y >= 0 && x + width <= p.width && y + height <= p.height, "upload outside the page");
        Assert.Equal(p.coverage, coverage);
        Assert.Equal(width * height * (coverage ? 1 : 4), pixels.Length);
        // The span is valid only during the call, so its pixels are copied. A second upload to the
        // same place replaces the first.
        uploads[(id, x, y)] = pixels.ToArray();
    }

    public void Mipmaps(uint id, int width, int height, (int x0, int y0, int x1, int y1)? changed) => pages[id] = pages[id] with { mipmaps = pages[id].mipmaps + 1 };

    public void Free(uint id)
    {
        // The page's recorded uploads stay, and an id freed twice is listed twice.
        pages.Remove(id);
        freed.Add(id);
    }
}
