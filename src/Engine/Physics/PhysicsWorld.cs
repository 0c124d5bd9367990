using System.Numerics;

namespace Zarvoth.Engine.PhysicsBackend;

/// <summary>The physics back-end of a world. Placeholder: queries find nothing and bodies do not move
/// until the Jitter2 back-end lands behind this same surface.</summary>
internal sealed class PhysicsWorld(World world) : IDisposable
{
    readonly World world = world;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public void Step(float dt) { }
    public void OnSceneUnloaded() { }
    public void Dispose() { }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers, GameObject? ignore)
    {
        hit = default;
        return false;
    }

    public bool CapsuleCast(Vector3 p1, Vector3 p2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, GameObject? ignore)
    {
        hit = default;
        return false;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers) => [];
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask) => [];

    public void OnColliderEnabled(Collider c) { }
    public void OnColliderDisabled(Collider c) { }
    public void OnColliderChanged(Collider c) { }
    public void OnBodyEnabled(Rigidbody b) { }
    public void OnBodyDisabled(Rigidbody b) { }
    public void OnBodyChanged(Rigidbody b) { }
    public Vector3 GetVelocity(Rigidbody b) => b.pendingVelocity;
    public void SetVelocity(Rigidbody b, Vector3 v) => b.pendingVelocity = v;
    public Vector3 GetAngularVelocity(Rigidbody b) => b.pendingAngularVelocity;
    public void SetAngularVelocity(Rigidbody b, Vector3 v) => b.pendingAngularVelocity = v;
    public void AddForce(Rigidbody b, Vector3 force, Vector3? at, ForceMode mode) { }

    internal World Owner => world;
}
