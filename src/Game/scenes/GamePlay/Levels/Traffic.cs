using Zarvoth.Game.Content;

namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>Cars that drive a road of the level, from its first point to its last and round again. A barricade
/// across the road (it carries a rocket checker) wrecks the cars that run into it.</summary>
public static class Traffic
{
    static readonly Color[] Paints = [new(0.15f, 0.35f, 0.65f), new(0.75f, 0.72f, 0.66f), new(0.55f, 0.12f, 0.1f), new(0.2f, 0.22f, 0.24f)];

    /// <summary>Three cars per road, spaced along it, under the level's root (they drive once play starts);
    /// a car wrecked on the way comes back at the start of the road a few seconds later.</summary>
    public static void Spawn(LevelDraft d)
    {
        int k = 0;
        foreach (var road in d.TrafficLoops)
        {
            if (road.Length < 2) continue;
            var loop = new GameObject("Traffic");
            loop.Transform.SetParent(d.Root.Transform, false);
            var keeper = loop.AddComponent<TrafficLoop>();
            keeper.Road = road;
            var cars = new List<GameObject>();
            for (int i = 0; i < 3; i++)
            {
                float f = i * 0.3f;
                var from = road[0];
                var to = road[1];
                var pos = Vector3.Lerp(from, to, f);
                float yaw = MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathf.Rad2Deg;
                var car = Vehicles.CreateTrafficCar(pos, yaw, Paints[k++ % Paints.Length]);
                car.Transform.SetParent(d.Root.Transform, true);
                var driver = car.AddComponent<TrafficDriver>();
                driver.Road = road;
                driver.Next = 1;
                cars.Add(car);
            }
            keeper.Cars = cars.ToArray();
        }
    }
}

/// <summary>Brings wrecked cars of a road back at its start, one at a time, <see cref="Gap"/> seconds apart.</summary>
public sealed class TrafficLoop : Behaviour
{
    public Vector3[] Road = [];
    public GameObject[] Cars = [];
    public float Gap = 5f;
    [NonSerialized] float wait;

    protected override void Update()
    {
        if (Road.Length < 2 || (wait -= Time.DeltaTime) > 0) return;
        foreach (var car in Cars)
        {
            if (car == null || car.ActiveSelf) continue;
            var from = Road[0];
            var to = Road[1];
            car.Transform.Position = from;
            car.Transform.Rotation = Vec.LookRotation(Vector3.Normalize(new Vector3(to.X - from.X, 0, to.Z - from.Z)));
            var driver = car.GetComponent<TrafficDriver>();
            if (driver != null) driver.Next = 1;
            car.SetActive(true);
            var body = car.GetComponent<Rigidbody>();
            if (body != null) body.Velocity = Vector3.Zero;
            wait = Gap;
            return;
        }
        wait = 1f;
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
