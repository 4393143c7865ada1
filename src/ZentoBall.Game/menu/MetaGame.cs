/*
 * Draws the state of the letters bonus from two wallet values: a start time for each letter, and
 * the bonus timer, where 0 means that no bonus runs. Awake takes the wallet and finds the
 * countdown labels, then draws everything once. After that Update redraws the texts when the clock
 * reaches a new second and blinks the bonus message on frame time. The active state of prizeOn
 * serves as the flag for a running bonus, so PrizeOnSet decides whether the timer and the blinking
 * go on.
 */
using System.Globalization;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;
using ZentoBall.Game.Localization;
using ZentoBall.Game.Options;
using ZentoBall.Game.State;
using ZentoBall.Game.Views;
using ZentoBall.Platform;

namespace ZentoBall.Game.Menu;

/// <summary>
/// The letters bonus panel of the menu: which of the five letters are held, each held letter's 24-hour
/// countdown and, while a bonus day runs, the time left with a blinking message. It only reads the wallet.
/// </summary>
internal sealed class MetaGame : Component
{
    /// <summary>How long a held letter and a bonus period last, seconds.</summary>
    public const int DaySeconds = 86400;

    public DisplayObject? objHowTo;
    public Image?[] letters = new Image?[5];
    public Sprite?[] spriteOff = new Sprite?[5];
    public Sprite?[] spriteOn = new Sprite?[5];
    public AudioCtrl? audioCtrl;
    public DisplayObject? prizeOff;
    public DisplayObject? prizeOn;
    public Text? prizeTimer;
    public DisplayObject? prizeOnMsg;
    /// <summary>
    /// Countdown labels, index for index with letters. Awake takes each from the first child of the
    /// letter's image, and an entry is null where there is none.
    /// </summary>
    public Text?[] letterTime = [];
    public SlotCredit? credit;
    /// <summary>
    /// Unix second of the last redraw in Update.
    /// </summary>
    public uint lastNow;
    public float blinkTimer;

    public override void Awake()
    {
        credit = SlotSingleton.GetSlotCredit();
        letterTime = new Text?[letters.Length];
        for (var i = 0; i < letters.Length; i++)
        {
            letterTime[i] = letters[i]?.gameObject.GetChild(0)?.GetComponent<Text>();
        }

        objHowTo?.SetActive(false);
        var now = Now();
        UpdateLetters(now);
        // Read once here to choose the panel; while the bonus is shown, UpdatePrizeTimer checks it
        // again each second.
        var running = credit.getMetaPrizeTimer() != 0;
        PrizeOnSet(running);
        if (running)
        {
            UpdatePrizeTimer(now);
        }
    }

    public override void Update(float dt)
    {
        var now = Now();
        // Countdowns show whole seconds, so frames within the same second skip the text work.
        if (now != lastNow)
        {
            UpdateLetters(now);
            if (PrizeShown())
            {
                UpdatePrizeTimer(now);
            }

            lastNow = now;
        }

        if (!PrizeShown() || prizeOnMsg == null)
        {
            return;
        }

        // The message stays visible for just over 0.5 and hidden for just over 0.2 on the blink
        // clock, which restarts at each switch.
        blinkTimer += GameOptions.BlinkTime(dt);
        if (prizeOnMsg.activeSelf)
        {
            if (blinkTimer > 0.5f)
            {
                prizeOnMsg.SetActive(false);
                blinkTimer = 0f;
            }
        }
        else if (blinkTimer > 0.2f)
        {
            prizeOnMsg.SetActive(true);
            blinkTimer = 0f;
        }
    }

    public void OnClickHowTo()
    {
        audioCtrl?.PlayButton(audioCtrl.sndMenuButton);
        objHowTo?.SetActive(true);
    }

    public void OnClickHowToClose()
    {
        audioCtrl?.PlayButton(audioCtrl.sndMenuButton);
        objHowTo?.SetActive(false);
    }

    public void UpdateLetters(uint now)
    {
        if (credit == null)
        {
            return;
        }

        // Bounded by both the images and the wallet's times, so the shorter list decides.
        for (var i = 0; i < letters.Length && i < credit.letterTime.Length; i++)
        {
            var t = credit.letterTime[i];
            var label = i < letterTime.Length ? letterTime[i] : null;
            if (t != 0)
            {
                // Seconds until a day after the letter's start. With t 1000 and now 1060, 87400 -
                // 1060 leaves 86340, shown as 23:59:00. Once the day is over the result is
                // negative, and the label holds at 0s until the wallet clears the letter.
                var rest = unchecked((int)(t + DaySeconds - now));
                if (label != null)
                {
                    label.text = ToTimeStr(Math.Max(0, rest));
                    label.gameObject.SetActive(true);
                }

                SetSprite(letters[i], spriteOn[i]);
            }
            else
            {
                SetSprite(letters[i], spriteOff[i]);
                label?.gameObject.SetActive(false);
            }
        }
    }

    public void UpdatePrizeTimer(uint now)
    {
        var a = credit?.getMetaPrizeTimer() ?? 0;
        // The bonus has ended, or there is no wallet: switching the panels also stops later timer
        // updates and the blinking.
        if (a == 0)
        {
            PrizeOnSet(false);
            return;
        }

        if (prizeTimer != null)
        {
            // The timer value is taken away from a full day, so 3600 shows 23:00:00.
            prizeTimer.text = TextLang.TranslateText("LEFT |FALTAM |FALTA ", Language.GetLanguageId()) + ToTimeStr(DaySeconds - (int)a);
        }
    }

    /// <summary>
    /// Keeps the two panels opposite, so one is always hidden when the other shows.
    /// </summary>
    public void PrizeOnSet(bool active)
    {
        prizeOn?.SetActive(active);
        prizeOff?.SetActive(!active);
    }

    /// <summary>A countdown in seconds as 7s, 5:07 or 23:59:59.</summary>
    public static string ToTimeStr(int rest)
    {
        // Only units after the leading one are padded: 3605 splits into 1, 0 and 5 and gives
        // 1:00:05, while 65 gives 1:05.
        var hours = rest / 3600;
        var minutes = (rest % 3600) / 60;
        var seconds = rest % 60;
        var inv = CultureInfo.InvariantCulture;
        if (hours > 0)
        {
            return hours.ToString(inv) + ":" + minutes.ToString("00", inv) + ":" + seconds.ToString("00", inv);
        }

        return minutes > 0
            ? minutes.ToString(inv) + ":" + seconds.ToString("00", inv)
            : seconds.ToString(inv) + "s";
    }

    private bool PrizeShown() => prizeOn != null && prizeOn.activeSelf;

    /// <summary>
    /// Keeps the low 32 bits of the Unix time, the same width as lastNow.
    /// </summary>
    private static uint Now() => unchecked((uint)GameServices.Clock.UnixSeconds);

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image != null)
        {
            image.sprite = sprite;
        }
    }
}
