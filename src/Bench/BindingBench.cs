using System.Diagnostics;
using Zarvoth.Game;

namespace Zarvoth.Bench;

/// <summary>What reading play input through the binding table costs against reading the raw keys: every action
/// asked once a round (as the player's controller and the pause key do each frame), with a rebound table stored,
/// a few keys held. Nanoseconds per question and bytes allocated per round (target: no allocation).</summary>
public static class BindingBench
{
    const int Rounds = 200_000;

    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zarvoth-bench", Guid.NewGuid().ToString("N"));
        using var host = new GameHost(new HostOptions { BuildList = [new SceneDef("bindings", _ => { })], DataDirectory = dir });
        host.Start();
        KeyBindings.Set(PlayAction.Fire, 0, KeyCode.F);
        KeyBindings.Set(PlayAction.Run, 1, KeyCode.LeftAlt);
        foreach (var k in new[] { KeyCode.W, KeyCode.LeftShift, KeyCode.Mouse1 }) host.InputState.Press(k);
        var actions = Enum.GetValues<PlayAction>();
        var raw = KeyBindings.Actions.Select(a => a.Primary).ToArray();

        int held = 0;
        double Time(Action round)
        {
            for (int i = 0; i < Rounds / 10; i++) round();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Rounds; i++) round();
            return Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1e6 / Rounds / actions.Length;
        }
        void Bound()
        {
            foreach (var a in actions)
                if (KeyBindings.Held(a)) held++;
        }
        void Raw()
        {
            foreach (var k in raw)
                if (Input.GetKey(k)) held++;
        }
        double bound = Time(Bound), plain = Time(Raw);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Bound();
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000;
        Console.WriteLine($"{actions.Length} actions a round: through the binding table {bound:F1} ns per action, raw keys {plain:F1} ns, " +
                          $"{bytes} bytes allocated per round ({held} held answers)");
        Figures.Print("bindings.bound", bound, "ns");
        Figures.Print("bindings.raw", plain, "ns");
        Figures.Print("bindings.allocated", bytes, "B/round");
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
