namespace ZentoBall.Engine.Bingo;

/// <summary>A card's layout: <see cref="X"/> columns by <see cref="Y"/> rows.</summary>
public struct CardSize(int x, int y)
{
    public int X = x;
    public int Y = y;
}
