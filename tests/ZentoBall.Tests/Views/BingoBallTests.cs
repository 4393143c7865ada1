/*
 * Rolls balls along BingoTrack paths in a headless host and checks where they stop, how they turn
 * and that the stop callback fires once. A test builds a ball inside a scene, gives it a track,
 * distance, speed and angles through Init, then steps the host until moving turns false. The track
 * tests need no host steps, since a track is only a list of line segments with a total length.
 */
using System.Numerics;
using ZentoBall.Game.Views;
using ZentoBall.Platform.Headless;

namespace ZentoBall.Tests.Views;

public sealed class BingoBallTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private BingoBall MakeBall()
    {
        BingoBall? ball = null;
        host.Load("BallTest", s => ball = ViewFixtures.Ball(s.root));
        return ball!;
    }

    /// <summary>Where the draw sends ball <paramref name="k"/>: track, distance, speed and angles.</summary>
    private static (int track, float distance, float speed, float angle, float spin) Place(int gameId, int k) => gameId == 4
        ? (k % 6, 759f - (78f * (k / 6)), k < 44 ? 1000f : 1500f, 0f, 0f)
        : k switch
        {
            < 10 => (0, 1602f - (85f * k), 1000f, 0f, 0f),
            < 20 => (1, 2357f - (85f * k), 1000f, 0f, 0f),
            < 30 => (2, 3112f - (85f * k), 1000f, 0f, 0f),
            < 35 => (3, 3443f - (85f * k), 4500f, 45f, 194f),
            _ => (3, 3430f - (85f * k), 4500f, 45f, 194f),
        };

    /// <summary>
    /// The rows pick the ends of each line of balls. On machine 1, ball 9 stops nine places of 85
    /// from ball 0: 301 - 765 = -464. From 35 on the direction turns, so x rises from -466 to -126.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 301f, 110f)]
    [InlineData(1, 9, -464f, 110f)]
    [InlineData(1, 10, 301f, 205f)]
    [InlineData(1, 20, 299f, 298f)]
    [InlineData(1, 30, -127f, 391f)]
    [InlineData(1, 34, -467f, 391f)]
    [InlineData(1, 35, -466f, 480f)]
    [InlineData(1, 39, -126f, 480f)]
    [InlineData(5, 0, 301f, 118f)]
    [InlineData(6, 39, -126f, 488f)]
    [InlineData(4, 0, -303f, -489f)]
    [InlineData(4, 7, -218f, -411f)]
    [InlineData(4, 54, -303f, 213f)]
    public void BallsRollToTheirPlacesAndSettleAtTheirStopAngle(int gameId, int k, float x, float y)
    {
        var ball = MakeBall();
        var tracks = BingoTrack.CreateTracks(gameId);
        var (track, distance, speed, angle, spin) = Place(gameId, k);
        var arrived = 0;
        ball.Init(tracks[track]!, distance, speed, angle, spin, gameId);
        // Set after Init and before the first step, so the arrival can't be missed.
        ball.SetOnBallStop(() => arrived++);
        // The limit of 2000 frames turns a ball that never stops into a failure instead of an
        // endless test.
        Assert.True(host.RunUntil(() => !ball.moving, 2000, 1f / 60f));

        Assert.Equal(1, arrived);
        Assert.Equal(x, ball.gameObject.localPosition.X, 2);
        Assert.Equal(y, ball.gameObject.localPosition.Y, 2);
        var expected = gameId == 4 ? 0f : angle;
        // In C# the remainder keeps its sign, so adding 360 and taking it again maps -90 to 270
        // and leaves 45 as it is.
        Assert.Equal(expected, ((ball.spinObject!.localRotationZ % 360f) + 360f) % 360f, 2);
        // Thirty more frames at rest must not fire the callback again.
        host.Step(30);
        Assert.Equal(1, arrived);
    }

    [Fact]
    public void TrackSlotsAreFilledInOrderAndAFullTrackIgnoresMore()
    {
        var t = new BingoTrack();
        // Makes room for two segments; the third one added below must change neither the length
        // nor the stored segments.
        t.init(2);
        t.addSegment(new Vector2(0, 0), new Vector2(3, 4), 1f);
        t.addSegment(new Vector2(3, 4), new Vector2(3, 10), 0f);
        t.addSegment(new Vector2(9, 9), new Vector2(0, 0), 5f);
        // The first segment is a 3-4-5 triangle with length 5 and the second is 6 long, giving 11.
        Assert.Equal(11f, t.length, 4);
        Assert.Equal(new Vector2(3, 10), t.track[1]!.end);

        var five = BingoTrack.CreateTracks(4);
        Assert.All(five, track => Assert.Single(track!.track));
        var up = BingoTrack.CreateTracks(1);
        Assert.Null(up[4]);
        Assert.Equal(new Vector2(-471, 391), up[3]!.track[2]!.start);
    }

    [Fact]
    public void NegativeStopAngleStopsAtItsPositiveEquivalent()
    {
        // The ball stores -90 as 270 at Init and must also come to rest there.
        var ball = MakeBall();
        ball.Init(BingoTrack.CreateTracks(1)[0]!, 1000f, 2000f, -90f, 0f, 1);
        Assert.Equal(270f, ball.stopAngle);
        Assert.True(host.RunUntil(() => !ball.moving, 2000));
        Assert.Equal(270f, ((ball.spinObject!.localRotationZ % 360f) + 360f) % 360f, 2);
    }

    [Fact]
    public void AStepAcrossASegmentEndTurnsAtEachSegmentsSpeed()
    {
        var ball = MakeBall();
        var t = new BingoTrack();
        t.init(2);
        t.addSegment(new Vector2(0, 0), new Vector2(-100, 0), 1.2f);
        t.addSegment(new Vector2(-100, 0), new Vector2(-100, -100), 0.4f);
        ball.Init(t, 190f, 100f, 0f, 0f, 1);
        var before = ball.spinObject!.localRotationZ;
        // The track is 200 long, and with a distance of 190 the ball starts at 0.1.
        Assert.Equal(0.1f, ball.position, 4);

        // 109.8 units: 99.9 left on the first segment (1.2 per unit), 9.9 on the second (0.4 per unit).
        host.Step(1, 1.098f);
        // This gives 119.88 + 3.96 = 123.84 degrees. Using the first segment's rate for the whole
        // step would give 131.76, so the step has to be split at the corner.
        Assert.Equal((99.9f * 1.2f) + (9.9f * 0.4f), ball.spinObject.localRotationZ - before, 2);
        Assert.Equal(-100f, ball.gameObject.localPosition.X, 3);
        Assert.Equal(-9.9f, ball.gameObject.localPosition.Y, 3);
    }

    [Fact]
    public void ResetBallParksItOffTheTracks()
    {
        var ball = MakeBall();
        ball.Init(BingoTrack.CreateTracks(1)[0]!, 500f, 400f, 0f, 0f, 1);
        // Tilts the ball object itself, so the reset has a rotation to clear.
        ball.gameObject.localRotationZ = 30f;
        ball.ResetBall();
        Assert.Null(ball.bingoTrack);
        Assert.Equal(new Vector3(1289f, -401f, 0f), ball.gameObject.localPosition);
        Assert.Equal(0f, ball.gameObject.localRotationZ);
        var at = ball.gameObject.localPosition;
        // Without a track the ball must stay where it was parked, even though Init had given it a
        // speed.
        host.Step(10);
        Assert.Equal(at, ball.gameObject.localPosition);
    }
}
