/*
 * Covers scripted movement along waypoints and what takes over from it: herds released to the AI,
 * a soldier who sets off late, officers boarding a helicopter, and the zone that loses the level.
 * CharterScript does the walking and flying, while Activedeer1 plays several parts, chosen by its
 * manager flag or by the name of its object. The static helpers build each cast before the first
 * frame, and the tests then step time or send OnTriggerEnter by hand. A frame is 0.02 s, so 50
 * steps make one second. Two further tests cover ragdoll parts and the kill count.
 */
using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Tests.Combat;

public sealed class RunnerTests
{
    /// <summary>
    /// Children are added in argument order, which is the order the runner visits them, and each
    /// keeps its world position when parented. With no arguments the path has no waypoints at all.
    /// </summary>
    static GameObject Path(params Vector3[] points)
    {
        var path = CombatFixture.Obj("Path");
        for (int i = 0; i < points.Length; i++)
            CombatFixture.Obj($"P{i}", at: points[i]).Transform.SetParent(path.Transform, true);
        return path;
    }

    /// <summary>
    /// Speed and path are set before any frame runs, so the runner has both when its first update
    /// comes.
    /// </summary>
    static CharterScript Runner(float speed, GameObject path, Vector3? at = null)
    {
        var r = CombatFixture.Obj("Runner", at: at ?? Vector3.Zero).AddComponent<CharterScript>();
        r.speed = speed;
        r.pathsGiven = path;
        return r;
    }

    /// <summary>
    /// At 5 units/s, 60 frames would cover 6 units, so ending at 5 shows that the walk stops at the
    /// waypoint. At 1000 units/s a single frame is worth 20 units and must be cut to 5.
    /// </summary>
    [Theory]
    // speed (units/s), frames of 0.02 s, expected z, complete
    [InlineData(5f, 10, 1f, false)]   // 0.1 per frame: a fifth of the way
    [InlineData(5f, 60, 5f, true)]    // arrives and stays
    [InlineData(1000f, 1, 5f, true)]  // a step far past the waypoint still lands on it
    public void A_runner_walks_to_a_single_waypoint_and_stays(float speed, int frames, float z, bool complete)
    {
        using var f = new CombatFixture();
        var r = Runner(speed, Path(new Vector3(0, 0, 5)));
        f.Step(frames);
        CombatFixture.Near(new Vector3(0, 0, z), r.Transform.Position);
        Assert.Equal(complete, r.isComplete);
        // The counter is the index of the current waypoint and stays on the last one after arrival
        // instead of running past the end.
        Assert.Equal(0, r.counter);
    }

    [Fact]
    public void A_runner_takes_the_waypoints_in_child_order_and_faces_each_at_its_own_height()
    {
        using var f = new CombatFixture();
        var r = Runner(10f, Path(new Vector3(0, 0, 2), new Vector3(4, 3, 2), new Vector3(4, 0, 6)));
        f.Step(11); // 0.2 per frame: the first waypoint is reached on frame 10
        Assert.Equal(1, r.counter);
        Assert.False(r.isComplete);
        // The waypoint changed on an earlier frame; one more is run so that the runner has turned
        // towards the new one.
        f.Step();
        // Heading for (4, 3, 2): it looks along +x, level, not up.
        CombatFixture.Near(Vector3.UnitX, r.Transform.Forward);
        // Both remaining legs are 5 units long (sides 4 and 3, then 3 and 4), which is 25 frames
        // each at 0.2 per frame, so 200 leaves plenty to spare.
        f.Step(200);
        Assert.Equal(2, r.counter);
        Assert.True(r.isComplete);
        CombatFixture.Near(new Vector3(4, 0, 6), r.Transform.Position);
    }

    [Fact]
    public void Without_waypoints_or_while_held_by_the_police_car_flag_the_runner_stands()
    {
        using var f = new CombatFixture();
        var empty = Runner(5f, Path(), new Vector3(1, 0, 1));
        var held = Runner(5f, Path(new Vector3(0, 0, 9)), new Vector3(-3, 0, 0));
        held.isCollideWithPoliceCar = true;
        f.Step(20);
        CombatFixture.Near(new Vector3(1, 0, 1), empty.Transform.Position);
        CombatFixture.Near(new Vector3(-3, 0, 0), held.Transform.Position);
        // A path with no waypoints counts as nothing to do, not as a finished walk.
        Assert.False(empty.isComplete);
        // The flag only pauses the runner: once cleared, it walks on from where it stood without
        // being restarted.
        held.isCollideWithPoliceCar = false;
        f.Step(5);
        Assert.True(held.Transform.Position.Z > 0);
    }

    [Theory]
    [InlineData(PathRunner.BlockerName, 3f, false)]
    [InlineData(PathRunner.BlockerName, 7f, true)]   // beyond the 6 m look-ahead
    [InlineData("Wall", 3f, true)]                 // any other obstacle does not stop it
    public void Only_the_police_car_body_ahead_stops_the_runner(string obstacle, float ahead, bool moves)
    {
        using var f = new CombatFixture();
        var r = Runner(2f, Path(new Vector3(0, 0, 30)));
        r.frontoffSets = new Vector3(0, 1f, 0.5f);
        // The look-ahead starts at the front offset, 0.5 ahead and 1 up. The box is 0.5 deep, so
        // its near face is 0.25 closer than the given distance: 2.75 is in range and 6.75 is not.
        // Twelve frames at 0.04 bring the runner 0.48 nearer, which leaves 6.27, still beyond 6.
        var block = CombatFixture.Obj(obstacle, at: new Vector3(0, 1f, ahead + 0.5f));
        block.AddComponent<BoxCollider>().Size = new Vector3(3, 2, 0.5f);
        f.Step(2);
        f.Step(10);
        Assert.Equal(moves, r.Transform.Position.Z > 0.1f);
        if (!moves)
        {
            // Taking the police car away must free the runner, so the stop is checked anew while
            // he walks and is not remembered.
            block.SetActive(false);
            f.Step(10);
            Assert.True(r.Transform.Position.Z > 0.1f);
        }
    }

    /// <summary>A scripted member: path runner on, kit motor and AI off, the path model animating.</summary>
    static (GameObject go, Activedeer1 ctl) Member(string name, GameObject path, Vector3 at)
    {
        var go = CombatFixture.Obj(name, "Enemy", at);
        var motor = go.AddComponent<CharacterMotor>();
        motor.Enabled = false;
        var ai = go.AddComponent<AIController>();
        ai.Enabled = false;
        // There are two animators: this one on the member itself starts off, and the one on the
        // child model plays during the scripted walk. A release swaps them.
        var own = go.AddComponent<Animator>();
        own.Enabled = false;
        go.AddComponent<Ruvex_CharacterHealth>();
        var runner = go.AddComponent<CharterScript>();
        runner.pathsGiven = path;
        runner.speed = 1f;
        // The second path script starts disabled, and a release must leave it so.
        var second = go.AddComponent<Chartertwoo>();
        second.pathsGiven = path;
        second.Enabled = false;
        var model = CombatFixture.Obj(name + " Model");
        model.Transform.SetParent(go.Transform, false);
        model.AddComponent<Animator>();
        var ctl = go.AddComponent<Activedeer1>();
        ctl.Anim2 = model;
        return (go, ctl);
    }

    [Fact]
    public void A_released_herd_turns_to_the_kit_AI_and_a_member_already_hit_keeps_its_path()
    {
        using var f = new CombatFixture();
        var player = CombatFixture.Obj("Player", "Player", new Vector3(0, 0, -20));
        var path = Path(new Vector3(0, 0, 30));
        var a = Member("Deer A", path, new Vector3(-2, 0, 0));
        var b = Member("Deer B", path, new Vector3(2, 0, 0));
        var c = Member("Deer C", path, new Vector3(6, 0, 0));
        // Marks this member as already hit before the release, which is what makes the manager
        // pass it over.
        c.go.GetComponent<Ruvex_CharacterHealth>()!.IsDeath = true;
        var manager = CombatFixture.Obj("Herd");
        var herd = manager.AddComponent<Activedeer1>();
        herd.Isactivemanger = true;
        // The empty slot must be skipped without cutting off the members after it.
        herd.deers = [a.go, null, b.go, c.go];
        // The manager is switched off before the first frame, since it is its activation that
        // releases the herd.
        manager.SetActive(false);
        f.Step();

        manager.SetActive(true);
        f.Step();

        foreach (var (go, _) in new[] { a, b })
        {
            Assert.True(go.GetComponent<CharacterMotor>()!.Enabled);
            Assert.True(go.GetComponent<AIController>()!.Enabled);
            // Released members are aware at once, although nothing in the test has made them
            // notice the player.
            Assert.True(go.GetComponent<AIController>()!.IsAware);
            Assert.True(go.GetComponent<Animator>()!.Enabled);
            Assert.False(go.GetComponent<Activedeer1>()!.Anim2!.GetComponent<Animator>()!.Enabled);
            Assert.False(go.GetComponent<CharterScript>()!.Enabled);
            Assert.False(go.GetComponent<Chartertwoo>()!.Enabled);
        }
        Assert.False(c.go.GetComponent<AIController>()!.Enabled);
        Assert.True(c.go.GetComponent<CharterScript>()!.Enabled);
        // Logged once per released member: a and b, but neither the empty slot nor c.
        Assert.Equal(2, f.Count("Runnn Deer"));
        _ = player;
    }

    [Fact]
    public void A_shot_at_one_member_releases_the_herd_through_its_active_collider_object()
    {
        using var f = new CombatFixture();
        var path = Path(new Vector3(0, 0, 30));
        var a = Member("Deer A", path, new Vector3(-2, 0, 0));
        var b = Member("Deer B", path, new Vector3(2, 0, 0));
        var manager = CombatFixture.Obj("Herd");
        var herd = manager.AddComponent<Activedeer1>();
        herd.Isactivemanger = true;
        herd.deers = [a.go, b.go];
        manager.SetActive(false);
        // Only the member that gets shot is linked to the manager. The other one can be reached
        // only through the manager's list.
        a.go.GetComponent<Ruvex_CharacterHealth>()!.ActiveColl = manager;
        f.Step();

        Game_Mode.CurrentMode = "Easy"; // the gun shows the manager in every mode
        GunHitRules.OnShotHit(null, a.go, new HitRecord { Damage = 5 });
        f.Step();
        // Looks at b, which was not hit, to show that the release spread beyond the target.
        Assert.True(b.go.GetComponent<AIController>()!.Enabled);
        Assert.False(b.go.GetComponent<CharterScript>()!.Enabled);
    }

    [Fact]
    public void The_soldier_ForL333_starts_walking_15_scaled_seconds_after_he_appears()
    {
        using var f = new CombatFixture();
        var path = Path(new Vector3(0, 0, 20));
        var (go, ctl) = Member(Activedeer1.WalkingSoldierName, path, Vector3.Zero);
        var runner = go.GetComponent<CharterScript>()!;
        // Member leaves the runner on, so it is switched off here to let the controller start it.
        runner.Enabled = false;
        // 15 s is 750 frames: 749 stop just short of it and the next three carry past it.
        f.Step(749);
        Assert.False(runner.Enabled);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        f.Step(3);
        Assert.True(runner.Enabled);
        Assert.Equal("Rifle Walk", ctl.Anim2!.GetComponent<Animator>()!.CurrentState);
        f.Step(10);
        Assert.True(go.Transform.Position.Z > 0);
    }

    [Fact]
    public void A_soldier_with_another_name_never_starts_on_his_own()
    {
        using var f = new CombatFixture();
        var (go, _) = Member("ForL334", Path(new Vector3(0, 0, 20)), Vector3.Zero);
        var runner = go.GetComponent<CharterScript>()!;
        runner.Enabled = false;
        // 1000 frames are 20 s, well beyond the 15 s after which the named soldier would have set
        // off.
        f.Step(1000);
        Assert.False(runner.Enabled);
    }

    static (Activedeer1 board, CharterScript heliFlight) Helicopter()
    {
        var heli = CombatFixture.Obj("Helicopter", at: new Vector3(0, 0, 40));
        var flight = heli.AddComponent<CharterScript>();
        // The first waypoint is straight above the helicopter, so it climbs to 30 before it heads
        // away along z.
        flight.pathsGiven = Path(new Vector3(0, 30, 40), new Vector3(0, 30, 200));
        flight.speed = 2f;
        flight.Enabled = false;
        var point = CombatFixture.Obj(Activedeer1.BoardingName);
        // Parented without keeping its world position, so the boarding trigger sits at the
        // helicopter's own origin and travels with it.
        point.Transform.SetParent(heli.Transform, false);
        point.AddComponent<BoxCollider>().IsTrigger = true;
        var board = point.AddComponent<Activedeer1>();
        board.heli = heli;
        return (board, flight);
    }

    [Fact]
    public void An_enemy_reaching_the_helicopter_boards_it_and_the_helicopter_takes_off_gathering_speed()
    {
        using var f = new CombatFixture();
        var (board, flight) = Helicopter();
        var (go, ctl) = Member("Officer", Path(new Vector3(0, 0, 40)), new Vector3(0, 0, 39));
        var body = go.AddComponent<Rigidbody>();
        var capsule = go.AddComponent<CapsuleCollider>();
        f.Step();

        // The contact is sent by hand, so boarding does not depend on the officer walking into the
        // trigger.
        board.GameObject.SendMessage("OnTriggerEnter", capsule);
        // The officer becomes a child of the boarding point, itself a child of the helicopter;
        // that is what carries him along later.
        Assert.Same(board.Transform, go.Transform.Parent);
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
        Assert.False(ctl.Anim2!.ActiveSelf);
        Assert.False(go.GetComponent<CharterScript>()!.Enabled);
        Assert.False(capsule.Enabled);

        // Waits of 3, 2, 1 and 1 scaled seconds, at 50 frames a second; looked at half way between the steps.
        f.Step(125);
        // The waits end at frames 150, 250, 300 and 350. The checks fall at 125, 175, 275, 325 and
        // 400, at least 25 frames away from each change, so a frame more or less does not matter.
        Assert.False(flight.Enabled);
        f.Step(50);
        Assert.True(flight.Enabled);
        Assert.Equal(2f, flight.speed);
        f.Step(100);
        Assert.Equal(3f, flight.speed);
        f.Step(50);
        Assert.Equal(4f, flight.speed);
        f.Step(75);
        Assert.Equal(5f, flight.speed);
        // By now the helicopter has flown for 5 s at 2 to 5 units/s, about 16 units of climb.
        Assert.True(go.Transform.Position.Y > 1f); // rides along
    }

    [Theory]
    [InlineData("Untagged", "Villager")]
    [InlineData("Player", "Player")]
    public void Only_enemies_board(string tag, string name)
    {
        using var f = new CombatFixture();
        var (board, flight) = Helicopter();
        var other = CombatFixture.Obj(name, tag, new Vector3(0, 0, 39));
        var capsule = other.AddComponent<CapsuleCollider>();
        f.Step();
        board.GameObject.SendMessage("OnTriggerEnter", capsule);
        // Eight seconds, far more than the 3 s after which a boarding would have started the
        // flight.
        f.Step(400);
        Assert.Null(other.Transform.Parent);
        Assert.False(flight.Enabled);
    }

    static (GameObject zone, Vestro_Panels_Handler panels, GameObject failed) FailZone()
    {
        var ui = CombatFixture.Obj("Main Camera", "MainCamera");
        var panels = ui.AddComponent<Vestro_Panels_Handler>();
        var failed = CombatFixture.Obj("Failed Panel");
        // The panel must start hidden, because its becoming active is the sign that the level was
        // lost.
        failed.SetActive(false);
        panels.failedPanel = failed;
        var zone = CombatFixture.Obj(Activedeer1.FailZoneName, at: new Vector3(0, 0, 100));
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.AddComponent<Activedeer1>();
        return (zone, panels, failed);
    }

    /// <summary>
    /// Either the "Enemy" tag or the boarding point's name counts as an escape. The helicopter's
    /// own body does not, so the boarding point it carries is what sets off the zone.
    /// </summary>
    [Theory]
    [InlineData("Enemy", "Officer", true)]
    [InlineData("Untagged", Activedeer1.BoardingName, true)]
    [InlineData("Player", "Player", false)]
    [InlineData("Untagged", "Helicopter", false)]
    public void The_fail_zone_loses_the_level_when_an_escaper_arrives(string tag, string name, bool fails)
    {
        using var f = new CombatFixture();
        var (zone, _, failed) = FailZone();
        var who = CombatFixture.Obj(name, tag).AddComponent<BoxCollider>();
        f.Step();
        zone.SendMessage("OnTriggerEnter", who);
        Assert.Equal(fails, failed.ActiveSelf);
        Assert.Equal(fails ? 1 : 0, f.Count("Failllllll"));
        // The zone turns its trigger off once it has fired and leaves it on after anyone else has
        // entered.
        Assert.Equal(!fails, zone.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void The_fail_zone_fires_once_for_several_escapers()
    {
        using var f = new CombatFixture();
        var (zone, _, _) = FailZone();
        var a = CombatFixture.Obj("A", "Enemy").AddComponent<CapsuleCollider>();
        var b = CombatFixture.Obj("B", "Enemy").AddComponent<CapsuleCollider>();
        f.Step();
        zone.SendMessage("OnTriggerEnter", a);
        // Sent in the same frame as the first, so no frame passes in between to separate the two
        // arrivals.
        zone.SendMessage("OnTriggerEnter", b);
        Assert.Equal(1, f.Count("Failllllll"));
        Assert.Equal(1, f.Count("Failed Callded game_Dialog"));
    }

    [Fact]
    public void Ragdoll_parts_wait_as_disabled_triggers_and_fall_solid_when_switched()
    {
        using var f = new CombatFixture();
        var part = CombatFixture.Obj("Leg");
        var body = part.AddComponent<Rigidbody>();
        var box = part.AddComponent<BoxCollider>();
        var ball = part.AddComponent<SphereCollider>();
        var rag = CombatFixture.Obj("Deer Parts").AddComponent<Ragggdolll>();
        rag.deers = [part, null];
        // The first frame puts the parts into their waiting state: kinematic, with colliders off
        // and set as triggers.
        f.Step();
        Assert.True(body.IsKinematic);
        Assert.All(new Collider[] { box, ball }, c => Assert.True(c.IsTrigger && !c.Enabled));
        // Reverses all three settings together. A part left kinematic would hang in place, and one
        // left a trigger would fall through the ground.
        rag.ACtiveraggDoll();
        Assert.False(body.IsKinematic);
        Assert.All(new Collider[] { box, ball }, c => Assert.True(!c.IsTrigger && c.Enabled));
    }

    [Theory]
    [InlineData("Enemy", 1)]
    [InlineData("Deer", 2)]
    public void Only_an_enemy_s_death_counts_towards_the_kill_objective(string tag, int left)
    {
        Kalmo_ObjectiveHandler objectives = null!;
        // The objectives are built in the callback handed to the fixture, and the local is filled
        // there for use after the first frame.
        using var f = new CombatFixture(_ =>
        {
            objectives = CombatFixture.Obj("Objectives").AddComponent<Kalmo_ObjectiveHandler>();
            var kill = new Objective { type = ObjectiveTypes.Kill, AsociatedObjects = [new AssociatedObject(), new AssociatedObject()] };
            // A second objective follows the kill objective, and the count stops at 1, so neither
            // case finishes the level.
            objectives.AllObjectives = [new Level { All = [kill, new Objective { type = ObjectiveTypes.Secure }] }];
            objectives.LevelsOrder = [0];
        });
        f.Step();
        objectives.Enemies = 2;
        var who = CombatFixture.Obj("Released", tag);
        who.AddComponent<CharacterMotor>();
        who.AddComponent<AIController>();
        f.Step();
        // The death message is sent directly. Both cases have the same motor and AI, so the tag
        // alone decides whether 2 becomes 1.
        who.SendMessage("OnDead");
        Assert.Equal(left, objectives.Enemies);
    }
}
