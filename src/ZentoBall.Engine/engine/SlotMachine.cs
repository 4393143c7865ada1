using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Text;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;

namespace ZentoBall.Engine.Engine;

/// <summary>
/// One bingo machine: its cards, the ball sequence of the current hand, the latest evaluation and the
/// running statistics. A hand is decided completely by <see cref="Play"/>; the screens only animate it.
/// </summary>
public abstract class SlotMachine
{
    private const int NumberRows = 91;
    private const int PriceColumns = 12;
    private const int MaxAttempts = 20001;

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

    private readonly Random? ownRandom;
    private Random? rng;

    // Evaluation tables worked out once from the configuration.
    private ulong[] patMask = [];
    private byte[] patId = [];
    private uint[] patValue = [];

    // Per pattern, the earlier patterns whose cells contain all of its cells (bit i = pattern i).
    private ulong[] contLo = [];
    private ulong[] contHi = [];

    // The same per pattern, side by side for the evaluation's loops.
    private PatternInfo[] patterns = [];

    // True when the patterns of prize id 0 all come first, as on every machine.
    private bool jackpotFirst;

    private uint[] extraPriceFlat = [];
    private int extraPriceRows;
    private int[] extraDownFlat = [];
    private int extraDownRows;
    private int extraDownColumns;

    // The reduction row of the hand counter last priced, kept to spare a division per price.
    private bool downRowValid;
    private uint downRowHands;
    private int downRowBase;

    // markBits[n * markStride + c]: the cells of card c that ball n marks; 256 rows, so any ball byte is in range.
    private ulong[] markBits = [];
    private int markStride;
    private int patCount;

    // Per open card, the complete and one-short patterns of the last status pass: full lo, full hi, near lo, near hi.
    private ulong[] cardStatus = [];

    // The result whose extraWin entries are 0 except, per card, at the cells of extraDirty.
    private SlotResult? dirtyOwner;
    private ulong[] extraDirty = [];

    // Off only to exercise the scalar evaluation on machines with vector hardware.
    internal static bool VectorStatus = true;

    // The configuration's counts as plain integers.
    private int cardCountInt;
    private int dropBalls;
    private int extraBalls;

    // Kept for the rare evaluation of the jackpot within its ball count; never handed out.
    private SlotResult? jackpotScratch;

    // The result last marked, and with how many balls.
    private SlotResult? markedResult;
    private int markedCount;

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

    private IDebugLog Log => slotCredit?.Log ?? GameServices.Log;

    private int Draw(int mod)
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
        ClearReference();

        prizeCount = conf.prizeTable.Length;
        result = NewResult();
        stats = new SlotStats(prizeCount);
        BuildTables();

        ShuffleCards();
        ShuffleBalls();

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
        extraPrice = GetExtraPrice(dropBalls);
        data.jackpot1 = unchecked(data.jackpot1 + (uint)price);
        data.hands++;
        AddPrizeCounts();

        if (result.jackpot1 != 0)
        {
            var amount = data.jackpot1 / 2500;
            result.jackpot1 = amount;
            data.jackpot1 = config.JackpotMin;
            slotCredit.credit = unchecked(slotCredit.credit + (int)amount);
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

    private void NextHand()
    {
        ShuffleCardMulti();
        TakeResult();
        var jackCheck = config.JackpotBallCount < config.DropBallCount;
        for (var attempt = 1; ; attempt++)
        {
            ShuffleBalls();
            Evaluate(result, dropBalls, true);
            if (result.prizeTotal > 0 && PrizeMove())
            {
                // Only a moved ball can change the evaluation.
                Evaluate(result, dropBalls, true);
            }

            if (jackCheck)
            {
                result.jackpot1 = JackpotWithin((int)config.JackpotBallCount);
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

    /// <summary>
    /// Whether the jackpot is won within the first <paramref name="count"/> balls, judged as a full evaluation
    /// of that many balls would. Marks only grow with more balls, so when the full draw (already in
    /// <see cref="result"/>) pays no prize id 0, neither can its first balls.
    /// </summary>
    private uint JackpotWithin(int count)
    {
        if (result.jackpot1 == 0 && jackpotFirst)
        {
            return 0;
        }

        jackpotScratch ??= NewResult();
        Evaluate(jackpotScratch, count, true);
        return jackpotScratch.jackpot1;
    }

    private void PayPrizes()
    {
        slotCredit.credit = unchecked(slotCredit.credit + (int)data.prize);
        stats.creditOut += data.prize;
        data.state = SlotState.BET;
    }

    private void Save()
    {
        if (slotCredit.isSimulator)
        {
            return;
        }

        slotCredit.Settings.SetInt("PJACKPOT1", unchecked((int)data.jackpot1));
        slotCredit.Save();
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

    private void ClearReference()
    {
        for (var n = 0; n < NumberRows; n++)
        {
            for (var k = 0; k < 6; k++)
            {
                cardReference[n, k] = -1;
            }
        }
    }

    private SlotResult NewResult() => new(cardCountInt, prizeCount, cellCount);

    // The result a hand or an extra ball is evaluated in: a new one, unless results are recycled.
    private void TakeResult()
    {
        if (!recycleResults)
        {
            result = NewResult();
            dirtyOwner = result;
            Array.Clear(extraDirty);
        }
    }

    private void AddPrizeCounts()
    {
        var counts = result.prizeCount;
        var totals = stats.prizeCount;
        for (var k = 0; k < counts.Length; k++)
        {
            totals[k] += counts[k];
        }
    }

    // ---- Cards and balls ----------------------------------------------------------------------------------

    /// <summary>Deals new numbers to every card.</summary>
    public void ShuffleCards()
    {
        if (cellCount > 25)
        {
            ShuffleCardsBig();
        }
        else if (cellCount == 25)
        {
            ShuffleCards5x5();
        }
        else
        {
            ShuffleCardsCommon();
        }
    }

    /// <summary>15-cell cards: column c holds c*18+1 .. c*18+18, ascending down the card.</summary>
    public void ShuffleCardsCommon()
    {
        Span<int> pool = stackalloc int[18];
        var cards = data.card;
        for (var c = 0; c < 5; c++)
        {
            for (var k = 0; k < 18; k++)
            {
                pool[k] = c * 18 + 1 + k;
            }

            for (var k = 0; k < 18; k++)
            {
                var r = Draw(18);
                (pool[r], pool[k]) = (pool[k], pool[r]);
            }

            for (var n = 0; n < cards.Length; n++)
            {
                var s = n % 4 * 3;
                for (var pass = 0; pass < 2; pass++)
                {
                    for (var p = s; p < s + 2; p++)
                    {
                        if (pool[p] > pool[p + 1])
                        {
                            (pool[p], pool[p + 1]) = (pool[p + 1], pool[p]);
                        }
                    }
                }

                var numbers = cards[n].numbers;
                numbers[c] = (byte)pool[s];
                numbers[c + 5] = (byte)pool[s + 1];
                numbers[c + 10] = (byte)pool[s + 2];
            }
        }

        UpdateCardReference();
    }

    /// <summary>The 60-cell card: column c holds c*6+1 .. c*6+6 in random order.</summary>
    public void ShuffleCardsBig()
    {
        Span<int> pool = stackalloc int[6];
        var numbers = data.card[0].numbers;
        for (var c = 0; c < 10; c++)
        {
            for (var k = 0; k < 6; k++)
            {
                pool[k] = c * 6 + 1 + k;
            }

            for (var k = 0; k < 6; k++)
            {
                var r = Draw(6);
                (pool[r], pool[k]) = (pool[k], pool[r]);
            }

            for (var r = 0; r < 6; r++)
            {
                numbers[c + 10 * r] = (byte)pool[r];
            }
        }

        UpdateCardReference();
    }

    /// <summary>Four 25-cell cards: column c holds c*15+1 .. c*15+15, the centre is free (0).</summary>
    public void ShuffleCards5x5()
    {
        var column = new int[20];
        var refill = new int[15];
        var cards = data.card;
        for (var c = 0; c < 5; c++)
        {
            for (var j = 0; j < 20; j++)
            {
                column[j] = j < 15 ? j + 1 : 0;
            }

            for (var j = 0; j < 15; j++)
            {
                refill[j] = j + 1;
            }

            var n = c == 2 ? 16 : 20;
            for (var pass = 0; pass < 2; pass++)
            {
                for (var k = 0; k < n; k++)
                {
                    var r = Draw(n);
                    (column[r], column[k]) = (column[k], column[r]);
                }
            }

            for (var pass = 0; pass < 2; pass++)
            {
                for (var k = 0; k < 15; k++)
                {
                    var r = Draw(15);
                    (refill[r], refill[k]) = (refill[k], refill[r]);
                }
            }

            var next = 0;
            for (var m = 0; m < 20; m++)
            {
                var row = m % 5;
                var cell = c + 5 * row;
                cards[m / 5].numbers[cell] = c == 2 && row == 2 ? (byte)0 : (byte)column[next++];
            }

            for (var m = 0; m < 20; m++)
            {
                var row = m % 5;
                if (c == 2 && row == 2)
                {
                    continue;
                }

                var numbers = cards[m / 5].numbers;
                var cell = c + 5 * row;
                if (numbers[cell] == 0)
                {
                    numbers[cell] = (byte)repeatCell5x5(refill, c, m);
                }
            }
        }

        foreach (var card in cards)
        {
            var numbers = card.numbers;
            for (var cell = 0; cell < 25; cell++)
            {
                if (numbers[cell] != 0)
                {
                    numbers[cell] = (byte)(numbers[cell] + cell % 5 * 15);
                }
            }
        }

        UpdateCardReference();
    }

    /// <summary>
    /// Fills a hole of the 25-cell deal: the first refill number not yet in column <paramref name="x"/> of the
    /// card dealt at step <paramref name="i"/>; it leaves the refill pool.
    /// </summary>
    public int repeatCell5x5(int[] num, int x, int i)
    {
        var numbers = data.card[i / 5].numbers;
        for (var k = 0; k < num.Length; k++)
        {
            var candidate = num[k];
            if (candidate == 0)
            {
                continue;
            }

            var used = false;
            for (var row = 0; row < 5; row++)
            {
                if (numbers[x + 5 * row] == candidate)
                {
                    used = true;
                    break;
                }
            }

            if (!used)
            {
                num[k] = 0;
                return candidate;
            }
        }

        Log.Log("Cannot happens 1");
        return 0;
    }

    private void UpdateCardReference()
    {
        ClearReference();
        var cards = data.card;
        for (var i = 0; i < cards.Length; i++)
        {
            var numbers = cards[i].numbers;
            for (var j = 0; j < numbers.Length; j++)
            {
                int n = numbers[j];
                var col = cardReference[n, 0] < 0 ? 0 : cardReference[n, 2] < 0 ? 2 : 4;
                cardReference[n, col] = i;
                cardReference[n, col + 1] = j;
            }
        }

        Array.Clear(markBits);
        for (var n = 0; n < NumberRows; n++)
        {
            for (var k = 0; k < 6; k += 2)
            {
                var card = cardReference[n, k];
                if (card >= 0)
                {
                    markBits[n * markStride + card] |= 1UL << cardReference[n, k + 1];
                }
            }
        }
    }

    private void ShuffleBalls()
    {
        if (cellCount == 25)
        {
            ShuffleBalls_5x5();
        }
        else
        {
            ShuffleBalls_5x3();
        }
    }

    private void ShuffleBalls_5x3()
    {
        // Ball i is cell (i mod cells) of card (i div cells): the numbers of the cards, card by card.
        var balls = data.balls;
        var cards = data.card;
        var cells = cellCount;
        for (int i = 0, card = 0; i < 60; card++)
        {
            var numbers = cards[card].numbers.AsSpan(0, Math.Min(cells, 60 - i));
            numbers.CopyTo(balls.AsSpan(i));
            i += numbers.Length;
        }

        ShuffleBallLoop(balls, 60);
    }

    private void ShuffleBalls_5x5()
    {
        var balls = data.balls;
        for (var i = 0; i < 75; i++)
        {
            balls[i] = (byte)(i + 1);
        }

        ShuffleBallLoop(balls, 75);
    }

    [SkipLocalsInit]
    private void ShuffleBallLoop(byte[] balls, int n)
    {
        if (debugPrize)
        {
            (balls[9], balls[34]) = (balls[34], balls[9]);
            (balls[14], balls[35]) = (balls[35], balls[14]);
            (balls[28], balls[45]) = (balls[45], balls[28]);
            (balls[29], balls[46]) = (balls[46], balls[29]);
            return;
        }

        // All draws first, then the exchanges in the same order: the same shuffle, but the generator's
        // work no longer waits on the exchanges.
        var gen = rng ?? GameServices.Random;
        Span<int> picks = stackalloc int[75];
        picks = picks[..n];
        if (gen is SeededRandom seeded)
        {
            seeded.Next(picks, n);
        }
        else
        {
            for (var i = 0; i < picks.Length; i++)
            {
                picks[i] = gen.Next(n);
            }
        }

        for (var i = 0; i < picks.Length; i++)
        {
            var r = picks[i];
            (balls[r], balls[i]) = (balls[i], balls[r]);
        }
    }

    private void ShuffleCardMulti()
    {
        foreach (var card in data.card)
        {
            if (config.useCardMulti)
            {
                var r = Draw(100);
                card.cardMulti = r <= 24 ? 3u : r <= 61 ? 2u : 1u;
            }
            else
            {
                card.cardMulti = 1;
            }
        }
    }

    /// <summary>Takes back, with the machine's chances, one paid pattern per paid open card; true when a ball moved.</summary>
    internal bool PrizeMove()
    {
        var moved = false;
        var cards = result.cards;
        for (var c = 0; c < data.cardOpen; c++)
        {
            if (cards[c].prize != 0)
            {
                moved |= PrizeMove(c);
            }
        }

        return moved;
    }

    private bool PrizeMove(int card)
    {
        var cr = result.cards[card];
        var factors = config.removeFactorMask;
        var chosen = -1;
        for (var i = 0; i < factors.Length; i++)
        {
            var paid = i < 64 ? (cr.maskMaskId1l >> i) & 1 : (cr.maskMaskId2h >> (i - 64)) & 1;
            var f = factors[i];
            if (paid == 0 || f == 0)
            {
                continue;
            }

            // The richer the player, the likelier a prize is taken back.
            var credit = slotCredit.credit;
            if (credit > 100000)
            {
                f = (uint)(int)(f * 1.4f);
            }
            else if (credit > 50000)
            {
                f = (uint)(int)(f * 1.2f);
            }

            if (Draw(100) < f)
            {
                chosen = i;
                break;
            }
        }

        if (chosen < 0)
        {
            return false;
        }

        var pos = RandBit(config.prizeMask[chosen, 0], config.cardSize.X * config.cardSize.Y);
        var number = data.card[card].numbers[pos];
        var balls = data.balls;
        for (var j = 0; j < dropBalls; j++)
        {
            if (balls[j] == number)
            {
                var a = Draw(9);
                balls[j] = balls[dropBalls + a];
                balls[dropBalls + a] = number;
                return true;
            }
        }

        return false;
    }

    /// <summary>A random cell of <paramref name="mask"/>: the first set cell at or after a random start, wrapping.</summary>
    internal int RandBit(ulong mask, int size)
    {
        var a = Draw(size);
        for (var i = 0; i < size; i++)
        {
            var cell = (a + i) % size;
            if (((mask >> cell) & 1) != 0)
            {
                return cell;
            }
        }

        return 0;
    }

    // ---- Evaluation ---------------------------------------------------------------------------------------

    private void BuildTables()
    {
        var conf = config;
        var count = conf.prizeMask.GetLength(0);
        if (count > 128)
        {
            throw new InvalidOperationException("A machine holds at most 128 patterns.");
        }

        // Padded to whole vectors with masks of every bit: cells above the card are never marked,
        // so a padding entry is never complete nor one cell short.
        var padded = (count + 3) & ~3;
        patCount = count;
        patMask = new ulong[padded];
        Array.Fill(patMask, ulong.MaxValue);
        patId = new byte[count];
        patValue = new uint[count];
        contLo = new ulong[count];
        contHi = new ulong[count];
        var cells = cellCount == 64 ? ulong.MaxValue : (1UL << cellCount) - 1;
        for (var j = 0; j < count; j++)
        {
            patMask[j] = conf.prizeMask[j, 0];
            patId[j] = (byte)conf.prizeMask[j, 1];
            if ((patMask[j] & ~cells) != 0 || patMask[j] == 0 || conf.prizeMask[j, 1] >= (ulong)conf.prizeTable.Length)
            {
                throw new InvalidOperationException($"Pattern {j} does not fit the card or the prize table.");
            }

            patValue[j] = conf.prizeTable[patId[j]];
            for (var i = 0; i < j; i++)
            {
                if ((patMask[j] & ~patMask[i]) == 0)
                {
                    if (i < 64)
                    {
                        contLo[j] |= 1UL << i;
                    }
                    else
                    {
                        contHi[j] |= 1UL << (i - 64);
                    }
                }
            }
        }

        var prefix = 0;
        while (prefix < count && patId[prefix] == 0)
        {
            prefix++;
        }

        jackpotFirst = prefix > 0 && Array.IndexOf(patId, (byte)0, prefix) < 0;

        patterns = new PatternInfo[count];
        for (var j = 0; j < count; j++)
        {
            patterns[j] = new PatternInfo(patMask[j], contLo[j], contHi[j], patValue[j], patId[j]);
        }

        extraPriceRows = conf.extraPrice.GetLength(0);
        extraPriceFlat = new uint[extraPriceRows * PriceColumns];
        for (var i = 0; i < extraPriceRows; i++)
        {
            for (var k = 0; k < PriceColumns; k++)
            {
                extraPriceFlat[i * PriceColumns + k] = conf.extraPrice[i, k];
            }
        }

        extraDownRows = conf.extraDown.GetLength(0);
        extraDownColumns = conf.extraDown.GetLength(1);
        extraDownFlat = new int[extraDownRows * extraDownColumns];
        for (var i = 0; i < extraDownRows; i++)
        {
            for (var k = 0; k < extraDownColumns; k++)
            {
                extraDownFlat[i * extraDownColumns + k] = conf.extraDown[i, k];
            }
        }

        markStride = (cardCountInt + 3) & ~3;
        markBits = new ulong[256 * markStride];
        cardStatus = new ulong[4 * cardCountInt];
        extraDirty = new ulong[cardCountInt];
    }

    /// <summary>A new result with the marks of balls 0 .. <paramref name="count"/>-1 and everything else zero.</summary>
    public SlotResult MarkBalls(int count)
    {
        var r = NewResult();
        Mark(r, count);
        return r;
    }

    // A full evaluation of the first count balls, in r: what MarkBalls followed by CheckPrizes gives (every
    // machine's CheckPrizes is the default evaluation), without clearing what is already clear.
    private void Evaluate(SlotResult r, int count, bool canJack)
    {
        MarkAndStatus(r, count);
        Settle(r, true, canJack);
    }

    // Marks the first count balls in r, as MarkBalls would, and works out the status of every open card.
    private void MarkAndStatus(SlotResult r, int count)
    {
        var cards = r.cards;
        for (var c = data.cardOpen; c < cards.Length; c++)
        {
            cards[c].ClearEvaluation();
        }

        Mark(r, count);
        for (var c = 0; c < data.cardOpen; c++)
        {
            Status(cards[c].maskMark, c);
        }
    }

    // What MarkAndStatus(r, count) does when r holds the marks of the first count - 1 balls.
    private void MarkNextAndStatus(SlotResult r, int count)
    {
        var cards = r.cards;
        for (var c = data.cardOpen; c < cards.Length; c++)
        {
            cards[c].ClearEvaluation();
        }

        var row = data.balls[count - 1] * markStride;
        for (var c = 0; c < cards.Length; c++)
        {
            cards[c].maskMark |= markBits[row + c];
        }

        markedCount = count;
        for (var c = 0; c < data.cardOpen; c++)
        {
            Status(cards[c].maskMark, c);
        }
    }

    // After the last of the first count balls was exchanged: its marks give way to those of the ball now in
    // its place. A number drawn twice before it (never in a shuffled draw) would keep its cells, so then
    // the balls are marked afresh.
    private void ReplaceLastBall(SlotResult r, int count, byte previous)
    {
        if (data.balls.AsSpan(0, count - 1).Contains(previous))
        {
            MarkAndStatus(r, count);
            return;
        }

        var cards = r.cards;
        int now = data.balls[count - 1];
        for (var c = 0; c < cards.Length; c++)
        {
            var card = cards[c];
            card.maskMark = (card.maskMark & ~markBits[previous * markStride + c]) | markBits[now * markStride + c];
            if (c < data.cardOpen)
            {
                Status(card.maskMark, c);
            }
        }
    }

    private void Mark(SlotResult r, int count)
    {
        markedResult = r;
        markedCount = count;
        var cards = r.cards;
        var balls = data.balls.AsSpan(0, count);
        var stride = markStride;
        ref var bits = ref MemoryMarshal.GetArrayDataReference(markBits);
        if (cards.Length == 1)
        {
            ulong even = 0, odd = 0;
            var i = 0;
            for (; i + 1 < balls.Length; i += 2)
            {
                even |= Unsafe.Add(ref bits, balls[i] * stride);
                odd |= Unsafe.Add(ref bits, balls[i + 1] * stride);
            }

            if (i < balls.Length)
            {
                even |= Unsafe.Add(ref bits, balls[i] * stride);
            }

            cards[0].maskMark = even | odd;
            return;
        }

        for (var g = 0; g < stride; g += 4)
        {
            Vector256<ulong> acc = default, odd = default;
            var i = 0;
            for (; i + 1 < balls.Length; i += 2)
            {
                acc |= Vector256.LoadUnsafe(ref bits, (nuint)(balls[i] * stride + g));
                odd |= Vector256.LoadUnsafe(ref bits, (nuint)(balls[i + 1] * stride + g));
            }

            if (i < balls.Length)
            {
                acc |= Vector256.LoadUnsafe(ref bits, (nuint)(balls[i] * stride + g));
            }

            acc |= odd;

            var last = Math.Min(cards.Length - g, 4);
            for (var k = 0; k < last; k++)
            {
                cards[g + k].maskMark = acc.GetElement(k);
            }
        }
    }

    /// <summary>
    /// Evaluates <paramref name="result"/> in place: paid patterns and near misses of every open card.
    /// <paramref name="extra"/> adds the extra-ball values; <paramref name="canJack"/> lets the full card win the jackpot.
    /// </summary>
    protected SlotResult CheckPrizesDefault(SlotResult result, bool extra, bool canJack)
    {
        var cards = result.cards;
        for (var c = 0; c < data.cardOpen; c++)
        {
            Status(cards[c].maskMark, c);
        }

        if (extra)
        {
            foreach (var card in cards)
            {
                Array.Clear(card.extraWin);
            }

            dirtyOwner = result;
            Array.Clear(extraDirty);
        }

        Settle(result, extra, canJack);
        return result;
    }

    // Which patterns of card c are complete (no cell missing) and which lack exactly one cell, one bit per pattern.
    private void Status(ulong mark, int c)
    {
        ulong fullLo, fullHi = 0, nearLo, nearHi = 0;
        ref var masks = ref MemoryMarshal.GetArrayDataReference(patMask);
        if (Vector256.IsHardwareAccelerated && VectorStatus)
        {
            var marked = Vector256.Create(mark);
            var groups = patMask.Length >> 2;
            (fullLo, nearLo) = StatusWord(ref masks, marked, Math.Min(groups, 16));
            if (groups > 16)
            {
                (fullHi, nearHi) = StatusWord(ref Unsafe.Add(ref masks, 64), marked, groups - 16);
            }
        }
        else
        {
            fullLo = nearLo = 0;
            var count = patCount;
            for (var j = 0; j < count; j++)
            {
                var miss = Unsafe.Add(ref masks, j) & ~mark;
                var full = miss == 0 ? 1UL : 0UL;
                var near = BitOperations.IsPow2(miss) ? 1UL : 0UL;
                if (j < 64)
                {
                    fullLo |= full << j;
                    nearLo |= near << j;
                }
                else
                {
                    fullHi |= full << (j - 64);
                    nearHi |= near << (j - 64);
                }
            }
        }

        var status = cardStatus.AsSpan(c * 4, 4);
        status[0] = fullLo;
        status[1] = fullHi;
        status[2] = nearLo;
        status[3] = nearHi;
    }

    // The complete and one-short bits of up to 16 groups of four patterns from masks on.
    private static (ulong Full, ulong Near) StatusWord(ref ulong masks, Vector256<ulong> marked, int groups)
    {
        ulong full = 0, atMostOne = 0;
        for (var g = 0; g < groups; g++)
        {
            var miss = Vector256.AndNot(Vector256.LoadUnsafe(ref masks, (nuint)(g << 2)), marked);
            full |= (ulong)Vector256.Equals(miss, Vector256<ulong>.Zero).ExtractMostSignificantBits() << (g << 2);
            atMostOne |= (ulong)Vector256.Equals(miss & (miss - Vector256<ulong>.One), Vector256<ulong>.Zero)
                .ExtractMostSignificantBits() << (g << 2);
        }

        return (full, atMostOne & ~full);
    }

    // The prize total the statuses pay: what the evaluation's prizeTotal will be.
    private uint PaidTotal()
    {
        uint bet = data.bet;
        var total = 0u;
        var dealt = data.card;
        ref var pat0 = ref MemoryMarshal.GetArrayDataReference(patterns);
        for (var c = 0; c < data.cardOpen; c++)
        {
            var fullLo = cardStatus[c * 4];
            var fullHi = cardStatus[c * 4 + 1];
            var prize = 0u;
            for (var half = 0; half < 2; half++)
            {
                var offset = half * 64;
                for (var w = half == 0 ? fullLo : fullHi; w != 0; w &= w - 1)
                {
                    ref var p = ref Unsafe.Add(ref pat0, BitOperations.TrailingZeroCount(w) + offset);
                    if (((p.ContLo & fullLo) | (p.ContHi & fullHi)) == 0)
                    {
                        prize += p.Value * bet;
                    }
                }
            }

            total += prize * dealt[c].cardMulti;
        }

        return total;
    }

    // Fills r from the statuses of its open cards. Entries of extraWin outside extraDirty are already 0 when r
    // is dirtyOwner; any other result has them cleared in full.
    private void Settle(SlotResult r, bool extra, bool canJack)
    {
        r.prizeTotal = 0;
        r.goodTotal = 0;
        r.jackpot1 = 0;
        r.maskMaskId1l = 0;
        r.maskMaskId2h = 0;
        Zero(r.maskPrizeGood);
        Zero(r.goodCount);
        Zero(r.prizeCount);
        var cards = r.cards;
        if (extra)
        {
            if (ReferenceEquals(r, dirtyOwner))
            {
                for (var c = 0; c < cards.Length; c++)
                {
                    var extraWin = cards[c].extraWin;
                    for (var w = extraDirty[c]; w != 0; w &= w - 1)
                    {
                        extraWin[BitOperations.TrailingZeroCount(w)] = 0;
                    }

                    extraDirty[c] = 0;
                }
            }
            else
            {
                foreach (var card in cards)
                {
                    Array.Clear(card.extraWin);
                }

                dirtyOwner = r;
                Array.Clear(extraDirty);
            }
        }

        uint bet = data.bet;
        var open = data.cardOpen;
        var dealt = data.card;
        for (var c = 0; c < open; c++)
        {
            FillCard(r, c, dealt[c].cardMulti, bet, extra);
        }

        var ids = 0u;
        foreach (var card in cards)
        {
            ids |= card.maskPrizeId;
        }

        r.maskPrizeId = ids;
        if ((ids & 1) != 0 && canJack)
        {
            r.jackpot1 = 1;
        }
    }

    private void FillCard(SlotResult r, int c, uint multi, uint bet, bool extra)
    {
        if (extra)
        {
            FillCard<FullEvaluation>(r, c, multi, bet);
        }
        else
        {
            FillCard<MarksOnly>(r, c, multi, bet);
        }
    }

    // TMode.Extra is a constant of the type, so each mode gets its own copy of the loops.
    private void FillCard<TMode>(SlotResult r, int c, uint multi, uint bet)
        where TMode : struct, IEvaluationMode
    {
        var cr = r.cards[c];
        var status = cardStatus.AsSpan(c * 4, 4);
        FillPaid(r, cr, status[0], status[1], multi, bet);
        var maskGood = FillNear<TMode>(r, cr, status[2], status[3], multi, bet);
        if (TMode.Extra)
        {
            extraDirty[c] = maskGood;
        }
    }

    // The paid patterns: complete, and inside no earlier complete pattern.
    private void FillPaid(SlotResult r, BingoCardResult cr, ulong fullLo, ulong fullHi, uint multi, uint bet)
    {
        ref var pat0 = ref MemoryMarshal.GetArrayDataReference(patterns);
        ref var prizeCounts = ref MemoryMarshal.GetArrayDataReference(r.prizeCount);
        ulong maskPrize = 0, paidLo = 0, paidHi = 0;
        uint prizeIds = 0, prize = 0;
        for (var w = fullLo; w != 0; w &= w - 1)
        {
            var j = BitOperations.TrailingZeroCount(w);
            ref var p = ref Unsafe.Add(ref pat0, j);
            if ((p.ContLo & fullLo) == 0)
            {
                paidLo |= 1UL << j;
                maskPrize |= p.Mask;
                prizeIds |= 1u << p.Id;
                Unsafe.Add(ref prizeCounts, p.Id)++;
                prize += p.Value * bet;
            }
        }

        for (var w = fullHi; w != 0; w &= w - 1)
        {
            var j = BitOperations.TrailingZeroCount(w);
            ref var p = ref Unsafe.Add(ref pat0, j + 64);
            if (((p.ContLo & fullLo) | (p.ContHi & fullHi)) == 0)
            {
                paidHi |= 1UL << j;
                maskPrize |= p.Mask;
                prizeIds |= 1u << p.Id;
                Unsafe.Add(ref prizeCounts, p.Id)++;
                prize += p.Value * bet;
            }
        }

        prize *= multi;
        cr.maskPrize = maskPrize;
        cr.maskPrizeId = prizeIds;
        cr.maskMaskId1l = paidLo;
        cr.maskMaskId2h = paidHi;
        cr.prize = prize;
        r.prizeTotal += prize;
        r.maskMaskId1l |= paidLo;
        r.maskMaskId2h |= paidHi;
    }

    // The near misses that count: one cell short, and inside no earlier pattern one cell short. Returns the
    // card's missing cells.
    private ulong FillNear<TMode>(SlotResult r, BingoCardResult cr, ulong nearLo, ulong nearHi, uint multi, uint bet)
        where TMode : struct, IEvaluationMode
    {
        ref var pat0 = ref MemoryMarshal.GetArrayDataReference(patterns);
        ulong keptLo = 0, keptHi = 0;
        for (var w = nearLo; w != 0; w &= w - 1)
        {
            var j = BitOperations.TrailingZeroCount(w);
            keptLo |= ((Unsafe.Add(ref pat0, j).ContLo & nearLo) == 0 ? 1UL : 0UL) << j;
        }

        for (var w = nearHi; w != 0; w &= w - 1)
        {
            var j = BitOperations.TrailingZeroCount(w);
            ref var p = ref Unsafe.Add(ref pat0, j + 64);
            keptHi |= (((p.ContLo & nearLo) | (p.ContHi & nearHi)) == 0 ? 1UL : 0UL) << j;
        }

        // Patterns come by prize id, so the per-id sums are gathered over each run of one id.
        var mark = cr.maskMark;
        ulong maskGood = 0;
        uint goodIds = 0, goodTotal = 0;
        ref var prizeGood = ref MemoryMarshal.GetArrayDataReference(r.maskPrizeGood);
        ref var goodCount = ref MemoryMarshal.GetArrayDataReference(r.goodCount);
        ref var extraWin = ref MemoryMarshal.GetArrayDataReference(cr.extraWin);
        var runId = -1;
        ulong runMask = 0;
        uint runCount = 0;
        for (var half = 0; half < 2; half++)
        {
            var offset = half * 64;
            for (var w = half == 0 ? keptLo : keptHi; w != 0; w &= w - 1)
            {
                ref var p = ref Unsafe.Add(ref pat0, BitOperations.TrailingZeroCount(w) + offset);
                if (p.Id != runId)
                {
                    if (runId >= 0)
                    {
                        maskGood |= runMask;
                        Unsafe.Add(ref prizeGood, runId) |= runMask;
                        Unsafe.Add(ref goodCount, runId) += runCount;
                    }

                    runId = p.Id;
                    runMask = 0;
                    runCount = 0;
                    goodIds |= 1u << p.Id;
                }

                var missing = p.Mask & ~mark;
                runMask |= missing;
                if (TMode.Extra)
                {
                    // The one missing cell lies on the card: masks hold no cell beyond it.
                    var win = p.Value * bet;
                    runCount += multi;
                    Unsafe.Add(ref extraWin, BitOperations.TrailingZeroCount(missing)) += win;
                    goodTotal += multi * win;
                }
            }
        }

        if (runId >= 0)
        {
            maskGood |= runMask;
            Unsafe.Add(ref prizeGood, runId) |= runMask;
            Unsafe.Add(ref goodCount, runId) += runCount;
        }

        cr.maskGood = maskGood;
        cr.maskGoodId = goodIds;
        cr.maskMaskGoodId = keptLo | keptHi;
        r.goodTotal += goodTotal;
        return maskGood;
    }

    private static void Zero(ulong[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = 0;
        }
    }

    private static void Zero(uint[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = 0;
        }
    }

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
    public int GetExtraPrice(int ballPos)
    {
        var goods = result.goodCount;
        var near = prizeCount == 12 ? goods[8] + goods[9] : 0u;
        var d = ballPos - dropBalls;
        var m = d > 0 ? d : 0;
        var column = Math.Min(m, PriceColumns - 1);
        var weights = 0u;
        ref var weight = ref extraPriceFlat[column];
        for (var i = 0; i < extraPriceRows; i++)
        {
            weights += goods[i] * Unsafe.Add(ref weight, i * PriceColumns);
        }

        int value;
        if (d > 0 || weights != 0)
        {
            value = unchecked((int)weights) + (m > 2 && near > 2 ? 1 : 0);
        }
        else
        {
            if (near == 0)
            {
                return -1;
            }

            value = 0;
        }

        if (!downRowValid || downRowHands != data.hands)
        {
            downRowHands = data.hands;
            downRowBase = (int)(data.hands % (uint)extraDownRows) * extraDownColumns;
            downRowValid = true;
        }

        value -= extraDownFlat[downRowBase + m % PriceColumns];
        return value > 0 ? value * data.bet : 0;
    }

    /// <summary>Buys the next extra ball. 0 bought, -1 refused.</summary>
    public int BuyExtra() => BuyExtra2(dropBalls + extraBalls - 1, false);

    /// <summary>Draws the one ball a rewarded advert pays for. 0 drawn, -1 refused.</summary>
    public int BuyExtraForAds()
    {
        extraPrice = 0;
        data.state = SlotState.EXTRA;
        return BuyExtra2(dropBalls + extraBalls, true);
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

    private int BuyExtra2(int limit, bool forAds)
    {
        if (data.state != SlotState.EXTRA)
        {
            return -1;
        }

        if (data.ballCount >= limit)
        {
            data.state = SlotState.BET;
            return -1;
        }

        if ((long)slotCredit.credit + data.prize < extraPrice)
        {
            return -1;
        }

        data.ballCount++;
        var count = (int)data.ballCount;
        var previousTotal = result.prizeTotal;
        TakeResult();

        // Whether the ball changed the prize needs only the paid patterns; the rest of the evaluation
        // waits until it is known whether the ball stays.
        if (recycleResults && ReferenceEquals(markedResult, result) && markedCount == count - 1)
        {
            MarkNextAndStatus(result, count);
        }
        else
        {
            MarkAndStatus(result, count);
        }

        var saved = forAdsCompense;
        var drawnBall = data.balls[count - 1];
        if (MoveExtra(PaidTotal() != previousTotal, 0))
        {
            ReplaceLastBall(result, count, drawnBall);
        }

        Settle(result, true, false);

        var dif = (long)result.prizeTotal - previousTotal;
        if (forAdsCompense != saved)
        {
            compenseDifference += dif;
        }

        if (forAds)
        {
            forAdsWinDiffrence += dif;
        }

        prizeChangedWithExtra = dif != 0;
        stats.extraBought++;

        slotCredit.credit -= extraPrice;
        creditBefore = slotCredit.credit;
        stats.creditIn += extraPrice;

        var n = dropBalls + extraBalls;
        if (count >= n - 1)
        {
            data.state = SlotState.BET;
        }

        if (count >= n - 2 && result.goodCount[0] == 0)
        {
            data.state = SlotState.BET;
        }

        AddPrizeCounts();
        extraPrice = GetExtraPrice(count);
        if (extraPrice == 0 && config.EndExtraOnZero)
        {
            data.state = SlotState.BET;
        }

        data.prize = result.prizeTotal;
        if (data.state == SlotState.BET)
        {
            if (forAds)
            {
                PayPrizesDifForAds(dif);
                stats.extraForAdsCount++;
            }
            else
            {
                PayPrizes();
            }
        }
        else if (forAds)
        {
            stats.extraForAdsCount++;
        }

        Save();
        return 0;
    }

    /// <summary>
    /// May exchange the extra ball just drawn: one that changed the prize for the ball five later (negative
    /// factors), one that changed nothing for the ball eleven later (positive factors). True when exchanged.
    /// </summary>
    public bool MoveExtra(bool hasPrize, int difPrize)
    {
        if (debugPrize)
        {
            return false;
        }

        var e = (int)data.ballCount - dropBalls - 1;
        var factors = config.removeFactorPrizeExtra;
        if (e < 0 || e >= factors.Length)
        {
            return false;
        }

        var v = factors[e];
        var credit = slotCredit.credit;
        if (credit < 1000)
        {
            v += 3;
        }

        if (credit > 50000)
        {
            v -= 2;
        }

        var last = (int)data.ballCount - 1;
        var balls = data.balls;
        if (v < 0 && hasPrize && Draw(100) < -v)
        {
            (balls[last], balls[last + 5]) = (balls[last + 5], balls[last]);
            return true;
        }

        if (v > 0 && !hasPrize && Draw(100) < v)
        {
            (balls[last], balls[last + 11]) = (balls[last + 11], balls[last]);
            return true;
        }

        return false;
    }

    private void PayPrizesDifForAds(long dif)
    {
        slotCredit.credit = unchecked(slotCredit.credit + (int)dif);
        stats.creditOut += dif;
        data.state = SlotState.BET;
    }
}
