using static Zarvoth.Game.Content.MeshParts;

namespace Zarvoth.Game.Content;

/// <summary>
/// Vehicles, turrets and explosive barrels built from boxes and cylinders, plus their wreck templates and
/// world-space health bars. Every maker returns a live object whose origin is on the ground under its
/// centre, facing +Z (turned by <c>yaw</c> degrees), with one box collider on the root sized to the whole
/// body, so a shot at any part reaches the root's behaviours.
/// <para>Tags set here are the ones the damage rules read: "car1" (parked or mission cars), "TrafficCar"
/// (cars that burst on contact with a rocket checker), "tank", "turret", "explosive".</para>
/// </summary>
public static class Vehicles
{
    static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    static readonly Color Glass = new(0.16f, 0.22f, 0.3f);
    static readonly Color Metal = new(0.32f, 0.33f, 0.35f);
    static readonly Color Olive = new(0.33f, 0.38f, 0.22f);
    static readonly Color Sand = new(0.62f, 0.55f, 0.38f);
    static readonly Color Charred = new(0.12f, 0.11f, 0.1f);
    static readonly Color Rust = new(0.3f, 0.17f, 0.1f);

    static GameObject Root(string name, string tag, Vector3 position, float yaw, Vector3 colliderSize)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        go.Transform.Rotation = Vec.Euler(0, yaw, 0);
        var box = go.AddComponent<BoxCollider>();
        box.Size = colliderSize;
        box.Center = new Vector3(0, colliderSize.Y / 2, 0);
        Grounding.Shadow(go, colliderSize.X * 1.2f, colliderSize.Z * 1.1f, Grounding.Vehicle);
        return go;
    }

    /// <summary>A saloon car (tag "car1"): body, cabin with windows, four wheels, lights.</summary>
    public static GameObject CreateCar(Vector3 position, float yaw = 0f, Color? color = null, string name = "Car", string tag = "car1")
    {
        var paint = color ?? new Color(0.7f, 0.12f, 0.1f);
        var go = Root(name, tag, position, yaw, new Vector3(1.9f, 1.5f, 4.3f));
        BuildCarBody(go.Transform, paint, Tyre, Glass);
        return go;
    }

    /// <summary>A car that drives in the streets (tag "TrafficCar"), with a physics body so contacts reach
    /// the rocket checkers.</summary>
    public static GameObject CreateTrafficCar(Vector3 position, float yaw = 0f, Color? color = null, string name = "TrafficCar")
    {
        var go = CreateCar(position, yaw, color ?? new Color(0.15f, 0.35f, 0.65f), name, "TrafficCar");
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        return go;
    }

    static void BuildCarBody(Transform t, Color paint, Color tyre, Color glass)
    {
        Box(t, "Body", new Vector3(1.8f, 0.55f, 4.2f), new Vector3(0, 0.6f, 0), paint);
        Box(t, "Cabin", new Vector3(1.6f, 0.5f, 2.0f), new Vector3(0, 1.12f, -0.25f), Darker(paint, 0.85f));
        Box(t, "Windscreen", new Vector3(1.5f, 0.42f, 0.06f), new Vector3(0, 1.12f, 0.77f), glass, new Vector3(-20, 0, 0));
        Box(t, "RearWindow", new Vector3(1.5f, 0.4f, 0.06f), new Vector3(0, 1.12f, -1.27f), glass, new Vector3(20, 0, 0));
        Box(t, "SideWindows", new Vector3(1.62f, 0.3f, 1.7f), new Vector3(0, 1.16f, -0.25f), glass);
        Box(t, "Bumper", new Vector3(1.84f, 0.22f, 0.16f), new Vector3(0, 0.42f, 2.12f), Metal);
        Box(t, "RearBumper", new Vector3(1.84f, 0.22f, 0.16f), new Vector3(0, 0.42f, -2.12f), Metal);
        Box(t, "HeadlightL", new Vector3(0.34f, 0.14f, 0.05f), new Vector3(-0.6f, 0.7f, 2.11f), new Color(1f, 0.95f, 0.75f), emission: 0.8f);
        Box(t, "HeadlightR", new Vector3(0.34f, 0.14f, 0.05f), new Vector3(0.6f, 0.7f, 2.11f), new Color(1f, 0.95f, 0.75f), emission: 0.8f);
        Box(t, "TailLightL", new Vector3(0.3f, 0.12f, 0.05f), new Vector3(-0.62f, 0.72f, -2.11f), new Color(0.9f, 0.05f, 0.05f), emission: 0.6f);
        Box(t, "TailLightR", new Vector3(0.3f, 0.12f, 0.05f), new Vector3(0.62f, 0.72f, -2.11f), new Color(0.9f, 0.05f, 0.05f), emission: 0.6f);
        foreach (var (x, z) in new[] { (-0.85f, 1.35f), (0.85f, 1.35f), (-0.85f, -1.35f), (0.85f, -1.35f) })
            Wheel(t, "Wheel", 0.36f, 0.26f, new Vector3(x, 0.36f, z), tyre);
    }

    /// <summary>An army truck (tag "car1"): cab, canvas-covered cargo bed, six wheels.</summary>
    public static GameObject CreateTruck(Vector3 position, float yaw = 0f, Color? color = null, string name = "Truck", string tag = "car1")
    {
        var paint = color ?? Olive;
        var go = Root(name, tag, position, yaw, new Vector3(2.5f, 3.1f, 7.2f));
        var t = go.Transform;
        Box(t, "Chassis", new Vector3(2.2f, 0.35f, 7f), new Vector3(0, 0.75f, 0), Darker(paint, 0.6f));
        Box(t, "Cab", new Vector3(2.3f, 1.5f, 1.8f), new Vector3(0, 1.65f, 2.5f), paint);
        Box(t, "Windscreen", new Vector3(2f, 0.6f, 0.06f), new Vector3(0, 2.0f, 3.42f), Glass);
        Box(t, "Grille", new Vector3(1.6f, 0.5f, 0.08f), new Vector3(0, 1.15f, 3.42f), Metal);
        Box(t, "Bed", new Vector3(2.4f, 0.4f, 4.6f), new Vector3(0, 1.1f, -1.1f), Darker(paint, 0.8f));
        Box(t, "Canvas", new Vector3(2.35f, 1.6f, 4.5f), new Vector3(0, 2.1f, -1.1f), Darker(paint, 1.15f));
        Box(t, "HeadlightL", new Vector3(0.3f, 0.2f, 0.05f), new Vector3(-0.85f, 1.2f, 3.43f), new Color(1f, 0.95f, 0.75f), emission: 0.8f);
        Box(t, "HeadlightR", new Vector3(0.3f, 0.2f, 0.05f), new Vector3(0.85f, 1.2f, 3.43f), new Color(1f, 0.95f, 0.75f), emission: 0.8f);
        foreach (var z in new[] { 2.4f, -0.9f, -2.5f })
        {
            Wheel(t, "Wheel", 0.55f, 0.4f, new Vector3(-1.05f, 0.55f, z), Tyre);
            Wheel(t, "Wheel", 0.55f, 0.4f, new Vector3(1.05f, 0.55f, z), Tyre);
        }
        return go;
    }

    /// <summary>A battle tank (tag "tank"): hull, tracks with road wheels, a turret named "Turret" (turn it to
    /// aim) with a gun barrel named "Barrel" whose muzzle is at local +Z.</summary>
    public static GameObject CreateTank(Vector3 position, float yaw = 0f, Color? color = null, string name = "Tank")
    {
        var paint = color ?? Olive;
        var go = Root(name, "tank", position, yaw, new Vector3(3.6f, 2.5f, 6.4f));
        var t = go.Transform;
        Box(t, "Hull", new Vector3(3.0f, 0.9f, 6.0f), new Vector3(0, 1.05f, 0), paint);
        Box(t, "Glacis", new Vector3(3.0f, 0.5f, 1.0f), new Vector3(0, 1.0f, 3.2f), Darker(paint, 0.9f), new Vector3(35, 0, 0));
        foreach (float side in new[] { -1f, 1f })
        {
            Box(t, "Track", new Vector3(0.7f, 0.9f, 6.3f), new Vector3(side * 1.55f, 0.45f, 0), Tyre);
            Box(t, "Fender", new Vector3(0.8f, 0.08f, 6.4f), new Vector3(side * 1.55f, 0.95f, 0), Darker(paint, 0.75f));
            for (int i = 0; i < 5; i++)
                Wheel(t, "RoadWheel", 0.34f, 0.2f, new Vector3(side * 1.92f, 0.4f, -2.4f + i * 1.2f), Metal);
        }
        var turret = new GameObject("Turret");
        turret.Transform.SetParent(t, false);
        turret.Transform.LocalPosition = new Vector3(0, 1.5f, -0.3f);
        var tt = turret.Transform;
        Box(tt, "TurretBody", new Vector3(2.2f, 0.75f, 2.8f), new Vector3(0, 0.38f, 0), Darker(paint, 1.08f));
        Box(tt, "Mantlet", new Vector3(0.9f, 0.5f, 0.4f), new Vector3(0, 0.38f, 1.5f), Darker(paint, 0.85f));
        Part(tt, "Hatch", CylinderMesh(0.35f, 0.15f), new Vector3(0.45f, 0.82f, -0.4f), Darker(paint, 0.8f));
        Part(tt, "Barrel", CylinderMesh(0.11f, 3.4f), new Vector3(0, 0.4f, 3.3f), Darker(paint, 0.6f), new Vector3(90, 0, 0));
        Part(tt, "Muzzle", CylinderMesh(0.16f, 0.35f), new Vector3(0, 0.4f, 5.0f), Darker(paint, 0.5f), new Vector3(90, 0, 0));
        return go;
    }

    /// <summary>A gun turret (tag "turret"): a round base, a turning head named "Head" with twin barrels.</summary>
    public static GameObject CreateTurret(Vector3 position, float yaw = 0f, Color? color = null, string name = "Turret")
    {
        var paint = color ?? Sand;
        var go = Root(name, "turret", position, yaw, new Vector3(2f, 2.4f, 2f));
        var t = go.Transform;
        Part(t, "Base", CylinderMesh(1f, 0.8f), new Vector3(0, 0.4f, 0), Darker(paint, 0.7f));
        Part(t, "Ring", CylinderMesh(0.7f, 0.3f), new Vector3(0, 0.95f, 0), Metal);
        var head = new GameObject("Head");
        head.Transform.SetParent(t, false);
        head.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        var h = head.Transform;
        Box(h, "HeadBody", new Vector3(1.2f, 0.8f, 1.3f), new Vector3(0, 0.4f, 0), paint);
        Box(h, "Shield", new Vector3(1.5f, 0.9f, 0.12f), new Vector3(0, 0.45f, 0.72f), Darker(paint, 0.85f));
        Part(h, "BarrelL", CylinderMesh(0.07f, 1.8f), new Vector3(-0.25f, 0.45f, 1.6f), Metal, new Vector3(90, 0, 0));
        Part(h, "BarrelR", CylinderMesh(0.07f, 1.8f), new Vector3(0.25f, 0.45f, 1.6f), Metal, new Vector3(90, 0, 0));
        return go;
    }

    /// <summary>A red fuel barrel (tag "explosive") with the health behaviour that blows it up when shot
    /// dead; <paramref name="health"/> is its full health.</summary>
    public static GameObject CreateExplosiveBarrel(Vector3 position, float health = 20f, string name = "ExplosiveBarrel")
    {
        var go = Root(name, "explosive", position, 0f, new Vector3(0.8f, 1.2f, 0.8f));
        var t = go.Transform;
        var red = new Color(0.72f, 0.1f, 0.06f);
        Part(t, "Drum", CylinderMesh(0.4f, 1.2f), new Vector3(0, 0.6f, 0), red);
        Part(t, "BandTop", CylinderMesh(0.41f, 0.1f), new Vector3(0, 0.95f, 0), new Color(0.95f, 0.8f, 0.1f));
        Part(t, "BandBottom", CylinderMesh(0.41f, 0.1f), new Vector3(0, 0.25f, 0), new Color(0.95f, 0.8f, 0.1f));
        Part(t, "Lid", CylinderMesh(0.36f, 0.03f), new Vector3(0, 1.21f, 0), Darker(red, 0.6f));
        Box(t, "Warning", new Vector3(0.34f, 0.34f, 0.02f), new Vector3(0, 0.62f, 0.405f), new Color(0.95f, 0.8f, 0.1f), new Vector3(0, 0, 45));
        var hp = go.AddComponent<Ruvex_CharacterHealth>();
        hp.Health = health;
        hp.MaxHealth = health;
        return go;
    }

    /// <summary>A transport helicopter: fuselage, tail boom, skids, a main rotor named "MainRotor" and a tail
    /// rotor named "TailRotor", both spinning.</summary>
    public static GameObject CreateHelicopter(Vector3 position, float yaw = 0f, Color? color = null, string name = "Helicopter", string tag = "Untagged")
    {
        var paint = color ?? new Color(0.25f, 0.3f, 0.22f);
        var go = Root(name, tag, position, yaw, new Vector3(3f, 3.2f, 11f));
        Grounding.Shadow(go, 4.5f, 11f, Grounding.Vehicle, airborne: true);
        var t = go.Transform;
        var body = Part(t, "Fuselage", SphereMesh(1f), new Vector3(0, 1.6f, 0.6f), paint);
        body.Transform.LocalScale = new Vector3(1.3f, 1.15f, 2.3f);
        var canopy = Part(t, "Canopy", SphereMesh(0.8f), new Vector3(0, 1.9f, 2.1f), Glass);
        canopy.Transform.LocalScale = new Vector3(1.1f, 0.9f, 1.1f);
        Box(t, "TailBoom", new Vector3(0.45f, 0.5f, 5.2f), new Vector3(0, 2.0f, -3.6f), paint);
        Box(t, "TailFin", new Vector3(0.12f, 1.3f, 0.8f), new Vector3(0, 2.7f, -6.0f), Darker(paint, 0.85f));
        Box(t, "Stabiliser", new Vector3(1.6f, 0.08f, 0.5f), new Vector3(0, 2.1f, -5.6f), Darker(paint, 0.85f));
        foreach (float side in new[] { -1f, 1f })
        {
            Box(t, "Skid", new Vector3(0.12f, 0.1f, 3.8f), new Vector3(side * 1.1f, 0.05f, 0.5f), Metal);
            Box(t, "Strut", new Vector3(0.08f, 0.7f, 0.08f), new Vector3(side * 1.0f, 0.4f, 1.4f), Metal, new Vector3(0, 0, side * -15));
            Box(t, "Strut", new Vector3(0.08f, 0.7f, 0.08f), new Vector3(side * 1.0f, 0.4f, -0.4f), Metal, new Vector3(0, 0, side * -15));
        }
        Part(t, "Mast", CylinderMesh(0.12f, 0.5f), new Vector3(0, 2.95f, 0.6f), Metal);
        var rotor = new GameObject("MainRotor");
        rotor.Transform.SetParent(t, false);
        rotor.Transform.LocalPosition = new Vector3(0, 3.2f, 0.6f);
        Box(rotor.Transform, "Blade", new Vector3(10f, 0.05f, 0.32f), Vector3.Zero, Darker(Metal, 0.5f));
        Box(rotor.Transform, "Blade", new Vector3(0.32f, 0.05f, 10f), Vector3.Zero, Darker(Metal, 0.5f));
        rotor.AddComponent<rotation>().speed = 24f;
        var tail = new GameObject("TailRotor");
        tail.Transform.SetParent(t, false);
        tail.Transform.LocalPosition = new Vector3(0.2f, 2.7f, -6.1f);
        tail.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Box(tail.Transform, "Blade", new Vector3(1.6f, 0.04f, 0.14f), Vector3.Zero, Darker(Metal, 0.5f));
        tail.AddComponent<rotation>().speed = 40f;
        return go;
    }

    /// <summary>A fighter jet: fuselage with nose cone and canopy, swept wings, tail fins, a glowing exhaust.</summary>
    public static GameObject CreateJet(Vector3 position, float yaw = 0f, Color? color = null, string name = "Jet", string tag = "Untagged")
    {
        var paint = color ?? new Color(0.48f, 0.52f, 0.56f);
        var go = Root(name, tag, position, yaw, new Vector3(9f, 3f, 14f));
        Grounding.Shadow(go, 9f, 14f, Grounding.Vehicle, airborne: true);
        var t = go.Transform;
        Part(t, "Fuselage", CylinderMesh(0.75f, 11f), new Vector3(0, 1.4f, 0), paint, new Vector3(90, 0, 0));
        var nose = Part(t, "Nose", SphereMesh(0.75f), new Vector3(0, 1.4f, 5.5f), Darker(paint, 0.8f));
        nose.Transform.LocalScale = new Vector3(1f, 1f, 2.2f);
        var canopy = Part(t, "Canopy", SphereMesh(0.5f), new Vector3(0, 2.05f, 3.2f), Glass);
        canopy.Transform.LocalScale = new Vector3(1f, 0.8f, 2.4f);
        Box(t, "WingL", new Vector3(4.2f, 0.14f, 3.2f), new Vector3(-2.6f, 1.3f, -0.8f), paint, new Vector3(0, -20, 0));
        Box(t, "WingR", new Vector3(4.2f, 0.14f, 3.2f), new Vector3(2.6f, 1.3f, -0.8f), paint, new Vector3(0, 20, 0));
        Box(t, "TailplaneL", new Vector3(1.8f, 0.1f, 1.3f), new Vector3(-1.4f, 1.4f, -4.9f), Darker(paint, 0.9f), new Vector3(0, -25, 0));
        Box(t, "TailplaneR", new Vector3(1.8f, 0.1f, 1.3f), new Vector3(1.4f, 1.4f, -4.9f), Darker(paint, 0.9f), new Vector3(0, 25, 0));
        Box(t, "FinL", new Vector3(0.1f, 1.6f, 1.5f), new Vector3(-0.5f, 2.5f, -4.6f), Darker(paint, 0.85f), new Vector3(0, 0, -12));
        Box(t, "FinR", new Vector3(0.1f, 1.6f, 1.5f), new Vector3(0.5f, 2.5f, -4.6f), Darker(paint, 0.85f), new Vector3(0, 0, 12));
        Part(t, "Exhaust", CylinderMesh(0.55f, 0.3f), new Vector3(0, 1.4f, -5.6f), new Color(1f, 0.55f, 0.15f), new Vector3(90, 0, 0),
            emission: 1f, shader: "Unlit");
        return go;
    }

    /// <summary>
    /// Template of a burnt-out car for <see cref="Vestro_RocketColisionChecker.dummyCar"/>: the root is the
    /// chassis and every child is a loose part (cabin, hood, doors, wheels), each with its own box collider,
    /// so when the wreck bursts each part flies off as its own body.
    /// </summary>
    public static GameObject CreateCarWreckTemplate(Color? color = null)
    {
        var paint = Darker(color ?? new Color(0.15f, 0.35f, 0.65f), 0.45f);
        var go = GameObject.CreateTemplate("CarWreck");
        var t = go.Transform;
        // The root is the chassis; the template's origin is the car's ground point, the chassis 0.45 above it.
        var chassis = new Vector3(1.8f, 0.4f, 3.6f);
        Paint(go, BoxMesh(chassis, new Vector3(0, 0.45f, 0)), Charred);
        var box = go.AddComponent<BoxCollider>();
        box.Size = chassis;
        box.Center = new Vector3(0, 0.45f, 0);
        Grounding.Shadow(go, 2.3f, 4.4f, Grounding.Vehicle);
        WreckPart(t, "Cabin", new Vector3(1.55f, 0.5f, 1.9f), new Vector3(0, 1.0f, -0.25f), paint);
        WreckPart(t, "Hood", new Vector3(1.7f, 0.12f, 1.2f), new Vector3(0, 0.75f, 1.4f), paint);
        WreckPart(t, "Trunk", new Vector3(1.7f, 0.12f, 0.9f), new Vector3(0, 0.75f, -1.55f), paint);
        WreckPart(t, "DoorL", new Vector3(0.08f, 0.6f, 1.1f), new Vector3(-0.95f, 0.65f, 0.1f), Rust);
        WreckPart(t, "DoorR", new Vector3(0.08f, 0.6f, 1.1f), new Vector3(0.95f, 0.65f, 0.1f), Rust);
        WreckPart(t, "Bumper", new Vector3(1.84f, 0.2f, 0.16f), new Vector3(0, 0.45f, 2.0f), Charred);
        foreach (var (x, z) in new[] { (-0.85f, 1.35f), (0.85f, 1.35f), (-0.85f, -1.35f), (0.85f, -1.35f) })
        {
            var w = Wheel(t, "Wheel", 0.36f, 0.26f, new Vector3(x, 0.36f, z), Tyre);
            // The wheel is turned onto x, so its collider's axes are the cylinder's own.
            Collider(w, new Vector3(0.72f, 0.26f, 0.72f));
        }
        return go;
    }

    static void WreckPart(Transform parent, string name, Vector3 size, Vector3 localPosition, Color color)
    {
        var p = Box(parent, name, size, localPosition, color);
        Collider(p, size);
    }

    static void Collider(GameObject go, Vector3 size) => go.AddComponent<BoxCollider>().Size = size;

    /// <summary>
    /// Puts a damage manager on a vehicle, turret or enemy and gives it a world-space health bar
    /// <paramref name="barHeight"/> above its origin; shots ("OnHit") become hit points through
    /// <see cref="DamageOnHit"/>. The object's tag picks its hit points ("tank" 500, others 400).
    /// </summary>
    public static DamageManager AddDamageManager(GameObject target, float barHeight, AudioClip[]? hitSounds = null,
        float damageMultiplier = 1f, float barWidth = 2f)
    {
        var dm = target.AddComponent<DamageManager>();
        dm.HitSound = hitSounds ?? [];
        dm.heath_bar = CreateHealthBar(target.Transform, barHeight, barWidth);
        target.AddComponent<DamageOnHit>().Multiplier = damageMultiplier;
        return dm;
    }

    /// <summary>
    /// A health bar that floats above its parent and faces the camera. Returns the fill pivot: its x scale
    /// is the fraction shown (1 = full) and it shrinks towards the bar's left end.
    /// </summary>
    public static GameObject CreateHealthBar(Transform parent, float height, float width = 2f)
    {
        var bar = new GameObject("HealthBar");
        bar.Transform.SetParent(parent, false);
        bar.Transform.LocalPosition = new Vector3(0, height, 0);
        var face = bar.AddComponent<FaceCamera>();
        face.Width = width + 0.08f;
        face.Height = 0.26f;
        Part(bar.Transform, "Back", BoxMesh(new Vector3(width + 0.08f, 0.26f, 0.02f)), new Vector3(0, 0, 0.02f),
            new Color(0.05f, 0.05f, 0.05f, 0.85f), shader: "Unlit");
        var pivot = new GameObject("Fill");
        pivot.Transform.SetParent(bar.Transform, false);
        pivot.Transform.LocalPosition = new Vector3(-width / 2, 0, 0);
        Part(pivot.Transform, "FillBar", BoxMesh(new Vector3(width, 0.18f, 0.02f)), new Vector3(width / 2, 0, 0),
            new Color(0.85f, 0.15f, 0.1f), shader: "Unlit");
        return pivot;
    }
}

/// <summary>Turns its object to face the same way as the main camera, so world-space bars read flat. With a
/// <see cref="Width"/> it is a bar that hides while it would show through a HUD panel.</summary>
public sealed class FaceCamera : Behaviour
{
    /// <summary>The bar's size in metres (0: never hides).</summary>
    public float Width, Height;

    [NonSerialized] MeshRenderer[]? parts;
    [NonSerialized] bool hidden;

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        Transform.Rotation = cam.Transform.Rotation;
        if (Width <= 0) return;
        parts ??= GetComponentsInChildren<MeshRenderer>(true);
        bool hide = HudPanels.Cover(ScreenRect(cam, out bool inFront)) && inFront;
        if (hide == hidden) return;
        hidden = hide;
        foreach (var r in parts) r.Enabled = !hide;
    }

    /// <summary>The bar's corners on screen (pixels, origin bottom-left).</summary>
    Rect ScreenRect(Camera cam, out bool inFront)
    {
        var c = Transform.Position;
        var right = cam.Transform.Right * (Width / 2f);
        var up = cam.Transform.Up * (Height / 2f);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        inFront = true;
        for (int i = 0; i < 4; i++)
        {
            var p = cam.WorldToScreenPoint(c + ((i & 1) == 0 ? -right : right) + ((i & 2) == 0 ? -up : up));
            if (p.Z <= 0) inFront = false;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
