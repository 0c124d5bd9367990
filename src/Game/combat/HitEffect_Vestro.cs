using Zarvoth.Game.Kit;

namespace Zarvoth.Game;

/// <summary>Shows a pooled impact effect (pool "hits") at each hit point, turned so that its up axis follows
/// the hit normal, and gives it back to the pool 4 s later. A surface with its own kind of impact (metal
/// sparks) uses a template of another name, which gets a pool of its own.</summary>
public sealed class HitEffect_Vestro : Behaviour
{
    /// <summary>Template of the impact effect (see <c>Effects.CreateHitEffectTemplate</c>); unset: no effect.</summary>
    public GameObject? Effect;

    const string PoolName = "hits";
    const float ShowSeconds = 4f;

    [NonSerialized] GameObject? poolOf;
    [NonSerialized] string? pool;

    public void OnHit(HitRecord hit)
    {
        if (Effect == null) return;
        if (!ReferenceEquals(poolOf, Effect))
        {
            poolOf = Effect;
            pool = Effect.Name == "HitSpark" ? PoolName : PoolName + "/" + Effect.Name;
        }
        var fx = ObjectPool.Take(pool!, Effect);
        fx.Transform.Position = hit.Position;
        fx.Transform.Rotation = Vec.FromToRotation(Vector3.UnitY, hit.Normal.LengthSquared() > 1e-12f ? hit.Normal : Vector3.UnitY);
        fx.SetActive(true);
        ObjectPool.GiveBack(fx, ShowSeconds);
    }
}
