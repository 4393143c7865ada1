namespace ZentoBall.Engine.Bingo;

/// <summary>
/// A machine's patterns as the evaluation reads them, worked out once from its configuration: cells,
/// prize id and pay per pattern, which earlier patterns contain each one, and the patterns of each prize id.
/// </summary>
internal sealed class PatternTable
{
    /// <summary>Cells per pattern, padded to whole vectors with masks of every bit: cells above the card are
    /// never marked, so a padding entry is never complete nor one cell short.</summary>
    public ulong[] Mask { get; }

    public byte[] Id { get; }

    public uint[] Value { get; }

    /// <summary>Per pattern, the earlier patterns whose cells contain all of its cells (bit i = pattern i).</summary>
    public ulong[] ContLo { get; }

    public ulong[] ContHi { get; }

    /// <summary>Per pattern, the later patterns whose cells it contains: entries 2 j (patterns 0-63) and 2 j + 1 (64-127).</summary>
    public ulong[] Inside { get; }

    /// <summary>The patterns that contain a later one (bit j = pattern j, lo and hi).</summary>
    public (ulong Lo, ulong Hi) Containers { get; }

    public PatternInfo[] Patterns { get; }

    /// <summary>Per prize id, its patterns (bit j = pattern j).</summary>
    public ulong[] IdPatternsLo { get; }

    public ulong[] IdPatternsHi { get; }

    /// <summary>True when the patterns of prize id 0 all come first, as on every machine.</summary>
    public bool JackpotFirst { get; }

    public int Count { get; }

    public PatternTable(SlotConfig conf, int cellCount)
    {
        var count = conf.prizeMask.GetLength(0);
        if (count > 128)
        {
            throw new InvalidOperationException("A machine holds at most 128 patterns.");
        }

        Count = count;
        Mask = new ulong[(count + 3) & ~3];
        Array.Fill(Mask, ulong.MaxValue);
        Id = new byte[count];
        Value = new uint[count];
        ContLo = new ulong[count];
        ContHi = new ulong[count];
        var cells = cellCount == 64 ? ulong.MaxValue : (1UL << cellCount) - 1;
        for (var j = 0; j < count; j++)
        {
            Mask[j] = conf.prizeMask[j, 0];
            Id[j] = (byte)conf.prizeMask[j, 1];
            if ((Mask[j] & ~cells) != 0 || Mask[j] == 0 || conf.prizeMask[j, 1] >= (ulong)conf.prizeTable.Length)
            {
                throw new InvalidOperationException($"Pattern {j} does not fit the card or the prize table.");
            }

            Value[j] = conf.prizeTable[Id[j]];
            for (var i = 0; i < j; i++)
            {
                if ((Mask[j] & ~Mask[i]) == 0)
                {
                    SetBit(ContLo, ContHi, j, i);
                }
            }
        }

        var prefix = 0;
        while (prefix < count && Id[prefix] == 0)
        {
            prefix++;
        }

        JackpotFirst = prefix > 0 && Array.IndexOf(Id, (byte)0, prefix) < 0;

        Inside = new ulong[2 * count];
        ulong containersLo = 0, containersHi = 0;
        for (var j = 0; j < count; j++)
        {
            for (var i = 0; i < j; i++)
            {
                if ((Mask[j] & ~Mask[i]) == 0)
                {
                    Inside[(2 * i) + (j >> 6)] |= 1UL << (j & 63);
                    containersLo |= i < 64 ? 1UL << i : 0;
                    containersHi |= i >= 64 ? 1UL << (i - 64) : 0;
                }
            }
        }

        Containers = (containersLo, containersHi);
        Patterns = new PatternInfo[count];
        IdPatternsLo = new ulong[conf.prizeTable.Length];
        IdPatternsHi = new ulong[conf.prizeTable.Length];
        for (var j = 0; j < count; j++)
        {
            Patterns[j] = new PatternInfo(Mask[j], Value[j], Id[j]);
            SetBit(IdPatternsLo, IdPatternsHi, Id[j], j);
        }
    }

    private static void SetBit(ulong[] lo, ulong[] hi, int row, int bit)
    {
        if (bit < 64)
        {
            lo[row] |= 1UL << bit;
        }
        else
        {
            hi[row] |= 1UL << (bit - 64);
        }
    }
}
