/*
 * Configures a four-card, 30-ball game from the figures, names and price reductions in
 * TwelvePrizes, adding its own payouts, weights and remove factors. Init assembles these into a
 * SlotConfig and InitDefault takes it from there. The check methods differ in the result they
 * examine and in the flags they pass to CheckPrizesDefault.
 */
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.State;

namespace ZentoBall.Engine.Machines;

/// <summary>"Zento Ball 3": four 15-cell cards, 30 balls, twelve figure prizes.</summary>
public sealed class SlotGame3(Random? random = null) : SlotMachine(random)
{
    /// <summary>The cards dealt; known without building the machine.</summary>
    public const int Cards = 4;

    protected override SlotResult CheckPrizes(bool canJackpot) => CheckPrizesDefault(result, true, canJackpot);

    public override SlotResult CheckPrizesTemp(SlotResult result) => CheckPrizesDefault(result, false, false);

    public override int Init(SlotCredit slotCredit)
    {
        // The entries of removeFactorMask follow the nineteen rows of Figures15 by position, so
        // reordering the shared figures would move these factors to other shapes: the 20 at index
        // 3 belongs to 0x5775. Weights receives eight rows, which leaves rows 8 to 11 of its 12 x
        // 12 table at 0. The TwelvePrizes calls build new arrays, so changing one here does not
        // touch another machine's.
        var conf = new SlotConfig
        {
            pricePerCard = 1,
            cardSize = new CardSize(5, 3),
            cardCount = Cards,
            DropBallCount = 30,
            JackpotBallCount = 30,
            ExtraBallCount = 12,
            JackpotMin = 40000000,
            JackpotMax = 400000000,
            JackRemove = 0,
            EndExtraOnZero = false,
            useCardMulti = false,
            sndMode = SlotSoundMode.ByMASK_MASK,
            prizeTable = [1500, 750, 500, 200, 100, 100, 40, 40, 10, 8, 3, 3],
            prizeName = TwelvePrizes.Names(),
            prizeMask = TwelvePrizes.Figures15(),
            removeFactorMask = [95, 90, 90, 20, 0, 0, 0, 0, 0, 5, 5, 0, 0, 0, 0, 0, 0, 0, 0],
            extraPrice = TwelvePrizes.Weights(
                [60, 61, 62, 63, 64, 65, 66, 67, 68, 69, 60, 71],
                [30, 31, 32, 33, 34, 35, 36, 37, 38, 39, 40, 41],
                [20, 21, 21, 22, 22, 22, 23, 23, 23, 24, 24, 24],
                [8, 8, 8, 8, 9, 9, 9, 9, 10, 10, 10, 10],
                [4, 4, 4, 4, 5, 5, 5, 5, 5, 5, 5, 5],
                [4, 4, 4, 4, 5, 5, 5, 5, 5, 5, 5, 5],
                TwelvePrizes.All(2),
                TwelvePrizes.All(2)),
            extraDown = TwelvePrizes.ExtraDown(),
            removeFactorPrizeExtra = [-2, -6, -8, 0, -5, 2, 7, 2, 5, 5, 4, 0, 0],
        };
        return InitDefault(slotCredit, conf);
    }
}
