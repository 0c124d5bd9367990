namespace Zarvoth.Game.Content;

/// <summary>The soft shadow every character, vehicle and prop puts on the ground under it, so that nothing
/// floats over the surface it stands on.</summary>
public static class Grounding
{
    public const float Character = 0.65f;
    public const float Vehicle = 0.6f;
    public const float Prop = 0.55f;

    /// <summary>Gives <paramref name="go"/> a patch <paramref name="width"/> across and
    /// <paramref name="length"/> along its heading, <paramref name="drop"/> below its origin; an
    /// <paramref name="airborne"/> object's patch stays on the ground (height 0) and fades as it climbs.</summary>
    public static BlobShadow Shadow(GameObject go, float width, float length, float strength, float drop = 0f, bool airborne = false)
    {
        var s = go.GetComponent<BlobShadow>() ?? go.AddComponent<BlobShadow>();
        s.Size = new Vector2(width, length);
        s.Strength = strength;
        s.Drop = drop;
        s.GroundHeight = airborne ? 0f : null;
        return s;
    }
}
