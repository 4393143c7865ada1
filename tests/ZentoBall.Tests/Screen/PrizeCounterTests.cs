/*
 * Checks how a won prize or jackpot is counted into the credit display: its steps, pace and
 * limits, the press that cuts it short, and what the win meter, strip, cards and share box show
 * around it. Most tests play until a hand waits in its extra phase with a prize, often replace
 * prize and bet with chosen numbers, and press play, which settles the hand and starts the
 * count-up. They then step frames while prizePaying or jackpotPaying holds. The shown credit
 * trails wallet.credit meanwhile and has to meet it at the end. With frameTime at 0.01, frame
 * counts read as hundredths of a second.
 */
using System.Globalization;
using ZentoBall.Engine.Bingo;
using ZentoBall.Game.GameScreen;
using ZentoBall.Game.Localization;
using ZentoBall.Game.Share;
using ZentoBall.Game.Sound;
using ZentoBall.Game.Views;

namespace ZentoBall.Tests.GameScreen;

public sealed class PrizeCounterTests
{
    /// <summary>
    /// Reads the number on the display, not the wallet; comparing the two is how the tests tell
    /// that a count-up has finished.
    /// </summary>
    private static int CreditShown(MachineScreen m) => int.Parse(m.CreditText, CultureInfo.InvariantCulture);

    /// <summary>Plays until a hand in its extra phase holds a prize of at least <paramref name="bets"/> bets.</summary>
    private static void PlayUntilPendingPrize(MachineScreen m, uint bets)
    {
        // The hands are random, so the search is bounded: a machine that stops paying fails the
        // test instead of hanging it.
        for (var hand = 0; hand < 400; hand++)
        {
            m.RunUntilIdle();
            Assert.True(m.PlayHand(turbo: true));
            // The threshold is in bets while the prize is in credits: 10 bets at a bet of 2 ask
            // for a prize of 20.
            if (m.slot.data.state == SlotState.EXTRA && m.slot.data.prize >= bets * m.slot.data.bet)
            {
                return;
            }

            if (m.slot.data.state == SlotState.EXTRA)
            {
                // A smaller prize is settled by this press, and the wait at the top of the loop
                // lets its count-up finish before the next hand.
                Assert.True(m.Play());
            }
        }

        Assert.Fail("no hand paid enough");
    }

    [Fact]
    public void TheCountUpMovesOneBetAStepAtShorteningIntervals()
    {
        using var m = new MachineScreen(1);
        m.host.frameTime = 0.01f;
        // One press takes the bet to 2, as asserted below, so a step of one bet can be told from a
        // step of one credit.
        m.ctrl.OnClickBet();

        // Long enough that the step times alone make the count-up last its second, short enough to fit its cap.
        PlayUntilPendingPrize(m, 1);
        const int prize = 60;
        // The pending prize and the hand's total are set to the same number, so that what is paid
        // and what is counted agree.
        m.slot.data.prize = prize;
        m.slot.result.prizeTotal = prize;
        var bet = (int)m.slot.data.bet;
        Assert.Equal(2, bet);

        var steps = new List<(long frame, int credit)>();
        var last = CreditShown(m);

        // The cancel press pays the hand; the first step comes at once.
        Assert.True(m.Play());
        steps.Add((m.host.stage.frameCount, CreditShown(m) - last));
        last = CreditShown(m);
        while (m.ctrl.prizePaying)
        {
            m.host.Step();
            var now = CreditShown(m);
            // Frames that leave the display alone are skipped, so each entry is one real step with
            // the frame it came on.
            if (now != last)
            {
                steps.Add((m.host.stage.frameCount, now - last));
                last = now;
            }
        }

        Assert.Equal(m.wallet.credit, last);
        // Rounded up, so a remainder smaller than a bet takes a step of its own: here (60 + 2 - 1)
        // / 2 = 30 steps.
        Assert.Equal((prize + bet - 1) / bet, steps.Count);
        // The last step is left out because it may carry only the remainder.
        Assert.All(steps.Take(steps.Count - 1), s => Assert.Equal(bet, s.credit));
        var gaps = steps.Zip(steps.Skip(1), (a, b) => b.frame - a.frame).Take(6).ToArray();
        // Frames between neighbouring steps: the wait shrinks by 0.01 s a step from 0.09 s, then
        // holds at 0.05 s.
        Assert.Equal(new long[] { 9, 8, 7, 6, 5, 5 }, gaps);
    }

    /// <summary>
    /// The cases are less than one bet, three bets and ten bets. Ten steps at the usual pace would
    /// take 9 + 8 + 7 + 6 + 5 × 5 = 55 frames if the wait stayed at 5, so the minimum has to
    /// stretch them.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(12, 4)]
    [InlineData(40, 4)]
    public void ASmallWinStillCountsUpForASecond(int prize, int bet)
    {
        using var m = new MachineScreen(1);
        m.host.frameTime = 0.01f;
        PlayUntilPendingPrize(m, 1);
        m.slot.data.bet = (byte)bet;
        m.slot.data.prize = (uint)prize;
        m.slot.result.prizeTotal = (uint)prize;
        Assert.True(m.Play());
        var start = m.host.stage.frameCount;
        m.RunUntil(() => !m.ctrl.prizePaying, 3f);
        var seconds = (m.host.stage.frameCount - start) * 0.01f;
        Assert.InRange(seconds, PrizeCounter.MinCountUpSeconds, PrizeCounter.MinCountUpSeconds + 0.1f);
    }

    /// <summary>
    /// One bet every 0.05 s would need 800 s for 16000 credits at a bet of 1, so the step has to
    /// grow with the prize to stay under the cap.
    /// </summary>
    [Theory]
    [InlineData(1000, 1)]
    [InlineData(9000, 10)]
    [InlineData(16000, 1)]
    public void ABigWinCountsUpWithinItsCapAndTheStripNeverReadsZero(int prize, int bet)
    {
        using var m = new MachineScreen(1, credit: 500000);
        m.host.frameTime = 0.01f;
        PlayUntilPendingPrize(m, 1);
        m.slot.data.bet = (byte)bet;
        m.slot.data.prize = (uint)prize;
        m.slot.result.prizeTotal = (uint)prize;
        m.wallet.credit += prize;
        Assert.True(m.Play());
        var start = m.host.stage.frameCount;
        var strip = m.ctrl.bigDisplay;
        var readZero = false;
        while (m.ctrl.prizePaying)
        {
            m.host.Step();
            // Gathered over all frames of the count-up, so a 0 shown for a single frame is enough
            // to fail; it matters only while the pay message is visible.
            readZero |= strip.msgPay!.activeSelf && strip.msgPayValue!.text == "0";
        }

        var seconds = (m.host.stage.frameCount - start) * 0.01f;
        Assert.InRange(seconds, PrizeCounter.MinCountUpSeconds, PrizeCounter.MaxCountUpSeconds + 0.05f);
        Assert.False(readZero);
        Assert.True(strip.msgPlay!.gameObject.activeSelf);
        Assert.Equal(m.wallet.credit, CreditShown(m));
        // However large the step becomes, it stays a whole number of bets.
        Assert.Equal(0, PrizeCounter.CountUpStep(prize, bet) % bet);
    }

    [Fact]
    public void TheFirstSkipIsHonouredWhileTheLastBallsPrizeSoundStillPlays()
    {
        using var m = new MachineScreen(1);
        PlayUntilPendingPrize(m, 1);
        Assert.True(m.Play());
        Assert.True(m.ctrl.prizePaying);

        // The count-up waits for the sound of the ball that made the prize; a press meanwhile still counts.
        m.ctrl.soundPlaying = true;
        m.ctrl.end_wait = true;
        m.ctrl.OnClickPlay(true);
        Assert.True(m.ctrl.fastPay);
        Assert.DoesNotContain("refuse 2", m.host.log.Lines);
        m.ctrl.soundPlaying = false;
        m.ctrl.end_wait = false;
        // Half a second is less than the shortest unskipped count-up, so ending in time proves
        // that the early press was kept.
        m.RunUntil(() => !m.ctrl.prizePaying, 0.5f);
        Assert.Equal(m.wallet.credit, CreditShown(m));
    }

    [Fact]
    public void TheLastWinStaysOnTheWinMeterUntilTheNextHand()
    {
        using var m = new MachineScreen(1);
        PlayUntilPendingPrize(m, 1);
        // Taken before the press, while the result still belongs to this hand.
        var win = m.slot.result.prizeTotal.ToString(CultureInfo.InvariantCulture);
        Assert.True(m.Play());
        m.RunUntilIdle();
        m.Run(5f);
        Assert.Equal(win, m.ctrl.prize!.text);
        Assert.Equal(m.wallet.credit, CreditShown(m));

        // The strip goes back to its play prompt rather than reading a paid-out 0.
        Assert.True(m.ctrl.bigDisplay.msgPlay!.gameObject.activeSelf);
        Assert.False(m.ctrl.bigDisplay.msgPay!.activeSelf);

        // Changing the bet for the next hand keeps it; the next hand starts from nothing.
        Assert.True(m.Click(0));
        Assert.Equal(win, m.ctrl.prize.text);
        Assert.True(m.Play());
        Assert.Equal("0", m.ctrl.prize.text);
    }

    [Fact]
    public void AWinNamesItsPrizeOverTheCardAndBlinksItsRowsUntilTheNextHand()
    {
        using var m = new MachineScreen(1);
        PlayUntilPendingPrize(m, 1);
        Assert.True(m.Play());
        var result = m.slot.result;
        // First throws when no card won; the search for a prize of at least one bet rules that
        // out.
        var winner = Enumerable.Range(0, result.cards.Length).First(c => result.cards[c].prize != 0);
        var card = m.ctrl.bingoCards[winner]!;
        // The order matters: PrizeNames.Best returns an index into this list, with the bingo at 0
        // and the single line at 2.
        var names = new[] { "BINGO!", "DOUBLE LINE!", "LINE!" };
        Assert.True(card.winBanner!.activeSelf);
        Assert.Equal(names[PrizeNames.Best(result.cards[winner].maskPrizeId)], card.winText!.text);
        // The banner goes by the card's own prizes, while the blinking rows go by the mask of the
        // whole hand.
        Assert.Equal((ulong)result.maskPrizeId, m.ctrl.miniCtrl!.wonPrizes);
        Assert.NotEqual(0, m.ctrl.parts.winShow!.tier);

        m.RunUntilIdle();
        m.Run(3f);
        Assert.False(card.winBanner.activeSelf);
        Assert.True(m.PlayHand());
        Assert.Equal(0UL, m.ctrl.miniCtrl.wonPrizes);
        // Blinking switches rows off and on, so one caught while off must be visible again when
        // the next hand clears it.
        Assert.All(m.ctrl.prizeDisplay!.children, row => Assert.True(row.activeSelf));
    }

    /// <summary>
    /// The tier follows win divided by bet: 199 at a bet of 2 is 99.5 bets and stays in tier 2,
    /// while 200 is 100 bets and reaches tier 3. A jackpot gives tier 4 even for a win of 5 bets.
    /// </summary>
    [Theory]
    [InlineData(0u, 1, false, 0)]
    [InlineData(4u, 1, false, 1)]
    [InlineData(40u, 2, false, 2)]
    [InlineData(199u, 2, false, 2)]
    [InlineData(200u, 2, false, 3)]
    [InlineData(5u, 1, true, 4)]
    public void TheCelebrationGrowsWithTheWinInBets(uint win, int bet, bool jackpot, int tier) =>
        Assert.Equal(tier, WinShow.TierFor(win, bet, jackpot));

    [Fact]
    public void APlayPressDuringTheCountUpPaysTheRestAtTheNextStepWithADoubleCoin()
    {
        using var m = new MachineScreen(3);
        PlayUntilPendingPrize(m, 10);
        Assert.True(m.Play());
        // Long enough for the count-up to be under way, far too short for it to end by itself.
        m.Run(0.05f);
        Assert.True(m.ctrl.prizePaying);
        var coins = m.host.audio.played.Count(n => n == SoundBook.Pay);
        Assert.True(m.Play());
        Assert.Contains("refuse 3", m.host.log.Lines);
        m.RunUntil(() => !m.ctrl.prizePaying, 1f);
        // Exactly two coins sound between the press and the end, so the rest is paid in one go
        // rather than in many quick steps.
        Assert.Equal(coins + 2, m.host.audio.played.Count(n => n == SoundBook.Pay));
        Assert.Equal(m.wallet.credit, CreditShown(m));
        // The skip has to be cleared with the payment, or it would cut the next count-up short
        // too.
        Assert.False(m.ctrl.fastPay);
    }

    [Fact]
    public void AJackpotCountsFirstWithAGrowingStepThenThePrizeCountsUp()
    {
        using var m = new MachineScreen(5, credit: 20000);
        m.host.frameTime = 0.01f;
        const int jackpot = 300;
        Assert.True(m.Extra());

        // The engine pays a won jackpot when the hand is bought; here it is planted during the draw.
        m.slot.result.jackpot1 = jackpot;
        // A planted jackpot has not been through the engine's payment, so the wallet is raised by
        // hand to match what the display will count.
        m.wallet.credit += jackpot;
        var before = m.slot.creditBefore;
        m.RunUntil(() => m.ctrl.jackpotPaying);
        Assert.True(m.ctrl.jackpotWin.activeSelf);
        Assert.Contains(m.analytics.Events, e => e.Event == "bonus_count" && e.Value == "ZentoBall5_J1");

        var start = m.host.stage.frameCount;
        var steps = new List<(long frame, int step)>();
        var last = CreditShown(m);
        while (m.ctrl.jackpotPaying)
        {
            m.host.Step();
            var now = CreditShown(m);
            // A change on the frame that ends the jackpot count is not recorded as a jackpot step,
            // though last still follows it for the check on the total.
            if (now != last && m.ctrl.jackpotPaying)
            {
                steps.Add((m.host.stage.frameCount - start, now - last));
            }

            last = now;
        }

        // 2 s of panel, then a step every 0.03 s: 25 steps of 2 bets, then 3 bets, then 4.
        Assert.InRange(steps[0].frame, 200, 202);
        Assert.All(steps.Take(25), s => Assert.Equal(2, s.step));
        Assert.All(steps.Skip(25).Take(25), s => Assert.Equal(3, s.step));
        // Fifty steps have counted 25 × 2 + 25 × 3 = 125 of the 300 credits; the next one is the
        // first of 4.
        Assert.Equal(4, steps[50].step);
        Assert.False(m.ctrl.jackpotWin.activeSelf);
        Assert.Equal(jackpot, steps.Sum(s => s.step));

        // Whether or not the prize is already in the wallet, the display has risen by the jackpot alone.
        Assert.Equal(before + jackpot, last);
        // A hand still in its extra phase has to be settled first, or its pending prize would be
        // missing from the wallet.
        if (m.slot.data.state == SlotState.EXTRA)
        {
            Assert.True(m.Play());
        }

        m.RunUntilIdle();
        Assert.Equal(m.wallet.credit, CreditShown(m));
        // Starts from another value, so that reading 0 afterwards shows HasPrizeToShare set it for
        // the jackpot.
        ShareBox.currentSharePrizeId = 1;
        Assert.True(m.ctrl.HasPrizeToShare());
        Assert.Equal(0, ShareBox.currentSharePrizeId);
    }

    [Fact]
    public void APressOnceTheLastBallIsMarkedSkipsTheCountUpThatFollows()
    {
        using var m = new MachineScreen(1);
        for (var hand = 0; hand < 400; hand++)
        {
            m.RunUntilIdle();
            Assert.True(m.Play());
            // The outcome is known as soon as the hand is bought, before a ball has rolled. Only a
            // hand that pays two bets or more and goes straight back to BET will do; others are
            // played out and settled.
            if (m.slot.data.state != SlotState.BET || m.slot.result.prizeTotal < 2 * m.slot.data.bet)
            {
                m.RunDropToEnd();
                if (m.slot.data.state == SlotState.EXTRA)
                {
                    Assert.True(m.Play());
                }

                continue;
            }

            // The win is on the cards while the last ball still rolls and sounds.
            var last = m.config.DropBallCount.ToString(CultureInfo.InvariantCulture);
            m.RunUntil(() => m.ctrl.ballCount!.text == last, 30f);
            Assert.True(m.ctrl.ballDropping);
            m.ctrl.OnClickPlay(true);
            Assert.True(m.ctrl.fastPay);
            // While balls drop, the press must count as a skip of the coming payment and not hold
            // the drop.
            Assert.False(m.ctrl.pauseDrop);
            m.RunUntil(() => m.ctrl.prizePaying, 10f);
            // Unskipped, even the smallest win takes longer than this.
            m.RunUntil(() => !m.ctrl.prizePaying, 0.3f);
            Assert.Equal(m.wallet.credit, CreditShown(m));
            return;
        }

        Assert.Fail("no hand paid without an extra phase");
    }

    [Theory]
    [InlineData(0, "16,000 CREDITS", "16,000.00")]
    [InlineData(1, "16.000 CRÉDITOS", "16.000,00")]
    public void AJackpotShowsItsAmountAndTheMeterDrainsItWithinItsCap(int language, string amount, string meter)
    {
        using var m = new MachineScreen(5, credit: 20000);
        m.host.frameTime = 0.01f;
        // Set before the display is refreshed, so that the meter is written with the language's
        // own separators.
        Language.overrideId = language;
        // The configured jackpot is held in a finer unit than credits; the divisor turns it into
        // the 16000 that the amount and the meter show.
        var won = (int)(m.config.JackpotMin / SlotMachine.JackpotDivisor);
        Assert.Equal(16000, won);

        // Before the win the meter reads what the jackpot would pay, in credits.
        m.ctrl.UpdateDisplay_x();
        Assert.Equal(meter, m.ctrl.jackpot!.text);

        Assert.True(m.Extra());
        m.slot.result.jackpot1 = (uint)won;
        m.wallet.credit += won;
        m.RunUntil(() => m.ctrl.jackpotPaying);
        Assert.Equal(amount, m.ctrl.parts.jackpotAmount!.text);
        Assert.Equal(meter, m.ctrl.jackpot.text);

        var start = m.host.stage.frameCount;
        var meters = new List<string>();
        while (m.ctrl.jackpotPaying)
        {
            m.host.Step();
            meters.Add(m.ctrl.jackpot.text);
        }

        var seconds = (m.host.stage.frameCount - start) * 0.01f;
        Assert.InRange(seconds, 2f, 2f + PrizeCounter.MaxJackpotCountSeconds + 0.1f);
        // One reading that differs from the starting text is enough to show that the meter moved
        // during the count.
        Assert.Contains(meters, t => t != meter);

        // Paid, the meter shows the counter again, which the win set back to its start.
        Assert.Equal(GameCtrl.JackpotString(ScreenViews.MeterValue(m.slot.data.jackpot1), language), m.ctrl.jackpot.text);
    }

    [Fact]
    public void APressDuringTheJackpotCountEndsItAtTheNextStep()
    {
        using var m = new MachineScreen(5, credit: 20000);
        Assert.True(m.Extra());
        m.slot.result.jackpot1 = 16000;
        m.wallet.credit += 16000;
        m.RunUntil(() => m.ctrl.jackpotPaying);
        // Just past the 2 s in which the panel stands still, so the press lands in the count
        // itself.
        m.Run(2.1f);
        Assert.True(m.ctrl.jackpotPaying);
        Assert.True(m.Play());
        // Room for about three steps of 0.03 s, far too few to count 16000 without the skip.
        m.Run(0.1f);
        Assert.False(m.ctrl.jackpotPaying);
        Assert.False(m.ctrl.jackpotWin.activeSelf);
    }

    [Fact]
    public void TheFirstHandPaying500BetsAsksForAReviewOncePerRunAndOffersTheShareBox()
    {
        using var m = new MachineScreen(2);
        for (var round = 0; round < 2; round++)
        {
            // The review is asked once per run of the game, not once per screen.
            if (round == 1)
            {
                m.Reopen();
            }

            PlayUntilPendingPrize(m, 1);
            m.slot.data.prize = 500;
            m.slot.result.prizeTotal = 500;
            Assert.True(m.Play());
            // Still inside the minimum count-up time, so the share box must not be open yet; the
            // press that follows ends the count and lets it open.
            m.Run(0.3f);
            Assert.False(m.ctrl.shareBox.objBase!.activeSelf);
            Assert.True(m.Play());
            m.RunUntil(() => !m.ctrl.prizePaying, 2f);
            Assert.True(m.ctrl.shareBox.objBase.activeSelf);
            Assert.Equal(1, ShareBox.currentSharePrizeId);
            m.Run(1f);
        }

        // Both rounds write to the same log, so a second request after reopening the screen would
        // be found here.
        Assert.Single(m.host.log.Lines, l => l == "InAppReview");
        Assert.Contains(m.analytics.Events, e => e.Value == "rating_error");
        Assert.Equal(m.wallet.credit, CreditShown(m));
    }

    [Fact]
    public void TheMultiplierRevealLeavesACountedUpCreditAlone()
    {
        using var m = new MachineScreen(5);
        for (var press = 0; press < 9; press++)
        {
            m.ctrl.OnClickBet();
        }

        for (var hand = 0; hand < 200; hand++)
        {
            m.RunUntilIdle();
            // Outlasts a multiplier reveal left over from the hand before, so that the spins
            // checked at the end belong to this hand.
            m.Run(3f);
            Assert.True(m.PlayHand(turbo: true));
            var cards = m.slot.result.cards;
            // Dividing by the multiplier gives the card's prize before it was applied; the test
            // for 0 guards the division. A prize of 150 at multiplier 3 gives 50 and counts, 147
            // gives 49 and does not.
            var big = Enumerable.Range(0, cards.Length).Any(c => m.slot.data.card[c].cardMulti != 0 && cards[c].prize / m.slot.data.card[c].cardMulti > 49);
            if (!big)
            {
                if (m.slot.data.state == SlotState.EXTRA)
                {
                    Assert.True(m.Play());
                }

                continue;
            }

            // The reveal spins for 2.9 s; the player pays the hand out at once meanwhile.
            if (m.slot.data.state == SlotState.EXTRA)
            {
                Assert.True(m.Play());
            }

            Assert.True(m.ctrl.prizePaying);
            Assert.True(m.Play());
            // Runs past the end of the reveal, the moment at which it could still overwrite a
            // credit that has already been counted up.
            m.Run(4f);
            Assert.False(m.ctrl.prizePaying);
            Assert.Equal(m.wallet.credit, CreditShown(m));
            Assert.All(m.ctrl.bingoCards, c => Assert.Equal(0, c!.spinning));
            return;
        }

        Assert.Fail("no card won 50 before its multiplier");
    }

    /// <summary>
    /// The bet is 2 after one press, so the limit of 500 bets lies at 1000 credits; 999 falls one
    /// short.
    /// </summary>
    [Theory]
    [InlineData(999u, false)]
    [InlineData(1000u, true)]
    public void APrizeOf500BetsIsWorthSharing(uint prize, bool share)
    {
        using var m = new MachineScreen(1);
        m.ctrl.OnClickBet();
        // A value that neither outcome sets: it has to survive when the prize is too small and
        // become 1 when it is worth sharing.
        ShareBox.currentSharePrizeId = 7;
        m.slot.result.prizeTotal = prize;
        Assert.Equal(share, m.ctrl.HasPrizeToShare());
        Assert.Equal(share ? 1 : 7, ShareBox.currentSharePrizeId);
    }
}
