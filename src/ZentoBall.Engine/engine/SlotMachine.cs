using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Text;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;

namespace ZentoBall.Engine.Bingo;

/// <summary>
/// One bingo machine: its cards, the ball sequence of the current hand, the latest evaluation and the
/// running statistics. A hand is decided completely by <see cref="Play"/>; the screens only animate it.
/// </summary>
public abstract class SlotMachine
{
    private const int NumberRows = 91;
    private const int MaxAttempts = 20001;

    /// <summary>A won jackpot pays its counter divided by this, in credits.</summary>
    public const uint JackpotDivisor = 2500;

    /// <summary>Whether the last extra ball changed the prize total.</summary>
    public bool prizeChangedWithExtra;

    public SlotData data;

    public SlotStats stats = null!;

    /// <summary>The current evaluation of the hand.</summary>
    public SlotResult result = null!;

    /// <summary>Debug hook: when 0 or more, a hand is accepted only when it pays that pattern.</summary>
    public int debugMaskId;

    /// <summary>Price of the next extra ball; 0 when none is on offer.</summary>
    public int extraPrice;

    /// <summary>Wallet credit right after the last charge and before any prize is paid.</summary>
    public int creditBefore;

    public bool initied;

    /// <summary>Number to cells: row n holds up to three (card, cell) pairs in columns (0, 1), (2, 3), (4, 5); -1 = empty.</summary>
    public int[,] cardReference;

    public int forAdsCompense;

    /// <summary>The shared wallet; not owned.</summary>
    public SlotCredit slotCredit = null!;

    public SlotConfig config = null!;

    /// <summary>Number of prize ids.</summary>
    public int prizeCount;

    /// <summary>Cells per card.</summary>
    public int cellCount;

    /// <summary>Debug hook: balls get four fixed exchanges instead of a shuffle and extra balls are never exchanged.</summary>
    public bool debugPrize;

    public long compenseDifference;
    public long forAdsWinDiffrence;

    /// <summary>
    /// When set, the engine evaluates each hand and extra ball in its current <see cref="result"/> instead of
    /// replacing it with a new one, and an extra ball adds its marks to those already there. Only for a
    /// headless run that keeps no reference to an earlier result and changes no ball or mark itself (the
    /// payout simulator): results, draws and statistics are the same either way.
    /// </summary>
    public bool recycleResults;

    /// <summary>
    /// When set, before the first hand, the evaluation leaves out what only a screen shows: the near misses'
    /// cells and ids, what each missing cell would win, the win within reach and, on cards with a mark table
    /// or miss counts, the paid cells (all left as they were), and after a draw that offers no extra ball the near counts too
    /// (then all 0). For a run that reads only what decides the hands and the statistics (the payout
    /// simulator): those are the same either way.
    /// </summary>
    public bool headless;

    private readonly Random? ownRandom;
    private Random? rng;

    // The configuration's counts as plain integers.
    internal int cardCountInt;
    internal int dropBalls;
    internal int extraBalls;

    // The three parts of the engine; made by InitDefault.
    internal CardDealer dealer = null!;
    internal PrizeEvaluator evaluation = null!;
    internal ExtraBalls extras = null!;

    protected SlotMachine(Random? random = null)
    {
        data = new SlotData();
        debugMaskId = -1;
        cardReference = new int[NumberRows, 6];
        ownRandom = random;
    }

    /// <summary>Builds the machine's configuration and sets the engine up on <paramref name="slotCredit"/>.</summary>
    public abstract int Init(SlotCredit slotCredit);

    /// <summary>Evaluates the engine's own <see cref="result"/> in full.</summary>
    protected abstract SlotResult CheckPrizes(bool canJackpot);

    /// <summary>The machine's full evaluation of <see cref="result"/>, for tests and tools of the engine's assembly.</summary>
    internal SlotResult CheckPrizesFull(bool canJackpot) => CheckPrizes(canJackpot);

    /// <summary>Evaluates a result made by <see cref="MarkBalls"/>, without the extra-ball values.</summary>
    public abstract SlotResult CheckPrizesTemp(SlotResult result);

    /// <summary>A uniform integer in [0, <paramref name="mod"/>) from the process-wide generator.</summary>
    public static int Rand(int mod) => GameServices.Random.Next(mod);

    /// <summary>The generator this engine draws from.</summary>
    public Random Generator => rng ?? GameServices.Random;

    internal IDebugLog Log => slotCredit?.Log ?? GameServices.Log;

    internal int Draw(int mod)
    {
        var gen = rng ?? GameServices.Random;
        return gen is SeededRandom seeded ? seeded.Next(mod) : gen.Next(mod);
    }

    protected int InitDefault(SlotCredit slotCredit, SlotConfig conf)
    {
        cellCount = conf.cardSize.X * conf.cardSize.Y;
        this.slotCredit = slotCredit;
        config = conf;
        rng = ownRandom ?? slotCredit.OwnRandom;
        cardCountInt = (int)conf.cardCount;
        dropBalls = (int)conf.DropBallCount;
        extraBalls = (int)conf.ExtraBallCount;

        data.card = new BingoCardData[conf.cardCount];
        for (var i = 0; i < data.card.Length; i++)
        {
            data.card[i] = new BingoCardData(cellCount);
        }

        data.balls = new byte[cellCount == 25 ? 75 : 60];
        dealer = new CardDealer(this);
        dealer.ClearReference();

        prizeCount = conf.prizeTable.Length;
        result = NewResult();
        stats = new SlotStats(prizeCount);
        evaluation = new PrizeEvaluator(this);
        evaluation.BuildTables();
        extras = new ExtraBalls(this, evaluation);
        evaluation.SetOfferIds(extras.OfferIds());

        ShuffleCards();
        dealer.ShuffleBalls();

        data.bet = 1;
        data.cardOpen = (byte)conf.cardCount;
        data.jackpot1 = unchecked((uint)slotCredit.Settings.GetInt("PJACKPOT1", unchecked((int)conf.JackpotMin)));
        data.state = SlotState.BET;
        checkJackLimits();
        return 0;
    }

    public SlotConfig GetConfig() => config;

    public int GetPrice() => config.pricePerCard * data.bet * data.cardOpen;

    /// <summary>Buys and decides one hand. 0 played, -1 refused with nothing changed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Play()
    {
        var price = GetPrice();
        var charge = data.bet == 1 && slotCredit.getMetaPrizeTimer() != 0 ? 0 : price;
        if (data.state != SlotState.BET || slotCredit.credit < charge)
        {
            return -1;
        }

        slotCredit.credit -= charge;
        creditBefore = slotCredit.credit;
        stats.creditIn += charge;

        NextHand();

        data.ballCount = config.DropBallCount;
        data.prize = result.prizeTotal;
        extraPrice = extras.Price(dropBalls);
        data.jackpot1 = unchecked(data.jackpot1 + (uint)price);
        data.hands++;
        AddPrizeCounts();

        if (result.jackpot1 != 0)
        {
            var amount = data.jackpot1 / JackpotDivisor;
            result.jackpot1 = amount;
            data.jackpot1 = config.JackpotMin;
            slotCredit.AddCredit(amount);
            stats.creditOut += amount;
            stats.creditOutJackpot += amount;
            stats.jackpot1Count++;
        }

        if (extraPrice >= 0)
        {
            data.state = SlotState.EXTRA;
        }
        else
        {
            PayPrizes();
            extraPrice = 0;
            data.state = SlotState.BET;
        }

        if (result.prizeTotal == 0)
        {
            stats.noPrizeHand++;
        }

        Save();
        return 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void NextHand()
    {
        dealer.ShuffleCardMulti();
        TakeResult();
        var jackCheck = config.JackpotBallCount < config.DropBallCount;
        for (var attempt = 1; ; attempt++)
        {
            dealer.ShuffleBalls();
            if (debugMaskId >= 0)
            {
                dealer.DrawPattern(debugMaskId);
            }

            evaluation.Evaluate(result, dropBalls, true);
            if (result.prizeTotal > 0 && debugMaskId < 0 && dealer.PrizeMove())
            {
                // Only a moved ball can change the evaluation.
                evaluation.Evaluate(result, dropBalls, true);
            }

            if (jackCheck)
            {
                result.jackpot1 = evaluation.JackpotWithin(result, (int)config.JackpotBallCount);
            }

            var accept = true;
            if (result.jackpot1 != 0 && config.JackRemove != 0)
            {
                accept = Draw(100) >= config.JackRemove;
            }

            if (debugMaskId >= 0)
            {
                accept = checkDebug();
            }

            if (attempt == MaxAttempts)
            {
                Log.Log("***SCAPING****");
                break;
            }

            if (accept)
            {
                break;
            }
        }
    }

    internal void PayPrizes()
    {
        slotCredit.AddCredit(data.prize);
        stats.creditOut += data.prize;
        data.state = SlotState.BET;
    }

    internal void PayPrizesDifForAds(long dif)
    {
        slotCredit.AddCredit(dif);
        stats.creditOut += dif;
        data.state = SlotState.BET;
    }

    internal void Save()
    {
        if (slotCredit.isSimulator)
        {
            return;
        }

        // The jackpot, the credit and what the extra-ball phase still owes go to disk in one write, so a
        // game that ends at any moment comes back with the credit the player would have once it is settled.
        var store = slotCredit.Settings;
        using (store.BeginBatch())
        {
            store.SetInt("PJACKPOT1", unchecked((int)data.jackpot1));
            slotCredit.SetPending(this, data.state == SlotState.EXTRA ? data.prize : 0);
            slotCredit.Save();
        }
    }

    private void checkJackLimits()
    {
        if (data.jackpot1 < config.JackpotMin)
        {
            data.jackpot1 = config.JackpotMin;
        }

        if (data.jackpot1 > config.JackpotMax)
        {
            data.jackpot1 = config.JackpotMax;
        }
    }

    internal SlotResult NewResult() => new(cardCountInt, prizeCount, cellCount);

    // The result a hand or an extra ball is evaluated in: a new one, unless results are recycled.
    internal void TakeResult()
    {
        if (!recycleResults)
        {
            result = NewResult();
            evaluation.Adopt(result);
        }
    }

    [CompiledAhead]
    internal void AddPrizeCounts()
    {
        var counts = result.prizeCount;
        var totals = stats.prizeCount;
        if (counts.Length == 12 && totals.Length == 12)
        {
            // Twelve counts, read as the evaluation has just written them (eight and four, see CardRows.Sum).
            ref var count0 = ref MemoryMarshal.GetArrayDataReference(counts);
            ref var total0 = ref MemoryMarshal.GetArrayDataReference(totals);
            var (first, second) = Vector256.Widen(Vector256.LoadUnsafe(ref count0));
            var third = Vector256.WidenLower(Vector128.LoadUnsafe(ref count0, 8).ToVector256Unsafe());
            (Vector256.LoadUnsafe(ref total0) + first.AsInt64()).StoreUnsafe(ref total0);
            (Vector256.LoadUnsafe(ref total0, 4) + second.AsInt64()).StoreUnsafe(ref total0, 4);
            (Vector256.LoadUnsafe(ref total0, 8) + third.AsInt64()).StoreUnsafe(ref total0, 8);
            return;
        }

        for (var k = 0; k < counts.Length; k++)
        {
            totals[k] += counts[k];
        }
    }

    // ---- Cards and balls ----------------------------------------------------------------------------------

    /// <summary>Deals new numbers to every card.</summary>
    public void ShuffleCards() => dealer.ShuffleCards();

    /// <summary>15-cell cards: column c holds c*18+1 .. c*18+18, ascending down the card.</summary>
    public void ShuffleCardsCommon() => dealer.ShuffleCardsCommon();

    /// <summary>The 60-cell card: column c holds c*6+1 .. c*6+6 in random order.</summary>
    public void ShuffleCardsBig() => dealer.ShuffleCardsBig();

    /// <summary>Four 25-cell cards: column c holds c*15+1 .. c*15+15, the centre is free (0).</summary>
    public void ShuffleCards5x5() => dealer.ShuffleCards5x5();

    /// <summary>
    /// Fills a hole of the 25-cell deal: the first refill number not yet in column <paramref name="x"/> of the
    /// card dealt at step <paramref name="i"/>; it leaves the refill pool.
    /// </summary>
    public int repeatCell5x5(int[] num, int x, int i) => dealer.repeatCell5x5(num, x, i);

    /// <summary>Takes back, with the machine's chances, one paid pattern per paid open card; true when a ball moved.</summary>
    internal bool PrizeMove() => dealer.PrizeMove();

    /// <summary>A random cell of <paramref name="mask"/>: the first set cell at or after a random start, wrapping.</summary>
    internal int RandBit(ulong mask, int size) => dealer.RandBit(mask, size);

    // ---- Evaluation ---------------------------------------------------------------------------------------

    /// <summary>A new result with the marks of balls 0 .. <paramref name="count"/>-1 and everything else zero.</summary>
    public SlotResult MarkBalls(int count)
    {
        var r = NewResult();
        evaluation.Mark(r, count);
        return r;
    }

    /// <summary>
    /// Evaluates <paramref name="result"/> in place: paid patterns and near misses of every open card.
    /// <paramref name="extra"/> adds the extra-ball values; <paramref name="canJack"/> lets the full card win the jackpot.
    /// </summary>
    protected SlotResult CheckPrizesDefault(SlotResult result, bool extra, bool canJack) =>
        evaluation.CheckPrizesDefault(result, extra, canJack);

    public static int BitCount(ulong i) => BitOperations.PopCount(i);

    public static int BitCount32(int i) => BitOperations.PopCount(unchecked((uint)i));

    /// <summary>Debug: writes <paramref name="label"/> and the mask one character per cell, cell 0 first.</summary>
    public void printBinary(string label, ulong mask, int size)
    {
        var line = new StringBuilder(label).Append(' ');
        for (var i = 0; i < size; i++)
        {
            line.Append(((mask >> i) & 1) != 0 ? '1' : '0');
        }

        Log.Log(line.ToString());
    }

    /// <summary>Debug: whether some card of the current result pays pattern <see cref="debugMaskId"/>.</summary>
    public bool checkDebug()
    {
        foreach (var card in result.cards)
        {
            var bits = debugMaskId < 64 ? card.maskMaskId1l >> debugMaskId : card.maskMaskId2h >> (debugMaskId - 64);
            if ((bits & 1) != 0)
            {
                return true;
            }
        }

        return false;
    }

    // ---- Extra balls --------------------------------------------------------------------------------------

    /// <summary>Price of the next extra ball with <paramref name="ballPos"/> balls drawn; -1 when none is offered.</summary>
    public int GetExtraPrice(int ballPos) => extras.Price(ballPos);

    /// <summary>Buys the next extra ball. 0 bought, -1 refused.</summary>
    public int BuyExtra() => extras.Buy(dropBalls + extraBalls - 1, false);

    /// <summary>Draws the one ball a rewarded advert pays for. 0 drawn, -1 refused.</summary>
    public int BuyExtraForAds()
    {
        extraPrice = 0;
        data.state = SlotState.EXTRA;
        return extras.Buy(dropBalls + extraBalls, true);
    }

    /// <summary>Whether the advert ball may be offered now: ball 41 drawn and a full card one cell short.</summary>
    public bool CanExtraForAds() => data.ballCount == 41 && result.goodCount[0] != 0;

    /// <summary>Ends the extra phase and pays the pending prizes. 0 paid, -1 not in the phase.</summary>
    public int StopExtra()
    {
        if (data.state != SlotState.EXTRA)
        {
            return -1;
        }

        PayPrizes();
        Save();
        return 0;
    }

    /// <summary>
    /// May exchange the extra ball just drawn: one that changed the prize for the ball five later (negative
    /// factors), one that changed nothing for the ball eleven later (positive factors). True when exchanged.
    /// </summary>
    public bool MoveExtra(bool hasPrize, int difPrize) => extras.MoveExtra(hasPrize, difPrize);
}
