using System.Numerics;

namespace Zarvoth.Engine;

/// <summary>A shape on an object. Without a Rigidbody on the object (or a parent) it is static scenery.
/// A trigger reports OnTriggerEnter/Stay/Exit to both objects and blocks nothing.</summary>
public abstract class Collider : Behaviour
{
    bool isTrigger;
    public Vector3 Center;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            if (World.HasCurrent) World.Current.Physics.OnColliderChanged(this);
        }
    }

    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>The back-end's handle; never cloned.</summary>
    [NonSerialized] internal object? backend;

    protected internal override void OnEnable() => World.Current.Physics.OnColliderEnabled(this);
    protected internal override void OnDisable() => World.Current.Physics.OnColliderDisabled(this);
    protected internal override void OnDestroy() => World.Current.Physics.OnColliderDisabled(this);

    /// <summary>Call after changing size fields at run time.</summary>
    public void ShapeChanged()
    {
        if (World.HasCurrent) World.Current.Physics.OnColliderChanged(this);
    }
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;
}

/// <summary>A capsule along the local Y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
}

/// <summary>An endless ground plane at the object's height (its up axis is the plane's normal).</summary>
public sealed class GroundCollider : Collider
{
    public Vector2 Size = new(1000, 1000);
}

/// <summary>A body: gravity, velocity, impulses. Kinematic bodies are moved by their transform.</summary>
public sealed class Rigidbody : Behaviour
{
    float mass = 1f;
    bool isKinematic;
    RigidbodyConstraints constraints;
    bool useGravity = true;
    float drag, angularDrag = 0.05f;
    [NonSerialized] internal object? backend;
    [NonSerialized] internal Vector3 pendingVelocity;
    [NonSerialized] internal Vector3 pendingAngularVelocity;

    public float Mass
    {
        get => mass;
        set { mass = MathF.Max(value, 1e-4f); Changed(); }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set { if (isKinematic != value) { isKinematic = value; Changed(); } }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { if (useGravity != value) { useGravity = value; Changed(); } }
    }

    /// <summary>Linear damping: a share of the velocity lost per second, roughly.</summary>
    public float Drag
    {
        get => drag;
        set { drag = MathF.Max(value, 0f); Changed(); }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = MathF.Max(value, 0f); Changed(); }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { if (constraints != value) { constraints = value; Changed(); } }
    }

    public Vector3 Velocity
    {
        get => World.Current.Physics.GetVelocity(this);
        set => World.Current.Physics.SetVelocity(this, value);
    }

    public Vector3 AngularVelocity
    {
        get => World.Current.Physics.GetAngularVelocity(this);
        set => World.Current.Physics.SetAngularVelocity(this, value);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => World.Current.Physics.AddForce(this, force, null, mode);

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) =>
        World.Current.Physics.AddForce(this, force, position, mode);

    /// <summary>A push away from <paramref name="position"/>, fading with distance to zero at the radius.</summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var pos = Transform.Position;
        var dir = pos - position;
        float d = dir.Length();
        if (radius > 0 && d > radius) return;
        dir = d > 1e-4f ? dir / d : Vector3.UnitY;
        if (upwardsModifier != 0) dir = Vector3.Normalize(dir + new Vector3(0, upwardsModifier, 0));
        float k = radius > 0 ? 1f - d / radius : 1f;
        AddForce(dir * force * k, mode);
    }

    public void Sleep() => World.Current.Physics.SetVelocity(this, Vector3.Zero);

    void Changed()
    {
        if (World.HasCurrent) World.Current.Physics.OnBodyChanged(this);
    }

    protected internal override void OnEnable() => World.Current.Physics.OnBodyEnabled(this);
    protected internal override void OnDisable() => World.Current.Physics.OnBodyDisabled(this);
    protected internal override void OnDestroy() => World.Current.Physics.OnBodyDisabled(this);
}
