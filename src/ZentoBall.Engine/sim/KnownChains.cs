namespace ZentoBall.Engine.Sim;

/// <summary>
/// The shuffle chains the built-in machines' exact odds need, worked out ahead (scripts/known-chains writes
/// the table), so <c>simulate</c> reports them without working them out at its start. Keyed by the chain
/// itself (the balls that must all be drawn and the draw), so a machine whose rules or deal changed, or a
/// machine file, looks up what it needs and works out only what the table lacks; a test holds every entry to a
/// fresh working out. Machine 4 is not in it: its drum starts 1 to 75, so its chains change with each deal.
/// </summary>
internal static partial class KnownChains
{
    /// <summary>The chance the table holds for the chain of a drum of <paramref name="drum"/> balls, or NaN where it holds none.</summary>
    public static double Find(int drum, ulong low, ulong high, int draw)
    {
        var table = Table;
        var size = Size(drum, draw);
        for (var k = 0; k + 3 < table.Length; k += 4)
        {
            if (table[k] == low && table[k + 1] == high && table[k + 2] == size)
            {
                return BitConverter.UInt64BitsToDouble(table[k + 3]);
            }
        }

        return double.NaN;
    }

    /// <summary>The table's entries: the drum's balls, the balls' positions as bits, the draw and the chance.</summary>
    internal static IEnumerable<(int Drum, ulong Low, ulong High, int Draw, double Chance)> Entries()
    {
        for (var k = 0; k + 3 < Table.Length; k += 4)
        {
            var size = Table[k + 2];
            yield return ((int)(size >> 8), Table[k], Table[k + 1], (int)(size & 255), BitConverter.UInt64BitsToDouble(Table[k + 3]));
        }
    }

    /// <summary>An entry's drum and draw in one word, as the table holds them.</summary>
    public static ulong Size(int drum, int draw) => ((ulong)drum << 8) | (uint)draw;
}
