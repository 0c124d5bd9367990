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
}

/// <summary>A collider that sits off its body's origin (a child object, or a centre offset).</summary>
internal sealed class ColliderOffsetShape(RigidBodyShape inner, JVector translation, JMatrix rotation, ColliderEntry entry)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public ColliderEntry Entry { get; } = entry;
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
