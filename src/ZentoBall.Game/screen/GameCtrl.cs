/*
 * Builds one machine screen in Awake, then serves as the single address through which the rest of
 * the game reaches its parts. Awake fetches the engine, wallet and sprite tables from the
 * registry, creates the parts in dependency order, joins their events and draws the idle state.
 * From then on Update drives the heart animation, the pause timer and automatic play once a frame,
 * while events from the parts lead back into the hand cycle. Most other members only forward to a
 * part and keep no state here, so they work only once Awake has created that part. Two static
 * methods act on whichever machine is on screen.
 */
using System.Collections;
using System.Numerics;
using ZentoBall.Engine.Analytics;
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.State;
using ZentoBall.Game.Ads;
using ZentoBall.Game.Scenes;
using ZentoBall.Game.Share;
using ZentoBall.Game.State;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using static ZentoBall.Game.GameScreen.ScreenText;

namespace ZentoBall.Game.GameScreen;

/// <summary>
/// The controller of one machine's screen. One class serves all six machines; <see cref="gameId"/> picks
/// the engine. The engine decides each hand when it is bought; the controller only presents it, through
/// parts that each own their state: the views, the hand cycle, the drop routine, the prize counter, the
/// adverts, the simple controls and the simulator panel. Its members are the ones the machine screens are
/// known by, each handed to the part that does the work.
/// </summary>
internal sealed class GameCtrl : Component
{
    // Filled by the screen's layout before Awake runs.
    internal GameSceneParts parts = null!;

    /// <summary>
    /// These stay null until Awake assigns them, and the forwards below dereference them unchecked,
    /// so a call made earlier throws. The order of creation in Awake matters because later parts
    /// take earlier ones as constructor arguments.
    /// </summary>
    private ScreenViews views = null!;
    private BallDrop drop = null!;
    private PrizeCounter pay = null!;
    private OfferPacer offers = null!;
    private ScreenControls controls = null!;
    private SimulatorPanel sim = null!;
    /// <summary>
    /// Created last, since its constructor takes each of the other parts.
    /// </summary>
    private HandCycle cycle = null!;

    // ---- The layout's objects and views -------------------------------------------------------------------

    /// <summary>Machine number, 1 to 6.</summary>
    public int gameId => parts.gameId;
    public AudioCtrl audioCtrl => parts.audioCtrl;
    public DisplayObject ballHolder => parts.ballHolder;
    public DisplayObject cardHolder => parts.cardHolder;
    public DisplayObject displayHolder => parts.displayHolder;
    public DisplayObject buttonsHolder => parts.buttonsHolder;
    public DisplayObject jackpotWin => parts.jackpotWin;
    public DisplayObject speed => parts.speed;
    public BigDisplayCtrl bigDisplay => parts.bigDisplay;
    public MiniCtrl? miniCtrl => parts.miniCtrl;
    public DisplayObject simulator => parts.simulator;
    public Text txtAutoGame => parts.txtAutoGame;
    public DisplayObject freeExtra => parts.freeExtra;
    public DisplayObject extraBlue => parts.extraBlue;
    public DisplayObject objHeart => parts.objHeart;
    public DisplayObject adInter => parts.adInter;
    public Text adInterText => parts.adInterText;
    public ScreenRatio strRatio => parts.strRatio;
    public DisplayObject adsIntersRewarded => parts.adsIntersRewarded;
    public DisplayObject? prizeDisplay => parts.prizeDisplay;
    public DisplayObject helpHoder => parts.helpHoder;
    public Text helpAutoBallText => parts.helpAutoBallText;
    public ShareBox shareBox => parts.shareBox;
    public MetaGameCtrl metaGameCtrl => parts.metaGameCtrl;

    // ---- The shared objects from the registry -------------------------------------------------------------

    public SlotMachine slot { get; private set; } = null!;
    /// <summary>
    /// Read from the engine on each access rather than stored, so it is usable only after Awake has
    /// set slot.
    /// </summary>
    public SlotConfig config => slot.config;
    public SlotCredit slotCredit { get; private set; } = null!;
    public ResourcesCtrl resources { get; private set; } = null!;

    // ---- Views (set-up, displays, buttons, cards) ---------------------------------------------------------

    public Text? credit_x => views.credit_x;
    public Text? bet_x => views.bet_x;
    public Text? prize => views.prize;
    public Text? jackpot => views.jackpot;
    public Text? ballCount => views.ballCount;
    public Text? goodTotal => views.goodTotal;
    public Button?[] buttonList => views.buttonList;
    public Text?[] buttonText => views.buttonText;
    public BingoCard?[] bingoCards => views.bingoCards;
    public int[] game1LinesIdx => views.game1LinesIdx;
    public int[] game2LinesIdx => views.game2LinesIdx;
    public void GetDisplay() => views.GetDisplay();
    public void GetButtons() => views.GetButtons();
    /// <summary>
    /// The sprite tables are passed in here because the views are constructed without them;
    /// resources must therefore be assigned before this is called.
    /// </summary>
    public void GetCards() => views.GetCards(resources);
    public void UpdateBet() => views.UpdateBet();
    public void ResetCards() => views.ResetCards();
    /// <summary>
    /// The caller chooses the credit to show, so a count-up can display less than the wallet holds:
    /// with 150 in the wallet and 40 still to count, animePrizePay passes 110 and 40.
    /// </summary>
    public void UpdateDisplay_x(int credVal, uint prizeVal) => views.UpdateDisplay_x(credVal, prizeVal);
    public void UpdateDisplay_x() => views.UpdateDisplay_x();
    public void jackpotText(int value) => views.jackpotText(value);
    internal static string JackpotString(int value, int languageId) => ScreenViews.JackpotString(value, languageId);
    public void UpdateJackOpen() => views.UpdateJackOpen();
    /// <summary>
    /// Forwarded to the cycle, not to the views like its neighbours, so it cannot be called until
    /// the last part exists.
    /// </summary>
    public void UpdateButtons() => cycle.UpdateButtons();
    public void StopCardAnimation() => views.StopCardAnimation();

    // ---- Drop routine -------------------------------------------------------------------------------------

    public BingoBall?[] ball => drop.ball;
    public BingoTrack[] bingoTrack => drop.bingoTrack;
    public Vector3 ballRestPos => drop.ballRestPos;
    public float[,] speedList => drop.speedList;
    /// <summary>
    /// Reads and writes go straight to the drop part, so there is one copy of this state and no
    /// second flag to keep in step.
    /// </summary>
    public bool ballDropping { get => drop.ballDropping; set => drop.ballDropping = value; }
    public bool ballDroppingExtra { get => drop.ballDroppingExtra; set => drop.ballDroppingExtra = value; }
    public bool pauseDrop { get => drop.pauseDrop; set => drop.pauseDrop = value; }
    public bool pauseDropOne { get => drop.pauseDropOne; set => drop.pauseDropOne = value; }
    /// <summary>
    /// Seconds since the last pause press: a press sets it to 0 and Update adds to it. OnClickPlay
    /// compares it with 0.5 while the drop is paused: a second press after 0.3 s resumes the drop,
    /// one after 0.8 s only asks for a single ball and leaves the pause on.
    /// </summary>
    public float pauseDropLastTime { get => drop.pauseDropLastTime; set => drop.pauseDropLastTime = value; }
    public bool soundPlaying { get => drop.soundPlaying; set => drop.soundPlaying = value; }
    public bool end_wait { get => drop.end_wait; set => drop.end_wait = value; }
    public bool showMetaBall { get => drop.showMetaBall; set => drop.showMetaBall = value; }
    public int scretchBall { get => drop.scretchBall; set => drop.scretchBall = value; }
    public ulong sndMaskMaskId { get => drop.sndMaskMaskId; set => drop.sndMaskMaskId = value; }
    /// <summary>
    /// There is no setter: StartDropBingo empties this with Array.Clear, which has an effect only
    /// if the getter hands out the stored array and not a copy.
    /// </summary>
    public ulong[] sndMaskCardMask => drop.sndMaskCardMask;
    public uint[] sndPrizeCount => drop.sndPrizeCount;
    public void GetBalls() => drop.GetBalls();
    public void CreateTrack() => drop.CreateTrack();
    public void CreateTrackUp() => drop.CreateTrackUp();
    public void CreateTrack5x5() => drop.CreateTrack5x5();
    public void UpdateBallNumbers(int begin, bool rePos) => drop.UpdateBallNumbers(begin, rePos);
    public uint ComputePrize(SlotResult result, bool noMulti) => drop.ComputePrize(result, noMulti);
    /// <summary>
    /// The result has to be run with StartCoroutine. The main draw passes start 0 and the full
    /// DropBallCount; an extra ball passes its own index and a count of 1, so with 31 balls rolled
    /// the call is (30, 1, false).
    /// </summary>
    public IEnumerator animeBallDropping(int start, int count, bool turbo) => drop.animeBallDropping(start, count, turbo);

    // ---- Hand cycle ---------------------------------------------------------------------------------------

    public bool hasGoodBingoBefore { get => cycle.hasGoodBingoBefore; set => cycle.hasGoodBingoBefore = value; }
    public float heartTime { get => cycle.heartTime; set => cycle.heartTime = value; }
    public int heartFrame { get => cycle.heartFrame; set => cycle.heartFrame = value; }
    /// <summary>
    /// Pass true only for a real press, because that switches automatic play off; automatic play
    /// passes false for its own presses.
    /// </summary>
    public void OnClickPlay(bool byUser) => cycle.OnClickPlay(byUser);
    public void OnClickExtra(bool byUser) => cycle.OnClickExtra(byUser);
    public void StartDropBingo(bool turbo) => cycle.StartDropBingo(turbo);
    /// <summary>
    /// Reached by two routes: the end of a drop, and the settling of an advert offer that this
    /// method itself opened.
    /// </summary>
    public void OnDropEnd() => cycle.OnDropEnd();
    public void StartDropExtra() => cycle.StartDropExtra();
    public uint GetMetaBallId() => cycle.GetMetaBallId();
    public void UpdateExtraDisplay() => cycle.UpdateExtraDisplay();
    public void CheckHeart(bool canOn) => cycle.CheckHeart(canOn);

    // ---- Prize count-up and jackpot -----------------------------------------------------------------------

    public bool prizePaying { get => pay.prizePaying; set => pay.prizePaying = value; }
    /// <summary>
    /// While this is true animePrizePay waits in steps of 0.1 s, so the jackpot is counted out
    /// before the prize. A path that left it set would hold the prize count-up for good.
    /// </summary>
    public bool jackpotPaying { get => pay.jackpotPaying; set => pay.jackpotPaying = value; }
    /// <summary>
    /// Set by a press during a payment; the next step of animePrizePay then takes the remaining
    /// amount to 0 at once, and the end of the routine clears the flag.
    /// </summary>
    public bool fastPay { get => pay.fastPay; set => pay.fastPay = value; }
    public bool askRateAfterPrize { get => pay.askRateAfterPrize; set => pay.askRateAfterPrize = value; }
    public void StartAnimePay() => pay.StartAnimePay();
    public IEnumerator animePrizePay(int prize) => pay.animePrizePay(prize);
    public IEnumerator animeJackpot() => pay.animeJackpot();
    public bool HasPrizeToShare() => pay.HasPrizeToShare();
    /// <summary>
    /// Calls a static method, so it needs no prize counter and uses none of this screen's payment
    /// state.
    /// </summary>
    public void OnInAppReviewResult(int code) => PrizeCounter.OnInAppReviewResult(code);

    // ---- Adverts and rewarded offers ----------------------------------------------------------------------

    public bool adInterWait { get => offers.adInterWait; set => offers.adInterWait = value; }
    public float adWaitTime { get => offers.adWaitTime; set => offers.adWaitTime = value; }
    public bool alreadyAskForCredit { get => offers.alreadyAskForCredit; set => offers.alreadyAskForCredit = value; }
    public bool alreadyAskNoCredit { get => offers.alreadyAskNoCredit; set => offers.alreadyAskNoCredit = value; }
    /// <summary>
    /// Limits the advert offer to one per hand. StartDropBingo clears it and OnDropEnd sets it
    /// before asking, so when the settled offer calls OnDropEnd again the method goes on to finish
    /// the drop and does not ask twice.
    /// </summary>
    public bool alreadyAskAdsExtra { get => offers.alreadyAskAdsExtra; set => offers.alreadyAskAdsExtra = value; }
    public int intersRewardedEnable { get => offers.intersRewardedEnable; set => offers.intersRewardedEnable = value; }
    public int lastIntersRewarded { get => offers.lastIntersRewarded; set => offers.lastIntersRewarded = value; }
    public string bonusName => offers.bonusName;

    /// <summary>An offer panel is open, or its advert is still on.</summary>
    public bool IsOfferOpen => offers.IsOfferOpen;
    public bool CheckIntersRewarded() => offers.CheckIntersRewarded();
    public bool CheckInterstitial() => offers.CheckInterstitial();
    public void IncriaseInterstitial() => OfferPacer.IncriaseInterstitial();
    public bool admobeInterFromPlay() => offers.admobeInterFromPlay();
    public IEnumerator showAdInter() => offers.showAdInter();
    public void AskIntersRewarded(int mode) => offers.AskIntersRewarded(mode);
    public IEnumerator ShowIntersRewarded() => offers.ShowIntersRewarded();
    public void UpdateIntersRewardedTime(int value) => offers.UpdateIntersRewardedTime(value);
    public void OnClickIntersRewarded(bool yes) => offers.OnClickIntersRewarded(yes);
    public void onIntersRewardedEnd(bool rewarded) => offers.onIntersRewardedEnd(rewarded);

    // ---- Simple controls ----------------------------------------------------------------------------------

    public int speedValue { get => controls.speedValue; set => controls.speedValue = value; }
    public bool autoGame { get => controls.autoGame; set => controls.autoGame = value; }
    public float autoTime { get => controls.autoTime; set => controls.autoTime = value; }
    public void SetSpeed(int sp) => controls.SetSpeed(sp);
    public void ChangeAuto(bool on) => controls.ChangeAuto(on);
    public void StopAutoGame() => controls.StopAutoGame();
    public void TryAutoGame() => controls.TryAutoGame();
    public bool CanButtonExit() => controls.CanButtonExit();
    public void OnClickBet() => controls.OnClickBet();
    public void OnClickCards() => controls.OnClickCards();
    public void OnClickCardNumber() => controls.OnClickCardNumber();
    public void OnClickSpeed() => controls.OnClickSpeed();
    public void OnClickAuto() => controls.OnClickAuto();
    public void OnClickFixScreen() => controls.OnClickFixScreen();
    /// <summary>
    /// Handled here and passed to the controls as a callback, so the key binding needs no knowledge
    /// of scene names. It makes no check of its own before leaving.
    /// </summary>
    public void OnClickGoBackMenu() => Screens.Load("MenuScene");
    public void OnHelpOpenClick() => controls.OnHelpOpenClick();
    public void OnHelpExitClick() => controls.OnHelpExitClick();
    public void OnHelpAutoBall(bool up) => controls.OnHelpAutoBall(up);

    /// <summary>Presses managed button <paramref name="index"/> as a click would; false when the click would not reach it.</summary>
    internal bool PressButton(int index) => controls.PressButton(index);

    // ---- Payout simulator ---------------------------------------------------------------------------------

    public int extraMin { get => sim.extraMin; set => sim.extraMin = value; }
    public int extraMax { get => sim.extraMax; set => sim.extraMax = value; }
    public void ToggleSimulator() => sim.ToggleSimulator();
    public IEnumerator simulatorRun() => sim.simulatorRun();
    public string simulatorLine() => sim.simulatorLine();
    internal SimulatorPanel Simulator => sim;

    /// <summary>Switches automatic play on for the machine on screen (the command line's --auto); false when no machine is shown.</summary>
    /// <summary>For reviewing the win presentation: every hand of the machine on screen pays its pattern <paramref name="maskId"/> (0-based).</summary>
    public static bool ForceWinPattern(int maskId)
    {
        // Gives null both when no screen is loaded and when the current one holds no machine, such
        // as the menu.
        var ctrl = Screens.current?.root.GetComponentInChildren<GameCtrl>();
        if (ctrl == null || ctrl.destroyed)
        {
            return false;
        }

        // The remainder keeps a maskId of 0 or more within the rows of prizeMask: with 16 rows, 18
        // selects row 2.
        ctrl.slot.debugMaskId = maskId % ctrl.config.prizeMask.GetLength(0);
        return true;
    }

    /// <summary>
    /// Nothing is remembered when this returns false, so a caller that comes before the machine
    /// screen exists has to call again later.
    /// </summary>
    public static bool StartAutomaticPlay()
    {
        var ctrl = Screens.current?.root.GetComponentInChildren<GameCtrl>();
        if (ctrl == null || ctrl.destroyed)
        {
            return false;
        }

        // Zeroed first so that automatic play starts from a fresh timer, whatever value an earlier
        // session left.
        ctrl.autoTime = 0f;
        ctrl.ChangeAuto(true);
        return true;
    }

    /// <summary>Screen creation: attach to the machine's engine, the wallet and the sprite tables, find the views, show the idle state.</summary>
    public override void Awake()
    {
        FirebaseAPI.Initialize(null);
        Log("GameCtrl");
        // These panels belong to the layout, so they can be closed before the engine is looked up.
        // An open help box would also keep the keys from reaching the buttons.
        shareBox.Hide();
        adsIntersRewarded.SetActive(false);
        helpHoder.SetActive(false);

        resources = SlotSingleton.GetResources(gameId);
        MyAds.Init();
        slotCredit = SlotSingleton.GetSlotCredit();
        // A machine number the registry does not know stops the screen here with a clear message;
        // otherwise the null would surface later inside one of the parts.
        slot = SlotSingleton.GetSlot(gameId) ?? throw new InvalidOperationException("no machine " + gameId.ToString(Inv));

        // The parts hold no reference to this controller: each gets what it reads, runs its routines here
        // and reports through its events, which land in the hand cycle.
        views = new ScreenViews(parts, slot, slotCredit);
        // The two lambdas break a circle: the controls need the drop part, and the drop part needs
        // the speed from the controls. They read the fields when invoked, so the drop part must
        // not invoke them until pay and controls are assigned below. Passing controls.speedValue
        // itself would dereference null on this line.
        drop = new BallDrop(parts, views, slot, slotCredit, resources, () => controls.speedValue, () => pay.prizePaying || pay.jackpotPaying);
        // Passing StartCoroutine makes this component the runner of the payment routines. The
        // end_wait flag goes in as a lambda because it changes during play; a plain bool would
        // stay at its value from this moment.
        pay = new PrizeCounter(parts, views, slot, slotCredit, SlotSingleton.reviewOnce, StartCoroutine, () => drop.end_wait);
        offers = new OfferPacer(parts, views, slot, slotCredit, StartCoroutine);
        // Takes the drop, pay and offers objects directly, so it has to come after all three.
        controls = new ScreenControls(parts, views, slot, slotCredit, drop, pay, offers);
        sim = new SimulatorPanel(parts, slot, StartCoroutine);
        cycle = new HandCycle(parts, views, drop, pay, offers, controls, sim, slot, slotCredit, StartCoroutine);
        // Handlers are joined only after every part exists and before the screen is filled, so no
        // event can meet a missing hand cycle.
        drop.dropEnded += cycle.OnDropEnd;
        drop.ballShown += cycle.CheckHeart;
        // OnDropEnd returns early when it opens an advert offer and leaves ballDropping set. This
        // event brings control back to finish that drop; without it the screen would stay in the
        // dropping state.
        offers.extraOfferSettled += cycle.OnDropEnd;
        // The engine has already added the granted ball when this runs: StartDropExtra shows the
        // ball at ballCount - 1.
        offers.extraBallGranted += cycle.StartDropExtra;
        offers.interstitialStarted += controls.StopAutoGame;
        // The false marks the press as automatic. With true, the first automatic press would
        // switch automatic play off.
        controls.autoPlay += () => cycle.OnClickPlay(false);
        controls.autoExtra += () => cycle.OnClickExtra(false);

        // The four searches come before any drawing, because the updates below work on the texts,
        // buttons and cards they find.
        GetBalls();
        GetDisplay();
        GetButtons();
        GetCards();

        // Also the key under which spins and jackpots are counted in the analytics, so changing
        // its form would start new counts. The machine number is the suffix: machine 3 ends in 3.
        shareBox.gameName = "ZentoBall" + gameId.ToString(Inv);
        Log(shareBox.gameName);
        CreateTrack();
        // The mini display is optional; a layout without one skips this call.
        miniCtrl?.Init(slot, gameId);

        UpdateBet();
        // Has to precede SetBolin below, as it hands the big display its sprite tables and machine
        // number.
        bigDisplay.Init(resources, gameId);
        UpdateDisplay_x();
        UpdateJackOpen();
        UpdateButtons();
        ResetCards();
        SetSpeed(10);
        bigDisplay.SetBolin();

        freeExtra.SetActive(false);
        extraBlue.SetActive(false);
        objHeart.SetActive(false);
        adInter.SetActive(false);

        // The engine comes from the registry and can already be in an extra phase when the screen
        // opens. This follows the hiding of the offer objects above, since hiding them afterwards
        // would remove an offer just shown.
        cycle.ShowUnfinishedExtraPhase();
        sim.Connect();
        // Keys are bound last, so a key press meets a completely built screen.
        controls.BindKeys(screen, ToggleSimulator, OnClickGoBackMenu);
    }

    public override void Update(float dt)
    {
        cycle.AnimateHeart(dt);
        // Runs on every frame, paused or not; only its value at the next pause press matters.
        pauseDropLastTime += dt;
        if (autoGame)
        {
            // The controls decide whether this frame brings a press; if so, it comes back through
            // autoPlay or autoExtra into the same click methods a player uses.
            TryAutoGame();
        }
    }
}
