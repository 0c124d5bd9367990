/*
 * Builds the levels, gathers the people to rescue by object name, and compares each of their
 * renderers, hidden ones included, with the uniform camouflage textures and a table of army
 * colours. Matches are collected and asserted at the end, so one failure lists them together.
 */
using Zarvoth.Game.Content;
using Zarvoth.Game.Scenes.CombatStage;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Tests.Levels;

/// <summary>People to rescue are civilians: nothing they wear may pass for a uniform, the player's or the
/// enemy's (the player's chosen camouflage included), or for the army colours the levels paint their soldiers and vehicles with.</summary>
public sealed class CivilianClothesTests
{
    static readonly (string name, Color color)[] Uniforms =
    [
        ("player uniform", SoldierLook.Player.Uniform), ("player vest", SoldierLook.Player.Vest), ("player helmet", SoldierLook.Player.Helmet),
        ("enemy uniform", SoldierLook.Enemy.Uniform), ("enemy vest", SoldierLook.Enemy.Vest),
        ("olive", Palette.Olive), ("dark olive", Palette.OliveDark), ("khaki", Palette.Khaki),
    ];

    [Fact]
    public void Hostages_prisoners_and_the_carried_person_of_every_level_wear_civilian_clothes()
    {
        using var f = new LevelsFixture(0);
        f.Step();
        var people = World.Current.AllObjects().Where(o => o.Name is "Hostage" or "Prisoner" or "Carried").ToList();
        // Without these three checks a renamed object would drop out of the list and the test
        // would pass without looking at it.
        Assert.Contains(people, p => p.Name == "Hostage");
        Assert.Contains(people, p => p.Name == "Prisoner");
        Assert.Contains(people, p => p.Name == "Carried");
        var wrong = new List<string>();
        foreach (var person in people)
            foreach (var r in person.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (r.Material.MainTexture is { } tex && SkinStage.Uniforms.Contains(tex))
                    wrong.Add($"{person.Name}: {r.GameObject.Name} in the camouflage {tex.Name}");
                // Closeness is the summed difference of red, green and blue, alpha ignored. Being
                // 0.03 off in each channel gives 0.09 and counts as the uniform colour; 0.05 in
                // each gives 0.15 and passes.
                var c = r.Material.Color;
                foreach (var (name, u) in Uniforms)
                    if (MathF.Abs(c.R - u.R) + MathF.Abs(c.G - u.G) + MathF.Abs(c.B - u.B) < 0.12f)
                        wrong.Add($"{person.Name} at {person.Transform.Position}: {r.GameObject.Name} in {name}");
            }
        Assert.Empty(wrong);
    }
}
