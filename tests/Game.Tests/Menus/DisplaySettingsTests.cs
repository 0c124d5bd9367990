using Zarvoth.Game;

namespace Zarvoth.Game.Tests.Menus;

/// <summary>The display section of the settings screen and what the window is told.</summary>
public class DisplaySettingsTests
{
    static void OpenDisplay(MenuHost m)
    {
        m.Step();
        m.PointerClick(m.Named("SettingsButton"));
        m.PointerClick(m.Named("Tab DISPLAY"));
    }

    [Fact]
    public void Each_display_control_stores_its_value_and_the_window_is_told_at_once()
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        Assert.True(Screen.VSync);
        Assert.Equal(60, Screen.FrameCap);
        Assert.Equal(1f, Screen.RenderScale);
        Assert.True(Screen.EffectsEnabled);
        Assert.Equal(1f, Screen.UiScale);
        OpenDisplay(m);

        m.PointerClick(m.Named("VSync"));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.VSync, -1));
        Assert.False(Screen.VSync);
        Assert.Equal("OFF", m.Named("VSync").GetComponent<SettingToggle>()!.Label!.Content);

        m.PointerClick(m.Named("ScreenEffects"));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.ScreenEffects, -1));
        Assert.False(Screen.EffectsEnabled);

        // The frame cap steps 60 → 120 → 144 → none → 30 → 60, each shown on the button.
        var cap = m.Named("FrameCap");
        foreach (var (fps, shown) in new[] { (120, "120"), (144, "144"), (0, "NONE"), (30, "30"), (60, "60") })
        {
            m.PointerClick(cap);
            Assert.Equal(fps, Screen.FrameCap);
            Assert.Equal(shown, cap.GetComponent<SettingChoice>()!.Label!.Content);
        }

        var scale = m.Named("Render scale").Transform.Find("Track")!.GameObject.GetComponent<ValueSlider>()!;
        scale.SetValue(20);
        Assert.Equal(50, Prefs.GetInt(PrefKeys.RenderScale, -1));
        Assert.Equal(0.5f, Screen.RenderScale);
        scale.StepUp();
        Assert.Equal(0.55f, Screen.RenderScale, 3);

        // A smaller interface: the canvas units shrink on screen and the canvas holds more of them.
        float before = Canvas.ScaleFactor;
        var ui = m.Named("Interface scale").Transform.Find("Track")!.GameObject.GetComponent<ValueSlider>()!;
        ui.SetValue(80);
        Assert.Equal(0.8f, Screen.UiScale, 3);
        Assert.Equal(before * 0.8f, Canvas.ScaleFactor, 3);
        Assert.Equal(Screen.Width / Canvas.ScaleFactor, Canvas.Size.X, 1);
        // The card still takes its presses where it is drawn at the new size.
        m.PointerClick(m.Named("Setting_Panel").Transform.FindDeep("Close")!.GameObject);
        Assert.False(Vestro_Main_Menu.instance!.Setting_Panel!.ActiveSelf);
    }

    [Theory]
    // stored vsync, frame cap index, render scale, effects, interface scale; what the window is told
    [InlineData(0, 0, 75, 0, 90, false, 30, 0.75f, false, 0.9f)]
    [InlineData(1, 4, 100, 1, 100, true, 0, 1f, true, 1f)]
    [InlineData(7, 99, 10, -3, 400, true, 0, 0.5f, false, 1f)]
    [InlineData(-1, -5, 500, 2, 0, false, 30, 1f, true, 0.7f)]
    public void Stored_display_settings_reach_the_window_when_the_game_starts_clamped_into_range(
        int vsync, int cap, int scale, int effects, int ui, bool vsyncOn, int fps, float renderScale, bool effectsOn, float uiScale)
    {
        using var m = new MenuHost(SceneNames.MainMenu, () =>
        {
            Prefs.SetInt(PrefKeys.VSync, vsync);
            Prefs.SetInt(PrefKeys.FrameCap, cap);
            Prefs.SetInt(PrefKeys.RenderScale, scale);
            Prefs.SetInt(PrefKeys.ScreenEffects, effects);
            Prefs.SetInt(PrefKeys.UiScale, ui);
        });
        Assert.Equal(vsyncOn, Screen.VSync);
        Assert.Equal(fps, Screen.FrameCap);
        Assert.Equal(renderScale, Screen.RenderScale, 3);
        Assert.Equal(effectsOn, Screen.EffectsEnabled);
        Assert.Equal(uiScale, Screen.UiScale, 3);
    }

    [Fact]
    public void The_window_place_and_size_are_remembered_while_windowed_and_asked_for_at_the_next_start()
    {
        using (var m = new MenuHost(SceneNames.MainMenu))
        {
            Assert.Null(Screen.WindowRequest);
            m.Step();
            // Headless there is no window and nothing to remember.
            Assert.Equal(-1, Prefs.GetInt(PrefKeys.WindowWidth, -1));

            Screen.WindowPosition = (140, 90);
            Screen.Width = 1600;
            Screen.Height = 900;
            m.Step();
            Assert.Equal((140, 90, 1600, 900), (Prefs.GetInt(PrefKeys.WindowX), Prefs.GetInt(PrefKeys.WindowY),
                Prefs.GetInt(PrefKeys.WindowWidth), Prefs.GetInt(PrefKeys.WindowHeight)));

            // Full screen covers the monitor: the window's own place and size stay as they were.
            Screen.FullScreen = true;
            Screen.WindowPosition = null;
            Screen.Width = 2560;
            Screen.Height = 1440;
            m.Step();
            Assert.Equal(1600, Prefs.GetInt(PrefKeys.WindowWidth));
            Assert.Equal(140, Prefs.GetInt(PrefKeys.WindowX));
        }

        using var next = new MenuHost(SceneNames.MainMenu, () =>
        {
            Prefs.SetInt(PrefKeys.WindowX, 140);
            Prefs.SetInt(PrefKeys.WindowY, 90);
            Prefs.SetInt(PrefKeys.WindowWidth, 1600);
            Prefs.SetInt(PrefKeys.WindowHeight, 900);
        });
        Assert.Equal((140, 90, 1600, 900), Screen.WindowRequest);
        // The request is made once a run: a later scene does not ask again (the player may have moved it).
        Screen.WindowRequest = null;
        next.PointerClick(next.Named("SpecialOps"));
        next.PointerClick(next.Named("Series1"));
        Assert.Null(Screen.WindowRequest);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 50)]
    [InlineData(1280, -4)]
    public void A_stored_window_too_small_to_use_is_not_asked_for(int width, int height)
    {
        using var m = new MenuHost(SceneNames.MainMenu, () =>
        {
            Prefs.SetInt(PrefKeys.WindowWidth, width);
            Prefs.SetInt(PrefKeys.WindowHeight, height);
        });
        Assert.Null(Screen.WindowRequest);
    }
}
