using System.Numerics;

namespace ZentoBall.Game.Art;

/// <summary>
/// Where each ball of a hand comes to rest on the ball board, in the board's units: four rows fed along the top
/// and down the left side on every machine but the 5x5 one, six stacking columns there. The board's art and its
/// layout both follow these places.
/// </summary>
internal static class BallPlaces
{
    /// <summary>Resting places on the four-row board and on the column board.</summary>
    public const int RowsCount = 40, ColumnsCount = 55;

    /// <summary>The turbo and big machines' rows sit this far higher on their board.</summary>
    public static float RowsLift(int gameId) => gameId is 5 or 6 ? 8f : 0f;

    /// <summary>The rest place of ball <paramref name="k"/> of a hand on machine <paramref name="gameId"/>.</summary>
    public static Vector2 Of(int gameId, int k)
    {
        if (gameId == 4)
        {
            return new Vector2((85f * (k % 6)) - 303f, (78f * (k / 6)) - 489f);
        }

        var d = RowsLift(gameId);
        return k switch
        {
            < 10 => new Vector2(301f - (85f * k), 110f + d),
            < 20 => new Vector2(1151f - (85f * k), 205f + d),
            < 30 => new Vector2(1999f - (85f * k), 298f + d),
            < 35 => new Vector2(2423f - (85f * k), 391f + d),
            _ => new Vector2((85f * k) - 3441f, 480f + d),
        };
    }

    /// <summary>All places of the four-row board (without the lift) or of the column board.</summary>
    public static (float x, float y)[] All(bool columns) =>
        [.. Enumerable.Range(0, columns ? ColumnsCount : RowsCount).Select(k => Of(columns ? 4 : 1, k)).Select(p => (p.X, p.Y))];
}
