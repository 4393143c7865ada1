namespace ZentoBall.Desktop;

/// <summary>The parts of the desktop game that <c>--bench-frames</c> reads its start-up split and memory from.</summary>
internal sealed record BenchSources(SpriteAtlas atlas, DesktopSpriteStore sprites, FontSet[] fonts, PictureTextures pictures, Renderer renderer)
{
    /// <summary>Time the frame thread spent making font faces, every font together.</summary>
    public TimeSpan fontTime => fonts.Aggregate(TimeSpan.Zero, (t, f) => t + f.makeTime);

    public MemoryUse Memory()
    {
        var waiting = sprites.textures.Where(t => t.heldBytes > 0).ToList();
        return new MemoryUse(
            atlas.bytes,
            atlas.movedBytes,
            atlas.pageCount,
            atlas.mipmappedPages,
            atlas.pageSizes,
            renderer.layerBytes,
            renderer.layerCount,
            pictures.bytes,
            waiting.Sum(t => t.heldBytes),
            waiting.Count,
            fonts.Sum(f => f.heldBytes));
    }
}
