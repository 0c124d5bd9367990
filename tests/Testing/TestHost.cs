using Zarvoth.Engine;

namespace Zarvoth.Testing;

/// <summary>
/// The headless host every test steps its frames on: a fresh data directory, behaviour errors thrown instead of
/// logged, no console echo, the run's log lines collected, and everything a program run keeps in statics put
/// back to its start value: as the host's start of run (the world holds the rest and starts fresh with it), and
/// again once the host is gone. The test assemblies name what that is in <see cref="StartOfRun"/> (the engine's
/// tests have nothing to add; the game's put its run reset there), so no fixture keeps a reset list of its own.
/// Area fixtures derive from it and add only their scene.
/// </summary>
public class TestHost : IDisposable
{
    /// <summary>Frame length of the one-scene host: coarse, so timed calls and routines take few frames.</summary>
    public const float DefaultFrame = 0.1f;

    /// <summary>What puts the statics a program run keeps outside its world back to their start values; set once
    /// by a test assembly, and the start of run of every host made from a build list.</summary>
    public static Action? StartOfRun { get; set; }

    /// <summary>Every data directory of this test process lives under here and goes when the process ends, so
    /// a test may still read one after its host is disposed (the next run of a restart test reuses it).</summary>
    static readonly string RunRoot = CreateRunRoot();

    readonly Action<LogLevel, string> onLog;
    readonly string streamingAssets;
    readonly List<string> lines = new();
    bool disposed;

    public GameHost Host { get; }
    public string Dir { get; }

    /// <summary>A one-scene build list ("main") with <paramref name="more"/> scenes after it, real network
    /// reachability and frames of <see cref="DefaultFrame"/>.</summary>
    public TestHost(Action<Scene> build, string? dir = null, params SceneDef[] more)
        : this([new SceneDef("main", build), .. more], DefaultFrame, online: null, dir) { }

    /// <param name="online">true forces the network on (tests with a fake server), false off; null leaves the
    /// machine's real reachability.</param>
    public TestHost(IReadOnlyList<SceneDef> buildList, float frameTime, bool? online = null, string? dir = null)
        : this(d => new HostOptions
        {
            BuildList = buildList,
            DataDirectory = d,
            FrameTime = frameTime,
            Offline = online == false,
            Online = online == true,
            StartOfRun = TestHost.StartOfRun,
        }, dir)
    { }

    /// <summary>Options made for the host's data directory (the game's own start-up options, for one, which
    /// bring their start of run with them).</summary>
    public TestHost(Func<string, HostOptions> options, string? dir = null)
    {
        World.ThrowOnBehaviourError = true;
        Log.EchoToConsole = false;
        streamingAssets = Application.StreamingAssetsPath;
        Dir = dir ?? NewDir();
        onLog = (_, line) => { lock (lines) lines.Add(line); };
        Host = new GameHost(options(Dir));
        Log.Message += onLog;
    }

    public static string NewDir() => Path.Combine(RunRoot, Guid.NewGuid().ToString("N"));

    /// <summary>Loads the first scene of the build list, or the named one.</summary>
    public TestHost Start(string? scene = null)
    {
        Host.Start(scene);
        return this;
    }

    public InputState Input => Host.InputState;
    public string SceneName => Host.ActiveScene.Name;

    public void Step(int frames = 1) => Host.StepFrames(frames);
    public void Seconds(float s) => Host.StepSeconds(s);
    public bool RunUntil(Func<bool> condition, int maxFrames = 20000) => Host.RunUntil(condition, maxFrames);

    /// <summary>Steps frames until the condition holds, giving other threads (real HTTP answers) time between them.</summary>
    public void StepUntil(Func<bool> done, int maxFrames = 600, int sleepMs = 5)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Host.Step();
            Thread.Sleep(sleepMs);
        }
    }

    /// <summary>The log lines of this run so far (lines may arrive from other threads).</summary>
    public List<string> Lines
    {
        get { lock (lines) return [.. lines]; }
    }

    public int Count(string line)
    {
        lock (lines) return lines.Count(l => l == line);
    }

    public bool Logged(string part)
    {
        lock (lines) return lines.Any(l => l.Contains(part));
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Log.Message -= onLog;
        Host.Dispose();
        WebRequest.Transport = null;
        Application.StreamingAssetsPath = streamingAssets;
        // Tests that run without a host come after this one.
        StartOfRun?.Invoke();
        GC.SuppressFinalize(this);
    }

    static string CreateRunRoot()
    {
        string parent = Path.Combine(Path.GetTempPath(), "zarvoth-tests");
        string root = Path.Combine(parent, $"run-{Environment.ProcessId}-{Guid.NewGuid():N}");
        // The test runner may end its process without the exit event, so each run also clears what runs that
        // are over left behind.
        SweepFinishedRuns(parent);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => DeleteTree(root);
        return root;
    }

    static void SweepFinishedRuns(string parent)
    {
        if (!Directory.Exists(parent)) return;
        foreach (var dir in Directory.EnumerateDirectories(parent, "run-*"))
        {
            var parts = Path.GetFileName(dir).Split('-');
            if (parts.Length == 3 && int.TryParse(parts[1], out int pid) && !Running(pid)) DeleteTree(dir);
        }
    }

    static bool Running(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>Deletes what it can: a file another user made (the settings tests run a child as nobody) stays,
    /// and the rest still goes.</summary>
    static void DeleteTree(string dir)
    {
        try
        {
            foreach (var sub in Directory.EnumerateDirectories(dir))
            {
                if (new DirectoryInfo(sub).LinkTarget != null) TryDelete(() => Directory.Delete(sub));
                else DeleteTree(sub);
            }
            foreach (var file in Directory.EnumerateFiles(dir)) TryDelete(() => File.Delete(file));
            TryDelete(() => Directory.Delete(dir));
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    static void TryDelete(Action delete)
    {
        try { delete(); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
