/*
 * Plays the side missions of the four series, convoy, helicopter, air raid and enemy waves, in
 * real scenes run frame by frame through MenuHost. The tests reach the mission through its static
 * instance, act on it with direct hits, a bot-driven player or key presses, and then read state,
 * HUD, panels and stored progress. A mission leaves Playing for Paused, Won or Failed; the result
 * panel follows an ending after a short delay, so tests wait before using its buttons. Time is
 * stopped under the panels and must run again once the scene is left.
 */
using Zarvoth.Game;
using Zarvoth.Game.Kit;
using Zarvoth.Game.Scenes;

namespace Zarvoth.Game.Tests.Menus;

public class SpecialOpTests
{
    /// <summary>
    /// Looked up anew at each use, so after a retry it refers to the mission of the newly loaded
    /// scene and not to the one before.
    /// </summary>
    static SpecialOpMission Op => SpecialOpMission.instance!;

    /// <summary>
    /// Delivers a hit straight to the target without aim, distance or a gun. The default damage is
    /// meant to finish any goal in one hit; tests pass less to wound or more to kill the player.
    /// </summary>
    static void Shoot(GameObject target, float damage = 5000f) =>
        target.SendMessage("OnHit", new HitRecord { Position = target.Transform.Position, Damage = damage });

    /// <summary>The player shrugs off everything, so a test about the goal is not decided by stray fire.</summary>
    static Ruvex_CharacterHealth Sturdy()
    {
        var hp = Op.Player!.GetComponent<Ruvex_CharacterHealth>()!;
        // Both numbers are raised together, so the player stays at full health while having far
        // more of it than stray fire can take.
        hp.Health = hp.MaxHealth = 1e7f;
        return hp;
    }

    public static TheoryData<string, SpecialOpKind, string, string, string?> AllMissions()
    {
        var d = new TheoryData<string, SpecialOpKind, string, string, string?>();
        // Each series gives four rows, each naming the mission after it; the fourth has null, as
        // there is nothing to go on to.
        foreach (var s in SeriesCatalog.All)
            for (int i = 0; i < 4; i++)
                d.Add(s.Missions[i].Scene, s.Kind, s.OpenLevelsKey, s.SelectionScene, i < 3 ? s.Missions[i + 1].Scene : null);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllMissions))]
    public void Every_mission_scene_is_built_by_the_shared_builder_and_plays(string scene, SpecialOpKind kind, string key, string selection, string? next)
    {
        using var m = new MenuHost(scene);
        // Three seconds of play catch a mission that builds correctly but ends by itself right
        // away.
        m.Seconds(3f);
        Assert.Equal(scene, m.SceneName);
        Assert.Equal(kind, Op.Kind);
        Assert.Equal(key, Op.OpenLevelsKey);
        Assert.Equal(selection, Op.SelectionScene);
        Assert.Equal(next, Op.NextScene);
        Assert.Equal(SpecialOpState.Playing, Op.State);
        Assert.NotNull(GameObject.FindWithTag("Player")?.GetComponent<PlayerController>());
        Assert.False(string.IsNullOrEmpty(Op.ObjectiveText!.Content));
        Assert.False(Op.ResultPanel!.ActiveSelf);
        Assert.NotNull(m.Named("PauseButton").GetComponent<Button>());
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(4, 4)]
    public void Stopping_the_convoy_wins_opens_the_next_mission_and_Next_goes_there(int storedBefore, int storedAfter)
    {
        // A stored 0 stands for an unset key. Winning the first mission opens the second, so the
        // key becomes 2, but a player who already has 4 keeps it: a win does not lower progress.
        using var m = new MenuHost("Truck1", () => { if (storedBefore > 0) Prefs.SetInt(PrefKeys.Truck1, storedBefore); });
        m.Seconds(3f);
        Assert.Equal(2, Op.Targets.Length);
        var firstTruck = Op.Targets[0];
        var start = firstTruck.Transform.Position;
        m.Seconds(1f);
        // The trucks drive towards smaller Z and must cover more than 3 units in this one second.
        Assert.True(firstTruck.Transform.Position.Z < start.Z - 3f, "the convoy drives down the road");

        Shoot(Op.Targets[0]);
        m.Step();
        Assert.False(Op.Targets[0].ActiveSelf);
        Assert.Equal(SpecialOpState.Playing, Op.State);
        // One truck down is not a win; the goal counts both.
        Assert.Contains("1 / 2", Op.ObjectiveText!.Content);

        Shoot(Op.Targets[1]);
        m.Step();
        Assert.Equal(SpecialOpState.Won, Op.State);
        Assert.Equal(storedAfter, Prefs.GetInt(PrefKeys.Truck1, 0));
        // The state changes at once but the panel appears later, so the test waits before it looks
        // for it.
        m.Seconds(2f);
        Assert.True(Op.ResultPanel!.ActiveSelf);
        Assert.Equal("MISSION COMPLETE", Op.ResultTitle!.Content);
        Assert.Equal(0f, Time.TimeScale);

        m.PointerClick(Op.NextButton!);
        Assert.Equal("Truck2", m.SceneName);
        // The panel had stopped time, and it must run again in the next mission.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_players_own_rifle_wrecks_a_convoy_truck()
    {
        using var m = new MenuHost("Truck1");
        m.Step();
        Sturdy();
        var player = Op.Player!.GetComponent<PlayerController>()!;
        // From here on the player takes his input from Bot instead of the keyboard and mouse.
        player.BotControl = true;
        var truck = Op.Targets[0];
        // At 60 frames a second this gives the bot ten seconds, and it stops as soon as the truck
        // is gone.
        for (int i = 0; i < 600 && truck.ActiveSelf; i++)
        {
            // The input is set anew in each frame because the truck moves; the aim is raised by
            // 1.6 to hit the body and not the ground it stands on.
            player.Bot = PlayerInput.None with { AimAt = truck.Transform.Position + new Vector3(0, 1.6f, 0), Fire = true };
            m.Step();
        }
        Assert.False(truck.ActiveSelf);
        Assert.True(Op.Targets[1].ActiveSelf);
        Assert.Contains("1 / 2", Op.ObjectiveText!.Content);
        // The radar shows the trucks still on the road, not the wreck.
        var marked = MiniMapMarker.All.Where(k => k.Kind == MiniMapMarkerKind.Objective).Select(k => k.GameObject).ToList();
        Assert.Equal([Op.Targets[1]], marked);
    }

    /// <summary>What a bot player shoots at next: the closest live goal of the mission.</summary>
    static Vector3? NextTarget(Vector3 from)
    {
        // Waves are aimed at through the living soldiers, with a check that the object still
        // exists before its state is read. The other kinds use the mission's active targets, and
        // the height added to each position depends on the kind.
        IEnumerable<Vector3> aims = Op.Kind == SpecialOpKind.EnemyWaves
            ? Op.Waves!.Spawned.Where(s => EngineObject.Alive(s) && s.IsAlive).Select(s => s.Transform.Position + new Vector3(0, 1.2f, 0))
            : Op.Targets.Where(t => t != null && t.ActiveInHierarchy)
                .Select(t => t.Transform.Position + new Vector3(0, Op.Kind == SpecialOpKind.Convoy ? 1.6f : 0.5f, 0));
        // The cast to a nullable is what makes an empty list give null. Without it the result
        // would be the zero vector, and the bot would fire at the world's origin.
        return aims.OrderBy(a => Vector3.Distance(a, from)).Select(a => (Vector3?)a).FirstOrDefault();
    }

    [Theory]
    [InlineData("Truck1", 60f)]
    [InlineData("Truck4", 60f)]
    [InlineData("Heli1", 90f)]
    [InlineData("Heli4", 90f)]
    [InlineData("Enemies1", 120f)]
    [InlineData("Enemies4", 240f)]
    public void A_player_holding_his_ground_with_his_own_rifle_can_win(string scene, float limitSeconds)
    {
        using var m = new MenuHost(scene);
        m.Step();
        Sturdy();
        var player = Op.Player!.GetComponent<PlayerController>()!;
        player.BotControl = true;
        // The limit is turned into frames at 60 a second, so 90 seconds are 5400 steps. Running
        // out of them leaves the state at Playing and fails the check after the loop.
        int frames = (int)(limitSeconds * 60);
        for (int i = 0; i < frames && Op.State == SpecialOpState.Playing; i++)
        {
            var aim = NextTarget(Op.Player.Transform.Position);
            // With no goal in sight, as between two waves, the bot holds its fire.
            player.Bot = PlayerInput.None with { AimAt = aim, Fire = aim != null };
            m.Step();
        }
        Assert.Equal(SpecialOpState.Won, Op.State);
        // Makes sure that the rifle was used and the mission was not won by some other way.
        Assert.True(Op.Player.CurrentGun!.ShotsFired > 0);
        m.Seconds(2f);
        Assert.Equal("MISSION COMPLETE", Op.ResultTitle!.Content);
    }

    [Fact]
    public void A_truck_that_gets_through_fails_the_mission_and_Back_returns_to_the_series_screen()
    {
        using var m = new MenuHost("Truck1");
        m.Step();
        Sturdy();
        // Nobody shoots at the trucks, and the sturdy player cannot be killed first, so the only
        // way to lose here is a truck getting through.
        m.Seconds(60f);
        Assert.Equal(SpecialOpState.Failed, Op.State);
        Assert.Equal("A truck got through.", Op.Outcome);
        Assert.True(Op.ResultPanel!.ActiveSelf);
        Assert.Equal("MISSION FAILED", Op.ResultTitle!.Content);
        Assert.False(Op.NextButton!.ActiveSelf);
        // Losing leaves the progress key unset.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Truck1, 0));

        m.PointerClick(m.Named("ResultPanel").Transform.FindDeep("Back")!.GameObject);
        Assert.Equal(SceneNames.MissionTwoSelection, m.SceneName);
    }

    [Fact]
    public void The_helicopter_fires_back_through_the_health_rules_and_goes_down_when_shot_enough()
    {
        using var m = new MenuHost("Heli2");
        m.Step();
        var heli = Op.Targets.Single();
        var pilot = heli.GetComponent<GunshipPilot>()!;
        // Takes chance out of the helicopter's fire, so the loss of health below does not depend
        // on luck.
        pilot.HitChance = 1f;
        // The player holds still at the bottom of the valley.
        Op.Player!.Enabled = false;
        var hp = Op.Player!.GetComponent<Ruvex_CharacterHealth>()!;
        float before = hp.Health;
        m.Seconds(8f);
        Assert.True(pilot.RoundsFired > 0);
        Assert.True(hp.Health < before);
        Assert.Equal(SpecialOpState.Playing, Op.State);

        // A hit small enough to leave the helicopter flying; the objective line must then show
        // less than a full hull.
        Shoot(heli, 100f);
        m.Step();
        Assert.True(heli.ActiveSelf);
        Assert.Contains("HULL", Op.ObjectiveText!.Content);
        Assert.DoesNotContain("HULL 100%", Op.ObjectiveText.Content);

        Shoot(heli);
        m.Step();
        Assert.False(heli.ActiveSelf);
        Assert.Equal(SpecialOpState.Won, Op.State);
        // This is the second mission of its series, so winning it opens the third.
        Assert.Equal(3, Prefs.GetInt(PrefKeys.Heli1, 0));
    }

    [Fact]
    public void The_air_raid_bombs_the_player_and_holding_out_wins_while_dying_fails()
    {
        using (var m = new MenuHost("jet1"))
        {
            m.Step();
            var raid = MenuHost.Only<JetRaid>();
            // Without scatter the bombs fall where they are aimed, and the sturdy player can be
            // hurt by them without dying.
            raid.Scatter = 0f;
            var hp = Sturdy();
            m.Seconds(30f);
            Assert.True(raid.Passes >= 3);
            Assert.True(hp.Health < hp.MaxHealth);
            Assert.Equal(SpecialOpState.Playing, Op.State);
            // The raid is still on after 30 seconds and must be won by 41, so the time to hold out
            // lies between the two.
            m.Seconds(11f);
            Assert.Equal(SpecialOpState.Won, Op.State);
            Assert.Equal(2, Prefs.GetInt(PrefKeys.jet1, 0));
        }
        using (var m = new MenuHost("jet4"))
        {
            m.Step();
            Shoot(Op.Player!.GameObject, 1e6f);
            m.Step();
            Assert.Equal(SpecialOpState.Failed, Op.State);
            Assert.Equal("You were killed in action.", Op.Outcome);
            m.Seconds(2f);
            m.PointerClick(m.Named("ResultPanel").Transform.FindDeep("Retry")!.GameObject);
            Assert.Equal("jet4", m.SceneName);
            // Retry loads the scene again, so this reads a new mission and not the failed one.
            Assert.Equal(SpecialOpState.Playing, Op.State);
        }
    }

    [Fact]
    public void The_waves_come_one_after_the_other_and_the_last_one_down_wins()
    {
        using var m = new MenuHost("Enemies1");
        m.Step();
        Sturdy();
        var waves = MenuHost.Only<WaveSpawner>();
        // Two waves of three soldiers each, which is what the counts below build on.
        Assert.Equal([3, 3], waves.WaveSizes);
        // Before the first wave nothing has been cleared yet.
        Assert.Equal(0, waves.Wave);
        Assert.Equal("HOLD THE LINE   FIRST OF 2 WAVES INCOMING", Op.ObjectiveText!.Content);
        m.Seconds(3f);
        Assert.Equal(1, waves.Wave);
        Assert.Equal(3, waves.AliveCount);
        // Soldiers of a wave know of the player from the start and do not have to spot him first.
        Assert.All(waves.Spawned, s => Assert.True(s.GetComponent<AIController>()!.IsAware));

        // Goes through a copy, so that a kill cannot disturb the list while it is being walked.
        foreach (var s in waves.Spawned.ToList()) Shoot(s.GameObject);
        m.Step(2);
        Assert.Equal(0, waves.AliveCount);
        Assert.Contains("WAVE 1 CLEARED", Op.ObjectiveText!.Content);
        // The next wave comes only after a pause, and the mission goes on until it too is down.
        m.Seconds(5f);
        Assert.Equal(2, waves.Wave);
        Assert.Equal(SpecialOpState.Playing, Op.State);

        foreach (var s in waves.Spawned.ToList()) Shoot(s.GameObject);
        m.Step(2);
        Assert.True(waves.Cleared);
        Assert.Equal(SpecialOpState.Won, Op.State);
        Assert.Equal(2, Prefs.GetInt(PrefKeys.enemy1, 0));
    }

    [Theory]
    [InlineData("Truck1")]
    [InlineData("Heli3")]
    [InlineData("jet2")]
    [InlineData("Enemies4")]
    public void The_mission_hud_shows_the_players_health_and_the_rounds_in_the_gun(string scene)
    {
        using var m = new MenuHost(scene);
        m.Seconds(0.5f);
        var fill = m.Named("HealthFill").GetComponent<Image>()!;
        var ammo = m.Named("SoldierStatus").Transform.FindDeep("Ammo")!.GameObject.GetComponent<Text>()!;
        var gun = Op.Player!.CurrentGun!;
        Assert.Equal(1f, fill.FillAmount, 3);
        Assert.Equal($"{gun.MagazineSize} / {gun.MagazineSize}", ammo.Content);

        var hp = Op.Player.GetComponent<Ruvex_CharacterHealth>()!;
        // With regeneration on, health would creep back and blur the comparison with the bar.
        hp.Regeneration = 0f;
        Shoot(Op.Player.GameObject, hp.MaxHealth / 8f);
        m.Step(2);
        // Compared with the health that is left and not with seven eighths, since the hit passes
        // through the health rules first.
        Assert.Equal(hp.Health / hp.MaxHealth, fill.FillAmount, 3);
        Assert.InRange(fill.FillAmount, 0.1f, 0.95f);

        Assert.True(Op.Player.Fire());
        m.Step(2);
        Assert.Equal($"{gun.MagazineSize - 1} / {gun.MagazineSize}", ammo.Content);
        Op.Player.Reload();
        m.Step();
        Assert.Equal("RELOAD", ammo.Content);
        // The extra 0.2 seconds make sure the reload has finished before the full count is
        // expected.
        m.Seconds(gun.ReloadTime + 0.2f);
        Assert.Equal($"{gun.MagazineSize} / {gun.MagazineSize}", ammo.Content);
    }

    /// <summary>A killed soldier's bar is empty, although the health rules go on regenerating a dead character's
    /// health (it grew back from nothing under the result panel).</summary>
    [Fact]
    public void A_killed_soldiers_health_bar_stays_empty()
    {
        using var m = new MenuHost("Enemies1");
        m.Seconds(0.5f);
        var fill = m.Named("HealthFill").GetComponent<Image>()!;
        Shoot(Op.Player!.GameObject, 1e6f);
        m.Seconds(0.5f);
        Assert.False(Op.Player.IsAlive);
        // Proves that health really has grown back, so the next check shows that the bar is hidden
        // on purpose and not merely empty.
        Assert.True(fill.FillAmount > 0.005f, $"the health has grown back to {fill.FillAmount}");
        Assert.False(fill.Enabled, "the bar shows no health");
    }

    /// <summary>A steady frame of each kind of operation allocates nothing: the objective line, the timer and
    /// the rounds count were all made again every frame, whether or not they had changed.</summary>
    [Theory]
    [InlineData("Truck1")]
    [InlineData("Heli1")]
    [InlineData("jet1")]
    [InlineData("Enemies1")]
    public void A_steady_frame_of_an_operation_allocates_nothing(string scene)
    {
        using var m = new MenuHost(scene);
        // Lets the start of the mission, with its one-time allocations, pass before anything is
        // measured.
        m.Seconds(5f);
        var perFrame = new List<long>(90);
        for (int i = 0; i < 90; i++)
        {
            // The counter covers the current thread only, so work done on other threads does not
            // show up here.
            long before = GC.GetAllocatedBytesForCurrentThread();
            m.Step();
            perFrame.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(SpecialOpState.Playing, Op.State);
        perFrame.Sort();
        // This is the median: at index 45 of 90 sorted values it is 0 as long as 46 frames
        // allocate nothing, so an occasional frame that does allocate is let through.
        Assert.Equal(0, perFrame[perFrame.Count / 2]);
    }

    [Fact]
    public void Escape_pauses_the_mission_in_place_and_the_pause_panel_leads_back_to_the_series()
    {
        using var m = new MenuHost("Truck2");
        m.Seconds(3f);
        m.PressKey(KeyCode.Escape);
        Assert.Equal(SpecialOpState.Paused, Op.State);
        Assert.True(Op.PausePanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        var truck = Op.Targets[0].Transform;
        var at = truck.Position;
        m.Seconds(2f);
        // Positions must match exactly, since stopped time should not move the truck at all during
        // these two seconds.
        Assert.Equal(at, truck.Position);

        m.PressKey(KeyCode.Escape);
        Assert.Equal(SpecialOpState.Playing, Op.State);
        Assert.False(Op.PausePanel.ActiveSelf);
        m.Seconds(1f);
        Assert.NotEqual(at, truck.Position);

        // The on-screen pause button is for a touch player, whose pointer is never captured.
        m.Input.LastSource = InputSource.Touch;
        // The HUD needs a frame to react to the change of input source before its button can be
        // clicked.
        m.Step();
        m.PointerClick(m.Named("PauseButton"));
        Assert.Equal(SpecialOpState.Paused, Op.State);
        m.Seconds(0.5f); // the pause panel takes presses once it has been up a moment
        m.PointerClick(m.Named("PausePanel").Transform.FindDeep("Quit")!.GameObject);
        Assert.Equal(SceneNames.MissionTwoSelection, m.SceneName);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_a_side_mission_once_and_coming_back_leaves_it_paused()
    {
        using var m = new MenuHost("Truck2");
        m.Seconds(3f);
        m.Input.Focused = false;
        m.Step(2);
        Assert.Equal(SpecialOpState.Paused, Op.State);
        Assert.True(Op.PausePanel!.ActiveSelf);
        m.Input.Focused = true;
        // Regaining the focus must not resume by itself; only the player's key does.
        m.Step(10);
        Assert.Equal(SpecialOpState.Paused, Op.State);
        m.PressKey(KeyCode.Escape);
        Assert.Equal(SpecialOpState.Playing, Op.State);
        // Ten more frames show that the earlier loss of focus is not acted on a second time.
        m.Step(10);
        Assert.Equal(SpecialOpState.Playing, Op.State);
    }

    [Fact]
    public void A_side_mission_pause_panel_opens_the_settings_screen_and_Escape_closes_it_before_resuming()
    {
        using var m = new MenuHost("Truck2");
        m.Seconds(3f);
        m.PressKey(KeyCode.Escape);
        m.Seconds(0.5f);
        m.PointerClick(m.Named("PausePanel").Transform.FindDeep("Settings")!.GameObject);
        Assert.True(Op.Settings!.IsOpen);
        // Escape goes to the topmost screen first: one press closes the settings and leaves the
        // pause, the next resumes play.
        m.PressKey(KeyCode.Escape);
        Assert.False(Op.Settings.IsOpen);
        Assert.Equal(SpecialOpState.Paused, Op.State);
        m.PressKey(KeyCode.Escape);
        Assert.Equal(SpecialOpState.Playing, Op.State);
    }
}
