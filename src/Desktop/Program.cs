using System.CommandLine;
using Zarvoth.Game;
using Zarvoth.Game.Replays;

namespace Zarvoth.Desktop;

/// <summary>Command line: see <see cref="LaunchOptions.Command"/> (or run it with --help).</summary>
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
        var parsed = LaunchOptions.Command().Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (string line in LaunchOptions.Complaints(parsed)) Console.Error.WriteLine(line);
            Console.Error.WriteLine($"'{parsed.RootCommandResult.Command.Name} --help' lists the options.");
            return UsageExitCode;
        }
        if (parsed.Action != null) return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false }); // help, version
        var opts = LaunchOptions.From(parsed);
        string dataDir = opts.DataDir ?? DataDirectory.Default();
        useDataDir(dataDir);
        // Opened before the window, so the lines of its start (the GL driver, the font, the audio device) are in
        // it too; the host goes on in the same file. A directory that cannot be used is the host's to report.
        if (DataDirectory.Prepare(dataDir) == null) Log.OpenFile(Path.Combine(dataDir, "zarvoth.log"));
        if (opts.Replay != null && opts.Headless) return ReplayRunner.Headless(opts);
        int result = opts.Headless ? HeadlessRunner.Run(opts) : WindowRunner.Run(opts);
        return opts.Autoplay ? AutoplayReport.Print(opts) : result;
    }

    /// <summary>Exit code of a command line the game could not make sense of.</summary>
    public const int UsageExitCode = 2;
}

/// <summary>A screenshot to take after <see cref="Frame"/> frames have been drawn.</summary>
public readonly record struct ScreenshotRequest(string Path, int Frame);

public sealed class LaunchOptions
{
    public const int DefaultHeadlessFrames = 600;
    public const int DefaultScreenshotFrame = 90;

    public bool Headless, Offline, Online, Autoplay, Verbose;
    public string? Scene, DataDir, Mode;

    /// <summary>A replay file to play back (the path as given on the command line, never one from a file).</summary>
    public string? Replay;

    /// <summary>Frames to run before quitting; null runs until the window closes (headless: 600).</summary>
    public int? Frames;
    public int? Level;
    public int? Seed;

    /// <summary>As given; a path without "@FRAME" is taken at the last frame.</summary>
    readonly List<(string path, int? frame)> screenshots = new();

    static readonly Option<string?> SceneOption = new("--scene") { HelpName = "NAME", Description = "start in the named scene instead of the start-up scene" };
    static readonly Option<int?> LevelOption = new("--level")
    {
        HelpName = "N",
        Description = "the level (0-9) to play; without --scene it opens the gameplay scene",
        CustomParser = r => Whole(r, n => n is >= 0 and <= 9, "--level needs 0..9"),
    };
    static readonly Option<string?> ModeOption = new("--mode")
    {
        HelpName = "MODE",
        Description = "difficulty: Easy, Medium or Hard",
        CustomParser = r =>
        {
            string mode = r.Tokens[0].Value;
            if (mode is "Easy" or "Medium" or "Hard") return mode;
            r.AddError("--mode needs Easy, Medium or Hard");
            return null;
        },
    };
    static readonly Option<int?> FramesOption = new("--frames")
    {
        HelpName = "N",
        Description = $"quit after N frames (headless default {DefaultHeadlessFrames})",
        CustomParser = r => Whole(r, n => n > 0, "--frames needs a positive number"),
    };
    static readonly Option<string[]> ScreenshotOption = new("--screenshot")
    {
        HelpName = "PATH[@N]",
        Description = $"save the window as PNG after frame N (default: the last frame, {DefaultScreenshotFrame} unless --frames says " +
                      "otherwise), then quit after the last one; repeatable. Screenshot runs step a fixed 1/60 s per frame, " +
                      "uncapped, so they repeat exactly",
    };
    static readonly Option<bool> HeadlessOption = new("--headless") { Description = "run the scene chain without a window" };
    static readonly Option<bool> OfflineOption = new("--offline") { Description = "behave as if there were no network" };
    static readonly Option<bool> OnlineOption = new("--online") { Description = "count the network as up even when only loopback is (local config server)" };
    static readonly Option<string?> DataDirOption = new("--data-dir")
    {
        HelpName = "PATH",
        Description = "keep settings, log and downloads in PATH",
        CustomParser = r => FullPath(r, "--data-dir"),
    };
    static readonly Option<int?> SeedOption = new("--seed")
    {
        HelpName = "N",
        Description = "seed of the game's random numbers",
        CustomParser = r => Whole(r, _ => true, "--seed needs a whole number"),
    };
    static readonly Option<string?> ReplayOption = new("--replay")
    {
        HelpName = "FILE",
        Description = "play back a recorded run (one from the data directory's replays folder, or one shared with you); " +
                      "with --headless the last line is \"replay: won|failed|time up ...\" and the exit code 0 only when it played as recorded",
        CustomParser = r => FullPath(r, "--replay"),
    };
    static readonly Option<bool> VerboseOption = new("--verbose") { Description = "print the debug lines in the console too (the log file always has them)" };
    static readonly Option<bool> AutoplayOption = new("--autoplay")
    {
        Description = "a bot plays the level (with --level N) and the game quits when it ends; the last line is " +
                      "\"result: success|failed|timeup|unfinished\", exit code 0 on success",
    };

    static LaunchOptions()
    {
        ScreenshotOption.Validators.Add(r =>
        {
            foreach (var token in r.Tokens)
                if (CheckScreenshot(token.Value) is string error) r.AddError(error);
        });
    }

    static string? FullPath(System.CommandLine.Parsing.ArgumentResult r, string option)
    {
        try { return Path.GetFullPath(r.Tokens[0].Value); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            r.AddError($"{option} needs a usable path ({e.Message})");
            return null;
        }
    }

    static int? Whole(System.CommandLine.Parsing.ArgumentResult r, Func<int, bool> ok, string error)
    {
        if (int.TryParse(r.Tokens[0].Value, out int n) && ok(n)) return n;
        r.AddError(error);
        return null;
    }

    /// <summary>The game's command line; help names the program as it was started, --version is the build's.</summary>
    public static RootCommand Command() => new($"{Application.ProductName} {Application.Version}: a single-player third-person military shooter.")
    {
        SceneOption, LevelOption, ModeOption, FramesOption, ScreenshotOption, HeadlessOption, OfflineOption, OnlineOption,
        DataDirOption, SeedOption, VerboseOption, AutoplayOption, ReplayOption,
    };

    /// <summary>One line per fault of a command line; a misspelt option names the nearest real one. Only
    /// what looks like an option gets a suggestion: a stray value is not a misspelt "-h".</summary>
    public static IEnumerable<string> Complaints(ParseResult r)
    {
        var names = r.RootCommandResult.Command.Options.SelectMany(o => o.Aliases.Prepend(o.Name)).Where(n => n.StartsWith("--", StringComparison.Ordinal)).Distinct().ToArray();
        var unmatched = r.UnmatchedTokens.ToHashSet();
        foreach (string token in r.UnmatchedTokens)
        {
            if (!token.StartsWith('-')) continue;
            string bare = token.Split('=')[0];
            var near = names.Select(n => (n, d: Distance(bare, n))).Where(x => x.d <= Math.Max(2, bare.Length / 3)).OrderBy(x => x.d).ThenBy(x => x.n, StringComparer.Ordinal).ToArray();
            yield return near.Length == 0 ? $"unknown option {token}" : $"unknown option {token}; did you mean {near[0].n}?";
        }
        foreach (var e in r.Errors)
        {
            // The unknown ones are said above, with their suggestion.
            if (unmatched.Any(t => t.StartsWith('-') && e.Message.Contains($"'{t}'", StringComparison.Ordinal))) continue;
            yield return e.Message;
        }
    }

    /// <summary>Edits (insert, delete, replace, swap of neighbours) from one word to another.</summary>
    internal static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        return d[a.Length, b.Length];
    }

    /// <summary>The options of a command line; throws <see cref="ArgumentException"/> with the first error.</summary>
    public static LaunchOptions Parse(string[] args)
    {
        var parsed = Command().Parse(args);
        if (parsed.Errors.Count > 0) throw new ArgumentException(parsed.Errors[0].Message);
        return From(parsed);
    }

    /// <summary>The options of a command line that parsed without errors.</summary>
    public static LaunchOptions From(ParseResult r)
    {
        var o = new LaunchOptions
        {
            Headless = r.GetValue(HeadlessOption),
            Offline = r.GetValue(OfflineOption),
            Online = r.GetValue(OnlineOption),
            Autoplay = r.GetValue(AutoplayOption),
            Verbose = r.GetValue(VerboseOption),
            Scene = r.GetValue(SceneOption),
            DataDir = r.GetValue(DataDirOption),
            Mode = r.GetValue(ModeOption),
            Frames = r.GetValue(FramesOption),
            Level = r.GetValue(LevelOption),
            Seed = r.GetValue(SeedOption),
            Replay = r.GetValue(ReplayOption),
        };
        foreach (string shot in r.GetValue(ScreenshotOption) ?? []) o.screenshots.Add(ParseScreenshot(shot));
        return o;
    }

    static string? CheckScreenshot(string value)
    {
        int at = value.LastIndexOf('@');
        if (at > 0 && int.TryParse(value.AsSpan(at + 1), out int frame) && frame <= 0) return "--screenshot PATH@N needs a positive frame";
        return value.Length == 0 ? "--screenshot needs a path" : null;
    }

    static (string, int?) ParseScreenshot(string value)
    {
        int at = value.LastIndexOf('@');
        if (at > 0 && int.TryParse(value.AsSpan(at + 1), out int frame)) return (Path.GetFullPath(value[..at]), frame);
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
        if (Replay != null)
        {
            // The menu first, so that leaving the playback (or a refused file's dialog) lands somewhere.
            host.Start(SceneNames.MainMenu);
            ReplayRuns.WatchOrTell(Replay);
            return host;
        }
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

/// <summary>The command line's headless playback: the file is checked before anything runs, then played to its
/// end; the result goes to the console and the log.</summary>
public static class ReplayRunner
{
    /// <summary>Exit code of a replay file that was refused (another build, damaged, not a replay).</summary>
    public const int RefusedExitCode = 3;

    /// <summary>Exit code of a playback that did not come out as its recording did.</summary>
    public const int DifferedExitCode = 4;

    public static int Headless(LaunchOptions opts)
    {
        Log.ConsoleLevel = opts.Verbose ? LogLevel.Debug : LogLevel.Info;
        using var host = new GameHost(GameSetup.Options(opts.DataDir, offline: true, seed: opts.Seed ?? 12345));
        host.Start(SceneNames.MainMenu);
        if (!ReplayRuns.Watch(opts.Replay!, out var refusal))
        {
            Console.Error.WriteLine(refusal);
            return RefusedExitCode;
        }
        int budget = ReplayFile.MaxFrames + 10;
        host.Step();
        var player = ReplayRuns.Player;
        for (int i = 0; i < budget && player is { Finished: false } && !host.QuitRequested; i++) host.Step();
        var check = ReplayRuns.LastCheck;
        Console.Out.Flush();
        if (check == null)
        {
            string line = "replay: the run ended without a result";
            Log.Error(line);
            Console.WriteLine(line);
            return DifferedExitCode;
        }
        Console.WriteLine(check.Line);
        return check.Matches ? 0 : DifferedExitCode;
    }
}
