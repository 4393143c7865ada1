/*
 * Checks on which frame, and in what order, coroutines go on. Open gives a host with a Probe on
 * its screen; the tests start iterators on that probe and move time with host.Step, whose dt feeds
 * the timed waits. A routine runs up to its first yield inside StartCoroutine, and later parts run
 * during steps. The order is read from logs or from Time.frameCount.
 */
using System.Collections;
using ZentoBall.Platform;
using ZentoBall.Platform.Headless;

namespace ZentoBall.Tests.Platform;

public class RoutineTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// The update entries act as frame marks, against which a routine's own entries in the same
        /// list can be ordered.
        /// </summary>
        public List<string> log = [];

        public override void Update(float dt) => log.Add($"update {Time.frameCount}");
    }

    /// <summary>
    /// The caller owns the returned host and has to dispose it. The probe is set inside the
    /// builder, which has run by the time Load returns.
    /// </summary>
    private static (HeadlessHost host, Probe probe) Open()
    {
        var host = new HeadlessHost();
        Probe? probe = null;
        host.Load("RoutineTest", s => probe = s.root.AddComponent<Probe>());
        return (host, probe!);
    }

    /// <summary>
    /// The wait ends on the first frame whose summed time reaches it: 0.25 at 0.1 a frame is short
    /// at 0.2 and done at 0.3, so 3 frames. A wait of 0 still takes one frame, and rounding in
    /// sixty steps of 1/60 must not cost a 61st.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(0.3f, 0.1f, 3)]
    [InlineData(1.4f, 0.1f, 14)]
    [InlineData(0.25f, 0.1f, 3)]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0f, 0.1f, 1)]
    public void WaitForSecondsResumesOnTheFrameTheTimeIsReached(float seconds, float dt, int frames)
    {
        var (host, probe) = Open();
        using var _ = host;
        // Stays at -1 if the routine never resumes, which makes the difference below negative.
        var resumed = -1L;
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(seconds);
            resumed = Time.frameCount;
        }

        host.Step(1, dt);
        probe.StartCoroutine(Wait());
        var start = Time.frameCount;
        // The two extra frames let a late resume show up as a wrong count.
        host.Step(frames + 2, dt);
        Assert.Equal(frames, resumed - start);
    }

    [Fact]
    public void FrameWaitsResumeAfterUpdatesAndEndOfFrameAfterTheFrame()
    {
        var (host, probe) = Open();
        using var _ = host;
        IEnumerator Steps()
        {
            probe.log.Add("start");
            yield return null;
            probe.log.Add($"frame {Time.frameCount}");
            // Asked for during frame 2, this wait ends in frame 2. The next one is asked for when
            // that frame is ending, so it lasts until the end of frame 3.
            yield return WaitForEndOfFrame.instance;
            probe.log.Add($"end of frame {Time.frameCount}");
            yield return WaitForEndOfFrame.instance;
            probe.log.Add($"end of frame {Time.frameCount}");
            yield return null;
            probe.log.Add($"frame {Time.frameCount}");
        }

        host.Step();
        probe.StartCoroutine(Steps());
        host.Step(4);
        Assert.Equal(
            ["update 1", "start", "update 2", "frame 2", "end of frame 2", "update 3", "end of frame 3", "update 4", "frame 4", "update 5"],
            probe.log);
    }

    [Fact]
    public void SeveralRoutinesRunInTheOrderStartedAndNestedOnesFinishFirst()
    {
        var (host, probe) = Open();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Inner(string who)
        {
            log.Add(who + " inner");
            yield return null;
            log.Add(who + " inner done");
        }

        IEnumerator Outer(string who)
        {
            // Yielding an iterator runs it as a nested routine, and the outer one goes on in the
            // same frame the inner one ends: "a after" directly follows "a inner done".
            yield return Inner(who);
            log.Add(who + " after");
            yield return new WaitForSeconds(0.2f);
            log.Add(who + " late");
        }

        probe.StartCoroutine(Outer("a"));
        probe.StartCoroutine(Outer("b"));
        host.Step(1, 0.1f);
        Assert.Equal(["a inner", "b inner", "a inner done", "a after", "b inner done", "b after"], log);
        // The 0.2 second waits began during the previous step, so two more steps of 0.1 complete
        // them.
        host.Step(2, 0.1f);
        Assert.Equal(["a late", "b late"], log[6..]);
    }

    [Fact]
    public void WaitingForAnotherRoutineAndForAConditionAndStopping()
    {
        var (host, probe) = Open();
        using var _ = host;
        var flag = false;
        var log = new List<string>();
        IEnumerator Slow()
        {
            yield return new WaitForSeconds(0.3f);
            log.Add("slow");
        }

        IEnumerator Waiter(Coroutine other)
        {
            // Yielding the handle waits for a routine that was started on its own, without running
            // it a second time.
            yield return other;
            log.Add("after slow");
            yield return new WaitUntil(() => flag);
            log.Add("flag");
        }

        IEnumerator Forever()
        {
            while (true)
            {
                log.Add("tick");
                yield return null;
            }
        }

        var slow = probe.StartCoroutine(Slow());
        probe.StartCoroutine(Waiter(slow));
        var ticker = probe.StartCoroutine(Forever());
        // The ticker logs once when started and once in this step; after the stop, three more
        // steps add no tick.
        host.Step(1, 0.1f);
        probe.StopCoroutine(ticker);
        host.Step(3, 0.1f);
        Assert.Equal(["tick", "tick", "slow", "after slow"], log);
        // A stopped routine counts as finished, just like one that ran to its end.
        Assert.True(ticker.finished);
        flag = true;
        host.Step(1, 0.1f);
        Assert.Equal("flag", log[^1]);
        // Finished and stopped routines are both dropped from the stage, so none are left to run.
        Assert.Equal(0, host.stage.routineCount);
    }

    [Fact]
    public void RoutinesEndWithTheirScreenButSurvivorsKeepTheirs()
    {
        var (host, probe) = Open();
        using var _ = host;
        var ticks = new List<string>();
        IEnumerator Tick(string who)
        {
            while (true)
            {
                yield return new WaitForSeconds(0.1f);
                ticks.Add(who);
            }
        }

        var keeper = new DisplayObject("keeper");
        // Marked before the screen changes, so the object and the routine on it outlive the screen
        // that was open when it was made.
        DisplayObject.DontDestroyOnLoad(keeper);
        var kept = keeper.AddComponent<Probe>();
        probe.StartCoroutine(Tick("screen"));
        kept.StartCoroutine(Tick("kept"));
        host.Step(1, 0.1f);
        host.Load("OtherRoutineTest", s => { });
        host.Step(2, 0.1f);
        // The first step logs both names. After the change "kept" goes on for two more, while the
        // routine of the old screen's probe is gone.
        Assert.Equal(["screen", "kept", "kept", "kept"], ticks);
        Assert.True(probe.destroyed);
        Assert.Throws<InvalidOperationException>(() => probe.StartCoroutine(Tick("late")));
    }

    [Fact]
    public void AnErrorInARoutineStopsItAndReachesTheHost()
    {
        var (host, probe) = Open();
        using var _ = host;
        IEnumerator Fails()
        {
            // Yielding first moves the exception out of StartCoroutine and into a frame.
            yield return null;
            throw new InvalidOperationException("boom");
        }

        var co = probe.StartCoroutine(Fails());
        // With no handler set, the exception comes out of Step itself.
        Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.True(co.finished);

        var seen = new List<Exception>();
        // With a handler the steps run on. The second one shows that the failed routine is not
        // resumed, since the error is seen once.
        host.stage.errorHandler = seen.Add;
        probe.StartCoroutine(Fails());
        host.Step(2);
        Assert.Single(seen);
    }
}
