namespace Zarvoth.Game;

public enum SmoothFollowUpdateMode
{
    /// <summary>Follows in the late per-frame update.</summary>
    Late = 0,

    /// <summary>Follows in each physics step.</summary>
    Fixed = 1,
}

/// <summary>Follow camera: eases to a place <see cref="distance"/> behind and <see cref="height"/> above its
/// target, then looks at the target (plus <see cref="offset"/>). The level intros steer it by its target.</summary>
public sealed class SmoothFollow : Behaviour
{
    public Transform? target;

    /// <summary>Added to the target's position for the look-at point.</summary>
    public Vector3 offset;

    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    /// <summary>Yaw offset in degrees added to the target's yaw.</summary>
    public float X;

    public SmoothFollowUpdateMode Mode = SmoothFollowUpdateMode.Late;

    protected override void LateUpdate()
    {
        if (Mode == SmoothFollowUpdateMode.Late) Follow();
    }

    protected override void FixedUpdate()
    {
        if (Mode == SmoothFollowUpdateMode.Fixed) Follow();
    }

    void Follow()
    {
        if (target == null) return;
        var targetPos = target.Position;
        float wantedYaw = target.EulerAngles.Y + X;
        float wantedHeight = targetPos.Y + height;
        float yaw = Mathf.LerpAngle(Transform.EulerAngles.Y, wantedYaw, rotationDamping * Time.DeltaTime);
        float h = Mathf.Lerp(Transform.Position.Y, wantedHeight, heightDamping * Time.DeltaTime);
        var pos = targetPos - Vector3.Transform(Vector3.UnitZ, Vec.Euler(0f, yaw, 0f)) * distance;
        pos.Y = h;
        Transform.Position = pos;
        Transform.LookAt(targetPos + offset);
    }
}
