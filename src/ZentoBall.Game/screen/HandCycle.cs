using System.Collections;
using System.Numerics;
using ZentoBall.Engine.Analytics;
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.State;
using ZentoBall.Game.Scenes;
using ZentoBall.Platform;
using static ZentoBall.Game.GameScreen.ScreenText;

namespace ZentoBall.Game.GameScreen;

/// <summary>
/// The hand as the player sees it: play, pause and drop, turbo, the extra-ball phase with its scratch
/// covers and letter balls, the end of each drop and the near-prize heart. It sends the balls to the drop
/// routine, the prizes to the counter and asks the adverts first; its routines run through
/// <paramref name="run"/>. The controller hands it what the drop and the offers report.
/// </summary>
internal sealed class HandCycle(GameSceneParts parts, ScreenViews views, BallDrop drop, PrizeCounter pay, OfferPacer offers, ScreenControls controls, SimulatorPanel simulator, SlotMachine slot, SlotCredit slotCredit, Func<IEnumerator, Coroutine> run)
{
    /// <summary>Before the last bought extra ball some card was one ball away from the top prize.</summary>
    public bool hasGoodBingoBefore;

    public float heartTime;
    public int heartFrame;

    private SlotConfig config => slot.config;

    /// <summary>The play, cancel, pause and drop button.</summary>
    public void OnClickPlay(bool byUser)
    {
        if (offers.adInterWait)
        {
            Log("refuse 1");
            return;
        }

        controls.ActedBy(byUser);
        if (parts.simulator.activeSelf)
        {
            simulator.StartRun();
            return;
        }

        // A count-up waiting for the last ball's prize sound is hurried like a running one, and so is one
        // about to start: the press only sets the flag, so it is safe while the sound plays.
        if (pay.prizePaying || pay.jackpotPaying || WinAboutToCount())
        {
            Log("refuse 3");
            pay.fastPay = true;
            return;
        }

        // The letter ball's box is still being shown: ending the phase now would have its closing
        // steps offer an extra ball in an idle screen.
        if (drop.soundPlaying || drop.showMetaBall)
        {
            Log("refuse 2");
            return;
        }

        if (drop.ballDropping && !drop.ballDroppingExtra)
        {
            Log("refuse 4");
            PauseOrDrop();
            return;
        }

        if (drop.ballDropping)
        {
            // An extra ball rolls (the button is disabled then); a key press lands here.
            return;
        }

        if (slot.data.state == SlotState.EXTRA)
        {
            StopExtraPhase();
            return;
        }

        PlayHand(false);
    }

    /// <summary>The turbo, buy-extra and scratch button.</summary>
    public void OnClickExtra(bool byUser)
    {
        if (offers.adInterWait)
        {
            return;
        }

        controls.ActedBy(byUser);
        if (drop.scretchBall >= 0)
        {
            drop.Scratch();
            UpdateButtons();
            return;
        }

        if (pay.prizePaying || pay.jackpotPaying || WinAboutToCount())
        {
            pay.fastPay = true;
            return;
        }

        if (drop.soundPlaying || drop.showMetaBall)
        {
            return;
        }

        if (drop.ballDropping)
        {
            return;
        }

        if (slot.data.state == SlotState.EXTRA)
        {
            BuyExtraBall();
            return;
        }

        PlayHand(true);
    }

    // The hand's last ball has been marked and the hand ends without an extra phase, with a win: the press is
    // meant for its count-up, which starts when the ball stops rolling.
    private bool WinAboutToCount() =>
        drop.ballDropping && drop.shownResult == slot.result && slot.data.state == SlotState.BET && slot.result.prizeTotal != 0;

    private void PauseOrDrop()
    {
        if (drop.PauseOrRelease())
        {
            UpdateButtons();
        }
    }

    // The cancel button: the engine pays the hand and the count-up shows it.
    private void StopExtraPhase()
    {
        slot.StopExtra();
        CheckHeart(false);
        parts.miniCtrl?.SetStayOn(true);
        parts.bigDisplay.SetBolin();
        parts.freeExtra.SetActive(false);

        // No further ball is offered once the phase is over.
        parts.extraBlue.SetActive(false);
        views.ShowGoodTotal(string.Empty);
        if (slot.data.state == SlotState.BET && slot.result.prizeTotal != 0)
        {
            pay.StartAnimePay();
        }

        UpdateButtons();
        views.StopCardAnimation();
    }

    private void BuyExtraBall()
    {
        hasGoodBingoBefore = slot.result.goodCount[0] != 0;
        if (slot.BuyExtra() != 0)
        {
            parts.audioCtrl.PlayClip(parts.audioCtrl.sndNoCredit);
            return;
        }

        if (slot.data.ballCount == config.DropBallCount + 4)
        {
            // The fourth bought extra ball counts as a hand for the interstitial pacing.
            OfferPacer.IncriaseInterstitial();
        }

        StartDropExtra();
    }

    // A press in the idle state: an offer or an interstitial may take it over, else the engine sells a hand.
    private void PlayHand(bool turbo)
    {
        if (!controls.TakeAutoStart() && (offers.CheckIntersRewarded() || offers.CheckInterstitial()))
        {
            return;
        }

        if (slot.Play() == 0)
        {
            StartDropBingo(turbo);
        }
        else
        {
            parts.audioCtrl.PlayClip(parts.audioCtrl.sndNoCredit);
        }
    }

    /// <summary>Prepares the screen for the hand just bought and starts its main draw.</summary>
    public void StartDropBingo(bool turbo)
    {
        drop.BeginHand();
        pay.BeginHand();
        views.lastWin = 0;
        var gameName = parts.shareBox.gameName;
        Log("Firabase " + gameName);
        FirebaseAPI.Games.AddSpinCount(gameName);
        offers.alreadyAskAdsExtra = false;
        views.ResetCards();
        if (parts.miniCtrl is { } mini)
        {
            mini.ClearGood();
            mini.SetStayOn(false);
        }

        parts.extraBlue.SetActive(false);
        views.ShowGoodTotal(string.Empty);
        drop.UpdateBallNumbers(0, true);
        parts.bigDisplay.SetDroping();

        drop.Rolling(extra: false);
        UpdateButtons();
        run(drop.animeBallDropping(0, (int)config.DropBallCount, turbo));
    }

    /// <summary>The end of a drop: the stop of the last ball of each drop, or a settled advert offer.</summary>
    public void OnDropEnd()
    {
        // The drop state stays until the offer is settled.
        if (slot.data.state == SlotState.BET && slot.CanExtraForAds() && offers.OfferExtraBall())
        {
            return;
        }

        var audio = parts.audioCtrl;
        if (slot.data.ballCount == config.DropBallCount)
        {
            if (slot.result.jackpot1 != 0)
            {
                pay.jackpotPaying = true;
                FirebaseAPI.Games.AddJackpotCount(parts.shareBox.gameName, 1);
                run(pay.animeJackpot());
            }

            if (slot.data.state == SlotState.EXTRA)
            {
                audio.PlayClip(audio.sndExtraOpen);
            }
        }

        if (slot.data.state == SlotState.EXTRA)
        {
            // A letter ball's sequence shows the offer at its end.
            if (!drop.showMetaBall)
            {
                UpdateExtraDisplay();
            }
        }
        else
        {
            views.StopCardAnimation();
            if (slot.result.prizeTotal != 0)
            {
                pay.StartAnimePay();
            }

            parts.bigDisplay.SetBolin();
            parts.miniCtrl?.SetStayOn(true);
            parts.extraBlue.SetActive(false);
            views.ShowGoodTotal(string.Empty);
        }

        drop.Stopped();
        UpdateButtons();
    }

    /// <summary>Shows one extra ball the engine has just added, bought or granted for an advert.</summary>
    public void StartDropExtra()
    {
        parts.freeExtra.SetActive(false);

        // Payments the engine made with this ball are shown by their own count-up.
        var shown = (long)slotCredit.credit - slot.result.jackpot1;
        if (slot.data.state == SlotState.BET)
        {
            shown -= slot.result.prizeTotal;
        }

        Set(views.credit_x, ((int)shown).ToString(Inv));

        var index = (int)slot.data.ballCount - 1;
        drop.UpdateBallNumbers(index, false);
        if (hasGoodBingoBefore || slot.data.ballCount == config.DropBallCount + config.ExtraBallCount)
        {
            drop.CoverBall();
            parts.bigDisplay.SetBigBall(slot.data.balls[index], 0);
        }

        parts.bigDisplay.SetDroping();
        drop.Rolling(extra: true);
        UpdateButtons();

        var count = slot.data.ballCount;
        if (!slot.prizeChangedWithExtra
            && config.DropBallCount + 1 < count
            && count < config.DropBallCount + config.ExtraBallCount
            && slot.data.state == SlotState.EXTRA)
        {
            if (drop.ShowLetter(slotCredit.GiveLetter((int)GetMetaBallId()) != 0))
            {
                controls.ChangeAuto(false);
                parts.metaGameCtrl.SetBigBall(true);
                parts.metaGameCtrl.SetMetaBall(drop.ball[index]?.gameObject);
            }
        }

        run(drop.animeBallDropping(index, 1, false));
    }

    /// <summary>Enables and labels the managed buttons for the drop's state.</summary>
    public void UpdateButtons() => views.UpdateButtons(drop.ballDropping, drop.ballDroppingExtra, drop.scretchBall >= 0, drop.pauseDrop);

    /// <summary>The letter index of this machine's letter ball.</summary>
    public uint GetMetaBallId() => BallDrop.LetterId(parts.gameId);

    /// <summary>Shows the offer of the next extra ball.</summary>
    public void UpdateExtraDisplay() => views.ShowExtraOffer();

    /// <summary>
    /// The engine outlives the screen: a machine left in its extra phase is opened again with the hand's
    /// marks and the offer of the next ball, so the buy and cancel buttons mean something.
    /// </summary>
    public void ShowUnfinishedExtraPhase()
    {
        if (slot.data.state != SlotState.EXTRA)
        {
            return;
        }

        drop.UpdateBallNumbers(0, true);
        views.ShowBallCount((int)slot.data.ballCount);
        var result = slot.result;
        views.MarkCards(result, unmultiplied: false, hints: true);
        parts.miniCtrl?.SetGood(result.maskPrizeGood);
        views.UpdateDisplay_x(slotCredit.credit, slot.data.prize);
        UpdateExtraDisplay();
    }

    /// <summary>
    /// The near-prize heart and its looping sound: on in the extra phase while a card the player can see is
    /// one ball from the top prize, off once the hand is over.
    /// </summary>
    public void CheckHeart(bool canOn)
    {
        var heart = parts.objHeart;
        var state = slot.data.state;
        if (state == SlotState.EXTRA && !heart.activeSelf)
        {
            if (!canOn)
            {
                return;
            }

            var cards = (drop.shownResult ?? slot.result).cards;
            foreach (var card in cards)
            {
                if ((card.maskGoodId & 1) != 0)
                {
                    parts.audioCtrl.PlayLoop(parts.audioCtrl.sndHeart, 1f);
                    heart.SetActive(true);
                    break;
                }
            }
        }
        else if (state == SlotState.BET && heart.activeSelf && !canOn)
        {
            parts.audioCtrl.Stop();
            heart.SetActive(false);
        }
    }

    /// <summary>The visible heart beats between full and 0.7 size every 0.3 s.</summary>
    public void AnimateHeart(float dt)
    {
        var heart = parts.objHeart;
        if (!heart.activeSelf)
        {
            return;
        }

        heartTime += dt;
        if (heartTime > 0.3f)
        {
            heartFrame = (heartFrame + 1) % 2;
            var s = 1f - (0.3f * heartFrame);
            heart.localScale = new Vector3(s, s, 1f);
            heartTime = 0f;
        }
    }
}
