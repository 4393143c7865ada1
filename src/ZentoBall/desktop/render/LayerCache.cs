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
/// a frame, so a change costs one run's drawing and never a frame's worth, and what can wait (a new run's layer, an
/// object coming back into the base layer) waits for a quiet frame. Objects entirely hidden behind a later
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

    /// <summary>
    /// Fewer drawn objects than this are not worth a layer of their own (unless they hold the background): drawing a
    /// layer anew is a pass of the renderer's own, while a few objects drawn live cost little where damage reaches them.
    /// </summary>
    public const int MinLayerObjects = 8;

    /// <summary>
    /// A run is drawn into a layer once it has held this many frames: cells marked one after another would split a
    /// card's run again and again, each piece a layer drawn for a few frames' use.
    /// </summary>
    public const int RunSettleFrames = 30;

    /// <summary>A layer not drawn for this many frames is freed.</summary>
    public const int LayerFramesKeptUnused = 120;

    /// <summary>
    /// A frame whose changes cover at most this share of the window is quiet: drawing a layer anew that can wait (a
    /// new run, an object coming into the base layer) waits for one, so it does not land on a frame busy already.
    /// </summary>
    public const double QuietShare = 0.25;

    /// <summary>What waits for a quiet frame waits at most this many frames.</summary>
    public const int QuietWaitFrames = 30;

    private readonly Dictionary<DisplayObject, Track> tracks = new(ReferenceEqualityComparer.Instance);
    // Null-free: a run not worth a layer keeps an empty entry, so it is not measured again.
    private readonly Dictionary<ulong, CachedLayer> layers = [];
    private readonly DrawItems items = new();
    private readonly ObjectPainter painter;
    private readonly QuadBatcher batcher;
    private readonly BaseLayer baseLayer;
    private readonly List<(Vector2 min, Vector2 max)> occluders = [];
    private readonly List<ulong> unused = [];
    private readonly Dictionary<ulong, (long first, long last)> runsSeen = [];
    private readonly List<(Track track, Vector2 min, Vector2 max)> shown = [];
    private readonly List<Step> plan = [];
    private Run? deferred;
    private long frame;
    private long shownFrame = -1;
    private ulong shownOrder;
    private ulong pendingOrder;
    private (int w, int h, Screen? screen) layerContext;
    private long lastQuiet;

    public LayerCache(ObjectPainter painter, QuadBatcher batcher)
    {
        this.painter = painter;
        this.batcher = batcher;
        baseLayer = new BaseLayer(painter, batcher, items);
    }

    /// <inheritdoc cref="BaseLayer.multisampled"/>
    public bool multisampled
    {
        get => baseLayer.multisampled;
        set => baseLayer.multisampled = value;
    }

    /// <summary>Render textures held for cached layers, and their bytes.</summary>
    public int layerCount => layers.Values.Count(l => !l.empty) + baseLayer.layerCount;

    public long layerBytes => layers.Values.Sum(l => l.bytes) + baseLayer.layerBytes;

    /// <summary>Objects the last frame drew from cached layers, and layers it drew.</summary>
    public int cachedObjectsLastFrame { get; private set; }

    /// <summary>Layers drawn anew in part since the start.</summary>
    public int layersRedrawnInPart => baseLayer.layersRedrawnInPart;

    public long pixelsRedrawnInPart => baseLayer.pixelsRedrawnInPart;

    /// <summary>The window pixels to draw again since the last drawn frame (after <see cref="Gather"/>).</summary>
    public Damage damage { get; } = new();

    /// <summary>
    /// Takes the frame's objects (less those hidden), their digests and window boxes, and works out what changed
    /// since the last drawn frame: the boxes of objects that came, went or look different, where they were and
    /// where they are. A new screen, a new window size or a new order is the whole window.
    /// </summary>
    public void Gather(List<DisplayObject> drawList, int width, int height)
    {
        frame++;
        damage.Clear(width, height);
        if (layerContext != (width, height, Screens.current))
        {
            // A new screen or window size: nothing cached still holds.
            layerContext = (width, height, Screens.current);
            FreeLayers();
            tracks.Clear();
            runsSeen.Clear();
            shown.Clear();
            baseLayer.Reset(frame);
            damage.All();
        }

        Collect(drawList);
        var order = 0UL;
        for (var k = 0; k < items.Count; k++)
        {
            var track = items.tracks[k];
            Measure(k, track);
            order = DrawSignature.Mix(order, items.signatures[k]);
            if (track.shownAt != shownFrame)
            {
                damage.Add(PixelBox.Around(track.min, track.max));
            }
            else if (track.shownSignature != items.signatures[k])
            {
                damage.Add(PixelBox.Around(track.shownMin, track.shownMax));
                damage.Add(PixelBox.Around(track.min, track.max));
            }
        }

        foreach (var (track, min, max) in shown)
        {
            if (track.seen != frame)
            {
                damage.Add(PixelBox.Around(min, max));
            }
        }

        if (damage.none && order != shownOrder)
        {
            damage.All();
        }

        pendingOrder = order;
        var calm = damage.area <= QuietShare * width * height;
        if (calm || frame - lastQuiet >= QuietWaitFrames)
        {
            lastQuiet = frame;
        }
    }

    /// <summary>The frame is quiet (see <see cref="QuietShare"/>), or what waits for one has waited long enough.</summary>
    public bool quiet => lastQuiet == frame;

    /// <summary>
    /// Draws the frame's objects where <see cref="damage"/> says, the still ones from layers, and notes what it drew
    /// for the next frame's damage.
    /// </summary>
    public void Draw(Raylib_cs.Color clear)
    {
        var covers = items.Count > 0 && ObjectPainter.IsOpaqueBackground(items.objects[0]);
        shown.Clear();
        shownFrame = frame;
        shownOrder = pendingOrder;
        for (var k = 0; k < items.Count; k++)
        {
            var track = items.tracks[k];
            track.shownAt = frame;
            track.shownSignature = items.signatures[k];
            (track.shownMin, track.shownMax) = (track.min, track.max);
            shown.Add((track, track.min, track.max));
        }

        batcher.deferring = true;
        var (built, baseLayerDrawn, inBase) = baseLayer.Draw(frame, quiet);
        cachedObjectsLastFrame = inBase;
        plan.Clear();
        if (baseLayerDrawn != null)
        {
            plan.Add(new Step(baseLayerDrawn, null, false, new Vector2(baseLayerDrawn.x, baseLayerDrawn.y), new Vector2(baseLayerDrawn.x + baseLayerDrawn.width, baseLayerDrawn.y + baseLayerDrawn.height)));
        }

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
                AddObject(i, opaque: i == 0 && withBackground);
                i++;
                continue;
            }

            if (!layers.TryGetValue(key, out var layer) && Settled(key) && !built && quiet)
            {
                // Drawn live this frame and into its layer after the window's quads, for the next: the layer's pixels
                // are then made beside the window's, not waited for in the middle of the frame.
                built = true;
                deferred = new Run(key, i, j, withBackground);
            }

            if (layer != null)
            {
                layer.lastUsed = frame;
            }

            if (layer is { empty: false })
            {
                plan.Add(new Step(layer, null, false, new Vector2(layer.x, layer.y), new Vector2(layer.x + layer.width, layer.y + layer.height)));
                cachedObjectsLastFrame += j - i;
            }
            else
            {
                for (var k = i; k < j; k++)
                {
                    AddObject(k, opaque: k == 0 && withBackground);
                }
            }

            i = j;
        }

        foreach (var area in damage.areas)
        {
            var clip = !damage.whole;
            if (clip)
            {
                Raylib_cs.Raylib.BeginScissorMode(area.x0, area.y0, area.width, area.height);
            }

            if (!covers)
            {
                Raylib_cs.Raylib.ClearBackground(clear);
            }

            foreach (var step in plan)
            {
                if (!clip || area.Overlaps(step.min, step.max))
                {
                    if (step.layer != null)
                    {
                        painter.Composite(step.layer);
                    }
                    else
                    {
                        painter.DrawObject(step.obj!, step.opaque);
                    }
                }
            }

            batcher.Flush();
            if (clip)
            {
                Raylib_cs.Raylib.EndScissorMode();
            }
        }

        batcher.deferring = false;
        if (deferred is { } run)
        {
            layers[run.key] = painter.Build(items.objects, run.i, run.j, run.withBackground);
            layers[run.key].lastUsed = frame;
            runsSeen.Remove(run.key);
            deferred = null;
        }

        DropUnusedLayers();
    }

    // Notes that a run without a layer is on the screen, and says whether it has been since RunSettleFrames ago.
    private bool Settled(ulong key)
    {
        var first = runsSeen.TryGetValue(key, out var seen) ? seen.first : frame;
        runsSeen[key] = (first, frame);
        return frame - first >= RunSettleFrames;
    }

    private void AddObject(int k, bool opaque) => plan.Add(new Step(null, items.objects[k], opaque, items.tracks[k].min, items.tracks[k].max));

    // The window box of the object's quads, measured again when it looks different.
    private void Measure(int k, Track track)
    {
        if (!track.measured || track.boxSignature != items.signatures[k])
        {
            var bounds = painter.Measure(items.objects[k]);
            (track.min, track.max) = (bounds.min, bounds.max);
            track.boxSignature = items.signatures[k];
            track.measured = true;
        }
    }

    // The drawn objects in order with their digests and whether each has looked the same long enough, less those
    // a later opaque picture hides.
    private void Collect(List<DisplayObject> drawList)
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
                track = new Track { signature = signature, changedAt = frame };
                tracks[obj] = track;
            }
            else if (track.signature != signature)
            {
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
        foreach (var (key, seen) in runsSeen)
        {
            if (frame - seen.last > LayerFramesKeptUnused)
            {
                unused.Add(key);
            }
        }

        foreach (var key in unused)
        {
            runsSeen.Remove(key);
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

    // Objects i to j (not included) of the frame's items, to draw into a layer of their own under key.
    private readonly record struct Run(ulong key, int i, int j, bool withBackground);

    // One thing the frame draws, in order: a layer or an object, and its window box.
    private readonly record struct Step(CachedLayer? layer, DisplayObject? obj, bool opaque, Vector2 min, Vector2 max);
}
