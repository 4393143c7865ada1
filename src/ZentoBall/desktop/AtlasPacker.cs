namespace ZentoBall.Desktop;

/// <summary>
/// Places rectangles on a square page as they come, shelf by shelf: a rectangle goes on the first shelf that
/// is tall enough (and not much taller) with room left, otherwise on a new shelf below.
/// </summary>
public sealed class AtlasPacker(int size)
{
    private readonly List<(int y, int height, int used)> shelves = [];
    private int bottom;

    public int size { get; } = size;

    /// <returns>The top-left corner, or null when the page has no room.</returns>
    public (int x, int y)? Place(int width, int height)
    {
        if (width > size || height > size)
        {
            return null;
        }

        for (var i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            if (height <= s.height && height * 4 >= s.height * 3 && s.used + width <= size)
            {
                shelves[i] = s with { used = s.used + width };
                return (s.used, s.y);
            }
        }

        if (bottom + height > size)
        {
            // No new shelf fits: any shelf tall enough will do.
            for (var i = 0; i < shelves.Count; i++)
            {
                var s = shelves[i];
                if (height <= s.height && s.used + width <= size)
                {
                    shelves[i] = s with { used = s.used + width };
                    return (s.used, s.y);
                }
            }

            return null;
        }

        shelves.Add((bottom, height, width));
        var y = bottom;
        bottom += height;
        return (0, y);
    }
}
