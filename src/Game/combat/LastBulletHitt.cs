using Zarvoth.Game.Kit;

namespace Zarvoth.Game;

/// <summary>
/// The replayed bullet: when it touches the enemy it was fired at, the flight stops, the enemy dies through its
/// health behaviour (normal speed returns), its health bar goes, the impact sounds and a blood mark is left on
/// its chest.
/// </summary>
public sealed class LastBulletHitt : Behaviour
{
    /// <summary>The bullet camera (with <see cref="Bullet_Anim"/> and a sound source).</summary>
    public GameObject? bulletcam;

    /// <summary>Template of the blood mark left at the point of impact.</summary>
    public GameObject? bloodd;

    protected override void OnCollisionEnter(Collision collision)
    {
        var at = collision.Contacts.Length > 0 ? collision.Contacts[0].Point : Transform.Position;
        Impact(collision.GameObject, at);
    }

    /// <summary>The bullet has met <paramref name="other"/> at <paramref name="point"/>; only an enemy with an AI
    /// controller counts.</summary>
    public void Impact(GameObject other, Vector3 point)
    {
        if (!other.CompareTag("Enemy") || other.GetComponent<AIController>() == null) return;

        var flight = bulletcam?.GetComponent<Bullet_Anim>();
        if (flight != null) flight.Enabled = false;

        var health = other.GetComponent<Ruvex_CharacterHealth>();
        health?.lastbullethitt();
        health?.bar?.SetActive(false);

        bulletcam?.GetComponent<AudioSource>()?.Play();

        if (bloodd != null)
        {
            var bones = other.GetComponent<CharacterMotor>()?.AimBones;
            var onto = bones is { Length: > 0 } && bones[0] != null ? bones[0] : other.Transform;
            var mark = Instantiate(bloodd, point, Quaternion.Identity);
            mark.Transform.SetParent(onto, true);
        }

        Log.Debug("Hittt buttle To Bottle");
        GameObject.SetActive(false);
    }
}
