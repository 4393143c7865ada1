using System.Globalization;
using ZentoBall.Platform.Storage;

namespace ZentoBall.Desktop;

/// <summary>
/// The last resort: an exception that nothing else caught ends the game with one line on stderr, a crash
/// report in the data folder and an exit code of its own, instead of the runtime's abort and core dump.
/// </summary>
internal sealed class CrashHandler
{
    /// <summary>The exit code of a crash (an internal software error).</summary>
    public const int ExitCode = 70;

    public const string FilePrefix = "crash-";

    private readonly TextWriter stderr;
    private readonly Func<DateTime> utcNow;
    private readonly Lazy<string?> folder;
    private int reported;

    public CrashHandler(string? folder, TextWriter stderr, Func<DateTime>? utcNow = null)
        : this(() => folder, stderr, utcNow)
    {
    }

    private CrashHandler(Func<string?> folder, TextWriter stderr, Func<DateTime>? utcNow)
    {
        this.folder = new Lazy<string?>(folder);
        this.stderr = stderr;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>Where reports go: the data folder of the game the command line names.</summary>
    public string? Folder => folder.Value;

    /// <summary>
    /// A handler reporting into the data folder that <paramref name="args"/> choose (<c>--data-dir</c> or the user's).
    /// The folder is found only for a report: finding it loads the platform's code, a good part of a short
    /// command's start.
    /// </summary>
    public static CrashHandler ForArgs(IReadOnlyList<string> args, TextWriter stderr) => new(() => DataFolder(args), stderr, null);

    private static string? DataFolder(IReadOnlyList<string> args)
    {
        try
        {
            var rest = new List<string>(args);
            return AppFolders.TryTakeDataDir(rest, out var dataDir, out _) ? AppFolders.Resolve(dataDir).Data : null;
        }
        catch (Exception)
        {
            // Found in a crash, so whatever fails (loading the platform's code too) only leaves the report out: the stderr line still tells.
            return null;
        }
    }

    /// <summary>The exit code of a start that cannot open a window.</summary>
    public const int NoWindowCode = 1;

    /// <summary>
    /// Ends a start that cannot open a window: one line on stderr, a report, and the desktop's message box when no
    /// terminal shows stderr. Returns <see cref="NoWindowCode"/>.
    /// </summary>
    public int ReportNoWindow(string reason, bool stderrIsTerminal)
    {
        if (Interlocked.Exchange(ref reported, 1) != 0)
        {
            return NoWindowCode;
        }

        var line = "zentoball: cannot open a window: " + reason;
        var report = WriteReport("could not open a window", reason);
        try
        {
            stderr.WriteLine(line + (report != null ? " (report: " + report + ")" : ""));
            stderr.Flush();
        }
        catch (IOException)
        {
        }

        if (ErrorBox.Wanted(stderrIsTerminal, Environment.GetEnvironmentVariable))
        {
            ErrorBox.Show(DesktopApp.Title, "Zento Ball cannot open its window: " + reason + ".");
        }

        return NoWindowCode;
    }

    /// <summary>Catches what escapes any thread of the process.</summary>
    public void Install() => AppDomain.CurrentDomain.UnhandledException += (_, e) =>
    {
        Report(e.ExceptionObject as Exception ?? new InvalidOperationException(Convert.ToString(e.ExceptionObject, CultureInfo.InvariantCulture)));
        Environment.Exit(ExitCode);
    };

    /// <summary>Writes the report and the stderr line (once, whichever thread comes first) and returns <see cref="ExitCode"/>.</summary>
    public int Report(Exception error)
    {
        if (Interlocked.Exchange(ref reported, 1) != 0)
        {
            return ExitCode;
        }

        var report = WriteReport("crashed", error.ToString());
        try
        {
            stderr.WriteLine("zentoball: internal error: " + error.GetType().Name + ": " + error.Message
                + (report != null ? " (report: " + report + ")" : ""));
            stderr.Flush();
        }
        catch (IOException)
        {
        }

        return ExitCode;
    }

    private string? WriteReport(string heading, string what)
    {
        if (Folder == null)
        {
            return null;
        }

        try
        {
            var now = utcNow();
            Directory.CreateDirectory(Folder);
            var path = Path.Combine(Folder, FilePrefix + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".txt");
            var version = typeof(CrashHandler).Assembly.GetName().Version;
            File.WriteAllText(path, string.Create(CultureInfo.InvariantCulture,
                $"Zento Ball {version} {heading} at {now:yyyy-MM-dd HH:mm:ss.fff} UTC\n{Environment.OSVersion}, .NET {Environment.Version}\n\n{what}\n"));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }
}
