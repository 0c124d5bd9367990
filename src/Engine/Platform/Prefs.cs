using System.Text.Json;

namespace Zarvoth.Engine;

/// <summary>
/// The settings store: integers and strings under string keys, read with defaults.
/// <para>Writes take effect in memory at once and reach the disk at the end of the frame in which they were
/// made (and on <see cref="Save"/>), through a temporary file that is flushed to the device, moved over the
/// old one, and made durable by syncing the directory, so neither a crash nor a power cut leaves a
/// half-written store or loses a save that was done.</para>
/// <para>Reading never trusts the file: only a regular file of at most <see cref="MaxFileBytes"/> is opened
/// (never a FIFO or a device), a byte-order mark is skipped, and an entry of the wrong type is dropped with a
/// log line while every other entry is kept. A file that cannot be parsed at all is set aside as
/// "prefs.json.damaged-&lt;time&gt;". A file that cannot be read (permissions, a link to nowhere, a directory,
/// too large) is left exactly as it is: the game starts from defaults and keeps its settings in memory for
/// the run, so nothing it could not read is ever overwritten.</para>
/// </summary>
public static class Prefs
{
    /// <summary>The largest settings file that is read; real ones are a few hundred bytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    // The automatic end-of-frame save backs off after a failure: first retry after this many frames,
    // doubling up to the cap, so a full disk costs one log line and a few attempts a minute, not one per frame.
    const int FirstRetryFrames = 30, MaxRetryFrames = 1920;

    static readonly Dictionary<string, int> ints = new();
    static readonly Dictionary<string, string> strings = new();
    static string? path;
    static string? savePath;
    static bool dirty, memoryOnly, syncWarned;
    static string? saveProblem;
    static int retryFrames, waitFrames;

    public static string? FilePath => path;

    /// <summary>True when this run keeps its settings in memory only (the file could not be read, or the data
    /// directory cannot be written).</summary>
    public static bool InMemoryOnly => memoryOnly;

    /// <summary>Loads the store from <paramref name="file"/> (the host calls this at start).</summary>
    public static void Open(string file)
    {
        Clear();
        path = file;
        savePath = file;
        var kind = DataFiles.Kind(file);
        if (kind == FileKind.Missing) return;
        if (kind != FileKind.Regular)
        {
            KeepInMemory($"settings file {file} is {DataFiles.Describe(kind)}");
            return;
        }
        var bytes = DataFiles.ReadBounded(file, MaxFileBytes, out var problem);
        if (bytes == null)
        {
            KeepInMemory($"settings file {file} cannot be used: {problem}");
            return;
        }
        // Saves go to the file a link names, so the link itself stays in place.
        if (new FileInfo(file).LinkTarget != null && new FileInfo(file).ResolveLinkTarget(true) is { } target)
            savePath = target.FullName;
        if (bytes.Length == 0)
        {
            Log.Warn($"settings file {file} is empty; starting from defaults");
            return;
        }
        Read(file, bytes);
    }

    /// <summary>Starts a run whose settings live in memory only (the host, when the data directory cannot be used).</summary>
    internal static void OpenInMemory()
    {
        Clear();
        memoryOnly = true;
    }

    static void Clear()
    {
        sandbox = null;
        ints.Clear();
        strings.Clear();
        dirty = false;
        memoryOnly = false;
        path = savePath = null;
        saveProblem = null;
        retryFrames = waitFrames = 0;
    }

    static void KeepInMemory(string what)
    {
        memoryOnly = true;
        Log.Error($"{what}; starting from defaults, and settings are kept in memory only this run (the file is left as it is)");
    }

    static void Read(string file, byte[] bytes)
    {
        var text = new ReadOnlyMemory<byte>(bytes);
        if (text.Span.StartsWith("\uFEFF"u8)) text = text[3..];
        var dropped = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                SetAside(file, $"its top level is {Kind(root)}, not an object");
                return;
            }
            foreach (var section in root.EnumerateObject())
            {
                bool isInts = section.NameEquals("ints"u8);
                if (!isInts && !section.NameEquals("strings"u8))
                {
                    dropped.Add(TryText(() => section.Name, out string unknown) ? $"unknown section \"{Clip(unknown)}\"" : "a section whose name is not UTF-8 text");
                    continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    dropped.Add($"\"{section.Name}\" is {Kind(section.Value)}, not an object");
                    continue;
                }
                foreach (var p in section.Value.EnumerateObject())
                {
                    // A name or text with bytes that are not UTF-8 parses, but cannot become a string.
                    if (!TryText(() => p.Name, out string name))
                    {
                        dropped.Add($"{section.Name}: a name that is not UTF-8 text");
                        continue;
                    }
                    if (isInts && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) ints[name] = v;
                    else if (!isInts && p.Value.ValueKind == JsonValueKind.String && TryText(() => p.Value.GetString()!, out string value)) strings[name] = value;
                    else dropped.Add($"{section.Name}.{Clip(name)} = {(TryText(p.Value.GetRawText, out string raw) ? Clip(raw) : "(not UTF-8 text)")}");
                }
            }
        }
        catch (JsonException e)
        {
            SetAside(file, e.Message);
            return;
        }
        if (dropped.Count == 0) return;
        if (ints.Count + strings.Count == 0)
        {
            SetAside(file, $"no entry could be read ({string.Join("; ", dropped)})");
            return;
        }
        Log.Error($"settings file {file}: kept {ints.Count + strings.Count} entries, dropped {dropped.Count} that could not be read: {string.Join("; ", dropped)}");
    }

    static bool TryText(Func<string> get, out string text)
    {
        try { text = get(); return true; }
        catch (InvalidOperationException) { text = ""; return false; }
    }

    static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.Null => "null",
        _ => "true or false",
    };

    static string Clip(string s)
    {
        s = s.Length > 40 ? s[..40] + "..." : s;
        return s.Replace('\n', ' ').Replace('\r', ' ');
    }

    // Nothing in the file was readable: keep it under another name, so the next save cannot destroy it.
    static void SetAside(string file, string why)
    {
        ints.Clear();
        strings.Clear();
        string aside = $"{file}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        try { File.Move(file, aside, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepInMemory($"settings file {file} is damaged ({why}) and could not be set aside ({e.Message})");
            return;
        }
        Log.Error($"settings file {file} is damaged ({why}); kept as {aside}, starting from defaults");
    }

    /// <summary>Forgets the file (a host that shuts down); values stay readable for tests.</summary>
    internal static void Close()
    {
        Save();
        path = null;
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        if (sandbox is { } sb && sb.Covers(key)) return sb.ints.TryGetValue(key, out var s) ? s : defaultValue;
        return ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        if (sandbox is { } sb && sb.Covers(key)) return sb.strings.TryGetValue(key, out var s) ? s : defaultValue;
        return strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static bool HasKey(string key)
    {
        if (sandbox is { } sb && sb.Covers(key)) return sb.ints.ContainsKey(key) || sb.strings.ContainsKey(key);
        return ints.ContainsKey(key) || strings.ContainsKey(key);
    }

    /// <summary>Every key the store holds now (sorted), for whoever copies a chosen part of it.</summary>
    public static IReadOnlyList<string> Keys()
    {
        var all = new SortedSet<string>(ints.Keys.Concat(strings.Keys), StringComparer.Ordinal);
        if (sandbox is { } sb)
        {
            all.RemoveWhere(sb.Covers);
            all.UnionWith(sb.ints.Keys);
            all.UnionWith(sb.strings.Keys);
        }
        return all.ToList();
    }

    /// <summary>A layer over the store in which writes land and are forgotten when it ends; reads see it first.</summary>
    sealed class Sandbox
    {
        public readonly Dictionary<string, int> ints = new();
        public readonly Dictionary<string, string> strings = new();
        public readonly HashSet<string> deleted = new();
        public Func<string, bool>? owns;
        public bool Covers(string key) => ints.ContainsKey(key) || strings.ContainsKey(key) || deleted.Contains(key) || owns?.Invoke(key) == true;
    }

    static Sandbox? sandbox;

    /// <summary>True while writes go to a sandbox instead of the store (<see cref="BeginSandbox"/>).</summary>
    public static bool Sandboxed => sandbox != null;

    /// <summary>From now on the store is read as it is, with <paramref name="seedInts"/> and
    /// <paramref name="seedStrings"/> over it, and every write is kept aside and dropped by
    /// <see cref="EndSandbox"/>: what runs meanwhile (a replay of someone's run) sees the values it expects and
    /// changes nothing the player keeps. The keys <paramref name="owns"/> names are the sandbox's alone: one it
    /// was not given reads as missing, whatever the store holds.</summary>
    public static void BeginSandbox(IEnumerable<KeyValuePair<string, int>> seedInts, IEnumerable<KeyValuePair<string, string>> seedStrings,
        Func<string, bool>? owns = null)
    {
        var sb = new Sandbox { owns = owns };
        foreach (var (k, v) in seedInts) sb.ints[k] = v;
        foreach (var (k, v) in seedStrings)
        {
            sb.ints.Remove(k);
            sb.strings[k] = v;
        }
        sandbox = sb;
    }

    /// <summary>Drops the sandbox and what was written into it.</summary>
    public static void EndSandbox() => sandbox = null;

    public static void SetInt(string key, int value)
    {
        if (sandbox is { } sb)
        {
            sb.strings.Remove(key);
            sb.deleted.Remove(key);
            sb.ints[key] = value;
            return;
        }
        strings.Remove(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        dirty = true;
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (sandbox is { } sb)
        {
            sb.ints.Remove(key);
            sb.deleted.Remove(key);
            sb.strings[key] = value;
            return;
        }
        ints.Remove(key);
        if (strings.TryGetValue(key, out var old) && old == value) return;
        strings[key] = value;
        dirty = true;
    }

    public static void DeleteKey(string key)
    {
        if (sandbox is { } sb)
        {
            sb.ints.Remove(key);
            sb.strings.Remove(key);
            sb.deleted.Add(key);
            return;
        }
        if (ints.Remove(key) | strings.Remove(key)) dirty = true;
    }

    public static void DeleteAll()
    {
        if (sandbox is { } sb)
        {
            sb.ints.Clear();
            sb.strings.Clear();
            sb.deleted.UnionWith(ints.Keys);
            sb.deleted.UnionWith(strings.Keys);
            return;
        }
        ints.Clear();
        strings.Clear();
        dirty = true;
    }

    internal static void FlushIfDirty()
    {
        if (!dirty) return;
        if (waitFrames > 0) { waitFrames--; return; }
        Save();
    }

    /// <summary>Writes the store to disk now.</summary>
    public static void Save()
    {
        if (path == null || memoryOnly) { dirty = false; return; }
        string target = savePath ?? path;
        string dir = Path.GetDirectoryName(Path.GetFullPath(target))!;
        try
        {
            Directory.CreateDirectory(dir);
            string tmp = target + ".tmp";
            // The temporary name is ours: whatever else sits there (a FIFO would block the open) goes.
            var tmpKind = DataFiles.Kind(tmp);
            if (tmpKind is not (FileKind.Missing or FileKind.Regular or FileKind.Directory)) File.Delete(tmp);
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
            File.Move(tmp, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Stay dirty and try again later; nothing already on disk is harmed. One line per new reason.
            retryFrames = retryFrames == 0 ? FirstRetryFrames : Math.Min(retryFrames * 2, MaxRetryFrames);
            waitFrames = retryFrames;
            if (e.Message != saveProblem)
                Log.Error($"settings could not be saved to {target}: {e.Message} (trying again now and then; this is logged once)");
            saveProblem = e.Message;
            return;
        }
        dirty = false;
        retryFrames = waitFrames = 0;
        if (saveProblem != null) Log.Info($"settings saved to {target} again");
        saveProblem = null;
        // The rename is only durable once the directory entry is on the device too.
        if (!DataFiles.SyncDirectory(dir, out var problem) && !syncWarned)
        {
            syncWarned = true;
            Log.Warn($"settings directory {dir} could not be synced after a save: {problem}");
        }
    }
}
