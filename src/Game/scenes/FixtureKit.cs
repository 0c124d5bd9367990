/*
 * Builds two small scenes out of primitives and kit characters. FixtureKit.Build makes a playable
 * one: it lays the yard, spawns the player and the enemies, then ties the camera to the player and
 * the HUD to both, so the player must exist before the camera and the camera before the HUD.
 * FixtureSoldiers.Build makes a still line-up: it switches off each character's controller and
 * adds a SoldierPoser, which sets the pose through the animator and motor instead. Both scenes get
 * their floor from PlaneAsGround.
 */
using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Scenes;

/// <summary>"Fixture_Kit": a small yard with low cover, the player and three enemy soldiers, so the kit can be
/// watched and played on its own (<c>--scene Fixture_Kit</c>) and tested headless.</summary>
public static class FixtureKit
{
    public const string Name = "Fixture_Kit";

    public static void Build(Scene scene)
    {
        Yard();
        var player = Soldier.Player(new Vector3(0, 0, -6));
        // A yaw of 180 turns the enemies towards -Z, facing the player, who starts at z = -6.
        Soldier.Enemy(new Vector3(-6, 0, 18), 180, name: "Enemy 1");
        Soldier.Enemy(new Vector3(6, 0, 20), 180, name: "Enemy 2");
        var third = Soldier.Enemy(new Vector3(0, 0, 28), 180, name: "Enemy 3");
        var p1 = new GameObject("Patrol A").Transform;
        p1.Position = new Vector3(-8, 0, 28);
        var p2 = new GameObject("Patrol B").Transform;
        p2.Position = new Vector3(10, 0, 30);
        // Only the third enemy gets a patrol, between x = -8 and x = 10 behind the other two. The
        // list holds the transforms themselves, so the two marker objects have to stay in the
        // scene.
        third.GetComponent<AIController>()!.PatrolPoints = [p1, p2];

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        var cam = camGo.AddComponent<ThirdPersonCamera>();
        cam.Target = player.Transform;
        var controller = player.GetComponent<PlayerController>()!;
        controller.LockCursor = true;
        KitHud.Build(cam, controller);
    }

    /// <summary>The walled yard with its shed and low crates, lit; the play screen's fixtures stand in it too.</summary>
    public static void Yard()
    {
        RenderSettings.AmbientLight = new Color(0.42f, 0.43f, 0.45f);
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Vec.Euler(50, -30, 0);
        sun.AddComponent<Light>().Intensity = 1.1f;

        var ground = Primitives.Create(PrimitiveType.Plane, "Ground", new Color(0.36f, 0.42f, 0.26f));
        PlaneAsGround(ground, 12f);

        Box("Wall North", new Vector3(0, 1.5f, 36), new Vector3(60, 3, 1), new Color(0.5f, 0.47f, 0.42f));
        Box("Wall South", new Vector3(0, 1.5f, -16), new Vector3(60, 3, 1), new Color(0.5f, 0.47f, 0.42f));
        // The side walls are centred at z = 10 and 52 long, so they run from -16 to 36 and meet
        // the north and south walls. Moving one wall means resizing its neighbours, or the yard
        // opens at a corner.
        Box("Wall East", new Vector3(30, 1.5f, 10), new Vector3(1, 3, 52), new Color(0.5f, 0.47f, 0.42f));
        Box("Wall West", new Vector3(-30, 1.5f, 10), new Vector3(1, 3, 52), new Color(0.5f, 0.47f, 0.42f));
        Box("Shed", new Vector3(-12, 2f, 22), new Vector3(6, 4, 5), new Color(0.55f, 0.38f, 0.3f));

        var crates = new Color(0.55f, 0.45f, 0.28f);
        Cover(new Vector3(0, 0.5f, 4), 0, crates);
        Cover(new Vector3(-6, 0.5f, 14), 20, crates);
        Cover(new Vector3(7, 0.5f, 16), -15, crates);
        Cover(new Vector3(-2, 0.5f, 22), 0, crates);
        Cover(new Vector3(10, 0.5f, 26), 40, crates);
        Cover(new Vector3(-9, 0.5f, 5), 75, crates);
    }

    /// <summary>The ground: a drawn plane scaled up, colliding as one thin slab at its surface.</summary>
    public static void PlaneAsGround(GameObject plane, float scale)
    {
        plane.Transform.LocalScale = new Vector3(scale, 1, scale);
        var box = plane.GetComponent<BoxCollider>();
        // The box goes so that the GroundCollider added next is not doubled by a second collision
        // shape; a plane that has no box is accepted too.
        if (box != null) EngineObject.Destroy(box);
        plane.AddComponent<GroundCollider>();
    }

    /// <summary>
    /// The cube is centred on its position, so y has to be half the height for it to stand on the
    /// ground: a wall 3 high sits at 1.5.
    /// </summary>
    static void Box(string name, Vector3 pos, Vector3 size, Color color)
    {
        var go = Primitives.Create(PrimitiveType.Cube, name, color);
        go.Transform.Position = pos;
        go.Transform.LocalScale = size;
    }

    static void Cover(Vector3 pos, float yaw, Color color)
    {
        var go = Primitives.Create(PrimitiveType.Cube, "Crates", color);
        go.Transform.Position = pos;
        go.Transform.Rotation = Vec.Euler(0, yaw, 0);
        go.Transform.LocalScale = new Vector3(2.2f, 1f, 0.9f);
        go.Layer = KitLayers.Cover;
        // Half of the 2.2 by 0.9 footprint scaled above, typed in separately, so a change to the
        // crate's size has to be made in both places.
        go.AddComponent<KitCover>().HalfSize = new Vector2(1.1f, 0.45f);
    }
}

/// <summary>"Fixture_Soldiers": the kit's characters side by side under a fixed camera, one pose each (idle,
/// "Rifle Walk", "runnnning", aiming, crouched, carrying, the pistol, a civilian, an enemy, a dead enemy),
/// so their look can be checked at a glance.</summary>
public static class FixtureSoldiers
{
    public const string Name = "Fixture_Soldiers";

    public static void Build(Scene scene)
    {
        RenderSettings.AmbientLight = new Color(0.45f, 0.46f, 0.48f);
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Vec.Euler(45, -35, 0);
        sun.AddComponent<Light>().Intensity = 1.1f;
        var ground = Primitives.Create(PrimitiveType.Plane, "Ground", new Color(0.36f, 0.42f, 0.26f));
        FixtureKit.PlaneAsGround(ground, 4f);

        // Each entry holds a factory instead of a finished character, because the position depends
        // on the entry's index and the length of the table.
        var poses = new (string label, Func<Vector3, GameObject> make, SoldierPose pose)[]
        {
            ("Idle", p => Soldier.Player(p, 180), SoldierPose.Idle),
            ("Rifle Walk", p => Soldier.Player(p, 150), SoldierPose.RifleWalk),
            ("runnnning", p => Soldier.Player(p, 120), SoldierPose.Run),
            ("Aim", p => Soldier.Player(p, 200), SoldierPose.Aim),
            ("Crouch", p => Soldier.Player(p, 160), SoldierPose.Crouch),
            ("Carry", p => Soldier.Player(p, 180), SoldierPose.Carry),
            ("Pistol", p => Soldier.Player(p, 200), SoldierPose.Pistol),
            ("Civilian", p => Soldier.Civilian(p, 180), SoldierPose.Idle),
            ("Enemy", p => Soldier.Enemy(p, 90), SoldierPose.Fire),
            ("Enemy run", p => Soldier.Enemy(p, 120), SoldierPose.Run),
            ("Dead", p => Soldier.Enemy(p, 180), SoldierPose.Dead),
        };
        for (int i = 0; i < poses.Length; i++)
        {
            // Centres the row on x = 0 at 1.5 spacing: with 11 entries the offset is 5, so x runs
            // from -7.5 to 7.5. Added entries widen the row both ways, while the camera stays put.
            var at = new Vector3((i - (poses.Length - 1) / 2f) * 1.5f, 0, 0);
            var go = poses[i].make(at);
            go.Name = poses[i].label;
            // A controller left running would compete with the poser for the same motor. The type
            // tests let one loop serve characters with either controller or neither.
            if (go.GetComponent<AIController>() is { } ai) ai.Enabled = false;
            if (go.GetComponent<PlayerController>() is { } pc) pc.Enabled = false;
            var poser = go.AddComponent<SoldierPoser>();
            poser.Pose = poses[i].pose;
            // Each character gets a point at its own x, so the aims run parallel towards the
            // camera's side instead of converging.
            poser.LookAt = new Vector3(at.X, 1.3f, -10);
        }

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 50;
        camGo.Transform.Position = new Vector3(0, 1.6f, -10.5f);
        camGo.Transform.LookAt(new Vector3(0, 0.9f, 0));
    }
}

/// <summary>
/// RifleWalk, Run and Dead are started once in Start; Aim, Fire, Crouch, Carry and Pistol are
/// requested in Update. Idle asks for nothing beyond the default motor state.
/// </summary>
public enum SoldierPose { Idle, RifleWalk, Run, Aim, Fire, Crouch, Carry, Pistol, Dead }

/// <summary>Holds a character in one pose for the showcase fixture.</summary>
public sealed class SoldierPoser : Behaviour
{
    public SoldierPose Pose;
    public Vector3 LookAt;

    protected override void Start()
    {
        var animator = GetComponent<Animator>()!;
        var motor = GetComponent<CharacterMotor>()!;
        switch (Pose)
        {
            case SoldierPose.RifleWalk: animator.Play("Rifle Walk"); break;
            case SoldierPose.Run: animator.Play("runnnning"); break;
            // Reaches the death handler by its name, so the compiler will not notice if that
            // method is renamed.
            case SoldierPose.Dead: SendMessage("OnDead"); break;
        }
    }

    /// <summary>
    /// Repeats the requests every frame, so a changed Pose takes effect here, but not for the poses
    /// that Start sets off.
    /// </summary>
    protected override void Update()
    {
        var motor = GetComponent<CharacterMotor>()!;
        motor.WantsCrouch = Pose == SoldierPose.Crouch;
        // Crouch counts as aiming too, so that figure is shown crouched with its weapon raised.
        motor.IsAiming = Pose is SoldierPose.Aim or SoldierPose.Fire or SoldierPose.Crouch or SoldierPose.Pistol;
        // The one firing shoots up and away over everyone's head, so its flash and tracer show side-on.
        motor.AimTarget = Pose == SoldierPose.Fire ? Transform.Position + new Vector3(30, 18, 0) : LookAt;
        // Set for every pose, including those with IsAiming false, which still receive LookAt as
        // their target.
        motor.HasAimTarget = true;
        if (Pose == SoldierPose.Fire) motor.Fire();
        if (Pose == SoldierPose.Carry) GetComponent<Animator>()!.SetBool("Carry", true);
        // Weapon requests wait until the feet are on the ground.
        if (Pose is SoldierPose.Carry or SoldierPose.Pistol) motor.InputWeapon(0);
    }
}
