using Zarvoth.Game;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Tests.Menus;

/// <summary>Every kind of dialog and sub-screen with the gamepad: where the focus starts when it opens, that B
/// backs out of it as Escape or its back button would, and where the focus is once it has closed.</summary>
public class GamepadDialogTests
{
    /// <summary>The main menu's dialogs and screens: the button that opens it (or B for the exit question), the
    /// object that shows, the focus it opens on, and the focus after B closed it: the button that opened it.</summary>
    [Theory]
    [InlineData("B", "ExitPanel", "No", "Play")] // back where it was when B asked
    [InlineData("SettingsButton", "Setting_Panel", "Tab SOUND", "SettingsButton")]
    [InlineData("Privacy", "PrivacySubPanel", "OpenPolicy", "Privacy")]
    [InlineData("Play", "LevelSelection", "Continue", "Play")]
    [InlineData("SpecialOps", "SpecialOpsPanel", "Series1", "SpecialOps")]
    [InlineData("Records", "RecordsPanel", "Back", "Records")]
    [InlineData("SkinButton", "SkinPanel", "SkinNext", "SkinButton")]
    public void On_the_main_menu_B_closes_each_dialog_and_the_focus_returns_to_the_button_it_had(
        string opener, string shown, string focusInside, string focusAfter)
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        m.Step(2);
        var pad = new Pad(m);
        Assert.Equal("Play", pad.Wake()?.GameObject.Name);
        if (opener == "B") pad.B();
        else pad.Press(m.ButtonNamed(opener));
        var panel = m.Named(shown);
        Assert.True(panel.ActiveInHierarchy, shown + " did not open");
        m.Step();
        Assert.Equal(focusInside, pad.Focused);

        pad.B();
        Assert.False(panel.ActiveInHierarchy, "B left " + shown + " open");
        Assert.True(m.Named("MainMenuPanel").ActiveInHierarchy);
        Assert.Equal(focusAfter, pad.Focused);
    }

    [Fact]
    public void On_the_first_menu_B_asks_to_leave_and_B_again_stays()
    {
        using var m = new MenuHost(SceneNames.Init);
        m.Step(2);
        var pad = new Pad(m);
        Assert.Equal("Play", pad.Wake()?.GameObject.Name);
        pad.B();
        var dialog = m.Named("ExitDialog");
        Assert.True(dialog.ActiveInHierarchy);
        Assert.Equal("No", pad.Focused);
        pad.B();
        Assert.False(dialog.ActiveInHierarchy);
        Assert.Equal(SceneNames.Init, m.SceneName);
    }

    [Fact]
    public void On_the_privacy_question_the_pad_opens_the_policy_its_cross_takes_the_focus_and_B_closes_it()
    {
        using var m = new MenuHost(SceneNames.Consent);
        m.Step(2);
        var pad = new Pad(m);
        Assert.Equal("Accept", pad.Wake()?.GameObject.Name);
        pad.Press(m.ButtonNamed("PrivacyButton"));
        var view = m.Named("ScrollView");
        Assert.True(view.ActiveInHierarchy);
        m.Step();
        // The question's buttons lie under the policy: only its cross can take the focus.
        Assert.Equal(["Close"], UIFocus.Candidates().Select(b => b.GameObject.Name));
        Assert.Equal("Close", pad.Focused);
        pad.B();
        Assert.False(view.ActiveInHierarchy);
        Assert.True(m.Named("PrivacyButton").ActiveInHierarchy);
        Assert.Equal(SceneNames.Consent, m.SceneName);
        // Closed, B has nothing to leave: the question stays until it is answered.
        pad.B();
        Assert.Equal(SceneNames.Consent, m.SceneName);
        Assert.True(m.Named("Accept").ActiveInHierarchy);
    }

    static (MenuHost m, Pad pad, MissionPlan plan) IntoPlay()
    {
        var m = new MenuHost(SceneNames.GamePlay);
        var plan = MissionPlan.instance!;
        Assert.True(m.RunUntil(() => plan.Hud!.PlayButton.ActiveInHierarchy, 400));
        plan.Hud!.PlayButtonControl.Click();
        if (m.RunUntil(() => plan.Hud.InstructionPanel.ActiveInHierarchy, 40)) plan.Hud.InstructionOk.Click();
        Assert.True(m.RunUntil(() => Vestro_Game_Controller.instance is { State: GameStates.Start } && Cursor.Locked, 400));
        return (m, new Pad(m), plan);
    }

    /// <summary>The play dialogs: B resumes from the pause, says LATER to the rating, and leads from a result up
    /// to the menu (as its MENU button does); each opens on its main button.</summary>
    [Theory]
    [InlineData(nameof(Vestro_Panels_Handler.Dia_Paused), "pausedPanel", "Btn Resume", false)]
    [InlineData(nameof(Vestro_Panels_Handler.Dia_Rate), "RateUsPanel", "Btn Rate", false)]
    [InlineData(nameof(Vestro_Panels_Handler.Dia_Failed), "failedPanel", "Btn Restart", true)]
    [InlineData(nameof(Vestro_Panels_Handler.Dia_Success), "successPanel", "Btn Next", true)]
    [InlineData(nameof(Vestro_Panels_Handler.Dia_TimesUp), "TimeUpPanel", "Btn Restart", true)]
    public void In_play_B_backs_out_of_each_dialog(string open, string panelName, string focusInside, bool toMenu)
    {
        var (m, pad, _) = IntoPlay();
        using (m)
        {
            Vestro_Panels_Handler.instance!.GameObject.SendMessage(open);
            var panel = m.Named(panelName);
            Assert.True(panel.ActiveInHierarchy);
            // The grace of a dialog that opened by itself: a pad press that lands at once is the game's.
            m.Step();
            pad.B();
            Assert.True(panel.ActiveInHierarchy, "B closed the dialog in the moment it opened");
            m.Seconds(0.5f);
            Assert.Equal(focusInside, pad.Wake()?.GameObject.Name);
            pad.B();
            if (toMenu) Assert.True(m.RunUntil(() => m.SceneName == SceneNames.MainMenu, 600), "B did not lead to the menu");
            else Assert.False(panel.ActiveInHierarchy);
        }
    }

    [Fact]
    public void The_settings_over_the_pause_dialog_close_with_B_back_onto_its_settings_button_and_B_then_resumes()
    {
        var (m, pad, plan) = IntoPlay();
        using (m)
        {
            pad.Tap(KeyCode.JoystickButton7);
            var d = plan.Dialogs!;
            Assert.True(d.PausedPanel.ActiveInHierarchy);
            m.Seconds(0.5f);
            pad.Press(d.PausedSettings);
            Assert.True(d.Settings.IsOpen);
            m.Step();
            Assert.Equal("Tab SOUND", pad.Focused);
            pad.B();
            Assert.False(d.Settings.IsOpen);
            Assert.True(d.PausedPanel.ActiveInHierarchy);
            Assert.Equal(d.PausedSettings, UIFocus.Focused);
            pad.B();
            Assert.False(d.PausedPanel.ActiveInHierarchy);
            Assert.Equal(1f, Time.TimeScale);
        }
    }
}

/// <summary>The settings screen with the gamepad: every control of every section can take the focus, and left and
/// right change the focused slider, switch or choice, stored at once like a press of the pointer.</summary>
public class GamepadSettingsTests
{
    [Fact]
    public void Every_control_of_every_section_is_reachable_and_left_right_change_sliders_switches_and_choices()
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        m.Step(2);
        var pad = new Pad(m);
        pad.Wake();
        pad.Press(m.ButtonNamed("SettingsButton"));
        var screen = m.Named("Setting_Panel").GetComponent<SettingsScreen>()!;
        // Down from the first tab is the first slider just under it, not RESTART at the foot of the card's column.
        Assert.Equal("Tab SOUND", pad.Focused);
        pad.Tap(KeyCode.JoystickDpadDown);
        Assert.Equal("Master volume", UIFocus.Focused?.Transform.Parent?.GameObject.Name);
        var reached = new List<string>();
        for (int section = 0; section < SettingsScreen.Sections.Length; section++)
        {
            pad.Press(screen.Tabs[section]);
            Assert.Equal(section, screen.Section);
            var controls = UIFocus.Candidates();
            // The tabs, DONE, the restart button and this section's controls: no - or + (the track stands for them).
            Assert.DoesNotContain(controls, b => b.GameObject.Name is "Minus" or "Plus");
            foreach (var b in controls)
            {
                pad.FocusOn(b);
                reached.Add(b.GameObject.Name);
            }
        }
        Assert.Contains("Track", reached);
        foreach (var name in new[] { "Fullscreen", "VSync", "ScreenEffects", "FrameCap", "TouchControls", "ColourBlind", "Close", "ResetCampaign" })
            Assert.Contains(name, reached);

        // SOUND: the master volume's track, right and left a step (5) each.
        pad.Press(screen.Tabs[0]);
        var master = m.Named("Master volume").Transform.Find("Track")!.GameObject.GetComponent<Button>()!;
        pad.FocusOn(master);
        pad.Tap(KeyCode.JoystickDpadLeft);
        pad.Tap(KeyCode.JoystickDpadLeft);
        Assert.Equal(90, Prefs.GetInt(PrefKeys.MasterVolume, -1));
        pad.Tap(KeyCode.JoystickDpadRight);
        Assert.Equal(95, Prefs.GetInt(PrefKeys.MasterVolume, -1));
        Assert.Equal(master, UIFocus.Focused);
        // At its end the slider keeps the press (and the focus): nothing lies beyond its row's end.
        pad.Tap(KeyCode.JoystickDpadRight);
        pad.Tap(KeyCode.JoystickDpadRight);
        Assert.Equal(100, Prefs.GetInt(PrefKeys.MasterVolume, -1));
        Assert.Equal(master, UIFocus.Focused);

        // VIEW: the touch-controls choice steps both ways round; DISPLAY: right switches full screen on, left off.
        pad.Press(screen.Tabs[1]);
        pad.FocusOn(m.ButtonNamed("TouchControls"));
        pad.Tap(KeyCode.JoystickDpadLeft);
        Assert.Equal(2, Prefs.GetInt(PrefKeys.TouchControls, -1));
        pad.Tap(KeyCode.JoystickDpadRight);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.TouchControls, -1));
        pad.Press(screen.Tabs[2]);
        pad.FocusOn(m.ButtonNamed("Fullscreen"));
        // The walk above may have left it on; left switches it off (or, off already, does nothing here).
        if (Screen.FullScreen) pad.Tap(KeyCode.JoystickDpadLeft);
        Assert.Equal(("Fullscreen", false), (pad.Focused, Screen.FullScreen));
        pad.Tap(KeyCode.JoystickDpadRight);
        Assert.True(Screen.FullScreen);
        pad.Tap(KeyCode.JoystickDpadLeft);
        Assert.False(Screen.FullScreen);
        Assert.Equal("Fullscreen", pad.Focused);
        // Once on, right moves on to the next switch instead of trapping the focus.
        pad.Tap(KeyCode.JoystickDpadRight);
        Assert.Equal("Fullscreen", pad.Focused);
        pad.Tap(KeyCode.JoystickDpadRight);
        Assert.Equal("VSync", pad.Focused);
        Assert.True(Screen.FullScreen);

        pad.B();
        Assert.False(screen.IsOpen);
    }
    [Fact]
    public void On_the_controls_tab_A_waits_for_a_key_the_pad_cannot_bind_or_move_meanwhile_and_B_cancels()
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        m.Step(2);
        var pad = new Pad(m);
        pad.Wake();
        pad.Press(m.ButtonNamed("SettingsButton"));
        pad.Press(m.ButtonNamed("Tab CONTROLS"));
        var key = m.ButtonNamed("Key 0,0");
        var wait = m.Named("Key Wait");
        var before = KeyBindings.Key(KeyBindings.Actions[0].Action, 0);

        pad.Press(key);
        Assert.True(wait.ActiveInHierarchy, "A did not start the wait for a key");
        pad.Tap(KeyCode.JoystickDpadDown);
        pad.Tap(UIFocus.Press);
        Assert.True(wait.ActiveInHierarchy);
        Assert.Equal(key, UIFocus.Focused);
        Assert.Equal(before, KeyBindings.Key(KeyBindings.Actions[0].Action, 0));
        pad.B();
        Assert.False(wait.ActiveInHierarchy);
        Assert.True(m.Named("Setting_Panel").ActiveInHierarchy, "B closed the settings instead of the wait");

        // A keyboard key still binds: the arrows among them, which the focus leaves alone while it waits.
        pad.A();
        Assert.True(wait.ActiveInHierarchy);
        pad.Tap(KeyCode.DownArrow);
        Assert.False(wait.ActiveInHierarchy);
        Assert.Equal(KeyCode.DownArrow, KeyBindings.Key(KeyBindings.Actions[0].Action, 0));
        Assert.Equal(key, UIFocus.Focused);
    }
}

/// <summary>The side series with the gamepad: a series screen opens on its first mission and B goes back as its BACK
/// button does; in a mission Start pauses, B resumes, and B on the result goes back to the series.</summary>
public class GamepadSeriesTests
{
    [Fact]
    public void A_series_screen_opens_on_its_first_mission_and_B_leaves_it_as_BACK_does()
    {
        using var m = new MenuHost(SceneNames.MissionTwoSelection);
        m.Step(2);
        var pad = new Pad(m);
        Assert.Equal("Level1", pad.Wake()?.GameObject.Name);
        // The locked missions cannot take the focus: right has nowhere to go but stays.
        pad.Tap(KeyCode.JoystickDpadRight);
        Assert.Equal("Level1", pad.Focused);
        pad.B();
        Assert.True(m.RunUntil(() => m.SceneName == SceneNames.Init, 100), "B did not leave the series screen");
    }

    [Fact]
    public void In_a_series_mission_Start_pauses_B_resumes_and_B_on_the_result_goes_back_to_the_series()
    {
        using var m = new MenuHost("Truck1");
        m.Step();
        var op = SpecialOpMission.instance!;
        var pad = new Pad(m);
        pad.Tap(KeyCode.JoystickButton7);
        Assert.Equal(SpecialOpState.Paused, op.State);
        m.Seconds(0.5f);
        Assert.Equal("Resume", pad.Wake()?.GameObject.Name);
        pad.B();
        Assert.Equal(SpecialOpState.Playing, op.State);

        op.ShowResult();
        m.Seconds(0.5f);
        pad.Wake();
        pad.B();
        Assert.Equal(SceneNames.MissionTwoSelection, m.SceneName);
    }
}

/// <summary>Replays with the gamepad: WATCH on a mission card takes the focus and plays the kept run, B leaves the
/// playback for the menu, and the notice of a replay that cannot play closes with B.</summary>
public class GamepadReplayTests
{
    [Fact]
    public void The_pad_reaches_WATCH_on_a_mission_card_and_B_leaves_the_playback_for_the_menu()
    {
        var (_, file, _) = Replays.ReplayPlaybackTests.Record(0, "Medium");
        using var m = new MenuHost(SceneNames.MainMenu);
        string best = Zarvoth.Game.Replays.ReplayRuns.BestPath(0, "Medium");
        Directory.CreateDirectory(Path.GetDirectoryName(best)!);
        File.Copy(file, best);
        m.Step(2);
        var pad = new Pad(m);
        pad.Wake();
        pad.Press(m.ButtonNamed("Play"));
        pad.Press(m.ButtonNamed("ModeMedium"));
        var sel = Vestro_Main_Menu.instance!.LevelSelection!.GetComponent<Vestro_Mission_Selection>()!;
        var watch = sel.Levels[0].GetComponent<Zarvoth.Game.Replays.WatchBestRun>()!.Button!.GetComponent<Button>()!;
        Assert.True(watch.GameObject.ActiveInHierarchy);
        pad.Press(watch);
        Assert.Equal(SceneNames.GamePlay, m.SceneName);
        Assert.NotNull(Zarvoth.Game.Replays.ReplayRuns.Player);
        m.Step(30);
        pad.B();
        m.Step(2);
        Assert.Equal(SceneNames.MainMenu, m.SceneName);
        Assert.Null(Zarvoth.Game.Replays.ReplayRuns.Player);
    }

    [Fact]
    public void The_notice_of_a_replay_that_cannot_play_opens_on_OK_and_closes_with_B()
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        m.Step(2);
        var pad = new Pad(m);
        string bad = Path.Combine(m.Dir, "bad.zrpl");
        File.WriteAllBytes(bad, "ZRPL not really"u8.ToArray());
        Assert.False(Zarvoth.Game.Replays.ReplayRuns.WatchOrTell(bad));
        m.Step();
        Assert.Equal("Ok", pad.Wake()?.GameObject.Name);
        pad.B();
        Assert.Null(EngineObject.FindObjectOfType<Zarvoth.Game.Replays.ReplayNotice>());
        Assert.Equal("Play", pad.Focused);
    }
}
