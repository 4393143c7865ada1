using System.Collections;
using ZentoBall.Engine.Analytics;
using ZentoBall.Game.Share;
using ZentoBall.Platform;

namespace ZentoBall.Game.GameScreen;

// The prize count-up and the jackpot sequence. The engine has already paid both into the wallet;
// these only move the amounts into the credit display.
public sealed partial class GameCtrl
{
    // One review request per run of the game, after the first hand that paid 500 times its bet.
    internal static bool reviewAskedThisRun;

    // What the count-up has not yet moved into the credit display (0 when none runs).
    private int payPending;

    // The hand whose count-up runs deserves the share box at its end.
    private bool shareAfterPay;

    /// <summary>Starts the prize count-up of the current hand.</summary>
    public void StartAnimePay()
    {
        prizePaying = true;
        var total = slot.result.prizeTotal;
        shareAfterPay = HasPrizeToShare();
        if (!reviewAskedThisRun && total >= 500u * slot.data.bet)
        {
            reviewAskedThisRun = true;
            askRateAfterPrize = true;
        }

        StartCoroutine(animePrizePay((int)total));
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

    /// <summary>Moves <paramref name="prize"/> into the credit display one bet at a time, faster and faster.</summary>
    public IEnumerator animePrizePay(int prize)
    {
        var remaining = prize;
        var step = (int)slot.data.bet;
        var stepTime = 0.1f;
        payPending = remaining;

        while (jackpotPaying || end_wait)
        {
            yield return new WaitForSeconds(0.1f);
        }

        while (remaining > 0)
        {
            audioCtrl.PlayClip(audioCtrl.sndPay);
            remaining = remaining < step ? 0 : remaining - step;
            if (fastPay)
            {
                audioCtrl.PlayClip(audioCtrl.sndPay);
                remaining = 0;
            }

            payPending = remaining;
            UpdateDisplay_x(slotCredit.credit - remaining, (uint)remaining);
            bigDisplay.SetPay(remaining);
            stepTime = Math.Max(stepTime - 0.01f, 0.05f);
            yield return new WaitForSeconds(stepTime);
        }

        payPending = 0;
        if (askRateAfterPrize)
        {
            askRateAfterPrize = false;
            Log("InAppReview");
            InAppReview.Initialize();
            InAppReview.Show(OnInAppReviewResult);
        }

        fastPay = false;
        prizePaying = false;
        if (shareAfterPay)
        {
            shareAfterPay = false;
            shareBox.AskSharePrize();
        }
    }

    /// <summary>The jackpot panel, then a fast count of the jackpot into the credit display.</summary>
    public IEnumerator animeJackpot()
    {
        var result = slot.result;
        var remaining = (int)result.jackpot1;
        var bet = (int)slot.data.bet;
        var step = 2 * bet;
        var counter = 0;
        audioCtrl.PlayClip(audioCtrl.sndJackpotWin);
        jackpotWin.SetActive(true);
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
                    step += bet;
                }
            }

            first = false;
            audioCtrl.PlayClip(audioCtrl.sndPay);
            remaining = Math.Max(remaining - step, 0);

            // A hand that ended without an extra phase has its prize in the wallet too; its own count-up shows it.
            UpdateDisplay_x(slotCredit.credit - remaining - payPending, result.prizeTotal);
            yield return new WaitForSeconds(0.03f);
        }

        jackpotWin.SetActive(false);
        jackpotPaying = false;
    }

    /// <summary>The store review's answer: -1 (already asked) is not logged.</summary>
    public void OnInAppReviewResult(int code)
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
