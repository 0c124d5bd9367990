namespace Zarvoth.Game;

/// <summary>Rig root that drags the player along with itself.</summary>
public sealed class PlayerCamRoot : Behaviour
{
    public GameObject? Player;

    protected override void Update()
    {
        if (Player == null) return;
        Player.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
    }
}
