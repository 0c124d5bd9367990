using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;
using Zarvoth.Game.Scenes.CombatStage;

namespace Zarvoth.Game.Tests.Combat;

/// <summary>The replay as the gameplay scene builds it ("Fixture_LastBullet"): flight, impact (delivered at the marker when the
/// bullet meets no collider), the way back to play and a second replay with the fresh bullet camera.</summary>
public sealed class ReplayStageTests
{
    [Fact]
    public void The_replay_kills_the_last_enemy_returns_to_play_and_can_run_again()
    {
        using var f = FixtureScenes.Open(FixtureLastBullet.Name, CombatFixture.Frame);
        var range = EngineObject.FindObjectOfType<LastShotRange>()!;
        range.Auto = false;
        var registry = range.Registry!;
        var objectives = range.Objectives!;
        var cam = GameObject.FindWithTag("MainCamera")!;
        var hud = range.Registry!.GetComponent<BulletReplay>()!.HideDuringReplay[0];
        var gun = range.Gun!;
        Assert.NotNull(gun.hitposs);
        f.Step();

        for (int round = 0; round < 2; round++)
        {
            var enemy = range.Spawn();
            Assert.Equal(1, objectives.Enemies);
            var health = enemy.GetComponent<Ruvex_CharacterHealth>()!;
            Assert.Equal(50f, health.Health);
            f.Step();
            var bulletcam = registry.Bulletcam!;
            range.Shoot();
            Assert.True(bulletcam.ActiveSelf);
            Assert.False(cam.ActiveSelf);

            f.Step(30);
            Assert.Equal(0.1f, Time.TimeScale);
            var inFlight = bulletcam.GetComponent<Bullet_Anim>()!.bullet!.Position;
            Assert.InRange(inFlight.Z, 0f, 12f);
            Assert.False(hud.Enabled);

            // About 15 m at 0.35 per frame, then the contact (or, failing it, the marker) ends the flight.
            Assert.True(f.Host.RunUntil(() => !enemy.GetComponent<CharacterMotor>()!.IsAlive, 200), "the bullet never landed");
            Assert.Equal(50f, health.Health);
            Assert.Equal(1f, Time.TimeScale);
            Assert.Single(CombatFixture.Clones("Blood Mark"), b => b.Transform.IsChildOf(enemy.Transform));

            f.Step(80); // 1.5 s later, back to play (the HUD came off for the replay and is back)
            Assert.True(cam.ActiveSelf);
            Assert.True(hud.Enabled);
            Assert.True(cam.GetComponent<ThirdPersonCamera>()!.AimImg!.GetComponent<Image>()!.Enabled);
            Assert.True(bulletcam.IsDestroyed);
            Assert.NotSame(bulletcam, registry.Bulletcam);
            Assert.False(registry.Bulletcam!.ActiveSelf);
            Assert.False(registry.playerr!.ActiveSelf);
            Assert.Empty(GameObject.FindGameObjectsWithTag(GunHitRules.MarkerTag));
        }
    }
}
