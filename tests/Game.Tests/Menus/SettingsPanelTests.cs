using Zarvoth.Game;

namespace Zarvoth.Game.Tests.Menus;

public class SettingsPanelTests
{
    static Vestro_Main_Menu Menu => Vestro_Main_Menu.instance!;

    static ValueSlider Slider(MenuHost m, string row) => m.Named(row).Transform.Find("Track")!.GameObject.GetComponent<ValueSlider>()!;

    [Fact]
    public void Sliders_and_the_switch_store_each_change_and_apply_it_at_once()
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        m.Step();
        m.PointerClick(m.Named("SettingsButton"));
        var master = Slider(m, "Master volume");
        Assert.Equal(100, master.Value);

        m.PointerClick(m.Named("Master volume").Transform.Find("Minus")!.GameObject);
        Assert.Equal(95, Prefs.GetInt(PrefKeys.MasterVolume, -1));
        Assert.Equal(0.95f, AudioSettings.MasterVolume, 3);

        // Pressing the track at its left quarter sets a quarter of the range.
        var track = UILayout.ToScreen(UILayout.RectOf(Slider(m, "Music volume").Transform));
        m.InputState.MousePosition = new Vector2(track.X + track.Width * 0.25f, track.Center.Y);
        m.Step();
        m.InputState.Press(KeyCode.Mouse0);
        m.Step();
        m.InputState.Release(KeyCode.Mouse0);
        m.Step();
        Assert.InRange(Prefs.GetInt(PrefKeys.MusicVolume, -1), 23, 27);
        Assert.InRange(AudioSettings.MusicVolume, 0.23f, 0.27f);

        var sensitivity = Slider(m, "Mouse sensitivity");
        for (int i = 0; i < 60; i++) sensitivity.StepUp();
        Assert.Equal(300, Prefs.GetInt(PrefKeys.MouseSensitivity, -1));
        Assert.Equal(3f, Input.MouseSensitivity, 3);

        Slider(m, "Effects volume").SetValue(40);
        Assert.Equal(0.4f, AudioSettings.EffectsVolume, 3);

        m.PointerClick(m.Named("Fullscreen"));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.FullScreen, -1));
        Assert.True(Screen.FullScreen);
        Assert.Equal("ON", MenuHost.Only<SettingToggle>().Label!.Content);

        m.PointerClick(m.Named("Setting_Panel").Transform.FindDeep("Close")!.GameObject);
        Assert.False(Menu.Setting_Panel!.ActiveSelf);
    }

    [Fact]
    public void Stored_settings_are_applied_when_a_menu_starts_and_bad_values_read_back_clamped()
    {
        using var m = new MenuHost(SceneNames.MainMenu, () =>
        {
            Prefs.SetInt(PrefKeys.MasterVolume, 250);
            Prefs.SetInt(PrefKeys.MusicVolume, -20);
            Prefs.SetInt(PrefKeys.EffectsVolume, 55);
            Prefs.SetInt(PrefKeys.MouseSensitivity, 0);
            Prefs.SetInt(PrefKeys.FullScreen, 1);
        });
        Assert.Equal(1f, AudioSettings.MasterVolume);
        Assert.Equal(0f, AudioSettings.MusicVolume);
        Assert.Equal(0.55f, AudioSettings.EffectsVolume, 3);
        Assert.Equal(0.25f, Input.MouseSensitivity, 3);
        Assert.True(Screen.FullScreen);

        m.Step();
        Menu.OnSetting();
        Assert.Equal(100, Slider(m, "Master volume").Value);
        Assert.Equal(0, Slider(m, "Music volume").Value);
        Assert.Equal("55%", Slider(m, "Effects volume").ValueText!.Content);
    }

    [Fact]
    public void The_settings_panel_keeps_clicks_off_the_main_buttons_beneath_it()
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        m.Step();
        Menu.OnSetting();
        m.PointerClick(Menu.ExitBtn!);
        Assert.False(Menu.ExitPanel!.ActiveSelf);
        Assert.True(Menu.Setting_Panel!.ActiveSelf);
    }
}
