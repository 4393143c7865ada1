/*
 * Builds the game screen for one machine and keeps its figures and buttons up to date.
 * CreateScreen fetches the machine, sizes the view arrays from its config, fills them from the
 * children of the holder objects, and then draws the first state. The Update methods read
 * slot.data, slotCredit and the drop flags afresh at each call, so they can be repeated whenever
 * one of those changes. A missing child leaves null in its field or array, and the helpers
 * SetText, SetLabel and SetEnabled pass over it.
 */
using System.Globalization;
using System.Numerics;
using ZentoBall.Engine.Analytics;
using ZentoBall.Engine.Engine;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;
using ZentoBall.Game.Ads;
using ZentoBall.Game.Localization;
using ZentoBall.Game.State;
using ZentoBall.Game.Views;
using ZentoBall.Platform;

namespace ZentoBall.Game.GameScreen;

// Screen creation, the number displays and the five managed buttons.
public sealed partial class GameCtrl
{
    private static readonly Color JackpotRed = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// Numbers on screen and in the log are formatted the same way whatever the device's regional
    /// settings.
    /// </summary>
    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    /// <summary>
    /// The order matters: the slot comes before config, config before the arrays, and the arrays
    /// before the Get methods that fill them. The displays are drawn only after that.
    /// </summary>
    private void CreateScreen()
    {
        FirebaseAPI.Initialize(null);
        Log("GameCtrl");
        shareBox.Hide();
        adsIntersRewarded.SetActive(false);
        helpHoder.SetActive(false);

        resources = SlotSingleton.GetResources();
        MyAds.Init();
        slotCredit = SlotSingleton.GetSlotCredit();
        // Without a machine nothing below could work, so an unknown gameId stops the creation
        // here.
        slot = SlotSingleton.GetSlot(gameId) ?? throw new InvalidOperationException("no machine " + gameId.ToString(Inv));
        config = slot.config;

        // Holds main and extra balls in one array, so an extra ball's index continues after the
        // main draw: with 30 main balls the first extra is index 30.
        ball = new BingoBall?[config.DropBallCount + config.ExtraBallCount];
        sndMaskCardMask = new ulong[config.cardCount];
        sndPrizeCount = new uint[config.prizeTable.Length];
        bingoCards = new BingoCard?[config.cardCount];

        GetBalls();
        GetDisplay();
        GetButtons();
        GetCards();

        shareBox.gameName = "ZentoBall" + gameId.ToString(Inv);
        Log(shareBox.gameName);
        CreateTrack();
        miniCtrl?.Init(slot, gameId);

        UpdateBet();
        bigDisplay.Init(resources, gameId);
        UpdateDisplay_x();
        UpdateJackOpen();
        UpdateButtons();
        ResetCards();
        // Starts the slider halfway, at 10 of 20.
        SetSpeed(10);
        bigDisplay.SetBolin();

        freeExtra.SetActive(false);
        extraBlue.SetActive(false);
        objHeart.SetActive(false);
        adInter.SetActive(false);

        // Comes after the resets above, which would otherwise wipe the restored marks, ball count
        // and prize.
        ShowUnfinishedExtraPhase();
        ConnectSimulatorPanel();
        BindKeys();
    }

    /// <summary>
    /// The engine outlives the screen: a machine left in its extra phase is opened again with the hand's
    /// marks and the offer of the next ball, so the buy and cancel buttons mean something.
    /// </summary>
    private void ShowUnfinishedExtraPhase()
    {
        if (slot.data.state != SlotState.EXTRA)
        {
            return;
        }

        var count = (int)slot.data.ballCount;
        UpdateBallNumbers(0, true);
        SetText(ballCount, count.ToString(Inv), count > config.DropBallCount ? JackpotRed : new Color(0f, 1f, 0f, 1f));
        var result = slot.result;
        for (var c = 0; c < bingoCards.Length; c++)
        {
            var r = result.cards[c];
            // The draw is over, so the cards get their full prizes with multipliers, not the
            // reduced ones shown while the main balls fall.
            bingoCards[c]?.SetMask(r.maskMark, r.maskPrize, r.maskGood, r.maskMaskId1l, r.maskMaskGoodId, r.prize, r.extraWin, slot.data.card[c].cardMulti);
        }

        miniCtrl?.SetGood(result.maskPrizeGood);
        UpdateDisplay_x(slotCredit.credit, slot.data.prize);
        UpdateExtraDisplay();
    }

    /// <summary>
    /// The first child serves both as ball 0 and as the pattern for the rest. Without it the array
    /// stays filled with nulls, which UpdateBallNumbers and RollBall skip.
    /// </summary>
    public void GetBalls()
    {
        var template = ballHolder.GetChild(0);
        if (template == null)
        {
            return;
        }

        ball[0] = template.GetComponent<BingoBall>();
        for (var i = 1; i < ball.Length; i++)
        {
            var copy = template.Clone(ballHolder);
            copy.localPosition = ballRestPos;
            ball[i] = copy.GetComponent<BingoBall>();
        }
    }

    /// <summary>
    /// The meaning of each text comes from its position under displayHolder, so reordering those
    /// children would swap the figures.
    /// </summary>
    public void GetDisplay()
    {
        Text? At(int i) => displayHolder.GetChild(i)?.GetComponent<Text>();
        credit_x = At(0);
        bet_x = At(1);
        prize = At(2);
        jackpot = At(3);
        ballCount = At(4);
        goodTotal = At(5);
        SetText(goodTotal, string.Empty);
        SetText(ballCount, "0");
    }

    /// <summary>
    /// A child's position becomes the button's index, and SetEnabled, SetLabel and the key bindings
    /// use that index: 0 bet, 1 cards, 2 numbers, 3 extra or turbo, 4 play.
    /// </summary>
    public void GetButtons()
    {
        for (var i = 0; i < buttonList.Length; i++)
        {
            var child = buttonsHolder.GetChild(i);
            if (child == null)
            {
                continue;
            }

            buttonList[i] = child.GetComponent<Button>();
            if (i < buttonText.Length)
            {
                buttonText[i] = child.GetChild(0)?.GetComponent<Text>();
            }
        }
    }

    public void GetCards()
    {
        for (var i = 0; i < bingoCards.Length; i++)
        {
            var card = cardHolder.GetChild(i)?.GetComponent<BingoCard>();
            bingoCards[i] = card;
            if (card == null)
            {
                continue;
            }

            card.Init(resources, i, slot.config, gameId);
            if (gameId == 1)
            {
                card.SetPrizeLinesIdx(game1LinesIdx);
            }
            else if (gameId == 2)
            {
                card.SetPrizeLinesIdx(game2LinesIdx);
            }
        }
    }

    /// <summary>
    /// RollBall makes the same split on gameId: machine 4 uses tracks 0 to 5, the others 0 to 3, so
    /// a change here needs its match there.
    /// </summary>
    public void CreateTrack()
    {
        if (gameId == 4)
        {
            CreateTrack5x5();
        }
        else
        {
            CreateTrackUp();
        }
    }

    /// <summary>Four tracks in from the top centre, left along the top, down the left side and right along one of four rows.</summary>
    public void CreateTrackUp()
    {
        var d = gameId is 5 or 6 ? 8f : 0f;
        var top = 480f + d;
        float[] rows = [110f + d, 205f + d, 298f + d, 391f + d];
        for (var t = 0; t < 4; t++)
        {
            var track = new BingoTrack();
            track.init(3);
            // Each segment starts where the previous one ends. The first row's path is 460 + 370 +
            // 814 = 1644 units long, just enough for the 1602 at which RollBall places ball 0.
            track.addSegment(new Vector2(-11f, top), new Vector2(-471f, top), 1.2f);
            track.addSegment(new Vector2(-471f, top), new Vector2(-471f, rows[t]), 0.4f);
            track.addSegment(new Vector2(-471f, rows[t]), new Vector2(343f, rows[t]), -1f);
            bingoTrack[t] = track;
        }
    }

    /// <summary>Six vertical tracks into six columns where the balls stack from the bottom.</summary>
    public void CreateTrack5x5()
    {
        for (var i = 0; i < 6; i++)
        {
            // Columns stand 85 apart, from -303 to 122. Each track is 959 units long, more than
            // the 759 of the lowest ball.
            var x = (85f * i) - 303f;
            var track = new BingoTrack();
            track.init(1);
            track.addSegment(new Vector2(x, 270f), new Vector2(x, -689f), 0f);
            bingoTrack[i] = track;
        }
    }

    /// <summary>
    /// Prizes are listed per unit of bet, so an entry of 3 at bet 10 shows 30. The mini display is
    /// updated first because a screen may have no prize list.
    /// </summary>
    public void UpdateBet()
    {
        miniCtrl?.UpdateBet();
        if (prizeDisplay == null)
        {
            return;
        }

        var table = config.prizeTable;
        for (var p = 0; p < table.Length; p++)
        {
            var text = prizeDisplay.GetChild(p)?.GetComponent<Text>();
            SetText(text, (table[p] * slot.data.bet).ToString(Inv));
        }
    }

    public void ResetCards()
    {
        for (var i = 0; i < bingoCards.Length; i++)
        {
            // Cards open in order from the first: with cardOpen 2, cards 0 and 1 are open and the
            // rest closed.
            bingoCards[i]?.ResetCard(slot.data.card[i].numbers, slot.data.bet, i < slot.data.cardOpen, config.pricePerCard);
        }
    }

    /// <summary>
    /// The caller chooses the credit to show, because the wallet may already hold a win that the
    /// screen has yet to count up.
    /// </summary>
    public void UpdateDisplay_x(int credVal, uint prizeVal)
    {
        SetText(credit_x, credVal.ToString(Inv));
        var price = config.pricePerCard * slot.data.bet * slot.data.cardOpen;
        // The bet field shows the price of all open cards, so price 1, bet 5 and 4 cards give 20.
        // At bet 1 with a meta prize timer running it reads FREE instead.
        SetText(bet_x, slot.data.bet == 1 && slotCredit.getMetaPrizeTimer() != 0 ? Tr("FREE|GRÁTIS|GRATIS") : price.ToString(Inv));
        SetText(prize, prizeVal.ToString(Inv));
        jackpotText((int)(slot.data.jackpot1 / 100));
    }

    public void UpdateDisplay_x() => UpdateDisplay_x(slotCredit.credit, 0);

    /// <summary>Shows <paramref name="value"/> / 100 with two decimals and at most one thousands separator.</summary>
    public void jackpotText(int value)
    {
        SetText(jackpot, JackpotString(value, Language.GetLanguageId()));
    }

    /// <summary>
    /// With language 0, 1234567 becomes 12,345.67: the last two digits are the decimals and the
    /// three before them get leading zeros. Below 100000 no thousands group is needed, so 99999
    /// gives 999.99.
    /// </summary>
    internal static string JackpotString(int value, int languageId)
    {
        var sep = languageId == 0 ? "." : ",";
        var whole = value / 100;
        var cents = (value % 100).ToString("00", Inv);
        if (value < 100000)
        {
            return whole.ToString(Inv) + sep + cents;
        }

        return (value / 100000).ToString(Inv) + "," + (whole % 1000).ToString("000", Inv) + sep + cents;
    }

    /// <summary>
    /// Once is enough, since jackpotText later changes the text without touching its colour.
    /// </summary>
    public void UpdateJackOpen()
    {
        if (jackpot != null)
        {
            jackpot.color = JackpotRed;
        }
    }

    public void UpdateButtons()
    {
        SetLabel(0, "BET|APOSTA|APUESTA");
        SetLabel(1, "OPEN\nCARDS|ABRIR\nCARTELAS|ABRIR\nCARTON");
        SetLabel(2, "CARD\nNUMBERS|MUDAR\nNÚMEROS|CAMBIAR\nNÚMEROS");

        var dropping = ballDropping;
        var extraBall = ballDroppingExtra;
        var inExtra = slot.data.state == SlotState.EXTRA;
        var idle = !dropping && !inExtra;
        SetEnabled(0, idle);
        SetEnabled(1, idle && config.cardCount > 1);
        SetEnabled(2, idle);
        // During a drop the extra button works only while a ball waits to be scratched; the play
        // button on the next line is off only while an extra ball drops.
        SetEnabled(3, !dropping || scretchBall >= 0);
        SetEnabled(4, !(dropping && extraBall));

        if (!dropping)
        {
            if (inExtra)
            {
                SetLabel(3, "BUY\nEXTRA|BOLA\nEXTRA|EXTRA", 48);
                // The longer word is squeezed to nine tenths of its width; the other labels of
                // this button set the scale back to one.
                SetLabel(4, "CANCEL|CANCELAR|CANCELAR", 32, new Vector3(0.9f, 1f, 1f));
            }
            else
            {
                SetLabel(3, "TURBO|TURBO|TURBO", 48);
                SetLabel(4, "PLAY|JOGAR|JUGAR", 48, Vector3.One);
            }

            return;
        }

        if (scretchBall >= 0)
        {
            SetLabel(3, "SCRATCH|FILAR|ARANÃR", 38);
        }
        else
        {
            SetLabel(3, extraBall ? "BUY\nEXTRA|BOLA\nEXTRA|EXTRA" : "TURBO|TURBO|TURBO", 48);
        }

        // While an extra ball drops, the play button is disabled and keeps the label it had.
        if (!extraBall)
        {
            SetLabel(4, pauseDrop ? "DROP|BOLA|BOLA" : "PAUSE|PAUSA|PAUSA", 38, Vector3.One);
        }
    }

    public void SetSpeed(int sp)
    {
        // Going past 20 starts again at 0, so a caller can keep adding to cycle through the
        // speeds. The handle sits at -140 for 0, -70 for 10 and 0 for 20.
        if (sp > 20)
        {
            sp = 0;
        }

        speedValue = sp;
        speed.localPosition = new Vector3(0f, (sp / 20f * 140f) - 140f, 0f);
    }

    /// <summary>
    /// A font size of 0 or a null scale leaves the label's present one as it is.
    /// </summary>
    private void SetLabel(int index, string text, int fontSize = 0, Vector3? scale = null)
    {
        var label = buttonText[index];
        if (label == null)
        {
            return;
        }

        label.text = Tr(text);
        if (fontSize > 0)
        {
            label.fontSize = fontSize;
        }

        if (scale is { } s)
        {
            label.gameObject.localScale = s;
        }
    }

    private void SetEnabled(int index, bool on)
    {
        if (buttonList[index] is { } b)
        {
            b.interactable = on;
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }

    private static void SetText(Text? text, string value, Color color)
    {
        if (text != null)
        {
            text.text = value;
            text.color = color;
        }
    }

    /// <summary>
    /// The text holds its translations separated by bars, and the current language id is looked up
    /// at each call, so a label follows a language change when it is next set.
    /// </summary>
    private static string Tr(string text) => TextLang.TranslateText(text, Language.GetLanguageId());

    private static void Log(string line) => GameServices.Log.Log(line);
}
