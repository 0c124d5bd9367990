/*
 * Places a BlobShadow on objects at chosen heights and compares the patch that Place returns with
 * worked-out values, then checks when Place refuses and when the shadow leaves the Active list.
 * Place gives a centre, two vectors from the centre to the edges, and a darkness.
 */
namespace Zarvoth.Engine.Tests;

/// <summary>Where a blob shadow lies and how dark it is: under its object's base, turned with its heading, and
/// for an object that leaves the ground, on the ground, wider and fainter as it climbs.</summary>
public sealed class BlobShadowTests
{
    /// <summary>
    /// With a ground height, the climb above it decides the look. At 20 of the 40 units of
    /// FadeHeight the width grows to 1.5 and the darkness falls from 0.5 to 0.125; the last row
    /// gives the same because 25 - 5 is also 20. Without a ground height the patch lies at height
    /// minus drop: 0.6 - 0.6 = 0.
    /// </summary>
    public static TheoryData<string, float, float, float?, float, float, float, float> Cases => new()
    {
        // name, object height, drop, ground, expected patch height, expected darkness, expected width scale, yaw
        { "standing on the ground", 0f, 0f, null, 0f, 0.5f, 1f, 0f },
        { "standing on a crate", 1.2f, 0f, null, 1.2f, 0.5f, 1f, 90f },
        { "origin in its middle", 0.6f, 0.6f, null, 0f, 0.5f, 1f, 30f },
        { "parked helicopter", 0f, 0f, 0f, 0f, 0.5f, 1f, 0f },
        { "helicopter half way up", 20f, 0f, 0f, 0f, 0.125f, 1.5f, 45f },
        { "helicopter over a raised ground", 25f, 0f, 5f, 5f, 0.125f, 1.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Patch_lies_under_the_base_along_the_heading(string name, float y, float drop, float? ground, float patchY, float alpha, float grow, float yaw)
    {
        using var host = new TestHost(_ => { }).Start();
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(3, y, -2);
        go.Transform.Rotation = Vec.Euler(0, yaw, 0);
        var s = go.AddComponent<BlobShadow>();
        s.Size = new Vector2(2, 4);
        s.Strength = 0.5f;
        s.Drop = drop;
        s.GroundHeight = ground;
        s.FadeHeight = 40;

        Assert.True(s.Place(out var c, out var across, out var along, out float a), name);
        Assert.Equal(new Vector3(3, patchY + BlobShadow.Lift, -2), c, new Vec3Comparer(1e-4f));
        Assert.Equal(alpha, a, 3);
        // The vectors are half extents: a Size of 2 by 4 gives lengths 1 and 2 before scaling.
        Assert.Equal(1f * grow, across.Length(), 3);
        Assert.Equal(2f * grow, along.Length(), 3);
        Assert.Equal(0f, across.Y, 4);
        Assert.Equal(0f, along.Y, 4);
        // The long axis follows the object's heading.
        var heading = Vector3.Transform(Vector3.UnitZ, Vec.Euler(0, yaw, 0));
        // Both are unit vectors, so a dot product of 1 means the same direction, not merely a
        // parallel one.
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(along), heading), 3);
        Assert.Contains(s, BlobShadow.Active);
    }

    [Fact]
    public void Nothing_is_drawn_for_a_faded_out_or_sunk_object_nor_for_a_disabled_shadow()
    {
        using var host = new TestHost(_ => { }).Start();
        var go = new GameObject("Jet");
        var s = go.AddComponent<BlobShadow>();
        s.GroundHeight = 0f;
        s.FadeHeight = 40f;
        // Exactly at FadeHeight, far beyond it, and below the ground.
        foreach (float y in new[] { 40f, 120f, -3f })
        {
            go.Transform.Position = new Vector3(0, y, 0);
            Assert.False(s.Place(out _, out _, out _, out _), $"at height {y}");
        }
        s.Enabled = false;
        Assert.DoesNotContain(s, BlobShadow.Active);
        // Enabled again first, so that the second absence can only come from the inactive object.
        s.Enabled = true;
        go.SetActive(false);
        Assert.DoesNotContain(s, BlobShadow.Active);
    }

    sealed class Vec3Comparer(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Vectors that count as equal within the tolerance may differ in their bits, so one
        /// constant hash keeps the comparer consistent.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
