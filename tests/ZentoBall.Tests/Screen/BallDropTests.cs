using System.Globalization;
using ZentoBall.Engine.Bingo;
using ZentoBall.Platform;

namespace ZentoBall.Tests.GameScreen;

public sealed class BallDropTests
{
    /// <summary>Steps a main draw to its end and gives, per ball index, the speed it was rolled at.</summary>
    private static float[] RollingSpeeds(MachineScreen m, Action<int>? onBall = null)
    {
        var speeds = new List<float>();
        while (m.ctrl.ballDropping)
        {
            m.host.Step();
            var shown = int.Parse(m.BallCountText, CultureInfo.InvariantCulture);
            while (speeds.Count < shown)
            {
                speeds.Add(m.ctrl.ball[speeds.Count]!.moveSpeed);
                onBall?.Invoke(speeds.Count - 1);
            }
        }

        return [.. speeds];
    }

    /// <summary>Once a near miss slowed the draw to 0.7 of its speed, it stays slow to the end of the run.</summary>
    private static void AssertSlowsDownOnce(float[] speeds, float fast, int from, int to)
    {
        var slow = false;
        for (var i = from; i < to; i++)
        {
            slow |= speeds[i] != fast;
            Assert.Equal(slow ? fast * 0.7f : fast, speeds[i], 0.01f);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void TurboRollsAtFullSpeedUntilTheFirstNearMissWhateverTheSpeedStep(int gameId)
    {
        using var m = new MachineScreen(gameId);
        m.ctrl.SetSpeed(0);
        for (var hand = 0; hand < 3; hand++)
        {
            Assert.True(m.Extra());
            var speeds = RollingSpeeds(m);
            var rows = gameId == 4 ? speeds.Length : 30;
            AssertSlowsDownOnce(speeds, 10000f, 0, Math.Min(rows, speeds.Length));

            // The ball-board's last row has a speed of its own.
            Assert.All(speeds.Skip(30).Take(gameId == 4 ? 0 : 10), s => Assert.Equal(4500f, s));
            if (m.slot.data.state == SlotState.EXTRA)
            {
                Assert.True(m.Play());
            }

            m.RunUntilIdle();
        }
    }

    [Fact]
    public void ASpeedPressActsFromTheNextBallAndExtraBallsIgnoreTheStep()
    {
        using var m = new MachineScreen(4, seed: 99);
        m.ctrl.SetSpeed(20);
        Assert.True(m.Play());
        var speeds = RollingSpeeds(m, i =>
        {
            if (i == 9)
            {
                m.ctrl.OnClickSpeed();
            }
        });

        // The press after ball 10 takes effect from ball 11: step 20's pace before, step 0's after (the
        // speed list wraps), each at 0.7 of itself once a near miss slowed the draw.
        bool AtStep(float s, int step) => s == m.ctrl.speedList[step, 1] || s == m.ctrl.speedList[step, 1] * 0.7f;
        Assert.True(speeds.Take(10).All(s => AtStep(s, 20)), string.Join(" ", speeds));
        Assert.True(speeds.Skip(10).All(s => AtStep(s, 0)), string.Join(" ", speeds));
        Assert.Equal(0, m.ctrl.speedValue);

        if (m.slot.data.state == SlotState.EXTRA)
        {
            Assert.True(m.Play());
        }

        CycleTests.PlayUntilExtraPhase(m);
        m.RunUntilIdle();
        m.ctrl.SetSpeed(20);
        m.BuyExtraBall();
        var extra = m.ctrl.ball[(int)m.slot.data.ballCount - 1]!.moveSpeed;
        // Extra balls keep the routine's first speed, 420 (294 once slowed); the 5x5 board adds 500 for them.
        Assert.True(extra is 920f or 794f, "extra ball at " + extra);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), m.ctrl.ballCount!.color);
    }
}
