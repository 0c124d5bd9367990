/*
 * Hammers the input readers in one process and sums up how they coped. Run starts a headless host,
 * gets the readers and their valid samples from Targets, and for each case builds the bytes with
 * Mutate or RandomBytes and hands them to RunCase. RunCase runs the reader on a separate thread
 * and sorts the outcome into a Tally, which Run prints per reader and adds to a grand total for
 * the figure lines. The readers keep static state and the log capture is static too, so cases run
 * one after another, and a reader's case resets what it depends on first.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using EncryptStringSample;
using PyxAdSdk;
using Zarvoth.Game;
using Zarvoth.Game.Replays;
using Zarvoth.Game.Services;

namespace Zarvoth.Bench;

/// <summary>
/// Feeds the readers of outside input with damaged copies of real inputs and with random bytes: the settings
/// file, the packed and the server ad configuration, the configuration cipher, the PNG decoder and the
/// analytics file. For each case it notes whether an exception escaped, whether the case ran past its time
/// limit, whether the reader took or refused the input, and whether a refusal left a line in the log.
/// The random numbers are seeded, so a run repeats exactly.
/// </summary>
public static class FuzzBench
{
    const int CasesPerTarget = 1000;
    /// <summary>
    /// Seeds the mutations and, separately, the made-up replay. Changing it changes the inputs, so
    /// counts from before and after are no longer comparable.
    /// </summary>
    const int Seed = 20240611;
    static readonly TimeSpan CaseTimeLimit = TimeSpan.FromSeconds(5);

    /// <summary>
    /// What a reader that returned normally decided. Escaped exceptions and hangs are not verdicts;
    /// RunCase counts them apart.
    /// </summary>
    enum Verdict { Accepted, Rejected }

    /// <summary>One reader: valid inputs to mutate, and the case itself (refusals are the reader's verdict).</summary>
    sealed record Target(string Name, byte[][] Seeds, Func<byte[], Verdict> Run, bool LogsRefusals, string? Note = null);

    sealed class Tally
    {
        /// <summary>
        /// A case ends in exactly one of Accepted, Rejected, Hangs or Escaped, so those four add up
        /// to Cases. RejectedLogged is the part of Rejected that left a log line. LoggingRejected
        /// holds the refusals of readers that must log, and stays 0 until Run fills it in.
        /// </summary>
        public int Cases, Accepted, Rejected, RejectedLogged, Hangs, Escaped, LoggingRejected;
        public double SlowestMs;
        public readonly Dictionary<string, int> Exceptions = new();
        public string? FirstEscape;
    }

    /// <summary>
    /// Warnings seen during the current case. The log handler runs on the thread that logs, usually
    /// the case's worker, while RunCase clears and reads the list from its own, so access goes
    /// through a lock on the list.
    /// </summary>
    static readonly List<string> caseLog = new();
    /// <summary>
    /// Set by RunCase around a case and read by the log handler on another thread, hence volatile.
    /// It keeps lines from host start-up and from the gaps between cases out of the count.
    /// </summary>
    static volatile bool capturing;

    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zarvoth-bench", "fuzz-" + Guid.NewGuid().ToString("N"));
        Log.Message += (level, text) =>
        {
            if (capturing && level >= LogLevel.Warning) lock (caseLog) caseLog.Add(text);
        };
        using var host = new GameHost(new HostOptions { BuildList = [new SceneDef("fuzz", _ => { })], DataDirectory = dir, Offline = true, StartOfRun = GameRun.Reset });
        host.Start();
        var targets = Targets(dir);
        // One generator serves the readers in list order, and inputs are drawn here rather than on
        // the worker, so timing cannot alter them. Adding a reader before others, or changing the
        // draws in Mutate, shifts the inputs of what follows.
        var rng = new Random(Seed);
        var all = new Tally();
        Console.WriteLine($"{"reader",-22} {"cases",6} {"took",6} {"refused",8} {"logged",7} {"silent",7} {"escaped",8} {"hangs",6} {"slowest",9}");
        foreach (var target in targets)
        {
            var t = new Tally();
            for (int i = 0; i < CasesPerTarget; i++)
            {
                // Indexes 4, 9, 14 and so on get random bytes: 200 of 1000 cases. The other 800
                // start from a randomly picked valid sample.
                byte[] input = i % 5 == 4 ? RandomBytes(rng) : Mutate(rng, target.Seeds[rng.Next(target.Seeds.Length)]);
                RunCase(target, input, t);
            }
            // Goes into the same tally, so the settings row shows five cases more than
            // CasesPerTarget.
            if (target.Name == "settings") FileKindCases(dir, t);
            Print(target.Name, t, target.LogsRefusals);
            if (target.Note != null) Console.WriteLine($"  {target.Note}");
            foreach (var (type, n) in t.Exceptions) Console.WriteLine($"  escaped {type}: {n}");
            if (t.FirstEscape != null) Console.WriteLine($"  first: {t.FirstEscape}");
            // Must come after Print, which uses Rejected while this is still 0, and before Add,
            // which carries it into the total. Readers that need not log leave it at 0, so their
            // refusals do not count as silent in the grand total.
            if (target.LogsRefusals) t.LoggingRejected = t.Rejected;
            Add(all, t);
        }
        Print("all", all, true);
        Figures.Print("fuzz.cases", all.Cases, "cases");
        Figures.Print("fuzz.escaped", all.Escaped, "cases");
        Figures.Print("fuzz.hangs", all.Hangs, "cases");
        Figures.Print("fuzz.refused-silently", all.LoggingRejected - all.RejectedLogged, "cases");
        Figures.Print("fuzz.slowest-case", all.SlowestMs, "ms");
        Console.WriteLine($"time limit per case {CaseTimeLimit.TotalSeconds:F0} s; a fifth of the cases are random bytes, the rest mutated valid inputs (seed {Seed})");
        // The host is still open here and a hung worker may be too, so a file in use can block the
        // deletion. The figures are already printed, and leftovers in the temp folder should not
        // fail the run.
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static void Print(string name, Tally t, bool logs)
    {
        // Refusals without a log line: 700 refused with 690 logged prints 10. The grand total
        // mixes in readers that need not log, so it counts from LoggingRejected instead of
        // Rejected.
        string silent = !logs ? "n/a" : ((t.LoggingRejected > 0 ? t.LoggingRejected : t.Rejected) - t.RejectedLogged).ToString();
        Console.WriteLine($"{name,-22} {t.Cases,6} {t.Accepted,6} {t.Rejected,8} {t.RejectedLogged,7} {silent,7} {t.Escaped,8} {t.Hangs,6} {t.SlowestMs,7:F1}ms");
    }

    static void Add(Tally all, Tally t)
    {
        all.Cases += t.Cases; all.Accepted += t.Accepted; all.Rejected += t.Rejected; all.RejectedLogged += t.RejectedLogged; all.LoggingRejected += t.LoggingRejected;
        // The slowest case is a maximum, unlike the sums around it.
        all.Hangs += t.Hangs; all.Escaped += t.Escaped; all.SlowestMs = Math.Max(all.SlowestMs, t.SlowestMs);
    }

    /// <summary>Runs one case on a thread of its own, so a reader that never returns is counted and left behind.</summary>
    static void RunCase(Target target, byte[] input, Tally t)
    {
        t.Cases++;
        lock (caseLog) caseLog.Clear();
        // Both are written by the worker and read only after Join has returned true, which
        // guarantees that the writes are visible. After a timeout they are left unread, as the
        // worker may still be changing them.
        Verdict verdict = Verdict.Accepted;
        Exception? escaped = null;
        // The catch must sit inside the thread, since an unhandled exception there would end the
        // process. The 16 MiB stack gives deeply nested input room to recurse, and a background
        // thread that never returns does not keep the process alive at exit.
        var worker = new Thread(() =>
        {
            try { verdict = target.Run(input); }
            catch (Exception e) { escaped = e; }
        }, 16 << 20)
        { IsBackground = true };
        long t0 = Stopwatch.GetTimestamp();
        capturing = true;
        worker.Start();
        bool finished = worker.Join(CaseTimeLimit);
        capturing = false;
        // Recorded before the hang check, so a hang shows up as about 5000 ms in the slowest
        // column. The time includes starting the thread.
        t.SlowestMs = Math.Max(t.SlowestMs, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        if (!finished) { t.Hangs++; return; }
        if (escaped != null)
        {
            t.Escaped++;
            string type = escaped.GetType().Name;
            t.Exceptions[type] = t.Exceptions.GetValueOrDefault(type) + 1;
            // Keeps only the reader's first escape, with the first stack frame that mentions the
            // game or the ad code, which usually lies below the library frames that threw.
            t.FirstEscape ??= $"{type}: {escaped.Message} {escaped.StackTrace?.Split('\n').FirstOrDefault(l => l.Contains("Zarvoth") || l.Contains("PyxAdSdk"))?.Trim()}";
            return;
        }
        if (verdict == Verdict.Accepted) { t.Accepted++; return; }
        t.Rejected++;
        // Counts the case once, however many lines it logged.
        lock (caseLog) if (caseLog.Count > 0) t.RejectedLogged++;
    }

    // ---------------- the readers ----------------

    static List<Target> Targets(string dir)
    {
        string prefsDir = Path.Combine(dir, "prefs-cases");
        string pass = AdIDs.Cipher_Passwords;
        string packedPath = Path.Combine(Application.StreamingAssetsPath, "com.zarvoth.shooter.xml");
        // Listed twice among the packed reader's samples, so two picks in three start from the
        // shipped file and one from a freshly encrypted copy of the plain text.
        byte[] packed = File.ReadAllBytes(packedPath);
        byte[] plain = EmbeddedPlainCopy();
        byte[] goodPrefs = "{\n  \"ints\": {\n    \"CurrentMission\": 3,\n    \"Unlocked\": 4,\n    \"result_gdpr\": 1\n  },\n  \"strings\": {\n    \"BundleIdentifier\": \"com.zarvoth.shooter\",\n    \"MoreApps\": \"https://example.com/more\"\n  }\n}"u8.ToArray();
        // Three complete lines. The analytics reader also gets a copy without the last 7 bytes,
        // which ends in "Level 1 comp" with no closing quote, brace or newline, like a write that
        // was interrupted.
        byte[] analytics = "{\"time\":\"2024-06-11T10:00:00.0000000Z\",\"type\":\"start\",\"key\":\"1a2b3c4d\"}\n{\"time\":\"2024-06-11T10:00:01.0000000Z\",\"type\":\"event\",\"name\":\"Game started\"}\n{\"time\":\"2024-06-11T10:02:00.0000000Z\",\"type\":\"event\",\"name\":\"Level 1 complete\"}\n"u8.ToArray();
        byte[][] pngs = [Zarvoth.ConfigTool.PngIcon.Draw("com.example.one", 16), Zarvoth.ConfigTool.PngIcon.Draw("com.example.two", 48)];

        return
        [
            new("settings", [goodPrefs, [0xEF, 0xBB, 0xBF, .. goodPrefs]], bytes =>
            {
                // A fresh folder per case, so nothing an earlier case left beside the file can
                // influence this one.
                if (Directory.Exists(prefsDir)) Directory.Delete(prefsDir, true);
                Directory.CreateDirectory(prefsDir);
                string file = Path.Combine(prefsDir, "prefs.json");
                File.WriteAllBytes(file, bytes);
                Prefs.Open(file);
                // The verdict comes from an independent check of the same bytes, not from Prefs. A
                // refusal therefore means the bytes were not wholly valid, and the log shows
                // whether the reader noticed.
                return WhollyValidSettings(bytes) ? Verdict.Accepted : Verdict.Rejected;
            }, LogsRefusals: true),

            new("packed config", [packed, packed, Encoding.UTF8.GetBytes(StringCipher.Encrypt(Encoding.UTF8.GetString(plain), pass))], bytes =>
            {
                // Without this, values read by an earlier case would still be in the static
                // configuration.
                ResetConfig();
                return GameStartScript.ReadPackedCopy(TextDecoding.Decode(bytes), "fuzz.xml") ? Verdict.Accepted : Verdict.Rejected;
            }, LogsRefusals: true, Note: "mutations of the encrypted file: most stop at the cipher; the plain-text target below reaches the reader behind it"),

            new("packed config (plain)", [plain], bytes =>
            {
                ResetConfig();
                return GameStartScript.temp_parsingxml(TextDecoding.Decode(bytes)) ? Verdict.Accepted : Verdict.Rejected;
            }, LogsRefusals: true),

            new("server config", [plain], bytes =>
            {
                ResetConfig();
                return SoltrecAds.setDataObj(TextDecoding.Decode(bytes)) ? Verdict.Accepted : Verdict.Rejected;
            }, LogsRefusals: true),

            new("cipher", [packed, Encoding.UTF8.GetBytes(StringCipher.Encrypt("<a/>", pass))], bytes =>
                StringCipher.Decrypt(Encoding.UTF8.GetString(bytes), pass).Length > 0 ? Verdict.Accepted : Verdict.Rejected,
                LogsRefusals: false, Note: "the cipher returns \"\" and leaves the log line to its caller (the packed reader above)"),

            new("png", pngs, bytes => new Texture2D(1, 1).LoadImage(bytes) ? Verdict.Accepted : Verdict.Rejected,
                LogsRefusals: false, Note: "the decoder answers false; its callers (cross-promotion images) write the log line"),

            new("replay", [SampleReplay()], bytes =>
            {
                // Only this exception type counts as a refusal; another type passes through to
                // RunCase and is counted as escaped.
                try { ReplayFile.Decode(bytes); return Verdict.Accepted; }
                catch (ReplayRefusedException) { return Verdict.Rejected; }
            }, LogsRefusals: false, Note: "the reader throws its refusal; the one who asked (WATCH, --replay) writes the line and shows it"),

            new("replay (checksum made to fit)", [SampleReplay()], bytes =>
            {
                // Past the checksum, to the header, the packed frames and the frames themselves.
                if (bytes.Length > 42 && bytes.AsSpan(0, 4).SequenceEqual("ZRPL"u8))
                    System.Security.Cryptography.SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32)).CopyTo(bytes.AsSpan(bytes.Length - 32));
                // The checksum was rewritten in the case's own array, so the shared sample stays
                // intact. Input of 42 bytes or fewer, or without the leading marker, gets here
                // unchanged.
                try { ReplayFile.Decode(bytes); return Verdict.Accepted; }
                catch (ReplayRefusedException) { return Verdict.Rejected; }
            }, LogsRefusals: false, Note: "the reader throws its refusal; the one who asked (WATCH, --replay) writes the line and shows it"),

            new("analytics", [analytics, analytics[..^7]], bytes =>
            {
                File.WriteAllBytes(AnalyticsLogger.FilePath, bytes);
                // Counted before the probe is logged, because damaged input may hold any number of
                // readable names.
                int before = AnalyticsLogger.ReadEventNames().Count;
                AnalyticsLogger.LogEvent("fuzz probe");
                var after = AnalyticsLogger.ReadEventNames();
                // The event just logged must come back, last, with nothing that was readable before lost.
                if (after.Count != before + 1 || after[^1] != "fuzz probe")
                    throw new InvalidDataException($"event lost: {before} names before, {after.Count} after");
                // This reader has no refusals: a case is accepted or throws.
                return Verdict.Accepted;
            }, LogsRefusals: false, Note: "lines that are not events are skipped by design; a lost or glued event counts as escaped"),
        ];
    }

    /// <summary>A real replay file: a few hundred frames of keys, pointer, sticks and window frame times.</summary>
    static byte[] SampleReplay()
    {
        var w = new InputTapeWriter();
        var s = new InputState();
        // A generator of its own, so recording does not consume draws from Run's, and both replay
        // readers start from the same recorded input.
        var r = new Random(Seed);
        for (int i = 0; i < 400; i++)
        {
            s.NextFrame();
            // W is down from frame 0 to 12, 25 to 37 and so on, while the mouse button goes down
            // and up within a single frame, so the tape holds both long and momentary presses.
            if (i % 25 == 0) s.Press(KeyCode.W);
            if (i % 25 == 12) s.Release(KeyCode.W);
            if (i % 40 == 3) { s.Press(KeyCode.Mouse0); s.Release(KeyCode.Mouse0); }
            s.MouseDelta = new Vector2(r.Next(-9, 9), r.Next(-4, 4));
            s.LeftStick = new Vector2(r.Next(-32767, 32767) / 32767f, 0.5f);
            if (i == 100) s.SetVirtualAxis("Horizontal", 0.25f);
            w.Record(s, InputTape.Quantise(0.016f + (float)r.NextDouble() * 0.004f));
        }
        // Built after the loop, since the frame count and axis names come from the finished
        // recording.
        var h = new ReplayHeader { Level = 3, Mode = "Hard", Seed = 7, SeedDraws = 99, Outcome = RunOutcome.Won, Frames = w.Frames, PlayTime = 30, AxisNames = w.AxisNames.ToList() };
        h.IntSettings.Add(new("Settings.MouseSensitivity", 120));
        h.StringSettings.Add(new("Settings.KeyBindings", "MoveForward=I,UpArrow"));
        return ReplayFile.Encode(h, w.ToArray());
    }

    /// <summary>Files that are not files: each must end with defaults, a log line and no hang.</summary>
    static void FileKindCases(string dir, Tally t)
    {
        string kinds = Path.Combine(dir, "kinds");
        // A template: its Run is replaced for each kind of file, and its empty sample list is not
        // used because the planted file is the input.
        var target = new Target("settings kinds", [], _ => Verdict.Rejected, true);
        // Each kind traps a careless reader differently. Opening a fifo waits for a writer,
        // /dev/zero has no end, and 2L << 30 is 2,147,483,648 bytes, one more than an int can
        // hold.
        var plants = new (string name, Action<string> plant)[]
        {
            ("fifo", f => Process.Start("mkfifo", f).WaitForExit()),
            ("directory", f => Directory.CreateDirectory(f)),
            ("dangling link", f => File.CreateSymbolicLink(f, f + ".nowhere")),
            ("link to /dev/zero", f => File.CreateSymbolicLink(f, "/dev/zero")),
            ("2 GB sparse file", f => { using var fs = File.Create(f); fs.SetLength(2L << 30); }),
        };
        foreach (var (name, plant) in plants)
        {
            // Deleting the folder removes the links themselves, not what they point to.
            if (Directory.Exists(kinds)) Directory.Delete(kinds, true);
            Directory.CreateDirectory(kinds);
            string file = Path.Combine(kinds, "prefs.json");
            plant(file);
            // The verdict is fixed as a refusal, so what gets measured is whether a log line
            // appeared, an exception escaped or the time ran out.
            RunCase(target with { Run = _ => { Prefs.Open(file); return Verdict.Rejected; } }, [], t);
        }
        Directory.Delete(kinds, true);
    }

    static void ResetConfig()
    {
        // The configuration is spread over static members of three classes, so they are reset
        // together.
        AdIDs.ResetToStartValues();
        SoltrecAds.ResetToStartValues();
        GameStartScript.ResetToStartValues();
    }

    static byte[] EmbeddedPlainCopy()
    {
        var asm = typeof(SoltrecAds).Assembly;
        // Found by prefix. First throws when no resource matches, which stops the run before any
        // case.
        string name = asm.GetManifestResourceNames().First(n => n.StartsWith("adconfig/", StringComparison.Ordinal));
        using var s = asm.GetManifestResourceStream(name)!;
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }

    /// <summary>The settings format as written by the game: an object with an "ints" object of 32-bit
    /// integers and a "strings" object of strings, and nothing else. Anything less is a refusal (in whole or
    /// in part) that the reader must log.</summary>
    static bool WhollyValidSettings(byte[] bytes)
    {
        ReadOnlyMemory<byte> text = bytes;
        // JsonDocument.Parse does not accept a byte order mark in a byte buffer, so without this
        // the sample that starts with one would count as invalid.
        if (text.Span.StartsWith("\uFEFF"u8)) text = text[3..];
        try
        {
            // Parsing does not decode the strings. Bad UTF-8 in them surfaces only when Name or
            // GetString is called below, as an InvalidOperationException, which is why that type
            // is caught as well.
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                bool isInts = section.NameEquals("ints"u8);
                if (!(isInts || section.NameEquals("strings"u8)) || section.Value.ValueKind != JsonValueKind.Object) return false;
                foreach (var p in section.Value.EnumerateObject())
                {
                    _ = p.Name; // a name that is not UTF-8 text is a refusal too
                    // A number must fit 32 bits, so the token 99999999999 fails here, as does null
                    // in either section. An object with no sections at all passes.
                    bool ok = isInts
                        ? p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out _)
                        : p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() != null;
                    if (!ok) return false;
                }
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException) { return false; }
    }

    // ---------------- inputs ----------------

    static readonly byte[][] Tokens =
    [
        "\""u8.ToArray(), "{"u8.ToArray(), "}"u8.ToArray(), "["u8.ToArray(), "<"u8.ToArray(), ">"u8.ToArray(), "&"u8.ToArray(),
        "\\"u8.ToArray(), "\n"u8.ToArray(), "\0"u8.ToArray(), "99999999999"u8.ToArray(), "-1"u8.ToArray(), "1e309"u8.ToArray(),
        "null"u8.ToArray(), "<!DOCTYPE x [<!ENTITY a \"aaaaaaaaaa\">]>"u8.ToArray(), "&a;&a;&a;"u8.ToArray(), "="u8.ToArray(),
        [0xEF, 0xBB, 0xBF], [0xFF, 0xFE], [0xC3], [0xF0, 0x9F], [0x89, 0x50, 0x4E, 0x47], [0xFF, 0xFF, 0xFF, 0x7F], [0, 0, 0, 0],
    ];

    static byte[] RandomBytes(Random rng)
    {
        // The length runs from 0 to 2047, so empty input can occur.
        var b = new byte[rng.Next(0, 2048)];
        rng.NextBytes(b);
        return b;
    }

    /// <summary>One to eight edits: bit flips, byte changes, cut, insert or repeat a piece, splice a token.</summary>
    static byte[] Mutate(Random rng, byte[] seed)
    {
        // Works on a copy, because the sample serves many cases.
        var b = new List<byte>(seed);
        int edits = 1 + rng.Next(8);
        for (int e = 0; e < edits; e++)
        {
            int at = b.Count == 0 ? 0 : rng.Next(b.Count);
            // Draws 0 to 6. The default takes 6, and also 0, 1 and 4 once the list is empty, so
            // those insert a byte instead of indexing into nothing. Cases 2 and 5 then do nothing,
            // and 3 inserts its token at position 0.
            switch (rng.Next(7))
            {
                case 0 when b.Count > 0: b[at] ^= (byte)(1 << rng.Next(8)); break;
                case 1 when b.Count > 0: b[at] = (byte)rng.Next(256); break;
                case 2: if (b.Count > 0) b.RemoveRange(at, Math.Min(b.Count - at, 1 + rng.Next(16))); break;
                case 3: b.InsertRange(at, Tokens[rng.Next(Tokens.Length)]); break;
                case 4 when b.Count > 0:
                    // Copies up to 64 bytes, clipped at the end of the data, and inserts them one
                    // to seven more times before the original, so repeated edits can make the
                    // input much longer.
                    int len = Math.Min(b.Count - at, 1 + rng.Next(64));
                    var piece = b.GetRange(at, len);
                    for (int r = rng.Next(1, 8); r > 0; r--) b.InsertRange(at, piece);
                    break;
                // With 100 bytes and a position of 40, the first 40 remain; position 0 leaves
                // nothing.
                case 5: if (b.Count > 0) b.RemoveRange(at, b.Count - at); break; // cut short, as a crash would
                default: b.Insert(at, (byte)rng.Next(256)); break;
            }
        }
        return b.ToArray();
    }
}
