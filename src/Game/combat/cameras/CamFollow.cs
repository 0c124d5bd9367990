namespace Zarvoth.Game;

/// <summary>Pins its object to <see cref="target"/> at a fixed offset, in the target's own axes or the world's.</summary>
public sealed class CamFollow : Behaviour
{
    public Transform? target;
    public Vector3 offsetPosition;

    /// <summary>Self: the offset turns with the target; World: it does not.</summary>
    public Space offsetPositionSpace = Space.Self;

    protected override void Update()
    {
        if (target == null)
        {
            Log.Warn("Missing target ref !");
            return;
        }
        Transform.Position = offsetPositionSpace == Space.Self
            ? target.TransformPoint(offsetPosition)
            : target.Position + offsetPosition;
    }
}
