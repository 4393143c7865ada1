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
internal sealed partial class Renderer
{
    /// <summary>
    /// Frames an object must look the same before it joins a cached layer: long enough that a blink stays out. An
    /// object that changed before waits as many times longer as it has changed (up to <see cref="MaxWaits"/>), so
    /// what keeps changing stays out of the layers instead of having them redrawn again and again.
    /// </summary>
    public const int StableFrames = 90;

    public const int MaxWaits = 8;

    /// <summary>
    /// What drawing one quad costs against fill, in window pixels: a layer is kept for a run only when the pixels it
    /// adds (its box less what the run covers) cost less than the quads it saves.
    /// </summary>
    public const int QuadPixels = 4000;

    /// <summary>Fewer drawn objects than this are not worth a layer of their own (unless they hold the background).</summary>
    public const int MinLayerObjects = 4;

    /// <summary>A layer not drawn for this many frames is freed.</summary>
    public const int LayerFramesKeptUnused = 120;

    private readonly Dictionary<DisplayObject, Track> tracks = new(ReferenceEqualityComparer.Instance);
    // Null-free: a run not worth a layer keeps an empty entry, so it is not measured again.
    private readonly Dictionary<ulong, CachedLayer> layers = [];
    private readonly List<DisplayObject> items = [];
    private readonly List<ulong> signatures = [];
    private readonly List<bool> steady = [];
    private readonly List<(Vector2 min, Vector2 max)> occluders = [];
    private readonly List<ulong> unused = [];
    private long frame;
    private Vector2 origin;
    private bool measuring;
    private Bounds bounds;
    private (int w, int h, Screen? screen) layerContext;

    /// <summary>Render textures held for cached layers, and their bytes.</summary>
    public int layerCount => liveLayers;

    public long layerBytes => layers.Values.Sum(l => l.bytes);

    private int liveLayers => layers.Values.Count(l => !l.empty);

    /// <summary>Objects the last frame drew from cached layers, and layers it drew.</summary>
    public int cachedObjectsLastFrame { get; private set; }

    public int layersDrawnLastFrame { get; private set; }

    /// <summary>Layers drawn anew since the start, whole and in part.</summary>
    public int layersBuilt { get; private set; }

    public int layersRedrawnInPart { get; private set; }

    private void DrawLayered(int width, int height)
    {
        frame++;
        if (layerContext != (width, height, Screens.current))
        {
            // A new screen or window size: nothing cached still holds.
            layerContext = (width, height, Screens.current);
            FreeLayers();
            tracks.Clear();
            restlessKinds.Clear();
            baseMembers.Clear();
            screenFrame = frame;
        }

        Gather();
        deferring = true;
        cachedObjectsLastFrame = 0;
        layersDrawnLastFrame = 0;
        var built = DrawBase();
        for (var i = 0; i < items.Count;)
        {
            var j = i;
            var key = 0UL;
            while (j < items.Count && steady[j])
            {
                key = DrawSignature.Mix(key, signatures[j]);
                j++;
            }

            var withBackground = i == 0 && IsOpaqueBackground(items[0]);
            if (j - i < MinLayerObjects && !(withBackground && j - i >= 2))
            {
                DrawObject(items[i], opaque: i == 0 && withBackground);
                i++;
                continue;
            }

            if (!layers.TryGetValue(key, out var layer) && !built)
            {
                built = true;
                layer = Build(items, i, j, withBackground);
                layers[key] = layer;
            }

            if (layer != null)
            {
                layer.lastUsed = frame;
            }

            if (layer is { empty: false })
            {
                Composite(layer);
                cachedObjectsLastFrame += j - i;
            }
            else
            {
                for (var k = i; k < j; k++)
                {
                    DrawObject(items[k], opaque: k == 0 && withBackground);
                }
            }

            i = j;
        }

        Flush();
        deferring = false;
        DropUnusedLayers();
    }

    // The drawn objects in order with their digests and whether each has looked the same long enough, less those
    // a later opaque picture hides.
    private void Gather()
    {
        items.Clear();
        itemTracks.Clear();
        signatures.Clear();
        steady.Clear();
        occluders.Clear();
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            var obj = drawList[i];
            if (!Draws(obj))
            {
                continue;
            }

            var m = obj.worldMatrix * toWindow;
            if (Hidden(obj, m))
            {
                continue;
            }

            AddOccluder(obj, m);
            var signature = DrawSignature.Of(obj, m);
            if (!tracks.TryGetValue(obj, out var track))
            {
                track = new Track { signature = signature, changedAt = frame, kind = KindOf(obj) };
                tracks[obj] = track;
            }
            else if (track.signature != signature)
            {
                Restless(track);
                track.signature = signature;
                track.changedAt = frame;
                track.changes = Math.Min(track.changes + 1, MaxWaits);
            }

            track.seen = frame;
            itemTracks.Add(track);
            items.Add(obj);
            signatures.Add(signature);
            steady.Add(frame - track.changedAt >= StableFrames * Math.Max(1, track.changes));
        }

        items.Reverse();
        itemTracks.Reverse();
        signatures.Reverse();
        steady.Reverse();
        if (frame % LayerFramesKeptUnused == 0)
        {
            // Objects gone from the screen.
            foreach (var (obj, track) in tracks.Where(t => frame - t.Value.seen > LayerFramesKeptUnused).ToList())
            {
                tracks.Remove(obj);
            }
        }
    }

    private static bool Draws(DisplayObject obj) =>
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
        if (m.M12 != 0f || m.M21 != 0f || obj.GetComponent<PlatformImage>() is not { enabled: true } image || IsBackground(obj))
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

        var half = BoxOf(obj, image, sprite) / 2f;
        var a = Vector2.Transform(-half, m);
        var b = Vector2.Transform(half, m);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    // Draws objects i to j (not included) into a new layer over the pixels they touch; an empty layer when that does
    // not pay: it would add more fill than the quads it saves are worth.
    private CachedLayer Build(List<DisplayObject> objects, int i, int j, bool withBackground)
    {
        measuring = true;
        bounds = Bounds.Empty;
        for (var k = i; k < j; k++)
        {
            DrawObject(objects[k]);
        }

        measuring = false;
        var x0 = (int)MathF.Max(0f, MathF.Floor(bounds.min.X) - 1f);
        var y0 = (int)MathF.Max(0f, MathF.Floor(bounds.min.Y) - 1f);
        var x1 = (int)MathF.Min(windowWidth, MathF.Ceiling(bounds.max.X) + 1f);
        var y1 = (int)MathF.Min(windowHeight, MathF.Ceiling(bounds.max.Y) + 1f);
        var added = ((double)(x1 - x0) * (y1 - y0)) - bounds.fill;
        if (x1 <= x0 || y1 <= y0 || added > (bounds.quads - 1) * (double)QuadPixels || CachedLayer.Make(x0, y0, x1 - x0, y1 - y0, withBackground) is not { } layer)
        {
            return CachedLayer.Empty();
        }

        layersBuilt++;
        Flush();
        var live = deferring;
        deferring = false;
        layer.Begin();
        origin = new Vector2(x0, y0);
        for (var k = i; k < j; k++)
        {
            DrawObject(objects[k], opaque: k == 0 && withBackground);
        }

        origin = Vector2.Zero;
        CachedLayer.End();
        deferring = live;
        batchTexture = 0;
        return layer;
    }

    private void Composite(CachedLayer layer)
    {
        layersDrawnLastFrame++;

        // Render textures hold their rows bottom up.
        if (layer.opaque)
        {
            Flush();
            Rlgl.DisableColorBlend();
        }

        Quad(layer.texture, Matrix3x2.Identity, layer.x, layer.y, layer.x + layer.width, layer.y + layer.height, 0f, 1f, 1f, 0f, Color.white);
        Place();
        if (layer.opaque)
        {
            Flush();
            Rlgl.EnableColorBlend();
        }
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
        foreach (var layer in baseLayers.Values)
        {
            layer.Dispose();
        }

        baseLayers.Clear();
        baseContents.Clear();
    }

    private sealed class Track
    {
        public ulong signature;
        public long changedAt;
        public long seen;
        public int changes;

        /// <summary>Names from the root, numbers left out: the objects of one kind (a card's cells, the balls) change together.</summary>
        public ulong kind;

        /// <summary>Out of the base layer for the rest of the screen.</summary>
        public bool restless;

        /// <summary>Last frame it was drawn in the base layer.</summary>
        public long inBase;

        /// <summary>Times its coming into or leaving the base layer had the layer drawn anew.</summary>
        public int toggles;

        /// <summary>Window box of its quads, measured for <see cref="boxSignature"/>.</summary>
        public Vector2 min;
        public Vector2 max;
        public ulong boxSignature;
        public bool measured;
    }

    private struct Bounds
    {
        public Vector2 min;
        public Vector2 max;
        public double fill;
        public int quads;

        public static Bounds Empty => new() { min = new Vector2(float.MaxValue), max = new Vector2(float.MinValue) };

        public void Add(Vector2 a, Vector2 b, Vector2 c, Vector2 d, double area)
        {
            fill += area;
            quads++;
            min = Vector2.Min(min, Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)));
            max = Vector2.Max(max, Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }
}
