using System.Diagnostics;
using Zarvoth.Desktop;
using Zarvoth.Desktop.Platform;
using Zarvoth.Game;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Bench;

/// <summary>The ten missions of "Game_Play" played through by the autoplay bot in Medium mode at 60 frames a
/// second: every frame of the play-through timed, headless (level-play) and in the window (level-window).</summary>
public static class LevelBench
{
    const int Levels = 10;
    const float Frame = 1f / 60f;

    /// <summary>What one play-through came to: frame times in milliseconds and bytes allocated per frame.</summary>
    sealed record Run(int Level, AutoplayOutcome Outcome, LevelSize Size, double[] Ms, long[] Bytes)
    {
        public double Median => Pick(Ms, 0.5);
        public double P95 => Pick(Ms, 0.95);
        public double Max => Ms.Length == 0 ? 0 : Ms.Max();
        public double BytesMean => Bytes.Length == 0 ? 0 : Bytes.Average();
        public long BytesMedian => Bytes.Length == 0 ? 0 : Bytes.Order().ElementAt(Bytes.Length / 2);
    }

    /// <summary>How much of the scene is switched on once play starts: objects, colliders, drawn meshes.</summary>
    readonly record struct LevelSize(int Objects, int Colliders, int Renderers)
    {
        public static LevelSize Of(World world)
        {
            int objects = 0, colliders = 0, renderers = 0;
            foreach (var go in world.AllObjects())
            {
                if (!go.ActiveInHierarchy) continue;
                objects++;
                foreach (var c in go.GetComponents<Collider>()) if (c.Enabled) colliders++;
                foreach (var r in go.GetComponents<MeshRenderer>()) if (r.Enabled) renderers++;
            }
            return new(objects, colliders, renderers);
        }

        public override string ToString() => $"{Objects} objects, {Colliders} colliders, {Renderers} meshes";
    }

    static double Pick(double[] values, double q)
    {
        if (values.Length == 0) return 0;
        var s = (double[])values.Clone();
        Array.Sort(s);
        return s[Math.Min(s.Length - 1, (int)(s.Length * q))];
    }

    static GameHost StartLevel(int level, string dir)
    {
        Game_Mode.CurrentMode = "Medium";
        GlobalScripts.CurrLevelIndex = level;
        var host = new GameHost(GameSetup.Options(dir, offline: true, frameTime: Frame));
        host.Start(SceneNames.GamePlay);
        return host;
    }

    /// <summary>Steps a level to its end with the bot at the controls, timing each frame with
    /// <paramref name="frame"/> (which steps the host once); the size is taken when the play button is pressed.</summary>
    static Run PlayThrough(int level, GameHost host, Func<double> frame)
    {
        var bot = Autoplay.Attach(quitWhenDone: false);
        var ms = new List<double>(20000);
        var bytes = new List<long>(20000);
        LevelSize? size = null;
        int budget = Autoplay.FrameBudget(Frame), frames = 0;
        while (frames < budget && bot.Result == AutoplayResult.None && EngineObject.Alive(bot))
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            double t = frame();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            frames++;
            if (!bot.Pressed) continue; // the intro tour and the play button are not play
            size ??= LevelSize.Of(host.World);
            ms.Add(t);
            bytes.Add(a1 - a0);
        }
        var outcome = Autoplay.OutcomeOf(bot, frames);
        return new Run(level, outcome, size ?? LevelSize.Of(host.World), ms.ToArray(), bytes.ToArray());
    }

    static string Dir() => Path.Combine(Path.GetTempPath(), "zarvoth-bench", Guid.NewGuid().ToString("N"));

    static void Clean(string dir)
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static void Print(Run r) =>
        Console.WriteLine($"level {r.Level}: {r.Outcome.Line} | {r.Size} | {r.Ms.Length} frames: median {r.Median:F3} ms, " +
                          $"p95 {r.P95:F3} ms, max {r.Max:F2} ms | allocated per frame: median {r.BytesMedian} B, mean {r.BytesMean:F0} B");

    /// <summary>Which level is the largest: the most colliders switched on, then the most objects.</summary>
    static Run Largest(IEnumerable<Run> runs) =>
        runs.OrderByDescending(r => r.Size.Colliders).ThenByDescending(r => r.Size.Objects).First();

    /// <summary>Every level headless: the step's time per frame over the bot's play-through.</summary>
    public static void Play()
    {
        Log.EchoToConsole = false;
        // One unmeasured play-through first, so the first level is not timed while the code is still warming up.
        string warm = Dir();
        using (var host = StartLevel(0, warm)) PlayThrough(0, host, () => { host.Step(); return 0; });
        Clean(warm);
        var runs = new List<Run>();
        for (int level = 0; level < Levels; level++)
        {
            string dir = Dir();
            using (var host = StartLevel(level, dir))
            {
                var run = PlayThrough(level, host, () =>
                {
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step();
                    return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                });
                runs.Add(run);
                Print(run);
            }
            Clean(dir);
        }
        var big = Largest(runs);
        var all = runs.SelectMany(r => r.Ms).ToArray();
        Console.WriteLine($"all levels: {all.Length} frames, median {Pick(all, 0.5):F3} ms, p95 {Pick(all, 0.95):F3} ms; " +
                          $"{runs.Count(r => r.Outcome.Succeeded)}/{Levels} won");
        Console.WriteLine($"largest level {big.Level} ({big.Size}): median {big.Median:F3} ms/frame headless " +
                          $"(target <= 2 ms: {(big.Median <= 2 ? "met" : "missed")})");
    }

    /// <summary>The largest level (as level-play finds it, by colliders then objects) played by the bot in a
    /// 1280×720 window, uncapped and without vsync (its own Xvfb when there is no display).</summary>
    public static void Window()
    {
        Log.EchoToConsole = false;
        if (VirtualDisplay.SkipReason is string reason)
        {
            Console.WriteLine($"skipped: {reason}");
            return;
        }
        int level = LargestLevel();
        string dir = Dir();
        var split = new List<(double step, double scene, double ui, double present)>();
        Run run;
        using (var window = new GameWindow(new WindowConfig { FixedStep = true, Audio = false }))
        using (var host = StartLevel(level, dir))
        {
            run = PlayThrough(level, host, () =>
            {
                long t0 = Stopwatch.GetTimestamp();
                window.Frame(host);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                split.Add(window.Timing);
                return ms;
            });
            Console.WriteLine($"window {window.Width}x{window.Height}, last frame {window.LastDrawCalls} draw calls");
        }
        Clean(dir);
        Print(run);
        // The split covers the same frames as the times (the ones after the play button).
        var played = split.Skip(split.Count - run.Ms.Length).ToArray();
        double Med(Func<(double step, double scene, double ui, double present), double> f) => Pick(played.Select(f).ToArray(), 0.5);
        Console.WriteLine($"  split (medians): step {Med(s => s.step):F2}, 3D {Med(s => s.scene):F2}, UI {Med(s => s.ui):F2}, present {Med(s => s.present):F2} ms");
        Console.WriteLine($"level {level} in the window: median {run.Median:F2} ms/frame ({1000 / run.Median:F0} fps), p95 {run.P95:F2} ms " +
                          $"({1000 / run.P95:F0} fps) (target >= 60 fps: {(1000 / run.Median >= 60 ? "met" : "missed")})");
    }

    /// <summary>The largest level by its size when the bot presses play, found by building each level.</summary>
    static int LargestLevel()
    {
        int best = 0;
        LevelSize bestSize = default;
        for (int level = 0; level < Levels; level++)
        {
            string dir = Dir();
            using (var host = StartLevel(level, dir))
            {
                var bot = Autoplay.Attach(quitWhenDone: false);
                host.RunUntil(() => bot.Pressed, Autoplay.FrameBudget(Frame));
                var size = LevelSize.Of(host.World);
                if (size.Colliders > bestSize.Colliders || size.Colliders == bestSize.Colliders && size.Objects > bestSize.Objects)
                {
                    best = level;
                    bestSize = size;
                }
            }
            Clean(dir);
        }
        Console.WriteLine($"largest level: {best} ({bestSize})");
        return best;
    }
}
