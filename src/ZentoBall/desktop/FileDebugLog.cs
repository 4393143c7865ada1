using System.Globalization;
using ZentoBall.Engine.Services;

namespace ZentoBall.Desktop;

/// <summary>
/// The debug log: one time-stamped line per entry in "zentoball.log" in the data folder (the previous run's
/// log is kept as "zentoball.previous.log"), and on stderr as well when verbose. Any thread may log. A log
/// that cannot be written (a full disk) drops its lines and never throws.
/// </summary>
internal sealed class FileDebugLog : IDebugLog, IDisposable
{
    public const string FileName = "zentoball.log";
    public const string PreviousFileName = "zentoball.previous.log";

    private readonly Lock gate = new();
    private readonly StreamWriter? file;
    private readonly TextWriter? echo;
    private bool closed;

    public FileDebugLog(string folder, TextWriter? echo)
    {
        this.echo = echo;
        Path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(Path))
            {
                File.Move(Path, System.IO.Path.Combine(folder, PreviousFileName), overwrite: true);
            }

            file = new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game plays on without a log file; say so where someone may see it.
            echo ??= Console.Error;
            this.echo = echo;
            echo.WriteLine($"zentoball: cannot write the log {Path}: {e.Message}");
        }
    }

    /// <summary>A log written to <paramref name="stream"/>; tests give it one that fails.</summary>
    internal FileDebugLog(Stream stream, TextWriter? echo)
    {
        this.echo = echo;
        Path = stream is FileStream f ? f.Name : "";
        file = new StreamWriter(stream) { AutoFlush = true };
    }

    public string Path { get; }

    public void Log(string line)
    {
        var stamped = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line;
        lock (gate)
        {
            if (!closed)
            {
                try
                {
                    file?.WriteLine(stamped);
                }
                catch (IOException)
                {
                }
            }

            echo?.WriteLine(stamped);
        }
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
