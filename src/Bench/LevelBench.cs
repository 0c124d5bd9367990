using System.Diagnostics;
using Zarvoth.Game;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Bench;

/// <summary>The campaign's levels played through by the autoplay bot, headless at 1/60 s frames: milliseconds
/// per frame (median and 95th percentile over the play-through) and the scene's object count.</summary>
public static class LevelBench
{
    public static void Playthrough()
    {
        Log.EchoToConsole = false;
        for (int level = 0; level < 10; level++)
        {
            string dir = Path.Combine(Path.GetTempPath(), "zarvoth-bench", Guid.NewGuid().ToString("N"));
            GlobalScripts.CurrLevelIndex = level;
            Game_Mode.CurrentMode = "Medium";
            using var host = new GameHost(GameSetup.Options(dir, offline: true));
            host.Start(SceneNames.GamePlay);
            int objects = host.World.AllObjects().Count;
            var bot = Autoplay.Attach(quitWhenDone: false);
            var times = new List<double>(20000);
            int budget = Autoplay.FrameBudget(1f / 60f);
            while (bot.Result == AutoplayResult.None && times.Count < budget)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            times.Sort();
            Console.WriteLine($"level {level}: {bot.Result}, {times.Count} frames, {objects} objects, " +
                $"median {times[times.Count / 2]:F3} ms/frame, p95 {times[(int)(times.Count * 0.95)]:F3} ms/frame, max {times[^1]:F1} ms");
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
