/*
 * Covers the first menu, in the Init scene, and the build order that its buttons depend on. Play
 * and Continue go on to the next scene by build index, not by name, so moving a scene in the list
 * changes where they lead. The exit dialog is followed through its opening, its dismissal and the
 * request to quit, and the feedback button through its passing note.
 */
using Zarvoth.Game;

namespace Zarvoth.Game.Tests.Menus;

public class SimpleMenuTests
{
    [Theory]
    [InlineData("Play")]
    [InlineData("Continue")]
    public void Play_and_Continue_move_on_by_build_order_to_the_main_menu(string button)
    {
        using var m = new MenuHost(SceneNames.Init);
        Assert.Equal(2, m.Host.ActiveScene.BuildIndex);
        m.Step();
        // The flag is static and outlives the scene: it is set once the menu has run a frame and
        // cleared by the button that leaves it.
        Assert.True(GCMainMenu.mainmenufirst);
        m.PointerClick(m.Named(button));
        Assert.False(GCMainMenu.mainmenufirst);
        Assert.Equal(3, m.Host.ActiveScene.BuildIndex);
        Assert.Equal(SceneNames.MainMenu, m.SceneName);
        Assert.Contains("menu-click", AudioSettings.Played);
    }

    [Fact]
    public void The_exit_dialog_hides_the_buttons_and_the_soldier_and_No_brings_them_back()
    {
        using var m = new MenuHost(SceneNames.Init);
        m.Step();
        var menu = MenuHost.Only<GCMainMenu>();
        Assert.False(menu.Exitadd);
        // These four objects go and return together with the dialog, so they are checked as one
        // group in both states.
        GameObject[] hidden = [menu.play!, menu.feedback!, menu.exitbt!, menu.playerobj1!];

        m.PointerClick(menu.exitbt!);
        Assert.True(menu.dialogexit!.ActiveSelf);
        Assert.All(hidden, o => Assert.False(o.ActiveSelf));

        // Escape works as a switch here: it closes the open dialog, and the next press opens it
        // again.
        m.PressKey(KeyCode.Escape);
        Assert.False(menu.dialogexit.ActiveSelf);
        Assert.All(hidden, o => Assert.True(o.ActiveSelf));

        m.PressKey(KeyCode.Escape);
        Assert.True(menu.dialogexit.ActiveSelf);
        m.PointerClick(menu.dialogexit.Transform.FindDeep("Yes")!.GameObject);
        // The host only notes the request, so the test can read it instead of being ended by it.
        Assert.True(m.Host.QuitRequested);
    }

    [Fact]
    public void Feedback_changes_nothing_but_answers_with_a_note_that_goes_away()
    {
        using var m = new MenuHost(SceneNames.Init);
        m.Step();
        m.PointerClick(m.Named("Feedback"));
        var toast = m.Named("Toast");
        Assert.True(toast.ActiveSelf);
        Assert.Equal(SceneNames.Init, m.SceneName);
        // Three seconds are enough for the note to run out.
        m.Seconds(3f);
        Assert.False(toast.ActiveSelf);
    }

    [Fact]
    public void The_build_list_holds_every_scene_in_its_final_order()
    {
        // A scene's position is its build index, so Consent is 1, Init is 2 and MainMenu is 3; the
        // menus' Back and Play buttons lead to such numbers.
        string[] expected =
        [
            SceneNames.Startup, SceneNames.Consent, SceneNames.Init, SceneNames.MainMenu, SceneNames.GamePlay,
            SceneNames.NativeBannerAdScene, SceneNames.MissionTwoSelection, SceneNames.MissionThreeSelection,
            SceneNames.MissionFourSelection, SceneNames.MissionFifthSelection,
            "Truck1", "Truck2", "Truck3", "Truck4", "Heli1", "Heli2", "Heli3", "Heli4",
            "jet1", "jet2", "jet3", "jet4", "Enemies1", "Enemies2", "Enemies3", "Enemies4",
        ];
        var names = Zarvoth.Game.Scenes.BuildSettings.Scenes.Select(s => s.Name).ToList();
        Assert.Equal(expected, names.Take(expected.Length));
        // Test fixtures come only after the game's own scenes.
        Assert.All(names.Skip(expected.Length), n => Assert.StartsWith("Fixture_", n));
    }
}
