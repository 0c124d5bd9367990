/*
 * Checks the body that soldiers and the player share: falling, sliding, crouching, keeping apart,
 * dying, pausing, changing weapons, and the animation flags it drives. Most tests build a body
 * without a controller and write its intents, such as MoveDirection or WantsCrouch, which stay in
 * force over the following steps until they are overwritten. Others add a controller, a player
 * with key input or a play controller, to see death and pausing reach them. Results show only
 * after the fixture has stepped, except for messages and weapon requests, which are checked
 * straight after the call.
 */
using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Tests.KitTests;

public sealed class CharacterMotorTests
{
    /// <summary>A soldier without a mind: the test writes the motor's intents.</summary>
    static CharacterMotor Body(Vector3 at, float yaw) =>
        Soldier.Build("Body", SoldierLook.Enemy, at, yaw, null).GetComponent<CharacterMotor>()!;

    [Fact]
    public void Falls_under_gravity_lands_on_the_ground_and_refuses_a_weapon_change_in_the_air()
    {
        CharacterMotor motor = null!;
        using var f = new KitFixture(_ => motor = Body(new Vector3(0, 4, 0), 0));
        // Enough steps to start the fall, too few to land from 4 m.
        f.Step(3);
        Assert.False(motor.IsGrounded);
        Assert.True(motor.Transform.Position.Y < 4f);
        // The body starts with weapon 1 in hand, so an unchanged 1 means the request was refused.
        // The same call after landing is accepted.
        motor.InputWeapon(0);
        Assert.Equal(1, motor.CurrentWeapon);
        Assert.True(f.RunSecondsUntil(() => motor.IsGrounded, 2f));
        Assert.Equal(0f, motor.Transform.Position.Y, 0.03f);
        motor.InputWeapon(0);
        // CurrentWeapon names the new weapon as soon as the change begins, while IsChangingWeapon
        // is still true.
        Assert.Equal(0, motor.CurrentWeapon);
        Assert.True(motor.IsChangingWeapon);
    }

    [Fact]
    public void Slides_along_a_wall_and_steps_onto_a_kerb()
    {
        CharacterMotor motor = null!;
        using var f = new KitFixture(_ =>
        {
            motor = Body(Vector3.Zero, 0);
            // The wall is 1 m thick around z = 3, so its near face is at 2.5, the figure used
            // below.
            KitFixture.Wall(new Vector3(0, 1.5f, 3), new Vector3(20, 3, 1));         // across the way north
            KitFixture.Wall(new Vector3(-9, 0.1f, 0), new Vector3(8, 0.2f, 8));      // a kerb to the west
        });
        f.Step(2);
        // Into the wall at 45°: it stops at the wall and slides east along it.
        motor.MoveDirection = Vector3.Normalize(new Vector3(1, 0, 1));
        f.Seconds(3f);
        var p = motor.Transform.Position;
        // The centre stops one radius short of the face; 0.05 m of overlap and 0.1 m of gap are
        // tolerated.
        Assert.True(p.Z < 2.5f - motor.Radius + 0.05f && p.Z > 2.5f - motor.Radius - 0.1f, $"against the wall at {p}");
        Assert.True(p.X > 3f, $"slid along it to {p}");
        // West onto the kerb.
        motor.MoveDirection = -Vector3.UnitX;
        f.Seconds(6f);
        p = motor.Transform.Position;
        // The kerb runs from x = -13 to -5, so this range is on top of it, clear of both edges.
        // The height must then be that of its top, 0.2 m.
        Assert.True(p.X < -6f && p.X > -12f, $"{p}");
        Assert.Equal(0.2f, p.Y, 0.04f);
        Assert.True(motor.IsGrounded);
    }

    /// <summary>Characters keep apart through a grid of the map's cells: whatever the layout (around the origin,
    /// across the lines where cells meet, far out in negative coordinates, one wide body among narrow ones, some
    /// moved since the frame's grid was made), everyone within reach of a point is among those it names, once
    /// each and in the order of the list.</summary>
    [Theory]
    [InlineData(0f, 0f, 3f, 1)]
    [InlineData(-1.7f, 3.4f, 1.2f, 2)]
    [InlineData(-613.2f, -287.9f, 6f, 3)]
    public void The_separation_grid_names_everyone_within_reach(float x, float z, float spread, int seed)
    {
        // A fixed seed gives the same layout and queries on each run, so a failure can be
        // repeated. Each draw moves the sequence on, so adding one changes what follows.
        var rng = new Random(seed);
        var bodies = new List<CharacterMotor>();
        using var f = new KitFixture(_ =>
        {
            for (int i = 0; i < 40; i++)
                bodies.Add(Body(new Vector3(x + (rng.NextSingle() - 0.5f) * spread * 4, 0, z + (rng.NextSingle() - 0.5f) * spread * 4), 0));
        });
        // Set before the step, so the grid has to allow for the wide body when it gathers who is
        // near.
        bodies[7].Radius = 0.9f;
        f.Step();
        // The numbers Near writes are indexes into this list, so the same list must be used for
        // the query and for the check.
        var all = (List<CharacterMotor>)CharacterMotor.All;
        var grid = new SeparationGrid();
        // One buffer serves all the queries; only the first n entries belong to the latest one.
        Span<int> near = stackalloc int[SeparationGrid.MaxNear];
        for (int q = 0; q < 200; q++)
        {
            // Some move after the grid is made, as they do in the frame's movement: less than a metre.
            if (q == 100)
                for (int i = 0; i < all.Count; i += 3)
                    all[i].Transform.Position += Direction(rng) * 0.95f;
            // The first hundred queries alternate between a body's own position and a random point
            // in a slightly larger square. Later ones round the index down to a multiple of three
            // to pick a body that moved: with 40 in the list, q = 101 gives 21, and 21 / 3 * 3 is
            // 21, while q = 102 gives 22 and also ends at 21. The point lies 0.85 m beyond that
            // body's radius, just inside the 0.9 m checked below.
            var at = q < 100
                ? (q % 2 == 0 ? all[q % all.Count].Transform.Position
                    : new Vector3(x + (rng.NextSingle() - 0.5f) * spread * 5, 0, z + (rng.NextSingle() - 0.5f) * spread * 5))
                // Just within reach of one that moved.
                : all[q % all.Count / 3 * 3].Transform.Position + Direction(rng) * (all[q % all.Count / 3 * 3].Radius + 0.85f);
            int n = grid.Near(all, at, near);
            if (n < 0) continue; // too crowded: everyone is looked at
            var named = near[..n].ToArray();
            // Sorting and removing duplicates must change nothing, which holds only if the indexes
            // are strictly ascending.
            Assert.Equal(named.Order().Distinct(), named);
            for (int i = 0; i < all.Count; i++)
            {
                var p = all[i].Transform.Position;
                float d = new Vector2(p.X - at.X, p.Z - at.Z).Length();
                // Checks one direction only: whoever is within the radius plus 0.9 m on the flat
                // must be named, while extra names further off are allowed.
                if (d < all[i].Radius + 0.9f) Assert.Contains(i, named);
            }
        }
    }

    static Vector3 Direction(Random rng)
    {
        // Picks an angle over the full turn, giving a horizontal vector of length one, so the
        // factor it is multiplied by is the distance moved.
        float a = rng.NextSingle() * MathF.Tau;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }

    [Fact]
    public void Characters_do_not_walk_through_each_other()
    {
        CharacterMotor a = null!, b = null!;
        using var f = new KitFixture(_ =>
        {
            a = Body(Vector3.Zero, 0);
            b = Body(new Vector3(0, 0, 3), 180);
        });
        f.Step();
        a.MoveDirection = Vector3.UnitZ;
        b.MoveDirection = -Vector3.UnitZ;
        // Checked after each step, because two bodies that passed through each other would be far
        // apart again by the end.
        for (int i = 0; i < 150; i++)
        {
            f.Step();
            float d = KitFixture.FlatDistance(a.GameObject, b.GameObject);
            // Allows 0.15 m of overlap when they press together, much less than passing through
            // would take.
            Assert.True(d > a.Radius + b.Radius - 0.15f, $"{d:F2} m apart at frame {i}");
        }
    }

    [Fact]
    public void Cannot_stand_up_under_a_low_ceiling()
    {
        CharacterMotor motor = null!;
        using var f = new KitFixture(_ =>
        {
            motor = Body(Vector3.Zero, 0);
            // The underside is at 1.4 m and the slab covers z from 2.5 to 5.5.
            KitFixture.Wall(new Vector3(0, 1.6f, 4), new Vector3(4, 0.4f, 3));   // a table top at 1.4 m
        });
        f.Step(2);
        motor.WantsCrouch = true;
        // The crouch has to take effect before the walk starts, since a standing body would not
        // fit under the slab.
        f.Step();
        Assert.True(motor.IsCrouching);
        motor.MoveDirection = Vector3.UnitZ;
        f.Seconds(3f);
        // Makes sure the body is really under the slab, half a metre in from either edge, before
        // it is asked to stand.
        Assert.InRange(motor.Transform.Position.Z, 3f, 5f);
        motor.MoveDirection = Vector3.Zero;
        // The wish to stand stays set while the ceiling blocks it. Once the body is out in the
        // open it rises with no new request.
        motor.WantsCrouch = false;
        f.Seconds(0.3f);
        Assert.True(motor.IsCrouching, "no room to stand");
        motor.MoveDirection = Vector3.UnitZ;
        f.Seconds(2f);
        Assert.False(motor.IsCrouching, "up again in the open");
    }

    [Fact]
    public void A_dead_enemy_reports_one_kill_hides_its_marker_sinks_and_goes_away()
    {
        GameObject enemy = null!;
        Kalmo_ObjectiveHandler objectives = null!;
        using var f = new KitFixture(_ =>
        {
            PlayRules.Install();
            enemy = Soldier.Enemy(new Vector3(0, 0, 5), 0);
            objectives = new GameObject("Mission").AddComponent<Kalmo_ObjectiveHandler>();
            objectives.LevelsOrder = [0];
            objectives.AllObjectives = [new Level { All = [new Objective { type = ObjectiveTypes.Kill, AsociatedObjects = [new(), new()] }] }];
        });
        // Runs before the deaths below, so that the kill is counted against objectives already set
        // up.
        objectives.InitObjeiveMech();
        var motor = enemy.GetComponent<CharacterMotor>()!;
        var marker = enemy.GetComponent<MiniMapMarker>()!;
        f.Step();
        enemy.SendMessage("OnDead");
        // The second message must have no effect: a death handled twice would report 2 kills.
        enemy.SendMessage("OnDead");
        Assert.False(motor.IsAlive);
        Assert.Equal(1, objectives.enemies_killedd);
        Assert.Equal(1, objectives.Enemies);
        Assert.True(marker.Hidden);
        // The times add up from the death: the layer changes between 2.9 and 3.1 s, and the object
        // is destroyed between 4.9 and 5.1 s. Changing either delay in the motor means changing
        // these waits.
        f.Seconds(2.9f);
        Assert.Equal(KitLayers.Enemy, enemy.Layer);
        f.Seconds(0.2f);
        Assert.Equal(motor.None, enemy.Layer);
        f.Seconds(1.8f);
        Assert.False(enemy.IsDestroyed);
        f.Seconds(0.2f);
        Assert.True(enemy.IsDestroyed);
    }

    [Fact]
    public void The_player_death_tells_the_play_controller_and_ReSpawn_revives_with_full_health()
    {
        GameObject player = null!;
        Vestro_Game_Controller game = null!;
        using var f = new KitFixture(_ =>
        {
            PlayRules.Install();
            player = KitFixture.Player(Vector3.Zero, health: 150).player;
            game = new GameObject("UI") { Tag = "UI" }.AddComponent<Vestro_Game_Controller>();
        });
        f.Step();
        var motor = player.GetComponent<CharacterMotor>()!;
        var hp = player.GetComponent<Ruvex_CharacterHealth>()!;
        // Health is set by hand because OnDead is sent directly, without a shot. Being below zero,
        // it also shows later that ReSpawn refills it to 150.
        hp.Health = -5;
        player.SendMessage("OnDead");
        Assert.False(motor.IsAlive);
        Assert.True(game.IsInvoking("OnFail"));
        // Drops the pending OnFail so that it cannot run during the steps that follow.
        game.CancelInvoke();
        // Dead hands do nothing.
        f.Input.Press(KeyCode.W);
        // Both keys stay held through the respawn, so the input that does nothing while dead has
        // to move and fire the same body once it is alive.
        f.Input.Press(KeyCode.Mouse0);
        var at = player.Transform.Position;
        f.Seconds(0.5f);
        Assert.True(Vector3.Distance(at, player.Transform.Position) < 1e-3f, $"moved to {player.Transform.Position}");
        Assert.Equal(0, motor.CurrentGun!.ShotsFired);
        motor.ReSpawn();
        Assert.True(motor.IsAlive);
        Assert.Equal(150f, hp.Health);
        f.Seconds(0.5f);
        Assert.True(motor.CurrentGun!.ShotsFired > 0);
        // W walks the player along +Z, so the held key shows as a larger z.
        Assert.True(player.Transform.Position.Z > at.Z + 0.3f);
    }

    [Fact]
    public void While_the_game_is_paused_soldiers_and_the_player_stand_still()
    {
        GameObject player = null!;
        AIController ai = null!;
        Vestro_Game_Controller game = null!;
        using var f = new KitFixture(_ =>
        {
            PlayRules.Install();
            player = KitFixture.Player(Vector3.Zero, health: 1e9f).player;
            ai = Soldier.Enemy(new Vector3(0, 0, 30), 180).GetComponent<AIController>()!;
            game = new GameObject("UI") { Tag = "UI" }.AddComponent<Vestro_Game_Controller>();
        });
        f.Step();
        // Engages the soldier and lets it act first, so there is something for the pause to stop.
        ai.Isaware_active();
        f.Seconds(0.5f);
        game.State = GameStates.Paused;
        // Pressed only after pausing, so the key must be ignored while paused and still count,
        // being held, when play resumes.
        f.Input.Press(KeyCode.W);
        var enemyAt = ai.Transform.Position;
        var playerAt = player.Transform.Position;
        int shots = ai.Motor!.CurrentGun!.ShotsFired;
        f.Seconds(2f);
        // Exact equality: not even a small drift is allowed in the two paused seconds.
        Assert.Equal(enemyAt, ai.Transform.Position);
        Assert.Equal(playerAt, player.Transform.Position);
        Assert.Equal(shots, ai.Motor!.CurrentGun!.ShotsFired);
        game.State = GameStates.Start;
        f.Seconds(1f);
        Assert.NotEqual(enemyAt, ai.Transform.Position);
        Assert.NotEqual(playerAt, player.Transform.Position);
    }
}

/// <summary>
/// Drives a body through its motor and reads the result from the animator's flags and the left
/// leg's rotation. Leg swing is measured as the angle between the leg's own up axis and the
/// vertical, so forward and backward swings count alike.
/// </summary>
public sealed class SoldierAnimationTests
{
    /// <summary>The motor writes the animator's flags from what the body does; the rig poses the parts from them,
    /// and the named states scripts play cycle the legs even on the spot.</summary>
    [Fact]
    public void Animator_flags_follow_the_motor_and_named_states_cycle_the_legs()
    {
        GameObject body = null!;
        using var f = new KitFixture(_ => body = Soldier.Build("Body", SoldierLook.Enemy, Vector3.Zero, 0, null));
        var motor = body.GetComponent<CharacterMotor>()!;
        var animator = body.GetComponent<Animator>()!;
        var rig = body.GetComponent<SoldierRig>()!;
        f.Step(2);
        motor.MoveDirection = Vector3.UnitZ;
        // Gives the flags time to follow the changed intent before they are read; Walk and Run
        // must not be set together.
        f.Seconds(1f);
        Assert.True(animator.GetBool("Walk"));
        Assert.False(animator.GetBool("Run"));
        motor.WantsRun = true;
        f.Seconds(1f);
        Assert.True(animator.GetBool("Run"));
        Assert.False(animator.GetBool("Walk"));
        motor.MoveDirection = Vector3.Zero;
        motor.WantsRun = false;
        motor.IsAiming = true;
        f.Seconds(1f);
        Assert.True(animator.GetBool("Aim"));
        Assert.False(animator.GetBool("Walk") || animator.GetBool("Run"));
        motor.IsAiming = false;

        // Standing still the legs come to rest; "runnnning" and "Rifle Walk" swing them anyway.
        f.Seconds(1f);
        // Within 3° of vertical counts as at rest, well below the 15° a swinging leg has to pass.
        Assert.True(Vec.Angle(Vector3.Transform(Vector3.UnitY, rig.LegL!.LocalRotation), Vector3.UnitY) < 3f);
        var spot = body.Transform.Position;
        foreach (var state in new[] { "runnnning", "Rifle Walk" })
        {
            animator.Play(state);
            float widest = 0;
            for (int i = 0; i < 60; i++)
            {
                f.Step();
                // Keeps the largest angle over 60 steps, because a swinging leg passes through the
                // vertical and a single reading could catch it there.
                widest = MathF.Max(widest, Vec.Angle(Vector3.Transform(Vector3.UnitY, rig.LegL!.LocalRotation), Vector3.UnitY));
            }
            Assert.True(widest > 15f, $"{state}: legs swing {widest:F0}°");
            Assert.True(Vector3.Distance(spot, body.Transform.Position) < 1e-3f, "the state moves the legs, not the body");
        }

        // The carry flag puts the pistol pose on; a disabled animator freezes the pose.
        animator.SetBool("Carry", true);
        // The step lets the rig take up the new pose before the animator is switched off and the
        // rotation is remembered.
        f.Step();
        animator.Enabled = false;
        var frozen = rig.LegL!.LocalRotation;
        f.Seconds(0.5f);
        Assert.Equal(frozen, rig.LegL.LocalRotation);
    }
}

/// <summary>
/// Checks that copying a soldier gives an independent one, and that weapon changes cope with being
/// interrupted.
/// </summary>
public sealed class SoldierTemplateTests
{
    /// <summary>Levels spawn their soldiers from templates: every copy is a working soldier of its own.</summary>
    [Fact]
    public void Copies_of_an_enemy_template_hold_their_own_weapons_rig_and_mind()
    {
        GameObject template = null!;
        using var f = new KitFixture(_ => template = Soldier.EnemyTemplate("Rifleman"));
        var a = EngineObject.Instantiate(template, new Vector3(0, 0, 10), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(5, 0, 10), Quaternion.Identity);
        f.Step(2);
        foreach (var copy in new[] { a, b })
        {
            var motor = copy.GetComponent<CharacterMotor>()!;
            Assert.Equal("Enemy", copy.Tag);
            Assert.NotNull(copy.GetComponent<AIController>());
            // These checks fail if a copy keeps a reference into the template, as it would if its
            // weapons, rig or aim bones were not matched up with its own parts.
            Assert.All(motor.Weapons, g => Assert.Same(copy, g!.Owner));
            Assert.All(motor.Weapons, g => Assert.True(g!.Transform.IsChildOf(copy.Transform)));
            Assert.True(copy.GetComponent<SoldierRig>()!.Chest!.IsChildOf(copy.Transform));
            Assert.True(motor.AimBones[0].IsChildOf(copy.Transform));
            Assert.True(motor.IsGrounded);
        }
        // The template must keep its own weapon as well; copying must not hand it over to the
        // first copy.
        Assert.False(template.GetComponent<CharacterMotor>()!.Weapons[1]!.Transform.IsChildOf(a.Transform));
        // A copy's shot comes from its own muzzle and hits the other copy, not itself.
        var gun = a.GetComponent<CharacterMotor>()!.CurrentGun!;
        // The copies stand 5 m apart, and the shot is aimed at the other's chest. LastHit must
        // name that copy, which also shows the shooter's own body did not stop the shot.
        Assert.True(gun.Fire(b.GetComponent<CharacterMotor>()!.ChestPosition));
        Assert.Same(b, gun.LastHit!.Value.GameObject);
    }

    [Fact]
    public void InputWeapon_redirects_a_change_under_way_and_ignores_weapons_it_does_not_have()
    {
        CharacterMotor motor = null!;
        using var f = new KitFixture(_ => motor = Soldier.Build("Body", SoldierLook.Enemy, Vector3.Zero, 0, null).GetComponent<CharacterMotor>()!);
        f.Step(2);
        motor.InputWeapon(0);
        // One step leaves the change unfinished, so the next request arrives in the middle of it.
        f.Step();
        Assert.True(motor.IsChangingWeapon);
        motor.InputWeapon(1);
        Assert.Equal(1, motor.CurrentWeapon);
        // There is no weapon 5, so the request must leave the current choice as it is.
        motor.InputWeapon(5);
        Assert.Equal(1, motor.CurrentWeapon);
        // Waits a full change time from the redirect, plus a small margin, so only the last weapon
        // chosen should be showing.
        f.Seconds(motor.WeaponChangeTime + 0.05f);
        Assert.True(motor.Weapons[1]!.GameObject.ActiveSelf);
        Assert.False(motor.Weapons[0]!.GameObject.ActiveSelf);
    }
}
