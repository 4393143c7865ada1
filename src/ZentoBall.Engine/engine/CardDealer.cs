using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ZentoBall.Engine.Services;

namespace ZentoBall.Engine.Bingo;

/// <summary>
/// Deals the cards' numbers, draws the balls of a hand and takes paid patterns back by exchanging balls,
/// all from the machine's generator and into the machine's records.
/// </summary>
internal sealed class CardDealer(SlotMachine slot)
{
    /// <summary>Deals new numbers to every card.</summary>
    public void ShuffleCards()
    {
        if (slot.cellCount > 25)
        {
            ShuffleCardsBig();
        }
        else if (slot.cellCount == 25)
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
        var cards = slot.data.card;
        for (var c = 0; c < 5; c++)
        {
            for (var k = 0; k < 18; k++)
            {
                pool[k] = c * 18 + 1 + k;
            }

            for (var k = 0; k < 18; k++)
            {
                var r = slot.Draw(18);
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
        var numbers = slot.data.card[0].numbers;
        for (var c = 0; c < 10; c++)
        {
            for (var k = 0; k < 6; k++)
            {
                pool[k] = c * 6 + 1 + k;
            }

            for (var k = 0; k < 6; k++)
            {
                var r = slot.Draw(6);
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
        var cards = slot.data.card;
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
                    var r = slot.Draw(n);
                    (column[r], column[k]) = (column[k], column[r]);
                }
            }

            for (var pass = 0; pass < 2; pass++)
            {
                for (var k = 0; k < 15; k++)
                {
                    var r = slot.Draw(15);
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
        var numbers = slot.data.card[i / 5].numbers;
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

        slot.Log.Log("Cannot happens 1");
        return 0;
    }

    private void UpdateCardReference()
    {
        ClearReference();
        var cardReference = slot.cardReference;
        var cards = slot.data.card;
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

        slot.evaluation.IndexCards(cardReference);
    }

    /// <summary>Empties the number-to-cells table.</summary>
    internal void ClearReference()
    {
        var cardReference = slot.cardReference;
        for (var n = 0; n < cardReference.GetLength(0); n++)
        {
            for (var k = 0; k < 6; k++)
            {
                cardReference[n, k] = -1;
            }
        }
    }

    /// <summary>Puts the balls of a new hand in their shuffled order.</summary>
    internal void ShuffleBalls()
    {
        if (slot.cellCount == 25)
        {
            ShuffleBalls_5x5();
        }
        else
        {
            ShuffleBalls_5x3();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ShuffleBalls_5x3()
    {
        // Ball i is cell (i mod cells) of card (i div cells): the numbers of the cards, card by card.
        var balls = slot.data.balls;
        var cards = slot.data.card;
        var cells = slot.cellCount;
        for (int i = 0, card = 0; i < 60; card++)
        {
            var numbers = cards[card].numbers.AsSpan(0, Math.Min(cells, 60 - i));
            numbers.CopyTo(balls.AsSpan(i));
            i += numbers.Length;
        }

        ShuffleBallLoop(balls, 60);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ShuffleBalls_5x5()
    {
        var balls = slot.data.balls;
        for (var i = 0; i < 75; i++)
        {
            balls[i] = (byte)(i + 1);
        }

        ShuffleBallLoop(balls, 75);
    }

    [SkipLocalsInit]
    [CompiledAhead]
    private void ShuffleBallLoop(byte[] balls, int n)
    {
        if (slot.debugPrize)
        {
            (balls[9], balls[34]) = (balls[34], balls[9]);
            (balls[14], balls[35]) = (balls[35], balls[14]);
            (balls[28], balls[45]) = (balls[45], balls[28]);
            (balls[29], balls[46]) = (balls[46], balls[29]);
            return;
        }

        // All draws first, then the exchanges in the same order: the same shuffle, but the generator's
        // work no longer waits on the exchanges.
        var gen = slot.Generator;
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
                var pick = gen.Next(n);
                picks[i] = (uint)pick < (uint)n ? pick : throw new InvalidOperationException("The generator drew outside the range asked for.");
            }
        }

        // Every pick is below n (the seeded generator's by construction, any other's checked above), and the
        // ball array holds n: the exchanges need no range checks.
        ArgumentOutOfRangeException.ThrowIfLessThan(balls.Length, n);
        ref var ball0 = ref MemoryMarshal.GetArrayDataReference(balls);
        for (var i = 0; i < picks.Length; i++)
        {
            ref var drawn = ref Unsafe.Add(ref ball0, (uint)picks[i]);
            ref var here = ref Unsafe.Add(ref ball0, i);
            (drawn, here) = (here, drawn);
        }
    }

    /// <summary>
    /// Debug: moves the numbers of pattern <paramref name="maskId"/> on a random open card into the main draw, so
    /// the hand pays it however rare it is (a whole-card frame would take millions of shuffles to come by itself).
    /// </summary>
    internal void DrawPattern(int maskId)
    {
        var mask = slot.config.prizeMask[maskId, 0];
        var numbers = slot.data.card[slot.Draw(Math.Max(1, (int)slot.data.cardOpen))].numbers;
        var balls = slot.data.balls;
        var drop = slot.dropBalls;
        Span<bool> wanted = stackalloc bool[256];
        for (var cell = 0; cell < numbers.Length; cell++)
        {
            if (((mask >> cell) & 1) != 0 && numbers[cell] != 0)
            {
                wanted[numbers[cell]] = true;
            }
        }

        // Each wanted ball after the drop changes places with an unwanted one inside it, at random.
        for (var j = drop; j < balls.Length; j++)
        {
            if (!wanted[balls[j]])
            {
                continue;
            }

            var free = 0;
            for (var i = 0; i < drop; i++)
            {
                free += wanted[balls[i]] ? 0 : 1;
            }

            if (free == 0)
            {
                return;
            }

            var pick = slot.Draw(free);
            for (var i = 0; i < drop; i++)
            {
                if (!wanted[balls[i]] && pick-- == 0)
                {
                    (balls[i], balls[j]) = (balls[j], balls[i]);
                    break;
                }
            }
        }
    }

    /// <summary>Draws each card's multiplier for the hand, where the machine uses them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void ShuffleCardMulti()
    {
        var cards = slot.data.card;
        if (!slot.config.useCardMulti)
        {
            foreach (var card in cards)
            {
                card.cardMulti = 1;
            }

            return;
        }

        // One draw a card, in card order: drawn together, as the same values one by one would be.
        Span<int> draws = stackalloc int[cards.Length];
        if (slot.Generator is SeededRandom seeded)
        {
            seeded.Next(draws, 100);
        }
        else
        {
            for (var c = 0; c < draws.Length; c++)
            {
                draws[c] = slot.Draw(100);
            }
        }

        for (var c = 0; c < cards.Length; c++)
        {
            // 3 up to 24, 2 up to 61, else 1: added up rather than chosen, as the draws fall at random.
            var r = draws[c];
            cards[c].cardMulti = 1u + (r <= 61 ? 1u : 0u) + (r <= 24 ? 1u : 0u);
        }
    }

    /// <summary>Takes back, with the machine's chances, one paid pattern per paid open card; true when a ball moved.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool PrizeMove()
    {
        var moved = false;
        var cards = slot.result.cards;
        for (var c = 0; c < slot.data.cardOpen; c++)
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
        var cr = slot.result.cards[card];
        var factors = slot.config.removeFactorMask;
        var chosen = -1;

        // The paid patterns in their order, each with its chance.
        for (var half = 0; half < 2 && chosen < 0; half++)
        {
            for (var w = half == 0 ? cr.maskMaskId1l : cr.maskMaskId2h; w != 0; w &= w - 1)
            {
                var i = BitOperations.TrailingZeroCount(w) + (half * 64);
                if (i >= factors.Length)
                {
                    break;
                }

                var f = factors[i];
                if (f == 0)
                {
                    continue;
                }

                // The richer the player, the likelier a prize is taken back.
                var credit = slot.slotCredit.credit;
                if (credit > 100000)
                {
                    f = (uint)(int)(f * 1.4f);
                }
                else if (credit > 50000)
                {
                    f = (uint)(int)(f * 1.2f);
                }

                if (slot.Draw(100) < f)
                {
                    chosen = i;
                    break;
                }
            }
        }

        if (chosen < 0)
        {
            return false;
        }

        var pos = RandBit(slot.config.prizeMask[chosen, 0], slot.config.cardSize.X * slot.config.cardSize.Y);
        var number = slot.data.card[card].numbers[pos];
        var balls = slot.data.balls;
        for (var j = 0; j < slot.dropBalls; j++)
        {
            if (balls[j] == number)
            {
                var a = slot.Draw(9);
                balls[j] = balls[slot.dropBalls + a];
                balls[slot.dropBalls + a] = number;
                return true;
            }
        }

        return false;
    }

    /// <summary>A random cell of <paramref name="mask"/>: the first set cell at or after a random start, wrapping.</summary>
    internal int RandBit(ulong mask, int size)
    {
        var a = slot.Draw(size);
        var cells = size >= 64 ? mask : mask & ((1UL << size) - 1);
        var after = a is >= 0 and < 64 ? cells & (ulong.MaxValue << a) : 0;
        return after != 0 ? BitOperations.TrailingZeroCount(after) : cells != 0 ? BitOperations.TrailingZeroCount(cells) : 0;
    }
}
