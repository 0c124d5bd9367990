/*
 * Drops an enemy soldier from just above a rock or a pile of sandbags, lets him settle, and
 * compares the underside of his boots with the surface drawn beneath them. The surface comes from
 * the prop's rendered meshes in ShownTop, so a soldier held up by a shape that differs from the
 * picture fails the test.
 */
using Zarvoth.Game.Content;
using Zarvoth.Game.Kit;
using Zarvoth.Game.Scenes.GamePlay;

namespace Zarvoth.Game.Tests.KitTests;

/// <summary>A soldier standing on a prop has his boots on what the prop shows: not sunk into it, not floating
/// over it.</summary>
public sealed class StandingOnPropsTests
{
    public enum Prop { Rock, Sandbags }

    /// <summary>The highest point at (x, z) inside one of the prop's box or ball meshes, by stepping down.</summary>
    static float ShownTop(GameObject prop, float x, float z)
    {
        var parts = prop.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.GetComponent<MeshFilter>()?.Mesh is { } m && (m.Name == "Sphere" || m.Name == "Cube" || m.Name.StartsWith("Box")))
            .Select(r => (ball: r.GetComponent<MeshFilter>()!.Mesh!.Name == "Sphere", inv: Invert(r.Transform.LocalToWorldMatrix), bounds: r.GetComponent<MeshFilter>()!.Mesh!.Bounds()))
            .ToList();
        // The scan goes downwards, so the first hit is the highest surface, found to within one
        // 0.002 step. If the column misses the prop the result is NaN, which fails the caller's
        // range check.
        for (float y = 3f; y > -1f; y -= 0.002f)
            foreach (var (ball, inv, (min, max)) in parts)
            {
                var l = Vector3.Transform(new Vector3(x, y, z), inv);
                // The ball is tested in its own mesh space with radius 0.5, hence 0.5 squared =
                // 0.25; scale and rotation are already undone by the inverse matrix.
                bool inside = ball ? l.LengthSquared() <= 0.25f
                    : l.X >= min.X && l.X <= max.X && l.Y >= min.Y && l.Y <= max.Y && l.Z >= min.Z && l.Z <= max.Z;
                if (inside) return y;
            }
        return float.NaN;
    }

    static Matrix4x4 Invert(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : throw new InvalidOperationException();

    [Theory]
    [InlineData(Prop.Rock, 0f)]
    [InlineData(Prop.Rock, 0.35f)]
    [InlineData(Prop.Sandbags, 0f)]
    [InlineData(Prop.Sandbags, 0.8f)]
    public void Boots_rest_on_the_prop_the_soldier_stands_on(Prop kind, float offset)
    {
        GameObject prop = null!, enemy = null!;
        using var f = new KitFixture(_ =>
        {
            prop = kind == Prop.Rock ? Scenery.Rock(null!, Vector3.Zero, 3f, 9) : Scenery.Sandbags(null!, Vector3.Zero, 4f, 0);
            enemy = Soldier.Enemy(new Vector3(offset, 2.5f, 0), 0);
            // With his AI off he does not walk away from the offset under test.
            enemy.GetComponent<AIController>()!.Enabled = false;
        });
        f.Step(90);
        Assert.True(enemy.GetComponent<CharacterMotor>()!.IsGrounded);
        foreach (var boot in enemy.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name == "Boot"))
        {
            var (min, max) = boot.GetComponent<MeshFilter>()!.Mesh!.Bounds();
            var toWorld = boot.Transform.LocalToWorldMatrix;
            float sole = float.MaxValue;
            // The three bits of c pick min or max per axis: c = 5 (binary 101) gives max X, min Y,
            // max Z. The lowest corner in world space is the sole, even on a tilted boot.
            for (int c = 0; c < 8; c++)
                sole = MathF.Min(sole, Vector3.Transform(new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z), toWorld).Y);
            var centre = boot.Transform.Position;
            float top = ShownTop(prop, centre.X, centre.Z);
            // Negative means sunk in, positive means floating: 0.06 down and 0.08 up are
            // tolerated.
            Assert.InRange(sole - top, -0.06f, 0.08f);
        }
    }
}
