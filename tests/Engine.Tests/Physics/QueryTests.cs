namespace Zarvoth.Engine.Tests.Physics;

using Zarvoth.Engine.PhysicsBackend;
using Physics = Zarvoth.Engine.Physics;

public class QueryTests
{
    /// <summary>A collider of the given kind whose near face is 1 m in front of a ray from the origin along +Z,
    /// centred 5 m away (box 8 m deep, sphere and capsule radius 4).</summary>
    static GameObject Target(string kind, float z = 5f, int layer = 0)
    {
        var go = new GameObject(kind) { Layer = layer };
        go.Transform.Position = new Vector3(0, 0, z);
        switch (kind)
        {
            case "box": go.AddComponent<BoxCollider>().Size = new Vector3(8, 8, 8); break;
            case "sphere": go.AddComponent<SphereCollider>().Radius = 4; break;
            case "capsule":
                var c = go.AddComponent<CapsuleCollider>();
                c.Radius = 4;
                c.Height = 12;
                break;
            case "scaled-box":
                go.AddComponent<BoxCollider>();
                go.Transform.LocalScale = new Vector3(8, 8, 8);
                break;
            case "offset-sphere":
                go.Transform.Position = new Vector3(0, 0, z - 3);
                var s = go.AddComponent<SphereCollider>();
                s.Radius = 4;
                s.Center = new Vector3(0, 0, 3);
                break;
            case "ground":
                go.Transform.Position = new Vector3(0, -1, 0);
                go.AddComponent<GroundCollider>();
                break;
        }
        return go;
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("scaled-box")]
    [InlineData("offset-sphere")]
    public void ClosestHitReportsPointNormalDistanceAndCollider(string kind)
    {
        GameObject target = null!;
        using var t = new TestHost(_ => target = Target(kind)).Start();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3, out var hit, 100f));
        Assert.Equal(1f, hit.Distance, 2);
        Assert.Equal(1f, hit.Point.Z, 2);
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.99f, $"normal {hit.Normal}");
        Assert.Same(target, hit.GameObject);
        Assert.Same(target.Transform, hit.Transform);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 0.9f)); // short of it
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _, 100f)); // the other way
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f, layerMask: 1 << 3)); // not its layer
    }

    [Fact]
    public void GroundPlaneIsHitFromAboveAtItsHeight()
    {
        using var t = new TestHost(_ => Target("ground")).Start();
        Assert.True(Physics.Raycast(new Vector3(200, 10, -300), -Vector3.UnitY, out var hit));
        Assert.Equal(11f, hit.Distance, 2);
        Assert.Equal(-1f, hit.Point.Y, 2);
        Assert.True(hit.Normal.Y > 0.99f);
    }

    [Theory]
    [InlineData(100f, -1, false, new[] { "near", "mid", "far" })]
    [InlineData(12f, -1, false, new[] { "near", "mid" })]
    [InlineData(100f, 1 << 4, false, new[] { "mid" })]
    [InlineData(100f, -1, true, new[] { "near", "zone", "mid", "far" })]
    [InlineData(100f, Physics.DefaultRaycastLayers, false, new[] { "near", "far" })]
    public void AllHitsComeNearestFirstWithinDistanceAndMask(float maxDistance, int mask, bool triggers, string[] expected)
    {
        using var t = new TestHost(_ =>
        {
            Target("box", 5).Name = "near";
            var mid = Target("sphere", 15, layer: 4);
            mid.Name = "mid";
            Target("capsule", 25, layer: 0).Name = "far";
            var zone = Target("box", 10);
            zone.Name = "zone";
            zone.Transform.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            if (mask == Physics.DefaultRaycastLayers) mid.Layer = Physics.IgnoreRaycastLayer;
        }).Start();
        var hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, maxDistance, mask, triggers);
        Assert.Equal(expected, hits.Select(h => h.GameObject.Name).ToArray());
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var closest, maxDistance, mask, triggers));
        Assert.Equal(expected[0], closest.GameObject.Name);
    }

    [Fact]
    public void TriggersAreHitOnlyWhenAskedFor()
    {
        using var t = new TestHost(_ => Target("sphere").GetComponent<Collider>()!.IsTrigger = true).Start();
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, Physics.DefaultRaycastLayers, hitTriggers: true));
        Assert.Equal(1f, hit.Distance, 2);
    }

    [Fact]
    public void IgnoredObjectAndItsChildrenArePassedBy()
    {
        GameObject shooter = null!;
        using var t = new TestHost(_ =>
        {
            shooter = new GameObject("shooter");
            shooter.AddComponent<CapsuleCollider>();
            var arm = new GameObject("arm");
            arm.Transform.SetParent(shooter.Transform);
            arm.Transform.LocalPosition = new Vector3(0, 0, 0.8f);
            arm.AddComponent<SphereCollider>().Radius = 0.3f;
            Target("box", 10).Name = "wall";
        }).Start();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var own, 100f));
        Assert.Same(shooter, own.GameObject); // starting inside: hit at once
        Assert.Equal(0f, own.Distance);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, Physics.DefaultRaycastLayers, false, shooter));
        Assert.Equal("wall", hit.GameObject.Name);
        Assert.Equal(6f, hit.Distance, 2);
    }

    [Fact]
    public void MovedDisabledAndDestroyedCollidersAreFoundWhereTheyAreNow()
    {
        GameObject wall = null!;
        using var t = new TestHost(_ => wall = Target("box", 10)).Start();
        Assert.Equal(6f, Hit(), 2);

        wall.Transform.Position = new Vector3(0, 0, 20); // moved by its transform: hit at the new place at once
        Assert.Equal(16f, Hit(), 2);
        t.Step();
        Assert.Equal(16f, Hit(), 2);

        var parent = new GameObject("parent");
        wall.Transform.SetParent(parent.Transform);
        parent.Transform.Position = new Vector3(0, 0, -10); // a parent's move carries it along
        Assert.Equal(6f, Hit(), 2);

        wall.Transform.LocalScale = new Vector3(2, 2, 2); // 16 m deep now
        Assert.Equal(2f, Hit(), 2);

        wall.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.Equal(-1f, Hit());
        wall.GetComponent<BoxCollider>()!.Enabled = true;
        Assert.Equal(2f, Hit(), 2);
        wall.SetActive(false);
        Assert.Equal(-1f, Hit());
        wall.SetActive(true);
        EngineObject.Destroy(wall);
        t.Step();
        Assert.Equal(-1f, Hit());

        static float Hit() => Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100f) ? h.Distance : -1f;
    }

    /// <summary>A wall 8 m wide and 0.5 m thick, moved and turned a quarter in the same frame (as a walking
    /// character is): found at once, and after a step, only where it stands now and as it is turned now.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MovedAndTurnedTogetherIsFoundAtTheNewPose(bool kinematic)
    {
        GameObject wall = null!;
        using var t = new TestHost(_ =>
        {
            wall = new GameObject("wall");
            wall.Transform.Position = new Vector3(0, 0, 10);
            wall.AddComponent<BoxCollider>().Size = new Vector3(8, 2, 0.5f);
            if (kinematic) wall.AddComponent<Rigidbody>().IsKinematic = true;
        }).Start();
        Assert.Equal(9.75f, Hit(Vector3.Zero, Vector3.UnitZ), 2);

        wall.Transform.Position = new Vector3(3, 0, 20);
        wall.Transform.Rotation = Vec.Euler(0, 90, 0); // 8 m deep along Z now, 0.5 m wide
        for (int pass = 0; pass < 2; pass++)
        {
            Assert.Equal(-1f, Hit(Vector3.Zero, Vector3.UnitZ)); // not where it was
            Assert.Equal(16f, Hit(new Vector3(3, 0, 0), Vector3.UnitZ), 2); // its end, not its old broad face
            Assert.Equal(12.75f, Hit(new Vector3(-10, 0, 20), Vector3.UnitX), 2); // its thin side
            t.Step();
        }

        static float Hit(Vector3 from, Vector3 dir) => Physics.Raycast(from, dir, out var h, 100f) ? h.Distance : -1f;
    }

    [Fact]
    public void BrokenTransformLeavesItsColliderWhereItWasUntilItIsWholeAgain()
    {
        GameObject wall = null!, crate = null!;
        using var t = new TestHost(_ =>
        {
            wall = Target("box", 10);
            crate = Target("sphere", 30);
            crate.AddComponent<Rigidbody>().UseGravity = false;
        }).Start();
        wall.Transform.Position = new Vector3(float.NaN, 0, 10);
        crate.Transform.Position = new Vector3(0, float.PositiveInfinity, 30);
        t.Step(3);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal(6f, hit.Distance, 2);
        Assert.False(Physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ, out _, 100f));
        Assert.False(Physics.SphereCast(new Vector3(0, float.NaN, 0), 1f, Vector3.UnitZ, out _, 100f));
        wall.Transform.Position = new Vector3(0, 0, 20);
        crate.Transform.Position = new Vector3(0, 0, 50);
        t.Step();
        Assert.Equal(["box", "sphere"], Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f).Select(h => h.GameObject.Name).ToArray());
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void CapsuleAndSphereSweepsStopAtTheFirstSolidCollider(string kind)
    {
        GameObject target = null!;
        using var t = new TestHost(_ =>
        {
            target = Target(kind, 10);
            var zone = Target("box", 3);
            zone.GetComponent<BoxCollider>()!.IsTrigger = true; // sweeps pass through triggers
        }).Start();
        // A capsule of radius 0.5 from y -0.5 to 0.5 along +Z: its front touches the near face (z 6) after 5.5 m.
        Assert.True(Physics.CapsuleCast(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.5f, Vector3.UnitZ, out var hit, 50f));
        Assert.Same(target, hit.GameObject);
        Assert.Equal(5.5f, hit.Distance, 1);
        Assert.True(hit.Normal.Z < -0.9f, $"normal {hit.Normal}");
        Assert.Equal(6f, hit.Point.Z, 1);
        Assert.False(Physics.CapsuleCast(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.5f, Vector3.UnitZ, out _, 5f));
        Assert.False(Physics.CapsuleCast(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.5f, Vector3.UnitZ, out _, 50f, 1 << 7));

        Assert.True(Physics.SphereCast(Vector3.Zero, 1f, Vector3.UnitZ, out var sphereHit, 50f));
        Assert.Equal(5f, sphereHit.Distance, 1);
        Assert.False(Physics.SphereCast(Vector3.Zero, 1f, Vector3.UnitZ, out _, 50f, ignore: target));

        // Already touching at the start: distance 0.
        Assert.True(Physics.SphereCast(new Vector3(0, 0, 6), 1f, Vector3.UnitX, out var inside, 50f));
        Assert.Equal(0f, inside.Distance);
        Assert.Same(target, inside.GameObject);
    }

    /// <summary>A sweep that goes only so far meets what the same sweep without an end meets, if that is within
    /// its reach, and nothing otherwise. Random sweeps among boxes, spheres and capsules on a ground, many of them
    /// grazing a shape or the ground, as a soldier's walking and probing sweeps do.</summary>
    [Fact]
    public void FiniteSweepsMeetWhatTheEndlessSweepMeetsWithinTheirReach()
    {
        using var t = new TestHost(_ =>
        {
            Target("ground");
            var rng = new Random(5);
            for (int i = 0; i < 24; i++)
            {
                var go = new GameObject($"prop {i}");
                go.Transform.Position = new Vector3(rng.NextSingle() * 20 - 10, rng.NextSingle() * 1.5f - 0.5f, rng.NextSingle() * 20 - 10);
                go.Transform.Rotation = Vec.Euler(0, rng.NextSingle() * 360, 0);
                switch (i % 3)
                {
                    case 0: go.AddComponent<BoxCollider>().Size = new Vector3(1 + rng.NextSingle() * 3, 1 + rng.NextSingle() * 2, 0.3f + rng.NextSingle()); break;
                    case 1: go.AddComponent<SphereCollider>().Radius = 0.3f + rng.NextSingle(); break;
                    default:
                        var c = go.AddComponent<CapsuleCollider>();
                        c.Radius = 0.3f + rng.NextSingle() * 0.5f;
                        c.Height = 1 + rng.NextSingle() * 2;
                        break;
                }
            }
        }).Start();
        var r = new Random(9);
        int met = 0, checkedSweeps = 0;
        for (int i = 0; i < 3000; i++)
        {
            // Soldier-sized capsules and probe spheres, from just above the ground up to head height, level
            // and downward sweeps.
            var from = new Vector3(r.NextSingle() * 24 - 12, -1 + 0.01f + r.NextSingle() * 2.5f, r.NextSingle() * 24 - 12);
            float radius = 0.2f + r.NextSingle() * 0.3f;
            var top = i % 2 == 0 ? from : from + new Vector3(0, 0.5f + r.NextSingle(), 0);
            var dir = Vector3.Normalize(new Vector3(r.NextSingle() * 2 - 1, i % 4 == 0 ? -r.NextSingle() : 0, r.NextSingle() * 2 - 1));
            float reach = 0.05f + r.NextSingle() * 4;
            bool endless = Physics.CapsuleCast(from, top, radius, dir, out var far, float.PositiveInfinity);
            bool near = Physics.CapsuleCast(from, top, radius, dir, out var hit, reach);
            // A hit at the very end of the reach may fall either side of it in float arithmetic.
            if (endless && MathF.Abs(far.Distance - reach) < 1e-3f) continue;
            checkedSweeps++;
            bool expected = endless && far.Distance <= reach;
            Assert.True(expected == near, $"sweep {i}: endless {(endless ? $"{far.Collider.gameObject.Name} at {far.Distance}" : "nothing")}, reach {reach}, finite {(near ? $"{hit.Collider.gameObject.Name} at {hit.Distance}" : "nothing")}");
            if (!near) continue;
            met++;
            Assert.Same(far.Collider, hit.Collider);
            Assert.Equal(far.Distance, hit.Distance, 3);
        }
        // Enough of both kinds to mean something.
        Assert.InRange(met, checkedSweeps / 10, checkedSweeps - checkedSweeps / 10);
    }

    [Fact]
    public void OverlapSphereListsWhatItTouches()
    {
        using var t = new TestHost(_ =>
        {
            Target("box", 5).Name = "box";
            Target("sphere", 20).Name = "sphere";
            var zone = Target("capsule", 40, layer: 6);
            zone.Name = "zone";
            zone.GetComponent<Collider>()!.IsTrigger = true;
        }).Start();
        Assert.Equal(["box"], Names(Physics.OverlapSphere(Vector3.Zero, 1.5f)));
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 0.9f));
        Assert.Equal(["box", "sphere"], Names(Physics.OverlapSphere(new Vector3(0, 0, 12.5f), 4f)));
        Assert.Equal(["zone"], Names(Physics.OverlapSphere(new Vector3(0, 0, 40), 1f)));
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 0, 40), 1f, ~(1 << 6)));

        static string[] Names(Collider[] cs) => cs.Select(c => c.Name).Order().ToArray();
    }

    /// <summary>Capsules and offset colliders answer rays with exact tests of their own; Jitter's general
    /// support-map search on the same shapes is the reference (hits, distances, normals, starts inside).</summary>
    [Fact]
    public void ExactRayTestsAgreeWithTheGeneralSearchOnCapsulesAndOffsetShapes()
    {
        var rot = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(Vec.Euler(30, 50, 10).J());
        var shift = new Jitter2.LinearMath.JVector(0.3f, 0.9f, -0.2f);
        var pairs = new (string name, Jitter2.Collision.Shapes.RigidBodyShape exact, Jitter2.Collision.Shapes.RigidBodyShape general)[]
        {
            ("capsule", new ColliderCapsuleShape(0.4f, 1.2f, null!), new Jitter2.Collision.Shapes.CapsuleShape(0.4f, 1.2f)),
            ("short capsule", new ColliderCapsuleShape(1f, 0.1f, null!), new Jitter2.Collision.Shapes.CapsuleShape(1f, 0.1f)),
            ("offset capsule", new ColliderOffsetShape(new ColliderCapsuleShape(0.4f, 1.2f, null!), shift, rot, null!),
                new Jitter2.Collision.Shapes.TransformedShape(new Jitter2.Collision.Shapes.CapsuleShape(0.4f, 1.2f), shift, rot)),
            ("offset box", new ColliderOffsetShape(new ColliderBoxShape(new Jitter2.LinearMath.JVector(1, 2, 0.5f), null!), shift, rot, null!),
                new Jitter2.Collision.Shapes.TransformedShape(new Jitter2.Collision.Shapes.BoxShape(new Jitter2.LinearMath.JVector(1, 2, 0.5f)), shift, rot)),
            ("offset sphere", new ColliderOffsetShape(new ColliderSphereShape(0.7f, null!), shift, rot, null!),
                new Jitter2.Collision.Shapes.TransformedShape(new Jitter2.Collision.Shapes.SphereShape(0.7f), shift, rot)),
        };
        var r = new Random(3);
        foreach (var (name, exact, general) in pairs)
        {
            int hits = 0, inside = 0, misses = 0, skipped = 0;
            for (int i = 0; i < 4000; i++)
            {
                // From around the shape towards a point near it, at all lengths of direction; a few from within.
                var from = new Vector3(r.NextSingle() * 6 - 3, r.NextSingle() * 6 - 3, r.NextSingle() * 6 - 3) * (i % 10 == 0 ? 0.15f : 1f);
                var toward = new Vector3(r.NextSingle() * 2 - 1, r.NextSingle() * 3 - 1.5f, r.NextSingle() * 2 - 1);
                var dir = (toward - from) * (0.2f + r.NextSingle() * 3);
                bool a = exact.LocalRayCast(from.J(), dir.J(), out var na, out float la);
                bool b = general.LocalRayCast(from.J(), dir.J(), out var nb, out float lb);
                // The general search now and then reports a ray that passes close by as meeting the shape far
                // beyond it (every real hit here is within 12 m of the start): that is a miss.
                if (b && lb * dir.Length() > 12) b = false;
                // A ray that only grazes the surface may fall either side of it within the search's tolerance.
                if (a != b && Graze(general, from, dir)) { skipped++; continue; }
                Assert.True(a == b, $"{name}, ray {i} from {from} along {dir}: exact {(a ? $"hit at {la}" : "miss")}, general {(b ? $"hit at {lb}" : "miss")}");
                if (!a) { misses++; continue; }
                Assert.True(MathF.Abs(lb - la) * dir.Length() < 2e-3f, $"{name}, ray {i} from {from} along {dir}: exact at {la}, general at {lb}");
                if (lb == 0)
                {
                    inside++;
                    Assert.Equal(0f, la);
                    Assert.Equal(Vector3.Zero, na.V());
                    continue;
                }
                hits++;
                Assert.True(Vector3.Dot(na.V(), Vector3.Normalize(nb.V())) > 0.995f, $"{name}, ray {i}: normal {na} against {nb}");
                Assert.Equal(1f, na.V().Length(), 3);
            }
            Assert.True(hits > 500 && inside > 20 && misses > 500 && skipped < 40, $"{name}: {hits} hits, {inside} inside, {misses} misses, {skipped} left out");
        }

        // Moving the ray's start a hair to either side of its line flips the answer: it grazes.
        static bool Graze(Jitter2.Collision.Shapes.RigidBodyShape s, Vector3 from, Vector3 dir)
        {
            var side = Vector3.Normalize(Vector3.Cross(dir, new Vector3(0.3f, 1, 0.1f))) * 0.01f;
            bool p = s.LocalRayCast((from + side).J(), dir.J(), out _, out _), q = s.LocalRayCast((from - side).J(), dir.J(), out _, out _);
            return p != q;
        }
    }
}
