namespace Zarvoth.Game.Scenes;

/// <summary>"Fixture_Physics": the physics world to look at (<c>--scene Fixture_Physics</c>) and to test headless.
/// Boxes, balls and capsules drop onto the ground and a frozen block; a kinematic pusher sweeps back and
/// forth along X through a glass zone (a trigger that glows while something is inside it) and the dropped
/// bodies; a probe casts a ray across the yard each frame and puts a marker where it hits.</summary>
public static class FixturePhysics
{
    public const string Name = "Fixture_Physics";

    public static void Build(Scene scene)
    {
        RenderSettings.AmbientLight = new Color(0.4f, 0.4f, 0.42f);
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Vec.Euler(50, -30, 0);
        sun.AddComponent<Light>();

        var ground = Primitives.Create(PrimitiveType.Plane, "Ground", new Color(0.35f, 0.4f, 0.3f));
        ground.Transform.LocalScale = new Vector3(4, 1, 4);
        var flat = ground.GetComponent<BoxCollider>();
        if (flat != null) EngineObject.Destroy(flat);
        ground.AddComponent<GroundCollider>();

        var frozen = Primitives.Create(PrimitiveType.Cube, "Frozen Block", new Color(0.3f, 0.45f, 0.7f));
        frozen.Transform.Position = new Vector3(4, 3, 4);
        frozen.Transform.LocalScale = new Vector3(3, 0.5f, 3);
        frozen.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeAll;

        var colors = new[] { new Color(0.7f, 0.5f, 0.3f), new Color(0.8f, 0.8f, 0.75f), new Color(0.5f, 0.6f, 0.35f) };
        var kinds = new[] { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Capsule };
        for (int i = 0; i < 9; i++)
        {
            var body = Primitives.Create(kinds[i % 3], $"Drop {i + 1}", colors[i % 3]);
            // Rows: behind the zone, on the probe's line, and in the pusher's lane (the middle one into the zone).
            float z = (i / 3) switch { 0 => 1.5f, 1 => 4f, _ => -6f };
            body.Transform.Position = new Vector3(-4 + (i % 3) * 4, 4 + i * 1.5f, z);
            body.Transform.Rotation = Vec.Euler(i * 17, i * 31, 0);
            body.AddComponent<Rigidbody>().Mass = 1 + i % 3;
        }

        var zone = Primitives.Create(PrimitiveType.Cube, "Glass Zone", ZoneLamp.Off);
        zone.Transform.Position = new Vector3(0, 1, -6);
        zone.Transform.LocalScale = new Vector3(3, 2, 3);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        zone.AddComponent<ZoneLamp>();

        var pusher = Primitives.Create(PrimitiveType.Capsule, "Pusher", new Color(0.8f, 0.3f, 0.25f));
        pusher.Transform.Position = new Vector3(-10, 1, -6);
        pusher.AddComponent<Rigidbody>().IsKinematic = true;
        pusher.AddComponent<PingPong>();

        var probe = new GameObject("Ray Probe");
        probe.Transform.Position = new Vector3(-12, 0.4f, 4);
        var marker = Primitives.Create(PrimitiveType.Sphere, "Hit Marker", Color.Yellow);
        marker.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        marker.Layer = Physics.IgnoreRaycastLayer;
        EngineObject.Destroy(marker.GetComponent<SphereCollider>());
        probe.AddComponent<RayProbe>().Marker = marker.Transform;

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 9, -20);
        camGo.Transform.LookAt(new Vector3(0, 1, 0));
        camGo.AddComponent<Camera>();
    }
}

/// <summary>Glows while anything is inside its trigger.</summary>
public sealed class ZoneLamp : Behaviour
{
    public static readonly Color Off = new(0.5f, 0.7f, 0.9f, 0.35f);
    public static readonly Color On = new(1f, 0.85f, 0.2f, 0.6f);
    [NonSerialized] public int Inside;
    [NonSerialized] public int Entries;

    protected override void OnTriggerEnter(Collider other)
    {
        Inside++;
        Entries++;
        Paint();
    }

    protected override void OnTriggerExit(Collider other)
    {
        Inside = Math.Max(0, Inside - 1);
        Paint();
    }

    void Paint()
    {
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.Material.Color = Inside > 0 ? On : Off;
    }
}

/// <summary>Moves its object back and forth along X by its transform (a kinematic body follows).</summary>
public sealed class PingPong : Behaviour
{
    public float Range = 10f;
    /// <summary>Top speed, at the middle of the run.</summary>
    public float Speed = 3f;
    [NonSerialized] float phase;

    protected override void Update()
    {
        phase += Time.DeltaTime * Speed / Range;
        var p = Transform.Position;
        Transform.Position = new Vector3(Range * MathF.Sin(phase), p.Y, p.Z);
    }
}

/// <summary>Casts a ray along +X each frame and puts its marker at the nearest hit (hidden when nothing is hit).</summary>
public sealed class RayProbe : Behaviour
{
    public Transform? Marker;
    [NonSerialized] public RaycastHit LastHit;
    [NonSerialized] public bool Hit;

    protected override void Update()
    {
        Hit = Physics.Raycast(Transform.Position, Vector3.UnitX, out LastHit, 30f);
        if (Marker == null) return;
        Marker.GameObject.SetActive(Hit);
        if (Hit) Marker.Position = LastHit.Point;
    }
}
