using System.Diagnostics;

namespace Zarvoth.Bench;

/// <summary>Benchmarks: `dotnet run -c Release --project src/Bench -- [case ...]` (no case runs all).
/// Each case prints its figures; add a case by adding an entry to <see cref="Cases"/>.</summary>
public static class Program
{
    public static readonly Dictionary<string, Action> Cases = new()
    {
        ["engine-frame"] = EngineBench.FrameOf2000Objects,
        ["render-window"] = WindowBench.MeshesAndUi,
        ["physics-battle"] = PhysicsBench.BattleLoad,
        ["kit-battle"] = KitBench.Battle,
        ["level-play"] = LevelBench.Play,
        ["level-window"] = LevelBench.Window,
    };

    public static int Main(string[] args)
    {
        Log.EchoToConsole = false;
        var names = args.Length == 0 ? Cases.Keys.ToArray() : args;
        foreach (var name in names)
        {
            if (!Cases.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown case {name}; cases: {string.Join(", ", Cases.Keys)}");
                return 2;
            }
            Console.WriteLine($"== {name}");
            run();
        }
        return 0;
    }

    /// <summary>Median and 95th percentile of per-call milliseconds.</summary>
    public static (double median, double p95) Measure(int warmup, int runs, Action step)
    {
        for (int i = 0; i < warmup; i++) step();
        var times = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        return (times[runs / 2], times[(int)(runs * 0.95)]);
    }
}

public static class EngineBench
{
    sealed class Trivial : Behaviour
    {
        public float Acc;
        protected override void Update() => Acc += Time.DeltaTime;
    }

    /// <summary>2,000 objects with one trivial behaviour each: time per frame and bytes allocated per frame.</summary>
    public static void FrameOf2000Objects()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zarvoth-bench", Guid.NewGuid().ToString("N"));
        using var host = new GameHost(new HostOptions
        {
            BuildList = [new SceneDef("bench", _ =>
            {
                for (int i = 0; i < 2000; i++) new GameObject($"o{i}").AddComponent<Trivial>();
            })],
            DataDirectory = dir,
        });
        host.Start();
        var (median, p95) = Program.Measure(300, 2000, host.Step);
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 1000;
        host.StepFrames(frames);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        Console.WriteLine($"2000 objects: median {median:F4} ms/frame, p95 {p95:F4} ms/frame, {perFrame} bytes allocated per frame");
    }
}

public static class WindowBench
{
    /// <summary>500 lit meshes and 50 UI elements in a 1280×720 window (its own Xvfb when there is no display),
    /// against a bare raylib loop over the same meshes in the same run.</summary>
    public static void MeshesAndUi()
    {
        foreach (var (label, spheres) in new[] { ("500 cubes", false), ("250 cubes + 250 spheres", true) })
        {
            var r = Zarvoth.Desktop.RenderBench.Run(spheres);
            Console.WriteLine($"{label} + 50 UI at 1280x720: median {r.EngineMedianMs:F2} ms/frame ({r.EngineFps:F0} fps), p95 {r.EngineP95Ms:F2} ms, {r.DrawCalls} draw calls");
            Console.WriteLine($"  split (medians): step {r.StepMs:F2}, 3D {r.SceneMs:F2}, UI {r.UiMs:F2}, present {r.PresentMs:F2} ms");
            Console.WriteLine($"  bare raylib loop, same meshes: median {r.BareMedianMs:F2} ms/frame ({1000 / r.BareMedianMs:F0} fps), p95 {r.BareP95Ms:F2} ms");
            Console.WriteLine($"  ratio engine/bare: {r.Ratio:F3} (target <= 1.25), engine {(r.EngineFps >= 60 ? ">=" : "<")} 60 fps");
        }
    }
}
