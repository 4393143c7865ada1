using System.Numerics;

namespace ZentoBall.Desktop;

/// <summary>
/// Fewer texture switches: quads drawn to the window are held back for the frame and sent grouped by texture, so the
/// sprite page, the font page and each layer go out in as few runs as the picture allows. An object's quads may move
/// ahead of earlier quads only where their boxes do not overlap (then the order does not change a pixel); whatever
/// they overlap stays before them. A state change (blending, a layer's target) sends everything held first.
/// </summary>
internal sealed partial class Renderer
{
    /// <summary>How many batches back an object looks for what it overlaps; past that it is taken as overlapping.</summary>
    public const int BatchLookBack = 48;

    private readonly List<PendingQuad> staged = [];
    private readonly List<Batch> batches = [];
    private readonly Stack<Batch> spareBatches = [];
    private bool deferring;

    // Files the quads of the object just drawn: each run of one texture into the first batch of that texture after the
    // last batch holding something the object overlaps, or into a new batch at the end.
    private void Place()
    {
        if (staged.Count == 0)
        {
            return;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var q in staged)
        {
            min = Vector2.Min(min, Vector2.Min(Vector2.Min(q.p0, q.p1), Vector2.Min(q.p2, q.p3)));
            max = Vector2.Max(max, Vector2.Max(Vector2.Max(q.p0, q.p1), Vector2.Max(q.p2, q.p3)));
        }

        // A pixel's margin stays on the safe side of rounding.
        min -= Vector2.One;
        max += Vector2.One;
        var after = LastOverlapping(min, max);
        var start = 0;
        for (var k = 1; k <= staged.Count; k++)
        {
            if (k < staged.Count && staged[k].texture == staged[start].texture)
            {
                continue;
            }

            var batch = BatchFor(staged[start].texture, Math.Max(after, 0));
            for (var n = start; n < k; n++)
            {
                batch.quads.Add(staged[n]);
            }

            batch.Add(min, max);

            // The object's later runs lie over this one.
            after = batches.LastIndexOf(batch);
            start = k;
        }

        staged.Clear();
    }

    private int LastOverlapping(Vector2 min, Vector2 max)
    {
        var stop = Math.Max(0, batches.Count - BatchLookBack);
        for (var i = batches.Count - 1; i >= stop; i--)
        {
            if (batches[i].Overlaps(min, max))
            {
                return i;
            }
        }

        return stop - 1;
    }

    private Batch BatchFor(uint texture, int from)
    {
        for (var i = from; i < batches.Count; i++)
        {
            if (batches[i].texture == texture)
            {
                return batches[i];
            }
        }

        var batch = spareBatches.Count > 0 ? spareBatches.Pop() : new Batch();
        batch.texture = texture;
        batches.Add(batch);
        return batch;
    }

    private void EmitPending()
    {
        Place();
        foreach (var batch in batches)
        {
            foreach (var q in batch.quads)
            {
                Emit(in q);
            }

            batch.Clear();
            spareBatches.Push(batch);
        }

        batches.Clear();
    }

    private readonly record struct PendingQuad(uint texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float u0, float v0, float u1, float v1, byte r, byte g, byte b, byte alpha);

    private sealed class Batch
    {
        public uint texture;
        public readonly List<PendingQuad> quads = [];

        // One box per object drawn into it, and their union for a quick miss.
        private readonly List<(Vector2 min, Vector2 max)> boxes = [];
        private Vector2 min = new(float.MaxValue);
        private Vector2 max = new(float.MinValue);

        public void Add(Vector2 boxMin, Vector2 boxMax)
        {
            boxes.Add((boxMin, boxMax));
            min = Vector2.Min(min, boxMin);
            max = Vector2.Max(max, boxMax);
        }

        public bool Overlaps(Vector2 boxMin, Vector2 boxMax)
        {
            if (!Touch(boxMin, boxMax, min, max))
            {
                return false;
            }

            foreach (var (a, b) in boxes)
            {
                if (Touch(boxMin, boxMax, a, b))
                {
                    return true;
                }
            }

            return false;
        }

        public void Clear()
        {
            quads.Clear();
            boxes.Clear();
            min = new Vector2(float.MaxValue);
            max = new Vector2(float.MinValue);
        }

        private static bool Touch(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax) =>
            aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
    }
}
