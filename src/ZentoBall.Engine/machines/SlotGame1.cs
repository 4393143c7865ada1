/*
 * Describes a four-card game as one SlotConfig and leaves the play itself to the SlotMachine base
 * class. Init fills the config completely before handing it to InitDefault, whose int it returns.
 * Both check methods go through CheckPrizesDefault, one with the machine's own result and one with
 * a result supplied by the caller.
 */
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.State;

namespace ZentoBall.Engine.Machines;

/// <summary>"Zento Ball 1": four 15-cell cards, 33 balls, full card, double line and line.</summary>
public sealed class SlotGame1(Random? random = null) : SlotMachine(random)
{
    /// <summary>The cards dealt; known without building the machine.</summary>
    public const int Cards = 4;

    protected override SlotResult CheckPrizes(bool canJackpot) => CheckPrizesDefault(result, true, canJackpot);

    /// <summary>
    /// The parameter hides the inherited result, so this check works on the caller's object, with
    /// both flags false.
    /// </summary>
    public override SlotResult CheckPrizesTemp(SlotResult result) => CheckPrizesDefault(result, false, false);

    public override int Init(SlotCredit slotCredit)
    {
        // Each prizeMask row pairs a cell mask with an index into prizeTable and prizeName: 0x7fe0
        // sets bits 5 to 14, two rows of five, and its 1 selects 100 and "Dupla". removeFactorMask
        // needs one entry per mask row, seven here.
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
            JackRemove = 80,
            EndExtraOnZero = true,
            useCardMulti = false,
            sndMode = SlotSoundMode.ByMASK_MASK,
            prizeTable = [1000, 100, 4],
            prizeName = ["bingo", "Dupla", "line"],
            prizeMask = new ulong[,]
            {
                { 0x7fff, 0 },
                { 0x7fe0, 1 },
                { 0x7c1f, 1 },
                { 0x3ff, 1 },
                { 0x7c00, 2 },
                { 0x3e0, 2 },
                { 0x1f, 2 },
            },
            removeFactorMask = [12, 0, 0, 0, 0, 0, 0],
            extraPrice = new uint[,]
            {
                { 50, 52, 54, 56, 58, 60, 62, 64, 68, 70, 70, 70 },
                { 3, 4, 4, 4, 5, 5, 5, 5, 5, 5, 5, 5 },
                { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 },
            },
            extraDown = new int[3, 12],
            removeFactorPrizeExtra = [-18, 4, 9, 5, 11, 11, 20, 24, 25, 0, 0, 0, 0],
        };
        return InitDefault(slotCredit, conf);
    }
}
