/*
 * Builds a menu's 3D background in code from primitive meshes and ready-made vehicle models. Build
 * is the entry point: it makes the atmosphere, camera and two lights as separate root objects,
 * then hangs the scenery under one "Outpost" transform and adds the theme's extras last. Scenery
 * and soldiers are put together from Prop calls, each turning a shape, a local pose and a colour
 * into a visible child. Vehicles take another route: they are created in world space and attached
 * afterwards. Only the palette is shared between calls, so a second Build makes a second set of
 * objects.
 */
using Zarvoth.Game.Content;

namespace Zarvoth.Game.Scenes;

/// <summary>
/// The 3D scene behind the menus: a dusk outpost (ground, crates, sandbags, a barrel, a watchtower, distant
/// hills) with a soldier on guard, seen by a camera circling slowly. A theme adds the silhouette of the
/// series a selection screen offers (trucks, a helicopter, a jet, a squad).
/// </summary>
public static class MenuBackdrop
{
    /// <summary>
    /// Outpost has no case in Build's switch, so it means the base scene alone. The other values
    /// only add objects to that scene and remove nothing.
    /// </summary>
    public enum Theme { Outpost, Convoy, Helicopter, Jet, Squad }

    /// <summary>
    /// These colours are shared between props, so a change recolours them together: Wood covers
    /// both the crates and the watchtower's deck.
    /// </summary>
    static readonly Color Wood = new(0.42f, 0.31f, 0.18f);
    static readonly Color WoodDark = new(0.3f, 0.22f, 0.13f);
    static readonly Color Sand = new(0.47f, 0.42f, 0.3f);
    static readonly Color Uniform = new(0.17f, 0.2f, 0.13f);
    static readonly Color Gear = new(0.1f, 0.11f, 0.09f);
    static readonly Color Metal = new(0.16f, 0.17f, 0.16f);
    static readonly Color Camo = new(0.26f, 0.3f, 0.18f);

    /// <summary>Builds the backdrop and returns the guard soldier (the simple menu hides it behind its exit dialog).</summary>
    public static GameObject Build(Theme theme = Theme.Outpost, float orbitRadius = 9f)
    {
        var env = new GameObject("Environment");
        env.AddComponent<MenuAtmosphere>();

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.ClearFlags = CameraClearFlags.Skybox;
        var orbit = camGo.AddComponent<MenuOrbitCamera>();
        // The guard stands at (0.2, 0, 0.3), close to this point, so he stays near the middle of
        // the view as the camera circles.
        orbit.Target = new Vector3(0, 0, 0);
        orbit.Radius = orbitRadius;

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.78f, 0.55f);
        sun.Intensity = 1.15f;
        sun.Transform.Rotation = Vec.Euler(28f, -40f, 0f);

        // The light shares x and z with the Campfire call below, (-2.2, 1.6). Move both together,
        // or the glow leaves the flames.
        var fire = new GameObject("Campfire Glow").AddComponent<Light>();
        fire.Type = LightType.Point;
        fire.Color = new Color(1f, 0.55f, 0.22f);
        fire.Intensity = 1.6f;
        fire.Range = 7f;
        fire.Transform.Position = new Vector3(-2.2f, 0.6f, 1.6f);

        // This transform stays at the origin, unrotated and unscaled, so local positions under it
        // equal world positions. The vehicles rely on that match, as their poses are given in
        // world space.
        var world = new GameObject("Outpost").Transform;
        Prop(world, "Ground", PrimitiveType.Plane, V(0, 0, 0), V(8, 1, 8), new Color(0.3f, 0.31f, 0.2f));
        Prop(world, "Road", PrimitiveType.Cube, V(0, 0.01f, -5.5f), V(40, 0.02f, 3.2f), new Color(0.25f, 0.23f, 0.2f));

        // A crate's position is its centre, so y must be half its size to rest on the ground: 0.5
        // for size 1, 0.35 for size 0.7. The third crate sits at 1.5, on top of the first two.
        Crate(world, V(2.2f, 0.5f, 1.2f), 1f, 12);
        Crate(world, V(3.25f, 0.5f, 1.0f), 1f, -8);
        Crate(world, V(2.7f, 1.5f, 1.1f), 1f, 30);
        Crate(world, V(1.6f, 0.35f, 2.4f), 0.7f, 45);
        Barrel(world, V(-1.0f, 0, 2.6f), new Color(0.33f, 0.36f, 0.2f));
        Barrel(world, V(-0.35f, 0, 2.9f), new Color(0.45f, 0.18f, 0.12f));
        SandbagWall(world, V(-2.5f, 0, -1.2f), 9, 0.62f);
        Campfire(world, V(-2.2f, 0, 1.6f));
        Watchtower(world, V(-11f, 0, 9f)); // outside every orbit of the menu cameras (radius 8 to 11)
        Tent(world, V(5.5f, 0, 4.5f));
        Hills(world);

        // Kept in its own variable because this is the soldier callers get back, whatever the
        // theme adds next.
        var guard = Soldier(world, "Soldier", V(0.2f, 0, 0.3f), 160f, kneeling: false);

        switch (theme)
        {
            case Theme.Convoy:
                Truck(world, V(12f, 0, 11f), 150f);
                Truck(world, V(18f, 0, 5f), 145f);
                break;
            case Theme.Helicopter:
                Helicopter(world, V(13f, 4.5f, 10f), 240f);
                break;
            case Theme.Jet:
                Jet(world, V(11f, 11f, 13f), 250f);
                Jet(world, V(18f, 13f, 18f), 250f);
                break;
            // Hiding the returned guard leaves these two soldiers visible, since they are siblings
            // and not his children.
            case Theme.Squad:
                Soldier(world, "Rifleman", V(-1.3f, 0, -0.6f), 200f, kneeling: true);
                Soldier(world, "Scout", V(1.6f, 0, -1.2f), 130f, kneeling: false);
                break;
        }
        return guard;
    }

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Darker or lighter, keeping the colour opaque.</summary>
    static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>A mesh without a collider: menu props only need to be seen.</summary>
    public static GameObject Prop(Transform parent, string name, PrimitiveType type, Vector3 pos, Vector3 scale, Color color, float yaw = 0, float emission = 0)
    {
        var go = new GameObject(name);
        // Passing false makes the pose below count in the parent's space. If the parent is itself
        // a scaled prop, its scale multiplies the child's offset and size: a 1.02 band on a 0.7
        // crate comes out 0.714 wide.
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalScale = scale;
        go.Transform.LocalRotation = Vec.Euler(0, yaw, 0);
        go.AddComponent<MeshFilter>().Mesh = Primitives.Get(type);
        var r = go.AddComponent<MeshRenderer>();
        r.Material.Color = color;
        r.Material.Emission = emission;
        return go;
    }

    static void Crate(Transform parent, Vector3 pos, float size, float yaw)
    {
        // The children inherit this scale, so their sizes are fractions of the crate. At 1.02 they
        // stand out 1 percent on each side, which keeps their faces from lying in the same plane
        // as the crate's and flickering.
        var c = Prop(parent, "Crate", PrimitiveType.Cube, pos, V(size, size, size), Wood, yaw);
        // Darker planks across the faces read as a wooden crate from any side.
        Prop(c.Transform, "Band", PrimitiveType.Cube, V(0, 0, 0), V(1.02f, 0.16f, 1.02f), WoodDark);
        Prop(c.Transform, "Post", PrimitiveType.Cube, V(0, 0, 0), V(1.02f, 1.02f, 0.14f), WoodDark);
    }

    static void Barrel(Transform parent, Vector3 pos, Color color)
    {
        // The position is the barrel's foot. The cylinder mesh reaches one unit either way from
        // its centre, so a y scale of 0.45 gives a height of 0.9, and lifting it by 0.45 puts the
        // base on the ground.
        var b = Prop(parent, "Barrel", PrimitiveType.Cylinder, pos + V(0, 0.45f, 0), V(0.6f, 0.45f, 0.6f), color);
        // The offset is in the barrel's scaled space: 0.55 × 0.45 puts this rim about 0.25 above
        // the middle and the next one the same distance below.
        Prop(b.Transform, "Rim", PrimitiveType.Cylinder, V(0, 0.55f, 0), V(1.04f, 0.04f, 1.04f), Metal);
        Prop(b.Transform, "Rim", PrimitiveType.Cylinder, V(0, -0.55f, 0), V(1.04f, 0.04f, 1.04f), Metal);
    }

    static void SandbagWall(Transform parent, Vector3 start, int bags, float spacing)
    {
        // Each row is one bag shorter than the row beneath it, so 9 bags give 9 + 8 + 7 = 24. With
        // fewer than 3 bags the upper rows simply come out empty.
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < bags - row; i++)
            {
                // Distance along the wall. The half-bag shift per row lays bags over the joints
                // below: at spacing 0.62, row 1 starts at 0.31, midway between the first two bags
                // of row 0.
                float a = (i + row * 0.5f) * spacing;
                // Sine and cosine bend the wall into an arc while the terms linear in a stretch it
                // out, mainly along z. Rows rise by 0.27, less than a bag's 0.3 height, so the
                // bags overlap and no gap shows.
                var pos = start + V(MathF.Sin(a * 0.35f) * 1.2f + a * 0.2f, 0.16f + row * 0.27f, -MathF.Cos(a * 0.35f) * 1.2f + a * 0.7f);
                // Neighbouring bags alternate between 0.9 and full brightness so they stay
                // distinct. The yaw grows with a, by 12.4 degrees per bag at spacing 0.62, to
                // follow the curve.
                Prop(parent, "Sandbag", PrimitiveType.Sphere, pos, V(0.62f, 0.3f, 0.4f), Shade(Sand, 0.9f + 0.1f * ((i + row) % 2)), a * 20f);
            }
    }

    static void Campfire(Transform parent, Vector3 pos)
    {
        for (int i = 0; i < 6; i++)
        {
            // Six stones 60 degrees apart close the ring, so the count and the step must change
            // together.
            float a = i * 60f * Mathf.Deg2Rad;
            Prop(parent, "Stone", PrimitiveType.Sphere, pos + V(MathF.Cos(a) * 0.42f, 0.06f, MathF.Sin(a) * 0.42f), V(0.22f, 0.14f, 0.2f), new Color(0.25f, 0.25f, 0.23f));
        }
        // Emission makes the embers and flame look lit by themselves. The light they seem to cast
        // is the separate point light made in Build.
        Prop(parent, "Embers", PrimitiveType.Sphere, pos + V(0, 0.08f, 0), V(0.5f, 0.14f, 0.5f), new Color(1f, 0.45f, 0.12f), emission: 0.9f);
        Prop(parent, "Flame", PrimitiveType.Sphere, pos + V(0, 0.3f, 0), V(0.25f, 0.45f, 0.25f), new Color(1f, 0.7f, 0.25f), emission: 1f);
    }

    static void Watchtower(Transform parent, Vector3 pos)
    {
        // The corner posts run from the ground through the deck up to the roof's underside, so the roof sits on them.
        const float roofY = 6.0f, roofThickness = 0.12f;
        // Half the roof's thickness comes off because the roof is placed by its centre: 6.0 - 0.06
        // = 5.94. Each leg uses half of that, 2.97, both as centre height and as y scale, so it
        // spans 0 to 5.94.
        float postTop = roofY - roofThickness / 2f;
        foreach (var (x, z) in new[] { (-0.9f, -0.9f), (0.9f, -0.9f), (-0.9f, 0.9f), (0.9f, 0.9f) })
            Prop(parent, "Leg", PrimitiveType.Cylinder, pos + V(x, postTop / 2f, z), V(0.18f, postTop / 2f, 0.18f), WoodDark);
        Prop(parent, "Deck", PrimitiveType.Cube, pos + V(0, 4.4f, 0), V(2.4f, 0.15f, 2.4f), Wood);
        Prop(parent, "Rail", PrimitiveType.Cube, pos + V(0, 4.9f, 1.15f), V(2.4f, 0.8f, 0.08f), WoodDark);
        Prop(parent, "Rail", PrimitiveType.Cube, pos + V(0, 4.9f, -1.15f), V(2.4f, 0.8f, 0.08f), WoodDark);
        Prop(parent, "Roof", PrimitiveType.Cube, pos + V(0, roofY, 0), V(2.8f, roofThickness, 2.8f), Metal);
    }

    static void Tent(Transform parent, Vector3 pos)
    {
        // An empty, unscaled root carries the tent's position and yaw, so the two canvas sheets
        // can tilt in its space without being skewed.
        var t = new GameObject("Tent");
        t.Transform.SetParent(parent, false);
        t.Transform.LocalPosition = pos;
        t.Transform.LocalRotation = Vec.Euler(0, -30, 0);
        var left = Prop(t.Transform, "Canvas", PrimitiveType.Cube, V(-0.7f, 0.8f, 0), V(0.08f, 2.1f, 3.2f), Camo);
        // This replaces the rotation Prop set, as Prop only takes a yaw. Tilted 40 degrees, the
        // 2.1 long sheets lean together and meet near x = 0 at a height of about 1.6, with their
        // lower edges at the ground.
        left.Transform.LocalRotation = Vec.Euler(0, 0, -40);
        var right = Prop(t.Transform, "Canvas", PrimitiveType.Cube, V(0.7f, 0.8f, 0), V(0.08f, 2.1f, 3.2f), Shade(Camo, 0.85f));
        right.Transform.LocalRotation = Vec.Euler(0, 0, 40);
    }

    static void Hills(Transform parent)
    {
        // The fixed seed gives the same skyline on each build. Distance is drawn before height, so
        // swapping or adding draws changes every hill after that point.
        var rng = new Random(3);
        for (int i = 0; i < 9; i++)
        {
            float a = i / 9f * MathF.PI * 2f;
            float d = 30f + (float)rng.NextDouble() * 10f;
            float h = 4f + (float)rng.NextDouble() * 6f;
            // The centre lies below ground so that only a rounded top shows. For a sphere one unit
            // across, the peak is h - 0.35h = 0.65h, roughly 2.6 to 6.5 high.
            Prop(parent, "Hill", PrimitiveType.Sphere, V(MathF.Cos(a) * d, -h * 0.35f, MathF.Sin(a) * d), V(18f, h * 2f, 14f), new Color(0.14f, 0.15f, 0.1f));
        }
    }

    /// <summary>A soldier from primitives: boots, legs, torso with vest, arms holding a rifle, helmeted head.</summary>
    public static GameObject Soldier(Transform parent, string name, Vector3 pos, float yaw, bool kneeling)
    {
        // The root stays unscaled and carries only position and yaw, so the part offsets below are
        // plain distances from the feet. Forward is +z: the rifle is in front and the pack behind.
        var s = new GameObject(name);
        s.Transform.SetParent(parent, false);
        s.Transform.LocalPosition = pos;
        s.Transform.LocalRotation = Vec.Euler(0, yaw, 0);
        var t = s.Transform;
        // Everything from the torso up is placed relative to this height, so kneeling lowers the
        // whole upper body by 0.4 and only the legs need separate poses.
        float hip = kneeling ? 0.55f : 0.95f;
        if (kneeling)
        {
            // The left thigh points forward onto an upright shin, while the right shin lies flat
            // along the ground behind it.
            Prop(t, "Thigh", PrimitiveType.Cube, V(-0.13f, 0.5f, 0.22f), V(0.2f, 0.2f, 0.5f), Uniform);
            Prop(t, "Shin", PrimitiveType.Cube, V(-0.13f, 0.25f, 0.45f), V(0.18f, 0.5f, 0.18f), Uniform);
            Prop(t, "Shin", PrimitiveType.Cube, V(0.13f, 0.12f, -0.1f), V(0.18f, 0.2f, 0.55f), Uniform);
        }
        else
        {
            Prop(t, "Leg", PrimitiveType.Cube, V(-0.13f, 0.48f, 0), V(0.2f, 0.9f, 0.24f), Uniform);
            Prop(t, "Leg", PrimitiveType.Cube, V(0.13f, 0.48f, 0.04f), V(0.2f, 0.9f, 0.24f), Uniform);
            Prop(t, "Boot", PrimitiveType.Cube, V(-0.13f, 0.06f, 0.05f), V(0.22f, 0.14f, 0.34f), Gear);
            Prop(t, "Boot", PrimitiveType.Cube, V(0.13f, 0.06f, 0.09f), V(0.22f, 0.14f, 0.34f), Gear);
        }
        Prop(t, "Torso", PrimitiveType.Cube, V(0, hip + 0.32f, 0), V(0.5f, 0.66f, 0.3f), Uniform);
        // Wider and deeper than the torso on both sides, so the uniform does not show through the
        // vest's faces.
        Prop(t, "Vest", PrimitiveType.Cube, V(0, hip + 0.36f, 0.02f), V(0.54f, 0.46f, 0.36f), Gear);
        Prop(t, "Pack", PrimitiveType.Cube, V(0, hip + 0.4f, -0.24f), V(0.38f, 0.46f, 0.2f), Camo);
        Prop(t, "Head", PrimitiveType.Sphere, V(0, hip + 0.82f, 0), V(0.24f, 0.27f, 0.25f), new Color(0.55f, 0.42f, 0.32f));
        Prop(t, "Helmet", PrimitiveType.Sphere, V(0, hip + 0.9f, -0.01f), V(0.32f, 0.2f, 0.34f), Camo);
        Prop(t, "Arm", PrimitiveType.Cube, V(-0.3f, hip + 0.3f, 0.16f), V(0.14f, 0.14f, 0.5f), Uniform, 12);
        Prop(t, "Arm", PrimitiveType.Cube, V(0.28f, hip + 0.32f, 0.12f), V(0.14f, 0.14f, 0.42f), Uniform, -20);
        Prop(t, "Rifle", PrimitiveType.Cube, V(-0.05f, hip + 0.34f, 0.42f), V(0.07f, 0.12f, 0.95f), Gear, 8);
        Prop(t, "Magazine", PrimitiveType.Cube, V(-0.04f, hip + 0.22f, 0.45f), V(0.05f, 0.16f, 0.08f), Gear, 8);
        return s;
    }

    // The series' vehicles are the game's own models, parked or flying over the outpost.

    static void Truck(Transform parent, Vector3 pos, float yaw) =>
        Vehicles.CreateTruck(pos, yaw, new Color(0.3f, 0.33f, 0.2f), "Truck").Transform.SetParent(parent, true);

    static void Helicopter(Transform parent, Vector3 pos, float yaw)
    {
        var heli = Vehicles.CreateHelicopter(pos, yaw, null, "Helicopter");
        // Assigning the rotation replaces the one set at creation, so yaw is given again beside
        // the pitch and roll. Passing true when attaching then keeps this world pose.
        heli.Transform.Rotation = Vec.Euler(8, yaw, -4);
        heli.Transform.SetParent(parent, true);
    }

    static void Jet(Transform parent, Vector3 pos, float yaw)
    {
        var jet = Vehicles.CreateJet(pos, yaw, null, "Jet");
        // Same steps as for the helicopter: yaw must be repeated here, or both jets would lose
        // their 250 degree heading.
        jet.Transform.Rotation = Vec.Euler(-6, yaw, 12);
        jet.Transform.SetParent(parent, true);
    }
}
