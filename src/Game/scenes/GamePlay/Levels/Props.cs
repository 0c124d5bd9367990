using Zarvoth.Game.Content;

namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>Level props that are more than scenery: vehicles, barrels, barricades and people to rescue.</summary>
public static class Props
{
    static GameObject Place(GameObject go, Transform parent)
    {
        go.Transform.SetParent(parent, true);
        return go;
    }

    /// <summary>A battle tank with its damage manager and a health bar over the turret.</summary>
    public static GameObject Tank(Transform parent, Vector3 pos, float yaw) =>
        Damageable(Vehicles.CreateTank(pos, yaw), parent, 3.6f, 2.6f);

    /// <summary>An army truck (tag "car1") with its damage manager.</summary>
    public static GameObject Truck(Transform parent, Vector3 pos, float yaw, Color? color = null) =>
        Damageable(Vehicles.CreateTruck(pos, yaw, color), parent, 3.7f, 2.2f);

    /// <summary>A parked car (tag "car1") with its damage manager.</summary>
    public static GameObject Car(Transform parent, Vector3 pos, float yaw, Color? color = null) =>
        Damageable(Vehicles.CreateCar(pos, yaw, color), parent, 2.2f, 1.8f);

    /// <summary>A gun turret (tag "turret") with its damage manager.</summary>
    public static GameObject Turret(Transform parent, Vector3 pos, float yaw) =>
        Damageable(Vehicles.CreateTurret(pos, yaw), parent, 3f, 1.6f);

    /// <summary>A helicopter on the ground (scenery: it takes no damage).</summary>
    public static GameObject Helicopter(Transform parent, Vector3 pos, float yaw) => Place(Vehicles.CreateHelicopter(pos, yaw), parent);

    /// <summary>A parked jet (scenery unless a level makes it its mission object).</summary>
    public static GameObject Jet(Transform parent, Vector3 pos, float yaw) => Place(Vehicles.CreateJet(pos, yaw), parent);

    /// <summary>A red fuel barrel (tag "explosive") that blows up when shot dead.</summary>
    public static GameObject ExplosiveBarrel(Transform parent, Vector3 pos, float health = 20f) =>
        Place(Vehicles.CreateExplosiveBarrel(pos, health), parent);

    static GameObject Damageable(GameObject go, Transform parent, float barHeight, float barWidth)
    {
        Vehicles.AddDamageManager(go, barHeight, HitSounds, barWidth: barWidth);
        return Place(go, parent);
    }

    static AudioClip[]? hitSounds;
    static AudioClip[] HitSounds => hitSounds ??= [Effects.CreateMetalHitClip(5, 1f), Effects.CreateMetalHitClip(9, 1.25f), Effects.CreateMetalHitClip(13, 0.85f)];

    /// <summary>A concrete jersey barrier across a road.</summary>
    public static GameObject Barricade(Transform parent, Vector3 pos, float yaw)
    {
        var go = new GameObject("Barricade");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalRotation = Vec.Euler(0, yaw, 0);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(7f, 1.2f, 0.8f);
        box.Center = new Vector3(0, 0.6f, 0);
        Scenery.Block(go.Transform, "Barrier", new Vector3(0, 0.6f, 0), new Vector3(7f, 1.2f, 0.8f), Palette.Concrete, 0, false);
        Grounding.Shadow(go, 7.6f, 1.6f, Grounding.Prop);
        for (int i = -3; i <= 3; i += 2)
            Scenery.Block(go.Transform, "Stripe", new Vector3(i, 0.8f, -0.42f), new Vector3(0.8f, 0.3f, 0.04f), i % 4 == 1 ? Palette.BarrelRed : Palette.Snow, 0, false);
        return go;
    }

    /// <summary>A captive sitting with hands tied: the person the player rescues and carries. Captives are
    /// civilians: a shirt of <paramref name="shirt"/>, jeans and bare heads, never a uniform's colours.</summary>
    public static GameObject Hostage(Transform parent, Vector3 pos, float yaw, Color shirt)
    {
        var root = new GameObject("Hostage");
        root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = pos;
        root.Transform.LocalRotation = Vec.Euler(0, yaw, 0);
        Figures.Person(root.Transform, shirt, Palette.Denim, sitting: true, hair: Palette.Hair);
        Grounding.Shadow(root, 0.9f, 1f, Grounding.Character);
        return root;
    }

    static readonly Color[] PrisonerShirts = [Palette.ShirtWhite, Palette.ShirtRed, Palette.ShirtSky, Palette.ShirtMustard, Palette.ShirtPlum];

    /// <summary>A group of captives behind the wire, each in their own clothes.</summary>
    public static GameObject Prisoners(Transform parent, Vector3 pos, float yaw, int count)
    {
        var root = new GameObject("Prisoners");
        root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = pos;
        root.Transform.LocalRotation = Vec.Euler(0, yaw, 0);
        for (int i = 0; i < count; i++)
        {
            var p = new GameObject("Prisoner");
            p.Transform.SetParent(root.Transform, false);
            p.Transform.LocalPosition = new Vector3((i - (count - 1) / 2f) * 1.1f, 0, (i % 2) * 0.8f);
            Figures.Person(p.Transform, PrisonerShirts[i % PrisonerShirts.Length], i % 2 == 0 ? Palette.Denim : Palette.Corduroy,
                sitting: false, hair: Palette.Hair);
            Grounding.Shadow(p, 0.9f, 0.8f, Grounding.Character);
        }
        return root;
    }
}

/// <summary>People built from boxes: the soldiers' and the captives' bodies. Part names (Hips, Torso, Head,
/// ArmL, ArmR, LegL, LegR) are what the pose rig moves.</summary>
public static class Figures
{
    public static readonly Color Skin = new(0.72f, 0.55f, 0.42f);

    public static GameObject Part(Transform parent, string name, Vector3 pos, Vector3 size, Color color, Vector3 pivotOffset = default)
    {
        var pivot = new GameObject(name);
        pivot.Transform.SetParent(parent, false);
        pivot.Transform.LocalPosition = pos;
        Scenery.Block(pivot.Transform, name + " Mesh", pivotOffset, size, color, 0, false);
        return pivot;
    }

    /// <summary>A person standing (or sitting) on its origin, 1.8 m tall, facing +Z.</summary>
    public static Transform Person(Transform parent, Color shirt, Color trousers, bool sitting, Color? helmet = null, Color? vest = null, Color? hair = null)
    {
        var body = new GameObject("Body");
        body.Transform.SetParent(parent, false);
        var t = body.Transform;
        float hipY = sitting ? 0.45f : 0.95f;
        var hips = Part(t, "Hips", new Vector3(0, hipY, 0), new Vector3(0.36f, 0.2f, 0.22f), trousers).Transform;
        var torso = Part(hips, "Torso", new Vector3(0, 0.1f, 0), new Vector3(0.42f, 0.55f, 0.25f), shirt, new Vector3(0, 0.28f, 0)).Transform;
        if (vest is { } v) Scenery.Block(torso, "Vest", new Vector3(0, 0.3f, 0), new Vector3(0.46f, 0.4f, 0.3f), v, 0, false);
        var head = Part(torso, "Head", new Vector3(0, 0.62f, 0), new Vector3(0.22f, 0.25f, 0.24f), Skin, new Vector3(0, 0.1f, 0)).Transform;
        if (hair is { } hr) Scenery.Block(head, "Hair", new Vector3(0, 0.21f, -0.015f), new Vector3(0.235f, 0.08f, 0.26f), hr, 0, false);
        if (helmet is { } h)
        {
            Scenery.Block(head, "Helmet", new Vector3(0, 0.24f, 0), new Vector3(0.3f, 0.13f, 0.32f), h, 0, false);
            Scenery.Block(head, "Helmet Brim", new Vector3(0, 0.18f, 0.02f), new Vector3(0.33f, 0.04f, 0.36f), h, 0, false);
        }
        var armL = Part(torso, "ArmL", new Vector3(-0.27f, 0.5f, 0), new Vector3(0.12f, 0.55f, 0.13f), shirt, new Vector3(0, -0.26f, 0)).Transform;
        var armR = Part(torso, "ArmR", new Vector3(0.27f, 0.5f, 0), new Vector3(0.12f, 0.55f, 0.13f), shirt, new Vector3(0, -0.26f, 0)).Transform;
        var legL = Part(hips, "LegL", new Vector3(-0.1f, -0.05f, 0), new Vector3(0.15f, 0.9f, 0.17f), trousers, new Vector3(0, -0.45f, 0)).Transform;
        var legR = Part(hips, "LegR", new Vector3(0.1f, -0.05f, 0), new Vector3(0.15f, 0.9f, 0.17f), trousers, new Vector3(0, -0.45f, 0)).Transform;
        // Civilians (those with bare heads) wear plain dark shoes, not the army's brown boots.
        var shoes = hair != null ? new Color(0.1f, 0.08f, 0.08f) : Palette.WoodDark;
        Scenery.Block(legL, "BootL", new Vector3(0, -0.88f, 0.04f), new Vector3(0.16f, 0.1f, 0.26f), shoes, 0, false);
        Scenery.Block(legR, "BootR", new Vector3(0, -0.88f, 0.04f), new Vector3(0.16f, 0.1f, 0.26f), shoes, 0, false);
        if (sitting)
        {
            legL.LocalRotation = Vec.Euler(-80, 0, 0);
            legR.LocalRotation = Vec.Euler(-80, 0, 0);
            armL.LocalRotation = Vec.Euler(25, 0, 15);
            armR.LocalRotation = Vec.Euler(25, 0, -15);
            torso.LocalRotation = Vec.Euler(8, 0, 0);
        }
        return t;
    }
}
