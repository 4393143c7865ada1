using System.Globalization;
using System.Text.Json;
using ZentoBall.Engine.Services;
using ZentoBall.Engine.State;

namespace ZentoBall.Platform.Storage;

/// <summary>
/// The settings store on the desktop: a JSON object of integers, rewritten after every change through
/// a temporary file, a flush to disk and an atomic rename, the previous file kept as a backup. A file
/// that cannot be read is moved aside, never overwritten, and the game starts from the defaults.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    public const string FileName = "settings.json";

    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly IDebugLog log;

    // False when an unreadable file could not be moved aside: it must not be overwritten.
    private bool canWrite = true;

    public FileSettingsStore(string path, IDebugLog? log = null)
    {
        Path = path;
        this.log = log ?? GameServices.Log;
        Load();
    }

    public string Path { get; }

    public string TempPath => Path + ".tmp";

    public string BackupPath => Path + ".bak";

    /// <summary>Where an unreadable file was moved by this start, if one was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Runs after the temporary file is on disk and before the rename; tests use it to stage a crash.</summary>
    internal Action? BeforeRename { get; set; }

    public static FileSettingsStore InFolder(string folder, IDebugLog? log = null) =>
        new(System.IO.Path.Combine(folder, FileName), log);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        values[key] = value;
        Write();
    }

    private void Load()
    {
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

        if (!File.Exists(Path))
        {
            return;
        }

        if (TryRead(Path, out var stored, out var reason))
        {
            Copy(stored);
            return;
        }

        SetAsidePath = FreeName(Path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        try
        {
            File.Move(Path, SetAsidePath);
            log.Log("settings: could not read " + Path + " (" + reason + "); kept it as " + SetAsidePath + " and started from the defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            canWrite = false;
            log.Log("settings: could not read " + Path + " (" + reason + ") nor move it aside (" + e.Message
                + "); starting from the defaults and saving nothing this session");
            SetAsidePath = null;
        }
    }

    private void Copy(Dictionary<string, int> source)
    {
        foreach (var (key, value) in source)
        {
            values[key] = value;
        }
    }

    private static bool TryRead(string file, out Dictionary<string, int> read, out string reason)
    {
        read = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(file));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "not a JSON object";
                return false;
            }

            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var number))
                {
                    reason = "\"" + entry.Name + "\" is not a 32-bit integer";
                    return false;
                }

                read[entry.Name] = number;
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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game goes on with the values in memory; the next change tries again.
            log.Log("settings: could not save " + Path + ": " + e.Message);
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
