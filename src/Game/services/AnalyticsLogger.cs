using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Zarvoth.Game.Services;

/// <summary>
/// The analytics event logger. A session is started with the analytics key (one per platform, as the
/// analytics service wants them); events are logged by name. Each line of "analytics.jsonl" in the data
/// directory is one JSON object with a UTC timestamp, appended and flushed at once so a crash loses nothing
/// already logged. The key itself is never written: a start line carries only a short fingerprint of it, which
/// is enough to tell configurations apart. Events logged before a start are kept too (a level started straight
/// from the command line still leaves its results).
/// </summary>
public static class AnalyticsLogger
{
    public const string FileName = "analytics.jsonl";

    static readonly object gate = new();

    public static bool IsStarted { get; private set; }

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>Starts the session. The keys may be absent; a second start in the same run is ignored.</summary>
    public static void StartSession(string? androidKey, string? iosKey)
    {
        if (IsStarted)
        {
            Log.Info("analytics: session already started");
            return;
        }
        IsStarted = true;
        Write(w =>
        {
            w.WriteString("type", "start");
            w.WriteString("key", Fingerprint(androidKey));
            if (iosKey != androidKey) w.WriteString("key2", Fingerprint(iosKey));
        });
    }

    public static void LogEvent(string eventName)
    {
        Write(w =>
        {
            w.WriteString("type", "event");
            w.WriteString("name", eventName ?? "");
        });
    }

    /// <summary>Every event name in the file, in order (tests, the log viewer).</summary>
    public static List<string> ReadEventNames()
    {
        var names = new List<string>();
        if (!File.Exists(FilePath)) return names;
        foreach (var line in File.ReadAllLines(FilePath))
        {
            if (line.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                if (doc.RootElement.TryGetProperty("type", out var t) && t.GetString() == "event" &&
                    doc.RootElement.TryGetProperty("name", out var n))
                    names.Add(n.GetString() ?? "");
            }
            catch (JsonException)
            {
                // A line cut short by a crash is skipped; the lines around it are whole.
            }
        }
        return names;
    }

    /// <summary>A fresh program run (tests).</summary>
    public static void Reset() => IsStarted = false;

    static string Fingerprint(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "none";
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(key));
        return Convert.ToHexString(hash, 0, 4).ToLowerInvariant();
    }

    static void Write(Action<Utf8JsonWriter> fields)
    {
        try
        {
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString("time", DateTime.UtcNow.ToString("O"));
                fields(w);
                w.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            lock (gate)
            {
                Directory.CreateDirectory(Application.PersistentDataPath);
                using var fs = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
                fs.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
                fs.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"analytics: event could not be written to {FilePath}: {e.Message}");
        }
    }
}
