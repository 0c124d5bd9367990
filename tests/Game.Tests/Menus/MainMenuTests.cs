/*
 * Plays through the main menu as a user would and checks panels, stored settings, advertisement
 * calls, opened addresses and scene changes. Most tests seed Prefs through the MenuHost
 * constructor where needed, step a frame so the menu has started, then click named elements and
 * read the result from the Menu instance. State that outlives a click is read from Prefs,
 * GlobalScripts, Game_Mode and the logs of Application and AdNetworkSdk. Continue and New Game
 * load their scene after a ten-second delay, so those tests look just before and just after that
 * moment.
 */
using Zarvoth.Game;
using Zarvoth.Game.Services;

namespace Zarvoth.Game.Tests.Menus;

public class MainMenuTests
{
    /// <summary>
    /// Reads the current instance on each use, so a test that starts a second host gets the menu of
    /// that host.
    /// </summary>
    static Vestro_Main_Menu Menu => Vestro_Main_Menu.instance!;

    [Fact]
    public void Entry_restores_the_stored_level_and_reads_the_store_name_on_the_first_frame()
    {
        // The seed runs before the scene is built, so the menu finds these values when it first
        // wakes.
        using var m = new MenuHost(SceneNames.MainMenu, () =>
        {
            Prefs.SetInt(PrefKeys.CurrentMission, 4);
            Prefs.SetString(PrefKeys.BundleIdentifier, "com.example.zarvoth");
            Game_Mode.CurrentMode = "Hard";
        });
        Assert.Same(MenuHost.Only<Vestro_Main_Menu>(), Menu);
        // No frame has run yet: the level index and the mode line come from building the scene,
        // while the bundle name is checked after the first step.
        Assert.Equal(4, GlobalScripts.CurrLevelIndex);
        Assert.Contains("Mode In Menu Hard", m.Lines);
        m.Step();
        Assert.Equal("com.example.zarvoth", Vestro_Main_Menu.BundleIdentifier);
        Assert.True(Menu.MainMenuPanel!.ActiveSelf);
        Assert.False(Menu.LevelSelection!.ActiveSelf);
    }

    /// <summary>The label is the build's one version (the one --version prints), not a text of its own.</summary>
    [Fact]
    public void The_version_label_shows_the_builds_version()
    {
        // Climbs from the test's output folder to the nearest parent holding
        // Directory.Build.props. If none has it, dir ends as null and the read below throws,
        // failing the test.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        string props = File.ReadAllText(Path.Combine(dir!.FullName, "Directory.Build.props"));
        // Single also demands that the file has exactly one Version element, so a second one fails
        // here instead of leaving the choice open.
        string version = System.Xml.Linq.XDocument.Parse(props).Descendants("Version").Single().Value;

        using var m = new MenuHost(SceneNames.MainMenu);
        m.Step();
        Assert.Equal("v" + version, m.Named("Version").GetComponent<Text>()!.Content);
    }

    [Fact]
    public void Main_panel_buttons_switch_panels_swap_the_banners_for_the_exit_dialog_and_the_back_key_does_nothing()
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        m.Step();
        // The calls made on entry: the small banner is shown first, then the interstitial.
        Assert.Equal(["ShowBanner(\"banner\", true)", "ShowInterstitialAd(\"inter-selection\")"], MenuHost.AdCalls());

        m.PointerClick(Menu.Playbtn!);
        Assert.False(Menu.MainMenuPanel!.ActiveSelf);
        Assert.True(Menu.LevelSelection!.ActiveSelf);
        // The back key is tried with the level panel, the settings, the exit dialog and finally
        // the main panel open, and the open panel must stay each time.
        m.PressKey(KeyCode.Escape);
        Assert.True(Menu.LevelSelection.ActiveSelf);
        m.PointerClick(m.Named("BackMain"));
        Assert.True(Menu.MainMenuPanel.ActiveSelf);
        Assert.False(Menu.LevelSelection.ActiveSelf);

        // Settings open on top of the main panel, which stays active; just the hand image is
        // hidden until Close brings it back. The level selection and the exit dialog replace the
        // main panel instead.
        m.PointerClick(m.Named("SettingsButton"));
        Assert.True(Menu.Setting_Panel!.ActiveSelf);
        Assert.False(Menu.handimg!.ActiveSelf);
        Assert.True(Menu.MainMenuPanel.ActiveSelf);
        m.PressKey(KeyCode.Escape);
        Assert.True(Menu.Setting_Panel.ActiveSelf);
        m.PointerClick(m.Named("Setting_Panel").Transform.FindDeep("Close")!.GameObject);
        Assert.False(Menu.Setting_Panel.ActiveSelf);
        Assert.True(Menu.handimg.ActiveSelf);

        // Limits the log to one opening and closing of the exit dialog: the small banner gives way
        // to the big one, then the two swap back.
        AdNetworkSdk.ClearCalls();
        m.PointerClick(Menu.ExitBtn!);
        Assert.True(Menu.ExitPanel!.ActiveSelf);
        Assert.False(Menu.MainMenuPanel.ActiveSelf);
        Assert.Contains("SB Exit", m.Lines);
        m.PressKey(KeyCode.Escape);
        Assert.True(Menu.ExitPanel.ActiveSelf);
        m.PointerClick(m.Named("ExitPanel").Transform.FindDeep("No")!.GameObject);
        Assert.False(Menu.ExitPanel.ActiveSelf);
        Assert.True(Menu.MainMenuPanel.ActiveSelf);
        Assert.Contains("HB Exit", m.Lines);
        Assert.Equal(
            ["ShowBanner(\"banner\", false)", "ShowBanner(\"big\", true)", "ShowBanner(\"big\", false)", "ShowBanner(\"banner\", true)"],
            MenuHost.AdCalls());

        m.PressKey(KeyCode.Escape);
        Assert.True(Menu.MainMenuPanel.ActiveSelf);
        Assert.Equal(SceneNames.MainMenu, m.SceneName);
        Assert.False(m.Host.QuitRequested);

        // No closed the dialog above, so it is opened again before Yes can be clicked.
        m.PointerClick(Menu.ExitBtn!);
        m.PointerClick(m.Named("ExitPanel").Transform.FindDeep("Yes")!.GameObject);
        Assert.True(m.Host.QuitRequested);
        Assert.Contains("menu-click", AudioSettings.Played);
    }

    [Fact]
    public void Privacy_sub_panel_takes_the_column_and_the_cross_gives_the_five_buttons_back()
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        m.Step();
        m.PointerClick(Menu.PrivacyBtn!);
        Assert.True(Menu.PrivacySubPanel!.ActiveSelf);
        // These buttons share the column with the privacy sub-panel, so they must vanish and
        // return together.
        GameObject[] five = [Menu.Playbtn!, Menu.RateBtn!, Menu.Morebtn!, Menu.PrivacyBtn!, Menu.ExitBtn!];
        Assert.All(five, b => Assert.False(b.ActiveSelf));

        m.PointerClick(m.Named("Cross"));
        Assert.False(Menu.PrivacySubPanel.ActiveSelf);
        Assert.All(five, b => Assert.True(b.ActiveSelf));
    }

    [Theory]
    [InlineData("com.example.zarvoth", "https://example.com/more", "https://example.com/privacy", true)]
    [InlineData("", "", "", false)]
    public void Rate_more_and_privacy_open_the_stored_addresses(string bundle, string more, string privacy, bool storeKeysSet)
    {
        using var m = new MenuHost(SceneNames.MainMenu, () =>
        {
            // Leaves the store untouched in the second case, so the missing keys themselves are
            // tested, not keys holding empty text.
            if (!storeKeysSet) return;
            Prefs.SetString(PrefKeys.BundleIdentifier, bundle);
            Prefs.SetString(PrefKeys.MoreApps, more);
            Prefs.SetString(PrefKeys.PrivacyPolicy, privacy);
        });
        m.Step();
        m.PointerClick(Menu.RateBtn!);
        m.PointerClick(Menu.Morebtn!);
        // Calls the handler directly, as the policy button sits in the sub-panel, which this test
        // doesn't open. The expected list below follows the order of these three calls.
        Menu.OnClickPrivacy();
        if (storeKeysSet)
            Assert.Equal(["market://details?id=" + bundle, more, privacy], Application.OpenedUrls);
        else
            // A fresh store forms "market://details?id=" alone and two empty addresses; only the first can open.
            Assert.Equal(["market://details?id="], Application.OpenedUrls);
        Assert.Equal(SceneNames.MainMenu, m.SceneName);
    }

    /// <summary>READ POLICY that cannot open its page (no address stored, or no browser to open it) says so
    /// in the privacy panel instead of doing nothing.</summary>
    [Theory]
    [InlineData("", false, "no address")]
    [InlineData("https://example.com/privacy", true, "https://example.com/privacy")]
    public void Read_policy_that_cannot_open_says_so(string address, bool noBrowser, string named)
    {
        using var m = new MenuHost(SceneNames.MainMenu, () => Prefs.SetString(PrefKeys.PrivacyPolicy, address));
        m.Step();
        m.PointerClick(Menu.PrivacyBtn!);
        // The opener is shared by the whole test process, so the finally below puts it back to
        // null even when the click throws; otherwise later tests would inherit the failure.
        if (noBrowser) Application.UrlOpener = _ => throw new InvalidOperationException("no browser");
        try { m.PointerClick(m.Named("OpenPolicy")); }
        finally { Application.UrlOpener = null; }
        string shown = Menu.PrivacyMessage!.Content;
        // Both messages share this beginning; the next check tells the cases apart, by the words
        // "no address" or by the address that failed to open.
        Assert.StartsWith("The privacy policy c", shown);
        Assert.Contains(named, shown);
    }

    [Fact]
    public void Difficulty_tabs_set_the_mode_and_the_highlight_follows()
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        m.Step();
        m.PointerClick(Menu.Playbtn!);
        // Looked up after Play was clicked, because Only throws when it finds no active object and
        // the tabs belong to the level selection.
        var highlight = MenuHost.Only<ModeHighlight>();
        m.Step();
        // Tab 1 is selected at the start. The clicks below show that tab 0 is Easy and tab 2 is
        // Hard.
        Assert.Equal(1, highlight.SelectedIndex);
        // The two colours are taken from the running scene, so the checks follow the highlight
        // without fixing particular colours.
        var idle = highlight.Tabs[0].Color;
        var selected = highlight.Tabs[1].Color;
        Assert.NotEqual(idle, selected);

        m.PointerClick(m.Named("ModeHard"));
        Assert.Equal("Hard", Game_Mode.CurrentMode);
        Assert.Equal(selected, highlight.Tabs[2].Color);
        Assert.Equal(idle, highlight.Tabs[1].Color);

        m.PointerClick(m.Named("ModeEasy"));
        Assert.Equal("Easy", Game_Mode.CurrentMode);
        Assert.Equal(selected, highlight.Tabs[0].Color);
    }

    [Fact]
    public void Continue_on_a_fresh_install_loads_level_zero_ten_seconds_later_behind_the_loading_panel()
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        m.Step();
        m.PointerClick(Menu.Playbtn!);
        m.PointerClick(m.Named("Continue"));
        Assert.True(Menu.loading!.ActiveSelf);
        // The delay starts during the click, which runs a frame or two more of 0.05 s. That makes
        // about 9.6 s here, still under ten, and about 10.6 s after the next wait.
        m.Seconds(9.5f);
        Assert.Equal(SceneNames.MainMenu, m.SceneName);
        m.Seconds(1f);
        Assert.Equal(SceneNames.GamePlay, m.SceneName);
        Assert.Equal(0, GlobalScripts.CurrLevelIndex);
    }

    [Fact]
    public void Continue_plays_the_stored_mission_and_New_Game_resets_it_before_the_scene_changes()
    {
        // Each half has its own host, disposed before the next starts, so the second begins with
        // mission 3 stored again and not with what the first left behind.
        using (var m = new MenuHost(SceneNames.MainMenu, () => Prefs.SetInt(PrefKeys.CurrentMission, 3)))
        {
            m.Step();
            // Continue is called without opening the level selection, so it must not depend on
            // that panel being shown.
            Menu.OnClickContinue();
            m.Seconds(10.5f);
            Assert.Equal(SceneNames.GamePlay, m.SceneName);
            Assert.Equal(3, GlobalScripts.CurrLevelIndex);
        }
        using (var m = new MenuHost(SceneNames.MainMenu, () => Prefs.SetInt(PrefKeys.CurrentMission, 3)))
        {
            m.Step();
            m.PointerClick(Menu.Playbtn!);
            m.PointerClick(m.Named("NewGame"));
            // Store and running index are both zero as soon as the click is done, long before the
            // scene loads; leaving during the wait can't bring mission 3 back.
            Assert.Equal(0, Prefs.GetInt(PrefKeys.CurrentMission, -1));
            Assert.Equal(0, GlobalScripts.CurrLevelIndex);
            Assert.True(Menu.loading!.ActiveSelf);
            m.Seconds(9.5f);
            Assert.Equal(SceneNames.MainMenu, m.SceneName);
            m.Seconds(1f);
            Assert.Equal(SceneNames.GamePlay, m.SceneName);
            Assert.Equal(0, GlobalScripts.CurrLevelIndex);
        }
    }

    [Fact]
    public void Reset_puts_the_level_back_to_zero_without_leaving_the_menu()
    {
        using var m = new MenuHost(SceneNames.MainMenu, () => Prefs.SetInt(PrefKeys.CurrentMission, 6));
        m.Step();
        // The component is kept and read again at the end, where the same label must show the new
        // mission.
        var continueCaption = m.Named("Continue").Transform.Find("Caption")!.GameObject.GetComponent<Text>()!;
        // Captions count missions from one: stored index 6 reads as mission 7, and index 0 as
        // mission 1.
        Assert.Equal("CONTINUE  (MISSION 7)", continueCaption.Content);
        m.PointerClick(m.Named("SettingsButton"));
        var resetCaption = m.Named("ResetCampaign").Transform.Find("Caption")!.GameObject.GetComponent<Text>()!;
        m.PointerClick(m.Named("ResetCampaign"));
        Assert.Equal(0, GlobalScripts.CurrLevelIndex);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.CurrentMission, -1));
        // The press says what it did, for a moment.
        Assert.Equal("CONTINUE IS MISSION 1", resetCaption.Content);
        // Longer than the ten-second load delay, so it proves that no load was started, and long
        // enough for the button's caption to return to its usual text.
        m.Seconds(11f);
        Assert.Equal(SceneNames.MainMenu, m.SceneName);
        Assert.Equal("RESTART FROM MISSION 1", resetCaption.Content);

        // The level selection's Continue now names the mission it will start.
        m.PointerClick(m.Named("Setting_Panel").Transform.FindDeep("Close")!.GameObject);
        m.PointerClick(m.Named("Play"));
        // Gives the reopened panel a frame to bring its caption up to date.
        m.Step();
        Assert.Equal("CONTINUE  (MISSION 1)", continueCaption.Content);
    }

    /// <summary>
    /// Each row names the button, the key its address is read from, an address to store, and the
    /// notice expected while that key is unset.
    /// </summary>
    [Theory]
    [InlineData("Rate", PrefKeys.BundleIdentifier, "com.zarvoth.game", "THE STORE PAGE IS NOT AVAILABLE RIGHT NOW")]
    [InlineData("MoreGames", PrefKeys.MoreApps, "https://example.com/more", "MORE GAMES IS NOT AVAILABLE RIGHT NOW")]
    public void Store_links_without_an_address_say_so_instead_of_doing_nothing(string button, string key, string address, string notice)
    {
        using (var m = new MenuHost(SceneNames.MainMenu))
        {
            m.Step();
            var line = m.Named("MainMenuPanel").Transform.FindDeep("LinkNotice")!.GameObject;
            Assert.False(line.ActiveSelf);
            m.PointerClick(m.Named(button));
            Assert.True(line.ActiveSelf);
            Assert.Equal(notice, line.GetComponent<Text>()!.Content);
            // The notice hides itself; 3.5 s is past its showing time.
            m.Seconds(3.5f);
            Assert.False(line.ActiveSelf);
        }
        using (var m = new MenuHost(SceneNames.MainMenu, () => Prefs.SetString(key, address)))
        {
            m.Step();
            m.PointerClick(m.Named(button));
            Assert.False(m.Named("MainMenuPanel").Transform.FindDeep("LinkNotice")!.GameObject.ActiveSelf);
            Assert.Contains(Application.OpenedUrls, u => u.EndsWith(address));
        }
    }

    [Fact]
    public void Continue_and_New_Game_work_without_a_loading_panel()
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        m.Step();
        // With the panel removed, starting a game must neither throw nor lose the delayed load.
        Menu.loading = null;
        Menu.OnClickNewGame();
        m.Seconds(10.5f);
        Assert.Equal(SceneNames.GamePlay, m.SceneName);
    }

    [Theory]
    [InlineData(1, SceneNames.MissionTwoSelection)]
    [InlineData(2, SceneNames.MissionThreeSelection)]
    [InlineData(3, SceneNames.MissionFourSelection)]
    [InlineData(4, SceneNames.MissionFifthSelection)]
    public void The_special_operations_card_leads_to_the_four_series_screens(int card, string screen)
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        m.Step();
        // Forgets the calls made on entry, which include the same interstitial, so the one
        // asserted next must come from the card.
        AdNetworkSdk.ClearCalls();
        m.PointerClick(m.Named("SpecialOps"));
        Assert.Equal(["ShowInterstitialAd(\"inter-selection\")"], MenuHost.AdCalls());
        var panel = m.Named("SpecialOpsPanel");
        Assert.True(panel.ActiveSelf);
        Assert.False(Menu.MainMenuPanel!.ActiveSelf);

        // Goes back once before choosing, to show that the card still works on a second opening.
        m.PointerClick(panel.Transform.Find("Back")!.GameObject);
        Assert.False(panel.ActiveSelf);
        Assert.True(Menu.MainMenuPanel.ActiveSelf);

        m.PointerClick(m.Named("SpecialOps"));
        m.PointerClick(m.Named("Series" + card));
        Assert.Equal(screen, m.SceneName);
    }

    [Fact]
    public void The_series_cards_show_each_series_progress_without_touching_its_key()
    {
        using var m = new MenuHost(SceneNames.MainMenu, () =>
        {
            Prefs.SetInt(PrefKeys.Truck1, 3);
            Prefs.SetInt(PrefKeys.jet1, 9);
        });
        // Works with the panel still closed, since Named and Find also reach inactive objects.
        string Count(int card) => m.Named("Series" + card).Transform.Find("Count")!.GameObject.GetComponent<Text>()!.Content;
        // A stored 3 reads as three open. With nothing stored, card 2 still shows one open
        // mission, and a stored 9 is capped at the four that exist.
        Assert.Equal("3 / 4 MISSIONS OPEN", Count(1));
        Assert.Equal("1 / 4 MISSIONS OPEN", Count(2));
        Assert.Equal("4 / 4 MISSIONS OPEN", Count(3));
        // The cap applies to the text alone: the 9 stays stored, and the unset key still reads as
        // the default 0.
        Assert.Equal(9, Prefs.GetInt(PrefKeys.jet1, 0));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Heli1, 0));
    }
}
