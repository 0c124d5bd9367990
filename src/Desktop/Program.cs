using Zarvoth.Game;

namespace Zarvoth.Desktop;

/// <summary>Command line: see <see cref="LaunchOptions.Usage"/>.</summary>
public static class Program
{
    /// <summary>Exit code of a run that ended on an exception nobody caught.</summary>
    public const int CrashExitCode = 70;

    public static int Main(string[] args)
    {
        string? dataDir = null;
        // Another thread's exception ends the process whatever we do; the report is written on the way out.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) ReportCrash(ex, dataDir);
        };
        try
        {
            return Run(args, dir => dataDir = dir);
        }
        catch (Exception e)
        {
            ReportCrash(e, dataDir);
            return CrashExitCode;
        }
    }

    static int reported;

    /// <summary>The report goes to the data directory, and the player gets one line saying where.</summary>
    static void ReportCrash(Exception e, string? dataDir)
    {
        if (Interlocked.Exchange(ref reported, 1) != 0) return;
        string? path = CrashReport.Write(e, dataDir);
        string line = path == null
            ? $"Zarvoth stopped on an unexpected error ({e.GetType().Name}: {e.Message}); no crash report could be written"
            : $"Zarvoth stopped on an unexpected error; the crash report is {path}";
        Console.Error.WriteLine(line);
        bool echo = Log.EchoToConsole;
        // The host may already have closed its log on the way out: the line goes to the end of that run's log.
        bool reopened = !Log.HasFile && dataDir != null;
        if (reopened) Log.OpenFile(Path.Combine(dataDir!, "zarvoth.log"), append: true);
        Log.EchoToConsole = false;
        Log.Error(line);
        Log.EchoToConsole = echo;
        if (reopened) Log.CloseFile();
    }

    static int Run(string[] args, Action<string> useDataDir)
    {
        LaunchOptions opts;
        try { opts = LaunchOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (opts.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        useDataDir(opts.DataDir ?? DataDirectory.Default());
        int code = opts.Headless ? HeadlessRunner.Run(opts) : WindowRunner.Run(opts);
        return opts.Autoplay ? AutoplayReport.Print(opts) : code;
    }
}

/// <summary>A screenshot to take after <see cref="Frame"/> frames have been drawn.</summary>
public readonly record struct ScreenshotRequest(string Path, int Frame);

public sealed class LaunchOptions
{
    public const int DefaultHeadlessFrames = 600;
    public const int DefaultScreenshotFrame = 90;

    public bool Headless, Offline, Online, Help, Autoplay, Verbose;
    public string? Scene, DataDir, Mode;

    /// <summary>Frames to run before quitting; null runs until the window closes (headless: 600).</summary>
    public int? Frames;
    public int? Level;
    public int? Seed;

    /// <summary>As given; a path without "@FRAME" is taken at the last frame.</summary>
    readonly List<(string path, int? frame)> screenshots = new();

    public const string Usage = """
        Zarvoth — usage: dotnet run --project src/Desktop -- [options]
          --scene NAME          start in the named scene instead of the start-up scene
          --level N             the level (0-9) to play; without --scene it opens the gameplay scene
          --mode MODE           difficulty: Easy, Medium or Hard
          --frames N            quit after N frames (headless default 600)
          --screenshot PATH[@N] save the window as PNG after frame N (default: the last frame, 90 unless
                                --frames says otherwise), then quit after the last one; repeatable.
                                Screenshot runs step a fixed 1/60 s per frame, uncapped, so they repeat exactly
          --headless            run the scene chain without a window
          --offline             behave as if there were no network
          --online              count the network as up even when only loopback is (local config server)
          --data-dir PATH       keep settings, log and downloads in PATH
          --seed N              seed of the game's random numbers
          --verbose             print the debug lines in the console too (the log file always has them)
          --autoplay            a bot plays the level (with --level N) and the game quits when it ends;
                                the last line is "result: success|failed|timeup", exit code 0 on success
          --help                this text
        """;

    public static LaunchOptions Parse(string[] args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--headless": o.Headless = true; break;
                case "--offline": o.Offline = true; break;
                case "--online": o.Online = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--scene": o.Scene = Next(); break;
                case "--data-dir": o.DataDir = Path.GetFullPath(Next()); break;
                case "--frames": o.Frames = int.TryParse(Next(), out var f) && f > 0 ? f : throw new ArgumentException("--frames needs a positive number"); break;
                case "--level": o.Level = int.TryParse(Next(), out var l) && l is >= 0 and <= 9 ? l : throw new ArgumentException("--level needs 0..9"); break;
                case "--seed": o.Seed = int.TryParse(Next(), out var s) ? s : throw new ArgumentException("--seed needs a whole number"); break;
                case "--mode":
                    var mode = Next();
                    o.Mode = mode is "Easy" or "Medium" or "Hard" ? mode : throw new ArgumentException("--mode needs Easy, Medium or Hard");
                    break;
                case "--screenshot": o.screenshots.Add(ParseScreenshot(Next())); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return o;
    }

    static (string, int?) ParseScreenshot(string value)
    {
        int at = value.LastIndexOf('@');
        if (at > 0 && int.TryParse(value.AsSpan(at + 1), out int frame))
        {
            if (frame <= 0) throw new ArgumentException("--screenshot PATH@N needs a positive frame");
            return (Path.GetFullPath(value[..at]), frame);
        }
        if (value.Length == 0) throw new ArgumentException("--screenshot needs a path");
        return (Path.GetFullPath(value), null);
    }

    /// <summary>The screenshots in frame order, with the default frame filled in.</summary>
    public IReadOnlyList<ScreenshotRequest> Screenshots
    {
        get
        {
            int last = Frames ?? DefaultScreenshotFrame;
            var list = new List<ScreenshotRequest>();
            foreach (var (path, frame) in screenshots) list.Add(new ScreenshotRequest(path, frame ?? last));
            list.Sort((a, b) => a.Frame.CompareTo(b.Frame));
            return list;
        }
    }

    /// <summary>The frame after which the window closes by itself, or null to run until closed.</summary>
    public int? LastFrame
    {
        get
        {
            if (Frames != null) return Frames;
            var shots = Screenshots;
            return shots.Count > 0 ? shots[^1].Frame : null;
        }
    }

    public GameHost CreateHost()
    {
        Log.ConsoleLevel = Verbose ? LogLevel.Debug : LogLevel.Info;
        var host = new GameHost(GameSetup.Options(DataDir, Offline, seed: Seed ?? 12345, online: Online));
        if (Mode != null) Game_Mode.CurrentMode = Mode;
        string? scene = Scene;
        if (Level is int level)
        {
            GlobalScripts.CurrLevelIndex = level;
            scene ??= SceneNames.GamePlay;
        }
        host.Start(scene);
        if (Autoplay) AutoplayReport.Attach(this);
        return host;
    }
}

/// <summary>Runs frames without a window, for CI smoke runs and servers.</summary>
public static class HeadlessRunner
{
    public static int Run(LaunchOptions opts)
    {
        using var host = opts.CreateHost();
        int frames = opts.Frames ?? LaunchOptions.DefaultHeadlessFrames;
        for (int i = 0; i < frames && !host.QuitRequested; i++) host.Step();
        Log.Info($"headless run ended after {Time.FrameCount} frames in scene {host.ActiveScene}");
        return 0;
    }
}
