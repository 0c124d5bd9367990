using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zarvoth.Engine.PhysicsBackend;

/// <summary>A Jitter shape that knows which collider it stands for (every proxy we put in the tree is one).</summary>
internal interface IColliderShape
{
    ColliderEntry Entry { get; }
}

internal sealed class ColliderBoxShape(JVector size, ColliderEntry entry) : BoxShape(size), IColliderShape
{
    public ColliderEntry Entry { get; } = entry;
}

internal sealed class ColliderSphereShape(float radius, ColliderEntry entry) : SphereShape(radius), IColliderShape
{
    public ColliderEntry Entry { get; } = entry;
}

internal sealed class ColliderCapsuleShape(float radius, float length, ColliderEntry entry) : CapsuleShape(radius, length), IColliderShape
{
    public ColliderEntry Entry { get; } = entry;

    /// <summary>The ray against the capsule worked out exactly. Jitter's capsule answers rays with its general
    /// support-map search, which costs many times more; characters are capsules, and every shot and sight line
    /// in a crowd passes close by several of them.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        CapsuleRay.Cast(Radius, Length * 0.5f, origin, direction, out normal, out lambda);
}

/// <summary>A collider that sits off its body's origin (a child object, or a centre offset).</summary>
internal sealed class ColliderOffsetShape(RigidBodyShape inner, JVector translation, JMatrix rotation, ColliderEntry entry)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public ColliderEntry Entry { get; } = entry;

    /// <summary>The ray taken into the inner shape's own frame (the offset is a turn and a shift), so that the
    /// inner shape's exact test answers instead of the general support-map search.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var o = JVector.TransposedTransform(origin - Translation, Transformation);
        var d = JVector.TransposedTransform(direction, Transformation);
        if (!OriginalShape.LocalRayCast(o, d, out var n, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }
        normal = JVector.Transform(n, Transformation);
        return true;
    }
}

/// <summary>A ray against a capsule about the Y axis (the caps' centres at ±<c>half</c>), reported as Jitter's
/// own ray tests report: the distance in lengths of <c>direction</c>, the outward unit normal, and a start
/// inside as a hit at once without a normal.</summary>
internal static class CapsuleRay
{
    public static bool Cast(float r, float half, in JVector o, in JVector d, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0;
        float r2 = r * r;
        float ay = o.Y - Math.Clamp(o.Y, -half, half);
        if (o.X * o.X + ay * ay + o.Z * o.Z <= r2) return true;
        float best = float.PositiveInfinity;
        // The side: the endless cylinder about Y, where the hit lies between the caps' centres.
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            float b = o.X * d.X + o.Z * d.Z;
            float disc = b * b - a * (o.X * o.X + o.Z * o.Z - r2);
            if (disc >= 0)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                float y = o.Y + t * d.Y;
                if (t >= 0 && y >= -half && y <= half)
                {
                    best = t;
                    normal = new JVector((o.X + t * d.X) / r, 0, (o.Z + t * d.Z) / r);
                }
            }
        }
        // The caps. The capsule is the union of the side and the two balls, so its first hit is the nearest of
        // theirs (a ball met inside the side part was met through the side first).
        float dd = d.X * d.X + d.Y * d.Y + d.Z * d.Z;
        if (dd > 1e-12f)
            for (int s = -1; s <= 1; s += 2)
            {
                float oy = o.Y - s * half;
                float b = o.X * d.X + oy * d.Y + o.Z * d.Z;
                float disc = b * b - dd * (o.X * o.X + oy * oy + o.Z * o.Z - r2);
                if (disc < 0) continue;
                float t = (-b - MathF.Sqrt(disc)) / dd;
                if (t >= 0 && t < best)
                {
                    best = t;
                    normal = new JVector((o.X + t * d.X) / r, (oy + t * d.Y) / r, (o.Z + t * d.Z) / r);
                }
            }
        if (float.IsPositiveInfinity(best)) return false;
        lambda = best;
        return true;
    }
}

/// <summary>One enabled collider in the physics world.</summary>
internal sealed class ColliderEntry(int id, Collider collider)
{
    public readonly int Id = id;
    public readonly Collider Collider = collider;
    public BodyEntry Owner = null!;
    public RigidBodyShape Shape = null!;
    public bool IsTrigger;
    public bool Alive = true;
    /// <summary>World scale the shape was built for; a change rebuilds it.</summary>
    public Vector3 BuiltScale;
    /// <summary>Pose relative to the owning body when it is a Rigidbody.</summary>
    public Vector3 LocalPosition;
    public Quaternion LocalRotation = Quaternion.Identity;
}

/// <summary>A Jitter body: one per static collider, or one per Rigidbody with all the colliders below it.</summary>
internal sealed class BodyEntry(RigidBody body, Rigidbody? component, Transform anchor)
{
    public readonly RigidBody Body = body;
    public readonly Rigidbody? Component = component;
    public readonly Transform Anchor = anchor;
    public readonly List<ColliderEntry> Colliders = new(1);
    public bool Alive = true;
    public bool IsStatic => Component == null;
}

internal static class Conv
{
    public static JVector J(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 V(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion J(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion Q(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}

/// <summary>A sphere as a support function, for overlap queries without a shape object.</summary>
internal readonly struct SphereSupport(float radius) : Jitter2.Collision.ISupportMappable
{
    readonly float radius = radius;

    public void SupportMap(in JVector direction, out JVector result)
    {
        float len = direction.Length();
        result = len > 1e-12f ? direction * (radius / len) : new JVector(radius, 0, 0);
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
