using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Scenes.GamePlay;

/// <summary>The enemy templates the objectives spawn from: the rifleman, a sturdier heavy gunner with a faster
/// rifle, and a marksman who hits more often from further away. Later missions field better soldiers: a
/// little more health and a steadier aim with every level.</summary>
public static class EnemyRoster
{
    public static Dictionary<EnemyKind, GameObject> Templates(int level = 0)
    {
        var rifleman = Soldier.EnemyTemplate("Rifleman");

        var heavy = Soldier.EnemyTemplate("Heavy Gunner");
        var heavyHealth = heavy.GetComponent<Ruvex_CharacterHealth>()!;
        heavyHealth.Health = heavyHealth.MaxHealth = 170f;
        foreach (var g in heavy.GetComponent<CharacterMotor>()!.Weapons)
            if (g != null) { g.FireRate = 7f; g.MagazineSize = g.Ammo = 60; }
        heavy.GetComponent<AIController>()!.HitChance = 0.3f;
        heavy.Transform.LocalScale = new Vector3(1.08f, 1.04f, 1.08f);

        var marksman = Soldier.EnemyTemplate("Marksman");
        var ai = marksman.GetComponent<AIController>()!;
        ai.HitChance = 0.5f;
        ai.BurstTime = 0.6f;
        ai.PauseTime = 1.8f;
        foreach (var g in marksman.GetComponent<CharacterMotor>()!.Weapons)
            if (g != null) { g.Range = 180f; g.Damage = 12f; g.FireRate = 1.5f; }

        float grade = Math.Clamp(level, 0, 9);
        foreach (var t in new[] { rifleman, heavy, marksman })
        {
            var h = t.GetComponent<Ruvex_CharacterHealth>()!;
            h.Health = h.MaxHealth = h.MaxHealth * (1f + 0.06f * grade);
            var a = t.GetComponent<AIController>()!;
            a.HitChance = MathF.Min(0.75f, a.HitChance + 0.02f * grade);
            a.NoticeDelay = MathF.Max(0.5f, a.NoticeDelay - 0.06f * grade);
            foreach (var g in t.GetComponent<CharacterMotor>()!.Weapons)
                if (g != null) g.Damage *= 1f + 0.08f * grade;
        }
        return new() { [EnemyKind.Rifleman] = rifleman, [EnemyKind.Heavy] = heavy, [EnemyKind.Marksman] = marksman };
    }
}
