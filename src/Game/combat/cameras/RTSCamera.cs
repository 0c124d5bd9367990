namespace Zarvoth.Game;

/// <summary>Keyboard panning: D and A along the rig's own right axis, S and W along the world's forward axis
/// (S forward, W back, as the strategy view was laid out).</summary>
public sealed class RTSCamera : Behaviour
{
    public float PanSpeed = 10f;

    protected override void Update()
    {
        float step = PanSpeed * Time.DeltaTime;
        if (Input.GetKey(KeyCode.D)) Transform.Translate(Vector3.UnitX * step, Space.Self);
        else if (Input.GetKey(KeyCode.A)) Transform.Translate(-Vector3.UnitX * step, Space.Self);
        if (Input.GetKey(KeyCode.S)) Transform.Translate(Vector3.UnitZ * step, Space.World);
        else if (Input.GetKey(KeyCode.W)) Transform.Translate(-Vector3.UnitZ * step, Space.World);
    }
}
