/*
 * Puts enemy soldiers into small simulated scenes and checks what their controller makes of them:
 * when it notices, engages, alerts friends, keeps its distance, finds cover or goes round a wall.
 * The callback given to KitFixture builds the scene and fills the captured locals, which can be
 * read as soon as the fixture is constructed. After that nothing happens until the test advances
 * time with Step, Seconds or RunSecondsUntil; it then reads the controller's state, positions or
 * the gun's shot count. The player stands at the origin, so for an enemy straight north of it the
 * z coordinate is the distance between them.
 */
using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Tests.KitTests;

public sealed class AIControllerTests
{
    /// <summary>
    /// Builds a soldier and then overwrites its ranges, so the tests rest on the numbers given here
    /// and not on the controller's own. The minimum may be above the maximum; one test relies on
    /// passing such a pair through unchanged.
    /// </summary>
    static AIController Enemy(Vector3 at, float yaw, float sight = 25, float notice = 10, float min = 4, float max = 20)
    {
        var ai = Soldier.Enemy(at, yaw).GetComponent<AIController>()!;
        ai.SightDistance = sight;
        ai.NoticeDistance = notice;
        ai.MinStandDistance = min;
        ai.MaxStandDistance = max;
        // The timings below count on this second: 0.3 s after noticing a soldier is still Noticed,
        // after 1.3 s it is Engaged.
        ai.NoticeDelay = 1f;
        return ai;
    }

    /// <summary>The player stands at the origin; the enemy at <paramref name="distance"/> north of it, facing
    /// towards the player or away from it.</summary>
    [Theory]
    [InlineData(8f, false, false, true)]   // behind its back, inside notice distance: noticed by ear
    [InlineData(12f, false, false, false)] // behind its back, outside notice distance: unnoticed
    [InlineData(20f, true, false, true)]   // in front, inside sight distance: seen
    [InlineData(30f, true, false, false)]  // in front, beyond sight distance
    [InlineData(20f, true, true, false)]   // in front, inside sight distance, behind a wall
    [InlineData(8f, false, true, true)]    // a wall does not stop it noticing someone that close
    public void Notices_inside_notice_distance_and_sees_inside_sight_distance(float distance, bool facing, bool wall, bool notices)
    {
        AIController ai = null!;
        using var f = new KitFixture(_ =>
        {
            KitFixture.Player(Vector3.Zero);
            // Yaw 0 looks along +Z, away from the player, and 180 looks back at it.
            ai = Enemy(new Vector3(0, 0, distance), facing ? 180 : 0);
            // The wall stands halfway, from the ground to 3 m high and 3 m to either side, so it
            // cuts the straight line of sight.
            if (wall) KitFixture.Wall(new Vector3(0, 1.5f, distance / 2), new Vector3(6, 3, 0.5f));
        });
        // Short of the one-second delay, so a soldier that has noticed must not be engaged yet;
        // the further second takes it past the delay.
        f.Seconds(0.3f);
        Assert.Equal(notices ? AIState.Noticed : AIState.Idle, ai.State);
        f.Seconds(1f);
        Assert.Equal(notices ? AIState.Engaged : AIState.Idle, ai.State);
    }

    [Fact]
    public void Isaware_active_engages_without_the_noticing_delay_even_out_of_sight()
    {
        AIController ai = null!;
        using var f = new KitFixture(_ =>
        {
            KitFixture.Player(Vector3.Zero);
            // At 40 m with its back turned the player is beyond both sight (25) and notice
            // distance (10), so only the call below can rouse it.
            ai = Enemy(new Vector3(0, 0, 40), 0);
        });
        f.Step();
        Assert.Equal(AIState.Idle, ai.State);
        ai.Isaware_active();
        // A single step is far less than the notice delay, so a soldier that went through Noticed
        // first would fail here.
        f.Step();
        Assert.Equal(AIState.Engaged, ai.State);
    }

    [Fact]
    public void A_hurt_soldier_alerts_the_friends_within_friend_hurt_distance()
    {
        AIController hurt = null!, near = null!, far = null!;
        using var f = new KitFixture(_ =>
        {
            KitFixture.Player(Vector3.Zero);
            hurt = Enemy(new Vector3(0, 0, 40), 0);
            near = Enemy(new Vector3(8, 0, 40), 0);
            far = Enemy(new Vector3(-14, 0, 40), 0);
            // Measured from the hurt soldier, one friend is 8 m away and the other 14 m, either
            // side of this 10 m. With the player 40 m off, none of them notices it unaided.
            hurt.FriendHurtDistance = 10;
        });
        f.Step();
        hurt.GameObject.SendMessage("OnHit", new HitRecord { Damage = 1, Attacker = GameObject.FindWithTag("Player") });
        f.Step();
        Assert.Equal(AIState.Engaged, hurt.State);
        Assert.Equal(AIState.Engaged, near.State);
        Assert.Equal(AIState.Idle, far.State);
    }

    /// <summary>An engaged soldier closes in from far away, or backs off from too close, and then holds its
    /// ground between its stand distances while it shoots. A minimum above the maximum, or stand distances
    /// beyond its sight (Medium on the first level: minimum 30, maximum 20, sight 25), still leave it where it
    /// can see and shoot.</summary>
    [Theory]
    [InlineData(40f, 6f, 14f, 30f, 6f, 14f)]
    [InlineData(2f, 8f, 16f, 30f, 8f, 16f)]
    [InlineData(12f, 5f, 20f, 30f, 5f, 20f)]
    [InlineData(40f, 30f, 20f, 25f, 22.5f, 22.5f)]
    [InlineData(5f, 30f, 20f, 25f, 22.5f, 22.5f)]
    public void Engaged_soldier_keeps_between_its_stand_distances(float start, float min, float max, float sight, float lo, float hi)
    {
        AIController ai = null!;
        GameObject player = null!;
        using var f = new KitFixture(_ =>
        {
            // Health this high keeps the player alive through the whole run, since a dead target
            // would end the shooting the test counts.
            player = KitFixture.Player(Vector3.Zero, health: 1e9f).player;
            ai = Enemy(new Vector3(0, 0, start), 180, sight: sight, min: min, max: max);
        });
        // Normal limits come back as they are. With minimum 30, maximum 20 and sight 25 both ends
        // become 22.5, a single distance still inside sight.
        Assert.Equal((lo, hi), ai.StandBand());
        f.Step();
        ai.Isaware_active();
        // Time to walk into the band, such as from 40 m to 14 m, before any distance is recorded.
        f.Seconds(10f);
        var d = new List<float>();
        var gun = ai.Motor!.CurrentGun!;
        // Counted from here, so shots fired on the way in do not satisfy the check below.
        int before = gun.ShotsFired;
        for (int i = 0; i < 200; i++)
        {
            f.Step();
            d.Add(KitFixture.FlatDistance(ai.GameObject, player));
        }
        // Half a metre of slack at each end: a band of 6 to 14 accepts 5.5 to 14.5. The extremes
        // over the 200 steps are tested, so one stray step is enough to fail.
        Assert.True(d.Min() >= lo - 0.5f && d.Max() <= hi + 0.5f, $"stood between {d.Min():F1} and {d.Max():F1} m");
        Assert.True(gun.ShotsFired > before, "an engaged soldier in sight fires");
    }

    [Fact]
    public void Engaged_soldier_defeats_a_passive_player()
    {
        AIController ai = null!;
        GameObject player = null!;
        using var f = new KitFixture(_ =>
        {
            player = KitFixture.Player(Vector3.Zero, health: 120).player;
            // About 18.2 m away and facing the player: inside sight and under the maximum stand
            // distance.
            ai = Enemy(new Vector3(3, 0, 18), 180);
        });
        PlayRules.Install();
        // Has to exist before the player dies, because the pending OnFail is looked for on this
        // component.
        var game = new GameObject("UI") { Tag = "UI" }.AddComponent<Vestro_Game_Controller>();
        var motor = player.GetComponent<CharacterMotor>()!;
        f.Seconds(0.1f);
        Assert.Equal(AIState.Noticed, ai.State);
        Assert.True(f.RunSecondsUntil(() => !motor.IsAlive, 120f), "the player is still alive after two minutes");
        Assert.True(player.GetComponent<Ruvex_CharacterHealth>()!.Health <= 0);
        Assert.True(game.IsInvoking("OnFail"), "the player's death tells the play controller");
        // The winner stops firing at a dead man.
        var gun = ai.Motor!.CurrentGun!;
        // Lets the soldier react to the death before the shot count is taken as the baseline.
        f.Seconds(0.5f);
        int shots = gun.ShotsFired;
        f.Seconds(2f);
        Assert.Equal(shots, gun.ShotsFired);
    }

    [Fact]
    public void An_engaged_soldier_finds_its_way_round_a_wall_to_the_player()
    {
        AIController ai = null!;
        using var f = new KitFixture(_ =>
        {
            KitFixture.Player(Vector3.Zero, health: 1e9f);
            ai = Enemy(new Vector3(0.5f, 0, 12), 180, sight: 30, min: 4, max: 20);
            // The wall covers x from -5 to 5, so the soldier has to leave its straight line and
            // pass one of the ends.
            KitFixture.Wall(new Vector3(0, 1.5f, 6), new Vector3(10, 3, 0.6f));
        });
        f.Step();
        ai.Isaware_active();
        f.Step();
        // Proves the wall hides the player at the start; otherwise the wait below could end at
        // once without any walking.
        Assert.False(ai.SeesTarget);
        Assert.True(f.RunSecondsUntil(() => ai.SeesTarget, 20f), $"still behind the wall at {ai.Transform.Position}");
        int shots = ai.Motor!.CurrentGun!.ShotsFired;
        f.Seconds(3f);
        Assert.True(ai.Motor!.CurrentGun!.ShotsFired > shots);
    }

    /// <summary>A player crouched behind a waist-high crate takes no hits from a soldier that aims true; standing
    /// up behind the same crate it does.</summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Crouching_behind_low_cover_stops_the_shots(bool crouch, bool hurt)
    {
        AIController ai = null!;
        GameObject player = null!;
        using var f = new KitFixture(_ =>
        {
            player = KitFixture.Player(Vector3.Zero, health: 1e6f).player;
            // Starting at 14 m in a band of 12 to 16 keeps the soldier well back on the far side
            // of the crate.
            ai = Enemy(new Vector3(0, 0, 14), 180, sight: 30, min: 12, max: 16);
            // Rules out missing as the reason for an unhurt player.
            ai.HitChance = 1f;
            KitFixture.Wall(new Vector3(0, 0.5f, 1f), new Vector3(2.4f, 1f, 0.6f), cover: true);
        });
        var motor = player.GetComponent<CharacterMotor>()!;
        var hp = player.GetComponent<Ruvex_CharacterHealth>()!;
        f.Step();
        if (crouch) f.Input.Tap(KeyCode.C);
        ai.Isaware_active();
        f.Seconds(6f);
        Assert.Equal(crouch, motor.IsCrouching);
        // Without this the crouching case would also pass if the soldier never fired.
        Assert.True(ai.Motor!.CurrentGun!.ShotsFired > 5);
        Assert.Equal(hurt, hp.Health < hp.MaxHealth);
    }

    [Fact]
    public void Engaged_soldier_takes_cover_that_suits_its_distances()
    {
        AIController ai = null!;
        GameObject crate = null!;
        using var f = new KitFixture(_ =>
        {
            KitFixture.Player(Vector3.Zero, health: 1e9f);
            ai = Enemy(new Vector3(0, 0, 16), 180, min: 6, max: 20);
            // The crate is about 12.6 m from the player, inside the band of 6 to 20.
            crate = KitFixture.Wall(new Vector3(4, 0.5f, 12), new Vector3(2.2f, 1, 0.9f), cover: true);
        });
        f.Step();
        ai.Isaware_active();
        f.Seconds(6f);
        var spot = crate.GetComponent<KitCover>()!.SpotAgainst(Vector3.Zero);
        // Height is dropped from the soldier's position, so only the distance along the ground to
        // the spot counts.
        Assert.True(Vector3.Distance(spot, ai.Transform.Position with { Y = 0 }) < 0.8f, $"at {ai.Transform.Position}, cover spot {spot}");
        var crouched = false;
        // Ducking comes and goes, so a single look could miss it; the loop stops at the first
        // crouched step.
        for (int i = 0; i < 200 && !crouched; i++)
        {
            f.Step();
            crouched |= ai.Motor!.IsCrouching;
        }
        Assert.True(crouched, "it ducks behind the crate between bursts");
    }
}
