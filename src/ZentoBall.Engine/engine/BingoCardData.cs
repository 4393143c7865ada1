namespace ZentoBall.Engine.Bingo;

/// <summary>One card: its numbers cell by cell (0 = the free centre of a 25-cell card) and this hand's multiplier.</summary>
public sealed class BingoCardData
{
    public uint cardMulti;
    public byte[] numbers;

    public BingoCardData(int cellCount)
    {
        cardMulti = 1;
        numbers = new byte[cellCount];
    }
}
