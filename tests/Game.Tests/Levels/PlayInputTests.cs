using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Tests.Levels;

/// <summary>Mouse and keys in the real gameplay scene, as a desktop player uses them.</summary>
public sealed class PlayInputTests
{
    static PlayerController Player() => EngineObject.FindObjectOfType<PlayerController>()!;

    static void StartPlaying(LevelsFixture f)
    {
        f.PressPlay();
        if (f.Hud.InstructionPanel.ActiveInHierarchy) f.Hud.InstructionOk.Click();
        f.Step(3);
        Assert.True(Cursor.Locked, "the pointer is captured in play");
    }

    static Vector2 ScreenCentre(GameObject ui) => UILayout.RectOf(ui.Transform).Center * Canvas.ScaleFactor;

    static void Click(LevelsFixture f)
    {
        f.Host.InputState.Press(KeyCode.Mouse0);
        f.Step(2);
        f.Host.InputState.Release(KeyCode.Mouse0);
        f.Step(2);
    }

    [Fact]
    public void A_click_with_the_pointer_captured_fires_wherever_the_hidden_pointer_was_left()
    {
        using var f = new LevelsFixture(2);
        StartPlaying(f);
        var player = Player();
        var motor = player.Motor!;
        int weapon = motor.CurrentWeapon;
        // Where the unseen pointer ends up after the mouse turned the view: over the pause button, the
        // tutorial button, the on-screen weapon and scope buttons, or a HUD panel.
        var under = new (string name, GameObject ui)[]
        {
            ("pause button", f.Hud.PauseBtn),
            ("tutorial button", f.Hud.TutorialButton.GameObject),
            ("weapon button", f.Hud.Kit.Weapon.GameObject),
            ("scope button", f.Hud.Kit.Zoom.GameObject),
            ("fire button", f.Hud.Kit.Fire.GameObject),
            ("stick", f.Hud.Kit.Joystick.GameObject),
        };
        foreach (var (name, ui) in under)
        {
            f.Host.InputState.MousePosition = ScreenCentre(ui);
            f.Step();
            Assert.False(UIEvents.PointerOverUI, $"{name}: a captured pointer is over no UI");
            int shots = motor.CurrentGun!.ShotsFired;
            Click(f);
            Assert.True(motor.CurrentGun!.ShotsFired > shots, $"{name}: the click fired");
            Assert.Equal(weapon, motor.CurrentWeapon);
            Assert.Equal(GameStates.Start, f.Game.State);
            Assert.False(f.Hud.TutorialPanel.ActiveInHierarchy, $"{name}: no panel opened");
            Assert.False(player.Current.Zoom, $"{name}: no zoom from a hidden pointer");
            motor.CurrentGun.Ammo = motor.CurrentGun.MagazineSize;
        }
    }
}
