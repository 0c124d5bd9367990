using System.Diagnostics;
using Zarvoth.Game;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Bench;

/// <summary>SHOW ME on mission 1's barn beacon, headless at 60 frames a second: the frames of a demonstration
/// (the bot at the controls and the trail laid behind it) against the bot's own play of the same objective from
/// the same checkpoint, step time and bytes allocated per frame; and the trail's recording alone, bytes per call.</summary>
public static class ShowMeBench
{
    const float Frame = 1f / 60f;

    public static void Run()
    {
        Log.EchoToConsole = false;
        string dir = Path.Combine(Path.GetTempPath(), "zarvoth-bench", Guid.NewGuid().ToString("N"));
        using (var host = new GameHost(GameSetup.Options(dir, offline: true, frameTime: Frame)))
        {
            Game_Mode.CurrentMode = "Medium";
            GlobalScripts.CurrLevelIndex = 0;
            host.Start(SceneNames.GamePlay);
            var game = Vestro_Game_Controller.instance!;
            var checkpoint = game.GetComponent<ObjectiveCheckpoint>()!;
            var showMe = game.GetComponent<ShowMe>()!;
            var dialogs = MissionPlan.instance!.Dialogs!;
            var player = MissionPlan.instance.Player!;

            // The bot takes out the lookouts; the player then falls twice on the way to the barn.
            var bot = Autoplay.Attach(quitWhenDone: false);
            host.RunUntil(() => checkpoint.Matches(Kalmo_ObjectiveHandler.instance) && checkpoint.Objective == 1, 60 * 120);
            EngineObject.Destroy(bot.GameObject);
            for (int i = 0; i < 2; i++)
            {
                host.Step();
                player.SendMessage("OnHit", new HitRecord { Position = player.Transform.Position, Damage = 1e7f });
                host.RunUntil(() => dialogs.FailedPanel.ActiveSelf, 60 * 20);
                host.Step();
                if (i == 0) dialogs.FailedRestart.Click();
            }
            if (!showMe.Offered) throw new InvalidOperationException("SHOW ME was not offered after two failures");
            dialogs.FailedShowMe.Click();
            var demo = Measure(host, () => showMe.Running);
            var trail = EngineObject.FindObjectOfType<ShowMeTrail>()!;
            int markers = trail.Count;

            // The same objective from the same checkpoint, played by the bot without SHOW ME.
            Autoplay.Attach(quitWhenDone: false);
            var play = Measure(host, () => Kalmo_ObjectiveHandler.instance!.Progress == 1);

            // The trail's recording on its own: a walker going round a 40 m circle for 100,000 steps.
            trail.Begin(Vector3.Zero);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            const int Calls = 100_000;
            for (int i = 0; i < Calls; i++)
            {
                float a = i * 0.002f;
                trail.Record(new Vector3(MathF.Cos(a) * 40f, 0, MathF.Sin(a) * 40f));
            }
            double perCall = (GC.GetAllocatedBytesForCurrentThread() - a0) / (double)Calls;

            Console.WriteLine($"demonstration ({showMe.LastEnding}): {demo.frames} frames, median {demo.medianMs:F3} ms, allocated per frame median {demo.medianBytes} B, mean {demo.meanBytes:F0} B; {markers} markers");
            Console.WriteLine($"the bot's own play of it: {play.frames} frames, median {play.medianMs:F3} ms, allocated per frame median {play.medianBytes} B, mean {play.meanBytes:F0} B");
            Console.WriteLine($"trail recording alone: {perCall:F3} B per call over {Calls} calls ({trail.Count} markers after thinning)");
            Figures.Print("show-me.demo-median", demo.medianMs, "ms");
            Figures.Print("show-me.demo-allocated-median", demo.medianBytes, "B/frame");
            Figures.Print("show-me.demo-allocated-mean", demo.meanBytes, "B/frame");
            Figures.Print("show-me.bot-median", play.medianMs, "ms");
            Figures.Print("show-me.bot-allocated-median", play.medianBytes, "B/frame");
            Figures.Print("show-me.bot-allocated-mean", play.meanBytes, "B/frame");
            Figures.Print("show-me.trail-record-allocated", perCall, "B/call");
        }
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static (int frames, double medianMs, long medianBytes, double meanBytes) Measure(GameHost host, Func<bool> running)
    {
        var ms = new List<double>(20000);
        var bytes = new List<long>(20000);
        for (int i = 0; i < 60 * 200 && running(); i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            double t = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - a0);
            ms.Add(t);
        }
        if (ms.Count == 0) return (0, 0, 0, 0);
        ms.Sort();
        var sorted = bytes.Order().ToArray();
        return (ms.Count, ms[ms.Count / 2], sorted[sorted.Length / 2], bytes.Average());
    }
}
