namespace Zarvoth.Game;

/// <summary>What a shot did, sent with the "OnHit" message: where it landed, the surface normal (the reverse of
/// the shot's direction), the damage and who fired.</summary>
public sealed class HitRecord
{
    public Vector3 Position;
    public Vector3 Normal;
    public float Damage;
    public GameObject? Attacker;
}
