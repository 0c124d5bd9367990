namespace Zarvoth.Game;

// The deer targets' behaviours, cut down to what the health behaviour's death and hit handling touch.
// Their paths, group release and fail zone come with the deer targets themselves.

/// <summary>Runner controller of a scripted deer or soldier (group release and more, still to come).</summary>
public sealed class Activedeer1 : Behaviour
{
    /// <summary>The animated model shown while the character follows its path.</summary>
    public GameObject? Anim2;

    /// <summary>This controller releases its group when it starts.</summary>
    public bool Isactivemanger;
}

/// <summary>Path runner (movement still to come).</summary>
public sealed class CharterScript : Behaviour
{
    /// <summary>Units per second of scaled time along the path.</summary>
    public float speed;
}

/// <summary>Ragdoll switch of a deer's body parts.</summary>
public sealed class Ragggdolll : Behaviour
{
    /// <summary>The body parts, each with a physics body and colliders.</summary>
    public GameObject?[] deers = [];

    /// <summary>Lets the parts fall: bodies dynamic, colliders solid and on.</summary>
    public void ACtiveraggDoll()
    {
        foreach (var part in deers)
        {
            if (part == null) continue;
            var body = part.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = false;
            foreach (var c in part.GetComponents<Collider>())
            {
                if (c is not (CapsuleCollider or BoxCollider or SphereCollider)) continue;
                c.IsTrigger = false;
                c.Enabled = true;
            }
        }
    }
}
