namespace ZentoBall.Game.Art;

/// <summary>
/// The prize patterns whose outlines the art draws, as cell masks (bit i = cell i, row by row from the
/// top-left). Outline sprite i of a set is the outline of pattern i of its list.
/// </summary>
internal static class PatternOutlines
{
    /// <summary>The 19 patterns of the 15-cell cards (the twelve-prize list; the classic machines map onto it).</summary>
    public static readonly ulong[] Card5x3 =
    [
        0x7fff, 0x7e3f, 0x7d5f, 0x5775, 0x7fe0, 0x7c1f, 0x3ff, 0x4775, 0x5771, 0x394e,
        0x5555, 0x115f, 0x7d44, 0x13e4, 0x1151, 0x4544, 0x7c00, 0x3e0, 0x1f,
    ];

    /// <summary>The 35 patterns of the 5 × 5 card; the free centre (cell 12) is in none.</summary>
    public static readonly ulong[] Card5x5 =
    [
        0x1ffefff, 0x1fdc77f, 0x1ffefe0, 0x1ffec1f, 0x1ff83ff, 0x1f06fff, 0xfefff, 0x1f8c63f, 0x118ee31, 0x1ffec00,
        0x1ff83e0, 0x1f06fe0, 0xfefe0, 0x1ff801f, 0x1f06c1f, 0xfec1f, 0x1f003ff, 0xf83ff, 0x6fff, 0x1554555,
        0x42009f, 0x1150151, 0x3ff, 0x6c1f, 0xf801f, 0x1f0001f, 0x6fe0, 0xf83e0, 0x1f003e0, 0xfec00,
        0x1f06c00, 0x1ff8000, 0x1100011, 0x1040041, 0x110110,
    ];
}
