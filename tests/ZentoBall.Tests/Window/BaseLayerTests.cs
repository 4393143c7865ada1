/*
 * Runs a table of box pairs through BaseLayer.SharePixel, with and without multisampling. A box is
 * four floats in pixels, its lower x and y and then its higher x and y, which the test turns into
 * two corner vectors. Each pair is asked both ways round, since the answer must not depend on
 * which box comes first.
 */
using System.Numerics;
using ZentoBall.Desktop;

namespace ZentoBall.Tests.Window;

/// <summary>
/// What the base layer may hold: an object sits under one drawn before it only where they share no pixel, so cells
/// side by side stay in when one of them changes.
/// </summary>
public class BaseLayerTests
{
    /// <summary>
    /// Pixel centres lie at halves. Edges at 10.6 and 10.4 both take in the centre 10.5, while 10.3
    /// and 10.1 have no centre between them and meet only at a multisample point. The pair 10.5 and
    /// 10.505 leaves a tiny gap, yet counts as sharing, so rounding cannot hide a real overlap.
    /// </summary>
    public static TheoryData<string, float[], float[], bool, bool> Cases => new()
    {
        { "cells side by side", [127.146f, 334.65f, 164.107f, 361.05f], [164.107f, 334.65f, 201.067f, 361.05f], false, false },
        { "a row below", [90.2f, 361.05f, 127.15f, 387.45f], [90.2f, 387.45f, 127.15f, 413.85f], false, false },
        { "a number on its cell", [164.1f, 334.6f, 201.1f, 361.1f], [172.6f, 339.6f, 192.6f, 360f], false, true },
        { "overlapping past a pixel centre", [0f, 0f, 10.6f, 10f], [10.4f, 0f, 20f, 10f], false, true },
        { "overlapping short of a pixel centre", [0f, 0f, 10.3f, 10f], [10.1f, 0f, 20f, 10f], false, false },
        { "the same overlap reaches a sample when multisampled", [0f, 0f, 10.3f, 10f], [10.1f, 0f, 20f, 10f], true, true },
        { "a rounding error over a centre", [0f, 0f, 10.5f, 10f], [10.505f, 0f, 20f, 10f], false, true },
        { "corners only touching", [0f, 0f, 10f, 10f], [10f, 10f, 20f, 20f], false, false },
        { "far apart", [0f, 0f, 10f, 10f], [50f, 50f, 60f, 60f], true, false },
        { "an empty box", [5f, 5f, 5f, 5f], [0f, 0f, 10f, 10f], true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BoxesSharePixelsOnlyWhereASampleLiesInBoth(string name, float[] a, float[] b, bool multisampled, bool expected)
    {
        var first = (new Vector2(a[0], a[1]), new Vector2(a[2], a[3]));
        var second = (new Vector2(b[0], b[1]), new Vector2(b[2], b[3]));
        Assert.True(expected == BaseLayer.SharePixel(first, second, multisampled), name);
        Assert.True(expected == BaseLayer.SharePixel(second, first, multisampled), name + " (swapped)");
    }
}
