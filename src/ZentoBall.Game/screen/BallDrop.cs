using System.Collections;
using System.Numerics;
using ZentoBall.Engine.Bingo;
using ZentoBall.Engine.State;
using ZentoBall.Game.Scenes;
using ZentoBall.Game.Views;
using ZentoBall.Platform;
using static ZentoBall.Game.GameScreen.ScreenText;

namespace ZentoBall.Game.GameScreen;

/// <summary>
/// The drop routine: rolls the decided balls one by one along the machine's tracks, shows each on the big
/// display, marks the cards with the balls so far, sounds new prizes and slows down near a prize. It owns
/// the flags that say what is rolling and what has been sounded in the hand. It reads the speed step
/// (<paramref name="speed"/>) for every ball and whether a count-up owns the credit display
/// (<paramref name="paying"/>), and reports the end of a drop and each ball shown through its events.
/// </summary>
internal sealed class BallDrop(GameSceneParts parts, ScreenViews views, SlotMachine slot, SlotCredit slotCredit, ResourcesCtrl resources, Func<int> speed, Func<bool> paying)
{
    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Black = new(0f, 0f, 0f, 1f);

    /// <summary>Per machine 1 to 6: prize sounds below this index are waited for.</summary>
    private static readonly int[] SoundLimit = [3, 4, 8, 4, 8, 5];

    /// <summary>Per machine 1 to 6: the prizes whose near miss slows the draw down.</summary>
    private static readonly uint[] SlowDownMask = [1, 3, 255, 3, 255, 7];

    /// <summary>Track distance of ball index 0 of each of the three rows of the main draw, before 85 units per ball.</summary>
    private static readonly float[] RowDistance = [1602f, 2357f, 3112f];

    /// <summary>The last ball of a drop has stopped on its track (or found no place on it).</summary>
    public event Action? dropEnded;

    /// <summary>A ball is on the cards: false as it is marked, true once its prize sounds are over.</summary>
    public event Action<bool>? ballShown;

    // Counts hands, so that a routine still finishing an earlier hand leaves the next one alone.
    private int handSerial;

    public BingoBall?[] ball = new BingoBall?[slot.config.DropBallCount + slot.config.ExtraBallCount];

    public BingoTrack[] bingoTrack = new BingoTrack[6];

    /// <summary>Where balls wait off the track.</summary>
    public Vector3 ballRestPos = new(1400f, 640f, 0f);

    /// <summary>Per speed step: seconds between balls of the main draw, ball travel speed.</summary>
    public float[,] speedList =
    {
        { 1.3f, 440f }, { 1.0f, 550f }, { 0.8f, 650f }, { 0.65f, 750f }, { 0.55f, 850f }, { 0.47f, 940f },
        { 0.4f, 1020f }, { 0.35f, 1150f }, { 0.3f, 1300f }, { 0.25f, 1500f }, { 0.2f, 1700f }, { 0.17f, 1900f },
        { 0.15f, 2100f }, { 0.13f, 2400f }, { 0.115f, 2700f }, { 0.1f, 3100f }, { 0.09f, 3500f }, { 0.075f, 4000f },
        { 0.067f, 4600f }, { 0.052f, 5200f }, { 0.04f, 6000f },
    };

    /// <summary>A drop routine runs (main draw or extra ball); cleared by the end-of-drop step.</summary>
    public bool ballDropping;

    /// <summary>The running drop is an extra ball.</summary>
    public bool ballDroppingExtra;

    public bool pauseDrop;

    /// <summary>While paused, release one ball.</summary>
    public bool pauseDropOne;

    /// <summary>Seconds since the last play press during a drop.</summary>
    public float pauseDropLastTime;

    /// <summary>The prize sounds of the last ball are still playing.</summary>
    public bool soundPlaying;

    /// <summary>A ball's marking and sounds are still in progress; the count-up waits for it.</summary>
    public bool end_wait;

    /// <summary>The extra ball on show carries a letter of the letters bonus.</summary>
    public bool showMetaBall;

    /// <summary>Stage of the scratch cover over an extra ball; -1 when there is none.</summary>
    public int scretchBall = -1;

    /// <summary>Prize bits already sounded in this hand.</summary>
    public ulong sndMaskMaskId;

    public ulong[] sndMaskCardMask = new ulong[slot.config.cardCount];

    public uint[] sndPrizeCount = new uint[slot.config.prizeTable.Length];

    /// <summary>The evaluation the cards show right now: the balls rolled so far, not the whole decided hand.</summary>
    public SlotResult? shownResult { get; private set; }

    private SlotConfig config => slot.config;

    private int MachineIndex => Math.Clamp(parts.gameId, 1, 6) - 1;

    public void GetBalls()
    {
        var template = parts.ballHolder.GetChild(0);
        if (template == null)
        {
            return;
        }

        ball[0] = template.GetComponent<BingoBall>();
        ball[0]?.Park(ballRestPos);
        for (var i = 1; i < ball.Length; i++)
        {
            ball[i] = template.Clone(parts.ballHolder).GetComponent<BingoBall>();
            ball[i]?.Park(ballRestPos);
        }
    }

    public void CreateTrack()
    {
        if (parts.gameId == 4)
        {
            CreateTrack5x5();
        }
        else
        {
            CreateTrackUp();
        }
    }

    /// <summary>Four tracks in from the top centre, left along the top, down the left side and right along one of four rows.</summary>
    public void CreateTrackUp()
    {
        var d = parts.gameId is 5 or 6 ? 8f : 0f;
        var top = 480f + d;
        float[] rows = [110f + d, 205f + d, 298f + d, 391f + d];
        for (var t = 0; t < 4; t++)
        {
            var track = new BingoTrack();
            track.init(3);
            track.addSegment(new Vector2(-11f, top), new Vector2(-471f, top), 1.2f);
            track.addSegment(new Vector2(-471f, top), new Vector2(-471f, rows[t]), 0.4f);
            track.addSegment(new Vector2(-471f, rows[t]), new Vector2(343f, rows[t]), -1f);
            bingoTrack[t] = track;
        }
    }

    /// <summary>Six vertical tracks into six columns where the balls stack from the bottom.</summary>
    public void CreateTrack5x5()
    {
        for (var i = 0; i < 6; i++)
        {
            var x = (85f * i) - 303f;
            var track = new BingoTrack();
            track.init(1);
            track.addSegment(new Vector2(x, 270f), new Vector2(x, -689f), 0f);
            bingoTrack[i] = track;
        }
    }

    /// <summary>A new hand: forgets what the last one sounded and showed.</summary>
    public void BeginHand()
    {
        handSerial++;
        shownResult = null;
        Array.Clear(sndPrizeCount);
        sndMaskMaskId = 0;
        Array.Clear(sndMaskCardMask);
    }

    /// <summary>A drop starts: the main draw (unpaused) or one extra ball.</summary>
    public void Rolling(bool extra)
    {
        if (!extra)
        {
            pauseDropOne = false;
        }

        ballDroppingExtra = extra;
        pauseDrop = false;
        ballDropping = true;
        if (extra)
        {
            showMetaBall = false;
        }
    }

    /// <summary>The drop has ended (its offer, if any, settled).</summary>
    public void Stopped() => ballDropping = false;

    /// <summary>The extra ball about to roll comes under scratch covers.</summary>
    public void CoverBall() => scretchBall = 0;

    /// <summary>Whether the extra ball about to roll carries a letter; returns <paramref name="letter"/>.</summary>
    public bool ShowLetter(bool letter) => showMetaBall = letter;

    /// <summary>
    /// A press during the main draw: pauses it, or while paused lets one ball go; a second press within half a
    /// second carries on. True when the paused state changed (the buttons read it).
    /// </summary>
    public bool PauseOrRelease()
    {
        var changed = false;
        if (pauseDrop)
        {
            pauseDropOne = true;
            if (pauseDropLastTime < 0.5f)
            {
                pauseDrop = false;
                parts.bigDisplay.SetPaused(false);
                changed = true;
            }
        }
        else
        {
            pauseDrop = true;
            parts.bigDisplay.SetPaused(true);
            changed = true;
        }

        pauseDropLastTime = 0f;
        return changed;
    }

    /// <summary>The scratch button: the next cover of the extra ball, and the bare ball after the last.</summary>
    public void Scratch()
    {
        scretchBall++;
        if (scretchBall >= resources.scretch.Length)
        {
            scretchBall = -1;
        }

        parts.bigDisplay.SetBigBall(slot.data.balls[slot.data.ballCount - 1], scretchBall);
    }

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
            var band = n == 0 ? 0 : (n - 1) / 10;
            band = Math.Min(band, colours.Length - 1);
            var colour = band % 2 == 1 && band != 1 ? White : Black;
            if (view.text != null)
            {
                view.text.color = colour;
                view.text.text = n.ToString(Inv);
                NumberUnderline.Show(view.text, n);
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
                view.Park(ballRestPos);
            }
        }
    }

    /// <summary>The prize to show: during a main draw on the multiplier machine, the cards' prizes before their multipliers.</summary>
    public uint ComputePrize(SlotResult result, bool noMulti)
    {
        if (!noMulti || !config.useCardMulti)
        {
            return result.prizeTotal;
        }

        var sum = 0u;
        for (var c = 0; c < result.cards.Length; c++)
        {
            sum += ScreenViews.Unmultiplied(result.cards[c].prize, slot.data.card[c].cardMulti);
        }

        return sum;
    }

    /// <summary>Shows <paramref name="count"/> balls from index <paramref name="start"/>: the main draw from 0, or one extra ball.</summary>
    public IEnumerator animeBallDropping(int start, int count, bool turbo)
    {
        var run = new DropRun(start, count, turbo, handSerial, (int)config.DropBallCount, MachineIndex);
        if (run.mainDraw && config.useCardMulti)
        {
            foreach (var card in views.bingoCards)
            {
                card?.StartSpin();
            }
        }

        while (scretchBall >= 0)
        {
            yield return new WaitForSeconds(0.1f);
        }

        if (count > 0)
        {
            ballDropping = true;
        }

        for (var i = start; i <= run.last; i++)
        {
            yield return DropBall(run, i);
        }

        if (run.mainDraw && config.useCardMulti)
        {
            yield return RevealMultipliers(run.serial);
        }
    }

    // One ball of a run: roll it, show it, mark the cards, sound new prizes, then wait before the next.
    private IEnumerator DropBall(DropRun run, int i)
    {
        while (pauseDrop && !pauseDropOne && run.mainDraw)
        {
            yield return new WaitForSeconds(0.1f);
        }

        // Read for every ball, so a speed press applies from the next ball; extra balls keep the first pace.
        var speedValue = speed();
        if (i < run.dropBallCount && !run.turbo && speedValue is >= 0 and <= 20)
        {
            run.waitTime = speedList[speedValue, 0];
            run.ballSpeed = speedList[speedValue, 1];
        }

        views.ShowBallCount(i + 1);
        pauseDropOne = false;
        var audio = parts.audioCtrl;
        audio.PlayClip(i < run.dropBallCount ? audio.sndBall : audio.sndBallExtra);
        end_wait = true;

        var rolled = RollBall(i, run.speedMulti * run.ballSpeed);
        if (rolled != null)
        {
            rolled.onBallStop = i == run.last ? EndDrop : null;
        }
        else if (i == run.last)
        {
            // No place on the track for this ball: the drop ends at once, before the cards are marked.
            EndDrop();
        }

        parts.bigDisplay.SetBigBall(slot.data.balls[i], -1);
        var result = ShowMarks(run, i);

        if (showMetaBall)
        {
            yield return LetterBall();
        }

        ballShown?.Invoke(false);
        ulong handMask = 0;
        var sounds = PrizeSounds(result, run.soundCount);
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

        ballShown?.Invoke(true);
        end_wait = false;
        sndMaskMaskId = handMask;
        var byPrizeMask = config.sndMode == SlotSoundMode.ByPRIZE_MASK;
        for (var c = 0; c < sndMaskCardMask.Length && c < result.cards.Length; c++)
        {
            sndMaskCardMask[c] = byPrizeMask ? result.cards[c].maskPrizeId : result.cards[c].maskMaskId1l;
        }

        yield return new WaitForSeconds(run.waitTime + run.waitTimeGood);
    }

    // The cards, prize and prize table for the first i + 1 balls; a near miss slows the rest of the run.
    private SlotResult ShowMarks(DropRun run, int i)
    {
        // The stored evaluation covers the whole main draw, so it is shown only from its last ball on.
        var result = i < run.dropBallCount - 1 ? slot.CheckPrizesTemp(slot.MarkBalls(i + 1)) : slot.result;
        shownResult = result;

        var near = 0u;
        foreach (var card in result.cards)
        {
            near |= card.maskGoodId;
        }

        if ((near & SlowDownMask[run.machine]) != 0)
        {
            run.speedMulti = 0.7f;
            run.waitTimeGood = run.turbo ? 0.1f : 1.3f * run.waitTime;
        }
        else
        {
            run.waitTimeGood = 0f;
        }

        views.UpdateDisplay_x(slot.creditBefore, ComputePrize(result, run.mainDraw));
        var showHints = i >= run.dropBallCount - 1 && (slot.data.state == SlotState.EXTRA || i > run.dropBallCount);
        views.MarkCards(result, run.mainDraw, showHints);
        parts.miniCtrl?.SetGood(result.maskPrizeGood);
        return result;
    }

    // The letter box over the ball that carries a letter, then the offer of the next ball.
    private IEnumerator LetterBall()
    {
        var meta = parts.metaGameCtrl;
        meta.ShowLetterBoxClear();
        for (var k = 0; k < 4; k++)
        {
            yield return new WaitForSeconds(0.5f);
        }

        meta.ShowLetterBox(slotCredit, LetterId(parts.gameId), slotCredit.prizePaid);
        for (var k = 0; k < 3; k++)
        {
            yield return new WaitForSeconds(0.5f);
        }

        views.UpdateDisplay_x();
        views.ShowExtraOffer();
        meta.SetMetaBall(null);
        meta.SetBigBall(false);
        showMetaBall = false;
    }

    /// <summary>Starts ball <paramref name="i"/> on its place of the track; null when it has none (or no view).</summary>
    private BingoBall? RollBall(int i, float ballSpeed)
    {
        var view = i < ball.Length ? ball[i] : null;
        if (view == null)
        {
            return null;
        }

        var gameId = parts.gameId;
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

        if (i < 30)
        {
            var row = i / 10;
            view.Init(bingoTrack[row], RowDistance[row] - (85f * i), ballSpeed, 0f, 0f, gameId);
        }
        else
        {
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
        var audio = parts.audioCtrl;
        var clips = audio.sndPrizeMask;
        if (config.sndMode == SlotSoundMode.ByPRIZE_COUNT)
        {
            soundPlaying = true;
            for (var p = 0; p < result.prizeCount.Length && p < sndPrizeCount.Length; p++)
            {
                if (result.prizeCount[p] != sndPrizeCount[p])
                {
                    var clip = p < clips.Length ? clips[p] : null;
                    audio.PlayClip(clip);
                    Log("prize " + p.ToString(Inv));
                    if (p < soundLimit)
                    {
                        Log("waiting");
                        yield return new WaitForSeconds(0.9f * (clip?.length ?? 0f));
                    }
                }

                sndPrizeCount[p] = result.prizeCount[p];
            }

            soundPlaying = false;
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
                fresh |= mask & ~sndMaskCardMask[c];
            }

            if (fresh != 0)
            {
                soundPlaying = true;
                var waited = false;
                for (var b = soundLimit; b >= 0; b--)
                {
                    if ((fresh & (1UL << b)) == 0)
                    {
                        continue;
                    }

                    waited = true;
                    var clip = b < clips.Length ? clips[b] : null;
                    audio.PlayClip(clip);
                    yield return new WaitForSeconds(0.9f * (clip?.length ?? 0f));
                }

                if (!waited)
                {
                    for (var b = 9; b <= 18; b++)
                    {
                        if ((fresh & (1UL << b)) != 0)
                        {
                            audio.PlayClip(b < clips.Length ? clips[b] : null);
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

        var cards = views.bingoCards;
        var result = slot.result;
        var sndWin = -1;
        var anyBig = false;
        for (var c = 0; c < cards.Length; c++)
        {
            var multi = slot.data.card[c].cardMulti;
            var cardPrize = result.cards[c].prize;
            if (ScreenViews.Unmultiplied(cardPrize, multi) > 49)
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
                cards[c]?.SetValue(cardPrize);
                cards[c]?.StopSpin(multi);
            }
        }

        if (anyBig)
        {
            var audio = parts.audioCtrl;
            audio.PlayClip(audio.sndSpinTurbo);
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

            for (var c = 0; c < cards.Length; c++)
            {
                cards[c]?.SetValue(result.cards[c].prize);
                cards[c]?.StopSpin(slot.data.card[c].cardMulti);
            }

            if (sndWin >= 0)
            {
                yield return new WaitForSeconds(0.2f);
                audio.PlayClip(sndWin < audio.sndSpinWin.Length ? audio.sndSpinWin[sndWin] : null);
            }
        }

        // Once the jackpot or the count-up has started, it owns the credit display.
        if (serial == handSerial && !paying() && slot.data.state == SlotState.EXTRA)
        {
            views.UpdateDisplay_x(slot.creditBefore, result.prizeTotal);
        }
    }

    /// <summary>The letter index of machine <paramref name="gameId"/>'s letter ball.</summary>
    public static uint LetterId(int gameId) => gameId switch
    {
        3 => 0,
        4 => 2,
        5 => 3,
        6 => 4,
        _ => 1,
    };

    private void EndDrop() => dropEnded?.Invoke();

    /// <summary>The state of one run of the drop routine: each run keeps its own pace.</summary>
    private sealed class DropRun(int start, int count, bool turbo, int serial, int dropBallCount, int machine)
    {
        public readonly bool turbo = turbo;
        public readonly int serial = serial;
        public readonly int dropBallCount = dropBallCount;
        public readonly int machine = machine;
        public readonly int soundCount = SoundLimit[machine];
        public readonly bool mainDraw = start == 0;
        public readonly int last = start + count - 1;

        // A turbo hand takes its pace for the whole main draw.
        public float waitTime = turbo ? 0.03f : 1.4f;
        public float ballSpeed = turbo ? 10000f : 420f;
        public float speedMulti = 1f;
        public float waitTimeGood;
    }
}
