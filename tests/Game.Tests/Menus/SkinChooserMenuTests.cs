/*
 * Opens the uniform room from the main menu, turns through the skins with the arrows and leaves
 * again, checking the soldier's material, the stored choice and which panel is shown. The orbit
 * camera must run only while the room is open.
 */
namespace Zarvoth.Game.Tests.Menus;

public sealed class SkinChooserMenuTests
{
    [Fact]
    public void The_main_menu_opens_a_dressing_room_where_the_arrows_change_the_soldier_s_uniform()
    {
        using var m = new MenuHost(SceneNames.MainMenu);
        m.Step(2);
        var chooser = MenuHost.Only<TextureSelection>();
        // With three or more skins the last one differs from the first two, so the wrap-around
        // below cannot pass by accident.
        Assert.True(chooser.Skins.Length >= 3);
        Assert.False(m.Named("SkinPanel").ActiveSelf);

        m.PointerClick(m.Named("SkinButton"));
        m.Step();
        Assert.True(m.Named("SkinPanel").ActiveSelf);
        Assert.False(m.Named("MainMenuPanel").ActiveSelf);
        var orbit = MenuHost.Only<CameraRotate>();
        Assert.True(orbit.IsActiveAndEnabled);
        Assert.Same(chooser.Skins[0], chooser.SkinMat!.MainTexture);

        m.PointerClick(m.Named("SkinNext"));
        m.Step();
        Assert.Same(chooser.Skins[1], chooser.SkinMat!.MainTexture);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.SelectedTexture, 0));
        Assert.Equal("DESERT", m.Named("SkinName").GetComponent<Text>()!.Content);
        m.PointerClick(m.Named("SkinPrev"));
        // From skin 1 the first press reaches 0 and the second wraps round to the last.
        m.PointerClick(m.Named("SkinPrev"));
        m.Step();
        Assert.Same(chooser.Skins[^1], chooser.SkinMat!.MainTexture);

        m.PointerClick(m.Named("SkinBack"));
        m.Step();
        Assert.True(m.Named("MainMenuPanel").ActiveSelf);
        Assert.False(orbit.IsActiveAndEnabled);
    }
}
