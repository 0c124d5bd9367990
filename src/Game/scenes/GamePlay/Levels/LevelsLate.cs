/*
 * Lays out the missions with index 5 to 9 and gives the rest of the game its two ways to get a
 * mission. BuildAll runs the ten mission methods in play order and returns their drafts, while
 * Build runs just the one asked for and throws ArgumentOutOfRangeException for an index outside 0
 * to 9. Each mission method fills a LevelBuilder of its own: scenery first, then the player start,
 * the objectives in play order and the camera tour. Vehicles and barrels are created before the
 * calls that tie them to an objective or a barrel, and a shooting position is set before the route
 * that ends there.
 */
namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>Missions 6 to 10: the harbour, the mountain radar, the city, the airfield and the enemy headquarters.</summary>
public static partial class Missions
{
    /// <summary>Level 5: the harbour. Clear the quay, get the informant from the warehouse to the boat,
    /// break the second wave and burn the fuel truck.</summary>
    static LevelDraft Harbor()
    {
        // Index 5 is this method's place in BuildAll and its case in Build. The mission has six
        // objectives, and the briefing leaves out the second wave and the escape that come between
        // the boat and the fuel truck.
        var b = new LevelBuilder(5, "Mission 6: Grey Harbour",
            "Smugglers arm the enemy through the harbour. Clear the quay, bring the informant from the warehouse to our boat, then destroy their fuel truck.",
            Areas.Harbor, 190);
        var w = b.World;
        // Covers x 20 to 100 and is only 0.02 thick. Its shore line at x 20 is where the quay edge
        // begins, so the two have to move together.
        Scenery.Block(w, "Sea", new Vector3(60, 0.01f, 0), new Vector3(80, 0.02f, 300), Palette.Water, 0, false);
        // The quay edge keeps everyone out of the water, open only where the pier starts.
        Scenery.Block(w, "Quay Edge", new Vector3(20.5f, 0.3f, -30), new Vector3(1, 0.6f, 142), Palette.ConcreteDark);
        // The first edge runs from z -101 to 41 and this one from 47 to 100. The gap of 6 matches
        // the pier, which is 6 wide around z 44; changing either length or centre would block the
        // pier or open the quay beside it.
        Scenery.Block(w, "Quay Edge", new Vector3(20.5f, 0.3f, 73.5f), new Vector3(1, 0.6f, 53), Palette.ConcreteDark);
        Scenery.Road(w, V(-10, -90), V(-10, 80), 8f);
        for (int i = 0; i < 6; i++)
        {
            // Containers alternate between x 6 and x 9 while z climbs from -30 to 15 in steps of
            // 9. Those with i = 0 and 3 are red, the other four blue.
            Scenery.Container(w, V(6 + (i % 2) * 3, -30 + i * 9), 0, i % 3 == 0 ? Palette.ContainerRed : Palette.ContainerBlue);
            // An even i means x 6 in the line above, so the fixed 6 here puts the upper container
            // right over the lower one, 2.6 higher. The odd ones, at x 9, stay single.
            if (i % 2 == 0) Scenery.Container(w, V(6, -30 + i * 9) + new Vector3(0, 2.6f, 0), 0, Palette.Rust);
        }
        Scenery.Building(w, "Warehouse", V(-26, 10), new Vector3(16, 8, 20), 90, Palette.ConcreteDark, Palette.RoofTin);
        Scenery.Building(w, "Harbour Office", V(-26, -26), new Vector3(8, 6.4f, 8), 90, Palette.Brick);
        Scenery.Block(w, "Crane Leg", new Vector3(16, 7, 30), new Vector3(1, 14, 1), Palette.Fuel);
        Scenery.Block(w, "Crane Leg", new Vector3(16, 7, 36), new Vector3(1, 14, 1), Palette.Fuel);
        // The legs are 14 high and the arm is centred at that height, midway between them at z 33.
        // It reaches from x 13 to 39, out over the water.
        Scenery.Block(w, "Crane Arm", new Vector3(26, 14, 33), new Vector3(26, 1.2f, 1.2f), Palette.Fuel, 0, false);
        // The deck reaches from the quay edge at x 20.5 to 36.5, and its top at 0.08 is just above
        // the water's 0.02, so the sea does not cover it.
        Scenery.Block(w, "Pier", new Vector3(28.5f, 0.04f, 44), new Vector3(16, 0.08f, 6), Palette.Wood, 0, false);
        Scenery.Block(w, "Pier Rail", new Vector3(28.5f, 0.5f, 40.9f), new Vector3(16, 1f, 0.2f), Palette.WoodDark);
        Scenery.Block(w, "Pier Rail", new Vector3(28.5f, 0.5f, 47.1f), new Vector3(16, 1f, 0.2f), Palette.WoodDark);
        // Closes the far end of the pier. Its length of 6.4 spans z 40.8 to 47.2, the outer faces
        // of the two side rails, so no gap is left at the corners; only the quay side stays open.
        Scenery.Block(w, "Pier Rail", new Vector3(36.6f, 0.5f, 44), new Vector3(0.2f, 1f, 6.4f), Palette.WoodDark);
        Scenery.Block(w, "Boat", new Vector3(31, 0.9f, 53), new Vector3(4, 1.8f, 10), Palette.OliveDark);
        Scenery.Block(w, "Boat Cabin", new Vector3(31, 2.4f, 54), new Vector3(2.6f, 1.6f, 3), Palette.Snow);
        Areas.CoverAlong(b, V(-10, -50), V(-10, 40), 5f, 9, b.Seed());
        var car = Props.Car(w, V(-4, -12), 10, Palette.Steel);
        b.BarrelBy(car, V(-1.5f, -14));
        var turret = Props.Turret(w, V(12, 16), -90);
        b.BarrelBy(turret, V(12, 19));

        b.PlayerStart(V(-10, -62), 0);
        var quay = b.Objective(Goal.Kill, BotTask.KillAll);
        b.Route(quay, V(-10, -48));
        b.Enemy(quay, V(-6, -30), 180);
        b.Enemy(quay, V(-14, -28), 180);
        b.Enemy(quay, V(-4, -22), 200);
        b.Enemy(quay, V(-16, -20), 160, EnemyKind.Heavy);
        b.Enemy(quay, V(-10, -16), 180);

        // The informant is placed at the warehouse's centre and the checkpoint 9 units east of it,
        // beside the road, so he can be reached without going in.
        var warehouse = b.Objective(Goal.Secure, BotTask.ReachCheckpoint);
        b.Show(warehouse, Props.Hostage(b.Play, V(-26, 10), 90, Palette.ShirtWhite));
        b.Route(warehouse, V(-10, -4), V(-12, 10));
        b.Checkpoint(warehouse, V(-17, 10));

        var boat = b.Objective(Goal.Rescue, BotTask.ReachCheckpoint);
        // The last point, (14, 44), lines the bot up with the opening in the quay edge before it
        // heads for the checkpoint on the pier. A straight line from farther north or south would
        // run into the edge.
        b.Route(boat, V(-10, 20), V(0, 40), V(14, 44));
        b.Checkpoint(boat, V(30, 44), extraction: true);

        // The wave gathers west of the pier with yaws from 30 to 90, turned toward the bot's post
        // at (12, 42). The player has his back to the water at this point.
        var wave = b.Objective(Goal.Kill, BotTask.KillAll);
        b.Route(wave, V(12, 42));
        b.Enemy(wave, V(-4, 26), 60);
        b.Enemy(wave, V(-10, 32), 80);
        b.Enemy(wave, V(0, 20), 40, EnemyKind.Heavy);
        b.Enemy(wave, V(-14, 40), 90, EnemyKind.Marksman);
        b.Enemy(wave, V(4, 30), 30);

        // This Kill step gets its content from Escape instead of b.Enemy calls. The second list of
        // points ends less than one unit from V(-34, 66), so the run leads right to that spot. The
        // last list climbs from y 12 to 26 and therefore uses full Vector3 values, as V would put
        // it on the ground.
        var escape = b.Objective(Goal.Kill, BotTask.KillAll);
        CombatStage.ScriptedTargets.Escape(b, escape, [V(-19, 22), V(-22, 20), V(-17, 19)], [V(-20, 28), V(-25, 42), V(-30, 56), V(-33.5f, 65.5f)],
            V(-34, 66), 0, [new Vector3(-34, 12, 70), new Vector3(-38, 22, 110), new Vector3(-46, 26, 170)], lateSoldier: false);

        var fuel = b.Objective(Goal.Secure, BotTask.Shoot);
        // Made under b.Play, where the mission's hostages and shooting targets go, and not under w
        // with the scenery, because it is shown as part of the objective.
        var tanker = Props.Truck(b.Play, V(-16, 56), 90, Palette.Fuel);
        tanker.Tag = "MissionObj";
        var hp = tanker.AddComponent<Ruvex_CharacterHealth>();
        // Sets both fields at once so that the truck starts at full health. It is shot directly
        // and needs a health component of its own; there is no barrel to set it off.
        hp.Health = hp.MaxHealth = 160;
        b.Show(fuel, tanker);
        // Here the tagged object and the mission object are the same truck. Where a barrel does
        // the work, as in the airfield, the tag is on the barrel and the mission object is its
        // victim.
        b.Draft.MissionObject = tanker;
        fuel.ShootTarget = tanker;
        // About 18 units from the truck. It must be set before the route below, which copies it as
        // the final point.
        fuel.ShootFrom = V(-8, 40);
        b.Route(fuel, V(0, 38), fuel.ShootFrom);

        b.Tour(V(40, -40), V(-40, 0), V(30, 60));
        return b.Draft;
    }

    /// <summary>Level 6: the mountain radar. Clear the approach, destroy the jamming truck, carry the radio
    /// operator to the helipad and hold it.</summary>
    static LevelDraft Radar()
    {
        var b = new LevelBuilder(6, "Mission 7: White Ridge",
            "A radar on the ridge jams our radios. Fight up the pass, destroy the jamming truck, carry the captured radio operator to the helipad and hold it until the bird lands.",
            Areas.Snow, 190);
        var w = b.World;
        Scenery.Road(w, V(0, -90), V(0, 60), 7f, false, new Color(0.62f, 0.6f, 0.58f));
        // Ten pairs of rocks line the pass. The left row steps through x -16, -20 and -24, the
        // right row alternates between 16 and 21 and lies 4 units further along z, so the sides do
        // not mirror each other. The middle stays free for the road.
        for (int i = 0; i < 10; i++)
        {
            Scenery.Rock(w, V(-16 - (i % 3) * 4, -60 + i * 12), 3f + i % 2, b.Seed());
            Scenery.Rock(w, V(16 + (i % 2) * 5, -56 + i * 12), 2.6f + i % 3, b.Seed());
        }
        Scenery.Building(w, "Radar Hut", V(-12, 22), new Vector3(8, 3.4f, 6), 90, Palette.Steel, Palette.RoofTin);
        Scenery.Cylinder(w, "Radar Mast", V(-4, 34), 0.3f, 12f, Palette.Steel);
        // Centred at y 12, the same figure the mast is given, and at the same ground position, so
        // it sits at the mast's head. Change the mast and the dish together.
        Scenery.Block(w, "Radar Dish", new Vector3(-4, 12, 34), new Vector3(5, 3, 0.3f), Palette.Snow, 25, false);
        // The extraction checkpoint of the pad objective uses the same point, (10, 44), and the
        // last wave is arranged around it.
        Scenery.Helipad(w, V(10, 44));
        Scenery.Tent(w, V(14, 20), 90);
        Areas.Emplacement(b, V(0, -20), 180);
        Areas.Emplacement(b, V(-6, 4), 180);
        Areas.CoverAlong(b, V(0, -60), V(0, 30), 4.5f, 8, b.Seed());
        var tank = Props.Tank(w, V(18, -6), 230);
        b.BarrelBy(tank, V(14.5f, -4));
        Scenery.Wilds(w, 40, 130, 90, true, b.Seed());

        b.PlayerStart(V(0, -66), 0);
        var pass = b.Objective(Goal.Kill, BotTask.KillAll);
        b.Route(pass, V(0, -50));
        b.Enemy(pass, V(-3, -19), 180);
        b.Enemy(pass, V(4, -18), 180);
        b.Enemy(pass, V(-8, -28), 170);
        b.Enemy(pass, V(8, -30), 190, EnemyKind.Heavy);
        b.Enemy(pass, V(0, -12), 180, EnemyKind.Marksman);
        // The walking soldier is given the pass objective and so belongs to this fight along with
        // the five placed above. The deer herd below gets no objective and stays outside the
        // mission chain.
        CombatStage.ScriptedTargets.WalkingSoldier(b, pass, V(6, -8), V(4, -24), V(-2, -38));
        CombatStage.ScriptedTargets.DeerHerd(b, V(30, -58), V(36, -14), 4);

        var jammer = b.Objective(Goal.Secure, BotTask.Shoot);
        var truck = Props.Truck(b.Play, V(-2, 26), 80, Palette.Steel);
        truck.Tag = "MissionObj";
        var hp = truck.AddComponent<Ruvex_CharacterHealth>();
        // The jamming truck is a direct target like the fuel truck in the harbour, with slightly
        // more health, 180 against 160. Health and MaxHealth are set together so that it starts
        // full.
        hp.Health = hp.MaxHealth = 180;
        b.Show(jammer, truck);
        // The radio operator is shown in the same step as the truck, although he is only carried
        // in the next one, which starts from here.
        b.Show(jammer, Props.Hostage(b.Play, V(-8, 22), 90, Palette.ShirtRed));
        b.Draft.MissionObject = truck;
        jammer.ShootTarget = truck;
        jammer.ShootFrom = V(0, 6);
        b.Route(jammer, V(0, -8), jammer.ShootFrom);

        var pad = b.Objective(Goal.Rescue, BotTask.ReachCheckpoint);
        b.Route(pad, V(0, 20), V(4, 36));
        b.Checkpoint(pad, V(10, 44), extraction: true);

        // The six attackers stand south and west of the pad. Their yaws follow their position: 80
        // for the one far to the left at x -14, -30 for the one to the right at x 16, so they all
        // look inward.
        var hold = b.Objective(Goal.Kill, BotTask.KillAll);
        b.Route(hold, V(8, 40));
        b.Enemy(hold, V(-4, 20), 30);
        b.Enemy(hold, V(6, 18), 0);
        b.Enemy(hold, V(-10, 28), 60, EnemyKind.Heavy);
        b.Enemy(hold, V(16, 24), -30);
        b.Enemy(hold, V(0, 14), 10, EnemyKind.Marksman);
        b.Enemy(hold, V(-14, 36), 80);

        b.Tour(V(-30, -70), V(30, -10), V(-10, 50));
        return b.Draft;
    }

    /// <summary>Level 7: the ruined city. Clear the avenue, take the doctor from the hospital to the ambulance,
    /// hold the square and secure the radio station.</summary>
    static LevelDraft City()
    {
        var b = new LevelBuilder(7, "Mission 8: Broken Avenue",
            "The city is in ruins and the enemy owns the avenue. Clear it, get the doctor from the hospital to the ambulance, hold the square and secure the radio station.",
            Areas.Smoke, 200);
        var w = b.World;
        Scenery.Road(w, V(0, -100), V(0, 90), 12f);
        Scenery.Road(w, V(-90, 10), V(90, 10), 10f);
        // The fixed seed gives the same row of ruins and houses on each run, which the hand-placed
        // enemies and routes depend on. The draws are consumed in loop order, so an added, removed
        // or moved draw changes the buildings that follow.
        var rnd = new Random(71);
        // z takes the nine values -70, -54 and so on up to 58; the next, 74, is past the limit.
        // With one building on each side and one row skipped, sixteen are placed.
        for (float z = -70; z <= 60; z += 16)
            foreach (int side in new[] { -1, 1 })
            {
                // Only z 10 is skipped, since its neighbours -6 and 26 are both 16 away. That
                // keeps the cross street at z 10 open and leaves room for the hospital. No random
                // number is drawn for the skipped row.
                if (MathF.Abs(z - 10) < 10) continue;
                var p = V(side * 20, z);
                // The first draw decides between ruin and house, with a 45 percent chance of a
                // ruin. A ruin uses one more draw as its seed; a house uses two, first for the
                // height, 6.4 or 9.6, and then for the wall colour.
                if (rnd.NextDouble() < 0.45) Scenery.Ruin(w, p, new Vector3(12, 7, 12), 0, Palette.Brick, rnd.Next());
                else Scenery.Building(w, "Block", p, new Vector3(12, 6.4f + 3.2f * rnd.Next(2), 12), side < 0 ? 90 : -90,
                    rnd.NextDouble() < 0.5 ? Palette.Concrete : Palette.Plaster, Palette.ConcreteDark);
            }
        Scenery.Building(w, "Hospital", V(24, 10), new Vector3(14, 9.6f, 16), -90, Palette.Snow, Palette.ConcreteDark);
        // The hospital's street wall is at x 17 (centre 24, width 14), so both bars at 16.8 hang
        // just in front of it. They share a centre and swap height and width, which makes the
        // cross.
        Scenery.Block(w, "Red Cross", new Vector3(16.8f, 7, 10), new Vector3(0.1f, 2.4f, 0.7f), Palette.BarrelRed, 0, false);
        Scenery.Block(w, "Red Cross", new Vector3(16.8f, 7, 10), new Vector3(0.1f, 0.7f, 2.4f), Palette.BarrelRed, 0, false);
        Scenery.Building(w, "Radio Station", V(-6, 66), new Vector3(10, 6.4f, 8), 180, Palette.ConcreteDark, Palette.RoofTin);
        Areas.CoverAlong(b, V(0, -70), V(0, 70), 4.5f, 14, b.Seed());
        var bus = Props.Truck(w, V(-5, -30), 15, Palette.Fuel);
        var car = Props.Car(w, V(6, 30), 200, Palette.ContainerRed);
        b.BarrelBy(bus, V(-7.5f, -27));
        b.BarrelBy(car, V(8.5f, 27));
        Props.Tank(w, V(-22, 10), 90);
        Props.Car(w, V(-3, 12), 95, Palette.Snow);

        b.PlayerStart(V(0, -80), 0);
        var avenue = b.Objective(Goal.Kill, BotTask.KillAll);
        b.Route(avenue, V(0, -64));
        b.Enemy(avenue, V(-4, -44), 180);
        b.Enemy(avenue, V(4, -42), 180);
        b.Enemy(avenue, V(-3, -36), 190, EnemyKind.Heavy);
        b.Enemy(avenue, V(5, -34), 170);
        b.Enemy(avenue, V(0, -28), 180, EnemyKind.Marksman);
        b.Enemy(avenue, V(-6, -50), 180);

        var hospital = b.Objective(Goal.Secure, BotTask.ReachCheckpoint);
        b.Show(hospital, Props.Hostage(b.Play, V(22, 10), -90, Palette.ShirtWhite));
        b.Route(hospital, V(0, -10), V(6, 8));
        b.Checkpoint(hospital, V(14, 10));

        var ambulance = b.Objective(Goal.Rescue, BotTask.ReachCheckpoint);
        // Placed for the look of the scene only: it is neither kept nor shown through the
        // objective. The checkpoint at (-8, 16) is what ends the carry, so move both if the
        // ambulance moves.
        Props.Truck(b.Play, V(-12, 22), 0, Palette.Snow);
        b.Route(ambulance, V(2, 12));
        b.Checkpoint(ambulance, V(-8, 16), extraction: true);

        var square = b.Objective(Goal.Kill, BotTask.KillAll);
        b.Route(square, V(-4, 20));
        b.Enemy(square, V(-2, 40), 180);
        b.Enemy(square, V(5, 42), 180);
        b.Enemy(square, V(-5, 48), 180, EnemyKind.Heavy);
        b.Enemy(square, V(3, 36), 200);
        b.Enemy(square, V(0, 52), 180, EnemyKind.Marksman);
        b.Enemy(square, V(-8, 34), 160);

        // The mission ends at a checkpoint and not with a shot, so this method sets no mission
        // object. The beacon lies 2 units in front of the station's wall at z 62.
        var station = b.Objective(Goal.Secure, BotTask.ReachCheckpoint);
        b.Route(station, V(0, 40), V(-2, 54));
        b.Checkpoint(station, V(-6, 60));

        b.Tour(V(-30, -90), V(30, 0), V(0, 70));
        return b.Draft;
    }

    /// <summary>Level 8: the airfield. Clear the apron, take the control tower, fly the engineer out, hold
    /// the runway and blow up the strike jet.</summary>
    static LevelDraft Airfield()
    {
        var b = new LevelBuilder(8, "Mission 9: Long Runway",
            "Their strike jet is fuelled for tomorrow's raid. Clear the apron, take the control tower, get the captured engineer to our helicopter, then blow the fuel drums under the jet.",
            Areas.Clear, 220);
        var w = b.World;
        Scenery.Road(w, V(40, -110), V(40, 110), 30f, true, Palette.Asphalt);
        Scenery.Road(w, V(0, -90), V(0, 60), 9f);
        Scenery.Road(w, V(0, 30), V(40, 30), 9f, false);
        Scenery.Building(w, "Hangar", V(-20, 40), new Vector3(22, 9, 18), 90, Palette.Steel, Palette.RoofTin);
        Scenery.Building(w, "Hangar", V(-20, 0), new Vector3(22, 9, 18), 90, Palette.Steel, Palette.RoofTin);
        Scenery.Building(w, "Tower Base", V(14, -12), new Vector3(6, 9.6f, 6), -90, Palette.Concrete, Palette.ConcreteDark);
        // Stacked by height: the base ends at 9.6, the cab spans 9.7 to 12.3, and the roof starts
        // at 12.3. A change to one block has to be carried up through the others.
        Scenery.Block(w, "Tower Cab", new Vector3(14, 11, -12), new Vector3(8, 2.6f, 8), Palette.Window, 0, false);
        Scenery.Block(w, "Tower Roof", new Vector3(14, 12.5f, -12), new Vector3(8.6f, 0.4f, 8.6f), Palette.ConcreteDark, 0, false);
        // Five lights from z -60 to 60, 30 apart. The runway is 30 wide around x 40, so its edge
        // is at 25 and the lights stand one unit outside.
        for (int i = 0; i < 5; i++) Scenery.Block(w, "Runway Light", new Vector3(24, 0.2f, -60 + i * 30), new Vector3(0.5f, 0.4f, 0.5f), Palette.RunwayLight, 0, false);
        Areas.CoverAlong(b, V(0, -60), V(0, 40), 4.5f, 10, b.Seed());
        var t1 = Props.Turret(w, V(10, 12), 180);
        var t2 = Props.Turret(w, V(-8, 20), 180);
        b.BarrelBy(t1, V(12.5f, 13));
        b.BarrelBy(t2, V(-10.5f, 21));
        Props.Helicopter(w, V(-26, -40), 90);
        // The jet is scenery under w but also the mission object. It is destroyed with the drums
        // tagged "MissionObj" in the strike objective, so it is not paired through BarrelBy as the
        // turrets are.
        var jet = Props.Jet(w, V(30, 52), 200);
        b.Draft.MissionObject = jet;
        Scenery.Wilds(w, 80, 150, 50, false, b.Seed());

        b.PlayerStart(V(0, -72), 0);
        var apron = b.Objective(Goal.Kill, BotTask.KillAll);
        b.Route(apron, V(0, -56));
        b.Enemy(apron, V(-4, -36), 180);
        b.Enemy(apron, V(4, -34), 180);
        b.Enemy(apron, V(-6, -28), 190);
        b.Enemy(apron, V(6, -26), 170, EnemyKind.Heavy);
        b.Enemy(apron, V(0, -20), 180, EnemyKind.Marksman);
        b.Enemy(apron, V(10, -40), 200);

        var tower = b.Objective(Goal.Secure, BotTask.ReachCheckpoint);
        b.Show(tower, Props.Hostage(b.Play, V(14, -12), -90, Palette.ShirtSky));
        b.Route(tower, V(0, -20), V(4, -14));
        // The tower base's west wall is at x 11, and the engineer is at its centre. The checkpoint
        // stands 1.5 units outside that wall.
        b.Checkpoint(tower, V(9.5f, -12));

        var heli = b.Objective(Goal.Rescue, BotTask.ReachCheckpoint);
        b.Route(heli, V(0, -24), V(-10, -34));
        // Eight units east of the parked helicopter's centre, on the side the player comes from,
        // so he does not have to walk into the aircraft to finish the carry.
        b.Checkpoint(heli, V(-18, -40), extraction: true);

        // Laid out like the harbour escape: the run ends at (39, 41), about 3 units from V(40,
        // 44), and the raised points then lead down the runway at x 40, from z 40 to -70, climbing
        // from 12 to 26.
        var escape = b.Objective(Goal.Kill, BotTask.KillAll);
        CombatStage.ScriptedTargets.Escape(b, escape, [V(13, -7), V(16, -8), V(15, -5)], [V(16, -2), V(22, 8), V(30, 24), V(39, 41)],
            V(40, 44), 180, [new Vector3(40, 12, 40), new Vector3(40, 22, 10), new Vector3(40, 26, -70)], lateSoldier: false);

        // Seven soldiers come from the north while the bot holds (-8, -32) near the helicopter.
        // They are declared after the escape step and so belong to a separate fight.
        var runway = b.Objective(Goal.Kill, BotTask.KillAll);
        b.Route(runway, V(-8, -32));
        b.Enemy(runway, V(-2, -14), 200);
        b.Enemy(runway, V(6, -16), 180);
        b.Enemy(runway, V(-4, -6), 180, EnemyKind.Heavy);
        b.Enemy(runway, V(4, -4), 180);
        b.Enemy(runway, V(0, 2), 180, EnemyKind.Marksman);
        b.Enemy(runway, V(-8, -10), 160);
        b.Enemy(runway, V(8, -8), 200);

        var strike = b.Objective(Goal.Secure, BotTask.Shoot);
        var drums = Props.ExplosiveBarrel(b.Play, V(21.5f, 45), 40f);
        drums.Tag = "MissionObj";
        b.Show(strike, drums);
        strike.ShootTarget = drums;
        // About 20 units from the drums. The route passes (0, 28) first, which keeps the bot on
        // the road until it is level with this spot, and then ends here.
        strike.ShootFrom = V(8, 30);
        b.Route(strike, V(0, 10), V(0, 28), strike.ShootFrom);

        b.Tour(V(60, -60), V(-40, 10), V(50, 60));
        return b.Draft;
    }

    /// <summary>Level 9: the enemy headquarters at dusk, the last and longest fight.</summary>
    static LevelDraft Headquarters()
    {
        var b = new LevelBuilder(9, "Mission 10: Last Light",
            "The enemy's headquarters. Break the outer line, free our captured commander and get him to the truck, hold against the guard, then destroy the command tank.",
            Areas.Dusk, 210);
        var w = b.World;
        Scenery.Road(w, V(0, -100), V(0, 90), 9f);
        Scenery.Road(w, V(-80, 20), V(80, 20), 8f);
        // Size 60 by 36 around (0, 44) puts the front corners at (-30, 26) and (30, 26), where the
        // two watchtowers stand.
        Areas.Compound(b, V(0, 44), 60, 36, Palette.ConcreteDark, 10f, 4f);
        Scenery.Building(w, "Headquarters", V(0, 52), new Vector3(20, 9.6f, 12), 0, Palette.Concrete, Palette.ConcreteDark);
        Scenery.FlagPole(w, V(-6, 36), Palette.Flag);
        Scenery.FlagPole(w, V(6, 36), Palette.Flag);
        Scenery.Building(w, "Barracks", V(-22, 46), new Vector3(8, 3.6f, 14), 90, Palette.Plaster);
        Scenery.Building(w, "Depot", V(22, 46), new Vector3(8, 3.6f, 14), -90, Palette.Plaster);
        Scenery.WatchTower(w, V(-30, 26), 7);
        Scenery.WatchTower(w, V(30, 26), 7);
        Areas.Street(b, 0, -60, -10, 93, pitched: false);
        Areas.Emplacement(b, V(-5, 0), 180);
        Areas.Emplacement(b, V(6, 2), 180);
        // Our side of the street: the sandbags the truck's guard digs in behind.
        Areas.Emplacement(b, V(-6, -9), 0);
        Areas.CoverAlong(b, V(0, -60), V(0, 40), 4.3f, 10, b.Seed());
        var turret = Props.Turret(w, V(-12, 30), 180);
        b.BarrelBy(turret, V(-14.5f, 31));
        var tank = Props.Tank(w, V(12, 30), 170);
        // The command tank goes down with the drum tagged "MissionObj" in the last objective,
        // under 4 units away, so moving the tank means moving the drum too. The turret above uses
        // an ordinary barrel pairing.
        b.Draft.MissionObject = tank;
        Props.Truck(w, V(-14, -8), 10, Palette.OliveDark);
        Scenery.Wilds(w, 70, 140, 60, true, b.Seed());

        b.PlayerStart(V(0, -76), 0);
        var line = b.Objective(Goal.Kill, BotTask.KillAll);
        b.Route(line, V(0, -60));
        b.Enemy(line, V(-4, -40), 180);
        b.Enemy(line, V(4, -38), 180);
        b.Enemy(line, V(-5, -30), 190, EnemyKind.Heavy);
        b.Enemy(line, V(5, -28), 170);
        b.Enemy(line, V(0, -22), 180, EnemyKind.Marksman);
        b.Enemy(line, V(-2, -46), 180);

        var cell = b.Objective(Goal.Secure, BotTask.ReachCheckpoint);
        // The commander is held at z 12, outside the compound that begins at z 26, so he can be
        // freed before the main gate is fought over.
        b.Show(cell, Props.Hostage(b.Play, V(-20, 12), 90, Palette.ShirtMustard));
        b.Route(cell, V(0, -16), V(0, 4), V(-8, 12));
        b.Checkpoint(cell, V(-14, 14));

        var truck = b.Objective(Goal.Rescue, BotTask.ReachCheckpoint);
        b.Route(truck, V(-4, 4), V(-4, -4));
        b.Checkpoint(truck, V(-10, -6), extraction: true);

        var guard = b.Objective(Goal.Kill, BotTask.KillAll);
        // Puts the bot 1.5 units behind the emplacement at (-6, -9), the only one here turned
        // north, so it has cover toward the attack. The two positions should move together.
        b.Route(guard, V(-6, -10.5f));
        // The largest group of the mission, eight soldiers with two heavy gunners and a marksman.
        // They come down from z 8 to 26, between the compound and the truck.
        b.Enemy(guard, V(-2, 14), 180);
        b.Enemy(guard, V(5, 16), 190);
        b.Enemy(guard, V(-6, 22), 170, EnemyKind.Heavy);
        b.Enemy(guard, V(8, 22), 190);
        b.Enemy(guard, V(0, 26), 180, EnemyKind.Marksman);
        b.Enemy(guard, V(-10, 18), 160);
        b.Enemy(guard, V(10, 12), 200, EnemyKind.Heavy);
        b.Enemy(guard, V(3, 8), 180);

        var command = b.Objective(Goal.Secure, BotTask.Shoot);
        var drum = Props.ExplosiveBarrel(b.Play, V(9.2f, 27.5f), 40f);
        drum.Tag = "MissionObj";
        b.Show(command, drum);
        command.ShootTarget = drum;
        // About 15 units from the drum, and outside the compound's front line at z 26. As in the
        // other shooting steps, it has to be set before the route reads it.
        command.ShootFrom = V(3, 14);
        b.Route(command, V(0, 8), command.ShootFrom);

        b.Tour(V(-40, -80), V(40, 10), V(0, 80));
        // Raised from the default 600, which the other four missions from the harbour on keep.
        b.Draft.PlayerHealth = 800;
        return b.Draft;
    }

    /// <summary>The ten missions in play order (index = level index).</summary>
    public static LevelDraft[] BuildAll() =>
        [Village(), Depot(), Prison(), Highway(), Fortress(), Harbor(), Radar(), City(), Airfield(), Headquarters()];

    /// <summary>Builds one mission by index (0..9).</summary>
    public static LevelDraft Build(int index) => index switch
    {
        0 => Village(),
        1 => Depot(),
        2 => Prison(),
        3 => Highway(),
        4 => Fortress(),
        5 => Harbor(),
        6 => Radar(),
        7 => City(),
        8 => Airfield(),
        9 => Headquarters(),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>
    /// Must equal the number of entries in BuildAll and the cases in Build. Valid indices run from
    /// 0 to Count - 1; Build(Count) throws.
    /// </summary>
    public const int Count = 10;
}
