/*
 * Puts a soldier into one of four poses, sends it the death message and checks from the drawn
 * meshes how body and gun have come to rest. The test sets the pose through the animator, lets two
 * seconds pass after the death, then calls Extent twice with different filters, so body and gun
 * each get a world box of their own. The limits on those boxes are heights in metres above the
 * ground at zero.
 */
using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;

namespace Zarvoth.Game.Tests.KitTests;

/// <summary>How a soldier comes to rest after the death message: lying on the ground, limbs slack, the weapon
/// dropped beside the body, and no part under the ground it lies on.</summary>
public sealed class DeathPoseTests
{
    public enum Before { Standing, Aiming, Crouched, Running }

    [Theory]
    [InlineData(Before.Standing, 0f)]
    [InlineData(Before.Aiming, 90f)]
    [InlineData(Before.Crouched, 200f)]
    [InlineData(Before.Running, 315f)]
    public void A_dead_soldier_lies_relaxed_on_the_ground_with_the_weapon_beside_him(Before before, float yaw)
    {
        GameObject enemy = null!;
        using var f = new KitFixture(_ =>
        {
            enemy = Soldier.Enemy(new Vector3(3, 0, 4), yaw);
            // With the AI running, its own aiming and walking could replace the pose the test
            // sets.
            enemy.GetComponent<AIController>()!.Enabled = false;
        });
        var animator = enemy.GetComponent<Animator>()!;
        if (before == Before.Aiming) animator.SetBool("Aim", true);
        if (before == Before.Crouched) animator.SetBool("Crouch", true);
        if (before == Before.Running) animator.Play("runnnning");
        f.Seconds(1f);
        enemy.SendMessage("OnDead");
        f.Seconds(2f);

        var gun = enemy.GetComponent<CharacterMotor>()!.CurrentGun!;
        var (bodyMin, bodyMax) = Extent(enemy, r => !r.Transform.IsChildOf(gun.Transform));
        var (gunMin, gunMax) = Extent(gun.GameObject, _ => true);
        Assert.True(bodyMax.Y < 0.6f, $"the body reaches {bodyMax.Y:F2} m up: not lying down");
        Assert.True(bodyMin.Y > -0.03f, $"the body sinks {-bodyMin.Y:F2} m into the ground");
        foreach (var hand in enemy.GetComponentsInChildren<Transform>().Where(t => t.Name == "Hand"))
            Assert.True(hand.Position.Y < 0.3f, $"a hand is held up at {hand.Position.Y:F2} m");
        Assert.True(gunMin.Y > -0.03f && gunMax.Y < 0.25f, $"the weapon spans {gunMin.Y:F2}..{gunMax.Y:F2} m: not lying on the ground");
        var gunAt = (gunMin + gunMax) / 2 - enemy.Transform.Position;
        float away = new Vector2(gunAt.X, gunAt.Z).Length();
        Assert.InRange(away, 0.3f, 1.5f);
    }

    /// <summary>World-space box around the drawn parts under <paramref name="root"/> that <paramref name="take"/> picks.</summary>
    static (Vector3 min, Vector3 max) Extent(GameObject root, Func<MeshRenderer, bool> take)
    {
        // Starting from the opposite extremes lets the first corner set both ends. If no part is
        // taken, the box stays inverted.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.GameObject.ActiveInHierarchy || !take(r)) continue;
            var (lo, hi) = r.GameObject.GetComponent<MeshFilter>()!.Mesh!.Bounds();
            for (int i = 0; i < 8; i++)
            {
                // The three bits of i pick low or high per axis: i = 5 gives hi.X, lo.Y, hi.Z. All
                // eight are needed because any corner of a turned part may be the lowest.
                var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                var w = r.Transform.TransformPoint(corner);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}
