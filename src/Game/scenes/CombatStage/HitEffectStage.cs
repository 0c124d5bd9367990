using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Scenes.CombatStage;

/// <summary>
/// Puts the pooled impact effect on what a shot can hit besides people: every solid collider under the given
/// roots (ground, walls, cover, props, vehicles) gets a <see cref="HitEffect_Vestro"/>: dust from the scene's
/// template on stone, earth and wood, sparks on metal (vehicles, turrets, barrels: anything under a damage
/// manager or tagged explosive). Soldiers, deer and scripted runners are left out: a stone chip flying off a body reads
/// wrong, and they show their hits in their own way.
/// </summary>
public static class HitEffectStage
{
    /// <summary>Gives the effect to the solid things under <paramref name="roots"/> (templates included, so their
    /// copies spark too) and returns the spark template, or the one given.</summary>
    public static GameObject Place(IEnumerable<GameObject?> roots, GameObject? template = null)
    {
        template ??= Effects.CreateHitEffectTemplate();
        var metal = Effects.CreateHitEffectTemplate(metal: true);
        foreach (var root in roots)
        {
            if (root == null) continue;
            foreach (var collider in root.GetComponentsInChildren<Collider>(includeInactive: true))
            {
                var go = collider.GameObject;
                if (collider.IsTrigger || IsLiving(go.Transform) || go.GetComponent<HitEffect_Vestro>() != null) continue;
                go.AddComponent<HitEffect_Vestro>().Effect = IsMetal(go.Transform) ? metal : template;
            }
        }
        return template;
    }

    static bool IsMetal(Transform? t)
    {
        for (; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<DamageManager>() != null || t.GameObject.Tag == "explosive") return true;
        return false;
    }

    static bool IsLiving(Transform? t)
    {
        for (; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.GetComponent<CharacterMotor>() != null || go.GetComponent<AIController>() != null || go.GetComponent<CharterScript>() != null)
                return true;
        }
        return false;
    }
}
