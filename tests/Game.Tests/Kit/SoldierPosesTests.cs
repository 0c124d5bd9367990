using Zarvoth.Game.Kit;
using Zarvoth.Game.Scenes;

namespace Zarvoth.Game.Tests.KitTests;

/// <summary>"Fixture_Soldiers", the line-up the kit's characters are looked at in: each holds its pose and its
/// place in the row.</summary>
public sealed class SoldierPosesTests
{
    static readonly (string name, Func<CharacterMotor, bool> holds, string what)[] Poses =
    [
        ("Idle", m => m.IsAlive && !m.IsAiming && !m.IsCrouching, "stands at ease"),
        ("Aim", m => m.IsAiming && !m.IsCrouching, "aims standing"),
        ("Crouch", m => m.IsCrouching, "crouches"),
        ("Carry", m => m.GetComponent<Animator>()!.GetBool("Carry"), "carries"),
        ("Enemy", m => m.IsAiming && m.IsAlive, "fires"),
        ("Dead", m => !m.IsAlive, "lies dead"),
    ];

    [Fact]
    public void Every_soldier_holds_its_pose_in_its_place()
    {
        using var f = FixtureScenes.Open(FixtureSoldiers.Name, KitFixture.Frame);
        // By the poser: a weapon in a soldier's hands may carry a pose's name too ("Pistol").
        var row = World.Current.AllObjects().Where(o => o.GetComponent<SoldierPoser>() != null)
            .ToDictionary(o => o.Name, o => (soldier: o, start: o.Transform.Position));
        Assert.Equal(11, row.Count);
        f.Seconds(3f);

        foreach (var (name, holds, what) in Poses)
            Assert.True(holds(row[name].soldier.GetComponent<CharacterMotor>()!), $"{name} no longer {what}");
        foreach (var (name, (soldier, start)) in row)
        {
            var at = soldier.Transform.Position;
            Assert.True(new Vector2(at.X - start.X, at.Z - start.Z).Length() < 0.3f, $"{name} moved from {start} to {at}");
        }
    }
}
