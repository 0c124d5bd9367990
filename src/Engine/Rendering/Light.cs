/*
 * Holds the settings of one light and keeps it in the current world's list from OnEnable until
 * OnDisable, so that readers of Active need not search every object for lights.
 */
using System.Numerics;

namespace Zarvoth.Engine;

public enum LightType { Directional, Point }

public sealed class Light : Behaviour
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;

    /// <summary>Enabled lights on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Light> Active => World.Current.lights;

    protected internal override void OnEnable() => World.Current.lights.Add(this);
    protected internal override void OnDisable() => World.Unlist(World.Current.lights, this);
}
