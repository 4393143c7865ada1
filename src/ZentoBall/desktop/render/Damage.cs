namespace ZentoBall.Desktop;

/// <summary>
/// The window pixels a frame must draw again: a few boxes, merged when there would be more than
/// <see cref="MaxBoxes"/> (the pair whose union adds the fewest pixels first), or the whole window.
/// </summary>
internal sealed class Damage
{
    /// <summary>Each box is a pass over the frame's objects: a few keep far-apart changes apart without paying many passes.</summary>
    public const int MaxBoxes = 3;

    private readonly List<PixelBox> boxes = [];
    private PixelBox window;

    public IReadOnlyList<PixelBox> areas => boxes;

    public bool none => boxes.Count == 0;

    public bool whole { get; private set; }

    public long area => boxes.Sum(b => b.area);

    public void Clear(int width, int height)
    {
        boxes.Clear();
        whole = false;
        window = PixelBox.Window(width, height);
    }

    public void All()
    {
        boxes.Clear();
        boxes.Add(window);
        whole = true;
    }

    public void Add(PixelBox box)
    {
        if (whole)
        {
            return;
        }

        box = box.Intersect(window);
        if (box.empty)
        {
            return;
        }

        // What overlaps is one box.
        for (var i = boxes.Count - 1; i >= 0; i--)
        {
            if (boxes[i].Overlaps(box))
            {
                box = box.Union(boxes[i]);
                boxes.RemoveAt(i);
                i = boxes.Count;
            }
        }

        boxes.Add(box);
        while (boxes.Count > MaxBoxes)
        {
            MergeCheapest();
        }

        if (boxes.Count == 1 && boxes[0] == window)
        {
            whole = true;
        }
    }

    private void MergeCheapest()
    {
        var (a, b, cost) = (0, 1, long.MaxValue);
        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var added = boxes[i].Union(boxes[j]).area - boxes[i].area - boxes[j].area;
                if (added < cost)
                {
                    (a, b, cost) = (i, j, added);
                }
            }
        }

        var merged = boxes[a].Union(boxes[b]);
        boxes.RemoveAt(b);
        boxes.RemoveAt(a);
        Add(merged);
    }
}
