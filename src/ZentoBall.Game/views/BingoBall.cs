using System.Numerics;
using ZentoBall.Platform;

namespace ZentoBall.Game.Views;

/// <summary>
/// A drawn ball: rolls along its track to the distance it was given, turning as it rolls, then keeps
/// turning in the same direction until its number stands at the stop angle. The arrival callback runs once.
/// </summary>
internal sealed class BingoBall : Component
{
    public delegate void MyCallBack();

    public Image? image;
    public Text? text;
    public Shadow? textShadow;
    public DisplayObject? spinObject;
    public BingoTrack? bingoTrack;
    public float distanceEnd;
    public float position;
    public float lastAngleSpeed;
    public float moveSpeed;
    public int number;
    public float stopAngle;
    public float stopSpin;
    public bool moving;
    public int gameId;
    public MyCallBack? onBallStop;

    public void Init(BingoTrack _bingoTrack, float _distanceEnd, float speed, float _stopAngle, float _stopSpin, int gameId)
    {
        ArgumentNullException.ThrowIfNull(_bingoTrack);
        bingoTrack = _bingoTrack;
        this.gameId = gameId;
        distanceEnd = _distanceEnd;
        moveSpeed = speed;
        position = 0f;
        lastAngleSpeed = 0f;
        stopAngle = _stopAngle < 0f ? _stopAngle + 360f : _stopAngle;
        stopSpin = _stopSpin;
        moving = true;
        Show(true);

        // Plan the turning so that rolling the whole distance ends near the angle the settling starts from.
        var r = distanceEnd;
        var sum = 0f;
        foreach (var seg in bingoTrack.track)
        {
            if (seg == null)
            {
                continue;
            }

            var l = seg.length;
            var p = l < r ? l : r;
            r = l < r ? r - l : 0f;
            sum += p * seg.spinSpeed;
            if (seg.spinSpeed != 0f)
            {
                lastAngleSpeed = seg.spinSpeed;
            }
        }

        var s = lastAngleSpeed > 0f ? -(stopSpin + 10f) : stopSpin + 10f;
        if (spinObject != null)
        {
            spinObject.localRotationZ = s - (sum % 360f);
        }

        Move(0.1f);
    }

    public void SetOnBallStop(MyCallBack? meth) => onBallStop = meth;

    /// <summary>Parks the ball off the tracks.</summary>
    public void ResetBall()
    {
        Park(new Vector3(1289f, -401f, 0f));
        bingoTrack = null;
    }

    /// <summary>
    /// Puts the ball where it waits for its turn, unseen: a letterboxed window shows the bands around the
    /// layout, and a waiting ball would sit in them all hand.
    /// </summary>
    public void Park(Vector3 at)
    {
        gameObject.localPosition = at;
        gameObject.localRotationZ = 0f;
        Show(false);
    }

    private void Show(bool shown)
    {
        if (image != null)
        {
            image.enabled = shown;
        }

        // The number and its underline turn on the spin part.
        spinObject?.SetActive(shown);
    }

    public override void Update(float dt)
    {
        if (bingoTrack != null && moving)
        {
            Move(dt * moveSpeed);
        }
    }

    private void Move(float dis)
    {
        if (bingoTrack == null)
        {
            return;
        }

        if (position < distanceEnd)
        {
            Roll(dis);
        }
        else
        {
            Settle(dis);
        }
    }

    private void Roll(float dis)
    {
        var track = bingoTrack!.track;
        // The last step is cut to the distance left, so the ball turns only for what it really
        // rolls.
        var e = MathF.Min(dis, distanceEnd - position);
        position = MathF.Min(position + dis, distanceEnd);

        // Becomes the distance into the current segment: position 130 on lengths 100 and 80 gives
        // segment 1 and a = 30.
        var a = position;
        var index = -1;
        BingoTrackSegment? seg = null;
        for (var i = 0; i < track.Length; i++)
        {
            var s = track[i];
            if (s == null)
            {
                return;
            }

            var l = s.length;
            if (a <= l)
            {
                index = i;
                seg = s;
                break;
            }

            a -= l;
        }

        // Past the end of the track the ball keeps its last place, but position has already grown,
        // so settling is still reached.
        if (seg == null)
        {
            return;
        }

        if (seg.spinSpeed != 0f)
        {
            lastAngleSpeed = seg.spinSpeed;
        }

        var len = seg.length;
        var at = len > 0f ? seg.start + ((seg.end - seg.start) * (a / len)) : seg.start;
        gameObject.localPosition = new Vector3(at, 0f);

        var turn = 0f;
        // A step of 8 that ends 3 into this segment turns 5 at the previous segment's speed and 3
        // at this one's.
        if (e > a)
        {
            // The step began on the segment before: only that one is counted, however long the step.
            if (index >= 1 && track[index - 1] is { } before)
            {
                turn += (e - a) * before.spinSpeed;
            }

            e = a;
        }

        turn += e * seg.spinSpeed;
        if (spinObject != null)
        {
            spinObject.localRotationZ += turn;
        }
    }

    private void Settle(float dis)
    {
        // Runs on arrival, while the number may still be turning. The field is cleared before the
        // call, so later settling frames don't repeat it and the callback may set a new one.
        if (onBallStop != null)
        {
            var callback = onBallStop;
            onBallStop = null;
            callback();
        }

        var current = spinObject?.localRotationZ ?? 0f;
        // Cut to whole degrees so that it can equal the stop angle. The last remainder turns a
        // value rounded up to 360 back into 0.
        var a = (float)(((int)Normalize(current)) % 360);
        if (a == stopAngle)
        {
            moving = false;
            return;
        }

        float b;
        // Shifts the angle by a turn so the ball goes on in its rolling direction: from 350 to a
        // stop at 20, a becomes -10 and rises by 30. For a negative spin, from 10 to 350, it
        // becomes 370 and falls by 20.
        if (lastAngleSpeed > 0f)
        {
            if (stopAngle < a)
            {
                a -= 360f;
            }

            b = a + (lastAngleSpeed * dis);
            if (b > stopAngle)
            {
                b = stopAngle;
                moving = false;
            }
        }
        else
        {
            if (stopAngle > a)
            {
                a += 360f;
            }

            b = a + (lastAngleSpeed * dis);
            if (b < stopAngle)
            {
                b = stopAngle;
                moving = false;
            }
        }

        if (spinObject != null)
        {
            spinObject.localRotationZ = gameId == 4 ? 0f : b;
        }
    }

    /// <summary>An angle in degrees brought into 0 (inclusive) to 360 (exclusive).</summary>
    private static float Normalize(float degrees)
    {
        // The remainder keeps the sign in C#, so -30 stays -30 and needs a turn added to become
        // 330.
        var r = degrees % 360f;
        return r < 0f ? r + 360f : r;
    }
}
