/*
 * Configures a single 60-cell card and generates its winning patterns by sliding seven base shapes
 * across it. Init sums the placements to size the tables, writes a mask and prize id for each
 * placement, then writes the remove factors in the same order. Both passes share the cursor
 * prizeMaskPos, which has to return to 0 before each one. The finished SlotConfig goes to
 * InitDefault, and prize checks go to CheckPrizesDefault.
 */
using System.Globalization;
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.State;

namespace ZentoBall.Engine.Machines;

/// <summary>"Zento BIG": one 10 x 6 card; seven shapes placed at every position give 113 patterns.</summary>
public sealed class SlotGame6(Random? random = null) : SlotMachine(random)
{
    /// <summary>The cards dealt; known without building the machine.</summary>
    public const int Cards = 1;

    /// <summary>Write cursor while the pattern and remove-factor tables are built.</summary>
    public int prizeMaskPos { get; set; }

    protected override SlotResult CheckPrizes(bool canJackpot) => CheckPrizesDefault(result, true, canJackpot);

    public override SlotResult CheckPrizesTemp(SlotResult result) => CheckPrizesDefault(result, false, false);

    public override int Init(SlotCredit slotCredit)
    {
        var conf = new SlotConfig
        {
            prizeTable = [5000, 1500, 500, 100, 50, 3, 1],
            extraDown = new int[,]
            {
                { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 },
                { 1, 0, 1, 0, 1, 0, 1, 0, 1, 0, 1, 0 },
                { 0, 1, 0, 1, 0, 1, 0, 1, 0, 1, 0, 1 },
                { 1, 1, 1, 1, 0, 1, 0, 1, 0, 0, 0, 0 },
                { 0, 1, 1, 1, 1, 1, 0, 1, 0, 0, 0, 0 },
                { 0, 1, 0, 1, 0, 1, 0, 0, 0, 0, 0, 0 },
                { 1, 0, 1, 0, 1, 0, 0, 0, 0, 0, 0, 0 },
                { 1, 1, 1, 0, 1, 0, 0, 0, 0, 0, 0, 0 },
                { 1, 0, 0, 0, 1, 1, 1, 1, 1, 1, 0, 0 },
                { 1, 1, 0, 1, 0, 1, 0, 0, 0, 0, 0, 0 },
                { 1, 0, 1, 1, 1, 1, 1, 1, 0, 0, 0, 0 },
                { 1, 0, 1, 0, 1, 0, 0, 0, 0, 0, 0, 0 },
                { 1, 0, 0, 1, 1, 1, 1, 1, 1, 0, 0, 0 },
                { 1, 1, 0, 1, 1, 0, 1, 1, 1, 0, 0, 0 },
                { 1, 0, 1, 0, 1, 0, 0, 0, 0, 0, 0, 0 },
            },
            extraPrice = new uint[,]
            {
                { 80, 82, 84, 86, 88, 88, 90, 92, 94, 96, 98, 100 },
                { 35, 41, 42, 43, 44, 45, 46, 47, 48, 49, 50, 51 },
                { 14, 15, 15, 15, 16, 16, 16, 17, 17, 17, 17, 17 },
                { 2, 4, 4, 5, 5, 5, 6, 6, 6, 6, 6, 6 },
                { 2, 3, 3, 3, 4, 4, 4, 4, 5, 5, 5, 5 },
                { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 },
                { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 },
            },
        };

        // Shape mask, placements, remove factor; by prize id.
        ulong[,] shapes =
        {
            { 0xffe0180601807ff, 1, 99 }, // frame of the whole card
            { 0x7c11044110441f, 6, 94 }, // 5-wide, 6-high frame
            { 0x1f07c1f, 24, 80 }, // 5 x 3 block
            { 0x3ff, 6, 70 }, // full row
            { 0x7c1f, 30, 55 }, // 5 x 2 block
            { 0x4010040100401, 10, 52 }, // full column
            { 0x1f, 36, 20 }, // 5-cell row segment
        };
        // The placement counts add up to 1 + 6 + 24 + 6 + 30 + 10 + 36 = 113. They must agree with
        // the loops below: a count too low makes addPrizeMask run past the array, and one too high
        // leaves rows with an empty mask.
        var total = 0;
        for (var s = 0; s < shapes.GetLength(0); s++)
        {
            total += (int)shapes[s, 1];
        }

        conf.prizeMask = new ulong[total, 2];
        // Starting from 0 also lets Init run again on the same machine.
        prizeMaskPos = 0;
        var pm = conf.prizeMask;
        addPrizeMask(pm, shapes[0, 0], 0);
        // Bit 10 * row + column stands for a cell. A shape five cells wide fits at columns 0 to 5;
        // one step further, 0x1f << 6 would cover bits 6 to 10, and bit 10 is already the first
        // cell of the next row.
        for (var i = 0; i < 6; i++)
        {
            addPrizeMask(pm, shapes[1, 0] << i, 1);
        }

        // Three rows high, the block can start at rows 0 to 3, which gives 6 x 4 = 24 placements.
        // The last shift is 10 * 3 + 5 = 35 and moves its top bit from 24 to 59, the last cell of
        // the card.
        for (var i = 0; i < 6; i++)
        {
            for (var r = 0; r < 4; r++)
            {
                addPrizeMask(pm, shapes[2, 0] << (10 * r + i), 2);
            }
        }

        for (var r = 0; r < 6; r++)
        {
            addPrizeMask(pm, shapes[3, 0] << (10 * r), 3);
        }

        // With two rows the block has five starting rows, so the bound on r is 5 and the
        // placements number 30.
        for (var i = 0; i < 6; i++)
        {
            for (var r = 0; r < 5; r++)
            {
                addPrizeMask(pm, shapes[4, 0] << (10 * r + i), 4);
            }
        }

        for (var c = 0; c < 10; c++)
        {
            addPrizeMask(pm, shapes[5, 0] << c, 5);
        }

        for (var i = 0; i < 6; i++)
        {
            for (var r = 0; r < 6; r++)
            {
                addPrizeMask(pm, shapes[6, 0] << (10 * r + i), 6);
            }
        }

        // slotCredit is used here, before InitDefault sees it, so it must not be null.
        slotCredit.Log.Log("Total Mask " + total.ToString(CultureInfo.InvariantCulture));
        conf.prizeName = TwelvePrizes.Names();
        conf.sndMode = SlotSoundMode.ByPRIZE_COUNT;

        conf.removeFactorMask = new uint[total];
        // The cursor stands at 113 after the masks; without this reset the first factor would be
        // written past the end of the array.
        prizeMaskPos = 0;
        for (var s = 0; s < shapes.GetLength(0); s++)
        {
            // Shapes are taken in the order their masks were added, so the factors line up by
            // index: 99 at 0, 94 at 1 to 6, 80 at 7 to 30, and so on up to 20 at 77 to 112.
            addRemoveFactor(conf.removeFactorMask, (int)shapes[s, 1], (uint)shapes[s, 2]);
        }

        conf.removeFactorPrizeExtra = [0, 80, 64, 55, 75, 55, 55, 58, 44, 38, 35, 35, 34];
        conf.pricePerCard = 2;
        conf.cardCount = Cards;
        conf.DropBallCount = 30;
        conf.JackpotBallCount = 30;
        conf.ExtraBallCount = 12;
        conf.JackpotMin = 40000000;
        conf.JackpotMax = 400000000;
        conf.JackRemove = 0;
        conf.EndExtraOnZero = false;
        conf.useCardMulti = false;
        conf.cardSize = new CardSize(10, 6);
        return InitDefault(slotCredit, conf);
    }

    /// <summary>
    /// Writes at the shared cursor and moves it on, so the order of calls fixes each pattern's
    /// index. The id is the shape's row in the shapes table and also its index in prizeTable.
    /// </summary>
    private void addPrizeMask(ulong[,] prizeMask, ulong mask, int id)
    {
        prizeMask[prizeMaskPos, 0] = mask;
        prizeMask[prizeMaskPos, 1] = (ulong)id;
        prizeMaskPos++;
    }

    /// <summary>
    /// Repeats one factor for all placements of a shape, continuing from where the previous shape
    /// stopped.
    /// </summary>
    private void addRemoveFactor(uint[] list, int count, uint factor)
    {
        for (var k = 0; k < count; k++)
        {
            list[prizeMaskPos++] = factor;
        }
    }
}
