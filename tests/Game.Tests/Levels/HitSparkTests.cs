/*
 * Fires the player's gun at known surfaces and compares the active spark with the hit the gun
 * recorded. The first test covers ground, wall and car in level 0 and also checks which template
 * was used and how the spark is turned; the second repeats the ground shot in the first mission of
 * each listed series.
 */
using Zarvoth.Game.Kit;
using Zarvoth.Game.Scenes;
using Zarvoth.Game.Scenes.GamePlay;
using Zarvoth.Game.Tests.Menus;

namespace Zarvoth.Game.Tests.Levels;

/// <summary>The player's shots into the first level's world throw up the pooled spark where they land.</summary>
public sealed class HitSparkTests
{
    public enum Target { Ground, BarnWall, Car }

    [Theory]
    [InlineData(Target.Ground)]
    [InlineData(Target.BarnWall)]
    [InlineData(Target.Car)]
    public void A_shot_into_the_world_shows_the_spark_at_the_hit_along_its_normal(Target target)
    {
        using var f = new LevelsFixture(0);
        f.StartPlay();
        f.Step(3);
        var player = f.Plan.Player!;
        var car = GameObject.FindGameObjectsWithTag("car1").Single(c => c.ActiveInHierarchy);
        var barn = GameObject.Find("Barn")!.Transform;
        // Each case picks a standing place and an aim point with the surface between or at them:
        // the ground shot aims 5 units ahead at foot height, so the bullet runs downwards, and the
        // car is shot from 8 units behind.
        var (stand, aim) = target switch
        {
            Target.Ground => (player.Transform.Position, player.Transform.Position + new Vector3(1, 0, 5)),
            Target.BarnWall => (barn.Position + new Vector3(0, 0, -10), barn.Position + new Vector3(0, 3.2f, 0)),
            _ => (car.Transform.Position - car.Transform.Forward * 8f, car.Transform.Position + new Vector3(0, 0.8f, 0)),
        };
        player.Transform.Position = stand;
        f.Step(2);

        var gun = player.Motor!.CurrentGun!;
        Assert.True(gun.Fire(aim));
        var hit = gun.LastHit ?? throw new Xunit.Sdk.XunitException("the shot hit nothing");
        switch (target)
        {
            case Target.Ground: Assert.NotNull(hit.GameObject.GetComponent<GroundCollider>()); break;
            case Target.BarnWall: Assert.True(hit.GameObject.Transform.IsChildOf(barn), $"hit {hit.GameObject.Name}"); break;
            case Target.Car: Assert.Same(car, hit.GameObject); break;
        }
        // Metal throws sparks, everything else dust: each from its own template.
        string shown = target == Target.Car ? "HitSparkMetal(Clone)" : "HitSpark(Clone)";
        // Exactly one active spark may exist, so a shot that shows both templates fails even if
        // one of them is right.
        var spark = Assert.Single(World.Current.AllObjects(), o => o.Name.StartsWith("HitSpark") && o.ActiveInHierarchy);
        Assert.Equal(shown, spark.Name);
        Assert.True(Vector3.Distance(hit.Point, spark.Transform.Position) < 1e-3f);
        // The spark's up axis must point back along the shot; a dot product above 0.999 allows
        // about 2.6 degrees.
        Assert.True(Vector3.Dot(spark.Transform.Up, -gun.LastDirection) > 0.999f);
    }

    /// <summary>The side series' worlds spark too: a shot into the ground of each series' first mission.</summary>
    [Theory]
    [InlineData(SpecialOpKind.Convoy)]
    [InlineData(SpecialOpKind.Helicopter)]
    [InlineData(SpecialOpKind.JetStrike)]
    [InlineData(SpecialOpKind.EnemyWaves)]
    public void A_shot_into_a_special_op_ground_shows_the_spark(SpecialOpKind kind)
    {
        using var m = new MenuHost(SeriesCatalog.All.Single(s => s.Kind == kind).Missions[0].Scene);
        m.Seconds(0.5f);
        var motor = SpecialOpMission.instance!.Player!;
        var gun = motor.CurrentGun!;
        var feet = motor.Transform.Position;
        // Aiming at foot height 3 units ahead sends the shot down into the ground close by, before
        // other objects are likely to matter.
        Assert.True(gun.Fire(feet + motor.Transform.Forward * 3f));
        Assert.NotNull(gun.LastHit?.GameObject.GetComponent<GroundCollider>());
        var spark = Assert.Single(World.Current.AllObjects(), o => o.Name == "HitSpark(Clone)" && o.ActiveInHierarchy);
        Assert.True(Vector3.Distance(gun.LastHit!.Value.Point, spark.Transform.Position) < 1e-3f);
    }
}
