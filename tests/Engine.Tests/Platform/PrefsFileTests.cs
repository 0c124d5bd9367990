/*
 * Starts the engine on data directories with awkward contents and checks what Prefs returns, what
 * is logged and what is left on disk. The in-process tests prepare a fresh directory, subscribe
 * LogLines where messages matter, and only then start a TestHost, because settings are read and
 * problems reported during the start. Stepping the host after SetInt lets a changed value reach
 * the file. Tests that need another user or a system-call trace run the child program found by
 * PrefsTests.ChildPath instead. Starts that could block forever run on a background thread joined
 * with a 30-second limit.
 */
using System.Diagnostics;

namespace Zarvoth.Engine.Tests.Platform;

/// <summary>Settings files the game did not write itself: odd file kinds, odd contents, failing saves.</summary>
public class PrefsFileTests
{
    /// <summary>Collects the log lines of a block.</summary>
    sealed class LogLines : IDisposable
    {
        /// <summary>
        /// Add takes a lock on this list because messages can be raised on another thread, such as
        /// the one that starts the host in the blocking tests.
        /// </summary>
        public readonly List<(LogLevel level, string text)> All = new();
        /// <summary>
        /// Log.Message is a static event, so the handler stays attached until Dispose removes it;
        /// an instance left undisposed would go on collecting lines from later tests.
        /// </summary>
        public LogLines() => Log.Message += Add;
        void Add(LogLevel l, string m) { lock (All) All.Add((l, m)); }
        /// <summary>
        /// Each read gives a new deferred query over the list, so a later assertion also sees
        /// errors logged in the meantime.
        /// </summary>
        public IEnumerable<string> Errors => All.Where(l => l.level == LogLevel.Error).Select(l => l.text);
        public void Dispose() => Log.Message -= Add;
    }

    /// <summary>
    /// Runs a tool to its end and fails the test on any exit code but zero, quoting the tool's
    /// error text. ArgumentList keeps a path with spaces as one argument without quoting.
    /// </summary>
    internal static void Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{file} {string.Join(" ", args)}: {p.StandardError.ReadToEnd()}");
    }

    /// <summary>What is put where prefs.json should be, and how to tell it is still there afterwards.</summary>
    public static TheoryData<string> Unreadable => new() { "dangling link", "fifo", "directory", "2 GB file", "link to /dev/zero" };

    /// <summary>
    /// Puts the named obstacle at the settings path and returns a check to call after the host has
    /// run. Each check looks at something a careless save would destroy, such as the link's target,
    /// the pipe's kind or the file inside the directory. An unknown kind throws, so a name added to
    /// Unreadable needs a case here.
    /// </summary>
    static Func<bool> Plant(string kind, string file)
    {
        switch (kind)
        {
            case "dangling link":
                File.CreateSymbolicLink(file, Path.Combine(Path.GetDirectoryName(file)!, "nowhere.json"));
                // This catches two kinds of damage: replacing the link with a plain file makes
                // LinkTarget null, and writing through it would create nowhere.json.
                return () => new FileInfo(file).LinkTarget != null && !File.Exists(Path.Combine(Path.GetDirectoryName(file)!, "nowhere.json"));
            case "fifo":
                Run("mkfifo", file);
                return () => DataFiles.Kind(file) == FileKind.Fifo;
            case "directory":
                Directory.CreateDirectory(file);
                File.WriteAllText(Path.Combine(file, "inside.txt"), "mine");
                return () => File.ReadAllText(Path.Combine(file, "inside.txt")) == "mine";
            case "2 GB file":
                // The file begins with valid JSON, so its size is the obstacle: 2 << 30 is
                // 2,147,483,648 bytes, one more than int.MaxValue. SetLength gives it that length
                // while the test itself writes only the short text at position 0.
                using (var fs = new FileStream(file, FileMode.CreateNew)) { fs.SetLength(2L << 30); fs.Position = 0; fs.Write("{\"ints\":{}}"u8); }
                return () => new FileInfo(file).Length == 2L << 30;
            case "link to /dev/zero":
                File.CreateSymbolicLink(file, "/dev/zero");
                return () => new FileInfo(file).LinkTarget == "/dev/zero";
            default: throw new ArgumentException(kind);
        }
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AnUnreadableSettingsFileStartsFromDefaultsSaysWhyAndIsLeftAlone(string kind)
    {
        string dir = TestHost.NewDir();
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "prefs.json");
        var stillThere = Plant(kind, file);
        // Subscribed before the thread runs, because the error is expected while the host starts.
        using var log = new LogLines();

        // Opening a FIFO or reading /dev/zero never returns: the start runs on a thread so the test can say so.
        int unlocked = -1;
        // The results begin with values the assertions reject (-1 and false), so a start that
        // never reached the reads cannot pass. The thread writes them, and the test reads them
        // only after Join has succeeded.
        bool inMemory = false;
        Exception? thrown = null;
        // An exception that escapes a thread would end the whole test process, so it is caught and
        // handed to the test. Being a background thread, a blocked start cannot keep the process
        // alive either.
        var start = new Thread(() =>
        {
            try
            {
                // Changing a value and stepping three frames gives a save the chance to happen; if
                // the host wrote to the file now, stillThere would notice.
                using var t = new TestHost(_ => { }, dir).Start();
                unlocked = Prefs.GetInt("Unlocked", 0);
                inMemory = Prefs.InMemoryOnly;
                Prefs.SetInt("Unlocked", 5);
                t.Step(3);
            }
            catch (Exception e) { thrown = e; }
        })
        { IsBackground = true };
        start.Start();
        Assert.True(start.Join(TimeSpan.FromSeconds(30)), $"the game did not get past its start with a {kind} as settings");
        Assert.Null(thrown);

        Assert.Equal(0, unlocked);
        Assert.True(inMemory);
        Assert.True(stillThere(), $"the {kind} was replaced or changed");
        // Exactly one error may name the file, so a message repeated on each frame fails here.
        string line = Assert.Single(log.Errors, l => l.Contains(file));
        // The last arm serves "link to /dev/zero", where the expected reason describes what the
        // link points to, not the link.
        string why = kind switch
        {
            "dangling link" => "link to a file that does not exist",
            "fifo" => "FIFO",
            "directory" => "directory",
            "2 GB file" => "too large",
            _ => "device",
        };
        Assert.Contains(why, line);
        Assert.Contains("in memory", line);
    }

    /// <summary>
    /// Each case holds the file's text, the entries that must survive and the fragments the error
    /// line must contain; an empty last list means no error at all. In the third case 1.5 is not
    /// whole, 99999999999 exceeds int.MaxValue (2,147,483,647) and null is not a text, so only c =
    /// 7 and t = "x" remain.
    /// </summary>
    [Fact]
    public void ABomIsReadAndOnlyEntriesOfTheWrongTypeAreDropped()
    {
        var cases = new (string name, string json, Dictionary<string, object> kept, string[] dropped)[]
        {
            ("bom", "\uFEFF{\"ints\":{\"Unlocked\":4},\"strings\":{\"Name\":\"Ana\"}}",
                new() { ["Unlocked"] = 4, ["Name"] = "Ana" }, []),
            ("one string where an int belongs", "{\"ints\":{\"Unlocked\":4,\"Rated\":\"yes\",\"CurrentMission\":3},\"strings\":{\"Name\":\"Ana\"}}",
                new() { ["Unlocked"] = 4, ["CurrentMission"] = 3, ["Name"] = "Ana" }, ["ints.Rated"]),
            ("a fraction, a number too big, a null", "\uFEFF{\"ints\":{\"a\":1.5,\"b\":99999999999,\"c\":7},\"strings\":{\"s\":null,\"t\":\"x\"}}",
                new() { ["c"] = 7, ["t"] = "x" }, ["ints.a", "ints.b", "strings.s"]),
            // "§" stands for a byte that is not UTF-8 (0xFF): the document parses, the text does not decode.
            ("bytes that are not UTF-8 in a text and in a name", "{\"ints\":{\"a§\":1,\"b\":2},\"strings\":{\"s\":\"x§\",\"t\":\"y\"}}",
                new() { ["b"] = 2, ["t"] = "y" }, ["ints: a name that is not UTF-8", "strings.s"]),
            ("a section of the wrong shape", "{\"ints\":[1,2],\"strings\":{\"Name\":\"Ana\"}}",
                new() { ["Name"] = "Ana" }, ["\"ints\""]),
        };
        foreach (var (name, json, kept, dropped) in cases)
        {
            string dir = TestHost.NewDir();
            Directory.CreateDirectory(dir);
            var bytes = new List<byte>();
            // "§" itself would encode to two valid bytes. It is first turned into U+0001, which
            // encodes to the single byte 1, and that byte is then swapped for 0xFF, which cannot
            // occur in UTF-8. No case may therefore contain U+0001 for another purpose.
            foreach (var b in System.Text.Encoding.UTF8.GetBytes(json.Replace("§", "\u0001"))) bytes.Add(b == 1 ? (byte)0xFF : b);
            File.WriteAllBytes(Path.Combine(dir, "prefs.json"), bytes.ToArray());
            using var log = new LogLines();
            using (new TestHost(_ => { }, dir).Start())
            {
                foreach (var (key, value) in kept)
                {
                    // The fallbacks -1 and "?" are stored by no case, so a lost entry shows as a
                    // mismatch.
                    if (value is int i) Assert.True(i == Prefs.GetInt(key, -1), $"{name}: {key}");
                    else Assert.True((string)value == Prefs.GetString(key, "?"), $"{name}: {key}");
                }
                Assert.False(Prefs.InMemoryOnly, name);
            }
            // At least one entry survives in every case, and a file with something readable is to
            // be used in place, not moved away.
            Assert.True(Directory.GetFiles(dir, "prefs.json.damaged-*").Length == 0, $"{name}: set aside although entries were readable");
            if (dropped.Length == 0) Assert.True(!log.Errors.Any(), $"{name}: {string.Join(" | ", log.Errors)}");
            else
            {
                // All dropped entries share one error line: three bad entries must not give three
                // messages.
                string line = Assert.Single(log.Errors);
                foreach (var d in dropped) Assert.True(line.Contains(d), $"{name}: '{d}' not named in: {line}");
            }
        }
    }

    /// <summary>
    /// The counterpart to the partly readable cases: the only entry holds a text where an int
    /// belongs, so nothing can be kept. The copy set aside must still contain "four", so that the
    /// player's content is not lost.
    /// </summary>
    [Fact]
    public void AFileWithNoReadableEntryIsSetAside()
    {
        string dir = TestHost.NewDir();
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"ints\":{\"Unlocked\":\"four\"}}");
        using var log = new LogLines();
        using (new TestHost(_ => { }, dir).Start()) Assert.Equal(0, Prefs.GetInt("Unlocked"));
        var aside = Assert.Single(Directory.GetFiles(dir, "prefs.json.damaged-*"));
        Assert.Contains("four", File.ReadAllText(aside));
        Assert.Contains(log.Errors, l => l.Contains("damaged") && l.Contains("Unlocked"));
    }

    /// <summary>
    /// Saving fails for 2000 frames, each with a new value, yet only one error is allowed. No value
    /// is set after the blocker is deleted, so finding 1999 (the loop's last value) on disk shows
    /// that the host holds on to an unsaved value and tries again by itself.
    /// </summary>
    [Fact]
    public void AFailingSaveIsLoggedOnceAndTheValueLandsWhenSavingWorksAgain()
    {
        string dir = TestHost.NewDir();
        Directory.CreateDirectory(dir);
        // A directory where the temporary file goes makes every save fail, even for root.
        string blocker = Path.Combine(dir, "prefs.json.tmp");
        Directory.CreateDirectory(blocker);
        using var log = new LogLines();
        using (var t = new TestHost(_ => { }, dir).Start())
        {
            for (int frame = 0; frame < 2000; frame++)
            {
                Prefs.SetInt("Frame", frame);
                t.Step();
            }
            Assert.Single(log.Errors, l => l.Contains("could not be saved"));
            Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));

            Directory.Delete(blocker);
            // The retry may come at any point in these frames; the test does not demand it in the
            // first one.
            t.Step(2000);
            // The count is still one, so the message about saving again must come at a level other
            // than Error.
            Assert.Single(log.Errors);
            Assert.Contains(log.All, l => l.text.Contains("saved") && l.text.Contains("again"));
        }
        Assert.Contains("\"Frame\": 1999", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    /// <summary>
    /// The path is first a plain file and then a path below that file, so a directory can neither
    /// be opened nor created there. The file's text is compared at the end to show that the start
    /// did not overwrite it.
    /// </summary>
    [Fact]
    public void AnUnusableDataDirectoryIsOneClearLineAndTheGamePlaysWithSettingsInMemory()
    {
        string parent = TestHost.NewDir();
        Directory.CreateDirectory(parent);
        string aFile = Path.Combine(parent, "a-file");
        File.WriteAllText(aFile, "not a directory");
        foreach (string dir in new[] { aFile, Path.Combine(aFile, "zarvoth") })
        {
            using var log = new LogLines();
            using (var t = new TestHost(_ => { }, dir).Start())
            {
                Assert.NotNull(t.Host.DataDirectoryProblem);
                Prefs.SetInt("Unlocked", 3);
                t.Step(5);
                Assert.Equal(3, Prefs.GetInt("Unlocked"));
                Assert.True(Prefs.InMemoryOnly);
            }
            string line = Assert.Single(log.Errors);
            Assert.Contains(dir, line);
            Assert.Contains("in memory", line);
            Assert.Equal("not a directory", File.ReadAllText(aFile));
        }
    }

    [Fact]
    public void ASaveIsRenamedIntoPlaceAndThenTheDirectoryIsSynced()
    {
        // The trace of a real process shows the system calls themselves: the rename of the temporary file,
        // then an fsync of the directory that holds it (a power cut before that can undo the rename).
        Assert.True(File.Exists("/usr/bin/strace"), "this test reads the system calls with strace");
        string dir = TestHost.NewDir();
        Directory.CreateDirectory(dir);
        // The trace goes beside the data directory, which keeps it out of the contents the child
        // works with.
        string trace = Path.Combine(dir, "..", Path.GetFileName(dir) + ".strace");
        var psi = new ProcessStartInfo("strace") { RedirectStandardOutput = true, RedirectStandardError = true };
        // -f follows threads and child processes, -y prints the path behind each file descriptor,
        // and -e limits the trace to renames and syncs. Without -y an fsync line would show only a
        // number, and the directory could not be recognised.
        foreach (var a in new[] { "-f", "-y", "-e", "trace=rename,renameat,renameat2,fsync,fdatasync", "-o", trace, "dotnet", PrefsTests.ChildPath(), dir })
            psi.ArgumentList.Add(a);
        using (var p = Process.Start(psi)!)
        {
            Assert.Contains("frame ended", p.StandardOutput.ReadToEnd());
            p.WaitForExit();
        }
        var lines = File.ReadAllLines(trace);
        // Failed calls show "= -1" and are passed over, so this is the first rename that took
        // effect, or -1 if there was none.
        int rename = Array.FindIndex(lines, l => l.Contains("rename") && l.Contains("prefs.json.tmp") && !l.Contains("= -1"));
        Assert.True(rename >= 0, "no rename of prefs.json.tmp in the trace");
        string full = Path.GetFullPath(dir);
        // The brackets enclose the complete path, so a sync of a file inside the directory does
        // not count. Only lines after the rename are searched, because the order is what the test
        // is about.
        Assert.True(lines.Skip(rename + 1).Any(l => l.Contains("fsync(") && l.Contains($"<{full}>") && l.Contains("= 0")),
            $"no fsync of {full} after the rename:\n{string.Join("\n", lines.Skip(rename))}");
    }

    /// <summary>Runs the settings child program as a player would (root reads and writes everything: then as
    /// "nobody") and returns its output and error text.</summary>
    static string RunChildAsPlayer(string dir)
    {
        // Permission bits do not hold root back, so under root setpriv first switches user and
        // group and drops the extra groups, then starts dotnet.
        bool root = Environment.UserName == "root";
        var psi = new ProcessStartInfo(root ? "setpriv" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (root) foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet" }) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(PrefsTests.ChildPath());
        psi.ArgumentList.Add(dir);
        // The inherited HOME may belong to root, where the switched user could not write.
        psi.Environment["HOME"] = Path.GetTempPath();
        using var p = Process.Start(psi)!;
        // Error text is collected in the background while standard output is read; reading one
        // pipe to its end first could deadlock once the child fills the other.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output + err.Result;
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AReadOnlyDataDirectoryIsOneClearLineAndTheGameStarts()
    {
        string dir = TestHost.NewDir();
        Directory.CreateDirectory(dir);
        File.SetUnixFileMode(dir, (UnixFileMode)0x16D); // r-xr-xr-x
        string output = RunChildAsPlayer(dir);
        Assert.Contains("frame ended", output);
        // The whole run may give one ERROR line: the log and the settings, which both live in this
        // directory, must not each add their own.
        var lines = output.Split('\n').Where(l => l.Contains("ERROR")).ToList();
        string line = Assert.Single(lines);
        Assert.Contains($"the data directory {dir} cannot be used: it cannot be written", line);
        // Not even a log or temporary file was left behind.
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void ASettingsFileWithoutReadPermissionIsLeftAloneAndTheGameStarts()
    {
        // Root reads every file whatever its mode: the child then runs as "nobody", as a player would.
        string dir = TestHost.NewDir();
        Directory.CreateDirectory(dir);
        // 0x1FF is octal 777. The directory is open to the switched user so that the log, read at
        // the end, can be written; only the settings file is closed.
        File.SetUnixFileMode(dir, (UnixFileMode)0x1FF);
        string file = Path.Combine(dir, "prefs.json");
        const string progress = "{\"ints\":{\"Unlocked\":4}}";
        File.WriteAllText(file, progress);
        File.SetUnixFileMode(file, UnixFileMode.None);
        string output = RunChildAsPlayer(dir);
        Assert.Contains("frame ended", output);
        Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(file));
        Assert.Equal(progress, File.ReadAllText(file));
        Assert.Contains("settings file " + file + " cannot be used: it cannot be read", File.ReadAllText(Path.Combine(dir, "zarvoth.log")));
    }

    /// <summary>
    /// Opening a FIFO for writing normally waits for a reader, and this one has none. The test asks
    /// for more than a start that returns: the FIFO must still be there and the changed value must
    /// reach prefs.json.
    /// </summary>
    [Fact]
    public void AFifoWhereTheLogGoesDoesNotStopTheStart()
    {
        string dir = TestHost.NewDir();
        Directory.CreateDirectory(dir);
        string log = Path.Combine(dir, "zarvoth.log");
        Run("mkfifo", log);
        Exception? thrown = null;
        var start = new Thread(() =>
        {
            try
            {
                using var t = new TestHost(_ => { }, dir).Start();
                Prefs.SetInt("Unlocked", 2);
                t.Step();
            }
            catch (Exception e) { thrown = e; }
        })
        { IsBackground = true };
        start.Start();
        Assert.True(start.Join(TimeSpan.FromSeconds(30)), "the start blocked on the log FIFO");
        Assert.Null(thrown);
        Assert.Equal(FileKind.Fifo, DataFiles.Kind(log));
        Assert.Contains("\"Unlocked\": 2", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    /// <summary>
    /// Renaming a temporary file onto prefs.json would replace the link with a plain file and leave
    /// the real one outdated. Hence both checks at the end: the link keeps its target, and the new
    /// value is in the target.
    /// </summary>
    [Fact]
    public void ASettingsFileThatIsALinkIsReadAndSavedThroughTheLink()
    {
        // Players who keep their progress elsewhere (a synced folder) link prefs.json to it.
        string dir = TestHost.NewDir();
        string elsewhere = Path.Combine(dir, "synced");
        // This also creates dir, the parent.
        Directory.CreateDirectory(elsewhere);
        string real = Path.Combine(elsewhere, "zarvoth-prefs.json");
        File.WriteAllText(real, "{\"ints\":{\"Unlocked\":4}}");
        string link = Path.Combine(dir, "prefs.json");
        File.CreateSymbolicLink(link, real);
        using (var t = new TestHost(_ => { }, dir).Start())
        {
            Assert.Equal(4, Prefs.GetInt("Unlocked"));
            Prefs.SetInt("Unlocked", 5);
            t.Step();
        }
        Assert.Equal(real, new FileInfo(link).LinkTarget);
        Assert.Contains("\"Unlocked\": 5", File.ReadAllText(real));
    }
}
