/*
 * Plays whole objective chains and checks what the objective handler does at each step: spawning,
 * counting kills, fading to the next objective and ending the level. Each test starts a
 * FlowFixture with a short chain, presses play, and completes objectives with Kill, Touch or a
 * direct call to Progressed. Progress counts the completed objectives and moves at once, while the
 * next objective's enemies and checkpoint come only during the fade. That is why FinishFade stands
 * between two steps, and why HUD texts are read after a further frame.
 */
using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Tests.Flow;

public sealed class ObjectiveChainTests
{
    /// <summary>
    /// Follows one level from the first spawn to the dialog. Level 3 has no scripted message or
    /// self-completing objective in these tests, so each step here comes from the test itself.
    /// </summary>
    [Fact]
    public void Kill_secure_rescue_chain_runs_to_the_success_dialog()
    {
        using var f = new FlowFixture(level: 3, new FlowSetup { Chain = _ => "K2 S R" });
        var s = f.S;
        var motor = s.Player.GetComponent<CharacterMotor>()!;
        var anim = s.Player.GetComponent<Animator>()!;
        // Comes before play because the weapon checks further down need a player on the ground and
        // a weapon change that takes no time.
        f.StandPlayer();
        f.Play();

        // First objective: two enemies spawned at their markers, the objective's lists applied.
        var enemies = f.Spawned(0);
        Assert.Equal(2, enemies.Length);
        Assert.Equal(2, s.Objectives.Enemies);
        Assert.Equal("0/2", s.KilledText.Content);
        Assert.True(GameObject.Find("Show 3.0")!.ActiveSelf);

        FlowFixture.Kill(enemies[0]);
        Assert.Equal(1, s.Objectives.enemies_killedd);
        // One kill of two leaves the objective open; only the last one raises Progress.
        Assert.Equal(0, s.Objectives.Progress);
        // The counter is already 1 here, but the HUD text is rewritten only when a frame runs.
        f.Step();
        Assert.Equal("1/2", s.KilledText.Content);
        Assert.Equal("1", s.TargetText.Content);

        FlowFixture.Kill(enemies[1]);
        Assert.Equal(1, s.Objectives.Progress);
        // The kill that completes the objective also starts the slow motion and the screen effect.
        // Nothing later in this chain ends it, which stretches the wait for the dialog below.
        Assert.Equal(0.3f, Time.TimeScale);
        Assert.True(s.MainCamera.GetComponent<VignetteAndChromaticAberration>()!.Enabled);
        Assert.Equal(1, f.Count("Objevtive Complete Kill"));
        Assert.True(s.Fade.GameObject.ActiveSelf);
        Assert.True(s.Objectives.fading && s.Objectives.fadeIn);

        // A kill during the coming secure objective counts for nothing.
        f.FinishFade();
        Assert.False(s.Fade.GameObject.ActiveSelf);
        Assert.True(s.Fade.Color.A <= 0f);
        // The markers have DisableOnNext set, so the spawned copies are gone once the chain has
        // moved on.
        Assert.Empty(f.Spawned(0));
        s.Objectives.EnemyKilled();
        Assert.Equal(2, s.Objectives.enemies_killedd);
        Assert.Equal(1, s.Objectives.Progress);

        // Securing the place: the player picks up the rescued person on the way to the extraction.
        f.Touch(1);
        Assert.Equal(2, s.Objectives.Progress);
        f.FinishFade();
        // Carrying begins with the rescue objective, after the fade, and not at the moment the
        // place is secured. Weapon 0 is held meanwhile, and weapon 1 returns when the extraction
        // is reached.
        Assert.True(anim.GetBool("Carry"));
        Assert.Equal(1, s.Objectives.w);
        Assert.Equal(0, motor.CurrentWeapon);
        Assert.False(s.Objectives.AllObjectives[3].All[1].AsociatedObjects[0].AObject!.ActiveSelf);

        f.Touch(2);
        Assert.Equal(3, s.Objectives.Progress);
        Assert.False(anim.GetBool("Carry"));
        Assert.Equal(1, motor.CurrentWeapon);
        // The last objective has nothing to fade to, so the level goes straight to its ending and
        // the pause button disappears before the dialog opens.
        Assert.False(s.Objectives.fading);
        Assert.False(s.Dialogs.PauseBtn!.ActiveSelf);

        // The slow motion of the kill objective is still on: 1.5 s of game time take 5 s.
        Assert.Equal(0.3f, Time.TimeScale);
        // At a speed of 0.3 this is 1.47 s of game time, just short of 1.5; the further 0.2 s
        // bring it to 1.53.
        f.Seconds(4.9f);
        Assert.False(s.SuccessPanel.ActiveSelf);
        f.Seconds(0.2f);
        Assert.True(s.SuccessPanel.ActiveSelf);
        Assert.Equal(GameStates.Paused, s.Game.State);
        Assert.Equal(0f, Time.TimeScale);
        // The next level is both selected and stored, so a later start can continue from it.
        Assert.Equal(4, GlobalScripts.CurrLevelIndex);
        Assert.Equal(4, Prefs.GetInt("CurrentMission"));
        Assert.Contains("Success4", f.Events);
    }

    /// <summary>
    /// Collects the five distances in one tuple so that a test compares them together. The order is
    /// sight, notice, friend hurt, minimum and maximum stand distance.
    /// </summary>
    static (float sight, float notice, float hurt, float min, float max) Distances(GameObject enemy)
    {
        var ai = enemy.GetComponent<AIController>()!;
        return (ai.SightDistance, ai.NoticeDistance, ai.FriendHurtDistance, ai.MinStandDistance, ai.MaxStandDistance);
    }

    /// <summary>
    /// The two Medium rows differ only in the level: the minimum stand distance is 30 on level 0
    /// and 10 on level 3, so that mode also depends on the level.
    /// </summary>
    [Theory]
    [InlineData("Easy", 3, 15f, 10f, 10f, 5f, "Game In Easy ModeEasy")]
    [InlineData("Medium", 3, 25f, 10f, 10f, 10f, "Game In Medium ModeMedium")]
    [InlineData("Medium", 0, 25f, 10f, 10f, 30f, "Game In Medium ModeMedium")]
    [InlineData("Hard", 3, 30f, 25f, 10f, 15f, "Game In Hard ModeHard")]
    public void First_objective_enemies_get_the_distances_of_the_difficulty_mode(string mode, int level, float sight, float notice, float hurt, float min, string line)
    {
        using var f = new FlowFixture(level, new FlowSetup { Chain = _ => "K3 S" }, mode);
        f.Play();
        var enemies = f.Spawned(0);
        Assert.Equal(3, enemies.Length);
        // Taken from the template because the mode leaves the maximum stand distance alone on the
        // levels tested here.
        float templateMax = f.S.Template.GetComponent<AIController>()!.MaxStandDistance;
        foreach (var e in enemies) Assert.Equal((sight, notice, hurt, min, templateMax), Distances(e));
        // Drops the height, so that only the place on the ground is compared with the marker.
        static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
        var markers = f.S.Objectives.AllObjectives[level].All[0].AsociatedObjects.Select(a => Flat(a.AObject!.Transform.Position));
        // Compares the sequences in order: the first copy has to stand at the first marker, and so
        // on.
        Assert.Equal(markers, enemies.Select(e => Flat(e.Transform.Position)));
        // The mode's line is logged once per enemy, so three enemies give three; the line checked
        // last is logged once for the run.
        Assert.Equal(3, f.Count(line));
        Assert.Equal(mode == "Medium" ? 3 : 0, f.Count("Change Enemy values level Wise"));
        Assert.Equal(1, f.Count("Mode In Game" + mode));
    }

    /// <summary>
    /// The mode is looked at only for the first objective. With a name it does not know, that
    /// objective's checkpoint stays hidden, while the second objective still gets its two enemies.
    /// </summary>
    [Fact]
    public void Unknown_mode_spawns_nothing_for_the_first_objective_but_later_objectives_spawn()
    {
        using var f = new FlowFixture(level: 1, new FlowSetup { Chain = _ => "S K2" }, mode: "Insane");
        f.Play();
        Assert.False(f.S.Objectives.AllObjectives[1].All[0].AsociatedObjects[0].AObject!.ActiveSelf);
        // Called directly because Touch would fail on the hidden checkpoint.
        f.S.Objectives.Progressed();
        f.FinishFade();
        Assert.Equal(2, f.Spawned(1).Length);
    }

    /// <summary>
    /// Played in Hard mode to show that the mode no longer counts: sight is 25 here, not the 30 a
    /// first objective gets. Only the maximum stand distance differs between the two levels.
    /// </summary>
    [Theory]
    [InlineData(2, 20f)]
    [InlineData(4, 10f)]
    public void Later_objective_enemies_get_fixed_distances(int level, float max)
    {
        using var f = new FlowFixture(level, new FlowSetup { Chain = _ => "S K2" }, mode: "Hard");
        f.Play();
        f.Touch(0);
        // Completing the objective does not spawn yet; the enemies appear while the fade runs.
        Assert.Empty(f.Spawned(1));
        f.FinishFade();
        Assert.Equal(2, f.S.Objectives.Enemies);
        foreach (var e in f.Spawned(1)) Assert.Equal((25f, 10f, 10f, 4f, max), Distances(e));
    }

    /// <summary>
    /// Checks values that depend on an enemy's index, so both waves need their full size: thirteen
    /// entries for the hurt distance of the first, and seventeen enemies in the second, of which 7,
    /// 8 and 9 stand farther off.
    /// </summary>
    [Fact]
    public void Level_four_tunes_the_second_wave()
    {
        using var f = new FlowFixture(level: 4, new FlowSetup { Chain = p => p == 4 ? "K13 K17" : "S" });
        f.Play();
        var first = f.S.Objectives.AllObjectives[4].All[0].AsociatedObjects;
        // Objective 0's soldiers stay on when the chain moves on, so their tuning can be seen.
        foreach (var a in first) a.DisableOnNext = false;
        // The switches above have to be cleared before this loop, since its last kill moves the
        // chain on.
        foreach (var e in f.Spawned(0)) FlowFixture.Kill(e);
        f.FinishFade();
        var second = f.Spawned(1);
        Assert.Equal(17, second.Length);
        for (int i = 0; i < 17; i++)
            Assert.Equal(i is 7 or 8 or 9 ? 30f : 10f, Distances(second[i]).max);
        // One entry per enemy in marker order: index 2 has 25, index 3 has 15.
        float[] hurt = [10, 10, 25, 15, 20, 20, 10, 10, 20, 10, 10, 10, 15];
        Assert.Equal(hurt, f.Spawned(0).Select(e => Distances(e).hurt));
    }

    /// <summary>
    /// Brackets the length of the fade: it is still running after 6.4 s and over after 6.9 s. By
    /// then the next objective's checkpoint and lists have been applied.
    /// </summary>
    [Fact]
    public void Last_kill_of_a_level_with_more_objectives_fades_over_about_seven_seconds()
    {
        using var f = new FlowFixture(level: 3, new FlowSetup { Chain = _ => "K1 S" });
        f.Play();
        FlowFixture.Kill(f.Spawned(0)[0]);
        f.Seconds(6.4f);
        Assert.True(f.S.Objectives.fading && f.S.Objectives.fadeOut);
        f.Seconds(0.5f);
        Assert.False(f.S.Objectives.fading);
        Assert.True(f.S.Objectives.AllObjectives[3].All[1].AsociatedObjects[0].AObject!.ActiveSelf);
        Assert.True(GameObject.Find("Show 3.1")!.ActiveSelf);
        Assert.False(GameObject.Find("Hide 3.1") != null);
    }

    /// <summary>
    /// The second contact arrives after the checkpoint is hidden. Counting it would complete the
    /// second objective before the player got there.
    /// </summary>
    [Fact]
    public void Checkpoint_touched_twice_completes_one_objective()
    {
        using var f = new FlowFixture(level: 3, new FlowSetup { Chain = _ => "S S R" });
        f.Play();
        var cp = f.S.Objectives.AllObjectives[3].All[0].AsociatedObjects[0].AObject!;
        f.Touch(0);
        // Delivered by hand, so that it reaches the checkpoint's behaviours although the
        // checkpoint has already gone.
        FlowFixture.Contact(cp, f.S.Player);
        f.Step();
        Assert.Equal(1, f.S.Objectives.Progress);
        Assert.False(cp.ActiveSelf);
        Assert.Equal(1, f.Count("checkpoint"));

        // Anything but the player passes through.
        f.FinishFade();
        var next = f.S.Objectives.AllObjectives[3].All[1].AsociatedObjects[0].AObject!;
        // Has a collider because Contact needs one; it differs from the player by its tag.
        var enemy = new GameObject("Stray") { Tag = "Enemy" };
        enemy.AddComponent<BoxCollider>();
        FlowFixture.Contact(next, enemy);
        Assert.Equal(1, f.S.Objectives.Progress);
        Assert.True(next.ActiveSelf);
    }

    /// <summary>
    /// The loop touches only three of the five checkpoints; the fourth objective completes by
    /// itself. The fifth keeps the level from being won at that point.
    /// </summary>
    [Fact]
    public void Prisoners_of_level_two_free_themselves_three_seconds_after_the_third_objective()
    {
        using var f = new FlowFixture(level: 2, new FlowSetup { Chain = _ => "S S S S S" });
        f.Play();
        for (int i = 0; i < 3; i++)
        {
            f.Touch(i);
            f.FinishFade();
        }
        Assert.Equal(3, f.S.Objectives.Progress);
        Assert.Equal("Congratulations All prisoners are free Now", f.S.Message.Content);
        // The text is written while its box is still hidden, so content alone does not prove that
        // the player sees it. The box opens with the fourth completion and closes again within 5.2
        // s.
        Assert.False(f.S.Message.Transform.Parent!.GameObject.ActiveSelf);
        f.Seconds(1.5f);
        Assert.Equal(4, f.S.Objectives.Progress);
        Assert.True(f.S.Message.Transform.Parent!.GameObject.ActiveSelf);
        f.Seconds(5.2f);
        Assert.False(f.S.Message.Transform.Parent!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Six checkpoints keep the level going after three or four completions. The blanks around the
    /// messages are part of the comparison.
    /// </summary>
    [Theory]
    [InlineData(3, " Now Shoot Barral to Destroy Tank ")]
    [InlineData(4, " Go to the Final Check Point. ")]
    public void Level_one_tells_the_player_about_the_barrel_and_the_final_checkpoint(int progress, string message)
    {
        using var f = new FlowFixture(level: 1, new FlowSetup { Chain = _ => "S S S S S S" });
        f.Play();
        for (int i = 0; i < progress; i++)
        {
            f.Touch(i);
            f.FinishFade();
        }
        Assert.Equal(message, f.S.Message.Content);
    }

    /// <summary>
    /// Between the last objective and the dialog the handler can still receive calls. If one
    /// counted, the level index could move past 6 or the success be logged twice.
    /// </summary>
    [Fact]
    public void A_completion_after_the_level_is_won_is_ignored()
    {
        using var f = new FlowFixture(level: 5, new FlowSetup { Chain = _ => "S" });
        f.Play();
        f.Touch(0);
        Assert.Equal(1, f.S.Objectives.Progress);
        f.S.Objectives.Progressed();
        f.S.Objectives.EnemyKilled();
        Assert.Equal(1, f.S.Objectives.Progress);
        // Covers the 1.5 s wait for the ending; no kill took place, so time runs at normal speed.
        f.Seconds(3f);
        Assert.Equal(6, GlobalScripts.CurrLevelIndex);
        Assert.Equal(6, Prefs.GetInt("CurrentMission"));
        Assert.Equal(1, f.Count("Mission Successs"));
    }

    [Fact]
    public void Enemy_deaths_reach_the_objective_through_the_kit()
    {
        using var f = new FlowFixture(level: 6, new FlowSetup { Chain = _ => "K2 S" });
        f.Play();
        // Five frames, enough for the HUD and the controller to take over the number of enemies.
        f.Seconds(0.1f);
        Assert.Equal("2", f.S.TotalText.Content);
        Assert.Equal(2, f.S.Game.total_enemyinlevel);
        var enemies = f.Spawned(0);
        FlowFixture.Kill(enemies[0]);
        // The same enemy dies twice: the kills stay at 1 and the enemies left go from 2 to 1, not
        // to 0.
        FlowFixture.Kill(enemies[0]);
        Assert.Equal(1, f.S.Objectives.enemies_killedd);
        Assert.Equal(1, f.S.Objectives.Enemies);
        // The body goes 5 s after death.
        f.Seconds(5.1f);
        Assert.False(EngineObject.Alive(enemies[0]));
    }

    /// <summary>The HUD's killed/total follows the kill objective the player is on: the next squad before it
    /// starts, the squad being fought, the last one done (full) while the screen darkens for the next. The
    /// row beside it keeps the enemies left of that squad, and the kills of the whole level.</summary>
    [Fact]
    public void Killed_total_counts_the_current_kill_objective()
    {
        using var f = new FlowFixture(level: 4, new FlowSetup { Chain = _ => "S K2 K3" });
        var s = f.S;
        f.Play();
        f.Step();
        // The chain begins with a checkpoint, so no squad is out yet: the total already names the
        // coming two, while the enemies left are 0.
        Assert.Equal(("0/2", "0", "0"), (s.KilledText.Content, s.TotalText.Content, s.TargetText.Content));

        f.Touch(0);
        f.FinishFade();
        f.Step();
        Assert.Equal(("0/2", "2"), (s.KilledText.Content, s.TotalText.Content));

        foreach (var enemy in f.Spawned(1)) FlowFixture.Kill(enemy);
        f.Step();
        Assert.True(s.Objectives.fading);
        // The finished squad stays on display during the fade; "0/3" appears only after it.
        Assert.Equal(("2/2", "0"), (s.KilledText.Content, s.TotalText.Content));

        f.FinishFade();
        f.Step();
        Assert.Equal(("0/3", "3"), (s.KilledText.Content, s.TotalText.Content));
        FlowFixture.Kill(f.Spawned(2)[0]);
        f.Step();
        // One of three is killed and two are left. The last figure is 3 because it adds the two
        // kills of the earlier squad.
        Assert.Equal(("1/3", "2", "3"), (s.KilledText.Content, s.TotalText.Content, s.TargetText.Content));
    }
}
