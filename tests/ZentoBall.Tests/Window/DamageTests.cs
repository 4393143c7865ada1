/*
 * Feeds boxes to a Damage set for a 200 x 100 window and compares the areas it ends up with. Clear
 * comes first, as it gives the window size that later boxes are clipped to; Add then clips, merges
 * or drops each box.
 */
using ZentoBall.Desktop;

namespace ZentoBall.Tests.Window;

/// <summary>What a frame draws again: a few boxes that cover every changed pixel, without drawing far more than changed.</summary>
public class DamageTests
{
    /// <summary>
    /// In the last case four separate boxes must come out as three: the first two are only 2 pixels
    /// apart (10 to 12), so their union (0, 0, 22, 10) adds the least.
    /// </summary>
    public static TheoryData<string, (int, int, int, int)[], (int, int, int, int)[]> Cases => new()
    {
        { "apart boxes stay apart", [(10, 10, 20, 20), (100, 50, 120, 60)], [(10, 10, 20, 20), (100, 50, 120, 60)] },
        { "overlapping boxes are one", [(10, 10, 30, 30), (20, 20, 40, 40)], [(10, 10, 40, 40)] },
        { "a box joining two makes one of all three", [(0, 0, 10, 10), (20, 0, 30, 10), (5, 0, 25, 10)], [(0, 0, 30, 10)] },
        { "clipped to the window", [(-50, -50, 10, 10), (190, 90, 300, 300)], [(0, 0, 10, 10), (190, 90, 200, 100)] },
        { "outside the window is nothing", [(300, 300, 310, 310)], [] },
        { "the two nearest merge past the limit", [(0, 0, 10, 10), (12, 0, 22, 10), (100, 0, 110, 10), (180, 90, 190, 100)], [(0, 0, 22, 10), (100, 0, 110, 10), (180, 90, 190, 100)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BoxesCoverWhatChanged(string name, (int, int, int, int)[] added, (int, int, int, int)[] expected)
    {
        var damage = new Damage();
        damage.Clear(200, 100);
        foreach (var (x0, y0, x1, y1) in added)
        {
            damage.Add(new PixelBox(x0, y0, x1, y1));
        }

        Assert.True(expected.Length <= Damage.MaxBoxes, name);
        // Both sides are sorted by left edge, so the order of the areas is left open; no case
        // expects two boxes with the same left edge.
        Assert.Equal(expected.Select(b => new PixelBox(b.Item1, b.Item2, b.Item3, b.Item4)).OrderBy(b => b.x0), damage.areas.OrderBy(b => b.x0));
    }

    [Fact]
    public void TheWholeWindowTakesEverything()
    {
        var damage = new Damage();
        damage.Clear(200, 100);
        Assert.True(damage.none);
        // One pixel past the window on each side, so it still has to be clipped to exactly the
        // window; the small box after it must add no second area.
        damage.Add(new PixelBox(-1, -1, 201, 101));
        damage.Add(new PixelBox(5, 5, 6, 6));
        Assert.True(damage.whole);
        Assert.Equal([new PixelBox(0, 0, 200, 100)], damage.areas);
    }
}
