/*
 * Drives the rocket checkers with objects built by hand and checks what one hit sets off: the
 * object that blows up, whatever is bound to it, and the wreck a traffic car leaves. Most tests
 * call show_damgaecar on the control that CombatFixture.Checkers returns, after one frame has run.
 * The last one sends OnCollisionEnter to a rocket instead, because traffic cars are handled on
 * contact. Results are read from active flags, cloned "Boom" markers, log lines and the shared
 * AudioSettings.Played list.
 */
using Zarvoth.Game.Content;

namespace Zarvoth.Game.Tests.Combat;

public sealed class RocketCheckerTests
{
    [Fact]
    public void Exploded_barrel_destroys_every_object_bound_to_it_by_identity()
    {
        using var f = new CombatFixture();
        // Barrel and lookalike share name and tag, so a lookup by either would also reach what is
        // bound to the lookalike.
        var barrel = CombatFixture.Obj("Barrel", "explosive", new Vector3(1, 0, 1));
        var lookalike = CombatFixture.Obj("Barrel", "explosive");
        var tank = CombatFixture.Obj("Tank", "tank", new Vector3(5, 0, 5));
        var jeep = CombatFixture.Obj("Jeep", "car1", new Vector3(9, 0, 9));
        var other = CombatFixture.Obj("Other");
        // The two lists pair up by index: barrel with tank, lookalike with other, barrel again
        // with jeep. A hit on barrel must therefore take entries 0 and 2 and pass over entry 1.
        var (control, _, _) = CombatFixture.Checkers([barrel, lookalike, barrel], [tank, other, jeep]);
        f.Step();
        // Sounds played during the first frame are dropped, so the list compared below holds the
        // explosions alone.
        AudioSettings.Played.Clear();

        control.show_damgaecar(barrel);

        Assert.False(barrel.ActiveSelf);
        Assert.False(tank.ActiveSelf);
        Assert.False(jeep.ActiveSelf);
        Assert.True(other.ActiveSelf);
        Assert.True(lookalike.ActiveSelf);
        // Logged once per bound object, here tank and jeep; the barrel itself is not counted.
        Assert.Equal(2, f.Count("Obj Destroyed"));
        // Sorted by x because the order in which the clones are found is not part of the rule
        // being checked.
        var at = CombatFixture.Clones("Boom").Select(b => b.Transform.Position).OrderBy(p => p.X).ToArray();
        Assert.Equal([new Vector3(1, 0, 1), new Vector3(5, 0, 5), new Vector3(9, 0, 9)], at);
        Assert.All(CombatFixture.Clones("Boom"), b => Assert.Equal(Quaternion.Identity, b.Transform.Rotation));
        Assert.Equal(["boom-sound", "boom-sound", "boom-sound"], AudioSettings.Played);
    }

    [Fact]
    public void Mission_object_explodes_the_level_mission_object_and_reads_the_level_afresh()
    {
        using var f = new CombatFixture();
        var m0 = CombatFixture.Obj("Mission0", "MissionObj");
        var m1 = CombatFixture.Obj("Mission1", "MissionObj", new Vector3(4, 0, 0));
        var (control, _, _) = CombatFixture.Checkers(missions: [m0, m1]);
        f.Step();
        Assert.Equal(0, control.curLevel);

        // The level changes after the control has already taken 0 as its level, so curLevel can
        // only become 1 if the hit reads the index again.
        GlobalScripts.CurrLevelIndex = 1;
        var truck = CombatFixture.Obj("Truck", "MissionObj", new Vector3(2, 0, 0));
        control.show_damgaecar(truck);

        Assert.Equal(1, control.curLevel);
        Assert.False(truck.ActiveSelf);
        Assert.False(m1.ActiveSelf);
        Assert.True(m0.ActiveSelf);
        Assert.Equal(1, f.Count("Mission OBj Destroyed "));
        // One explosion for the truck that was hit and one for m1, the mission object at index 1.
        Assert.Equal(2, CombatFixture.Clones("Boom").Length);

        // The level's own mission object explodes twice at its place.
        GlobalScripts.CurrLevelIndex = 0;
        // Here the hit object and the entry for level 0 are the same object. The earlier
        // explosions were at x = 2 and x = 4, so counting at the origin picks out just the two
        // from this call.
        control.show_damgaecar(m0);
        Assert.Equal(2, CombatFixture.Clones("Boom").Count(b => b.Transform.Position == Vector3.Zero));
    }

    [Fact]
    public void Missing_level_entries_and_bindings_are_skipped_with_a_warning()
    {
        using var f = new CombatFixture();
        var barrel = CombatFixture.Obj("Barrel", "explosive");
        // The barrel is listed as a source, but the target list is empty, so its index 0 has no
        // partner.
        var (control, _, _) = CombatFixture.Checkers([barrel], []);
        f.Step();
        GlobalScripts.CurrLevelIndex = 7;
        control.show_damgaecar(CombatFixture.Obj("Truck", "MissionObj"));
        control.show_damgaecar(barrel);
        // The hit on the truck is still logged although level 7 has no entry; only the second
        // explosion is skipped.
        Assert.Equal(1, f.Count("Mission OBj Destroyed "));
        Assert.Contains(f.Lines, l => l.Contains("no mission object for level 7"));
        Assert.Contains(f.Lines, l => l.Contains("has no bound object"));
        Assert.Equal(0, f.Count("Obj Destroyed"));
    }

    [Fact]
    public void Other_tags_only_explode()
    {
        using var f = new CombatFixture();
        var barrel = CombatFixture.Obj("Barrel", "explosive");
        var tank = CombatFixture.Obj("Tank", "tank");
        // The tank is bound to the barrel, yet its tag is not one that looks up bindings, so the
        // barrel must survive.
        var (control, _, _) = CombatFixture.Checkers([tank], [barrel]);
        f.Step();
        control.show_damgaecar(tank);
        Assert.False(tank.ActiveSelf);
        Assert.True(barrel.ActiveSelf);
        Assert.Single(CombatFixture.Clones("Boom"));
    }

    [Fact]
    public void Traffic_car_collision_bursts_a_wreck_whose_parts_become_bodies_for_three_seconds()
    {
        using var f = new CombatFixture();
        var wreck = Vehicles.CreateCarWreckTemplate();
        // Counts the root and the inactive children too, since each transform of the wreck is
        // expected to end up as a body of its own.
        int parts = wreck.GetComponentsInChildren<Transform>(includeInactive: true).Length;
        var (_, _, _) = CombatFixture.Checkers(wreck: wreck);
        var rocket = CombatFixture.Obj("Rocket");
        var checker = rocket.AddComponent<Vestro_RocketColisionChecker>();
        checker.bulletCarExplosion = CombatFixture.ExplosionMarker();
        checker.dummyCar = wreck;
        var car = Vehicles.CreateTrafficCar(new Vector3(10, 0, 3), 90f);
        var parked = Vehicles.CreateCar(new Vector3(-10, 0, 3));
        f.Step();
        AudioSettings.Played.Clear();

        // A parked car is no traffic car: it stays active and leaves no wreck.
        rocket.SendMessage("OnCollisionEnter", new Collision { Collider = parked.GetComponent<Collider>()! });
        Assert.True(parked.ActiveSelf);
        Assert.Empty(CombatFixture.Clones("CarWreck"));

        // The same contact is reported twice; the single "Boom" and single wreck below show that
        // the repeat does nothing.
        rocket.SendMessage("OnCollisionEnter", new Collision { Collider = car.GetComponent<Collider>()! });
        rocket.SendMessage("OnCollisionEnter", new Collision { Collider = car.GetComponent<Collider>()! });
        Assert.False(car.ActiveSelf);
        Assert.Equal(new Vector3(10, 0, 3), Assert.Single(CombatFixture.Clones("Boom")).Transform.Position);
        Assert.Empty(AudioSettings.Played);

        var root = Assert.Single(CombatFixture.Clones("CarWreck"));
        // Pieces are found as parentless bodies because the burst detaches them from the wreck
        // root. The name list and the scene check keep other bodies out of the count.
        var pieces = World.Current.AllObjects().Where(o => o.GetComponent<Rigidbody>() != null && o.Transform.Parent == null
            && o != car && !o.IsDestroyed && o.Scene == root.Scene && (o == root || o.Name is "Cabin" or "Hood" or "Trunk" or "DoorL" or "DoorR" or "Bumper" or "Wheel")).ToArray();
        Assert.Equal(parts, pieces.Length);
        Assert.Contains(root, pieces);
        Assert.All(pieces, p => Assert.False(p.GetComponent<Rigidbody>()!.IsKinematic));
        // With the car turned 90 degrees, an offset along its length shows on world x: the cabin
        // sits 0.25 from the car's x of 10 and level with it on z.
        var cabin = pieces.Single(p => p.Name == "Cabin");
        // The wreck stands where the car stood, turned as it was.
        CombatFixture.Near(new Vector3(9.75f, 1f, 3f), cabin.Transform.Position);

        // The cast cuts off any fraction of a frame, so two extra frames make sure the three
        // seconds have fully passed.
        f.Step((int)(3f / CombatFixture.Frame) + 2);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
    }
}
