using System.Numerics;
using ZentoBall.Platform;

namespace ZentoBall.Desktop;

/// <summary>
/// The base layer: the background and every object that has looked the same since it appeared, in one layer drawn
/// first, even where changing objects come between them in draw order, as long as none of those overlaps them
/// (objects that do not overlap can be drawn in either order). An object that changes takes every object of its
/// kind (a card's cells, the balls) out of the base layer for the rest of the screen, and one that a changing object
/// drew over stays out too, so the base layer does not follow what moves. What comes and goes (a blinking badge)
/// stays in: the last <see cref="BaseVariants"/> base layers are kept, and only an object whose coming and going
/// keeps needing new ones is put out. What is out goes to the cached runs and live drawing after the base layer.
/// </summary>
internal sealed partial class Renderer
{
    /// <summary>A screen's objects that appear within this many frames of its first join the base layer freely.</summary>
    public const int BaseGraceFrames = 2;

    /// <summary>Base layers kept for the sets of objects shown lately (a blinking badge needs two).</summary>
    public const int BaseVariants = 2;

    /// <summary>An object whose coming or going had the base layer drawn anew this many times stays out of it.</summary>
    public const int BaseToggles = 3;

    private readonly List<Track> itemTracks = [];
    private readonly HashSet<ulong> restlessKinds = [];
    private readonly HashSet<Track> baseMembers = new(ReferenceEqualityComparer.Instance);
    private readonly List<Track> baseMoved = [];
    private readonly List<DisplayObject> baseObjects = [];
    private readonly List<(Vector2 min, Vector2 max)> drawnOver = [];
    private readonly Dictionary<ulong, CachedLayer> baseLayers = [];
    private long screenFrame;

    private void Restless(Track track)
    {
        track.restless = true;
        restlessKinds.Add(track.kind);
    }

    private bool InBase(Track track) => !track.restless && !restlessKinds.Contains(track.kind);

    // Draws the base layer (drawn anew when it holds a new set of objects) and leaves in the item lists only what
    // it does not hold. Returns whether a layer was drawn anew.
    private bool DrawBase()
    {
        var key = SelectBase();
        if (!baseLayers.ContainsKey(key) && frame - screenFrame > BaseGraceFrames && Toggled())
        {
            key = SelectBase();
        }

        baseMembers.Clear();
        if (baseObjects.Count < 2)
        {
            return false;
        }

        var built = false;
        if (!baseLayers.TryGetValue(key, out var layer))
        {
            if (baseLayers.Count >= BaseVariants)
            {
                var oldest = baseLayers.MinBy(l => l.Value.lastUsed);
                oldest.Value.Dispose();
                baseLayers.Remove(oldest.Key);
            }

            layer = Build(baseObjects, 0, baseObjects.Count, IsOpaqueBackground(baseObjects[0]));
            baseLayers[key] = layer;
            built = true;
        }

        layer.lastUsed = frame;
        if (layer.empty)
        {
            // Not worth a layer: drawn with the rest, in draw order.
            return built;
        }

        var kept = 0;
        for (var k = 0; k < items.Count; k++)
        {
            if (itemTracks[k].inBase == frame)
            {
                baseMembers.Add(itemTracks[k]);
                continue;
            }

            items[kept] = items[k];
            itemTracks[kept] = itemTracks[k];
            signatures[kept] = signatures[k];
            steady[kept] = steady[k];
            kept++;
        }

        items.RemoveRange(kept, items.Count - kept);
        itemTracks.RemoveRange(kept, itemTracks.Count - kept);
        signatures.RemoveRange(kept, signatures.Count - kept);
        steady.RemoveRange(kept, steady.Count - kept);
        Composite(layer);
        cachedObjectsLastFrame += baseObjects.Count;
        return built;
    }

    // Picks the base layer's objects (marked as in it this frame) and returns their digest.
    private ulong SelectBase()
    {
        baseObjects.Clear();
        drawnOver.Clear();
        var key = 0UL;
        for (var k = 0; k < items.Count; k++)
        {
            var track = itemTracks[k];
            var box = Box(k, track);
            if (InBase(track))
            {
                if (!Overlaps(box, drawnOver))
                {
                    track.inBase = frame;
                    baseObjects.Add(items[k]);
                    key = DrawSignature.Mix(key, signatures[k]);
                    continue;
                }

                // A changing object drew over it.
                track.restless = true;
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
        foreach (var track in itemTracks)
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
            if (++track.toggles >= BaseToggles && InBase(track))
            {
                Restless(track);
                any = true;
            }
        }

        return any;
    }

    private (Vector2 min, Vector2 max) Box(int k, Track track)
    {
        if (!track.measured || track.boxSignature != signatures[k])
        {
            measuring = true;
            bounds = Bounds.Empty;
            DrawObject(items[k]);
            measuring = false;
            (track.min, track.max) = (bounds.min, bounds.max);
            track.boxSignature = signatures[k];
            track.measured = true;
        }

        return (track.min, track.max);
    }

    // Boxes touching along an edge share no pixel; a pixel's margin stays on the safe side of rounding.
    private static bool Overlaps((Vector2 min, Vector2 max) box, List<(Vector2 min, Vector2 max)> others)
    {
        if (box.max.X <= box.min.X)
        {
            return false;
        }

        foreach (var (min, max) in others)
        {
            if (box.min.X < max.X + 1f && min.X < box.max.X + 1f && box.min.Y < max.Y + 1f && min.Y < box.max.Y + 1f)
            {
                return true;
            }
        }

        return false;
    }

    private static ulong KindOf(DisplayObject obj)
    {
        var h = 0UL;
        for (var o = obj; o != null; o = o.parent)
        {
            var n = 0UL;
            foreach (var c in o.name)
            {
                if (!char.IsAsciiDigit(c))
                {
                    n = (n * 31) + c;
                }
            }

            h = DrawSignature.Mix(h, n);
        }

        return h;
    }
}
