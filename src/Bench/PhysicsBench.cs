/*
 * Times a fixed scene of moving capsules and reports milliseconds and allocated bytes per frame.
 * BattleLoad starts a host whose single scene is filled by Build; each frame the host steps then
 * runs Update on the movers, where the physics queries are made. Each mover counts its own hits,
 * and BattleLoad adds them up after the last frame.
 */
namespace Zarvoth.Bench;

/// <summary>The physics load of a battle without its game rules: 300 static colliders on a ground plane, a
/// few trigger zones, and 41 kinematic capsules that each move by a swept slide, probe the ground and cast
/// two rays every frame.</summary>
public static class PhysicsBench
{
    const int Statics = 300, Movers = 41;

    sealed class Mover : Behaviour
    {
        public Vector3 Heading;
        public int Hits;

        protected override void Update()
        {
            var t = Transform;
            var feet = t.Position;
            float dt = Time.DeltaTime;
            var delta = Heading * (3f * dt);
            // With radius 0.4 these centres make a capsule from 0.3 to 1.8 above the feet, so a
            // sweep along flat ground clears it.
            var bottom = feet + new Vector3(0, 0.7f, 0);
            var top = feet + new Vector3(0, 1.4f, 0);
            // Slide: up to three sweeps, as a character motor does.
            for (int i = 0; i < 3; i++)
            {
                float len = delta.Length();
                if (len < 1e-5f) break;
                var dir = delta / len;
                if (!Physics.CapsuleCast(bottom, top, 0.4f, dir, out var hit, len + 0.02f, Physics.DefaultRaycastLayers, GameObject))
                {
                    feet += delta;
                    break;
                }
                Hits++;
                // Stops 0.02 short of the contact and never steps backwards: with a 0.05 step and
                // a hit at 0.03 the feet advance 0.01.
                feet += dir * MathF.Max(hit.Distance - 0.02f, 0);
                var n = new Vector3(hit.Normal.X, 0, hit.Normal.Z);
                // A floor or top face has no sideways normal to slide along; -dir then makes the
                // next line cancel the whole step, and the length check ends the loop.
                n = n.LengthSquared() > 1e-6f ? Vector3.Normalize(n) : -dir;
                delta -= n * Vector3.Dot(delta, n);
                Heading = Vector3.Normalize(Vector3.Reflect(Heading, n) + new Vector3(0.01f, 0, 0));
            }
            // Ground probe.
            if (Physics.SphereCast(feet + new Vector3(0, 0.7f, 0), 0.36f, -Vector3.UnitY, out var ground, 1f, Physics.DefaultRaycastLayers, GameObject))
                feet.Y += 0.34f - ground.Distance;
            t.Position = feet;
            // A sight line and a shot toward the middle of the field.
            var eye = feet + new Vector3(0, 1.6f, 0);
            var to = new Vector3(0, 1, 0) - eye;
            if (Physics.Raycast(eye, to, out _, to.Length(), Physics.DefaultRaycastLayers, false, GameObject)) Hits++;
            // Update does not turn the transform, so this ray keeps its direction while Heading
            // changes.
            if (Physics.Raycast(eye, t.Forward, out _, 150f, Physics.DefaultRaycastLayers, false, GameObject)) Hits++;
        }
    }

    public static void BattleLoad()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zarvoth-bench", Guid.NewGuid().ToString("N"));
        using var host = new GameHost(new HostOptions
        {
            BuildList = [new SceneDef("bench", _ => Build())],
            DataDirectory = dir,
            StartOfRun = Zarvoth.Game.GameRun.Reset,
            FrameTime = 1f / 60f,
        });
        host.Start();
        var (median, p95) = Program.Measure(300, 3000, host.Step);
        // Allocation is counted in a pass of its own, after the timed frames, on this thread only.
        // The whole-number division rounds down: 900 bytes over 1000 frames prints 0.
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 1000;
        host.StepFrames(frames);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        int hits = host.World.AllObjects().Sum(o => o.GetComponent<Mover>()?.Hits ?? 0);
        Console.WriteLine($"{Statics} static colliders, {Movers} capsules (3 sweeps, 1 probe, 2 rays each a frame): " +
                          $"median {median:F4} ms/frame, p95 {p95:F4} ms/frame, {perFrame} bytes allocated per frame ({hits} hits)");
        Figures.Print("physics-battle.median", median, "ms");
        Figures.Print("physics-battle.p95", p95, "ms");
        Figures.Print("physics-battle.allocated", perFrame, "B/frame");
    }

    static void Build()
    {
        // The fixed seed gives the same field on each run. The props draw from it in turn, so an
        // extra draw changes every prop after it.
        var rng = new Random(7);
        new GameObject("ground").AddComponent<GroundCollider>();
        for (int i = 0; i < Statics; i++)
        {
            var go = new GameObject($"prop{i}");
            go.Transform.Position = new Vector3(rng.NextSingle() * 160 - 80, 1, rng.NextSingle() * 160 - 80);
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * 6.28f);
            switch (i % 3)
            {
                case 0: go.AddComponent<BoxCollider>().Size = new Vector3(1 + rng.NextSingle() * 3, 2, 1 + rng.NextSingle() * 3); break;
                case 1: go.AddComponent<SphereCollider>().Radius = 0.5f + rng.NextSingle(); break;
                default: go.AddComponent<CapsuleCollider>().Radius = 0.4f; break;
            }
        }
        for (int i = 0; i < 6; i++)
        {
            var zone = new GameObject($"zone{i}");
            zone.Transform.Position = new Vector3(i * 20 - 50, 1, 0);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(8, 4, 8);
            box.IsTrigger = true;
        }
        for (int i = 0; i < Movers; i++)
        {
            var go = new GameObject($"mover{i}");
            // Spaces the movers round a circle of radius 40, each heading along the tangent: mover
            // 0 starts at (40, 0, 0) and heads toward +Z.
            float a = i * 6.28f / Movers;
            go.Transform.Position = new Vector3(MathF.Cos(a) * 40, 0, MathF.Sin(a) * 40);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            // Half the height, which puts the transform at the feet, where Update expects it.
            capsule.Center = new Vector3(0, 0.9f, 0);
            go.AddComponent<Rigidbody>().IsKinematic = true;
            go.AddComponent<Mover>().Heading = Vector3.Normalize(new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)));
        }
    }
}
