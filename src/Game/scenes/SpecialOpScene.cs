/*
 * Builds a playable special-operations mission from a series and a zero-based mission number.
 * Build lays out the land, then creates the player and camera, then a SpecialOpMission that
 * carries the goal. One method per kind adds cover and opponents and fills in that goal: targets
 * to destroy, seconds to survive or waves to beat. Hud comes last because it wires its labels,
 * panels and buttons to the mission and the player. The static arrays hold the difficulty, one
 * entry per mission number. Two small behaviours at the end keep the ammo text and the result card
 * up to date.
 */
using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;
using Zarvoth.Game.Scenes.GamePlay;
using static Zarvoth.Game.Scenes.MenuParts;
using static Zarvoth.Game.UiKit;
using static Zarvoth.Game.UiPalette.Menu;

namespace Zarvoth.Game.Scenes;

/// <summary>
/// The one builder of the sixteen special-operations missions ("Truck1" … "Enemies4"): a small open map with
/// the player behind cover, what the series is about (a convoy on the road, a helicopter over the valley, jets
/// over the base, waves of soldiers at the outpost), tuned harder with each mission number, and the mission's
/// HUD with its pause and result panels. The series' selection screen is always one button away.
/// </summary>
public static class SpecialOpScene
{
    static readonly UiKit Ui = UiKit.Menu;

    /// <summary>Health the player regains per second.</summary>
    public const float PlayerRegeneration = 6f;

    /// <summary>
    /// The index is zero-based and must lie within both series.Missions and the four-entry tuning
    /// arrays; 4 would throw. The order of the steps matters, since the camera needs the player,
    /// the kind's method needs the mission object, and the HUD needs both.
    /// </summary>
    public static void Build(SeriesCatalog.Series series, int index)
    {
        PlayRules.Install();
        var mission = series.Missions[index];
        // Gives each mission its own repeatable scenery. Missions of a series lie 5 apart, at most
        // 15 in all, which is less than the 17 between neighbouring kinds, so neither a seed nor
        // the seed + 1 used in Look meets another mission's.
        int seed = 101 + (int)series.Kind * 17 + index * 5;
        new GameObject("Settings").AddComponent<UserSettingsLoader>();
        ClickSoundObject();
        var world = new GameObject("World").Transform;
        Look(series.Kind, world, seed);

        // One explosion template and one clip serve both rocket checkers below and, in the jet
        // series, the bombs as well.
        var explosion = Effects.CreateExplosionTemplate(1.3f);
        var boom = Effects.CreateExplosionClip(seed);
        foreach (var tag in new[] { "control", "controls" })
        {
            var checkerGo = new GameObject("Checker " + tag) { Tag = tag };
            var checker = checkerGo.AddComponent<Vestro_RocketColisionChecker>();
            checker.bulletCarExplosion = explosion;
            checker.expsound = boom;
        }
        // The checkers play their explosion through the audio source of the object tagged "UI".
        new GameObject("Sounds") { Tag = "UI" }.AddComponent<AudioSource>();

        // The same yaw turns the soldier and sets the camera's horizontal angle, so the view opens
        // in the direction he faces.
        var (spawn, yaw) = PlayerSpot(series.Kind);
        var player = Soldier.Player(spawn, yaw);
        // A breather behind cover pays off here as in the campaign.
        player.GetComponent<Ruvex_CharacterHealth>()!.Regeneration = PlayerRegeneration;
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        var cam = camGo.AddComponent<ThirdPersonCamera>();
        cam.Target = player.Transform;
        cam.HorizontalAngle = yaw;
        // The gunship circles high: the view starts tilted up so it is not hidden behind the objective bar.
        if (series.Kind == SpecialOpKind.Helicopter) cam.VerticalAngle = -8f;
        var controller = player.GetComponent<PlayerController>()!;
        controller.LockCursor = true;
        KitHud.Build(cam, controller);

        var op = new GameObject("SpecialOp").AddComponent<SpecialOpMission>();
        op.Kind = series.Kind;
        op.OpenLevelsKey = series.OpenLevelsKey;
        op.MissionNumber = index + 1;
        op.SelectionScene = series.SelectionScene;
        // Null marks the last mission of the series: index 2 leads to Missions[3], while index 3
        // fails the test 4 < 4.
        op.NextScene = index + 1 < series.Missions.Length ? series.Missions[index + 1].Scene : null;
        op.Player = player.GetComponent<CharacterMotor>();

        // Each case sets just one kind of goal on the mission: Targets for the convoy and the
        // helicopter, SurviveSeconds for the jets, Waves for the soldiers.
        switch (series.Kind)
        {
            case SpecialOpKind.Convoy: Convoy(op, world, index); break;
            case SpecialOpKind.Helicopter: Helicopter(op, world, index, player.Transform); break;
            case SpecialOpKind.JetStrike: JetStrike(op, world, index, player.Transform, explosion, boom); break;
            case SpecialOpKind.EnemyWaves: EnemyWaves(op, world, index); break;
        }

        Hud(op, series, mission, index, player);
        // Shots into the ground, the rocks and the vehicles throw up the pooled spark.
        CombatStage.HitEffectStage.Place([world.GameObject]);
    }

    // ------------------------------------------------------------------ the place

    static void Look(SpecialOpKind kind, Transform world, int seed)
    {
        RenderSettings.Reset();
        // The last arm serves the enemy waves and would also catch a newly added kind, which would
        // then get dirt ground and pines until it has an arm of its own.
        var (ground, fog, ambient, pines) = kind switch
        {
            SpecialOpKind.Convoy => (Palette.Sand, new Color(0.78f, 0.72f, 0.6f), new Color(0.5f, 0.46f, 0.4f), false),
            SpecialOpKind.Helicopter => (Palette.Grass, new Color(0.6f, 0.66f, 0.7f), new Color(0.4f, 0.43f, 0.46f), true),
            SpecialOpKind.JetStrike => (Palette.DryGrass, new Color(0.7f, 0.68f, 0.62f), new Color(0.46f, 0.45f, 0.42f), false),
            _ => (Palette.Dirt, new Color(0.58f, 0.56f, 0.52f), new Color(0.42f, 0.41f, 0.4f), true),
        };
        RenderSettings.FogColor = fog;
        // The horizon takes the fog's colour, so that distant ground fades into the sky without a
        // visible edge. Change the two together.
        RenderSettings.SkyHorizon = fog;
        RenderSettings.AmbientLight = ambient;
        RenderSettings.FogStart = 60f;
        RenderSettings.FogEnd = 320f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Vec.Euler(48, -35, 0);
        sun.AddComponent<Light>().Intensity = 1.15f;

        Scenery.Ground(world, 240f, ground, seed);
        Scenery.Horizon(world, 430f, Palette.Mountain, kind == SpecialOpKind.Helicopter, seed);
        // The seed is shifted by one so the scattered growth does not draw on the same sequence as
        // the ground and the mountains.
        Scenery.Wilds(world, 75f, 190f, 46, pines, seed + 1);
    }

    /// <summary>
    /// Yaw 0 looks along +Z. From x = -14 the convoy's 22 degrees make the line of sight cross the
    /// middle of the road at about z = 41, well ahead of the trucks' starting places.
    /// </summary>
    static (Vector3 at, float yaw) PlayerSpot(SpecialOpKind kind) => kind switch
    {
        // Looking up the road, where the convoy comes from.
        SpecialOpKind.Convoy => (new Vector3(-14, 0, 6), 22f),
        _ => (new Vector3(0, 0, -3), 0f),
    };

    /// <summary>Waist-high cover that the soldiers of the kit know how to use.</summary>
    static void Cover(Transform world, Vector3 at, float length, float yaw)
    {
        // Layer, KitCover and sandbags belong together, so cover should be placed through this
        // method. HalfSize holds half extents: a wall 6 long gets (3, 0.45), and the second value
        // stays the same for any length.
        var bags = Scenery.Sandbags(world, at, length, yaw);
        bags.Layer = KitLayers.Cover;
        bags.AddComponent<KitCover>().HalfSize = new Vector2(length / 2, 0.45f);
    }

    // ------------------------------------------------------------------ convoy

    static readonly int[] TruckCounts = [2, 3, 4, 5];
    /// <summary>
    /// Read with the arrays on either side by the same index: the first mission has 2 trucks at
    /// speed 6 and no escort, the fourth has 5 trucks at 8.5 with 3 escorts.
    /// </summary>
    static readonly float[] TruckSpeeds = [6f, 7.5f, 8f, 8.5f];
    static readonly int[] Escorts = [0, 0, 2, 3];

    /// <summary>
    /// Lays the road along the Z axis with the player's cover on its west side, sends the trucks
    /// down it from the north and hands them to the mission as its targets. Escorts stand on the
    /// east side, across the road from the player.
    /// </summary>
    static void Convoy(SpecialOpMission op, Transform world, int n)
    {
        Scenery.Road(world, new Vector3(0, 0, 190), new Vector3(0, 0, -190));
        // These three walls stand between the player's start at x = -14 and the road. A yaw near
        // 90 turns their length along the road, so each shields him from the side the trucks pass
        // on.
        Cover(world, new Vector3(-9.5f, 0, 6), 6f, 90f);
        Cover(world, new Vector3(-10.5f, 0, 20), 4f, 80f);
        Cover(world, new Vector3(-10f, 0, -10), 4f, 100f);
        Scenery.CrateStack(world, new Vector3(-17, 0, 12), 90f, 3);
        Scenery.Ruin(world, new Vector3(-24, 0, -4), new Vector3(8, 3.5f, 6), 10f, Palette.Plaster, 4);
        Scenery.Rock(world, new Vector3(12, 0, -22), 3f, 9);
        Scenery.Rock(world, new Vector3(15, 0, 40), 2.2f, 11);

        var metal = new[] { Effects.CreateMetalHitClip() };
        // The value drops only in the fourth mission, the one whose brief promises armoured
        // trucks. HeliArmour falls in the same way as its missions get harder.
        float armour = n == 3 ? 0.6f : 1f;
        var trucks = new GameObject[TruckCounts[n]];
        for (int i = 0; i < trucks.Length; i++)
        {
            var paint = i % 2 == 0 ? new Color(0.36f, 0.38f, 0.24f) : new Color(0.5f, 0.45f, 0.32f);
            // Trucks queue 17 apart in the lane at x = 1.9, facing south. The fifth starts at 120
            // + 4 * 17 = 188, just inside the road's end at 190, so a sixth truck or a wider gap
            // would need a longer road.
            var truck = Vehicles.CreateTruck(new Vector3(1.9f, 0, 120 + i * 17f), 180f, paint, $"Convoy Truck {i + 1}");
            // Kinematic, so gravity and collisions do not push the truck about while ConvoyTruck
            // drives it.
            truck.AddComponent<Rigidbody>().IsKinematic = true;
            Vehicles.AddDamageManager(truck, 3.9f, metal, armour, 2.6f);
            var drive = truck.AddComponent<ConvoyTruck>();
            // A single waypoint is enough on a straight road. It keeps the lane's x and stops 5
            // short of the road's southern end.
            drive.Route = [new Vector3(1.9f, 0, -185)];
            // Speed and start delay are the same for the whole convoy, so neither setting changes
            // the gaps laid out above.
            drive.Speed = TruckSpeeds[n];
            drive.StartDelay = 2f;
            // On the radar's rim while far away, so the player sees where the convoy comes from.
            truck.AddComponent<MiniMapMarker>().Kind = MiniMapMarkerKind.Objective;
            trucks[i] = truck;
        }
        op.Targets = trucks;

        // Runs zero times in the first two missions. Further on, each guard stands 2 east of his
        // own sandbags, which puts them between him and the road: guard 1 at (9, 26) has his cover
        // at (7, 26).
        for (int i = 0; i < Escorts[n]; i++)
        {
            var guard = Soldier.Enemy(new Vector3(9 + i * 2, 0, 26 + i * 14), 250f, name: $"Escort {i + 1}");
            var ai = guard.GetComponent<AIController>()!;
            ai.SightDistance = 40f;
            ai.HitChance = 0.3f;
            Cover(world, new Vector3(7 + i * 2, 0, 26 + i * 14), 3f, 90f);
        }
    }

    // ------------------------------------------------------------------ helicopter

    static readonly float[] HeliArmour = [1f, 0.75f, 0.55f, 0.4f];
    /// <summary>
    /// Radius and altitude shrink together to bring the gunship closer. Measured from the circle's
    /// centre on the ground it is about 46 away in the first mission (42 out, 18 up) and about 35
    /// in the fourth (32 out, 14 up).
    /// </summary>
    static readonly float[] HeliRadius = [42f, 38f, 34f, 32f];
    static readonly float[] HeliAltitude = [18f, 16f, 15f, 14f];
    static readonly float[] HeliSpeed = [9f, 12f, 16f, 19f];
    /// <summary>
    /// The zeros here and in HeliAim belong to the first mission, where FiresBack is false as well.
    /// Arming that helicopter would take all three settings.
    /// </summary>
    static readonly float[] HeliDamage = [0f, 4f, 5f, 6f];
    static readonly float[] HeliAim = [0f, 0.35f, 0.45f, 0.55f];

    /// <summary>
    /// Puts the player in a small nest of sandbags at the middle of the valley and a single
    /// helicopter on a circle around it. The helicopter is the mission's only target, and its pilot
    /// is given the player to shoot at.
    /// </summary>
    static void Helicopter(SpecialOpMission op, Transform world, int n, Transform player)
    {
        Cover(world, new Vector3(0, 0, 3), 5f, 0f);
        Cover(world, new Vector3(-6, 0, -2), 4f, 70f);
        Cover(world, new Vector3(6, 0, -1), 4f, -70f);
        Scenery.Ruin(world, new Vector3(-14, 0, 10), new Vector3(7, 3, 6), 25f, Palette.Brick, 5);
        Scenery.WatchTower(world, new Vector3(16, 0, -12));
        Scenery.Tent(world, new Vector3(10, 0, 12), 20f);
        // A staggered row of trees to the north: x runs -30, -17, -4, 9, 22 while z alternates
        // between 34 and 40, and each tree has its own seed.
        for (int i = 0; i < 5; i++)
            Scenery.Tree(world, new Vector3(-30 + i * 13, 0, 34 + (i % 2) * 6), 8f, true, 40 + i);

        // Starts on the very circle the pilot is given below, at the same radius and altitude, so
        // it has no gap to close when it begins to fly. The dark paint is for the last two
        // missions; null leaves the colour to CreateHelicopter.
        var heli = Vehicles.CreateHelicopter(new Vector3(HeliRadius[n], HeliAltitude[n], 0), 0f,
            n >= 2 ? new Color(0.18f, 0.2f, 0.2f) : null, "Enemy Helicopter", "car1");
        heli.AddComponent<Rigidbody>().IsKinematic = true;
        Vehicles.AddDamageManager(heli, 4.4f, [Effects.CreateMetalHitClip(8, 1.2f)], HeliArmour[n], 3.2f);
        var pilot = heli.AddComponent<GunshipPilot>();
        // The circle is centred on the world origin and not on the player, so walking away from
        // the nest changes his distance to the gunship.
        pilot.Center = Vector3.Zero;
        pilot.Radius = HeliRadius[n];
        pilot.Altitude = HeliAltitude[n];
        pilot.AngularSpeed = HeliSpeed[n];
        pilot.FiresBack = n >= 1;
        pilot.Damage = HeliDamage[n];
        pilot.HitChance = HeliAim[n];
        pilot.Target = player;
        pilot.GunSound = KitSounds.Gunshot;
        var tracerGo = new GameObject("Tracer");
        // With false the tracer keeps its zero local offset and sits on the helicopter. With true
        // it would keep its world position at the origin and hang far below.
        tracerGo.Transform.SetParent(heli.Transform, false);
        var tracer = tracerGo.AddComponent<LineRenderer>();
        tracer.Width = 0.06f;
        tracer.Color = new Color(1f, 0.75f, 0.3f, 0.9f);
        // Starts switched off so that no line shows before the pilot, who is handed the tracer
        // next, has fired.
        tracer.Enabled = false;
        pilot.Tracer = tracer;
        heli.AddComponent<MiniMapMarker>().Kind = MiniMapMarkerKind.Objective;
        op.Targets = [heli];
    }

    // ------------------------------------------------------------------ jet strike

    static readonly float[] SurviveSeconds = [40f, 50f, 60f, 70f];
    /// <summary>
    /// Read with Bombs and SurviveSeconds: the 40 seconds of the first mission hold 4 full
    /// intervals of 9, with 3 bombs to a pass, while the 70 of the fourth hold 12 full intervals of
    /// 5.5, with 6 bombs to a pass.
    /// </summary>
    static readonly float[] PassIntervals = [9f, 8f, 6.5f, 5.5f];
    static readonly int[] Bombs = [3, 4, 5, 6];
    /// <summary>
    /// Not a steady climb: the second mission is the one with wider blasts, and the third gives
    /// back some radius while its jets jump from speed 75 to 95.
    /// </summary>
    static readonly float[] BlastRadii = [7f, 9f, 8f, 9f];
    static readonly float[] BlastDamages = [45f, 50f, 55f, 60f];
    static readonly float[] JetSpeeds = [70f, 75f, 95f, 100f];

    /// <summary>
    /// Dresses the base and sets up a JetRaid that aims at the player. The mission gets only a time
    /// to survive and no targets, so shooting the jets is not its goal.
    /// </summary>
    static void JetStrike(SpecialOpMission op, Transform world, int n, Transform player, GameObject explosion, AudioClip boom)
    {
        Scenery.Helipad(world, new Vector3(14, 0, 14));
        Scenery.Tent(world, new Vector3(-12, 0, 8), 90f);
        Scenery.Tent(world, new Vector3(-12, 0, -6), 90f);
        Scenery.WaterTower(world, new Vector3(18, 0, -14));
        Scenery.FlagPole(world, new Vector3(3, 0, 9), Palette.Flag);
        Scenery.Container(world, new Vector3(-2, 0, 20), 15f, Palette.ContainerBlue);
        Cover(world, new Vector3(4, 0, 3), 5f, 0f);
        Cover(world, new Vector3(-5, 0, -8), 5f, 30f);
        Scenery.CrateStack(world, new Vector3(8, 0, -6), 10f, 7);

        var raid = new GameObject("Air Raid").AddComponent<JetRaid>();
        // Both jets wait at one spot, 300 south of the base and 60 up, until the raid makes use of
        // them.
        raid.Jets = [Vehicles.CreateJet(new Vector3(0, 60, -300), 0f, null, "Jet 1"), Vehicles.CreateJet(new Vector3(0, 60, -300), 0f, new Color(0.4f, 0.42f, 0.36f), "Jet 2")];
        // Marked as enemies and not as objectives, unlike the trucks and the helicopter, because
        // the goal here is the clock.
        foreach (var jet in raid.Jets) jet.AddComponent<MiniMapMarker>().Kind = MiniMapMarkerKind.Enemy;
        raid.Target = player;
        raid.PassInterval = PassIntervals[n];
        raid.BombsPerPass = Bombs[n];
        raid.BlastRadius = BlastRadii[n];
        raid.BlastDamage = BlastDamages[n];
        raid.Speed = JetSpeeds[n];
        raid.ExplosionTemplate = explosion;
        raid.ExplosionSound = boom;
        op.SurviveSeconds = SurviveSeconds[n];
    }

    // ------------------------------------------------------------------ enemy waves

    static readonly int[][] WaveSizes = [[3, 3], [3, 4, 4], [4, 4, 5, 5], [4, 5, 5, 6, 6]];
    /// <summary>
    /// The chance to hit rises along with the numbers: the wave sizes add up to 6, 11, 18 and 26
    /// soldiers over the four missions.
    /// </summary>
    static readonly float[] WaveAim = [0.25f, 0.3f, 0.4f, 0.45f];

    /// <summary>
    /// Builds the outpost around the player's start and a ring of cover outside it, then gives a
    /// WaveSpawner its template, spawn points and wave sizes. The mission follows the fight through
    /// that spawner.
    /// </summary>
    static void EnemyWaves(SpecialOpMission op, Transform world, int n)
    {
        // The outpost: a ring of sandbags with a gap to the south, a tower and a few crates.
        Cover(world, new Vector3(0, 0, 7), 8f, 0f);
        // With the front wall at z = 7 these close the two flanks. The short wall to the south
        // spans only x = -6 to -2, and the rest of that side is the way out.
        Cover(world, new Vector3(-7, 0, 0), 8f, 90f);
        Cover(world, new Vector3(7, 0, 0), 8f, 90f);
        Cover(world, new Vector3(-4, 0, -7), 4f, 0f);
        // Behind the left flank: in front it would stand behind the radar and the objective bar.
        Scenery.WatchTower(world, new Vector3(-11, 0, -6));
        Scenery.FlagPole(world, new Vector3(4, 0, -5.5f), Palette.Flag);
        // The field the waves come over, with cover of their own.
        for (int i = 0; i < 6; i++)
        {
            // Six walls stand 60 degrees apart on a circle of radius 26. Sine goes to x and cosine
            // to z so that angle 0 lies north, as yaw does: i = 1 lands at about (22.5, 13).
            float a = i * 60f * Mathf.Deg2Rad;
            Cover(world, new Vector3(MathF.Sin(a) * 26f, 0, MathF.Cos(a) * 26f), 3.5f, i * 60f + 90f);
        }
        Scenery.Ruin(world, new Vector3(24, 0, 30), new Vector3(8, 3.5f, 7), -20f, Palette.Concrete, 12);
        Scenery.Ruin(world, new Vector3(-28, 0, 26), new Vector3(7, 3, 6), 15f, Palette.Brick, 13);

        (Vector3 at, float yaw)[] sides = n == 0
            ? [(new Vector3(-8, 0, 58), 180f), (new Vector3(8, 0, 58), 180f)]
            : [(new Vector3(-6, 0, 58), 180f), (new Vector3(54, 0, 12), 270f), (new Vector3(6, 0, 60), 180f), (new Vector3(-54, 0, 10), 90f)];
        // The second mission takes only the first three entries, two from the north and one from
        // the east, which makes the two sides of its brief. The first has its own two northern
        // points, and later missions add the west. The order of the sides therefore matters.
        var points = new Transform[n == 1 ? 3 : sides.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = new GameObject("Spawn " + (i + 1)).Transform;
            p.Position = sides[i].at;
            // The yaw turns each point toward the outpost: 180 from the north, 270 from the east,
            // 90 from the west.
            p.Rotation = Vec.Euler(0, sides[i].yaw, 0);
            points[i] = p;
        }
        var waves = new GameObject("Waves").AddComponent<WaveSpawner>();
        waves.EnemyTemplate = Soldier.EnemyTemplate("Hostile");
        waves.SpawnPoints = points;
        waves.WaveSizes = WaveSizes[n];
        waves.HitChance = WaveAim[n];
        op.Waves = waves;
    }

    // ------------------------------------------------------------------ HUD

    /// <summary>Bottom centre, between the stick and the fire buttons: health bar and ammo.</summary>
    static void SoldierStatus(Transform canvas, GameObject player, GameObject blood)
    {
        var box = Ui.Box(canvas, "SoldierStatus", Bottom, V(-40, 20), V(440, 46), new Color(0.05f, 0.06f, 0.05f, 0.72f), 8, Bottom);
        // Display only, like the other pieces of this HUD with the flag off: otherwise the box
        // would catch presses meant for what lies under it.
        box.RaycastTarget = false;
        var t = box.Transform;
        Ui.Box(t, "CrossV", Left, V(20, 0), V(8, 24), new Color(0.75f, 0.16f, 0.12f), 1, Left).RaycastTarget = false;
        Ui.Box(t, "CrossH", Left, V(12, 0), V(24, 8), new Color(0.75f, 0.16f, 0.12f), 1, Left).RaycastTarget = false;
        // The dark bar has exactly the size of the fill on top of it, so lost health shows as the
        // uncovered part.
        var back = Ui.Box(t, "HealthBack", Left, V(48, 0), V(190, 18), new Color(0.2f, 0.05f, 0.04f, 0.9f), 4, Left);
        back.RaycastTarget = false;
        var fill = Ui.Box(back.Transform, "HealthFill", Left, V(0, 0), V(190, 18), new Color(0.38f, 0.78f, 0.3f), 4, Left);
        // Filled mode crops the image from one side, so the bar shortens without being squeezed.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        // The rounds stand apart from the health, behind a rifle in profile (as the missions' weapon view draws
        // it), so that "30 / 30" beside the red cross is not read as hit points.
        Ui.Box(t, "Divider", Left, V(252, 0), V(2, 28), Muted with { A = 0.6f }, 1, Left).RaycastTarget = false;
        var rifle = Khaki with { A = 0.85f };
        // The rifle's pieces join up by their x offsets: the stock runs from 266 to 279, the body
        // from 278 to 304 and the barrel from 304 to 320. Move them together.
        Ui.Box(t, "RifleStock", Left, V(266, 1), V(13, 7), rifle, 2, Left).RaycastTarget = false;
        Ui.Box(t, "RifleBody", Left, V(278, 2), V(26, 6), rifle, 1, Left).RaycastTarget = false;
        Ui.Box(t, "RifleMagazine", Left, V(289, -5), V(5, 8), rifle, 1, Left).RaycastTarget = false;
        Ui.Box(t, "RifleBarrel", Left, V(304, 3), V(16, 2), rifle, 1, Left).RaycastTarget = false;
        var ammo = Ui.Label(t, "Ammo", "", 22, Right, V(-14, 0), V(96, 40), TextAnchor.MiddleRight, Khaki, bold: true, pivot: Right);

        var health = player.GetComponent<Ruvex_CharacterHealth>();
        if (health != null)
        {
            health.HealthImage = fill;
            health.BloodImg = blood;
        }
        var status = box.GameObject.AddComponent<SoldierStatusHud>();
        status.Motor = player.GetComponent<CharacterMotor>();
        status.AmmoText = ammo;
        // Has to follow the assignment of status.Motor, which it passes on.
        HealthFillView.Attach(fill, status.Motor);
    }

    /// <summary>
    /// Later children of a canvas are drawn over earlier ones, so the order of building is the
    /// order of layers: blood and status lowest, then the objective bar and briefing, with the
    /// pause, settings and result panels on top.
    /// </summary>
    static void Hud(SpecialOpMission op, SeriesCatalog.Series series, SeriesCatalog.Mission mission, int index, GameObject player)
    {
        var canvas = Ui.Canvas("MissionHud", 3).Transform;

        // The missions' red flash when a hit hurts, deep at the edges and faint over the aim; the health rules
        // show and hide it.
        var blood = GamePlay.Hud.BuildBlood(canvas);
        SoldierStatus(canvas, player, blood);

        var bar = Ui.Box(canvas, "Objective", Top, V(0, -18), V(760, 58), new Color(0.05f, 0.06f, 0.05f, 0.78f), 10, Top);
        bar.RaycastTarget = false;
        Ui.Box(bar.Transform, "Edge", Left, V(0, 0), V(6, 40), Brass, 3, Left).RaycastTarget = false;
        op.ObjectiveText = Ui.Label(bar.Transform, "Text", "", 24, Left, V(24, 0), V(600, 50), TextAnchor.MiddleLeft, Khaki, bold: true, pivot: Left);
        op.TimerText = Ui.Label(bar.Transform, "Timer", "00:00", 28, Right, V(-20, 0), V(110, 50), TextAnchor.MiddleRight, TextColor, bold: true, pivot: Right);

        // The pad pauses with Start; its focus belongs to the panels.
        Ui.IconButton(canvas, "PauseButton", null, "II", TopRight, V(-24, -18), 64, TopRight).Bind(op, nameof(SpecialOpMission.Pause)).Navigable = false;
        // While the mouse aims the pointer is captured: the key is the way to the pause panel.
        Ui.Label(canvas, "PauseKey", "ESC", 16, TopRight, V(-24, -86), V(64, 20), TextAnchor.MiddleCenter, TextColor, bold: true, outline: true, pivot: TopRight).RaycastTarget = false;

        var brief = Ui.Node(canvas, "Briefing", Center, V(0, 150), V(900, 150)).AddComponent<Image>();
        brief.Color = new Color(0.04f, 0.05f, 0.04f, 0.72f);
        brief.CornerRadius = 12;
        brief.RaycastTarget = false;
        Ui.Label(brief.Transform, "Kicker", $"{series.Title}  -  MISSION {index + 1}", 22, Top, V(0, -14), V(860, 30), TextAnchor.MiddleCenter, Brass, bold: true, pivot: Top);
        Ui.Label(brief.Transform, "Title", mission.Title, 50, Center, V(0, 2), V(860, 60), TextAnchor.MiddleCenter, Khaki, bold: true, outline: true);
        Ui.Label(brief.Transform, "Brief", series.Tagline + "  " + mission.Brief, 22, Bottom, V(0, 14), V(860, 30), TextAnchor.MiddleCenter, TextColor, pivot: Bottom);
        // The briefing goes away by itself after 4 seconds. The mission gets the same object
        // through op.Briefing, so both can act on it.
        brief.GameObject.AddComponent<HideAfter>().Seconds = 4f;
        op.Briefing = brief.GameObject;

        var (pause, pauseCard) = Ui.Dialog(canvas, "PausePanel", "PAUSED", mission.Title + ": " + mission.Brief, V(560, 560));
        // Left unbound here because the settings screen does not exist yet. It is built after the
        // pause panel so that it opens over it, and the button is bound then.
        Ui.Button(pauseCard, "Settings", "SETTINGS", Bottom, V(0, 276), V(400, 62), ButtonRole.Secondary, 28, Bottom);
        var resume = Ui.Button(pauseCard, "Resume", "RESUME", Bottom, V(0, 196), V(400, 66), ButtonRole.Primary, 30, Bottom);
        resume.Bind(op, nameof(SpecialOpMission.Resume));
        // The pad's back button presses Resume, so backing out of the pause panel returns to the
        // game and does not leave the mission.
        Scope(pause, back: resume);
        Ui.Button(pauseCard, "Restart", "RESTART", Bottom, V(0, 116), V(400, 62), ButtonRole.Secondary, 28, Bottom).Bind(op, nameof(SpecialOpMission.OnRetry));
        Ui.Button(pauseCard, "Quit", "BACK TO " + series.Title, Bottom, V(0, 36), V(400, 62), ButtonRole.Danger, 26, Bottom).Bind(op, nameof(SpecialOpMission.OnBackToSeries));
        op.PausePanel = pause;
        pause.AddComponent<PressGrace>();
        var (settings, _, settingsDone) = SettingsScreen.Build(canvas);
        settingsDone.Bind(settings, nameof(SettingsScreen.Close));
        // Looked up by the name given when the button was made; renaming it there alone would make
        // Find return null.
        pauseCard.Find("Settings")!.GameObject.GetComponent<Button>()!.Bind(settings, nameof(SettingsScreen.Open));
        op.Settings = settings;

        // Tall enough that a two-line message stays clear of the first button.
        var (result, resultCard) = Ui.Dialog(canvas, "ResultPanel", "MISSION COMPLETE", " ", V(620, 480));
        // The dialog's title and message are only starting text. The mission gets both labels so
        // that it can write the outcome into them, and they are found by child name.
        op.ResultTitle = resultCard.Find("Title")!.GameObject.GetComponent<Text>();
        op.ResultMessage = resultCard.Find("Message")!.GameObject.GetComponent<Text>();
        var next = Ui.Button(resultCard, "Next", "NEXT MISSION", Bottom, V(0, 196), V(440, 66), ButtonRole.Primary, 30, Bottom);
        next.Bind(op, nameof(SpecialOpMission.OnNext));
        // The mission and the ResultCardFit below hold the same button, so the card follows
        // whenever the button is switched on or off.
        op.NextButton = next.GameObject;
        Ui.Button(resultCard, "Retry", "RETRY", Bottom, V(0, 116), V(440, 62), ButtonRole.Secondary, 28, Bottom).Bind(op, nameof(SpecialOpMission.OnRetry));
        var toSeries = Ui.Button(resultCard, "Back", "BACK TO " + series.Title, Bottom, V(0, 36), V(440, 62), ButtonRole.Secondary, 26, Bottom);
        toSeries.Bind(op, nameof(SpecialOpMission.OnBackToSeries));
        Scope(result, back: toSeries);
        op.ResultPanel = result;
        result.AddComponent<PressGrace>();
        // Without a next mission the card closes up over the empty slot.
        var fit = result.AddComponent<ResultCardFit>();
        fit.Card = resultCard.GetComponent<RectTransform>();
        fit.Next = next.GameObject;
        fit.TallHeight = 480f;
        // Shorter than the tall card by 80, which is one button step: the rows sit at 36, 116 and
        // 196 from the bottom, and Next is the topmost.
        fit.ShortHeight = 400f;
    }
}

/// <summary>The rounds left in the gun in hand, beside the player's health bar at the bottom of the mission HUD.</summary>
public sealed class SoldierStatusHud : Behaviour
{
    public CharacterMotor? Motor;
    public Text? AmmoText;

    /// <summary>
    /// Kept for the life of the HUD, so LateUpdate does not create a new one each frame.
    /// </summary>
    [NonSerialized] readonly RoundsText rounds = new();

    /// <summary>
    /// Runs after the frame's Update calls, so a shot or a change of gun made there shows in the
    /// same frame.
    /// </summary>
    protected override void LateUpdate()
    {
        if (AmmoText == null) return;
        // No motor and no gun in hand end alike: gun is null and the text is cleared, so no old
        // count stays on screen.
        var gun = Motor?.CurrentGun;
        AmmoText.Content = gun == null ? "" : rounds.For(gun);
    }
}

/// <summary>Sizes the result card to its buttons: tall with the next-mission button, shorter without it (the
/// buttons sit at the card's bottom, so the gap under the message stays the same).</summary>
public sealed class ResultCardFit : Behaviour
{
    public RectTransform? Card;
    public GameObject? Next;
    public float TallHeight = 480f;
    public float ShortHeight = 400f;

    protected override void LateUpdate()
    {
        if (Card == null) return;
        // Reads the button's own flag, whatever the state of its parents. A missing button counts
        // as hidden and gives the short card.
        float h = Next != null && Next.ActiveSelf ? TallHeight : ShortHeight;
        // Writes only when the height differs, so the card is not resized every frame, and keeps
        // the width the dialog was given.
        if (Card.SizeDelta.Y != h) Card.SizeDelta = new Vector2(Card.SizeDelta.X, h);
    }
}
