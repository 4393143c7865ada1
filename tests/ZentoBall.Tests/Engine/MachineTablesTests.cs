/*
 * Checks the configuration of machines 1 to 6 against literal tables; each test builds a machine
 * with Start and reads its config. Patterns of machines 1 to 5 are compared with text drawings
 * that Mask turns into bit masks, while those of machine 6 are generated by shifting seven drawn
 * shapes. Extra price tables are written as text: Rows parses them, and Read gives the config's
 * two-dimensional array the same jagged form. Position counts as well as value, so a pattern or
 * row must stand at the index where the table lists it.
 */
using System.Globalization;
using ZentoBall.Engine.Bingo;
using static ZentoBall.Tests.Engine.EngineKit;

namespace ZentoBall.Tests.Engine;

/// <summary>Every machine's configuration against the drawings and tables of its design.</summary>
public sealed class MachineTablesTests
{
    /// <summary>
    /// Each string is a prize id, a space, then the card's rows from the top, with X for a cell the
    /// pattern needs. The string's place in the array is the pattern's index in prizeMask, so order
    /// matters even among patterns that share an id. The first cell is bit 0 and each row continues
    /// upwards: a full top row is 0x1f, a full second row 0x3e0.
    /// </summary>
    private static readonly string[] Classic1 =
    [
        "0 XXXXX / XXXXX / XXXXX",
        "1 ..... / XXXXX / XXXXX",
        "1 XXXXX / ..... / XXXXX",
        "1 XXXXX / XXXXX / .....",
        "2 ..... / ..... / XXXXX",
        "2 ..... / XXXXX / .....",
        "2 XXXXX / ..... / .....",
    ];

    private static readonly string[] Classic2 =
    [
        "0 XXXXX / XXXXX / XXXXX",
        "1 XXXXX / X...X / XXXXX",
        "2 ..... / XXXXX / XXXXX",
        "2 XXXXX / ..... / XXXXX",
        "2 XXXXX / XXXXX / .....",
        "3 ..... / ..... / XXXXX",
        "3 ..... / XXXXX / .....",
        "3 XXXXX / ..... / .....",
    ];

    /// <summary>
    /// Nineteen patterns share twelve prize ids, because mirrored or moved variants belong to one
    /// prize, such as the three single rows under 11. Lists kept per pattern therefore need
    /// nineteen entries here, and lists kept per prize need twelve.
    /// </summary>
    private static readonly string[] Figures15 =
    [
        "0 XXXXX / XXXXX / XXXXX",
        "1 XXXXX / X...X / XXXXX",
        "2 XXXXX / .X.X. / XXXXX",
        "3 X.X.X / XX.XX / X.X.X",
        "4 ..... / XXXXX / XXXXX",
        "4 XXXXX / ..... / XXXXX",
        "4 XXXXX / XXXXX / .....",
        "5 X.X.X / XX.XX / X...X",
        "5 X...X / XX.XX / X.X.X",
        "6 .XXX. / .X.X. / .XXX.",
        "7 X.X.X / .X.X. / X.X.X",
        "8 XXXXX / .X.X. / ..X..",
        "8 ..X.. / .X.X. / XXXXX",
        "9 ..X.. / XXXXX / ..X..",
        "10 X...X / .X.X. / ..X..",
        "10 ..X.. / .X.X. / X...X",
        "11 ..... / ..... / XXXXX",
        "11 ..... / XXXXX / .....",
        "11 XXXXX / ..... / .....",
    ];

    /// <summary>
    /// The centre cell is a dot in all 35 drawings, so a full card is 24 cells and a complete
    /// middle row is XX.XX. Ids 2, 5 and 9 list the ways to choose four, three and two of the five
    /// rows, which gives 5, 10 and 10 patterns.
    /// </summary>
    private static readonly string[] Figures25 =
    [
        "0 XXXXX / XXXXX / XX.XX / XXXXX / XXXXX",
        "1 XXXXX / XX.XX / X...X / XX.XX / XXXXX",
        "2 ..... / XXXXX / XX.XX / XXXXX / XXXXX",
        "2 XXXXX / ..... / XX.XX / XXXXX / XXXXX",
        "2 XXXXX / XXXXX / ..... / XXXXX / XXXXX",
        "2 XXXXX / XXXXX / XX.XX / ..... / XXXXX",
        "2 XXXXX / XXXXX / XX.XX / XXXXX / .....",
        "3 XXXXX / X...X / X...X / X...X / XXXXX",
        "4 X...X / X...X / XX.XX / X...X / X...X",
        "5 ..... / ..... / XX.XX / XXXXX / XXXXX",
        "5 ..... / XXXXX / ..... / XXXXX / XXXXX",
        "5 ..... / XXXXX / XX.XX / ..... / XXXXX",
        "5 ..... / XXXXX / XX.XX / XXXXX / .....",
        "5 XXXXX / ..... / ..... / XXXXX / XXXXX",
        "5 XXXXX / ..... / XX.XX / ..... / XXXXX",
        "5 XXXXX / ..... / XX.XX / XXXXX / .....",
        "5 XXXXX / XXXXX / ..... / ..... / XXXXX",
        "5 XXXXX / XXXXX / ..... / XXXXX / .....",
        "5 XXXXX / XXXXX / XX.XX / ..... / .....",
        "6 X.X.X / .X.X. / X...X / .X.X. / X.X.X",
        "7 XXXXX / ..X.. / ..... / ..X.. / ..X..",
        "8 X...X / .X.X. / ..... / .X.X. / X...X",
        "9 XXXXX / XXXXX / ..... / ..... / .....",
        "9 XXXXX / ..... / XX.XX / ..... / .....",
        "9 XXXXX / ..... / ..... / XXXXX / .....",
        "9 XXXXX / ..... / ..... / ..... / XXXXX",
        "9 ..... / XXXXX / XX.XX / ..... / .....",
        "9 ..... / XXXXX / ..... / XXXXX / .....",
        "9 ..... / XXXXX / ..... / ..... / XXXXX",
        "9 ..... / ..... / XX.XX / XXXXX / .....",
        "9 ..... / ..... / XX.XX / ..... / XXXXX",
        "9 ..... / ..... / ..... / XXXXX / XXXXX",
        "10 X...X / ..... / ..... / ..... / X...X",
        "11 X.... / .X... / ..... / ...X. / ....X",
        "11 ....X / ...X. / ..... / .X... / X....",
    ];

    private static readonly string[] TwelveNames =
        ["bingo", "perimetro", "dupTri", "MW", "Dupla", "M", "Quad", "^v", "tri", "mais", "v", "line"];

    /// <summary>
    /// Machine 6 is absent because BigCardPatternsArePlacementsOfSevenShapes checks its patterns.
    /// Machines 3 and 5 share one set of drawings and differ in card count, prizes and factors.
    /// </summary>
    public static TheoryData<int, string[]> Drawings => new()
    {
        { 1, Classic1 },
        { 2, Classic2 },
        { 3, Figures15 },
        { 4, Figures25 },
        { 5, Figures15 },
    };

    [Theory]
    [MemberData(nameof(Drawings))]
    public void PatternsMatchTheirDrawings(int machine, string[] drawings)
    {
        var conf = Start(machine).config;
        // The loop visits only the listed drawings, so without this count a surplus pattern in the
        // config would pass unseen.
        Assert.Equal(drawings.Length, conf.prizeMask.GetLength(0));
        for (var j = 0; j < drawings.Length; j++)
        {
            // At most two parts means the cut is at the first space only: "10 X...X / .X.X. /
            // ..X.." gives "10" and the whole drawing, inner spaces included.
            var parts = drawings[j].Split(' ', 2);
            Assert.True(Mask(parts[1]) == conf.prizeMask[j, 0], $"pattern {j} mask");
            Assert.True(ulong.Parse(parts[0], CultureInfo.InvariantCulture) == conf.prizeMask[j, 1], $"pattern {j} prize id");
        }
    }

    [Fact]
    public void ScalarSettingsOfEveryMachine()
    {
        // price, X, Y, cards, drop, jackpot balls, extra, jack remove, end on zero, multipliers, sound
        object[][] expected =
        [
            [1, 5, 3, 4u, 33u, 30u, 9u, 80, true, false, SlotSoundMode.ByMASK_MASK],
            [1, 5, 3, 4u, 33u, 30u, 9u, 87, true, false, SlotSoundMode.ByMASK_MASK],
            [1, 5, 3, 4u, 30u, 30u, 12u, 0, false, false, SlotSoundMode.ByMASK_MASK],
            [1, 5, 5, 4u, 44u, 40u, 12u, 0, false, false, SlotSoundMode.ByPRIZE_MASK],
            [1, 5, 3, 9u, 30u, 30u, 12u, 0, false, true, SlotSoundMode.ByMASK_MASK],
            [2, 10, 6, 1u, 30u, 30u, 12u, 0, false, false, SlotSoundMode.ByPRIZE_COUNT],
        ];
        for (var m = 1; m <= 6; m++)
        {
            var c = Start(m).config;
            object[] actual =
            [
                c.pricePerCard, c.cardSize.X, c.cardSize.Y, c.cardCount, c.DropBallCount, c.JackpotBallCount,
                c.ExtraBallCount, c.JackRemove, c.EndExtraOnZero, c.useCardMulti, c.sndMode,
            ];
            // The arrays hold boxed values, so type counts as well as amount: a boxed 4 does not
            // equal a boxed 4u. The u suffixes must follow the uint settings, and a new column
            // must go into both arrays at the same place.
            Assert.Equal(expected[m - 1], actual);
            Assert.Equal(40000000u, c.JackpotMin);
            Assert.Equal(400000000u, c.JackpotMax);
        }
    }

    [Fact]
    public void PrizeTablesNamesAndRemoveFactors()
    {
        uint[][] prizes =
        [
            [1000, 100, 4],
            [1000, 500, 100, 4],
            [1500, 750, 500, 200, 100, 100, 40, 40, 10, 8, 3, 3],
            [3000, 2000, 500, 250, 100, 50, 25, 11, 11, 8, 2, 1],
            [750, 400, 250, 100, 60, 50, 25, 20, 5, 4, 1, 1],
            [5000, 1500, 500, 100, 50, 3, 1],
        ];
        string[][] names =
        [
            ["bingo", "Dupla", "line"],
            ["bingo", "Perim", "Dupla", "line"],
            TwelveNames, TwelveNames, TwelveNames, TwelveNames,
        ];
        // One factor per pattern in prizeMask order, hence 7, 8, 19, 35, 19 and 113 entries. The
        // repeats for machine 6 follow the placement counts of its seven shapes, so all placements
        // of a shape share a factor.
        uint[][] removeFactors =
        [
            [12, 0, 0, 0, 0, 0, 0],
            [23, 55, 7, 7, 7, 0, 0, 0],
            [95, 90, 90, 20, 0, 0, 0, 0, 0, 5, 5, 0, 0, 0, 0, 0, 0, 0, 0],
            [50, 80, 75, 75, 75, 75, 75, 45, 0, .. Enumerable.Repeat(8u, 10), 0, 6, 6, .. Enumerable.Repeat(5u, 13)],
            [80, .. Enumerable.Repeat(0u, 18)],
            [99, .. Enumerable.Repeat(94u, 6), .. Enumerable.Repeat(80u, 24), .. Enumerable.Repeat(70u, 6),
                .. Enumerable.Repeat(55u, 30), .. Enumerable.Repeat(52u, 10), .. Enumerable.Repeat(20u, 36)],
        ];
        // Length is compared too: machine 4 has 12 entries where the others have 13.
        int[][] exchange =
        [
            [-18, 4, 9, 5, 11, 11, 20, 24, 25, 0, 0, 0, 0],
            [-15, 11, 15, 15, 28, 18, 25, 30, 30, 0, 0, 0, 0],
            [-2, -6, -8, 0, -5, 2, 7, 2, 5, 5, 4, 0, 0],
            [-14, -25, -30, -10, 2, 15, 11, 2, 18, 19, 8, 7],
            [2, 0, -2, 0, 0, 4, 0, 4, 0, 4, 22, 3, 0],
            [0, 80, 64, 55, 75, 55, 55, 58, 44, 38, 35, 35, 34],
        ];
        for (var m = 1; m <= 6; m++)
        {
            var c = Start(m).config;
            Assert.Equal(prizes[m - 1], c.prizeTable);
            Assert.Equal(names[m - 1], c.prizeName);
            Assert.Equal(removeFactors[m - 1], c.removeFactorMask);
            Assert.Equal(exchange[m - 1], c.removeFactorPrizeExtra);

            // Patterns come by prize id, largest factor first.
            var ids = Enumerable.Range(0, c.prizeMask.GetLength(0)).Select(j => c.prizeMask[j, 1]).ToArray();
            // Comparing a sequence with its sorted self proves the order and lets equal neighbours
            // pass. Both checks need that: patterns share ids, and machine 3 pays 100 for ids 4
            // and 5.
            Assert.Equal(ids.Order(), ids);
            Assert.Equal(c.prizeTable.OrderDescending(), c.prizeTable);
        }
    }

    /// <summary>
    /// The number before the colon is a reading aid that Rows drops; the row's position is what
    /// selects the row of extraPrice. A lone value fills all twelve columns, so "6: 2" means twelve
    /// 2s.
    /// </summary>
    public static TheoryData<int, string> PriceWeights => new()
    {
        { 1, "0: 50 52 54 56 58 60 62 64 68 70 70 70 | 1: 3 4 4 4 5 5 5 5 5 5 5 5 | 2: 0" },
        { 2, "0: 48 50 52 54 56 58 60 62 64 64 64 64 | 1: 20 22 24 26 28 30 32 32 32 32 32 32 | 2: 3 4 4 4 5 5 5 5 5 5 5 5 | 3: 0" },
        { 3, "0: 60 61 62 63 64 65 66 67 68 69 60 71 | 1: 30 31 32 33 34 35 36 37 38 39 40 41 | 2: 20 21 21 22 22 22 23 23 23 24 24 24 | 3: 8 8 8 8 9 9 9 9 10 10 10 10 | 4: 4 4 4 4 5 5 5 5 5 5 5 5 | 5: 4 4 4 4 5 5 5 5 5 5 5 5 | 6: 2 | 7: 2 | 8: 0 | 9: 0 | 10: 0 | 11: 0" },
        { 4, "0: 77 77 77 78 79 80 81 82 83 84 85 86 | 1: 62 62 62 63 64 65 66 67 68 69 60 71 | 2: 18 19 20 21 22 23 24 25 26 26 27 28 | 3: 9 9 9 9 9 9 9 10 10 10 10 10 | 4: 4 4 4 4 5 5 5 5 5 5 5 5 | 5: 2 2 2 2 3 3 3 3 3 3 3 3 | 6: 2 | 7: 1 | 8: 1 | 9: 0 | 10: 0 | 11: 0" },
        { 5, "0: 30 30 31 31 32 32 32 33 33 33 34 34 | 1: 15 16 16 17 17 18 18 19 19 20 20 20 | 2: 10 | 3: 4 4 4 4 4 4 4 4 5 5 5 5 | 4: 2 2 2 2 2 3 3 3 3 3 3 3 | 5: 2 | 6: 1 | 7: 1 | 8: 0 | 9: 0 | 10: 0 | 11: 0" },
        { 6, "0: 80 82 84 86 88 88 90 92 94 96 98 100 | 1: 35 41 42 43 44 45 46 47 48 49 50 51 | 2: 14 15 15 15 16 16 16 17 17 17 17 17 | 3: 2 4 4 5 5 5 6 6 6 6 6 6 | 4: 2 3 3 3 4 4 4 4 5 5 5 5 | 5: 1 | 6: 0" },
    };

    [Theory]
    [MemberData(nameof(PriceWeights))]
    public void ExtraPriceWeights(int machine, string rows)
    {
        var table = Start(machine).config.extraPrice;
        Assert.Equal(Rows(rows).Select(r => r.Select(v => (uint)v)), Read(table));
    }

    // Reductions by hand counter: "all 0" machines 1 and 2; the rest listed row by row (a single value is a whole row).
    private const string Down3 =
        "0 | 1 0 1 0 1 0 1 0 1 0 1 0 | 0 1 0 1 0 1 0 1 0 1 0 1 | 1 1 1 1 0 1 0 1 0 0 0 0 | 0 1 1 1 1 1 0 1 0 0 0 0 | " +
        "0 2 0 2 0 2 0 0 0 0 0 0 | 2 0 2 0 2 0 0 0 0 0 0 0 | 1 1 2 0 2 0 0 0 0 0 0 0 | 0 0 0 0 1 1 1 1 1 1 0 0 | " +
        "0 2 0 2 0 2 0 0 0 0 0 0 | 0 0 1 1 1 1 1 1 0 0 0 0 | 2 0 2 0 2 0 0 0 0 0 0 0 | 0 0 0 1 1 1 1 1 1 0 0 0 | " +
        "1 0 0 1 1 0 1 1 1 0 0 0 | 2 0 2 0 2 0 0 0 0 0 0 0";

    /// <summary>
    /// Differs from Down3 only within the first three columns of rows 3, 6, 7, 9, 11 and 14,
    /// counted from 0.
    /// </summary>
    private const string Down4 =
        "0 | 1 0 1 0 1 0 1 0 1 0 1 0 | 0 1 0 1 0 1 0 1 0 1 0 1 | 1 0 1 1 0 1 0 1 0 0 0 0 | 0 1 1 1 1 1 0 1 0 0 0 0 | " +
        "0 2 0 2 0 2 0 0 0 0 0 0 | 1 1 2 0 2 0 0 0 0 0 0 0 | 0 1 1 0 2 0 0 0 0 0 0 0 | 0 0 0 0 1 1 1 1 1 1 0 0 | " +
        "0 1 0 2 0 2 0 0 0 0 0 0 | 0 0 1 1 1 1 1 1 0 0 0 0 | 1 0 2 0 2 0 0 0 0 0 0 0 | 0 0 0 1 1 1 1 1 1 0 0 0 | " +
        "1 0 0 1 1 0 1 1 1 0 0 0 | 0 0 2 0 2 0 0 0 0 0 0 0";

    /// <summary>
    /// Equals Down3 with each 2 lowered to 1: row 5, for example, starts 0 1 0 1 0 1 instead of 0 2
    /// 0 2 0 2.
    /// </summary>
    private const string Down5 =
        "0 | 1 0 1 0 1 0 1 0 1 0 1 0 | 0 1 0 1 0 1 0 1 0 1 0 1 | 1 1 1 1 0 1 0 1 0 0 0 0 | 0 1 1 1 1 1 0 1 0 0 0 0 | " +
        "0 1 0 1 0 1 0 0 0 0 0 0 | 1 0 1 0 1 0 0 0 0 0 0 0 | 1 1 1 0 1 0 0 0 0 0 0 0 | 0 0 0 0 1 1 1 1 1 1 0 0 | " +
        "0 1 0 1 0 1 0 0 0 0 0 0 | 0 0 1 1 1 1 1 1 0 0 0 0 | 1 0 1 0 1 0 0 0 0 0 0 0 | 0 0 0 1 1 1 1 1 1 0 0 0 | " +
        "1 0 0 1 1 0 1 1 1 0 0 0 | 1 0 1 0 1 0 0 0 0 0 0 0";

    /// <summary>
    /// Equals Down5 with a 1 in place of a 0 in five rows: in the first column of rows 8, 9, 10 and
    /// 12, and in the second column of row 13.
    /// </summary>
    private const string Down6 =
        "0 | 1 0 1 0 1 0 1 0 1 0 1 0 | 0 1 0 1 0 1 0 1 0 1 0 1 | 1 1 1 1 0 1 0 1 0 0 0 0 | 0 1 1 1 1 1 0 1 0 0 0 0 | " +
        "0 1 0 1 0 1 0 0 0 0 0 0 | 1 0 1 0 1 0 0 0 0 0 0 0 | 1 1 1 0 1 0 0 0 0 0 0 0 | 1 0 0 0 1 1 1 1 1 1 0 0 | " +
        "1 1 0 1 0 1 0 0 0 0 0 0 | 1 0 1 1 1 1 1 1 0 0 0 0 | 1 0 1 0 1 0 0 0 0 0 0 0 | 1 0 0 1 1 1 1 1 1 0 0 0 | " +
        "1 1 0 1 1 0 1 1 1 0 0 0 | 1 0 1 0 1 0 0 0 0 0 0 0";

    public static TheoryData<int, string> Reductions => new()
    {
        { 1, "0 | 0 | 0" },
        { 2, "0 | 0 | 0 | 0" },
        { 3, Down3 },
        { 4, Down4 },
        { 5, Down5 },
        { 6, Down6 },
    };

    [Theory]
    [MemberData(nameof(Reductions))]
    public void ExtraPriceReductions(int machine, string rows)
    {
        var table = Start(machine).config.extraDown;
        // Rows starts reading two characters past a colon, and these rows carry no label, so "-: "
        // is put before each one. Without it IndexOf would return -1, the slice would start at
        // index 1 and the first digit would be lost.
        Assert.Equal(Rows(rows.Replace(" | ", " | -: ").Insert(0, "-: ")), Read(table));
    }

    /// <summary>
    /// The 10 by 6 card takes bits 0 to 59 of a ulong. A shape w wide and h high fits in (11 - w) *
    /// (7 - h) places, so the block five wide and three high has 6 * 4 = 24. Over the seven shapes
    /// that makes 1 + 6 + 24 + 6 + 30 + 10 + 36 = 113 patterns.
    /// </summary>
    [Fact]
    public void BigCardPatternsArePlacementsOfSevenShapes()
    {
        var conf = Start(6).config;
        string[] shapes =
        [
            "XXXXXXXXXX / X........X / X........X / X........X / X........X / XXXXXXXXXX",
            "XXXXX..... / X...X..... / X...X..... / X...X..... / X...X..... / XXXXX.....",
            "XXXXX..... / XXXXX..... / XXXXX..... / .......... / .......... / ..........",
            "XXXXXXXXXX / .......... / .......... / .......... / .......... / ..........",
            "XXXXX..... / XXXXX..... / .......... / .......... / .......... / ..........",
            "X......... / X......... / X......... / X......... / X......... / X.........",
            "XXXXX..... / .......... / .......... / .......... / .......... / ..........",
        ];
        // Holds Mask to literal values before it is used to build the expected list. Two rows of
        // five show the layout: bits 0 to 4 are 0x1f, the same cells one row down are 0x7c00,
        // together 0x7c1f.
        Assert.Equal(
            [0xffe0180601807ffUL, 0x7c11044110441f, 0x1f07c1f, 0x3ff, 0x7c1f, 0x4010040100401, 0x1f],
            shapes.Select(Mask));

        // Shifting by 10 moves a shape one row down, by 1 one column right; placements in the listed order.
        var expected = new List<(ulong Mask, int Id)> { (Mask(shapes[0]), 0) };
        expected.AddRange(Enumerable.Range(0, 6).Select(i => (Mask(shapes[1]) << i, 1)));
        // The column offset i is the outer loop, so a shape moves down through its rows before it
        // shifts right. Swapping the two from clauses gives the same set in another order and
        // fails the comparison with prizeMask.
        expected.AddRange(from i in Enumerable.Range(0, 6) from r in Enumerable.Range(0, 4) select (Mask(shapes[2]) << (10 * r + i), 2));
        expected.AddRange(Enumerable.Range(0, 6).Select(r => (Mask(shapes[3]) << (10 * r), 3)));
        expected.AddRange(from i in Enumerable.Range(0, 6) from r in Enumerable.Range(0, 5) select (Mask(shapes[4]) << (10 * r + i), 4));
        expected.AddRange(Enumerable.Range(0, 10).Select(c => (Mask(shapes[5]) << c, 5)));
        expected.AddRange(from i in Enumerable.Range(0, 6) from r in Enumerable.Range(0, 6) select (Mask(shapes[6]) << (10 * r + i), 6));

        Assert.Equal(113, conf.prizeMask.GetLength(0));
        var actual = Enumerable.Range(0, 113).Select(j => (conf.prizeMask[j, 0], (int)conf.prizeMask[j, 1]));
        Assert.Equal(expected, actual);

        // Every placement stays on the card, and a shape keeps its cell count (nothing wraps into the next row).
        Assert.All(expected, p => Assert.Equal(0UL, p.Mask >> 60));
        int[] cells = [28, 18, 15, 10, 10, 6, 5];
        Assert.All(expected, p => Assert.Equal(cells[p.Id], ZentoBall.Engine.Bingo.SlotMachine.BitCount(p.Mask)));
        // Only the shapes five cells wide are tested, since IsRun would reject the rows of the
        // outer frame, the full rows and the single columns. The list already equals prizeMask at
        // this point, so the result holds for the config as well.
        Assert.All(expected.Where(p => p.Id is 1 or 2 or 4 or 6), p =>
            Assert.True(Enumerable.Range(0, 6).All(row => Row(p.Mask, row) is 0 || IsRun(Row(p.Mask, row)))));
    }

    [Fact]
    public void BigCardLogsItsPatternCount()
    {
        var log = new ZentoBall.Engine.Services.MemoryLog();
        Start(6, log: log);
        Assert.Contains("Total Mask 113", log.Lines);
    }

    private static ulong Row(ulong mask, int row) => (mask >> (10 * row)) & 0x3ff;

    // Within one row of ten a placed 5-wide shape is five adjacent cells or its two ends.
    private static bool IsRun(ulong row)
    {
        // Isolates the lowest set bit. For 0x3e it is 2, and 2 * 0x1f matches. A row of five
        // shifted by 6 would wrap and leave 0x3c0 in its row: the lowest bit is 0x40, and neither
        // 0x7c0 nor 0x440 equals that.
        var low = row & (~row + 1);
        return row == low * 0x1f || row == low * 0x11;
    }

    private static int[][] Rows(string text) =>
    [
        .. text.Split(" | ").Select(part =>
        {
            // Steps over the label, the colon and one space. In "10: 0" the colon is at index 2,
            // so the slice starts at 4 and a two-digit label works too.
            var values = part[(part.IndexOf(':') + 2)..].Split(' ').Select(int.Parse).ToArray();
            return values.Length == 1 ? Enumerable.Repeat(values[0], 12).ToArray() : values;
        }),
    ];

    /// <summary>
    /// The width is taken from the table itself, so a config table with too many or too few columns
    /// gives rows of another length and fails the comparison.
    /// </summary>
    private static T[][] Read<T>(T[,] table) =>
        [.. Enumerable.Range(0, table.GetLength(0)).Select(i => Enumerable.Range(0, table.GetLength(1)).Select(k => table[i, k]).ToArray())];
}
