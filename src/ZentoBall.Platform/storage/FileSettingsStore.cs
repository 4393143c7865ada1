using System.Globalization;
using System.Text.Json;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;

namespace ZentoBall.Platform.Storage;

/// <summary>
/// The settings store on the desktop: a JSON object of integers, rewritten after every change (or once per
/// batch of changes) through a temporary file, a flush to disk and an atomic rename, the previous file kept
/// as a backup. A file that cannot be read is moved aside, never overwritten, and the backup is read
/// instead; only when that fails too does the game start from the defaults. A failed save never stops the
/// game: the values stay in memory and the next change writes them all again.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    public const string FileName = "settings.json";

    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    // Far more than the game's keys take: anything longer is not a file this game wrote.
    private const int MaxFileBytes = 1 << 20;

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private readonly IDebugLog log;
    private readonly SettingsBatch batch;

    // False when an unreadable file could not be moved aside: it must not be overwritten.
    private bool canWrite = true;

    // The last save failed: the next change writes even when its value is unchanged.
    private bool failing;

    public FileSettingsStore(string path, IDebugLog? log = null)
    {
        Path = path;
        this.log = log ?? GameServices.Log;
        batch = new SettingsBatch(Write);
        Load();
    }

    public string Path { get; }

    public string TempPath => Path + ".tmp";

    public string BackupPath => Path + ".bak";

    /// <summary>Where an unreadable file was moved by this start, if one was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>The backup the values were read from because the main file could not be read; null when none was.</summary>
    public string? RestoredFrom { get; private set; }

    /// <summary>False when this session saves nothing (an unreadable file that could not be moved aside).</summary>
    public bool CanSave => canWrite;

    /// <summary>True while the last save failed (read-only folder, full disk).</summary>
    public bool IsFailing => failing;

    /// <summary>Raised, with the reason, when a save fails after the previous one had succeeded.</summary>
    public event Action<string>? SaveFailed;

    /// <summary>Runs after the temporary file is on disk and before the rename; tests use it to stage a crash.</summary>
    internal Action? BeforeRename { get; set; }

    public static FileSettingsStore InFolder(string folder, IDebugLog? log = null) =>
        new(System.IO.Path.Combine(folder, FileName), log);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value && !failing)
        {
            return;
        }

        values[key] = value;
        if (!batch.Defer())
        {
            Write();
        }
    }

    public IDisposable BeginBatch() => batch.Begin();

    private void Load()
    {
        // A folder where the temporary file or the backup goes would make every save fail.
        foreach (var side in (string[])[TempPath, BackupPath])
        {
            if (Directory.Exists(side))
            {
                MoveAside(side, isFolder: true, "a folder");
            }
        }

        // A temporary file that reads as a whole object is a save that was stopped just before its
        // rename, and it is newer than the main file: finish the save. A partial one is dropped.
        if (File.Exists(TempPath))
        {
            if (TryRead(TempPath, out var pending, out _))
            {
                log.Log("settings: finishing an interrupted save from " + TempPath);
                Copy(pending);
                try
                {
                    Commit();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // The values are in memory; the next change writes them again.
                    log.Log("settings: could not finish the interrupted save: " + e.Message);
                }

                return;
            }

            log.Log("settings: dropped an incomplete save " + TempPath);
            TryDelete(TempPath);
        }

        var isFolder = Directory.Exists(Path);
        if (!isFolder && !File.Exists(Path))
        {
            return;
        }

        var reason = "a folder";
        if (!isFolder && TryRead(Path, out var stored, out reason))
        {
            Copy(stored);
            return;
        }

        SetAside(isFolder, reason);
        if (!File.Exists(BackupPath))
        {
            log.Log("settings: no backup; started from the defaults");
        }
        else if (TryRead(BackupPath, out var backup, out var backupReason))
        {
            Copy(backup);
            RestoredFrom = BackupPath;
            log.Log("settings: read the backup " + BackupPath + " instead");
        }
        else
        {
            log.Log("settings: could not read the backup either (" + backupReason + "); started from the defaults");
        }
    }

    private void SetAside(bool isFolder, string reason)
    {
        SetAsidePath = MoveAside(Path, isFolder, reason);
        if (SetAsidePath == null)
        {
            canWrite = false;
        }
    }

    // Moves an unreadable file (or a folder) out of the way under a new name; null when it could not be moved.
    private string? MoveAside(string file, bool isFolder, string reason)
    {
        var aside = FreeName(file + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        try
        {
            if (isFolder)
            {
                Directory.Move(file, aside);
            }
            else
            {
                File.Move(file, aside);
            }

            log.Log("settings: could not read " + file + " (" + reason + "); kept it as " + aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Log("settings: could not read " + file + " (" + reason + ") nor move it aside (" + e.Message
                + ")" + (file == Path ? "; saving nothing this session" : ""));
            return null;
        }
    }

    private void Copy(Dictionary<string, int> source)
    {
        foreach (var (key, value) in source)
        {
            values[key] = value;
        }
    }

    // One value the store cannot hold (a fraction, a text, a number past 32 bits) costs only its own key, which
    // then reads as its default; the rest of the file is kept. The key goes with the next save.
    private static int? ReadValue(JsonProperty entry) =>
        entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var number) ? number : null;

    private bool TryRead(string file, out Dictionary<string, int> read, out string reason)
    {
        read = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            ReadOnlyMemory<byte> bytes = RegularFile.ReadAll(file, MaxFileBytes);
            if (bytes.Span.StartsWith(Utf8Bom))
            {
                bytes = bytes[Utf8Bom.Length..];
            }

            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "not a JSON object";
                return false;
            }

            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (ReadValue(entry) is { } number)
                {
                    read[entry.Name] = number;
                }
                else
                {
                    log.Log("settings: \"" + JsonEncodedText.Encode(entry.Name) + "\" in " + file
                        + " is not a 32-bit integer; it reads as its default");
                }
            }

            reason = "";
            return true;
        }
        catch (JsonException e)
        {
            reason = "not valid JSON: " + e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
        }

        return false;
    }

    private void Write()
    {
        if (!canWrite)
        {
            return;
        }

        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var file = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    foreach (var (key, value) in values)
                    {
                        json.WriteNumber(key, value);
                    }

                    json.WriteEndObject();
                }

                file.Flush(flushToDisk: true);
            }

            BeforeRename?.Invoke();
            Commit();
            if (failing)
            {
                failing = false;
                log.Log("settings: saved " + Path + " again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game goes on with the values in memory; the next change tries again. A run of failures
            // (a read-only folder fails every hand) is logged once.
            TryDelete(TempPath);
            if (!failing)
            {
                failing = true;
                log.Log("settings: could not save " + Path + ": " + e.Message);
                SaveFailed?.Invoke(e.Message);
            }
        }
    }

    // The rename replaces the main file in one step; the file it replaces becomes the backup.
    private void Commit()
    {
        if (File.Exists(Path))
        {
            File.Replace(TempPath, Path, BackupPath, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(TempPath, Path);
        }
    }

    private static string FreeName(string wanted)
    {
        var name = wanted;
        for (var n = 2; File.Exists(name) || Directory.Exists(name); n++)
        {
            name = wanted + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return name;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
