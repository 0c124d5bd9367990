using Zarvoth.Game.Content;

namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>Cars that drive a road of the level, from its first point to its last and round again. A barricade
/// across the road (it carries a rocket checker) wrecks the cars that run into it.</summary>
public static class Traffic
{
    static readonly Color[] Paints = [new(0.15f, 0.35f, 0.65f), new(0.75f, 0.72f, 0.66f), new(0.55f, 0.12f, 0.1f), new(0.2f, 0.22f, 0.24f)];

    /// <summary>Two cars per road, spaced along it, under the level's root (they drive once play starts).</summary>
    public static void Spawn(LevelDraft d)
    {
        int k = 0;
        foreach (var road in d.TrafficLoops)
        {
            if (road.Length < 2) continue;
            for (int i = 0; i < 2; i++)
            {
                float f = i * 0.45f;
                var from = road[0];
                var to = road[1];
                var pos = Vector3.Lerp(from, to, f);
                float yaw = MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathf.Rad2Deg;
                var car = Vehicles.CreateTrafficCar(pos, yaw, Paints[k++ % Paints.Length]);
                car.Transform.SetParent(d.Root.Transform, true);
                var driver = car.AddComponent<TrafficDriver>();
                driver.Road = road;
                driver.Next = 1;
            }
        }
    }
}

/// <summary>Drives its car along <see cref="Road"/>; back at the first point after the last one.</summary>
public sealed class TrafficDriver : Behaviour
{
    public Vector3[] Road = [];
    public int Next = 1;
    public float Speed = 11f;

    protected override void FixedUpdate()
    {
        if (Road.Length < 2) return;
        var pos = Transform.Position;
        var target = Road[Next];
        var to = new Vector3(target.X - pos.X, 0, target.Z - pos.Z);
        if (to.Length() < 1.5f)
        {
            Next++;
            if (Next >= Road.Length)
            {
                // round again from the start of the road
                Next = 1;
                Transform.Position = Road[0];
            }
            return;
        }
        var dir = Vector3.Normalize(to);
        Transform.Rotation = Vec.LookRotation(dir);
        var body = GetComponent<Rigidbody>();
        if (body != null && !body.IsKinematic) body.Velocity = new Vector3(dir.X * Speed, body.Velocity.Y, dir.Z * Speed);
        else Transform.Position = pos + dir * Speed * Time.FixedDeltaTime;
    }
}
