namespace Zarvoth.Game;

/// <summary>The scene's camera registry for the last-bullet replay, on the object tagged "objconn".</summary>
public sealed class Objectscontt : Behaviour
{
    /// <summary>The player's third-person camera rig (it carries the kit's camera and its scope cross).</summary>
    public GameObject? Mcam;

    /// <summary>The bullet camera, inactive until the last shot; carries <see cref="Bullet_Anim"/> and a sound.</summary>
    public GameObject? Bulletcam;

    /// <summary>Shown only during the replay, with the bullet camera.</summary>
    public GameObject? playerr;
}
