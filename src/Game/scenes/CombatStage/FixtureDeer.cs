namespace Zarvoth.Game.Scenes.CombatStage;

/// <summary>"Fixture_Deer": a herd grazing on a meadow, watched from a hide; 2 s in, a shot from the hide hits
/// one of them and the rest bolt (<c>--scene Fixture_Deer</c>).</summary>
public static class FixtureDeer
{
    public const string Name = "Fixture_Deer";
    public const float ShotAfter = 2f;

    public static void Build(Scene scene)
    {
        RenderSettings.AmbientLight = new Color(0.45f, 0.46f, 0.48f);
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Vec.Euler(45, -30, 0);
        sun.AddComponent<Light>().Intensity = 1.1f;
        var ground = Primitives.Create(PrimitiveType.Plane, "Meadow", new Color(0.38f, 0.5f, 0.25f));
        FixtureKit.PlaneAsGround(ground, 30f);

        var hunter = new GameObject("Hunter") { Tag = "Player" };
        hunter.Transform.Position = new Vector3(0, 0, -12);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().FarClip = 400f;
        cam.Transform.Position = new Vector3(0, 5f, -16);
        cam.Transform.LookAt(new Vector3(0, 0.5f, 10));

        var deer = ScriptedTargets.DeerHerd(null, 7, new Vector3(-4, 0, 4), new Vector3(4, 0, 40), 6);
        var shot = new GameObject("Shot").AddComponent<FixtureShot>();
        shot.Target = deer[2];
        shot.Shooter = hunter;
    }
}

/// <summary>One shot at the target, <see cref="FixtureDeer.ShotAfter"/> seconds in, through the gun's rules.</summary>
public sealed class FixtureShot : Behaviour
{
    public GameObject? Target;
    public GameObject? Shooter;

    protected override void Start() => Invoke(nameof(Fire), FixtureDeer.ShotAfter);

    public void Fire()
    {
        if (Target == null) return;
        var at = Target.Transform.Position + new Vector3(0, 1.1f, 0);
        GunHitRules.OnShotHit(null, Target, new HitRecord { Position = at, Normal = -Vector3.UnitZ, Damage = 10, Attacker = Shooter });
    }
}
