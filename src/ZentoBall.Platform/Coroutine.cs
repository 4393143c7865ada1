using System.Collections;

namespace ZentoBall.Platform;

/// <summary>A running timed routine: its owner, its nested iterators and what it waits for.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> stack = new();

    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    internal enum WaitKind
    {
        None,
        NextFrame,
        Seconds,
        EndOfFrame,
        Custom,
        Routine,
    }

    public Component owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool finished { get; private set; }

    internal WaitKind wait { get; set; }

    internal double remaining { get; set; }

    /// <summary>Frame number at which the current wait began; a wait never ends in the frame it began.</summary>
    internal long waitFrame { get; set; }

    internal CustomYield? custom { get; set; }

    internal Coroutine? awaited { get; set; }

    public void Stop()
    {
        finished = true;
        stack.Clear();
        custom = null;
        awaited = null;
    }

    internal void MarkFinished() => finished = true;
}
