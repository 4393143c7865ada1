namespace ZentoBall.Game.Views;

/// <summary>What the win banner over a card calls each machine's prizes, in the three languages, by prize id.</summary>
internal static class PrizeNames
{
    private const string Bingo = "BINGO!|BINGO!|¡BINGO!";
    private const string DoubleLine = "DOUBLE LINE!|LINHA DUPLA!|¡DOBLE LÍNEA!";
    private const string Line = "LINE!|LINHA!|¡LÍNEA!";
    private const string Perimeter = "PERIMETER!|PERÍMETRO!|¡PERÍMETRO!";

    private static readonly string[] Classic = [Bingo, DoubleLine, Line];

    private static readonly string[] ClassicPerimeter = [Bingo, Perimeter, DoubleLine, Line];

    private static readonly string[] Twelve =
    [
        Bingo, Perimeter, "DOUBLE TRIANGLE!|TRIÂNGULO DUPLO!|¡DOBLE TRIÁNGULO!", "M & W!|M & W!|¡M & W!", DoubleLine,
        "M / W!|M / W!|¡M / W!", "SQUARE!|QUADRADO!|¡CUADRADO!", "ZIGZAG!|ZIGUE-ZAGUE!|¡ZIGZAG!",
        "TRIANGLE!|TRIÂNGULO!|¡TRIÁNGULO!", "CROSS!|CRUZ!|¡CRUZ!", "V!|V!|¡V!", Line,
    ];

    // The 5x5 card's own shapes, by prize id: its patterns are not the 15-cell card's figures.
    private static readonly string[] FiveByFive =
    [
        Bingo, "DIAMOND!|DIAMANTE!|¡DIAMANTE!", "FOUR ROWS!|QUATRO LINHAS!|¡CUATRO LÍNEAS!", "FRAME!|MOLDURA!|¡MARCO!",
        "H!|H!|¡H!", "THREE ROWS!|TRÊS LINHAS!|¡TRES LÍNEAS!", "CHECKERS!|XADREZ!|¡DAMERO!", "T!|T!|¡T!", "X!|X!|¡X!",
        "TWO ROWS!|DUAS LINHAS!|¡DOS LÍNEAS!", "FOUR CORNERS!|QUATRO CANTOS!|¡CUATRO ESQUINAS!", "DIAGONAL!|DIAGONAL!|¡DIAGONAL!",
    ];

    private static readonly string[] BigCard =
    [
        "BIG FRAME!|MOLDURA GRANDE!|¡MARCO GRANDE!", "FRAME!|MOLDURA!|¡MARCO!", "BIG BLOCK!|BLOCO GRANDE!|¡BLOQUE GRANDE!",
        "ROW!|FILEIRA!|¡FILA!", "BLOCK!|BLOCO!|¡BLOQUE!", "COLUMN!|COLUNA!|¡COLUMNA!", Line,
    ];

    /// <summary>The name of prize <paramref name="prizeId"/> on machine <paramref name="gameId"/>; empty for an unknown prize.</summary>
    public static string For(int gameId, int prizeId)
    {
        var names = gameId switch
        {
            1 => Classic,
            2 => ClassicPerimeter,
            4 => FiveByFive,
            6 => BigCard,
            _ => Twelve,
        };

        return prizeId >= 0 && prizeId < names.Length ? names[prizeId] : string.Empty;
    }

    /// <summary>The best prize in a mask of prize ids (bit k = prize k; prizes run from the largest factor), or -1.</summary>
    public static int Best(ulong prizeIds) => prizeIds == 0 ? -1 : System.Numerics.BitOperations.TrailingZeroCount(prizeIds);
}
