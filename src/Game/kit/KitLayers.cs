namespace Zarvoth.Game.Kit;

/// <summary>Layers the kit puts characters on. The dead go to <see cref="None"/>, which shots, sight lines and
/// the motors' sweeps pass by, so a body lying on the ground stops soaking up bullets.</summary>
public static class KitLayers
{
    public const int Player = 8;
    public const int Enemy = 9;
    public const int None = 10;
    public const int Cover = 11;

    static KitLayers()
    {
        LayerMask.Define(Player, "Player");
        LayerMask.Define(Enemy, "Enemy");
        LayerMask.Define(None, "None");
        LayerMask.Define(Cover, "Cover");
    }

    /// <summary>Registers the layer names (touching the class runs its static constructor).</summary>
    public static void Register() { }

    /// <summary>What shots and sight lines can hit: everything solid except the dead.</summary>
    public const int ShotMask = Physics.DefaultRaycastLayers & ~(1 << None);

    /// <summary>What a motor's capsule collides with: the world, not other characters (the motors keep
    /// characters apart themselves, and a sweep that starts touching another capsule would stick).</summary>
    public const int MoveMask = Physics.DefaultRaycastLayers & ~(1 << None) & ~(1 << Player) & ~(1 << Enemy);
}
