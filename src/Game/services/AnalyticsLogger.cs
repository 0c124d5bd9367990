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

    public static bool IsStarted { get => World.Current.Local<Session>().started; private set => World.Current.Local<Session>().started = value; }

    // One session per run: a new host starts none, and says a write problem again.
    sealed class Session
    {
        public bool started;
        public string? writeProblem;
    }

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

    /// <summary>The largest file <see cref="ReadEventNames"/> reads.</summary>
    public const int MaxReadBytes = 32 << 20;

    /// <summary>Every event name in the file, in order (tests, the log viewer).</summary>
    public static List<string> ReadEventNames()
    {
        var names = new List<string>();
        if (DataFiles.Kind(FilePath) == FileKind.Missing) return names;
        var bytes = DataFiles.ReadBounded(FilePath, MaxReadBytes, out var problem);
        if (bytes == null)
        {
            Log.Warn($"analytics: {FilePath} is not read: {problem}");
            return names;
        }
        var rest = new ReadOnlyMemory<byte>(bytes);
        while (rest.Length > 0)
        {
            int end = rest.Span.IndexOf((byte)'\n');
            var line = end < 0 ? rest : rest[..end];
            rest = end < 0 ? ReadOnlyMemory<byte>.Empty : rest[(end + 1)..];
            if (line.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                var root = doc.RootElement;
                if (root.ValueKind == JsonValueKind.Object &&
                    root.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String && t.GetString() == "event" &&
                    root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
                    names.Add(n.GetString()!);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                // A line cut short by a crash (or with bytes that are not UTF-8 text) is skipped; the lines
                // around it are whole.
            }
        }
        return names;
    }

    // The last reason an event could not be written: logged once, not once per event.
    static string? writeProblem { get => World.Current.Local<Session>().writeProblem; set => World.Current.Local<Session>().writeProblem = value; }

    static void Problem(string what)
    {
        if (what != writeProblem) Log.Error($"analytics: {what}");
        writeProblem = what;
    }

    static string Fingerprint(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "none";
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(key));
        return Convert.ToHexString(hash, 0, 4).ToLowerInvariant();
    }

    static void Write(Action<Utf8JsonWriter> fields)
    {
        if (!Application.PersistentDataWritable) return; // the host has told the player; events are not kept this run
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
                string file = FilePath;
                Directory.CreateDirectory(Application.PersistentDataPath);
                // A FIFO would block the open until someone reads it; a device or directory holds no log.
                var kind = DataFiles.Kind(file);
                if (kind is not (FileKind.Missing or FileKind.Regular))
                {
                    Problem($"{file} is {DataFiles.Describe(kind)}; events are not written");
                    return;
                }
                using var fs = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
                // A crash mid-line leaves the file without its last newline: end that line first, or the
                // next event would be glued onto it and lost with it.
                if (fs.Length > 0)
                {
                    fs.Seek(-1, SeekOrigin.End);
                    if (fs.ReadByte() != '\n') fs.WriteByte((byte)'\n');
                }
                fs.Seek(0, SeekOrigin.End);
                fs.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
                fs.Flush(flushToDisk: true);
                writeProblem = null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (gate) Problem($"an event could not be written to {FilePath}: {e.Message}");
        }
    }
}
