using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Scenes.CombatStage;

/// <summary>"Fixture_LastBullet": the last-bullet replay as the gameplay scene builds it, on an open meadow: the
/// player, the camera with the kit's HUD, the replay stage and an objective with one enemy left. A
/// <see cref="LastShotRange"/> puts an enemy 12 m ahead and shoots it with the last bullet, again and again,
/// so the slow flight, the impact and the way back to play can be watched (<c>--scene Fixture_LastBullet</c>).</summary>
public static class FixtureLastBullet
{
    public const string Name = "Fixture_LastBullet";

    public static void Build(Scene scene)
    {
        PlayRules.Install();
        RenderSettings.AmbientLight = new Color(0.45f, 0.46f, 0.48f);
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Vec.Euler(45, -30, 0);
        sun.AddComponent<Light>().Intensity = 1.1f;
        var ground = Primitives.Create(PrimitiveType.Plane, "Meadow", new Color(0.38f, 0.5f, 0.25f));
        FixtureKit.PlaneAsGround(ground, 10f);

        var player = Soldier.Player(Vector3.Zero);
        var controller = player.GetComponent<PlayerController>()!;
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0.5f, 1.8f, -3f);
        var tpc = cam.AddComponent<ThirdPersonCamera>();
        tpc.Target = player.Transform;
        var kit = KitHud.Build(tpc, controller);
        var registry = LastBulletStage.Build(cam, controller, kit.Canvas.GetComponent<Canvas>()!);

        var range = new GameObject("Objectives").AddComponent<LastShotRange>();
        range.Objectives = range.GameObject.AddComponent<Kalmo_ObjectiveHandler>();
        range.Player = player;
        range.Registry = registry;
    }
}

/// <summary>Puts the last enemy of the objective 12 m ahead (a little further aside each round) and shoots it
/// with the last bullet through the gun's rules. With <see cref="Auto"/> on it starts a round by itself once
/// the view is back in play; a test turns it off and calls <see cref="Spawn"/> and <see cref="Shoot"/>.</summary>
public sealed class LastShotRange : Behaviour
{
    public const float Pause = 1.5f;
    public const float TargetHealth = 50f;
    public bool Auto = true;
    public Kalmo_ObjectiveHandler? Objectives;
    public GameObject? Player;
    public Objectscontt? Registry;
    [NonSerialized] public GameObject? Target;

    /// <summary>The gun in the player's hands (the weapons are only set up once the player has started).</summary>
    public Gun? Gun => Player?.GetComponentInChildren<Gun>();
    [NonSerialized] public int Round;
    [NonSerialized] float idle;
    [NonSerialized] bool aimed;

    /// <summary>A fresh enemy, the only one the objective has left.</summary>
    public GameObject Spawn()
    {
        if (Objectives != null) Objectives.Enemies = 1;
        Target = Soldier.Enemy(new Vector3(Round * 3 % 9, 0, 12));
        Target.GetComponent<Ruvex_CharacterHealth>()!.Health = TargetHealth;
        Round++;
        return Target;
    }

    /// <summary>The shot at the target's chest that ends the objective, and so runs the replay.</summary>
    public void Shoot()
    {
        if (Target == null) return;
        GunHitRules.OnShotHit(Gun, Target, new HitRecord { Position = Target.Transform.Position + new Vector3(0, 1.3f, -0.3f), Damage = 20 });
    }

    protected override void Update()
    {
        if (!Auto) return;
        bool inPlay = Registry?.Bulletcam != null && !Registry.Bulletcam.ActiveSelf && Registry.Mcam?.ActiveSelf == true;
        bool waiting = Target == null || Target.IsDestroyed || Target.GetComponent<CharacterMotor>()?.IsAlive == false;
        // The shot waits a frame after the spawn, so the new enemy has started like any other.
        if (aimed) { aimed = false; Shoot(); return; }
        if (!inPlay || !waiting) { idle = 0; return; }
        idle += Time.UnscaledDeltaTime;
        if (idle >= Pause) { Spawn(); aimed = true; }
    }
}
