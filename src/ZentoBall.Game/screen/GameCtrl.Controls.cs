/*
 * Answers the presses of the machine screen's simple buttons and runs automatic play. The bet,
 * cards and card-number handlers change the slot and then redraw the cards, and they act only
 * between hands. Automatic play has no hand logic of its own: TryAutoGame gathers frame time in
 * autoTime and then calls OnClickPlay or OnClickExtra, as a button would, with byUser false so
 * that the press does not switch it off again. Those handlers set autoTime back to zero, except
 * when adInterWait refuses the press; the time then stands and the press is tried again on the
 * next frame.
 */
using System.Globalization;
using ZentoBall.Engine.Engine;
using ZentoBall.Engine.State;
using ZentoBall.Game.State;
using ZentoBall.Platform;

namespace ZentoBall.Game.GameScreen;

// The simple controls: bet, cards, card numbers, speed, automatic play, screen fit, help, back to menu.
public sealed partial class GameCtrl
{
    private static readonly Color AutoOnColor = new(1f, 0.7f, 0f, 1f);
    private static readonly Color AutoOffColor = new(1f, 1f, 0f, 1f);

    /// <summary>The bet, cards and card-number buttons only act between hands.</summary>
    private bool HandControlsLocked => adInterWait || ballDropping || slot.data.state == SlotState.EXTRA;

    public void OnClickBet()
    {
        if (HandControlsLocked)
        {
            return;
        }

        audioCtrl.PlayClip(audioCtrl.sndBtnBet);
        // Steps through 1 to BetMax and back to 1, so the bet never becomes 0 here.
        var bet = slot.data.bet + 1;
        slot.data.bet = (byte)(bet > SlotConf.BetMax ? 1 : bet);
        UpdateBet();
        ResetCards();
        SetText(goodTotal, string.Empty);
        UpdateDisplay_x();
        UpdateJackOpen();
    }

    public void OnClickCards()
    {
        if (HandControlsLocked)
        {
            return;
        }

        audioCtrl.PlayClip(audioCtrl.sndOpenCard);
        // Same cycle as the bet: with a cardCount of 4, a press at 4 gives 5, which wraps to 1, so
        // at least one card stays open.
        var open = slot.data.cardOpen + 1;
        slot.data.cardOpen = (byte)(open > config.cardCount ? 1 : open);
        ResetCards();
        miniCtrl?.ClearGood();
        UpdateDisplay_x();
        SetText(goodTotal, string.Empty);
    }

    public void OnClickCardNumber()
    {
        if (HandControlsLocked)
        {
            return;
        }

        audioCtrl.PlayClip(audioCtrl.sndCardNum);
        slot.ShuffleCards();
        ResetCards();
        miniCtrl?.ClearGood();
        SetText(goodTotal, string.Empty);
    }

    public void OnClickSpeed()
    {
        if (adInterWait)
        {
            return;
        }

        SetSpeed(speedValue + 1);
    }

    public void OnClickAuto()
    {
        if (adInterWait)
        {
            return;
        }

        // Time left from an earlier spell would otherwise trigger the first automatic press at
        // once.
        autoTime = 0f;
        audioCtrl.PlayClip(audioCtrl.sndMenuButton);
        ChangeAuto(!autoGame);
    }

    /// <summary>
    /// The label names the mode now in force, not what a press would do. autoTime is left alone, so
    /// code that switches the mode on clears it first.
    /// </summary>
    public void ChangeAuto(bool on)
    {
        autoGame = on;
        txtAutoGame.text = on ? "AUTO" : "MANUAL";
        txtAutoGame.color = on ? AutoOnColor : AutoOffColor;
    }

    /// <summary>Switches automatic play on for the machine on screen (the command line's --auto); false when no machine is shown.</summary>
    public static bool StartAutomaticPlay()
    {
        var ctrl = Screens.current?.root.GetComponentInChildren<GameCtrl>();
        if (ctrl == null || ctrl.destroyed)
        {
            return false;
        }

        ctrl.autoTime = 0f;
        ctrl.ChangeAuto(true);
        return true;
    }

    public void StopAutoGame()
    {
        if (autoGame)
        {
            ChangeAuto(false);
        }
    }

    /// <summary>Automatic play, once a frame while it is on.</summary>
    public void TryAutoGame()
    {
        // An open offer waits for its answer or its countdown; pressing play meanwhile would stack offers.
        if (ballDropping || prizePaying || offerOpen)
        {
            return;
        }

        // Reached only when no drop, count-up or offer is running, so the waits below start after
        // these end.
        autoTime += Time.deltaTime;
        if (slot.data.state == SlotState.EXTRA)
        {
            // The setting is compared with all balls of the hand, main draw included: at 33, after
            // a draw of 30, it buys at 30, 31 and 32 and ends the phase at 33.
            if (slot.data.ballCount < SlotSingleton.GetAutoBall(gameId))
            {
                // The hand's unpaid prize counts towards the price; adding in long keeps the sum
                // from wrapping.
                if (autoTime > 1f && (long)slotCredit.credit + slot.data.prize >= slot.extraPrice)
                {
                    OnClickExtra(false);
                }
            }
            else if (autoTime > 2f)
            {
                // In the extra phase this press ends the phase and starts the payment; it does not
                // buy a new hand.
                OnClickPlay(false);
            }

            return;
        }

        if (autoTime > 0.5f && slotCredit.credit >= slot.GetPrice())
        {
            OnClickPlay(false);
        }
    }

    public void OnClickFixScreen()
    {
        if (adInterWait)
        {
            return;
        }

        audioCtrl.PlayClip(audioCtrl.sndMenuButton);
        strRatio.ChangeRatioFix();
    }

    public void OnClickGoBackMenu() => Screens.Load("MenuScene");

    /// <summary>True when leaving the screen would interrupt nothing.</summary>
    public bool CanButtonExit() => !adInterWait && !ballDropping && !prizePaying;

    public void OnHelpOpenClick()
    {
        audioCtrl.PlayButton(audioCtrl.sndMenuButton);
        helpAutoBallText.text = SlotSingleton.GetAutoBall(gameId).ToString(CultureInfo.InvariantCulture);
        helpHoder.SetActive(true);
    }

    public void OnHelpExitClick()
    {
        audioCtrl.PlayButton(audioCtrl.sndMenuButton);
        helpHoder.SetActive(false);
    }

    public void OnHelpAutoBall(bool up)
    {
        var old = SlotSingleton.GetAutoBall(gameId);
        var now = SlotSingleton.ChangeAutoBall(gameId, up);
        // An unchanged value means the step was not taken, so there is no click sound and the text
        // stays.
        if (now == old)
        {
            return;
        }

        audioCtrl.PlayButton(audioCtrl.sndMenuButton);
        helpAutoBallText.text = now.ToString(CultureInfo.InvariantCulture);
    }
}
