/*
 * Checks that HitEffect_Vestro answers an OnHit message by taking a spark from the "hits" pool,
 * placing it at the hit and returning it about four seconds later for reuse. Without a template no
 * pool is created at all.
 */
using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Tests.Combat;

public sealed class HitEffectTests
{
    [Fact]
    public void Hit_shows_a_pooled_effect_along_the_normal_and_gives_it_back_after_four_seconds()
    {
        using var f = new CombatFixture();
        var wall = CombatFixture.Obj("Wall");
        var fx = wall.AddComponent<HitEffect_Vestro>();
        fx.Effect = Effects.CreateHitEffectTemplate();
        f.Step();

        var normal = Vector3.Normalize(new Vector3(1, 0, -1));
        wall.SendMessage("OnHit", new HitRecord { Position = new Vector3(2, 1, 0), Normal = normal, Damage = 10 });
        var shown = CombatFixture.Clones("HitSpark").Single(o => o.ActiveSelf);
        Assert.Equal(new Vector3(2, 1, 0), shown.Transform.Position);
        CombatFixture.Near(normal, shown.Transform.Up);
        // The only instance is in use, so none is free until it is returned.
        Assert.Equal(0, ObjectPool.FreeCount("hits"));

        // About 195 frames end at 3.9 s, just before the return; the next ten or so pass the
        // four-second mark.
        f.Step((int)(3.9f / CombatFixture.Frame));
        Assert.True(shown.ActiveSelf);
        f.Step((int)(0.2f / CombatFixture.Frame));
        Assert.False(shown.ActiveSelf);
        Assert.Equal(1, ObjectPool.FreeCount("hits"));

        // The next hit reuses it.
        wall.SendMessage("OnHit", new HitRecord { Position = Vector3.Zero, Normal = Vector3.UnitY });
        Assert.True(shown.ActiveSelf);
        // A count of one, inactive clones included, proves reuse.
        Assert.Single(CombatFixture.Clones("HitSpark"));
    }

    [Fact]
    public void Without_an_effect_template_a_hit_shows_nothing()
    {
        using var f = new CombatFixture();
        var wall = CombatFixture.Obj("Wall");
        wall.AddComponent<HitEffect_Vestro>();
        f.Step();
        wall.SendMessage("OnHit", new HitRecord { Position = Vector3.One, Normal = Vector3.UnitY });
        Assert.Empty(EngineObject.FindObjectsOfType<ObjectPool>());
    }
}
