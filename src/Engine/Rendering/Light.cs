using System.Numerics;

namespace Zarvoth.Engine;

public enum LightType { Directional, Point }

public sealed class Light : Behaviour
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;
}
