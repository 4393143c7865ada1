using System.Collections;
using System.Numerics;
using ZentoBall.Engine.Analytics;
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.State;
using ZentoBall.Game.Localization;
using ZentoBall.Game.Scenes;
using ZentoBall.Game.Share;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using static ZentoBall.Game.GameScreen.ScreenText;

namespace ZentoBall.Game.GameScreen;

/// <summary>
/// The prize count-up and the jackpot sequence. The engine has already paid both into the wallet; these
/// only move the amounts into the credit display, a bet at a time, and then offer the share box. Its
/// sequences run as routines through <paramref name="run"/>; a count-up waits while
/// <paramref name="ballSounding"/> says the last ball's prize sound still plays.
/// </summary>
internal sealed class PrizeCounter(GameSceneParts parts, ScreenViews views, SlotMachine slot, SlotCredit slotCredit, ReviewOnce review, Func<IEnumerator, Coroutine> run, Func<bool> ballSounding)
{
    // What the count-up has not yet moved into the credit display (0 when none runs).
    private int payPending;

    // The hand whose count-up runs deserves the share box at its end.
    private bool shareAfterPay;

    // The jackpot the hand won when it was bought; later extra balls evaluate without it.
    private uint handJackpot;

    /// <summary>The count-up runs.</summary>
    public bool prizePaying;

    /// <summary>The jackpot sequence runs.</summary>
    public bool jackpotPaying;

    /// <summary>Finish the prize count-up at its next step.</summary>
    public bool fastPay;

    /// <summary>Request a store review when the count-up ends.</summary>
    public bool askRateAfterPrize;

    // Counts hands, so the banners of a hand are not hidden in the next one.
    private int handSerial;

    /// <summary>A new hand was bought: no hurry left over from the last one, and its jackpot remembered.</summary>
    public void BeginHand()
    {
        handSerial++;
        views.StopPrizeBlink();
        parts.winShow?.Stop();
        fastPay = false;
        handJackpot = slot.result.jackpot1;
    }

    /// <summary>Starts the prize count-up of the current hand.</summary>
    public void StartAnimePay()
    {
        prizePaying = true;
        var total = slot.result.prizeTotal;
        shareAfterPay = HasPrizeToShare();
        if (total >= 500u * slot.data.bet && review.Claim())
        {
            askRateAfterPrize = true;
        }

        Celebrate();
        run(animePrizePay((int)total));
    }

    /// <summary>
    /// The win in words and pictures: the best prize's name over each winning card, the won rows of the
    /// prize tables blinking, and coins and light scaled by the win around the best card.
    /// </summary>
    private void Celebrate()
    {
        var result = slot.result;
        var cards = views.bingoCards;
        var best = -1;
        for (var c = 0; c < cards.Length && c < result.cards.Length; c++)
        {
            var r = result.cards[c];
            var card = cards[c];
            if (r.prize == 0 || card == null || !card.isOpen)
            {
                continue;
            }

            card.ShowWin(Tr(PrizeNames.For(parts.gameId, PrizeNames.Best(r.maskPrizeId))));
            if (best < 0 || r.prize > result.cards[best].prize)
            {
                best = c;
            }
        }

        parts.miniCtrl?.SetWon(result.maskPrizeId);
        views.BlinkPrizeRows(result.maskPrizeId);
        var at = best >= 0 && cards[best] is { } winner ? new Vector2(winner.gameObject.localPosition.X, winner.gameObject.localPosition.Y) : Vector2.Zero;
        parts.winShow?.Play(WinShow.TierFor(result.prizeTotal, slot.data.bet, false), at);
    }

    // The banners give the cards back a while after the count-up; the WIN meter keeps the figure.
    private IEnumerator HideBannersLater(int serial)
    {
        yield return new WaitForSeconds(2.5f);
        if (serial != handSerial)
        {
            yield break;
        }

        foreach (var card in views.bingoCards)
        {
            card?.HideWin();
        }
    }

    /// <summary>Whether the hand is worth sharing; records the kind of prize for the share box.</summary>
    public bool HasPrizeToShare()
    {
        if (handJackpot != 0 || slot.result.jackpot1 != 0)
        {
            ShareBox.currentSharePrizeId = 0;
            return true;
        }

        if (slot.result.prizeTotal >= 500u * slot.data.bet)
        {
            ShareBox.currentSharePrizeId = 1;
            return true;
        }

        return false;
    }

    /// <summary>The shortest a count-up may take, so that even a one-step win can be read.</summary>
    public const float MinCountUpSeconds = 1f;

    /// <summary>The longest a count-up may take: a big win moves more than a bet a step instead of counting for a minute.</summary>
    public const float MaxCountUpSeconds = 3f;

    /// <summary>The longest the jackpot's count into the credits may take after its panel's opening pause.</summary>
    public const float MaxJackpotCountSeconds = 3f;

    /// <summary>
    /// Moves <paramref name="prize"/> into the credit display one bet at a time (several bets once it would
    /// take longer than <see cref="MaxCountUpSeconds"/>), faster and faster, while the big display's strip
    /// counts down what is still to pay. The WIN meter keeps the whole win, so the hand's result stays
    /// readable after the count-up until the next hand.
    /// </summary>
    public IEnumerator animePrizePay(int prize)
    {
        var audio = parts.audioCtrl;
        var remaining = prize;
        var step = CountUpStep(prize, (int)slot.data.bet);
        var stepTime = 0.1f;
        var stretch = CountUpStretch(prize, step);
        var win = (uint)Math.Max(prize, 0);
        payPending = remaining;
        views.lastWin = win;

        while (jackpotPaying || ballSounding())
        {
            yield return new WaitForSeconds(0.1f);
        }

        while (remaining > 0)
        {
            audio.PlayClip(audio.sndPay);
            remaining = remaining < step ? 0 : remaining - step;
            if (fastPay)
            {
                audio.PlayClip(audio.sndPay);
                remaining = 0;
                stretch = 1f;
            }

            payPending = remaining;
            views.UpdateDisplay_x(slotCredit.credit - remaining, win);

            // Nothing left to pay reads as the play prompt at once, never as a paid-out 0.
            if (remaining > 0)
            {
                parts.bigDisplay.SetPay(remaining);
            }
            else if (parts.bigDisplay.state == 0)
            {
                parts.bigDisplay.SetPressPlay();
            }

            stepTime = Math.Max(stepTime - 0.01f, 0.05f);
            yield return new WaitForSeconds(stepTime * stretch);
        }

        payPending = 0;
        if (parts.bigDisplay.state == 0)
        {
            parts.bigDisplay.SetPressPlay();
        }

        if (askRateAfterPrize)
        {
            askRateAfterPrize = false;
            Log("InAppReview");
            InAppReview.Initialize();
            InAppReview.Show(OnInAppReviewResult);
        }

        fastPay = false;
        prizePaying = false;
        run(HideBannersLater(handSerial));
        if (shareAfterPay)
        {
            shareAfterPay = false;
            parts.shareBox.AskSharePrize();
        }
    }

    /// <summary>
    /// The credits one step of a count-up of <paramref name="prize"/> moves: the bet, or the smallest
    /// multiple of it that ends the count-up within <see cref="MaxCountUpSeconds"/>.
    /// </summary>
    public static int CountUpStep(int prize, int bet)
    {
        bet = Math.Max(bet, 1);
        if (prize <= 0)
        {
            return bet;
        }

        // The waits after each step: 0.09, 0.08, 0.07, 0.06 s, then 0.05 s.
        var steps = 0;
        var total = 0f;
        var stepTime = 0.1f;
        while (true)
        {
            stepTime = Math.Max(stepTime - 0.01f, 0.05f);
            if (total + stepTime > MaxCountUpSeconds + 0.001f)
            {
                break;
            }

            total += stepTime;
            steps++;
        }

        var bets = (prize + bet - 1) / bet;
        return bet * ((bets + steps - 1) / steps);
    }

    /// <summary>
    /// How much longer than the step times a count-up of <paramref name="prize"/> in steps of
    /// <paramref name="step"/> has to wait so that it lasts <see cref="MinCountUpSeconds"/>; 1 when it does already.
    /// </summary>
    public static float CountUpStretch(int prize, int step)
    {
        if (prize <= 0 || step <= 0)
        {
            return 1f;
        }

        var steps = (prize + step - 1) / step;
        var total = 0f;
        var stepTime = 0.1f;
        for (var k = 0; k < steps && total < MinCountUpSeconds; k++)
        {
            stepTime = Math.Max(stepTime - 0.01f, 0.05f);
            total += stepTime;
        }

        return total < MinCountUpSeconds ? MinCountUpSeconds / total : 1f;
    }

    /// <summary>
    /// The jackpot panel with the amount won, then a fast count of it into the credit display while the
    /// jackpot meter drains; a play or extra press ends the count at its next step.
    /// </summary>
    public IEnumerator animeJackpot()
    {
        var audio = parts.audioCtrl;
        var result = slot.result;
        var remaining = (int)result.jackpot1;
        var bet = (int)slot.data.bet;
        var unit = JackpotUnit(remaining, bet);
        var step = 2 * unit;
        var counter = 0;
        audio.PlayClip(audio.sndJackpotWin);
        if (parts.jackpotAmount is { } amount)
        {
            amount.text = JackpotAmountText(remaining, Language.GetLanguageId());
        }

        parts.jackpotWin.SetActive(true);
        views.ShowJackpotPaying(remaining);
        parts.winShow?.Play(WinShow.TierFor(result.jackpot1, bet, true), Vector2.Zero);
        for (var k = 0; k < 20; k++)
        {
            yield return new WaitForSeconds(0.1f);
        }

        var first = true;
        while (remaining > 0)
        {
            if (!first)
            {
                counter++;
                if (counter % 25 == 0)
                {
                    step += unit;
                }
            }

            first = false;
            audio.PlayClip(audio.sndPay);
            remaining = fastPay ? 0 : Math.Max(remaining - step, 0);

            // A hand that ended without an extra phase has its prize in the wallet too; its own count-up shows it.
            views.UpdateDisplay_x(slotCredit.credit - remaining - payPending, result.prizeTotal);
            views.ShowJackpotPaying(remaining);
            yield return new WaitForSeconds(0.03f);
        }

        parts.jackpotWin.SetActive(false);
        jackpotPaying = false;
        views.ShowJackpotPaying(-1);
    }

    /// <summary>
    /// What the jackpot's count steps by in place of the bet: the bet, or the smallest multiple of it with
    /// which steps of 2, 3, 4, ... units (one more every 25 steps) move <paramref name="jackpot"/> within
    /// <see cref="MaxJackpotCountSeconds"/>.
    /// </summary>
    public static int JackpotUnit(int jackpot, int bet)
    {
        bet = Math.Max(bet, 1);
        var steps = (int)(MaxJackpotCountSeconds / 0.03f);
        long units = 0;
        for (var k = 0; k < steps; k++)
        {
            units += 2 + (k / 25);
        }

        var needed = (jackpot + units - 1) / units;
        return bet * (int)Math.Max(1, (needed + bet - 1) / bet);
    }

    /// <summary>The jackpot panel's amount: whole credits, grouped as the jackpot meter groups them.</summary>
    public static string JackpotAmountText(int credits, int languageId)
    {
        var number = ScreenViews.JackpotString(credits * 100, languageId)[..^3];
        return TextLang.TranslateText(string.Format(Inv, "{0} CREDITS|{0} CRÉDITOS|{0} CRÉDITOS", number), languageId);
    }

    /// <summary>The store review's answer: -1 (already asked) is not logged.</summary>
    public static void OnInAppReviewResult(int code)
    {
        if (code == -1)
        {
            return;
        }

        if (code == 0)
        {
            FirebaseAPI.General.AddInAppRatingTried();
        }
        else
        {
            FirebaseAPI.General.AddInAppRatingTriedError();
        }
    }
}
