/*
 * Drives iterator-based routines, each held as a stack of nested iterators plus the wait it last
 * yielded. Start runs a routine at once up to its first wait; StepFrame and StepEndOfFrame then
 * pick those whose wait is over and hand them to Advance, which moves the iterators and records
 * the next wait. Stopping leaves the entry in the shared list, and a later sweep drops it, so
 * loops must check for finished routines.
 */
using System.Collections;

namespace ZentoBall.Platform;

/// <summary>Runs every timed routine of the stage, in the order they were started.</summary>
internal sealed class RoutineRunner(Stage stage)
{
    // A hair of tolerance so waits built from float frame times (3 x 0.1 for 0.3 s) end on the expected frame.
    private const double Tolerance = 1e-6;

    private readonly List<Coroutine> running = [];
    /// <summary>
    /// Shared by both steps. Looping over a copy lets a resumed routine start others, which adds to
    /// the running list, without breaking the enumeration.
    /// </summary>
    private readonly List<Coroutine> snapshot = [];

    public int count => running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        running.Add(co);
        // The first stretch runs inside the caller's call, so a routine that never waits is
        // already finished when returned.
        Advance(co);
        return co;
    }

    public void StopAll(Component owner)
    {
        foreach (var co in running)
        {
            if (co.owner == owner)
            {
                co.Stop();
            }
        }
    }

    /// <summary>Stops every routine whose owner does not survive screen changes.</summary>
    public void StopAllExceptSurvivors()
    {
        foreach (var co in running)
        {
            if (!co.owner.attached || !co.owner.gameObject.survivesScreenChange)
            {
                co.Stop();
            }
        }

        running.RemoveAll(c => c.finished);
    }

    /// <summary>The frame's step, after the components' updates: frame and time waits.</summary>
    public void StepFrame(float dt)
    {
        snapshot.Clear();
        snapshot.AddRange(running);
        var frame = stage.frameCount;
        foreach (var co in snapshot)
        {
            // A routine that began waiting in this frame is left until the next: one that yields
            // in frame 10 resumes in frame 11, and this frame's dt is not taken off its wait.
            if (co.finished || co.waitFrame >= frame)
            {
                continue;
            }

            switch (co.wait)
            {
                case Coroutine.WaitKind.NextFrame:
                    Advance(co);
                    break;
                case Coroutine.WaitKind.Seconds:
                    // Overshoot is not carried over: 0.25 s at 0.1 s a frame goes 0.15, 0.05,
                    // -0.05 and resumes on the third frame.
                    co.remaining -= dt;
                    if (co.remaining <= Tolerance)
                    {
                        Advance(co);
                    }

                    break;
                case Coroutine.WaitKind.Custom:
                    if (co.custom is not { keepWaiting: true })
                    {
                        Advance(co);
                    }

                    break;
                case Coroutine.WaitKind.Routine:
                    // List order matters: a waiter listed before the routine it awaits sees it
                    // finish one frame later, one listed after it in the same pass.
                    if (co.awaited is not { finished: false })
                    {
                        Advance(co);
                    }

                    break;
            }
        }

        running.RemoveAll(c => c.finished);
    }

    /// <summary>The end of the frame, after drawing: routines waiting for it.</summary>
    public void StepEndOfFrame()
    {
        snapshot.Clear();
        foreach (var co in running)
        {
            if (!co.finished && co.wait == Coroutine.WaitKind.EndOfFrame)
            {
                snapshot.Add(co);
            }
        }

        foreach (var co in snapshot)
        {
            // Checked again because a routine resumed earlier in this loop may have stopped this
            // one.
            if (!co.finished && co.wait == Coroutine.WaitKind.EndOfFrame)
            {
                // One that yields the end of the frame again is not in this snapshot: it waits for the next frame's end.
                Advance(co);
            }
        }

        running.RemoveAll(c => c.finished);
    }

    private void Advance(Coroutine co)
    {
        co.wait = Coroutine.WaitKind.None;
        while (!co.finished && co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // Stops the whole stack, outer iterators included, and does so first because
                // ReportError rethrows when the stage has no error handler.
                co.Stop();
                stage.ReportError(e);
                return;
            }

            if (co.finished)
            {
                // Stopped from inside its own step.
                return;
            }

            if (!moved)
            {
                // A nested iterator has ended; its parent resumes at once, without losing a frame.
                co.stack.Pop();
                continue;
            }

            co.waitFrame = stage.frameCount;
            switch (top.Current)
            {
                case null:
                    co.wait = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.wait = Coroutine.WaitKind.Seconds;
                    co.remaining = w.seconds;
                    return;
                case WaitForEndOfFrame:
                    co.wait = Coroutine.WaitKind.EndOfFrame;
                    return;
                case CustomYield c:
                    // A condition already met costs no frame; the iterator moves straight on.
                    if (!c.keepWaiting)
                    {
                        continue;
                    }

                    co.wait = Coroutine.WaitKind.Custom;
                    co.custom = c;
                    return;
                case Coroutine other:
                    if (other.finished)
                    {
                        continue;
                    }

                    co.wait = Coroutine.WaitKind.Routine;
                    co.awaited = other;
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                // Any other yielded value counts as a one-frame wait.
                default:
                    co.wait = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }

        co.MarkFinished();
    }
}
