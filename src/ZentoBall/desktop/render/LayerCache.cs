using System.Numerics;
using Raylib_cs;
using ZentoBall.Platform;
using Color = ZentoBall.Platform.Color;
using PlatformImage = ZentoBall.Platform.Image;

namespace ZentoBall.Desktop;

/// <summary>
/// Drawing less: objects that have looked the same for <see cref="StableFrames"/> frames are drawn, run by run in draw
/// order, from cached layers (a render texture over the pixels the run touches), so the background and the static
/// frames of a screen become one opaque layer and a still card is one quad instead of hundreds. Objects that change
/// are drawn as before, between the layers, so the order and the look stay the same. At most one layer is drawn anew
/// a frame, so a change costs one run's drawing and never a frame's worth. Objects entirely hidden behind a later
/// opaque, upright picture are not drawn at all.
/// </summary>
internal sealed class LayerCache
{
    /// <summary>
    /// Frames an object must look the same before it joins a cached layer: long enough that a blink stays out. An
    /// object that changed before waits as many times longer as it has changed (up to <see cref="MaxWaits"/>), so
    /// what keeps changing stays out of the layers instead of having them redrawn again and again.
    /// </summary>
    public const int StableFrames = 90;

    public const int MaxWaits = 8;

    /// <summary>Fewer drawn objects than this are not worth a layer of their own (unless they hold the background).</summary>
    public const int MinLayerObjects = 4;

    /// <summary>A layer not drawn for this many frames is freed.</summary>
    public const int LayerFramesKeptUnused = 120;

    private readonly Dictionary<DisplayObject, Track> tracks = new(ReferenceEqualityComparer.Instance);
    // Null-free: a run not worth a layer keeps an empty entry, so it is not measured again.
    private readonly Dictionary<ulong, CachedLayer> layers = [];
    private readonly DrawItems items = new();
    private readonly ObjectPainter painter;
    private readonly QuadBatcher batcher;
    private readonly BaseLayer baseLayer;
    private readonly List<(Vector2 min, Vector2 max)> occluders = [];
    private readonly List<ulong> unused = [];
    private long frame;
    private (int w, int h, Screen? screen) layerContext;

    public LayerCache(ObjectPainter painter, QuadBatcher batcher)
    {
        this.painter = painter;
        this.batcher = batcher;
        baseLayer = new BaseLayer(painter, batcher, items);
    }

    /// <summary>Render textures held for cached layers, and their bytes.</summary>
    public int layerCount => layers.Values.Count(l => !l.empty) + baseLayer.layerCount;

    public long layerBytes => layers.Values.Sum(l => l.bytes) + baseLayer.layerBytes;

    /// <summary>Objects the last frame drew from cached layers, and layers it drew.</summary>
    public int cachedObjectsLastFrame { get; private set; }

    /// <summary>Layers drawn anew in part since the start.</summary>
    public int layersRedrawnInPart => baseLayer.layersRedrawnInPart;

    /// <summary>Draws the frame's objects, the still ones from layers.</summary>
    public void Draw(List<DisplayObject> drawList, int width, int height)
    {
        frame++;
        if (layerContext != (width, height, Screens.current))
        {
            // A new screen or window size: nothing cached still holds.
            layerContext = (width, height, Screens.current);
            FreeLayers();
            tracks.Clear();
            baseLayer.Reset(frame);
        }

        Gather(drawList);
        batcher.deferring = true;
        var (built, inBase) = baseLayer.Draw(frame);
        cachedObjectsLastFrame = inBase;
        for (var i = 0; i < items.Count;)
        {
            var j = i;
            var key = 0UL;
            while (j < items.Count && items.steady[j])
            {
                key = DrawSignature.Mix(key, items.signatures[j]);
                j++;
            }

            var withBackground = i == 0 && ObjectPainter.IsOpaqueBackground(items.objects[0]);
            if (j - i < MinLayerObjects && !(withBackground && j - i >= 2))
            {
                painter.DrawObject(items.objects[i], opaque: i == 0 && withBackground);
                i++;
                continue;
            }

            if (!layers.TryGetValue(key, out var layer) && !built)
            {
                built = true;
                layer = painter.Build(items.objects, i, j, withBackground);
                layers[key] = layer;
            }

            if (layer != null)
            {
                layer.lastUsed = frame;
            }

            if (layer is { empty: false })
            {
                painter.Composite(layer);
                cachedObjectsLastFrame += j - i;
            }
            else
            {
                for (var k = i; k < j; k++)
                {
                    painter.DrawObject(items.objects[k], opaque: k == 0 && withBackground);
                }
            }

            i = j;
        }

        batcher.Flush();
        batcher.deferring = false;
        DropUnusedLayers();
    }

    // The drawn objects in order with their digests and whether each has looked the same long enough, less those
    // a later opaque picture hides.
    private void Gather(List<DisplayObject> drawList)
    {
        items.Clear();
        occluders.Clear();
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            var obj = drawList[i];
            if (!Draws(obj))
            {
                continue;
            }

            var m = painter.ToWindow(obj);
            if (Hidden(obj, m))
            {
                continue;
            }

            AddOccluder(obj, m);
            var signature = DrawSignature.Of(obj, m);
            if (!tracks.TryGetValue(obj, out var track))
            {
                track = new Track { signature = signature, changedAt = frame, kind = BaseLayer.KindOf(obj) };
                tracks[obj] = track;
            }
            else if (track.signature != signature)
            {
                baseLayer.Restless(track);
                track.signature = signature;
                track.changedAt = frame;
                track.changes = Math.Min(track.changes + 1, MaxWaits);
            }

            track.seen = frame;
            items.Add(obj, track, signature, frame - track.changedAt >= StableFrames * Math.Max(1, track.changes));
        }

        items.Reverse();
        if (frame % LayerFramesKeptUnused == 0)
        {
            // Objects gone from the screen.
            foreach (var (obj, track) in tracks.Where(t => frame - t.Value.seen > LayerFramesKeptUnused).ToList())
            {
                tracks.Remove(obj);
            }
        }
    }

    public static bool Draws(DisplayObject obj) =>
        obj.GetComponent<PlatformImage>() is { enabled: true } || obj.GetComponent<Text>() is { enabled: true, text.Length: > 0 };

    // An object drawn only as an upright picture (no text, no soft margin) whose box lies inside one a later object covers.
    private bool Hidden(DisplayObject obj, Matrix3x2 m)
    {
        if (occluders.Count == 0 || obj.GetComponent<Text>() is { enabled: true } || UprightBox(obj, m, needOpaque: false) is not { } box)
        {
            return false;
        }

        foreach (var (min, max) in occluders)
        {
            if (box.min.X >= min.X && box.min.Y >= min.Y && box.max.X <= max.X && box.max.Y <= max.Y)
            {
                return true;
            }
        }

        return false;
    }

    private void AddOccluder(DisplayObject obj, Matrix3x2 m)
    {
        if (occluders.Count < 8 && obj.GetComponent<Text>() is not { enabled: true } && UprightBox(obj, m, needOpaque: true) is { } box)
        {
            occluders.Add(box);
        }
    }

    // The window box of an upright image drawn exactly over its object's box; with needOpaque, only when every pixel it covers is fully opaque.
    private static (Vector2 min, Vector2 max)? UprightBox(DisplayObject obj, Matrix3x2 m, bool needOpaque)
    {
        if (m.M12 != 0f || m.M21 != 0f || obj.GetComponent<PlatformImage>() is not { enabled: true } image || ObjectPainter.IsBackground(obj))
        {
            return null;
        }

        var sprite = image.displaySprite;
        if (sprite?.handle is not SpriteTexture texture || texture.margin > 0)
        {
            return null;
        }

        if (needOpaque && (!texture.opaque || image.displayColor.a < 1f || image.preserveAspect))
        {
            return null;
        }

        var half = ObjectPainter.BoxOf(obj, image, sprite) / 2f;
        var a = Vector2.Transform(-half, m);
        var b = Vector2.Transform(half, m);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private void DropUnusedLayers()
    {
        foreach (var (key, layer) in layers)
        {
            if (frame - layer.lastUsed > LayerFramesKeptUnused)
            {
                unused.Add(key);
            }
        }

        foreach (var key in unused)
        {
            layers.Remove(key, out var layer);
            layer?.Dispose();
        }

        unused.Clear();
    }

    private void FreeLayers()
    {
        foreach (var layer in layers.Values)
        {
            layer.Dispose();
        }

        layers.Clear();
        baseLayer.Free();
    }
}
