using Zarvoth.Game.Kit;
using Zarvoth.Game.Scenes.CombatStage;
using Zarvoth.Game.Content;

namespace Zarvoth.Game.Tests.Combat;

/// <summary>The replay as the gameplay scene builds it: flight, impact (delivered at the marker when the
/// bullet meets no collider), the way back to play and a second replay with the fresh bullet camera.</summary>
public sealed class ReplayStageTests
{
    [Fact]
    public void The_replay_kills_the_last_enemy_returns_to_play_and_can_run_again()
    {
        Objectscontt registry = null!;
        GameObject cam = null!, player = null!;
        Kalmo_ObjectiveHandler objectives = null!;
        Canvas hud = null!;
        using var f = new CombatFixture(_ =>
        {
            player = Soldier.Player(Vector3.Zero);
            cam = new GameObject("Main Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0.5f, 1.8f, -3f);
            var tpc = cam.AddComponent<ThirdPersonCamera>();
            tpc.AimImg = new GameObject("AimImg");
            tpc.AimImg.AddComponent<Image>();
            hud = new GameObject("HUD").AddComponent<Canvas>();
            registry = LastBulletStage.Build(cam, player.GetComponent<PlayerController>()!, hud);
            objectives = CombatFixture.Obj("Objectives").AddComponent<Kalmo_ObjectiveHandler>();
        });
        var gun = player.GetComponentInChildren<Gun>()!;
        Assert.NotNull(gun.hitposs);
        f.Step();

        for (int round = 0; round < 2; round++)
        {
            objectives.Enemies = 1;
            var enemy = Soldier.Enemy(new Vector3(round * 3, 0, 12));
            var health = enemy.GetComponent<Ruvex_CharacterHealth>()!;
            health.Health = 50;
            f.Step();
            var bulletcam = registry.Bulletcam!;
            GunHitRules.OnShotHit(gun, enemy, new HitRecord { Position = enemy.Transform.Position + new Vector3(0, 1.3f, -0.3f), Damage = 20 });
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
