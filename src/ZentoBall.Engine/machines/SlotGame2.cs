/*
 * Sets up a four-card, 33-ball game whose prizes include the edge of the card, ranked between the
 * full card and two lines. Init builds the whole configuration and passes it to InitDefault in the
 * base class. Prize checks are delegated to CheckPrizesDefault, on either the machine's own result
 * or one passed in.
 */
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.State;

namespace ZentoBall.Engine.Machines;

/// <summary>"Zento Ball 2": the classic machine with the perimeter prize.</summary>
public sealed class SlotGame2(Random? random = null) : SlotMachine(random)
{
    /// <summary>The cards dealt; known without building the machine.</summary>
    public const int Cards = 4;

    /// <summary>
    /// Works on the inherited result and lets the caller decide, through canJackpot, whether the
    /// jackpot is open to this check.
    /// </summary>
    protected override SlotResult CheckPrizes(bool canJackpot) => CheckPrizesDefault(result, true, canJackpot);

    public override SlotResult CheckPrizesTemp(SlotResult result) => CheckPrizesDefault(result, false, false);

    public override int Init(SlotCredit slotCredit)
    {
        // The mask 0x7e3f sets bits 0 to 5 and 9 to 14: twelve cells, leaving out 6, 7 and 8 in
        // the middle of the centre row. A prize added here shifts the ids after it, so prizeTable,
        // prizeName, the ids in prizeMask and the extraPrice rows must change together.
        var conf = new SlotConfig
        {
            pricePerCard = 1,
            cardSize = new CardSize(5, 3),
            cardCount = Cards,
            DropBallCount = 33,
            JackpotBallCount = 30,
            ExtraBallCount = 9,
            JackpotMin = 40000000,
            JackpotMax = 400000000,
            JackRemove = 87,
            EndExtraOnZero = true,
            useCardMulti = false,
            sndMode = SlotSoundMode.ByMASK_MASK,
            prizeTable = [1000, 500, 100, 4],
            prizeName = ["bingo", "Perim", "Dupla", "line"],
            prizeMask = new ulong[,]
            {
                { 0x7fff, 0 },
                { 0x7e3f, 1 },
                { 0x7fe0, 2 },
                { 0x7c1f, 2 },
                { 0x3ff, 2 },
                { 0x7c00, 3 },
                { 0x3e0, 3 },
                { 0x1f, 3 },
            },
            removeFactorMask = [23, 55, 7, 7, 7, 0, 0, 0],
            extraPrice = new uint[,]
            {
                { 48, 50, 52, 54, 56, 58, 60, 62, 64, 64, 64, 64 },
                { 20, 22, 24, 26, 28, 30, 32, 32, 32, 32, 32, 32 },
                { 3, 4, 4, 4, 5, 5, 5, 5, 5, 5, 5, 5 },
                { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 },
            },
            extraDown = new int[4, 12],
            removeFactorPrizeExtra = [-15, 11, 15, 15, 28, 18, 25, 30, 30, 0, 0, 0, 0],
        };
        return InitDefault(slotCredit, conf);
    }
}
