namespace Zarvoth.Game;

/// <summary>Ragdoll switch of a deer's body parts: held still and out of the way until the deer dies, then
/// they fall as solid bodies.</summary>
public sealed class Ragggdolll : Behaviour
{
    /// <summary>The body parts, each with a physics body and capsule, box or sphere colliders.</summary>
    public GameObject?[] deers = [];

    protected override void Start() => Switch(ragdoll: false);

    /// <summary>Lets the parts fall: bodies dynamic, colliders solid and on.</summary>
    public void ACtiveraggDoll() => Switch(ragdoll: true);

    void Switch(bool ragdoll)
    {
        foreach (var part in deers)
        {
            if (part == null) continue;
            var body = part.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = !ragdoll;
            foreach (var c in part.GetComponents<Collider>())
            {
                if (c is not (CapsuleCollider or BoxCollider or SphereCollider)) continue;
                c.IsTrigger = !ragdoll;
                c.Enabled = ragdoll;
            }
        }
    }
}
