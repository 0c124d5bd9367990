namespace Zarvoth.Game;

/// <summary>Keeps a clear line of sight to the camera's parent: the camera sits <see cref="distance"/>
/// behind it, or closer where something on <see cref="lineOfSightMask"/> is in the way.</summary>
public sealed class wallDetcZ : Behaviour
{
    /// <summary>The camera's parent, taken at start-up.</summary>
    public Transform? target;

    public float distance = 5f;

    /// <summary>Layers that block the view; none at first.</summary>
    public int lineOfSightMask;

    public float smooth = 10f;

    protected override void Start() => target = Transform.Parent;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var dir = Vector3.Transform(-Vector3.UnitZ, Transform.Rotation);
        var from = target.Position;
        float arm = Physics.Raycast(from, dir, out var hit, distance, lineOfSightMask) ? hit.Distance : distance;
        Transform.Position = Vector3.Lerp(Transform.Position, from + dir * arm, Mathf.Clamp01(smooth * Time.DeltaTime));
    }
}
