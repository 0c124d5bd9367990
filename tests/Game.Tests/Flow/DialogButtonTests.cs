/*
 * Drives the dialogs through FlowFixture, which plays a level and exposes the current scene's
 * objects as f.S. A test brings the game to a dialog, calls the method behind a button, and then
 * reads panels, time scale, Prefs and the static level index. A scene load takes effect on a later
 * step, so f.Step() stands between a button that loads and the checks on the new scene. The last
 * two classes cover what Next prepares before its load and smaller operations such as holding
 * enemies back or showing a short message.
 */
namespace Zarvoth.Game.Tests.Flow;

/// <summary>Failure, pause and the dialog buttons: what they show, the time scale, the saved values and the
/// scene each one leads to.</summary>
public sealed class DialogButtonTests
{
    [Fact]
    public void Player_death_opens_the_failed_dialog_three_seconds_later_once()
    {
        using var f = new FlowFixture(level: 2);
        f.Play();
        FlowFixture.Kill(f.S.Player);
        // The two waits straddle the three-second delay: still closed at 2.9 seconds, open at 3.1.
        f.Seconds(2.9f);
        Assert.False(f.S.FailedPanel.ActiveSelf);
        f.Seconds(0.2f);
        Assert.True(f.S.FailedPanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(GameStates.Paused, f.S.Game.State);
        Assert.False(f.S.PauseBtn.ActiveSelf || f.S.GameControls.ActiveSelf || f.S.MobileControls.Enabled);
        Assert.Equal(["Failed3"], f.Events);

        // A destroyed vehicle reports the same failure again: no second sound or ad set.
        f.S.Dialogs.Dia_Failed();
        Assert.Equal(1, f.Interstitials);
        Assert.Equal(1, AudioSettings.Played.Count(c => c == "level-failed"));
        // The log line is written on both calls, once for the death and once for the direct call,
        // while the sound and the ad stay at one. The guard against repeats therefore covers only
        // part of Dia_Failed.
        Assert.Equal(2, f.Count("Mission Faillll"));
    }

    /// <summary>
    /// Respawning needs level 0 and progress 1 or 2 in the four-step chain. Progress 0, progress 3
    /// (only the last step left) and level 1 all load the scene afresh.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(0, 2, true)]
    [InlineData(0, 0, false)]
    [InlineData(0, 3, false)]
    [InlineData(1, 1, false)]
    public void Restart_from_the_failed_dialog_respawns_on_level_zero_mid_chain_and_reloads_otherwise(int level, int progress, bool respawn)
    {
        using var f = new FlowFixture(level, new FlowSetup { Chain = _ => "S S S R" });
        f.Play();
        // Kept because f.S refers to another object after a reload; comparing the two is how the
        // test tells a respawn from a reload.
        var before = f.S;
        for (int i = 0; i < progress; i++)
        {
            f.Touch(i);
            f.FinishFade();
        }
        FlowFixture.Kill(before.Player);
        f.Seconds(3.1f);
        Assert.True(before.FailedPanel.ActiveSelf);

        before.Game.RestartOnFail();
        f.Step();
        Assert.Equal(1f, Time.TimeScale);
        // The default of -1 makes a missing key fail, so 0 proves the restart wrote it.
        Assert.Equal(0, Prefs.GetInt("InventoryStoredToLoad", -1));
        if (!respawn)
        {
            Assert.NotSame(before, f.S);
            Assert.Equal(SceneNames.GamePlay, f.SceneName);
            Assert.Equal(level, GlobalScripts.CurrLevelIndex);
            return;
        }
        Assert.Same(before, f.S);
        Assert.False(f.S.FailedPanel.ActiveSelf);
        Assert.True(f.S.PauseBtn.ActiveSelf && f.S.GameControls.ActiveSelf && f.S.MobileControls.Enabled);
        Assert.Equal(GameStates.Start, f.S.Game.State);
        // A respawn keeps the objectives already reached, so the player does not start the chain
        // again.
        Assert.Equal(progress, f.S.Objectives.Progress);
        var motor = f.S.Player.GetComponent<Kit.CharacterMotor>()!;
        Assert.True(motor.IsAlive);

        // Falling again after getting up opens the failed dialog again.
        FlowFixture.Kill(f.S.Player);
        f.Seconds(3.1f);
        Assert.True(f.S.FailedPanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Pause_stops_time_and_the_countdown_and_resume_brings_play_back()
    {
        using var f = new FlowFixture(level: 1);
        f.Play();
        f.S.Game.OnTapPause();
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(GameStates.Paused, f.S.Game.State);
        Assert.True(f.S.PausedPanel.ActiveSelf);
        Assert.False(f.S.PauseBtn.ActiveSelf || f.S.GameControls.ActiveSelf || f.S.MobileControls.Enabled);
        Assert.Equal(1, f.Interstitials);
        Assert.Contains("button", AudioSettings.Played);
        float left = f.S.Timer.timeToCompleteLevel;
        f.Seconds(2f);
        // Compared exactly, since a stopped clock must not lose even one frame. After resuming,
        // the comparison is to one decimal, because the time is summed from frames.
        Assert.Equal(left, f.S.Timer.timeToCompleteLevel);

        f.S.Game.OnTapResume();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(GameStates.Start, f.S.Game.State);
        Assert.False(f.S.PausedPanel.ActiveSelf);
        Assert.True(f.S.PauseBtn.ActiveSelf && f.S.GameControls.ActiveSelf && f.S.MobileControls.Enabled);
        f.Seconds(1f);
        Assert.Equal(left - 1f, f.S.Timer.timeToCompleteLevel, 1);
    }

    [Fact]
    public void Timer_pause_button_stops_the_countdown_for_the_rest_of_the_level()
    {
        using var f = new FlowFixture(level: 1);
        f.Play();
        // This pause also sets the static isGamePaused. OnTapResume does not set the countdown
        // going again here, as it does after OnTapPause, so the value stays exactly the same over
        // two seconds.
        f.S.Timer.Pasue();
        Assert.True(TimeController.isGamePaused);
        Assert.True(f.S.PausedPanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        f.S.Game.OnTapResume();
        float left = f.S.Timer.timeToCompleteLevel;
        f.Seconds(2f);
        Assert.Equal(left, f.S.Timer.timeToCompleteLevel);
    }

    /// <summary>
    /// Winning level 3 has already moved the index to 4 when a button is pressed. OnTapMain,
    /// OnTapRestart and OnTapNext leave it there, so OnTapRestart opens level 4, while
    /// OnTapRestartAfterSuccess steps back to 3. Winning level 8 gives 9, which OnTapNext turns
    /// into 0.
    /// </summary>
    [Theory]
    [InlineData(nameof(Vestro_Game_Controller.OnTapMain), 3, "Main_Menu", 4)]
    [InlineData(nameof(Vestro_Game_Controller.OnTapRestart), 3, "Game_Play", 4)]
    [InlineData(nameof(Vestro_Game_Controller.OnTapRestartAfterSuccess), 3, "Game_Play", 3)]
    [InlineData(nameof(Vestro_Game_Controller.OnTapNext), 3, "Main_Menu", 4)]
    [InlineData(nameof(Vestro_Game_Controller.OnTapNext), 8, "Main_Menu", 0)]
    public void Success_dialog_buttons_lead_to_their_scene(string button, int level, string scene, int indexAfter)
    {
        using var f = new FlowFixture(level);
        f.Play();
        f.S.Game.OnSuccessAfter();
        f.Seconds(1.6f);
        Assert.True(f.S.SuccessPanel.ActiveSelf);
        var before = f.S;
        // The row carries only a name, so the method is looked up at run time; the empty type list
        // picks the overload without parameters.
        typeof(Vestro_Game_Controller).GetMethod(button, Type.EmptyTypes)!.Invoke(before.Game, null);
        f.Step();
        Assert.Equal(scene, f.SceneName);
        Assert.Equal(indexAfter, GlobalScripts.CurrLevelIndex);
        Assert.Equal(1f, Time.TimeScale);
        if (scene == "Game_Play") Assert.NotSame(before, f.S);
        // Only the replay takes the saved mission back to the level just won. The others keep
        // level + 1, even where OnTapNext has wrapped the index: after level 8 the index is 0 but
        // 9 stays saved.
        if (button == nameof(Vestro_Game_Controller.OnTapRestartAfterSuccess)) Assert.Equal(level, Prefs.GetInt("CurrentMission"));
        else Assert.Equal(level + 1, Prefs.GetInt("CurrentMission"));
    }

    [Fact]
    public void Winning_the_last_level_keeps_it_as_the_saved_mission_and_its_restart_replays_it()
    {
        using var f = new FlowFixture(level: 9, new FlowSetup { Chain = _ => "S" });
        f.Play();
        f.Touch(0);
        // Finishing the last level first lowers the index from 9 to 8. The success dialog then
        // advances it by one as for any win, landing on 9 instead of 10, which also explains the
        // event name Success9.
        Assert.Equal(8, GlobalScripts.CurrLevelIndex);
        Assert.False(f.S.ContinueBtn.ActiveSelf);
        f.Seconds(1.6f);
        Assert.True(f.S.SuccessPanel.ActiveSelf);
        Assert.Equal(9, GlobalScripts.CurrLevelIndex);
        Assert.Equal(9, Prefs.GetInt("CurrentMission"));
        Assert.Equal(["Success9"], f.Events);

        // After an ordinary win this button steps the index back by one; on the last level it has
        // to stay at 9.
        f.S.Game.OnTapRestartAfterSuccess();
        f.Step();
        Assert.Equal(9, GlobalScripts.CurrLevelIndex);
        Assert.Equal(9, Prefs.GetInt("CurrentMission"));
        Assert.Equal(9, f.S.Game.CurrentLevel);
    }

    [Fact]
    public void Main_menu_button_from_pause_loads_the_menu_at_normal_speed()
    {
        using var f = new FlowFixture(level: 1);
        f.Play();
        f.S.Game.OnTapPause();
        f.S.Game.OnTapMain();
        f.Step();
        Assert.Equal("Main_Menu", f.SceneName);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, f.Count("HB BHome"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Delayed_dialog_buttons_follow_the_setting(int setting, bool animated)
    {
        // Written before the game starts, so the setting is in place before any dialog opens.
        using var f = new FlowFixture(level: 1, beforeStart: _ => Prefs.SetInt("EnableDelayForbuttonsOnDialogs", setting));
        f.Play();
        f.S.Game.OnTapPause();
        Assert.Equal(animated, f.S.Outer(f.S.PausedPanel).GetComponent<Animator>()!.Enabled);
        // With the delay on, outerr holds the outer object of the dialog that was opened.
        if (animated) Assert.Same(f.S.Outer(f.S.PausedPanel), f.S.Dialogs.outerr);
        f.S.Game.OnTapResume();
        f.S.Dialogs.Dia_Failed();
        Assert.Equal(animated, f.S.Outer(f.S.FailedPanel).GetComponent<Animator>()!.Enabled);
    }
}

public sealed class NextAndSideOperationTests
{
    /// <summary>
    /// Each row gives the level won, the index Next must choose, the health that level grants and
    /// the time scale left behind. Winning 8 leads to level 0.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 4000f, 1f)]
    [InlineData(1, 2, 1500f, 1f)]
    [InlineData(8, 0, 200f, 0f)]
    public void Next_prepares_the_next_level_in_the_scene_before_the_menu_takes_over(int won, int next, float health, float timeScale)
    {
        using var f = new FlowFixture(won);
        f.Play();
        // Lowered so that the later check on both current and maximum health shows a real refill.
        f.S.Player.GetComponent<Ruvex_CharacterHealth>()!.Health = 50f;
        f.S.Game.OnSuccessAfter();
        f.Seconds(1.6f);
        var rigGo = new GameObject("CamControl") { Tag = "camcontrol" };
        var rig = rigGo.AddComponent<camcontroller>();
        // No level has index -1, so a match with next proves that OnTapNext set the rig.
        rig.currentLevel = -1;

        f.S.Game.OnTapNext();
        Assert.Equal(next, GlobalScripts.CurrLevelIndex);
        Assert.False(f.S.SuccessPanel.ActiveSelf);
        var h = f.S.Player.GetComponent<Ruvex_CharacterHealth>()!;
        Assert.Equal((health, health), (h.Health, h.MaxHealth));
        Assert.True(f.S.EnemyGroups[next].ActiveSelf);
        Assert.True(f.S.Intros[next].ActiveSelf);
        Assert.Equal($"Statement {next}", f.S.Statement.Content);
        Assert.Equal(next, rig.currentLevel);
        Assert.Equal(0, f.S.Game.CountDeadAI);
        // The rig's tour of level 0 has nowhere to go here and ends at once, stopping time.
        Assert.Equal(timeScale, Time.TimeScale);
        // The menu replaces the scene in this step, so everything prepared in the old scene has to
        // be checked before it.
        f.Step();
        Assert.Equal("Main_Menu", f.SceneName);
    }
}

public sealed class SideOperationTests
{
    [Fact]
    public void Ad_panel_close_brings_the_controls_back_at_normal_speed()
    {
        using var f = new FlowFixture(level: 1);
        f.Play();
        var cadd = new GameObject("CAdd");
        f.S.Game.CAdd = cadd;
        f.S.Dialogs.ClearUI();
        // Time is stopped by hand, so the final check passes only if closing the panel restores
        // the speed.
        Time.TimeScale = 0f;
        f.S.Game.closeCAdds();
        Assert.False(cadd.ActiveSelf);
        Assert.True(f.S.MobileControls.Enabled && f.S.GameControls.ActiveSelf && f.S.PauseBtn.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Kill_objective_enemies_can_be_held_back_and_released()
    {
        using var f = new FlowFixture(level: 1, new FlowSetup { Chain = _ => "K2 S" });
        f.Play();
        // Collected once up front, so the same objects are checked after holding back and after
        // release.
        var markers = f.S.Objectives.CurrentObjective!.AsociatedObjects.Select(a => a.AObject!).ToArray();
        f.S.Objectives.Pauseenemies();
        Assert.All(markers, m => Assert.False(m.ActiveSelf));
        f.S.Objectives.Resumeenemies();
        Assert.All(markers, m => Assert.True(m.ActiveSelf));
    }

    [Fact]
    public void First_wave_can_be_spread_out()
    {
        using var f = new FlowFixture(level: 1, new FlowSetup { Chain = _ => "K5 S" });
        f.Play();
        f.S.Objectives.FightAll_No_Call();
        // Five enemies are spawned, but the spread is a table for the first four; the fifth is
        // checked separately and has a friend-hurt distance of 10.
        var ai = f.Spawned(0).Select(e => e.GetComponent<Kit.AIController>()!).ToArray();
        Assert.Equal(new float[] { 10, 13, 60, 10 }, ai.Take(4).Select(a => a.MaxStandDistance));
        Assert.Equal(new float[] { 13, 15, 20, 20 }, ai.Take(4).Select(a => a.FriendHurtDistance));
        Assert.Equal(10f, ai[4].FriendHurtDistance);
    }

    [Fact]
    public void Short_message_shows_at_once_and_closes_after_three_seconds()
    {
        using var f = new FlowFixture(level: 1);
        f.Play();
        // The panel that opens and closes is the text's parent, not the text object itself.
        var box = f.S.Message.Transform.Parent!.GameObject;
        f.S.Objectives.settextontext("Hold position");
        Assert.Equal("Hold position", f.S.Message.Content);
        f.Seconds(0.2f);
        Assert.True(box.ActiveSelf);
        f.Seconds(2.9f);
        Assert.False(box.ActiveSelf);
    }

    [Fact]
    public void Mission_text_is_one_of_the_two_praises_and_quitting_marks_the_inventory()
    {
        using var f = new FlowFixture(level: 1);
        // Collecting sixty results in a set checks both directions: each praise turns up at least
        // once and no third text does.
        var texts = Enumerable.Range(0, 60).Select(i => f.S.Mission.GetMissionText(i)).ToHashSet();
        Assert.Equal(new HashSet<string> { "Good Work !", "Nice Work!" }, texts);
        // Quitting stores 1 here, where restarting after a failure stores 0 under the same key.
        f.Host.Quit();
        f.Step();
        Assert.Equal(1, Prefs.GetInt("InventoryStoredToLoad"));
    }
}
