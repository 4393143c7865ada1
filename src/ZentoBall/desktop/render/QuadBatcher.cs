using System.Numerics;
using Raylib_cs;
using Color = ZentoBall.Platform.Color;

namespace ZentoBall.Desktop;

/// <summary>
/// Where every quad goes: measured (its window box and fill added up, nothing drawn), sent to the GPU at once (into a
/// layer), or held back for the frame and sent grouped by texture, so the sprite page, the font page and each layer
/// go out in as few runs as the picture allows. An object's quads may move ahead of earlier quads only where their
/// boxes do not overlap (then the order does not change a pixel); whatever they overlap stays before them. A state
/// change (blending, a layer's target) sends everything held first.
/// </summary>
internal sealed class QuadBatcher
{
    /// <summary>How many batches back an object looks for what it overlaps; past that it is taken as overlapping.</summary>
    public const int BatchLookBack = 48;

    private readonly List<PendingQuad> staged = [];
    private readonly List<Batch> batches = [];
    private readonly Stack<Batch> spareBatches = [];
    private uint batchTexture;
    private float windowWidth;
    private float windowHeight;

    /// <summary>Window pixel drawn at (0, 0) of the current target: a layer's corner while drawing into it.</summary>
    public Vector2 origin { get; set; }

    /// <summary>Quads are held for the frame and sent grouped (drawing to the window), not sent as they come.</summary>
    public bool deferring { get; set; }

    /// <summary>Quads are only measured, between <see cref="BeginMeasure"/> and <see cref="EndMeasure"/>.</summary>
    public bool measuring { get; private set; }

    private Bounds measured;

    public int quadsLastFrame { get; private set; }

    /// <summary>
    /// GL draw calls the last frame's quads went out in: one for each run of quads from one texture between flushes. A
    /// software renderer pays a fixed cost for each, besides the pixels.
    /// </summary>
    public int drawCallsLastFrame { get; private set; }

    public double fillLastFrame { get; private set; }

    public void BeginFrame(float width, float height)
    {
        windowWidth = width;
        windowHeight = height;
        quadsLastFrame = 0;
        drawCallsLastFrame = 0;
        batchTexture = 0;
        fillLastFrame = 0;
    }

    public void BeginMeasure()
    {
        measuring = true;
        measured = Bounds.Empty;
    }

    public Bounds EndMeasure()
    {
        measuring = false;
        return measured;
    }

    /// <summary>
    /// A textured quad from local (x0, y0) (the corner drawn with texture coordinate (u0, v0)) to (x1, y1),
    /// through <paramref name="m"/> into window pixels.
    /// </summary>
    public void Quad(uint texture, Matrix3x2 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color color)
    {
        var a = Vector2.Transform(new Vector2(x0, y0), m) - origin;
        var b = Vector2.Transform(new Vector2(x0, y1), m) - origin;
        var c = Vector2.Transform(new Vector2(x1, y1), m) - origin;
        var d = Vector2.Transform(new Vector2(x1, y0), m) - origin;
        if (measuring)
        {
            measured.Add(a, b, c, d, Fill(a, b, c, d));
            return;
        }

        var alpha = Math.Clamp(color.a, 0f, 1f);
        var r = (byte)((Math.Clamp(color.r, 0f, 1f) * alpha * 255f) + 0.5f);
        var g = (byte)((Math.Clamp(color.g, 0f, 1f) * alpha * 255f) + 0.5f);
        var bl = (byte)((Math.Clamp(color.b, 0f, 1f) * alpha * 255f) + 0.5f);
        var al = (byte)((alpha * 255f) + 0.5f);
        var quad = new PendingQuad(texture, a, b, c, d, u0, v0, u1, v1, r, g, bl, al);
        quadsLastFrame++;
        fillLastFrame += Fill(a, b, c, d);
        if (deferring)
        {
            staged.Add(quad);
            return;
        }

        Emit(in quad);
    }

    // Sends the quads so far to the GPU: a state change (blending, target) follows.
    public void Flush()
    {
        EmitPending();
        Rlgl.DrawRenderBatchActive();
        batchTexture = 0;
    }

    /// <summary>A layer's target was left: the next quad binds its texture again.</summary>
    public void ForgetTexture() => batchTexture = 0;

    // Files the quads of the object just drawn: each run of one texture into the first batch of that texture after the
    // last batch holding something the object overlaps, or into a new batch at the end.
    public void Place()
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

    private void Emit(in PendingQuad q)
    {
        if (q.texture != batchTexture)
        {
            batchTexture = q.texture;
            drawCallsLastFrame++;
        }

        Rlgl.SetTexture(q.texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(q.r, q.g, q.b, q.alpha);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(q.u0, q.v0);
        Rlgl.Vertex2f(q.p0.X, q.p0.Y);
        Rlgl.TexCoord2f(q.u0, q.v1);
        Rlgl.Vertex2f(q.p1.X, q.p1.Y);
        Rlgl.TexCoord2f(q.u1, q.v1);
        Rlgl.Vertex2f(q.p2.X, q.p2.Y);
        Rlgl.TexCoord2f(q.u1, q.v0);
        Rlgl.Vertex2f(q.p3.X, q.p3.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // The quad's area inside the window: its bounding box clipped to the window, scaled by how much of the box it covers.
    private double Fill(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var area = MathF.Abs(((b.X - a.X) * (d.Y - a.Y)) - ((b.Y - a.Y) * (d.X - a.X)));
        var x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        var box = (x1 - x0) * (y1 - y0);
        if (box <= 0f)
        {
            return 0;
        }

        var inside = MathF.Max(0f, MathF.Min(x1, windowWidth) - MathF.Max(x0, 0f)) * MathF.Max(0f, MathF.Min(y1, windowHeight) - MathF.Max(y0, 0f));
        return area * (double)(inside / box);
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

    /// <summary>The window box of measured quads, what they cover, and how many they are.</summary>
    public struct Bounds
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
