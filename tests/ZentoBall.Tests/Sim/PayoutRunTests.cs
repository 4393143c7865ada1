/*
 * Plays whole payout runs on machines 1 to 6 and checks the books: credit paid must equal prizes
 * plus jackpot, and the stake must equal hands times price. A second test replays one set-up with
 * equal and different seeds. Each run builds its own PayoutRun, so no state passes between them.
 */
using ZentoBall.Engine.Sim;

namespace ZentoBall.Tests.Sim;

public sealed class PayoutRunTests
{
    [Theory]
    [InlineData(1, 1, 4)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 1, 4)]
    [InlineData(4, 2, 4)]
    [InlineData(5, 1, 9)]
    [InlineData(6, 10, 1)]
    public void EveryCreditPaidIsTalliedToAPrizeOrTheJackpot(int machine, int bet, int cards)
    {
        var run = new PayoutRun(machine, 11, bet, cards);
        var figures = run.Play(4000);

        Assert.Equal(4000, figures.Hands);
        Assert.Equal(figures.CreditOut, figures.PrizeCredits.Sum() + figures.JackpotCredits);
        Assert.Equal(4000L * run.Slot.GetPrice(), figures.HandStake);
        // The estimate must lie inside its own 95 % interval, and the next check rules out an
        // interval of zero width, which this one alone would accept.
        Assert.InRange(figures.ReturnToPlayer, figures.ReturnLow95, figures.ReturnHigh95);
        Assert.True(figures.ReturnHigh95 > figures.ReturnLow95);
        Assert.InRange(figures.HitFrequency, figures.DrawHitFrequency, 1);
    }

    [Fact]
    public void ARunIsDecidedByItsSeed()
    {
        var a = new PayoutRun(5, 3, 1, 9).Play(3000);
        var b = new PayoutRun(5, 3, 1, 9).Play(3000);
        var c = new PayoutRun(5, 4, 1, 9).Play(3000);

        Assert.Equal((a.CreditIn, a.CreditOut), (b.CreditIn, b.CreditOut));
        Assert.Equal(a.PrizeCounts, b.PrizeCounts);
        Assert.NotEqual((a.CreditIn, a.CreditOut), (c.CreditIn, c.CreditOut));
    }
}
