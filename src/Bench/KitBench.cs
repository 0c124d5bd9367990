/*
 * Times the game's step in a battle that is built the same way on every run. Run makes a host
 * whose one scene comes from Build, alerts the enemies, lets them settle, and then measures frame
 * times and allocations in two separate passes. Battle reports one such run, while
 * TwentyAgainstForty pools the raw times of several to see how the cost grows with the number of
 * enemies. The controllers and motors are reached through static lists, so the runs follow one
 * another and do not overlap.
 */
using Zarvoth.Game;
using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;

namespace Zarvoth.Bench;

/// <summary>A battle with the whole kit running: 40 engaged enemy soldiers (AI, motors, rigs, guns firing real
/// shots) around the player, among 300 static colliders (walls, crates that serve as cover, rocks, posts), at
/// 60 frames a second headless. Everyone is too sturdy to die, so the load stays the same throughout.</summary>
public static class KitBench
{
    const int Soldiers = 40, Statics = 300;

    /// <summary>What one battle came to: ms per frame, bytes per frame, how many were engaged, shots a second.</summary>
    readonly record struct Outcome(double Median, double P95, long Bytes, int Engaged, float ShotsPerSecond, double[] Ms);

    public static void Battle()
    {
        var o = Run(Soldiers);
        Console.WriteLine($"{Soldiers} soldiers ({o.Engaged} engaged, {o.ShotsPerSecond:F0} shots/s), the player, {Statics} static colliders: " +
                          $"median {o.Median:F4} ms/frame, p95 {o.P95:F4} ms/frame, {o.Bytes} bytes allocated per frame");
        Figures.Print("kit-battle.median", o.Median, "ms");
        Figures.Print("kit-battle.p95", o.P95, "ms");
        Figures.Print("kit-battle.allocated", o.Bytes, "B/frame");
        Figures.Print("kit-battle.engaged", o.Engaged, "soldiers");
    }

    /// <summary>The same battle with 20 and with 40 soldiers in one process, two rounds each in turn (20 40 20 40)
    /// after an unmeasured one, so that both sizes see the same machine: what an enemy costs as the battle grows
    /// (target: 40 at most 2.0× 20).</summary>
    public static void TwentyAgainstForty()
    {
        // The result is dropped on purpose: this run gets the code compiled, so that the first
        // measured size does not pay for it.
        Run(20, frames: 600);
        var samples = new Dictionary<int, List<double>> { [20] = new(), [40] = new() };
        var engaged = new Dictionary<int, int>();
        for (int round = 0; round < 2; round++)
            foreach (int n in new[] { 20, 40 })
            {
                var o = Run(n);
                // The raw times are pooled, 2 × 3000 per size, and the quantiles are taken over
                // the whole pool, not averaged between rounds. The engaged count is overwritten
                // instead, so the one printed is from the last round.
                samples[n].AddRange(o.Ms);
                engaged[n] = o.Engaged;
            }
        foreach (int n in new[] { 20, 40 })
        {
            double med = Figures.Quantile(samples[n], 0.5), p95 = Figures.Quantile(samples[n], 0.95);
            Console.WriteLine($"{n} soldiers ({engaged[n]} engaged): median {med:F4} ms/frame, p95 {p95:F4} ms/frame");
            Figures.Print($"kit-enemies.{n}-median", med, "ms");
            Figures.Print($"kit-enemies.{n}-p95", p95, "ms");
            Figures.Print($"kit-enemies.{n}-engaged", engaged[n], "soldiers");
        }
        // A ratio of 2.0 would mean that the cost grows in step with the number of soldiers. For
        // example, medians of 0.30 ms and 0.51 ms give 1.70, which meets the target.
        double ratio = Figures.Quantile(samples[40], 0.5) / Figures.Quantile(samples[20], 0.5);
        Console.WriteLine($"40 against 20: {ratio:F2}x per frame (target <= 2.0: {(ratio <= 2.0 ? "met" : "missed")})");
        Figures.Print("kit-enemies.ratio-40-20", ratio, "x");
    }

    /// <summary>
    /// Plays one battle from a fresh host. There are 1 + 600 + 120 unmeasured steps, then the timed
    /// frames, then 1000 more for allocations and shots, so the frames argument changes the timed
    /// part alone.
    /// </summary>
    static Outcome Run(int soldiers, int frames = 3000)
    {
        string dir = Path.Combine(Path.GetTempPath(), "zarvoth-bench", Guid.NewGuid().ToString("N"));
        using var host = new GameHost(new HostOptions
        {
            BuildList = [new SceneDef("kit-battle", _ => { PlayRules.Install(); Build(soldiers); })],
            DataDirectory = dir,
            FrameTime = 1f / 60f,
            StartOfRun = GameRun.Reset,
        });
        // A static setting, put in place before Start so that the battle begins in this mode.
        Game_Mode.CurrentMode = "Medium";
        host.Start();
        // The scene and its soldiers have to exist before the loop below walks AIController.All.
        host.Step();
        foreach (var ai in AIController.All) ai.Isaware_active();
        // Let them reach their stand distances and cover first.
        host.StepFrames(600);
        var ms = new double[frames];
        for (int i = 0; i < 120; i++) host.Step();
        for (int i = 0; i < frames; i++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Step();
            ms[i] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int counted = 1000;
        int shots0 = Shots();
        host.StepFrames(counted);
        // Counts what this thread allocated, nothing from other threads, and the whole-number
        // division drops fractions of a byte. It is worked out before the queries below, whose own
        // allocations would otherwise be added.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / counted;
        int engaged = AIController.All.Count(a => a.State == AIState.Engaged);
        // Seconds of game time, not real time: 1000 frames are 16.7 s, so 500 shots would come to
        // 30 a second.
        float shotsPerSecond = (Shots() - shots0) / (counted / 60f);
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        return new Outcome(Figures.Quantile(ms, 0.5), Figures.Quantile(ms, 0.95), perFrame, engaged, shotsPerSecond, ms);
    }

    /// <summary>
    /// A running total over all motors, the player's included, so a rate needs the difference of
    /// two readings. An empty weapon slot counts as 0.
    /// </summary>
    static int Shots() => CharacterMotor.All.Sum(m => m.Weapons.Sum(g => g?.ShotsFired ?? 0));

    static void Build(int soldiers)
    {
        // The fixed seed gives the same props in every run. Soldiers draw no random numbers, so
        // battles of 20 and 40 are fought on the same ground. One more draw inside the loop would
        // shift everything placed after it.
        var rng = new Random(11);
        new GameObject("Ground").AddComponent<GroundCollider>();
        for (int i = 0; i < Statics; i++)
        {
            // The distance runs from 6 to just under 76, which keeps prop centres away from the
            // player at the origin. Being uniform in distance and not in area, it packs the props
            // more densely near the middle.
            float a = rng.NextSingle() * MathF.Tau, r = 6 + rng.NextSingle() * 70;
            var at = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            var go = new GameObject($"Prop {i}");
            go.Transform.Rotation = Vec.Euler(0, rng.NextSingle() * 360, 0);
            // The remainder deals the four kinds out evenly, 75 of each among 300.
            switch (i % 4)
            {
                case 0: // a low crate: cover
                    go.Transform.Position = at + new Vector3(0, 0.5f, 0);
                    go.AddComponent<BoxCollider>().Size = new Vector3(2.2f, 1f, 0.9f);
                    go.Layer = KitLayers.Cover;
                    // Half of the collider's 2.2 by 0.9 footprint; the two sizes have to change
                    // together.
                    go.AddComponent<KitCover>().HalfSize = new Vector2(1.1f, 0.45f);
                    break;
                case 1: // a wall
                    go.Transform.Position = at + new Vector3(0, 1.5f, 0);
                    go.AddComponent<BoxCollider>().Size = new Vector3(4 + rng.NextSingle() * 4, 3f, 0.5f);
                    break;
                case 2: // a rock
                    go.Transform.Position = at + new Vector3(0, 0.4f, 0);
                    // With the centre at 0.4 and a radius from 0.6 to 1.2, a rock always reaches
                    // below ground level.
                    go.AddComponent<SphereCollider>().Radius = 0.6f + rng.NextSingle() * 0.6f;
                    break;
                default: // a post
                    go.Transform.Position = at + new Vector3(0, 1.5f, 0);
                    var c = go.AddComponent<CapsuleCollider>();
                    c.Radius = 0.25f;
                    c.Height = 3f;
                    break;
            }
        }
        var player = Soldier.Player(Vector3.Zero);
        var hp = player.GetComponent<Ruvex_CharacterHealth>()!;
        // At 1e12 neighbouring float values lie 65,536 apart, so subtracting an ordinary hit from
        // a float this large leaves it unchanged.
        hp.Health = hp.MaxHealth = 1e12f;
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var tpc = cam.AddComponent<ThirdPersonCamera>();
        tpc.Target = player.Transform;
        player.GetComponent<PlayerController>()!.Camera = tpc;
        for (int i = 0; i < soldiers; i++)
        {
            // Soldiers stand at equal angles on rings of 18, 23, 28 and 33. Of 40, ten share a
            // ring and neighbours are 9° apart. The yaw follows the angle: number 0 stands at (18,
            // 0, 0) with -90°, number 10 at (0, 0, 28) with -180°, so their bearing to the centre
            // is the same.
            float a = i * MathF.Tau / soldiers, r = 18 + (i % 4) * 5;
            var e = Soldier.Enemy(new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r), -a * 180f / MathF.PI - 90f, name: $"Enemy {i}");
            var ehp = e.GetComponent<Ruvex_CharacterHealth>()!;
            ehp.Health = ehp.MaxHealth = 1e12f;
            var ai = e.GetComponent<AIController>()!;
            // The outermost ring, at 33, starts beyond this distance, and Run alerts the enemies
            // itself. Just the ring at 18 begins inside the 8 to 22 stand range, which is why Run
            // lets the others move before it measures.
            ai.SightDistance = 30;
            ai.MinStandDistance = 8;
            ai.MaxStandDistance = 22;
        }
    }
}
