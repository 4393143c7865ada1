/*
 * Configures a game of up to nine 15-cell cards with card multipliers switched on, using the
 * figures shared through TwelvePrizes. Init softens the shared price reductions, builds the
 * SlotConfig around them and returns what InitDefault gives back. The two check methods choose
 * which result CheckPrizesDefault evaluates.
 */
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.State;

namespace ZentoBall.Engine.Machines;

/// <summary>"Zento Turbo": up to nine 15-cell cards, each with its own 1/2/3 multiplier every hand.</summary>
public sealed class SlotGame5(Random? random = null) : SlotMachine(random)
{
    /// <summary>The cards dealt; known without building the machine.</summary>
    public const int Cards = 9;

    protected override SlotResult CheckPrizes(bool canJackpot) => CheckPrizesDefault(result, true, canJackpot);

    public override SlotResult CheckPrizesTemp(SlotResult result) => CheckPrizesDefault(result, false, false);

    public override int Init(SlotCredit slotCredit)
    {
        // This is a fresh copy, so it can be edited freely before it goes into the config.
        var extraDown = TwelvePrizes.ExtraDown();
        // The six rows replaced here are the ones that hold a 2 in the shared table, and each 2
        // becomes 1. Row 5 thus goes from a total of 6 to 3, and no reduction on this machine
        // exceeds 1.
        TwelvePrizes.SetRow(extraDown, 5, 0, 1, 0, 1, 0, 1, 0, 0, 0, 0, 0, 0);
        TwelvePrizes.SetRow(extraDown, 6, 1, 0, 1, 0, 1, 0, 0, 0, 0, 0, 0, 0);
        TwelvePrizes.SetRow(extraDown, 7, 1, 1, 1, 0, 1, 0, 0, 0, 0, 0, 0, 0);
        TwelvePrizes.SetRow(extraDown, 9, 0, 1, 0, 1, 0, 1, 0, 0, 0, 0, 0, 0);
        TwelvePrizes.SetRow(extraDown, 11, 1, 0, 1, 0, 1, 0, 0, 0, 0, 0, 0, 0);
        TwelvePrizes.SetRow(extraDown, 14, 1, 0, 1, 0, 1, 0, 0, 0, 0, 0, 0, 0);
        // The payouts are lower than on the four-card machine that shares these figures, for
        // example 750 against 1500 for the full card. The first remove factor, 80, belongs to the
        // full card; the other figures have 0. Weight rows 8 to 11 are not given and stay 0.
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
            useCardMulti = true,
            sndMode = SlotSoundMode.ByMASK_MASK,
            prizeTable = [750, 400, 250, 100, 60, 50, 25, 20, 5, 4, 1, 1],
            prizeName = TwelvePrizes.Names(),
            prizeMask = TwelvePrizes.Figures15(),
            removeFactorMask = [80, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0],
            extraPrice = TwelvePrizes.Weights(
                [30, 30, 31, 31, 32, 32, 32, 33, 33, 33, 34, 34],
                [15, 16, 16, 17, 17, 18, 18, 19, 19, 20, 20, 20],
                TwelvePrizes.All(10),
                [4, 4, 4, 4, 4, 4, 4, 4, 5, 5, 5, 5],
                [2, 2, 2, 2, 2, 3, 3, 3, 3, 3, 3, 3],
                TwelvePrizes.All(2),
                TwelvePrizes.All(1),
                TwelvePrizes.All(1)),
            extraDown = extraDown,
            removeFactorPrizeExtra = [2, 0, -2, 0, 0, 4, 0, 4, 0, 4, 22, 3, 0],
        };
        return InitDefault(slotCredit, conf);
    }
}
