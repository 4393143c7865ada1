namespace ZentoBall.Cli;

/// <summary>A one-line progress bar on a terminal, redrawn a few times a second while runs play.</summary>
internal sealed class ProgressBar : IDisposable
{
    private const int Width = 30;

    private readonly TextWriter output;
    private readonly long total;
    private readonly Timer? timer;
    private long done;

    private ProgressBar(TextWriter output, long total, bool visible)
    {
        this.output = output;
        this.total = total;
        if (visible)
        {
            timer = new Timer(_ => Draw(), null, TimeSpan.Zero, TimeSpan.FromMilliseconds(200));
        }
    }

    /// <summary>A bar that draws only when <paramref name="output"/> is the process's stderr and that is a terminal.</summary>
    public static ProgressBar For(TextWriter output, long total) =>
        new(output, total, ReferenceEquals(output, Console.Error) && !Console.IsErrorRedirected);

    public void Add(int hands) => Interlocked.Add(ref done, hands);

    private void Draw()
    {
        var now = Interlocked.Read(ref done);
        var filled = total == 0 ? Width : (int)(now * Width / total);
        lock (output)
        {
            output.Write("\r[" + new string('#', filled) + new string('.', Width - filled) + "] "
                + (now * 100 / Math.Max(1, total)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "% ");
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
            output.Write("\r" + new string(' ', Width + 8) + "\r");
            output.Flush();
        }
    }
}
