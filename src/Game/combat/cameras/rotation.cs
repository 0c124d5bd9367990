#pragma warning disable CS8981 // the scenes bind to this lower-case name

namespace Zarvoth.Game;

/// <summary>Spins its object about its own vertical axis by <see cref="speed"/> degrees per frame.</summary>
public sealed class rotation : Behaviour
{
    public float speed;

    protected override void Update()
    {
        if (Name.Length == 0) return;
        Transform.Rotate(0f, speed, 0f, Space.Self);
    }
}
