/*
 * Plays the real gameplay scene headless through LevelsFixture. The first three tests read what
 * the scene holds: tagged objects, button bindings and level arrays that are reached by index. The
 * later ones press play, bring about a fatal hit, a key press or a nearly spent clock, step
 * frames, and then read the dialogs, game state, time scale and cursor. The current plan,
 * objectives and controller are static instances, so each test builds and disposes its own
 * fixture.
 */
using Zarvoth.Game.Kit;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Tests.Levels;

/// <summary>The real gameplay scene: what the level flow finds in it, the level data it relies on, and the
/// player's way through failure, respawn, pause and time-up.</summary>
public class GamePlaySceneTests
{
    [Fact]
    public void Flow_objects_sit_on_their_tagged_objects_and_cover_every_level()
    {
        // Starting at index 3 gives the HUD checks below their meaning: mission statement and
        // description must be entry 3 of their arrays, not the first entry.
        using var f = new LevelsFixture(3);
        f.Step();
        var ui = GameObject.FindWithTag("UI")!;
        Assert.NotNull(ui.GetComponent<Vestro_Game_Controller>());
        Assert.NotNull(ui.GetComponent<TimeController>());
        Assert.NotNull(ui.GetComponent<AudioSource>());
        var cam = GameObject.FindWithTag("MainCamera")!;
        Assert.NotNull(cam.GetComponent<Vestro_Panels_Handler>());
        Assert.NotNull(cam.GetComponent<AudioSource>());
        Assert.NotNull(cam.GetComponent<ThirdPersonCamera>());
        Assert.NotNull(GameObject.FindWithTag("camcontrol")!.GetComponent<camcontroller>());
        Assert.NotNull(GameObject.FindWithTag("control")!.GetComponent<Vestro_RocketColisionChecker>());
        Assert.NotNull(GameObject.FindWithTag("controls")!.GetComponent<Vestro_RocketColisionChecker>());
        var mission = VESTRO_Mission_Handler.instance!;
        Assert.Same(mission.GameObject, f.Objectives.GameObject);
        var health = mission.Player!.GetComponent<Ruvex_CharacterHealth>()!;
        Assert.True(health.ourman);
        Assert.Same(f.Hud.HealthImage, health.HealthImage);
        Assert.Same(f.Hud.BloodImg, health.BloodImg);

        var game = f.Game;
        Assert.Equal(10, game.Levels.Length);
        Assert.Equal(10, game.Descs.Length);
        Assert.Equal(10, mission.Levels.Length);
        Assert.Equal(10, mission.IntroLevels.Length);
        Assert.Equal(10, mission.EnemyinLevels.Length);
        Assert.Equal(10, f.Objectives.AllObjectives.Length);
        // The order is the identity 0 to 9, so a level index names the same entry here as in the
        // other ten-entry arrays.
        Assert.Equal(Enumerable.Range(0, 10), f.Objectives.LevelsOrder);
        Assert.All(mission.IntroLevels, i => Assert.NotEmpty(i!.GetComponent<LevelIntro>()!.CamDummies));
        Assert.All(f.Objectives.AllObjectives, l => Assert.NotEmpty(l.All));
        Assert.Equal(mission.Levels[3], f.Hud.MissionStatement.Content);
        Assert.Equal(game.Descs[3], f.Hud.Description.Content);
        Assert.Equal(10, GameObject.FindWithTag("control")!.GetComponent<Vestro_RocketColisionChecker>()!.Mission_OBJ.Length);
    }

    [Fact]
    public void Every_button_of_the_screen_and_the_dialogs_is_bound()
    {
        using var f = new LevelsFixture(0);
        var d = f.Dialogs;
        var h = f.Hud;
        (Button b, string method)[] bound =
        [
            (h.PlayButtonControl, nameof(Vestro_Game_Controller.StartGame)), (h.PauseButton, nameof(Vestro_Game_Controller.OnTapPause)),
            (h.InstructionOk, nameof(Vestro_Game_Controller.Inst_Readed)), (h.TutorialButton, nameof(Vestro_Game_Controller.TutorialPlay)),
            (h.CAddClose, nameof(Vestro_Game_Controller.closeCAdds)),
            (d.SuccessNext, nameof(Vestro_Game_Controller.OnTapNext)), (d.SuccessNext, nameof(Vestro_Panels_Handler.Btn_Next)),
            (d.SuccessRestart, nameof(Vestro_Game_Controller.OnTapRestartAfterSuccess)), (d.SuccessMain, nameof(Vestro_Game_Controller.OnTapMain)),
            (d.FailedRestart, nameof(Vestro_Game_Controller.RestartOnFail)), (d.FailedMain, nameof(Vestro_Game_Controller.OnTapMain)),
            (d.PausedResume, nameof(Vestro_Game_Controller.OnTapResume)), (d.PausedRestart, nameof(Vestro_Game_Controller.OnTapRestart)),
            (d.PausedMain, nameof(Vestro_Game_Controller.OnTapMain)), (d.TimeUpRestart, nameof(Vestro_Game_Controller.OnTapRestart)),
            (d.TimeUpMain, nameof(Vestro_Game_Controller.OnTapMain)), (d.RateRate, nameof(Vestro_Game_Controller.OnRated)),
            (d.RateLater, nameof(Vestro_Game_Controller.OnLater)),
        ];
        // A button may carry several handlers, so each pair only has to be among them: SuccessNext
        // must hold both OnTapNext and Btn_Next. A binding with the right name but a null target
        // fails.
        foreach (var (b, method) in bound)
            Assert.Contains(b.OnClick, c => c.Method == method && c.Target != null);
        // The Animator is expected on the nested Outer object, not on the panel root; a missing
        // Outer gives null and fails the same way.
        foreach (var panel in new[] { d.SuccessPanel, d.FailedPanel, d.PausedPanel, d.TimeUpPanel, d.RateUsPanel })
            Assert.NotNull(panel.Transform.FindDeep("Outer")?.GetComponent<Animator>());
    }

    [Fact]
    public void Level_data_holds_what_the_scenarios_and_the_tuning_rely_on()
    {
        using var f = new LevelsFixture(0);
        var levels = f.Objectives.AllObjectives;
        // Level 1: the gate fight opens it (so the kill counter has a total); objective 3 is the barrel that takes
        // the tank with it, then the last checkpoint.
        var depot = levels[1].All;
        Assert.Equal(ObjectiveTypes.Kill, depot[0].type);
        // Single throws unless exactly one object of this objective is tagged MissionObj, so a
        // second one fails here too.
        var barrel = depot[3].AsociatedObjects.Single(a => a.AObject!.CompareTag("MissionObj")).AObject!;
        Assert.NotNull(barrel.GetComponent<Ruvex_CharacterHealth>());
        Assert.Equal("tank", GameObject.FindWithTag("control")!.GetComponent<Vestro_RocketColisionChecker>()!.Mission_OBJ[1]!.Tag);
        Assert.Equal(5, depot.Length);
        // Level 2: the prisoners go free at progress 3 and the objective after it completes by itself.
        Assert.True(levels[2].All.Length > 4);
        // Level 4: the tuning reaches entries 2..12 of objective 0 and 7..9, 15 and 16 of objective 1, all spawned soldiers.
        var fortress = levels[4].All;
        // The minimum lengths follow from the highest index used: 12 needs 13 entries, 16 needs
        // 17. Inserting or removing an entry earlier in these arrays shifts which soldiers the
        // tuning reaches.
        Assert.True(fortress[0].AsociatedObjects.Length >= 13);
        Assert.True(fortress[1].AsociatedObjects.Length >= 17);
        foreach (int i in new[] { 2, 3, 4, 5, 8, 12 }) Assert.NotNull(fortress[0].AsociatedObjects[i].Template);
        foreach (int i in new[] { 7, 8, 9, 15, 16 }) Assert.NotNull(fortress[1].AsociatedObjects[i].Template);
        // A kill objective counts only soldiers (spawned, or placed in the level).
        foreach (var o in levels.SelectMany(l => l.All).Where(o => o.type == ObjectiveTypes.Kill))
            Assert.All(o.AsociatedObjects, a => Assert.NotNull((a.Template ?? a.AObject)!.GetComponent<AIController>()));
        // Every checkpoint completes its objective.
        foreach (var o in levels.SelectMany(l => l.All).Where(o => o.type != ObjectiveTypes.Kill))
            foreach (var a in o.AsociatedObjects.Where(a => a.AObject!.Name == "CheckPoint"))
                Assert.NotNull(a.AObject!.GetComponent<CheckPoint>());
    }

    [Fact]
    public void Player_death_opens_the_failed_dialog_three_seconds_later()
    {
        using var f = new LevelsFixture(3);
        f.PressPlay();
        f.StepGameSeconds(1f);
        var player = f.Plan.Player!;
        // The damage is large enough to kill in one hit. The motor is dead at once, before any
        // frame runs; the health bar is read after a step.
        player.SendMessage("OnHit", new HitRecord { Position = player.Transform.Position, Damage = 1e6f });
        Assert.False(player.Motor!.IsAlive);
        f.Step();
        Assert.Equal(0f, f.Hud.HealthImage.FillAmount);
        // With the single step above this is 1/30 + 2.8, about 2.83 s after the hit, and the
        // dialog is still closed. Another 0.4 s makes 3.23 s, past the three-second delay.
        f.StepGameSeconds(2.8f);
        Assert.False(f.Dialogs.FailedPanel.ActiveInHierarchy);
        // Once the dialog sets the time scale to 0 the game clock stands still, and this call then
        // ends on the frame cap of StepGameSeconds instead of its target time.
        f.StepGameSeconds(0.4f);
        Assert.True(f.Dialogs.FailedPanel.ActiveInHierarchy);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(GameStates.Paused, f.Game.State);
        Assert.False(Cursor.Locked);
        // Restart on any level but the first reloads the scene.
        var before = f.Plan;
        // A different plan instance after the click proves the reload; the respawn test below
        // expects the same instance instead.
        f.Dialogs.FailedRestart.Click();
        f.Step(2);
        Assert.NotSame(before, MissionPlan.instance);
    }

    [Fact]
    public void First_level_respawns_in_place_after_the_first_objective_and_can_still_be_won()
    {
        using var f = new LevelsFixture(0);
        var bot = Autoplay.Attach(quitWhenDone: false);
        // The hit waits for progress 1 and the end of the fade, so the death falls after the first
        // objective and not in the transition. 6000 frames of 1/30 s allow 200 s.
        Assert.True(f.RunUntil(() => f.Objectives.Progress == 1 && !f.Objectives.fading, 6000));
        var player = f.Plan.Player!;
        var at = player.Transform.Position;
        player.SendMessage("OnHit", new HitRecord { Position = at, Damage = 1e6f });
        Assert.True(f.RunUntil(() => f.Dialogs.FailedPanel.ActiveInHierarchy, 2000));
        f.Step();
        Assert.Equal(AutoplayResult.Failed, bot.Result);

        var plan = f.Plan;
        f.Dialogs.FailedRestart.Click();
        f.Step(2);
        Assert.Same(plan, MissionPlan.instance);
        Assert.True(player.Motor!.IsAlive);
        Assert.Equal(1, f.Objectives.Progress);
        Assert.False(f.Dialogs.FailedPanel.ActiveInHierarchy);
        Assert.True(Vector3.Distance(at, player.Transform.Position) < 1f);

        // The first bot has already ended as Failed, so a fresh one finishes the level. The old
        // one is destroyed first so that two bots do not drive the same player.
        EngineObject.Destroy(bot.GameObject);
        var again = Autoplay.Attach(quitWhenDone: false);
        Assert.Equal(AutoplayResult.Success, Autoplay.Play(f.Host, again, Autoplay.FrameBudget(LevelsFixture.Frame)).Result);
    }

    [Fact]
    public void Escape_pauses_through_the_pause_button_and_frees_the_pointer_then_resumes()
    {
        using var f = new LevelsFixture(2);
        f.StartPlay();
        // StartPlay ends on the click that closes the CONTROLS panel without stepping, so the
        // scene gets its frames here before the cursor lock is read.
        f.Step(3);
        Assert.True(Cursor.Locked);
        // The key is down for one frame and its release gets a frame of its own, so the later P
        // press starts with no key held.
        f.Host.InputState.Press(KeyCode.Escape);
        f.Step();
        f.Host.InputState.Release(KeyCode.Escape);
        f.Step();
        Assert.True(f.Dialogs.PausedPanel.ActiveInHierarchy);
        Assert.Equal(GameStates.Paused, f.Game.State);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Cursor.Locked);
        f.Host.InputState.Press(KeyCode.P);
        f.Step();
        f.Host.InputState.Release(KeyCode.P);
        f.Step();
        Assert.False(f.Dialogs.PausedPanel.ActiveInHierarchy);
        Assert.Equal(GameStates.Start, f.Game.State);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Cursor.Locked);
    }

    [Fact]
    public void Running_out_of_time_ends_the_autoplay_as_time_up()
    {
        using var f = new LevelsFixture(6);
        var bot = Autoplay.Attach(quitWhenDone: false);
        // The clock is cut only after the bot has pressed play and the state is Start. The half
        // second set then is 15 frames at normal speed, well inside the 300 given to Play.
        Assert.True(f.RunUntil(() => bot.Pressed && f.Game.State == GameStates.Start, 600));
        f.Game.GetComponent<TimeController>()!.timeToCompleteLevel = 0.5f;
        var outcome = Autoplay.Play(f.Host, bot, 300);
        Assert.Equal(AutoplayResult.TimeUp, outcome.Result);
        Assert.True(f.Dialogs.TimeUpPanel.ActiveInHierarchy);
        // The space after 6 closes the number, so a line for level=60 would not match; the rest of
        // the line is left open.
        Assert.StartsWith("result: timeup level=6 ", outcome.Line);
    }
}

/// <summary>
/// Follows one traffic car through its cycle in level index 3: it reaches the barricade, is
/// switched off while loose parts appear, and is switched on again at its start. The car's active
/// flag signals both the wreck and the return.
/// </summary>
public class TrafficTests
{
    [Fact]
    public void Highway_traffic_bursts_into_wreck_parts_at_the_barricade()
    {
        using var f = new LevelsFixture(3);
        f.StartPlay();
        // The cars are collected before any wreck, so a car can still be followed through this
        // array once it is inactive.
        var cars = EngineObject.FindObjectsOfType<TrafficDriver>().Select(d => d.GameObject).ToArray();
        Assert.NotEmpty(cars);
        Assert.True(f.RunUntil(() => cars.Any(c => !c.ActiveSelf), 3000), "no traffic car reached the barricade");
        var wrecked = cars.First(c => !c.ActiveSelf);
        f.Step();
        // A Rigidbody and no parent single out a wheel thrown loose; one still mounted under a car
        // does not count.
        Assert.Contains(f.Host.World.AllObjects(), o => o.ActiveInHierarchy && o.Name.Contains("Wheel") && o.GetComponent<Rigidbody>() != null && o.Transform.Parent == null);
        // The road fills up again: the wrecked car comes back at its start.
        Assert.True(f.RunUntil(() => wrecked.ActiveSelf, 600));
        Assert.True(wrecked.Transform.Position.X < -100);
    }
}
