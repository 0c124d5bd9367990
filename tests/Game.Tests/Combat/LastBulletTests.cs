/*
 * Checks the slow-motion replay of the last bullet, from the shot to the impact.
 * GunHitRules.OnShotHit either delivers a normal hit or starts the replay, which swaps the
 * player's camera rig for the bullet camera, slows time and leaves a tagged marker on the target.
 * Bullet_Anim then looks for that marker and flies the bullet and camera towards it, and
 * LastBulletHitt finishes the kill. Rig.Build wires these pieces together and Target makes the
 * object that is shot, so a test needs both, and one stepped frame, before it fires.
 */
using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Tests.Combat;

public sealed class LastBulletTests
{
    /// <summary>The scene pieces the replay touches: the objective handler, the "objconn" registry with the
    /// player's camera rig (and its scope cross), the bullet camera with its bullet, and a gun with a marker.</summary>
    sealed class Rig
    {
        public Kalmo_ObjectiveHandler Objectives = null!;
        public GameObject Mcam = null!, Bulletcam = null!, Playerr = null!, Bullet = null!;
        public Image AimImage = null!;
        public Gun Gun = null!;
        public Bullet_Anim Flight = null!;
        public LastBulletHitt Impact = null!;
        public GameObject Blood = null!;

        /// <summary>
        /// enemiesLeft feeds the objective handler, and the replay starts only when it is exactly
        /// 1.
        /// </summary>
        public static Rig Build(int enemiesLeft)
        {
            var r = new Rig();
            r.Objectives = CombatFixture.Obj("Objectives").AddComponent<Kalmo_ObjectiveHandler>();
            r.Objectives.Enemies = enemiesLeft;

            r.Mcam = CombatFixture.Obj("Camera Rig");
            var cam = CombatFixture.Obj("Camera");
            cam.Transform.SetParent(r.Mcam.Transform, false);
            var tpc = cam.AddComponent<ThirdPersonCamera>();
            var aim = CombatFixture.Obj("AimImg");
            r.AimImage = aim.AddComponent<Image>();
            tpc.AimImg = aim;

            r.Bulletcam = CombatFixture.Obj("Bullet Camera", at: new Vector3(0, 1.5f, -20));
            r.Bulletcam.AddComponent<AudioSource>().Clip = new AudioClip("impact", new short[4410]);
            r.Flight = r.Bulletcam.AddComponent<Bullet_Anim>();
            r.Flight.speed = 0.1f;
            r.Flight.speedbullet = 0.25f;
            r.Bullet = CombatFixture.Obj("Bullet", at: new Vector3(0, 1.5f, -19));
            r.Impact = r.Bullet.AddComponent<LastBulletHitt>();
            r.Impact.bulletcam = r.Bulletcam;
            r.Blood = GameObject.CreateTemplate("Blood Mark");
            r.Impact.bloodd = r.Blood;
            r.Flight.bullet = r.Bullet.Transform;
            // The bullet camera and the props start hidden, so finding them active later means
            // that something in the test turned them on.
            r.Bulletcam.SetActive(false);
            r.Playerr = CombatFixture.Obj("Replay Props");
            r.Playerr.SetActive(false);

            // The registry is found by its tag, not by a reference from the gun, so the tag must
            // match GunHitRules.RegistryTag.
            var reg = CombatFixture.Obj("Registry", GunHitRules.RegistryTag).AddComponent<Objectscontt>();
            reg.Mcam = r.Mcam;
            reg.Bulletcam = r.Bulletcam;
            reg.playerr = r.Playerr;

            r.Gun = CombatFixture.Obj("Rifle").AddComponent<Gun>();
            var marker = GameObject.CreateTemplate("Hit Marker");
            // Bullet_Anim finds its destination by this tag; the template itself is not found,
            // only a clone placed by a replay.
            marker.Tag = GunHitRules.MarkerTag;
            r.Gun.hitposs = marker;
            return r;
        }
    }

    static (GameObject go, Ruvex_CharacterHealth hp, HitProbe probe) Target(string tag, bool ai, float health, Vector3? at = null)
    {
        var go = CombatFixture.Obj("Target", tag, at ?? new Vector3(0, 0, 10));
        if (ai) go.AddComponent<AIController>();
        var hp = go.AddComponent<Ruvex_CharacterHealth>();
        // The maximum must exceed the health used here, because the late update would otherwise
        // cut a value such as 100.5 down to the default 80 before the shot.
        hp.MaxHealth = 200;
        hp.Health = health;
        var probe = go.AddComponent<HitProbe>();
        return (go, hp, probe);
    }

    static HitRecord Shot(Vector3 at) => new() { Position = at, Normal = -Vector3.UnitZ, Damage = 10 };

    /// <summary>
    /// The replay needs all four conditions: health of at most 100, exactly one enemy left, the
    /// Enemy tag and an AIController. An AI character tagged Enemy or explosive gets OnHit when
    /// they are not all met, while one tagged Deer or Untagged gets neither. A target without AI
    /// gets OnHit whichever of the two tags it has.
    /// </summary>
    [Theory]
    // health, enemies left, tag, AI character, OnHit delivered, replay starts
    [InlineData(100f, 1, "Enemy", true, false, true)]
    [InlineData(40f, 1, "Enemy", true, false, true)]
    [InlineData(100.5f, 1, "Enemy", true, true, false)]
    [InlineData(40f, 2, "Enemy", true, true, false)]
    [InlineData(40f, 0, "Enemy", true, true, false)]
    [InlineData(40f, 1, "explosive", true, true, false)]
    [InlineData(40f, 1, "Deer", true, false, false)]
    [InlineData(40f, 1, "Untagged", true, false, false)]
    [InlineData(40f, 1, "Enemy", false, true, false)]
    [InlineData(40f, 2, "Untagged", false, true, false)]
    public void Hit_resolution_decides_between_a_normal_hit_and_the_replay(float health, int left, string tag, bool ai,
        bool onHit, bool replay)
    {
        using var f = new CombatFixture();
        var rig = Rig.Build(left);
        var (go, hp, probe) = Target(tag, ai, health);
        f.Step();

        GunHitRules.OnShotHit(rig.Gun, go, Shot(new Vector3(0, 1.4f, 9.7f)));

        Assert.Equal(onHit ? 1 : 0, probe.Hits);
        Assert.Equal(replay, rig.Bulletcam.ActiveSelf);
        Assert.Equal(replay, rig.Playerr.ActiveSelf);
        Assert.Equal(!replay, rig.Mcam.ActiveSelf);
        Assert.Equal(!replay, rig.AimImage.Enabled);
        Assert.Equal(replay ? 0.1f : 1f, Time.TimeScale);
        Assert.Equal(replay ? 1 : 0, f.Count("last Firee"));
        // The replay freezes the target by switching off its AI, so that it does not walk away
        // from the marker.
        if (ai) Assert.Equal(!replay, go.GetComponent<AIController>()!.Enabled);
        var marker = GameObject.FindWithTag(GunHitRules.MarkerTag);
        Assert.Equal(replay, marker != null);
        if (replay)
        {
            // The marker is a child of the target but keeps the world position of the hit.
            Assert.Same(go.Transform, marker!.Transform.Parent);
            CombatFixture.Near(new Vector3(0, 1.4f, 9.7f), marker.Transform.Position);
            // The replay holds back the damage; the kill comes later, from the bullet's impact.
            Assert.Equal(health, hp.Health);
        }
    }

    [Fact]
    public void Hitting_an_AI_character_shows_its_active_collider_object_and_logs_each_delivery()
    {
        using var f = new CombatFixture();
        // Three enemies left rule out the replay, so the ordinary hit path runs.
        var rig = Rig.Build(3);
        var (go, hp, _) = Target("Enemy", true, 80);
        var herd = CombatFixture.Obj("Herd Manager");
        herd.SetActive(false);
        hp.ActiveColl = herd;
        f.Step();
        GunHitRules.OnShotHit(rig.Gun, go, Shot(Vector3.Zero));
        Assert.True(herd.ActiveSelf);
        // A single shot at an AI character logs the line twice.
        Assert.Equal(2, f.Count("Onhittt"));
    }

    [Fact]
    public void Last_shot_on_a_path_runner_stops_it_and_a_later_shot_at_lower_health_replays()
    {
        using var f = new CombatFixture();
        var rig = Rig.Build(1);
        // At 100.5 the first shot is just over the replay limit of 100 and lands as a normal hit;
        // the 80.5 left lets the second one start the replay.
        var (go, hp, probe) = Target("Enemy", true, 100.5f);
        var runner = go.AddComponent<CharterScript>();
        f.Step();
        GunHitRules.OnShotHit(rig.Gun, go, Shot(Vector3.Zero));
        Assert.Equal(1, probe.Hits);
        Assert.True(runner.Enabled);
        Assert.Equal(80.5f, hp.Health); // Medium: twice the damage
        GunHitRules.OnShotHit(rig.Gun, go, Shot(Vector3.Zero));
        // The count stays at 1 because the second shot never reaches OnHit.
        Assert.Equal(1, probe.Hits);
        Assert.False(runner.Enabled);
        Assert.True(rig.Bulletcam.ActiveSelf);
    }

    [Fact]
    public void The_bullet_flies_per_frame_whatever_the_time_scale_and_its_impact_kills_without_damage()
    {
        using var f = new CombatFixture();
        var rig = Rig.Build(1);
        var (go, hp, _) = Target("Enemy", true, 60, at: new Vector3(0, 0, 10));
        var dead = go.AddComponent<MessageProbe>();
        var chest = CombatFixture.Obj("Chest");
        chest.Transform.SetParent(go.Transform, false);
        var motor = go.AddComponent<CharacterMotor>();
        motor.AimBones = [chest.Transform];
        var bar = CombatFixture.Obj("Bar");
        hp.bar = bar;
        f.Step();

        GunHitRules.OnShotHit(rig.Gun, go, Shot(new Vector3(0, 1.5f, 9.6f)));
        f.Step(); // the bullet camera's first frame finds the marker
        // Baselines are taken after the first frame so that the distances below cover exactly ten
        // frames.
        var bulletStart = rig.Bullet.Transform.Position;
        var camStart = rig.Bulletcam.Transform.Position;
        f.Step(10);
        Assert.Equal(0.1f, Time.TimeScale);
        // Ten frames at 0.25 make 2.5 for the bullet, and at 0.1 make 1.0 for the camera. Movement
        // scaled by the 0.1 time scale would give only a tenth of that.
        Assert.Equal(2.5f, Vector3.Distance(bulletStart, rig.Bullet.Transform.Position), 3);
        Assert.Equal(1.0f, Vector3.Distance(camStart, rig.Bulletcam.Transform.Position), 3);

        // The impact is called directly, as the bullet would need over a hundred frames to cover
        // the distance.
        rig.Impact.Impact(go, new Vector3(0, 1.5f, 9.6f));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(rig.Flight.Enabled);
        Assert.Equal(1, dead.Dead);
        Assert.False(motor.IsAlive);
        // Death comes from the message and the motor, not from damage, so the 60 health is
        // untouched.
        Assert.Equal(60f, hp.Health);
        Assert.False(bar.ActiveSelf);
        Assert.True(rig.Bulletcam.GetComponent<AudioSource>()!.IsPlaying);
        var blood = CombatFixture.Clones("Blood Mark");
        Assert.Single(blood);
        // The blood mark is parented to the aim bone, not the root, so it follows the chest while
        // keeping its world position.
        Assert.Same(chest.Transform, blood[0].Transform.Parent);
        CombatFixture.Near(new Vector3(0, 1.5f, 9.6f), blood[0].Transform.Position);
        Assert.False(rig.Bullet.ActiveSelf);
        Assert.Equal(1, f.Count("Hittt buttle To Bottle"));

        var after = rig.Bulletcam.Transform.Position;
        f.Step(5);
        // Bullet_Anim is disabled by the impact, so the camera holds its last view.
        Assert.Equal(after, rig.Bulletcam.Transform.Position);
    }

    /// <summary>
    /// Each case misses one condition: the first has the tag without AI, the second AI without the
    /// tag. The flight must go on in both.
    /// </summary>
    [Theory]
    [InlineData("Enemy", false)]
    [InlineData("Untagged", true)]
    public void The_bullet_ignores_anything_but_an_AI_enemy(string tag, bool ai)
    {
        using var f = new CombatFixture();
        var rig = Rig.Build(1);
        var (go, _, _) = Target(tag, ai, 50);
        var dead = go.AddComponent<MessageProbe>();
        f.Step();
        rig.Bulletcam.SetActive(true);
        f.Step();
        rig.Impact.Impact(go, Vector3.Zero);
        Assert.Equal(0, dead.Dead);
        Assert.True(rig.Flight.Enabled);
        Assert.True(rig.Bullet.ActiveSelf);
    }

    [Fact]
    public void Without_a_marker_the_bullet_camera_stays_where_it_is()
    {
        using var f = new CombatFixture();
        var rig = Rig.Build(1);
        f.Step();
        var at = rig.Bulletcam.Transform.Position;
        rig.Bulletcam.SetActive(true);
        f.Step(5);
        // The target stays null when no marker exists, and the flight must cope with that on each
        // frame.
        Assert.Null(rig.Flight.position);
        Assert.Equal(at, rig.Bulletcam.Transform.Position);
    }

    [Fact]
    public void Settimescale_slows_the_world_two_scaled_seconds_later()
    {
        using var f = new CombatFixture();
        var rig = Rig.Build(1);
        rig.Bulletcam.SetActive(true);
        f.Step();
        rig.Flight.StartCoroutine(rig.Flight.settimescale());
        // 99 frames are 1.98 s at normal speed, just too early; two more make 2.02 s and the
        // slowdown has happened.
        f.Step(99);
        Assert.Equal(1f, Time.TimeScale);
        f.Step(2);
        Assert.Equal(0.1f, Time.TimeScale);
    }
}

/// <summary>Counts the hit messages an object receives.</summary>
public sealed class HitProbe : Behaviour
{
    public int Hits;
    /// <summary>
    /// Only deliveries are counted, whatever the damage, so a hit that costs no health still shows
    /// up.
    /// </summary>
    public void OnHit(HitRecord hit) => Hits++;
}
