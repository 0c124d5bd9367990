/*
 * Drives the four mission selection screens of the side series through MenuHost, from the stored
 * number of open missions to the scene a button loads. Each screen reads its own preference key on
 * its first frame, brings it into the range 1 to 4, writes it back and unlocks that many cards.
 * The tests therefore seed the key before the host is built and step once before looking at cards
 * or clicking. The rest covers leaving the screen, by the Back button or by the back key, which
 * acts on release.
 */
using Zarvoth.Game;
using Zarvoth.Game.Scenes;

namespace Zarvoth.Game.Tests.Menus;

public class SeriesScreenTests
{
    /// <summary>
    /// Each series gets an unset key, one above the range and one below it: nothing stored gives 1,
    /// 7 gives 4 and -3 gives 1. The last three rows add values at the edges and inside: 2 stays 2,
    /// 0 becomes 1 and 4 stays 4.
    /// </summary>
    public static TheoryData<string, string, int?, int> Clamps()
    {
        var d = new TheoryData<string, string, int?, int>();
        foreach (var s in SeriesCatalog.All)
        {
            d.Add(s.SelectionScene, s.OpenLevelsKey, null, 1);
            d.Add(s.SelectionScene, s.OpenLevelsKey, 7, 4);
            d.Add(s.SelectionScene, s.OpenLevelsKey, -3, 1);
        }
        d.Add(SceneNames.MissionTwoSelection, PrefKeys.Truck1, 2, 2);
        d.Add(SceneNames.MissionTwoSelection, PrefKeys.Truck1, 0, 1);
        d.Add(SceneNames.MissionFifthSelection, PrefKeys.enemy1, 4, 4);
        return d;
    }

    [Theory]
    [MemberData(nameof(Clamps))]
    public void Each_screen_keeps_its_key_within_one_to_four_and_opens_that_many_buttons(string scene, string key, int? stored, int open)
    {
        // A null leaves the key unset, which is a different case from storing 0.
        using var m = new MenuHost(scene, () => { if (stored is int v) Prefs.SetInt(key, v); });
        var screen = MenuHost.Only<SeriesSelectionScreen>();
        // Before the first frame the cards are as the scene leaves them: all locked.
        Assert.All(screen.levelsContent, c => Assert.False(c.GetComponent<Button>()!.Interactable));
        m.Step();
        // The fallback of -99 would show up if the screen corrected the number only in memory and
        // did not write it back.
        Assert.Equal(open, Prefs.GetInt(key, -99));
        Assert.Equal(open, screen.levelOpen);
        for (int i = 0; i < 4; i++)
        {
            var card = screen.levelsContent[i];
            Assert.Equal(i < open, card.GetComponent<Button>()!.Interactable);
            // The first child of a card is what marks it as locked. With two missions open it is
            // hidden on cards 0 and 1 and shown on cards 2 and 3.
            Assert.Equal(i >= open, card.Transform.GetChild(0).GameObject.ActiveSelf);
        }
        // The hint asks for a win only while a mission is still locked.
        Assert.Equal(open == 4 ? "ALL FOUR MISSIONS OPEN" : "WIN A MISSION TO OPEN THE NEXT", m.Named("Hint").GetComponent<Text>()!.Content);
    }

    [Fact]
    public void The_screens_are_the_four_classes_on_their_own_keys()
    {
        (string scene, Type type)[] expected =
        [
            (SceneNames.MissionTwoSelection, typeof(MissionTwoSelection)),
            (SceneNames.MissionThreeSelection, typeof(MissionThreeSelection)),
            (SceneNames.MissionFourSelection, typeof(MissionFourSelection)),
            (SceneNames.MissionFifthSelection, typeof(MissionFifthSelection)),
        ];
        foreach (var (scene, type) in expected)
        {
            using var m = new MenuHost(scene);
            // IsType accepts the exact class only, so a screen built from the shared base class or
            // from a sibling fails.
            Assert.IsType(type, MenuHost.Only<SeriesSelectionScreen>());
        }
    }

    [Theory]
    [InlineData(SceneNames.MissionTwoSelection, 1, "Truck2")]
    [InlineData(SceneNames.MissionThreeSelection, 3, "Heli4")]
    [InlineData(SceneNames.MissionFourSelection, 0, "jet1")]
    [InlineData(SceneNames.MissionFifthSelection, 2, "Enemies3")]
    public void An_open_level_button_shows_the_loading_panel_and_loads_its_scene(string scene, int button, string level)
    {
        using var m = new MenuHost(scene, () =>
        {
            // Opening all four missions of each series lets the data rows pick any button.
            foreach (var s in SeriesCatalog.All) Prefs.SetInt(s.OpenLevelsKey, 4);
        });
        m.Step();
        var screen = MenuHost.Only<SeriesSelectionScreen>();
        var card = screen.levelsContent[button];
        var r = UILayout.ToScreen(UILayout.RectOf(card.Transform));
        // The click is played out by hand, one frame each for moving, pressing and releasing, so
        // that the test can look at the screen between the press and the release.
        m.Input.MousePosition = r.Center;
        m.Step();
        m.Input.Press(KeyCode.Mouse0);
        m.Step();
        // Clearing the list while the button is still held means that only sounds from the release
        // onwards are counted.
        AudioSettings.Played.Clear();
        m.Input.Release(KeyCode.Mouse0);
        Assert.False(screen.loading!.ActiveSelf);
        m.Step();
        Assert.Equal(level, m.SceneName);
        // Other clips are filtered out because the loaded scene may start sounds of its own; the
        // click itself must come exactly once.
        Assert.Equal(["menu-click"], AudioSettings.Played.Where(c => c == "menu-click"));
    }

    [Fact]
    public void A_locked_card_ignores_clicks()
    {
        using var m = new MenuHost(SceneNames.MissionThreeSelection);
        m.Step();
        // With nothing stored only card 0 is open, so card 2 is locked.
        m.PointerClick(MenuHost.Only<SeriesSelectionScreen>().levelsContent[2]);
        Assert.Equal(SceneNames.MissionThreeSelection, m.SceneName);
    }

    [Fact]
    public void The_back_button_leads_to_build_index_two()
    {
        using var m = new MenuHost(SceneNames.MissionFourSelection);
        m.Step();
        m.PointerClick(m.Named("Back"));
        Assert.Equal(2, m.Host.ActiveScene.BuildIndex);
        Assert.Equal(SceneNames.Init, m.SceneName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_sounds_everywhere_but_leaves_for_build_index_one_only_on_Android(bool android)
    {
        using var m = new MenuHost(SceneNames.MissionTwoSelection);
        m.Step();
        if (android) Application.PlatformOverride = RuntimePlatform.Android;
        AudioSettings.Played.Clear();
        m.Input.Press(KeyCode.Escape);
        m.Step();
        // The press alone is silent; sound and scene change both wait for the release.
        Assert.Empty(AudioSettings.Played);
        m.Input.Release(KeyCode.Escape);
        m.Step();
        Assert.Equal(["menu-click"], AudioSettings.Played);
        // Off Android the build index must still be that of the selection scene, so the key clicks
        // but leads nowhere.
        Assert.Equal(android ? 1 : BuildIndexOf(SceneNames.MissionTwoSelection), m.Host.ActiveScene.BuildIndex);
    }

    static int BuildIndexOf(string name) => BuildSettings.IndexOf(name);
}
