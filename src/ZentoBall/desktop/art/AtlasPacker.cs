namespace ZentoBall.Desktop;

/// <summary>
/// Places rectangles on a page as they come, shelf by shelf: a rectangle goes on the first shelf that
/// is tall enough (and not much taller) with room left, otherwise on a new shelf below.
/// </summary>
internal sealed class AtlasPacker(int width, int height) : IRectPacker
{
    private readonly List<(int y, int height, int used)> shelves = [];

    public AtlasPacker(int size)
        : this(size, size)
    {
    }

    public int width { get; } = width;

    public int height { get; } = height;

    public int bottom { get; private set; }

    public int right { get; private set; }

    public (int x, int y)? Place(int w, int h)
    {
        if (w > width || h > height)
        {
            return null;
        }

        for (var i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            if (h <= s.height && h * 4 >= s.height * 3 && s.used + w <= width)
            {
                return Put(i, s, w);
            }
        }

        if (bottom + h > height)
        {
            // No new shelf fits: any shelf tall enough will do.
            for (var i = 0; i < shelves.Count; i++)
            {
                var s = shelves[i];
                if (h <= s.height && s.used + w <= width)
                {
                    return Put(i, s, w);
                }
            }

            return null;
        }

        shelves.Add((bottom, h, w));
        var y = bottom;
        bottom += h;
        right = Math.Max(right, w);
        return (0, y);
    }

    private (int x, int y) Put(int i, (int y, int height, int used) s, int w)
    {
        shelves[i] = s with { used = s.used + w };
        right = Math.Max(right, s.used + w);
        return (s.used, s.y);
    }
}
