using Zarvoth.Game.Kit;
using Zarvoth.Game.Scenes.CombatStage;

namespace Zarvoth.Game.Tests.Combat;

/// <summary>"Fixture_Deer" as it is watched in the window: the herd grazes along its paths until the shot from
/// the hide, then every deer but the one hit bolts on the kit's AI, away from the hunter.</summary>
public sealed class DeerFixtureTests
{
    static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Fact]
    public void The_shot_from_the_hide_sets_the_rest_of_the_herd_running_away()
    {
        using var f = FixtureScenes.Open(FixtureDeer.Name, CombatFixture.Frame);
        var shot = EngineObject.FindObjectOfType<FixtureShot>()!;
        var hit = shot.Target!;
        var hunter = shot.Shooter!.Transform.Position;
        var herd = World.Current.AllObjects().Where(o => o.Name.StartsWith("Deer ") && o.GetComponent<Activedeer1>() != null).ToArray();
        Assert.Equal(6, herd.Length);

        f.Seconds(FixtureDeer.ShotAfter - 0.2f);
        Assert.All(herd, d => Assert.True(d.GetComponent<CharterScript>()!.Enabled && !d.GetComponent<AIController>()!.Enabled, $"{d.Name} left its path early"));

        f.Seconds(0.4f);
        var rest = herd.Where(d => d != hit).ToArray();
        Assert.All(rest, d => Assert.True(d.GetComponent<AIController>()!.Enabled && !d.GetComponent<CharterScript>()!.Enabled, $"{d.Name} did not bolt"));
        Assert.True(hit.GetComponent<CharterScript>()!.Enabled, "the deer hit keeps its path");
        float before = rest.Min(d => Flat(d.Transform.Position - hunter));

        f.Seconds(4f);
        Assert.True(rest.Min(d => Flat(d.Transform.Position - hunter)) > before + 5f,
            string.Join(" ", rest.Select(d => $"{d.Name} {d.Transform.Position}")) + $" nearest before {before}");
    }
}
