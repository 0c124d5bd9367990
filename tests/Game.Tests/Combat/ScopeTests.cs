/*
 * Exercises Vestro_Gun_ZoomIn, whose Zoom_Active flips IsZoomed and leaves one of the overlay and
 * the weapon view showing. Both tests hide the overlay by hand, so the objects match an unzoomed
 * scope, and step the engine once before the first press.
 */
namespace Zarvoth.Game.Tests.Combat;

public sealed class ScopeTests
{
    [Fact]
    public void Each_press_swaps_the_weapon_view_and_the_scope_and_two_return_to_the_start()
    {
        using var f = new CombatFixture();
        var zoom = CombatFixture.Obj("Scope").AddComponent<Vestro_Gun_ZoomIn>();
        zoom.ZoomImage = CombatFixture.Obj("Overlay");
        zoom.ZoomImage.SetActive(false);
        zoom.Gun = CombatFixture.Obj("Weapon View");
        f.Step();
        zoom.Zoom_Active();
        Assert.True(zoom.IsZoomed);
        Assert.True(zoom.ZoomImage.ActiveSelf);
        Assert.False(zoom.Gun.ActiveSelf);
        zoom.Zoom_Active();
        Assert.False(zoom.IsZoomed);
        Assert.False(zoom.ZoomImage.ActiveSelf);
        Assert.True(zoom.Gun.ActiveSelf);
    }

    [Fact]
    public void The_flag_alone_decides_even_when_something_else_hid_the_weapon_view()
    {
        using var f = new CombatFixture();
        var zoom = CombatFixture.Obj("Scope").AddComponent<Vestro_Gun_ZoomIn>();
        zoom.ZoomImage = CombatFixture.Obj("Overlay");
        zoom.ZoomImage.SetActive(false);
        zoom.Gun = CombatFixture.Obj("Weapon View");
        f.Step();
        // Hidden from outside while IsZoomed is still false. Toggling each object's own active
        // state would bring the view back on the first press instead of the second.
        zoom.Gun.SetActive(false);
        zoom.Zoom_Active();
        Assert.True(zoom.ZoomImage.ActiveSelf);
        Assert.False(zoom.Gun.ActiveSelf);
        zoom.Zoom_Active();
        Assert.True(zoom.Gun.ActiveSelf);
        Assert.False(zoom.ZoomImage.ActiveSelf);
    }
}
