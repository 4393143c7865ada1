using System.Globalization;
using ZentoBall.Game.Options;
using ZentoBall.Platform;

namespace ZentoBall.Game.Views;

/// <summary>
/// The big display beside the track: the idle loop with its blinking play prompt between hands, the last
/// ball (optionally under a scratch cover) during the draw, the blinking price ball of the extra-ball
/// offer, and one of four messages (dropping, play, extra offer, pay).
/// </summary>
internal sealed class BigDisplayCtrl : Component
{
    private static readonly Color PromptGlow = new(1f, 252f / 255f, 155f / 255f, 0f);
    private static readonly Color PromptGlowDim = new(1f, 252f / 255f, 155f / 255f, 67f / 255f);
    private static readonly Color PromptYellow = new(1f, 234f / 255f, 0f, 1f);

    public ResourcesCtrl? resources;
    public Image? bolin;
    public Image? bigBall;
    public Text? bigBalNum;
    public Image? extra;
    public Text? extraValue;
    public Image? scratch;
    public DisplayObject? msgDroping;
    public Text? msgPlay;
    public Outline? msgPlayOutline;
    public DisplayObject? msgExtra;
    public Text? msgExtraValue;
    public DisplayObject? msgPay;
    public Text? msgPayValue;
    public int state;
    public float ctrlTimer;
    public int ctrlPos;
    public DisplayObject? bigBallLetter;

    /// <summary>The message while the draw is paused (after the four messages, where the layout has it).</summary>
    public DisplayObject? msgPaused;

    /// <summary>Finds the display's parts (the 5x5 machine nests the ball parts one level deeper) and hides them.</summary>
    public void Init(ResourcesCtrl res, int gameId)
    {
        resources = res;
        var root = gameObject;
        var balls = gameId == 4 ? root.GetChild(0) : root;
        var m = gameId == 4 ? 1 : 4;
        bolin = balls?.GetChild(0)?.GetComponent<Image>();
        bigBall = balls?.GetChild(1)?.GetComponent<Image>();
        extra = balls?.GetChild(2)?.GetComponent<Image>();
        scratch = balls?.GetChild(3)?.GetComponent<Image>();
        msgDroping = root.GetChild(m);
        msgPlay = root.GetChild(m + 1)?.GetComponent<Text>();
        msgExtra = root.GetChild(m + 2);
        msgPay = root.GetChild(m + 3);
        msgPaused = root.GetChild(m + 4);
        bigBalNum = bigBall?.gameObject.GetChild(0)?.GetComponent<Text>();
        bigBallLetter = bigBall?.gameObject.GetChild(1);
        extraValue = extra?.gameObject.GetChild(0)?.GetComponent<Text>();
        msgExtraValue = msgExtra?.GetChild(0)?.GetComponent<Text>();
        msgPayValue = msgPay?.GetChild(1)?.GetComponent<Text>();
        msgPlayOutline = msgPlay?.GetComponent<Outline>();

        Show(bolin, false);
        Show(bigBall, false);
        Show(extra, false);
        Show(scratch, false);
        msgDroping?.SetActive(false);
        Show(msgPlay, false);
        msgExtra?.SetActive(false);
        msgPay?.SetActive(false);
        msgPaused?.SetActive(false);
    }

    /// <summary>Idle: the loop and the play prompt; the first loop frame comes on the next frame.</summary>
    public void SetBolin()
    {
        state = 0;
        ctrlTimer = 10f;
        Show(bolin, true);
        bigBallLetter?.SetActive(false);
        Show(bigBall, false);
        Show(extra, false);
        Show(scratch, false);
        SetPressPlay();
    }

    public void SetPressPlay() => ShowMessage(msgPlay?.gameObject);

    public void SetDroping() => ShowMessage(msgDroping);

    /// <summary>The draw stops: says so instead of wishing luck; going on brings the dropping message back.</summary>
    public void SetPaused(bool paused) => ShowMessage(paused ? msgPaused ?? msgDroping : msgDroping);

    public void SetPay(int pay)
    {
        if (msgPayValue != null)
        {
            msgPayValue.text = pay.ToString(CultureInfo.InvariantCulture);
        }

        ShowMessage(msgPay);
    }

    /// <summary>The ball <paramref name="num"/> on its colour, under scratch cover <paramref name="scretchPos"/> (-1: none).</summary>
    public void SetBigBall(int num, int scretchPos)
    {
        state = 1;
        ctrlTimer = 0f;
        var groups = resources?.ballColor.Length ?? 9;
        var g = num > 0 ? (num - 1) / 9 : 0;
        if (g >= groups)
        {
            g = groups - 1;
        }

        if (bigBall != null)
        {
            bigBall.sprite = Sprite(resources?.ballBig, g);
        }

        if (bigBalNum != null)
        {
            bigBalNum.text = num.ToString(CultureInfo.InvariantCulture);
            bigBalNum.color = g % 2 == 1 && g != 1 ? Color.white : Color.black;
            NumberUnderline.Show(bigBalNum, num);
        }

        var covers = resources?.scretch.Length ?? 0;
        if (scretchPos >= 0 && scretchPos < covers)
        {
            if (scratch != null)
            {
                scratch.sprite = resources!.scretch[scretchPos];
            }

            Show(scratch, true);
        }
        else
        {
            Show(scratch, false);
        }

        Show(bolin, false);
        Show(bigBall, true);
        Show(extra, false);
    }

    /// <summary>The price of the next extra ball, on the price ball and in the offer message.</summary>
    public void SetExtraPrice(int price)
    {
        state = 2;
        ctrlTimer = 0f;
        var text = price.ToString(CultureInfo.InvariantCulture);
        if (extraValue != null)
        {
            extraValue.text = text;
        }

        Show(bolin, false);
        bigBallLetter?.SetActive(false);
        Show(bigBall, false);
        Show(extra, true);
        Show(scratch, false);
        if (msgExtraValue != null)
        {
            msgExtraValue.text = text;
        }

        ShowMessage(msgExtra);
    }

    public override void Update(float dt)
    {
        if (state == 0)
        {
            ctrlTimer += GameOptions.BlinkTime(dt);
            if (ctrlTimer <= 0.1f)
            {
                return;
            }

            ctrlTimer = 0f;
            ctrlPos++;
            if (bolin != null && resources != null && resources.bolin.Length > 0)
            {
                bolin.sprite = resources.bolin[Mod(ctrlPos, resources.bolin.Length)];
            }

            var dark = (ctrlPos / 3) % 2 != 0;
            if (msgPlayOutline != null)
            {
                msgPlayOutline.effectColor = dark ? PromptGlow : PromptGlowDim;
            }

            if (msgPlay != null)
            {
                msgPlay.color = dark ? Color.black : PromptYellow;
            }
        }
        else if (state == 2)
        {
            ctrlTimer += GameOptions.BlinkTime(dt);
            if (ctrlTimer <= 0.4f)
            {
                return;
            }

            ctrlTimer = 0f;
            ctrlPos = Mod(ctrlPos + 1, 2);
            if (extra != null)
            {
                extra.sprite = Sprite(resources?.extraPrice, ctrlPos);
            }

            if (extraValue != null)
            {
                extraValue.color = new Color(ctrlPos, 0f, 0f, 1f);
            }
        }
    }

    private void ShowMessage(DisplayObject? shown)
    {
        msgPlay?.gameObject.SetActive(msgPlay.gameObject == shown);
        msgDroping?.SetActive(msgDroping == shown);
        msgExtra?.SetActive(msgExtra == shown);
        msgPay?.SetActive(msgPay == shown);
        msgPaused?.SetActive(msgPaused == shown);
    }

    private static void Show(Component? c, bool on) => c?.gameObject.SetActive(on);

    private static int Mod(int value, int n) => ((value % n) + n) % n;

    private static Sprite? Sprite(Sprite?[]? table, int index) =>
        table != null && index >= 0 && index < table.Length ? table[index] : null;
}
