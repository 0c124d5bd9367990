/*
 * Plays the soldier through its input devices and checks what the character, its weapons and the
 * camera do in answer. Each test builds a player in the fixture's callback, sets keys, sticks,
 * triggers or touch controls on the simulated input, steps frames and then reads the motor, the
 * gun or the position. Input stays as set until the test changes it, so keys must be released
 * before a later press can count as new. The first test closes the whole loop: it steers the mouse
 * from the camera's own state each frame until the enemy is dead.
 */
using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Tests.KitTests;

public sealed class PlayerControllerTests
{
    /// <summary>Moves the mouse the way a player would: each frame a bounded step towards the point.</summary>
    static void MouseTowards(KitFixture f, ThirdPersonCamera cam, PlayerController pc, Vector3 point)
    {
        var d = point - cam.Transform.Position;
        // Yaw is measured from +Z towards +X, the same way as the camera's horizontal angle: an
        // offset of 7 in X and 16 in Z gives about 23.6 degrees.
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        // The vertical angle grows downwards, hence the minus: a point above the camera gives a
        // negative pitch.
        float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        // DeltaAngle takes the short way round, so going from 350 to 10 degrees is a turn of +20
        // and not -340.
        float dyaw = Mathf.DeltaAngle(cam.HorizontalAngle, yaw), dpitch = pitch - cam.VerticalAngle;
        // The turn is held to 4 degrees a frame on each axis, so an error of 30 degrees takes
        // eight frames. Dividing by the sensitivity converts degrees into mouse travel. The
        // vertical part changes sign because moving the mouse up lowers the vertical angle.
        float px = Math.Clamp(dyaw, -4f, 4f) / pc.LookSensitivity, py = -Math.Clamp(dpitch, -4f, 4f) / pc.LookSensitivity;
        f.Input.MouseDelta = new Vector2(px, py);
    }

    [Fact]
    public void Player_driven_by_mouse_aims_at_and_defeats_a_passive_enemy()
    {
        GameObject player = null!, enemy = null!;
        ThirdPersonCamera cam = null!;
        using var f = new KitFixture(_ =>
        {
            (player, cam) = KitFixture.Player(Vector3.Zero);
            enemy = Soldier.Enemy(new Vector3(7, 0, 16), 200);
            enemy.GetComponent<AIController>()!.Enabled = false;
        });
        var pc = player.GetComponent<PlayerController>()!;
        var enemyMotor = enemy.GetComponent<CharacterMotor>()!;
        var gun = player.GetComponent<CharacterMotor>()!.CurrentGun!;
        f.Step(2);
        Assert.False(cam.GotEnemy);

        f.Input.Press(KeyCode.Mouse1);
        // The limit of 600 frames, or 12 s, makes an aim that never settles fail the assertion
        // below instead of looping for ever.
        for (int i = 0; i < 600 && enemyMotor.IsAlive; i++)
        {
            // The aim is worked out afresh every frame because the camera's own position enters
            // into it and shifts with the zoom.
            MouseTowards(f, cam, pc, enemyMotor.ChestPosition);
            // The trigger is down only while the camera reports an enemy, so the kill depends on
            // the aim and on that report, not on blind fire.
            f.Input.SetKey(KeyCode.Mouse0, cam.GotEnemy);
            f.Step();
        }
        Assert.False(enemyMotor.IsAlive);
        Assert.True(gun.ShotsFired >= 2);
        Assert.True(enemy.GetComponent<Ruvex_CharacterHealth>()!.Health <= 0);
        f.Input.Release(KeyCode.Mouse0);
        f.Input.Release(KeyCode.Mouse1);
        // The body sinks to the layer shots pass by, then goes away.
        f.Seconds(3.1f);
        Assert.Equal(KitLayers.None, enemy.Layer);
        // With the 3.1 s above this makes 5.1 s since the death, when the body must be gone.
        f.Seconds(2f);
        Assert.True(enemy.IsDestroyed);
    }

    public enum Source { Keyboard, Gamepad, Touch }

    /// <summary>W (or the left stick, or the on-screen stick) walks along the view; Shift runs; the camera's
    /// horizontal angle decides where "forward" is.</summary>
    [Theory]
    [InlineData(Source.Keyboard, 0f, false, 0f, 1f, 2.4f)]
    [InlineData(Source.Keyboard, 0f, true, 0f, 1f, 5.2f)]
    [InlineData(Source.Keyboard, 90f, false, 1f, 0f, 2.4f)]
    [InlineData(Source.Gamepad, 0f, false, 0f, 1f, 2.4f)]
    [InlineData(Source.Touch, -90f, false, -1f, 0f, 2.4f)]
    public void Movement_inputs_walk_and_run_along_the_view(Source source, float viewYaw, bool run, float dx, float dz, float speed)
    {
        GameObject player = null!;
        ThirdPersonCamera cam = null!;
        TouchJoystick stick = null!;
        using var f = new KitFixture(_ =>
        {
            (player, cam) = KitFixture.Player(Vector3.Zero);
            cam.HorizontalAngle = viewYaw;
            stick = new GameObject("Stick").AddComponent<TouchJoystick>();
            // The stick is connected in every row, so the keyboard and gamepad rows also show that
            // an untouched stick doesn't disturb the movement.
            player.GetComponent<PlayerController>()!.Joystick = stick;
        });
        f.Step(5);
        switch (source)
        {
            case Source.Keyboard: f.Input.Press(KeyCode.W); break;
            case Source.Gamepad: f.Input.LeftStick = new Vector2(0, 1); break;
            case Source.Touch:
                stick.OnPointerDown(new PointerEvent(new Vector2(100, 100), Vector2.Zero, 0));
                // Dragging up by exactly the stick's radius is a full push, which is why touch is
                // expected to reach the same 2.4 as the W key.
                stick.OnDrag(new PointerEvent(new Vector2(100, 100 + stick.Radius), Vector2.Zero, 0));
                break;
        }
        if (run) f.Input.Press(KeyCode.LeftShift);
        f.Seconds(0.5f); // up to speed
        var a = player.Transform.Position;
        f.Seconds(1f);
        // The distance covered in exactly one second reads directly as metres per second. With the
        // view at 90 degrees, dx is 1 and dz is 0, so 2.4 is expected on X and nothing on Z.
        var moved = player.Transform.Position - a;
        Assert.Equal(dx * speed, moved.X, 0.15f);
        Assert.Equal(dz * speed, moved.Z, 0.15f);
        Assert.Equal(0f, player.Transform.Position.Y, 0.05f);
        // The body turns to where it walks.
        Assert.True(Vector3.Dot(player.Transform.Forward, new Vector3(dx, 0, dz)) > 0.95f);
    }

    [Fact]
    public void C_toggles_crouch_and_the_character_moves_slower_and_lower()
    {
        GameObject player = null!;
        using var f = new KitFixture(_ => player = KitFixture.Player(Vector3.Zero).player);
        var motor = player.GetComponent<CharacterMotor>()!;
        var capsule = player.GetComponent<CapsuleCollider>()!;
        f.Step(3);
        f.Input.Press(KeyCode.C);
        f.Step();
        // Crouch must outlast the key, and the release is also what lets the second press of C
        // count as a new one.
        f.Input.Release(KeyCode.C);
        f.Step();
        Assert.True(motor.IsCrouching);
        Assert.Equal(motor.CrouchHeight, capsule.Height, 3);
        Assert.True(player.GetComponent<Animator>()!.GetBool("Crouch"));
        f.Input.Press(KeyCode.W);
        f.Seconds(1f);
        // W is held without Shift here; the 0.01 only allows for rounding.
        Assert.True(motor.Speed <= motor.CrouchSpeed + 0.01f);
        f.Input.Press(KeyCode.C);
        f.Step(2);
        Assert.False(motor.IsCrouching);
        Assert.Equal(motor.Height, capsule.Height, 3);
    }

    [Theory]
    // The soldier starts on the rifle (weapon 1): key 1 is the weapon it starts with, key 2 the pistol.
    [InlineData(KeyCode.Alpha1, 1)]
    [InlineData(KeyCode.Q, 0)]
    [InlineData(KeyCode.JoystickButton3, 0)]
    [InlineData(KeyCode.Alpha2, 0)]
    public void Weapon_keys_change_weapon_with_a_short_animation(KeyCode key, int expected)
    {
        GameObject player = null!;
        using var f = new KitFixture(_ => player = KitFixture.Player(Vector3.Zero).player);
        var motor = player.GetComponent<CharacterMotor>()!;
        f.Step(5);
        Assert.Equal(1, motor.CurrentWeapon);
        f.Input.Tap(key);
        f.Step();
        Assert.Equal(expected, motor.CurrentWeapon);
        // The key of the weapon already in hand must not start a change, so there is nothing
        // further to wait for in that row.
        if (expected == 1)
        {
            Assert.False(motor.IsChangingWeapon);
            return;
        }
        // The weapon number switches at once, but the objects in hand swap only during the change.
        // In between, the number already names the new weapon while the old one is still shown.
        Assert.True(motor.IsChangingWeapon);
        Assert.True(motor.Weapons[1]!.GameObject.ActiveSelf, "the old weapon is still in hand at first");
        Assert.False(motor.Fire(), "no shot during a change");
        f.Seconds(motor.WeaponChangeTime);
        Assert.False(motor.IsChangingWeapon);
        Assert.True(motor.Weapons[0]!.GameObject.ActiveSelf);
        Assert.False(motor.Weapons[1]!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Source.Keyboard)]
    [InlineData(Source.Gamepad)]
    [InlineData(Source.Touch)]
    public void Fire_inputs_shoot_at_the_fire_rate_and_R_reloads(Source source)
    {
        GameObject player = null!;
        TouchButton fire = null!;
        using var f = new KitFixture(_ =>
        {
            player = KitFixture.Player(Vector3.Zero).player;
            fire = new GameObject("Fire").AddComponent<TouchButton>();
            player.GetComponent<PlayerController>()!.FireButton = fire;
        });
        var gun = player.GetComponent<CharacterMotor>()!.CurrentGun!;
        f.Step(3);
        switch (source)
        {
            case Source.Keyboard: f.Input.Press(KeyCode.Mouse0); break;
            case Source.Gamepad: f.Input.RightTrigger = 1f; break;
            case Source.Touch: fire.Press(); break;
        }
        f.Seconds(1f);
        // One second should give about as many shots as the fire rate. One either way allows for
        // the immediate first shot and for rounding to frames: a rate of 8 would accept 7 to 9.
        Assert.InRange(gun.ShotsFired, (int)gun.FireRate - 1, (int)gun.FireRate + 1);
        // Every input is let go whichever row is running, so that no further shot comes between
        // reading the ammunition and reloading.
        f.Input.Release(KeyCode.Mouse0);
        f.Input.RightTrigger = 0;
        fire.ReleaseButton();
        f.Step();
        int left = gun.Ammo;
        // This sum holds only while the shots of that one second fit into a single magazine.
        Assert.Equal(gun.MagazineSize - gun.ShotsFired, left);
        f.Input.Tap(KeyCode.R);
        f.Step();
        Assert.True(gun.IsReloading);
        // The extra 0.05 s is more than two frames, so the end of the reload doesn't fall on the
        // very frame being checked.
        f.Seconds(gun.ReloadTime + 0.05f);
        Assert.Equal(gun.MagazineSize, gun.Ammo);
    }
}
