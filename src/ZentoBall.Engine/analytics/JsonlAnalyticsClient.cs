using System.Text.Json;
using ZentoBall.Engine.Services;

namespace ZentoBall.Engine.Analytics;

/// <summary>
/// The desktop's analytics service: every event is appended as one JSON object a line
/// (UTC time, event, parameter, value) and written at once. A failed write (a full disk) is logged, the line
/// is dropped and the game goes on; nothing here ever throws into the game.
/// </summary>
public sealed class JsonlAnalyticsClient : IAnalyticsClient, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly string path;
    private readonly Func<DateTime> utcNow;
    private readonly Lock gate = new();
    private FileStream? stream;
    private volatile bool collecting;

    public JsonlAnalyticsClient(string path, Func<DateTime>? utcNow = null)
    {
        this.path = path;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string Path => path;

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

                file.Write(line);
                file.Flush();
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
    private FileStream? Open()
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

            // Unbuffered: each line goes to the file whole or not at all, and closing has nothing left to write.
            stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameServices.Log.Log("analytics: could not open " + path + ": " + e.Message);
            stream = null;
        }

        return stream;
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
