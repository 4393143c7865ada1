namespace ZentoBall.Cli;

/// <summary>A one-line progress bar on a terminal, redrawn a few times a second while runs play.</summary>
internal sealed class ProgressBar : IDisposable
{
    private const int Width = 30;

    private readonly TextWriter output;
    private readonly long total;
    private readonly Func<long, string>? describe;
    private readonly Timer? timer;
    private long done;
    private int longest = 4;

    private ProgressBar(TextWriter output, long total, bool visible, Func<long, string>? describe)
    {
        this.output = output;
        this.total = total;
        this.describe = describe;
        if (visible)
        {
            timer = new Timer(_ => Draw(), null, TimeSpan.Zero, TimeSpan.FromMilliseconds(200));
        }
    }

    /// <summary>
    /// A bar that draws only when <paramref name="output"/> is the process's stderr and that is a terminal;
    /// <paramref name="describe"/> turns the count done into the text after the bar (the percentage when null).
    /// </summary>
    public static ProgressBar For(TextWriter output, long total, Func<long, string>? describe = null) =>
        new(output, total, StandardStreams.IsError(output) && !Console.IsErrorRedirected, describe);

    public void Add(int count) => Interlocked.Add(ref done, count);

    private void Draw()
    {
        var now = Interlocked.Read(ref done);
        var filled = total == 0 ? Width : (int)(now * Width / total);
        lock (output)
        {
            var text = describe?.Invoke(now) ?? (now * 100 / Math.Max(1, total)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
            if (text.Length > longest)
            {
                longest = text.Length;
            }

            output.Write("\r[" + new string('#', filled) + new string('.', Width - filled) + "] " + text.PadRight(longest) + " ");
            output.Flush();
        }
    }

    public void Dispose()
    {
        if (timer == null)
        {
            return;
        }

        using (var stopped = new ManualResetEvent(false))
        {
            timer.Dispose(stopped);
            stopped.WaitOne();
        }

        lock (output)
        {
            output.Write("\r" + new string(' ', Width + longest + 4) + "\r");
            output.Flush();
        }
    }
}
