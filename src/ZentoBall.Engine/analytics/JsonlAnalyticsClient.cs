using System.Text.Json;
using ZentoBall.Engine.Services;

namespace ZentoBall.Engine.Analytics;

/// <summary>
/// The desktop's analytics service: every event is appended as one JSON object a line
/// (UTC time, event, parameter, value) and written at once. A line is on disk whole or not at all: a failed write
/// (a full disk) is cut back off, logged, and the game goes on; a line torn by a kill is cut off when the file is
/// next opened. Nothing here ever throws into the game.
/// </summary>
public sealed class JsonlAnalyticsClient : IAnalyticsClient, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly string path;
    private readonly Func<DateTime> utcNow;
    private readonly Lock gate = new();
    private Stream? stream;
    private volatile bool collecting;

    public JsonlAnalyticsClient(string path, Func<DateTime>? utcNow = null)
    {
        this.path = path;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string Path => path;

    /// <summary>Stands between the client and its file in tests (a disk that fills in the middle of a line).</summary>
    internal Func<FileStream, Stream>? WrapFile { get; set; }

    /// <summary>The file's whole lines; a last line without its end (a kill or a full disk) is not one.</summary>
    public static List<string> ReadLines(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var text = new StreamReader(file).ReadToEnd();
        var lines = new List<string>(text.Split('\n'));
        lines.RemoveAt(lines.Count - 1);
        return lines;
    }

    /// <summary>The check runs on a worker thread: it makes sure the folder exists and the file can be opened.</summary>
    public void CheckAndFixDependencies(Action<bool> onComplete)
    {
        Task.Run(() =>
        {
            bool ok;
            lock (gate)
            {
                ok = Open() != null;
            }

            onComplete(ok);
        });
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => collecting = enabled;

    public void OpenDefaultInstance()
    {
    }

    public void LogEvent(string eventName, string parameterName, string value)
    {
        if (!collecting)
        {
            return;
        }

        var line = Format(utcNow(), eventName, parameterName, value);
        lock (gate)
        {
            try
            {
                var file = Open();
                if (file == null)
                {
                    return;
                }

                var end = file.Position;
                try
                {
                    file.Write(line);
                    file.Flush();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    GameServices.Log.Log("analytics: could not write " + path + ": " + e.Message);
                    Cut(file, end);
                    Close();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GameServices.Log.Log("analytics: could not write " + path + ": " + e.Message);
                Close();
            }
        }
    }

    internal static byte[] Format(DateTime utc, string eventName, string parameterName, string value)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            json.WriteString("parameter", parameterName);
            json.WriteString("value", value);
            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    // Opened on first use and kept open; reopened after a failed write.
    private Stream? Open()
    {
        if (stream != null)
        {
            return stream;
        }

        try
        {
            var folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Unbuffered, so closing has nothing left to write.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            try
            {
                CutTornLine(file);
            }
            catch
            {
                file.Dispose();
                throw;
            }

            stream = WrapFile?.Invoke(file) ?? file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameServices.Log.Log("analytics: could not open " + path + ": " + e.Message);
            stream = null;
        }

        return stream;
    }

    // A line the last game was killed in the middle of ends where the last whole one does; the next line
    // starts after it.
    private static void CutTornLine(FileStream file)
    {
        var end = file.Length;
        if (end > 0)
        {
            var block = new byte[4096];
            var from = end;
            while (from > 0)
            {
                var size = (int)Math.Min(block.Length, from);
                from -= size;
                file.Position = from;
                file.ReadExactly(block, 0, size);
                var last = Array.LastIndexOf(block, (byte)'\n', size - 1);
                if (last >= 0)
                {
                    from += last + 1;
                    break;
                }
            }

            if (from != end)
            {
                GameServices.Log.Log("analytics: cut a torn last line off " + file.Name);
                file.SetLength(from);
            }
        }

        file.Position = file.Length;
    }

    private void Cut(Stream file, long end)
    {
        try
        {
            file.SetLength(end);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Left for the next open to cut.
            GameServices.Log.Log("analytics: could not cut the torn line off " + path + ": " + e.Message);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            Close();
        }
    }

    private void Close()
    {
        try
        {
            stream?.Dispose();
        }
        catch (IOException)
        {
        }

        stream = null;
    }
}
