using System.Numerics;

namespace Zarvoth.Engine;

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
    public readonly Transform Transform => Collider.Transform;
    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>One point of contact between two colliders, as <see cref="ThisCollider"/> sees it.</summary>
public struct ContactPoint
{
    public Vector3 Point;
    /// <summary>Points from the other collider toward this one (the way this one is pushed).</summary>
    public Vector3 Normal;
    public Collider ThisCollider;
    public Collider OtherCollider;
}

/// <summary>A contact as seen by one of the two objects; <see cref="Collider"/> is the other one.</summary>
public sealed class Collision
{
    public Collider Collider { get; init; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public ContactPoint[] Contacts { get; init; } = [];
    /// <summary>The other object's velocity minus this one's, as they met.</summary>
    public Vector3 RelativeVelocity { get; init; }
}

/// <summary>Scene queries against the physics world.</summary>
public static partial class Physics
{
    public const float Infinity = float.PositiveInfinity;

    /// <summary>Layer that ray casts pass by unless asked for it explicitly.</summary>
    public const int IgnoreRaycastLayer = 2;
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public static Vector3 Gravity
    {
        get => World.Current.Physics.Gravity;
        set => World.Current.Physics.Gravity = value;
    }

    /// <summary>Closest hit along the ray within <paramref name="maxDistance"/> on the layers of the mask.
    /// Triggers are not hit unless <paramref name="hitTriggers"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = Infinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false) =>
        World.Current.Physics.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers, null);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = Infinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Closest hit, passing by every collider of <paramref name="ignore"/> and its children (a shooter's
    /// own body: a ray that starts inside a shape would otherwise hit it at distance 0).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask,
        bool hitTriggers, GameObject? ignore) =>
        World.Current.Physics.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers, ignore);

    /// <summary>Sweeps a sphere along the direction; the first solid collider it touches (triggers never).
    /// A shape already overlapping at the start is reported at distance 0.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = Infinity, int layerMask = DefaultRaycastLayers, GameObject? ignore = null) =>
        World.Current.Physics.CapsuleCast(origin, origin, radius, direction, out hit, maxDistance, layerMask, ignore);

    /// <summary>Sweeps a capsule (the segment <paramref name="point1"/>–<paramref name="point2"/> grown by
    /// <paramref name="radius"/>) along the direction; as <see cref="SphereCast"/>.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = Infinity, int layerMask = DefaultRaycastLayers, GameObject? ignore = null) =>
        World.Current.Physics.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, ignore);

    /// <summary>Every hit along the ray within <paramref name="maxDistance"/>, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = Infinity,
        int layerMask = DefaultRaycastLayers, bool hitTriggers = false) =>
        World.Current.Physics.RaycastAll(origin, direction, maxDistance, layerMask, hitTriggers);

    /// <summary>Colliders whose shapes overlap the sphere, triggers included.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything) =>
        World.Current.Physics.OverlapSphere(center, radius, layerMask);

    /// <summary>Steps the physics world by hand (tests and tools); the frame loop does this itself.</summary>
    public static void Simulate(float dt) => World.Current.Physics.Step(dt);
}

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2, FreezePositionY = 4, FreezePositionZ = 8,
    FreezeRotationX = 16, FreezeRotationY = 32, FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }
