using System.Globalization;
using ZentoBall.Engine.Services;

namespace ZentoBall.Desktop;

/// <summary>
/// The debug log: one time-stamped line per entry in "zentoball.log" in the data folder (the previous run's
/// log is kept as "zentoball.previous.log"), and on stderr as well when verbose. Any thread may log.
/// </summary>
public sealed class FileDebugLog : IDebugLog, IDisposable
{
    public const string FileName = "zentoball.log";
    public const string PreviousFileName = "zentoball.previous.log";

    private readonly Lock gate = new();
    private readonly StreamWriter? file;
    private readonly TextWriter? echo;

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

    public string Path { get; }

    public void Log(string line)
    {
        var stamped = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line;
        lock (gate)
        {
            try
            {
                file?.WriteLine(stamped);
            }
            catch (IOException)
            {
            }

            echo?.WriteLine(stamped);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
        }
    }
}
