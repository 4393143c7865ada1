namespace ZentoBall.Desktop;

/// <summary>
/// Places rectangles on a page as they come, each where its bottom ends highest along the skyline of those
/// placed before (leftmost on a tie): a tighter fit than shelves for pictures of mixed heights.
/// </summary>
internal sealed class SkylinePacker(int width, int height) : IRectPacker
{
    // The skyline: segments left to right, each the height the page is filled to over its width.
    private readonly List<(int x, int y, int width)> skyline = [(0, 0, width)];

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

        int best = -1, bestX = 0, bestY = 0;
        for (var i = 0; i < skyline.Count; i++)
        {
            var x = skyline[i].x;
            if (x + w > width)
            {
                break;
            }

            var y = TopOver(i, w);
            if (y + h <= height && (best < 0 || y + h < bestY + h))
            {
                (best, bestX, bestY) = (i, x, y);
            }
        }

        if (best < 0)
        {
            return null;
        }

        Raise(best, bestX, bestY + h, w);
        bottom = Math.Max(bottom, bestY + h);
        right = Math.Max(right, bestX + w);
        return (bestX, bestY);
    }

    // The highest segment under a rectangle w wide starting at segment i.
    private int TopOver(int i, int w)
    {
        var end = skyline[i].x + w;
        var y = 0;
        for (var j = i; j < skyline.Count && skyline[j].x < end; j++)
        {
            y = Math.Max(y, skyline[j].y);
        }

        return y;
    }

    // The skyline over [x, x + w) rises to y: the segments beneath are cut back or removed.
    private void Raise(int i, int x, int y, int w)
    {
        var end = x + w;
        while (i < skyline.Count && skyline[i].x < end)
        {
            var s = skyline[i];
            var sEnd = s.x + s.width;
            if (sEnd <= end)
            {
                skyline.RemoveAt(i);
            }
            else
            {
                skyline[i] = (end, s.y, sEnd - end);
                break;
            }
        }

        skyline.Insert(i, (x, y, w));
        if (i > 0 && skyline[i - 1].y == y)
        {
            skyline[i - 1] = skyline[i - 1] with { width = skyline[i - 1].width + w };
            skyline.RemoveAt(i);
            i--;
        }

        if (i + 1 < skyline.Count && skyline[i + 1].y == skyline[i].y)
        {
            skyline[i] = skyline[i] with { width = skyline[i].width + skyline[i + 1].width };
            skyline.RemoveAt(i + 1);
        }
    }
}

/// <summary>Places rectangles on a page of a fixed size, as they come.</summary>
internal interface IRectPacker
{
    int width { get; }

    int height { get; }

    /// <summary>The lowest edge of what is placed so far: how tall a page must be for it.</summary>
    int bottom { get; }

    /// <summary>The rightmost edge of what is placed so far.</summary>
    int right { get; }

    /// <returns>The top-left corner, or null when the page has no room.</returns>
    (int x, int y)? Place(int w, int h);
}
