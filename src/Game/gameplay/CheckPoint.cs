namespace Zarvoth.Game;

/// <summary>
/// A place the player must reach: touching it completes the current objective, once.
/// <para>Scene contract: the object has a collider (solid or trigger) and usually starts inactive, to be
/// switched on by its objective's enable list; the player's object is tagged "Player".</para>
/// </summary>
public sealed class CheckPoint : Behaviour
{
    protected override void OnCollisionEnter(Collision collision) => Touched(collision.GameObject);

    // The player's capsule is kinematic and checkpoints are often trigger volumes: both kinds of contact count.
    protected override void OnTriggerEnter(Collider other) => Touched(other.GameObject);

    void Touched(GameObject other)
    {
        // Deactivating below ends it; a second contact in the same physics step must not count again.
        if (!GameObject.ActiveInHierarchy || !other.CompareTag("Player")) return;
        Kalmo_ObjectiveHandler.instance?.Progressed();
        Log.Debug("checkpoint");
        GameObject.SetActive(false);
    }
}
