using System.Globalization;
using ZentoBall.Engine.Bingo;
using static ZentoBall.Tests.Engine.EngineKit;

namespace ZentoBall.Tests.Engine;

/// <summary>Pricing, buying and exchanging extra balls, the end of the phase and the advert ball.</summary>
public sealed class ExtraBallTests
{
    public static TheoryData<int, uint, string, int, int, int> Prices => new()
    {
        // machine, hands, near counts by prize id ("id:count"), balls past the draw, bet, price
        { 1, 0, "0:1", 0, 1, 50 },
        { 1, 0, "0:1 1:2", 3, 2, 128 }, // (56 + 2 x 4) x 2
        { 1, 0, "0:1", 14, 1, 70 }, // weights stop at column 11
        { 1, 0, "", 0, 1, -1 }, // nothing near: no extra ball
        { 1, 0, "2:5", 0, 1, -1 }, // lines weigh nothing
        { 1, 0, "", 1, 1, 0 }, // after the first extra ball the price is never -1
        { 3, 0, "8:1 9:1", 0, 1, 0 }, // only "tri"/"mais" near: a free first ball
        { 3, 0, "0:1 8:2 9:1", 3, 1, 64 }, // 63, plus 1 from the fourth ball on with more than 2 "tri"/"mais"
        { 3, 0, "0:1 8:1 9:1", 3, 1, 63 },
        { 3, 0, "0:1 8:2 9:1", 2, 1, 62 },
        { 3, 16, "6:1", 0, 1, 1 }, // hand row 1: 2 - 1
        { 3, 5, "6:1", 1, 3, 0 }, // hand row 5: 2 - 2
        { 6, 1, "5:1", 0, 1, 0 }, // a reduction as large as the weight: free
        { 6, 1, "", 0, 1, -1 },
        { 6, 1, "", 2, 1, 0 }, // 0 - 1 below zero: 0
        { 6, 13, "1:2", 13, 2, 202 }, // (2 x 51 - reduction at column 13 mod 12 = 1) x 2
        { 5, 0, "0:5", 0, 1, 150 },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void PriceOfTheNextBall(int machine, uint hands, string near, int past, int bet, int price)
    {
        var slot = Start(machine);
        slot.data.hands = hands;
        slot.data.bet = (byte)bet;
        slot.result = slot.MarkBalls(0);
        foreach (var part in near.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = part.Split(':');
            slot.result.goodCount[int.Parse(kv[0], CultureInfo.InvariantCulture)] = uint.Parse(kv[1], CultureInfo.InvariantCulture);
        }

        Assert.Equal(price, slot.GetExtraPrice((int)slot.config.DropBallCount + past));
    }

    // Machine 1 after its draw: card 0 holds 14 cells (rows 0 and 1 complete, cell 14 open), so only its
    // full card is near; the others hold three cells a row at most. Ball 34 is card 0's last number.
    private static (SlotMachine Slot, ScriptedRandom Rng) FullCardShort(int credit)
    {
        var rng = new ScriptedRandom(n => n == 100 ? 99 : 0);
        var slot = Start(1, rng);
        var start = UnshuffledBalls(slot);
        int[][] cells = [[.. Enumerable.Range(0, 14)], [0, 1, 2, 5, 6, 7, 10], [0, 1, 2, 5, 6, 7], [0, 1, 2, 5, 6, 7]];
        var lead = cells.SelectMany((list, card) => list.Select(cell => start[card * 15 + cell])).Append(start[14]).ToArray();
        rng.Then(ShuffleDraws(start, [.. lead, .. start.Where(b => !lead.Contains(b))]));
        slot.slotCredit.credit = credit;
        Assert.Equal(0, slot.Play());
        Assert.Equal(SlotState.EXTRA, slot.data.state);
        Assert.Equal(50, slot.extraPrice);
        Assert.Equal(100u, slot.data.prize);
        Assert.Equal([1u, 0u, 0u], slot.result.goodCount);
        rng.Bounds.Clear();
        return (slot, rng);
    }

    [Fact]
    public void BallThatLeavesNothingNearEndsTheClassicPhaseAndPays()
    {
        var (slot, rng) = FullCardShort(2004);
        rng.Then(18); // -18: the full card stays when the draw is 18 or more
        Assert.Equal(0, slot.BuyExtra());
        Assert.Equal([100], rng.Bounds);
        Assert.Equal(34u, slot.data.ballCount);
        Assert.True(slot.prizeChangedWithExtra);
        Assert.Equal(1000u, slot.data.prize);
        Assert.Equal(0, slot.extraPrice);
        Assert.Equal(SlotState.BET, slot.data.state);
        Assert.Equal(1950, slot.creditBefore);
        Assert.Equal(2950, slot.slotCredit.credit);
        Assert.Equal(1L, slot.stats.extraBought);
        Assert.Equal(54L, slot.stats.creditIn);
        Assert.Equal([1L, 1L, 0L], slot.stats.prizeCount);
    }

    [Fact]
    public void WinningBallIsTakenBackForTheBallFiveLater()
    {
        var (slot, rng) = FullCardShort(2004);
        var balls = (byte[])slot.data.balls.Clone();
        rng.Then(17);
        Assert.Equal(0, slot.BuyExtra());
        Assert.Equal(balls[38], slot.data.balls[33]);
        Assert.Equal(balls[33], slot.data.balls[38]);
        Assert.Equal(100u, slot.data.prize);
        Assert.False(slot.prizeChangedWithExtra);
        Assert.Equal(SlotState.EXTRA, slot.data.state);
        Assert.Equal(52, slot.extraPrice);
    }

    [Fact]
    public void PendingPrizeCountsTowardsThePriceAndCreditMayGoBelowZero()
    {
        // Credit 10 after the hand: below 1000 the exchange chance grows by 3, to 15.
        var (slot, rng) = FullCardShort(14);
        rng.Then(14);
        Assert.Equal(0, slot.BuyExtra());
        Assert.Equal(-40, slot.slotCredit.credit);
        Assert.Equal(SlotState.EXTRA, slot.data.state);

        // -40 + 100 is enough for 52 once more; then -92 + 100 is not.
        rng.Then(99, 99);
        Assert.Equal(0, slot.BuyExtra());
        Assert.Equal(-92, slot.slotCredit.credit);
        var price = slot.extraPrice;
        Assert.True(price > 8);
        Assert.Equal(-1, slot.BuyExtra());
        Assert.Equal(-92, slot.slotCredit.credit);
        Assert.Equal(35u, slot.data.ballCount);
        Assert.Equal(0, slot.StopExtra());
        Assert.Equal(8, slot.slotCredit.credit);
        Assert.Equal(-1, slot.StopExtra());
    }

    [Theory]
    [InlineData(14, 15, false)] // 10 credits: -18 + 3
    [InlineData(14, 14, true)]
    [InlineData(60004, 20, false)] // 60000 credits: -18 - 2
    [InlineData(60004, 19, true)]
    public void ExchangeChanceMovesWithTheCredit(int credit, int draw, bool exchanged)
    {
        var (slot, rng) = FullCardShort(credit);
        var ball = slot.data.balls[33];
        rng.Then(draw);
        slot.BuyExtra();
        Assert.Equal(exchanged, slot.data.balls[33] != ball);
    }

    [Fact]
    public void BallThatChangesNothingMayBeExchangedForTheBallElevenLater()
    {
        // Ball 34 becomes card 2's cell 14, which completes and nears nothing: factor -18 takes back only
        // winning balls, so no draw is made. Ball 35 is card 1's cell 3, which only brings a line near:
        // factor 4 exchanges it, with a draw of 3, for the ball eleven later.
        var (slot, rng) = FullCardShort(2004);
        (slot.data.balls[33], slot.data.balls[50]) = (slot.data.balls[50], slot.data.balls[33]);
        var balls = (byte[])slot.data.balls.Clone();
        Assert.Equal(0, slot.BuyExtra());
        Assert.Empty(rng.Bounds);
        Assert.False(slot.prizeChangedWithExtra);

        rng.Then(3);
        Assert.Equal(0, slot.BuyExtra());
        Assert.Equal([100], rng.Bounds);
        Assert.Equal(balls[45], slot.data.balls[34]);
        Assert.Equal(balls[34], slot.data.balls[45]);
        Assert.Equal(balls[..34], slot.data.balls[..34]);
    }

    [Fact]
    public void ExchangedBallWhoseNumberWasDrawnBeforeKeepsThatNumbersCells()
    {
        // A sequence set by hand may repeat a number: ball 35 repeats ball 1, changes nothing and is
        // exchanged, yet ball 1's cells stay marked.
        var (slot, rng) = FullCardShort(2004);
        rng.Then(18);
        slot.BuyExtra();
        slot.data.state = SlotState.EXTRA;
        slot.data.balls[34] = slot.data.balls[0];
        rng.Bounds.Clear();
        rng.Then(3);
        Assert.Equal(0, slot.BuyExtra());
        Assert.Equal([100], rng.Bounds);
        var fresh = slot.MarkBalls(35);
        Assert.Equal(fresh.cards.Select(c => c.maskMark), slot.result.cards.Select(c => c.maskMark));
    }

    [Fact]
    public void PurchaseAtItsLimitEndsThePhaseAndIsRefused()
    {
        var slot = Start(1);
        slot.data.state = SlotState.EXTRA;
        slot.data.ballCount = 41;
        Assert.Equal(-1, slot.BuyExtra());
        Assert.Equal(SlotState.BET, slot.data.state);
        Assert.Equal(-1, slot.BuyExtra());
    }

    [Theory]
    [InlineData(4, 53u)] // ball 54 of 56 without a full card one short: ball 55 is not offered
    [InlineData(3, 39u)]
    [InlineData(5, 39u)]
    public void PhaseEndsTwoBallsBeforeTheEndWithoutAFullCardNear(int machine, uint drawn)
    {
        var slot = Start(machine, new ScriptedRandom(n => n == 100 ? 99 : 0));
        var balls = slot.data.balls;

        // In number order every card misses its whole last column.
        for (var i = 0; i < balls.Length; i++)
        {
            balls[i] = (byte)(machine == 4 ? i + 1 : 0);
        }

        if (machine != 4)
        {
            var numbers = Enumerable.Range(0, 4).SelectMany(c => slot.data.card[c].numbers).Order().ToArray();
            numbers.CopyTo(balls, 0);
        }

        Evaluate(slot, (int)drawn);
        slot.data.ballCount = drawn;
        slot.data.state = SlotState.EXTRA;
        var credit = slot.slotCredit.credit;
        Assert.Equal(0, slot.BuyExtra());
        Assert.Equal(0u, slot.result.goodCount[0]);
        Assert.Equal(SlotState.BET, slot.data.state);
        Assert.Equal(credit + (int)slot.data.prize, slot.slotCredit.credit);
    }

    [Theory]
    [InlineData(1, SlotState.BET)]
    [InlineData(3, SlotState.EXTRA)]
    public void ZeroPriceEndsThePhaseOnlyWhereTheMachineSaysSo(int machine, SlotState after)
    {
        // Only card 0 open and no ball of it drawn: nothing is near and the next ball costs 0.
        var slot = Start(machine, new ScriptedRandom(n => n == 100 ? 99 : 0));
        slot.data.cardOpen = 1;
        var drawn = (int)slot.config.DropBallCount;
        var others = slot.data.balls.Where(b => !slot.data.card[0].numbers.Contains(b)).ToArray();
        slot.data.balls = [.. others, .. slot.data.card[0].numbers];
        Evaluate(slot, drawn);
        slot.data.ballCount = (uint)drawn;
        slot.data.state = SlotState.EXTRA;
        slot.extraPrice = 0;
        Assert.Equal(0, slot.BuyExtra());
        Assert.Equal(0, slot.extraPrice);
        Assert.Equal(after, slot.data.state);
    }

    // Machine 1 after 41 balls, in the state the phase left it: card 0 one cell short of the full card.
    private static (SlotMachine Slot, ScriptedRandom Rng) AdvertReady(int lastCell, int lastCard)
    {
        var rng = new ScriptedRandom(n => n == 100 ? 99 : 0);
        var slot = Start(1, rng);
        var start = UnshuffledBalls(slot);
        int[][] cells = [[.. Enumerable.Range(0, 14)], [.. Enumerable.Range(0, 12)], [.. Enumerable.Range(0, 12)], [0, 1, 2]];
        var lead = cells.SelectMany((list, card) => list.Select(cell => start[card * 15 + cell])).Append(start[lastCard * 15 + lastCell]).ToArray();
        slot.data.balls = [.. lead, .. start.Where(b => !lead.Contains(b))];
        Evaluate(slot, 41);
        slot.data.ballCount = 41;
        slot.data.prize = slot.result.prizeTotal;
        Assert.True(slot.CanExtraForAds());
        rng.Bounds.Clear();
        return (slot, rng);
    }

    [Fact]
    public void AdvertBallThatAddsNothingPaysNothingAndStillCounts()
    {
        var (slot, rng) = AdvertReady(5, 3);
        var credit = slot.slotCredit.credit;
        Assert.Equal(0, slot.BuyExtraForAds());
        Assert.Equal([100], rng.Bounds); // factor 25 for the ninth extra ball, the ball changed nothing
        Assert.Equal(42u, slot.data.ballCount);
        Assert.Equal(SlotState.BET, slot.data.state);
        Assert.Equal(credit, slot.slotCredit.credit);
        Assert.Equal(1L, slot.stats.extraForAdsCount);
        Assert.Equal(1L, slot.stats.extraBought);
        Assert.Equal(0L, slot.forAdsWinDiffrence);
        Assert.False(slot.CanExtraForAds());
        Assert.Equal(-1, slot.BuyExtraForAds());
        Assert.Equal(1L, slot.stats.extraForAdsCount);
    }

    [Fact]
    public void AdvertBallPaysOnlyTheDifferenceItMakes()
    {
        var (slot, rng) = AdvertReady(14, 0);
        var credit = slot.slotCredit.credit;
        var before = slot.data.prize;
        Assert.Equal(0, slot.BuyExtraForAds());
        Assert.Empty(rng.Bounds);
        var dif = (int)slot.data.prize - (int)before;
        Assert.True(dif >= 900);
        Assert.Equal(credit + dif, slot.slotCredit.credit);
        Assert.Equal(dif, slot.forAdsWinDiffrence);
        Assert.Equal(dif, slot.stats.creditOut);
        Assert.Equal(0L, slot.compenseDifference);
    }

    [Fact]
    public void AdvertBallIsNeverOfferedOnTheFiveByFiveMachine()
    {
        var slot = Start(4);
        slot.result = slot.MarkBalls(0);
        slot.result.goodCount[0] = 1;
        slot.data.ballCount = 41;
        Assert.True(slot.CanExtraForAds()); // the rule knows ball 41 only,
        slot.data.ballCount = 55; // and machine 4's phase runs from ball 44 to 55
        Assert.False(slot.CanExtraForAds());
    }
}
