/*
 * Lays out the first five missions in code, one method per mission, each returning the LevelDraft
 * that its LevelBuilder filled. A method creates the builder with the level index, title, briefing
 * and area look, puts scenery into b.World, places the player, then declares the objectives in the
 * order they are played. Enemies, shown objects, checkpoints and bot routes are attached to an
 * objective through the variable that b.Objective returned. The camera tour comes last, before the
 * draft is handed back. The methods share no state, only the helper V, and are called by BuildAll
 * and Build.
 */
namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>Missions 1 to 5: a village, a tank depot, a desert prison, a highway and a fortress.</summary>
public static partial class Missions
{
    /// <summary>
    /// Takes ground coordinates, so the second argument is z and the height is 0. Anything above
    /// the ground needs a full Vector3 or an added offset: V(-28, 48) + (0, 7.2, 0) gives (-28,
    /// 7.2, 48).
    /// </summary>
    static Vector3 V(float x, float z) => new(x, 0, z);

    /// <summary>Level 0: a farming village. Clear the lookouts, free the farmer, fly him out.</summary>
    static LevelDraft Village()
    {
        // The first argument is the level index. It has to agree with this method's place in
        // BuildAll and its case in Build, so the three move together if missions are reordered.
        var b = new LevelBuilder(0, "Mission 1: Dawn Patrol",
            "Two lookouts hold the village road. Take them out, free the farmer held in the barn and carry him to the helipad.",
            Areas.Morning, 160);
        var w = b.World;
        Scenery.Road(w, V(0, -80), V(0, 80), 7f, dashes: false, color: Palette.Dirt);
        Scenery.Road(w, V(-60, 18), V(60, 18), 6f, dashes: false, color: Palette.Dirt);
        Areas.Street(b, 0, -20, 12, 11);
        // The farmer is later placed at x 15, inside this footprint, while the checkpoint at x 9.5
        // lies outside the west wall. Moving the barn means moving both of them as well.
        Scenery.Building(w, "Barn", V(16, 2), new Vector3(9, 4.5f, 12), -90, Palette.Wood, Palette.RoofTin, pitched: true);
        Scenery.Fence(w, V(-30, -30), V(-30, 10));
        Scenery.Fence(w, V(-30, 10), V(-14, 10));
        Scenery.WaterTower(w, V(-22, 40));
        Scenery.Helipad(w, V(-8, 36));
        // The first lookout stands at z -11, one unit behind this position as seen by the player,
        // who comes from z -44. The same pairing of cover and soldier returns in the depot.
        Areas.Emplacement(b, V(2, -12), 180);
        Scenery.Sandbags(w, V(-5, -9), 3.5f, 170);
        Scenery.CrateStack(w, V(6, 10), 0, b.Seed());
        Scenery.Container(w, V(-12, 24), 80, Palette.ContainerBlue);
        Props.Car(w, V(5, 24), 15, Palette.Rust);
        Scenery.Wilds(w, 45, 120, 70, false, b.Seed());
        Areas.CoverAlong(b, V(0, -40), V(0, -16), 4.5f, 4, b.Seed());

        b.PlayerStart(V(0, -44), 0);
        var kill = b.Objective(Goal.Kill, BotTask.KillAll);
        kill.Hint = "Take out the two lookouts";
        // Route points only steer the autoplay bot. This one stops it about 19 units short of the
        // nearer lookout, so it fights from a distance instead of walking into the sandbags.
        b.Route(kill, V(0, -30));
        b.Enemy(kill, V(2, -11), 180);
        b.Enemy(kill, V(-5, -7), 170);

        var secure = b.Objective(Goal.Secure, BotTask.ReachCheckpoint);
        secure.Hint = "Reach the green beacon at the barn";
        b.Show(secure, Props.Hostage(b.Play, V(15, 2), -90, new Color(0.3f, 0.42f, 0.6f)));
        b.Route(secure, V(0, 2));
        b.Checkpoint(secure, V(9.5f, 2));

        var rescue = b.Objective(Goal.Rescue, BotTask.ReachCheckpoint);
        rescue.Hint = "Carry the farmer to the helipad";
        b.Route(rescue, V(0, 12), V(-6, 26));
        // Same spot as the helipad built above, so the two positions must stay equal. In these
        // missions a Rescue objective with a checkpoint is marked as extraction, and a Secure
        // checkpoint is not.
        b.Checkpoint(rescue, V(-8, 36), extraction: true);

        // The herd gets the builder but no objective, so it is not attached to any step of the
        // mission chain.
        CombatStage.ScriptedTargets.DeerHerd(b, V(28, -40), V(40, -4), 5);
        b.Tour(V(-20, -50), V(20, 0), V(-10, 40));
        // Equal to the starting value in LevelDraft; missions that leave the field alone rely on
        // that default.
        b.Draft.PlayerHealth = 600;
        return b.Draft;
    }

    /// <summary>Level 1: a tank depot. Clear the gate, bring the scout to the medic, blow the tank, get out.</summary>
    static LevelDraft Depot()
    {
        var b = new LevelBuilder(1, "Mission 2: Iron Yard",
            "Clear the depot's gate guard, carry the wounded scout from the bridge to the medic tent, then destroy the tank with the fuel barrel beside it.",
            Areas.DryNoon, 170);
        var w = b.World;
        Scenery.Road(w, V(0, -90), V(0, 70));
        Scenery.Road(w, V(-70, 6), V(70, 6), 8f);
        // Blocks are placed by their centre: 0.4 high at y 0.2 puts the deck between 0 and 0.4.
        // The rails are 1 high at y 0.9, so they start exactly on the deck at 0.4 and end at 1.4.
        Scenery.Block(w, "Bridge", V(0, -32) + new Vector3(0, 0.2f, 0), new Vector3(9, 0.4f, 12), Palette.Concrete, 0, false);
        Scenery.Block(w, "Bridge Rail", V(-4.6f, -32) + new Vector3(0, 0.9f, 0), new Vector3(0.3f, 1f, 12), Palette.ConcreteDark);
        Scenery.Block(w, "Bridge Rail", V(4.6f, -32) + new Vector3(0, 0.9f, 0), new Vector3(0.3f, 1f, 12), Palette.ConcreteDark);
        // The water is 7 wide in z, from -35.5 to -28.5, and the bridge is 12 long, from -38 to
        // -26, which leaves 2.5 units of deck on either bank.
        Scenery.Block(w, "Creek", V(0, -32) + new Vector3(0, 0.01f, 0), new Vector3(160, 0.02f, 7), Palette.Water, 0, false);
        Scenery.Tent(w, V(12, -18), 0);
        Scenery.Tent(w, V(19, -18), 0);
        Areas.FencedYard(b, V(0, 14), 46, 30, 8);
        Scenery.Building(w, "Workshop", V(-15, 20), new Vector3(12, 6, 10), 90, Palette.ConcreteDark, Palette.RoofTin);
        Scenery.Container(w, V(14, 24), 0, Palette.ContainerRed);
        Scenery.Container(w, V(17, 24), 0, Palette.ContainerBlue);
        Areas.Emplacement(b, V(-6, 2), 180);
        Areas.Emplacement(b, V(7, 4), 180);
        Scenery.WatchTower(w, V(-20, 0));
        // The tank is kept in a variable because it becomes the mission object below. The truck is
        // kept for BarrelBy, which needs the finished vehicle to pair it with its barrel.
        var tank = Props.Tank(w, V(8, 20), 200);
        var truck = Props.Truck(w, V(-9, 28), 90);
        b.BarrelBy(truck, V(-6.5f, 25));
        // The tank gets no BarrelBy pairing. It goes down with the object tagged "MissionObj",
        // which is the barrel made for the blast objective about 3.6 units away, so the tag and
        // this assignment belong together.
        b.Draft.MissionObject = tank;
        Scenery.Wilds(w, 50, 130, 60, false, b.Seed());

        b.PlayerStart(V(0, -50), 0);
        // The depot's guard comes first: they hold the road at the yard gate.
        var yard = b.Objective(Goal.Kill, BotTask.KillAll);
        b.Route(yard, V(0, -36), V(2, -12));
        b.Enemy(yard, V(-6, 4), 180);
        b.Enemy(yard, V(7, 6), 180);
        b.Enemy(yard, V(0, 12), 180);

        var scout = b.Objective(Goal.Secure, BotTask.ReachCheckpoint);
        // The scout lies on the bridge deck, whose area is x -4.5 to 4.5 and z -38 to -26. The
        // player has already passed him on the way to the yard, so this step leads back south.
        b.Show(scout, Props.Hostage(b.Play, V(-3, -28), 90, Palette.ShirtRed));
        b.Route(scout, V(0, -20));
        b.Checkpoint(scout, V(-1, -27));

        var medic = b.Objective(Goal.Rescue, BotTask.ReachCheckpoint);
        b.Route(medic, V(4, -22));
        // Lies 3.5 units north of the first medic tent's centre at (12, -18), on the side facing
        // the depot.
        b.Checkpoint(medic, V(12, -14.5f), extraction: true);

        // A Secure step without a checkpoint: its goal is the tagged barrel, and the bot is told
        // to shoot instead of walking to a beacon.
        var blast = b.Objective(Goal.Secure, BotTask.Shoot);
        var barrel = Props.ExplosiveBarrel(b.Play, V(5.4f, 17.5f), 40f);
        barrel.Tag = "MissionObj";
        b.Show(blast, barrel);
        b.Show(blast, Props.Hostage(b.Play, V(12, 16), 200, Palette.ShirtPlum));
        blast.ShootTarget = barrel;
        // Set before the route below, which reads it as its last point. Vector3 is a value type,
        // so swapping the two lines would send the bot to (0, 0, 0). From here the barrel is about
        // 12 units away.
        blast.ShootFrom = V(2, 6);
        b.Route(blast, V(1, 0), blast.ShootFrom);

        var final = b.Objective(Goal.Rescue, BotTask.ReachCheckpoint);
        b.Route(final, V(2, 10), V(-2, 32));
        b.Checkpoint(final, V(0, 46), extraction: true);

        b.Tour(V(25, -40), V(-20, 10), V(10, 40));
        return b.Draft;
    }

    /// <summary>Level 2: a desert prison camp. Break in, carry the first prisoner out, then hold the counter-attack.</summary>
    static LevelDraft Prison()
    {
        var b = new LevelBuilder(2, "Mission 3: Sand Cage",
            "Prisoners of war are held in the desert camp. Kill the gate guards, reach the cell block and get the prisoners to the truck, then stop the counter-attack.",
            Areas.Desert, 170);
        var w = b.World;
        Scenery.Road(w, V(0, -90), V(0, -30), 7f, false, Palette.Dirt);
        // Centre (0, -2) with size 44 by 40 gives sides at x -22 and 22 and z -22 and 18. The two
        // watchtowers below use (-22, -22) and (22, -22), the front corners, and must follow any
        // change of size.
        Areas.Compound(b, V(0, -2), 44, 40, Palette.Plaster, 8f, 3.5f);
        Scenery.WatchTower(w, V(-22, -22));
        Scenery.WatchTower(w, V(22, -22));
        // The front wall is at z 4 (centre 8, depth 8), and the checkpoint of the cells objective
        // waits 3 units before it at z 1.
        Scenery.Building(w, "Cell Block", V(0, 8), new Vector3(16, 4, 8), 0, Palette.Plaster);
        Scenery.Building(w, "Guard House", V(-14, -10), new Vector3(7, 3.6f, 7), 90, Palette.Sand);
        // Shares its centre with the first group of prisoners, shown at (12, 10) by the cells
        // objective.
        Areas.FencedYard(b, V(12, 10), 10, 10, 3);
        Scenery.Sandbags(w, V(-3, -26), 4, 0);
        Scenery.Sandbags(w, V(4, -28), 4, 10);
        Scenery.CrateStack(w, V(-10, 2), 30, b.Seed());
        Props.Truck(w, V(16, -6), 0, Palette.Khaki);
        var car = Props.Car(w, V(-16, -30), 70, Palette.Sand);
        b.BarrelBy(car, V(-13.5f, -31));
        // Scatters fourteen rocks behind the camp without a visible row: x runs from -70 to 73 in
        // steps of 11, while depth and size cycle by three. For i = 4, 4 % 3 is 1, so the rock is
        // at (-26, 49) with size 3.
        for (int i = 0; i < 14; i++) Scenery.Rock(w, V(-70 + i * 11, 40 + (i % 3) * 9), 2f + i % 3, b.Seed());
        Scenery.Wilds(w, 60, 120, 25, false, b.Seed());

        b.PlayerStart(V(0, -56), 0);
        var gate = b.Objective(Goal.Kill, BotTask.KillAll);
        b.Route(gate, V(0, -42));
        b.Enemy(gate, V(-3, -24), 180);
        b.Enemy(gate, V(4, -26), 180);
        b.Enemy(gate, V(0, -18), 180);

        var cells = b.Objective(Goal.Secure, BotTask.ReachCheckpoint);
        b.Show(cells, Props.Prisoners(b.Play, V(12, 10), 180, 4));
        b.Route(cells, V(0, -16), V(0, -6));
        b.Checkpoint(cells, V(0, 1));

        var truck = b.Objective(Goal.Rescue, BotTask.ReachCheckpoint);
        b.Route(truck, V(8, -4));
        b.Checkpoint(truck, V(13, -7), extraction: true);

        // This step has neither route nor checkpoint; the bot only waits while the second group of
        // prisoners is shown near the truck.
        var free = b.Objective(Goal.Rescue, BotTask.Wait);
        b.Show(free, Props.Prisoners(b.Play, V(17, -11), 0, 5));

        // The attackers appear at z -30 to -36, outside the front wall at z -22, and face north
        // into the camp. The player is at the truck inside by then, so the fight comes from the
        // side he entered by.
        var counter = b.Objective(Goal.Kill, BotTask.KillAll);
        b.Route(counter, V(6, -14));
        b.Enemy(counter, V(-4, -34), 0);
        b.Enemy(counter, V(5, -36), 0);
        b.Enemy(counter, V(-10, -30), 20);
        b.Enemy(counter, V(10, -31), -20, EnemyKind.Heavy);

        b.Tour(V(-30, -60), V(30, -10), V(0, 30));
        return b.Draft;
    }

    /// <summary>Level 3: the highway. Break the ambush, reach the downed pilot, carry him to the bunker, hold.</summary>
    static LevelDraft Highway()
    {
        var b = new LevelBuilder(3, "Mission 4: Highway Nine",
            "The enemy has cut the highway. Break their ambush, reach the downed pilot and carry him to the bunker. Watch the traffic: the road is blocked.",
            Areas.Overcast, 190);
        var w = b.World;
        Scenery.Road(w, V(-140, 0), V(140, 0), 12f);
        Scenery.Road(w, V(0, -90), V(0, -6), 7f);
        Scenery.Road(w, V(0, 6), V(0, 60), 7f, false, Palette.Dirt);
        // The deck's underside is at 5.6 (centre 6, height 0.8), exactly the height of the piers.
        // The piers' inner faces are at z -8 and 8, clear of the 12 wide highway, which ends at -6
        // and 6.
        Scenery.Block(w, "Overpass Deck", new Vector3(-30, 6, 0), new Vector3(10, 0.8f, 26), Palette.Concrete);
        Scenery.Block(w, "Overpass Pier", new Vector3(-30, 2.8f, -9), new Vector3(3, 5.6f, 2), Palette.ConcreteDark);
        Scenery.Block(w, "Overpass Pier", new Vector3(-30, 2.8f, 9), new Vector3(3, 5.6f, 2), Palette.ConcreteDark);
        Scenery.Building(w, "Gas Station", V(14, -16), new Vector3(10, 4, 8), -90, Palette.Plaster, Palette.RoofTin);
        Scenery.Block(w, "Canopy", new Vector3(8, 4.5f, -26), new Vector3(8, 0.3f, 6), Palette.BarrelRed, 0, false);
        Scenery.Block(w, "Canopy Post", new Vector3(5, 2.2f, -26), new Vector3(0.3f, 4.4f, 0.3f), Palette.Steel);
        Scenery.Block(w, "Canopy Post", new Vector3(11, 2.2f, -26), new Vector3(0.3f, 4.4f, 0.3f), Palette.Steel);
        Scenery.Ruin(w, V(-16, 26), new Vector3(10, 4, 8), 10, Palette.Brick, b.Seed());
        Scenery.Block(w, "Bunker", new Vector3(12, 1.2f, 46), new Vector3(8, 2.4f, 6), Palette.ConcreteDark);
        // The bunker's front face is at z 43 (centre 46, depth 6). The slit is centred at 42.9 and
        // 0.1 thick, so it sits just in front of the wall instead of being hidden inside it.
        Scenery.Block(w, "Bunker Slit", new Vector3(12, 1.7f, 42.9f), new Vector3(5, 0.3f, 0.1f), Palette.Window, 0, false);
        // The assignment replaces the whole rotation, so the yaw of 35 has to be repeated; the
        // third angle, 18, tilts the wreck. The pilot is placed about 4.5 units from it.
        Props.Helicopter(w, V(-20, 40), 35).Transform.Rotation = Vec.Euler(0, 35, 18);
        Areas.CoverAlong(b, V(0, -40), V(0, -8), 5f, 5, b.Seed());
        var car1 = Props.Car(w, V(-6, 4), 80, Palette.ContainerBlue);
        var car2 = Props.Car(w, V(9, -3), 100, Palette.Snow);
        b.BarrelBy(car1, V(-8.5f, 6.5f));
        b.BarrelBy(car2, V(11.5f, -5.5f));
        Scenery.Wilds(w, 40, 130, 80, true, b.Seed());
        // The lane runs at z -3, in the southern half of the highway. The barricade below stands
        // in the same lane at x 62, before the lane's end at x 75, so cars moving toward +x meet
        // it first.
        b.Traffic(V(-130, -3), V(75, -3));
        b.Barricade(V(62, -3), 90);

        b.PlayerStart(V(0, -52), 0);
        var ambush = b.Objective(Goal.Kill, BotTask.KillAll);
        b.Route(ambush, V(0, -36));
        b.Enemy(ambush, V(-4, -14), 180);
        b.Enemy(ambush, V(5, -12), 180);
        b.Enemy(ambush, V(-2, -6), 180);
        b.Enemy(ambush, V(8, -20), 200);

        var pilot = b.Objective(Goal.Secure, BotTask.ReachCheckpoint);
        b.Show(pilot, Props.Hostage(b.Play, V(-18, 36), 30, Palette.ShirtMustard));
        b.Route(pilot, V(0, -6), V(0, 14), V(-8, 28));
        b.Checkpoint(pilot, V(-14, 33));

        var bunker = b.Objective(Goal.Rescue, BotTask.ReachCheckpoint);
        b.Route(bunker, V(0, 36));
        b.Checkpoint(bunker, V(12, 40), extraction: true);

        // The last wave comes from the south, z 10 to 20, after the pilot has been brought to the
        // bunker. Soldiers left of the bot's post at x 8 have a yaw of 0 or more and the one to
        // its right has -20, so they turn inward.
        var hold = b.Objective(Goal.Kill, BotTask.KillAll);
        b.Route(hold, V(8, 34));
        b.Enemy(hold, V(-6, 16), 20);
        b.Enemy(hold, V(4, 14), 0);
        b.Enemy(hold, V(16, 18), -20);
        b.Enemy(hold, V(-14, 20), 40, EnemyKind.Heavy);
        b.Enemy(hold, V(0, 10), 0, EnemyKind.Marksman);

        b.Tour(V(-40, -30), V(30, 10), V(0, 50));
        return b.Draft;
    }

    /// <summary>Level 4: the fortress. Storm the outer village, fight to the command post under
    /// reinforcements, carry the captured officer out, then clear the last defenders.</summary>
    static LevelDraft Fortress()
    {
        var b = new LevelBuilder(4, "Mission 5: Stone Crown",
            "The fortress above the valley is the enemy's stronghold. Storm the outer village, break through to the command post, and carry the captured officer to the trucks.",
            Areas.DustyEvening, 200);
        var w = b.World;
        Scenery.Road(w, V(0, -100), V(0, 80), 7f, false, Palette.Dirt);
        Areas.Street(b, 0, -50, -8, 41, pitched: false);
        // Size 56 by 36 around (0, 30) puts the corners at x -28 and 28 and z 12 and 48, which is
        // where the four watchtowers stand. The marksmen on the rear towers use the same
        // coordinates again.
        Areas.Compound(b, V(0, 30), 56, 36, Palette.Sand, 8f, 5f);
        Scenery.WatchTower(w, V(-28, 12), 7);
        Scenery.WatchTower(w, V(28, 12), 7);
        Scenery.WatchTower(w, V(-28, 48), 7);
        Scenery.WatchTower(w, V(28, 48), 7);
        Scenery.Building(w, "Keep", V(0, 38), new Vector3(14, 7, 10), 0, Palette.Sand, Palette.Roof);
        Scenery.Building(w, "Barracks", V(-18, 30), new Vector3(8, 3.5f, 12), 90, Palette.Plaster);
        Scenery.Building(w, "Armory", V(18, 30), new Vector3(8, 3.5f, 12), -90, Palette.Plaster);
        Areas.Emplacement(b, V(-6, 18), 180);
        Areas.Emplacement(b, V(6, 18), 180);
        Areas.CoverAlong(b, V(0, -60), V(0, -5), 4.2f, 8, b.Seed());
        var turret = Props.Turret(w, V(-10, 22), 180);
        var tank = Props.Tank(w, V(14, 6), 160);
        b.BarrelBy(turret, V(-12.5f, 23));
        b.BarrelBy(tank, V(10.5f, 4));
        Props.Truck(w, V(-12, -64), 20, Palette.OliveDark);
        Props.Truck(w, V(-17, -62), 20, Palette.OliveDark);
        Scenery.Wilds(w, 60, 140, 60, true, b.Seed());

        b.PlayerStart(V(0, -78), 0);
        // Thirteen defenders of the outer village; six of them are the squad leaders that get their own
        // friend-hurt tuning once the village falls (entries 2, 3, 4, 5, 8 and 12).
        var village = b.Objective(Goal.Kill, BotTask.KillAll);
        b.Route(village, V(0, -64));
        // The two arrays are read in pairs: entry i is the soldier at (vx[i], vz[i]). They need
        // the same length, and the loop's 13 has to change with them. New soldiers belong at the
        // end, because the squad leaders are picked by entry number.
        float[] vx = [-3, 4, -5, 6, 0, -4, 5, 0, -3, 3, -5, 5, 0];
        float[] vz = [-52, -50, -44, -42, -38, -34, -32, -26, -22, -20, -14, -12, -8];
        // i % 5 == 4 holds for i = 4 and 9, so two of the thirteen are heavy gunners, at (0, -38)
        // and (3, -20). They are not disabled when the next objective starts, so survivors stay in
        // play.
        for (int i = 0; i < 13; i++)
            b.Enemy(village, V(vx[i], vz[i]), 180, i % 5 == 4 ? EnemyKind.Heavy : EnemyKind.Rifleman, disableOnNext: false);

        // The push to the command post: the checkpoint and sixteen reinforcements; 15 and 16 are the
        // marksmen on the far towers, kept for the last stage.
        var gate = b.Objective(Goal.Secure, BotTask.ReachCheckpoint);
        b.Route(gate, V(0, -4), V(0, 10));
        // The numbering in the note above counts this checkpoint as entry 0. The fourteen soldiers
        // then take 1 to 14 and the marksmen 15 and 16, so the order of these calls has to stay as
        // it is.
        b.Checkpoint(gate, V(0, 24));
        float[] gx = [-8, 8, -12, 12, -4, 4, -16, 16, 0, -10, 10, -6, 6, -14];
        float[] gz = [14, 14, 20, 20, 26, 26, 24, 24, 30, 34, 34, 40, 40, 16];
        // i % 4 == 3 picks i = 3, 7 and 11 as heavy gunners. The loop covers exactly the fourteen
        // pairs in gx and gz.
        for (int i = 0; i < 14; i++) b.Enemy(gate, V(gx[i], gz[i]), 180, i % 4 == 3 ? EnemyKind.Heavy : EnemyKind.Rifleman);
        // The towers are built with height 7, and the offset of 7.2 puts the marksmen just above
        // that. Leaving them enabled is what lets them take part in the final stage.
        b.Enemy(gate, V(-28, 48) + new Vector3(0, 7.2f, 0), 160, EnemyKind.Marksman, disableOnNext: false);
        b.Enemy(gate, V(28, 48) + new Vector3(0, 7.2f, 0), 200, EnemyKind.Marksman, disableOnNext: false);
        // Added after the soldiers, so it does not shift their entry numbers. The captured officer
        // is switched off when the next step begins and he is being carried.
        b.Show(gate, Props.Hostage(b.Play, V(2, 30), 180, Palette.ShirtSky), disableOnNext: true);

        var trucks = b.Objective(Goal.Rescue, BotTask.ReachCheckpoint);
        b.Route(trucks, V(0, 12), V(0, -20), V(-6, -50));
        b.Checkpoint(trucks, V(-10, -58), extraction: true);

        // Four fresh soldiers join the two tower marksmen left over from the gate step. They stand
        // in the street north of the trucks and face south toward the player.
        var last = b.Objective(Goal.Kill, BotTask.KillAll);
        b.Route(last, V(-6, -52));
        b.Enemy(last, V(-4, -36), 180);
        b.Enemy(last, V(5, -34), 180);
        b.Enemy(last, V(-2, -30), 180, EnemyKind.Heavy);
        b.Enemy(last, V(4, -40), 180);

        b.Tour(V(-40, -80), V(40, 0), V(0, 60));
        // Far above the usual 600, in a mission with 33 soldiers. The note in LevelDraft says that
        // levels 2 and 4 get their health from the play controller, so look there too before
        // tuning this number.
        b.Draft.PlayerHealth = 4000;
        return b.Draft;
    }
}
