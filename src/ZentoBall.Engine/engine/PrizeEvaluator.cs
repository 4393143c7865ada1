using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace ZentoBall.Engine.Bingo;

/// <summary>
/// Marks the drawn balls on the machine's cards and evaluates them: the paid patterns, the near misses and,
/// for the extra-ball phase, what each missing cell would win. Works in tables built once per machine.
/// The outer methods a hand runs through are compiled in full at their first call (here and in the dealer,
/// the extra balls, the machine and the generator): a simulator run is seconds long, and the first
/// compilation would play its first tenth of a second or more unoptimised. Their small helpers are left
/// without the mark, which would keep them from being inlined.
/// </summary>
internal sealed class PrizeEvaluator(SlotMachine slot)
{
    // Evaluation tables worked out once from the configuration (see PatternTable): the cells per pattern,
    // padded for the status vectors, and per pattern its cells, containing patterns, pay and id side by side.
    private ulong[] patMask = [];
    private PatternInfo[] patterns = [];

    // Per pattern, the later patterns inside it (two words a pattern), and the patterns with any inside.
    private ulong[] inside = [];
    private ulong containersLo;
    private ulong containersHi;

    // Every set of marks of a small card worked out in advance; null for cards too large for one.
    private MarkTable? markTable;

    // For a headless evaluation of at most 32 patterns, the per-id sums of a set of them; null for the others.
    private PatternSums? sums;

    // For a headless evaluation of cards with miss counts, whose complete and near sets run long: per prize
    // id, its patterns (lo, hi) and its pay, to count each id's patterns at once.
    private ulong[] idPatternsLo = [];
    private ulong[] idPatternsHi = [];
    private uint[] idValues = [];

    // For cards with more than 64 patterns and no mark table: how many cells each pattern lacks per card,
    // moved by the cells that change; null for the other machines.
    private MissCounts? missCounts;

    // True when the patterns of prize id 0 all come first, as on every machine.
    private bool jackpotFirst;

    // The patterns whose near miss alone opens the extra-ball phase after the draw (see ExtraBalls.OfferIds).
    private ulong offerLo = ulong.MaxValue, offerHi = ulong.MaxValue;

    // markBits[n * markStride + c]: the cells of card c that ball n marks; 256 rows, so any ball byte is in range.
    private ulong[] markBits = [];

    // ballCards[n]: the cards ball n marks (bit c = card c).
    private readonly uint[] ballCards = new uint[256];
    private int markStride;
    private int patCount;

    // Per open card, the complete and one-short patterns of the last status pass: full lo, full hi, near lo, near hi.
    private ulong[] cardStatus = [];

    // The result whose extraWin entries are 0 except, per card, at the cells of extraDirty.
    private SlotResult? dirtyOwner;
    private ulong[] extraDirty = [];

    // Kept for the rare evaluation of the jackpot within its ball count; never handed out.
    private SlotResult? jackpotScratch;

    // The result last marked, and with how many balls.
    private SlotResult? markedResult;
    private int markedCount;

    // Per card, what it adds to the result's per-id sums (IdStride entries a card) and to its total in reach,
    // so that an extra ball re-evaluates only the cards it marks. Valid for contribOwner, except the cards of
    // staleCards (bit c = card c), whose marks changed since.
    private const int IdStride = CardRows.IdStride;
    private uint[] cardGoodCount = [];
    private uint[] cardPrizeCount = [];
    private ulong[] cardPrizeGood = [];
    private uint[] cardGoodTotal = [];
    private SlotResult? contribOwner;
    private uint staleCards;

    // Per card, the statuses its fields in contribOwner were filled from (full lo, full hi, near lo, near hi),
    // the marks of its near fill and its multiplier at each fill. A card's fields follow from its statuses and
    // multiplier alone while no mark is lost (a near pattern still one short lacks the same cell), so a stale
    // card whose statuses come out the same is not filled again: about half the extra balls change no status.
    private ulong[] filledStatus = [];
    private ulong[] nearMarks = [];
    private uint[] paidMulti = [];
    private uint[] nearMulti = [];

    // Cards filled since contribOwner's totals were made (bit c = card c).
    private uint filledSinceTotal;

    // The stale cards that only extra balls made stale: the others (a new draw) have new statuses all but
    // always, and are filled without the comparison.
    private uint ballStale;

    // Cards of paidOwner whose paid patterns PaidTotal already filled for their present marks (bit c = card c).
    private SlotResult? paidOwner;
    private uint paidFresh;

    // The bet and open cards the cached per-card values above were worked out for. The game may change
    // either during the extra-ball phase or between hands before an advert ball; the next evaluation then
    // starts afresh, as it does on a new result.
    private byte cachedBet;
    private byte cachedOpen;

    private uint OpenCards => OpenCardBits(slot.data.cardOpen);

    /// <summary>Takes the prize ids whose near misses alone open the extra-ball phase after the draw.</summary>
    internal void SetOfferIds(uint ids)
    {
        offerLo = offerHi = 0;
        for (var j = 0; j < patterns.Length; j++)
        {
            if ((ids & (1u << patterns[j].Id)) != 0)
            {
                if (j < 64)
                {
                    offerLo |= 1UL << j;
                }
                else
                {
                    offerHi |= 1UL << (j - 64);
                }
            }
        }
    }

    /// <summary>Bit c set for each of the first <paramref name="open"/> cards; all 32 bits for 32 (1u &lt;&lt; 32 would be 1).</summary>
    internal static uint OpenCardBits(int open) => (uint)((1UL << open) - 1);

    // Forgets every cached per-card value when the bet or the open cards differ from those they were made for.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void DropCacheOnNewSetup()
    {
        if (cachedBet != slot.data.bet || cachedOpen != slot.data.cardOpen)
        {
            DropCache();
        }
    }

    private void DropCache()
    {
        cachedBet = slot.data.bet;
        cachedOpen = slot.data.cardOpen;
        markedResult = null;
        contribOwner = null;
        paidOwner = null;
        dirtyOwner = null;
        staleCards = OpenCards;
        ballStale = 0;
        paidFresh = 0;
    }

    /// <summary>A result just made for a hand or an extra ball: its extraWin entries are all 0.</summary>
    internal void Adopt(SlotResult fresh)
    {
        dirtyOwner = fresh;
        Array.Clear(extraDirty);
    }

    /// <summary>Whether <paramref name="r"/> holds exactly the marks of the first <paramref name="count"/> balls.</summary>
    internal bool HoldsMarks(SlotResult r, int count)
    {
        DropCacheOnNewSetup();
        return ReferenceEquals(markedResult, r) && markedCount == count;
    }

    /// <summary>Rebuilds the ball-to-cells bits from the number-to-cells table of a new deal.</summary>
    internal void IndexCards(int[,] cardReference)
    {
        Array.Clear(markBits);
        Array.Clear(ballCards);
        for (var n = 0; n < cardReference.GetLength(0); n++)
        {
            for (var k = 0; k < 6; k += 2)
            {
                var card = cardReference[n, k];
                if (card >= 0)
                {
                    markBits[n * markStride + card] |= 1UL << cardReference[n, k + 1];
                    ballCards[n] |= 1u << card;
                }
            }
        }
    }

    /// <summary>
    /// Whether the jackpot is won within the first <paramref name="count"/> balls, judged as a full evaluation
    /// of that many balls would. Marks only grow with more balls, so when the full draw (already in
    /// <paramref name="full"/>) pays no prize id 0, neither can its first balls.
    /// </summary>
    internal uint JackpotWithin(SlotResult full, int count)
    {
        if (full.jackpot1 == 0 && jackpotFirst)
        {
            return 0;
        }

        jackpotScratch ??= slot.NewResult();
        Evaluate(jackpotScratch, count, true);
        return jackpotScratch.jackpot1;
    }

    /// <summary>Works the evaluation tables out of the machine's configuration.</summary>
    internal void BuildTables()
    {
        var conf = slot.config;
        var table = new PatternTable(conf, slot.cellCount);
        patCount = table.Count;
        patMask = table.Mask;
        patterns = table.Patterns;
        inside = table.Inside;
        (containersLo, containersHi) = table.Containers;
        jackpotFirst = table.JackpotFirst;
        markTable = MarkTable.For(table, slot.cellCount);
        sums = PatternSums.For(table, conf.prizeTable);
        idPatternsLo = table.IdPatternsLo;
        idPatternsHi = table.IdPatternsHi;
        idValues = conf.prizeTable;
        missCounts = markTable == null ? MissCounts.For(patMask, patCount, slot.cellCount, slot.cardCountInt) : null;

        markStride = (slot.cardCountInt + 3) & ~3;
        markBits = new ulong[256 * markStride];
        cardStatus = new ulong[4 * slot.cardCountInt];
        extraDirty = new ulong[slot.cardCountInt];
        if (conf.prizeTable.Length > IdStride || slot.cardCountInt > 32)
        {
            throw new InvalidOperationException("A machine holds at most 16 prize ids and 32 cards.");
        }

        cardGoodCount = new uint[IdStride * slot.cardCountInt];
        cardPrizeCount = new uint[IdStride * slot.cardCountInt];
        cardPrizeGood = new ulong[IdStride * slot.cardCountInt];
        cardGoodTotal = new uint[slot.cardCountInt];
        filledStatus = new ulong[4 * slot.cardCountInt];
        nearMarks = new ulong[slot.cardCountInt];
        paidMulti = new uint[slot.cardCountInt];
        nearMulti = new uint[slot.cardCountInt];
    }

    // A full evaluation of the first count balls, in r: what MarkBalls followed by CheckPrizes gives (every
    // machine's CheckPrizes is the default evaluation), without clearing what is already clear.
    internal void Evaluate(SlotResult r, int count, bool canJack)
    {
        MarkAndStatus(r, count);
        Settle(r, true, canJack);
    }

    // Marks the first count balls in r, as MarkBalls would, and works out the status of every open card.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void MarkAndStatus(SlotResult r, int count)
    {
        DropCacheOnNewSetup();
        var cards = r.cards;
        for (var c = slot.data.cardOpen; c < cards.Length; c++)
        {
            cards[c].ClearEvaluation();
        }

        Mark(r, count);
        for (var c = 0; c < slot.data.cardOpen; c++)
        {
            Status(cards[c].maskMark, c);
        }

        staleCards = OpenCards;
        ballStale = 0;
        paidFresh = 0;
    }

    // What MarkAndStatus(r, count) does when r holds the marks of the first count - 1 balls.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void MarkNextAndStatus(SlotResult r, int count)
    {
        DropCacheOnNewSetup();
        var cards = r.cards;
        for (var c = slot.data.cardOpen; c < cards.Length; c++)
        {
            cards[c].ClearEvaluation();
        }

        // Cards the ball does not mark keep their status and what they add, when those are r's.
        int ball = slot.data.balls[count - 1];
        var row = ball * markStride;
        var changed = 0u;
        for (var w = ballCards[ball]; w != 0; w &= w - 1)
        {
            var c = BitOperations.TrailingZeroCount(w);
            var bits = markBits[row + c];
            changed |= ((bits & ~cards[c].maskMark) != 0 ? 1u : 0u) << c;
            cards[c].maskMark |= bits;
        }

        markedCount = count;
        var settled = ReferenceEquals(contribOwner, r);
        staleCards = settled ? staleCards | (changed & OpenCards) : OpenCards;
        ballStale = settled ? ballStale | (changed & OpenCards) : 0;
        paidFresh &= ~changed;
        StatusOfStale(cards);
    }

    // The status of the stale cards after an extra ball.
    private void StatusOfStale(BingoCardResult[] cards)
    {
        for (var w = staleCards; w != 0; w &= w - 1)
        {
            var c = BitOperations.TrailingZeroCount(w);
            Status(cards[c].maskMark, c);
        }
    }

    // After the last of the first count balls was exchanged: its marks give way to those of the ball now in
    // its place. A number drawn twice before it (never in a shuffled draw) would keep its cells, so then
    // the balls are marked afresh.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void ReplaceLastBall(SlotResult r, int count, byte previous)
    {
        DropCacheOnNewSetup();
        if (slot.data.balls.AsSpan(0, count - 1).Contains(previous))
        {
            MarkAndStatus(r, count);
            return;
        }

        var cards = r.cards;
        int now = slot.data.balls[count - 1];
        var changed = 0u;
        for (var w = ballCards[previous] | ballCards[now]; w != 0; w &= w - 1)
        {
            var c = BitOperations.TrailingZeroCount(w);
            var card = cards[c];
            var mark = (card.maskMark & ~markBits[previous * markStride + c]) | markBits[now * markStride + c];
            changed |= (mark != card.maskMark ? 1u : 0u) << c;
            card.maskMark = mark;
        }

        var settled = ReferenceEquals(contribOwner, r);
        staleCards = settled ? staleCards | (changed & OpenCards) : OpenCards;
        ballStale = settled ? ballStale | (changed & OpenCards) : 0;
        paidFresh &= ~changed;
        StatusOfStale(cards);
    }

    [CompiledAhead]
    internal void Mark(SlotResult r, int count)
    {
        markedResult = r;
        markedCount = count;
        var cards = r.cards;
        var balls = slot.data.balls.AsSpan(0, count);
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
    internal SlotResult CheckPrizesDefault(SlotResult result, bool extra, bool canJack)
    {
        DropCacheOnNewSetup();
        var cards = result.cards;
        for (var c = 0; c < slot.data.cardOpen; c++)
        {
            Status(cards[c].maskMark, c);
        }

        staleCards = OpenCards;
        ballStale = 0;
        paidFresh = 0;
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

    // Which patterns of card c are complete and which lack exactly one cell; with a mark table, the marks
    // alone tell, and the look-up waits until the card is filled.
    private void Status(ulong mark, int c)
    {
        if (missCounts != null)
        {
            missCounts.Status(mark, c, ref cardStatus[c * 4]);
        }
        else if (markTable == null)
        {
            PatternStatus.Compute(patMask, patCount, mark, ref cardStatus[c * 4]);
        }
    }

    // The prize total the statuses pay: what the evaluation's prizeTotal of r will be. The paid patterns of
    // the stale cards are filled in on the way, for Settle to keep.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal uint PaidTotal(SlotResult r)
    {
        DropCacheOnNewSetup();
        uint bet = slot.data.bet;
        var total = 0u;
        var dealt = slot.data.card;
        var settled = ReferenceEquals(contribOwner, r);
        if (!settled)
        {
            // The fills below would leave the per-card values of the settled result behind.
            contribOwner = null;
        }

        paidOwner = r;
        paidFresh = 0;
        if (settled && filledSinceTotal == 0)
        {
            // r's total holds every card as it is: only the stale cards can change it.
            total = r.prizeTotal;
            for (var w = staleCards; w != 0; w &= w - 1)
            {
                var c = BitOperations.TrailingZeroCount(w);
                var cr = r.cards[c];
                var was = cr.prize;
                var (fullLo, fullHi) = StatusOf(cr.maskMark, c, false);
                var multi = dealt[c].cardMulti;
                if ((ballStale & (1u << c)) == 0 || !SamePaid(c, fullLo, fullHi, multi))
                {
                    FillPaid(cr, c, fullLo, fullHi, multi, bet);
                }

                paidFresh |= 1u << c;
                total = unchecked(total - was + cr.prize);
            }

            return total;
        }

        for (var c = 0; c < slot.data.cardOpen; c++)
        {
            var cr = r.cards[c];
            if ((staleCards & (1u << c)) != 0)
            {
                var (fullLo, fullHi) = StatusOf(cr.maskMark, c, false);
                var multi = dealt[c].cardMulti;
                if (!settled || (ballStale & (1u << c)) == 0 || !SamePaid(c, fullLo, fullHi, multi))
                {
                    FillPaid(cr, c, fullLo, fullHi, multi, bet);
                }

                paidFresh |= 1u << c;
            }

            total += cr.prize;
        }

        return total;
    }

    // Fills r from the statuses of its open cards; with an extra ball on a result settled before, only the
    // stale cards are filled again. Entries of extraWin outside extraDirty are already 0 when r is
    // dirtyOwner; any other result has them cleared in full.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Settle(SlotResult r, bool extra, bool canJack)
    {
        DropCacheOnNewSetup();
        var cards = r.cards;
        var incremental = extra && ReferenceEquals(contribOwner, r);
        var refill = incremental ? (staleCards & ~ballStale) | Unsettled(r.cards, staleCards & ballStale) : OpenCards;
        if (extra && !slot.headless)
        {
            if (ReferenceEquals(r, dirtyOwner))
            {
                for (var w = refill; w != 0; w &= w - 1)
                {
                    var c = BitOperations.TrailingZeroCount(w);
                    var extraWin = cards[c].extraWin;
                    for (var d = extraDirty[c]; d != 0; d &= d - 1)
                    {
                        extraWin[BitOperations.TrailingZeroCount(d)] = 0;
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

        uint bet = slot.data.bet;
        var dealt = slot.data.card;
        var near = true;
        if (slot.headless && extra && !incremental && ReferenceEquals(markedResult, r) && markedCount == slot.dropBalls && !OffersExtra(r.cards))
        {
            // A draw that offers no extra ball: the near counts would only be read as all 0.
            near = false;
            for (var w = refill; w != 0; w &= w - 1)
            {
                var c = BitOperations.TrailingZeroCount(w);
                FillPaidUnlessFresh(r, c, dealt[c].cardMulti, bet);
            }
        }
        else
        {
            for (var w = refill; w != 0; w &= w - 1)
            {
                var c = BitOperations.TrailingZeroCount(w);
                FillCard(r, c, dealt[c].cardMulti, bet, extra);
            }
        }

        if (!incremental || filledSinceTotal != 0)
        {
            Total(r, near);
        }

        filledSinceTotal = 0;
        ballStale = 0;

        // Without its near counts the result is filled afresh by the next evaluation.
        contribOwner = extra && near ? r : null;
        staleCards = 0;
        paidFresh = 0;
        var ids = 0u;
        foreach (var card in cards)
        {
            ids |= card.maskPrizeId;
        }

        r.maskPrizeId = ids;
        r.jackpot1 = (ids & 1) != 0 && canJack ? 1u : 0u;
    }

    // Whether the draw's near misses on the open cards open the extra-ball phase: one of them, inside no
    // earlier near pattern, is of a prize id that does (the price's weights are too small to wrap to 0).
    [CompiledAhead]
    private bool OffersExtra(BingoCardResult[] cards)
    {
        for (var c = 0; c < slot.data.cardOpen; c++)
        {
            var (nearLo, nearHi) = StatusOf(cards[c].maskMark, c, true);
            var (keptLo, keptHi) = Outermost(nearLo, nearHi);
            if (((keptLo & offerLo) | (keptHi & offerHi)) != 0)
            {
                return true;
            }
        }

        return false;
    }

    // The cards of stale whose statuses, multiplier or lost marks differ from those their fields were filled for.
    private uint Unsettled(BingoCardResult[] cards, uint stale)
    {
        var dealt = slot.data.card;
        var unsettled = 0u;
        for (var w = stale; w != 0; w &= w - 1)
        {
            var c = BitOperations.TrailingZeroCount(w);
            var mark = cards[c].maskMark;
            var (fullLo, fullHi) = StatusOf(mark, c, false);
            var (nearLo, nearHi) = StatusOf(mark, c, true);
            var multi = dealt[c].cardMulti;
            var same = SamePaid(c, fullLo, fullHi, multi) && filledStatus[(c * 4) + 2] == nearLo
                && filledStatus[(c * 4) + 3] == nearHi && (nearMarks[c] & ~mark) == 0 && nearMulti[c] == multi;
            unsettled |= (same ? 0u : 1u) << c;
        }

        return unsettled;
    }

    // Whether card c's paid fields were filled from these complete patterns and multiplier.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool SamePaid(int c, ulong fullLo, ulong fullHi, uint multi) =>
        filledStatus[c * 4] == fullLo && filledStatus[(c * 4) + 1] == fullHi && paidMulti[c] == multi;

    // r's sums over its open cards, from what each card adds: sums and unions commute, so a card filled
    // again needs nothing taken out first. Without near, the near counts are 0.
    [CompiledAhead]
    private void Total(SlotResult r, bool near)
    {
        var cards = r.cards;
        var open = slot.data.cardOpen;
        ulong paidLo = 0, paidHi = 0;
        uint prizeTotal = 0, goodTotal = 0;
        for (var c = 0; c < open; c++)
        {
            var card = cards[c];
            paidLo |= card.maskMaskId1l;
            paidHi |= card.maskMaskId2h;
            prizeTotal += card.prize;
            goodTotal += cardGoodTotal[c];
        }

        r.maskMaskId1l = paidLo;
        r.maskMaskId2h = paidHi;
        r.prizeTotal = prizeTotal;
        var shown = !slot.headless;
        r.goodTotal = shown ? goodTotal : 0;

        var ids = slot.prizeCount;
        if (r.maskPrizeGood.Length < ids || r.goodCount.Length < ids || r.prizeCount.Length < ids)
        {
            throw new InvalidOperationException("A result holds fewer prize ids than its machine.");
        }

        if (shown)
        {
            CardRows.Union(cardPrizeGood, open, r.maskPrizeGood, ids);
        }

        if (near)
        {
            CardRows.Sum(cardGoodCount, open, r.goodCount, ids);
        }
        else
        {
            Array.Clear(r.goodCount, 0, ids);
        }

        CardRows.Sum(cardPrizeCount, open, r.prizeCount, ids);
    }

    private void FillCard(SlotResult r, int c, uint multi, uint bet, bool extra)
    {
        if (extra && slot.headless)
        {
            FillCard<HeadlessEvaluation>(r, c, multi, bet);
        }
        else if (extra)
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
        FillPaidUnlessFresh(r, c, multi, bet);
        var (nearLo, nearHi) = StatusOf(cr.maskMark, c, true);
        var maskGood = FillNear<TMode>(cr, c, nearLo, nearHi, multi, bet);
        if (TMode.Extra && TMode.Shown)
        {
            extraDirty[c] = maskGood;
        }
    }

    // Card c's paid patterns, unless PaidTotal filled them for its present marks.
    private void FillPaidUnlessFresh(SlotResult r, int c, uint multi, uint bet)
    {
        if ((paidFresh & (1u << c)) == 0 || !ReferenceEquals(paidOwner, r))
        {
            var cr = r.cards[c];
            var (fullLo, fullHi) = StatusOf(cr.maskMark, c, false);
            FillPaid(cr, c, fullLo, fullHi, multi, bet);
        }
    }

    // The complete (near: one-short) patterns of card c with its marks, from the status or the mark table.
    // The table holds only the outermost ones, which the containment checks then all keep: a pattern held
    // by an earlier one of the set is also held by the earliest of that chain, which is outermost.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    [CompiledAhead]
    private (ulong Lo, ulong Hi) StatusOf(ulong mark, int c, bool near) =>
        markTable != null
            ? (near ? markTable[mark].Near : markTable[mark].Paid, 0)
            : (cardStatus[(c * 4) + (near ? 2 : 0)], cardStatus[(c * 4) + (near ? 3 : 1)]);

    // The patterns of a set inside no earlier pattern of the set. A mark table's statuses hold only those.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    [CompiledAhead]
    private (ulong Lo, ulong Hi) Outermost(ulong lo, ulong hi)
    {
        if (markTable != null)
        {
            return (lo, hi);
        }

        ref var inside0 = ref MemoryMarshal.GetArrayDataReference(inside);
        ulong heldLo = 0, heldHi = 0;
        for (var w = lo & containersLo; w != 0; w &= w - 1)
        {
            ref var held = ref Unsafe.Add(ref inside0, 2 * BitOperations.TrailingZeroCount(w));
            heldLo |= held;
            heldHi |= Unsafe.Add(ref held, 1);
        }

        for (var w = hi & containersHi; w != 0; w &= w - 1)
        {
            ref var held = ref Unsafe.Add(ref inside0, 2 * (BitOperations.TrailingZeroCount(w) + 64));
            heldLo |= held;
            heldHi |= Unsafe.Add(ref held, 1);
        }

        return (lo & ~heldLo, hi & ~heldHi);
    }

    // The paid patterns: complete, and inside no earlier complete pattern.
    [CompiledAhead]
    private void FillPaid(BingoCardResult cr, int c, ulong fullLo, ulong fullHi, uint multi, uint bet)
    {
        if (sums != null && slot.headless)
        {
            // At most 32 patterns, all in the low word; the paid cells are left out, as only a screen shows them.
            var kept = (uint)Outermost(fullLo, fullHi).Lo;
            var (ids, pay) = sums.Paid(kept, ref cardPrizeCount[c * IdStride]);
            cr.maskPrizeId = ids;
            cr.maskMaskId1l = kept;
            cr.maskMaskId2h = 0;
            cr.prize = pay * bet * multi;
            FilledPaid(c, fullLo, fullHi, multi);
            return;
        }

        if (slot.headless && missCounts != null)
        {
            FillPaidById(cr, c, fullLo, fullHi, multi, bet);
            return;
        }

        ref var pat0 = ref MemoryMarshal.GetArrayDataReference(patterns);
        ref var prizeCounts = ref CardRows.Cleared(cardPrizeCount, c);
        var (paidLo, paidHi) = Outermost(fullLo, fullHi);
        ulong maskPrize = 0;
        uint prizeIds = 0, prize = 0;
        for (var half = 0; half < 2; half++)
        {
            for (var w = half == 0 ? paidLo : paidHi; w != 0; w &= w - 1)
            {
                ref var p = ref Unsafe.Add(ref pat0, BitOperations.TrailingZeroCount(w) + (half * 64));
                maskPrize |= p.Mask;
                prizeIds |= 1u << p.Id;
                Unsafe.Add(ref prizeCounts, p.Id)++;
                prize += p.Value * bet;
            }
        }

        cr.maskPrize = maskPrize;
        cr.maskPrizeId = prizeIds;
        cr.maskMaskId1l = paidLo;
        cr.maskMaskId2h = paidHi;
        cr.prize = prize * multi;
        FilledPaid(c, fullLo, fullHi, multi);
    }

    // FillPaid of a headless card with miss counts: each id's patterns counted at once, without the paid cells.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void FillPaidById(BingoCardResult cr, int c, ulong fullLo, ulong fullHi, uint multi, uint bet)
    {
        var (paidLo, paidHi) = Outermost(fullLo, fullHi);
        ref var row = ref cardPrizeCount[c * IdStride];
        uint ids = 0, pay = 0;
        for (var id = 0; id < idValues.Length; id++)
        {
            var n = (uint)(BitOperations.PopCount(paidLo & idPatternsLo[id]) + BitOperations.PopCount(paidHi & idPatternsHi[id]));
            Unsafe.Add(ref row, id) = n;
            ids |= (n != 0 ? 1u : 0u) << id;
            pay += n * idValues[id];
        }

        cr.maskPrizeId = ids;
        cr.maskMaskId1l = paidLo;
        cr.maskMaskId2h = paidHi;
        cr.prize = pay * bet * multi;
        FilledPaid(c, fullLo, fullHi, multi);
    }

    // The near counts of a headless card with miss counts: each id's patterns counted at once, as a
    // pattern at a time the many of one id would wait on each other.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void FillNearById(int c, ulong nearLo, ulong nearHi, ulong mark, uint multi)
    {
        var (keptLo, keptHi) = Outermost(nearLo, nearHi);
        ref var row = ref cardGoodCount[c * IdStride];
        for (var id = 0; id < idValues.Length; id++)
        {
            Unsafe.Add(ref row, id) = multi * (uint)(BitOperations.PopCount(keptLo & idPatternsLo[id]) + BitOperations.PopCount(keptHi & idPatternsHi[id]));
        }

        FilledNear(c, nearLo, nearHi, mark, multi);
    }

    [CompiledAhead]
    private void FilledPaid(int c, ulong fullLo, ulong fullHi, uint multi)
    {
        filledStatus[c * 4] = fullLo;
        filledStatus[(c * 4) + 1] = fullHi;
        paidMulti[c] = multi;
        filledSinceTotal |= 1u << c;
    }

    // The near misses that count: one cell short, and inside no earlier pattern one cell short. Returns the
    // card's missing cells.
    private ulong FillNear<TMode>(BingoCardResult cr, int c, ulong nearLo, ulong nearHi, uint multi, uint bet)
        where TMode : struct, IEvaluationMode
    {
        var mark = cr.maskMark;
        if (!TMode.Shown && sums != null)
        {
            sums.Counts((uint)Outermost(nearLo, nearHi).Lo, multi, ref cardGoodCount[c * IdStride]);
            FilledNear(c, nearLo, nearHi, mark, multi);
            return 0;
        }

        if (!TMode.Shown && missCounts != null)
        {
            FillNearById(c, nearLo, nearHi, mark, multi);
            return 0;
        }

        ref var pat0 = ref MemoryMarshal.GetArrayDataReference(patterns);
        ref var cardGood = ref TMode.Shown ? ref CardRows.Cleared(cardPrizeGood, c) : ref cardPrizeGood[0];
        ref var cardCount = ref CardRows.Cleared(cardGoodCount, c);
        ref var extraWin = ref MemoryMarshal.GetArrayDataReference(cr.extraWin);
        var (keptLo, keptHi) = Outermost(nearLo, nearHi);
        ulong maskGood = 0;
        uint goodIds = 0, goodTotal = 0;
        for (var half = 0; half < 2; half++)
        {
            for (var w = half == 0 ? keptLo : keptHi; w != 0; w &= w - 1)
            {
                ref var p = ref Unsafe.Add(ref pat0, BitOperations.TrailingZeroCount(w) + (half * 64));
                if (!TMode.Shown)
                {
                    Unsafe.Add(ref cardCount, p.Id) += multi;
                    continue;
                }

                var missing = p.Mask & ~mark;
                maskGood |= missing;
                goodIds |= 1u << p.Id;
                Unsafe.Add(ref cardGood, p.Id) |= missing;
                if (TMode.Extra)
                {
                    // The one missing cell lies on the card: masks hold no cell beyond it.
                    var win = p.Value * bet;
                    Unsafe.Add(ref cardCount, p.Id) += multi;
                    Unsafe.Add(ref extraWin, BitOperations.TrailingZeroCount(missing)) += win;
                    goodTotal += multi * win;
                }
            }
        }

        if (TMode.Shown)
        {
            cr.maskGood = maskGood;
            cr.maskGoodId = goodIds;
            cr.maskMaskGoodId = keptLo | keptHi;
            cardGoodTotal[c] = goodTotal;
        }

        FilledNear(c, nearLo, nearHi, mark, multi);
        return maskGood;
    }

    private void FilledNear(int c, ulong nearLo, ulong nearHi, ulong mark, uint multi)
    {
        filledStatus[(c * 4) + 2] = nearLo;
        filledStatus[(c * 4) + 3] = nearHi;
        nearMarks[c] = mark;
        nearMulti[c] = multi;
        filledSinceTotal |= 1u << c;
    }
}
