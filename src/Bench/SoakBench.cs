using System.Diagnostics;
using Zarvoth.Game;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Bench;

/// <summary>A long session in one program run: the autoplay bot plays levels 0–9 over and over in one headless
/// host (Medium mode, 1/60 s frames) until the duration has passed. Memory is taken after each level with a
/// full collection, so anything that grows with play (caches, statics, scene leftovers) shows as a rising line.</summary>
public static class SoakBench
{
    const float Frame = 1f / 60f;

    /// <summary>Wall-clock length of the soak; `--minutes N` on the command line changes it.</summary>
    public static double Minutes { get; set; } = 30;

    readonly record struct Sample(double Minute, int Plays, long Heap, long WorkingSet);

    static Sample Take(Stopwatch clock, int plays)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var me = Process.GetCurrentProcess();
        return new(clock.Elapsed.TotalMinutes, plays, GC.GetTotalMemory(forceFullCollection: true), me.WorkingSet64);
    }

    static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):F1} MB";

    public static void Run()
    {
        Log.EchoToConsole = false;
        string dir = Path.Combine(Path.GetTempPath(), "zarvoth-bench", Guid.NewGuid().ToString("N"));
        var clock = Stopwatch.StartNew();
        var samples = new List<Sample>();
        int plays = 0, wins = 0, frames = 0;
        double maxFrameMs = 0;
        using (var host = new GameHost(GameSetup.Options(dir, offline: true, frameTime: Frame)))
        {
            Game_Mode.CurrentMode = "Medium";
            GlobalScripts.CurrLevelIndex = 0;
            host.Start(SceneNames.GamePlay);
            Console.WriteLine($"soak: {Minutes:0.#} minutes of levels 0-9 in one headless host");
            while (clock.Elapsed.TotalMinutes < Minutes)
            {
                int level = plays % Missions.Count;
                if (plays > 0)
                {
                    // The way the menu starts a level: the index in the play state, then the gameplay scene.
                    GlobalScripts.CurrLevelIndex = level;
                    SceneManager.LoadScene(SceneNames.GamePlay);
                    host.Step();
                }
                var bot = Autoplay.Attach(quitWhenDone: false);
                int budget = Autoplay.FrameBudget(Frame), n = 0;
                while (n < budget && bot.Result == AutoplayResult.None && EngineObject.Alive(bot))
                {
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step();
                    maxFrameMs = Math.Max(maxFrameMs, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    n++;
                }
                frames += n;
                var outcome = Autoplay.OutcomeOf(bot, n);
                if (outcome.Succeeded) wins++;
                else Console.WriteLine($"  lost at play {plays + 1}: {outcome.Line}");
                plays++;
                // The first pass over all levels warms the code and fills what is meant to be filled once.
                if (plays % Missions.Count == 0 || plays == 1)
                {
                    var s = Take(clock, plays);
                    samples.Add(s);
                    Console.WriteLine($"  {s.Minute,5:F1} min, {s.Plays,4} levels played: managed heap {Mb(s.Heap)}, working set {Mb(s.WorkingSet)}");
                }
            }
            samples.Add(Take(clock, plays));
        }
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }

        // The process settles for the first minutes (code compiled in tiers, the collector sizing its heap), so
        // the start is the first sample after a tenth of the run.
        var start = samples.FirstOrDefault(s => s.Minute >= Minutes / 10 && s != samples[^1], samples[0]);
        var end = samples[^1];
        Console.WriteLine($"soak: {end.Minute:F1} min, {plays} levels played ({wins} won), {frames} frames, max frame {maxFrameMs:F1} ms");
        Console.WriteLine($"memory at the start: managed heap {Mb(start.Heap)}, working set {Mb(start.WorkingSet)} (at {start.Minute:F1} min)");
        Console.WriteLine($"memory at the end: managed heap {Mb(end.Heap)}, working set {Mb(end.WorkingSet)}; " +
                          $"change {Mb(end.Heap - start.Heap)} heap, {Mb(end.WorkingSet - start.WorkingSet)} working set");
        Figures.Print("soak.heap-start", start.Heap / (1024.0 * 1024.0), "MB");
        Figures.Print("soak.heap-end", end.Heap / (1024.0 * 1024.0), "MB");
        Figures.Print("soak.working-set-start", start.WorkingSet / (1024.0 * 1024.0), "MB");
        Figures.Print("soak.working-set-end", end.WorkingSet / (1024.0 * 1024.0), "MB");
        Figures.Print("soak.max-frame", maxFrameMs, "ms");
    }
}
