/*
 * Checks how DamageManager turns damage into lost hit points, a shrinking bar and a single death,
 * with rules chosen by the object's tag. Vehicles keep their own HP and blow up through the rocket
 * checkers, while the player draws on the static pool DamageManager.plHP and fails the level when
 * it is empty. Because every manager can see that pool, one test's player death also affects its
 * tank. The tests step a frame after building objects, since starting values such as HP are read
 * only after it.
 */
using Zarvoth.Game.Content;

namespace Zarvoth.Game.Tests.Combat;

public sealed class DamageManagerTests
{
    /// <summary>
    /// The bar hangs under the vehicle at full scale, so its X scale can be read directly as the
    /// fraction of hit points left.
    /// </summary>
    static (DamageManager dm, GameObject bar) Vehicle(string tag)
    {
        var go = CombatFixture.Obj("Vehicle-" + tag, tag);
        var bar = CombatFixture.Obj("Bar");
        bar.Transform.SetParent(go.Transform, false);
        var dm = go.AddComponent<DamageManager>();
        dm.heath_bar = bar;
        return (dm, bar);
    }

    /// <summary>
    /// The step is the bar lost per 100 damage: 100 * 0.002 = 0.2 for a tank with 500 HP, and 100 *
    /// 0.0025 = 0.25 for the tags with 400.
    /// </summary>
    [Theory]
    [InlineData("tank", 500, 0.2f, 5)]
    [InlineData("turret", 400, 0.25f, 4)]
    [InlineData("car1", 400, 0.25f, 4)]
    [InlineData("enemy", 400, 0.25f, 4)]
    public void Vehicle_loses_bar_per_hit_and_is_destroyed_by_the_last_hit_once(string tag, int hp, float step, int hitsToKill)
    {
        using var f = new CombatFixture();
        // The explosion is spawned by way of the checkers, so they must exist before the fatal
        // hit.
        CombatFixture.Checkers();
        var (dm, bar) = Vehicle(tag);
        dm.Transform.Position = new Vector3(3, 0, 7);
        f.Step();
        Assert.Equal(hp, dm.HP);
        Assert.True(dm.checkonetime);

        for (int i = 1; i < hitsToKill; i++)
        {
            // This goes through the message name and the fatal hit below is a direct call, so both
            // routes into ApplyDamage are covered.
            dm.SendMessage("ApplyDamage", 100);
            Assert.Equal(1f - step * i, bar.Transform.LocalScale.X, 4);
            Assert.Equal(1f, bar.Transform.LocalScale.Y);
            Assert.True(dm.GameObject.ActiveSelf);
        }
        Assert.Empty(CombatFixture.Clones("Boom"));

        dm.ApplyDamage(100);
        Assert.Equal(0, dm.HP);
        Assert.False(dm.checkonetime);
        Assert.False(dm.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(3, 0, 7), Assert.Single(CombatFixture.Clones("Boom")).Transform.Position);
        Assert.Equal(0f, bar.Transform.LocalScale.X, 4);

        // HP 0 still takes a hit but death is not handled again; once HP is negative hits are ignored.
        dm.ApplyDamage(50);
        Assert.Equal(-50, dm.HP);
        Assert.Single(CombatFixture.Clones("Boom"));
        dm.ApplyDamage(70);
        Assert.Equal(-50, dm.HP);
        // dmgvalue still holds the figure for 50, not 70, which shows that the ignored hit
        // returned before working out its steps.
        Assert.Equal(50 * 0.000125, dm.dmgvalue, 12);
        Assert.Equal(0f, bar.Transform.LocalScale.X);
    }

    /// <summary>
    /// The comparisons have no tolerance, so a float anywhere in the calculation would fail them.
    /// All three steps are worked out even for an untagged object.
    /// </summary>
    [Fact]
    public void Step_values_are_kept_in_double_precision()
    {
        using var f = new CombatFixture();
        var (dm, _) = Vehicle("Untagged");
        f.Step();
        dm.ApplyDamage(30);
        Assert.Equal(30 * 0.000125, dm.dmgvalue);
        Assert.Equal(30 * 0.0025, dm.dmgvalue_all);
        Assert.Equal(30 * 0.002, dm.dmgvalue_tank);
    }

    [Fact]
    public void Untagged_object_plays_a_hit_sound_but_keeps_hit_points_and_bar()
    {
        using var f = new CombatFixture();
        var (dm, bar) = Vehicle("Untagged");
        dm.HitSound = [new AudioClip("clang-a", new short[4]), new AudioClip("clang-b", new short[4])];
        f.Step();
        AudioSettings.Played.Clear();
        // Six hits add up to 600 damage, more than the 400 HP, so a tagged vehicle would have been
        // destroyed by now.
        for (int i = 0; i < 6; i++) dm.ApplyDamage(100);
        Assert.Equal(400, dm.HP);
        Assert.Equal(1f, bar.Transform.LocalScale.X);
        Assert.True(dm.GameObject.ActiveSelf);
        Assert.Equal(6, AudioSettings.Played.Count);
        Assert.All(AudioSettings.Played, name => Assert.StartsWith("clang-", name));
    }

    static (DamageManager dm, Image image) Player()
    {
        var player = CombatFixture.Obj("Player", "Player");
        var bar = CombatFixture.Obj("PlayerBar");
        var image = bar.AddComponent<Image>();
        image.Type = ImageType.Filled;
        var dm = player.AddComponent<DamageManager>();
        dm.plbar = bar;
        return (dm, image);
    }

    [Fact]
    public void Player_bar_empties_exactly_at_8000_damage_and_fails_the_level()
    {
        using var f = new CombatFixture();
        CombatFixture.Obj("Main Camera", "MainCamera").AddComponent<Vestro_Panels_Handler>();
        var (dm, image) = Player();
        f.Step();
        Assert.Equal(40000, dm.HP);

        // Each hit takes 100 * 0.000125 = 0.0125 off the bar, so 79 hits leave 0.0125 shown and
        // 8000 - 7900 = 100 in the pool.
        for (int i = 0; i < 79; i++) dm.ApplyDamage(100);
        Assert.Equal(100, DamageManager.plHP);
        Assert.InRange(image.FillAmount, 0.012f, 0.013f);
        Assert.Equal(0, f.Count("Level Failed here in mmmm"));
        // The line logs the pool before the hit is taken off: 200 was logged, then 100 remained.
        Assert.Equal("pl_Hitmm200", f.Lines.Last(l => l.StartsWith("pl_Hitmm")));

        dm.ApplyDamage(100);
        Assert.Equal(0, DamageManager.plHP);
        Assert.True(image.FillAmount < 1e-5f);
        Assert.Equal(1, f.Count("Level Failed here in mmmm"));
        Assert.Equal(1, f.Count("attacked!!!"));
        // Unlike a vehicle, the player stays armed and keeps its own HP; only the static pool has
        // run out.
        Assert.True(dm.checkonetime);
        Assert.Equal(40000, dm.HP);

        // Each further hit before the body is removed reports the failure again.
        dm.ApplyDamage(10);
        Assert.Equal(2, f.Count("Level Failed here in mmmm"));
        // The failed dialog stops the clock; the body is removed on scaled time once it runs again.
        Assert.Equal(0f, Time.TimeScale);
        Time.TimeScale = 1f;
        f.Step((int)(1.5f / CombatFixture.Frame) + 2);
        Assert.True(dm.GameObject.IsDestroyed);
    }

    [Fact]
    public void Player_death_fails_every_damage_manager_still_armed_that_is_hit()
    {
        using var f = new CombatFixture();
        CombatFixture.Checkers();
        var (player, _) = Player();
        var (tank, _) = Vehicle("tank");
        f.Step();
        // Emptying the shared pool is enough: the tank then goes down on a hit of 1 with 499 HP
        // left.
        player.ApplyDamage(8000);
        tank.ApplyDamage(1);
        Assert.False(tank.GameObject.ActiveSelf);
        Assert.Equal(499, tank.HP);
    }

    [Fact]
    public void A_new_level_gives_the_player_a_full_pool_and_enabling_rearms_death()
    {
        using var f = new CombatFixture();
        // Stands for a pool left over from a lost level; the player's start must replace it.
        DamageManager.plHP = -20;
        var (player, _) = Player();
        f.Step();
        Assert.Equal(DamageManager.PlayerHitPoints, DamageManager.plHP);

        var (tank, _) = Vehicle("tank");
        f.Step();
        tank.checkonetime = false;
        tank.GameObject.SetActive(false);
        tank.GameObject.SetActive(true);
        Assert.True(tank.checkonetime);
        player.ApplyDamage(1);
        // The logged 8000 shows that starting and re-enabling the tank left the player's pool
        // alone.
        Assert.Equal(1, f.Count("pl_Hitmm8000"));
    }

    [Fact]
    public void Shots_reach_the_damage_manager_through_the_hit_forwarder()
    {
        using var f = new CombatFixture();
        CombatFixture.Checkers();
        var tank = Vehicles.CreateTank(Vector3.Zero);
        var dm = Vehicles.AddDamageManager(tank, 4f, damageMultiplier: 2f);
        f.Step();
        tank.SendMessage("OnHit", new HitRecord { Damage = 25f });
        // The multiplier doubles 25 to 50, so HP is 500 - 50 = 450 and the bar 1 - 50 * 0.002 =
        // 0.9.
        Assert.Equal(450, dm.HP);
        Assert.Equal(0.9f, dm.heath_bar!.Transform.LocalScale.X, 4);
    }
}
