/*
 * Drives the gameplay scene through simulated keys, mouse and stick, and checks that the player's
 * stored control settings take effect. Most tests hand their preferences to the fixture in a
 * callback, call StartPlaying, feed input and step frames before reading the controller, camera or
 * dialogs; the first instead rebinds a key by clicking through the pause dialog. Input is only
 * seen when frames are stepped, so each press, release or movement is followed by a Step.
 */
using Zarvoth.Game.Kit;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Tests.Levels;

/// <summary>The player's chosen keys and mouse and stick settings in the real gameplay scene.</summary>
public sealed class ControlBindingTests
{
    static PlayerController Player() => EngineObject.FindObjectOfType<PlayerController>()!;

    /// <summary>
    /// Ends with the pointer captured, which the mouse and fire checks that follow depend on.
    /// </summary>
    static void StartPlaying(LevelsFixture f)
    {
        f.StartPlay();
        f.Step(3);
        Assert.True(Cursor.Locked, "the pointer is captured in play");
    }

    /// <summary>
    /// The rectangle's centre is in canvas units, so it is multiplied by the scale factor to give a
    /// pointer position. The pointer is moved one frame before the press, and press and release get
    /// frames of their own so that the interface sees a full click.
    /// </summary>
    static void ClickOn(LevelsFixture f, GameObject ui)
    {
        f.Host.InputState.MousePosition = UILayout.RectOf(ui.Transform).Center * Canvas.ScaleFactor;
        f.Step();
        f.Host.InputState.Press(KeyCode.Mouse0);
        f.Step(2);
        f.Host.InputState.Release(KeyCode.Mouse0);
        f.Step(2);
    }

    static GameObject Find(LevelsFixture f, string name) => f.Dialogs.Settings.Transform.FindDeep(name)!.GameObject;

    static int Shots(PlayerController p) => p.Motor!.CurrentGun!.ShotsFired;

    /// <summary>
    /// The key stays down for the given number of frames, long enough for the player controller to
    /// act on it, and two more frames pass after the release.
    /// </summary>
    static void Tap(LevelsFixture f, KeyCode k, int frames = 3)
    {
        f.Host.InputState.Press(k);
        f.Step(frames);
        f.Host.InputState.Release(k);
        f.Step(2);
    }

    [Fact]
    public void Fire_rebound_on_the_pause_dialogs_CONTROLS_tab_fires_with_the_new_key_and_not_the_old_one()
    {
        using var f = new LevelsFixture(2);
        StartPlaying(f);
        var player = Player();

        f.Host.InputState.Tap(KeyCode.Escape);
        f.Step(20);
        Assert.True(f.Dialogs.PausedPanel.ActiveInHierarchy);
        ClickOn(f, f.Dialogs.PausedSettings.GameObject);
        Assert.True(f.Dialogs.Settings.IsOpen);
        ClickOn(f, Find(f, "Tab CONTROLS"));
        // The order counts: the tab must be open and turned to its next page before the fire row
        // is the one behind "Key 0,0".
        ClickOn(f, Find(f, "Next Page"));
        ClickOn(f, Find(f, "Key 0,0")); // FIRE, first key

        // Escape while the tab waits only cancels the wait: the settings screen and the pause stay.
        f.Host.InputState.Tap(KeyCode.Escape);
        f.Step(3);
        Assert.True(f.Dialogs.Settings.IsOpen, "Escape for the binding closed the settings");
        Assert.False(Find(f, "Key Wait").ActiveInHierarchy);
        // The cancelled wait must leave the old binding in place, not clear it or bind Escape.
        Assert.Equal(KeyCode.Mouse0, KeyBindings.Key(PlayAction.Fire, 0));

        ClickOn(f, Find(f, "Key 0,0"));
        f.Host.InputState.Tap(KeyCode.F);
        f.Step(3);
        Assert.Equal(KeyCode.F, KeyBindings.Key(PlayAction.Fire, 0));
        Assert.True(f.Dialogs.Settings.IsOpen);

        ClickOn(f, Find(f, "Close"));
        ClickOn(f, f.Dialogs.PausedResume.GameObject);
        Assert.False(f.Dialogs.PausedPanel.ActiveInHierarchy);
        f.Step(3);
        Assert.True(Cursor.Locked);

        // The old button is tried first and must leave the count as it was. F then needs only to
        // raise it, since a key held for several frames may fire more than one shot.
        int shots = Shots(player);
        Tap(f, KeyCode.Mouse0);
        Assert.Equal(shots, Shots(player));
        Tap(f, KeyCode.F);
        Assert.True(Shots(player) > shots, "F fires");

        // The key table of the "?" panel names the new key.
        f.Hud.TutorialButton.Click();
        f.Step();
        // The panel holds keys and actions as two separate texts whose lines match by position, so
        // an action's line number finds its key. A missing action gives index -1 and the lookup
        // throws.
        var keys = f.Hud.TutorialPanel.Transform.FindDeep("Controls Keys")!.GameObject.GetComponent<Text>()!.Content.Split('\n');
        var actions = f.Hud.TutorialPanel.Transform.FindDeep("Controls Actions")!.GameObject.GetComponent<Text>()!.Content.Split('\n');
        Assert.Equal("F", keys[Array.IndexOf(actions, "fire")]);
    }

    [Fact]
    public void The_controls_panel_and_the_tutorial_name_the_keys_and_modes_as_bound_when_they_show()
    {
        using var f = new LevelsFixture(2, () =>
        {
            // Each entry is an action with its first and second key, None leaving a slot empty.
            // Reload=T,Mouse2 must therefore read "T  or  Middle click", and the four moves
            // together "I J K L".
            Prefs.SetString(PrefKeys.KeyBindings, "Reload=T,Mouse2;MoveForward=I,None;MoveBack=K,None;MoveLeft=J,None;MoveRight=L,None;Pause=Tab,None");
            Prefs.SetInt(PrefKeys.RunMode, UserSettings.Toggle);
        });
        f.PressPlay();
        Assert.True(f.Hud.InstructionPanel.ActiveInHierarchy);
        foreach (var panel in new[] { f.Hud.InstructionPanel, f.Hud.TutorialPanel })
        {
            panel.SetActive(true);
            f.Step();
            var keys = panel.Transform.FindDeep("Controls Keys")!.GameObject.GetComponent<Text>()!.Content.Split('\n');
            var actions = panel.Transform.FindDeep("Controls Actions")!.GameObject.GetComponent<Text>()!.Content.Split('\n');
            string Of(string action) => keys[Array.IndexOf(actions, action)];
            Assert.Equal("I J K L", Of("move"));
            Assert.Equal("T  or  Middle click", Of("reload"));
            Assert.Equal("Shift (toggle)", Of("run"));
            Assert.Equal("C  or  Ctrl (toggle)", Of("crouch"));
            Assert.Equal("Tab", Of("pause"));
            Assert.Equal("Left click", Of("fire"));

            // Changed while it shows, it follows.
            KeyBindings.Set(PlayAction.Fire, 1, KeyCode.G);
            f.Step();
            Assert.Equal("Left click  or  G", panel.Transform.FindDeep("Controls Keys")!.GameObject.GetComponent<Text>()!.Content.Split('\n')[Array.IndexOf(actions, "fire")]);
            // G is taken off again because the second panel's turn starts by expecting "Left
            // click" alone.
            KeyBindings.Set(PlayAction.Fire, 1, KeyCode.None);
            panel.SetActive(false);
        }
    }

    [Theory]
    // invert mouse Y, the mouse moved up (positive delta) looks up (the pitch, positive down, falls) unless inverted
    [InlineData(0, -1)]
    [InlineData(1, 1)]
    public void Invert_mouse_Y_flips_the_pitch_the_mouse_gives_and_leaves_the_stick_alone(int invert, int pitchSign)
    {
        using var f = new LevelsFixture(2, () => Prefs.SetInt(PrefKeys.InvertMouseY, invert));
        StartPlaying(f);
        var cam = Player().Camera!;
        cam.VerticalAngle = 10f;
        f.Host.InputState.MouseDelta = new Vector2(0, 20);
        f.Step();
        // The change is measured from the pitch of 10 set above. Not inverted, 20 units up must
        // give -20 times the sensitivity; inverted, +20 times, to two decimals.
        Assert.Equal(pitchSign * 20 * Player().LookSensitivity, cam.VerticalAngle - 10f, 2);

        // The pitch is reset so the stick is judged by itself, and it must look up in both rows of
        // the theory.
        cam.VerticalAngle = 10f;
        f.Host.InputState.RightStick = new Vector2(0, 1);
        f.Step();
        f.Host.InputState.RightStick = Vector2.Zero;
        Assert.True(cam.VerticalAngle < 10f, $"the stick pushed up looks up whatever the mouse does ({cam.VerticalAngle})");
    }

    [Theory]
    // mouse and stick sensitivity in percent: each scales the turn of its own device only
    [InlineData(100, 100)]
    [InlineData(250, 100)]
    [InlineData(100, 250)]
    [InlineData(50, 200)]
    public void Mouse_and_stick_sensitivity_each_scale_their_own_device(int mouse, int stick)
    {
        using var f = new LevelsFixture(2, () =>
        {
            Prefs.SetInt(PrefKeys.MouseSensitivity, mouse);
            Prefs.SetInt(PrefKeys.StickSensitivity, stick);
        });
        StartPlaying(f);
        var player = Player();
        var cam = player.Camera!;

        float before = cam.HorizontalAngle;
        f.Host.InputState.MouseDelta = new Vector2(10, 0);
        f.Step();
        // A mouse delta is a distance, so no frame time enters: at 250 percent, 10 units turn 25
        // times LookSensitivity. DeltaAngle keeps the difference right if the heading wraps past a
        // full turn.
        Assert.Equal(10 * player.LookSensitivity * mouse / 100f, Mathf.DeltaAngle(before, cam.HorizontalAngle), 2);

        before = cam.HorizontalAngle;
        f.Host.InputState.RightStick = new Vector2(1, 0);
        f.Step();
        f.Host.InputState.RightStick = Vector2.Zero;
        // The stick gives a turning speed, so the expected angle is multiplied by the length of
        // the one frame stepped. The mouse percentage is absent on purpose: it must not affect
        // this device.
        Assert.Equal(player.StickLookSpeed * stick / 100f * LevelsFixture.Frame, Mathf.DeltaAngle(before, cam.HorizontalAngle), 2);
    }

    /// <summary>
    /// Selects both the preference that is set and the state that is read back in the test below.
    /// </summary>
    public enum Held { Aim, Run, Crouch }

    [Theory]
    // what is switched, its key, the mode, then the state after: press (held), release, press again, release
    [InlineData(Held.Aim, KeyCode.Mouse1, UserSettings.Hold, "1010")]
    [InlineData(Held.Aim, KeyCode.Mouse1, UserSettings.Toggle, "1100")]
    [InlineData(Held.Run, KeyCode.LeftShift, UserSettings.Hold, "1010")]
    [InlineData(Held.Run, KeyCode.RightShift, UserSettings.Toggle, "1100")]
    [InlineData(Held.Crouch, KeyCode.LeftControl, UserSettings.Hold, "1010")]
    [InlineData(Held.Crouch, KeyCode.C, UserSettings.Toggle, "1100")]
    [InlineData(Held.Crouch, KeyCode.JoystickButton1, UserSettings.Hold, "1010")]
    [InlineData(Held.Aim, KeyCode.Z, UserSettings.Toggle, "1100")]
    public void Aim_run_and_crouch_last_while_held_or_switch_on_each_press_as_chosen(Held what, KeyCode key, int mode, string states)
    {
        using var f = new LevelsFixture(2, () =>
        {
            Prefs.SetInt(what switch { Held.Aim => PrefKeys.AimMode, Held.Run => PrefKeys.RunMode, _ => PrefKeys.CrouchMode }, mode);
            // Z is a key the player gave to aiming.
            if (key == KeyCode.Z) Prefs.SetString(PrefKeys.KeyBindings, "Aim=Z,None");
        });
        StartPlaying(f);
        var player = Player();
        bool State() => what switch { Held.Aim => player.Current.Zoom, Held.Run => player.Current.Run, _ => player.Current.Crouch };
        // Toggle mode flips whatever state it finds, so the expected strings hold only from an off
        // start.
        Assert.False(State());
        for (int step = 0; step < states.Length; step++)
        {
            // Even steps press and odd steps release. In "1100" the first press switches on, the
            // release changes nothing, the second press switches off and its release leaves it
            // off; in "1010" the state simply follows the key.
            if (step % 2 == 0) f.Host.InputState.Press(key);
            else f.Host.InputState.Release(key);
            f.Step(3);
            // Reads as (states[step] == '1') == State(), comparing the expected digit with the
            // actual state.
            Assert.True(states[step] == '1' == State(), $"after step {step}: expected {states[step]}");
        }
        // Each string ends in 0, so aiming is off here and a press of its bound key would turn it
        // on in either mode. Only the row bound to Z expects Mouse1 to do nothing.
        if (what == Held.Aim)
        {
            // The old aim key no longer aims once another is bound.
            f.Host.InputState.Press(KeyCode.Mouse1);
            f.Step(3);
            Assert.Equal(key == KeyCode.Mouse1, State());
        }
    }

    [Fact]
    public void A_rebound_pause_key_pauses_and_Escape_still_backs_out_of_the_pause_dialog()
    {
        // The entry replaces both keys of the action, which is why P and Escape are each expected
        // to stop pausing.
        using var f = new LevelsFixture(2, () => Prefs.SetString(PrefKeys.KeyBindings, "Pause=Tab,None"));
        StartPlaying(f);
        f.Host.InputState.Tap(KeyCode.Escape);
        f.Step(3);
        Assert.False(f.Dialogs.PausedPanel.ActiveInHierarchy, "Escape is no longer the pause key");
        f.Host.InputState.Tap(KeyCode.P);
        f.Step(3);
        Assert.False(f.Dialogs.PausedPanel.ActiveInHierarchy, "P is no longer the pause key");
        f.Host.InputState.Tap(KeyCode.Tab);
        f.Step(3);
        Assert.True(f.Dialogs.PausedPanel.ActiveInHierarchy);
        // The same key that did nothing during play must now close the dialog, as backing out does
        // not go through the pause binding.
        f.Host.InputState.Tap(KeyCode.Escape);
        f.Step(3);
        Assert.False(f.Dialogs.PausedPanel.ActiveInHierarchy, "Escape resumes from the pause dialog");
        Assert.Equal(GameStates.Start, f.Game.State);
    }
}
