using System.Numerics;
using ZentoBall.Platform;

namespace ZentoBall.Desktop;

/// <summary>
/// The base layer: the background and every object that has looked the same for a while (or since the screen's first
/// frames), in one layer drawn first, even where changing objects come between them in draw order, as long as none
/// of those lies under them (objects that do not overlap can be drawn in either order). An object that changes goes
/// out alone, with what is drawn over it, and comes back once it has looked the same long enough again (see
/// <see cref="LayerCache.StableFrames"/>), so a marked cell costs the base layer two small redraws and its card's other
/// cells stay in. What comes and goes (a blinking badge) stays in: the last <see cref="BaseVariants"/> base layers are
/// kept, and an object whose coming and going keeps needing new ones stays out for the rest of the screen. What is out
/// goes to the cached runs and live drawing after the base layer.
/// </summary>
internal sealed class BaseLayer(ObjectPainter painter, QuadBatcher batcher, DrawItems items)
{
    /// <summary>The window is drawn with multisampling: a pixel's samples spread around its centre.</summary>
    public bool multisampled { get; set; }

    /// <summary>A screen's objects that appear within this many frames of its first join the base layer freely.</summary>
    public const int BaseGraceFrames = 2;

    /// <summary>Base layers kept for the sets of objects shown lately (a blinking badge needs two).</summary>
    public const int BaseVariants = 2;

    /// <summary>A base layer is redrawn in part when what changed covers at most this share of it.</summary>
    public const double RedrawShare = 0.5;

    /// <summary>
    /// An object whose coming or going had the base layer drawn anew this many times, each within
    /// <see cref="BaseToggleFrames"/> of the last, stays out of it for the rest of the screen; one that changes now
    /// and then (a cell marked, a new card) keeps coming back.
    /// </summary>
    public const int BaseToggles = 3;

    public const int BaseToggleFrames = 120;

    /// <summary>Objects ready to come into the base layer on a quiet frame come together, at most once in this many frames.</summary>
    public const int BaseJoinFrames = 30;

    private readonly HashSet<Track> baseMembers = new(ReferenceEqualityComparer.Instance);
    private readonly List<Track> baseMoved = [];
    private readonly List<DisplayObject> baseObjects = [];
    private readonly List<(Vector2 min, Vector2 max)> drawnOver = [];
    private readonly List<BaseEntry> baseSelected = [];
    private readonly Dictionary<ulong, CachedLayer> baseLayers = [];
    private readonly Dictionary<CachedLayer, List<BaseEntry>> baseContents = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Track, ulong> baseLookup = new(ReferenceEqualityComparer.Instance);
    private readonly Damage dirty = new();
    private long screenFrame;
    private long frame;
    private bool joining;
    private long lastJoin;

    /// <summary>Base layers drawn anew in part since the start.</summary>
    public int layersRedrawnInPart { get; private set; }

    /// <summary>Layer pixels those redraws covered.</summary>
    public long pixelsRedrawnInPart { get; private set; }

    /// <summary>Render textures held for base layers, and their bytes.</summary>
    public int layerCount => baseLayers.Values.Count(l => !l.empty);

    public long layerBytes => baseLayers.Values.Sum(l => l.bytes);

    /// <summary>A new screen or window size: nothing held still holds.</summary>
    public void Reset(long now)
    {
        Free();
        baseMembers.Clear();
        screenFrame = now;
    }

    public void Free()
    {
        foreach (var layer in baseLayers.Values)
        {
            layer.Dispose();
        }

        baseLayers.Clear();
        baseContents.Clear();
    }

    // In from the screen's first frames until it changes; out while it changes, and while it is new after those
    // frames (what appears in play often moves on). Once it has looked the same long enough it comes (back) in when
    // the frame lets objects come (see <see cref="Draw"/>).
    private bool InBase(Track track, bool steady)
    {
        if (track.restless)
        {
            return false;
        }

        if (frame - screenFrame <= BaseGraceFrames)
        {
            return track.changes == 0;
        }

        return baseMembers.Contains(track) ? steady || track.changes == 0 : steady && joining;
    }

    // Draws the base layer (drawn anew when it holds a new set of objects) and leaves in the item lists only what
    // it does not hold. Returns whether a layer was drawn anew, the layer to draw (null when none) and how many objects it holds.
    // Objects come in together, as their coming has the layer drawn anew, which can wait as they are drawn live
    // meanwhile: with what has to go out (the layer is drawn anew anyway), or on a quiet frame (see
    // <see cref="LayerCache.quiet"/>) <see cref="BaseJoinFrames"/> after the last came.
    public (bool built, CachedLayer? layer, int objects) Draw(long now, bool quiet)
    {
        frame = now;
        joining = false;
        var key = SelectBase();
        if (!baseLayers.ContainsKey(key) || (quiet && frame - lastJoin >= BaseJoinFrames))
        {
            joining = true;
            var withComing = SelectBase();
            if (withComing != key)
            {
                key = withComing;
                lastJoin = frame;
            }
        }

        if (!baseLayers.ContainsKey(key) && frame - screenFrame > BaseGraceFrames && Toggled())
        {
            key = SelectBase();
        }

        baseMembers.Clear();
        if (baseObjects.Count < 2)
        {
            return (false, null, 0);
        }

        var built = false;
        if (!baseLayers.TryGetValue(key, out var layer))
        {
            built = true;
            layer = Redraw(key);
            if (layer == null)
            {
                if (baseLayers.Count >= BaseVariants)
                {
                    var oldest = baseLayers.MinBy(l => l.Value.lastUsed);
                    oldest.Value.Dispose();
                    baseLayers.Remove(oldest.Key);
                    baseContents.Remove(oldest.Value);
                }

                layer = painter.Build(baseObjects, 0, baseObjects.Count, ObjectPainter.IsOpaqueBackground(baseObjects[0]));
                baseLayers[key] = layer;
            }

            baseContents[layer] = [.. baseSelected];
        }

        layer.lastUsed = frame;
        if (layer.empty)
        {
            // Not worth a layer: drawn with the rest, in draw order.
            return (built, null, 0);
        }

        items.RemoveInBase(frame, baseMembers);
        return (built, layer, baseObjects.Count);
    }

    // Picks the base layer's objects (marked as in it this frame) and returns their digest.
    private ulong SelectBase()
    {
        baseObjects.Clear();
        baseSelected.Clear();
        drawnOver.Clear();
        var key = 0UL;
        for (var k = 0; k < items.Count; k++)
        {
            var track = items.tracks[k];
            var box = Box(track);
            // What is drawn over an object out of the base layer cannot sit under it.
            if (InBase(track, items.steady[k]) && !Overlaps(box, drawnOver))
            {
                track.inBase = frame;
                baseObjects.Add(items.objects[k]);
                baseSelected.Add(new BaseEntry(track, items.signatures[k], box.min, box.max));
                key = DrawSignature.Mix(key, items.signatures[k]);
                continue;
            }

            if (track.inBase == frame)
            {
                track.inBase = -1;
            }

            if (box.max.X > box.min.X)
            {
                drawnOver.Add(box);
            }
        }

        return key;
    }

    // The base layer is to be drawn anew: counts it against what came into it or left it since the last frame.
    // Returns whether any of them is now out.
    private bool Toggled()
    {
        baseMoved.Clear();
        foreach (var track in items.tracks)
        {
            if (track.inBase == frame && !baseMembers.Contains(track))
            {
                baseMoved.Add(track);
            }
        }

        foreach (var member in baseMembers)
        {
            if (member.inBase != frame)
            {
                baseMoved.Add(member);
            }
        }

        var any = false;
        foreach (var track in baseMoved)
        {
            if (frame - track.toggledAt > BaseToggleFrames)
            {
                track.toggles = 0;
            }

            track.toggledAt = frame;
            if (++track.toggles >= BaseToggles && !track.restless)
            {
                track.restless = true;
                any = true;
            }
        }

        return any;
    }

    // The latest base layer redrawn where what it holds differs from this frame's set, when that is a small part of
    // it: the objects drawn over the changed pixels only, clipped to them, in a few boxes (see <see cref="Damage"/>)
    // so that changes far apart do not redraw what lies between them. Null when it has to be drawn whole.
    private CachedLayer? Redraw(ulong key)
    {
        if (baseLayers.Count == 0)
        {
            return null;
        }

        var (oldKey, layer) = baseLayers.MaxBy(l => l.Value.lastUsed);
        if (layer.empty || !baseContents.TryGetValue(layer, out var held))
        {
            return null;
        }

        baseLookup.Clear();
        foreach (var entry in baseSelected)
        {
            // What lies outside the window is not in any layer.
            var min = Vector2.Max(entry.min, Vector2.Zero);
            var max = Vector2.Min(entry.max, new Vector2(painter.windowWidth, painter.windowHeight));
            if (max.X > min.X && max.Y > min.Y && (min.X < layer.x || min.Y < layer.y || max.X > layer.x + layer.width || max.Y > layer.y + layer.height))
            {
                return null;
            }

            baseLookup[entry.track] = entry.signature;
        }

        // What left it, or changed, is drawn over where it was; what came, or changed, where it is.
        var bounds = new PixelBox(layer.x, layer.y, layer.x + layer.width, layer.y + layer.height);
        dirty.Clear(bounds.x1, bounds.y1);
        var same = 0;
        foreach (var entry in held)
        {
            if (baseLookup.TryGetValue(entry.track, out var signature) && signature == entry.signature)
            {
                same++;
            }
            else
            {
                dirty.Add(PixelBox.Around(entry.min, entry.max).Intersect(bounds));
            }
        }

        baseLookup.Clear();
        foreach (var entry in held)
        {
            baseLookup[entry.track] = entry.signature;
        }

        foreach (var entry in baseSelected)
        {
            if (!baseLookup.TryGetValue(entry.track, out var signature) || signature != entry.signature)
            {
                dirty.Add(PixelBox.Around(entry.min, entry.max).Intersect(bounds));
            }
        }

        if (same == held.Count && same == baseSelected.Count)
        {
            // The same objects in another order.
            return null;
        }

        if (dirty.area > RedrawShare * layer.width * layer.height)
        {
            return null;
        }

        baseLayers.Remove(oldKey);
        baseLayers[key] = layer;
        if (dirty.none)
        {
            return layer;
        }

        layersRedrawnInPart++;
        pixelsRedrawnInPart += dirty.area;
        batcher.Flush();
        var live = batcher.deferring;

        // Sent grouped by texture, as a layer is built.
        batcher.deferring = true;
        layer.Begin(clear: false);
        batcher.origin = new Vector2(layer.x, layer.y);
        var opaque = ObjectPainter.IsOpaqueBackground(baseObjects[0]);
        foreach (var box in dirty.areas)
        {
            Raylib_cs.Raylib.BeginScissorMode(box.x0 - layer.x, box.y0 - layer.y, box.width, box.height);
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            for (var k = 0; k < baseSelected.Count; k++)
            {
                if (box.Overlaps(baseSelected[k].min, baseSelected[k].max))
                {
                    painter.DrawObject(baseObjects[k], opaque: k == 0 && opaque);
                }
            }

            batcher.Flush();
            Raylib_cs.Raylib.EndScissorMode();
        }

        batcher.origin = Vector2.Zero;
        CachedLayer.End();
        batcher.deferring = live;
        batcher.ForgetTexture();
        return layer;
    }

    // Measured when the frame's objects were gathered.
    private static (Vector2 min, Vector2 max) Box(Track track) => (track.min, track.max);

    private bool Overlaps((Vector2 min, Vector2 max) box, List<(Vector2 min, Vector2 max)> others)
    {
        foreach (var other in others)
        {
            if (SharePixel(box, other, multisampled))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Two window boxes share a pixel when one of its sample points lies in both: its centre, or with multisampling
    /// any of its samples (within 3/8 of a pixel of the centre). Cells side by side touch along an edge and share
    /// none. A little slack stays on the safe side of rounding.
    /// </summary>
    public static bool SharePixel((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b, bool multisampled)
    {
        if (a.max.X <= a.min.X || b.max.X <= b.min.X)
        {
            return false;
        }

        var reach = (multisampled ? 0.375f : 0f) + (1f / 64f);
        return Spans(MathF.Max(a.min.X, b.min.X) - reach, MathF.Min(a.max.X, b.max.X) + reach)
            && Spans(MathF.Max(a.min.Y, b.min.Y) - reach, MathF.Min(a.max.Y, b.max.Y) + reach);

        // Some pixel centre (n + 1/2) lies between lo and hi.
        static bool Spans(float lo, float hi) => MathF.Floor(hi - 0.5f) >= MathF.Ceiling(lo - 0.5f);
    }

    private readonly record struct BaseEntry(Track track, ulong signature, Vector2 min, Vector2 max);
}
