/*
 * Drives the level selection panel of the main menu and checks its locks against the unlock value
 * kept in Prefs. OpenPanel reaches the panel through the Play button, and AssertOpenUpTo compares
 * the level cards and lock plates with the highest open index. Tests seed Prefs before the scene
 * is built or change it between visits, which shows when the panel reads the store again. Choosing
 * a level is followed through to the loaded scene and GlobalScripts.CurrLevelIndex.
 */
using Zarvoth.Game;
using Zarvoth.Game.Services;

namespace Zarvoth.Game.Tests.Menus;

public class LevelSelectionTests
{
    /// <summary>
    /// Looked up again on each use, because every test builds a new scene with its own menu.
    /// </summary>
    static Vestro_Main_Menu Menu => Vestro_Main_Menu.instance!;

    /// <summary>
    /// Needs a host started in the main menu. The returned component stays usable after the panel
    /// is closed, so a test can hold it across visits.
    /// </summary>
    static Vestro_Mission_Selection OpenPanel(MenuHost m)
    {
        m.Step();
        m.PointerClick(Menu.Playbtn!);
        return Menu.LevelSelection!.GetComponent<Vestro_Mission_Selection>()!;
    }

    /// <summary>
    /// The index is inclusive and zero-based: 0 opens one card, and 9 leaves none of the ten
    /// locked. Locked cards stay active; they differ by a button that can't be pressed and a
    /// visible lock plate.
    /// </summary>
    static void AssertOpenUpTo(Vestro_Mission_Selection sel, int highestOpen)
    {
        for (int i = 0; i < sel.Levels.Length; i++)
        {
            bool open = i <= highestOpen;
            Assert.True(sel.Levels[i].ActiveSelf);
            Assert.Equal(open, sel.Levels[i].GetComponent<Button>()!.Interactable);
            Assert.Equal(!open, sel.LevelLocks[i].ActiveSelf);
        }
    }

    [Fact]
    public void A_fresh_install_starts_at_level_zero_with_only_level_zero_open_and_locked_levels_ignore_clicks()
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        var sel = OpenPanel(m);
        Assert.Equal(0, GlobalScripts.CurrLevelIndex);
        Assert.Equal(10, sel.Levels.Length);
        Assert.Equal(0, sel.UnlockedLevels);
        AssertOpenUpTo(sel, 0);
        Assert.True(sel.BackMain!.ActiveSelf);

        // Level 3 is locked on a fresh store. The extra frames give a wrongly started load time to
        // show itself.
        m.PointerClick(sel.Levels[3]);
        m.Step(3);
        Assert.Equal(SceneNames.MainMenu, m.SceneName);
        Assert.True(Menu.LevelSelection!.ActiveSelf);
        Assert.False(Menu.loading!.ActiveSelf);

        m.PointerClick(sel.Levels[0]);
        Assert.Equal(SceneNames.GamePlay, m.SceneName);
        Assert.Equal(0, GlobalScripts.CurrLevelIndex);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(8)]
    public void A_raised_unlock_level_shows_on_the_next_visit_to_the_panel_without_a_restart(int n)
    {
        using var m = new MenuHost(SceneNames.MainMenu, () => Prefs.SetInt(PrefKeys.Unlocked, n));
        var sel = OpenPanel(m);
        AssertOpenUpTo(sel, n);

        m.PointerClick(sel.BackMain!);
        Assert.False(Menu.LevelSelection!.ActiveSelf);
        // What the play controller stores after winning level n with "Unlocked" = n.
        Prefs.SetInt(PrefKeys.Unlocked, n + 1);
        // No restart and no new component: reopening the panel has to refresh both the locks and
        // UnlockedLevels on the same object.
        m.PointerClick(Menu.Playbtn!);
        AssertOpenUpTo(sel, n + 1);
        Assert.Equal(n + 1, sel.UnlockedLevels);
        // Drawn a frame later: a locked card shows its lock plate alone, no strip of an open card around it.
        m.Step();
        for (int i = 0; i < sel.Levels.Length; i++)
            Assert.Equal(i <= n + 1, sel.Levels[i].Transform.FindDeep("Strip")!.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Stored 10 traced through: the field reads 10, the store is cut back to 9, the last index of
    /// ten levels, and all cards are open. Stored 2 is in range and passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 2)]
    [InlineData(9, 9, 9)]
    [InlineData(10, 10, 9)]
    [InlineData(57, 57, 9)]
    public void The_lock_display_clamps_the_store_but_the_field_keeps_what_it_read(int stored, int field, int storeAfter)
    {
        using var m = new MenuHost(SceneNames.MainMenu, () => Prefs.SetInt(PrefKeys.Unlocked, stored));
        var sel = OpenPanel(m);
        Assert.Equal(field, sel.UnlockedLevels);
        Assert.Equal(storeAfter, Prefs.GetInt(PrefKeys.Unlocked, -1));
        AssertOpenUpTo(sel, Math.Min(stored, 9));

        // A second read sees the store that the first one clamped, so a field that held 57 now
        // becomes 9.
        sel.Start_();
        Assert.Equal(storeAfter, sel.UnlockedLevels);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Choosing_a_level_loads_Game_Play_at_once_or_after_ten_seconds_with_the_delay_flag(int flag, bool delayed)
    {
        using var m = new MenuHost(SceneNames.MainMenu, () =>
        {
            Prefs.SetInt(PrefKeys.Unlocked, 5);
            Prefs.SetInt(PrefKeys.EnableDelayForLevelSelectionLoadingPanel, flag);
        });
        var sel = OpenPanel(m);
        // Drops the calls made on entering the menu, so the list below holds just those caused by
        // choosing the level.
        AdNetworkSdk.ClearCalls();
        // Clicks the button directly because PointerClick runs further frames, in which the
        // undelayed load would already replace the menu checked below.
        sel.Levels[5].GetComponent<Button>()!.Click();
        // The interstitial first, then the banner swap, whichever way the scene loads.
        Assert.Equal(
            ["ShowInterstitialAd(\"inter-gpend\")", "ShowBanner(\"banner\", false)", "ShowBanner(\"big\", true)", "ShowBanner(\"banner2\", true)"],
            MenuHost.AdCalls());
        Assert.Equal(5, GlobalScripts.CurrLevelIndex);
        Assert.True(Menu.loading!.ActiveSelf);
        Assert.False(Menu.MainMenuPanel!.ActiveSelf);
        Assert.False(Menu.LevelSelection!.ActiveSelf);
        // Choosing a level sets the running index but leaves the stored mission that Continue uses
        // untouched.
        Assert.Equal(0, Prefs.GetInt(PrefKeys.CurrentMission, 0));
        Assert.Equal(delayed, m.Lines.Contains("SB Level"));

        m.Step();
        if (delayed)
        {
            Assert.Equal(SceneNames.MainMenu, m.SceneName);
            // With the frame already stepped this is still short of ten seconds; the further
            // second goes past it.
            m.Seconds(9.5f);
            Assert.Equal(SceneNames.MainMenu, m.SceneName);
            m.Seconds(1f);
        }
        Assert.Equal(SceneNames.GamePlay, m.SceneName);
        Assert.Equal(5, GlobalScripts.CurrLevelIndex);
    }

    [Fact]
    public void Mission_grouping_switches_the_back_buttons_and_going_back_refreshes_the_locks()
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        var sel = OpenPanel(m);
        var container = new GameObject("Container");
        container.SetActive(false);
        var mission = new GameObject("Mission");
        // The two arrays are matched by index: selecting mission 0 shows container 0 and hides
        // mission object 0.
        sel.LevelsContainer = [container];
        sel.Missions = [mission];

        sel.SelectMission(0);
        Assert.True(sel.BackMissions!.ActiveSelf);
        Assert.False(sel.BackMain!.ActiveSelf);
        Assert.True(container.ActiveSelf);
        Assert.False(mission.ActiveSelf);

        Prefs.SetInt(PrefKeys.Unlocked, 3);
        // No frame runs between the store change and the checks, so the refresh has to happen
        // inside this call.
        sel.OnBackToMissions();
        Assert.False(sel.BackMissions.ActiveSelf);
        Assert.True(sel.BackMain.ActiveSelf);
        AssertOpenUpTo(sel, 3);
    }
}
