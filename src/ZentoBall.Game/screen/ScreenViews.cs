using System.Numerics;
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.State;
using ZentoBall.Game.Kit;
using ZentoBall.Game.Localization;
using ZentoBall.Game.Scenes;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using static ZentoBall.Game.GameScreen.ScreenText;

namespace ZentoBall.Game.GameScreen;

/// <summary>
/// The views a machine screen collects from its layout and keeps in step with the hand: the six number
/// displays, the five managed buttons with their labels, and the cards.
/// </summary>
internal sealed class ScreenViews(GameSceneParts parts, SlotMachine slot, SlotCredit slotCredit)
{
    public static readonly Color JackpotRed = new(1f, 0f, 0f, 1f);

    /// <summary>The IN REACH display outside the extra-ball phase.</summary>
    public const string NothingInReach = "-";

    public Text? credit_x;
    public Text? bet_x;
    public Text? prize;
    public Text? jackpot;
    public Text? ballCount;
    public Text? goodTotal;

    public Button?[] buttonList = new Button?[7];

    public Text?[] buttonText = new Text?[5];

    public BingoCard?[] bingoCards = new BingoCard?[slot.config.cardCount];

    // Machines 1 and 2 draw their prize lines with these line sprites.
    public int[] game1LinesIdx = [0, 4, 5, 6, 16, 17, 18];
    public int[] game2LinesIdx = [0, 1, 4, 5, 6, 16, 17, 18];

    /// <summary>The win of the last hand, shown on the WIN meter until the next hand starts.</summary>
    public uint lastWin;

    private SlotConfig config => slot.config;

    public void GetDisplay()
    {
        Text? At(int i) => parts.displayHolder.GetChild(i)?.GetComponent<Text>();
        credit_x = At(0);
        bet_x = At(1);
        prize = At(2);
        jackpot = At(3);
        ballCount = At(4);
        goodTotal = At(5);
        ShowGoodTotal(string.Empty);
        Set(ballCount, "0");
    }

    public void GetButtons()
    {
        for (var i = 0; i < buttonList.Length; i++)
        {
            var child = parts.buttonsHolder.GetChild(i);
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

    public void GetCards(ResourcesCtrl resources)
    {
        for (var i = 0; i < bingoCards.Length; i++)
        {
            var card = parts.cardHolder.GetChild(i)?.GetComponent<BingoCard>();
            bingoCards[i] = card;
            if (card == null)
            {
                continue;
            }

            card.Init(resources, i, config, parts.gameId);
            if (parts.gameId == 1)
            {
                card.SetPrizeLinesIdx(game1LinesIdx);
            }
            else if (parts.gameId == 2)
            {
                card.SetPrizeLinesIdx(game2LinesIdx);
            }
        }
    }

    public void UpdateBet()
    {
        parts.miniCtrl?.UpdateBet();
        if (parts.prizeDisplay == null)
        {
            return;
        }

        var table = config.prizeTable;
        for (var p = 0; p < table.Length; p++)
        {
            Set(parts.prizeDisplay.GetChild(p)?.GetComponent<Text>(), (table[p] * slot.data.bet).ToString(Inv));
        }
    }

    public void ResetCards()
    {
        for (var i = 0; i < bingoCards.Length; i++)
        {
            bingoCards[i]?.ResetCard(slot.data.card[i].numbers, slot.data.bet, i < slot.data.cardOpen, config.pricePerCard);
        }
    }

    /// <summary>Marks every card with <paramref name="result"/>: its prizes, near misses and, with <paramref name="hints"/>, what each cell would win.</summary>
    public void MarkCards(SlotResult result, bool unmultiplied, bool hints)
    {
        for (var c = 0; c < bingoCards.Length; c++)
        {
            var card = bingoCards[c];
            if (card == null)
            {
                continue;
            }

            var r = result.cards[c];
            var multi = slot.data.card[c].cardMulti;
            var cardPrize = unmultiplied ? Unmultiplied(r.prize, multi) : r.prize;
            card.SetMask(r.maskMark, r.maskPrize, r.maskGood, r.maskMaskId1l, r.maskMaskGoodId, cardPrize, hints ? r.extraWin : null, multi);
        }
    }

    /// <summary>Blinks the classic pay table's rows of the prizes in <paramref name="prizeIds"/>.</summary>
    public void BlinkPrizeRows(ulong prizeIds)
    {
        if (parts.prizeDisplay is not { } table || prizeIds == 0)
        {
            return;
        }

        var rows = new List<DisplayObject?>();
        for (var p = 0; p < table.childCount && p < 64; p++)
        {
            if ((prizeIds & (1UL << p)) != 0)
            {
                rows.Add(table.GetChild(p));
            }
        }

        var blink = table.GetComponent<AnyObjBlink>() ?? table.AddComponent<AnyObjBlink>();
        blink.Blink([.. rows]);
    }

    public void StopPrizeBlink() => parts.prizeDisplay?.GetComponent<AnyObjBlink>()?.Stop();

    public void StopCardAnimation()
    {
        foreach (var card in bingoCards)
        {
            card?.StopAnimation();
        }
    }

    public void UpdateDisplay_x(int credVal, uint prizeVal)
    {
        Set(credit_x, credVal.ToString(Inv));
        var price = config.pricePerCard * slot.data.bet * slot.data.cardOpen;
        Set(bet_x, slot.data.bet == 1 && slotCredit.getMetaPrizeTimer() != 0 ? Tr("FREE|GRÁTIS|GRATIS") : price.ToString(Inv));
        Set(prize, prizeVal.ToString(Inv));
        jackpotText(jackpotShown >= 0 ? jackpotShown * 100 : MeterValue(slot.data.jackpot1));
    }

    // While a won jackpot is counted into the credits the meter shows what of it is still to move, in credits.
    private int jackpotShown = -1;

    /// <summary>The jackpot meter shows <paramref name="credits"/> still to pay; -1 gives it back to the jackpot counter.</summary>
    public void ShowJackpotPaying(int credits)
    {
        jackpotShown = credits;
        jackpotText(credits >= 0 ? credits * 100 : MeterValue(slot.data.jackpot1));
    }

    /// <summary>
    /// The meter's value for the jackpot counter <paramref name="jackpot1"/>: the credits it would pay now
    /// (a 2500th of the counter), in hundredths, so the meter and a won jackpot read the same.
    /// </summary>
    public static int MeterValue(uint jackpot1) => (int)(jackpot1 / (SlotMachine.JackpotDivisor / 100));

    /// <summary>The displays between changes of the hand: the WIN meter keeps the last hand's win.</summary>
    public void UpdateDisplay_x() => UpdateDisplay_x(slotCredit.credit, lastWin);

    public void jackpotText(int value) => Set(jackpot, JackpotString(value, Language.GetLanguageId()));

    /// <summary>
    /// <paramref name="value"/> / 100 with two decimals and at most one thousands separator; Portuguese and
    /// Spanish swap the two marks (4.000,00), so the cents never read as a second group of thousands.
    /// </summary>
    public static string JackpotString(int value, int languageId)
    {
        var sep = languageId == 0 ? "." : ",";
        var thousands = languageId == 0 ? "," : ".";
        var whole = value / 100;
        var cents = (value % 100).ToString("00", Inv);
        if (value < 100000)
        {
            return whole.ToString(Inv) + sep + cents;
        }

        return (value / 100000).ToString(Inv) + thousands + (whole % 1000).ToString("000", Inv) + sep + cents;
    }

    public void UpdateJackOpen()
    {
        if (jackpot != null)
        {
            jackpot.color = JackpotRed;
        }
    }

    /// <summary>The ball counter: green through the main draw, red for extra balls.</summary>
    public void ShowBallCount(int count)
    {
        var green = count <= config.DropBallCount;
        Set(ballCount, count.ToString(Inv), green ? new Color(0f, 1f, 0f, 1f) : JackpotRed);
    }

    /// <summary>What the near prizes are worth in the extra-ball phase; a dash when nothing is in reach.</summary>
    public void ShowGoodTotal(string value) => Set(goodTotal, value.Length == 0 ? NothingInReach : value);

    /// <summary>Shows the offer of the next extra ball: its price, what is in reach, the FREE badge when it costs nothing.</summary>
    public void ShowExtraOffer()
    {
        if (slot.extraPrice == 0)
        {
            parts.freeExtra.SetActive(true);
        }

        parts.bigDisplay.SetExtraPrice(slot.extraPrice);
        ShowGoodTotal(slot.result.goodTotal.ToString(Inv));
        parts.extraBlue.SetActive(true);
    }

    /// <summary>The five managed buttons' labels and enabled states for the screen's state.</summary>
    public void UpdateButtons(bool dropping, bool extraBall, bool scratching, bool paused)
    {
        SetLabel(0, "BET|APOSTA|APUESTA");
        SetLabel(1, "OPEN\nCARDS|ABRIR\nCARTELAS|ABRIR\nCARTONES");
        SetLabel(2, "CARD\nNUMBERS|MUDAR\nNÚMEROS|CAMBIAR\nNÚMEROS");

        var inExtra = slot.data.state == SlotState.EXTRA;
        var idle = !dropping && !inExtra;
        SetEnabled(0, idle);
        SetEnabled(1, idle && config.cardCount > 1);
        SetEnabled(2, idle);
        SetEnabled(3, !dropping || scratching);
        SetEnabled(4, !(dropping && extraBall));

        if (!dropping)
        {
            if (inExtra)
            {
                SetLabel(3, "BUY\nEXTRA|BOLA\nEXTRA|EXTRA", 48);
                SetLabel(4, "COLLECT|RECEBER|COBRAR", 40, Vector3.One);
            }
            else
            {
                SetLabel(3, "TURBO|TURBO|TURBO", 48);
                SetLabel(4, "PLAY|JOGAR|JUGAR", 48, Vector3.One);
            }

            return;
        }

        if (scratching)
        {
            SetLabel(3, "SCRATCH|RASPAR|RASCAR", 38);
        }
        else
        {
            SetLabel(3, extraBall ? "BUY\nEXTRA|BOLA\nEXTRA|EXTRA" : "TURBO|TURBO|TURBO", 48);
        }

        if (!extraBall)
        {
            SetLabel(4, paused ? "NEXT\nBALL|PRÓXIMA\nBOLA|PRÓXIMA\nBOLA" : "PAUSE|PAUSA|PAUSA", 38, Vector3.One);
        }
    }

    public static uint Unmultiplied(uint prize, uint multi) => multi == 0 ? 0 : prize / multi;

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
            label.fontSize = label.face == TextFace.Display ? (int)MathF.Round(fontSize * ButtonKit.DisplayGrowth) : fontSize;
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
}
