/*
 * Configures four 5 x 5 cards whose middle cell no figure asks for, with twelve prizes spread over
 * 35 masks. Init first adjusts a private copy of the shared price reductions, then puts it in the
 * SlotConfig that goes to InitDefault. Prize checks pass through to CheckPrizesDefault, with the
 * machine's own result or the caller's.
 */
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.State;

namespace ZentoBall.Engine.Machines;

/// <summary>"Zento 5x5": four 5 x 5 cards with a free centre, 44 balls, twelve prizes.</summary>
public sealed class SlotGame4(Random? random = null) : SlotMachine(random)
{
    /// <summary>The cards dealt; known without building the machine.</summary>
    public const int Cards = 4;

    protected override SlotResult CheckPrizes(bool canJackpot) => CheckPrizesDefault(result, true, canJackpot);

    public override SlotResult CheckPrizesTemp(SlotResult result) => CheckPrizesDefault(result, false, false);

    public override int Init(SlotCredit slotCredit)
    {
        // ExtraDown returns a new array on each call, so the row changes below stay within this
        // machine.
        var extraDown = TwelvePrizes.ExtraDown();
        // The first number after the table is the row, that is the hand count mod 15, and the
        // other twelve are its columns, one per extra ball. Hand 18 uses this row, since 18 mod 15
        // = 3. Against the shared table, column 1 drops from 1 to 0.
        TwelvePrizes.SetRow(extraDown, 3, 1, 0, 1, 1, 0, 1, 0, 1, 0, 0, 0, 0);
        // Spreads the first reduction over two balls: columns 0 and 1 go from 2 and 0 to 1 and 1,
        // so the row still adds up to 6.
        TwelvePrizes.SetRow(extraDown, 6, 1, 1, 2, 0, 2, 0, 0, 0, 0, 0, 0, 0);
        TwelvePrizes.SetRow(extraDown, 7, 0, 1, 1, 0, 2, 0, 0, 0, 0, 0, 0, 0);
        TwelvePrizes.SetRow(extraDown, 9, 0, 1, 0, 2, 0, 2, 0, 0, 0, 0, 0, 0);
        TwelvePrizes.SetRow(extraDown, 11, 1, 0, 2, 0, 2, 0, 0, 0, 0, 0, 0, 0);
        // Row 14 is the last of the fifteen; its first reduction goes from 2 to 0, which lowers
        // the row's sum from 6 to 4.
        TwelvePrizes.SetRow(extraDown, 14, 0, 0, 2, 0, 2, 0, 0, 0, 0, 0, 0, 0);
        // Bit 12 is the free centre and is clear in every mask, so the full card is 0x1ffefff, 24
        // cells, and not 0x1ffffff. Prize 2 lists the five ways to fill four rows, prize 5 the ten
        // ways to fill three and prize 9 the ten ways to fill two. removeFactorMask runs parallel
        // to these masks and must keep their order and their count of 35.
        var conf = new SlotConfig
        {
            pricePerCard = 1,
            cardSize = new CardSize(5, 5),
            cardCount = Cards,
            DropBallCount = 44,
            JackpotBallCount = 40,
            ExtraBallCount = 12,
            JackpotMin = 40000000,
            JackpotMax = 400000000,
            JackRemove = 0,
            EndExtraOnZero = false,
            useCardMulti = false,
            sndMode = SlotSoundMode.ByPRIZE_MASK,
            prizeTable = [3000, 2000, 500, 250, 100, 50, 25, 11, 11, 8, 2, 1],
            prizeName = TwelvePrizes.Names(),
            prizeMask = new ulong[,]
            {
                { 0x1ffefff, 0 },
                { 0x1fdc77f, 1 },
                { 0x1ffefe0, 2 },
                { 0x1ffec1f, 2 },
                { 0x1ff83ff, 2 },
                { 0x1f06fff, 2 },
                { 0xfefff, 2 },
                { 0x1f8c63f, 3 },
                { 0x118ee31, 4 },
                { 0x1ffec00, 5 },
                { 0x1ff83e0, 5 },
                { 0x1f06fe0, 5 },
                { 0xfefe0, 5 },
                { 0x1ff801f, 5 },
                { 0x1f06c1f, 5 },
                { 0xfec1f, 5 },
                { 0x1f003ff, 5 },
                { 0xf83ff, 5 },
                { 0x6fff, 5 },
                { 0x1554555, 6 },
                { 0x42009f, 7 },
                { 0x1150151, 8 },
                { 0x3ff, 9 },
                { 0x6c1f, 9 },
                { 0xf801f, 9 },
                { 0x1f0001f, 9 },
                { 0x6fe0, 9 },
                { 0xf83e0, 9 },
                { 0x1f003e0, 9 },
                { 0xfec00, 9 },
                { 0x1f06c00, 9 },
                { 0x1ff8000, 9 },
                { 0x1100011, 10 },
                { 0x1040041, 11 },
                { 0x110110, 11 },
            },
            removeFactorMask =
            [
                50, 80, 75, 75, 75, 75, 75, 45, 0, 8, 8, 8, 8, 8, 8, 8, 8, 8, 8, 0, 6, 6,
                5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5,
            ],
            extraPrice = TwelvePrizes.Weights(
                [77, 77, 77, 78, 79, 80, 81, 82, 83, 84, 85, 86],
                [62, 62, 62, 63, 64, 65, 66, 67, 68, 69, 60, 71],
                [18, 19, 20, 21, 22, 23, 24, 25, 26, 26, 27, 28],
                [9, 9, 9, 9, 9, 9, 9, 10, 10, 10, 10, 10],
                [4, 4, 4, 4, 5, 5, 5, 5, 5, 5, 5, 5],
                [2, 2, 2, 2, 3, 3, 3, 3, 3, 3, 3, 3],
                TwelvePrizes.All(2),
                TwelvePrizes.All(1),
                TwelvePrizes.All(1)),
            extraDown = extraDown,
            removeFactorPrizeExtra = [-14, -25, -30, -10, 2, 15, 11, 2, 18, 19, 8, 7],
        };
        return InitDefault(slotCredit, conf);
    }
}
