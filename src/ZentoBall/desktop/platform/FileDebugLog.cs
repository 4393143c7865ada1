using System.Globalization;
using ZentoBall.Engine.Services;

namespace ZentoBall.Desktop;

/// <summary>
/// The debug log: one line per entry, stamped with the local date and time, in "zentoball.log" in the data folder,
/// and on stderr as well when verbose. A file that reaches <see cref="DefaultMaxBytes"/> becomes
/// "zentoball.previous.log" (as the last run's log does at each start) and a new one begins, so the log never
/// holds more than two files. Any thread may log. A log that cannot be written (a read-only folder, a full disk)
/// says so once on stderr and drops its lines; it never throws.
/// </summary>
internal sealed class FileDebugLog : IDebugLog, IDisposable
{
    public const string FileName = "zentoball.log";
    public const string PreviousFileName = "zentoball.previous.log";

    /// <summary>The size at which the log moves on to a new file.</summary>
    public const long DefaultMaxBytes = 4 << 20;

    private readonly Lock gate = new();
    private readonly TextWriter? echo;
    private readonly string? folder;
    private readonly long maxBytes;
    private StreamWriter? file;
    private long written;
    private bool closed;

    /// <param name="echo">Gets every line as well (<c>--verbose</c>).</param>
    /// <param name="problems">Where a log that cannot be written says so: stderr unless a test gives another.</param>
    public FileDebugLog(string folder, TextWriter? echo, long maxBytes = DefaultMaxBytes, TextWriter? problems = null)
    {
        this.echo = echo;
        this.folder = folder;
        this.maxBytes = maxBytes;
        Path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            file = Begin();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game plays on without a log file; said once where someone may see it.
            (problems ?? echo ?? Console.Error).WriteLine($"zentoball: cannot write the log {Path}: {e.Message}; the game goes on without it");
        }
    }

    /// <summary>A log written to <paramref name="stream"/>; tests give it one that fails.</summary>
    internal FileDebugLog(Stream stream, TextWriter? echo)
    {
        this.echo = echo;
        maxBytes = long.MaxValue;
        Path = stream is FileStream f ? f.Name : "";
        file = new StreamWriter(stream) { AutoFlush = true };
    }

    public string Path { get; }

    public void Log(string line)
    {
        var stamped = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line;
        lock (gate)
        {
            if (!closed && file != null)
            {
                try
                {
                    var bytes = System.Text.Encoding.UTF8.GetByteCount(stamped) + 1;
                    if (written > 0 && written + bytes > maxBytes && folder != null)
                    {
                        var full = file;
                        file = null;
                        full.Dispose();
                        file = Begin();
                    }

                    file.WriteLine(stamped);
                    written += bytes;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }

            echo?.WriteLine(stamped);
        }
    }

    // The log before this one is kept as the previous file, replacing the one before it.
    private StreamWriter Begin()
    {
        if (File.Exists(Path))
        {
            File.Move(Path, System.IO.Path.Combine(folder!, PreviousFileName), overwrite: true);
        }

        written = 0;
        return new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (closed)
            {
                return;
            }

            closed = true;
            try
            {
                // Closing writes what is still buffered, which fails again on a full disk.
                file?.Dispose();
            }
            catch (IOException)
            {
            }
        }
    }
}
