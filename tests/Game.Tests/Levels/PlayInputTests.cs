/*
 * Drives the real gameplay scene through the host's input state and checks what mouse, keys, touch
 * and window focus do to the guns, the panels and the mission clock. A test builds a
 * `LevelsFixture`, brings it into play, sets pointer, keys, input source or focus, and steps
 * frames so that the game sees the change before anything is asserted. Whether the pointer is
 * captured runs through most of it: captured, a click is a shot wherever the pointer lies; free,
 * it goes to the button under it. Preferences a test depends on are handed to the fixture's
 * constructor, so they are in place before the scene starts.
 */
using Zarvoth.Game.Kit;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Tests.Levels;

/// <summary>Mouse and keys in the real gameplay scene, as a desktop player uses them.</summary>
public sealed class PlayInputTests
{
    static PlayerController Player() => EngineObject.FindObjectOfType<PlayerController>()!;

    /// <summary>
    /// For tests that need a captured pointer. Tests with on-screen controls call `StartPlay`
    /// themselves, because the pointer stays free there and this assertion would fail.
    /// </summary>
    static void StartPlaying(LevelsFixture f)
    {
        f.StartPlay();
        f.Step(3);
        Assert.True(Cursor.Locked, "the pointer is captured in play");
    }

    /// <summary>
    /// Layout rectangles are in canvas units and the mouse position in screen pixels, hence the
    /// scale: at a factor of 1.5 a centre of (400, 200) becomes (600, 300).
    /// </summary>
    static Vector2 ScreenCentre(GameObject ui) => UILayout.RectOf(ui.Transform).Center * Canvas.ScaleFactor;

    /// <summary>
    /// Press and release each get frames of their own, so the game sees both edges. A click
    /// therefore takes four frames, which matters where a test depends on timing.
    /// </summary>
    static void Click(LevelsFixture f)
    {
        f.Host.InputState.Press(KeyCode.Mouse0);
        f.Step(2);
        f.Host.InputState.Release(KeyCode.Mouse0);
        f.Step(2);
    }

    /// <summary>
    /// While the pointer is captured its position must mean nothing. Each round parks it over
    /// another control, clicks, and then checks both that a shot was fired and that the control did
    /// not react.
    /// </summary>
    [Fact]
    public void A_click_with_the_pointer_captured_fires_wherever_the_hidden_pointer_was_left()
    {
        using var f = new LevelsFixture(2);
        StartPlaying(f);
        var player = Player();
        var motor = player.Motor!;
        // Compared after each click: a press that reached the weapon button would have switched
        // guns.
        int weapon = motor.CurrentWeapon;
        // Where the unseen pointer ends up after the mouse turned the view: over the pause button, the
        // tutorial button, the on-screen weapon and scope buttons, or a HUD panel.
        var under = new (string name, GameObject ui)[]
        {
            ("pause button", f.Hud.PauseBtn),
            ("tutorial button", f.Hud.TutorialButton.GameObject),
            ("weapon button", f.Hud.Kit.Weapon.GameObject),
            ("scope button", f.Hud.Kit.Zoom.GameObject),
            ("fire button", f.Hud.Kit.Fire.GameObject),
            ("stick", f.Hud.Kit.Joystick.GameObject),
        };
        foreach (var (name, ui) in under)
        {
            f.Host.InputState.MousePosition = ScreenCentre(ui);
            f.Step();
            Assert.False(UIEvents.PointerOverUI, $"{name}: a captured pointer is over no UI");
            // Read anew in each round, since the gun's counter keeps growing from one control to
            // the next.
            int shots = motor.CurrentGun!.ShotsFired;
            Click(f);
            Assert.True(motor.CurrentGun!.ShotsFired > shots, $"{name}: the click fired");
            Assert.Equal(weapon, motor.CurrentWeapon);
            Assert.Equal(GameStates.Start, f.Game.State);
            Assert.False(f.Hud.TutorialPanel.ActiveInHierarchy, $"{name}: no panel opened");
            Assert.False(player.Current.Zoom, $"{name}: no zoom from a hidden pointer");
            // Refilled so that an empty magazine cannot stop the next round's click from firing.
            motor.CurrentGun.Ammo = motor.CurrentGun.MagazineSize;
        }
    }

    /// <summary>
    /// Both lookups go by object name, so renaming `TouchPad` or `ScopeButton` in the scene breaks
    /// the tests that use them.
    /// </summary>
    static GameObject Pad(LevelsFixture f) => f.Hud.Kit.Canvas.Transform.Find("TouchPad")!.GameObject;
    static GameObject ScopeButton(LevelsFixture f) => f.Hud.GameControls.Transform.FindDeep("ScopeButton")!.GameObject;

    /// <summary>
    /// On automatic only touch brings the controls up. A setting of 1 shows them even for mouse and
    /// keyboard, and 2 hides them even from a touch player.
    /// </summary>
    [Theory]
    // setting (0 automatic, 1 on, 2 off), the device used last, whether the on-screen controls show
    [InlineData(0, InputSource.None, false)]
    [InlineData(0, InputSource.KeyboardMouse, false)]
    [InlineData(0, InputSource.Gamepad, false)]
    [InlineData(0, InputSource.Touch, true)]
    [InlineData(1, InputSource.KeyboardMouse, true)]
    [InlineData(2, InputSource.Touch, false)]
    public void On_screen_controls_show_for_touch_or_when_chosen_and_then_leave_the_pointer_free(int setting, InputSource source, bool shown)
    {
        using var f = new LevelsFixture(2, () => Prefs.SetInt(PrefKeys.TouchControls, setting));
        f.StartPlay();
        // Set after play has begun, so the controls have to follow a change of device in the
        // middle of a mission; the steps after it give them time to do so.
        f.Host.InputState.LastSource = source;
        f.Step(3);
        Assert.Equal(shown, Pad(f).ActiveInHierarchy);
        Assert.Equal(shown, f.Hud.Kit.Fire.IsActiveAndEnabled);
        Assert.Equal(shown, ScopeButton(f).ActiveInHierarchy);
        // On-screen buttons need a pointer that can reach them, so capture is the exact opposite
        // of the controls showing.
        Assert.Equal(!shown, Cursor.Locked);
        Assert.True(f.Hud.Kit.Crosshair.GameObject.ActiveInHierarchy, "the crosshair stays");
    }

    [Fact]
    public void A_touch_player_presses_the_on_screen_buttons_and_the_question_mark_fires_no_shot()
    {
        using var f = new LevelsFixture(2);
        f.StartPlay();
        f.Host.InputState.LastSource = InputSource.Touch;
        f.Step(3);
        Assert.False(Cursor.Locked);
        var motor = Player().Motor!;
        var gun = motor.CurrentGun!;

        // The on-screen fire button fires.
        f.Host.InputState.MousePosition = ScreenCentre(f.Hud.Kit.Fire.GameObject);
        f.Step();
        // Taken after the pointer has moved and before the click, so only this click can account
        // for the rise.
        int shots = gun.ShotsFired;
        Click(f);
        Assert.True(gun.ShotsFired > shots, "FIRE fired");

        // "?" opens the tutorial and fires nothing, neither on the press nor when the panel closes.
        f.Host.InputState.MousePosition = ScreenCentre(f.Hud.TutorialButton.GameObject);
        f.Step();
        // Counted afresh, because the FIRE click above has already raised the number.
        shots = gun.ShotsFired;
        Click(f);
        Assert.True(f.Hud.TutorialPanel.ActiveInHierarchy);
        f.Host.InputState.MousePosition = ScreenCentre(f.Hud.TutorialPanel.Transform.FindDeep("Tutorial Close")!.GameObject);
        f.Step();
        Click(f);
        Assert.False(f.Hud.TutorialPanel.ActiveInHierarchy);
        // A few more frames, so that a shot let off late by the closing click would still be
        // caught.
        f.Step(5);
        Assert.Equal(shots, gun.ShotsFired);
    }

    [Fact]
    public void The_scope_button_and_an_open_scope_go_when_the_mission_ends()
    {
        // Setting 1 brings up the scope button without any touch input.
        using var f = new LevelsFixture(2, () => Prefs.SetInt(PrefKeys.TouchControls, 1));
        f.StartPlay();
        f.Step(3);
        var scope = ScopeButton(f);
        Assert.True(scope.ActiveInHierarchy);
        scope.GetComponent<Button>()!.Click();
        var zoom = EngineObject.FindObjectOfType<Vestro_Gun_ZoomIn>()!;
        Assert.True(zoom.IsZoomed);

        // Ends the mission directly, with no need to play it to a win.
        f.Game.OnSuccessAfter();
        f.Step();
        Assert.False(scope.ActiveInHierarchy, "no SCOPE once the mission is over");
        Assert.False(zoom.IsZoomed);
        Assert.False(zoom.ZoomImage!.ActiveInHierarchy, "the sight does not stay over the result");
        Assert.True(f.RunUntil(() => f.Dialogs.SuccessPanel.ActiveInHierarchy, 300));
        // Checked again with the dialog open, since the button could have come back during the
        // wait.
        Assert.False(scope.ActiveInHierarchy);
    }

    [Fact]
    public void A_click_just_as_a_pause_or_result_panel_opens_presses_none_of_its_buttons_and_one_a_moment_later_does()
    {
        using var f = new LevelsFixture(2);
        StartPlaying(f);
        // Goes through the pointer and mouse button instead of `Button.Click`, because the path
        // from a stray mouse click to the panel is what is being tested.
        void ClickOn(Button b)
        {
            f.Host.InputState.MousePosition = ScreenCentre(b.GameObject);
            Click(f);
        }

        f.Host.InputState.Tap(KeyCode.Escape);
        f.Step(2);
        Assert.True(f.Dialogs.PausedPanel.ActiveInHierarchy);
        Assert.False(Cursor.Locked);
        // This click is pressed in the third frame after the Escape tap and must be ignored; the
        // next one comes after 21 frames and must work. The panel's waiting time has to fall
        // between the two.
        ClickOn(f.Dialogs.PausedResume);
        Assert.True(f.Dialogs.PausedPanel.ActiveInHierarchy, "a click as the panel opened resumed the game");
        f.Step(15);
        ClickOn(f.Dialogs.PausedResume);
        Assert.False(f.Dialogs.PausedPanel.ActiveInHierarchy);
        Assert.Equal(GameStates.Start, f.Game.State);

        f.Game.OnSuccessAfter();
        Assert.True(f.RunUntil(() => f.Dialogs.SuccessPanel.ActiveInHierarchy, 300));
        ClickOn(f.Dialogs.SuccessNext);
        // The next button leads to the main menu, so still being in the gameplay scene shows that
        // the early click did nothing.
        Assert.Equal(SceneNames.GamePlay, f.Host.ActiveScene.Name);
        Assert.True(f.Dialogs.SuccessPanel.ActiveInHierarchy, "a stray click skipped the result");
        f.Step(15);
        ClickOn(f.Dialogs.SuccessNext);
        // One more frame for the change of scene to take effect.
        f.Step();
        Assert.Equal(SceneNames.MainMenu, f.Host.ActiveScene.Name);
    }

    [Fact]
    public void Losing_the_window_focus_in_play_pauses_the_mission_and_getting_it_back_does_not_resume()
    {
        using var f = new LevelsFixture(2);
        // On the briefing nothing is running yet: a focus change there opens no pause panel over it.
        Assert.True(f.RunUntil(() => f.Hud.PlayButton.ActiveInHierarchy, 600));
        f.Host.InputState.Focused = false;
        f.Step(2);
        Assert.False(f.Dialogs.PausedPanel.ActiveInHierarchy, "paused over the briefing");
        f.Host.InputState.Focused = true;
        f.Step();
        f.Hud.PlayButtonControl.Click();
        f.Step();
        // The controls panel does not have to appear at each start of play, so it is confirmed
        // only if it is open.
        if (f.Hud.InstructionPanel.ActiveInHierarchy) f.Hud.InstructionOk.Click();
        f.Step(3);
        Assert.True(Cursor.Locked);

        f.Host.InputState.Focused = false;
        f.Step(2);
        Assert.True(f.Dialogs.PausedPanel.ActiveInHierarchy, "focus lost, game not paused");
        Assert.Equal(GameStates.Paused, f.Game.State);
        Assert.False(Cursor.Locked, "the pointer is let go for the other window");
        // Half of the wait is spent unfocused and half focused again, so neither the time away nor
        // the return may lift the pause.
        f.Step(30);
        f.Host.InputState.Focused = true;
        f.Step(30);
        Assert.True(f.Dialogs.PausedPanel.ActiveInHierarchy, "coming back resumed on its own");

        // Resumed by the player, a second focus loss pauses again (one per loss, not only the first).
        f.Host.InputState.Tap(KeyCode.Escape);
        f.Step(2);
        Assert.Equal(GameStates.Start, f.Game.State);
        f.Host.InputState.Focused = false;
        f.Step(2);
        Assert.Equal(GameStates.Paused, f.Game.State);
    }

    /// <summary>
    /// The pause on lost focus is meant for a person at the keyboard; a bot's run has to go on in a
    /// background window.
    /// </summary>
    [Fact]
    public void The_autoplay_bot_plays_on_when_the_window_loses_focus()
    {
        using var f = new LevelsFixture(2);
        Autoplay.Attach(quitWhenDone: false);
        // Waits until the briefing is over, because a focus loss there opens no pause panel for a
        // player either and the test would prove nothing.
        Assert.True(f.RunUntil(() => f.Game.State == GameStates.Start && !f.Hud.PlayButton.ActiveInHierarchy, 900));
        f.Host.InputState.Focused = false;
        f.Step(5);
        Assert.False(f.Dialogs.PausedPanel.ActiveInHierarchy);
        Assert.Equal(GameStates.Start, f.Game.State);
    }

    [Fact]
    public void Key_one_is_the_rifle_the_mission_starts_with_and_key_two_the_pistol()
    {
        using var f = new LevelsFixture(2);
        StartPlaying(f);
        var motor = Player().Motor!;
        Assert.Equal("Rifle", motor.CurrentGun!.WeaponName);
        // The rifle is already in hand for the first tap, so only the third entry shows that key
        // one switches back to it.
        foreach (var (key, weapon) in new[] { (KeyCode.Alpha1, "Rifle"), (KeyCode.Alpha2, "Pistol"), (KeyCode.Alpha1, "Rifle") })
        {
            f.Host.InputState.Tap(key);
            // The new gun is in hand only after the change time; the extra 0.2 s is a margin.
            f.StepGameSeconds(motor.WeaponChangeTime + 0.2f);
            Assert.Equal(weapon, motor.CurrentGun!.WeaponName);
        }
    }

    [Fact]
    public void The_controls_panel_lists_every_key_and_the_clock_stands_while_it_shows()
    {
        using var f = new LevelsFixture(2);
        f.PressPlay();
        var panel = f.Hud.InstructionPanel;
        Assert.True(panel.ActiveInHierarchy, "a fresh install shows the controls at the first start of play");
        // Every key play answers to, each named on its own on the keys column.
        var column = panel.Transform.FindDeep("Controls Keys")!.GameObject.GetComponent<Text>()!.Content;
        // Single spaces do not split, so "W A S D" stays whole, while "1 / 2" gives "1" and "2".
        // Matching whole names keeps the C in "Ctrl" from passing for the C key.
        var named = column.Split('\n').SelectMany(l => l.Split(["  ", "/", "(", ")", ":"], StringSplitOptions.TrimEntries)).ToHashSet();
        foreach (var key in new[] { "W A S D", "Mouse", "Left click", "Right click", "Shift", "C", "Ctrl", "R", "1", "2", "Q", "Esc", "P", "F11" })
            Assert.Contains(key, named);
        var timer = f.Game.GetComponent<TimeController>()!;
        float left = timer.timeToCompleteLevel;
        // Three seconds stay short of the five after which the panel closes by itself.
        f.StepGameSeconds(3f);
        Assert.True(panel.ActiveInHierarchy);
        // At most one frame may come off the clock while the panel shows.
        Assert.InRange(timer.timeToCompleteLevel, left - LevelsFixture.Frame, left);

        // Confirmed, or closed by itself 5 s after it opened: from then on the clock runs.
        f.Host.InputState.Tap(KeyCode.Return);
        f.Step(2);
        Assert.False(panel.ActiveInHierarchy);
        f.StepGameSeconds(2f);
        // Two seconds of play should cost two seconds, give or take 0.2, measured from the value
        // before the panel was closed.
        Assert.InRange(timer.timeToCompleteLevel, left - 2.2f, left - 1.8f);
    }

    [Fact]
    public void The_controls_panel_closing_by_itself_has_cost_the_clock_nothing()
    {
        using var f = new LevelsFixture(2);
        f.PressPlay();
        var clock = f.Game.GetComponent<TimeController>()!;
        float left = clock.timeToCompleteLevel;
        Assert.True(f.Hud.InstructionPanel.ActiveInHierarchy);
        // The panel closes at 5 s, so about 0.2 s of play may follow; the limit of 0.3 s below
        // allows for that and no more.
        f.StepGameSeconds(5.2f);
        Assert.False(f.Hud.InstructionPanel.ActiveInHierarchy, "the panel closes by itself");
        Assert.InRange(clock.timeToCompleteLevel, left - 0.3f, left);
    }

    /// <summary>
    /// Neither panel is opened here; the rectangles are read from the layout as soon as the fixture
    /// is built.
    /// </summary>
    [Fact]
    public void The_key_table_fits_its_panels_above_their_buttons()
    {
        using var f = new LevelsFixture(2);
        foreach (var (panel, button) in new[] { (f.Hud.InstructionPanel, "Instruction OK"), (f.Hud.TutorialPanel, "Tutorial Close") })
        {
            // The card is taken by position as the panel's second child, so a change in the order
            // of children would measure something else.
            var card = UILayout.RectOf(panel.Transform.GetChild(1));
            var ok = UILayout.RectOf(panel.Transform.FindDeep(button)!);
            foreach (var part in new[] { "Controls Keys", "Controls Actions", "Controls Gamepad" })
            {
                var r = UILayout.RectOf(panel.Transform.FindDeep(part)!);
                // Y grows upwards, so this covers the left, right and top edges. The bottom is
                // held by the next check, which keeps each column above the top of the button.
                Assert.True(r.X >= card.X && r.X + r.Width <= card.X + card.Width && r.Y + r.Height <= card.Y + card.Height,
                    $"{panel.Name}: {part} {r} leaves the card {card}");
                Assert.True(r.Y >= ok.Y + ok.Height, $"{panel.Name}: {part} {r} reaches down to the button {ok}");
            }
            Assert.True(card.Height <= 700, $"{panel.Name} fits the screen");
        }
    }
}
