namespace ZentoBall.Game.Art;

/// <summary>
/// Geometry of one card size in layout units (1920 × 1080 screen), shared by the card views and the
/// drawn art so cells, overlays and pattern outlines line up. Every card sprite is drawn at 1:1,
/// so a size in layout units is also the sprite's size in pixels.
/// <para>Cells sit on a grid with a pitch of <see cref="CellWidth"/> × <see cref="CellHeight"/>; a cell
/// sprite fills one pitch and keeps a transparent margin of <see cref="CellInset"/> on every side, which
/// leaves the gaps where pattern outlines run. The grid's centre is <see cref="GridOffsetY"/> below the
/// card's centre, the extra room above it holds the stake and prize texts.</para>
/// <para>An outline sprite (<see cref="OutlineWidth"/> × <see cref="OutlineHeight"/>) is placed with its centre on
/// the grid's centre: card-local position (0, <see cref="GridOffsetY"/>), y upward.</para>
/// </summary>
internal sealed class CardMetrics
{
    public static readonly CardMetrics Card5x3 = new(5, 3, 84, 60);
    public static readonly CardMetrics Card5x5 = new(5, 5, 66, 48);
    public static readonly CardMetrics Card10x6 = new(10, 6, 84, 56);

    private CardMetrics(int columns, int rows, int cellWidth, int cellHeight)
    {
        Columns = columns;
        Rows = rows;
        CellWidth = cellWidth;
        CellHeight = cellHeight;
    }

    public int Columns { get; }

    public int Rows { get; }

    public int CellCount => Columns * Rows;

    /// <summary>Distance between neighbouring cell centres across, and the cell template's width.</summary>
    public int CellWidth { get; }

    /// <summary>Distance between neighbouring cell centres down, and the cell template's height.</summary>
    public int CellHeight { get; }

    /// <summary>Transparent margin inside a cell sprite on each side; twice this is the gap between cells.</summary>
    public const int CellInset = 3;

    public int GridWidth => Columns * CellWidth;

    public int GridHeight => Rows * CellHeight;

    /// <summary>The grid's centre relative to the card's centre, layout units, y upward (the card view's 18 units down).</summary>
    public const float GridOffsetY = -18f;

    /// <summary>Card background margin left, right and below the grid.</summary>
    public const int CardMargin = 14;

    /// <summary>Card background size: the grid, the margins and a header strip whose depth puts the grid 18 units low.</summary>
    public int CardWidth => GridWidth + 2 * CardMargin;

    public int CardHeight => GridHeight + 2 * CardMargin + (int)(-2 * GridOffsetY);

    /// <summary>
    /// Width of each of the header's two slots (stake left, prize right), wide enough for a caption and its figure,
    /// and clear of the turbo machine's wheel between them.
    /// </summary>
    public float HeaderSlotWidth => CardWidth * 0.4f;

    /// <summary>Room around the grid in an outline sprite for the outline's stroke and glow.</summary>
    public const int OutlinePad = 10;

    public int OutlineWidth => GridWidth + 2 * OutlinePad;

    public int OutlineHeight => GridHeight + 2 * OutlinePad;

    /// <summary>The metrics of a card of <paramref name="columns"/> × <paramref name="rows"/> cells, or null for an unknown size.</summary>
    public static CardMetrics? For(int columns, int rows) => (columns, rows) switch
    {
        (5, 3) => Card5x3,
        (5, 5) => Card5x5,
        (10, 6) => Card10x6,
        _ => null,
    };

    /// <summary>Centre of <paramref name="cell"/> relative to the grid's centre, layout units, y upward:
    /// the place the card view gives the cell (before its 18-unit drop).</summary>
    public (float X, float Y) CellCenter(int cell)
    {
        var col = cell % Columns;
        var row = cell / Columns;
        return (CellWidth * col - CellWidth * (Columns - 1) * 0.5f, CellHeight * (Rows - 1) * 0.5f - CellHeight * row);
    }

    /// <summary>Centre of <paramref name="cell"/> in an outline sprite's pixels (x right, y down from the top-left).</summary>
    public (float X, float Y) CellCenterInOutline(int cell) =>
        (OutlinePad + (cell % Columns + 0.5f) * CellWidth, OutlinePad + (cell / Columns + 0.5f) * CellHeight);
}
