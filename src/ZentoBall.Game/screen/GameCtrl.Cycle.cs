using ZentoBall.Engine.Analytics;
using ZentoBall.Engine.Engine;
using ZentoBall.Engine.State;

namespace ZentoBall.Game.GameScreen;

// The hand as the player sees it: play, pause and drop, turbo, the extra-ball phase, the end of each drop.
public sealed partial class GameCtrl
{
    // Counts hands, so that a routine still finishing an earlier hand leaves the next one alone.
    private int handSerial;

    // The evaluation the cards show right now: the balls rolled so far, not the whole decided hand.
    private SlotResult? shownResult;

    // The jackpot the hand won when it was bought; later extra balls evaluate without it.
    private uint handJackpot;

    /// <summary>The play, cancel, pause and drop button.</summary>
    public void OnClickPlay(bool byUser)
    {
        if (adInterWait)
        {
            Log("refuse 1");
            return;
        }

        autoTime = 0f;
        if (byUser && autoGame)
        {
            ChangeAuto(false);
        }

        if (simulator.activeSelf)
        {
            StartCoroutine(simulatorRun());
            return;
        }

        // The letter ball's box is still being shown: ending the phase now would have its closing
        // steps offer an extra ball in an idle screen.
        if (soundPlaying || showMetaBall)
        {
            Log("refuse 2");
            return;
        }

        if (prizePaying || jackpotPaying)
        {
            Log("refuse 3");
            fastPay = true;
            return;
        }

        if (ballDropping && !ballDroppingExtra)
        {
            Log("refuse 4");
            if (pauseDrop)
            {
                pauseDropOne = true;
                if (pauseDropLastTime < 0.5f)
                {
                    pauseDrop = false;
                    UpdateButtons();
                }
            }
            else
            {
                pauseDrop = true;
                UpdateButtons();
            }

            pauseDropLastTime = 0f;
            return;
        }

        if (ballDropping)
        {
            // An extra ball rolls (the button is disabled then); a key press lands here.
            return;
        }

        if (slot.data.state == SlotState.EXTRA)
        {
            slot.StopExtra();
            CheckHeart(false);
            miniCtrl?.SetStayOn(true);
            bigDisplay.SetBolin();
            freeExtra.SetActive(false);

            // No further ball is offered once the phase is over.
            extraBlue.SetActive(false);
            if (slot.data.state == SlotState.BET && slot.result.prizeTotal != 0)
            {
                StartAnimePay();
            }

            UpdateButtons();
            StopCardAnimation();
            return;
        }

        PlayHand(false);
    }

    /// <summary>The turbo, buy-extra and scratch button.</summary>
    public void OnClickExtra(bool byUser)
    {
        if (adInterWait)
        {
            return;
        }

        autoTime = 0f;
        if (byUser && autoGame)
        {
            ChangeAuto(false);
        }

        if (scretchBall >= 0)
        {
            scretchBall++;
            if (scretchBall >= resources.scretch.Length)
            {
                scretchBall = -1;
            }

            bigDisplay.SetBigBall(slot.data.balls[slot.data.ballCount - 1], scretchBall);
            UpdateButtons();
            return;
        }

        if (soundPlaying || showMetaBall)
        {
            return;
        }

        if (prizePaying || jackpotPaying)
        {
            fastPay = true;
            return;
        }

        if (ballDropping)
        {
            return;
        }

        if (slot.data.state == SlotState.EXTRA)
        {
            hasGoodBingoBefore = slot.result.goodCount[0] != 0;
            if (slot.BuyExtra() == 0)
            {
                if (slot.data.ballCount == config.DropBallCount + 4)
                {
                    // The fourth bought extra ball counts as a hand for the interstitial pacing.
                    IncriaseInterstitial();
                }

                StartDropExtra();
            }
            else
            {
                audioCtrl.PlayClip(audioCtrl.sndNoCredit);
            }

            return;
        }

        PlayHand(true);
    }

    // A press in the idle state: an offer or an interstitial may take it over, else the engine sells a hand.
    private void PlayHand(bool turbo)
    {
        if (CheckIntersRewarded() || CheckInterstitial())
        {
            return;
        }

        if (slot.Play() == 0)
        {
            StartDropBingo(turbo);
        }
        else
        {
            audioCtrl.PlayClip(audioCtrl.sndNoCredit);
        }
    }

    /// <summary>Prepares the screen for the hand just bought and starts its main draw.</summary>
    public void StartDropBingo(bool turbo)
    {
        handSerial++;
        handJackpot = slot.result.jackpot1;
        shownResult = null;
        Array.Clear(sndPrizeCount);
        Log("Firabase " + shareBox.gameName);
        FirebaseAPI.Games.AddSpinCount(shareBox.gameName);
        alreadyAskAdsExtra = false;
        ResetCards();
        sndMaskMaskId = 0;
        Array.Clear(sndMaskCardMask);
        if (miniCtrl != null)
        {
            miniCtrl.ClearGood();
            miniCtrl.SetStayOn(false);
        }

        fastPay = false;
        extraBlue.SetActive(false);
        SetText(goodTotal, string.Empty);
        UpdateBallNumbers(0, true);
        bigDisplay.SetDroping();

        pauseDropOne = false;
        ballDroppingExtra = false;
        pauseDrop = false;
        ballDropping = true;
        UpdateButtons();
        StartCoroutine(animeBallDropping(0, (int)config.DropBallCount, turbo));
    }

    /// <summary>The end of a drop: the stop of the last ball of each drop, or a settled advert offer.</summary>
    public void OnDropEnd()
    {
        if (slot.data.state == SlotState.BET && slot.CanExtraForAds() && !alreadyAskAdsExtra)
        {
            // The drop state stays until the offer is settled.
            alreadyAskAdsExtra = true;
            AskIntersRewarded(1);
            return;
        }

        if (slot.data.ballCount == config.DropBallCount)
        {
            if (slot.result.jackpot1 != 0)
            {
                jackpotPaying = true;
                FirebaseAPI.Games.AddJackpotCount(shareBox.gameName, 1);
                StartCoroutine(animeJackpot());
            }

            if (slot.data.state == SlotState.EXTRA)
            {
                audioCtrl.PlayClip(audioCtrl.sndExtraOpen);
            }
        }

        if (slot.data.state == SlotState.EXTRA)
        {
            // A letter ball's sequence shows the offer at its end.
            if (!showMetaBall)
            {
                UpdateExtraDisplay();
            }
        }
        else
        {
            StopCardAnimation();
            if (slot.result.prizeTotal != 0)
            {
                StartAnimePay();
            }

            bigDisplay.SetBolin();
            miniCtrl?.SetStayOn(true);
            extraBlue.SetActive(false);
        }

        ballDropping = false;
        UpdateButtons();
    }

    /// <summary>Shows one extra ball the engine has just added, bought or granted for an advert.</summary>
    public void StartDropExtra()
    {
        freeExtra.SetActive(false);

        // Payments the engine made with this ball are shown by their own count-up.
        var shown = (long)slotCredit.credit - slot.result.jackpot1;
        if (slot.data.state == SlotState.BET)
        {
            shown -= slot.result.prizeTotal;
        }

        SetText(credit_x, ((int)shown).ToString(Inv));

        var index = (int)slot.data.ballCount - 1;
        UpdateBallNumbers(index, false);
        if (hasGoodBingoBefore || slot.data.ballCount == config.DropBallCount + config.ExtraBallCount)
        {
            scretchBall = 0;
            bigDisplay.SetBigBall(slot.data.balls[index], 0);
        }

        bigDisplay.SetDroping();
        ballDroppingExtra = true;
        pauseDrop = false;
        ballDropping = true;
        UpdateButtons();

        showMetaBall = false;
        var count = slot.data.ballCount;
        if (!slot.prizeChangedWithExtra
            && config.DropBallCount + 1 < count
            && count < config.DropBallCount + config.ExtraBallCount
            && slot.data.state == SlotState.EXTRA)
        {
            showMetaBall = slotCredit.GiveLetter((int)GetMetaBallId()) != 0;
            if (showMetaBall)
            {
                ChangeAuto(false);
                metaGameCtrl.SetBigBall(true);
                metaGameCtrl.SetMetaBall(ball[index]?.gameObject);
            }
        }

        StartCoroutine(animeBallDropping(index, 1, false));
    }

    /// <summary>The letter index of this machine's letter ball.</summary>
    public uint GetMetaBallId() => gameId switch
    {
        3 => 0,
        4 => 2,
        5 => 3,
        6 => 4,
        _ => 1,
    };

    /// <summary>Shows the offer of the next extra ball.</summary>
    public void UpdateExtraDisplay()
    {
        if (slot.extraPrice == 0)
        {
            freeExtra.SetActive(true);
        }

        bigDisplay.SetExtraPrice(slot.extraPrice);
        SetText(goodTotal, slot.result.goodTotal.ToString(Inv));
        extraBlue.SetActive(true);
    }

    /// <summary>
    /// The near-prize heart and its looping sound: on in the extra phase while a card the player can see is
    /// one ball from the top prize, off once the hand is over.
    /// </summary>
    public void CheckHeart(bool canOn)
    {
        var state = slot.data.state;
        if (state == SlotState.EXTRA && !objHeart.activeSelf)
        {
            if (!canOn)
            {
                return;
            }

            var cards = (shownResult ?? slot.result).cards;
            foreach (var card in cards)
            {
                if ((card.maskGoodId & 1) != 0)
                {
                    audioCtrl.PlayLoop(audioCtrl.sndHeart, 1f);
                    objHeart.SetActive(true);
                    break;
                }
            }
        }
        else if (state == SlotState.BET && objHeart.activeSelf && !canOn)
        {
            audioCtrl.Stop();
            objHeart.SetActive(false);
        }
    }

    public void StopCardAnimation()
    {
        foreach (var card in bingoCards)
        {
            card?.StopAnimation();
        }
    }
}
