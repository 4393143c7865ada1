/*
 * Plays a draw whose numbers are already in slot.data: animeBallDropping runs as a coroutine and,
 * ball by ball, starts the roll through RollBall, marks the cards and waits for the sounds
 * PrizeSounds picks. On a machine with card multipliers, a main draw then ends in
 * RevealMultipliers. The memory of sounded prizes (sndMaskMaskId, sndMaskCardMask, sndPrizeCount)
 * carries over from ball to ball, so only changes are heard. end_wait stays true while a ball is
 * being shown, and animePrizePay polls it before it starts counting.
 */
using System.Collections;
using ZentoBall.Engine.Engine;
using ZentoBall.Engine.State;
using ZentoBall.Game.Views;
using ZentoBall.Platform;

namespace ZentoBall.Game.GameScreen;

// The drop routine: rolls the decided balls one by one, marks the cards, sounds new prizes.
public sealed partial class GameCtrl
{
    private static readonly Color CounterGreen = new(0f, 1f, 0f, 1f);
    private static readonly Color CounterRed = new(1f, 0f, 0f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Black = new(0f, 0f, 0f, 1f);

    /// <summary>Per machine 1 to 6: prize sounds below this index are waited for.</summary>
    private static readonly int[] SoundLimit = [3, 4, 8, 4, 8, 5];

    /// <summary>Per machine 1 to 6: the prizes whose near miss slows the draw down.</summary>
    private static readonly uint[] SlowDownMask = [1, 3, 255, 3, 255, 7];

    /// <summary>Track distance of ball index 0 of each of the three rows of the main draw, before 85 units per ball.</summary>
    private static readonly float[] RowDistance = [1602f, 2357f, 3112f];

    /// <summary>
    /// Turns gameId into an index for the per-machine tables; the clamp keeps an id outside 1 to 6
    /// in range, so 0 gives index 0 and 9 gives index 5.
    /// </summary>
    private int MachineIndex => Math.Clamp(gameId, 1, 6) - 1;

    /// <summary>Dresses the ball views from <paramref name="begin"/> to the machine's last ball.</summary>
    public void UpdateBallNumbers(int begin, bool rePos)
    {
        var colours = resources.ballColor;
        var end = (int)(config.DropBallCount + config.ExtraBallCount);
        for (var i = begin; i < end && i < ball.Length; i++)
        {
            var view = ball[i];
            if (view == null)
            {
                continue;
            }

            int n = slot.data.balls[i];
            // Ten numbers share one ball sprite: 1 to 10 give band 0, 11 to 20 band 1, and 35
            // gives 34 / 10 = 3. The next line holds numbers beyond the last sprite at that
            // sprite.
            var band = n == 0 ? 0 : (n - 1) / 10;
            band = Math.Min(band, colours.Length - 1);
            // White text goes on bands 3, 5, 7 and so on; band 1 is the odd one that keeps black,
            // so 15 is black and 35 is white.
            var colour = band % 2 == 1 && band != 1 ? White : Black;
            if (view.text != null)
            {
                view.text.color = colour;
                view.text.text = n.ToString(Inv);
            }

            if (view.textShadow != null)
            {
                view.textShadow.effectColor = colour;
            }

            if (view.image != null)
            {
                view.image.sprite = colours[band];
            }

            view.number = n;
            if (rePos)
            {
                view.gameObject.localPosition = ballRestPos;
            }
        }
    }

    /// <summary>The prize to show: during a main draw on the multiplier machine, the cards' prizes before their multipliers.</summary>
    public uint ComputePrize(SlotResult result, bool noMulti)
    {
        // prizeTotal already contains the multipliers, so showing it during a main draw would give
        // them away before RevealMultipliers runs.
        if (!noMulti || !config.useCardMulti)
        {
            return result.prizeTotal;
        }

        var sum = 0u;
        for (var c = 0; c < result.cards.Length; c++)
        {
            sum += Unmultiplied(result.cards[c].prize, slot.data.card[c].cardMulti);
        }

        return sum;
    }

    /// <summary>Shows <paramref name="count"/> balls from index <paramref name="start"/>: the main draw from 0, or one extra ball.</summary>
    public IEnumerator animeBallDropping(int start, int count, bool turbo)
    {
        // Remembers which hand this coroutine belongs to; RevealMultipliers compares it with
        // handSerial after its waits and stops if a newer hand has begun.
        var serial = handSerial;
        var waitTime = 1.4f;
        var ballSpeed = 420f;
        var speedMulti = 1f;
        var waitTimeGood = 0f;
        var dropBallCount = (int)config.DropBallCount;
        var soundCount = SoundLimit[MachineIndex];
        var slowMask = SlowDownMask[MachineIndex];
        var mainDraw = start == 0;

        // The cards spin through the whole main draw; StopSpin is called on them in
        // RevealMultipliers.
        if (mainDraw && config.useCardMulti)
        {
            foreach (var card in bingoCards)
            {
                card?.StartSpin();
            }
        }

        // Polls until scretchBall goes negative, so no ball rolls while one is still waiting to be
        // scratched.
        while (scretchBall >= 0)
        {
            yield return new WaitForSeconds(0.1f);
        }

        if (count > 0)
        {
            ballDropping = true;
        }

        if (turbo)
        {
            waitTime = 0.03f;
            ballSpeed = 10000f;
        }

        var last = start + count - 1;
        for (var i = start; i <= last; i++)
        {
            // A pause holds the main draw between balls, not in mid-roll. pauseDropOne lets a
            // single ball through and is cleared below, so the loop holds again at the next one;
            // extra balls ignore the pause.
            while (pauseDrop && !pauseDropOne && mainDraw)
            {
                yield return new WaitForSeconds(0.1f);
            }

            // The speed is read again for each ball, so moving the slider acts from the next ball
            // on. Turbo and extra balls keep the values set above, and the range test guards the
            // index into speedList.
            if (i < dropBallCount && !turbo && speedValue is >= 0 and <= 20)
            {
                waitTime = speedList[speedValue, 0];
                ballSpeed = speedList[speedValue, 1];
            }

            SetText(ballCount, (i + 1).ToString(Inv), i + 1 <= dropBallCount ? CounterGreen : CounterRed);
            pauseDropOne = false;
            audioCtrl.PlayClip(i < dropBallCount ? audioCtrl.sndBall : audioCtrl.sndBallExtra);
            // Holds back animePrizePay until this ball's marks and sounds are done; it is released
            // after the sounds below.
            end_wait = true;

            // speedMulti comes from the balls already shown, so a near miss slows the balls after
            // it, not the one that caused it.
            var rolled = RollBall(i, speedMulti * ballSpeed);
            // Only the last ball may end the drop. The views are reused between hands, so the
            // others have their callback cleared, or an old one could end this drop early.
            if (rolled != null && i == last)
            {
                rolled.onBallStop = OnDropEnd;
            }
            else if (rolled != null)
            {
                rolled.onBallStop = null;
            }
            else if (i == last)
            {
                // No place on the track for this ball: the drop ends at once, before the cards are marked.
                OnDropEnd();
            }

            bigDisplay.SetBigBall(slot.data.balls[i], -1);

            // The stored evaluation covers the whole main draw, so it is shown only from its last ball on.
            var result = i < dropBallCount - 1 ? slot.CheckPrizesTemp(slot.MarkBalls(i + 1)) : slot.result;
            shownResult = result;

            // Collects the near misses of all cards; one that is in this machine's slow mask is
            // enough to stretch the wait. With waitTime 1.4 and no turbo, the extra is 1.82
            // seconds.
            var near = 0u;
            foreach (var card in result.cards)
            {
                near |= card.maskGoodId;
            }

            if ((near & slowMask) != 0)
            {
                speedMulti = 0.7f;
                waitTimeGood = turbo ? 0.1f : 1.3f * waitTime;
            }
            else
            {
                waitTimeGood = 0f;
            }

            // Credit stays at its value before the hand while balls fall; the win appears only as
            // a prize until the count-up moves it over.
            UpdateDisplay_x(slot.creditBefore, ComputePrize(result, mainDraw));

            // Extra-win hints start at the last main ball. With 30 main balls, indexes 29 and 30
            // show them only if the state is EXTRA, and from index 31 on they show in any state.
            var showHints = i >= dropBallCount - 1 && (slot.data.state == SlotState.EXTRA || i > dropBallCount);
            for (var c = 0; c < bingoCards.Length; c++)
            {
                var card = bingoCards[c];
                if (card == null)
                {
                    continue;
                }

                var r = result.cards[c];
                var multi = slot.data.card[c].cardMulti;
                // Cards show the prize before the multiplier during a main draw, in step with the
                // total from ComputePrize; an extra ball shows the full prize.
                var cardPrize = mainDraw ? Unmultiplied(r.prize, multi) : r.prize;
                card.SetMask(r.maskMark, r.maskPrize, r.maskGood, r.maskMaskId1l, r.maskMaskGoodId, cardPrize, showHints ? r.extraWin : null, multi);
            }

            miniCtrl?.SetGood(result.maskPrizeGood);

            // Runs once per raised flag: two seconds with the letter box cleared, then one and a
            // half with the new letter, before the credit and extra displays are refreshed and the
            // flag is dropped.
            if (showMetaBall)
            {
                metaGameCtrl.ShowLetterBoxClear();
                for (var k = 0; k < 4; k++)
                {
                    yield return new WaitForSeconds(0.5f);
                }

                metaGameCtrl.ShowLetterBox(slotCredit, GetMetaBallId(), slotCredit.prizePaid);
                for (var k = 0; k < 3; k++)
                {
                    yield return new WaitForSeconds(0.5f);
                }

                UpdateDisplay_x();
                UpdateExtraDisplay();
                metaGameCtrl.SetMetaBall(null);
                metaGameCtrl.SetBigBall(false);
                showMetaBall = false;
            }

            CheckHeart(false);
            ulong handMask = 0;
            var sounds = PrizeSounds(result, soundCount);
            // The enumerator is stepped by hand because its items have two meanings: waits are
            // passed on to the coroutine runner, while a boxed ulong is the mask to remember.
            // Yielding the enumerator itself would lose that mask.
            while (sounds.MoveNext())
            {
                if (sounds.Current is ulong mask)
                {
                    handMask = mask;
                }
                else
                {
                    yield return sounds.Current;
                }
            }

            CheckHeart(true);
            end_wait = false;
            // Stored only after PrizeSounds has finished, since it compares against the old
            // values. The per-card masks below must be of the kind it reads in the same sound
            // mode, or prizes would sound again or stay silent.
            sndMaskMaskId = handMask;
            var byPrizeMask = config.sndMode == SlotSoundMode.ByPRIZE_MASK;
            for (var c = 0; c < sndMaskCardMask.Length && c < result.cards.Length; c++)
            {
                sndMaskCardMask[c] = byPrizeMask ? result.cards[c].maskPrizeId : result.cards[c].maskMaskId1l;
            }

            yield return new WaitForSeconds(waitTime + waitTimeGood);
        }

        if (!mainDraw || !config.useCardMulti)
        {
            yield break;
        }

        yield return RevealMultipliers(serial);
    }

    /// <summary>Starts ball <paramref name="i"/> on its place of the track; null when it has none (or no view).</summary>
    private BingoBall? RollBall(int i, float ballSpeed)
    {
        var view = i < ball.Length ? ball[i] : null;
        if (view == null)
        {
            return null;
        }

        // Machine 4 stacks its balls in six columns, 78 units apart: ball 8 goes to track 2 at 759
        // - 78 = 681. From index 44 on the balls roll 500 faster, and from 55 on there is no
        // place.
        if (gameId == 4)
        {
            if (i >= 55)
            {
                return null;
            }

            var v = i < 44 ? ballSpeed : ballSpeed + 500f;
            view.Init(bingoTrack[i % 6], 759f - (78f * (i / 6)), v, 0f, 0f, gameId);
            return view;
        }

        if (i >= 40)
        {
            return null;
        }

        // i counts on across the rows, so each row's base makes up for the ten balls before it:
        // ball 0 stops at 1602, ball 10 at 2357 - 850 = 1507.
        if (i < 30)
        {
            var row = i / 10;
            view.Init(bingoTrack[row], RowDistance[row] - (85f * i), ballSpeed, 0f, 0f, gameId);
        }
        else
        {
            // Balls 30 to 39 share the fourth track in two groups of five: ball 34 stops at 553
            // and ball 35 at 455, 98 units apart instead of 85. Their speed is fixed, so the
            // slider and turbo do not change it.
            var distance = (i < 35 ? 3443f : 3430f) - (85f * i);
            view.Init(bingoTrack[3], distance, 4500f, 45f, 194f, gameId);
        }

        return view;
    }

    /// <summary>
    /// The prize sounds of one ball. Yields its waits; its last item is the hand mask to remember
    /// (boxed <see cref="ulong"/>), so the caller can record what was sounded.
    /// </summary>
    private IEnumerator PrizeSounds(SlotResult result, int soundLimit)
    {
        var clips = audioCtrl.sndPrizeMask;
        if (config.sndMode == SlotSoundMode.ByPRIZE_COUNT)
        {
            soundPlaying = true;
            for (var p = 0; p < result.prizeCount.Length && p < sndPrizeCount.Length; p++)
            {
                // A count that differs from the remembered one sounds once, however large the
                // change.
                if (result.prizeCount[p] != sndPrizeCount[p])
                {
                    var clip = p < clips.Length ? clips[p] : null;
                    audioCtrl.PlayClip(clip);
                    Log("prize " + p.ToString(Inv));
                    if (p < soundLimit)
                    {
                        Log("waiting");
                        // The next sound starts when nine tenths of this clip have passed; a
                        // missing clip gives a wait of zero.
                        yield return new WaitForSeconds(0.9f * (clip?.length ?? 0f));
                    }
                }

                sndPrizeCount[p] = result.prizeCount[p];
            }

            soundPlaying = false;
            // Count mode keeps its memory in sndPrizeCount, so there is no mask to hand back and
            // the caller stores 0.
            yield return 0UL;
            yield break;
        }

        var byMask = config.sndMode == SlotSoundMode.ByMASK_MASK;
        var handMask = byMask ? result.maskMaskId1l : result.maskPrizeId;
        if (handMask != sndMaskMaskId)
        {
            ulong fresh = 0;
            for (var c = 0; c < result.cards.Length && c < sndMaskCardMask.Length; c++)
            {
                var card = result.cards[c];
                var mask = byMask ? card.maskMaskId1l : card.maskPrizeId;
                // Keeps the bits a card has now but had not when last recorded: 0110 against a
                // remembered 0010 leaves 0100. Working per card lets a prize sound again when a
                // second card wins it.
                fresh |= mask & ~sndMaskCardMask[c];
            }

            if (fresh != 0)
            {
                soundPlaying = true;
                var waited = false;
                // Goes from the highest bit down and waits for each clip, so the sounds follow one
                // another instead of overlapping.
                for (var b = soundLimit; b >= 0; b--)
                {
                    if ((fresh & (1UL << b)) == 0)
                    {
                        continue;
                    }

                    waited = true;
                    var clip = b < clips.Length ? clips[b] : null;
                    audioCtrl.PlayClip(clip);
                    yield return new WaitForSeconds(0.9f * (clip?.length ?? 0f));
                }

                // With nothing sounded above, the lowest new bit from 9 to 18 plays alone and
                // without a wait, so it does not hold up the draw.
                if (!waited)
                {
                    for (var b = 9; b <= 18; b++)
                    {
                        if ((fresh & (1UL << b)) != 0)
                        {
                            audioCtrl.PlayClip(b < clips.Length ? clips[b] : null);
                            break;
                        }
                    }
                }

                soundPlaying = false;
            }
        }

        yield return handMask;
    }

    /// <summary>The multiplier reveal at the end of a main draw on the machine with card multipliers.</summary>
    private IEnumerator RevealMultipliers(int serial)
    {
        if (serial != handSerial)
        {
            yield break;
        }

        var result = slot.result;
        var sndWin = -1;
        var anyBig = false;
        for (var c = 0; c < bingoCards.Length; c++)
        {
            var multi = slot.data.card[c].cardMulti;
            var cardPrize = result.cards[c].prize;
            // A card is big when it won at least 50 before its multiplier: 120 at times 2 is 60
            // and waits for the turbo sound, while 90 at times 2 is 45 and is revealed at once. A
            // times 3 decides the win sound over a times 2, in whichever order the cards come.
            if (Unmultiplied(cardPrize, multi) > 49)
            {
                anyBig = true;
                if (multi == 2 && sndWin != 1)
                {
                    sndWin = 0;
                }
                else if (multi == 3)
                {
                    sndWin = 1;
                }
            }
            else
            {
                bingoCards[c]?.SetValue(cardPrize);
                bingoCards[c]?.StopSpin(multi);
            }
        }

        if (anyBig)
        {
            audioCtrl.PlayClip(audioCtrl.sndSpinTurbo);
            for (var k = 0; k < 3; k++)
            {
                yield return new WaitForSeconds(0.8f);
            }

            yield return new WaitForSeconds(0.5f);

            // A quick player may have finished the count-up and bought the next hand meanwhile.
            if (serial != handSerial)
            {
                yield break;
            }

            // Covers the small cards too; they are simply given the same value and multiplier
            // again.
            for (var c = 0; c < bingoCards.Length; c++)
            {
                bingoCards[c]?.SetValue(result.cards[c].prize);
                bingoCards[c]?.StopSpin(slot.data.card[c].cardMulti);
            }

            if (sndWin >= 0)
            {
                yield return new WaitForSeconds(0.2f);
                audioCtrl.PlayClip(sndWin < audioCtrl.sndSpinWin.Length ? audioCtrl.sndSpinWin[sndWin] : null);
            }
        }

        // Once the jackpot or the count-up has started, it owns the credit display.
        if (serial == handSerial && !prizePaying && !jackpotPaying && slot.data.state == SlotState.EXTRA)
        {
            UpdateDisplay_x(slot.creditBefore, result.prizeTotal);
        }
    }

    /// <summary>
    /// A multiplier of 0 yields 0 instead of a division by zero; otherwise 60 at times 3 gives back
    /// 20.
    /// </summary>
    private static uint Unmultiplied(uint prize, uint multi) => multi == 0 ? 0 : prize / multi;
}
