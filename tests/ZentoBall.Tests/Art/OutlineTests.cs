using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.Machines;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;
using ZentoBall.Game.Art;
using ZentoBall.Platform.Imaging;

namespace ZentoBall.Tests.Art;

/// <summary>Pattern outlines must trace exactly the cells of the machines' patterns, where the card view puts them.</summary>
public class OutlineTests
{
    private static readonly ArtBook Book = new();

    // Dealing a machine's first cards draws from the game's generator.
    public OutlineTests() => new GameContext().MakeCurrent();

    private static ulong[] Masks(SlotMachine machine)
    {
        machine.Init(new SlotCredit(new MemorySettingsStore()));
        var table = machine.GetConfig().prizeMask;
        // Only column 0 of the prize table is taken, giving one mask per pattern in pattern order.
        return [.. Enumerable.Range(0, table.GetLength(0)).Select(i => table[i, 0])];
    }

    public static TheoryData<string, string, int, int[]?> Sets => new()
    {
        // machine, sprite prefix, machine id, the card view's map from pattern index to sprite index
        { "line_", "3", 3, null },
        { "li_", "3", 3, null },
        { "line_", "5", 5, null },
        { "li_", "5", 5, null },
        { "line_", "1", 1, [0, 4, 5, 6, 16, 17, 18] },
        { "li_", "2", 2, [0, 1, 4, 5, 6, 16, 17, 18] },
        { "can/line", "4", 4, null },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void OutlinesTraceThePatternCells(string prefix, string label, int machineId, int[]? map)
    {
        SlotMachine machine = machineId switch
        {
            1 => new SlotGame1(),
            2 => new SlotGame2(),
            3 => new SlotGame3(),
            4 => new SlotGame4(),
            _ => new SlotGame5(),
        };
        var masks = Masks(machine);
        var m = machineId == 4 ? CardMetrics.Card5x5 : CardMetrics.Card5x3;
        for (var i = 0; i < masks.Length; i++)
        {
            var name = prefix + (map?[i] ?? i).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            var img = Book.Draw(name)!;
            Assert.Equal((m.OutlineWidth, m.OutlineHeight), (img.Width, img.Height));
            Assert.True(TintedCells(img, m) == 0, $"machine {label} pattern {i} ({name}): the outline tints cells {TintedCells(img, m):x}");
            AssertBoundary(img, m, masks[i], name);
        }
    }

    // The outline lays nothing over a cell, in the figure or outside it: drawn and won cells keep their colours.
    private static ulong TintedCells(PixelImage img, CardMetrics m)
    {
        ulong mask = 0;
        for (var cell = 0; cell < m.CellCount; cell++)
        {
            var (x, y) = m.CellCenterInOutline(cell);
            if (img.GetPixel((int)x, (int)y).A > 0)
            {
                mask |= 1UL << cell;
            }
        }

        return mask;
    }

    // The line runs along every cell edge that separates a pattern cell from a cell (or the card's edge)
    // outside it, and along no edge between two pattern cells or two cells outside.
    private static void AssertBoundary(PixelImage img, CardMetrics m, ulong mask, string name)
    {
        // The range tests come before the shift, so neighbours beyond the card count as outside
        // instead of reading another cell's bit.
        bool In(int col, int row) => col >= 0 && row >= 0 && col < m.Columns && row < m.Rows && ((mask >> (row * m.Columns + col)) & 1) != 0;

        // Both loops run one past the last cell so that the card's bottom and right borders are
        // probed too; the two ifs skip probes that would fall off the card.
        for (var row = 0; row <= m.Rows; row++)
        {
            for (var col = 0; col <= m.Columns; col++)
            {
                var x = CardMetrics.OutlinePad + col * m.CellWidth;
                var y = CardMetrics.OutlinePad + row * m.CellHeight;
                if (col < m.Columns)
                {
                    var edge = In(col, row - 1) != In(col, row);
                    Check(x + m.CellWidth / 2, y, edge, $"{name}: edge above cell ({col}, {row})");
                }

                if (row < m.Rows)
                {
                    var edge = In(col - 1, row) != In(col, row);
                    Check(x, y + m.CellHeight / 2, edge, $"{name}: edge left of cell ({col}, {row})");
                }
            }
        }

        void Check(int x, int y, bool edge, string what)
        {
            var a = img.GetPixel(x, y).A;
            // The limit of 64 lets the faint tint pass between two pattern cells, yet catches a
            // line.
            Assert.True(edge ? a == 255 : a < 64, $"{what}: alpha {a}, line expected {edge}");
        }
    }

    [Fact]
    public void CellCentresFollowTheCardViewPlacement()
    {
        var m = CardMetrics.Card5x3;
        Assert.Equal((0f, 0f), m.CellCenter(7));
        // Layout y grows upwards while cells are numbered from the top: cell 0 lies two columns
        // left of the centre cell 7 and one row above it.
        Assert.Equal((-2 * m.CellWidth, m.CellHeight), m.CellCenter(0));
        Assert.Equal((2 * m.CellWidth, -m.CellHeight), m.CellCenter(14));

        // Grid-centred layout units and outline pixels describe the same place.
        foreach (var metrics in new[] { CardMetrics.Card5x3, CardMetrics.Card5x5 })
        {
            for (var cell = 0; cell < metrics.CellCount; cell++)
            {
                var (lx, ly) = metrics.CellCenter(cell);
                var (px, py) = metrics.CellCenterInOutline(cell);
                Assert.Equal(metrics.OutlineWidth / 2f + lx, px);
                // Outline pixels count y downwards, hence the minus here against the plus for x.
                Assert.Equal(metrics.OutlineHeight / 2f - ly, py);
            }
        }
    }
}
