/*
 * Checks what happens around a level's time: the countdown and its display, the intro before play,
 * what the start of play sets, and the text that writes itself. Most tests build a FlowFixture and
 * step an exact number of frames, because the intro ends in the second frame and the timer already
 * runs before play. Waits are given in frame time; game time falls behind it when slow motion is
 * on and stands still at a time scale of 0.
 */
namespace Zarvoth.Game.Tests.Flow;

/// <summary>The countdown, the level intro, the start of play and the typewriter text.</summary>
public sealed class TimerAndIntroTests
{
    /// <summary>
    /// Level 0 replaces the scene's 150 s with its own limit of 60 s.
    /// </summary>
    [Fact]
    public void Sixty_second_limit_counts_down_and_opens_the_time_up_dialog_once()
    {
        using var f = new FlowFixture(level: 0);
        f.Play();
        Assert.Equal("01:00", f.S.TimeText.Content);
        f.Seconds(0.9f);
        Assert.Equal("00:59", f.S.TimeText.Content);
        // With the frame inside Play, 59.92 s have passed, so the dialog must still be closed. The
        // remaining 0.08 s take about four frames, well within the 20 allowed next.
        f.Seconds(59f);
        Assert.False(f.S.TimeUpPanel.ActiveSelf);
        Assert.True(f.Until(() => f.S.TimeUpPanel.ActiveSelf, 20));
        Assert.True(TimeController.isTimeOver);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(f.S.PauseBtn.ActiveSelf || f.S.GameControls.ActiveSelf || f.S.MobileControls.Enabled);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt("InventoryStoredToLoad", -1));
        // Unlike the success dialog, running out of time leaves the state at Start.
        Assert.Equal(GameStates.Start, f.S.Game.State);

        // Time is stopped now; even at normal speed the dialog would not open again.
        Time.TimeScale = 1f;
        f.Seconds(1f);
        Assert.Equal("00:00", f.S.TimeText.Content);
        Assert.Equal(1, f.Count("Mission TimeUPPP"));
        Assert.Equal(1, f.Interstitials);
    }

    /// <summary>
    /// Seconds are cut off, not rounded: 69.5 shows as 01:09 and 0.5 as 00:00. The zero before the
    /// minutes stays at ten minutes too, which gives 010:00.
    /// </summary>
    [Theory]
    [InlineData(150f, "02:30")]
    [InlineData(69.5f, "01:09")]
    [InlineData(70f, "01:10")]
    [InlineData(9.99f, "00:09")]
    [InlineData(0.5f, "00:00")]
    [InlineData(600f, "010:00")]
    public void Countdown_display(float seconds, string shown)
    {
        using var f = new FlowFixture(level: 12 % 10, new FlowSetup { TimerValue = seconds });
        // Stops the countdown so that the frame below shows exactly the given value. It is set
        // again afterwards because frames run during loading may have used some of it.
        Time.TimeScale = 0f;
        f.S.Timer.timeToCompleteLevel = seconds;
        f.Step();
        Assert.Equal(shown, f.S.TimeText.Content);
    }

    /// <summary>
    /// Level 10 has no limit of its own, so it keeps the scene's 45 s less the three frames stepped
    /// before play: 44.94.
    /// </summary>
    [Theory]
    [InlineData(0, 60f)]
    [InlineData(4, 100f)]
    [InlineData(9, 150f)]
    [InlineData(10, 45f - 3 * FlowFixture.Frame)]
    public void Start_of_play_sets_the_level_time_limit(int level, float limit)
    {
        // Until play starts the timer counts down from the scene's value; only levels 0 to 9 have their own.
        using var f = new FlowFixture(level, new FlowSetup { LevelCount = 11, TimerValue = 45f });
        f.Step(3);
        Assert.False(f.S.LevelRoots[level].ActiveSelf);
        // Called here and not through Play, whose extra frame would take another 0.02 s off the
        // limit.
        f.S.Game.StartGame();
        Assert.Equal(limit, f.S.Timer.timeToCompleteLevel, 3);
        Assert.True(f.S.LevelRoots[level].ActiveSelf);
    }

    /// <summary>
    /// One second of frames at a speed of 0.3 takes 0.3 s off the timer, so the countdown follows
    /// game time.
    /// </summary>
    [Fact]
    public void Slow_motion_of_a_kill_objective_slows_the_countdown()
    {
        using var f = new FlowFixture(level: 3, new FlowSetup { Chain = _ => "K1 S" });
        f.Play();
        FlowFixture.Kill(f.Spawned(0)[0]);
        float left = f.S.Timer.timeToCompleteLevel;
        f.Seconds(1f);
        Assert.Equal(left - 0.3f, f.S.Timer.timeToCompleteLevel, 2);
    }

    /// <summary>
    /// Looks at the intro in its first frame and again in its second. The rows cover a tour with
    /// and without a second stop, and level 0, where the play button is hidden again once the intro
    /// ends.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(3, 1, true)]
    [InlineData(3, 3, true)]
    public void Intro_shows_its_camera_and_ends_the_next_frame_with_the_first_objective(int level, int tour, bool playButton)
    {
        using var f = new FlowFixture(level, new FlowSetup { TourPoints = tour, Chain = _ => "K1 S" });
        f.Step();
        var s = f.S;
        var intro = s.Intros[level].GetComponent<LevelIntro>()!;
        Assert.True(s.Intros[level].ActiveSelf);
        Assert.True(intro.Cam!.GameObject.ActiveSelf);
        Assert.True(intro.CamDummies[0].CamDummy!.GameObject.ActiveSelf);
        Assert.True(intro.ToEnable[0]!.ActiveSelf);
        Assert.Same(intro.CamDummies[0].CamDummy, intro.CamScript!.target);
        // The move to another camera stop is scheduled only if there is one.
        Assert.Equal(tour > 1, intro.IsInvoking(nameof(LevelIntro.SwitchDummy)));
        Assert.Equal(GameStates.None, s.Game.State);
        Assert.True(s.PlayButton.ActiveSelf);
        Assert.Equal($"Statement {level}", s.Statement.Content);
        Assert.Equal($"Description {level}", s.Desc.Content);
        Assert.Equal(0, s.Objectives.Progress);
        Assert.False(s.Objectives.Started);

        f.Step();
        // Ending the intro hides its objects, starts the first objective and lets play begin, all
        // in this one frame.
        Assert.False(s.Intros[level].ActiveSelf);
        Assert.False(intro.Cam.GameObject.ActiveSelf || intro.ToEnable[0]!.ActiveSelf);
        Assert.True(s.Objectives.Started);
        Assert.Single(f.Spawned(0));
        Assert.Equal(GameStates.Start, s.Game.State);
        Assert.Equal(playButton, s.PlayButton.ActiveSelf);

        // Later tour moves only bring the (hidden) intro camera's markers back.
        f.Seconds(2.1f);
        // The delay at a stop is 2 s, so 2.1 s allow one move: the index goes from 1 to 2 with
        // three stops and stays at 1 with a single one.
        Assert.Equal(tour > 1 ? 2 : 1, intro.index);
    }

    /// <summary>
    /// The stored value changes only when the panel closes, not when it opens. It outlives the
    /// reload, which is why the second start shows no panel.
    /// </summary>
    [Fact]
    public void First_start_of_play_shows_the_instructions_for_five_seconds_once()
    {
        using var f = new FlowFixture(level: 1);
        f.Play();
        Assert.True(f.S.InstructionPanel.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt("Instruction"));
        f.Seconds(5.1f);
        Assert.False(f.S.InstructionPanel.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("Instruction"));

        f.S.Game.OnTapRestart();
        // Steps the reloaded scene; f.S refers to the new objects from then on, and they start
        // with a hidden panel.
        f.Play();
        Assert.False(f.S.InstructionPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 200f)]
    [InlineData(2, 1500f)]
    [InlineData(4, 4000f)]
    public void Start_of_play_gives_the_player_the_level_health_and_the_objective_heading(int level, float health)
    {
        using var f = new FlowFixture(level);
        f.Play();
        var h = f.S.Player.GetComponent<Ruvex_CharacterHealth>()!;
        Assert.Equal(health, h.Health);
        Assert.Equal(health, h.MaxHealth);
        // The camera takes the heading of the first objective's reference, which the builder sets
        // to 10 plus the position: 14 degrees on level 4.
        Assert.Equal(10f + level, f.S.Camera.HorizontalAngle, 3);
        Assert.True(f.S.EnemyGroups[level].ActiveSelf);
        Assert.True(f.S.GameControls.ActiveSelf && f.S.PauseBtn.ActiveSelf && f.S.MobileControls.Enabled);
    }

    /// <summary>
    /// Level 0 plays position 2. Statement, intro, enemies and objectives have to follow the order
    /// together, or the player would get one level's enemies with another's objectives.
    /// </summary>
    [Fact]
    public void Levels_order_maps_level_indices_to_scene_data()
    {
        using var f = new FlowFixture(level: 0, new FlowSetup { LevelCount = 3, Order = [2, 0, 1], Chain = p => p == 2 ? "K1 S" : "S" });
        f.Step();
        Assert.Equal("Statement 2", f.S.Statement.Content);
        Assert.True(f.S.Intros[2].ActiveSelf);
        Assert.False(f.S.Intros[0].ActiveSelf);
        f.Play();
        Assert.True(f.S.EnemyGroups[2].ActiveSelf);
        Assert.Equal(ObjectiveTypes.Kill, f.S.Objectives.CurrentObjective!.type);
        Assert.Same(f.S.SceneLevels[2], f.S.Objectives.AllObjectives[0]);
        // The second array keeps scene order, so its first entry is still position 0.
        Assert.Same(f.S.SceneLevels[0], f.S.Objectives.AllObjectivesTemp[0]);
        // The play controller's own arrays are in play order already.
        Assert.True(f.S.LevelRoots[0].ActiveSelf);
    }

    /// <summary>
    /// The only statement belongs to position 0, so level 2 finds none. The label stays empty and
    /// the start of the level must go on regardless.
    /// </summary>
    [Fact]
    public void Level_without_a_statement_keeps_the_text_and_still_plays_its_intro()
    {
        using var f = new FlowFixture(level: 2, new FlowSetup { LevelCount = 3, Statements = ["Only one"] });
        f.Step();
        Assert.Equal("", f.S.Statement.Content);
        Assert.True(f.S.Intros[2].ActiveSelf);
        f.Play();
        Assert.True(f.S.Objectives.Started);
    }

    [Fact]
    public void Typewriter_writes_each_string_and_the_catch_completes_it()
    {
        using var f = new FlowFixture(level: 1);
        // A value left over from before; the first frame has to set it back to 0.
        Prefs.SetInt("Ccount", 4);
        var go = new GameObject("Typewriter");
        var text = go.AddComponent<Text>();
        var tw = go.AddComponent<TextAnmator>();
        tw.TextArea = text;
        string second = "Hold the line, soldier, the convoy is late and the bridge must stand";
        tw.Strings = ["Move out", second];
        tw.StartRoutinesOnStart = true;
        f.Step();
        Assert.Equal(0, Prefs.GetInt("Ccount", -1));
        int before = tw.CharIndex;
        f.Seconds(0.5f);
        // About a tenth of a second per character, with room for where the frames fall.
        Assert.InRange(tw.CharIndex - before, 4, 6);
        // The index is one ahead of the text: at 5 the label reads "Move".
        Assert.Equal("Move out"[..(tw.CharIndex - 1)], text.Content);
        Assert.True(f.Until(() => text.Content == "Move out", 50));

        // The string is complete: the next request moves on to the next one.
        tw.clickbtn = true;
        f.Step();
        // The request is used up by the move: the second string starts from its beginning and the
        // flag is cleared.
        Assert.Equal((1, 0, false), (tw.stringIndex, tw.CharIndex, tw.clickbtn));
        f.Seconds(0.5f);
        Assert.StartsWith(text.Content, second);
        Assert.InRange(text.Content.Length, 3, 6);

        // Five seconds in, the catch completes the string being written.
        f.Seconds(3.5f);
        Assert.Equal(0, tw.counter);
        // The string has 68 characters and would need more than 5 s at this pace, so after 4 s it
        // can be complete only because of the catch.
        Assert.Equal(second, text.Content);
        Assert.False(tw.clickbtn);

        // A request on the last, complete string keeps it on screen.
        tw.clickbtn = true;
        f.Seconds(0.5f);
        Assert.Equal((1, false), (tw.stringIndex, tw.clickbtn));
        Assert.Equal(second, text.Content);
    }
}
