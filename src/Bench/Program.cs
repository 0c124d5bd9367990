/*
 * Reads the command line and runs the chosen benchmarks one after another; it also holds the
 * engine-frame and render-window cases. Main first handles the options, which set static fields on
 * the benches concerned, and only then looks each name up in Cases and runs it between two
 * readings of the machine's load. Measure is the timing loop that engine-frame and physics-battle
 * share. A case gets no arguments and returns nothing, so its results go out as printed lines.
 */
using System.Diagnostics;

namespace Zarvoth.Bench;

/// <summary>Benchmarks: `dotnet run -c Release --project src/Bench -- [case ...]` (no case runs all).
/// Each case prints its figures for people and as <c>figure</c> lines (<see cref="Figures"/>) for the A/B
/// harness (`ab REVISION CASE ...`, see <see cref="AbHarness"/>); add a case by adding an entry to <see cref="Cases"/>.</summary>
public static class Program
{
    /// <summary>
    /// The key is both the name typed on the command line and the prefix of the load figures Main
    /// prints, so renaming one changes both.
    /// </summary>
    public static readonly Dictionary<string, Action> Cases = new()
    {
        ["engine-frame"] = EngineBench.FrameOf2000Objects,
        ["render-window"] = WindowBench.MeshesAndUi,
        ["physics-battle"] = PhysicsBench.BattleLoad,
        ["kit-battle"] = KitBench.Battle,
        ["level-play"] = LevelBench.Play,
        ["level-window"] = LevelBench.Window,
        ["fuzz"] = FuzzBench.Run,
        ["kit-enemies"] = KitBench.TwentyAgainstForty,
        ["dispatch"] = DispatchBench.AgainstPlainLoop,
        ["hostile-images"] = HostileImagesBench.Run,
        ["soak"] = SoakBench.Run,
        ["gallery"] = GalleryBench.Run,
        ["par"] = ParBench.Run,
        ["replay-record"] = ReplayBench.Run,
        ["bindings"] = BindingBench.Run,
        ["show-me"] = ShowMeBench.Run,
        ["focus"] = FocusBench.Run,
    };

    /// <summary>Cases left out when no case is named: they take too long for a routine run.</summary>
    static readonly HashSet<string> OnlyByName = ["soak", "gallery", "par"];

    /// <summary>
    /// Returns 2 for a bad option or an unknown case; for ab it returns what the harness returns.
    /// </summary>
    public static int Main(string[] args)
    {
        Log.EchoToConsole = false;
        if (args.Length > 0 && args[0] == "ab") return AbHarness.Run(args[1..]);
        var names = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--minutes")
            {
                // The missing-value test comes first so that args[i + 1] is not read past the end.
                // The invariant culture reads 1.5 alike on any machine, and 0 or -2 is refused.
                if (i + 1 >= args.Length || !double.TryParse(args[i + 1], System.Globalization.NumberStyles.Float,
                        System.Globalization.CultureInfo.InvariantCulture, out double minutes) || minutes <= 0)
                {
                    Console.Error.WriteLine("--minutes needs a positive number");
                    return 2;
                }
                SoakBench.Minutes = minutes;
                i++;
            }
            else if (args[i] == "--out")
            {
                if (i + 1 >= args.Length)
                {
                    Console.Error.WriteLine("--out needs a folder");
                    return 2;
                }
                // Takes the next argument whatever it looks like: --out par names a folder and
                // does not run par.
                GalleryBench.Folder = args[++i];
            }
            else if (args[i] == "--out-par")
            {
                if (i + 1 >= args.Length)
                {
                    Console.Error.WriteLine("--out-par needs a file");
                    return 2;
                }
                ParBench.OutFile = args[++i];
            }
            else names.Add(args[i]);
        }
        // Options name no case, so --out shots alone runs the default set, without gallery.
        if (names.Count == 0) names.AddRange(Cases.Keys.Where(k => !OnlyByName.Contains(k)));
        foreach (var name in names)
        {
            // Names are checked as they come up: given focus and then a misspelt name, focus runs
            // in full before the run ends with 2.
            if (!Cases.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown case {name}; cases: {string.Join(", ", Cases.Keys)}");
                return 2;
            }
            Console.WriteLine($"== {name}");
            Figures.Print($"{name}.load-before", Figures.LoadAverage(), "load");
            run();
            Figures.Print($"{name}.load-after", Figures.LoadAverage(), "load");
        }
        return 0;
    }

    /// <summary>Median and 95th percentile of per-call milliseconds.</summary>
    public static (double median, double p95) Measure(int warmup, int runs, Action step)
    {
        // Untimed calls come first, so that JIT compilation and first-use work weigh less on the
        // figures.
        for (int i = 0; i < warmup; i++) step();
        var times = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(times);
        // The array is sorted, so a position is a percentile: 3000 runs give entries 1500 and
        // 2850. An even count takes the upper of the middle pair, and runs must be at least 1 or
        // there is no entry to read.
        return (times[runs / 2], times[(int)(runs * 0.95)]);
    }
}

/// <summary>
/// Measures what the engine spends per object when the objects themselves do next to nothing: each
/// update is one addition, so the frame time is mostly the engine's own.
/// </summary>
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
            StartOfRun = Zarvoth.Game.GameRun.Reset,
        });
        host.Start();
        var (median, p95) = Program.Measure(300, 2000, host.Step);
        // Read after Measure, so its array of times and the start-up allocations stay out. Only
        // this thread's allocations count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 1000;
        host.StepFrames(frames);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        Console.WriteLine($"2000 objects: median {median:F4} ms/frame, p95 {p95:F4} ms/frame, {perFrame} bytes allocated per frame");
        Figures.Print("engine-frame.median", median, "ms");
        Figures.Print("engine-frame.p95", p95, "ms");
        Figures.Print("engine-frame.allocated", perFrame, "B/frame");
    }
}

/// <summary>
/// Runs the render comparison twice, without and with spheres, and prints each result as text and
/// as figures. Both loops are measured inside RenderBench.Run; this class only formats what it
/// returns.
/// </summary>
public static class WindowBench
{
    /// <summary>500 lit meshes under the sky and 50 UI elements (25 outlined texts) in a 1280×720 window (its own
    /// Xvfb when there is no display), against a bare raylib loop doing the same drawing in the same run.
    /// ZARVOTH_BENCH_SHOTS=DIR saves one frame of each, to see that both draw the same picture.</summary>
    public static void MeshesAndUi()
    {
        string? shots = Environment.GetEnvironmentVariable("ZARVOTH_BENCH_SHOTS");
        foreach (var (label, key, spheres) in new[] { ("500 cubes", "cubes", false), ("250 cubes + 250 spheres", "spheres", true) })
        {
            var r = Zarvoth.Desktop.RenderBench.Run(spheres, shotsDir: string.IsNullOrEmpty(shots) ? null : shots);
            Console.WriteLine($"{label} + 50 UI at 1280x720: median {r.EngineMedianMs:F2} ms/frame ({r.EngineFps:F0} fps), p95 {r.EngineP95Ms:F2} ms, " +
                              $"{r.DrawCalls} draw calls, {r.Triangles} triangles, {r.TextDraws} text draws");
            Console.WriteLine($"  split (medians): step {r.StepMs:F2}, 3D {r.SceneMs:F2}, UI {r.UiMs:F2}, present {r.PresentMs:F2} ms");
            Console.WriteLine($"  bare raylib loop, same drawing: median {r.BareMedianMs:F2} ms/frame ({1000 / r.BareMedianMs:F0} fps), p95 {r.BareP95Ms:F2} ms, " +
                              $"{r.BareDrawCalls} draw calls, {r.BareTriangles} triangles, {r.BareTextDraws} text draws");
            // Reported only: a missed target or a low frame rate does not change the exit code.
            Console.WriteLine($"  ratio engine/bare: {r.Ratio:F3} (target <= 1.1: {(r.Ratio <= 1.1 ? "met" : "missed")}), engine {(r.EngineFps >= 60 ? ">=" : "<")} 60 fps");
            // Triangles and texts must agree for the ratio to mean anything; draw calls may differ
            // without a warning. The figures are printed either way.
            if (r.Triangles != r.BareTriangles || r.TextDraws != r.BareTextDraws)
                Console.WriteLine("  warning: the two loops did not draw the same work; the ratio compares unlike things");
            string n = $"render-window.{key}";
            Figures.Print($"{n}.engine-median", r.EngineMedianMs, "ms");
            Figures.Print($"{n}.engine-p95", r.EngineP95Ms, "ms");
            Figures.Print($"{n}.bare-median", r.BareMedianMs, "ms");
            Figures.Print($"{n}.bare-p95", r.BareP95Ms, "ms");
            Figures.Print($"{n}.ratio", r.Ratio, "x");
            Figures.Print($"{n}.draw-calls", r.DrawCalls, "calls");
            Figures.Print($"{n}.triangles", r.Triangles, "triangles");
            Figures.Print($"{n}.step", r.StepMs, "ms");
            Figures.Print($"{n}.scene", r.SceneMs, "ms");
            Figures.Print($"{n}.ui", r.UiMs, "ms");
            Figures.Print($"{n}.present", r.PresentMs, "ms");
        }
    }
}
