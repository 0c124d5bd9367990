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
        public double P99 => Pick(Ms, 0.99);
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
        // Each level gets a host of its own that starts the run clean; then the level is chosen, as the menu does.
        var host = new GameHost(GameSetup.Options(dir, offline: true, frameTime: Frame));
        Game_Mode.CurrentMode = "Medium";
        GlobalScripts.CurrLevelIndex = level;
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
        Figures.Print("level-play.all-median", Pick(all, 0.5), "ms");
        Figures.Print("level-play.all-p95", Pick(all, 0.95), "ms");
        Figures.Print("level-play.won", runs.Count(r => r.Outcome.Succeeded), "levels");
        Figures.Print("level-play.largest-median", big.Median, "ms");
        Figures.Print("level-play.largest-p95", big.P95, "ms");
        Figures.Print("level-play.largest-allocated-median", big.BytesMedian, "B/frame");
        Figures.Print("level-play.allocated-mean", runs.SelectMany(r => r.Bytes).DefaultIfEmpty().Average(), "B/frame");
        Console.WriteLine($"all levels: {all.Length} frames, median {Pick(all, 0.5):F3} ms, p95 {Pick(all, 0.95):F3} ms; " +
                          $"{runs.Count(r => r.Outcome.Succeeded)}/{Levels} won");
        Console.WriteLine($"largest level {big.Level} ({big.Size}): median {big.Median:F3} ms/frame headless " +
                          $"(target <= 2 ms: {(big.Median <= 2 ? "met" : "missed")})");
    }

    /// <summary>The largest level (as level-play finds it, by colliders then objects) played by the bot in a
    /// 1280×720 window, uncapped and without vsync (its own Xvfb when there is no display). Everything is taken
    /// over the frames of play only (from the play button to the result), never from the end dialog: the frame
    /// time's median and tails, and the draw calls, triangles and text draws per frame.</summary>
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
        var work = new List<(int calls, int triangles, int texts)>();
        var drawBytes = new List<double>();
        var every = new List<double>();
        Run run;
        double loadBefore = Figures.LoadAverage();
        using (var window = new GameWindow(new WindowConfig { FixedStep = true, Audio = false }))
        using (var host = StartLevel(level, dir))
        {
            run = PlayThrough(level, host, () =>
            {
                long t0 = Stopwatch.GetTimestamp();
                window.Frame(host);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                every.Add(ms);
                split.Add(window.Timing);
                work.Add((window.LastDrawCalls, window.LastTriangles, window.LastTextDraws));
                drawBytes.Add(window.LastDrawAllocated);
                return ms;
            });
            Console.WriteLine($"window {window.Width}x{window.Height}");
        }
        double loadAfter = Figures.LoadAverage();
        Clean(dir);
        Print(run);
        // The split and the counts cover the same frames as the times (the ones after the play button).
        var played = split.Skip(split.Count - run.Ms.Length).ToArray();
        var playedWork = work.Skip(work.Count - run.Ms.Length).ToArray();
        double Med(Func<(double step, double scene, double ui, double present), double> f) => Pick(played.Select(f).ToArray(), 0.5);
        double MedWork(Func<(int calls, int triangles, int texts), int> f) => Pick(playedWork.Select(w => (double)f(w)).ToArray(), 0.5);
        var playedDrawBytes = drawBytes.Skip(drawBytes.Count - run.Ms.Length).ToArray();
        double MaxWork(Func<(int calls, int triangles, int texts), int> f) => playedWork.Length == 0 ? 0 : playedWork.Max(f);
        Console.WriteLine($"  split (medians): step {Med(s => s.step):F2}, 3D {Med(s => s.scene):F2}, UI {Med(s => s.ui):F2}, present {Med(s => s.present):F2} ms");
        // Where the hitches are: the slowest frames of play, by their place in it and where their time went.
        foreach (int i in Enumerable.Range(0, run.Ms.Length).OrderByDescending(i => run.Ms[i]).Take(5))
            Console.WriteLine($"  slow frame {i} of play: {run.Ms[i]:F1} ms (step {played[i].step:F1}, 3D {played[i].scene:F1}, " +
                              $"UI {played[i].ui:F1}, present {played[i].present:F1})");
        Figures.Print("level-window.first-second-max", run.Ms.Take(60).DefaultIfEmpty().Max(), "ms");
        // The level's start, before play: its first frame makes what the scene will draw with (fonts, programs).
        Figures.Print("level-window.start-max", every.Take(every.Count - run.Ms.Length).DefaultIfEmpty().Max(), "ms");
        Console.WriteLine($"  during play, per frame (median / max): {MedWork(w => w.calls):F0} / {MaxWork(w => w.calls)} draw calls, " +
                          $"{MedWork(w => w.triangles):F0} / {MaxWork(w => w.triangles)} triangles, {MedWork(w => w.texts):F0} / {MaxWork(w => w.texts)} text draws");
        Console.WriteLine($"  load average (1 min): {loadBefore:F2} before, {loadAfter:F2} after, on {Environment.ProcessorCount} processors");
        Console.WriteLine($"level {level} in the window: median {run.Median:F2} ms/frame ({1000 / run.Median:F0} fps), p95 {run.P95:F2} ms " +
                          $"({1000 / run.P95:F0} fps), p99 {run.P99:F2} ms ({1000 / run.P99:F0} fps) " +
                          $"(target >= 60 fps at the p95: {(run.P95 <= 1000.0 / 60 ? "met" : "missed")})");
        Figures.Print("level-window.level", level, "index");
        Figures.Print("level-window.won", run.Outcome.Succeeded ? 1 : 0, "bool");
        Figures.Print("level-window.frames", run.Ms.Length, "frames");
        Figures.Print("level-window.median", run.Median, "ms");
        Figures.Print("level-window.p95", run.P95, "ms");
        Figures.Print("level-window.p99", run.P99, "ms");
        Figures.Print("level-window.max", run.Max, "ms");
        Figures.Print("level-window.step", Med(s => s.step), "ms");
        Figures.Print("level-window.scene", Med(s => s.scene), "ms");
        Figures.Print("level-window.ui", Med(s => s.ui), "ms");
        Figures.Print("level-window.present", Med(s => s.present), "ms");
        Figures.Print("level-window.draw-calls", MedWork(w => w.calls), "calls");
        Figures.Print("level-window.triangles", MedWork(w => w.triangles), "triangles");
        Figures.Print("level-window.text-draws", MedWork(w => w.texts), "draws");
        Figures.Print("level-window.allocated-median", run.BytesMedian, "B/frame");
        Figures.Print("level-window.allocated-mean", run.BytesMean, "B/frame");
        // The window's own share: what drawing and presenting allocated, the host's step left out.
        Figures.Print("level-window.draw-allocated-median", Pick(playedDrawBytes, 0.5), "B/frame");
        Figures.Print("level-window.draw-allocated-mean", playedDrawBytes.DefaultIfEmpty().Average(), "B/frame");
        Figures.Print("level-window.load-start", loadBefore, "load");
        Figures.Print("level-window.load-end", loadAfter, "load");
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
