using Zarvoth.Game;
using Zarvoth.Game.Kit;

namespace Zarvoth.Bench;

/// <summary>A battle with the whole kit running: 40 engaged enemy soldiers (AI, motors, rigs, guns firing real
/// shots) around the player, among 300 static colliders (walls, crates that serve as cover, rocks, posts), at
/// 60 frames a second headless. Everyone is too sturdy to die, so the load stays the same throughout.</summary>
public static class KitBench
{
    const int Soldiers = 40, Statics = 300;

    public static void Battle()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zarvoth-bench", Guid.NewGuid().ToString("N"));
        Game_Mode.CurrentMode = "Medium";
        using var host = new GameHost(new HostOptions
        {
            BuildList = [new SceneDef("kit-battle", _ => Build())],
            DataDirectory = dir,
            FrameTime = 1f / 60f,
        });
        host.Start();
        host.Step();
        foreach (var ai in AIController.All) ai.Isaware_active();
        // Let them reach their stand distances and cover first.
        host.StepFrames(600);
        var (median, p95) = Program.Measure(120, 3000, host.Step);
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 1000;
        int shots0 = Shots();
        host.StepFrames(frames);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        int engaged = AIController.All.Count(a => a.State == AIState.Engaged);
        float shotsPerSecond = (Shots() - shots0) / (frames / 60f);
        Console.WriteLine($"{Soldiers} soldiers ({engaged} engaged, {shotsPerSecond:F0} shots/s), the player, {Statics} static colliders: " +
                          $"median {median:F4} ms/frame, p95 {p95:F4} ms/frame, {perFrame} bytes allocated per frame");
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    static int Shots() => CharacterMotor.All.Sum(m => m.Weapons.Sum(g => g?.ShotsFired ?? 0));

    static void Build()
    {
        var rng = new Random(11);
        new GameObject("Ground").AddComponent<GroundCollider>();
        for (int i = 0; i < Statics; i++)
        {
            float a = rng.NextSingle() * MathF.Tau, r = 6 + rng.NextSingle() * 70;
            var at = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            var go = new GameObject($"Prop {i}");
            go.Transform.Rotation = Vec.Euler(0, rng.NextSingle() * 360, 0);
            switch (i % 4)
            {
                case 0: // a low crate: cover
                    go.Transform.Position = at + new Vector3(0, 0.5f, 0);
                    go.AddComponent<BoxCollider>().Size = new Vector3(2.2f, 1f, 0.9f);
                    go.Layer = KitLayers.Cover;
                    go.AddComponent<KitCover>().HalfSize = new Vector2(1.1f, 0.45f);
                    break;
                case 1: // a wall
                    go.Transform.Position = at + new Vector3(0, 1.5f, 0);
                    go.AddComponent<BoxCollider>().Size = new Vector3(4 + rng.NextSingle() * 4, 3f, 0.5f);
                    break;
                case 2: // a rock
                    go.Transform.Position = at + new Vector3(0, 0.4f, 0);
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
        hp.Health = hp.MaxHealth = 1e12f;
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var tpc = cam.AddComponent<ThirdPersonCamera>();
        tpc.Target = player.Transform;
        player.GetComponent<PlayerController>()!.Camera = tpc;
        for (int i = 0; i < Soldiers; i++)
        {
            float a = i * MathF.Tau / Soldiers, r = 18 + (i % 4) * 5;
            var e = Soldier.Enemy(new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r), -a * 180f / MathF.PI - 90f, name: $"Enemy {i}");
            var ehp = e.GetComponent<Ruvex_CharacterHealth>()!;
            ehp.Health = ehp.MaxHealth = 1e12f;
            var ai = e.GetComponent<AIController>()!;
            ai.SightDistance = 30;
            ai.MinStandDistance = 8;
            ai.MaxStandDistance = 22;
        }
    }
}
