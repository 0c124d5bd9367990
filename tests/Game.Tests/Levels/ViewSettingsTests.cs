/*
 * Plays a real level through LevelsFixture and checks that stored view settings reach the running
 * camera and screen. Values enter by three ways: the fixture's setup callback, which fills Prefs
 * before play, UserSettings.Write in mid-play, and the slider reached from the pause dialog. Each
 * test then steps frames before it reads the camera, since the view takes some frames to settle.
 * Input is fed through the host's InputState, so dialogs and zoom react as they would to a player.
 */
using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Tests.Levels;

/// <summary>The view settings as the play camera uses them.</summary>
public sealed class ViewSettingsTests
{
    /// <summary>
    /// Tangent of half the angle given in degrees, hence 360 and not 180. Picture size goes with
    /// this value, so a ratio of two of them is a magnification: Tan(60) / Tan(35) is 0.577 /
    /// 0.315, about 1.83.
    /// </summary>
    static float Tan(float deg) => MathF.Tan(deg * MathF.PI / 360f);

    /// <summary>
    /// Stored angles outside 50 to 90 are clamped: 20 plays as 50 and 170 as 90.
    /// </summary>
    [Theory]
    // stored view angle (none = the default), the angle played with
    [InlineData(null, 60)]
    [InlineData(50, 50)]
    [InlineData(75, 75)]
    [InlineData(90, 90)]
    [InlineData(20, 50)]
    [InlineData(170, 90)]
    public void The_chosen_field_of_view_is_the_play_view_and_the_zoom_keeps_its_magnification(int? stored, int expected)
    {
        using var f = new LevelsFixture(2, () => { if (stored is int v) Prefs.SetInt(PrefKeys.FieldOfView, v); });
        f.StartPlay();
        f.Step(60);
        var cam = EngineObject.FindObjectOfType<ThirdPersonCamera>()!;
        var view = cam.GetComponent<Camera>()!;
        Assert.Equal(expected, view.FieldOfView, 0.5f);

        f.Host.InputState.Press(KeyCode.Mouse1);
        f.Step(60);
        // The same magnification gives a different angle at each view: from 90 the zoom must land
        // near 57, from 50 near 29.
        float zoomed = view.FieldOfView;
        Assert.True(zoomed < expected - 10, $"zoomed {zoomed} at a view of {expected}");
        // The zoom enlarges the picture by the same factor at every view: 60° zoomed to 35°.
        Assert.Equal(Tan(60) / Tan(35), Tan(expected) / Tan(zoomed), 0.02f);
        f.Host.InputState.Release(KeyCode.Mouse1);
        f.Step(60);
        Assert.Equal(expected, view.FieldOfView, 0.5f);
    }

    [Fact]
    public void A_view_changed_in_the_settings_holds_at_once_in_play()
    {
        using var f = new LevelsFixture(2);
        f.StartPlay();
        f.Step(30);
        var view = EngineObject.FindObjectOfType<ThirdPersonCamera>()!.GetComponent<Camera>()!;
        Assert.Equal(60, view.FieldOfView, 0.5f);
        // Written with the level already running and no reload, so the camera has to pick up the
        // new value by itself.
        UserSettings.Write(UserSettings.FieldOfView, 85);
        f.Step(30);
        Assert.Equal(85, view.FieldOfView, 0.5f);
    }

    [Fact]
    public void The_pause_dialog_opens_the_settings_screen_and_Escape_backs_out_to_the_dialog_then_to_play()
    {
        using var f = new LevelsFixture(2);
        f.StartPlay();
        f.Step(3);
        f.Host.InputState.Tap(KeyCode.Escape);
        f.Step(20);
        Assert.True(f.Dialogs.PausedPanel.ActiveInHierarchy);
        var settings = f.Dialogs.Settings;
        Assert.False(settings.IsOpen);

        // Pressed where a player presses it: the pointer over the button, a click.
        var button = f.Dialogs.PausedSettings.GameObject;
        // The layout rect is in canvas units and the pointer in window pixels, hence the scale
        // factor.
        f.Host.InputState.MousePosition = UILayout.RectOf(button.Transform).Center * Canvas.ScaleFactor;
        f.Step();
        f.Host.InputState.Tap(KeyCode.Mouse0);
        f.Step(2);
        Assert.True(settings.IsOpen, "SETTINGS on the pause dialog opened nothing");
        Assert.False(Cursor.Locked);
        settings.Show(1);
        settings.GameObject.Transform.FindDeep("Field of view")!.Transform.Find("Track")!.GameObject.GetComponent<ValueSlider>()!.SetValue(80);
        Assert.Equal(80, Prefs.GetInt(PrefKeys.FieldOfView, -1));

        // Each Escape may close one layer only: this one the settings, the next one the pause
        // dialog.
        f.Host.InputState.Tap(KeyCode.Escape);
        f.Step(2);
        Assert.False(settings.IsOpen);
        Assert.True(f.Dialogs.PausedPanel.ActiveInHierarchy, "Escape on the settings left the pause dialog too");
        Assert.Equal(GameStates.Paused, f.Game.State);
        f.Host.InputState.Tap(KeyCode.Escape);
        f.Step(30);
        Assert.Equal(GameStates.Start, f.Game.State);
        Assert.Equal(80, EngineObject.FindObjectOfType<ThirdPersonCamera>()!.GetComponent<Camera>()!.FieldOfView, 0.5f);
    }

    [Fact]
    public void A_run_started_straight_into_a_mission_takes_the_stored_settings_and_remembers_the_window()
    {
        using var f = new LevelsFixture(2, () =>
        {
            Prefs.SetInt(PrefKeys.RenderScale, 60);
            Prefs.SetInt(PrefKeys.ScreenEffects, 0);
        });
        // Read before any step, so the stored 60 percent must already be applied as 0.6 when the
        // fixture is built.
        Assert.Equal(0.6f, Screen.RenderScale, 3);
        Assert.False(Screen.EffectsEnabled);
        Screen.WindowPosition = (30, 40);
        Screen.Width = 1100;
        Screen.Height = 650;
        f.Step(2);
        Assert.Equal(1100, Prefs.GetInt(PrefKeys.WindowWidth, -1));
        Assert.Equal(40, Prefs.GetInt(PrefKeys.WindowY, -1));
    }
}
