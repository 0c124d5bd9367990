using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Zarvoth.Bench;

/// <summary>
/// What the engine spends calling behaviours: 2,000 objects with one stepping behaviour each, stepped by the
/// host, against a plain loop making the same 2,000 calls directly, in one process and in alternating blocks.
/// The frame of an empty scene is measured too, so the fixed cost of a step can be told from the cost per
/// behaviour (target: at most 2× the plain loop).
/// </summary>
public static class DispatchBench
{
    const int Behaviours = 2000, FramesPerBlock = 20, Blocks = 300;

    sealed class Worker : Behaviour
    {
        public float Acc;
        protected override void Update() => Tick(Time.DeltaTime);

        /// <summary>The work itself, kept a real call so the plain loop pays for a call per behaviour as well.</summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        public void Tick(float dt) => Acc += dt;
    }

    static GameHost Host(string dir, int behaviours)
    {
        var host = new GameHost(new HostOptions
        {
            BuildList = [new SceneDef("dispatch", _ =>
            {
                for (int i = 0; i < behaviours; i++) new GameObject($"w{i}").AddComponent<Worker>();
            })],
            DataDirectory = dir,
            StartOfRun = Zarvoth.Game.GameRun.Reset,
            FrameTime = 1f / 60f,
        });
        host.Start();
        return host;
    }

    /// <summary>Milliseconds per call of <paramref name="step"/>, one sample per block of calls.</summary>
    static double Block(Action step)
    {
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < FramesPerBlock; i++) step();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds / FramesPerBlock;
    }

    public static void AgainstPlainLoop()
    {
        string root = Path.Combine(Path.GetTempPath(), "zarvoth-bench", Guid.NewGuid().ToString("N"));
        var empty = new List<double>();
        using (var host = Host(Path.Combine(root, "empty"), 0))
        {
            host.StepFrames(300);
            for (int b = 0; b < Blocks; b++) empty.Add(Block(host.Step));
        }

        var frame = new List<double>();
        var plain = new List<double>();
        long bytes;
        using (var host = Host(Path.Combine(root, "full"), Behaviours))
        {
            var workers = new List<Worker>(Behaviours);
            foreach (var go in host.World.AllObjects())
                if (go.GetComponent<Worker>() is { } w) workers.Add(w);
            if (workers.Count != Behaviours) throw new InvalidOperationException($"expected {Behaviours} behaviours, found {workers.Count}");
            var array = workers.ToArray();
            void Plain()
            {
                float dt = Time.DeltaTime;
                foreach (var w in array) w.Tick(dt);
            }
            host.StepFrames(300);
            for (int i = 0; i < 300; i++) Plain();
            for (int b = 0; b < Blocks; b++)
            {
                frame.Add(Block(host.Step));
                plain.Add(Block(Plain));
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrames(1000);
            bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000;
        }
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }

        double f = Figures.Quantile(frame, 0.5), e = Figures.Quantile(empty, 0.5), p = Figures.Quantile(plain, 0.5);
        double ratio = (f - e) / p;
        Console.WriteLine($"{Behaviours} behaviours: frame {f * 1000:F1} us, empty scene's frame {e * 1000:F1} us, " +
                          $"plain loop of the same calls {p * 1000:F2} us; {bytes} bytes allocated per frame");
        Console.WriteLine($"  dispatch (frame - empty) / plain: {ratio:F1}x (target <= 2: {(ratio <= 2 ? "met" : "missed")}); whole frame / plain: {f / p:F1}x");
        Figures.Print("dispatch.frame", f, "ms");
        Figures.Print("dispatch.empty-frame", e, "ms");
        Figures.Print("dispatch.plain-loop", p, "ms");
        Figures.Print("dispatch.ratio", ratio, "x");
        Figures.Print("dispatch.ratio-whole-frame", f / p, "x");
        Figures.Print("dispatch.allocated", bytes, "B/frame");
    }
}
