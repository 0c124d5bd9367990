using Zarvoth.Game;

namespace Zarvoth.Desktop;

/// <summary>Command line: see <see cref="LaunchOptions.Usage"/>.</summary>
public static class Program
{
    public static int Main(string[] args)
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
        return opts.Headless ? HeadlessRunner.Run(opts) : WindowRunner.Run(opts);
    }
}

public sealed class LaunchOptions
{
    public bool Headless, Offline, Help;
    public string? Scene, DataDir;
    public int Frames = 600;
    public int? Level;

    public const string Usage = """
        Zarvoth — usage: dotnet run --project src/Desktop -- [options]
          --headless          run the scene chain without a window (with --frames N, default 600)
          --scene NAME        start in the named scene instead of the start-up scene
          --level N           start level N (0-9) of the gameplay scene directly
          --data-dir PATH     keep settings, log and downloads in PATH
          --offline           behave as if there were no network
          --frames N          frames to run headless (1/60 s each)
          --help              this text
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
                case "--help" or "-h": o.Help = true; break;
                case "--scene": o.Scene = Next(); break;
                case "--data-dir": o.DataDir = Path.GetFullPath(Next()); break;
                case "--frames": o.Frames = int.TryParse(Next(), out var f) && f > 0 ? f : throw new ArgumentException("--frames needs a positive number"); break;
                case "--level": o.Level = int.TryParse(Next(), out var l) && l is >= 0 and <= 9 ? l : throw new ArgumentException("--level needs 0..9"); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return o;
    }

    public GameHost CreateHost()
    {
        var host = new GameHost(GameSetup.Options(DataDir, Offline));
        string? scene = Scene;
        if (Level is int level)
        {
            GlobalScripts.CurrLevelIndex = level;
            scene ??= SceneNames.GamePlay;
        }
        host.Start(scene);
        return host;
    }
}

/// <summary>Runs frames without a window, for CI smoke runs and servers.</summary>
public static class HeadlessRunner
{
    public static int Run(LaunchOptions opts)
    {
        using var host = opts.CreateHost();
        for (int i = 0; i < opts.Frames && !host.QuitRequested; i++) host.Step();
        Log.Info($"headless run ended after {host.World.Clock.frameCount} frames in scene {host.ActiveScene}");
        return 0;
    }
}
