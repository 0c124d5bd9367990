/*
 * Assembles human figures from boxes and spheres for the player, enemies and civilians. Player,
 * Enemy and Civilian each call Build, which creates the collider, a tree of empty joints with the
 * drawn shapes hung on them, the guns if armed, and the behaviours, then hands the joints to
 * SoldierRig. Each maker then fetches some of those components from the finished root to adjust
 * them, so Build has to go first and has to keep adding them. EnemyTemplate takes the same path
 * but builds onto a template root. The class holds no state of its own.
 */
using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Content;

/// <summary>Colours of one side's uniform; <see cref="Band"/> is the side's mark (arm bands, helmet band).</summary>
public readonly record struct SoldierLook(Color Uniform, Color Vest, Color Helmet, Color Skin, Color Boots, Color Band)
{
    /// <summary>Olive green with a tan vest and a bright green band.</summary>
    public static SoldierLook Player => new(new Color(0.3f, 0.39f, 0.2f), new Color(0.5f, 0.47f, 0.32f),
        new Color(0.28f, 0.35f, 0.18f), new Color(0.86f, 0.68f, 0.52f), new Color(0.16f, 0.12f, 0.08f), new Color(0.3f, 0.72f, 0.26f));

    /// <summary>Desert khaki with a black vest and helmet and red bands.</summary>
    public static SoldierLook Enemy => new(new Color(0.6f, 0.5f, 0.34f), new Color(0.16f, 0.16f, 0.17f),
        new Color(0.14f, 0.14f, 0.15f), new Color(0.72f, 0.54f, 0.4f), new Color(0.1f, 0.09f, 0.08f), new Color(0.85f, 0.1f, 0.08f));

    /// <summary>
    /// Build gives a civilian hair in the Helmet colour and draws no vest. Band differs from both
    /// sides' marks, which is what makes the Band method leave it untinted.
    /// </summary>
    public static SoldierLook Civilian => new(new Color(0.25f, 0.35f, 0.6f), new Color(0.3f, 0.3f, 0.32f),
        new Color(0.3f, 0.19f, 0.1f), new Color(0.86f, 0.68f, 0.52f), new Color(0.2f, 0.2f, 0.2f), new Color(0.8f, 0.8f, 0.75f));
}

/// <summary>
/// Builds soldiers from primitives: legs, torso with a vest, arms, a head with a helmet and the weapons, under
/// a root that carries the capsule, a kinematic body, the motor, the animator, the rig that poses the parts,
/// the health behaviour and a mini-map marker. The root's position is the feet; it faces +Z.
/// </summary>
public static class Soldier
{
    /// <summary>The player: tag "Player", player layer, a pistol (weapon 0) and a rifle (weapon 1, held).</summary>
    public static GameObject Player(Vector3 position, float yaw = 0f, Transform? parent = null)
    {
        var go = Build("Player", SoldierLook.Player, position, yaw, parent);
        go.Tag = "Player";
        go.Layer = KitLayers.Player;
        go.AddComponent<PlayerController>();
        var marker = go.GetComponent<MiniMapMarker>()!;
        marker.Kind = MiniMapMarkerKind.Player;
        var health = go.GetComponent<Ruvex_CharacterHealth>()!;
        // The inner assignment runs first, so the maximum is raised to 200 and the current health
        // then gets the same value; the player starts full.
        health.Health = health.MaxHealth = 200f;
        // Scales what MakeGun left on each gun: the pistol goes from 14 to 21, while the rifle's
        // base is the Gun class's own default. Changing either base therefore changes the player's
        // damage too.
        foreach (var g in go.GetComponent<CharacterMotor>()!.Weapons)
            if (g != null) g.Damage *= 1.5f;
        var rig = go.GetComponent<SoldierRig>()!;
        // Build has already filled rig.Chest. Hanging the figure from the chest joint makes it
        // follow the torso's pose rather than only the root.
        rig.Carried = CarriedPerson(rig.Chest!);
        return go;
    }

    /// <summary>The rescued person over the left shoulder: hips on the shoulder, body hanging down the back,
    /// legs in front. Hidden until the flag "Carry" is set.</summary>
    static GameObject CarriedPerson(Transform chest)
    {
        var look = SoldierLook.Civilian;
        var trousers = new Color(0.22f, 0.24f, 0.32f);
        // Negative X is the left side, as with ArmL in Build. The small roll is set on this node,
        // so the hips, torso and legs below it lean together.
        var root = Node("Carried", chest, new Vector3(-0.2f, 0.12f, 0));
        root.LocalRotation = Vec.Euler(0, 0, -8f);
        Part("Hips", root, PrimitiveType.Cube, new Vector3(0, 0.1f, 0), new Vector3(0.34f, 0.2f, 0.26f), trousers);
        // This node is the bend at the waist: the shirt and head sit at negative Y under it, so
        // they hang down from it and swing as one when it is tilted.
        var torso = Node("Torso", root, new Vector3(0, 0.08f, -0.1f));
        torso.LocalRotation = Vec.Euler(28f, 0, 0);
        Part("Shirt", torso, PrimitiveType.Cube, new Vector3(0, -0.26f, -0.05f), new Vector3(0.38f, 0.52f, 0.22f), look.Uniform);
        Part("Head", torso, PrimitiveType.Sphere, new Vector3(0, -0.62f, -0.06f), new Vector3(0.22f, 0.25f, 0.23f), look.Skin);
        Part("Hair", torso, PrimitiveType.Sphere, new Vector3(0, -0.68f, -0.08f), new Vector3(0.23f, 0.16f, 0.24f), look.Helmet);
        // The legs hang in the same way from a pivot in front of the hips (Z 0.12 against the
        // torso's -0.1), tilted with the opposite sign so that the two halves drape on either side
        // of the shoulder.
        var legs = Node("Legs", root, new Vector3(0, 0.08f, 0.12f));
        legs.LocalRotation = Vec.Euler(-20f, 0, 0);
        Part("Trousers", legs, PrimitiveType.Cube, new Vector3(0, -0.3f, 0.06f), new Vector3(0.3f, 0.62f, 0.17f), trousers);
        Part("Shoes", legs, PrimitiveType.Cube, new Vector3(0, -0.64f, 0.1f), new Vector3(0.3f, 0.1f, 0.2f), new Color(0.1f, 0.08f, 0.06f));
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>An enemy soldier: tag "Enemy", enemy layer, a rifle and an AI controller.</summary>
    public static GameObject Enemy(Vector3 position, float yaw = 0f, Transform? parent = null, string name = "Enemy", GameObject? onto = null)
    {
        var go = Build(name, SoldierLook.Enemy, position, yaw, parent, onto);
        go.Tag = "Enemy";
        go.Layer = KitLayers.Enemy;
        var motor = go.GetComponent<CharacterMotor>()!;
        // Overrides both guns, so the pistol's own rate of 3 and damage of 14 from MakeGun do not
        // survive on an enemy; its range and magazine size do.
        foreach (var g in motor.Weapons)
            if (g != null) { g.FireRate = 4f; g.Damage = 6f; }
        go.AddComponent<AIController>();
        return go;
    }

    /// <summary>An enemy template for spawning: never active itself; each Instantiate gives a live soldier whose
    /// root carries the AI controller.</summary>
    public static GameObject EnemyTemplate(string name = "Enemy")
    {
        var template = GameObject.CreateTemplate(name);
        // The return value is ignored because Build puts everything on the object passed as onto,
        // so it would be this same template.
        Enemy(Vector3.Zero, 0f, null, name, template);
        return template;
    }

    /// <summary>A civilian (a hostage, a prisoner, a bystander): same body and animator, a cap instead of a
    /// helmet, no vest and no weapons. Untagged, on the default layer, with a friendly mini-map marker.</summary>
    public static GameObject Civilian(Vector3 position, float yaw = 0f, Transform? parent = null, string name = "Civilian", Color? shirt = null)
    {
        var look = SoldierLook.Civilian;
        // The look is a value type, so this changes only the local copy. Uniform also colours the
        // sleeves and the legs, so a given shirt colour reaches those as well.
        if (shirt is { } c) look = look with { Uniform = c };
        var go = Build(name, look, position, yaw, parent, armed: false);
        go.GetComponent<MiniMapMarker>()!.Kind = MiniMapMarkerKind.Friend;
        return go;
    }

    /// <summary>Builds a soldier; with <paramref name="onto"/> the parts go onto that object (a template root).
    /// Unarmed, it is a civilian: no weapons and no helmet or vest.</summary>
    public static GameObject Build(string name, SoldierLook look, Vector3 position, float yaw, Transform? parent, GameObject? onto = null,
        bool armed = true)
    {
        KitLayers.Register();
        var root = onto ?? new GameObject(name);
        // Parenting comes before the world position and rotation are set, so the position and yaw
        // arguments are in world space even under a parent that is moved or turned.
        if (parent != null) root.Transform.SetParent(parent, false);
        root.Transform.Position = position;
        root.Transform.Rotation = Vec.Euler(0, yaw, 0);

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        // Half the height puts the capsule's bottom at Y 0 and its top at 1.8, which keeps the
        // root's origin at the feet. Change Height and Center together.
        capsule.Center = new Vector3(0, 0.9f, 0);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        Grounding.Shadow(root, 0.9f, 0.8f, Grounding.Character);

        // Joints are empty, unscaled nodes, and the drawn shapes are leaves beside them. A shape's
        // stretched scale therefore never reaches the joints further down the limb.
        var body = Node("Body", root.Transform, Vector3.Zero);
        var hips = Node("Hips", body, new Vector3(0, SoldierRig.HipHeight, 0));
        var legs = new Transform[2];
        var knees = new Transform[2];
        // Side 0 is left and side 1 is right; the rig assignments further down rely on this index
        // order.
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -0.11f : 0.11f;
            var leg = legs[side] = Node(side == 0 ? "LegL" : "LegR", hips, new Vector3(x, 0, 0));
            // The extra 0.04 makes the box run 0.02 past both the hip and the knee, so the limb
            // overlaps its neighbours when it bends.
            Part("Thigh", leg, PrimitiveType.Cube, new Vector3(0, -SoldierRig.Thigh / 2, 0), new Vector3(0.17f, SoldierRig.Thigh + 0.04f, 0.2f), look.Uniform);
            var knee = knees[side] = Node("Knee", leg, new Vector3(0, -SoldierRig.Thigh, 0));
            Part("Shin", knee, PrimitiveType.Cube, new Vector3(0, -SoldierRig.Shin / 2, 0), new Vector3(0.15f, SoldierRig.Shin, 0.17f), look.Uniform);
            // The sole lies 0.08 below the end of the shin (0.02 offset plus half of 0.12). With
            // straight legs it meets the ground when HipHeight equals Thigh + Shin + 0.08. The Z
            // offset pushes the toes forward.
            Part("Boot", knee, PrimitiveType.Cube, new Vector3(0, -SoldierRig.Shin - 0.02f, 0.05f), new Vector3(0.16f, 0.12f, 0.29f), look.Boots);
        }
        var spine = Node("Spine", hips, Vector3.Zero);
        Part("Torso", spine, PrimitiveType.Cube, new Vector3(0, 0.29f, 0), new Vector3(0.44f, 0.58f, 0.25f), look.Uniform);
        Part("Belt", spine, PrimitiveType.Cube, new Vector3(0, 0.03f, 0), new Vector3(0.45f, 0.08f, 0.27f), look.Boots);
        if (armed)
        {
            // Slightly larger than the torso box on each side: its front is at Z 0.16 against the
            // torso's 0.125, so the two surfaces don't coincide and flicker.
            Part("Vest", spine, PrimitiveType.Cube, new Vector3(0, 0.33f, 0.005f), new Vector3(0.47f, 0.38f, 0.31f), look.Vest);
            var pack = new Color(look.Vest.R * 0.8f, look.Vest.G * 0.8f, look.Vest.B * 0.8f);
            Part("Pack", spine, PrimitiveType.Cube, new Vector3(0, 0.3f, -0.19f), new Vector3(0.32f, 0.36f, 0.12f), pack);
            Part("Bedroll", spine, PrimitiveType.Cube, new Vector3(0, 0.5f, -0.19f), new Vector3(0.36f, 0.08f, 0.1f), look.Uniform);
            // A lighter shade of the vest, capped at 1 per channel: 0.5 becomes 0.8, and anything
            // above about 0.63 reaches the cap. The box ends at Z 0.18, so it stands 0.02 proud of
            // the vest.
            Part("Pouches", spine, PrimitiveType.Cube, new Vector3(0, 0.2f, 0.15f), new Vector3(0.34f, 0.1f, 0.06f), new Color(MathF.Min(look.Vest.R * 1.5f + 0.05f, 1), MathF.Min(look.Vest.G * 1.5f + 0.05f, 1), MathF.Min(look.Vest.B * 1.5f + 0.05f, 1)));
        }
        // The head, both arms and the weapon mount hang from this joint, so turning it carries
        // them all along.
        var chest = Node("Chest", spine, new Vector3(0, 0.5f, 0));
        var head = Node("Head", chest, new Vector3(0, 0.1f, 0));
        Part("Neck", head, PrimitiveType.Cube, new Vector3(0, 0.03f, 0), new Vector3(0.11f, 0.1f, 0.11f), look.Skin);
        Part("Face", head, PrimitiveType.Sphere, new Vector3(0, 0.17f, 0.01f), new Vector3(0.23f, 0.26f, 0.24f), look.Skin);
        Part("Eyes", head, PrimitiveType.Cube, new Vector3(0, 0.19f, 0.115f), new Vector3(0.14f, 0.028f, 0.02f), new Color(0.08f, 0.07f, 0.06f));
        if (armed)
        {
            Part("Helmet", head, PrimitiveType.Sphere, new Vector3(0, 0.25f, -0.01f), new Vector3(0.29f, 0.2f, 0.31f), look.Helmet);
            Part("Brim", head, PrimitiveType.Cube, new Vector3(0, 0.22f, 0.1f), new Vector3(0.27f, 0.03f, 0.13f), look.Helmet);
            Band(Part("HelmetBand", head, PrimitiveType.Cube, new Vector3(0, 0.255f, -0.01f), new Vector3(0.295f, 0.035f, 0.3f), look.Band), look);
        }
        else Part("Hair", head, PrimitiveType.Sphere, new Vector3(0, 0.25f, -0.025f), new Vector3(0.245f, 0.15f, 0.25f), look.Helmet);
        var shoulders = new Transform[2];
        var elbows = new Transform[2];
        for (int side = 0; side < 2; side++)
        {
            // The sleeve is 0.13 wide, so its inner face is at 0.225, just clear of the torso's
            // side at 0.22.
            float x = side == 0 ? -0.29f : 0.29f;
            var arm = shoulders[side] = Node(side == 0 ? "ArmL" : "ArmR", chest, new Vector3(x, -0.04f, 0));
            Part("Sleeve", arm, PrimitiveType.Cube, new Vector3(0, -SoldierRig.UpperArm / 2, 0), new Vector3(0.13f, SoldierRig.UpperArm + 0.04f, 0.14f), look.Uniform);
            Band(Part("ArmBand", arm, PrimitiveType.Cube, new Vector3(0, -0.09f, 0), new Vector3(0.14f, 0.06f, 0.15f), look.Band), look);
            var elbow = elbows[side] = Node("Elbow", arm, new Vector3(0, -SoldierRig.UpperArm, 0));
            Part("Forearm", elbow, PrimitiveType.Cube, new Vector3(0, -SoldierRig.Forearm / 2, 0), new Vector3(0.11f, SoldierRig.Forearm, 0.12f), look.Uniform);
            Part("Hand", elbow, PrimitiveType.Cube, new Vector3(0, -SoldierRig.Forearm - 0.03f, 0), new Vector3(0.09f, 0.1f, 0.1f), look.Skin);
        }
        // Unarmed figures get a motor too, but its Weapons keep the motor's default; the Owner
        // loop below still enumerates them, so that default must not be null.
        var motor = root.AddComponent<CharacterMotor>();
        Transform? mount = null;
        if (armed)
        {
            // The weapons hang off a mount in front of the right shoulder; the rig points the mount and reaches
            // for the weapon's grips with both hands.
            mount = Node("WeaponMount", chest, new Vector3(0.12f, -0.2f, 0.22f));
            motor.Weapons = [MakeGun("Pistol", mount, pistolShape: true), MakeGun("Rifle", mount, pistolShape: false)];
            motor.CurrentWeapon = 1;
        }
        // The head is a child of the chest, so it inherits the chest's turn and any turn of its
        // own adds to that.
        motor.AimBones = [chest, head];
        foreach (var g in motor.Weapons) g!.Owner = root;
        root.AddComponent<Animator>();
        // Added once the joints exist. An unarmed figure leaves WeaponMount null, so rig code has
        // to allow for that.
        var rig = root.AddComponent<SoldierRig>();
        rig.Body = body;
        rig.Hips = hips;
        rig.Spine = spine;
        rig.Chest = chest;
        rig.Head = head;
        rig.LegL = legs[0];
        rig.LegR = legs[1];
        rig.KneeL = knees[0];
        rig.KneeR = knees[1];
        rig.ArmL = shoulders[0];
        rig.ArmR = shoulders[1];
        rig.ElbowL = elbows[0];
        rig.ElbowR = elbows[1];
        rig.WeaponMount = mount;
        root.AddComponent<Ruvex_CharacterHealth>();
        root.AddComponent<MiniMapMarker>();
        // This source sits on the root for the footsteps; each gun carries its own on its own
        // object, audible to 90 rather than 30.
        var feet = root.AddComponent<AudioSource>();
        feet.SpatialBlend = 1f;
        feet.MaxDistance = 30f;
        root.AddComponent<Footsteps>();
        return root;
    }

    /// <summary>
    /// Builds one gun pointing along +Z from the mount, starting with its shot effects switched
    /// off. GripR and GripL are empty nodes marking where the hands go, so they must move along
    /// with the shapes they belong to.
    /// </summary>
    static Gun MakeGun(string name, Transform mount, bool pistolShape)
    {
        var go = Node(name, mount, Vector3.Zero);
        var metal = new Color(0.12f, 0.12f, 0.13f);
        var wood = new Color(0.38f, 0.25f, 0.13f);
        float len;
        if (pistolShape)
        {
            Part("Slide", go, PrimitiveType.Cube, new Vector3(0, 0.05f, 0.07f), new Vector3(0.04f, 0.05f, 0.2f), metal);
            Part("Handle", go, PrimitiveType.Cube, new Vector3(0, -0.01f, 0.0f), new Vector3(0.035f, 0.11f, 0.05f), metal);
            Node("GripR", go, new Vector3(0, -0.02f, 0));
            Node("GripL", go, new Vector3(-0.03f, -0.04f, 0.01f));
            // The slide's front end: centre 0.07 plus half of its 0.2 length.
            len = 0.17f;
        }
        else
        {
            Part("Receiver", go, PrimitiveType.Cube, new Vector3(0, 0.04f, 0.12f), new Vector3(0.06f, 0.09f, 0.45f), metal);
            Part("Barrel", go, PrimitiveType.Cube, new Vector3(0, 0.06f, 0.5f), new Vector3(0.03f, 0.03f, 0.32f), metal);
            Part("Sight", go, PrimitiveType.Cube, new Vector3(0, 0.1f, 0.08f), new Vector3(0.03f, 0.04f, 0.12f), metal);
            Part("Stock", go, PrimitiveType.Cube, new Vector3(0, 0.01f, -0.24f), new Vector3(0.05f, 0.11f, 0.28f), wood);
            Part("PistolGrip", go, PrimitiveType.Cube, new Vector3(0, -0.05f, -0.01f), new Vector3(0.04f, 0.1f, 0.05f), metal);
            Part("Magazine", go, PrimitiveType.Cube, new Vector3(0, -0.07f, 0.15f), new Vector3(0.04f, 0.15f, 0.07f), metal);
            Part("Handguard", go, PrimitiveType.Cube, new Vector3(0, 0.03f, 0.31f), new Vector3(0.065f, 0.07f, 0.17f), wood);
            Node("GripR", go, new Vector3(0, -0.07f, -0.01f));
            // Falls inside the handguard, which spans Z 0.225 to 0.395, so the left hand supports
            // the front of the rifle.
            Node("GripL", go, new Vector3(-0.02f, -0.01f, 0.3f));
            // The barrel's front end: centre 0.5 plus half of 0.32. If the barrel changes length,
            // this must follow, or the flash and aim origin leave its tip.
            len = 0.66f;
        }
        // The flash and the light are children of this node, and the gun also uses it as its aim
        // origin, so moving it shifts all three.
        var muzzle = Node("Muzzle", go, new Vector3(0, 0.06f, len));
        var flashGo = Part("MuzzleFlash", muzzle, PrimitiveType.Sphere, new Vector3(0, 0, 0.06f), new Vector3(0.12f, 0.12f, 0.22f), new Color(1f, 0.8f, 0.3f));
        var flashMat = flashGo.GetComponent<MeshRenderer>()!.Material;
        flashMat.Shader = "Sprites/Default";
        flashMat.Emission = 1f;
        flashGo.SetActive(false);
        var flashLight = Node("MuzzleLight", muzzle, new Vector3(0, 0, 0.15f)).GameObject.AddComponent<Light>();
        flashLight.Type = LightType.Point;
        flashLight.Color = new Color(1f, 0.78f, 0.45f);
        flashLight.Range = pistolShape ? 4.5f : 6f;
        flashLight.Intensity = 2.2f;
        flashLight.Enabled = false;
        var tracerGo = Node("Tracer", go, Vector3.Zero);
        var line = tracerGo.GameObject.AddComponent<LineRenderer>();
        line.Width = 0.025f;
        line.Color = new Color(1f, 0.9f, 0.55f, 0.85f);
        line.Enabled = false;

        var gun = go.GameObject.AddComponent<Gun>();
        gun.WeaponName = name;
        gun.AimOrigin = muzzle;
        gun.MuzzleFlash = flashGo;
        gun.FlashLight = flashLight;
        gun.Tracer = line;
        // Only the pistol gets figures here; the rifle keeps the Gun class's defaults until Player
        // or Enemy changes them. Ammo is set from the magazine size, so the pistol starts loaded
        // with 12.
        if (pistolShape)
        {
            gun.FireRate = 3f;
            gun.Damage = 14f;
            gun.Range = 60f;
            gun.MagazineSize = gun.Ammo = 12;
        }
        var src = go.GameObject.AddComponent<AudioSource>();
        src.SpatialBlend = 1f;
        src.MaxDistance = 90f;
        return gun;
    }

    /// <summary>
    /// Makes an empty joint or marker. The position is relative to the parent, unlike the world
    /// position that Build takes.
    /// </summary>
    static Transform Node(string name, Transform parent, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    /// <summary>The side's mark follows the colour-blind palette setting; other bands (civilians) keep theirs.</summary>
    static void Band(GameObject part, SoldierLook look)
    {
        // The side is recognised by its band colour alone, compared with the looks' own values, so
        // a custom look that reuses one of those colours is tinted as that side.
        PaletteRole? role = look.Band == SoldierLook.Player.Band ? PaletteRole.FriendBand
            : look.Band == SoldierLook.Enemy.Band ? PaletteRole.EnemyBand : null;
        if (role is not { } r) return;
        var tint = part.AddComponent<PaletteTint>();
        tint.Role = r;
        // Role has to be set before this call, so that the refresh works from the right one.
        tint.Refresh();
    }

    /// <summary>A drawn part without a collider (the character's capsule is what shots and walls meet).</summary>
    static GameObject Part(string name, Transform parent, PrimitiveType type, Vector3 local, Vector3 scale, Color color)
    {
        // Size comes from the object's scale on a primitive mesh, not from a mesh built to size as
        // in MeshParts. Anything parented to a part would be stretched with it, so attach children
        // to a Node.
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().Mesh = Primitives.Get(type);
        go.AddComponent<MeshRenderer>().Material.Color = color;
        return go;
    }
}
