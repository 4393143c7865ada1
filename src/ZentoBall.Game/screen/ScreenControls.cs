using System.Numerics;
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.State;
using ZentoBall.Game.Facts;
using ZentoBall.Game.Scenes;
using ZentoBall.Game.State;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using static ZentoBall.Game.GameScreen.ScreenText;

namespace ZentoBall.Game.GameScreen;

/// <summary>
/// The simple controls of a machine screen (bet, cards, card numbers, speed, automatic play, screen fit,
/// help box, back to the menu) and the keyboard beside the mouse. It reads the drop, the count-up and the
/// offers to know when a control may act; automatic play presses play and extra through its events.
/// </summary>
internal sealed class ScreenControls(GameSceneParts parts, ScreenViews views, SlotMachine slot, SlotCredit slotCredit, BallDrop drop, PrizeCounter pay, OfferPacer offers)
{
    private const int BetButton = 0;
    private const int CardsButton = 1;
    private const int NumbersButton = 2;
    private const int ExtraButton = 3;
    private const int PlayButton = 4;

    private static readonly Color AutoOnColor = new(1f, 1f, 1f, 1f);
    private static readonly Color AutoOffColor = new(1f, 1f, 0f, 1f);

    /// <summary>Draw-speed step, 0 to 20.</summary>
    public int speedValue;

    public bool autoGame;

    private bool autoStarting;

    /// <summary>Seconds since the last play, extra or automatic-play action.</summary>
    public float autoTime;

    /// <summary>Automatic play presses PLAY.</summary>
    public event Action? autoPlay;

    /// <summary>Automatic play buys the next extra ball.</summary>
    public event Action? autoExtra;

    private AudioCtrl audio => parts.audioCtrl;

    /// <summary>The bet, cards and card-number buttons only act between hands.</summary>
    private bool HandControlsLocked => offers.adInterWait || drop.ballDropping || slot.data.state == SlotState.EXTRA;

    public void OnClickBet()
    {
        if (HandControlsLocked)
        {
            return;
        }

        audio.PlayClip(audio.sndBtnBet);
        var bet = slot.data.bet + 1;
        slot.data.bet = (byte)(bet > SlotConf.BetMax ? 1 : bet);
        views.UpdateBet();
        views.ResetCards();
        views.ShowGoodTotal(string.Empty);
        views.UpdateDisplay_x();
        views.UpdateJackOpen();
    }

    public void OnClickCards()
    {
        if (HandControlsLocked)
        {
            return;
        }

        audio.PlayClip(audio.sndOpenCard);
        var open = slot.data.cardOpen + 1;
        slot.data.cardOpen = (byte)(open > slot.config.cardCount ? 1 : open);
        views.ResetCards();
        parts.miniCtrl?.ClearGood();
        views.UpdateDisplay_x();
        views.ShowGoodTotal(string.Empty);
    }

    public void OnClickCardNumber()
    {
        if (HandControlsLocked)
        {
            return;
        }

        audio.PlayClip(audio.sndCardNum);
        slot.ShuffleCards();
        views.ResetCards();
        parts.miniCtrl?.ClearGood();
        views.ShowGoodTotal(string.Empty);
    }

    public void SetSpeed(int sp)
    {
        if (sp > 20)
        {
            sp = 0;
        }

        speedValue = sp;
        parts.speed.localPosition = new Vector3(0f, (sp / 20f * 140f) - 140f, 0f);
        if (parts.speedReadout != null)
        {
            parts.speedReadout.text = sp.ToString(Inv) + "/20";
        }
    }

    public void OnClickSpeed()
    {
        if (offers.adInterWait)
        {
            return;
        }

        SetSpeed(speedValue + 1);
    }

    public void OnClickAuto()
    {
        if (offers.adInterWait)
        {
            return;
        }

        autoTime = 0f;
        audio.PlayClip(audio.sndMenuButton);
        ChangeAuto(!autoGame);
        autoStarting = autoGame;
    }

    public void ChangeAuto(bool on)
    {
        autoGame = on;
        autoStarting = false;
        parts.txtAutoGame.text = Tr(on ? "AUTO ON|AUTO LIGADO|AUTO ACTIVO" : "MANUAL|MANUAL|MANUAL");
        parts.txtAutoGame.color = on ? AutoOnColor : AutoOffColor;

        // Lit while the machine plays by itself, so it is plain that presses are not needed.
        parts.autoLit?.SetActive(on);
    }

    /// <summary>
    /// True once after the player switched automatic play on: its first hand is played at once, with no offer
    /// or advert before it, so the press plainly starts automatic play.
    /// </summary>
    public bool TakeAutoStart()
    {
        var first = autoStarting;
        autoStarting = false;
        return first;
    }

    public void StopAutoGame()
    {
        if (autoGame)
        {
            ChangeAuto(false);
        }
    }

    /// <summary>A play or extra press: the automatic-play wait counts from now, and the player's own press ends automatic play.</summary>
    public void ActedBy(bool byUser)
    {
        autoTime = 0f;
        if (byUser)
        {
            StopAutoGame();
        }
    }

    /// <summary>Automatic play, once a frame while it is on.</summary>
    public void TryAutoGame()
    {
        // An open offer waits for its answer or its countdown; pressing play meanwhile would stack offers.
        if (drop.ballDropping || pay.prizePaying || offers.IsOfferOpen)
        {
            return;
        }

        autoTime += Time.deltaTime;
        if (slot.data.state == SlotState.EXTRA)
        {
            if (slot.data.ballCount < SlotSingleton.GetAutoBall(parts.gameId))
            {
                if (autoTime > 1f && (long)slotCredit.credit + slot.data.prize >= slot.extraPrice)
                {
                    autoExtra?.Invoke();
                }
            }
            else if (autoTime > 2f)
            {
                autoPlay?.Invoke();
            }

            return;
        }

        if (autoTime > 0.5f && slotCredit.credit >= slot.GetPrice())
        {
            autoPlay?.Invoke();
        }
    }

    public void OnClickFixScreen()
    {
        if (offers.adInterWait)
        {
            return;
        }

        audio.PlayClip(audio.sndMenuButton);
        parts.strRatio.ChangeRatioFix();
    }

    /// <summary>True when leaving the screen would interrupt nothing.</summary>
    public bool CanButtonExit() => !offers.adInterWait && !drop.ballDropping && !pay.prizePaying;

    public void OnHelpOpenClick()
    {
        audio.PlayButton(audio.sndMenuButton);
        parts.helpAutoBallText.text = SlotSingleton.GetAutoBall(parts.gameId).ToString(Inv);
        parts.helpHoder.GetComponent<HelpPages>()?.ShowFacts(false);
        parts.helpHoder.SetActive(true);
    }

    public void OnHelpExitClick()
    {
        audio.PlayButton(audio.sndMenuButton);
        parts.helpHoder.SetActive(false);
    }

    public void OnHelpAutoBall(bool up)
    {
        var old = SlotSingleton.GetAutoBall(parts.gameId);
        var now = SlotSingleton.ChangeAutoBall(parts.gameId, up);
        if (now == old)
        {
            return;
        }

        audio.PlayButton(audio.sndMenuButton);
        parts.helpAutoBallText.text = now.ToString(Inv);
    }

    // A key acts only where a click on its button would: the button must be enabled and not covered by a
    // panel (help box, offer, advert), so every refusal of a press holds for keys.
    public void BindKeys(Platform.Screen? s, Action toggleSimulator, Action backToMenu)
    {
        if (s == null)
        {
            return;
        }

        s.BindKey(Key.Space, () => PressButton(PlayButton));
        s.BindKey(Key.Enter, () => PressButton(ExtraButton));
        s.BindKey(Key.E, () => PressButton(ExtraButton));
        s.BindKey(Key.B, () => PressButton(BetButton));
        s.BindKey(Key.C, () => PressButton(CardsButton));
        s.BindKey(Key.N, () => PressButton(NumbersButton));
        s.BindKey(Key.S, () => WhenControlsReachable(OnClickSpeed));
        s.BindKey(Key.A, () => WhenControlsReachable(OnClickAuto));
        s.BindKey(Key.H, ToggleHelp);
        s.BindKey(Key.F, ToggleHelpPage);
        s.BindKey(Key.Escape, () => WhenControlsReachable(backToMenu));
        s.BindKey(Key.F9, toggleSimulator);
    }

    /// <summary>Presses managed button <paramref name="index"/> as a click would; false when the click would not reach it.</summary>
    public bool PressButton(int index)
    {
        var b = views.buttonList[index];
        return b != null && !parts.helpHoder.activeSelf && Reaches(b) && b.Click();
    }

    private void WhenControlsReachable(Action action)
    {
        var play = views.buttonList[PlayButton];
        if (parts.helpHoder.activeSelf || (play != null && !Reaches(play)))
        {
            return;
        }

        action();
    }

    // The F key turns the open help box between the rules and the facts.
    private void ToggleHelpPage()
    {
        if (parts.helpHoder.activeSelf)
        {
            audio.PlayButton(audio.sndMenuButton);
            parts.helpHoder.GetComponent<HelpPages>()?.Toggle();
        }
    }

    private void ToggleHelp()
    {
        if (parts.helpHoder.activeSelf)
        {
            OnHelpExitClick();
        }
        else
        {
            WhenControlsReachable(OnHelpOpenClick);
        }
    }

    // Nothing drawn above the button takes the press at its centre.
    private static bool Reaches(Button b)
    {
        var stage = Stage.current;
        return stage == null || !b.gameObject.activeInHierarchy || stage.HitTest(b.gameObject.worldPosition) == b;
    }
}
