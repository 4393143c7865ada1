using System.Runtime.ExceptionServices;

namespace ZentoBall.Engine.Sim;

/// <summary>
/// Work items run side by side on threads of their own, up to one per core (the calling thread is one), each
/// taking the next item as it finishes one: the items here are milliseconds to seconds of work, so the pool's
/// partitioning and thread injection would only risk starting some late.
/// </summary>
public static class SideBySide
{
    /// <summary>
    /// Starts <paramref name="work"/> on a thread of its own and returns at once; call what it returns for the
    /// result, which waits for the work to end and throws what it threw.
    /// </summary>
    public static Func<T> Beside<T>(Func<T> work)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failure = e;
            }
        })
        { IsBackground = true };
        thread.Start();
        return () =>
        {
            thread.Join();
            if (failure != null)
            {
                ExceptionDispatchInfo.Throw(failure);
            }

            return result;
        };
    }

    /// <summary>Runs <paramref name="item"/> for 0 to <paramref name="count"/> - 1; the first failure stops the rest and is thrown here.</summary>
    public static void For(int count, Action<int> item) => For(count, static () => 0, (_, k) => item(k));

    /// <summary>The same, each thread with the working state <paramref name="perThread"/> makes for it.</summary>
    public static void For<T>(int count, Func<T> perThread, Action<T, int> item)
    {
        var next = -1;
        Exception? failure = null;
        void Worker()
        {
            try
            {
                var state = perThread();
                for (var k = Interlocked.Increment(ref next); k < count && failure == null; k = Interlocked.Increment(ref next))
                {
                    item(state, k);
                }
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, e, null);
            }
        }

        var workers = new Thread[Math.Max(0, Math.Min(count, Environment.ProcessorCount) - 1)];
        for (var t = 0; t < workers.Length; t++)
        {
            workers[t] = new Thread(Worker) { IsBackground = true };
            workers[t].Start();
        }

        Worker();
        foreach (var worker in workers)
        {
            worker.Join();
        }

        if (failure != null)
        {
            ExceptionDispatchInfo.Throw(failure);
        }
    }
}
