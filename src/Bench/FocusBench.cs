using System.Diagnostics;
using Zarvoth.Game;

namespace Zarvoth.Bench;

/// <summary>What the gamepad's focus costs a menu frame: the main menu stepped headless with the focus hidden (a
/// mouse player: it should cost nothing), shown and still (worked out again every frame), and shown while the
/// stick is held down the button column (moves and repeats). Median step time per frame and bytes allocated per
/// frame (target: none) for each.</summary>
public static class FocusBench
{
    const int Frames = 1200;
    const float Frame = 1f / 60f;

    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zarvoth-bench", Guid.NewGuid().ToString("N"));
        using (var host = new GameHost(GameSetup.Options(dir, offline: true, frameTime: Frame)))
        {
            host.Start(SceneNames.MainMenu);
            host.StepFrames(120);

            var hidden = Measure(host);
            host.InputState.Press(KeyCode.JoystickDpadDown);
            host.StepFrames(1);
            host.InputState.Release(KeyCode.JoystickDpadDown);
            host.StepFrames(1);
            if (!UIFocus.Shown) throw new InvalidOperationException("the pad did not show the focus");
            var shown = Measure(host);
            // Down and back up the column, the stick held each way for a second.
            int flips = 0;
            var moving = Measure(host, i =>
            {
                if (i % 60 == 0) flips++;
                host.InputState.LeftStick = new Vector2(0, flips % 2 == 0 ? 1 : -1);
            });
            host.InputState.LeftStick = Vector2.Zero;

            Console.WriteLine($"main menu, {Frames} frames each: focus hidden {hidden.ms:F3} ms a frame ({hidden.bytes} B), " +
                              $"shown {shown.ms:F3} ms ({shown.bytes} B), stick held {moving.ms:F3} ms ({moving.bytes} B)");
            Figures.Print("focus.hidden-frame", hidden.ms, "ms");
            Figures.Print("focus.shown-frame", shown.ms, "ms");
            Figures.Print("focus.moving-frame", moving.ms, "ms");
            Figures.Print("focus.shown-allocated", shown.bytes, "B/frame");
            Figures.Print("focus.moving-allocated", moving.bytes, "B/frame");
        }
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    static (double ms, long bytes) Measure(GameHost host, Action<int>? before = null)
    {
        var times = new List<double>(Frames);
        long bytes = 0;
        for (int i = 0; i < Frames; i++)
        {
            before?.Invoke(i);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.StepFrames(1);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        return (Figures.Quantile(times, 0.5), bytes / Frames);
    }
}
