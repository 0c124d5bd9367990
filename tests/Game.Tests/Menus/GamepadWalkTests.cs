using Zarvoth.Game;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Tests.Menus;

/// <summary>
/// The menus with a gamepad and nothing else: every press goes in through the engine's input (the direction pad,
/// A, B and Start), and the real frame loop runs. <see cref="Pad"/> plays the player who looks at the screen and
/// steers the focus towards the button wanted one tap at a time.
/// </summary>
public class GamepadWalkTests
{
    static Button Btn(GameObject go) => go.GetComponent<Button>()!;

    [Fact]
    public void From_the_first_start_into_mission_one_and_back_to_the_main_menu_with_the_gamepad_alone()
    {
        using var m = new MenuHost(SceneNames.Startup);
        var pad = new Pad(m);
        Assert.True(m.RunUntil(() => m.SceneName == SceneNames.Consent, 2000), "the start-up screen did not lead on");
        m.Step(2);

        // The privacy question starts on its main answer; CONTINUE then takes its place.
        Assert.Equal("Accept", pad.Wake()?.GameObject.Name);
        pad.A();
        Assert.True(m.Named("Continue").ActiveInHierarchy);
        // The answer's place goes to CONTINUE, not to QUIT, the nearer old button: A twice must not quit.
        m.Step();
        Assert.Equal("Continue", pad.Focused);
        pad.Press(m.ButtonNamed("Continue"));
        Assert.True(m.RunUntil(() => m.SceneName == SceneNames.Init, 200));
        m.Step(2);

        // The first menu: PLAY is where the focus starts.
        Assert.Equal("Play", pad.Wake()?.GameObject.Name);
        pad.A();
        Assert.True(m.RunUntil(() => m.SceneName == SceneNames.MainMenu, 200));
        m.Step(2);

        var menu = Vestro_Main_Menu.instance!;
        Assert.Equal("Play", pad.Wake()?.GameObject.Name);
        pad.A();
        Assert.True(menu.LevelSelection!.ActiveSelf);
        m.Step();
        // The selection starts on CONTINUE; up to the difficulty, then to the first mission's card.
        Assert.Equal("Continue", UIFocus.Focused?.GameObject.Name);
        pad.Press(m.ButtonNamed("ModeHard"));
        Assert.Equal("Hard", Game_Mode.CurrentMode);
        pad.Press(m.ButtonNamed("ModeEasy"));
        Assert.Equal("Easy", Game_Mode.CurrentMode);
        var selection = menu.LevelSelection.GetComponent<Vestro_Mission_Selection>()!;
        pad.Press(Btn(selection.Levels[0]));
        Assert.True(m.RunUntil(() => m.SceneName == SceneNames.GamePlay, 400));

        // The briefing: PLAY has the focus; then the controls panel's GOT IT.
        var plan = MissionPlan.instance!;
        Assert.True(m.RunUntil(() => plan.Hud!.PlayButton.ActiveInHierarchy, 400), "no briefing");
        m.Step();
        pad.Press(plan.Hud!.PlayButtonControl);
        Assert.False(plan.Hud.PlayButton.ActiveInHierarchy);
        if (m.RunUntil(() => plan.Hud.InstructionPanel.ActiveInHierarchy, 40)) pad.Press(plan.Hud.InstructionOk);
        Assert.True(m.RunUntil(() => Vestro_Game_Controller.instance is { State: GameStates.Start } && Cursor.Locked, 400), "not playing");
        m.Seconds(1f);
        // In play the focus is off: the pad is the soldier's.
        Assert.Null(UIFocus.Focused);

        // Start pauses; B resumes, as Escape does; Start again, and MENU.
        pad.Tap(KeyCode.JoystickButton7);
        var d = plan.Dialogs!;
        Assert.True(d.PausedPanel.ActiveInHierarchy);
        m.Seconds(0.5f);
        Assert.Equal(d.PausedResume, pad.Wake());
        pad.B();
        Assert.False(d.PausedPanel.ActiveInHierarchy);
        pad.Tap(KeyCode.JoystickButton7);
        m.Seconds(0.5f);
        pad.Press(d.PausedMain);
        Assert.True(m.RunUntil(() => m.SceneName == SceneNames.MainMenu, 600), "MENU did not lead back to the main menu");
        m.Step(2);
        Assert.Equal("Play", pad.Wake()?.GameObject.Name);
    }
}
