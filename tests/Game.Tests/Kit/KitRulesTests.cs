using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;
using Zarvoth.Game.Scenes;

namespace Zarvoth.Game.Tests.KitTests;

/// <summary>The kit's deaths, hits and pause gate go to the rules the scene put in, and a scene that put in none
/// plays on the kit's own.</summary>
public sealed class KitRulesTests
{
    /// <summary>Rules that write down what the kit tells them and pause on request.</summary>
    sealed class RecordingRules : KitRules
    {
        public readonly List<string> Calls = new();
        public bool PauseNow;
        public override bool Paused => PauseNow;
        public override void ShotHit(Gun? gun, GameObject hitObject, HitRecord record) =>
            Calls.Add($"hit {hitObject.Name} by {gun?.Owner?.Name}");
        public override void AiCharacterDied(CharacterMotor motor) => Calls.Add($"ai died {motor.Name}");
        public override void PlayerDied(CharacterMotor motor) => Calls.Add($"player died {motor.Name}");
    }

    [Fact]
    public void Deaths_and_hits_go_to_the_scene_s_rules_once_each()
    {
        var rules = new RecordingRules();
        GameObject player = null!, enemy = null!;
        using var f = new KitFixture(_ =>
        {
            KitRules.Use(rules);
            player = KitFixture.Player(Vector3.Zero).player;
            enemy = Soldier.Enemy(new Vector3(0, 0, 6), 180, name: "Rifleman");
            enemy.GetComponent<AIController>()!.Enabled = false;
        });
        Assert.Same(rules, KitRules.Current);
        f.Step();
        var health = enemy.GetComponent<Ruvex_CharacterHealth>()!;
        float before = health.Health;
        var motor = player.GetComponent<CharacterMotor>()!;
        motor.AimTarget = enemy.GetComponent<CharacterMotor>()!.ChestPosition;
        motor.HasAimTarget = true;
        Assert.True(motor.Fire());
        Assert.Equal(["hit Rifleman by Player"], rules.Calls);
        // The rules took the hit and sent nothing on: the health never heard of it.
        Assert.Equal(before, health.Health);

        rules.Calls.Clear();
        enemy.SendMessage("OnDead");
        enemy.SendMessage("OnDead");
        player.SendMessage("OnDead");
        player.SendMessage("OnDead");
        Assert.Equal(["ai died Rifleman", "player died Player"], rules.Calls);
        // The body's own fall is the kit's: the marker hides and the body sinks out of the shots' way.
        Assert.True(enemy.GetComponent<MiniMapMarker>()!.Hidden);
        f.Seconds(3.1f);
        Assert.Equal(KitLayers.None, enemy.Layer);
    }

    [Fact]
    public void The_pause_gate_is_the_scene_s_rules()
    {
        var rules = new RecordingRules();
        GameObject player = null!;
        AIController ai = null!;
        using var f = new KitFixture(_ =>
        {
            KitRules.Use(rules);
            player = KitFixture.Player(Vector3.Zero, health: 1e9f).player;
            ai = Soldier.Enemy(new Vector3(0, 0, 30), 180).GetComponent<AIController>()!;
        });
        f.Step();
        ai.Isaware_active();
        f.Seconds(0.5f);

        rules.PauseNow = true;
        f.Input.Press(KeyCode.W);
        var enemyAt = ai.Transform.Position;
        var playerAt = player.Transform.Position;
        int shots = ai.Motor!.CurrentGun!.ShotsFired;
        f.Seconds(2f);
        Assert.Equal(enemyAt, ai.Transform.Position);
        Assert.Equal(playerAt, player.Transform.Position);
        Assert.Equal(shots, ai.Motor!.CurrentGun!.ShotsFired);
        Assert.False(player.GetComponent<CharacterMotor>()!.Fire());

        rules.PauseNow = false;
        f.Seconds(1f);
        Assert.NotEqual(enemyAt, ai.Transform.Position);
        Assert.NotEqual(playerAt, player.Transform.Position);
    }

    /// <summary>"Fixture_Kit" has no play controller, objective handler or rules of the game: the player's shots
    /// still reach an enemy's health, and the enemy dies, sinks and is removed.</summary>
    [Fact]
    public void Fixture_Kit_plays_on_the_kit_s_own_rules()
    {
        using var host = FixtureScenes.Open(FixtureKit.Name, KitFixture.Frame);
        host.Step();
        Assert.IsNotType<PlayRules>(KitRules.Current);
        Assert.False(EngineObject.Alive(Vestro_Game_Controller.instance) || EngineObject.Alive(Kalmo_ObjectiveHandler.instance));

        var player = GameObject.FindWithTag("Player")!.GetComponent<CharacterMotor>()!;
        var enemy = GameObject.Find("Enemy 1")!;
        var target = enemy.GetComponent<CharacterMotor>()!;
        var health = enemy.GetComponent<Ruvex_CharacterHealth>()!;
        float full = health.Health;
        bool hurt = false;
        bool killed = host.RunUntil(() =>
        {
            player.AimTarget = target.ChestPosition;
            player.HasAimTarget = true;
            player.Fire();
            hurt |= health.Health < full;
            return !target.IsAlive;
        }, (int)(20f / KitFixture.Frame));
        Assert.True(hurt, "no shot reached the enemy's health");
        Assert.True(killed, $"the enemy is still alive with {health.Health} health");
        host.Seconds(5.1f);
        Assert.True(enemy.IsDestroyed);
    }
}
