namespace Zarvoth.Game;

/// <summary>A camera that keeps looking at <see cref="Parent"/>, sinks while it is high, and backs off
/// (up and away, in its own axes) while something stays inside its trigger.</summary>
public sealed class CamMovement : Behaviour
{
    public GameObject? Parent;

    protected override void Update()
    {
        if (Parent != null) Transform.LookAt(Parent.Transform);
        if (Transform.LocalPosition.Y > 4.5f)
        {
            float d = 4f * Time.DeltaTime;
            Transform.Translate(new Vector3(0f, -d, d), Space.World);
        }
    }

    protected override void OnTriggerStay(Collider other) => Transform.Translate(new Vector3(0f, 0.2f, -0.2f), Space.Self);
}
