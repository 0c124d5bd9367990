/*
 * Checks what a shot hits and shows, and how the third-person camera places itself, zooms and
 * marks an enemy. Each test builds its scene in the fixture's callback, keeps the objects in
 * captured locals and then steps frames by hand, because the results depend on which frame they
 * are read in. Shots at plain walls use a bare gun and probes that record hits, while the effects
 * test needs the gun a soldier carries. The camera tests switch walls and an enemy on and off
 * between steps to compare the same view with and without them.
 */
using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Tests.KitTests;

public sealed class GunAndCameraTests
{
    /// <summary>Records the hits its object receives.</summary>
    public sealed class HitProbe : Behaviour
    {
        public readonly List<HitRecord> Hits = new();
        public void OnHit(HitRecord hit) => Hits.Add(hit);
    }

    /// <summary>
    /// Makes a gun without a soldier, which fires from where it stands. The range of 50 is what
    /// puts the 60 m row out of reach, and 17 is the damage the hit record must carry.
    /// </summary>
    static Gun StandingGun(GameObject owner, Vector3 muzzle)
    {
        var go = new GameObject("Gun");
        go.Transform.Position = muzzle;
        var gun = go.AddComponent<Gun>();
        gun.Owner = owner;
        gun.Range = 50;
        gun.Damage = 17;
        return gun;
    }

    /// <summary>One ray per shot from the aim origin: the closest collider within range takes the hit, with the
    /// hit point, the reverse of the shot direction, the gun's damage and its owner.</summary>
    [Theory]
    [InlineData(10f, null, "Near")]          // the closer of two targets
    [InlineData(10f, 30f, "Near")]
    [InlineData(60f, null, null)]            // beyond range
    [InlineData(40f, 45f, "Near")]
    public void A_shot_hits_the_closest_collider_within_range(float near, float? far, string? expected)
    {
        HitProbe nearProbe = null!, farProbe = null!, ownerProbe = null!;
        Gun gun = null!;
        using var f = new KitFixture(_ =>
        {
            var owner = KitFixture.Wall(new Vector3(0, 1.5f, 0), new Vector3(1, 3, 1));   // the muzzle starts inside it
            // The shot starts in the middle of this box, so the probe shows whether the gun's own
            // holder is passed over.
            ownerProbe = owner.AddComponent<HitProbe>();
            gun = StandingGun(owner, new Vector3(0, 1.5f, 0));
            nearProbe = KitFixture.Wall(new Vector3(0, 1.5f, near), new Vector3(2, 3, 0.5f)).AddComponent<HitProbe>();
            nearProbe.Name = "Near";
            // Without a far distance the second wall stands at 70 m, past the gun's range, so it
            // can't take the hit in place of the near one.
            farProbe = KitFixture.Wall(new Vector3(0, 1.5f, far ?? 70f), new Vector3(2, 3, 0.5f)).AddComponent<HitProbe>();
        });
        f.Step();
        // Fire answers whether a shot was let off, not whether it hit: the 60 m row expects true
        // here as well.
        Assert.True(gun.Fire(new Vector3(0, 1.5f, 100)));
        Assert.Empty(ownerProbe.Hits);
        if (expected == null)
        {
            Assert.Empty(nearProbe.Hits);
            Assert.Null(gun.LastHit);
            return;
        }
        var hit = Assert.Single(nearProbe.Hits);
        Assert.Empty(farProbe.Hits);
        // The hit is on the near face. The wall is 0.5 m thick, so with its centre at 10 the point
        // lies at 9.75.
        Assert.Equal(near - 0.25f, hit.Position.Z, 0.01f);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.Equal(17f, hit.Damage);
        Assert.Same(ownerProbe.GameObject, hit.Attacker);
    }

    [Fact]
    public void Each_shot_shows_a_flash_and_a_tracer_and_plays_its_sound_and_the_fire_rate_holds()
    {
        GameObject enemy = null!;
        using var f = new KitFixture(_ => enemy = Soldier.Enemy(Vector3.Zero, 0));
        enemy.GetComponent<AIController>()!.Enabled = false;
        // A soldier's own gun is used because StandingGun sets up neither a flash nor a tracer.
        var gun = enemy.GetComponent<CharacterMotor>()!.CurrentGun!;
        f.Step();
        // The list is shared, so it is emptied first. The single entry expected below then also
        // shows that the refused second shot made no sound.
        AudioSettings.Played.Clear();
        Assert.True(gun.Fire(gun.Origin + Vector3.UnitZ * 20));
        Assert.False(gun.Fire(gun.Origin + Vector3.UnitZ * 20), "too soon for the fire rate");
        Assert.True(gun.MuzzleFlash!.ActiveSelf);
        Assert.True(gun.Tracer!.Enabled);
        Assert.Equal(gun.Origin.Z + gun.Range, gun.Tracer.Positions[^1].Z, 0.01f); // nothing there: the tracer runs out to range
        Assert.Equal(["gunshot"], AudioSettings.Played);
        // Five frames are 0.1 s, by which time both effects must have gone out.
        f.Step(5);
        Assert.False(gun.MuzzleFlash.ActiveSelf);
        Assert.False(gun.Tracer.Enabled);
        // This waits a whole shot interval on top of the 0.1 s already gone, so the next shot
        // doesn't hang on the rounding of a single frame.
        f.Seconds(1f / gun.FireRate);
        Assert.True(gun.Fire(gun.Origin + Vector3.UnitZ * 20));
    }

    [Fact]
    public void Camera_follows_the_shoulder_pulls_in_before_a_wall_and_turns_with_its_horizontal_angle()
    {
        GameObject player = null!;
        ThirdPersonCamera cam = null!;
        GameObject wall = null!, side = null!;
        using var f = new KitFixture(_ =>
        {
            (player, cam) = KitFixture.Player(Vector3.Zero);
            // This wall fills z from -1.8 to -1.4, across the camera's way back from the player.
            // The pulled-in camera must therefore end up in front of -1.4. Both walls start
            // switched off so that the free position is measured first.
            wall = KitFixture.Wall(new Vector3(0, 1.5f, -1.6f), new Vector3(6, 3, 0.4f));
            wall.SetActive(false);
            // This one fills x from 0.7 to 0.9, which explains the limits below: under 0.5 with
            // the wall there, beyond 0.7 once it is gone.
            side = KitFixture.Wall(new Vector3(0.8f, 1.5f, 0), new Vector3(0.2f, 3, 12));
            side.SetActive(false);
        });
        f.Step(3);
        var p = cam.Transform.Position;
        // The player stands at the origin looking along +Z, so straight behind is minus the full
        // distance on Z.
        Assert.Equal(-cam.Distance, p.Z, 0.05f);
        Assert.True(p.X > 0.3f, "over the right shoulder");
        wall.SetActive(true);
        f.Step();
        Assert.True(cam.Transform.Position.Z > -1.4f, $"pulled in to {cam.Transform.Position}");
        wall.SetActive(false);
        // A wall just right of the shoulder: the camera stays on the character's side of it.
        side.SetActive(true);
        f.Step();
        Assert.True(cam.Transform.Position.X < 0.5f, $"kept this side of the wall at {cam.Transform.Position}");
        side.SetActive(false);
        f.Step();
        Assert.True(cam.Transform.Position.X > 0.7f, $"back out over the shoulder at {cam.Transform.Position}");
        // At 90 degrees the view looks along +X, so the place behind the player moves from the -Z
        // side to the -X side. The 20 frames give the camera 0.4 s to get there.
        cam.HorizontalAngle = 90;
        f.Step(20);
        Assert.Equal(-cam.Distance, cam.Transform.Position.X, 0.1f);
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void Zoom_flag_shows_the_aim_image_from_the_next_update_and_the_crosshair_turns_red_on_an_enemy()
    {
        GameObject player = null!;
        ThirdPersonCamera cam = null!;
        GameObject enemy = null!;
        using var f = new KitFixture(_ =>
        {
            (player, cam) = KitFixture.Player(Vector3.Zero);
            cam.AimImg = new GameObject("AimImg");
            cam.AimImg.SetActive(false);
            cam.Crosshair = new GameObject("Crosshair").AddComponent<Image>();
            enemy = Soldier.Enemy(new Vector3((cam.ShoulderOffset.X + cam.ZoomShoulderRight) / 2, 0, 12), 180); // on the aim line as it slides out for the zoom
            enemy.GetComponent<AIController>()!.Enabled = false;
            // The enemy stays out of the scene until the zoom has been checked, so that the
            // crosshair has a white state to change from.
            enemy.SetActive(false);
        });
        f.Step(2);
        Assert.False(cam.ISSZooom);
        Assert.False(cam.GotEnemy);
        Assert.Equal(Color.White, cam.Crosshair!.Color);
        f.Input.Press(KeyCode.Mouse1);
        f.Step();
        Assert.True(cam.ISSZooom);
        Assert.False(cam.AimImg!.ActiveSelf, "applied at the start of the next update");
        f.Step();
        Assert.True(cam.AimImg.ActiveSelf);
        enemy.SetActive(true);
        f.Step();
        Assert.True(cam.GotEnemy);
        Assert.Equal(Color.Red, cam.Crosshair.Color);
        // Dead: no zoom, no scope image.
        player.SendMessage("OnDead");
        // The right mouse button is still held, so it is the death that ends the zoom. Two steps
        // are needed because the image takes up the flag only in the following update.
        f.Step(2);
        Assert.False(cam.ISSZooom);
        Assert.False(cam.AimImg.ActiveSelf);
    }
}
