namespace Zarvoth.Game;

/// <summary>Circles the menu camera slowly around a point, in real time so a paused clock does not freeze it.</summary>
public sealed class MenuOrbitCamera : Behaviour
{
    public Vector3 Target;
    public Vector3 LookOffset = new(0, 1.2f, 0);
    public float Radius = 9f;
    public float Height = 3.2f;
    public float DegreesPerSecond = 6f;
    public float Angle = 200f;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        Angle = (Angle + DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        Place();
    }

    void Place()
    {
        float a = Angle * Mathf.Deg2Rad;
        float bob = MathF.Sin(Time.UnscaledTime * 0.35f) * 0.25f;
        Transform.Position = Target + new Vector3(MathF.Sin(a) * Radius, Height + bob, MathF.Cos(a) * Radius);
        Transform.LookAt(Target + LookOffset);
    }
}
