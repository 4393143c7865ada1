namespace ZentoBall.Engine.Machines;

/// <summary>What the twelve-prize machines share: the prize names, the 15-cell figures and the base price reductions.</summary>
internal static class TwelvePrizes
{
    public static string[] Names() =>
        ["bingo", "perimetro", "dupTri", "MW", "Dupla", "M", "Quad", "^v", "tri", "mais", "v", "line"];

    /// <summary>The nineteen figures of the 15-cell twelve-prize cards, with their prize ids.</summary>
    public static ulong[,] Figures15() => new ulong[,]
    {
        { 0x7fff, 0 },
        { 0x7e3f, 1 },
        { 0x7d5f, 2 },
        { 0x5775, 3 },
        { 0x7fe0, 4 },
        { 0x7c1f, 4 },
        { 0x3ff, 4 },
        { 0x4775, 5 },
        { 0x5771, 5 },
        { 0x394e, 6 },
        { 0x5555, 7 },
        { 0x115f, 8 },
        { 0x7d44, 8 },
        { 0x13e4, 9 },
        { 0x1151, 10 },
        { 0x4544, 10 },
        { 0x7c00, 11 },
        { 0x3e0, 11 },
        { 0x1f, 11 },
    };

    /// <summary>Price reductions by hand (row, hands mod 15) and extra ball (column); the machines change a few rows.</summary>
    public static int[,] ExtraDown() => new int[,]
    {
        { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 },
        { 1, 0, 1, 0, 1, 0, 1, 0, 1, 0, 1, 0 },
        { 0, 1, 0, 1, 0, 1, 0, 1, 0, 1, 0, 1 },
        { 1, 1, 1, 1, 0, 1, 0, 1, 0, 0, 0, 0 },
        { 0, 1, 1, 1, 1, 1, 0, 1, 0, 0, 0, 0 },
        { 0, 2, 0, 2, 0, 2, 0, 0, 0, 0, 0, 0 },
        { 2, 0, 2, 0, 2, 0, 0, 0, 0, 0, 0, 0 },
        { 1, 1, 2, 0, 2, 0, 0, 0, 0, 0, 0, 0 },
        { 0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 0, 0 },
        { 0, 2, 0, 2, 0, 2, 0, 0, 0, 0, 0, 0 },
        { 0, 0, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0 },
        { 2, 0, 2, 0, 2, 0, 0, 0, 0, 0, 0, 0 },
        { 0, 0, 0, 1, 1, 1, 1, 1, 1, 0, 0, 0 },
        { 1, 0, 0, 1, 1, 0, 1, 1, 1, 0, 0, 0 },
        { 2, 0, 2, 0, 2, 0, 0, 0, 0, 0, 0, 0 },
    };

    /// <summary>Overwrites row <paramref name="row"/> of a 12-column table.</summary>
    public static void SetRow<T>(T[,] table, int row, params T[] values)
    {
        for (var k = 0; k < values.Length; k++)
        {
            table[row, k] = values[k];
        }
    }

    /// <summary>A 12 x 12 weight table with the given leading rows; the others stay 0.</summary>
    public static uint[,] Weights(params uint[][] rows)
    {
        var table = new uint[12, 12];
        for (var i = 0; i < rows.Length; i++)
        {
            SetRow(table, i, rows[i]);
        }

        return table;
    }

    public static uint[] All(uint value) => [value, value, value, value, value, value, value, value, value, value, value, value];
}
