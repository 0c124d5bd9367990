using System.Text.Json;

namespace Zarvoth.Engine;

/// <summary>
/// The settings store: integers and strings under string keys, read with defaults.
/// <para>Writes take effect in memory at once and reach the disk at the end of the frame in which they were
/// made (and on <see cref="Save"/>), through a temporary file that is flushed to the device and then moved
/// over the old one, so a crash never leaves a half-written store. A file that cannot be read is set aside
/// as "prefs.json.damaged-&lt;time&gt;" with one log line, and the game goes on with defaults.</para>
/// </summary>
public static class Prefs
{
    static readonly Dictionary<string, int> ints = new();
    static readonly Dictionary<string, string> strings = new();
    static string? path;
    static bool dirty;

    public static string? FilePath => path;

    /// <summary>Loads the store from <paramref name="file"/> (the host calls this at start).</summary>
    public static void Open(string file)
    {
        ints.Clear();
        strings.Clear();
        dirty = false;
        path = file;
        if (!File.Exists(file)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            if (doc.RootElement.TryGetProperty("ints", out var i))
                foreach (var p in i.EnumerateObject()) ints[p.Name] = p.Value.GetInt32();
            if (doc.RootElement.TryGetProperty("strings", out var s))
                foreach (var p in s.EnumerateObject()) strings[p.Name] = p.Value.GetString() ?? "";
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            ints.Clear();
            strings.Clear();
            string aside = $"{file}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
            try { File.Move(file, aside, overwrite: true); }
            catch (IOException) { aside = "(could not be moved)"; }
            Log.Error($"settings file {file} is damaged ({e.Message}); kept as {aside}, starting from defaults");
        }
    }

    /// <summary>Forgets the file (a host that shuts down); values stay readable for tests.</summary>
    internal static void Close()
    {
        Save();
        path = null;
    }

    public static int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public static string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public static bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);

    public static void SetInt(string key, int value)
    {
        strings.Remove(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        dirty = true;
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        ints.Remove(key);
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        dirty = true;
    }

    public static void DeleteKey(string key)
    {
        if (ints.Remove(key) | strings.Remove(key)) dirty = true;
    }

    public static void DeleteAll()
    {
        ints.Clear();
        strings.Clear();
        dirty = true;
    }

    internal static void FlushIfDirty()
    {
        if (dirty) Save();
    }

    /// <summary>Writes the store to disk now.</summary>
    public static void Save()
    {
        if (path == null) { dirty = false; return; }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            string tmp = path + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    w.WriteStartObject("ints");
                    foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
                    w.WriteEndObject();
                    w.WriteStartObject("strings");
                    foreach (var (k, v) in strings.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
                    w.WriteEndObject();
                    w.WriteEndObject();
                }
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Stay dirty: the next frame tries again, and nothing already on disk is harmed.
            Log.Error($"settings could not be saved to {path}: {e.Message}");
        }
    }
}
