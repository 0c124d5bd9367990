using System.Numerics;

namespace Zarvoth.Engine;

/// <summary>
/// A soft dark patch on the ground under an object, the cheap stand-in for a cast shadow that keeps a
/// character or a vehicle from floating over the surface it stands on. The patch is an ellipse of
/// <see cref="Size"/> (across and along the object's heading), darkest in the middle.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Width (across the heading) and length (along it), in metres.</summary>
    public Vector2 Size = new(1f, 1f);

    /// <summary>Darkness at the centre, 0..1.</summary>
    public float Strength = 0.5f;

    /// <summary>Null: the patch lies at the object's own position (its feet or base). A height: the patch lies
    /// on that level of the world under the object, for things that leave the ground (a helicopter), and it
    /// widens and fades as the object climbs, gone at <see cref="FadeHeight"/> above it.</summary>
    public float? GroundHeight;

    public float FadeHeight = 40f;

    /// <summary>How far below the object's origin its base is, for objects whose origin is their middle.</summary>
    public float Drop;

    /// <summary>Lifted this far over its surface so that the patch does not flicker into it.</summary>
    public const float Lift = 0.06f;

    /// <summary>Enabled shadows on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<BlobShadow> Active => World.Current.blobShadows;

    protected internal override void OnEnable() => World.Current.blobShadows.Add(this);
    protected internal override void OnDisable() => World.Unlist(World.Current.blobShadows, this);

    /// <summary>Where the patch lies this frame: its centre, its half axes (across, along) on the ground and
    /// its darkness; false when there is nothing to draw (faded out, or the object is below its ground).</summary>
    public bool Place(out Vector3 center, out Vector3 halfAcross, out Vector3 halfAlong, out float alpha)
    {
        var t = Transform;
        var p = t.Position;
        var fwd = t.Forward;
        var flat = new Vector3(fwd.X, 0, fwd.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var right = new Vector3(flat.Z, 0, -flat.X);
        float grow = 1f;
        alpha = Strength;
        float y = p.Y - Drop;
        if (GroundHeight is float g)
        {
            float above = p.Y - Drop - g;
            y = g;
            if (above < -0.5f || above >= FadeHeight) { center = halfAcross = halfAlong = default; alpha = 0; return false; }
            float k = Math.Clamp(above / FadeHeight, 0f, 1f);
            alpha *= (1 - k) * (1 - k);
            grow = 1 + k;
        }
        center = new Vector3(p.X, y + Lift, p.Z);
        halfAcross = right * (Size.X * 0.5f * grow);
        halfAlong = flat * (Size.Y * 0.5f * grow);
        return alpha > 0.004f;
    }
}
