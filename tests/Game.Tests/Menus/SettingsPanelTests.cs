/*
 * Exercises the settings panel of the main menu from the controls through the preference store to
 * the live values in AudioSettings, Input and Screen. A change in a slider or switch is stored as
 * a whole number and applied at once, so most tests check both sides after one action. The
 * opposite direction is covered by seeding the store before the scene starts. Rows sit on tabs,
 * and a row has to be on the open tab before a click can reach it, which is why tab clicks come
 * first. Audio goes through a recording backend where the volume of a single voice matters.
 */
using Zarvoth.Game;

namespace Zarvoth.Game.Tests.Menus;

public class SettingsPanelTests
{
    static Vestro_Main_Menu Menu => Vestro_Main_Menu.instance!;

    /// <summary>
    /// Finds a slider by the name of its row; the component itself sits on the child called Track,
    /// beside the Minus and Plus buttons.
    /// </summary>
    static ValueSlider Slider(MenuHost m, string row) => m.Named(row).Transform.Find("Track")!.GameObject.GetComponent<ValueSlider>()!;

    [Fact]
    public void Sliders_and_the_switch_store_each_change_and_apply_it_at_once()
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        m.Step();
        m.PointerClick(m.Named("SettingsButton"));
        var master = Slider(m, "Master volume");
        // With nothing stored the master volume starts at the top of its range.
        Assert.Equal(100, master.Value);

        m.PointerClick(m.Named("Master volume").Transform.Find("Minus")!.GameObject);
        // Minus moves the slider by 5, from 100 to 95, and the live volume is the stored number
        // divided by 100. The fallback of -1 would show that nothing had been stored.
        Assert.Equal(95, Prefs.GetInt(PrefKeys.MasterVolume, -1));
        Assert.Equal(0.95f, AudioSettings.MasterVolume, 3);

        // Pressing the track at its left quarter sets a quarter of the range.
        var track = UILayout.ToScreen(UILayout.RectOf(Slider(m, "Music volume").Transform));
        m.Input.MousePosition = new Vector2(track.X + track.Width * 0.25f, track.Center.Y);
        m.Step();
        m.Input.Press(KeyCode.Mouse0);
        m.Step();
        m.Input.Release(KeyCode.Mouse0);
        m.Step();
        // A quarter of 0 to 100 is 25; the margin of 2 leaves room for rounding between pixels and
        // steps.
        Assert.InRange(Prefs.GetInt(PrefKeys.MusicVolume, -1), 23, 27);
        Assert.InRange(AudioSettings.MusicVolume, 0.23f, 0.27f);

        var sensitivity = Slider(m, "Mouse sensitivity");
        // Sixty steps are more than the range needs, so the value has to stop at its upper limit
        // of 300, which is applied as a factor of 3.
        for (int i = 0; i < 60; i++) sensitivity.StepUp();
        Assert.Equal(300, Prefs.GetInt(PrefKeys.MouseSensitivity, -1));
        Assert.Equal(3f, Input.MouseSensitivity, 3);

        // Setting the value in code takes the same path as a click: 40 is applied as 0.4.
        Slider(m, "Effects volume").SetValue(40);
        Assert.Equal(0.4f, AudioSettings.EffectsVolume, 3);

        // The fullscreen switch is hidden until the DISPLAY tab is open.
        m.PointerClick(m.Named("Tab DISPLAY"));
        m.PointerClick(m.Named("Fullscreen"));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.FullScreen, -1));
        Assert.True(Screen.FullScreen);
        Assert.Equal("ON", m.Named("Fullscreen").GetComponent<SettingToggle>()!.Label!.Content);

        m.PointerClick(m.Named("Setting_Panel").Transform.FindDeep("Close")!.GameObject);
        Assert.False(Menu.Setting_Panel!.ActiveSelf);
    }

    [Fact]
    public void The_touch_controls_button_steps_through_automatic_on_and_off_and_stores_each()
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        m.Step();
        m.PointerClick(m.Named("SettingsButton"));
        m.PointerClick(m.Named("Tab VIEW"));
        var caption = m.Named("TouchControls").GetComponent<SettingChoice>()!.Label!;
        Assert.Equal("AUTO", caption.Content);
        // AUTO is shown although nothing is stored yet; the fallback of -1 tells that apart from
        // the 0 stored once the button has gone full circle.
        Assert.Equal(-1, Prefs.GetInt(PrefKeys.TouchControls, -1));
        // The order of the pairs is the order of the presses: from AUTO to 1, then 2, then back to
        // 0.
        foreach (var (stored, shown) in new[] { (1, "ON"), (2, "OFF"), (0, "AUTO") })
        {
            m.PointerClick(m.Named("TouchControls"));
            Assert.Equal(stored, Prefs.GetInt(PrefKeys.TouchControls, -1));
            Assert.Equal(shown, caption.Content);
        }
        var row = UILayout.RectOf(m.Named("TouchControls").Transform);
        // The card is found through the fullscreen row, which belongs to another tab and is hidden
        // here; its rectangle can still be measured.
        var card = UILayout.RectOf(m.Named("Setting_Panel").Transform.FindDeep("Fullscreen")!.Parent!);
        Assert.True(row.X >= card.X && row.X + row.Width <= card.X + card.Width, $"{row} sits inside the card {card}");
        Assert.False(Overlaps(row, UILayout.RectOf(m.Named("Fullscreen").Transform)));
        // Captioned at the left, as the rows above and below it are.
        var label = UILayout.RectOf(m.Named("TouchControlsLabel").Transform);
        Assert.Equal("TOUCH CONTROLS", m.Named("TouchControlsLabel").GetComponent<Text>()!.Content);
        Assert.Equal(UILayout.RectOf(m.Named("Field of view Label").Transform).X, label.X, 1f);
        Assert.False(Overlaps(label, row));
    }

    /// <summary>
    /// Rectangles that only share an edge do not count as overlapping.
    /// </summary>
    static bool Overlaps(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void Stored_settings_are_applied_when_a_menu_starts_and_bad_values_read_back_clamped()
    {
        using var m = new MenuHost(SceneNames.MainMenu, () =>
        {
            // One value lies above its range, one below it, one inside, and a sensitivity of 0
            // falls under the lowest one allowed. They must come out as 1, 0, 0.55 and 0.25.
            Prefs.SetInt(PrefKeys.MasterVolume, 250);
            Prefs.SetInt(PrefKeys.MusicVolume, -20);
            Prefs.SetInt(PrefKeys.EffectsVolume, 55);
            Prefs.SetInt(PrefKeys.MouseSensitivity, 0);
            Prefs.SetInt(PrefKeys.FullScreen, 1);
        });
        // No frame has been stepped yet, so these values can only come from the start of the
        // scene, not from opening the panel.
        Assert.Equal(1f, AudioSettings.MasterVolume);
        Assert.Equal(0f, AudioSettings.MusicVolume);
        Assert.Equal(0.55f, AudioSettings.EffectsVolume, 3);
        Assert.Equal(0.25f, Input.MouseSensitivity, 3);
        Assert.True(Screen.FullScreen);

        m.Step();
        Menu.OnSetting();
        // The sliders have to show the limited numbers, 100 and 0, and not the stored 250 and -20.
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
        // The click is aimed at where the exit button lies. With the panel open on top, it must
        // neither open the exit dialog nor close the panel.
        m.PointerClick(Menu.ExitBtn!);
        Assert.False(Menu.ExitPanel!.ActiveSelf);
        Assert.True(Menu.Setting_Panel!.ActiveSelf);
    }

    /// <summary>An audio device that remembers the volume of every voice.</summary>
    sealed class VolumeMeter : IAudioBackend
    {
        /// <summary>
        /// Keyed by the number handed out by Play, so a test can follow one voice while its volume
        /// changes.
        /// </summary>
        public readonly Dictionary<int, (string clip, float volume)> Voices = new();
        /// <summary>
        /// Numbers only go up, so a stopped voice's number does not come back for another clip.
        /// </summary>
        int next = 1;

        public int Play(AudioClip clip, float volume, bool loop)
        {
            Voices[next] = (clip.Name, volume);
            return next++;
        }

        public void Stop(int voice) => Voices.Remove(voice);
        /// <summary>
        /// A voice counts as playing until it is stopped, since this device has no clock to end a
        /// clip. A short click therefore stays in the table and can be read after it was played.
        /// </summary>
        public bool IsPlaying(int voice) => Voices.ContainsKey(voice);
        /// <summary>
        /// Keeps the clip name and replaces only the volume; a voice already stopped is ignored
        /// rather than added again.
        /// </summary>
        public void SetVolume(int voice, float volume) { if (Voices.TryGetValue(voice, out var v)) Voices[voice] = (v.clip, volume); }
    }

    [Fact]
    public void The_playing_music_follows_the_master_and_music_sliders_and_clicks_the_effects_one()
    {
        var device = new VolumeMeter();
        // The backend is shared static state, so the old one is kept and put back in the finally
        // block. The host is declared inside the try and is thus disposed before the backend is
        // switched back.
        var before = AudioSettings.Backend;
        AudioSettings.Backend = device;
        try
        {
            using var m = new MenuHost(SceneNames.MainMenu);
            m.Step();
            var music = m.Named("MenuMusic").GetComponent<AudioSource>()!;
            int voice = device.Voices.Single(v => v.Value.clip == music.Clip!.Name).Key;
            // With nothing stored, the voice plays at 0.7 of the source's own volume.
            Assert.Equal(music.Volume * 0.7f, device.Voices[voice].volume, 3);

            m.PointerClick(m.Named("SettingsButton"));
            Slider(m, "Music volume").SetValue(50);
            Slider(m, "Master volume").SetValue(40);
            m.Step();
            // The factors multiply: 50 and 40 percent leave 0.2 of the source's volume. The frame
            // stepped before this lets the voice already playing take up the change.
            Assert.Equal(music.Volume * 0.5f * 0.4f, device.Voices[voice].volume, 3);

            Slider(m, "Effects volume").SetValue(25);
            m.PointerClick(m.Named("Setting_Panel").Transform.FindDeep("Close")!.GameObject);
            var click = device.Voices.Values.Last(v => v.clip == "menu-click");
            // Closing the panel plays the click measured here. It follows effects and master, 0.25
            // times 0.4, and leaves out the music slider, which still stands at 50.
            Assert.Equal(m.Named("ButtonClickSound").GetComponent<AudioSource>()!.Volume * 0.25f * 0.4f, click.volume, 3);
        }
        finally
        {
            AudioSettings.Backend = before;
        }
    }

    [Fact]
    public void The_window_mode_is_taken_from_the_store_once_and_a_switch_outside_the_panel_is_remembered()
    {
        using var m = new MenuHost(SceneNames.MainMenu, () => Prefs.SetInt(PrefKeys.FullScreen, 1));
        Assert.True(Screen.FullScreen);
        m.Step();
        // The desktop's own key leaves full screen; the store follows, and the next scene keeps the window as it is.
        Screen.FullScreen = false;
        // The change did not come through the panel, so it takes a frame to be noticed and stored.
        m.Step();
        Assert.Equal(0, Prefs.GetInt(PrefKeys.FullScreen, -1));
        m.PointerClick(m.Named("SpecialOps"));
        m.PointerClick(m.Named("Series1"));
        Assert.Equal(SceneNames.MissionTwoSelection, m.SceneName);
        Assert.False(Screen.FullScreen);
        // The same check the other way round, now in a selection scene, shows that the watching is
        // not tied to the main menu.
        Screen.FullScreen = true;
        m.Step();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.FullScreen, -1));
    }

    [Fact]
    public void The_settings_screen_opens_on_sound_and_each_tab_shows_its_own_section()
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        m.Step();
        m.PointerClick(m.Named("SettingsButton"));
        // A row of each section, and which section it belongs to.
        var rows = new (string row, string section)[]
        {
            ("Master volume", "SOUND"), ("Effects volume", "SOUND"),
            ("Field of view", "VIEW"), ("TouchControls", "VIEW"),
            ("Fullscreen", "DISPLAY"),
            // The mouse's sensitivity sits with the stick's and the keys.
            ("Mouse sensitivity", "CONTROLS"), ("Stick sensitivity", "CONTROLS"), ("InvertMouseY", "CONTROLS"),
        };
        foreach (var section in SettingsScreen.Sections)
        {
            // SOUND is not clicked, so its pass proves that the screen opens on it. This relies on
            // SOUND being the first of the sections; after another tab it would have to be
            // clicked.
            if (section != "SOUND") m.PointerClick(m.Named("Tab " + section));
            foreach (var (row, of) in rows)
                Assert.Equal(of == section, m.Named(row).ActiveInHierarchy);
            // The open section's caption stands out dark on its brass face; the others stay light.
            foreach (var other in SettingsScreen.Sections)
            {
                var caption = m.Named("Tab " + other).Transform.Find("Caption")!.GameObject.GetComponent<Text>()!;
                // The three channels add up to at most 3 for white, so a sum under 0.5 means
                // nearly black. Exactly one caption may be that dark.
                Assert.Equal(other == section, caption.Color.R + caption.Color.G + caption.Color.B < 0.5f);
            }
        }

        // The view slider steps by a degree and stores the angle.
        m.PointerClick(m.Named("Tab VIEW"));
        m.PointerClick(m.Named("Field of view").Transform.Find("Plus")!.GameObject);
        // Without a stored angle the slider stands at 60, and one press of Plus makes it 61.
        Assert.Equal(61, Prefs.GetInt(PrefKeys.FieldOfView, -1));
        Assert.Equal("61°", Slider(m, "Field of view").ValueText!.Content);
    }
}
