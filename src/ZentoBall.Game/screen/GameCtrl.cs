using System.Numerics;
using ZentoBall.Engine.Engine;
using ZentoBall.Engine.Sim;
using ZentoBall.Engine.State;
using ZentoBall.Game.Share;
using ZentoBall.Game.Views;
using ZentoBall.Platform;

namespace ZentoBall.Game.GameScreen;

/// <summary>
/// The controller of one machine's screen. One class serves all six machines; <see cref="gameId"/> picks
/// the engine. The engine decides each hand when it is bought; this controller only presents it: the
/// drop ball by ball, the extra-ball phase, the prize count-up, the jackpot sequence and the adverts.
/// Its routines coordinate only through the flags below.
/// </summary>
public sealed partial class GameCtrl : Component
{
    // ---- Set by the screen's layout ----------------------------------------------------------------------

    /// <summary>Machine number, 1 to 6.</summary>
    public int gameId;

    public AudioCtrl audioCtrl = null!;

    /// <summary>Its first child is the template ball.</summary>
    public DisplayObject ballHolder = null!;

    /// <summary>Children 0, 1, ... are the card views.</summary>
    public DisplayObject cardHolder = null!;

    /// <summary>Six texts: credit, bet, prize, jackpot, ball counter, near-prize total.</summary>
    public DisplayObject displayHolder = null!;

    /// <summary>Seven buttons; each of the first five has its label as its first child.</summary>
    public DisplayObject buttonsHolder = null!;

    public DisplayObject jackpotWin = null!;

    /// <summary>Draw-speed indicator.</summary>
    public DisplayObject speed = null!;

    public BigDisplayCtrl bigDisplay = null!;

    public MiniCtrl? miniCtrl;

    /// <summary>The hidden payout simulator panel; its child 1 holds the statistics text.</summary>
    public DisplayObject simulator = null!;

    public Text txtAutoGame = null!;

    /// <summary>Shown when the next extra ball costs nothing.</summary>
    public DisplayObject freeExtra = null!;

    /// <summary>Shown while extra balls are offered.</summary>
    public DisplayObject extraBlue = null!;

    /// <summary>Shown while a card is one ball away from the top prize.</summary>
    public DisplayObject objHeart = null!;

    public DisplayObject adInter = null!;

    public Text adInterText = null!;

    public ScreenRatio strRatio = null!;

    /// <summary>The rewarded-offer panel: its child 0 holds the message as child 1 and the countdown as child 1 of its child 3.</summary>
    public DisplayObject adsIntersRewarded = null!;

    /// <summary>Optional: its children show the prize table's values in prize order.</summary>
    public DisplayObject? prizeDisplay;

    public DisplayObject helpHoder = null!;

    public Text helpAutoBallText = null!;

    public ShareBox shareBox = null!;

    public MetaGameCtrl metaGameCtrl = null!;

    // ---- Own state -----------------------------------------------------------------------------------------

    public BingoBall?[] ball = [];

    /// <summary>A drop routine runs (main draw or extra ball); cleared by the end-of-drop step.</summary>
    public bool ballDropping;

    /// <summary>The prize sounds of the last ball are still playing.</summary>
    public bool soundPlaying;

    public bool prizePaying;

    public bool jackpotPaying;

    /// <summary>The running drop is an extra ball.</summary>
    public bool ballDroppingExtra;

    public bool pauseDrop;

    /// <summary>While paused, release one ball.</summary>
    public bool pauseDropOne;

    public BingoTrack[] bingoTrack = new BingoTrack[6];

    public SlotMachine slot = null!;

    public SlotConfig config = null!;

    public SlotCredit slotCredit = null!;

    public Text? credit_x;
    public Text? bet_x;
    public Text? prize;
    public Text? jackpot;
    public Text? ballCount;
    public Text? goodTotal;

    public Button?[] buttonList = new Button?[7];

    public Text?[] buttonText = new Text?[5];

    /// <summary>Where balls wait off the track.</summary>
    public Vector3 ballRestPos = new(1400f, 640f, 0f);

    /// <summary>Seconds since the last play press during a drop.</summary>
    public float pauseDropLastTime;

    public ResourcesCtrl resources = null!;

    public BingoCard?[] bingoCards = [];

    /// <summary>Draw-speed step, 0 to 20.</summary>
    public int speedValue;

    public bool autoGame;

    /// <summary>Seconds since the last play, extra or automatic-play action.</summary>
    public float autoTime;

    /// <summary>Stage of the scratch cover over an extra ball; -1 when there is none.</summary>
    public int scretchBall = -1;

    /// <summary>Finish the prize count-up at its next step.</summary>
    public bool fastPay;

    /// <summary>Prize bits already sounded in this hand.</summary>
    public ulong sndMaskMaskId;

    public float heartTime;
    public int heartFrame;

    public bool alreadyAskForCredit;

    /// <summary>The player's answer to the offer on show: 1 none yet, 2 yes, 0 no.</summary>
    public int intersRewardedEnable;

    /// <summary>Mode of the offer on show: 0 credits for a low balance, 1 a free extra ball.</summary>
    public int lastIntersRewarded;

    public int[] game1LinesIdx = [0, 4, 5, 6, 16, 17, 18];
    public int[] game2LinesIdx = [0, 1, 4, 5, 6, 16, 17, 18];

    public string bonusName = "ExtraBall";

    public uint[] sndPrizeCount = [];

    /// <summary>The extra ball on show carries a letter of the letters bonus.</summary>
    public bool showMetaBall;

    /// <summary>The advert offer of a free extra ball was made in this hand.</summary>
    public bool alreadyAskAdsExtra;

    /// <summary>Per speed step: seconds between balls of the main draw, ball travel speed.</summary>
    public float[,] speedList =
    {
        { 1.3f, 440f }, { 1.0f, 550f }, { 0.8f, 650f }, { 0.65f, 750f }, { 0.55f, 850f }, { 0.47f, 940f },
        { 0.4f, 1020f }, { 0.35f, 1150f }, { 0.3f, 1300f }, { 0.25f, 1500f }, { 0.2f, 1700f }, { 0.17f, 1900f },
        { 0.15f, 2100f }, { 0.13f, 2400f }, { 0.115f, 2700f }, { 0.1f, 3100f }, { 0.09f, 3500f }, { 0.075f, 4000f },
        { 0.067f, 4600f }, { 0.052f, 5200f }, { 0.04f, 6000f },
    };

    public ulong[] sndMaskCardMask = [];

    /// <summary>A ball's marking and sounds are still in progress; the count-up waits for it.</summary>
    public bool end_wait;

    /// <summary>Before the last bought extra ball some card was one ball away from the top prize.</summary>
    public bool hasGoodBingoBefore;

    /// <summary>Request a store review when the count-up ends.</summary>
    public bool askRateAfterPrize;

    public bool alreadyAskNoCredit;

    /// <summary>The interstitial countdown runs; most controls are refused meanwhile.</summary>
    public bool adInterWait;

    /// <summary>Length of one interstitial countdown step.</summary>
    public float adWaitTime = 0.6f;

    // The simulator panel's text and the extra-phase ball range its runs have seen.
    private readonly SimulatorPanelText simulatorText = new();

    /// <summary>Smallest ball count the simulator saw in the extra phase.</summary>
    public int extraMin
    {
        get => simulatorText.extraMin;
        set => simulatorText.extraMin = value;
    }

    /// <summary>Largest ball count the simulator saw in the extra phase.</summary>
    public int extraMax
    {
        get => simulatorText.extraMax;
        set => simulatorText.extraMax = value;
    }

    /// <summary>Screen creation: attach to the machine's engine, the wallet and the sprite tables, find the views, show the idle state.</summary>
    public override void Awake() => CreateScreen();

    public override void Update(float dt)
    {
        if (objHeart.activeSelf)
        {
            heartTime += dt;
            if (heartTime > 0.3f)
            {
                heartFrame = (heartFrame + 1) % 2;
                var s = 1f - (0.3f * heartFrame);
                objHeart.localScale = new Vector3(s, s, 1f);
                heartTime = 0f;
            }
        }

        pauseDropLastTime += dt;
        if (autoGame)
        {
            TryAutoGame();
        }
    }
}
